namespace PolarBat.Engine;

/// <summary>
/// The world's screen facts that the logical screen size does not carry: pixel density and, on a device that turns,
/// the orientation. Hosts fill them in at start; a desktop window reports its own shape.
/// </summary>
public sealed class ScreenInfo : WorldSystem
{
    /// <summary>What a desktop monitor reports when nothing better is known.</summary>
    public const float DefaultDpi = 96f;

    private float _dpi = DefaultDpi;

    public float Dpi
    {
        get => _dpi;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
                throw new ArgumentOutOfRangeException(nameof(Dpi), value, "Dpi must be positive and finite.");
            _dpi = value;
        }
    }

    /// <summary>An orientation forced by the host or a test; null follows the screen's shape.</summary>
    public ScreenOrientation? Orientation { get; set; }
}
