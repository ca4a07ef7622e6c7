/*
 * Holds what a text mesh should show and turns it into coloured, fitted text on demand. A change
 * through a property or SetNumber only sets formattedTextCache to null; the next read of
 * FormattedText formats again, and the bounds and character counts are taken from that result.
 * Content comes either as a string or as a whole number whose string is delayed until Text is
 * read. The public fields bypass all this: writing one directly neither checks the value nor drops
 * the cache, so use the property where there is one.
 */
using System.Globalization;
using System.Numerics;
using PolarBat.Engine;

/// <summary>
/// A text mesh's settings and the formatted text derived from them. Setters of anything that changes formatting
/// drop the cached formatted text; an equal value changes nothing.
/// </summary>
[Serializable]
public sealed class sprkTextMeshData
{
    // The percent in a line spacing.
    private const float Percent = 100f;
    // Digits and sign of the longest whole number.
    private const int MaxNumberLength = 20;

    public sprkFontData? font;
    public string text = string.Empty;
    // A whole number shown through SetNumber: its string is made only when the text is read.
    private long number;
    /// <summary>
    /// True while the content came from SetNumber, even after its string was made, so that
    /// repeating the same number is still recognised as no change.
    /// </summary>
    private bool isNumber;
    /// <summary>
    /// True while text still holds an older string than number; code in this class must test it
    /// before using text.
    /// </summary>
    private bool isTextStale;
    public Vector3 scale = Vector3.One;
    public float spacing;
    public float maxTextLength;
    public float maxTextHeight;
    public LineBreakMode breakMode = LineBreakMode.ScaleDown;
    public float lineSpacing;
    public bool disableNumberGrouping;
    public bool useShortNumbers;
    public Color color = Color.White;
    public Color color2 = Color.White;
    public Color colorS = Color.White;
    public bool useGradient;
    public int textureGradient;
    public TextMeshAnchor anchor = TextMeshAnchor.MiddleCenter;
    public int renderLayer;
    public bool kerning;
    public int prewarmedCharactersCount;
    public bool shouldScaleInCellSize;
    /// <summary>
    /// Multiplied into the user's scale for TotalScale and the line heights, which leaves the scale
    /// the user set untouched.
    /// </summary>
    public Vector3 lineBreakScale = Vector3.One;
    [NonSerialized] public sprkColoredText? formattedTextCache;
    // The last formatted text, kept so that formatting a changed text (a counter in flight) reuses its buffers.
    [NonSerialized] private sprkColoredText? formattedTextBuffer;

    public sprkFontData? Font
    {
        get => font;
        set
        {
            if (ReferenceEquals(font, value))
                return;
            font = value;
            formattedTextCache = null;
        }
    }

    public string Text
    {
        get
        {
            if (isTextStale)
            {
                // Making the string changes only how the content is stored, so the formatted cache
                // stays valid and isNumber stays set.
                text = number.ToString(CultureInfo.InvariantCulture);
                isTextStale = false;
            }
            return text;
        }
        set
        {
            value ??= string.Empty;
            // While the string is stale, text is out of date, so the new value is compared with
            // the number's digits instead.
            if (isTextStale ? NumberEquals(value) : text == value)
                return;
            text = value;
            // Clearing isNumber matters because number keeps its old value: after SetNumber(7) and
            // Text = "abc", another SetNumber(7) must not be taken for a repeat.
            isNumber = isTextStale = false;
            formattedTextCache = null;
        }
    }

    /// <summary>Shows a whole number as its invariant digits would, without making a string for it.</summary>
    public void SetNumber(long value)
    {
        if (isNumber && number == value)
            return;
        number = value;
        isNumber = isTextStale = true;
        formattedTextCache = null;
    }

    public Vector3 UserScale
    {
        get => scale;
        set
        {
            if (scale == value)
                return;
            // One check covers three components, since a NaN or infinity in any of them makes the
            // sum non-finite. It comes before the assignment, so a rejected scale leaves the old
            // one and its cache in place.
            RejectNaN(value.X + value.Y + value.Z, nameof(UserScale));
            scale = value;
            formattedTextCache = null;
        }
    }

    public float Spacing
    {
        get => spacing;
        set => SetFloat(ref spacing, value, nameof(Spacing));
    }

    public float MaxTextLength
    {
        get => maxTextLength;
        set => SetFloat(ref maxTextLength, value, nameof(MaxTextLength));
    }

    public float MaxTextHeight
    {
        get => maxTextHeight;
        set => SetFloat(ref maxTextHeight, value, nameof(MaxTextHeight));
    }

    public float LineSpacing
    {
        get => lineSpacing;
        set => SetFloat(ref lineSpacing, value, nameof(LineSpacing));
    }

    public LineBreakMode BreakMode
    {
        get => breakMode;
        set
        {
            if (breakMode == value)
                return;
            breakMode = value;
            formattedTextCache = null;
        }
    }

    public int TextureGradient
    {
        get => textureGradient;
        // The double remainder wraps negative values too: with 4 gradients, 5 becomes 1, and -1
        // becomes -1 + 4 = 3. Without a font or gradients the value is stored as given, and a
        // later font change does not wrap it.
        set => textureGradient = font is { gradientCount: > 0 } f ? ((value % f.gradientCount) + f.gradientCount) % f.gradientCount : value;
    }

    public bool ShouldScaleInCellSize
    {
        get => shouldScaleInCellSize;
        set => SetBool(ref shouldScaleInCellSize, value);
    }

    public bool DisableNumberGrouping
    {
        get => disableNumberGrouping;
        set => SetBool(ref disableNumberGrouping, value);
    }

    public bool UseShortNumbers
    {
        get => useShortNumbers;
        set => SetBool(ref useShortNumbers, value);
    }

    public Vector3 TotalScale => scale * lineBreakScale;

    /// <summary>The extra advance per glyph, doubled on retina screens.</summary>
    public float ActualSpacing => sprkSystem.IsRetina ? spacing * 2f : spacing;

    public float ActualLineHeight => (font?.lineHeight ?? 0f) * scale.Y * lineBreakScale.Y;

    /// <summary>
    /// Line spacing is a percentage of the line height: a height of 30 with a spacing of 20 gives
    /// 36, and 0 leaves 30.
    /// </summary>
    public float ActualLineSpaceHeight => ActualLineHeight * (1f + lineSpacing / Percent);

    public sprkFontData? FontInst => font;

    /// <summary>
    /// Formats only when the cache is empty. The returned object is reused by the next formatting,
    /// so a caller that keeps it will see its contents change.
    /// </summary>
    public sprkColoredText FormattedText => formattedTextCache ??= FormatText();

    public Bounds EstimatedMeshBounds => GetEstimatedMeshBoundsForString(FormattedText);

    /// <summary>Characters that take a glyph slot: every one, a line break only when the font draws it.</summary>
    public int VisibleCharactersCount
    {
        get
        {
            var formatted = FormattedText;
            bool drawsBreaks = font?.HasChar('\n') ?? false;
            int count = 0;
            // Counts the formatted text, not the source: a formatted "a\nb" counts 2, or 3 when
            // the font has a glyph for the break.
            for (int i = 0; i < formatted.Length; i++)
                if (formatted[i] != '\n' || drawsBreaks)
                    count++;
            return count;
        }
    }

    /// <summary>
    /// The prewarmed count is a floor: 12 visible characters with 50 prewarmed need 50, while 80
    /// visible need 80.
    /// </summary>
    public int RequiredCharactersCount => Math.Max(VisibleCharactersCount, prewarmedCharactersCount);

    public Bounds GetEstimatedMeshBoundsForString(string source) =>
        GetEstimatedMeshBoundsForString(new sprkColoredText(source, Color.White));

    public Bounds GetEstimatedMeshBoundsForString(sprkColoredText formatted)
    {
        var dims = sprkTextGeomGen.GetMeshDimensionsForString(this, formatted);
        float y0 = sprkTextGeomGen.GetYAnchorForHeight(this, dims.Y);
        float x0 = sprkTextGeomGen.GetXAnchorForWidth(this, dims.X);
        float lineHeight = ((font?.lineHeight ?? 0f) + lineSpacing) * scale.Y * lineBreakScale.Y;
        // The centre lies half the dimensions away from the anchored corner, raised by one line
        // height. The size negates dims.Y, so a dims.Y of -40 gives a height of 40.
        var center = new Vector3(x0 + dims.X / 2f, y0 + dims.Y / 2f + lineHeight, 0f);
        return new Bounds(center, new Vector3(dims.X, -dims.Y, 0f));
    }

    /// <summary>Localizes, colours, shortens, groups and fits the text.</summary>
    public static sprkColoredText FormatTextImpl(string source, sprkTextMeshData data) => FormatTextInto(null, source, data);

    /// <summary>
    /// Refills the kept buffer from the string or, while that is stale, straight from the digits,
    /// so a running counter allocates no string here.
    /// </summary>
    private sprkColoredText FormatText()
    {
        if (!isTextStale)
            return formattedTextBuffer = FormatTextInto(formattedTextBuffer, text, this);
        // Digits are never a text key, so the number skips localization.
        Span<char> buffer = stackalloc char[MaxNumberLength];
        // Created empty on first use, because the Reset below supplies the content for new and
        // reused buffers alike.
        formattedTextBuffer ??= new sprkColoredText(string.Empty, colorS);
        formattedTextBuffer.Reset(NumberDigits(buffer), colorS);
        ConvertString(formattedTextBuffer, this);
        return formattedTextBuffer;
    }

    /// <summary>
    /// Compares character by character: for 1000, "1000" matches but "1,000" and "01000" do not and
    /// are stored as new text.
    /// </summary>
    private bool NumberEquals(string value)
    {
        Span<char> buffer = stackalloc char[MaxNumberLength];
        return value.AsSpan().SequenceEqual(NumberDigits(buffer));
    }

    // The number's invariant digits, written into the buffer given.
    private ReadOnlySpan<char> NumberDigits(Span<char> buffer)
    {
        // The result needs no check: the longest long, -9223372036854775808, is 19 digits and a
        // sign, exactly the 20 characters both callers provide.
        number.TryFormat(buffer, out int length, default, CultureInfo.InvariantCulture);
        return buffer[..length];
    }

    /// <summary>
    /// A null buffer yields a fresh object, which is how FormatTextImpl returns a result
    /// independent of the one kept in data.
    /// </summary>
    private static sprkColoredText FormatTextInto(sprkColoredText? buffer, string source, sprkTextMeshData data)
    {
        var localized = LocalizationManager.LocalizedStringOrSource(source ?? string.Empty);
        if (buffer is null)
            buffer = new sprkColoredText(localized, data.colorS);
        else
            buffer.Reset(localized, data.colorS);
        ConvertString(buffer, data);
        return buffer;
    }

    public static void ConvertString(sprkColoredText formatted, sprkTextMeshData data)
    {
        sprkTextFitting.Convert(formatted, data);
    }

    private void SetFloat(ref float field, float value, string name)
    {
        if (field == value)
            return;
        // NaN equals nothing, itself included, so it always gets past the equality test and is
        // caught here before the field changes.
        RejectNaN(value, name);
        field = value;
        formattedTextCache = null;
    }

    private void SetBool(ref bool field, bool value)
    {
        if (field == value)
            return;
        field = value;
        formattedTextCache = null;
    }

    /// <summary>
    /// Rejects infinities as well as NaN.
    /// </summary>
    private static void RejectNaN(float value, string name)
    {
        if (!float.IsFinite(value))
            throw new ArgumentException($"{name} must be finite.", name);
    }
}
