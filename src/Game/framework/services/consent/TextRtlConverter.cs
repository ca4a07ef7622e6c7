/// <summary>Right-to-left texts for a renderer that lays glyphs out left to right: the words of each line in turn reversed.</summary>
public static class TextRtlConverter
{
    public static string SwitchRTL(string text)
    {
        var lines = text.Trim().Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var words = lines[i].Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries);
            Array.Reverse(words);
            lines[i] = string.Join(' ', words);
        }
        return string.Join('\n', lines);
    }
}
