/*
 * Feeds raw pointer, button, key and touch events into a test world, steps frames and checks what
 * the static Input facade reports. Most tests attach a recorder that turns each Update into one
 * string, so a whole gesture is compared frame by frame. Fed events show up only once a frame is
 * stepped, so feeding must come before StepFrames.
 */
using System.Numerics;

namespace PolarBat.Engine.Tests.Input;

public class InputTests
{
    /// <summary>Writes what the static facade reports in each Update.</summary>
    private sealed class InputRecorder : Behaviour
    {
        /// <summary>
        /// One entry per frame. A frame without input adds an empty string, so the count of entries
        /// also proves how long a state lasted.
        /// </summary>
        public readonly List<string> Frames = new();

        protected override void Update()
        {
            var parts = new List<string>();
            // Touches come first and then the buttons and keys in the fixed order below; the
            // expected strings depend on that order.
            foreach (var touch in Engine.Input.Touches)
                parts.Add($"{touch.FingerId}:{touch.Phase}@{touch.Position.X},{touch.Position.Y}");
            if (Engine.Input.GetMouseButtonDown(0))
                parts.Add("down");
            if (Engine.Input.GetMouseButton(0))
                parts.Add("held");
            if (Engine.Input.GetMouseButtonUp(0))
                parts.Add("up");
            if (Engine.Input.BackPressed)
                parts.Add("back");
            if (Engine.Input.GetKey(KeyCode.Space))
                parts.Add("space");
            if (Engine.Input.GetKeyUp(KeyCode.Space))
                parts.Add("space-up");
            Frames.Add(string.Join(" ", parts));
        }
    }

    [Fact]
    public void A_tap_begins_on_one_frame_and_ends_on_the_next()
    {
        using var t = new TestWorld();
        var rec = t.Create<InputRecorder>();
        t.TapAt(new Vector2(100f, 200f));

        t.StepFrames(3);

        // The release frame has "up" but no "held", and the third frame is empty, so the ended
        // touch is gone by then.
        Assert.Equal(["0:Began@100,200 down held", "0:Ended@100,200 up", ""], rec.Frames);
        Assert.Equal(new Vector3(100f, 200f, 0f), Engine.Input.MousePosition);
    }

    [Fact]
    public void A_drag_moves_finger_zero_in_steps_and_ends_where_it_was_aimed()
    {
        using var t = new TestWorld();
        var rec = t.Create<InputRecorder>();
        // Three moves over 30 units give steps of 10. With one frame for the start and one for the
        // end the drag takes five frames, which is what is stepped below.
        t.Drag(new Vector2(0f, 0f), new Vector2(30f, 0f), frames: 3);

        t.StepFrames(5);

        Assert.Equal([
            "0:Began@0,0 down held",
            "0:Moved@10,0 held",
            "0:Moved@20,0 held",
            "0:Moved@30,0 held",
            "0:Ended@30,0 up",
        ], rec.Frames);
    }

    [Fact]
    public void Escape_is_the_back_button_for_exactly_one_frame()
    {
        using var t = new TestWorld();
        var rec = t.Create<InputRecorder>();
        t.PressKey(KeyCode.Escape);

        t.StepFrames(3);

        Assert.Equal(["back", "", ""], rec.Frames);
    }

    [Fact]
    public void A_click_faster_than_a_frame_is_still_seen_as_a_whole_tap()
    {
        using var t = new TestWorld();
        var rec = t.Create<InputRecorder>();
        var input = t.Input();
        input.FeedPointer(new Vector2(5f, 6f));
        input.FeedButton(0, true);
        // Press and release both arrive before a frame runs. Both button edges are reported in
        // that frame and "held" is not, while the touch spreads over two frames because it can
        // have only one phase in each.
        input.FeedButton(0, false);

        t.StepFrames(2);

        Assert.Equal(["0:Began@5,6 down up", "0:Ended@5,6"], rec.Frames);
    }

    [Fact]
    public void Every_key_can_be_held_and_read()
    {
        using var t = new TestWorld();
        var input = t.Input();
        // None stands for no key, so it is left out.
        var keys = Enum.GetValues<KeyCode>().Where(k => k != KeyCode.None).ToArray();
        foreach (var key in keys)
            input.FeedKey(key, true);
        t.StepFrames();

        Assert.All(keys, key => Assert.True(input.GetKeyDown(key) && input.GetKey(key), $"{key} is not read"));
    }

    [Fact]
    public void Losing_focus_releases_keys_and_cancels_touches()
    {
        using var t = new TestWorld();
        var rec = t.Create<InputRecorder>();
        var input = t.Input();
        input.FeedKey(KeyCode.Space, true);
        input.FeedPointer(new Vector2(1f, 1f));
        input.FeedButton(0, true);
        t.StepFrames();

        // Cancelling acts like a release for the button and the key, so code waiting for "up"
        // still gets it, but the touch ends as Canceled instead of Ended. The frame after that is
        // empty, so nothing stays stuck.
        input.CancelAll();
        t.StepFrames(2);

        Assert.Equal(["0:Began@1,1 down held space", "0:Canceled@1,1 up space-up", ""], rec.Frames);
    }

    [Fact]
    public void Two_fingers_are_told_apart_by_id()
    {
        using var t = new TestWorld();
        var input = t.Input();
        input.FeedTouch(3, new Vector2(10f, 10f), true);
        input.FeedTouch(4, new Vector2(50f, 10f), true);
        t.StepFrames();
        // Finger 3 moves from x 10 to 12, which gives the delta of 2 expected below, while finger
        // 4 lifts without moving.
        input.FeedTouch(3, new Vector2(12f, 10f), true);
        input.FeedTouch(4, new Vector2(50f, 10f), false);
        t.StepFrames();

        // A lifted finger still counts in the frame that reports it as Ended, so the count is 2
        // here.
        Assert.Equal(2, Engine.Input.TouchCount);
        Assert.Equal(new Touch(3, new Vector2(12f, 10f), new Vector2(2f, 0f), TouchPhase.Moved, 1), Engine.Input.GetTouch(0));
        Assert.Equal(TouchPhase.Ended, Engine.Input.GetTouch(1).Phase);
        // Touches fed by id do not hold mouse button 0, even though finger 3 is still down.
        Assert.False(Engine.Input.GetMouseButton(0));
    }

    [Fact]
    public void Non_finite_pointer_positions_are_ignored()
    {
        using var t = new TestWorld();
        var input = t.Input();
        input.FeedPointer(new Vector2(7f, 8f));
        // One NaN coordinate discards the whole position: y does not become 1, and the pointer
        // stays at 7, 8.
        input.FeedPointer(new Vector2(float.NaN, 1f));
        input.FeedScroll(new Vector2(0f, float.PositiveInfinity));
        t.StepFrames();

        Assert.Equal(new Vector3(7f, 8f, 0f), Engine.Input.MousePosition);
        Assert.Equal(Vector2.Zero, Engine.Input.MouseScrollDelta);
    }
}
