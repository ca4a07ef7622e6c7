namespace PolarBat.Engine;

/// <summary>The per-world screen facts behind <see cref="Screen"/> that are not the logical size: density and the phone-only wishes, kept as asked.</summary>
public sealed class ScreenState : WorldSystem
{
    private float _dpi = 96f;

    /// <summary>Dots per inch of the logical screen; the host may set the monitor's.</summary>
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

    public ScreenOrientation Orientation { get; set; } = ScreenOrientation.LandscapeLeft;
    public bool AutorotateToPortrait { get; set; } = true;
    public bool AutorotateToPortraitUpsideDown { get; set; } = true;
    public bool AutorotateToLandscapeLeft { get; set; } = true;
    public bool AutorotateToLandscapeRight { get; set; } = true;
    public int SleepTimeout { get; set; } = Engine.SleepTimeout.SystemSetting;
}
