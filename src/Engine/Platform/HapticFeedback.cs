namespace PolarBat.Engine;

/// <summary>The kinds of vibration a phone can play.</summary>
public enum HapticFeedback
{
    None,
    Selection,
    Success,
    Warning,
    Failure,
    LightImpact,
    MediumImpact,
    HeavyImpact,
}
