/*
 * Shows that the statistics record is a thin layer over the settings store: properties read and
 * write fixed keys, and a missing key reads as a default. Tests set a property and look at the raw
 * key, or the other way round, so renaming a key here means losing saved progress. The alias picks
 * out the framework's StatisticsManager by a distinct name.
 */
using PolarBat.Engine;
using FrameworkStatistics = Modules.General.StatisticsManager;

namespace PolarBat.Game.Tests.Framework;

public class FrameworkStatisticsTests
{
    [Fact]
    public void An_empty_store_reads_as_switches_on_level_one_and_no_country()
    {
        using var t = new TestWorld();
        var record = FrameworkStatistics.Instance;
        Assert.True(record.IsVibrationEnabled && record.IsMusicEnabled && record.IsSoundEnabled);
        Assert.Equal(1, record.CurrentLevelNumber);
        Assert.Equal(0, record.CurrentKeysCount + record.CurrentStarsCount + record.SoftCurrency);
        Assert.Equal("", record.CountryCode);
        Assert.False(record.IsLocatedInChina);
    }

    [Fact]
    public void Every_access_goes_to_the_store_under_its_key_without_saving()
    {
        using var t = new TestWorld();
        var record = FrameworkStatistics.Instance;
        record.IsMusicEnabled = false;
        record.SoftCurrency = 250;
        record.CountryCode = "DE";
        // The fallback of -1 tells a stored 0 apart from a key that was never written.
        Assert.Equal(0, t.Settings.GetInt("settings_music_state", -1));
        Assert.Equal(250, t.Settings.GetInt("soft_currency"));
        Assert.Equal("DE", t.Settings.GetString("country_code"));

        t.Settings.SetInt("current_keys_count", 7);
        Assert.Equal(7, record.CurrentKeysCount);
        record.CurrentStarsCount = 0;
        // Assigning 0 while the key is absent does not create it.
        Assert.False(t.Settings.HasKey("current_stars_count"));
    }

    [Fact]
    public void The_level_event_fires_once_per_change()
    {
        using var t = new TestWorld();
        var record = FrameworkStatistics.Instance;
        var heard = new List<int>();
        record.OnCurrentLevelChanged += heard.Add;
        record.CurrentLevelNumber = 1;
        record.CurrentLevelNumber = 4;
        record.CurrentLevelNumber = 4;
        // An empty store already reads as level 1, so assigning 1 is no change. Only the step from
        // 1 to 4 is heard, and the second 4 is silent.
        Assert.Equal([4], heard);
        Assert.Equal(4, t.Settings.GetInt("current_level_number"));
    }

    [Theory]
    [InlineData("CN", true)]
    [InlineData("cn", true)]
    [InlineData("CH", false)]
    [InlineData("ch", false)]
    [InlineData("BY", false)]
    [InlineData("", false)]
    public void Only_Chinas_code_counts_as_located_in_China(string code, bool china)
    {
        using var t = new TestWorld();
        FrameworkStatistics.Instance.CountryCode = code;
        Assert.Equal(china, FrameworkStatistics.Instance.IsLocatedInChina);
    }
}
