/*
 * Exercises the legacy tweens, their stored curves and the wait timer by stepping a TestWorld by
 * hand and reading the result after a known number of frames. Each test creates its world before
 * it makes an object, then starts a tween with a state setter or Play and advances it with
 * StepFrames, or skips time altogether by calling Sample. The expected numbers follow from step
 * divided by duration: at a step of 0.1 and a duration of 1 second, one frame moves the factor by
 * 0.1. Changing a step or a duration therefore means working out the frame counts and ranges
 * again.
 */
using System.Numerics;
using Modules.Legacy.Tweens;
using PolarBat.Engine;

namespace PolarBat.Game.Tests.LegacyUi;

public class TweenTests
{
    /// <summary>
    /// Scales from zero to one, so under linear easing LocalScale.X equals the factor and either
    /// can be read to check the other. The tween comes back idle; the caller has to start it.
    /// </summary>
    private static TweenScale Scale(float duration = 1f, Style style = Style.Once)
    {
        var tween = new GameObject("tweened").AddComponent<TweenScale>();
        tween.duration = duration;
        tween.style = style;
        tween.beginScale = Vector3.Zero;
        tween.endScale = Vector3.One;
        return tween;
    }

    [Fact]
    public void A_tween_waits_switched_off_then_runs_to_its_end_state_and_calls_back_once()
    {
        using var t = new TestWorld(step: 0.1f);
        var tween = Scale(1f);
        int finished = 0, invoked = 0;
        tween.invokeWhenFinished.toDo = () => invoked++;
        Assert.False(tween.IsRun);

        tween.SetEndState(0f, _ => finished++);
        // Five frames of 0.1 over one second give a factor of 0.5. The range absorbs rounding but
        // not a frame too many or too few, which would give 0.6 or 0.4.
        t.StepFrames(5);
        Assert.InRange(tween.Factor, 0.45f, 0.55f);
        Assert.Equal(tween.Factor, tween.Transform.LocalScale.X, 4);

        t.RunUntil(() => !tween.IsRun, 20, "the run to end");
        Assert.True(tween.IsEndStateSet);
        Assert.Equal(Vector3.One, tween.Transform.LocalScale);
        Assert.Equal(1, finished);
        Assert.Equal(1, invoked);
    }

    [Fact]
    public void A_reversed_run_from_part_way_ends_at_the_begin_state_in_the_time_left()
    {
        using var t = new TestWorld(step: 0.05f);
        var tween = Scale(1f);
        tween.SetEndState(0f, null);
        t.StepFrames(6);
        Assert.InRange(tween.Factor, 0.29f, 0.31f);

        int finished = 0;
        // The way back starts from the current factor of about 0.3, not from 1, so it takes about
        // 0.3 seconds instead of the whole duration.
        tween.SetBeginState(0f, _ => finished++);
        t.StepFrames(6);
        // Six frames of 0.05 undo the six that ran forward, yet the callback is due only on the
        // seventh. Both checks together pin the finish to that one frame.
        Assert.Equal(0, finished);
        t.StepFrames(1);

        Assert.Equal(1, finished);
        Assert.True(tween.IsBeginStateSet);
        Assert.Equal(Vector3.Zero, tween.Transform.LocalScale);
    }

    [Fact]
    public void Is_end_state_set_waits_until_the_component_is_off_even_at_factor_one()
    {
        using var t = new TestWorld(step: 0.1f);
        var tween = Scale(1f, Style.PingPong);
        tween.Play(true);
        // Ten frames bring the factor to about 1, but a ping-pong run turns round there and stays
        // on, so the end state is not reported as set.
        t.StepFrames(10);
        Assert.False(tween.IsEndStateSet);
        Assert.True(tween.IsRun);
    }

    /// <summary>
    /// Ping-pong reflects at the ends: 1.2 becomes 2 - 1.2 = 0.8, 2.4 is 0.4 into the next round
    /// trip, and a run down from 1 that reaches -0.2 comes back up to 0.2. Loop drops the whole
    /// part instead, so 1.2 becomes 0.2.
    /// </summary>
    [Theory]
    [InlineData(Style.PingPong, false, 12, 0.8f)]
    [InlineData(Style.PingPong, false, 24, 0.4f)]
    [InlineData(Style.PingPong, true, 6, 0.4f)]
    [InlineData(Style.PingPong, true, 12, 0.2f)]
    [InlineData(Style.Loop, false, 12, 0.2f)]
    public void Looping_styles_wrap_the_factor_at_the_ends(Style style, bool reversedFromEnd, int steps, float expected)
    {
        using var t = new TestWorld(step: 0.1f);
        var tween = Scale(1f, style);
        if (reversedFromEnd)
        {
            // Puts the factor at 1 first; from the initial 0 the reversed run would have no
            // distance to cover.
            tween.SetEndStateImmediately();
            tween.SetBeginState(0f, null);
        }
        else
            tween.SetEndState(0f, null);

        t.StepFrames(steps);

        Assert.Equal(expected, tween.Factor, 3);
        Assert.True(tween.IsRun);
    }

    [Fact]
    public void A_timed_callback_fires_once_per_forward_pass_and_never_on_the_way_back()
    {
        using var t = new TestWorld(step: 0.1f);
        var tween = Scale(1f, Style.PingPong);
        int fired = 0;
        tween.AddTimedCallback("half", 0.55f, _ => fired++);
        // The id is already taken, so this second callback is ignored and the first stays. Had it
        // replaced the first, the count after one pass would be 100, and 101 if both were kept.
        tween.AddTimedCallback("half", 0.25f, _ => fired += 100);
        tween.Play(true);

        // Twenty frames are one trip up and one trip down. The factor crosses 0.55 twice, but only
        // the upward crossing counts.
        t.StepFrames(20);

        Assert.Equal(1, fired);
        t.StepFrames(10);
        Assert.Equal(2, fired);
        tween.RemoveTimedCallback("half");
        // These frames hold a trip down and another trip up, so the callback would fire again if
        // the removal had failed.
        t.StepFrames(20);
        Assert.Equal(2, fired);
    }

    [Fact]
    public void A_tween_on_real_time_starts_after_its_delay_in_real_seconds_while_the_game_is_slowed()
    {
        using var t = new TestWorld(step: 0.1f);
        var real = Scale(1f);
        var scaled = Scale(1f);
        // The other tween leaves this setting alone and still keeps real time, so ignoring the
        // time scale is the default.
        scaled.ignoreTimeScale = false;
        Time.TimeScale = 0.05f;

        real.SetEndState(0.5f, null);
        scaled.SetEndState(0f, null);
        // Five frames use up the 0.5 second delay, so the factor is still exactly 0. The next five
        // take the real-time tween to about 0.5, while the scaled one gets 10 x 0.1 x 0.05 = 0.05
        // over all ten.
        t.StepFrames(5);
        Assert.Equal(0f, real.Factor);
        t.StepFrames(5);

        Assert.InRange(real.Factor, 0.45f, 0.65f);
        Assert.InRange(scaled.Factor, 0.04f, 0.06f);
    }

    /// <summary>
    /// The lengths are 2 x 0.5 = 1 second, 0 and -1. A length of zero or less neither divides by
    /// zero nor runs backwards; it ends on the first step.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.5f, 10)]
    [InlineData(0f, 1f, 1)]
    [InlineData(1f, -1f, 1)]
    public void The_run_lasts_duration_times_its_scale_and_a_zero_length_ends_on_the_next_step(float duration, float scale, int steps)
    {
        using var t = new TestWorld(step: 0.1f);
        var tween = Scale(duration);
        tween.scaleDuration = scale;
        tween.SetEndState(0f, null);

        // For the zero and negative lengths this steps no frames, which shows that SetEndState
        // itself does not finish the run on an active object.
        t.StepFrames(steps - 1);
        Assert.True(tween.IsRun);
        t.StepFrames(1);
        // Ten additions of a rounded 0.1 need not land exactly on 1, so one spare frame is allowed
        // before the end state is checked.
        if (tween.IsRun)
            t.StepFrames(1);

        Assert.True(tween.IsEndStateSet);
    }

    [Fact]
    public void Changing_the_duration_mid_run_changes_the_rate_on_the_next_step()
    {
        using var t = new TestWorld(step: 0.1f);
        var tween = Scale(2f);
        tween.SetEndState(0f, null);
        t.StepFrames(5);
        // The factor stands at 5 x 0.1 / 2 = 0.25 and the next step adds 0.1 / 1, giving 0.35. A
        // rate fixed at the start would give 0.30, and a factor recomputed from elapsed time 0.6.
        tween.duration = 1f;
        t.StepFrames(1);

        Assert.Equal(0.35f, tween.Factor, 3);
    }

    [Fact]
    public void A_state_change_on_an_inactive_object_jumps_there_and_calls_back_at_once()
    {
        using var t = new TestWorld();
        var tween = Scale(1f);
        tween.GameObject.SetActive(false);
        ITweener? seen = null;

        // No frame is stepped after this call: the 0.5 second delay is skipped, and the value and
        // the callback are both due before it returns.
        tween.SetEndState(0.5f, x => seen = x);

        Assert.Same(tween, seen);
        Assert.Equal(1f, tween.Factor);
        Assert.Equal(Vector3.One, tween.Transform.LocalScale);
    }

    /// <summary>
    /// Ease-in and ease-out mirror each other, so their values at half way add up to 1.
    /// </summary>
    [Theory]
    [InlineData(Method.Linear, 0.5f)]
    [InlineData(Method.EaseIn, 0.0858f)]
    [InlineData(Method.EaseOut, 0.9142f)]
    [InlineData(Method.EaseInOut, 0.5f)]
    public void Easing_shapes_the_middle_of_the_run_and_keeps_its_ends(Method method, float atHalf)
    {
        using var t = new TestWorld();
        var tween = Scale(1f);
        tween.method = method;

        tween.Sample(0.5f, false);
        Assert.Equal(atHalf, tween.Transform.LocalScale.X, 3);
        tween.Sample(0f, false);
        Assert.Equal(0f, tween.Transform.LocalScale.X, 5);
        tween.Sample(1f, false);
        Assert.Equal(1f, tween.Transform.LocalScale.X, 5);
    }

    [Fact]
    public void A_colour_tween_on_alpha_alone_keeps_the_sprite_tint_and_hides_it_when_transparent()
    {
        using var t = new TestWorld();
        var sprite = UiFixture.Sprite<sprkSprite>(UiFixture.Atlas(), "square");
        sprite.color = new Color(1f, 0f, 0f, 1f);
        var tween = sprite.GameObject.AddComponent<TweenColor>();
        // The mask is in red, green, blue, alpha order, so only alpha is written. The tween's cyan
        // differs from the sprite's red in all three other channels, and a leak in one of them
        // would show.
        tween.useChanelMask = [false, false, false, true];
        tween.beginColor = new Color(0f, 1f, 1f, 0f);
        tween.endColor = new Color(0f, 1f, 1f, 1f);
        int changes = 0;
        tween.OnColorChanged += () => changes++;

        tween.SetBeginStateImmediately();
        Assert.Equal(new Color(1f, 0f, 0f, 0f), sprite.color);
        Assert.False(sprite.CachedRenderer.Enabled);

        tween.Sample(0.5f, false);
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), sprite.color);
        Assert.True(sprite.CachedRenderer.Enabled);
        Assert.True(tween.IsOnlyAlphaTween);
        // Setting the begin state at once raises the event just as Sample does, one time each.
        Assert.Equal(2, changes);
    }

    [Fact]
    public void A_colour_tween_drives_a_colour_component_when_there_is_no_sprite()
    {
        using var t = new TestWorld();
        var target = new GameObject("tinted").AddComponent<Tinted>();
        // The starter takes its begin colour from the object's current colour. With no sprite
        // present that comes from the ITweenColor component, which starts white.
        var tween = TweenColor.SetColor(target.GameObject, new Color(0f, 0f, 0f, 1f), 1f);

        Assert.Equal(Color.White, tween.beginColor);
        tween.Sample(0.5f, false);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), target.Color);
    }

    [Fact]
    public void Starters_begin_from_the_current_value()
    {
        using var t = new TestWorld(step: 0.25f);
        var go = new GameObject("moved");
        go.Transform.LocalPosition = new Vector3(10f, 0f, 0f);
        var tween = TweenPosition.SetPosition(go, new Vector3(20f, 0f, 0f), 1f);
        // Two frames of 0.25 are half the run, so X is half way from the current 10 to 20. A start
        // from zero would give 10.
        t.StepFrames(2);

        Assert.Equal(15f, go.Transform.LocalPosition.X, 3);
        Assert.True(tween.IsRun);
    }

    [Fact]
    public void Tween_positions_double_on_retina_screens_unless_absolute()
    {
        using var t = new TestWorld();
        UiFixture.SetScreen(t, 2048, 1536, 264f);
        var template = GameObject.CreateTemplate("template");
        var authored = template.AddComponent<TweenPosition>();
        authored.beginPosition = new Vector3(1f, 2f, 3f);
        var absolute = GameObject.CreateTemplate("absolute").AddComponent<TweenPosition>();
        absolute.beginPosition = new Vector3(1f, 2f, 3f);
        absolute.useAbsolutePosValues = true;

        // Doubling happens on the instance and touches X and Y only; Z keeps its value. The screen
        // has to be set up before this point.
        var a = EngineObject.Instantiate(authored);
        var b = EngineObject.Instantiate(absolute);

        Assert.True(sprkSystem.IsRetina);
        Assert.Equal(new Vector3(2f, 4f, 3f), a.beginPosition);
        Assert.Equal(new Vector3(1f, 2f, 3f), b.beginPosition);
    }

    [Fact]
    public void The_face_pop_copy_grows_fades_in_alpha_only_and_is_gone_when_faded()
    {
        using var t = new TestWorld(step: 0.05f);
        var parent = new GameObject("parent");
        var sprite = UiFixture.Sprite<sprkSprite>(UiFixture.Atlas(), "square");
        sprite.Transform.SetParent(parent.Transform, false);

        sprkSprite.PlaySpriteToFaceAnimation(sprite, new Color(1f, 0f, 0f, 1f));
        Assert.Equal(2, parent.Transform.ChildCount);
        // The original sprite is child 0, so the animated copy that was added beside it is child
        // 1.
        var copy = parent.Transform.GetChild(1);
        Assert.Equal(-5f, copy.LocalPosition.Z);
        t.StepFrames(3);
        var tint = copy.GetComponent<sprkSprite>()!.color;
        Assert.Equal((1f, 0f, 0f), (tint.R, tint.G, tint.B));
        Assert.InRange(tint.A, 0.3f, 0.7f);
        Assert.InRange(copy.LocalScale.X, 2f, 4f);

        // After eight frames, 0.4 seconds in total, the copy has removed itself and only the
        // original is left.
        t.StepFrames(5);
        Assert.Equal(1, parent.Transform.ChildCount);
    }

    [Fact]
    public void Stored_curves_are_copies_and_new_ids_never_take_a_used_one()
    {
        using var t = new TestWorld();
        var curves = new TweensCurves();
        var curve = AnimationCurve.Linear(0f, 0f, 1f, 2f);
        curves.AddCurve("default", curve);
        // A used id gets "_new" appended until it is free, which is why the third curve ends up
        // with the suffix twice.
        curves.AddCurve("default", curve);

        Assert.Equal(["default", "default_new", "default_new_new"], curves.IdList);
        var copy = curves.GetCurve("default_new")!;
        copy.AddKey(0.5f, 9f);
        Assert.Equal(2, curves.FindCurve("default_new")!.curve.Length);
        Assert.Equal(2f, curves.FindCurve("default_new")!.end.Value);
        // The source curve runs from 0 to 2 and would give 1 at its middle. The result of 0.5
        // shows that the curve is scaled to end at 1, with the real end value of 2 held separately
        // in end.
        Assert.Equal(0.5f, curves.GetCurve("default")!.Evaluate(0.5f), 3);
        Assert.Null(curves.GetCurve("missing"));
    }

    [Fact]
    public void The_wait_timer_runs_on_scaled_time_while_the_tween_is_off_and_can_be_called_off()
    {
        using var t = new TestWorld(step: 0.1f);
        var tween = Scale(1f);
        int fired = 0;
        // The tween is never started here, so the timer has to count without it. Five frames make
        // up the 0.5 seconds and eight leave a margin.
        tween.RunWaitTimer(0.5f, () => fired++);
        t.StepFrames(8);
        Assert.Equal(1, fired);

        tween.RunWaitTimer(0.5f, () => fired++);
        t.StepFrames(2);
        // Called after 0.2 of the 0.5 seconds; the eight frames that follow would otherwise be
        // enough to fire it.
        tween.ResetWaitTimer();
        t.StepFrames(8);
        Assert.Equal(1, fired);
    }

    /// <summary>
    /// Smallest target a colour tween can drive without a sprite: a component that exposes a
    /// readable and writable Color.
    /// </summary>
    private sealed class Tinted : Behaviour, ITweenColor
    {
        public Color Color { get; set; } = Color.White;
    }
}
