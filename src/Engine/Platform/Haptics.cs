namespace PolarBat.Engine;

/// <summary>Vibration. A desktop has nothing to feel: playing records the request and does nothing else.</summary>
public static class Haptics
{
    public static bool IsSupported => false;

    public static void Play(HapticFeedback feedback) => PlatformServices.Current.PlayHaptic(feedback);

    /// <summary>The last feedback asked for; None until something was played.</summary>
    public static HapticFeedback LastFeedback => PlatformServices.Current.LastHapticFeedback;

    public static int PlayCount => PlatformServices.Current.HapticCount;
}
