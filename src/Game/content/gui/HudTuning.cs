using System.Numerics;
using PolarBat.Engine;

/// <summary>The HUD's and the run screens' configured values: places, sizes, timings, announcers and rewards.</summary>
public static class HudTuning
{
    public const int HUD_ORDER = 100;
    // The counters lie over the game screen's distance bar (up to HUD_ORDER + 10), which slides down past them.
    public const int COUNTER_ORDER = HUD_ORDER + 11;
    public const int ANNOUNCER_ORDER = 140;
    public const int COMBO_LABEL_ORDER = 130;
    public const float EDGE_MARGIN = 66f;
    public const float CONTROL_DURATION = 0.25f;
    public static readonly Vector2 ROUND_BUTTON_SIZE = new(104f, 104f);

    public static readonly Vector2 COUNTER_PLATE_SIZE = new(220f, 72f);
    public const float COUNTER_ICON_INSET = 34f;
    public const float COUNTER_LABEL_X = -40f;
    // A big count shrinks to stay on its plate instead of running under the next counter.
    public const float COUNTER_LABEL_MAX_WIDTH = 136f;
    public const float COUNTER_SLIDE = 160f;
    public const float COUNTER_PULSE = 1.35f;
    public const float COUNTER_GAP = 240f;

    public static Vector3 GemsCounterPosition(float halfWidth, float halfHeight) =>
        new(halfWidth - COUNTER_PLATE_SIZE.X / 2f - 24f, halfHeight - EDGE_MARGIN, -1f);

    public static Vector3 CoinsCounterPosition(float halfWidth, float halfHeight) =>
        GemsCounterPosition(halfWidth, halfHeight) - new Vector3(COUNTER_GAP, 0f, 0f);

    /// <summary>The strip the coin and gem counters' plates take along the top, from the coins' left to the gems' right.</summary>
    public static Rect CounterStrip(float halfWidth, float halfHeight)
    {
        var coins = CoinsCounterPosition(halfWidth, halfHeight);
        var gems = GemsCounterPosition(halfWidth, halfHeight);
        var half = COUNTER_PLATE_SIZE / 2f;
        return Rect.MinMaxRect(coins.X - half.X, gems.Y - half.Y, gems.X + half.X, gems.Y + half.Y);
    }

    public const float CHEST_SCALE = 0.45f;

    public static Vector3 ChestPosition(float halfWidth, float halfHeight) =>
        GemsCounterPosition(halfWidth, halfHeight) - new Vector3(0f, 110f, 0f);

    public static readonly Vector2 HINT_PLATE_SIZE = new(330f, 76f);
    public static readonly Vector2 WHACK_HINT_PLATE_SIZE = new(740f, 76f);
    // The whack hint's text keeps this far inside its plate's ends, shrinking when a text runs longer.
    public const float WHACK_HINT_TEXT_INSET = 20f;
    // The whack hint sits where the tap-to-start hint does: above the bear's head, well below the counters.
    public const float HINT_RISE = 50f;
    // The tap-to-start hint shows over the menu too: just above the bear's head, below the play button and left of the upgrade cards.
    public static readonly Vector3 TAP_HINT_OFFSET = new(-50f, 50f, 0f);
    // The finger taps left of the hint's plate, clear of the bear and of the menu's upgrade cards.
    public static readonly Vector3 FINGER_OFFSET = TAP_HINT_OFFSET + new Vector3(-215f, -30f, -1f);
    // The mission banner's place above the bottom edge once it has slid in.
    public const float BANNER_RISE = 70f;
    // The height arrow at its tallest, against its drawing.
    public const float HEIGHT_ARROW_SCALE = 1.5f;
    // A bounce throws the penguin out of sight at thousands of units a second: a second's wait left the player with
    // nothing to follow; a quarter still keeps a hop just over the edge from flashing it.
    public const float HEIGHT_ARROW_APPEARANCE_DELAY = 0.25f;

    // Over the game screen the back button pauses; the menu has none; the whack-a-mole screen goes back to the menu.
    public static IEnumerable<CoinsScreenChangeSettings> BackButtonRows() =>
    [
        new() { screenType = GUIScreenType.Game, backButtonIconSpriteName = "icon_pause" },
        new() { screenType = GUIScreenType.WhackAMole, backButtonIconSpriteName = "icon_back" },
        new() { screenType = GUIScreenType.DailyGift, backButtonIconSpriteName = "icon_back" },
        new() { screenType = GUIScreenType.Menu, isBackButtonActive = false },
        new() { screenType = GUIScreenType.LeaderBoard, isBackButtonActive = false },
    ];

    public const float ANNOUNCER_Y = 20f;
    public const float NUMBER_DROP = 100f;
    public const float DIGIT_STEP = 58f;
    public static readonly Color ANNOUNCER_COLOR = new(1f, 0.84f, 0.25f);
    public static readonly Color ANNOUNCER_OUTLINE = new(0.07f, 0.11f, 0.24f);
    public const string X_SPRITE = "digit_x";
    public const float START_GAME_ANNOUNCER_CHANCE = 0.35f;
    public static readonly AnnouncerType[] UPGRADE_ANNOUNCERS = [AnnouncerType.Cool, AnnouncerType.Great, AnnouncerType.Excellent, AnnouncerType.Perfect];
    public static readonly AnnouncerType[] START_GAME_ANNOUNCERS = [AnnouncerType.NotBad, AnnouncerType.GoodJob, AnnouncerType.Cool, AnnouncerType.Great];

    private static AnnouncerInfo Info(AnnouncerType type, int priority, int reward, string sound, bool isFade = false) => new()
    {
        type = type,
        priority = priority,
        reward = reward,
        sound = sound,
        isNeedCameraFade = isFade,
        announcerShowDelay = 0.1f,
        initialDuration = 0.35f,
        middleDuration = 0.9f,
        finalDuration = 0.3f,
    };

    /// <summary>One entry per announcer kind; the combo entry must be there for the combo counter.</summary>
    public static IEnumerable<AnnouncerInfo> Announcers() =>
    [
        Info(AnnouncerType.Combo, 1, 5, AudioKeys.UI.ANNOUNCER_COMBO),
        Info(AnnouncerType.AmazingKick, 4, 10, AudioKeys.UI.ANNOUNCER_AMAZING_KICK),
        Info(AnnouncerType.SkyDiver, 3, 10, AudioKeys.UI.ANNOUNCER_SKYDIVER),
        Info(AnnouncerType.HighScore, 5, 25, AudioKeys.InGame.PENGUIN_ESKETIT, isFade: true),
        Info(AnnouncerType.NewLeague, 5, 25, AudioKeys.UI.ANNOUNCER_AMAZING_KICK, isFade: true),
        Info(AnnouncerType.Cool, 2, 5, AudioKeys.UI.ANNOUNCER_COMBO),
        Info(AnnouncerType.Excellent, 2, 5, AudioKeys.UI.ANNOUNCER_COMBO),
        Info(AnnouncerType.GoodJob, 2, 5, AudioKeys.UI.ANNOUNCER_COMBO),
        Info(AnnouncerType.Great, 2, 5, AudioKeys.UI.ANNOUNCER_COMBO),
        Info(AnnouncerType.NotBad, 2, 5, AudioKeys.UI.ANNOUNCER_COMBO),
        Info(AnnouncerType.Ouch, 2, 5, AudioKeys.UI.ANNOUNCER_COMBO),
        Info(AnnouncerType.Perfect, 2, 5, AudioKeys.UI.ANNOUNCER_COMBO),
    ];

    public static AnnouncerInfo NumberInfo() => new() { initialDuration = 0.3f, finalDuration = 0.3f };

    public static string AnnouncerTextKey(AnnouncerType type) => type switch
    {
        AnnouncerType.Combo => LocalizationKeys.ANNOUNCER_COMBO,
        AnnouncerType.AmazingKick => LocalizationKeys.ANNOUNCER_AMAZING_KICK,
        AnnouncerType.SkyDiver => LocalizationKeys.ANNOUNCER_SKY_DIVER,
        AnnouncerType.HighScore => LocalizationKeys.ANNOUNCER_HIGH_SCORE,
        AnnouncerType.NewLeague => LocalizationKeys.ANNOUNCER_NEW_LEAGUE,
        AnnouncerType.Cool => LocalizationKeys.ANNOUNCER_COOL,
        AnnouncerType.Excellent => LocalizationKeys.ANNOUNCER_EXCELLENT,
        AnnouncerType.GoodJob => LocalizationKeys.ANNOUNCER_GOOD_JOB,
        AnnouncerType.Great => LocalizationKeys.ANNOUNCER_GREAT,
        AnnouncerType.NotBad => LocalizationKeys.ANNOUNCER_NOT_BAD,
        AnnouncerType.Ouch => LocalizationKeys.ANNOUNCER_OUCH,
        _ => LocalizationKeys.ANNOUNCER_PERFECT,
    };

    /// <summary>The word grows past its size and settles.</summary>
    public static AnimationCurve AnnouncerAppearCurve() =>
        new(new Keyframe(0f, 0f, 0f, 3f), new Keyframe(0.7f, 1.12f, 0f, 0f), new Keyframe(1f, 1f, 0f, 0f));

    /// <summary>The word shrinks away from its full size.</summary>
    public static AnimationCurve AnnouncerLeaveCurve() =>
        new(new Keyframe(0f, 1f, 0f, 0f), new Keyframe(1f, 0f, -2f, 0f));

    public static readonly Vector3 COMBO_LABEL_RISE = new(0f, 90f, 0f);
    public const float COMBO_LABEL_DURATION = 0.9f;

    /// <summary>The label stays opaque for most of its rise and fades at the end.</summary>
    public static AnimationCurve ComboLabelFadeCurve() =>
        new(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(0.6f, 0.1f, 0.5f, 0.5f), new Keyframe(1f, 1f, 3f, 0f));

    public const float BAR_DROP = 150f;
    public const float BAR_WIDTH = 560f;
    public const float BAR_HEIGHT = 22f;
    public const float BAR_BORDER = 12f;
    public const float BAR_SLIDE = 200f;
    public const float BAR_SLIDE_DURATION = 0.35f;
    public const float BAR_MIN_FILL = 0.1f;
    public const float BAR_MAX_FILL = 0.9f;
    public const float TARGET_GAP = 20f;
    public const float POINTER_RISE = 34f;
    public static readonly Vector3 POINTER_TICK_SCALE = new(0.6f, 5f, 1f);
    public static readonly Color BEST_POINTER_COLOR = new(1f, 0.84f, 0.25f);
    // Low enough that the best distance's figures under the bar keep clear of the run's distance.
    public const float DISTANCE_DROP = 230f;
    public const int DIGIT_PLACES = 7;
    public const float DISTANCE_DIGIT_SCALE = 0.7f;
    public const float POINTER_DIGIT_SCALE = 0.35f;

    public const string LOCATION_FILL_SPRITE = "progress_bar_fill_white";

    /// <summary>The colour of each location's part of the distance bar, the later locations drawn first.</summary>
    public static IEnumerable<(BackgroundType, Color)> LocationColours() =>
    [
        (BackgroundType.Cosmos, new Color(0.45f, 0.3f, 0.85f)),
        (BackgroundType.ColonyLocation, new Color(0.95f, 0.55f, 0.3f)),
        (BackgroundType.QuimboLocation, new Color(0.95f, 0.8f, 0.3f)),
        (BackgroundType.TundraLocation, new Color(0.55f, 0.8f, 0.45f)),
        (BackgroundType.IceArcticLocation, new Color(0.3f, 0.68f, 0.95f)),
        (BackgroundType.SnowArcticLocation, new Color(0.72f, 0.9f, 1f)),
        (BackgroundType.StartLocation, new Color(1f, 0.93f, 0.72f)),
    ];

    public static readonly Vector2 PAUSE_PANEL_SIZE = new(520f, 320f);
    public static readonly Vector2 PAUSE_HEADER_SIZE = new(360f, 86f);
    public static readonly Vector2 PAUSE_BUTTON_SIZE = new(300f, 110f);
}
