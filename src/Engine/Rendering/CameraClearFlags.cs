namespace PolarBat.Engine;

/// <summary>What a camera does to its viewport before drawing.</summary>
public enum CameraClearFlags
{
    /// <summary>Fills the viewport with the background colour.</summary>
    SolidColor,

    /// <summary>Draws over what earlier cameras left.</summary>
    Nothing,
}
