/*
 * Drives a sprkUIScrollView with simulated drags and checks dragging, click cancelling, gliding,
 * springing back, snapping, stop prediction and its scroll bar. List builds the camera, manager,
 * background and rows, and activates the view last; tests then feed input, step frames and read
 * ContentOffsetValue. Row i sits at -100 * i, so an offset of 100 * i brings it to where row 0
 * started. Timing matters throughout: input takes effect only as frames are stepped, and the glide
 * or snap needs further frames after the release.
 */
using System.Numerics;
using PolarBat.Engine;
using static PolarBat.Game.Tests.LegacyUi.TouchFixture;

namespace PolarBat.Game.Tests.LegacyUi;

public class ScrollViewTests
{
    private const float RowStep = 100f;

    /// <summary>A vertical list: a 600 px background item holding a content container of rows 100 px apart downwards.</summary>
    private static sprkUIScrollView List(int rows = 10, float contentLength = 900f, Action<sprkUIScrollView>? configure = null)
    {
        // The camera and the UI manager are set up before the items that depend on them for input.
        UiCamera();
        _ = sprkUIManager.Instance;
        var root = new GameObject("scroll");
        // The background takes presses from its children, and the rows are marked as children of
        // another item, so a press on a row reaches both the row and the scroll view.
        var background = Item("background", 0f, 0f, 1f, 600f, root.Transform, i => i.registerPressFromChildren = true);
        var content = new GameObject("content", background.Transform);
        for (int i = 0; i < rows; i++)
            Item("row" + i, 0f, -RowStep * i, 0f, 90f, content.Transform, r => r.isChildOfAnotherUIItem = true);
        // The root is switched off while the view is added and filled in, so the view first
        // becomes active with its references, its length and the caller's changes in place.
        root.SetActive(false);
        var view = root.AddComponent<sprkUIScrollView>();
        view.backgroundBtn = background;
        view.contentContainer = content.Transform;
        view.contentLength = contentLength;
        configure?.Invoke(view);
        root.SetActive(true);
        return view;
    }

    /// <summary>
    /// Relies on the content container holding nothing but rows, added in order, so that child
    /// index and row number agree.
    /// </summary>
    private static sprkUIItem Row(sprkUIScrollView view, int i) => view.contentContainer!.GetChild(i).GetComponent<sprkUIItem>()!;

    [Fact]
    public void A_drag_carries_the_content_with_the_finger_and_cancels_the_press_on_the_row_under_it()
    {
        using var t = new TestWorld();
        var view = List();
        var log = Record(Row(view, 0));

        t.Drag(Screen(0f, 0f), Screen(0f, 200f), 10);
        t.StepFrames(11);
        // Read before the next frame, so that later gliding is not counted as dragging.
        float atRelease = view.ContentOffsetValue;
        t.StepFrames(1);

        // The content may lag behind the finger's 200 units but must not overtake it.
        Assert.InRange(atRelease, 120f, 200f);
        // Comparing the whole list also proves that no Click was raised.
        Assert.Equal(["row0:Down", "row0:Up", "row0:Release"], log);
    }

    /// <summary>
    /// The 34 and 40 rows bracket the distance at which a press turns into a scroll.
    /// </summary>
    [Theory]
    [InlineData(10f, true)]
    [InlineData(34f, true)]
    [InlineData(40f, false)]
    public void A_row_keeps_its_click_while_the_move_stays_within_a_twentieth_of_the_screen(float move, bool clicks)
    {
        using var t = new TestWorld();
        var view = List();
        var log = Record(Row(view, 1));

        t.Drag(Screen(0f, -RowStep), Screen(0f, -RowStep + move), 5);
        t.StepFrames(30);

        Assert.Equal(clicks, log.Contains("row1:Click"));
        // Down and Up come first in both outcomes; only what follows them depends on the distance.
        Assert.Equal(["row1:Down", "row1:Up"], log.GetRange(0, 2));
    }

    [Fact]
    public void A_swipe_glides_on_after_release_and_comes_to_rest()
    {
        using var t = new TestWorld();
        // A long content keeps the far limit out of reach, so the glide ends by slowing down and
        // not by hitting the end.
        var view = List(configure: v => v.contentLength = 5000f);

        t.Drag(Screen(0f, -200f), Screen(0f, 100f), 5);
        t.StepFrames(6);
        float atRelease = view.ContentOffsetValue;
        t.StepFrames(120);
        float settled = view.ContentOffsetValue;
        t.StepFrames(10);

        Assert.True(settled > atRelease + 100f, $"glided from {atRelease} to {settled}");
        // Exact equality after ten more frames demands a real stop, not an ever slower creep.
        Assert.Equal(settled, view.ContentOffsetValue);
    }

    [Fact]
    public void Content_dragged_past_a_limit_resists_and_springs_back_exactly_onto_it()
    {
        using var t = new TestWorld();
        var view = List();

        // The finger moves 300 units down from offset 0, which is already the lower limit, so the
        // whole drag is past it.
        t.Drag(Screen(0f, 200f), Screen(0f, -100f), 10);
        t.StepFrames(11);
        float held = view.ContentOffsetValue;
        Assert.InRange(held, -300f, -1f);
        // Resistance means the content covers less than three quarters of the finger's way, so it
        // stays above -225.
        Assert.True(held > -300f * 0.75f, $"held at {held}");

        t.StepFrames(120);
        Assert.Equal(0f, view.ContentOffsetValue);
    }

    [Fact]
    public void A_swipe_with_snapping_settles_on_a_row_and_reports_it()
    {
        using var t = new TestWorld();
        var view = List(configure: v => v.snap = true);
        Transform? started = null, finished = null;
        view.OnStartSnap += x => started = x;
        view.OnFinishedSnap += x => finished = x;

        t.Drag(Screen(0f, -200f), Screen(0f, 60f), 6);
        t.RunUntil(() => finished is not null, 300, "the snap to finish");

        Assert.Same(started, finished);
        // The offset at rest is the negated local Y of the chosen row, for example 200 for row 2
        // at -200.
        Assert.Equal(-finished!.LocalPosition.Y, view.ContentOffsetValue, 3);
        Assert.True(view.ContentOffsetValue > 0f);
    }

    [Fact]
    public void A_snap_with_no_active_row_does_nothing_and_the_swipe_glides()
    {
        using var t = new TestWorld();
        var view = List(configure: v => v.snap = true);
        // With the rows inactive there is no snap target, so the swipe has to fall back to plain
        // gliding.
        for (int i = 0; i < view.contentContainer!.ChildCount; i++)
            view.contentContainer.GetChild(i).GameObject.SetActive(false);
        int starts = 0;
        view.OnStartSnap += _ => starts++;

        t.Drag(Screen(0f, -200f), Screen(0f, 60f), 6);
        t.StepFrames(120);

        Assert.Equal(0, starts);
        Assert.True(view.ContentOffsetValue > 0f);
    }

    [Fact]
    public void Scroll_to_with_a_slow_velocity_jumps_to_the_row_in_one_frame()
    {
        using var t = new TestWorld();
        var view = List();
        Transform? finished = null;
        view.OnFinishedSnap += x => finished = x;

        // Row 3 lies at -300, so the offset must reach 300 in the single frame stepped, and the
        // finish event must still fire.
        view.ScrollTo(view.contentContainer!.GetChild(3), 0.5f);
        t.StepFrames(1);

        Assert.Equal(300f, view.ContentOffsetValue, 3);
        Assert.Same(view.contentContainer.GetChild(3), finished);
    }

    [Fact]
    public void An_empty_list_ignores_presses_on_its_background()
    {
        using var t = new TestWorld();
        var view = List(configure: v => v.contentLength = 0f);

        // This is the same drag that scrolls the default list, so only the zero content length can
        // hold the offset at 0.
        t.Drag(Screen(0f, 0f), Screen(0f, 200f), 10);
        t.StepFrames(30);

        Assert.Equal(0f, view.ContentOffsetValue);
    }

    [Fact]
    public void The_predicted_stop_of_a_paged_swipe_is_about_one_page_from_the_press()
    {
        using var t = new TestWorld();
        var view = List(configure: v => v.pageSize = 200);
        // The prediction depends on the length of the current frame, so one frame has to pass
        // first.
        t.StepFrames(1);

        float destination = view.CalculateDestinationValue(100f, 0f, 900f);

        Assert.InRange(destination, 130f, 200f);
    }

    [Fact]
    public void The_prediction_ends_even_when_the_glide_never_slows()
    {
        using var t = new TestWorld();
        // A zero factor removes the slowing, so a prediction that waits for the glide to stop
        // would run on; it must return, and with a finite number.
        var view = List(configure: v => v.TIME_FACTOR_FOR_MOVE_CONTENT_INSIDE_LIMITS = 0f);
        t.StepFrames(1);

        Assert.True(float.IsFinite(view.CalculateDestinationValue(10f, 0f, 900f)));
    }

    [Fact]
    public void In_a_frame_of_no_length_the_predicted_stop_is_where_the_content_is()
    {
        // With a step of 0 no movement can build up, so the prediction equals the current offset,
        // 0.
        using var t = new TestWorld(step: 0f);
        var view = List();
        t.StepFrames(1);

        Assert.Equal(0f, view.CalculateDestinationValue(10f, 0f, 900f));
    }

    [Fact]
    public void The_scroll_bar_follows_the_content_between_its_marks()
    {
        using var t = new TestWorld();
        var view = List(configure: v => v.scrollDirection = ScrollDirection.Horizontal);
        var begin = new GameObject("begin");
        var end = new GameObject("end");
        end.Transform.Position = new Vector3(500f, 0f, 0f);
        var bar = UiFixture.Sprite<sprkSprite>(UiFixture.Atlas(), "square");
        var scrollBar = new GameObject("bar").AddComponent<SimpleScrollBar>();
        scrollBar.scrollView = view;
        scrollBar.beginTransform = begin.Transform;
        scrollBar.endTransform = end.Transform;
        scrollBar.barSprite = bar;
        // The bar's fields were assigned after it was added to an active object; switching it off
        // and on lets it start again with them set.
        scrollBar.GameObject.SetActive(false);
        scrollBar.GameObject.SetActive(true);
        scrollBar.RepositionForCell(default);
        // The bar is 50 wide, so it travels from 25 to 475 between marks at 0 and 500. Horizontal
        // content scrolls towards negative offsets: -450 is half of 900 and gives 250, and -2000
        // is held at the end.
        Assert.Equal(25f, bar.Transform.Position.X, 3);

        view.ContentOffsetValue = -450f;
        Assert.Equal(250f, bar.Transform.Position.X, 3);
        view.ContentOffsetValue = -2000f;
        Assert.Equal(475f, bar.Transform.Position.X, 3);
    }

    [Fact]
    public void A_held_drag_and_the_glide_after_it_allocate_nothing_per_frame()
    {
        using var t = new TestWorld();
        var view = List(configure: v => v.contentLength = 50000f);
        var input = t.Input();
        input.FeedPointer(Screen(0f, 0f));
        input.FeedButton(InputSystem.PrimaryButton, true);
        // The first frames of the press may allocate, so they run before the counter is read.
        t.StepFrames(5);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 30; i++)
        {
            input.FeedPointer(Screen(0f, i * 5f));
            t.StepFrames(1);
        }
        input.FeedButton(InputSystem.PrimaryButton, false);
        t.StepFrames(30);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Proves that the content moved, since an idle view would also allocate nothing.
        Assert.True(view.ContentOffsetValue > 100f);
    }
}
