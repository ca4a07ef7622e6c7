/*
 * Exercises GUIControl, which plays its own tweens and those of child controls and calls back when
 * the whole has come to rest. The Control helper builds a control with one scale tween, AddChild
 * links controls into a tree, and the tests show or hide them while stepping a world with a fixed
 * step, so durations turn into frame counts. Much of the file concerns the callback: it has to
 * come once for each caller, even when the animation is restarted, reversed, cut short or cannot
 * run. Other tests cover delays, slowed time, allocations, bouncing and cloning.
 */
using System.Numerics;
using Modules.Legacy.Tweens;
using PolarBat.Engine;

namespace PolarBat.Game.Tests.LegacyUi;

public class GUIControlTests
{
    /// <summary>A control that scales itself from nothing to full size over <paramref name="duration"/> seconds.</summary>
    private static GUIControl Control(string name, float duration = 0.5f, Transform? parent = null, float showDelay = 0f)
    {
        var go = parent is null ? new GameObject(name) : new GameObject(name, parent);
        var tween = go.AddComponent<TweenScale>();
        tween.duration = duration;
        tween.beginScale = Vector3.Zero;
        tween.endScale = Vector3.One;
        var control = go.AddComponent<GUIControl>();
        // The tween's Factor tells how far the control is: 0 is scaled to nothing and 1 is full
        // size. Tests read it through TweensData[0].
        control.TweensData.Add(new TweenData { tween = tween, showDelay = showDelay });
        return control;
    }

    /// <summary>
    /// Enters the child in the parent's ControlsData, with its own delays. This is separate from
    /// the transform hierarchy, so callers also create the child under the parent's transform.
    /// </summary>
    private static void AddChild(GUIControl parent, GUIControl child, float showDelay = 0f, float hideDelay = 0f) =>
        parent.ControlsData.Add(new ControlData { control = child, showDelay = showDelay, hideDelay = hideDelay });

    [Fact]
    public void A_show_calls_back_once_after_the_whole_tree_is_shown_children_first()
    {
        using var t = new TestWorld(step: 0.05f);
        var root = Control("root", 0.2f);
        var child = Control("child", 0.3f, root.Transform);
        var grandchild = Control("grandchild", 0.2f, child.Transform);
        AddChild(root, child, showDelay: 0.2f);
        AddChild(child, grandchild, showDelay: 0.3f);
        var seen = new List<string>();

        // The callback writes down the state of the deepest control at the moment it runs, which
        // is how the order is checked, not merely the end result.
        root.Show(c => seen.Add($"{c.Name} grandchild shown: {grandchild.IsShown}"), "menu");
        Assert.Equal("menu", grandchild.ShowReason);
        Assert.True(root.IsAnimating);
        // The longest path decides: 0.2 delay for the child + 0.3 delay for the grandchild + 0.2
        // of its tween = 0.7. The child's own tween ends at 0.2 + 0.3 = 0.5 and the root's at 0.2.
        Assert.InRange(root.ShowDuration, 0.699f, 0.701f);

        int frames = t.RunUntil(() => seen.Count == 1, 60, "the show's callback");
        // Stepping on well after the callback would bring a second call to light.
        t.StepFrames(30);

        // 0.7 seconds at 0.05 a step are 14 frames; the upper bound leaves a few for noticing that
        // the tree is at rest.
        Assert.InRange(frames, 14, 18);
        Assert.Equal(["root grandchild shown: True"], seen);
        Assert.True(root.IsShown);
        Assert.Equal(Vector3.One, grandchild.Transform.LocalScale);
    }

    [Fact]
    public void A_hidden_control_scaled_to_nothing_switches_off_after_its_callback()
    {
        using var t = new TestWorld(step: 0.05f);
        var control = Control("panel", 0.2f);
        var extra = new GameObject("extra");
        control.deactivateOnHideObjects = [extra];
        control.ShowImmediately("start");
        bool activeAtCallback = false;
        int callbacks = 0;

        control.Hide(c =>
        {
            callbacks++;
            // Whether the object is on is read inside the callback, because after the frames have
            // run it is off in any case. Callers may thus still use the control's object when
            // called back.
            activeAtCallback = c.GameObject.ActiveSelf;
        });
        t.StepFrames(20);

        Assert.Equal(1, callbacks);
        Assert.True(activeAtCallback);
        Assert.False(control.GameObject.ActiveSelf);
        Assert.False(extra.ActiveSelf);

        // The show itself turns the control and its extra objects on again; no frame is stepped
        // before the checks.
        control.Show("again");
        Assert.True(control.GameObject.ActiveSelf);
        Assert.True(extra.ActiveSelf);
    }

    [Fact]
    public void An_immediate_hide_calls_back_inside_the_call_and_leaves_the_control_on()
    {
        using var t = new TestWorld();
        var control = Control("panel");
        control.ShowImmediately("start");
        int callbacks = 0;

        // Nothing is stepped after this call, so the callback must have run before it returned.
        // Unlike the animated hide, it leaves the object switched on although it is scaled to
        // nothing.
        control.Hide(_ => callbacks++, true, true);

        Assert.Equal(1, callbacks);
        Assert.True(control.IsHidden);
        Assert.True(control.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_control_with_nothing_to_animate_calls_back_inside_the_show()
    {
        using var t = new TestWorld();
        var control = new GameObject("empty").AddComponent<GUIControl>();
        int callbacks = 0;

        control.Show(_ => callbacks++, "start");

        Assert.Equal(1, callbacks);
        // With no tweens and no children both states hold at once, so IsHidden cannot be read as
        // the opposite of IsShown.
        Assert.True(control.IsShown && control.IsHidden);
        Assert.True(control.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_hide_during_a_show_calls_both_callers_back_once_when_hidden()
    {
        using var t = new TestWorld(step: 0.05f);
        var control = Control("panel", 0.5f);
        var calls = new List<string>();
        control.Show(_ => calls.Add("show"), "open");
        // Four frames are 0.2 of the 0.5 seconds, so the hide arrives in the middle of the show.
        t.StepFrames(4);

        control.Hide(_ => calls.Add("hide"));
        t.StepFrames(40);

        // The interrupted show's caller is not dropped, and the callers hear back in the order
        // they asked.
        Assert.Equal(["show", "hide"], calls);
        Assert.True(control.IsHidden);
    }

    [Fact]
    public void Showing_twice_restarts_the_tweens_and_calls_each_caller_back_once()
    {
        using var t = new TestWorld(step: 0.05f);
        var control = Control("panel", 0.5f);
        var calls = new List<string>();
        control.Show(_ => calls.Add("first"), "a");
        t.StepFrames(6);
        control.Show(_ => calls.Add("second"), "b");
        // The second show puts the tween back to its start inside the call, although 0.3 of its
        // 0.5 seconds had been played.
        Assert.Equal(0f, control.TweensData[0].tween!.Factor);

        t.StepFrames(6);
        // By now 0.6 seconds have passed since the first show, longer than the tween, but 0.3
        // since the second. No call yet shows that the first caller waits for the restarted run.
        Assert.Empty(calls);
        t.StepFrames(20);

        Assert.Equal(["first", "second"], calls);
        Assert.Equal("b", control.ShowReason);
    }

    [Fact]
    public void A_hide_asked_from_a_show_callback_is_waited_for_and_shows_over_and_over_allocate_nothing()
    {
        using var t = new TestWorld(step: 0.05f);
        var control = Control("panel", 0.2f);
        var calls = new List<string>();
        control.Show(c =>
        {
            calls.Add("shown");
            // The hide is asked while the control is still handing out the show's callback, so the
            // new request must survive the end of the old one.
            c.Hide(_ => calls.Add("hidden"));
        }, "a");
        t.RunUntil(() => calls.Count == 2, 60, "the hide asked from the show's callback");
        Assert.Equal(["shown", "hidden"], calls);
        Assert.True(control.IsHidden);

        int shows = 0;
        // One delegate is kept for all the rounds, since a new one at each show would be counted
        // as an allocation.
        Action<GUIControl> counted = _ => shows++;
        void ShowAndHide()
        {
            control.Show(counted, "again");
            // Eight frames are 0.4 seconds, twice the tween's length, so each half of the round
            // comes to rest before the next begins.
            t.StepFrames(8);
            control.Hide();
            t.StepFrames(8);
        }
        // Three unmeasured rounds let the control make whatever it keeps for reuse.
        for (int i = 0; i < 3; i++)
            ShowAndHide();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 5; i++)
            ShowAndHide();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Three warm-up rounds and five measured ones make eight, so no show in between lost its
        // callback.
        Assert.Equal(8, shows);
    }

    // An announcer queued after itself is shown again from the call back of its own hide.
    [Fact]
    public void Hides_and_shows_asked_one_from_the_other_s_call_back_over_and_over_allocate_nothing()
    {
        using var t = new TestWorld(step: 0.05f);
        var control = Control("panel", 0.2f);
        int calls = 0;
        // Declared before it is assigned because the callback passes itself on to the next hide or
        // show.
        Action<GUIControl>? next = null;
        next = c =>
        {
            // Odd calls end a show and ask for a hide, even calls end a hide and ask for a show:
            // call 1 hides, call 2 shows, call 3 hides again.
            if (++calls % 2 == 1)
                c.Hide(next);
            else
                c.Show(next, "again");
        };
        control.Show(next, "a");
        t.RunUntil(() => calls >= 6, 200, "three hides and shows from call backs");
        // Made before the first reading, so the delegate is not counted. Going from 6 calls to 26
        // takes twenty callbacks, ten hides and ten shows.
        Func<bool> tenMore = () => calls >= 26;

        long before = GC.GetAllocatedBytesForCurrentThread();
        t.RunUntil(tenMore, 800, "ten more");

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The last callback asked for another round, so the chain is still going and has not
        // stalled.
        Assert.True(control.IsAnimating);
    }

    [Fact]
    public void A_show_under_a_switched_off_parent_is_immediate_and_still_calls_back()
    {
        using var t = new TestWorld();
        var parent = new GameObject("closed");
        parent.SetActive(false);
        // The control's own object is switched on; it is the parent that keeps it from being
        // active and its tween from running.
        var control = Control("panel", 0.5f, parent.Transform);
        int callbacks = 0;

        control.Show(_ => callbacks++, "open");

        Assert.Equal(1, callbacks);
        // The tween is taken straight to its end, so the control is at full size if the parent is
        // opened later.
        Assert.Equal(1f, control.TweensData[0].tween!.Factor);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_control_switched_off_or_destroyed_mid_show_calls_back_once(bool destroy)
    {
        using var t = new TestWorld(step: 0.05f);
        var control = Control("panel", 1f);
        int callbacks = 0;
        control.Show(_ => callbacks++, "open");
        // Three frames are 0.15 of the 1 second, well before the show could end by itself.
        t.StepFrames(3);

        if (destroy)
            EngineObject.Destroy(control.GameObject);
        else
            control.GameObject.SetActive(false);
        // These 1.5 seconds outlast the whole tween, so a second callback at its regular end would
        // be seen.
        t.StepFrames(30);

        Assert.Equal(1, callbacks);
    }

    /// <summary>
    /// NeverActive is set up before the control is shown or hidden; the other three strike three
    /// frames into the run.
    /// </summary>
    public enum TweenTrouble { NeverActive, SwitchedOffMidRun, DestroyedMidRun, ObjectDestroyedMidRun }

    // The panel's fade lives on its own object, as on the shipped screens; when that object cannot run the tween, the
    // panel must not wait for it forever.
    [Theory]
    [InlineData(TweenTrouble.NeverActive, true)]
    [InlineData(TweenTrouble.NeverActive, false)]
    [InlineData(TweenTrouble.SwitchedOffMidRun, true)]
    [InlineData(TweenTrouble.SwitchedOffMidRun, false)]
    [InlineData(TweenTrouble.DestroyedMidRun, true)]
    [InlineData(TweenTrouble.DestroyedMidRun, false)]
    [InlineData(TweenTrouble.ObjectDestroyedMidRun, true)]
    [InlineData(TweenTrouble.ObjectDestroyedMidRun, false)]
    public void A_tween_that_cannot_run_ends_at_its_state_and_the_caller_is_called_back(TweenTrouble trouble, bool show)
    {
        using var t = new TestWorld(step: 0.05f);
        var panel = new GameObject("panel");
        var control = panel.AddComponent<GUIControl>();
        var fadeObject = new GameObject("fade", panel.Transform);
        if (trouble == TweenTrouble.NeverActive)
            fadeObject.SetActive(false);
        var fade = fadeObject.AddComponent<TweenScale>();
        fade.duration = 1f;
        fade.beginScale = Vector3.Zero;
        fade.endScale = Vector3.One;
        control.TweensData.Add(new TweenData { tween = fade });
        // A hide needs something to hide, so these cases begin fully shown, with the fade at its
        // end.
        if (!show)
            control.ShowImmediately("start");
        int callbacks = 0;
        Action<GUIControl> done = _ => callbacks++;

        if (show)
            control.Show(done, "open");
        else
            control.Hide(done);
        t.StepFrames(3);
        switch (trouble)
        {
            case TweenTrouble.SwitchedOffMidRun:
                fadeObject.SetActive(false);
                break;
            case TweenTrouble.DestroyedMidRun:
                EngineObject.Destroy(fade);
                break;
            case TweenTrouble.ObjectDestroyedMidRun:
                EngineObject.Destroy(fadeObject);
                break;
        }
        // Together with the three frames before, 0.65 seconds have passed of a 1 second fade. A
        // callback by now cannot come from the fade having played out.
        t.StepFrames(10);

        Assert.Equal(1, callbacks);
        Assert.False(control.IsAnimating);
        // A destroyed tween has no state left to check. One that survives must stand where the
        // animation was heading: 1 after a show, 0 after a hide.
        if (!fade.IsDestroyed)
            Assert.Equal(show ? 1f : 0f, fade.Factor);
    }

    [Fact]
    public void An_excluded_child_is_shown_but_not_waited_for()
    {
        using var t = new TestWorld(step: 0.05f);
        var root = Control("root", 0.2f);
        var slow = Control("slow", 5f, root.Transform);
        // Takes the child out of the parent's waiting, not out of its showing. After 0.5 seconds
        // the root's 0.2 are over while the child's 5 have hardly begun.
        slow.NotUsedForScreenAnimatingCondition = true;
        AddChild(root, slow);
        int callbacks = 0;

        root.Show(_ => callbacks++, "open");
        t.StepFrames(10);

        Assert.Equal(1, callbacks);
        Assert.True(slow.IsAnimating);
    }

    [Theory]
    [InlineData(false, 15, 25)]
    [InlineData(true, 1, 3)]
    public void While_the_game_is_slowed_rest_is_noticed_late_unless_the_control_waits_in_real_time(bool realTime, int minFrames, int maxFrames)
    {
        using var t = new TestWorld(step: 0.1f);
        var control = Control("pause panel", 0.05f);
        control.isAnimatingIgnoreTimeScale = realTime;
        // A step of 0.1 real seconds is now 0.1 × 0.05 = 0.005 seconds of game time. The 15 to 25
        // frames expected without the flag are 0.075 to 0.125 game seconds, while in real time the
        // 0.05 second tween fits into a single step.
        Time.TimeScale = 0.05f;
        int callbacks = 0;

        control.Show(_ => callbacks++, "pause");
        int frames = t.RunUntil(() => callbacks == 1, 40, "the show's callback");

        Assert.InRange(frames, minFrames, maxFrames);
    }

    [Fact]
    public void A_show_delay_adds_to_the_entry_delay_within_its_spread()
    {
        using var t = new TestWorld(step: 0.01f);
        var control = Control("panel", 0.1f);
        control.TweensData[0].showDelay = 0.2f;
        control.TweensData[0].showDelayVariance = 0.2f;
        var tween = control.TweensData[0].tween!;

        control.Show(null, "open", false, 0.5f, true);
        int frames = t.RunUntil(() => tween.Factor > 0f, 100, "the tween to start");

        // The entry's 0.2 and the call's 0.5 add up to 0.7 seconds, 70 frames of 0.01. The bounds
        // fit a spread of 0.2 lying half on each side, 60 to 80 frames, with a little slack.
        Assert.InRange(frames, 59, 82);
    }

    [Fact]
    public void A_hide_with_a_missing_tween_logs_and_goes_on()
    {
        using var t = new TestWorld(step: 0.05f);
        CustomDebug.Enable = true;
        var control = Control("panel", 0.1f);
        // The empty entry goes in front of the good one, so the hide meets it first and has to
        // carry on to reach the real tween.
        control.TweensData.Insert(0, new TweenData());
        control.ShowImmediately("start");
        int callbacks = 0;

        control.Hide(_ => callbacks++);
        t.StepFrames(10);

        Assert.True(t.LogCapture.Contains(LogLevel.Error, "panel: Tween on GUIControl component not set!"));
        Assert.Equal(1, callbacks);
        Assert.True(control.IsHidden);
    }

    [Fact]
    public void A_bounce_control_bounces_again_after_each_pause_until_hidden()
    {
        using var t = new TestWorld(step: 0.05f);
        var bounce = new GameObject("badge").AddComponent<GUIBounceControl>();
        bounce.duration = 0.2f;
        bounce.middleDelay = 0.3f;
        bounce.loopBounce = true;
        // Takes over a scale tween if the object already has one, so a second does not end up
        // driving the same scale.
        var tween = bounce.GameObject.GetComponent<TweenScale>() ?? bounce.GameObject.AddComponent<TweenScale>();
        tween.beginScale = Vector3.One;
        tween.endScale = new Vector3(1.2f);
        bounce.bounceTween = tween;
        int bounces = 0;
        float previous = 0f;
        t.BeforeFrame += _ =>
        {
            // A bounce is counted when the factor falls from near its end to near its start
            // between two frames. At 0.05 of 0.2 seconds a step, playing backwards would pass
            // through the middle and not count.
            if (previous > 0.9f && tween.Factor < 0.1f)
                bounces++;
            previous = tween.Factor;
        };

        bounce.Show("new");
        t.StepFrames(40);
        Assert.True(bounce.IsActive);
        // One round is a 0.2 second bounce and a 0.3 second pause, so the 2 seconds stepped hold
        // about four.
        Assert.InRange(bounces, 3, 5);

        bounce.Hide(null, true, true);
        t.StepFrames(20);
        Assert.False(bounce.IsActive);
        Assert.False(tween.IsRun);
        // Wherever the bounce was cut off, the badge has to return to its normal size.
        Assert.Equal(Vector3.One, bounce.Transform.LocalScale);
    }

    [Fact]
    public void A_control_cloned_from_a_template_drives_its_own_tweens_and_children()
    {
        using var t = new TestWorld(step: 0.05f);
        var template = GameObject.CreateTemplate("popup");
        var tween = template.AddComponent<TweenScale>();
        tween.duration = 0.2f;
        var control = template.AddComponent<GUIControl>();
        control.TweensData.Add(new TweenData { tween = tween });
        var childTemplate = new GameObject("icon", template.Transform).AddComponent<GUIControl>();
        control.ControlsData.Add(new ControlData { control = childTemplate });

        // Cloning the control copies its whole object with the child. The references held in
        // TweensData and ControlsData have to point into the copy, or the popup would animate its
        // template.
        var popup = EngineObject.Instantiate(control);
        int callbacks = 0;
        popup.Show(_ => callbacks++, "open");
        t.StepFrames(10);

        Assert.NotSame(tween, popup.TweensData[0].tween);
        // Being a different tween is not enough: it has to sit on the popup's own object, and the
        // child control has to be the popup's own child.
        Assert.Same(popup.GameObject, popup.TweensData[0].tween!.GameObject);
        Assert.Same(popup.Transform.GetChild(0), popup.ControlsData[0].control!.Transform);
        Assert.Equal(1, callbacks);
        Assert.Equal(Vector3.One, popup.Transform.LocalScale);
    }
}
