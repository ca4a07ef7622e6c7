using System.Text;
using PolarBat.Engine;

namespace Modules.General.HelperClasses;

/// <summary>Splits CSV text tables into rows and fields; rows holding "[@comment]" are skipped.</summary>
public static class CSVReader
{
    public const string COMMENT_KEY = "[@comment]";
    public const string TextsFolder = "Resources/Texts";

    private const string QuotedComma = "\",\"";

    public static string[] SplitCsvGridByRows(string csvText)
    {
        var rows = csvText.Split('\n');
        var kept = new List<string>(rows.Length);
        foreach (var row in rows)
            if (!row.Contains(COMMENT_KEY, StringComparison.Ordinal))
                kept.Add(row);
        return kept.ToArray();
    }

    /// <summary>
    /// Fields of one row. Doubled quotes become one; a comma right after a quote is part of a field, so a value
    /// written by <see cref="GetJsonStringWithCsvFormat"/> comes back unchanged. Fields are neither unquoted nor trimmed.
    /// </summary>
    public static string[] SplitCsvLine(string line)
    {
        line = line.Replace("\"\"", "\"", StringComparison.Ordinal);
        var fields = new List<string>();
        int previous = -1;
        for (int i = 0; i < line.Length; i++)
        {
            bool separator = line[i] == ',' && (i == 0 || line[i - 1] != '"');
            if (separator)
            {
                fields.Add(line[(previous + 1)..i]);
                previous = i;
            }
            else if (i == line.Length - 1)
            {
                fields.Add(line[(previous + 1)..]);
            }
        }
        for (int i = 0; i < fields.Count; i++)
            fields[i] = fields[i].Replace(QuotedComma, ",", StringComparison.Ordinal);
        return fields.ToArray();
    }

    /// <summary>Cells indexed [field, row], one spare column and row, empty cells null.</summary>
    public static string?[,] SplitCsvGrid(string csvText)
    {
        var rows = SplitCsvGridByRows(csvText);
        var lines = new string[rows.Length][];
        int width = 0;
        for (int i = 0; i < rows.Length; i++)
        {
            lines[i] = SplitCsvLine(rows[i]);
            width = Math.Max(width, lines[i].Length);
        }
        var grid = new string?[width + 1, rows.Length + 1];
        for (int y = 0; y < rows.Length; y++)
            for (int x = 0; x < lines[y].Length; x++)
                grid[x, y] = lines[y][x];
        return grid;
    }

    public static string GetJsonStringWithCsvFormat(string json) =>
        json.Replace("\"", "\"\"", StringComparison.Ordinal).Replace(",", QuotedComma, StringComparison.Ordinal);

    /// <summary>Development tool: writes one "key,value" line per entry. Only paths inside the data folder are written.</summary>
    public static bool SaveCSV(IDictionary<string, string> keysData, string path)
    {
        var full = InsideDataFolder(path);
        if (full is null)
            return false;
        var text = new StringBuilder();
        foreach (var pair in keysData)
            text.Append(pair.Key).Append(',').Append(pair.Value).Append('\n');
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text.ToString());
        return true;
    }

    /// <summary>Development tool: appends "key,value" to Resources/Texts/&lt;fileName&gt;.csv in the data folder.</summary>
    public static bool SaveLineToCSV(string key, string value, string fileName)
    {
        var full = InsideDataFolder(Path.Combine(TextsFolder, fileName + ".csv"));
        if (full is null)
            return false;
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.AppendAllText(full, key + "," + value + "\n");
        return true;
    }

    public static void DebugOutputGrid(string?[,] grid)
    {
        for (int y = 0; y < grid.GetLength(1); y++)
        {
            if (string.IsNullOrEmpty(grid[0, y]))
                continue;
            var text = new StringBuilder();
            for (int x = 0; x < grid.GetLength(0); x++)
                text.Append(grid[x, y]).Append(", ");
            CustomDebug.Log(text.ToString());
        }
    }

    // A name from outside must not steer the write out of the game's data folder.
    private static string? InsideDataFolder(string path)
    {
        var root = Path.GetFullPath(Application.DataPath);
        var full = Path.GetFullPath(Path.Combine(root, path));
        var relative = Path.GetRelativePath(root, full);
        if (relative == "." || relative == ".." || relative.StartsWith(".." + Path.DirectorySeparatorChar, StringComparison.Ordinal) || Path.IsPathRooted(relative))
        {
            Log.Warning($"Refused to write \"{path}\": CSV files are only written inside {root}.");
            return null;
        }
        return full;
    }
}
