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
    private ManualResetEventSlim? _dpiKnown;

    /// <summary>
    /// The density. While a host still finds it out (<see cref="DpiComingLater"/>), a read on another thread waits
    /// until it is set; the world's own thread must not read it then.
    /// </summary>
    public float Dpi
    {
        get
        {
            if (_dpiKnown is { IsSet: false } pending)
            {
                if (World is not null && World.MainThread.IsMainThread)
                    throw new InvalidOperationException("The screen's density is read before the host found it out; set it first.");
                pending.Wait();
            }
            return _dpi;
        }
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
                throw new ArgumentOutOfRangeException(nameof(Dpi), value, "Dpi must be positive and finite.");
            _dpi = value;
            _dpiKnown?.Set();
        }
    }

    /// <summary>
    /// Says the host sets the density later (its window is still opening) while a set-up runs on another thread;
    /// that thread's reads then wait for it instead of taking the default.
    /// </summary>
    public void DpiComingLater() => (_dpiKnown ??= new ManualResetEventSlim()).Reset();

    /// <summary>An orientation forced by the host or a test; null follows the screen's shape.</summary>
    public ScreenOrientation? Orientation { get; set; }
}
