namespace PolarBat.Engine;

/// <summary>Where a touch is in its life this frame.</summary>
public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,

    /// <summary>The platform took the touch away (focus lost); treat it as ended without a tap.</summary>
    Canceled,
}
