using Modules.General;
using PolarBat.Engine;

/// <summary>
/// Watches the screen's orientation, keeps the design size turned the same way and tells the layouters when the
/// screen turns. Checks when created and every frame.
/// </summary>
public sealed class GUIOrientationManager : SingletonBehaviour<GUIOrientationManager>
{
    private static GUILayouterRotationType currentRotationType = GUILayouterRotationType.Both;

    private ScreenOrientation? lastScreenOrientation;
    private SizeHelperSettings? cachedSizeHelperSettings;

    static GUIOrientationManager() => SingletonRegistry.Track(typeof(GUILayouterRotationType), static () => null, static () => currentRotationType = GUILayouterRotationType.Both);

    public static event Action<GUILayouterRotationType>? OnDeviceOrientationChanged;

    /// <summary>The rotation last reported; before any report, the screen's shape decides once.</summary>
    public static GUILayouterRotationType CurrentRotationType
    {
        get
        {
            if (currentRotationType == GUILayouterRotationType.Both)
                currentRotationType = Screen.Width > Screen.Height ? GUILayouterRotationType.Landscape : GUILayouterRotationType.Portrait;
            return currentRotationType;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        CheckOrientation();
    }

    protected override void Update() => CheckOrientation();

    private void CheckOrientation()
    {
        var orientation = Screen.Orientation;
        if (lastScreenOrientation == orientation)
            return;
        lastScreenOrientation = orientation;
        var settings = cachedSizeHelperSettings ??= SizeHelperSettings.Instance;
        int small = Math.Min(settings.baseWidth, settings.baseHeight);
        int large = Math.Max(settings.baseWidth, settings.baseHeight);
        int oldWidth = settings.baseWidth;
        switch (orientation)
        {
            case ScreenOrientation.Portrait:
            case ScreenOrientation.PortraitUpsideDown:
                settings.baseWidth = small;
                settings.baseHeight = large;
                currentRotationType = GUILayouterRotationType.Portrait;
                OnDeviceOrientationChanged?.Invoke(GUILayouterRotationType.Portrait);
                break;
            case ScreenOrientation.LandscapeLeft:
            case ScreenOrientation.LandscapeRight:
                settings.baseHeight = small;
                settings.baseWidth = large;
                currentRotationType = GUILayouterRotationType.Landscape;
                OnDeviceOrientationChanged?.Invoke(GUILayouterRotationType.Landscape);
                break;
        }
        // Factors read against the design size before it turned would keep the old shape for the whole run.
        if (settings.baseWidth != oldWidth)
            SizeHelper.ResetFactors();
    }
}
