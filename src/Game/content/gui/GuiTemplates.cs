/*
 * Creates the templates for the GUI, screen and popup managers, together with the screen cover and
 * the loader. The screen manager's template gathers the screens from their own template classes
 * and takes the cover and loader built here; the popup manager's does the same for popups. Screen
 * and Popup are the generic starting points that create a typed, named root for a builder to fill.
 * Everything is returned as a template, and no state is kept here.
 */
using System.Numerics;
using Modules.General;
using Modules.Legacy.Tweens;
using PolarBat.Engine;

/// <summary>
/// The GUI's templates as an editor would hold them: the screen manager with its screens, history-clearing and
/// always-present types, the cover and the start-up loader; the popup manager.
/// </summary>
public static class GuiTemplates
{
    public const string UI_ATLAS_PATH = "Atlases/ui";
    public const string COVER_SPRITE = "panel_dark";
    public const string COVER_ICON_SPRITE = "icon_bat";
    public const int LOADER_CANVAS_SORTING_ORDER = 2000;

    public static GameObject CreateGUIManagerTemplate()
    {
        var root = GameObject.CreateTemplate(nameof(GUIManager));
        // All three manager roots use this same position, so screens and popups share one
        // coordinate space; move them together or not at all.
        root.Transform.LocalPosition = GuiTuning.GUI_ROOT_POSITION;
        root.AddComponent<GUIManager>();
        return root;
    }

    public static GameObject CreateScreenManagerTemplate()
    {
        var root = GameObject.CreateTemplate(nameof(GUIScreenManager));
        root.Transform.LocalPosition = GuiTuning.GUI_ROOT_POSITION;
        var manager = root.AddComponent<GUIScreenManager>();
        var screens = new List<GUIScreen>
        {
            HudTemplates.CreateGameScreen(),
            MenuTemplates.CreateMenuScreenTemplate(),
            HudTemplates.CreateWhackAMoleScreen(),
            BoardTemplates.CreateLeaderBoardScreen(),
            HudTemplates.CreateUniversalScreen(),
            RewardTemplates.CreateRouletteScreenTemplate(),
            GiftTemplates.CreateDailyGiftScreenTemplate(),
        };
        // The spreads pass new collections, so the manager never holds the shared tuning arrays
        // themselves.
        manager.Configure(screens, [.. GuiTuning.CLEARING_HISTORY_SCREENS], [.. GuiTuning.ALWAYS_EXIST_SCREENS],
            CreateSwitchPlaneTemplate(), CreateLoaderTemplate());
        return root;
    }

    public static GameObject CreatePopupManagerTemplate()
    {
        var root = GameObject.CreateTemplate(nameof(GUIPopupManager));
        root.Transform.LocalPosition = GuiTuning.GUI_ROOT_POSITION;
        // The popups from all sources are joined into one list before KeepClearOfCounters, so the
        // placement rule applies to each of them. A popup added to the manager by another route
        // would skip it.
        root.AddComponent<GUIPopupManager>().SetPopupTemplates(PopupPlacement.KeepClearOfCounters(
            [.. PopupTemplates.All(), RewardTemplates.CreateChestPopupTemplate(), .. RewardPopupTemplates.All()]));
        return root;
    }

    public static T Screen<T>(GUIScreenType type) where T : GUIScreen, new()
    {
        // A subclass lends the object its own name. A plain GUIScreen would give every such screen
        // the same one, so the type is used instead: Menu becomes MenuScreen.
        var root = GameObject.CreateTemplate(typeof(T) == typeof(GUIScreen) ? type + "Screen" : typeof(T).Name);
        var screen = root.AddComponent<T>();
        screen.ScreenType = type;
        root.SetLayerRecursively(GUIManager.GUILayer);
        return screen;
    }

    /// <summary>A popup template drawn above every screen, in a sorting group the popup manager stacks.</summary>
    public static T Popup<T>(GUIPopupType type) where T : GUIPopup, new()
    {
        // Names follow the same rule as for screens: a plain GUIPopup of type EndGame becomes
        // EndGamePopup, while a subclass uses its class name.
        var root = GameObject.CreateTemplate(typeof(T) == typeof(GUIPopup) ? type + "Popup" : typeof(T).Name);
        var popup = root.AddComponent<T>();
        popup.PopupType = type;
        root.AddComponent<SortingGroup>().BaseOrder = GuiTuning.POPUP_BASE_SORTING_ORDER;
        return popup;
    }

    /// <summary>A night-blue plate with the game's bat that grows over the display from its centre and shrinks away.</summary>
    public static SwitchPlane CreateSwitchPlaneTemplate()
    {
        var root = GameObject.CreateTemplate(nameof(SwitchPlane));
        var plane = root.AddComponent<SwitchPlane>();
        var cover = new GameObject("Cover", root.Transform);
        // The cover starts at the tween's begin scale, so it is already tiny before the tween has
        // run for the first time.
        cover.Transform.LocalScale = GuiTuning.COVER_HIDDEN_SCALE;
        var control = cover.AddComponent<GUIControl>();
        control.isAnimatingIgnoreTimeScale = true;
        var tween = cover.AddComponent<TweenScale>();
        tween.beginScale = GuiTuning.COVER_HIDDEN_SCALE;
        tween.endScale = Vector3.One;
        tween.method = Method.EaseInOut;
        // The tween and its control both ignore the time scale, so the cover still moves while the
        // game is paused or slowed. The tween starts disabled and waits to be played through the
        // control.
        tween.ignoreTimeScale = true;
        tween.Enabled = false;
        control.TweensData.Add(new TweenData { tween = tween });

        var atlas = sprkSpriteCollectionData.Load(UI_ATLAS_PATH);
        if (atlas is not null)
        {
            var plate = cover.AddComponent<sprkSlicedSprite>();
            plate.SetSprite(atlas, COVER_SPRITE);
            // The size is that of the display times 1.15 at full scale: a display 1000 wide gets a
            // plate of 1150, reaching 75 past each side.
            plate.dimensions = new Vector2(ScreenDimensions.Width, ScreenDimensions.Height) * GuiTuning.COVER_OVERSIZE;
            plate.SortingOrder = GuiTuning.COVER_SORTING_ORDER;
            var iconObject = new GameObject("Icon", cover.Transform);
            iconObject.Transform.LocalPosition = new Vector3(0f, 0f, -1f);
            // This scale multiplies with the cover's, so the icon grows along with the plate: from
            // 0.0015 when hidden to 1.5 when the cover is open.
            iconObject.Transform.LocalScale = new Vector3(GuiTuning.COVER_ICON_SCALE, GuiTuning.COVER_ICON_SCALE, 1f);
            var icon = iconObject.AddComponent<sprkSprite>();
            icon.SetSprite(atlas, COVER_ICON_SPRITE);
            icon.SortingOrder = GuiTuning.COVER_SORTING_ORDER + 1;
        }
        else
        {
            // A missing atlas costs only the pictures. The control and tween are already in place,
            // so the plane returned still works as a switch.
            Log.Error("The UI atlas \"" + UI_ATLAS_PATH + "\" is missing; the screen cover shows nothing.");
        }
        plane.MainControl = control;
        plane.ScaleDuration = GuiTuning.COVER_SCALE_DURATION;
        // Runs after the cover and icon exist, because the recursive call reaches only children
        // that are already attached.
        root.SetLayerRecursively(GUIManager.GUILayer);
        return plane;
    }

    /// <summary>The splash picture centred over a black backdrop, on a canvas above everything else.</summary>
    public static LoaderScreen CreateLoaderTemplate()
    {
        var root = GameObject.CreateTemplate(nameof(LoaderScreen));
        root.AddComponent<Canvas>().SortingOrder = LOADER_CANVAS_SORTING_ORDER;
        var loader = root.AddComponent<LoaderScreen>();
        // Half the default screen size is the middle of the canvas when its origin is a corner;
        // both images share this point and the same full size.
        var centre = new Vector3(RenderSystem.DefaultScreenSize * 0.5f, 0f);
        var back = new GameObject("BackImage", root.Transform).AddComponent<Image>();
        back.Transform.Position = centre;
        back.Size = RenderSystem.DefaultScreenSize;
        back.Color = Color.Black;
        var splash = new GameObject("LoaderImage", root.Transform).AddComponent<Image>();
        splash.Transform.Position = centre;
        splash.Size = RenderSystem.DefaultScreenSize;
        loader.Configure(splash, back, GuiTuning.LOADER_FADE_DURATION, GuiTuning.LoaderFadeCurve());
        return loader;
    }
}
