/*
 * Checks how sprkTextMesh turns its text into formatted text, colour commands and mesh vertices. A
 * test builds a label through UiFixture.Text, whose callback sets the options, then reads
 * FormattedText, Data or the mesh. Later changes to a label wait in the commit queue until a frame
 * is stepped. The expected numbers rest on the fixture font: a letter advances 10 units, a line is
 * 20 high, and a character owns four consecutive vertices.
 */
using System.Numerics;
using PolarBat.Engine;

namespace PolarBat.Game.Tests.LegacyUi;

public class TextMeshTests
{
    private static Mesh MeshOf(sprkTextMesh text) => text.GetComponent<MeshFilter>()!.SharedMesh!;

    /// <summary>
    /// Digits are grouped from the right within each run, so the part after the decimal point is
    /// grouped too: 6789 becomes "6 789". Three digits or fewer stay as they are. Short numbers
    /// keep one decimal, so 1234567 shows as 1.2M.
    /// </summary>
    [Theory]
    [InlineData("1234567", false, false, "1 234 567")]
    [InlineData("1234567", true, false, "1234567")]
    [InlineData("1234567", false, true, "1.2M")]
    [InlineData("1500", false, true, "1.5k")]
    [InlineData("999", false, false, "999")]
    [InlineData("12345.6789", false, false, "12 345.6 789")]
    public void Numbers_are_grouped_by_threes_or_shortened(string text, bool noGrouping, bool shortNumbers, string shown)
    {
        using var t = new TestWorld();
        var label = UiFixture.Text(t, text, m =>
        {
            m.DisableNumberGrouping = noGrouping;
            m.UseShortNumbers = shortNumbers;
        });
        Assert.Equal(shown, label.FormattedText.ToString());
    }

    // A grouped number shows spaces between its groups; a label measured without them overflows its box.
    [Theory]
    [InlineData("Fonts/main_32")]
    [InlineData("Fonts/main_48")]
    [InlineData("Fonts/main_80")]
    public void A_grouped_number_is_fitted_as_wide_as_it_is_shown(string fontPath)
    {
        using var t = new TestWorld();
        var font = sprkFontData.Load(fontPath)!;
        var shown = UiFixture.Text(t, "1 234 567", m => m.font = font);
        float width = sprkTextGeomGen.GetMeshDimensionsForString(shown.Data, "1 234 567").X;

        var label = UiFixture.Text(t, "1234567", m =>
        {
            m.font = font;
            // One unit less than the shown text needs, so the label has to shrink slightly. A
            // measure that left out the spaces would give another scale than the one asserted
            // below.
            m.MaxTextLength = width - 1f;
            m.BreakMode = LineBreakMode.ScaleDown;
        });

        Assert.Equal("1 234 567", label.FormattedText.ToString());
        Assert.Equal((width - 1f) / width, label.Data.lineBreakScale.X, 4);
    }

    /// <summary>
    /// A command is stored under the index of the character it starts at, counted after the tags
    /// are removed. Here 0 sets the label's own blue, 3 starts "red", and 6 returns to blue for
    /// "def".
    /// </summary>
    [Fact]
    public void Colour_tags_become_commands_on_their_characters()
    {
        using var t = new TestWorld();
        var label = UiFixture.Text(t, "abc<color=rgb(255;0;0)>red</color>def", m => m.colorS = new Color(0f, 0f, 1f));
        var formatted = label.FormattedText;
        Assert.Equal("abcreddef", formatted.ToString());
        var back = Assert.IsType<SetColorCommand>(formatted.commandSet[0]);
        Assert.Equal(new Color32(0, 0, 255, 255), back.topColor);
        Assert.Equal(new Color32(255, 0, 0, 255), Assert.IsType<SetColorCommand>(formatted.commandSet[3]).topColor);
        Assert.Equal(new Color32(0, 0, 255, 255), Assert.IsType<SetColorCommand>(formatted.commandSet[6]).topColor);

        var colors = MeshOf(label).Colors;
        Assert.Equal(new Color32(0, 0, 255, 255), colors[0]);
        // Character 3 starts at vertex 12, because each character has four vertices.
        Assert.Equal(new Color32(255, 0, 0, 255), colors[3 * 4]);
        Assert.Equal(new Color32(0, 0, 255, 255), colors[6 * 4]);
    }

    /// <summary>
    /// An unknown tag vanishes while the text around it stays, a doubled caret shows as one caret,
    /// and a colour tag with an unknown function is dropped without setting an error colour.
    /// </summary>
    [Theory]
    [InlineData("a<b>c", "abc")]
    [InlineData("a^^b", "a^b")]
    [InlineData("x<color=foo(1;2;3)>y", "xy")]
    public void Markup_that_is_no_colour_loses_its_brackets(string text, string shown)
    {
        using var t = new TestWorld();
        Assert.Equal(shown, UiFixture.Text(t, text).FormattedText.ToString());
    }

    [Fact]
    public void A_short_colour_command_turns_the_rest_magenta()
    {
        using var t = new TestWorld();
        var label = UiFixture.Text(t, "ab^CFF");
        Assert.Equal("ab", label.FormattedText.ToString());
        // Index 2 is just past the last visible letter, so the command waits there for whatever
        // text would follow.
        Assert.Equal(SetColorCommand.ErrorColor, Assert.IsType<SetColorCommand>(label.FormattedText.commandSet[2]).topColor);
    }

    /// <summary>
    /// The twelve letters alone need 120 units, so the text cannot stay on one line of 100. The
    /// space at the chosen break is replaced by the line feed, not kept beside it.
    /// </summary>
    [Fact]
    public void Line_break_wraps_at_the_last_space_that_fits()
    {
        using var t = new TestWorld();
        var label = UiFixture.Text(t, "aaaa bbbb cccc", m =>
        {
            m.MaxTextLength = 100f;
            m.BreakMode = LineBreakMode.LineBreak;
        });
        Assert.Equal("aaaa bbbb\ncccc", label.FormattedText.ToString());
    }

    /// <summary>
    /// The second word needs 140 units against a limit of 50. It moves to its own line and then
    /// runs over the limit, since there is no space to break at.
    /// </summary>
    [Fact]
    public void A_word_longer_than_the_line_keeps_its_letters()
    {
        using var t = new TestWorld();
        var label = UiFixture.Text(t, "ab cdefghijklmnop", m =>
        {
            m.MaxTextLength = 50f;
            m.BreakMode = LineBreakMode.LineBreak;
        });
        Assert.Equal("ab\ncdefghijklmnop", label.FormattedText.ToString());
    }

    [Fact]
    public void Scale_down_shrinks_a_text_to_the_label()
    {
        using var t = new TestWorld();
        var label = UiFixture.Text(t, "abcdefghijklmnopqrst", m => m.MaxTextLength = 100f);
        // Twenty letters need 200 units, and 100 / 200 = 0.5. The scale is applied on all three
        // axes, so the letters keep their proportions.
        Assert.Equal(new Vector3(0.5f), label.Data.lineBreakScale);
    }

    /// <summary>
    /// Seven letters and three dots fill exactly 100 units. The dots alone need 30, so with 20 or 5
    /// they overflow: cutting removes letters but never the dots.
    /// </summary>
    [Theory]
    [InlineData(100f, "abcdefg...")]
    [InlineData(20f, "...")]
    [InlineData(5f, "...")]
    public void Three_dots_cut_the_text_and_stop_at_the_dots(float max, string shown)
    {
        using var t = new TestWorld();
        var label = UiFixture.Text(t, "abcdefghijklmnopqrst", m =>
        {
            m.MaxTextLength = max;
            m.BreakMode = LineBreakMode.ThreeDots;
        });
        Assert.Equal(shown, label.FormattedText.ToString());
    }

    /// <summary>
    /// "abcd" is 40 wide and 20 high, so the centre anchor puts its left edge at -20 and its top at
    /// 10. The extra 2 is the gap between the top of the line and the top of the glyph, and vertex
    /// 2 lies 16 lower, at the glyph's bottom.
    /// </summary>
    [Theory]
    [InlineData(TextMeshAnchor.UpperLeft, 0f, 0f - 2f)]
    [InlineData(TextMeshAnchor.MiddleCenter, -20f, 10f - 2f)]
    [InlineData(TextMeshAnchor.LowerRight, -40f, 20f - 2f)]
    public void Anchors_place_the_text_around_the_origin(TextMeshAnchor anchor, float left, float top)
    {
        using var t = new TestWorld();
        var label = UiFixture.Text(t, "abcd", m => m.anchor = anchor);
        var v = MeshOf(label).Vertices;
        Assert.Equal(left, v[0].X, 4);
        Assert.Equal(top, v[0].Y, 4);
        Assert.Equal(top - 16f, v[2].Y, 4);
    }

    /// <summary>
    /// "ab" is 20 wide and starts at -10, while "abcd" is 40 wide and starts at -20. The line feed
    /// takes no quad, so the second line starts at quad 2. The block is 40 high, which puts the
    /// line tops at 20 and 0.
    /// </summary>
    [Fact]
    public void Two_lines_centre_each_line_on_its_own_width()
    {
        using var t = new TestWorld();
        var label = UiFixture.Text(t, "ab\nabcd");
        var v = MeshOf(label).Vertices;
        Assert.Equal(-10f, v[0].X, 4);
        Assert.Equal(-20f, v[2 * 4].X, 4);
        Assert.Equal(20f - 2f, v[0].Y, 4);
        Assert.Equal(-2f, v[2 * 4].Y, 4);
    }

    [Fact]
    public void Changes_in_a_frame_commit_once_and_colour_does_not_reformat()
    {
        using var t = new TestWorld();
        var label = UiFixture.Text(t, "abc");
        var formatted = label.FormattedText;
        // Setting an equal text must not build a new formatted text, and a colour change leaves it
        // alone as well. The label still needs a commit for its colour, and further changes in the
        // same frame share that one queue entry.
        label.text = "abc";
        label.color = Color.Red;
        Assert.Same(formatted, label.FormattedText);
        Assert.Equal(1, t.World.GetSystem<sprkTextMeshCommitQueue>().Pending);
        label.text = "abcdefgh";
        Assert.Equal(1, t.World.GetSystem<sprkTextMeshCommitQueue>().Pending);
        t.StepFrames(1);
        Assert.False(label.IsCommitPending);
        Assert.Equal(8 * 4, MeshOf(label).Vertices.Length);
        Assert.Equal(new Color32(255, 0, 0, 255), MeshOf(label).Colors[0]);

        label.text = "ab";
        t.StepFrames(1);
        // A shorter text keeps the larger buffers: room for eight characters remains, and the
        // quads after "ab" collapse to zero so that nothing of the old text is drawn.
        Assert.Equal(8, label.CurrentNumberOfCharacters);
        Assert.Equal(Vector3.Zero, MeshOf(label).Vertices[2 * 4]);
    }

    [Fact]
    public void Without_a_font_the_commit_changes_nothing()
    {
        using var t = new TestWorld();
        var label = new GameObject("label").AddComponent<sprkTextMesh>();
        label.text = "abc";
        t.StepFrames(1);
        Assert.False(label.DoNotUse__CommitInternal());
        // Passes both when there is no mesh filter and when the filter has no mesh.
        Assert.Null(label.GetComponent<MeshFilter>()?.SharedMesh);
    }

    [Fact]
    public void A_text_in_a_right_anchored_cell_takes_its_width()
    {
        using var t = new TestWorld();
        var label = UiFixture.Text(t, "abc");
        label.RepositionForCell(new LayoutCellInfo(GUILayouterType.Horizontal, AnchorType.Right, new Rect(0f, 0f, 300f, 80f)));
        Assert.Equal(300f, label.MaxTextLength);
        Assert.Equal(80f, label.MaxTextHeight);
        Assert.Equal(TextMeshAnchor.MiddleRight, label.anchor);
        // Half of the cell's 300 width: the label sits on the right edge, measured from the cell's
        // centre.
        Assert.Equal(150f, label.Transform.LocalPosition.X);
    }

    [Fact]
    public void Texts_are_localized_when_a_manager_exists_and_fall_back_to_the_key()
    {
        // A fresh folder name for each run keeps parallel or aborted runs from sharing files.
        var folder = Path.Combine(Path.GetTempPath(), "polar-bat-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(folder, "Resources", "Localization"));
        File.WriteAllText(Path.Combine(folder, "Resources", "Localization", "en.json"),
            "{ \"language\": \"en\", \"entries\": { \"ui.button.music\": \"Music\", \"ui.two\": \"One%tag_line%Two\", \"ui.empty\": \"\" } }");
        try
        {
            using var t = new TestWorld();
            t.World.Application.DataPath = folder;
            t.Settings.SetString("language", "en");
            // Asked before Instance is first read, so no manager exists yet and the key itself
            // comes back.
            Assert.Equal(LocalizationKeys.BUTTON_MUSIC, LocalizationManager.LocalizedStringOrSource(LocalizationKeys.BUTTON_MUSIC));

            // Reading Instance creates the manager, so the data path and the language have to be
            // set before this line.
            var manager = LocalizationManager.Instance!;
            Assert.Equal("Music", LocalizationManager.LocalizedStringOrSource(LocalizationKeys.BUTTON_MUSIC));
            Assert.Equal("One\nTwo", manager.GetTextByKey("ui.two"));
            // An empty entry counts as missing and gives its key, just as a text that is no key at
            // all comes back unchanged.
            Assert.Equal("ui.empty", manager.GetTextByKey("ui.empty"));
            Assert.Equal("Score 12", manager.GetTextByKey("Score 12"));
            Assert.Equal("Music", UiFixture.Text(t, LocalizationKeys.BUTTON_MUSIC).FormattedText.ToString());
            EngineObject.DestroyImmediate(manager.GameObject);
        }
        finally
        {
            // The world is declared inside the try block, so it is already disposed when its data
            // folder is deleted.
            Directory.Delete(folder, true);
        }
    }
}
