using System.Globalization;
using System.Text.Json;

namespace PolarBat.Engine;

/// <summary>
/// Settings kept in <c>settings.json</c> in the player's data folder. A save writes a flushed temporary file, keeps
/// the previous file as <c>.bak</c> and renames the new one into place, so a crash at any point leaves a readable
/// file. A corrupt file is moved aside and the backup tried; a folder that cannot be written leaves the store
/// working in memory after one warning.
/// </summary>
public sealed class FileSettingsStore : MemorySettingsStore
{
    public const string FileName = "settings.json";

    private const int FormatVersion = 1;
    private const string IntsSection = "ints";
    private const string FloatsSection = "floats";
    private const string StringsSection = "strings";
    private const string VersionField = "version";
    private const string NaNText = "NaN";
    private const string PositiveInfinityText = "Infinity";
    private const string NegativeInfinityText = "-Infinity";

    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    private bool _dirty;
    private bool _warnedWrite;

    // The file on disk is known to be unreadable and could not be moved aside: never copy it over the backup.
    private bool _fileIsBad;

    public FileSettingsStore(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        Folder = Path.GetFullPath(folder);
        FilePath = Path.Combine(Folder, FileName);
        Load();
    }

    public string Folder { get; }

    public string FilePath { get; }

    public string BackupPath => FilePath + ".bak";

    public string TempPath => FilePath + ".tmp";

    /// <summary>Whether there are changes the next <see cref="Save"/> will write.</summary>
    public bool HasUnsavedChanges => _dirty;

    public override void SetInt(string key, int value)
    {
        if (Ints.TryGetValue(key, out int old) && old == value)
            return;
        base.SetInt(key, value);
        _dirty = true;
    }

    public override void SetFloat(string key, float value)
    {
        if (Floats.TryGetValue(key, out float old) && BitConverter.SingleToInt32Bits(old) == BitConverter.SingleToInt32Bits(value))
            return;
        base.SetFloat(key, value);
        _dirty = true;
    }

    public override void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (Strings.TryGetValue(key, out var old) && string.Equals(old, value, StringComparison.Ordinal))
            return;
        base.SetString(key, value);
        _dirty = true;
    }

    public override void DeleteKey(string key)
    {
        if (!HasKey(key))
            return;
        base.DeleteKey(key);
        _dirty = true;
    }

    public override void DeleteAll()
    {
        if (Ints.Count == 0 && Floats.Count == 0 && Strings.Count == 0)
            return;
        base.DeleteAll();
        _dirty = true;
    }

    /// <summary>Writes the values if anything changed; a failure is reported once and the values stay in memory.</summary>
    public override void Save()
    {
        if (!_dirty)
            return;
        try
        {
            Directory.CreateDirectory(Folder);
            var bytes = Serialize();
            using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            if (File.Exists(FilePath) && !_fileIsBad)
                File.Copy(FilePath, BackupPath, overwrite: true);
            File.Move(TempPath, FilePath, overwrite: true);
            _fileIsBad = false;
            _dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_warnedWrite)
            {
                _warnedWrite = true;
                Log.Warning($"Settings could not be saved to '{FilePath}' ({e.Message}); they are kept in memory for this session.");
            }
        }
    }

    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteNumber(VersionField, FormatVersion);
            writer.WriteStartObject(IntsSection);
            foreach (var (key, value) in Ints)
                writer.WriteNumber(key, value);
            writer.WriteEndObject();
            writer.WriteStartObject(FloatsSection);
            foreach (var (key, value) in Floats)
            {
                if (float.IsFinite(value))
                {
                    // The shortest text that reads back as the same float, not the double it widens to.
                    writer.WritePropertyName(key);
                    writer.WriteRawValue(value.ToString("R", CultureInfo.InvariantCulture));
                }
                else
                {
                    writer.WriteString(key, float.IsNaN(value) ? NaNText : value > 0f ? PositiveInfinityText : NegativeInfinityText);
                }
            }
            writer.WriteEndObject();
            writer.WriteStartObject(StringsSection);
            foreach (var (key, value) in Strings)
                writer.WriteString(key, value);
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private void Load()
    {
        if (TryRead(FilePath, out var problem))
            return;
        if (problem is not null)
        {
            string? movedTo = MoveAside();
            Log.Warning(movedTo is not null
                ? $"Settings file '{FilePath}' could not be read ({problem}); it was moved to '{movedTo}' and the backup is tried."
                : $"Settings file '{FilePath}' could not be read ({problem}) nor moved aside; the backup is tried.");
        }
        else if (!File.Exists(BackupPath))
        {
            return;
        }
        ClearValues();
        if (TryRead(BackupPath, out var backupProblem))
        {
            // Rewrite the main file from the backup at the next save.
            _dirty = true;
            return;
        }
        ClearValues();
        if (backupProblem is not null)
            Log.Warning($"Settings backup '{BackupPath}' could not be read either ({backupProblem}); settings start empty.");
    }

    // True when the file was read; false with a null problem when it does not exist.
    private bool TryRead(string path, out string? problem)
    {
        problem = null;
        byte[] bytes;
        try
        {
            if (!File.Exists(path))
                return false;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return false;
        }
        try
        {
            using var document = JsonDocument.Parse(bytes, ReadOptions);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = "the top level is not an object";
                return false;
            }
            ReadSection(root, IntsSection, path, ReadInt);
            ReadSection(root, FloatsSection, path, ReadFloat);
            ReadSection(root, StringsSection, path, ReadString);
            return true;
        }
        catch (JsonException e)
        {
            problem = e.Message;
            return false;
        }
    }

    private void ReadSection(JsonElement root, string section, string path, Func<string, JsonElement, bool> read)
    {
        if (!root.TryGetProperty(section, out var values) || values.ValueKind != JsonValueKind.Object)
            return;
        foreach (var entry in values.EnumerateObject())
            if (!read(entry.Name, entry.Value))
                Log.Warning($"Settings file '{path}': the {section} entry '{entry.Name}' holds '{entry.Value.GetRawText()}', which is not one; it is skipped.");
    }

    private bool ReadInt(string key, JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int i))
            return false;
        base.SetInt(key, i);
        return true;
    }

    private bool ReadFloat(string key, JsonElement value)
    {
        float f;
        if (value.ValueKind == JsonValueKind.Number)
        {
            if (!float.TryParse(value.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out f))
                return false;
        }
        else if (value.ValueKind == JsonValueKind.String)
        {
            switch (value.GetString())
            {
                case NaNText: f = float.NaN; break;
                case PositiveInfinityText: f = float.PositiveInfinity; break;
                case NegativeInfinityText: f = float.NegativeInfinity; break;
                default: return false;
            }
        }
        else
        {
            return false;
        }
        base.SetFloat(key, f);
        return true;
    }

    private bool ReadString(string key, JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.String)
            return false;
        base.SetString(key, value.GetString()!);
        return true;
    }

    private void ClearValues()
    {
        Ints.Clear();
        Floats.Clear();
        Strings.Clear();
    }

    // Keeps the unreadable file for inspection under a name that says when it was found; null when it cannot be moved.
    private string? MoveAside()
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string target = $"{FilePath}.corrupt-{stamp}";
        for (int n = 1; File.Exists(target); n++)
            target = $"{FilePath}.corrupt-{stamp}-{n}";
        try
        {
            File.Move(FilePath, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _fileIsBad = File.Exists(FilePath);
            return null;
        }
    }
}
