namespace PolarBat.Engine;

/// <summary>The axis along which a capsule is long: its other axis is the diameter of the rounded ends.</summary>
public enum CapsuleDirection2D
{
    Vertical,
    Horizontal,
}
