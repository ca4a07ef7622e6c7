using System.Numerics;

/// <summary>
/// One glyph as the text mesh lays it out, in font pixels: <see cref="p0"/> is the upper-left and <see cref="p1"/>
/// the lower-right corner, measured from the pen at the bottom of the line box.
/// </summary>
public sealed class sprkFontChar
{
    public static readonly sprkFontChar Empty = new();

    public Vector2 p0;
    public Vector2 p1;
    public Vector2 uv0;
    public Vector2 uv1;
    public bool flipped;
    public Vector2[] gradientUv = new Vector2[4];
    public float advance;
    public int channel;
}
