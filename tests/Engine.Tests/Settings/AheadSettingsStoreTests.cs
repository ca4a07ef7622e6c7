/*
 * Checks a settings store that gets its real store from a function and passes reads, writes and
 * saves on to it. One test compares it with the file through plain stores before and after, the
 * other makes the function fail.
 */
namespace PolarBat.Engine.Tests.Settings;

public class AheadSettingsStoreTests
{
    [Fact]
    public void A_save_read_ahead_gives_what_the_file_holds_and_saves_back_to_it()
    {
        using var t = new TestWorld();
        var saved = new FileSettingsStore(t.DataPath);
        saved.SetInt("coins", 2500);
        saved.SetString("name", "Pólar");
        saved.Save();

        // The file is saved before this line, so the function finds it whenever it runs.
        var ahead = new AheadSettingsStore(() => new FileSettingsStore(t.DataPath));
        Assert.Equal(2500, ahead.GetInt("coins"));
        Assert.Equal("Pólar", ahead.GetString("name"));
        Assert.False(ahead.HasKey("gems"));
        ahead.SetFloat("gems", 40f);
        ahead.DeleteKey("name");
        ahead.Save();

        var reloaded = new FileSettingsStore(t.DataPath);
        Assert.Equal(40f, reloaded.GetFloat("gems"));
        Assert.Equal(2500, reloaded.GetInt("coins"));
        Assert.False(reloaded.HasKey("name"));
    }

    [Fact]
    public void A_store_that_failed_to_open_throws_its_error_on_every_use()
    {
        // Creating the store must not throw. The error waits for the first use and comes out with
        // its own type, since Assert.Throws accepts no wrapper exception.
        var ahead = new AheadSettingsStore(() => throw new UnauthorizedAccessException("no access to the data folder"));

        Assert.Equal("no access to the data folder", Assert.Throws<UnauthorizedAccessException>(() => ahead.GetInt("coins")).Message);
        Assert.Throws<UnauthorizedAccessException>(ahead.Save);
    }
}
