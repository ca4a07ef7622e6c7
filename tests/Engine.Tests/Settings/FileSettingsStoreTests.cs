/*
 * Checks that settings come back from disk as they were saved, also after a crash, a damaged or
 * lost file, or a folder that cannot be written. A result is usually read through a second store
 * on the same folder, because the first would answer from memory. A save writes a temporary file,
 * renames it into place and keeps the previous state as a backup, so a test that needs a known
 * backup saves twice with different values. Warnings are counted exactly, so one too many fails a
 * test just as a missing one does.
 */
namespace PolarBat.Engine.Tests.Settings;

public class FileSettingsStoreTests
{
    private static string SettingsFile(TestWorld t) => Path.Combine(t.DataPath, FileSettingsStore.FileName);

    /// <summary>
    /// Leaves a file holding the given coins. Changing the coins on the returned store and saving
    /// again moves this value into the backup.
    /// </summary>
    private static FileSettingsStore SavedStore(TestWorld t, int coins)
    {
        var store = new FileSettingsStore(t.DataPath);
        store.SetInt("coins", coins);
        store.Save();
        return store;
    }

    [Fact]
    public void Every_kind_survives_a_new_store()
    {
        using var t = new TestWorld();
        var store = new FileSettingsStore(t.DataPath);
        store.SetInt("coins", 1234);
        store.SetInt("negative", int.MinValue);
        // These are the values a text format loses most easily: fractions without an exact binary
        // form, both ends of the range, the smallest positive value and negative zero.
        float[] floats = [0.1f, 1f / 3f, float.MaxValue, float.Epsilon, -0f, -float.MaxValue];
        for (int i = 0; i < floats.Length; i++)
            store.SetFloat($"f{i}", floats[i]);
        store.SetString("name", "Pólar \"bär\"\n🐧");
        store.SetString("empty", "");
        store.Save();

        var reloaded = new FileSettingsStore(t.DataPath);
        Assert.Equal(1234, reloaded.GetInt("coins"));
        Assert.Equal(int.MinValue, reloaded.GetInt("negative"));
        // Compared by bits because -0f equals 0f in an ordinary comparison. The default of 42
        // makes a lost key show up.
        for (int i = 0; i < floats.Length; i++)
            Assert.Equal(BitConverter.SingleToInt32Bits(floats[i]), BitConverter.SingleToInt32Bits(reloaded.GetFloat($"f{i}", 42f)));
        Assert.Equal("Pólar \"bär\"\n🐧", reloaded.GetString("name"));
        Assert.True(reloaded.HasKey("empty"));
        Assert.Empty(t.LogCapture.Entries);
    }

    [Fact]
    public void Kinds_are_kept_apart_on_disk_too()
    {
        using var t = new TestWorld();
        var store = new FileSettingsStore(t.DataPath);
        store.SetInt("level", 3);
        store.SetFloat("volume", 0.5f);
        store.SetString("level_name", "ice");
        // A key holds one kind at a time: setting the text must drop the float, or both would be
        // written and the old one could come back on loading.
        store.SetFloat("changed", 1f);
        store.SetString("changed", "now text");
        store.Save();

        var reloaded = new FileSettingsStore(t.DataPath);
        // Reading a key as another kind gives the caller's default. Nothing is converted, so the
        // int 3 does not come back as 3f or "3".
        Assert.Equal(-1f, reloaded.GetFloat("level", -1f));
        Assert.Equal("none", reloaded.GetString("level", "none"));
        Assert.Equal(-1, reloaded.GetInt("volume", -1));
        Assert.Equal(0.5f, reloaded.GetFloat("volume"));
        Assert.Equal(-1f, reloaded.GetFloat("changed", -1f));
        Assert.Equal("now text", reloaded.GetString("changed"));
    }

    [Fact]
    public void Deleting_keys_is_saved()
    {
        using var t = new TestWorld();
        var store = new FileSettingsStore(t.DataPath);
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.Save();
        store.DeleteKey("a");
        store.Save();
        Assert.False(new FileSettingsStore(t.DataPath).HasKey("a"));
        store.DeleteAll();
        store.Save();
        Assert.False(new FileSettingsStore(t.DataPath).HasKey("b"));
    }

    [Fact]
    public void A_save_without_changes_writes_nothing()
    {
        using var t = new TestWorld();
        var store = SavedStore(t, 10);
        // With the file gone, any write shows up as a new file. Setting 10 over 10 is no change,
        // so the save must leave the folder as it is.
        File.Delete(SettingsFile(t));
        store.SetInt("coins", 10);
        store.Save();
        Assert.False(File.Exists(SettingsFile(t)));
        // A real change must still be written, even though the file has disappeared since the last
        // save.
        store.SetInt("coins", 11);
        store.Save();
        Assert.Equal(11, new FileSettingsStore(t.DataPath).GetInt("coins"));
    }

    [Fact]
    public void A_save_keeps_the_previous_file_as_backup_and_leaves_no_temporary_file()
    {
        using var t = new TestWorld();
        var store = SavedStore(t, 1);
        store.SetInt("coins", 2);
        store.Save();
        Assert.False(File.Exists(store.TempPath));
        // Puts the backup in the settings file's place to read it through a normal store. It must
        // hold 1, the value before the second save.
        File.Copy(store.BackupPath, SettingsFile(t), overwrite: true);
        Assert.Equal(1, new FileSettingsStore(t.DataPath).GetInt("coins"));
    }

    [Theory]
    [InlineData("{\"ints\":{\"coins\":999}}", false)]
    [InlineData("{\"ints\":{\"coi", false)]
    [InlineData("{\"ints\":{\"coins\":999}}", true)]
    [InlineData("", true)]
    public void A_crash_before_the_rename_leaves_the_old_data(string temporaryContent, bool backupAlreadyCopied)
    {
        using var t = new TestWorld();
        var store = SavedStore(t, 5);
        // Imitates a save that stopped after writing its temporary file. That file may be whole or
        // cut short, and loading must ignore both: the 999 would show if it were read.
        File.WriteAllText(store.TempPath, temporaryContent);
        if (backupAlreadyCopied)
            File.Copy(SettingsFile(t), store.BackupPath, overwrite: true);

        var reloaded = new FileSettingsStore(t.DataPath);
        Assert.Equal(5, reloaded.GetInt("coins"));
        Assert.Empty(t.LogCapture.Entries);
        // A leftover temporary file must not block the next save either.
        reloaded.SetInt("coins", 6);
        reloaded.Save();
        Assert.Equal(6, new FileSettingsStore(t.DataPath).GetInt("coins"));
    }

    /// <summary>
    /// The three sections in valid form, so that a case using them can go wrong only by its
    /// version. A constant, because attribute arguments must be constant.
    /// </summary>
    private const string Sections = "\"ints\":{},\"floats\":{},\"strings\":{}";

    // Latin-1 text, so that "\u00ff" stands for the byte 0xFF, which no UTF-8 text holds.
    [Theory]
    [InlineData("{\"ints\":{\"coins\":7")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("\u0000\u0001garbage")]
    [InlineData("{\"version\":1,\"ints\":{},\"floats\":{},\"strings\":{\"name\":\"b\u00ffr\"}}")]
    [InlineData("{\"version\":1,\"ints\":{},\"floats\":{},\"strings\":{\"name\":\"\\ud800\"}}")]
    [InlineData("{\"version\":1,\"ints\":{\"\\udc00\":1},\"floats\":{},\"strings\":{}}")]
    [InlineData("{}")]
    [InlineData("{" + Sections + "}")]
    [InlineData("{\"version\":2," + Sections + "}")]
    [InlineData("{\"version\":\"1\"," + Sections + "}")]
    [InlineData("{\"version\":1,\"ints\":[],\"floats\":{},\"strings\":{}}")]
    [InlineData("{\"version\":1,\"ints\":{},\"floats\":{}}")]
    public void A_file_that_is_not_a_readable_settings_file_is_set_aside_and_the_backup_loaded(string corruptContent)
    {
        // Each case must condemn the whole file: broken JSON, a root that is no object, bytes that
        // are not UTF-8, escaped halves of a surrogate pair, a version that is missing, unknown or
        // text, and a section that is missing or of the wrong type.
        using var t = new TestWorld();
        // After two saves the file holds 2 and the backup 1, so reading 1 below proves that the
        // backup was used.
        var store = SavedStore(t, 1);
        store.SetInt("coins", 2);
        store.Save();
        var bytes = System.Text.Encoding.Latin1.GetBytes(corruptContent);
        File.WriteAllBytes(SettingsFile(t), bytes);

        var reloaded = new FileSettingsStore(t.DataPath);
        Assert.Equal(1, reloaded.GetInt("coins"));
        Assert.Equal(1, t.LogCapture.Count(LogLevel.Warning));
        var asides = Directory.GetFiles(t.DataPath, FileSettingsStore.FileName + ".corrupt-*");
        Assert.Single(asides);
        // The damaged file is kept byte for byte, so its contents can still be examined or
        // rescued.
        Assert.Equal(bytes, File.ReadAllBytes(asides[0]));

        // The next saves put a readable file back and never bury the good backup under fresh values.
        reloaded.Save();
        reloaded.SetInt("gems", 3);
        reloaded.Save();
        Assert.Equal(1, new FileSettingsStore(t.DataPath).GetInt("coins"));
        // First the settings file and now the backup alone must give 1. The warning count staying
        // at 1 shows that both were readable.
        File.Delete(SettingsFile(t));
        Assert.Equal(1, new FileSettingsStore(t.DataPath).GetInt("coins"));
        Assert.Equal(1, t.LogCapture.Count(LogLevel.Warning));
    }

    [Fact]
    public void A_lost_file_falls_back_to_its_backup()
    {
        using var t = new TestWorld();
        var store = SavedStore(t, 1);
        store.SetInt("coins", 2);
        store.Save();
        File.Delete(SettingsFile(t));
        Assert.Equal(1, new FileSettingsStore(t.DataPath).GetInt("coins"));
    }

    [Fact]
    public void Corrupt_file_and_backup_are_both_kept_aside_and_settings_start_empty()
    {
        using var t = new TestWorld();
        Directory.CreateDirectory(t.DataPath);
        // Neither brace is a JSON document, so file and backup each fail and each give one
        // warning.
        File.WriteAllText(Path.Combine(t.DataPath, FileSettingsStore.FileName), "{");
        File.WriteAllText(Path.Combine(t.DataPath, FileSettingsStore.FileName + ".bak"), "}");
        var store = new FileSettingsStore(t.DataPath);
        Assert.False(store.HasKey("coins"));
        Assert.Equal(2, t.LogCapture.Count(LogLevel.Warning));

        // Two saves, so that the second has a previous file to turn into a backup. Neither may
        // touch the files set aside.
        store.SetInt("coins", 1);
        store.Save();
        store.SetInt("coins", 2);
        store.Save();
        // This pattern does not match the backup's copy, whose name has ".bak" before ".corrupt-",
        // so each search must find exactly one file.
        Assert.Equal("{", File.ReadAllText(Assert.Single(Directory.GetFiles(t.DataPath, FileSettingsStore.FileName + ".corrupt-*"))));
        Assert.Equal("}", File.ReadAllText(Assert.Single(Directory.GetFiles(t.DataPath, FileSettingsStore.FileName + ".bak.corrupt-*"))));
    }

    [Fact]
    public void A_save_replaces_the_backup_whole_instead_of_writing_into_it()
    {
        using var t = new TestWorld();
        var store = SavedStore(t, 1);
        store.SetInt("coins", 2);
        store.Save();
        // A backup rewritten in place writes through a link into its target; one renamed into place replaces the link.
        var elsewhere = Path.Combine(t.DataPath, "elsewhere.json");
        File.Move(store.BackupPath, elsewhere);
        File.CreateSymbolicLink(store.BackupPath, elsewhere);
        // These bytes hold coins 1. The next save makes 2 the backup, so writing through the link
        // would change them.
        var before = File.ReadAllBytes(elsewhere);

        store.SetInt("coins", 3);
        store.Save();

        Assert.Equal(before, File.ReadAllBytes(elsewhere));
        // LinkTarget is null for an ordinary file, which shows that the link itself was replaced.
        Assert.Null(new FileInfo(store.BackupPath).LinkTarget);
        Assert.False(File.Exists(store.BackupTempPath));
        File.Delete(SettingsFile(t));
        Assert.Equal(2, new FileSettingsStore(t.DataPath).GetInt("coins"));
    }

    [Fact]
    public void Values_a_save_could_not_read_back_are_refused_with_a_warning()
    {
        using var t = new TestWorld();
        var store = SavedStore(t, 1);
        // A good value goes in first, to show that a refused one leaves it standing.
        store.SetFloat("volume", 0.5f);
        store.SetFloat("volume", float.NaN);
        store.SetFloat("volume", float.PositiveInfinity);
        store.SetFloat("pitch", float.NegativeInfinity);
        // Each unpaired surrogate is replaced by U+FFFD and the rest of the text is kept. The
        // string gives one warning, not one for each replacement.
        store.SetString("name", "bear \ud800 and \udc00");
        // The penguin is a valid surrogate pair in UTF-16, so a check that looked at single chars
        // would wrongly damage it.
        store.SetString("pair", "🐧");
        store.Save();

        // Three refused floats and one repaired string make 4. The same count after reloading
        // shows that the saved file is clean.
        Assert.Equal(4, t.LogCapture.Count(LogLevel.Warning));
        var reloaded = new FileSettingsStore(t.DataPath);
        Assert.Equal(0.5f, reloaded.GetFloat("volume"));
        Assert.False(reloaded.HasKey("pitch"));
        Assert.Equal("bear \uFFFD and \uFFFD", reloaded.GetString("name"));
        Assert.Equal("🐧", reloaded.GetString("pair"));
        Assert.Equal(4, t.LogCapture.Count(LogLevel.Warning));
    }

    [Fact]
    public void A_read_only_store_reads_but_never_writes_nor_moves_anything()
    {
        using var t = new TestWorld();
        SavedStore(t, 1);
        var readOnly = new FileSettingsStore(t.DataPath, isReadOnly: true);
        Assert.Equal(1, readOnly.GetInt("coins"));
        // Changes count in memory for as long as the store lives, and only the write to disk is
        // left out.
        readOnly.SetInt("coins", 5);
        readOnly.Save();
        Assert.Equal(5, readOnly.GetInt("coins"));
        Assert.Equal(1, new FileSettingsStore(t.DataPath).GetInt("coins"));

        // A normal store would move this damaged file aside. A read-only one has to leave it in
        // place and start empty.
        File.WriteAllText(SettingsFile(t), "{");
        Assert.False(new FileSettingsStore(t.DataPath, isReadOnly: true).HasKey("coins"));
        Assert.Equal("{", File.ReadAllText(SettingsFile(t)));
        Assert.Empty(Directory.GetFiles(t.DataPath, "*.corrupt-*"));
    }

    [Fact]
    public void A_missing_folder_starts_empty_and_is_made_on_save()
    {
        using var t = new TestWorld();
        var folder = Path.Combine(t.DataPath, "deeper", "still");
        var store = new FileSettingsStore(folder);
        // A folder that does not exist is an ordinary first start, so it gives no warning.
        Assert.False(store.HasKey("coins"));
        store.SetInt("coins", 3);
        store.Save();
        Assert.Equal(3, new FileSettingsStore(folder).GetInt("coins"));
        Assert.Empty(t.LogCapture.Entries);
    }

    [Fact]
    public void A_bad_entry_is_skipped_by_name_and_the_rest_kept()
    {
        using var t = new TestWorld();
        Directory.CreateDirectory(t.DataPath);
        // Wrong types and numbers out of range are mixed with good entries. 3000000000 is above
        // int.MaxValue and would wrap to -1294967296, -2147483649 is one below int.MinValue, and
        // -1e39 is beyond float's range of about 3.4e38. The trailing comma and the comment must
        // be accepted, as people edit this file by hand.
        File.WriteAllText(SettingsFile(t), """
            { "version": 1,
              "ints": { "coins": 4, "gems": "many", "big": 1e20, "wrapped": 3000000000, "under": -2147483649 },
              "floats": { "volume": 0.25, "pitch": true, "huge": 1e999, "nan": "NaN", "infinite": "Infinity", "tiny": -1e39, },
              // written by hand
              "strings": { "name": "bear", "skin": 3 } }
            """);
        var store = new FileSettingsStore(t.DataPath);
        Assert.Equal(4, store.GetInt("coins"));
        Assert.Equal(0.25f, store.GetFloat("volume"));
        Assert.Equal("bear", store.GetString("name"));
        // Four ints, five floats and one string are bad, which makes the 10 warnings below, one
        // for each entry.
        foreach (var key in (string[])["gems", "big", "wrapped", "under", "pitch", "huge", "nan", "infinite", "tiny", "skin"])
            Assert.False(store.HasKey(key), key);
        Assert.Equal(10, t.LogCapture.Count(LogLevel.Warning));
        Assert.True(t.LogCapture.Contains(LogLevel.Warning, "'gems'"));
    }

    [Fact]
    public void An_unwritable_folder_warns_once_and_keeps_the_values()
    {
        using var t = new TestWorld();
        Directory.CreateDirectory(t.DataPath);
        // A file in the folder's place makes creating it fail whatever rights the user running the
        // tests has.
        var blocker = Path.Combine(t.DataPath, "not-a-folder");
        File.WriteAllText(blocker, "a file where the folder should be");
        var store = new FileSettingsStore(Path.Combine(blocker, "polar-bat"));
        store.SetInt("coins", 8);
        store.Save();
        store.SetInt("coins", 9);
        store.Save();
        Assert.Equal(9, store.GetInt("coins"));
        // A failed save leaves the changes pending, so a later save can try again. The second
        // failure adds no warning, which keeps repeated saves from filling the log.
        Assert.True(store.HasUnsavedChanges);
        Assert.Equal(1, t.LogCapture.Count(LogLevel.Warning));
    }

    [Fact]
    public void Quitting_the_game_saves_the_file()
    {
        // The store must exist before the world that receives it, so the folder is chosen here.
        // The new Guid keeps runs apart.
        var folder = Path.Combine(Path.GetTempPath(), "polar-bat-tests", Guid.NewGuid().ToString("N"));
        var store = new FileSettingsStore(folder);
        using var t = new TestWorld(settings: store, dataPath: folder);
        store.SetInt("best_distance", 420);
        // Nothing here calls Save, so the value can reach the disk only through quitting.
        Application.Quit();
        t.StepFrames(2);
        Assert.Equal(420, new FileSettingsStore(folder).GetInt("best_distance"));
    }
}
