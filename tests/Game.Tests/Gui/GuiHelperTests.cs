/*
 * Tests small GUI helpers one at a time, without starting the whole game. The countdown and the
 * link search are called directly with plain values; the glow button, group alignment, scroll view
 * and canvas button are assembled by hand from game objects in a TestWorld and then stepped frame
 * by frame. Fields are set before the first step, since the components pick them up once frames
 * run.
 */
using System.Numerics;
using GameFlow.GUI.Common;
using PolarBat.Engine;
using PolarBat.Game.Tests.Sound;

namespace PolarBat.Game.Tests.Gui;

public class GuiHelperTests
{
    /// <summary>
    /// The event fires 0.2 seconds into a half-second animation with the value 50, which the button
    /// reads as a percentage: an alpha of 0.5.
    /// </summary>
    private const string GlowRig = """
        {
          "bones": [ { "name": "root" } ],
          "slots": [],
          "events": { "glow": { "int": 0 } },
          "animations": { "glow": { "duration": 0.5, "events": [ { "time": 0.2, "name": "glow", "int": 50 } ] } }
        }
        """;

    /// <summary>
    /// A second is reported once the time drops below it. From 1.5 that gives 1 on the step to
    /// 0.75, then 0 at the end; from 3 the first step to 2.75 already reports 3. A timer started at
    /// 0 has nothing to leave and stays silent.
    /// </summary>
    [Theory]
    [InlineData(3f, new[] { 3, 2, 1, 0 })]
    [InlineData(1.5f, new[] { 1, 0 })]
    [InlineData(0f, new int[0])]
    public void A_countdown_reports_each_second_it_leaves_and_its_end(float start, int[] expected)
    {
        var timer = new GUITimer(start);
        var reported = new List<int>();
        timer.OnTimerChanged += reported.Add;

        // Forty steps of 0.25 make 10 seconds, far more than the longest start of 3, so a timer
        // that kept reporting after its end would be caught.
        for (int i = 0; i < 40; i++)
            timer.UpdateTimer(0.25f);

        Assert.Equal(expected, reported);
        Assert.False(timer.IsActive);
        Assert.Equal(0, timer.TimeLeft);
    }

    [Fact]
    public void A_glow_event_sets_the_glow_alpha_and_a_looped_glow_comes_back_after_a_pause()
    {
        using var t = new TestWorld();
        var go = new GameObject("Glow button");
        var skeleton = go.AddComponent<SkeletonAnimation>();
        skeleton.SkeletonData = SkeletonJson.Read(GlowRig, "glow");
        var sprite = new GameObject("Glow").AddComponent<sprkSprite>();
        // The sprite starts fully transparent, so any alpha above zero must come from the glow
        // event.
        sprite.color = Color.Clear;
        var glow = go.AddComponent<GUIGlowButton>();
        glow.glowAnimation = skeleton;
        glow.glowAnimationName = "glow";
        glow.glowEventName = "glow";
        glow.glowSprite = sprite;

        t.RunUntil(() => sprite.color.A > 0f, 60, "the glow event");
        Assert.Equal(0.5f, sprite.color.A, 4);
        // Color.Clear has no red either, so a red of 1 shows that the event sets the whole colour
        // and not just the alpha.
        Assert.Equal(1f, sprite.color.R);
        // The track may be emptied when the animation ends or keep its finished entry; both count
        // as ended.
        int firstEnd = t.RunUntil(() => skeleton.AnimationState!.GetCurrent(0) is null or { IsComplete: true }, 60, "the glow to end");
        // Cleared again so that the next visible glow can only come from a second run of the
        // animation.
        sprite.color = Color.Clear;
        int back = t.RunUntil(() => sprite.color.A > 0f, 300, "the next glow");

        // The frame count times the step length gives seconds. The range covers the pause plus the
        // 0.2 seconds the animation needs to reach its event.
        Assert.InRange(back * TestWorld.DefaultStep, 1.5f, 2.3f);
        Assert.True(firstEnd >= 0);
        glow.Stop();
        Assert.Equal(0f, sprite.color.A);
    }

    /// <summary>
    /// The spacer gets half of what the group leaves free in the 300 wide cell, plus the additional
    /// size. A group of 100 leaves 200, so 100, or 120 with 20 added. A group of 500 is wider than
    /// the cell and gives 0, never a negative size.
    /// </summary>
    [Theory]
    [InlineData(0f, 500f, 0f)]
    [InlineData(0f, 0f, 150f)]
    [InlineData(0f, 100f, 100f)]
    [InlineData(20f, 100f, 120f)]
    public void A_group_is_centred_by_half_the_room_it_leaves_in_its_cell(float additional, float groupWidth, float expected)
    {
        using var t = new TestWorld();
        var row = new GameObject("Row");
        row.AddComponent<GUILayouter>();
        var spacer = new GameObject("Spacer", row.Transform).AddComponent<GUILayoutCell>();
        var content = new GameObject("Content").AddComponent<GUILayoutCell>();
        content.Reposition(GUILayouterType.Horizontal, new Rect(0f, 0f, 300f, 50f));
        var helper = new GameObject("Align").AddComponent<GUIGroupAlignHelper>();
        helper.contentCell = content;
        // The group is measured from its first to its last renderer. Two quads of half the width,
        // set side by side, span exactly groupWidth.
        helper.groupFirstRenderer = Quad("First", 0f, groupWidth / 2f);
        helper.groupLastRenderer = Quad("Last", groupWidth / 2f, groupWidth / 2f);
        helper.groupAlignCell = spacer;
        helper.alignValueAdditionalSize = additional;

        t.StepFrames(3);

        Assert.Equal(GUILayoutCellType.FixedSize, spacer.Type);
        Assert.Equal(expected, spacer.SizeValue, 3);
    }

    [Fact]
    public void Selecting_past_the_last_cell_shows_no_cell_selected()
    {
        using var t = new TestWorld();
        var go = new GameObject("Scroll");
        var content = new GameObject("Content", go.Transform).Transform;
        for (int i = 0; i < 3; i++)
            new GameObject("Cell " + i, content);
        // The object is inactive while the view is added and filled in, so the view first wakes
        // with its container, interval and scales already set.
        go.SetActive(false);
        var view = go.AddComponent<ScrollView>();
        view.contentContainer = content;
        view.scrollDirection = ScrollDirection.Horizontal;
        view.cellsInterval = 100f;
        view.activeCellScale = 1.2f;
        view.inactiveCellScale = 0.8f;
        go.SetActive(true);
        t.StepFrames();
        Assert.Equal(1.2f, content.GetChild(0).LocalScale.X);
        Assert.Equal(new[] { 0f, 100f, 200f }, Enumerable.Range(0, 3).Select(i => content.GetChild(i).LocalPosition.X));

        view.SelectIndex(7);

        // The index 7 is cut to 3, one past the last of the cells 0 to 2. No cell matches it, so
        // all take the inactive scale, while the content still scrolls by 3 times 100, to -300.
        Assert.Equal(3, view.SelectedIndex);
        Assert.All(Enumerable.Range(0, 3), i => Assert.Equal(0.8f, content.GetChild(i).LocalScale.X));
        Assert.Equal(-300f, content.LocalPosition.X);
    }

    [Fact]
    public void A_tapped_canvas_button_scales_down_and_back_in_real_time_and_clicks()
    {
        using var t = new TestWorld();
        SoundFixture.Boot();
        _ = AudioManager.Instance;
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var go = new GameObject("Play", canvas.Transform);
        go.Transform.Position = new Vector3(200f, 100f, 0f);
        go.AddComponent<Button>().Size = new Vector2(100f, 50f);
        go.AddComponent<ButtonAudioReactor>();
        var animator = go.AddComponent<ButtonAnimator>();
        animator.DownAnimationSettings.Scale = new Vector3(0.9f);
        animator.DownAnimationSettings.Duration = 0.05f;
        animator.UpAnimationSettings.Scale = new Vector3(1.1f);
        animator.UpAnimationSettings.Duration = 0.1f;
        t.StepFrames();
        // Game time is stopped, so the button can move only if its animation runs on real time, as
        // it must in a paused game.
        Time.TimeScale = 0f;

        float smallest = 1f;
        // The tap lands 10 and 5 units off the button's position, well within its size of 100 by
        // 50.
        t.TapAt(new Vector2(210f, 105f));
        for (int i = 0; i < 20; i++)
        {
            t.StepFrames();
            // The press lasts only a few frames, so the smallest scale is tracked on the way. The
            // scale at the end shows only the up animation, which rests at 1.1 and not at 1.
            smallest = MathF.Min(smallest, go.Transform.LocalScale.X);
        }

        Assert.True(smallest < 1f, "the press scaled the button down");
        Assert.Equal(1.1f, go.Transform.LocalScale.X, 4);
        Assert.Contains(AudioKeys.UI.BUTTON_CLICK_3, SoundFixture.Heard(t));
    }

    /// <summary>
    /// The index counts characters of the raw text, tags included. In the first text the opening
    /// link tag ends at 27, so 28 is already inside, while 48 is the "n" of "now" after the closing
    /// tag. Quotes around the link id are optional and are not returned. An index of -1, for no
    /// character hit, gives null.
    /// </summary>
    [Theory]
    [InlineData("Read the <link=\"TermsOfUse\"><u>terms</u></link> now", 28, "TermsOfUse")]
    [InlineData("Read the <link=\"TermsOfUse\"><u>terms</u></link> now", 3, null)]
    [InlineData("Read the <link=\"TermsOfUse\"><u>terms</u></link> now", 48, null)]
    [InlineData("<link=PrivacyPolicy>policy</link>", 22, "PrivacyPolicy")]
    [InlineData("no links", 2, null)]
    [InlineData("no links", -1, null)]
    public void A_click_finds_the_link_around_the_character_under_it(string text, int index, string? link)
    {
        Assert.Equal(link, TextLinksReactor.FindLink(text, index));
    }

    /// <summary>
    /// Makes a renderer whose bounds start at x and are as wide as asked. One triangle is enough,
    /// since only the bounds are measured.
    /// </summary>
    private static MeshRenderer Quad(string name, float x, float width)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(x, 0f, 0f);
        var mesh = go.AddComponent<MeshFilter>().Mesh;
        mesh.Vertices = [new(0f, 0f, 0f), new(width, 0f, 0f), new(width, 10f, 0f)];
        mesh.Triangles = [0, 1, 2];
        return go.AddComponent<MeshRenderer>();
    }
}
