using System.Numerics;

namespace PolarBat.Engine;

/// <summary>A sprite of the rig's atlas placed on a slot's bone: offset, rotation, scale and size, pivot at its centre.</summary>
public sealed class RegionAttachment
{
    private readonly Vector2[] _corners = new Vector2[4];

    internal RegionAttachment(string name, string sprite, float x, float y, float rotation, float scaleX, float scaleY, float width, float height)
    {
        Name = name;
        Sprite = sprite;
        X = x;
        Y = y;
        Rotation = rotation;
        ScaleX = scaleX;
        ScaleY = scaleY;
        Width = width;
        Height = height;
        float halfW = width * 0.5f * scaleX;
        float halfH = height * 0.5f * scaleY;
        float radians = rotation * QuaternionUtil.Deg2Rad;
        float cos = MathF.Cos(radians);
        float sin = MathF.Sin(radians);
        Span<Vector2> local = [new(-halfW, -halfH), new(-halfW, halfH), new(halfW, halfH), new(halfW, -halfH)];
        for (int i = 0; i < 4; i++)
            _corners[i] = new Vector2(x + local[i].X * cos - local[i].Y * sin, y + local[i].X * sin + local[i].Y * cos);
    }

    public string Name { get; }

    /// <summary>The sprite's name in the rig's atlas.</summary>
    public string Sprite { get; }

    public float X { get; }
    public float Y { get; }
    public float Rotation { get; }
    public float ScaleX { get; }
    public float ScaleY { get; }
    public float Width { get; }
    public float Height { get; }

    /// <summary>Corners in bone space: bottom-left, top-left, top-right, bottom-right.</summary>
    public ReadOnlySpan<Vector2> Corners => _corners;

    /// <summary>Writes the four corners in skeleton space for a bone's current world transform.</summary>
    public void ComputeCorners(Bone bone, Span<Vector2> corners)
    {
        for (int i = 0; i < 4; i++)
            corners[i] = bone.LocalToSkeleton(_corners[i]);
    }

    public override string ToString() => Name;
}
