/*
 * Covers the in-memory tree of values addressed by dotted paths, and the service that adds
 * optional writing to the settings store. The first three tests use a bare DataState without a
 * TestWorld, as nothing there reaches the store. The later ones need a world, and they often write
 * with one DataStateService and read with another, so that the answer has to come from the store
 * and not from memory.
 */
using Modules.General;
using PolarBat.Engine;

namespace PolarBat.Game.Tests.Framework;

public class DataStateTests
{
    [Fact]
    public void Dotted_paths_make_leaves_and_a_name_can_hold_a_value_and_a_leaf()
    {
        var state = new DataState();
        state.Set("a.b", 5);
        Assert.Equal(5, state.Get<int>("a.b"));
        // Setting "a.b" creates "a" only as a step on the way. It holds no value, so TryGet fails
        // and Get gives the default of the type.
        Assert.False(state.TryGet<int>("a", out _));
        Assert.Equal(0, state.Get<int>("a"));
        Assert.False(state.TryGet<int>("x.y.z", out _));

        state.Set("a", 7);
        Assert.Equal(7, state.Get<int>("a"));
        Assert.Equal(5, state.Get<int>("a.b"));

        // Removing a value takes the leaf of the same name with it.
        state.Remove("a");
        Assert.False(state.TryGet<int>("a.b", out _));
        state.Remove("no.such.path");
    }

    [Fact]
    public void Listeners_hear_every_set_with_the_old_value_and_leave_by_group()
    {
        var state = new DataState();
        var heard = new List<string>();
        // Listen names the group that the following AddListener calls belong to, so both "a.b" and
        // "a.c" listeners added after "g2" are in that group.
        state.Listen("g1");
        state.AddListener("a.b", (old, now) => heard.Add($"g1 {old}->{now}"));
        state.Listen("g2");
        state.AddListener("a.b", (old, now) => heard.Add($"g2 {old}->{now}"));
        state.AddListener("a.c", (old, now) => heard.Add("other"));

        state.Set("a.b", 5);
        state.Set("a.b", 5);
        // The first set reports 0 as the old value although nothing was stored, and setting 5
        // again still notifies. Within one set, listeners are called in the order they were added.
        Assert.Equal(["g1 0->5", "g2 0->5", "g1 5->5", "g2 5->5"], heard);

        state.Stop("g1");
        heard.Clear();
        state.Set("a.b", 6);
        Assert.Equal(["g2 5->6"], heard);
        state.RemoveListener("a.b");
        Assert.Empty(state.GetListeners("a.b"));
    }

    [Fact]
    public void A_value_of_another_type_under_a_path_fails_and_stores_nothing()
    {
        var state = new DataState();
        state.Set("volume", 3);
        // The stored type must match exactly: an int is not widened to float on reading.
        Assert.Throws<InvalidCastException>(() => state.Get<float>("volume"));
        Assert.Throws<InvalidCastException>(() => state.Set("volume", 0.5f));
        // The failed set must leave the old value in place, so the type has to be checked before
        // anything is overwritten.
        Assert.Equal(3, state.Get<int>("volume"));
    }

    [Fact]
    public void A_default_read_is_kept_in_memory_without_touching_the_store()
    {
        using var t = new TestWorld();
        var service = DataStateService.Instance;
        Assert.True(service.Get("audio.music.on", true));
        // The default handed to Get is now held in memory, so TryGet finds it, yet no key appears
        // in the store.
        Assert.True(service.TryGet<bool>("audio.music.on", out var kept) && kept);
        Assert.False(t.Settings.HasKey("audio.music.on"));
        Assert.Equal(42, service.Get("score.best", 42));
        Assert.False(t.Settings.HasKey("score.best"));
    }

    public record Loadout(string Bat, int Level);

    public static TheoryData<object> StoredValues => new()
    {
        17,
        0.25f,
        "snow",
        true,
        new DateTime(2026, 12, 27, 18, 30, 5, DateTimeKind.Utc).AddTicks(1234),
        new DateTime(2026, 6, 1, 9, 0, 0, DateTimeKind.Local),
        new List<int> { 3, 1, 2 },
    };

    [Theory]
    [MemberData(nameof(StoredValues))]
    public void Values_written_to_the_store_read_back_exactly_in_a_fresh_service(object value)
    {
        using var t = new TestWorld();
        // The theory passes the value as object, so the generic method is closed over its runtime
        // type; otherwise T would be object and the typed storage path would not be tested.
        // RoundTrip is private and static, hence the binding flags.
        var write = typeof(DataStateTests).GetMethod(nameof(RoundTrip), System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!
            .MakeGenericMethod(value.GetType());
        var back = write.Invoke(null, [value]);
        if (value is List<int> list)
            Assert.Equal(list, (List<int>)back!);
        else
            Assert.Equal(value, back);
        if (value is DateTime d)
            Assert.Equal(d.Kind, ((DateTime)back!).Kind);
    }

    private static T? RoundTrip<T>(T value)
    {
        // Two separate services are used so that the second starts with empty memory.
        new DataStateService().Set("stored.value", value, writeToPrefs: true);
        return new DataStateService().Get("stored.value", default(T)!);
    }

    [Fact]
    public void A_record_survives_the_store_and_a_broken_stored_text_gives_the_default()
    {
        using var t = new TestWorld();
        new DataStateService().Set("loadout", new Loadout("guitar", 3), writeToPrefs: true);
        // The default differs from the stored record, so a failed read cannot pass as a success.
        Assert.Equal(new Loadout("guitar", 3), new DataStateService().Get<Loadout>("loadout", new Loadout("bit", 1)));

        t.Settings.SetString("loadout", "{not json");
        t.Settings.SetString("when", "yesterday");
        Assert.Equal(new Loadout("bit", 1), new DataStateService().Get("loadout", new Loadout("bit", 1)));
        Assert.Equal(DateTime.MinValue, new DataStateService().Get("when", DateTime.MinValue));
        // Each unreadable text also logs a warning that names its path in quotes.
        Assert.True(t.LogCapture.Contains(LogLevel.Warning, "\"loadout\""));
        Assert.True(t.LogCapture.Contains(LogLevel.Warning, "\"when\""));
    }

    [Fact]
    public void Removing_a_path_deletes_its_stored_key_and_the_started_service_is_the_registered_one()
    {
        using var t = new TestWorld();
        var service = new DataStateService();
        bool done = false;
        service.InitializeService(() => done = true, (_, _) => throw new InvalidOperationException("never fails"));
        Assert.True(done);
        // Initializing a service makes that same object the shared Instance.
        Assert.Same(service, DataStateService.Instance);

        service.Set("coins", 5, writeToPrefs: true);
        Assert.Equal(5, t.Settings.GetInt("coins"));
        service.Remove("coins");
        Assert.False(t.Settings.HasKey("coins"));
        Assert.False(service.TryGet<int>("coins", out _));
    }
}
