/*
 * Pins down how typed values are turned into the ints and strings of the settings store, and what
 * a read returns when the stored text is missing or damaged. Each test builds its own TestWorld,
 * which the static CustomPlayerPrefs then works against. Tests that count saves pass in a
 * MemorySettingsStore so that they can read its SaveCount. Several tests write raw text with
 * SetString and read it with a typed getter, so the stored format itself is part of what is
 * checked.
 */
using System.Globalization;
using Modules.General.HelperClasses;
using PolarBat.Engine;

namespace PolarBat.Game.Tests.Framework;

public class CustomPlayerPrefsTests
{
    [Fact]
    public void Bool_is_kept_as_one_or_zero_and_only_one_reads_true()
    {
        using var t = new TestWorld();
        CustomPlayerPrefs.SetBool("flag", true);
        Assert.Equal(1, CustomPlayerPrefs.GetInt("flag"));
        CustomPlayerPrefs.SetBool("flag", false);
        Assert.Equal(0, CustomPlayerPrefs.GetInt("flag"));
        CustomPlayerPrefs.SetInt("flag", 2);
        // Reading compares with exactly 1, so a stored 2 counts as false and not as "non-zero".
        Assert.False(CustomPlayerPrefs.GetBool("flag"));
        Assert.False(CustomPlayerPrefs.GetBool("absent"));
        Assert.True(CustomPlayerPrefs.GetBool("absent", true));
    }

    [Theory]
    [InlineData(DateTimeKind.Utc)]
    [InlineData(DateTimeKind.Local)]
    [InlineData(DateTimeKind.Unspecified)]
    public void Date_time_comes_back_with_its_kind(DateTimeKind kind)
    {
        using var t = new TestWorld();
        var value = new DateTime(2024, 3, 9, 17, 45, 12, 345, kind);
        CustomPlayerPrefs.SetDateTime("when", value);
        var read = CustomPlayerPrefs.GetDateTime("when");
        // DateTime equality compares ticks and ignores the kind, so the kind needs its own
        // assertion.
        Assert.Equal(kind, read.Kind);
        Assert.Equal(value, read);
    }

    [Fact]
    public void Date_time_text_is_the_binary_form_with_kind_bits()
    {
        using var t = new TestWorld();
        var utc = new DateTime(2020, 5, 1, 10, 0, 0, DateTimeKind.Utc);
        CustomPlayerPrefs.SetDateTime("utc", utc);
        // The binary form keeps the kind in the top two bits above the ticks. Utc sets bit 62,
        // which is why the stored number is the ticks plus 1L << 62.
        Assert.Equal((utc.Ticks + (1L << 62)).ToString(CultureInfo.InvariantCulture), CustomPlayerPrefs.GetString("utc"));
        CustomPlayerPrefs.SetDateTime("local", utc.ToLocalTime());
        // A local time sets the top bit, the sign bit of a long, so its text starts with a minus
        // whatever the time zone of the machine.
        Assert.StartsWith("-", CustomPlayerPrefs.GetString("local"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("yesterday")]
    [InlineData("99999999999999999999999")]
    public void Absent_or_unreadable_date_gives_the_default(string stored)
    {
        using var t = new TestWorld();
        // The empty case stands for an absent key: nothing is written at all.
        if (stored.Length > 0)
            CustomPlayerPrefs.SetString("when", stored);
        Assert.Equal(DateTime.MinValue, CustomPlayerPrefs.GetDateTime("when"));
        var fallback = new DateTime(2001, 1, 1);
        Assert.Equal(fallback, CustomPlayerPrefs.GetDateTime("when", fallback));
    }

    [Theory]
    [InlineData(0.1)]
    [InlineData(1.0 / 3.0)]
    [InlineData(-1.2345678901234567e300)]
    [InlineData(double.Epsilon)]
    public void Double_round_trips_exactly_under_any_culture(double value)
    {
        using var t = new TestWorld();
        var previous = CultureInfo.CurrentCulture;
        try
        {
            // A culture with a decimal comma shows whether writing or reading depends on the
            // current culture; the finally block restores the old one for later tests on this
            // thread.
            CultureInfo.CurrentCulture = CommaCulture();
            CustomPlayerPrefs.SetDouble("d", value);
            Assert.DoesNotContain(",", CustomPlayerPrefs.GetString("d"));
            Assert.Equal(value, CustomPlayerPrefs.GetDouble("d"));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Theory]
    [InlineData("1,5")]
    [InlineData("lots")]
    public void Unparsable_double_gives_the_default(string stored)
    {
        using var t = new TestWorld();
        CustomPlayerPrefs.SetString("d", stored);
        Assert.Equal(7.5, CustomPlayerPrefs.GetDouble("d", 7.5));
        Assert.Equal(0.0, CustomPlayerPrefs.GetDouble("absent"));
    }

    [Fact]
    public void Only_writes_that_ask_for_it_save_and_deleting_always_saves()
    {
        var store = new MemorySettingsStore();
        using var t = new TestWorld(settings: store);
        CustomPlayerPrefs.SetString("s", "a", false);
        CustomPlayerPrefs.SetInt("i", 3, false);
        Assert.Equal(0, store.SaveCount);
        CustomPlayerPrefs.SetFloat("f", 1.5f, true);
        // The two writes before passed false and saved nothing; this one passed true and gives the
        // first save. Each delete below adds one more without being asked, ending at 3.
        Assert.Equal(1, store.SaveCount);
        CustomPlayerPrefs.DeleteKey("s");
        Assert.Equal(2, store.SaveCount);
        Assert.False(CustomPlayerPrefs.HasKey("s"));
        CustomPlayerPrefs.DeleteAll();
        Assert.Equal(3, store.SaveCount);
        Assert.False(CustomPlayerPrefs.HasKey("i"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("[1,2")]
    [InlineData("{\"a\":1}")]
    [InlineData("[\"x\",3]")]
    public void Corrupt_stored_list_gives_an_empty_list(string stored)
    {
        using var t = new TestWorld();
        if (stored.Length > 0)
            CustomPlayerPrefs.SetString("list", stored);
        var list = CustomPlayerPrefs.GetList<int>("list");
        Assert.Empty(list);
        // An absent key is a normal case and logs nothing, while damaged text logs exactly one
        // warning.
        Assert.Equal(stored.Length > 0 ? 1 : 0, t.LogCapture.Count(LogLevel.Warning));
    }

    [Fact]
    public void Stored_list_round_trips()
    {
        using var t = new TestWorld();
        CustomPlayerPrefs.SetList("list", new List<DayOfWeek> { DayOfWeek.Sunday, DayOfWeek.Wednesday });
        // Enum elements are stored as their numbers, Sunday as 0 and Wednesday as 3, so
        // renumbering a stored enum changes what old data means.
        Assert.Equal("[0,3]", CustomPlayerPrefs.GetString("list"));
        Assert.Equal([DayOfWeek.Sunday, DayOfWeek.Wednesday], CustomPlayerPrefs.GetList<DayOfWeek>("list"));
    }

    [Fact]
    public void Object_value_round_trips_and_bad_text_gives_the_default()
    {
        using var t = new TestWorld();
        CustomPlayerPrefs.SetObjectValue("o", new Point { x = 3, y = -4 });
        var read = CustomPlayerPrefs.GetObjectValue("o", new Point());
        Assert.Equal((3, -4), (read.x, read.y));
        CustomPlayerPrefs.SetObjectValue<Point?>("o", null);
        // A null object is stored as an empty string.
        Assert.Equal("", CustomPlayerPrefs.GetString("o"));
        CustomPlayerPrefs.SetString("o", "{{{");
        var fallback = new Point { x = 9 };
        // The default must come back as the very instance passed in, not as a copy.
        Assert.Same(fallback, CustomPlayerPrefs.GetObjectValue("o", fallback));
    }

    [Fact]
    public void Storage_utility_keeps_strings_and_removal_saves()
    {
        var store = new MemorySettingsStore();
        using var t = new TestWorld(settings: store);
        var storage = Modules.General.Utilities.StorageUtility.StorageUtility.Instance;
        Assert.Same(storage, Modules.General.Utilities.StorageUtility.StorageUtility.Instance);
        storage.Save("id", "abc");
        Assert.Equal("abc", storage.Load("id"));
        Assert.Equal(0, store.SaveCount);
        storage.Remove("id");
        Assert.Equal("", storage.Load("id"));
        Assert.Equal(1, store.SaveCount);
    }

    internal static CultureInfo CommaCulture()
    {
        // The invariant culture is read-only, so its separators can only be changed on a clone.
        // The group separator changes too, so that it does not clash with the new decimal comma.
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        culture.NumberFormat.NumberDecimalSeparator = ",";
        culture.NumberFormat.NumberGroupSeparator = ".";
        return culture;
    }

    /// <summary>
    /// Has no value equality, so the round trip is checked field by field and the fallback by
    /// reference.
    /// </summary>
    public sealed class Point
    {
        public int x;
        public int y;
    }
}
