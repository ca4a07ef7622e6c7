namespace PolarBat.Engine;

/// <summary>One character of a <see cref="BitmapFont"/>: its rectangle on the page (pixels, origin top-left), placement offsets and advance.</summary>
public readonly record struct BitmapGlyph(
    int Id,
    int X,
    int Y,
    int Width,
    int Height,
    int XOffset,
    int YOffset,
    int XAdvance,
    int Page,
    int Channel)
{
    /// <summary>Texture coordinates of the glyph on a page of the given size, v measured from the bottom.</summary>
    public Rect UvRect(int pageWidth, int pageHeight) =>
        new((float)X / pageWidth, (float)(pageHeight - Y - Height) / pageHeight, (float)Width / pageWidth, (float)Height / pageHeight);
}
