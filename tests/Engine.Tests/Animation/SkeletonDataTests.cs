/*
 * Checks how SkeletonJson.Read turns rig text into SkeletonData: what a good rig yields, what a
 * lookup gives for a missing name, which faults stop the read and which only cost a key. The good
 * cases read the penguin rig through TestRigs.Load, and the faulty ones carry their own JSON. A
 * structural fault throws FormatException, while an animation key that names an unknown bone, slot
 * or event is dropped with a warning, which the tests find in the LogCapture of their TestWorld.
 */
namespace PolarBat.Engine.Tests.Animation;

public class SkeletonDataTests
{
    [Fact]
    public void A_rig_reads_bones_slots_skins_events_and_animations_by_name()
    {
        using var t = new TestWorld();
        var data = TestRigs.Load();

        Assert.Equal("penguin", data.Name);
        Assert.Equal("Atlases/characters", data.AtlasPath);
        Assert.Equal(["root", "body", "head", "arm"], Names(data.Bones));
        Assert.Same(data.FindBone("body"), data.FindBone("head")!.Parent);
        Assert.Equal(2f, data.FindBone("head")!.ScaleX);
        Assert.Equal(1f, data.FindBone("head")!.ScaleY);
        Assert.Equal("arm", data.FindSlot("bat")!.Bone.Name);
        // Alpha 80 in hex is 128/255 = 0.502, so the comparison is held to two decimals.
        Assert.Equal(0.5f, data.FindSlot("bat")!.Color.A, 2);
        Assert.Equal(["default", "bat_gold", "bat_wood"], Names(data.Skins));
        Assert.Same(data.FindSkin("default"), data.DefaultSkin);
        var beat = data.FindEvent("beat")!;
        Assert.Equal((7, 0.5f, "thud"), (beat.Int, beat.Float, beat.String));
        Assert.Equal(1f, data.FindAnimation("idle")!.Duration);
        // Strike declares no duration, so it ends with its last key at 0.5; short has no keys and
        // takes its declared 0.25.
        Assert.Equal(0.5f, data.FindAnimation("strike")!.Duration);
        Assert.Equal(0.25f, data.FindAnimation("short")!.Duration);
        var keyed = data.FindAnimation("idle")!.Events.ToArray();
        Assert.Equal([0f, 0.4f, 1f], Array.ConvertAll(keyed, e => e.Time));
        // This key sets only its int, so 3 replaces the event's 7 while the string falls back to
        // the event's "thud".
        Assert.Equal(3, keyed[1].Int);
        Assert.Equal("thud", keyed[1].String);
        Assert.Equal("end", keyed[2].String);
        Assert.Empty(t.LogCapture.Entries);
    }

    [Fact]
    public void Unknown_names_find_nothing()
    {
        using var t = new TestWorld();
        var data = TestRigs.Load();
        Assert.Null(data.FindBone("tail"));
        Assert.Null(data.FindSlot("tail"));
        Assert.Null(data.FindSkin("bat_platinum"));
        Assert.Null(data.FindEvent("roar"));
        Assert.Null(data.FindAnimation("dance"));
        Assert.Null(data.FindAnimation(null));
    }

    /// <summary>
    /// Each row pairs one fault with a piece of the message it must give. In the third row the
    /// parent does exist but comes later, which is refused because a parent must be listed before
    /// its children.
    /// </summary>
    [Theory]
    [InlineData("{ not json", "not valid JSON")]
    [InlineData("""{ "bones": [] }""", "\"bones\"")]
    [InlineData("""{ "bones": [ { "name": "a", "parent": "b" }, { "name": "b" } ] }""", "not listed before it")]
    [InlineData("""{ "bones": [ { "name": "a" }, { "name": "a" } ] }""", "listed twice")]
    [InlineData("""{ "bones": [ { "name": "a" } ], "slots": [ { "name": "s", "bone": "x" } ] }""", "unknown bone \"x\"")]
    [InlineData("""{ "bones": [ { "name": "a", "x": "far" } ] }""", "\"x\" must be a finite number")]
    [InlineData("""{ "bones": [ { "name": "a" } ], "animations": { "run": { "events": [ { "time": -1, "name": "e" } ] } } }""", "negative time")]
    public void A_broken_rig_is_refused_naming_the_fault(string json, string fragment)
    {
        using var t = new TestWorld();
        var e = Assert.Throws<FormatException>(() => SkeletonJson.Read(json, "broken"));
        Assert.Contains(fragment, e.Message);
    }

    [Fact]
    public void Keys_naming_unknown_parts_are_skipped_with_a_warning()
    {
        using var t = new TestWorld();
        var data = SkeletonJson.Read("""
            { "bones": [ { "name": "root" } ],
              "events": { "hit": {} },
              "animations": { "run": {
                  "bones": { "tail": { "rotate": [ { "time": 1, "angle": 5 } ] } },
                  "slots": { "ghost": { "attachment": [ { "time": 0, "name": "x" } ] } },
                  "events": [ { "time": 0.5, "name": "roar" }, { "time": 0.2, "name": "hit" } ] } } }
            """, "lenient");
        var run = data.FindAnimation("run")!;
        // The only timelines belonged to unknown parts, so none are left. Duration follows the
        // keys that were kept: 0.2 from hit, not 0.5 from roar or 1 from tail.
        Assert.Empty(run.Timelines);
        Assert.Single(run.Events.ToArray());
        Assert.Equal(0.2f, run.Duration);
        Assert.True(t.LogCapture.Contains(LogLevel.Warning, "unknown bone \"tail\""));
        Assert.True(t.LogCapture.Contains(LogLevel.Warning, "unknown slot \"ghost\""));
        Assert.True(t.LogCapture.Contains(LogLevel.Warning, "unknown event \"roar\""));
    }

    /// <summary>
    /// Takes ToString as the name, so the bone and skin types must return their name from it.
    /// </summary>
    private static string[] Names<T>(IReadOnlyList<T> items) where T : notnull
    {
        var names = new string[items.Count];
        for (int i = 0; i < names.Length; i++)
            names[i] = items[i].ToString()!;
        return names;
    }
}
