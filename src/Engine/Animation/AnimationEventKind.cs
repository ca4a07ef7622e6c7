namespace PolarBat.Engine;

/// <summary>What an <see cref="AnimationState"/> callback reports.</summary>
public enum AnimationEventKind : byte
{
    Start,
    Interrupt,
    End,
    Complete,
    Event,
}
