using System.Numerics;

namespace PolarBat.Engine;

/// <summary>
/// A bone of a posed skeleton: the local pose (animated) and the transform into skeleton space computed by
/// <see cref="Skeleton.UpdateWorldTransform"/>. Skeleton space is the space of the object that shows the skeleton.
/// </summary>
public sealed class Bone
{
    private float _turnOf = float.NaN;
    private float _cos;
    private float _sin;

    internal Bone(BoneData data, Bone? parent)
    {
        Data = data;
        Parent = parent;
        SetToSetupPose();
    }

    public BoneData Data { get; }
    public Bone? Parent { get; }
    public string Name => Data.Name;

    public float X { get; set; }
    public float Y { get; set; }

    /// <summary>Degrees, counter-clockwise, relative to the parent.</summary>
    public float Rotation { get; set; }
    public float ScaleX { get; set; }
    public float ScaleY { get; set; }

    // Skeleton-space transform: (x, y) maps to (A x + B y + WorldX, C x + D y + WorldY).
    public float A { get; private set; }
    public float B { get; private set; }
    public float C { get; private set; }
    public float D { get; private set; }
    public float WorldX { get; private set; }
    public float WorldY { get; private set; }

    /// <summary>The bone's x axis direction in skeleton space, degrees.</summary>
    public float WorldRotation => MathF.Atan2(C, A) * QuaternionUtil.Rad2Deg;

    public float WorldScaleX => MathF.Sqrt(A * A + C * C);
    public float WorldScaleY => MathF.Sqrt(B * B + D * D);

    public Vector2 WorldPosition => new(WorldX, WorldY);

    public void SetToSetupPose()
    {
        X = Data.X;
        Y = Data.Y;
        Rotation = Data.Rotation;
        ScaleX = Data.ScaleX;
        ScaleY = Data.ScaleY;
    }

    /// <summary>A point in this bone's space, in skeleton space.</summary>
    public Vector2 LocalToSkeleton(Vector2 local) => new(A * local.X + B * local.Y + WorldX, C * local.X + D * local.Y + WorldY);

    internal void UpdateWorldTransform(float rootScaleX, float rootScaleY)
    {
        // Most bones of a playing rig keep their turn from frame to frame: its cosine and sine are worked out again
        // only when it changes.
        float rotation = Rotation;
        if (rotation != _turnOf)
        {
            float radians = rotation * QuaternionUtil.Deg2Rad;
            _cos = MathF.Cos(radians);
            _sin = MathF.Sin(radians);
            _turnOf = rotation;
        }
        float cos = _cos, sin = _sin;
        float la = cos * ScaleX, lb = -sin * ScaleY, lc = sin * ScaleX, ld = cos * ScaleY;
        var parent = Parent;
        if (parent is null)
        {
            A = la * rootScaleX;
            B = lb * rootScaleX;
            C = lc * rootScaleY;
            D = ld * rootScaleY;
            WorldX = X * rootScaleX;
            WorldY = Y * rootScaleY;
            return;
        }
        float pa = parent.A, pb = parent.B, pc = parent.C, pd = parent.D;
        WorldX = pa * X + pb * Y + parent.WorldX;
        WorldY = pc * X + pd * Y + parent.WorldY;
        A = pa * la + pb * lc;
        B = pa * lb + pb * ld;
        C = pc * la + pd * lc;
        D = pc * lb + pd * ld;
    }

    public override string ToString() => Name;
}
