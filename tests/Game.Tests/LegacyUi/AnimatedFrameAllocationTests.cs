/*
 * Guards the per-frame paths of the legacy UI against managed allocations: progress bars, text
 * labels, tweens, layout, controls and pointer hover. The tests share one pattern: build the
 * object, step a few frames so that first-use allocations are over, then have AllocatedOver
 * measure about thirty more and expect exactly zero bytes. Where the work could end early, a later
 * check confirms it was still running, since idle frames would prove nothing. One further test
 * compares labels set by number with labels set by text.
 */
using System.Numerics;
using PolarBat.Engine;

namespace PolarBat.Game.Tests.LegacyUi;

public class AnimatedFrameAllocationTests
{
    /// <summary>
    /// Returns the bytes the current thread allocated over the frames; work on other threads is not
    /// counted. The per-frame action runs before its step, so a change it makes is handled in the
    /// same round. The caller's delegate is created before the first reading and stays out of the
    /// result.
    /// </summary>
    private static long AllocatedOver(TestWorld t, int frames, Action? perFrame = null)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            perFrame?.Invoke();
            t.StepFrames(1);
        }
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void A_bar_filling_every_frame_allocates_nothing()
    {
        using var t = new TestWorld();
        var bar = UiFixture.Sprite<sprkProgressBar>(UiFixture.Atlas(), "square");
        bar.fillDirection = FillDirection.Horizontal;
        bar.fillAmount = 0.1f;
        t.StepFrames(3);
        float f = 0.1f;
        // The fill grows from 0.1 to about 0.4 and differs on each of the 30 frames, so the bar
        // cannot skip its update as unchanged.
        Assert.Equal(0, AllocatedOver(t, 30, () => bar.fillAmount = f += 0.01f));
    }

    [Fact]
    public void A_counter_label_showing_a_new_grouped_number_every_frame_allocates_nothing_once_its_buffers_have_grown()
    {
        using var t = new TestWorld();
        var label = UiFixture.Text(t, "1 000 000 coins");
        // The texts a counter would show, made before the frames are measured.
        var values = new string[30];
        for (int i = 0; i < values.Length; i++)
            values[i] = (1234567 + i * 1111).ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The last value has seven digits like the others, so laying it out once brings the
        // buffers to the size the measured frames need.
        label.text = values[^1];
        t.StepFrames(1);
        int next = 0;

        Assert.Equal(0, AllocatedOver(t, values.Length, () => label.text = values[next++]));
        // The last value is 1234567 + 29 × 1111 = 1266786, shown with its groups set apart. It
        // proves the label followed the changes up to the end.
        Assert.Equal("1 266 786", label.FormattedText.ToString());
    }

    [Fact]
    public void A_counter_label_given_a_new_number_every_frame_makes_no_string_and_reads_its_digits_back()
    {
        using var t = new TestWorld();
        var label = UiFixture.Text(t, "1 000 000 coins");
        // Another seven-digit number, different from those measured, which warms up the number
        // path before the count starts.
        label.SetNumber(9_999_999);
        t.StepFrames(1);
        long value = 1_234_567;

        // The sum is raised before it is handed over, so the first number is 1 235 678 and the
        // thirtieth 1 234 567 + 33 330 = 1 267 897.
        Assert.Equal(0, AllocatedOver(t, 30, () => label.SetNumber(value += 1111)));
        Assert.Equal("1 267 897", label.FormattedText.ToString());
        // The text reads back as bare digits; the grouping exists in the formatted text alone.
        Assert.Equal("1267897", label.text);
    }

    [Theory]
    [InlineData(0L, 0f, false)]
    [InlineData(-45_210L, 0f, false)]
    [InlineData(long.MaxValue, 0f, false)]
    [InlineData(128_966L, 0f, true)]
    [InlineData(452_679_000L, 40f, false)]
    public void A_number_is_drawn_exactly_as_its_text_would_be(long value, float maxLength, bool ungrouped)
    {
        using var t = new TestWorld();
        // Both labels get the same settings, so a difference in the result can come only from the
        // way the value was given. The cases cover zero, a sign, the longest positive value,
        // grouping switched off and a length limit.
        void Configure(sprkTextMesh m)
        {
            m.MaxTextLength = maxLength;
            m.DisableNumberGrouping = ungrouped;
        }
        var byText = UiFixture.Text(t, "x", Configure);
        var byNumber = UiFixture.Text(t, "x", Configure);
        byText.text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        byNumber.SetNumber(value);
        t.StepFrames(1);

        Assert.Equal(byText.FormattedText.ToString(), byNumber.FormattedText.ToString());
        // Equal strings could still be drawn differently, so the vertices and texture coordinates
        // are compared as well.
        Assert.Equal(byText.MeshVertices, byNumber.MeshVertices);
        Assert.Equal(byText.CachedMesh.Uv, byNumber.CachedMesh.Uv);
        Assert.Equal(byText.text, byNumber.text);
        // A text set over the number takes its place.
        byNumber.text = "x";
        t.StepFrames(1);
        Assert.Equal("x", byNumber.FormattedText.ToString());
    }

    [Fact]
    public void Colour_and_scale_tweens_on_sprites_and_labels_allocate_nothing_while_running()
    {
        using var t = new TestWorld();
        var sprite = UiFixture.Sprite<sprkSprite>(UiFixture.Atlas(), "square");
        var label = UiFixture.Text(t, "Play");
        var fadeSprite = Modules.Legacy.Tweens.TweenColor.SetColor(sprite.GameObject, new Color(1f, 1f, 1f, 0f), 5f);
        var fadeLabel = Modules.Legacy.Tweens.TweenColor.SetColor(label.GameObject, new Color(1f, 0f, 0f, 0.5f), 5f);
        var grow = Modules.Legacy.Tweens.TweenScale.SetScale(sprite.GameObject, new Vector3(2f), 5f);
        t.StepFrames(3);
        Assert.Equal(0, AllocatedOver(t, 30));
        // Had a tween ended before or during the count, some of the measured frames would have
        // been idle and the zero worthless.
        Assert.True(fadeSprite.IsRun && fadeLabel.IsRun && grow.IsRun);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_cell_size_tween_lays_out_every_frame_without_allocating(bool withHandler)
    {
        using var t = new TestWorld();
        UiFixture.SetScreen(t, 1280, 720);
        var layouter = new GameObject("root").AddComponent<GUILayouter>();
        var cell = new GameObject("cell", layouter.Transform).AddComponent<GUILayoutCell>();
        cell.Type = GUILayoutCellType.FixedSize;
        cell.SizeValue = 10f;
        var rest = new GameObject("rest", layouter.Transform).AddComponent<GUILayoutCell>();
        rest.Type = GUILayoutCellType.Flexible;
        rest.SizeValue = 1f;
        var sliced = UiFixture.Sprite<sprkSlicedSprite>(UiFixture.Atlas(), "frame");
        // The sliced sprite is created in both cases but follows the flexible cell in one, so
        // layout is measured with and without an object to resize.
        if (withHandler)
            rest.LayoutHandlerObjects.Add(sliced.GameObject);
        t.StepFrames(3);
        var tween = cell.GameObject.AddComponent<Modules.Legacy.Tweens.TweenGUICellSize>();
        tween.Target = cell;
        // As the fixed cell grows from 10 towards 300, the flexible one has to give up the room,
        // so both cells change on each frame.
        tween.beginSize = 10f;
        tween.endSize = 300f;
        tween.duration = 5f;
        tween.SetEndState(0f, null);
        t.StepFrames(3);
        Assert.Equal(0, AllocatedOver(t, 30));
        Assert.True(tween.IsRun);
    }

    [Fact]
    public void A_control_coming_to_rest_allocates_nothing_per_frame()
    {
        using var t = new TestWorld();
        var go = new GameObject("panel");
        var control = go.AddComponent<GUIControl>();
        var tween = go.AddComponent<Modules.Legacy.Tweens.TweenScale>();
        tween.beginScale = Vector3.Zero;
        tween.endScale = Vector3.One;
        tween.duration = 5f;
        control.TweensData.Add(new TweenData { tween = tween });
        int called = 0;
        control.Show(_ => called++, "test");
        t.StepFrames(3);
        Assert.Equal(0, AllocatedOver(t, 30));
        // No callback yet means the control is still waiting for its tween, so the measured frames
        // include that waiting.
        Assert.Equal(0, called);
    }

    [Fact]
    public void The_pointer_resting_over_a_hover_item_allocates_nothing_per_frame()
    {
        using var t = new TestWorld();
        TouchFixture.UiCamera();
        // The instance is read for the effect of reading it; the value is dropped.
        _ = sprkUIManager.Instance;
        var item = TouchFixture.Item("button", 0f, 0f, 0f, 100f, configure: i => i.isHoverEnabled = true);
        var input = t.Input();
        // The pointer is fed once and then left alone, so the measured frames see it resting. The
        // hover is confirmed before the count, as a miss would also allocate nothing.
        input.FeedPointer(TouchFixture.Screen(0f, 0f));
        t.StepFrames(3);
        Assert.True(item.IsHoverOver);
        Assert.Equal(0, AllocatedOver(t, 30));
    }
}
