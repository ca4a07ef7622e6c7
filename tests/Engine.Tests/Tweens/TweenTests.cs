/*
 * Checks easing curves and the tweens built on them: end values, delays, loops, time scale,
 * killing and reuse. Apart from the easing table, which calls Easing directly, a test creates a
 * TestWorld, starts tweens through the static Tweens methods, steps a counted number of frames and
 * then reads the target, the callbacks or the returned handle. The frame counts rest on 60 frames
 * making one second, so a 0.5 s tween takes 30. The world has to be created first, because Tweens
 * is not told which world to use.
 */
using System.Numerics;

namespace PolarBat.Engine.Tests.Tweening;

public class TweenTests
{
    /// <summary>A component with a colour, as renderers and canvas graphics have.</summary>
    private sealed class Tinted : Behaviour, IColorTarget
    {
        public Color Color { get; set; } = Color.White;
    }

    private const float Step = TestWorld.DefaultStep;

    /// <summary>
    /// The third value is the curve at half time, rounded to five decimals. In and Out forms mirror
    /// each other, so their halves add up to 1: InQuad gives 0.5 * 0.5 = 0.25 and OutQuad 0.75.
    /// InOut forms join two mirrored halves and so pass through 0.5. Back and Elastic leave the
    /// range 0 to 1, which is why InBack is negative here and OutBack is above 1.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InSine, 0.29289f)]
    [InlineData(Ease.OutSine, 0.70711f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.5f)]
    [InlineData(Ease.InQuart, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.9375f)]
    [InlineData(Ease.InOutQuart, 0.5f)]
    [InlineData(Ease.InQuint, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.96875f)]
    [InlineData(Ease.InOutQuint, 0.5f)]
    [InlineData(Ease.InExpo, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.5f)]
    [InlineData(Ease.InCirc, 0.13397f)]
    [InlineData(Ease.OutCirc, 0.86603f)]
    [InlineData(Ease.InOutCirc, 0.5f)]
    [InlineData(Ease.InBack, -0.08770f)]
    [InlineData(Ease.OutBack, 1.08770f)]
    [InlineData(Ease.InOutBack, 0.5f)]
    [InlineData(Ease.InElastic, -0.01563f)]
    [InlineData(Ease.OutElastic, 1.01563f)]
    [InlineData(Ease.InOutElastic, 0.5f)]
    [InlineData(Ease.InBounce, 0.23438f)]
    [InlineData(Ease.OutBounce, 0.76563f)]
    [InlineData(Ease.InOutBounce, 0.5f)]
    public void Every_easing_starts_at_0_ends_at_1_and_passes_its_midpoint(Ease ease, float half)
    {
        // The ends are compared without tolerance, since a tween that finishes on a rounded 0.9999
        // would leave its target slightly off; only the midpoint is allowed an error, in the
        // fourth decimal.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(half, Easing.Evaluate(ease, 0.5f), 4);
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.InOutElastic)]
    [InlineData(Ease.OutBounce)]
    public void A_scale_tween_ends_exactly_on_its_value_after_its_duration(Ease ease)
    {
        using var t = new TestWorld();
        var go = t.Create("button");
        bool done = false;
        var tween = Tweens.Scale(go.Transform, new Vector3(2f, 3f, 1f), 0.5f).SetEase(ease).OnComplete(() => done = true);
        // 29 frames are about 0.483 s of the 0.5 s, so the tween must still be playing; the 30th
        // frame completes it. This catches a duration that is one frame short or long.
        t.StepFrames(29);
        Assert.False(done);
        Assert.True(tween.IsPlaying);
        t.StepFrames(1);
        Assert.True(done);
        Assert.False(tween.IsActive);
        // Compared exactly, and also for curves that overshoot or bounce, so the last frame must
        // set the end value itself and not a nearly finished step.
        Assert.Equal(new Vector3(2f, 3f, 1f), go.Transform.LocalScale);
    }

    [Fact]
    public void A_fade_changes_only_alpha_from_where_it_stands_when_its_delay_ends()
    {
        using var t = new TestWorld();
        var image = t.Create<Tinted>("splash");
        image.Color = new Color(1f, 0.5f, 0.25f, 1f);
        // The fade must read its starting alpha when the delay runs out, not when it is created.
        // The delay covers frames 1 to 30, and alpha is changed to 0.8 after frame 15, while the
        // fade is still waiting.
        Tweens.Fade(image, 0f, 1f).SetDelay(0.5f);
        t.StepFrames(15);
        image.Color = new Color(1f, 0.5f, 0.25f, 0.8f);
        // Brings the total to 60 frames: 30 of delay and 30 of the 60-frame fade. Halfway from 0.8
        // to 0 is 0.4; a start captured at creation would give 0.5.
        t.StepFrames(15 + 30);
        Assert.Equal(0.4f, image.Color.A, 3);
        Assert.Equal(0.5f, image.Color.G);
        t.StepFrames(30);
        Assert.Equal(0f, image.Color.A);
    }

    [Fact]
    public void Sprites_and_materials_fade_like_any_colour_target()
    {
        using var t = new TestWorld();
        var sprite = t.Create<SpriteRenderer>("coin");
        var material = new Material { Color = new Color(0.2f, 0.4f, 0.6f, 1f) };
        Tweens.Fade(sprite, 0.25f, 0.5f);
        Tweens.Fade(material, 0f, 0.5f);
        t.StepFrames(30);
        // The sprite's colour was not set, so the expected red, green and blue of 1 also rely on a
        // new SpriteRenderer being white.
        Assert.Equal(new Color(1f, 1f, 1f, 0.25f), sprite.Color);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0f), material.Color);
    }

    [Fact]
    public void A_float_tween_drives_a_value_through_getter_and_setter_with_updates()
    {
        using var t = new TestWorld();
        float volume = 0f;
        int updates = 0;
        Tweens.To(() => volume, v => volume = v, 10f, 1f).OnUpdate(() => updates++);
        t.StepFrames(30);
        Assert.Equal(5f, volume, 3);
        // Runs to frame 70, ten past the end. The count of 60 shows that the finishing frame still
        // reports an update and that later frames report none.
        t.StepFrames(40);
        Assert.Equal(10f, volume);
        Assert.Equal(60, updates);
    }

    [Fact]
    public void A_curve_eases_over_its_whole_keyed_span()
    {
        using var t = new TestWorld();
        var go = t.Create("panel");
        // The keys span 2 seconds while the tween lasts 1, so progress has to be stretched over
        // the curve's own time: half of the tween reads the curve at 1, not at 0.5.
        var curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(2f, 1f));
        var tween = Tweens.MoveLocal(go.Transform, new Vector3(10f, 0f, 0f), 1f).SetEase(curve);
        t.StepFrames(30);
        // The expected value is taken from the curve itself, so the test does not depend on how
        // the curve interpolates between its keys.
        Assert.Equal(curve.Evaluate(1f) * 10f, go.Transform.LocalPosition.X, 3);
        t.StepFrames(30);
        Assert.Equal(10f, go.Transform.LocalPosition.X, 4);
    }

    /// <summary>
    /// One round is 0.5 s, or 30 frames, so frame 45 is halfway through round two and frame 75
    /// halfway through round three. The value there is 5 in either direction; the end value tells
    /// the loop types apart. Yoyo finishes at 0 after an even number of rounds and at 10 after an
    /// odd number.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 2, 45, 5f, 10f)]
    [InlineData(LoopType.Yoyo, 2, 45, 5f, 0f)]
    [InlineData(LoopType.Yoyo, 3, 75, 5f, 10f)]
    public void Loops_restart_or_come_back_and_complete_after_the_last_round(LoopType type, int loops, int probeFrame, float probe, float end)
    {
        using var t = new TestWorld();
        float value = 0f;
        int completes = 0;
        Tweens.To(() => value, v => value = v, 10f, 0.5f).SetLoops(loops, type).OnComplete(() => completes++);
        t.StepFrames(probeFrame);
        Assert.Equal(probe, value, 3);
        // Steps on by the full length of all rounds, so the tween is over well before the checks
        // and a second completion would be counted.
        t.StepFrames(30 * loops);
        Assert.Equal(end, value);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void An_endless_yoyo_keeps_bouncing()
    {
        using var t = new TestWorld();
        float value = 0f;
        var tween = Tweens.To(() => value, v => value = v, 1f, 0.5f).SetLoops(-1, LoopType.Yoyo);
        // Seven full rounds and half of the eighth. Even rounds run back from 1 to 0, so the value
        // is 0.5 and falling, and 15 more frames bring it to 0 with the tween still active.
        t.StepFrames(30 * 7 + 15);
        Assert.Equal(0.5f, value, 3);
        t.StepFrames(15);
        Assert.Equal(0f, value, 3);
        Assert.True(tween.IsActive);
    }

    [Fact]
    public void Unscaled_tweens_run_while_the_game_is_paused()
    {
        using var t = new TestWorld();
        var menu = t.Create("menu");
        var game = t.Create("game");
        // At a scale of 0 scaled time stands still, so only the tween switched to unscaled time
        // may move; the other must keep its starting scale of 1.
        Time.TimeScale = 0f;
        Tweens.Scale(menu.Transform, 2f, 0.5f).SetUnscaledTime();
        Tweens.Scale(game.Transform, 2f, 0.5f);
        t.StepFrames(30);
        Assert.Equal(new Vector3(2f), menu.Transform.LocalScale);
        Assert.Equal(Vector3.One, game.Transform.LocalScale);
    }

    [Fact]
    public void A_tween_whose_target_is_destroyed_ends_silently()
    {
        using var t = new TestWorld();
        var coin = t.Create("coin");
        var image = t.Create<Tinted>("flash");
        float linked = 0f;
        bool completed = false;
        // The three tweens are tied to objects in different ways: through a transform, through a
        // component, and through SetLink for a value tween, whose getter and setter name no
        // object. They share one flag, so any completion fails the test.
        var scale = Tweens.Scale(coin.Transform, 2f, 1f).OnComplete(() => completed = true);
        var fade = Tweens.Fade(image, 0f, 1f).OnComplete(() => completed = true);
        var value = Tweens.To(() => linked, v => linked = v, 1f, 1f).SetLink(coin).OnComplete(() => completed = true);
        t.StepFrames(10);
        EngineObject.Destroy(coin);
        EngineObject.Destroy(image.GameObject);
        // With the 10 frames before, this passes the 60 frames each tween would have needed, so a
        // tween that survived its target would have completed by now.
        t.StepFrames(60);
        Assert.False(completed);
        Assert.False(scale.IsActive || fade.IsActive || value.IsActive);
        Assert.Equal(0, t.World.GetSystem<TweenSystem>().ActiveCount);
    }

    [Fact]
    public void Kill_stops_where_it_stands_or_jumps_to_the_end_and_a_stale_handle_does_nothing()
    {
        using var t = new TestWorld();
        var go = t.Create("button");
        int completes = 0;
        var first = Tweens.Scale(go.Transform, 3f, 1f).OnComplete(() => completes++);
        t.StepFrames(30);
        // A plain Kill leaves the scale where it is: halfway from 1 to 3 is 2. It must not call
        // OnComplete, which the final count of 1 confirms.
        first.Kill();
        float held = go.Transform.LocalScale.X;
        Assert.Equal(2f, held, 3);
        t.StepFrames(30);
        Assert.Equal(held, go.Transform.LocalScale.X);

        var second = Tweens.Scale(go.Transform, 1f, 1f).OnComplete(() => completes++);
        // Finished tweens are reused, so the second tween may occupy the place the first one had.
        // Calls through the old handle must not reach it, or this Kill would end the second tween
        // early.
        first.Kill(complete: true);
        first.SetLoops(3);
        Assert.True(second.IsActive);
        // No frame has run since the second tween was started, so completing it must apply the end
        // value and call OnComplete on the spot.
        second.Kill(complete: true);
        Assert.Equal(Vector3.One, go.Transform.LocalScale);
        Assert.Equal(1, completes);

        Tweens.Scale(go.Transform, 5f, 1f);
        Tweens.Move(go.Transform, Vector3.One, 1f);
        // Kills by target and returns how many tweens were stopped. The two earlier tweens on this
        // transform are already dead and must not be counted.
        Assert.Equal(2, Tweens.Kill(go.Transform));
    }

    [Fact]
    public void Bad_arguments_are_refused_with_their_name()
    {
        using var t = new TestWorld();
        var go = t.Create();
        // The parameter name is checked along with the exception type, so renaming one of these
        // parameters breaks the test. For loops, 0 is refused, while -1 means endless.
        Assert.Equal("duration", Assert.Throws<ArgumentOutOfRangeException>(() => Tweens.Scale(go.Transform, 1f, float.NaN)).ParamName);
        Assert.Equal("endScale", Assert.Throws<ArgumentOutOfRangeException>(() => Tweens.Scale(go.Transform, float.PositiveInfinity, 1f)).ParamName);
        Assert.Equal("loops", Assert.Throws<ArgumentOutOfRangeException>(() => Tweens.Scale(go.Transform, 1f, 1f).SetLoops(0)).ParamName);
    }

    [Fact]
    public void Running_tweens_allocate_nothing_per_frame_and_finished_ones_are_reused()
    {
        using var t = new TestWorld();
        var go = t.Create("button");
        var image = go.AddComponent<Tinted>();
        Tweens.Scale(go.Transform, 2f, 0.2f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.OutBack);
        Tweens.Fade(image, 0f, 0.3f).SetLoops(-1);
        Tweens.Move(go.Transform, Vector3.One, 0.1f).SetLoops(-1);
        // Warms up first, so that one-time allocations and first loop turns fall outside the
        // measurement. The 120 measured frames then cover several rounds of each tween, 10 of the
        // 12-frame scale for example, so restarting a loop must not allocate either.
        t.StepFrames(30);
        long before = GC.GetAllocatedBytesForCurrentThread();
        t.StepFrames(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        var system = t.World.GetSystem<TweenSystem>();
        int created = system.CreatedCount;
        for (int i = 0; i < 5; i++)
        {
            Tweens.Scale(go.Transform, 1f, 0.05f);
            t.StepFrames(5);
        }
        // The three endless tweens are still running, so the first short scale needs a new tween.
        // Each lasts 3 frames and gets 5, so it is finished before the next one starts, and the
        // other four reuse it.
        Assert.Equal(created + 1, system.CreatedCount);
    }
}
