/*
 * Checks the small helpers for text, CSV, collections, arrays, numbers, times and random picks.
 * Most are extension methods that turn an input straight into a result, so many tests are tables
 * of inputs and expected values, with the edge cases among the rows. A TestWorld is opened where a
 * helper needs the engine: for CSV files under the data path, for engine objects and for random
 * numbers. Several tests pin down what happens on null, empty or out-of-range input, where the
 * helpers return a default or clamp instead of throwing.
 */
using System.Numerics;
using Modules.General.HelperClasses;
using PolarBat.Engine;

namespace PolarBat.Game.Tests.Framework;

public class CollectionAndTextHelperTests
{
    /// <summary>
    /// Digits are cut, not rounded: 1950 gives 1.9k. A zero tenth is left out, as in 1k, and from
    /// 100 thousand on the tenth is dropped, so 123456 gives 123k. Each run of digits is shortened
    /// by itself, which turns "1234.5678" into "1.2k.5.6k". Millions are the largest unit here, so
    /// 1234000000 gives 1234M.
    /// </summary>
    [Theory]
    [InlineData("999", "999")]
    [InlineData("1000", "1k")]
    [InlineData("1234", "1.2k")]
    [InlineData("1950", "1.9k")]
    [InlineData("25300", "25.3k")]
    [InlineData("123456", "123k")]
    [InlineData("999999", "999k")]
    [InlineData("1234567", "1.2M")]
    [InlineData("1234000000", "1234M")]
    [InlineData("-1500", "-1.5k")]
    [InlineData("x 12345 and 67890 y", "x 12.3k and 67.8k y")]
    [InlineData("1234.5678", "1.2k.5.6k")]
    [InlineData("", "")]
    public void Numbers_show_in_their_short_form(string text, string expected)
    {
        Assert.Equal(expected, text.GetShortNumberForm());
    }

    /// <summary>
    /// Empty fields count at the start and in the middle, but a trailing comma adds none, and
    /// spaces are kept. A doubled quote becomes a plain one, and a comma right after a quote does
    /// not split: the line ending in "",2 stays one field. With a space before that comma it
    /// splits.
    /// </summary>
    [Theory]
    [InlineData("a,b", new[] { "a", "b" })]
    [InlineData("a,,b", new[] { "a", "", "b" })]
    [InlineData(",a", new[] { "", "a" })]
    [InlineData("a,b,", new[] { "a", "b" })]
    [InlineData("", new string[0])]
    [InlineData("\"q\",x", new[] { "\"q\",x" })]
    [InlineData(" a , b ", new[] { " a ", " b " })]
    [InlineData("say \"\"hi\"\",2", new[] { "say \"hi\",2" })]
    [InlineData("say \"\"hi\"\" ,2", new[] { "say \"hi\" ", "2" })]
    public void Csv_lines_split_into_fields(string line, string[] fields)
    {
        Assert.Equal(fields, CSVReader.SplitCsvLine(line));
    }

    [Fact]
    public void Json_packed_for_csv_comes_back_as_one_field()
    {
        const string json = "{\"name\":\"Bob\",\"scores\":[1,2]}";
        // JSON is full of commas and quotes that would split or alter the field, so it is packed
        // first. The leading "7," shows that the field before it still separates.
        var fields = CSVReader.SplitCsvLine("7," + CSVReader.GetJsonStringWithCsvFormat(json));
        Assert.Equal(["7", json], fields);
    }

    [Fact]
    public void Comment_rows_are_dropped_and_the_grid_is_field_by_row()
    {
        // The marker removes its whole row wherever it stands in it, while a blank row is kept as
        // an empty string.
        var rows = CSVReader.SplitCsvGridByRows("a,1\nb,2 [@comment]\n\nc,3,x");
        Assert.Equal(["a,1", "", "c,3,x"], rows);
        var grid = CSVReader.SplitCsvGrid("a,1\n[@comment] note\nc,3,x");
        // The grid is one larger each way than its content: the widest row has three fields and
        // two rows remain, which gives 4 by 3. The field index comes first, and a cell beyond the
        // end of a short row is null.
        Assert.Equal((4, 3), (grid.GetLength(0), grid.GetLength(1)));
        Assert.Equal("1", grid[1, 0]);
        Assert.Equal("x", grid[2, 1]);
        Assert.Null(grid[2, 0]);
    }

    [Theory]
    [InlineData("../outside.csv")]
    [InlineData("/tmp/outside.csv")]
    [InlineData("Resources/../../outside.csv")]
    public void Csv_writers_refuse_paths_outside_the_data_folder(string path)
    {
        using var t = new TestWorld();
        // The data folder lies one level below the world's folder, so "../outside.csv" would land
        // where the test looks for it.
        var root = Path.Combine(t.DataPath, "data");
        t.World.Application.DataPath = root;
        Assert.False(CSVReader.SaveCSV(new Dictionary<string, string> { ["k"] = "v" }, path));
        // This writer works in Resources/Texts and adds ".csv" itself. Three steps up are
        // therefore needed to leave the data folder, and the extension is removed from the name
        // first.
        Assert.False(CSVReader.SaveLineToCSV("k", "v", "../../../" + Path.GetFileNameWithoutExtension(path)));
        Assert.False(File.Exists(Path.Combine(t.DataPath, "outside.csv")));
        Assert.Equal(2, t.LogCapture.Count(LogLevel.Warning));
    }

    [Fact]
    public void Csv_writers_write_inside_the_data_folder()
    {
        using var t = new TestWorld();
        t.World.Application.DataPath = t.DataPath;
        Assert.True(CSVReader.SaveCSV(new Dictionary<string, string> { ["a"] = "1", ["b"] = "2" }, "Tables/out.csv"));
        Assert.Equal("a,1\nb,2\n", File.ReadAllText(Path.Combine(t.DataPath, "Tables", "out.csv")));
        Assert.True(CSVReader.SaveLineToCSV("k", "v", "names"));
        // A second call adds a line to the same file instead of replacing it.
        Assert.True(CSVReader.SaveLineToCSV("k2", "v2", "names"));
        Assert.Equal("k,v\nk2,v2\n", File.ReadAllText(Path.Combine(t.DataPath, "Resources", "Texts", "names.csv")));
    }

    [Fact]
    public void Ends_of_empty_lists_are_default_values()
    {
        Assert.Equal(Vector3.Zero, new List<Vector3>().LastObject());
        Assert.Null(new List<string>().FirstObject());
        Assert.Equal(3, new[] { 1, 2, 3 }.LastObject());
        // An extension method can be called on null, and this one returns null. The cast gives the
        // compiler a list type to bind to.
        Assert.Null(((List<string>?)null).First());
    }

    [Fact]
    public void Random_picks_are_distinct_and_clamped()
    {
        using var t = new TestWorld();
        var list = new List<int> { 1, 2, 3 };
        // The count is clamped at both ends: asking for ten of three gives all three once, and
        // asking for none still gives one.
        var all = list.RandomObjects(10);
        Assert.Equal([1, 2, 3], all.Order());
        Assert.Single(list.RandomObjects(0));
        // The function replaces the random source and receives 0 and 3, the upper bound being
        // exclusive. It returns 3 - 3 + 0 = 0, which picks the first element.
        Assert.Equal(1, list.RandomObject((min, max) => max - 3 + min));
        var shuffled = Enumerable.Range(0, 50).ToList();
        shuffled.Shuffle();
        // The order is random, so the check sorts the list and makes sure that no number was lost
        // or doubled.
        Assert.Equal(Enumerable.Range(0, 50), shuffled.Order());
    }

    [Fact]
    public void Exclusive_insertion_keeps_one_of_each()
    {
        var list = new List<string> { "a", "b" };
        // Index 99 is past the end, so the item goes last. An item already present is refused
        // whatever the index.
        Assert.True(list.InsertExclusive(99, "x"));
        Assert.Equal(["a", "b", "x"], list);
        Assert.False(list.InsertExclusive(0, "x"));
        Assert.False(list.AddExclusive("a"));
        // Duplicates within the added range are caught too: "c" is given twice and added once.
        list.AddRangeExclusive(["b", "c", "c"]);
        Assert.Equal(["a", "b", "x", "c"], list);
        // Diff keeps what is in just one of the two lists, those of the first list before those of
        // the second.
        Assert.Equal(["a", "y"], new List<string> { "a", "b" }.Diff(["b", "y"]));
    }

    [Fact]
    public void Buffers_are_reused_only_when_their_length_fits()
    {
        var eight = new int[8];
        // The flag says whether a longer buffer will do. With true the eight slots serve a request
        // for four; with false the length must match exactly, so a new array is made.
        Assert.Same(eight, eight.EnsureLength(4, true));
        var four = eight.EnsureLength(4, false);
        Assert.NotSame(eight, four);
        Assert.Equal(4, four.Length);
        Assert.Equal([0, 2, 4], new int[3].FillWith(i => i * 2));
        var grid = new int[2, 3].FillWith((i, j) => i * 10 + j);
        // The row index is multiplied by ten: 1 * 10 + 2 = 12.
        Assert.Equal(12, grid[1, 2]);
        Assert.Equal([1, 3], new[] { 1, 2, 3 }.RemoveAt(1));
        int[]? array = null;
        ArrayHelper.AddArrayElement(ref array, 5);
        Assert.Equal([5], array!);
        // Index 3 is outside a one-element array, so the array stays as it was.
        ArrayHelper.DeleteArrayElement(ref array!, 3);
        Assert.Equal([5], array);
    }

    [Fact]
    public void Engine_object_lists_compare_by_identity_and_ignore_the_dead()
    {
        using var t = new TestWorld();
        var a = t.Create("a");
        var b = t.Create("b");
        var dead = t.Create("dead");
        // The destroyed object is still referenced by the array below, but the helpers treat that
        // entry as absent.
        EngineObject.DestroyImmediate(dead);
        var list = new[] { a, dead };
        Assert.True(list.ArrayContains(a));
        Assert.False(list.ArrayContains(dead));
        Assert.False(list.ArrayContains(null));
        // The lengths must match, but the dead entry is not held against the other list, so { a,
        // dead } equals { a, b }. { b, b } fails because a is missing.
        Assert.True(list.ArrayEqual([a, b]));
        Assert.False(list.ArrayEqual([b, b]));
        Assert.False(list.ArrayEqual([a]));
    }

    /// <summary>
    /// Rounding down would turn -1.239 into -1.24; cutting toward zero gives -1.23. The last two
    /// rows are beyond the int range and must come back unchanged, without overflow.
    /// </summary>
    [Theory]
    [InlineData(1.239f, 2, 1.23f)]
    [InlineData(-1.239f, 2, -1.23f)]
    [InlineData(7.9f, 0, 7f)]
    [InlineData(3e9f, 2, 3e9f)]
    [InlineData(-5e10f, 3, -5e10f)]
    public void Cut_truncates_toward_zero(float value, int tail, float expected)
    {
        Assert.Equal(expected, value.Cut(tail), 5);
    }

    [Fact]
    public void Time_spans_format_as_clocks()
    {
        // The span is 1 day, 2 hours, 5 minutes and 7 seconds. ToHHMMSS leaves the day out,
        // ToShortTimeString counts it as 24 + 2 = 26 hours, and ToTimerString turns just the hours
        // into minutes, 2 * 60 + 5 = 125. A negative span shows as zero.
        var span = new TimeSpan(1, 2, 5, 7);
        Assert.Equal("02:05:07", span.ToHHMMSS());
        Assert.Equal("26:05:07", span.ToShortTimeString());
        Assert.Equal("125:07", span.ToTimerString());
        Assert.Equal("05:07", span.ToMMSS());
        Assert.Equal("02:05", span.ToHHMM());
        Assert.Equal("00:00:00", TimeSpan.FromSeconds(-3).ToHHMMSS());
    }

    /// <summary>
    /// Each capital after the first character starts a new word, so the two capitals of "UI" are
    /// split as well.
    /// </summary>
    [Theory]
    [InlineData("UpgradePower", "upgrade_power")]
    [InlineData("UIScale", "u_i_scale")]
    [InlineData("lower", "lower")]
    public void Pascal_names_become_snake_case(string name, string expected)
    {
        Assert.Equal(expected, name.PascalToSnakeCase());
    }

    [Fact]
    public void Strings_lose_unwanted_characters_and_parse_the_same_everywhere()
    {
        // Between them the two calls remove the tab, the carriage return and the space, but both
        // keep the line feed.
        Assert.Equal("ab\ncd", "a\tb\r\nc d".RemoveCharsControl()!.RemoveCharsWhiteSpace());
        Assert.Null(((string?)null).RemoveCharsNewline());
        Assert.Equal("a-b-X", "a-b-c".ReplaceLastOccurrence("c", "X"));
        Assert.Equal("a-b", "a-b".ReplaceLastOccurrence("z", "X"));
        Assert.Equal(1.5f, "1.5".ParseFloat(-1f));
        // The decimal separator is a dot whatever the system's culture, so "1,5" gives the
        // fallback. Below, 70000 exceeds the ushort maximum of 65535 and falls back too.
        Assert.Equal(-1f, "1,5".ParseFloat(-1f));
        Assert.Equal(42, "42".ParseInt(0));
        Assert.Equal((ushort)9, "70000".ParseUShort(9));
        Assert.Equal(2, "ab1c2".IndexOf(char.IsDigit));
        Assert.Equal(4, "ab1c2".LastIndexOf(char.IsDigit));
    }

    [Theory]
    [InlineData(5, 2)]
    [InlineData(3, 10)]
    [InlineData(1, 0)]
    public void Stack_randomizer_never_repeats_a_recent_pick(int count, int stackSize)
    {
        using var t = new TestWorld();
        var randomizer = new StackRandomizer(count, stackSize);
        // At least one index has to remain free to pick, so the memory is limited to one less than
        // the count: three items with a stack of ten remember two. A single item has no window and
        // may repeat.
        int window = Math.Min(stackSize, count - 1);
        var picks = new List<int>();
        for (int i = 0; i < 200; i++)
        {
            int pick = randomizer.GetRandomIndex();
            Assert.InRange(pick, 0, count - 1);
            // Compares the pick with those before it, newest first; the second condition stops at
            // the start of the list while it is still short.
            for (int back = 1; back <= window && back <= picks.Count; back++)
                Assert.NotEqual(picks[^back], pick);
            picks.Add(pick);
        }
        // With nothing to choose from, the answer is -1, which callers must check before using it
        // as an index.
        Assert.Equal(-1, new StackRandomizer(0, 3).GetRandomIndex());
    }

    [Fact]
    public void Sets_and_list_queues_behave_as_named()
    {
        var set = new HashSet<int> { 4 };
        set.AddRange([5, 4, 6]);
        Assert.Equal(3, set.Count);
        // Index 3 is past the end of a three-element set and gives the default value instead of an
        // exception.
        Assert.Equal(0, set.ItemAtIndexLinear(3));
        Assert.Equal(set.ElementAt(1), set.ItemAtIndexLinear(1));
        var queue = new List<int>();
        queue.Enqueue(1);
        queue.Enqueue(2);
        Assert.Equal(1, queue.Peek());
        Assert.Equal(1, queue.Dequeue());
        Assert.Equal([2], queue);
        Assert.Equal(5, 9.Clamp(0, 5));
        // With the bounds crossed the lower one wins here: 1 is below 3, so the result is 3.
        Assert.Equal(3, 1.Clamp(3, 2));
        Assert.True(4.IsEven());
        // In C# -3 % 2 is -1, so a test for a remainder of exactly 1 would miss negative odd
        // numbers.
        Assert.True((-3).IsOdd());
        Assert.Equal(new Version(1, 2, 3), "1.2.3".ToVersion());
        Assert.Equal([DayOfWeek.Sunday, DayOfWeek.Monday], BaseExtension.GetEnumValues<DayOfWeek>()[..2]);
        // The values come in declaration order, which Enum.GetValues does not give, as it sorts
        // them by their unsigned value.
        Assert.Equal([Unsorted.Late, Unsorted.Early, Unsorted.Middle], BaseExtension.GetEnumValues<Unsorted>());
    }

    /// <summary>
    /// Declared out of numeric order on purpose: by value the order would be -1, 4, 9, and by
    /// unsigned value 4, 9, -1. Sorting these members would make the test above meaningless.
    /// </summary>
    private enum Unsorted
    {
        Late = 9,
        Early = -1,
        Middle = 4,
    }
}
