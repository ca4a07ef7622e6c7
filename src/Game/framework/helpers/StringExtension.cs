/*
 * Shortens, filters, searches and parses strings, holding no state between calls.
 * GetShortNumberForm scans for digit runs and hands each one to AppendShort, which writes the
 * shortened run into the caller's builder. The parsing helpers return the caller's default instead
 * of throwing, and the RemoveChars family passes null through.
 */
using System.Globalization;
using System.Text;

/// <summary>String helpers, among them the short number form (1234 → 1.2k).</summary>
public static class StringExtension
{
    public const char UNDERSCORE_SYMBOL = '_';
    public const int STANDARD_VARIABLE_NAME_MAX_WORDS_COUNT = 5;
    public const char ASCII_NL = '\n';
    public const char ASCII_WS = ' ';

    private const int ThousandsDigits = 3;
    private const int MillionsDigits = 6;
    /// <summary>
    /// With three digits kept there is no decimal: 12345 becomes 12.3k, but 123456 becomes 123k.
    /// </summary>
    private const int MaxDigitsBeforeDecimal = 2;

    /// <summary>
    /// Every run of more than three digits is shortened on its own: thousands as "k", millions as "M", with one
    /// truncated decimal while at most two digits are kept (25300 → 25.3k, 1234567 → 1.2M).
    /// </summary>
    public static string GetShortNumberForm(this string s)
    {
        if (string.IsNullOrEmpty(s))
            return s;
        var result = new StringBuilder(s.Length);
        int i = 0;
        while (i < s.Length)
        {
            if (!char.IsAsciiDigit(s[i]))
            {
                result.Append(s[i++]);
                continue;
            }
            // A run holds adjacent digits only, so any other character splits the text:
            // "1500/25000" is two runs and becomes "1.5k/25k".
            int start = i;
            while (i < s.Length && char.IsAsciiDigit(s[i]))
                i++;
            AppendShort(result, s.AsSpan(start, i - start));
        }
        return result.ToString();
    }

    private static void AppendShort(StringBuilder result, ReadOnlySpan<char> run)
    {
        int n = run.Length;
        if (n <= ThousandsDigits)
        {
            result.Append(run);
            return;
        }
        // Four to six digits lose three, longer runs lose six. There is no unit above "M", so
        // 1234567890 becomes 1234M.
        int dropped = n <= MillionsDigits ? ThousandsDigits : MillionsDigits;
        int kept = n - dropped;
        result.Append(run[..kept]);
        // run[kept] is the first dropped digit; it exists because at least three are dropped. A
        // zero there is left out, so 1050 gives 1k, and 1999 is cut to 1.9k.
        if (kept <= MaxDigitsBeforeDecimal && run[kept] != '0')
            result.Append('.').Append(run[kept]);
        result.Append(n <= MillionsDigits ? 'k' : 'M');
    }

    /// <summary>UpgradePower → upgrade_power, UIScale → u_i_scale.</summary>
    public static string PascalToSnakeCase(this string s)
    {
        // The constant is only spare capacity for the underscores; the builder grows if a name has
        // more words.
        var result = new StringBuilder(s.Length + STANDARD_VARIABLE_NAME_MAX_WORDS_COUNT);
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (char.IsUpper(c))
            {
                if (i > 0)
                    result.Append(UNDERSCORE_SYMBOL);
                result.Append(char.ToLowerInvariant(c));
            }
            else
            {
                result.Append(c);
            }
        }
        return result.ToString();
    }

    public static string? RemoveChars(this string? s, char removeChar) => s?.Replace(removeChar.ToString(), "", StringComparison.Ordinal);

    public static string? RemoveCharsNewline(this string? s) => RemoveChars(s, ASCII_NL);

    public static string? RemoveCharsWhiteSpace(this string? s) => RemoveChars(s, ASCII_WS);

    /// <summary>Keeps printable characters and line feeds; tabs and carriage returns go.</summary>
    public static string? RemoveCharsControl(this string? s)
    {
        if (s is null)
            return null;
        // The input length is the upper limit, since characters are only ever left out.
        var result = new StringBuilder(s.Length);
        foreach (var c in s)
            if (c >= ASCII_WS || c == ASCII_NL)
                result.Append(c);
        return result.ToString();
    }

    public static string ReplaceLastOccurrence(this string source, string find, string replace)
    {
        if (string.IsNullOrEmpty(find))
            return source;
        // An empty search text or no match gives the source back as it is; "a-b-a" with "a"
        // replaced by "x" gives "a-b-x".
        int index = source.LastIndexOf(find, StringComparison.InvariantCulture);
        return index < 0 ? source : source.Remove(index, find.Length).Insert(index, replace);
    }

    // Table and save text reads the same on every locale.
    public static float ParseFloat(this string? str, float defaultValue) =>
        float.TryParse(str, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : defaultValue;

    /// <summary>
    /// Null, fractions such as "12.5" and numbers beyond the int range give the default;
    /// surrounding spaces and a leading sign are accepted.
    /// </summary>
    public static int ParseInt(this string? str, int defaultValue) =>
        int.TryParse(str, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : defaultValue;

    /// <summary>
    /// Values outside 0 to 65535, such as "-1" or "65536", give the default.
    /// </summary>
    public static ushort ParseUShort(this string? str, ushort defaultValue) =>
        ushort.TryParse(str, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : defaultValue;

    public static bool IsNullOrEmpty(this string? s) => string.IsNullOrEmpty(s);

    public static int IndexOf(this string s, Func<char, bool> predicate)
    {
        for (int i = 0; i < s.Length; i++)
            if (predicate(s[i]))
                return i;
        return -1;
    }

    /// <summary>
    /// Scans from the end, so the first hit is the last match; -1 means that none was found, also
    /// for an empty string.
    /// </summary>
    public static int LastIndexOf(this string s, Func<char, bool> predicate)
    {
        for (int i = s.Length - 1; i >= 0; i--)
            if (predicate(s[i]))
                return i;
        return -1;
    }
}
