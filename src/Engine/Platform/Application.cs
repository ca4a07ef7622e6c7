namespace PolarBat.Engine;

/// <summary>The running application's facts and notices, read from the current world.</summary>
public static partial class Application
{
    private static ApplicationState State => World.Current?.Application ?? throw new InvalidOperationException("No World is running.");

    public static string DataPath => State.DataPath;
    public static string StreamingAssetsPath => State.StreamingAssetsPath;
    public static string PersistentDataPath => State.PersistentDataPath;
    public static string Version => State.Version;
    public static string BundleIdentifier => State.BundleIdentifier;
    public static string ProductName => State.ProductName;
    public static string Platform => State.Platform;
    public static bool IsPlaying => World.Current is { IsDisposed: false } && State.IsPlaying;

    public static int TargetFrameRate
    {
        get => State.TargetFrameRate;
        set => State.TargetFrameRate = value;
    }

    public static bool RunInBackground
    {
        get => State.RunInBackground;
        set => State.RunInBackground = value;
    }

    /// <summary>Asks the host to quit after this frame; the store is saved on the way out.</summary>
    public static void Quit() => World.Current?.RequestQuit();
}
