/*
 * Measures formatted text and writes it as glyph quads into arrays the caller owns. Measuring and
 * layout both step the pen with Advance, so spacing, scale and kerning count the same in each.
 * SetTextMeshGeom first measures the whole text to find its starting height, then places each line
 * from x = 0 and shifts it once its width is known. Slots count glyphs, not characters, because a
 * newline takes none. Callers size their arrays with GetTextMeshGeomDesc and fill the triangles
 * with SetTextMeshIndices. The shared styler carries state through a layout, so layouts must run
 * one after another.
 */
using System.Numerics;
using PolarBat.Engine;

/// <summary>Measures formatted text and lays its glyphs out as quads: four vertices and six indices per slot.</summary>
public static class sprkTextGeomGen
{
    private const int VerticesPerGlyph = 4;
    private const int IndicesPerGlyph = 6;
    private const int DrawableFontVersion = 2;
    private static readonly Color32 White = new(255, 255, 255, 255);

    // Fading labels lay out every frame; one styler serves every layout, reset each time.
    private static readonly InlineStyler layoutStyler = new();

    /// <summary>Width and (negative, downwards) height of the whole text.</summary>
    public static Vector2 GetMeshDimensionsForString(sprkTextMeshData data, sprkColoredText formatted) =>
        GetMeshDimensionsForString(data, formatted, 0, formatted.Length);

    /// <summary>
    /// Measures only the characters from start up to start + count, clamped to the text. The last
    /// character of the range is not kerned against the one after it, so a line can be tested
    /// before it is broken. Without a font the size is zero.
    /// </summary>
    public static Vector2 GetMeshDimensionsForString(sprkTextMeshData data, sprkColoredText formatted, int start, int count)
    {
        var font = data.FontInst;
        if (font is null)
            return Vector2.Zero;
        float sx = data.TotalScale.X;
        float x = 0f, widest = 0f, y = 0f;
        int end = Math.Min(formatted.Length, start + count);
        for (int i = Math.Max(0, start); i < end; i++)
        {
            char c = formatted[i];
            if (c == '\n')
            {
                widest = MathF.Max(widest, x);
                y -= data.ActualLineSpaceHeight;
                x = 0f;
                continue;
            }
            x += Advance(data, font, formatted, i, end, sx);
        }
        // The last line has no newline to record its width, so it is compared here. Three lines
        // with a line space of 12 and a line height of 10 give -24 - 10 = -34; an empty text still
        // has one line's height.
        return new Vector2(MathF.Max(x, widest), y - data.ActualLineHeight);
    }

    public static Vector2 GetMeshDimensionsForString(sprkTextMeshData data, string text) =>
        GetMeshDimensionsForString(data, new sprkColoredText(text, Color.White));

    /// <summary>Where the first line's pen starts for a text of that (negative) height.</summary>
    public static float GetYAnchorForHeight(sprkTextMeshData data, float height)
    {
        float line = data.ActualLineHeight;
        int row = (int)data.anchor / 3;
        if (row == 0)
            return -line;
        if (row == 2)
            return -height - line;
        float y = -height / 2f - line;
        if (data.FontInst is { version: >= DrawableFontVersion } font)
        {
            float step = font.texelSize.Y * data.TotalScale.Y;
            // Rounds down to a whole scaled texel so centred text stays on the font's pixel grid:
            // 7.5 with a step of 2 becomes 6. A zero or negative step skips the rounding.
            if (step > 0f)
                y = MathF.Floor(y / step) * step;
        }
        return y;
    }

    /// <summary>The x offset of a line of that width.</summary>
    public static float GetXAnchorForWidth(sprkTextMeshData data, float width)
    {
        // The remainder by three is the column: 0 starts the line at the origin, 2 ends it there,
        // and 1 centres it. A centred width of 15 with a step of 1 gives -7.5, rounded down to -8.
        int column = (int)data.anchor % 3;
        if (column == 0)
            return 0f;
        if (column == 2)
            return -width;
        float x = -width / 2f;
        if (data.FontInst is { version: >= DrawableFontVersion } font)
        {
            float step = font.texelSize.X * data.TotalScale.X;
            if (step > 0f)
                x = MathF.Floor(x / step) * step;
        }
        return x;
    }

    /// <summary>
    /// Moves the finished slots of one line sideways; endSlot is exclusive. It adds to the stored
    /// positions, so it must run once per line.
    /// </summary>
    public static void PostAlignTextData(Vector3[] positions, int offset, int firstSlot, int endSlot, float dx)
    {
        for (int slot = firstSlot; slot < endSlot; slot++)
            for (int k = 0; k < VerticesPerGlyph; k++)
                positions[offset + slot * VerticesPerGlyph + k].X += dx;
    }

    public static void GetTextMeshGeomDesc(int allocatedCharacters, out int vertices, out int indices)
    {
        vertices = allocatedCharacters * VerticesPerGlyph;
        indices = allocatedCharacters * IndicesPerGlyph;
    }

    /// <summary>Lays out every slot: glyph quads with UVs and style colours, spare slots collapsed to the origin.</summary>
    public static void SetTextMeshGeom(sprkTextMeshData data, int slots, Vector3[] positions, Vector2[] uvs, Vector2[]? uv2, Color32[] colors, int offset)
    {
        var font = data.FontInst;
        var formatted = data.FormattedText;
        int used = 0;
        if (font is not null)
        {
            var styler = layoutStyler;
            styler.meshTopColor = styler.meshBottomColor = White;
            styler.curGradientCount = font.gradientCount;
            // Picks the gradient's column in the texture: gradient 3 of 4 starts at U 0.75. The
            // lower bound of 1 avoids dividing by zero when the font has no gradients.
            styler.meshGradientTexU = (float)data.textureGradient / Math.Max(font.gradientCount, 1);
            var scale = data.TotalScale;
            var dims = GetMeshDimensionsForString(data, formatted);
            float y0 = GetYAnchorForHeight(data, dims.Y);
            float x = 0f, y = 0f;
            int lineStart = 0;
            for (int i = 0; i < formatted.Length && used < slots; i++)
            {
                // Runs for every index in order, newlines included, so a colour command placed on
                // a newline still reaches the glyphs after it.
                formatted.ApplyColorCommand(styler, i);
                char c = formatted[i];
                if (c == '\n')
                {
                    // The width in x is final only here, so the line is aligned now. Empty lines
                    // have no slots to move but still lower the pen.
                    if (used > lineStart)
                        PostAlignTextData(positions, offset, lineStart, used, GetXAnchorForWidth(data, x));
                    lineStart = used;
                    y -= data.ActualLineSpaceHeight;
                    x = 0f;
                    continue;
                }
                // A missing character falls back to the glyph of code 0, then to the empty glyph,
                // which still uses a slot but has no area and no advance of its own.
                var g = font.GetCharForIndex(c, 0);
                int v = offset + used * VerticesPerGlyph;
                float left = x + g.p0.X * scale.X, right = x + g.p1.X * scale.X;
                float top = y0 + y + g.p0.Y * scale.Y, bottom = y0 + y + g.p1.Y * scale.Y;
                positions[v] = new Vector3(left, top, 0f);
                positions[v + 1] = new Vector3(right, top, 0f);
                positions[v + 2] = new Vector3(left, bottom, 0f);
                positions[v + 3] = new Vector3(right, bottom, 0f);
                uvs[v] = new Vector2(g.uv0.X, g.uv0.Y);
                uvs[v + 1] = new Vector2(g.uv1.X, g.uv0.Y);
                uvs[v + 2] = new Vector2(g.uv0.X, g.uv1.Y);
                uvs[v + 3] = new Vector2(g.uv1.X, g.uv1.Y);
                // A flipped glyph is stored transposed in the texture, so the upper-left and
                // lower-right UVs trade places while the other two corners stay.
                if (g.flipped)
                    (uvs[v], uvs[v + 3]) = (uvs[v + 3], uvs[v]);
                if (uv2 is not null && font.textureGradients)
                    for (int k = 0; k < VerticesPerGlyph; k++)
                        uv2[v + k] = g.gradientUv[k] + new Vector2(styler.meshGradientTexU, 0f);
                // In a packed font the vertex colour tells which channel holds the glyph, so the
                // style colours are not written.
                if (font.isPacked)
                {
                    var channel = ChannelColor(g.channel);
                    colors[v] = colors[v + 1] = colors[v + 2] = colors[v + 3] = channel;
                }
                else
                {
                    colors[v] = colors[v + 1] = styler.meshTopColor;
                    colors[v + 2] = colors[v + 3] = styler.meshBottomColor;
                }
                x += Advance(data, font, formatted, i, formatted.Length, scale.X);
                used++;
            }
            if (used > lineStart)
                PostAlignTextData(positions, offset, lineStart, used, GetXAnchorForWidth(data, x));
        }
        // Collapsed quads have no area, so glyphs left from a longer text disappear. Without a
        // font every slot ends up here.
        for (int slot = used; slot < slots; slot++)
        {
            int v = offset + slot * VerticesPerGlyph;
            for (int k = 0; k < VerticesPerGlyph; k++)
            {
                positions[v + k] = Vector3.Zero;
                uvs[v + k] = Vector2.Zero;
                colors[v + k] = default;
                if (uv2 is not null)
                    uv2[v + k] = Vector2.Zero;
            }
        }
    }

    /// <summary>
    /// The indices depend only on the slot count and the first vertex, never on the text, so they
    /// stay valid until the number of slots changes.
    /// </summary>
    public static void SetTextMeshIndices(int slots, int[] indices, int offset, int firstVertex)
    {
        for (int slot = 0; slot < slots; slot++)
        {
            int v = firstVertex + slot * VerticesPerGlyph;
            int k = offset + slot * IndicesPerGlyph;
            // Corners run upper-left, upper-right, lower-left, lower-right; the triangles 0-1-3
            // and 2-0-3 share a diagonal and wind the same way.
            indices[k] = v;
            indices[k + 1] = v + 1;
            indices[k + 2] = v + 3;
            indices[k + 3] = v + 2;
            indices[k + 4] = v;
            indices[k + 5] = v + 3;
        }
    }

    /// <summary>
    /// Spacing is added after every glyph, the last one included, and kerning only when the next
    /// character lies before end. An advance of 10, spacing 1, kerning -2 and scale 0.5 give 5.5 -
    /// 1 = 4.5.
    /// </summary>
    private static float Advance(sprkTextMeshData data, sprkFontData font, sprkColoredText formatted, int i, int end, float sx)
    {
        char c = formatted[i];
        float advance = (font.GetCharForIndex(c, 0).advance + data.ActualSpacing) * sx;
        if (data.kerning && i + 1 < end)
            advance += font.GetKerning(c, formatted[i + 1]) * sx;
        return advance;
    }

    private static Color32 ChannelColor(int channel) => channel switch
    {
        0 => new Color32(0, 0, 255, 0),
        1 => new Color32(0, 255, 0, 0),
        2 => new Color32(255, 0, 0, 0),
        _ => new Color32(0, 0, 0, 255),
    };
}
