using System.Numerics;

/// <summary>The formatting steps after colour markup: short numbers, grouping by threes and fitting to the label.</summary>
public static class sprkTextFitting
{
    /// <summary>Separates groups of three digits while a text is measured; shown as a space.</summary>
    public const char GroupSeparator = '\u0011';

    public const string Dots = "...";

    private const int GroupSize = 3;

    public static void Convert(sprkColoredText formatted, sprkTextMeshData data)
    {
        if (data.useShortNumbers)
            formatted.ApplyShortNumber();
        if (!data.disableNumberGrouping)
            GroupDigits(formatted);
        data.lineBreakScale = Vector3.One;
        var first = sprkTextGeomGen.GetMeshDimensionsForString(data, formatted);
        float max = data.maxTextLength;
        if (max > 0f && first.X > max)
        {
            switch (data.breakMode)
            {
                case LineBreakMode.ScaleDown:
                    data.lineBreakScale = new Vector3(max / first.X);
                    break;
                case LineBreakMode.LineBreak:
                    WrapWords(formatted, data, max);
                    break;
                case LineBreakMode.ThreeDots:
                    CutWithDots(formatted, data, max);
                    break;
            }
        }
        var fitted = sprkTextGeomGen.GetMeshDimensionsForString(data, formatted);
        float height = -fitted.Y;
        // The height was measured at the width's scale: the ratio is taken on the unscaled height, so the label fits both.
        if (data.maxTextHeight > 0f && height > data.maxTextHeight)
            data.lineBreakScale = new Vector3(MathF.Min(data.lineBreakScale.X, data.maxTextHeight * data.lineBreakScale.Y / height));
        if (data.shouldScaleInCellSize && first.X > 0f && first.Y < 0f)
            data.lineBreakScale = new Vector3(MathF.Min(data.maxTextLength / first.X, data.maxTextHeight / -first.Y));
        formatted.Replace(GroupSeparator, ' ');
    }

    /// <summary>Puts a separator before every group of three digits counted from the right end of each run.</summary>
    public static void GroupDigits(sprkColoredText formatted)
    {
        int count = 0;
        for (int i = formatted.Length - 1; i >= 0; i--)
        {
            if (!char.IsAsciiDigit(formatted[i]))
            {
                count = 0;
                continue;
            }
            count++;
            if (count == GroupSize + 1)
            {
                formatted.Insert(i + 1, GroupSeparator);
                count = 1;
            }
        }
    }

    // Word wrap: each line keeps the words that fit; a word longer than the line breaks after itself.
    private static void WrapWords(sprkColoredText formatted, sprkTextMeshData data, float max)
    {
        int last = formatted.Length - 1;
        int start = 0;
        int candidate = 0;
        while (start <= last)
        {
            int end = formatted.IndexOf(' ', candidate + 1);
            if (end < 0)
                end = last;
            int stop = formatted[end] == ' ' ? end : end + 1;
            float width = sprkTextGeomGen.GetMeshDimensionsForString(data, formatted, start, stop - start).X;
            if (width <= max)
            {
                candidate = end;
                if (end >= last)
                    return;
                continue;
            }
            int at = candidate > start ? candidate : end;
            if (formatted[at] == ' ')
                formatted[at] = '\n';
            else if (at >= last)
                return;
            start = at + 1;
            candidate = start;
        }
    }

    // Cuts characters before the dots until the text fits; the dots stay even when they alone do not fit.
    private static void CutWithDots(sprkColoredText formatted, sprkTextMeshData data, float max)
    {
        formatted.Append(Dots);
        int dotsAt = formatted.Length - Dots.Length;
        while (dotsAt > 0 && sprkTextGeomGen.GetMeshDimensionsForString(data, formatted).X > max)
        {
            formatted.Remove(dotsAt - 1, 1);
            dotsAt--;
        }
    }
}
