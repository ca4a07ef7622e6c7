using PolarBat.Engine;

/// <summary>
/// The adapted screen the legacy GUI lays out in: the device screen scaled so its longer side is the reference
/// length (halved without retina), a little more on tall screens, always even. Recomputed on every read.
/// </summary>
public static class ScreenDimensions
{
    public static readonly Vector2i ANDROID_REFERENCE_SCREEN = new(2272, 1280);
    public const float ANDROID_DOWNSCALE_RATIO = 1.9f;
    public const float ANDROID_DOWNSCALE_MULTIPLIER = 1.1f;

    private const float NonRetinaShare = 0.5f;

    public static int Width => Adapt(Screen.Width);

    public static int Height => Adapt(Screen.Height);

    public static bool IsAndroidDeviceTall => IsTall(Screen.Width, Screen.Height);

    public static float AndroidScreenMultiplier => Multiplier(Screen.Width, Screen.Height);

    /// <summary>The adapted length of one side of a w x h screen.</summary>
    public static int AdaptSide(int side, int w, int h, bool retina)
    {
        int value = (int)((retina ? 1f : NonRetinaShare) * (Multiplier(w, h) * side));
        return value % 2 != 0 ? value + 1 : value;
    }

    public static bool IsTall(int w, int h) => Math.Min(w, h) * ANDROID_DOWNSCALE_RATIO <= Math.Max(w, h);

    public static float Multiplier(int w, int h)
    {
        float reference = Math.Max(ANDROID_REFERENCE_SCREEN.x, ANDROID_REFERENCE_SCREEN.y);
        float multiplier = reference / Math.Max(w, h);
        return IsTall(w, h) ? multiplier * ANDROID_DOWNSCALE_MULTIPLIER : multiplier;
    }

    private static int Adapt(int side) => AdaptSide(side, Screen.Width, Screen.Height, sprkSystem.IsRetina);
}
