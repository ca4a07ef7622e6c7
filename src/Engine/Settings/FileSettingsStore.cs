using System.Globalization;
using System.Text.Json;

namespace PolarBat.Engine;

/// <summary>
/// Settings kept in <c>settings.json</c> in the player's data folder. A save writes a flushed temporary file, puts
/// a flushed copy of the previous file in place as <c>.bak</c> and renames the new one into place, so a crash at any
/// point leaves a readable file. A file that cannot be read, or is not a settings file of this version, is moved
/// aside and the backup tried; an unreadable backup is moved aside too. A folder that cannot be written leaves the
/// store working in memory after one warning; a read-only store (another copy of the game owns the folder) reads
/// and never writes.
/// </summary>
public sealed class FileSettingsStore : MemorySettingsStore
{
    public const string FileName = "settings.json";

    private const int FormatVersion = 1;
    private const string IntsSection = "ints";
    private const string FloatsSection = "floats";
    private const string StringsSection = "strings";
    private const string VersionField = "version";

    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    private bool _dirty;
    private bool _warnedWrite;

    // The settings file was read whole by this store, or written by it: only then may it become the backup.
    private bool _fileIsGood;

    /// <param name="folder">The data folder.</param>
    /// <param name="isReadOnly">Read the settings but never write, move or back up anything in the folder.</param>
    public FileSettingsStore(string folder, bool isReadOnly = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        Folder = Path.GetFullPath(folder);
        FilePath = Path.Combine(Folder, FileName);
        IsReadOnly = isReadOnly;
        Load();
    }

    /// <summary>Values change in memory only: saves write nothing.</summary>
    public bool IsReadOnly { get; }

    public string Folder { get; }

    public string FilePath { get; }

    public string BackupPath => FilePath + ".bak";

    public string TempPath => FilePath + ".tmp";

    public string BackupTempPath => BackupPath + ".tmp";

    /// <summary>Whether there are changes the next <see cref="Save"/> will write.</summary>
    public bool HasUnsavedChanges => _dirty;

    public override void SetInt(string key, int value)
    {
        key = StorableText(key, null);
        if (Ints.TryGetValue(key, out int old) && old == value)
            return;
        base.SetInt(key, value);
        _dirty = true;
    }

    public override void SetFloat(string key, float value)
    {
        key = StorableText(key, null);
        if (!IsStorable(key, value))
            return;
        if (Floats.TryGetValue(key, out float old) && BitConverter.SingleToInt32Bits(old) == BitConverter.SingleToInt32Bits(value))
            return;
        base.SetFloat(key, value);
        _dirty = true;
    }

    public override void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        key = StorableText(key, null);
        value = StorableText(value, key);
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
        if (!_dirty || IsReadOnly)
            return;
        try
        {
            Directory.CreateDirectory(Folder);
            WriteFlushed(TempPath, Serialize());
            if (_fileIsGood && File.Exists(FilePath))
            {
                // A copy renamed into place: a crash while copying leaves the old backup whole.
                WriteFlushed(BackupTempPath, File.ReadAllBytes(FilePath));
                File.Move(BackupTempPath, BackupPath, overwrite: true);
            }
            File.Move(TempPath, FilePath, overwrite: true);
            _fileIsGood = true;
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

    private static void WriteFlushed(string path, byte[] bytes)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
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
                // The shortest text that reads back as the same float, not the double it widens to.
                writer.WritePropertyName(key);
                writer.WriteRawValue(value.ToString("R", CultureInfo.InvariantCulture));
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
        {
            _fileIsGood = true;
            return;
        }
        if (problem is not null)
        {
            string? movedTo = MoveAside(FilePath);
            Log.Warning(movedTo is not null
                ? $"Settings file '{FilePath}' could not be read ({problem}); it was moved to '{movedTo}' and the backup is tried."
                : $"Settings file '{FilePath}' could not be read ({problem}); it was left in place and the backup is tried.");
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
        if (backupProblem is null)
            return;
        string? backupMovedTo = MoveAside(BackupPath);
        Log.Warning(backupMovedTo is not null
            ? $"Settings backup '{BackupPath}' could not be read either ({backupProblem}); it was moved to '{backupMovedTo}' and settings start empty."
            : $"Settings backup '{BackupPath}' could not be read either ({backupProblem}); settings start empty.");
    }

    // True when the file was read whole; false with a null problem when it does not exist.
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
            problem = ShapeProblem(root);
            if (problem is not null)
                return false;
            ReadSection(root, IntsSection, path, ReadInt);
            ReadSection(root, FloatsSection, path, ReadFloat);
            ReadSection(root, StringsSection, path, ReadString);
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException or FormatException)
        {
            // Invalid UTF-8 and escaped lone surrogates surface as transcoding errors, not as JSON ones.
            problem = e.Message;
            return false;
        }
    }

    // Valid JSON of another shape is not this game's settings: reading it as empty would let a save bury the backup.
    private static string? ShapeProblem(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object)
            return "the top level is not an object";
        if (!root.TryGetProperty(VersionField, out var version))
            return $"it has no \"{VersionField}\"";
        if (version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out int number) || number != FormatVersion)
            return $"its {VersionField} is {version.GetRawText()}, not {FormatVersion}";
        foreach (var section in (ReadOnlySpan<string>)[IntsSection, FloatsSection, StringsSection])
            if (!root.TryGetProperty(section, out var values) || values.ValueKind != JsonValueKind.Object)
                return $"its \"{section}\" section is missing or not an object";
        return null;
    }

    private void ReadSection(JsonElement root, string section, string path, Func<string, JsonElement, bool> read)
    {
        foreach (var entry in root.GetProperty(section).EnumerateObject())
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
        // Out of range reads as infinity, which no save may hold.
        if (value.ValueKind != JsonValueKind.Number
            || !float.TryParse(value.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out float f)
            || !float.IsFinite(f))
            return false;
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

    // Keeps an unreadable file for inspection under a name that says when it was found; null when it cannot be moved.
    private string? MoveAside(string path)
    {
        if (IsReadOnly)
            return null;
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string target = $"{path}.corrupt-{stamp}";
        for (int n = 1; File.Exists(target); n++)
            target = $"{path}.corrupt-{stamp}-{n}";
        try
        {
            File.Move(path, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
