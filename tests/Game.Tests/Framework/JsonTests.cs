/*
 * Pins down what the JSON reader and writer do with good, odd and damaged text, through Json and
 * its JsonConvert twin. Several of the small record types start their fields at values that
 * neither zero nor an absent read would give, so an assertion can tell a field that was left alone
 * from one that was stored. Tests that count warnings open a TestWorld first, because the count is
 * read from its LogCapture. Failure shows up in different ways: a default result with a warning, a
 * null element, or a field that keeps its initial value.
 */
using System.Globalization;
using MiniJSON;
using PolarBat.Engine;

namespace PolarBat.Game.Tests.Framework;

public class JsonTests
{
    /// <summary>
    /// The gap between 0 and 3 makes the stored number differ from the member's position, so
    /// writing positions would give [0,1] and fail.
    /// </summary>
    public enum Colour
    {
        Red = 0,
        Blue = 3,
    }

    public sealed class Pair
    {
        /// <summary>
        /// Minus one is never used as data by the tests, so finding it after a read means the
        /// member was not stored. Zero would not do, since the round trip stores real zeros.
        /// </summary>
        public int a = -1;
        public int b = -1;
    }

    public sealed class Named
    {
        /// <summary>
        /// Not null on purpose: a null title is left out of the text, and this value must then
        /// reappear on the object that is read.
        /// </summary>
        public string? title = "untitled";
        public int count = 4;
    }

    /// <summary>
    /// The sevens and "kept" are what a refused value must leave behind. Were they zero or null, a
    /// refused value would look the same as a stored default.
    /// </summary>
    public sealed class Typed
    {
        public int whole = 7;
        public float part = 7f;
        public string text = "kept";
        public object? any;
    }

    public sealed class Outer
    {
        public string name = "";
        public List<Pair> pairs = new();
        public Dictionary<string, int> scores = new();
        public Colour colour;
        public int[] numbers = [];
        public DateTime when;
        /// <summary>
        /// Differs both from null and from a plain new Pair, whose a is -1, so a 5 after reading
        /// proves that the existing object was left in place.
        /// </summary>
        public Pair? inner = new() { a = 5 };
    }

    [Fact]
    public void Enum_list_is_written_as_integers_and_read_back()
    {
        var list = new List<Colour> { Colour.Red, Colour.Blue };
        Assert.Equal("[0,3]", Json.Serialize(list));
        Assert.Equal(list, Json.Deserialize<List<Colour>>("[0,3]"));
    }

    [Fact]
    public void Null_field_is_left_out_and_keeps_its_default_when_read()
    {
        var text = Json.Serialize(new Named { title = null, count = 2 });
        Assert.Equal("{\"count\":2}", text);
        // Leaving out a null loses information: the object written had a null title, the one read
        // back has "untitled".
        var read = Json.Deserialize<Named>(text)!;
        Assert.Equal("untitled", read.title);
        Assert.Equal(2, read.count);
    }

    [Fact]
    public void Members_match_by_name_in_any_order_and_extras_are_skipped()
    {
        // The unknown member holds an array, so the reader must step over a whole nested value,
        // inner comma included, before it can find "a".
        var read = Json.Deserialize<Pair>("{ \"b\": 2, \"zz\": [1, 2], \"a\": 1 }")!;
        Assert.Equal((1, 2), (read.a, read.b));
    }

    /// <summary>
    /// The cases do not all end alike. A fraction offered to the int field leaves 0, while a string
    /// offered to it leaves the initial 7. A whole number is accepted by the float field, so 2
    /// becomes 2f, but a number offered to the string field leaves "kept".
    /// </summary>
    [Theory]
    [InlineData("{\"whole\":1.5}", 0, 7f, "kept")]
    [InlineData("{\"part\":2}", 7, 2f, "kept")]
    [InlineData("{\"text\":5}", 7, 7f, "kept")]
    [InlineData("{\"whole\":\"3\",\"part\":\"x\"}", 7, 7f, "kept")]
    [InlineData("{\"whole\":-12,\"part\":1e3,\"text\":\"new\"}", -12, 1000f, "new")]
    public void A_value_of_another_type_is_not_stored(string json, int whole, float part, string text)
    {
        var read = Json.Deserialize<Typed>(json)!;
        Assert.Equal((whole, part, text), (read.whole, read.part, read.text));
    }

    [Fact]
    public void Untyped_values_become_ints_floats_strings_bools_and_maps()
    {
        var read = Json.Deserialize<object>("[1, 2.5, \"s\", true, null, {\"k\": 1}]");
        // IsType demands the exact type, so these lines fix the untyped mapping: an array is
        // object?[] and not a list, and 2.5 is a float and not a double.
        var array = Assert.IsType<object?[]>(read);
        Assert.Equal(6, array.Length);
        Assert.Equal(1, Assert.IsType<int>(array[0]));
        Assert.Equal(2.5f, Assert.IsType<float>(array[1]));
        Assert.Equal("s", array[2]);
        Assert.Equal(true, array[3]);
        Assert.Null(array[4]);
        var map = Assert.IsType<Dictionary<string, object>>(array[5]);
        Assert.Equal(1, map["k"]);
    }

    [Theory]
    [InlineData("é", "\"\\u00e9\"")]
    [InlineData("\t", "\"\\t\"")]
    [InlineData("\v", "\"\\u000b\"")]
    [InlineData("a/b \"q\" \\", "\"a/b \\\"q\\\" \\\\\"")]
    [InlineData("\r\n\b\f", "\"\\r\\n\\b\\f\"")]
    public void Strings_are_escaped_and_read_back(string value, string json)
    {
        Assert.Equal(json, Json.Serialize(value));
        Assert.Equal(value, Json.Deserialize<string>(json));
    }

    [Fact]
    public void Escaped_slash_and_upper_case_hex_read_as_characters()
    {
        // The reader takes more than the writer emits: the writer leaves a slash unescaped and
        // uses lower-case hex digits.
        Assert.Equal("a/b", Json.Deserialize<string>("\"a\\/b\""));
        Assert.Equal("é", Json.Deserialize<string>("\"\\u00E9\""));
    }

    [Fact]
    public void Numbers_are_written_with_a_point_whatever_the_culture()
    {
        // The culture is restored in the finally block, so a failed assertion cannot leave decimal
        // commas behind for code that runs later on this thread.
        var previous = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CustomPlayerPrefsTests.CommaCulture();
            Assert.Equal("0.1", Json.Serialize(0.1f));
            Assert.Equal("[0.1,-2.5,1E+20]", Json.Serialize(new object[] { 0.1, -2.5m, 1e20 }));
            Assert.Equal(0.1f, Json.Deserialize<float>("0.1"));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void Nested_records_lists_maps_and_dates_round_trip()
    {
        // Held as local time because the reader returns local dates and DateTime equality compares
        // ticks without looking at Kind. A UTC value would fail to match on any machine with an
        // offset. The text still shows 10:00 with a Z, since the writer converts to UTC.
        var when = new DateTime(2020, 5, 1, 10, 0, 0, DateTimeKind.Utc).ToLocalTime();
        var outer = new Outer
        {
            name = "run",
            pairs = [new Pair { a = 1, b = 2 }, new Pair { a = 3, b = 4 }],
            scores = new Dictionary<string, int> { ["x"] = 5, ["y"] = -6 },
            colour = Colour.Blue,
            numbers = [9, 8],
            when = when,
            inner = new Pair { a = 0, b = 0 },
        };
        var text = Json.Serialize(outer);
        Assert.Contains("\"when\":{\"__type\":\"DateTime\",\"iso\":\"2020-05-01T10:00:00Z\"}", text);
        var read = Json.Deserialize<Outer>(text)!;
        Assert.Equal("run", read.name);
        // Pair has no equality of its own, so the pairs are turned into tuples to be compared by
        // value.
        Assert.Equal([(1, 2), (3, 4)], read.pairs.ConvertAll(p => (p.a, p.b)));
        Assert.Equal(outer.scores, read.scores);
        Assert.Equal(Colour.Blue, read.colour);
        Assert.Equal([9, 8], read.numbers);
        Assert.Equal(when, read.when);
        Assert.Equal((0, 0), (read.inner!.a, read.inner.b));
    }

    [Fact]
    public void Tagged_date_read_without_a_type_is_a_local_date()
    {
        var read = Json.Deserialize<object>("{\"__type\":\"DateTime\",\"iso\":\"2020-05-01T10:00:00Z\"}");
        var date = Assert.IsType<DateTime>(read);
        Assert.Equal(DateTimeKind.Local, date.Kind);
        // Converting back to UTC keeps the expected instant the same in whatever time zone the
        // test runs.
        Assert.Equal(new DateTime(2020, 5, 1, 10, 0, 0, DateTimeKind.Utc), date.ToUniversalTime());
    }

    [Fact]
    public void Maps_with_number_keys_round_trip()
    {
        var map = new Dictionary<int, string> { [1] = "a", [20] = "b" };
        var text = Json.Serialize(map);
        // Number keys go out without quotes, which strict JSON does not allow, so the reader has
        // to accept bare keys for this to come back.
        Assert.Equal("{1:\"a\",20:\"b\"}", text);
        Assert.Equal(map, Json.Deserialize<Dictionary<int, string>>(text));
    }

    [Fact]
    public void A_broken_object_inside_a_list_becomes_null_and_a_broken_field_keeps_its_value()
    {
        // The middle object has a name but no colon or value. The damage stays inside that
        // element: it becomes null, and reading goes on to the third.
        var list = Json.Deserialize<List<Pair?>>("[{\"a\":1},{\"a\"},{\"b\":3}]")!;
        Assert.Equal(3, list.Count);
        Assert.Null(list[1]);
        Assert.Equal(3, list[2]!.b);
        var outer = Json.Deserialize<Outer>("{\"name\":\"n\",\"inner\":{\"a\"}}")!;
        Assert.Equal("n", outer.name);
        // The broken inner object is dropped and the initial Pair with a = 5 stays, while name,
        // read before it, is kept.
        Assert.Equal(5, outer.inner!.a);
    }

    /// <summary>
    /// Besides cut-off text, the rows hold strings that Enum.Parse would accept: a quoted number, a
    /// comma list and a name with a leading space. The reader must refuse them all.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("\"\\u12")]
    [InlineData("\"Green\"")]
    [InlineData("[\"Red\", 4")]
    [InlineData("\"3\"")]
    [InlineData("\"Red, Blue\"")]
    [InlineData("\" Blue\"")]
    public void Unreadable_text_gives_the_default_with_one_warning(string json)
    {
        using var t = new TestWorld();
        // The default here equals Colour.Red, so the result alone could pass for a successful
        // read. The warning count is what proves the refusal.
        Assert.Equal(default, Json.Deserialize<Colour>(json));
        Assert.Equal(1, t.LogCapture.Count(LogLevel.Warning));
    }

    [Fact]
    public void Text_after_the_first_value_is_ignored_and_json_convert_is_the_same()
    {
        // Reading ends with the first complete value, so success does not mean that the whole text
        // was well formed.
        Assert.Equal(5, Json.Deserialize<int>("5 trailing"));
        var pair = new Pair { a = 2, b = 1 };
        Assert.Equal(Json.Serialize(pair), JsonConvert.SerializeObject(pair));
        Assert.Equal(2, JsonConvert.DeserializeObject<Pair>("{\"a\":2}")!.a);
        Assert.IsType<Pair>(JsonConvert.DeserializeObject("{}", typeof(Pair)));
    }

    [Fact]
    public void Curves_travel_as_tagged_objects_with_their_keys()
    {
        // A very small tangent and a third of one need an exponent or all their digits, so the key
        // comparison below fails if the writer rounds.
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0.00001f, 2f), new Keyframe(1.5f, -3f, 1f / 3f, 0f, 0.25f, 0.75f));
        var text = Json.Serialize(curve);
        Assert.StartsWith("{\"__type\":\"AnimationCurve\",\"keys\":[{\"inTangent\":", text);
        // With object as the requested type, only the __type tag tells the reader to build a
        // curve.
        var read = Assert.IsType<AnimationCurve>(Json.Deserialize<object>(text));
        Assert.Equal(curve.Keys, read.Keys);
        Assert.Equal(curve.Keys, Json.Deserialize<AnimationCurve>(text)!.Keys);
    }

    /// <summary>
    /// 1E-05 has no decimal point and must still become a float. 3000000000 is above the largest
    /// int, 2147483647, and so must come back as a long.
    /// </summary>
    [Theory]
    [InlineData("1E-05", 1e-5f)]
    [InlineData("3000000000", 3000000000L)]
    [InlineData("-7", -7)]
    public void Untyped_numbers_keep_their_value(string json, object expected)
    {
        Assert.Equal(expected, Json.Deserialize<object>(json));
    }

    [Theory]
    [InlineData("[:]")]
    [InlineData("[1,:2]")]
    [InlineData("{\"pairs\":[:],\"name\":\"n\"}")]
    [InlineData("{\"scores\":{:1}}")]
    [InlineData("{\"scores\":{[1]:2}}")]
    [InlineData("{\"scores\":{{\"a\":1}:2}}")]
    public void A_colon_or_a_bracket_where_an_element_or_a_key_belongs_reads_as_none(string json)
    {
        using var t = new TestWorld();
        var outer = Json.Deserialize<Outer>(json);
        // Either outcome is accepted: no object at all, or one whose two collections stayed empty.
        // What must not happen is an element or key made out of punctuation.
        if (outer is not null)
        {
            Assert.Empty(outer.pairs);
            Assert.Empty(outer.scores);
        }
        // Texts that are objects are wrapped in brackets so they can be requested as a list. Read
        // untyped, the damage inside spoils the whole list instead of leaving one null element.
        Assert.Null(Json.Deserialize<List<object>>(json.StartsWith('[') ? json : "[" + json + "]"));
    }

    [Theory]
    [InlineData("{:1}")]
    [InlineData("{[1]:2}")]
    [InlineData("{{\"a\":1}:2}")]
    public void A_map_whose_key_is_a_colon_or_a_bracket_is_none(string json)
    {
        // True together with a null map: a caller must test the value as well as the returned
        // flag.
        Assert.True(Json.TryDeserialize<Dictionary<string, int>>(json, out var map));
        Assert.Null(map);
    }

    [Fact]
    public void Numbers_past_the_float_range_read_as_0_and_none_is_written_unreadably()
    {
        // Values out of range become 0; they are not clamped to the largest number or turned into
        // infinity. The same holds for an int given 3000000000.
        Assert.Equal(0f, Json.Deserialize<float>("1e999"));
        Assert.Equal(0.0, Json.Deserialize<double>("-1e999"));
        Assert.Equal(0f, Json.Deserialize<object>("1.5e999"));
        Assert.Equal(0, Json.Deserialize<int>("3000000000"));
        var values = new List<float> { float.PositiveInfinity, float.NaN, 2.5f };
        var text = Json.Serialize(values);
        // JSON has no spelling for infinity or NaN, so they are written as 0 and the original
        // value is lost on the way back.
        Assert.Equal("[0,0,2.5]", text);
        Assert.Equal([0f, 0f, 2.5f], Json.Deserialize<List<float>>(text)!);
        Assert.Equal("[0]", Json.Serialize(new[] { double.NegativeInfinity }));
    }

    [Fact]
    public async Task Random_damaged_text_reads_as_something_or_none_and_never_hangs()
    {
        string[] pieces = ["{", "}", "[", "]", ":", ",", "\"", "\"k\"", "1", "-2.5", "1e999", "true", "null", "x", " ", "\\", "\\u00", "{\"a\":", "\"__type\":\"DateTime\""];
        Type[] types = [typeof(object), typeof(Outer), typeof(List<Pair>), typeof(Dictionary<string, int>), typeof(int[]), typeof(Colour), typeof(string)];
        // The fixed seed makes every run build the same sequence of texts, so a failure can be
        // repeated.
        var random = new PolarBat.Engine.RandomSource(2024);
        // Runs as a task because a loop on the test's own thread would never reach the wait below
        // if the reader hung. Awaiting the task also rethrows any exception from the reader, so a
        // crash fails the test too.
        var reading = Task.Run(() =>
        {
            var text = new System.Text.StringBuilder();
            for (int round = 0; round < 20_000; round++)
            {
                text.Clear();
                // Gives 1 to 12 pieces, as the upper bound of Range is exclusive; the piece index
                // below relies on the same rule.
                int length = 1 + random.Range(0, 12);
                for (int i = 0; i < length; i++)
                    text.Append(pieces[random.Range(0, pieces.Length)]);
                Json.TryDeserialize(text.ToString(), types[round % types.Length], out _);
            }
        });
        // A reader that stops consuming text spins for ever: the bound is far beyond any honest run.
        await reading.WaitAsync(TimeSpan.FromSeconds(60));
    }

    [Fact]
    public void Text_nested_too_deep_is_refused_instead_of_exhausting_the_stack()
    {
        using var t = new TestWorld();
        // A stack overflow cannot be caught in .NET and would end the whole test process, so the
        // reader must stop by depth. The limit has to lie between the 200 levels accepted below
        // and the 100,000 refused here.
        var deep = new string('[', 100_000) + new string(']', 100_000);
        Assert.Null(Json.Deserialize<object>(deep));
        Assert.Equal(1, t.LogCapture.Count(LogLevel.Warning));
        Assert.NotNull(Json.Deserialize<object>(new string('[', 200) + new string(']', 200)));
    }

    [Fact]
    public void An_object_where_a_string_belongs_leaves_the_field_alone()
    {
        // The number comes after the object, so reading 3 shows that the unwanted object was
        // skipped to its closing brace.
        var read = Json.Deserialize<Typed>("{\"text\":{\"a\":1},\"whole\":3}")!;
        Assert.Equal(("kept", 3), (read.text, read.whole));
    }

    public sealed class Node
    {
        public Node? next;
    }

    [Fact]
    public void Writing_a_value_that_contains_itself_fails_loudly()
    {
        var node = new Node();
        // The shortest possible cycle. The writer has to notice it and throw, since following it
        // would exhaust the stack.
        node.next = node;
        Assert.Throws<InvalidOperationException>(() => Json.Serialize(node));
    }
}
