/*
 * Remembers the last feedback passed to PlayHaptic and counts the calls, None included, without
 * producing any vibration.
 */
namespace PolarBat.Engine;

public sealed partial class PlatformServices
{
    public HapticFeedback LastHapticFeedback { get; private set; } = HapticFeedback.None;

    public int HapticCount { get; private set; }

    public void PlayHaptic(HapticFeedback feedback)
    {
        LastHapticFeedback = feedback;
        HapticCount++;
    }
}
