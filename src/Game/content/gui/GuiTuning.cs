using System.Numerics;
using PolarBat.Engine;

/// <summary>The GUI's configured values.</summary>
public static class GuiTuning
{
    // A new run and the menu start the history afresh: the screens before them cannot be gone back to.
    public static readonly GUIScreenType[] CLEARING_HISTORY_SCREENS = [GUIScreenType.Menu, GUIScreenType.Game];

    // The HUD is built once and stays over every screen.
    public static readonly GUIScreenType[] ALWAYS_EXIST_SCREENS = [GUIScreenType.Universal];

    // The GUI managers sit far below the track, so the scene camera never sees a screen or a popup.
    public static readonly Vector3 GUI_ROOT_POSITION = new(0f, -100000f, 0f);

    public const float COVER_SCALE_DURATION = 0.5f;

    // Slightly larger than the display, so its rounded corners stay outside when it has grown.
    public const float COVER_OVERSIZE = 1.15f;
    // Screens draw below 1000, popups from 1000 (ten orders each), the cover over them all.
    public const int POPUP_BASE_SORTING_ORDER = 1000;
    public const int COVER_SORTING_ORDER = 3000;
    public const float COVER_ICON_SCALE = 1.5f;
    public static readonly Vector3 COVER_HIDDEN_SCALE = new(0.001f, 0.001f, 1f);

    // A popup keeps this far below the HUD's coin and gem counters, so the coins it pays are seen landing,
    // and this far inside the display's edges.
    public const float POPUP_COUNTER_CLEARANCE = 8f;
    public const float POPUP_SCREEN_MARGIN = 14f;

    public const float LOADER_FADE_DURATION = 0.5f;

    public const float MENU_PANEL_HIDE_DURATION = 0.3f;

    /// <summary>The loader fades slowly at first, so the splash lingers before the game shows through.</summary>
    public static AnimationCurve LoaderFadeCurve() => new(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(1f, 1f, 2f, 0f));
}
