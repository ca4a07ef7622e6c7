/*
 * Builds small screens from templates, without booting the game, and drives the screen and popup
 * managers with real clicks and key presses. Each test sets up a camera and the managers, hands
 * over the templates, shows a screen, opens a popup from a button and closes it with Escape.
 * RunUntil carries it between states by running frames. Input being enabled again is the sign that
 * a transition is over, so clicks meant to succeed wait for it.
 */
using System.Numerics;
using PolarBat.Engine;

namespace PolarBat.Window.Tests;

public class ScreenAndPopupWindowTests
{
    /// <summary>
    /// The budget for each single wait, not for a whole test; at 60 frames a second it is four
    /// seconds.
    /// </summary>
    private const int MaxFrames = 240;

    /// <summary>A menu with a settings button over a snowy panel.</summary>
    private static MenuScreen MenuTemplate()
    {
        var screen = GuiTemplates.Screen<MenuScreen>(GUIScreenType.Menu);
        var root = screen.Transform;
        PopupParts.Plate(root, "Backdrop", "panel", new Vector2(900f, 520f), Vector3.Zero, 0);
        PopupParts.Plate(root, "Banner", "panel_header", new Vector2(520f, 96f), new Vector3(0f, 210f, -1f), 1);
        PopupParts.Label(root, "Polar Bat", new Vector3(0f, 214f, -2f), 2, Color.White);
        // The tests rely on this place: the tap under the cover aims at (0, -40) from the screens'
        // root, and a later pixel check needs the 320 by 120 size.
        var button = PopupParts.Plate(root, "SettingsButton", "button_green", new Vector2(320f, 120f), new Vector3(0f, -40f, -1f), 1);
        // The icon and the label are children of the button, so their positions count from its
        // centre.
        PopupParts.Icon(button.Transform, "icon_settings", new Vector3(-105f, 6f, -1f), 2);
        PopupParts.Label(button.Transform, "Settings", new Vector3(35f, 6f, -1f), 3, Color.White);
        // Same size as the plate, so the whole visible button takes clicks.
        PopupParts.TouchArea(button.GameObject, new Vector2(320f, 120f));
        return screen;
    }

    /// <summary>
    /// The condition is tested before each frame, so one that already holds runs no frame at all.
    /// When the budget is used up the test fails and names the awaited state.
    /// </summary>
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

    /// <summary>
    /// Gives only the path; the caller saves the picture.
    /// </summary>
    private static string Shot(string name) => TestPictures.PathOf(name + ".png");

    [WindowFact]
    public void A_menu_comes_under_the_cover_a_click_opens_a_popup_over_it_and_escape_closes_it()
    {
        using var s = new WindowScene();
        s.Camera(new Color(0.12f, 0.16f, 0.26f), 360f);
        // The value is dropped because only the access matters; it comes before the screens and
        // their clickable items are set up.
        _ = sprkUIManager.Instance;
        var screens = GUIScreenManager.Instance!;
        screens.Configure([MenuTemplate()], [GUIScreenType.Menu], [], GuiTemplates.CreateSwitchPlaneTemplate(), null);
        var popups = GUIPopupManager.Instance!;
        popups.SetPopupTemplates([PopupTemplates.Settings()]);
        s.Draw();

        bool menuShown = false;
        // The callback reports when the menu is shown, and isNeedSwitchPlane asks for the cover
        // during the change.
        screens.ShowScreen(GUIScreenType.Menu, "start_application", _ => menuShown = true, isNeedSwitchPlane: true);
        var cover = screens.SwitchPlane!.MainControl!;
        // Stops while the cover is still animating but above 0.9 of its full width, when it hides
        // the middle of the display.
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
        // The event is static and outlives this scene, so the handler is removed right after the
        // tap; left in place, it would also count the later clicks.
        sprkUIItem.OnStaticClick += clicked;
        var buttonPoint = screens.Transform.Position + new Vector3(0f, -40f, 0f);
        GuiClicks.Click(s, buttonPoint);
        sprkUIItem.OnStaticClick -= clicked;
        Assert.Equal(0, anyClicks);

        // Both are needed: the menu can be shown while the cover still blocks input.
        RunUntil(s, () => menuShown && GUIManager.IsInputEnabled, "the cover shrinking away over the menu");
        Assert.True(cover.IsHidden);
        s.Draw(2);
        s.Host.SaveScreenshot(Shot("screens-menu"));
        var button = screens.GetComponentInChildren<sprkUIItem>()!;
        int clicks = 0;
        // The template's button has no action of its own, so the test supplies one and counts its
        // calls.
        button.OnClick += () =>
        {
            clicks++;
            popups.ShowPopup(GUIPopupType.Settings, "click_settings");
        };

        GuiClicks.Click(s, button.Transform.Position);
        // One press must give exactly one click, so Click is used here and not ClickUntil, which
        // may press again.
        Assert.Equal(1, clicks);
        RunUntil(s, () => popups.IsAnyPopupActive && GUIManager.IsInputEnabled, "the settings popup opening");
        s.Draw(2);
        s.Host.SaveScreenshot(Shot("screens-popup"));
        var popup = popups.ActivePopups[0];
        Assert.Equal(-150f, popup.Transform.LocalPosition.Z);
        // The popup's white panel now lies over the menu's green button.
        var buttonOnScreen = GUIManager.WorldToScreenPoint(button.Transform.Position + new Vector3(140f, -50f, 0f));
        // The sample is 140 right of and 50 below the button's centre. The half size is 160 by 60,
        // so it lies inside the button, away from the icon and the middle of the label.
        var overButton = s.Pixel(buttonOnScreen.X, buttonOnScreen.Y);
        Assert.True(overButton.R > 200 && overButton.G > 200 && overButton.B > 200, $"popup panel colour {overButton}");

        GuiClicks.Key(s, KeyCode.Escape);
        RunUntil(s, () => !popups.IsAnyPopupActive, "Escape closing the popup");
        s.Draw(2);
        s.Host.SaveScreenshot(Shot("screens-closed"));
        // Closing has to destroy the popup, not just hide it.
        Assert.True(popup.IsDestroyed);
        Assert.True(GUIManager.IsInputEnabled);
        // The same point as before: white under the popup, and now green again because the menu's
        // button is uncovered.
        var buttonAgain = s.Pixel(buttonOnScreen.X, buttonOnScreen.Y);
        Assert.True(buttonAgain.G > buttonAgain.R && buttonAgain.G > buttonAgain.B, $"menu button colour {buttonAgain}");
    }
    /// <summary>A plain screen with one round button that opens the popup under test.</summary>
    private static GUIScreen OpenerScreen(string icon)
    {
        var screen = GuiTemplates.Screen<GUIScreen>(GUIScreenType.Game);
        var root = screen.Transform;
        PopupParts.Plate(root, "Backdrop", "panel_dark", new Vector2(1200f, 700f), Vector3.Zero, 0);
        var go = new GameObject("OpenButton", root);
        go.Transform.LocalPosition = new Vector3(-420f, 220f, -1f);
        go.AddComponent<sprkSprite>().SetSprite(PopupParts.Atlas!, "button_round");
        PopupParts.Icon(go.Transform, icon, new Vector3(0f, 4f, -1f), 2);
        // The touch area sits on the button object itself, which makes it the item the test looks
        // up and clicks.
        PopupParts.TouchArea(go, new Vector2(110f, 110f));
        return screen;
    }

    /// <summary>
    /// Runs the same steps for the pause and the settings popup, as both carry the vibration
    /// switch.
    /// </summary>
    [WindowTheory]
    [InlineData(GUIPopupType.Pause, "icon_pause", "pause")]
    [InlineData(GUIPopupType.Settings, "icon_settings", "settings")]
    public void A_click_opens_the_switches_popup_a_switch_flips_its_label_and_escape_closes_it(GUIPopupType type, string icon, string name)
    {
        using var s = new WindowScene();
        s.Camera(new Color(0.12f, 0.16f, 0.26f), 360f);
        _ = sprkUIManager.Instance;
        // Text, sound and vibration managers are accessed before the popups are made, since the
        // switches show translated labels and the state of these managers.
        _ = LocalizationManager.Instance;
        _ = AudioManager.Instance;
        _ = VibrationManager.Instance;
        var screens = GUIScreenManager.Instance!;
        // No switch plane is given, so the opener screen comes up without a cover.
        screens.Configure([OpenerScreen(icon)], [], [], null, null);
        var popups = GUIPopupManager.Instance!;
        popups.SetPopupTemplates(PopupTemplates.All());
        bool shown = false;
        screens.ShowScreen(GUIScreenType.Game, "start_game", _ => shown = true);
        RunUntil(s, () => shown && GUIManager.IsInputEnabled, "the opener screen");
        var opener = screens.CurrentScreen!.GetComponentInChildren<sprkUIItem>()!;
        opener.OnClick += () => popups.ShowPopup(type, "click_back");

        GuiClicks.ClickUntil(s, opener.Transform.Position, () => popups.IsPopupActive(type) && GUIManager.IsInputEnabled, name + " opening");
        s.Draw(3);
        s.Host.SaveScreenshot(Shot("popup-" + name));
        var popup = popups.ActivePopups[0];
        var labels = popup.GetComponentsInChildren<sprkTextMesh>().Select(l => l.FormattedText.ToString()).ToList();
        Assert.DoesNotContain(labels, l => l.StartsWith("ui.", StringComparison.Ordinal));
        // The switch must start as on, or the click below would prove nothing.
        Assert.Contains("Vibration On", labels);

        var vibration = popup.Transform.Find("VibrationButton")!;
        GuiClicks.ClickUntil(s, vibration.Position, () => !VibrationManager.Instance!.IsEnabledVibration, "vibration switching off");
        s.Draw(2);
        s.Host.SaveScreenshot(Shot("popup-" + name + "-switched"));
        Assert.False(VibrationManager.Instance!.IsEnabledVibration);
        Assert.Equal("icon_vibration_off", vibration.GameObject.GetComponent<GUISwitchIcon>()!.CurrentSpriteName);
        // The labels are collected again, because the first list holds copies of the texts from
        // before the switch.
        Assert.Contains("Vibration Off", popup.GetComponentsInChildren<sprkTextMesh>().Select(l => l.FormattedText.ToString()));

        GuiClicks.Key(s, KeyCode.Escape);
        RunUntil(s, () => !popups.IsAnyPopupActive, "Escape closing the popup");
        Assert.True(popup.IsDestroyed);
    }
}
