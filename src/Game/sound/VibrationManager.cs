using Modules.General;

/// <summary>Haptic feedback behind an on and off switch. A desktop has nothing to feel: plays are only counted.</summary>
public sealed class VibrationManager : SingletonBehaviour<VibrationManager>
{
    /// <summary>The switch, kept in the player record.</summary>
    public bool IsEnabledVibration
    {
        get => StatisticsManager.Instance?.IsVibrationAvailable ?? true;
        set
        {
            if (StatisticsManager.Instance is { } record)
                record.IsVibrationAvailable = value;
        }
    }

    public int PlayedCount { get; private set; }

    public void PlayVibration(HapticFeedbackType type)
    {
        if (IsEnabledVibration && type != HapticFeedbackType.None)
            PlayedCount++;
    }
}
