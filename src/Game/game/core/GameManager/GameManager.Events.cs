public sealed partial class GameManager
{
    /// <summary>At the end of creation, after the pre-load managers exist.</summary>
    public static event Action? OnGameAwake;

    /// <summary>Once before the first frame, after the post-load managers exist and before the level is built.</summary>
    public static event Action? OnGamePreLoad;

    /// <summary>Once on the first tick, after the first screen was requested.</summary>
    public static event Action? OnGamePostLoad;

    public static event Action? OnGameStart;

    public static event Action? OnGameStop;

    public static event Action? OnGameRestart;

    /// <summary>The pause flipped; the argument is the new state.</summary>
    public static event Action<bool>? OnGamePause;

    /// <summary>Entered (at once) or left (at the end of the frame) the background, with the time since the last change.</summary>
    public static event Action<bool, bool, TimeSpan>? OnGameSuspend;

    public static event Action? OnGameUnload;

    public static event Action? OnGameMemoryWarning;

    public static event Action? OnApplicationVersionChanged;
}
