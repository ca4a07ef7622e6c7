namespace PolarBat.Engine;

/// <summary>
/// The current world's screen: the fixed logical size in pixels the game lays out in, its density, and the
/// orientation, auto-rotation and sleep wishes of a phone, which a desktop window keeps without acting on them.
/// </summary>
public static class Screen
{
    private static World CurrentWorld => World.Current ?? throw new InvalidOperationException("No World is running.");
    private static ScreenState State => CurrentWorld.GetSystem<ScreenState>();

    public static int Width => (int)CurrentWorld.GetSystem<RenderSystem>().ScreenSize.X;
    public static int Height => (int)CurrentWorld.GetSystem<RenderSystem>().ScreenSize.Y;

    public static float Dpi => State.Dpi;

    /// <summary>The window stands in landscape; asking for another orientation is kept but changes nothing on the desktop.</summary>
    public static ScreenOrientation Orientation
    {
        get => State.Orientation;
        set => State.Orientation = value;
    }

    public static bool AutorotateToPortrait
    {
        get => State.AutorotateToPortrait;
        set => State.AutorotateToPortrait = value;
    }

    public static bool AutorotateToPortraitUpsideDown
    {
        get => State.AutorotateToPortraitUpsideDown;
        set => State.AutorotateToPortraitUpsideDown = value;
    }

    public static bool AutorotateToLandscapeLeft
    {
        get => State.AutorotateToLandscapeLeft;
        set => State.AutorotateToLandscapeLeft = value;
    }

    public static bool AutorotateToLandscapeRight
    {
        get => State.AutorotateToLandscapeRight;
        set => State.AutorotateToLandscapeRight = value;
    }

    /// <summary>Kept for the game to read back; the desktop's power settings are the player's.</summary>
    public static int SleepTimeout
    {
        get => State.SleepTimeout;
        set => State.SleepTimeout = value;
    }
}
