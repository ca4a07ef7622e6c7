/// <summary>Kinds of haptic feedback.</summary>
public enum HapticFeedbackType
{
    Selection,
    Success,
    Warning,
    Failure,
    LightImpact,
    MediumImpact,
    HeavyImpact,
    None,
}
