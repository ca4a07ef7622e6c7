/*
 * Passes haptic requests to the platform when the player's switch allows it. The switch lives in
 * StatisticsManager, so nothing is cached here and a change there takes effect at the next
 * request. PlayVibration checks it, counts the request and translates the type before calling
 * Haptics.
 */
using Modules.General;
using PolarBat.Engine;

/// <summary>Haptic feedback behind an on and off switch, handed to the platform (a desktop has nothing to feel).</summary>
public sealed class VibrationManager : SingletonBehaviour<VibrationManager>
{
    /// <summary>The switch, kept in the player record.</summary>
    public bool IsEnabledVibration
    {
        // With no player record yet, vibration counts as on.
        get => StatisticsManager.Instance?.IsVibrationAvailable ?? true;
        set
        {
            // With no record there is nowhere to keep the value, so it is dropped.
            if (StatisticsManager.Instance is { } record)
                record.IsVibrationAvailable = value;
        }
    }

    /// <summary>
    /// Counts requests handed to Haptics; those stopped by the switch or of type None are left out.
    /// </summary>
    public int PlayedCount { get; private set; }

    public void PlayVibration(HapticFeedbackType type)
    {
        if (!IsEnabledVibration || type == HapticFeedbackType.None)
            return;
        PlayedCount++;
        Haptics.Play(ToPlatform(type));
    }

    private static HapticFeedback ToPlatform(HapticFeedbackType type) => type switch
    {
        HapticFeedbackType.Selection => HapticFeedback.Selection,
        HapticFeedbackType.Success => HapticFeedback.Success,
        HapticFeedbackType.Warning => HapticFeedback.Warning,
        HapticFeedbackType.Failure => HapticFeedback.Failure,
        HapticFeedbackType.LightImpact => HapticFeedback.LightImpact,
        HapticFeedbackType.MediumImpact => HapticFeedback.MediumImpact,
        HapticFeedbackType.HeavyImpact => HapticFeedback.HeavyImpact,
        _ => HapticFeedback.None,
    };
}
