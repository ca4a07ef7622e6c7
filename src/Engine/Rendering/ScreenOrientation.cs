namespace PolarBat.Engine;

/// <summary>How the screen is turned; the desktop window always stands in landscape.</summary>
public enum ScreenOrientation
{
    Portrait,
    PortraitUpsideDown,
    LandscapeLeft,
    LandscapeRight,

    /// <summary>Turns with the device within the allowed orientations.</summary>
    AutoRotation,
}
