/*
 * Feeds window states by hand to WindowNotices and checks what the test world's behaviours and
 * input hear of them. No window is opened, so these are plain facts that also run without a
 * display.
 */
using System.Numerics;
using PolarBat.Engine;
using PolarBat.Engine.Raylib;

namespace PolarBat.Window.Tests;

public class WindowNoticeTests
{
    private sealed class NoticeProbe : Behaviour
    {
        public readonly List<string> Heard = new();

        protected override void OnApplicationPause(bool paused) => Heard.Add(paused ? "pause" : "resume");
        protected override void OnApplicationFocus(bool focused) => Heard.Add(focused ? "focus" : "blur");
    }

    [Fact]
    public void Minimising_and_focus_changes_reach_behaviours_once_each()
    {
        using var t = new TestWorld();
        var probe = t.Create<NoticeProbe>();
        var notices = new WindowNotices(t.World);
        t.StepFrames();

        // The first state brings no notice and the repeated one adds none. Minimising while losing
        // focus gives pause, then blur; the last two states give resume and focus separately.
        foreach (var (minimized, focused) in new[] { (false, true), (true, false), (true, false), (false, false), (false, true) })
        {
            notices.Observe(minimized, focused);
            t.StepFrames();
        }

        Assert.Equal(["pause", "blur", "resume", "focus"], probe.Heard);
    }

    [Fact]
    public void Losing_focus_lets_go_of_a_held_touch()
    {
        using var t = new TestWorld();
        var input = t.Input();
        var notices = new WindowNotices(t.World);
        input.FeedPointer(new Vector2(10f, 10f));
        input.FeedButton(0, true);
        t.StepFrames();

        // The button is never fed as released. The loss of focus alone must cancel the touch and
        // report the button up, or it would stay held.
        notices.Observe(minimized: false, focused: false);
        t.StepFrames();

        Assert.Equal(TouchPhase.Canceled, Engine.Input.GetTouch(0).Phase);
        Assert.True(Engine.Input.GetMouseButtonUp(0));
    }
}
