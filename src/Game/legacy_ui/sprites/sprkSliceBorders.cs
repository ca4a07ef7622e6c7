using System.Numerics;

/// <summary>How much of a sliced sprite's own width and height each corner keeps, as shares from that edge.</summary>
[Serializable]
public sealed class sprkSliceBorders
{
    public const float DefaultShare = 0.5f;

    public float borderTop = DefaultShare;
    public float borderBottom = DefaultShare;
    public float borderLeft = DefaultShare;
    public float borderRight = DefaultShare;

    /// <summary>
    /// Shares from an atlas's pixel borders (left, bottom, right, top); a sprite the atlas gives no borders keeps
    /// the halves.
    /// </summary>
    public static sprkSliceBorders FromPixels(Vector4 border, Vector2 pixelSize)
    {
        var result = new sprkSliceBorders();
        if (border == Vector4.Zero || pixelSize.X <= 0f || pixelSize.Y <= 0f)
            return result;
        result.borderLeft = border.X / pixelSize.X;
        result.borderBottom = border.Y / pixelSize.Y;
        result.borderRight = border.Z / pixelSize.X;
        result.borderTop = border.W / pixelSize.Y;
        return result;
    }
}
