/// <summary>The mix of the game's sounds: category volumes, loops, limits and variants.</summary>
public static class SoundTuning
{
    public const float MUSIC_VOLUME = 0.55f;
    public const float INGAME_VOLUME = 1f;
    public const float UI_VOLUME = 0.8f;
    public const float HISTORY_VOLUME = 1f;

    /// <summary>Music cross-fades when one track takes over from another.</summary>
    public const float MUSIC_FADE_IN = 0.4f;
    public const float MUSIC_FADE_OUT = 0.6f;

    public const float AMBIENT_VOLUME = 0.6f;
    public const float ROLLING_VOLUME = 0.7f;

    /// <summary>Coins are picked up in bursts: at most this many ring at once, and each ring takes a different pitch.</summary>
    public const int COIN_INSTANCES = 4;
    public static readonly float[] COIN_PITCH_SHIFTS = [0f, 2f, 4f];

    /// <summary>Impacts vary a little in pitch so a chain of bounces does not sound mechanical.</summary>
    public const float IMPACT_RANDOM_PITCH = 0.6f;

    /// <summary>Sounds that loop until the game stops them.</summary>
    public static readonly string[] LOOPING = [AudioKeys.InGame.SNOWBALL_ROLLING, AudioKeys.History.AMBIENT];

    /// <summary>Sounds that only ever play once at a time; a second request while one plays is dropped.</summary>
    public static readonly string[] SINGLE_INSTANCE =
    [
        AudioKeys.InGame.SNOWBALL_ROLLING, AudioKeys.InGame.PENGUIN_SLIDE, AudioKeys.InGame.PENGUIN_SLIDE_SIT,
        AudioKeys.InGame.PROGRESS_ROAD_FILLING, AudioKeys.UI.ROULETTE_SPIN, AudioKeys.History.AMBIENT,
    ];

    public static readonly string[] IMPACTS =
    [
        AudioKeys.InGame.SEAL_COLLISION, AudioKeys.InGame.STONE_COLLISION, AudioKeys.InGame.WALRUS_COLLISION,
        AudioKeys.InGame.SNOW_COLLISION_HIT, AudioKeys.InGame.TREE_COLLISION, AudioKeys.InGame.CHEST_COLLISION,
        AudioKeys.InGame.ELK_BACK_COLLISION, AudioKeys.InGame.ELK_ASS_COLLISION, AudioKeys.InGame.ELK_LEG_COLLISION,
        AudioKeys.InGame.MUSHROON_BIG_COLLISION, AudioKeys.InGame.MUSHROOM_SMALL_COLLISION, AudioKeys.InGame.BEAR_HIT,
    ];
}
