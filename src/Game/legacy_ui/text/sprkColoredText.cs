/*
 * Turns marked-up text into plain characters plus style commands in two stages. Colorize rewrites
 * bracketed tags as caret commands, then RemoveColorCommands strips those and files each one in
 * commandSet under the index of the next character kept. Insert and Remove shift these keys along
 * with the characters. A reader walks the indices upwards and calls ApplyColorCommand at each,
 * since a style carries on until the next command changes it.
 */
using System.Globalization;
using System.Text;
using PolarBat.Engine;

/// <summary>
/// A text ready for layout: its characters, and the colour commands found in it by the index of the character they
/// take effect at. Edits keep the commands on their characters.
/// </summary>
public sealed class sprkColoredText
{
    private const char Caret = '^';
    private const string ColorTag = "color=";
    private const string ColorEndTag = "/color";
    private const int ByteMax = 255;

    public readonly StringBuilder text = new();
    /// <summary>
    /// Holds one command per index, so of several in a row only the last survives. A command that
    /// ends the source is filed at the text's length, past the last character.
    /// </summary>
    public readonly Dictionary<int, ColorCommand> commandSet = new();

    /// <summary>Turns colour tags into commands, then takes the commands out of the characters.</summary>
    public sprkColoredText(string source, Color returnColor)
    {
        Reset(source, returnColor);
    }

    /// <summary>Takes a new text as the constructor would, keeping this object's buffers.</summary>
    public void Reset(string source, Color returnColor) => RemoveColorCommands(Colorize(source ?? string.Empty, returnColor), this);

    /// <summary>Takes characters held in a buffer of their own; only a text with tags is made a string first.</summary>
    public void Reset(ReadOnlySpan<char> source, Color returnColor)
    {
        // Without brackets Colorize would return the text unchanged, so the characters can be
        // parsed straight from the span without allocating a string.
        if (source.IndexOfAny('<', '>') >= 0)
            Reset(new string(source), returnColor);
        else
            RemoveColorCommands(source, this);
    }

    public int Length => text.Length;

    public char this[int index]
    {
        get => text[index];
        set => text[index] = value;
    }

    public void Insert(int index, string value)
    {
        if (string.IsNullOrEmpty(value))
            return;
        text.Insert(index, value);
        // Commands at the insertion point move too, so the new characters take the style before
        // them: with "ab" and a command at 1, inserting "xy" at 1 moves the command to 3, still on
        // the "b".
        ShiftCommands(index, value.Length);
    }

    public void Insert(int index, char value)
    {
        text.Insert(index, value);
        ShiftCommands(index, 1);
    }

    public void Remove(int start, int count)
    {
        if (count <= 0)
            return;
        text.Remove(start, count);
        if (commandSet.Count == 0)
            return;
        // Affected commands are taken out before any is put back, because a shifted key could
        // otherwise overwrite one still waiting to move. Those inside the removed range are
        // dropped: with keys 2 and 5, Remove(1, 3) discards the first and moves the second to 2.
        var moved = new List<KeyValuePair<int, ColorCommand>>();
        foreach (var pair in commandSet)
            if (pair.Key >= start)
                moved.Add(pair);
        foreach (var pair in moved)
            commandSet.Remove(pair.Key);
        foreach (var pair in moved)
            if (pair.Key >= start + count)
                commandSet[pair.Key - count] = pair.Value;
    }

    /// <summary>
    /// Appended characters are taken as they are; carets and tags in them are not parsed.
    /// </summary>
    public void Append(string value) => text.Append(value);

    public void Replace(string oldValue, string newValue) => text.Replace(oldValue, newValue);

    public void Replace(char oldValue, char newValue) => text.Replace(oldValue, newValue);

    public int IndexOf(char c) => IndexOf(c, 0);

    public int IndexOf(char c, int start)
    {
        for (int i = Math.Max(0, start); i < text.Length; i++)
            if (text[i] == c)
                return i;
        return -1;
    }

    /// <summary>Shortens every long run of digits ("1500" to "1.5k"); the commands keep their indices.</summary>
    public void ApplyShortNumber()
    {
        var shortened = text.ToString().GetShortNumberForm();
        text.Clear();
        text.Append(shortened);
    }

    public void ApplyColorCommand(InlineStyler styler, int index)
    {
        // An index without a command leaves the styler as it was, which is how a colour spans many
        // characters.
        if (commandSet.TryGetValue(index, out var command))
            command.Apply(styler);
    }

    public override string ToString() => text.ToString();

    /// <summary>Replaces "&lt;color=...&gt;" and "&lt;/color&gt;" by commands; any other bracketed piece loses its brackets.</summary>
    public static string Colorize(string source, Color returnColor)
    {
        if (source.AsSpan().IndexOfAny('<', '>') < 0)
            return source;
        var pieces = source.Split('<', '>');
        if (pieces.Length < 2)
            return source;
        // The "f" format keeps two decimals, and the invariant culture guarantees the point that
        // ParseFloat expects. Alpha is not carried over: the command ends in FF.
        string back = flt2fmtclr(
            returnColor.R.ToString("f", CultureInfo.InvariantCulture),
            returnColor.G.ToString("f", CultureInfo.InvariantCulture),
            returnColor.B.ToString("f", CultureInfo.InvariantCulture));
        var result = new StringBuilder(source.Length + back.Length);
        // Text before the first tag gets the return colour as well. A source without brackets has
        // already returned and gets no command at all.
        result.Append(back);
        foreach (var piece in pieces)
        {
            // Splitting drops the brackets, so a tag is known only by its content.
            // "a<color=rgb(255;0;0)>b</color>c" becomes the return colour, "a", "^CFF0000FF", "b",
            // the return colour and "c". Tags do not nest: a closing tag goes back to the return
            // colour, not to an outer tag's.
            if (piece.StartsWith(ColorTag, StringComparison.Ordinal))
                result.Append(ParceColor(piece));
            else if (piece == ColorEndTag)
                result.Append(back);
            else
                result.Append(piece);
        }
        return result.ToString();
    }

    /// <summary>The command text of one tag body ("color=rgb(255;128;0)"); empty for an unknown or broken tag.</summary>
    public static string ParceColor(string piece)
    {
        int equals = piece.IndexOf('=');
        int open = piece.IndexOf('(');
        int close = open < 0 ? -1 : piece.IndexOf(')', open + 1);
        // A missing "(" gives -1, which is below equals, so the middle test covers that case too.
        if (equals < 0 || open < equals || close < 0)
            return string.Empty;
        // For "color=rgb(255;128;0)" the kind is "rgb" and the values 255, 128 and 0 give
        // "^CFF8000FF". Values after the third are ignored.
        string kind = piece.Substring(equals + 1, open - equals - 1);
        var values = piece.Substring(open + 1, close - open - 1).Split(';');
        if (values.Length < 3)
            return string.Empty;
        return kind switch
        {
            "rgb" => rgb2fmtclr(values[0], values[1], values[2]),
            "hex" => hex2fmtclr(values[0], values[1], values[2]),
            "flt" => flt2fmtclr(values[0], values[1], values[2]),
            _ => string.Empty,
        };
    }

    public static string rgb2fmtclr(string r, string g, string b) =>
        "^C" + Hex(ParseInt(r)) + Hex(ParseInt(g)) + Hex(ParseInt(b)) + "FF";

    /// <summary>
    /// The digits pass through unchecked and ParseCommand validates them later. Each value needs
    /// exactly two digits, because the command has a fixed length of eight.
    /// </summary>
    public static string hex2fmtclr(string r, string g, string b) => "^C" + r + g + b + "FF";

    /// <summary>
    /// Components run from 0 to 1 and the product is truncated: 0.5 gives 127, written 7F. Hex
    /// clamps what falls outside the range.
    /// </summary>
    public static string flt2fmtclr(string r, string g, string b) =>
        "^C" + Hex((int)(ParseFloat(r) * ByteMax)) + Hex((int)(ParseFloat(g) * ByteMax)) + Hex((int)(ParseFloat(b) * ByteMax)) + "FF";

    /// <summary>Copies the text into <paramref name="target"/>, taking "^" commands out and filing them by index.</summary>
    public static void RemoveColorCommands(ReadOnlySpan<char> source, sprkColoredText target)
    {
        target.text.Clear();
        target.commandSet.Clear();
        int i = 0;
        while (i < source.Length)
        {
            char c = source[i];
            if (c != Caret)
            {
                target.text.Append(c);
                i++;
                continue;
            }
            // A doubled caret is the escape for one literal caret.
            if (i + 1 < source.Length && source[i + 1] == Caret)
            {
                target.text.Append(Caret);
                i += 2;
                continue;
            }
            int consumed = ParseCommand(source, i + 1, out var command);
            // The current output length is the index the next kept character will get: in
            // "ab^CFF0000FFcd" the command is filed at 2, on the "c".
            if (command is not null)
                target.commandSet[target.text.Length] = command;
            // After an unknown command nothing was consumed, so only the caret disappears and the
            // next character is read as ordinary text.
            i += 1 + consumed;
        }
    }

    // Reads one command after a caret; returns how many characters it takes (0 when there is none).
    private static int ParseCommand(ReadOnlySpan<char> s, int at, out ColorCommand? command)
    {
        command = null;
        if (at >= s.Length)
            return 0;
        char kind = s[at];
        if (kind >= '0' && kind <= '9')
        {
            command = new SetTexUCommand(kind - '0');
            return 1;
        }
        // Hex digits per form: "c" has one digit per channel and "C" two, while "g" and "G" hold
        // two such colours, top then bottom.
        int digits = kind switch { 'c' => 4, 'C' => 8, 'g' => 8, 'G' => 16, _ => -1 };
        if (digits < 0)
            return 0;
        int available = Math.Min(digits, s.Length - at - 1);
        var body = s.Slice(at + 1, available);
        bool valid = available == digits;
        for (int k = 0; k < body.Length && valid; k++)
            valid = Uri.IsHexDigit(body[k]);
        if (!valid)
        {
            // A broken command still consumes the digits' places, valid or not, up to the end of
            // the text, and leaves the error colour as a visible mark.
            command = new SetColorCommand(SetColorCommand.ErrorColor, SetColorCommand.ErrorColor);
            return 1 + available;
        }
        switch (kind)
        {
            case 'c':
            {
                var one = Compact(body);
                command = new SetColorCommand(one, one);
                break;
            }
            case 'C':
            {
                var one = Full(body);
                command = new SetColorCommand(one, one);
                break;
            }
            case 'g':
                command = new SetColorCommand(Compact(body[..4]), Compact(body[4..]));
                break;
            default:
                command = new SetColorCommand(Full(body[..8]), Full(body[8..]));
                break;
        }
        return 1 + digits;
    }

    /// <summary>
    /// Multiplying by 17 repeats the digit: 8 becomes 0x88 (136) and F becomes 255, so the full
    /// range is reached.
    /// </summary>
    private static Color32 Compact(ReadOnlySpan<char> d) =>
        new((byte)(HexValue(d[0]) * 17), (byte)(HexValue(d[1]) * 17), (byte)(HexValue(d[2]) * 17), (byte)(HexValue(d[3]) * 17));

    private static Color32 Full(ReadOnlySpan<char> d) =>
        new((byte)(HexValue(d[0]) * 16 + HexValue(d[1])), (byte)(HexValue(d[2]) * 16 + HexValue(d[3])),
            (byte)(HexValue(d[4]) * 16 + HexValue(d[5])), (byte)(HexValue(d[6]) * 16 + HexValue(d[7])));

    /// <summary>
    /// Uri.FromHex throws on anything but a hex digit, so ParseCommand must check the body first.
    /// </summary>
    private static int HexValue(char c) => Uri.FromHex(c);

    /// <summary>
    /// Clamping keeps the result at exactly two digits, which the fixed command length relies on:
    /// 300 gives FF and -5 gives 00.
    /// </summary>
    private static string Hex(int value) => Math.Clamp(value, 0, ByteMax).ToString("X2", CultureInfo.InvariantCulture);

    /// <summary>
    /// Unreadable numbers count as 0, so a bad component darkens the colour instead of throwing.
    /// </summary>
    private static int ParseInt(string s) => int.TryParse(s.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0;

    private static float ParseFloat(string s) => float.TryParse(s.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out float v) ? v : 0f;

    private void ShiftCommands(int index, int by)
    {
        if (commandSet.Count == 0)
            return;
        // Collects first and writes afterwards, for the same reason as in Remove: moving 1 to 2 at
        // once could overwrite a command still at 2.
        var moved = new List<KeyValuePair<int, ColorCommand>>();
        foreach (var pair in commandSet)
            if (pair.Key >= index)
                moved.Add(pair);
        foreach (var pair in moved)
            commandSet.Remove(pair.Key);
        foreach (var pair in moved)
            commandSet[pair.Key + by] = pair.Value;
    }
}
