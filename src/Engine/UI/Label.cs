/*
 * Turns a string into one mesh of textured quads, one per visible glyph, and maps a screen point
 * back to a character. Property setters only mark the label dirty; the inherited OnWillRender
 * later calls Rebuild, which measures each line, places it and fills the quads. Rebuild,
 * PreferredSize and CharacterIndexAt each repeat the same walk over lines, kerning and advances,
 * so a layout change in one must be made in the others, or sizes and touches drift from the drawn
 * text. Positions are local with y pointing up, so each further line subtracts the line height.
 */
using System.Numerics;
using System.Text;

namespace PolarBat.Engine;

/// <summary>
/// Canvas text in a bitmap font: lines split at '\n', laid out from the font's metrics (offsets, advances, kerning,
/// line height) at <see cref="FontScale"/>, aligned in the rectangle by <see cref="Alignment"/>, tinted by colour.
/// Characters the font lacks are left out.
/// </summary>
public sealed class Label : Graphic
{
    [SerializeField] private BitmapFont? _font;
    [SerializeField] private string _text = "";
    [SerializeField] private TextAnchor _alignment = TextAnchor.MiddleCenter;
    [SerializeField] private float _fontScale = 1f;
    private readonly Mesh _mesh = new() { Name = "Label" };

    public BitmapFont? Font
    {
        get => _font;
        set
        {
            if (ReferenceEquals(_font, value))
                return;
            _font = value;
            MarkDirty();
        }
    }

    public string Text
    {
        get => _text;
        set
        {
            // Null becomes the empty string, so the layout loops can read the length without a
            // check.
            value ??= "";
            if (_text == value)
                return;
            _text = value;
            MarkDirty();
        }
    }

    public TextAnchor Alignment
    {
        get => _alignment;
        set
        {
            if (_alignment == value)
                return;
            _alignment = value;
            MarkDirty();
        }
    }

    /// <summary>Screen pixels per font pixel.</summary>
    public float FontScale
    {
        get => _fontScale;
        set
        {
            if (_fontScale == value)
                return;
            if (!float.IsFinite(value) || value <= 0f)
                throw new ArgumentOutOfRangeException(nameof(FontScale), value, "FontScale must be positive and finite.");
            _fontScale = value;
            MarkDirty();
        }
    }

    protected internal override Texture2D? GetTexture() => _font?.Texture;

    /// <summary>
    /// Without a font there is no mesh to draw, whatever an earlier Rebuild left in it.
    /// </summary>
    protected internal override Mesh? GetMesh() => _font is null ? null : _mesh;

    /// <summary>The text block's size in screen pixels: the widest line by the line count times the line height.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            if (_font is null)
                return Vector2.Zero;
            float widest = 0f;
            int lines = 1;
            int start = 0;
            // The loop runs one step past the last character, so the end of the text closes a line
            // just as '\n' does. "ab\nc" closes at 2 and at 4, giving the ranges 0..2 and 3..4; an
            // empty text still counts as one line.
            for (int i = 0; i <= _text.Length; i++)
            {
                if (i < _text.Length && _text[i] != '\n')
                    continue;
                widest = MathF.Max(widest, LineWidth(start, i));
                if (i < _text.Length)
                    lines++;
                start = i + 1;
            }
            // Only FontScale is applied here, not the scale of the transform.
            return new Vector2(widest, lines * _font.LineHeight * _fontScale);
        }
    }

    /// <summary>
    /// The index in <see cref="Text"/> of the character laid out under a screen point, or -1 when the point falls on
    /// no character. Characters span their advance across the whole line height.
    /// </summary>
    public int CharacterIndexAt(Vector2 screen)
    {
        var font = _font;
        if (font is null || !Contains(screen))
            return -1;
        // Layout is done in local pixels, so the point is brought there by the inverse of the
        // matrix ScreenRect uses.
        Matrix4x4.Invert(Transform.LocalToWorldMatrix, out var toLocal);
        var local = Vector3.Transform(new Vector3(screen, 0f), toLocal);
        var rect = LocalRect;
        float lineHeight = font.LineHeight * _fontScale;
        float top = BlockTop(rect, lineHeight);
        int lineStart = 0;
        for (int i = 0; i <= _text.Length; i++)
        {
            if (i < _text.Length && _text[i] != '\n')
                continue;
            // The top edge belongs to the line and the bottom edge does not, so a point on the
            // border of two lines falls to the lower one.
            if (local.Y <= top && local.Y > top - lineHeight)
            {
                float width = LineWidth(lineStart, i);
                float penX = HorizontalPlace() switch
                {
                    0 => rect.XMin,
                    1 => rect.Center.X - width * 0.5f,
                    _ => rect.XMax - width,
                };
                int previous = -1;
                for (int c = lineStart; c < i;)
                {
                    int code = NextCodePoint(c, out int length);
                    if (font.TryGetGlyph(code, out var g))
                    {
                        // Kerning moves the pen before the test, so a gap it opens belongs to no
                        // character; where it makes two overlap, the earlier one is found first.
                        if (previous >= 0)
                            penX += font.GetKerning(previous, code) * _fontScale;
                        float next = penX + g.XAdvance * _fontScale;
                        // The index is that of the first UTF-16 unit, so a surrogate pair reports
                        // its high half.
                        if (local.X >= penX && local.X < next)
                            return c;
                        penX = next;
                        previous = code;
                    }
                    c += length;
                }
                // The point's line has been found, so no later line can hold it.
                return -1;
            }
            top -= lineHeight;
            lineStart = i + 1;
        }
        return -1;
    }

    protected override void Rebuild()
    {
        var font = _font;
        if (font is null)
        {
            _mesh.Clear();
            return;
        }
        // Slots only grow, so a counter that changes every frame does not reallocate; spare ones collapse.
        int quads = Math.Max(CountVisibleGlyphs(font), _mesh.Vertices.Length / 4);
        // EnsureQuads reallocates whenever the count differs, which is why it gets the larger of
        // need and capacity. One slot is kept even for empty text.
        EnsureQuads(_mesh, Math.Max(1, quads));
        var rect = LocalRect;
        float lineHeight = font.LineHeight * _fontScale;
        float top = BlockTop(rect, lineHeight);
        Color32 color = Color;
        int quad = 0;
        int lineStart = 0;
        for (int i = 0; i <= _text.Length; i++)
        {
            if (i < _text.Length && _text[i] != '\n')
                continue;
            float width = LineWidth(lineStart, i);
            float x = HorizontalPlace() switch
            {
                0 => rect.XMin,
                1 => rect.Center.X - width * 0.5f,
                _ => rect.XMax - width,
            };
            quad = LayOutLine(font, lineStart, i, x, top, color, quad);
            top -= lineHeight;
            lineStart = i + 1;
        }
        // With 12 slots and 9 glyphs, quads 9 to 11 are zeroed here; otherwise they would still
        // show the tail of a longer, earlier text.
        for (int q = quad; q < _mesh.Vertices.Length / 4; q++)
            SetQuad(_mesh, q, default, default, default);
        // SetQuad wrote into the arrays in place, so the assignment passes them through the mesh's
        // setter again.
        _mesh.Vertices = _mesh.Vertices;
    }

    /// <summary>
    /// Writes one line's quads starting at slot quad and returns the next free slot, which Rebuild
    /// hands to the following line.
    /// </summary>
    private int LayOutLine(BitmapFont font, int start, int end, float penX, float top, Color32 color, int quad)
    {
        float s = _fontScale;
        int previous = -1;
        var page = font.Texture;
        int pageW = page?.Width ?? Math.Max(1, font.ScaleW);
        int pageH = page?.Height ?? Math.Max(1, font.ScaleH);
        for (int i = start; i < end;)
        {
            int code = NextCodePoint(i, out int length);
            i += length;
            if (!font.TryGetGlyph(code, out var g))
                continue;
            if (previous >= 0)
                penX += font.GetKerning(previous, code) * s;
            // A glyph without area, such as a space, takes no slot but still advances the pen.
            // CountVisibleGlyphs must use the same condition, or the slots run out.
            if (g.Width > 0 && g.Height > 0)
            {
                float left = penX + g.XOffset * s;
                // YOffset is measured down from the line's top, hence the subtraction.
                float glyphTop = top - g.YOffset * s;
                var position = Rect.MinMaxRect(left, glyphTop - g.Height * s, left + g.Width * s, glyphTop);
                SetQuad(_mesh, quad++, position, g.UvRect(pageW, pageH), color);
            }
            penX += g.XAdvance * s;
            previous = code;
        }
        return quad;
    }

    /// <summary>
    /// Callers must have checked the font for null. Advances 10 and 12 with kerning -1 at scale 2
    /// give 20 - 2 + 24 = 42.
    /// </summary>
    private float LineWidth(int start, int end)
    {
        var font = _font!;
        float width = 0f;
        int previous = -1;
        for (int i = start; i < end;)
        {
            int code = NextCodePoint(i, out int length);
            i += length;
            // A missing glyph leaves previous alone, so its neighbours are kerned as if they
            // touched.
            if (!font.TryGetGlyph(code, out var g))
                continue;
            if (previous >= 0)
                width += font.GetKerning(previous, code) * _fontScale;
            width += g.XAdvance * _fontScale;
            previous = code;
        }
        return width;
    }

    private int CountVisibleGlyphs(BitmapFont font)
    {
        int count = 0;
        // Newlines are not skipped, so a font with a visible glyph for '\n' only gains a spare
        // slot.
        for (int i = 0; i < _text.Length;)
        {
            int code = NextCodePoint(i, out int length);
            i += length;
            if (font.TryGetGlyph(code, out var g) && g.Width > 0 && g.Height > 0)
                count++;
        }
        return count;
    }

    /// <summary>
    /// Index must be below the text's length. An unpaired surrogate is returned as its raw value
    /// with length 1, so the loops move on.
    /// </summary>
    private int NextCodePoint(int index, out int length)
    {
        if (Rune.DecodeFromUtf16(_text.AsSpan(index), out var rune, out length) == System.Buffers.OperationStatus.Done)
            return rune.Value;
        length = 1;
        return _text[index];
    }

    /// <summary>Where the first line's top sits in the rectangle, by the vertical alignment of the whole block.</summary>
    private float BlockTop(Rect rect, float lineHeight)
    {
        int lineCount = 1;
        foreach (char c in _text)
            if (c == '\n')
                lineCount++;
        float blockHeight = lineCount * lineHeight;
        // Two lines of 20 centred on y = 0 have a block height of 40, so the first top is 20 and
        // the last bottom is -20.
        return VerticalPlace() switch
        {
            0 => rect.YMax,
            1 => rect.Center.Y + blockHeight * 0.5f,
            _ => rect.YMin + blockHeight,
        };
    }

    /// <summary>
    /// Relies on TextAnchor's order, three columns per row: MiddleRight is 5, so 5 % 3 = 2 is right
    /// and 5 / 3 = 1 is middle.
    /// </summary>
    private int HorizontalPlace() => (int)_alignment % 3;

    private int VerticalPlace() => (int)_alignment / 3;
}
