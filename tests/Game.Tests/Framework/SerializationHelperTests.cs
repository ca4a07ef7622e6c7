/*
 * Checks that values survive being stored as text and built back. JSONSerializedValue turns a
 * value into JSON plus a type name, and OnAfterDeserialize rebuilds it from those two fields if
 * the type is allowed. SerializedValue keeps a value by kind, SerializableDictionary is refilled
 * from two lists, and SerializeUtility collects differing fields that SerializedField can apply to
 * another object. Tests that need a log, a data folder or behaviours create a TestWorld first.
 */
using System.Numerics;
using System.Text.Json;
using Modules.General;
using PolarBat.Engine;
using Serialization;

namespace PolarBat.Game.Tests.Framework;

public class SerializationHelperTests
{
    public enum Mood
    {
        Calm = 0,
        /// <summary>
        /// The value 3 differs from the member's position, 1, so storing an index instead of the
        /// value would be noticed.
        /// </summary>
        Angry = 3,
    }

    /// <summary>
    /// Passed to DiffFields as the filter that decides which fields are compared.
    /// </summary>
    [AttributeUsage(AttributeTargets.Field)]
    private sealed class KeptAttribute : Attribute
    {
    }

    private class Tuned : Behaviour
    {
        [Kept] public int speed = 4;
        [Kept] public string label = "bear";
        [Kept] public List<int> steps = [1, 2];
        /// <summary>
        /// The control field: it lacks the attribute, so a change to it must neither be reported
        /// nor carried over.
        /// </summary>
        public int notMarked = 1;
    }

    /// <summary>
    /// Gives the dictionary an asset to live in, so that it is filled by the real loader from a
    /// file.
    /// </summary>
    public sealed class TableAsset : ScriptableObject
    {
        public SerializableDictionary<string, int> table = new();
    }

    public static TheoryData<object, string> Values => new()
    {
        { 5, "5" },
        { "snow", "\"snow\"" },
        { new List<int> { 1, 2 }, "[1,2]" },
        { 2.5f, "2.5" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void A_kept_value_round_trips_through_its_text_and_type_name(object value, string json)
    {
        using var t = new TestWorld();
        var kept = new JSONSerializedValue { Value = value };
        Assert.Equal(json, kept.json);
        // For List<int> the full name also contains the assembly-qualified name of int, so the
        // lookup has to cope with nested type names.
        Assert.Equal(value.GetType().FullName, kept.type);

        // Only the two stored fields are copied, as if freshly loaded. The value comes back
        // through OnAfterDeserialize, not from the object kept above.
        var loaded = new JSONSerializedValue { json = kept.json, type = kept.type };
        loaded.OnAfterDeserialize();
        Assert.Equal(value, loaded.Value);
        Assert.Throws<ArgumentNullException>(() => loaded.Value = null);
    }

    [Theory]
    [InlineData("System.Diagnostics.Process")]
    [InlineData("System.IO.FileInfo, System.IO.FileSystem")]
    [InlineData("PolarBat.Engine.World")]
    public void A_kept_value_never_builds_a_type_the_data_names_outside_the_allow_list(string typeName)
    {
        using var t = new TestWorld();
        // A refused type does not throw: Value stays null and a warning names the type. Being part
        // of the engine is not enough either, as the World case shows.
        var loaded = new JSONSerializedValue { json = "{\"StartInfo\": {\"FileName\": \"sh\"}}", type = typeName };
        loaded.OnAfterDeserialize();
        Assert.Null(loaded.Value);
        Assert.True(t.LogCapture.Contains(LogLevel.Warning, typeName));
    }

    [Fact]
    public void The_games_own_types_and_engine_values_are_built_back()
    {
        using var t = new TestWorld();
        var vector = new JSONSerializedValue { Value = new Vector3(1, 2, 3) };
        // IncludeFields is needed in both directions because json and type are fields, which
        // System.Text.Json skips by default. OnAfterDeserialize is not called by hand here, so
        // deserializing alone must be enough for Value to work.
        var reloaded = JsonSerializer.Deserialize<JSONSerializedValue>(JsonSerializer.Serialize(vector, new JsonSerializerOptions { IncludeFields = true }),
            new JsonSerializerOptions { IncludeFields = true })!;
        Assert.Equal(new Vector3(1, 2, 3), reloaded.Value);

        var own = new JSONSerializedValue { json = "{\"field\": \"speed\", \"jsonValue\": \"7\"}", type = typeof(SerializedField).FullName! };
        own.OnAfterDeserialize();
        Assert.Equal("speed", Assert.IsType<SerializedField>(own.Value).field);
    }

    [Fact]
    public void Editor_values_keep_their_kind_and_enums_are_ints()
    {
        Assert.Equal(true, new SerializedValue(true, "on").Value);
        Assert.Equal(SerializedType.Float, new SerializedValue(0.5f, "speed").parameterType);
        Assert.Equal(new Vector2(1, 2), new SerializedValue(new Vector2(1, 2), "at").Value);

        var mood = new SerializedValue(Mood.Angry, "mood");
        Assert.Equal(SerializedType.Integer, mood.parameterType);
        Assert.Equal(3, mood.Value);
        // The kind is fixed from a declared type here, before there is a value. Typing it as Enum
        // gives the same integer storage as passing an enum member.
        var byType = new SerializedValue(typeof(Enum), "any");
        byType.Value = Mood.Angry;
        Assert.Equal(3, byType.intValue);

        // A double has no kind of its own and is not narrowed to Float, so the lookup by type
        // fails.
        Assert.Throws<KeyNotFoundException>(() => new SerializedValue(2.0, "double"));
        var text = new SerializedValue(typeof(string), "name") { Value = 12 };
        Assert.Equal("", text.Value);
    }

    /// <summary>
    /// Keys and values are paired by position. A repeated key takes its last value, so a ends as 3,
    /// and whatever has no partner in the shorter list is dropped.
    /// </summary>
    [Theory]
    [InlineData(new[] { "a", "b", "a" }, new[] { 1, 2, 3 }, "a=3 b=2")]
    [InlineData(new[] { "a", "b", "c" }, new[] { 1, 2 }, "a=1 b=2")]
    [InlineData(new[] { "a" }, new[] { 1, 2 }, "a=1")]
    public void A_loaded_dictionary_is_rebuilt_from_its_two_lists(string[] keys, int[] values, string expected)
    {
        using var t = new TestWorld();
        string file = Path.Combine(t.DataPath, "TableAsset.json");
        Directory.CreateDirectory(t.DataPath);
        File.WriteAllText(file, JsonSerializer.Serialize(new { table = new { keysList = keys, valuesList = values } }));
        var dictionary = JsonScriptableObjectLoader<TableAsset>.Read(file).table;
        var pairs = new List<string>();
        foreach (var (key, value) in dictionary)
            pairs.Add($"{key}={value}");
        Assert.Equal(expected, string.Join(" ", pairs));
        // The second index argument is the fallback returned when the key is absent.
        Assert.Equal(-1, dictionary["missing", -1]);

        // Run-time changes stay in the map: loading again starts from the lists.
        dictionary["z"] = 26;
        dictionary.OnAfterDeserialize();
        Assert.False(dictionary.ContainsKey("z"));
    }

    [Fact]
    public void Differences_between_marked_fields_apply_to_another_instance()
    {
        using var t = new TestWorld();
        var original = t.Create<Tuned>();
        var changed = t.Create<Tuned>();
        // Each instance builds its own steps list, so an empty result means that lists are
        // compared by content and not by reference.
        Assert.Empty(SerializeUtility.DiffFields(original, changed, typeof(KeptAttribute)));

        changed.speed = 9;
        changed.steps = [1, 2, 3];
        changed.notMarked = 5;
        var diff = SerializeUtility.DiffFields(original, changed, typeof(KeptAttribute));
        // notMarked was changed as well but is absent, since it lacks the attribute.
        Assert.Equal(["speed", "steps"], diff.ConvertAll(d => d.field));

        var target = t.Create<Tuned>();
        foreach (var field in diff)
            field.ApplyValue(target);
        Assert.Equal(9, target.speed);
        Assert.Equal([1, 2, 3], target.steps);
        Assert.Equal(1, target.notMarked);

        // Text that does not parse as the field's type leaves the field as it was, without an
        // exception.
        new SerializedField("speed", "\"not a number\"").ApplyValue(target);
        Assert.Equal(9, target.speed);
    }

    [Fact]
    public void Deep_field_lookups_walk_the_bases_and_skip_unserialized_fields()
    {
        var flags = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic;
        Assert.NotNull(SerializeUtility.GetDeepField(typeof(Tuned), "speed", flags));
        Assert.Null(SerializeUtility.GetDeepField(typeof(Tuned), "nothing", flags));
        // The flags also admit non-public fields, yet only the two stored ones may be listed, in
        // this order.
        var names = Array.ConvertAll(SerializeUtility.GetDeepFields(typeof(JSONSerializedValue), flags), f => f.Name);
        Assert.Equal(["json", "type"], names);
    }
}
