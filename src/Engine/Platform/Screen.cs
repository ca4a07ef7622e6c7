namespace PolarBat.Engine;

/// <summary>The logical screen of the current world: size in pixels, density and orientation.</summary>
public static class Screen
{
    public static int Width => (int)Size().X;

    public static int Height => (int)Size().Y;

    public static float Dpi => World.Current is { } w ? w.GetSystem<ScreenInfo>().Dpi : ScreenInfo.DefaultDpi;

    /// <summary>A desktop window is never turned: wider than high reads as landscape.</summary>
    public static ScreenOrientation Orientation
    {
        get
        {
            if (World.Current is { } w && w.GetSystem<ScreenInfo>().Orientation is { } forced)
                return forced;
            var s = Size();
            return s.X >= s.Y ? ScreenOrientation.LandscapeLeft : ScreenOrientation.Portrait;
        }
    }

    private static System.Numerics.Vector2 Size() =>
        World.Current is { } w ? w.GetSystem<RenderSystem>().ScreenSize : RenderSystem.DefaultScreenSize;
}
