/*
 * Checks curve evaluation against values worked out by hand, for plain, weighted and infinite
 * tangents and for times outside the keys. Other tests cover the key list, which stays sorted with
 * unique times, and ownership: neither the array read from Keys nor a cloned behaviour shares
 * state with the curve. The last test holds evaluation of curves and gradients to zero
 * allocations.
 */
namespace PolarBat.Engine.Tests.Maths;

public class AnimationCurveTests
{
    /// <summary>
    /// With flat tangents the segment is 3s^2 - 2s^3. At 0.25 that is 0.1875 - 0.03125 = 0.15625,
    /// and 0.75 mirrors it at 1 - 0.15625 = 0.84375.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.84375f)]
    [InlineData(1f, 1f)]
    public void Flat_tangents_ease_in_and_out(float time, float expected)
    {
        using var t = new TestWorld();
        var curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        Assert.Equal(expected, curve.Evaluate(time), 5);
    }

    [Fact]
    public void Tangents_shape_the_hermite_segment()
    {
        using var t = new TestWorld();
        // Leaving at slope 2 over a two-second segment with flat arrival: h = (s^3 - 2s^2 + s) * 2 * 2 at s = 0.5.
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 2f), new Keyframe(2f, 0f, 0f, 0f));
        Assert.Equal(0.5f, curve.Evaluate(1f), 5);
        // The line climbs from 2 to 6 over two seconds, a slope of 2, so half a second after the
        // first key it reads 2 + 1 = 3.
        var line = AnimationCurve.Linear(1f, 2f, 3f, 6f);
        Assert.Equal(3f, line.Evaluate(1.5f), 5);
        Assert.Equal(5f, line.Evaluate(2.5f), 5);
    }

    [Fact]
    public void Weighted_tangents_follow_the_bezier_form()
    {
        using var t = new TestWorld();
        // Weights of one half: at bezier parameter 0.25 the time is 0.296875 and the value 0.15625.
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 0f, 0.5f, 0.5f), new Keyframe(1f, 1f, 0f, 0f, 0.5f, 0.5f));
        // The unweighted curve would give about 0.212 at this time, so the check fails if the
        // weights are ignored.
        Assert.Equal(0.15625f, curve.Evaluate(0.296875f), 4);
        Assert.Equal(0.5f, curve.Evaluate(0.5f), 4);
    }

    /// <summary>
    /// With weights of one third the bezier time equals its parameter, because (1-u)^2 u +
    /// 2(1-u)u^2 + u^3 = u. Both forms then describe the same cubic, even with uneven tangents as
    /// here.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.37f)]
    [InlineData(0.8f)]
    public void Weights_of_one_third_match_the_unweighted_curve(float time)
    {
        using var t = new TestWorld();
        var plain = new AnimationCurve(new Keyframe(0f, 1f, 0f, 3f), new Keyframe(1f, -2f, 1f, 0f));
        var weighted = new AnimationCurve(
            new Keyframe(0f, 1f, 0f, 3f, 1f / 3f, 1f / 3f), new Keyframe(1f, -2f, 1f, 0f, 1f / 3f, 1f / 3f));
        Assert.Equal(plain.Evaluate(time), weighted.Evaluate(time), 4);
    }

    [Fact]
    public void An_infinite_tangent_holds_the_value_until_the_next_key()
    {
        using var t = new TestWorld();
        var curve = new AnimationCurve(
            new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 5f, float.PositiveInfinity, float.PositiveInfinity), new Keyframe(2f, 7f));
        // The value steps exactly at the key's time, with no blend just before it. The last key is
        // given no infinite tangent, so the outgoing one of the middle key is enough to hold 5 at
        // 1.5.
        Assert.Equal(1f, curve.Evaluate(0.99f));
        Assert.Equal(5f, curve.Evaluate(1f));
        Assert.Equal(5f, curve.Evaluate(1.5f));
    }

    [Theory]
    [InlineData(WrapMode.Clamp, 2.5f, 1f)]
    [InlineData(WrapMode.ClampForever, 2.5f, 1f)]
    [InlineData(WrapMode.Loop, 2.5f, 0.25f)]
    [InlineData(WrapMode.PingPong, 2.5f, 0.75f)]
    [InlineData(WrapMode.Clamp, -0.5f, 0f)]
    [InlineData(WrapMode.Loop, -0.5f, 0.75f)]
    [InlineData(WrapMode.PingPong, -0.5f, 0.25f)]
    public void Wrap_modes_continue_the_curve_outside_its_keys(WrapMode mode, float time, float expected)
    {
        using var t = new TestWorld();
        // The value is half the time, over a length of 2. Time 2.5 loops to 0.5 and reads 0.25, or
        // bounces back to 1.5 and reads 0.75. Time -0.5 loops to 1.5 and bounces to 0.5.
        var curve = AnimationCurve.Linear(0f, 0f, 2f, 1f);
        curve.PreWrapMode = mode;
        curve.PostWrapMode = mode;
        Assert.Equal(expected, curve.Evaluate(time), 5);
    }

    [Fact]
    public void Keys_stay_in_time_order_and_times_stay_unique()
    {
        using var t = new TestWorld();
        var curve = new AnimationCurve();
        // A curve without keys reads 0 instead of failing.
        Assert.Equal(0f, curve.Evaluate(3f));
        // AddKey returns the index at which the key lands in time order, or -1 when that time is
        // taken, in which case the old key stays.
        Assert.Equal(0, curve.AddKey(2f, 20f));
        Assert.Equal(0, curve.AddKey(0f, 0f));
        Assert.Equal(1, curve.AddKey(1f, 10f));
        Assert.Equal(-1, curve.AddKey(1f, 99f));
        Assert.Equal(3, curve.Length);
        Assert.Equal([0f, 1f, 2f], Array.ConvertAll(curve.Keys, k => k.Time));

        // Moving a key can change its index: the key from time 0 goes to time 3 and becomes the
        // last, at index 2.
        Assert.Equal(2, curve.MoveKey(0, new Keyframe(3f, 30f)));
        Assert.Equal([1f, 2f, 3f], Array.ConvertAll(curve.Keys, k => k.Time));
        // Time 2 belongs to another key, so the move is refused and the key at index 0 keeps its
        // value of 10. Keeping its own time, as in the next move, is no clash.
        Assert.Equal(-1, curve.MoveKey(0, new Keyframe(2f, 0f)));
        Assert.Equal(10f, curve[0].Value);
        Assert.Equal(0, curve.MoveKey(0, new Keyframe(1f, 11f)));
        Assert.Equal(11f, curve.Evaluate(1f));
    }

    [Fact]
    public void Changing_the_returned_keys_leaves_the_curve_alone()
    {
        using var t = new TestWorld();
        var curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        var keys = curve.Keys;
        keys[1].Value = 50f;
        Assert.Equal(1f, curve.Evaluate(1f));
        // Keys given out of order are sorted on assignment, so times before the first key read 2
        // and times after the last read 3.
        curve.Keys = [new Keyframe(1f, 3f), new Keyframe(0f, 2f)];
        Assert.Equal(2f, curve.Evaluate(-1f));
        Assert.Equal(3f, curve.Evaluate(9f));
    }

    /// <summary>
    /// Holds a curve and a gradient as fields, both reference types that a shallow copy would share
    /// between the original and its clone.
    /// </summary>
    private sealed class Tuned : Behaviour
    {
        public AnimationCurve Curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        public Gradient Tint = new();
    }

    [Fact]
    public void A_clone_gets_its_own_curve_and_gradient()
    {
        using var t = new TestWorld();
        var original = t.Create<Tuned>();
        original.Curve.PostWrapMode = WrapMode.Loop;
        var clone = EngineObject.Instantiate(original);
        Assert.NotSame(original.Curve, clone.Curve);
        Assert.NotSame(original.Tint, clone.Tint);
        Assert.Equal(WrapMode.Loop, clone.Curve.PostWrapMode);
        Assert.Equal(0.5f, clone.Curve.Evaluate(1.5f), 5);
        original.Curve.MoveKey(1, new Keyframe(1f, 9f));
        original.Tint.ColorKeys = [new GradientColorKey(Color.Red, 0f)];
        // The clone still ends at 1 after the original's last key was raised to 9. It loops, yet
        // the exact time of the last key reads that key and does not wrap to the first.
        Assert.Equal(1f, clone.Curve.Evaluate(1f));
        Assert.Equal(Color.White, clone.Tint.Evaluate(0.5f));
    }

    [Fact]
    public void Evaluating_curves_and_gradients_allocates_nothing()
    {
        using var t = new TestWorld();
        // Mixes weighted and unweighted keys, and the loop's times run to 9.99, so wrapping and
        // both tangent forms are all measured.
        var curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f, 0f, 0f, 0.2f, 0.7f), new Keyframe(1f, 0f))
        {
            PostWrapMode = WrapMode.PingPong,
        };
        var gradient = new Gradient();
        // Evaluates each once before counting, so that one-time setup is not charged to the loop.
        float sum = curve.Evaluate(0.3f) + gradient.Evaluate(0.3f).R;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
            sum += curve.Evaluate(i * 0.01f) + gradient.Evaluate(i * 0.001f).A;
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(float.IsFinite(sum));
    }
}
