using System.Numerics;
using PolarBat.Engine;

namespace PolarBat.Window.Tests;

public class ScreenAndPopupWindowTests
{
    private const int MaxFrames = 240;

    private static sprkSlicedSprite Sliced(Transform parent, string name, string sprite, Vector2 size, Vector3 position, int order)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        var sliced = go.AddComponent<sprkSlicedSprite>();
        sliced.SetSprite(Atlas, sprite);
        sliced.dimensions = size;
        sliced.SortingOrder = order;
        return sliced;
    }

    private static void Icon(Transform parent, string sprite, Vector3 position, int order, float scale = 1f)
    {
        var go = new GameObject(sprite, parent);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var icon = go.AddComponent<sprkSprite>();
        icon.SetSprite(Atlas, sprite);
        icon.SortingOrder = order;
    }

    private static void Text(Transform parent, string text, Vector3 position, int order, Color color)
    {
        var go = new GameObject("Label", parent);
        go.Transform.LocalPosition = position;
        var label = go.AddComponent<sprkTextMesh>();
        label.font = sprkFontData.Load("Fonts/main_48");
        label.color = color;
        label.SortingOrder = order;
        label.text = text;
    }

    private static sprkUIItem Button(GameObject go, Vector2 size)
    {
        go.AddComponent<BoxCollider>().Size = new Vector3(size, 10f);
        return go.AddComponent<sprkUIItem>();
    }

    private static sprkSpriteCollectionData Atlas => sprkSpriteCollectionData.Load(GuiTemplates.UI_ATLAS_PATH)!;

    /// <summary>A menu with a settings button over a snowy panel.</summary>
    private static MenuScreen MenuTemplate()
    {
        var screen = GuiTemplates.Screen<MenuScreen>(GUIScreenType.Menu);
        var root = screen.Transform;
        Sliced(root, "Backdrop", "panel", new Vector2(900f, 520f), Vector3.Zero, 0);
        Sliced(root, "Banner", "panel_header", new Vector2(520f, 96f), new Vector3(0f, 210f, -1f), 1);
        Text(root, "Polar Bat", new Vector3(0f, 214f, -2f), 2, Color.White);
        var button = Sliced(root, "SettingsButton", "button_green", new Vector2(320f, 120f), new Vector3(0f, -40f, -1f), 1);
        Icon(button.Transform, "icon_settings", new Vector3(-105f, 6f, -1f), 2);
        Text(button.Transform, "Settings", new Vector3(35f, 6f, -1f), 3, Color.White);
        Button(button.GameObject, new Vector2(320f, 120f));
        return screen;
    }

    /// <summary>A settings dialog: a panel with its header, three switches and a close button.</summary>
    private static GUIPopup SettingsTemplate()
    {
        var popup = GuiTemplates.Popup<GUIPopup>(GUIPopupType.Settings);
        var root = popup.Transform;
        Sliced(root, "Panel", "panel", new Vector2(560f, 380f), Vector3.Zero, 0);
        Sliced(root, "Header", "panel_header", new Vector2(400f, 90f), new Vector3(0f, 170f, -1f), 1);
        Text(root, "Settings", new Vector3(0f, 174f, -2f), 2, Color.White);
        string[] icons = ["icon_music_on", "icon_sound_on", "icon_vibration_on"];
        for (int i = 0; i < icons.Length; i++)
        {
            var row = Sliced(root, "Switch" + i, "button_round", new Vector2(110f, 110f), new Vector3(-150f + 150f * i, -10f, -1f), 1);
            Icon(row.Transform, icons[i], new Vector3(0f, 4f, -1f), 2);
        }
        var close = new GameObject("CloseButton", root);
        close.Transform.LocalPosition = new Vector3(250f, 160f, -3f);
        var round = close.AddComponent<sprkSprite>();
        round.SetSprite(Atlas, "button_round");
        round.SortingOrder = 3;
        Icon(close.Transform, "icon_close", new Vector3(0f, 3f, -1f), 4, 0.8f);
        popup.CloseButton = Button(close, new Vector2(96f, 96f));
        return popup;
    }

    private static void RunUntil(WindowScene s, Func<bool> condition, string what)
    {
        for (int i = 0; i < MaxFrames; i++)
        {
            if (condition())
                return;
            s.Host.Frame();
        }
        Assert.Fail("Not reached within " + MaxFrames + " frames: " + what);
    }

    /// <summary>The desktop point under a GUI world point, for the display's own pointer.</summary>
    internal static Vector2 DesktopPoint(WindowScene s, Vector3 world)
    {
        var logical = GUIManager.WorldToScreenPoint(world);
        var window = s.Host.Letterbox.LogicalToWindow(new Vector2(logical.X, logical.Y));
        return Raylib_cs.Raylib.GetWindowPosition() + window;
    }

    internal static void Click(WindowScene s, Vector3 world)
    {
        var point = DesktopPoint(s, world);
        XTestInput.Mouse(point, null);
        s.Draw(2);
        XTestInput.Mouse(point, true);
        s.Draw(3);
        XTestInput.Mouse(point, false);
        s.Draw(3);
    }

    private static string Shot(string name) => TestPictures.PathOf(name + ".png");

    [WindowFact]
    public void A_menu_comes_under_the_cover_a_click_opens_a_popup_over_it_and_escape_closes_it()
    {
        using var s = new WindowScene();
        s.Camera(new Color(0.12f, 0.16f, 0.26f), 360f);
        _ = sprkUIManager.Instance;
        var screens = GUIScreenManager.Instance!;
        screens.Configure([MenuTemplate()], [GUIScreenType.Menu], [], GuiTemplates.CreateSwitchPlaneTemplate(), null);
        var popups = GUIPopupManager.Instance!;
        popups.SetPopupTemplates([SettingsTemplate()]);
        s.Draw();

        bool menuShown = false;
        screens.ShowScreen(GUIScreenType.Menu, "start_application", _ => menuShown = true, isNeedSwitchPlane: true);
        var cover = screens.SwitchPlane!.MainControl!;
        RunUntil(s, () => cover.IsAnimating && cover.Transform.LocalScale.X > 0.9f, "the cover growing");
        s.Draw();
        s.Host.SaveScreenshot(Shot("screens-cover"));
        Assert.False(GUIManager.IsInputEnabled);
        // The middle of the display shows the cover's night-blue plate, not the camera's backdrop.
        var middle = s.Pixel(840f, 460f);
        Assert.True(middle.B > middle.R && middle.B < 120, $"cover colour {middle}");

        // A tap where the menu's button is about to appear reaches nothing while the cover is up.
        int anyClicks = 0;
        Action<UISoundType> clicked = _ => anyClicks++;
        sprkUIItem.OnStaticClick += clicked;
        var buttonPoint = screens.Transform.Position + new Vector3(0f, -40f, 0f);
        Click(s, buttonPoint);
        sprkUIItem.OnStaticClick -= clicked;
        Assert.Equal(0, anyClicks);

        RunUntil(s, () => menuShown && GUIManager.IsInputEnabled, "the cover shrinking away over the menu");
        Assert.True(cover.IsHidden);
        s.Draw(2);
        s.Host.SaveScreenshot(Shot("screens-menu"));
        var button = screens.GetComponentInChildren<sprkUIItem>()!;
        int clicks = 0;
        button.OnClick += () =>
        {
            clicks++;
            popups.ShowPopup(GUIPopupType.Settings, "click_settings");
        };

        Click(s, button.Transform.Position);
        Assert.Equal(1, clicks);
        RunUntil(s, () => popups.IsAnyPopupActive && GUIManager.IsInputEnabled, "the settings popup opening");
        s.Draw(2);
        s.Host.SaveScreenshot(Shot("screens-popup"));
        var popup = popups.ActivePopups[0];
        Assert.Equal(-150f, popup.Transform.LocalPosition.Z);
        // The popup's white panel now lies over the menu's green button.
        var buttonOnScreen = GUIManager.WorldToScreenPoint(button.Transform.Position + new Vector3(140f, -50f, 0f));
        var overButton = s.Pixel(buttonOnScreen.X, buttonOnScreen.Y);
        Assert.True(overButton.R > 200 && overButton.G > 200 && overButton.B > 200, $"popup panel colour {overButton}");

        XTestInput.Escape(true);
        s.Draw(2);
        XTestInput.Escape(false);
        RunUntil(s, () => !popups.IsAnyPopupActive, "Escape closing the popup");
        s.Draw(2);
        s.Host.SaveScreenshot(Shot("screens-closed"));
        Assert.True(popup.IsDestroyed);
        Assert.True(GUIManager.IsInputEnabled);
        var buttonAgain = s.Pixel(buttonOnScreen.X, buttonOnScreen.Y);
        Assert.True(buttonAgain.G > buttonAgain.R && buttonAgain.G > buttonAgain.B, $"menu button colour {buttonAgain}");
    }
}
