/*
 * Checks the float helpers with hand-worked values, chosen mostly at wraps, ties, signs and equal
 * ends, where a simpler formula would differ. The SmoothDamp tests run a small behaviour over many
 * frames, because overshoot and speed only show in the path and not in a single call.
 */
namespace PolarBat.Engine.Tests.Maths;

public class MathfTests
{
    /// <summary>
    /// The result stays from 0 up to the length for negative input too: -10 gives 350, where the %
    /// operator would give -10.
    /// </summary>
    [Theory]
    [InlineData(370f, 360f, 10f)]
    [InlineData(-10f, 360f, 350f)]
    [InlineData(720f, 360f, 0f)]
    [InlineData(2.5f, 1f, 0.5f)]
    public void Repeat_wraps_into_the_length(float t, float length, float expected)
    {
        using var w = new TestWorld();
        Assert.Equal(expected, Mathf.Repeat(t, length), 4);
    }

    /// <summary>
    /// Time runs up to 1 and back to 0 over a period of 2, so 1.5 reads 0.5. Negative times mirror,
    /// so -0.25 reads 0.25.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1.5f, 0.5f)]
    [InlineData(2f, 0f)]
    [InlineData(-0.25f, 0.25f)]
    public void PingPong_runs_up_and_back(float t, float expected)
    {
        using var w = new TestWorld();
        Assert.Equal(expected, Mathf.PingPong(t, 1f), 4);
    }

    /// <summary>
    /// The difference is wrapped to lie above -180 and up to 180, so a half turn comes out as +180
    /// whichever way it is given.
    /// </summary>
    [Theory]
    [InlineData(10f, 350f, -20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, -180f, 180f)]
    [InlineData(720f, 45f, 45f)]
    public void DeltaAngle_takes_the_short_way_round(float current, float target, float expected)
    {
        using var w = new TestWorld();
        Assert.Equal(expected, Mathf.DeltaAngle(current, target), 3);
    }

    [Fact]
    public void Angles_interpolate_and_move_across_zero()
    {
        using var w = new TestWorld();
        // The short way from 350 to 10 is +20, and half of it gives 360. The result is not wrapped
        // back to 0.
        Assert.Equal(360f, Mathf.LerpAngle(350f, 10f, 0.5f), 3);
        // The factor 2 clamps to 1, giving 350 + 20 = 370, the same direction as 10 degrees.
        Assert.Equal(370f, Mathf.LerpAngle(350f, 10f, 2f), 3);
        Assert.Equal(355f, Mathf.MoveTowardsAngle(350f, 10f, 5f), 3);
        // A step of 30 is more than the 20 left, so the target comes back as it was passed, 10 and
        // not 370.
        Assert.Equal(10f, Mathf.MoveTowardsAngle(350f, 10f, 30f), 3);
    }

    [Fact]
    public void Clamped_and_unclamped_interpolation_differ_past_the_ends()
    {
        using var w = new TestWorld();
        Assert.Equal(10f, Mathf.Lerp(0f, 10f, 3f));
        Assert.Equal(30f, Mathf.LerpUnclamped(0f, 10f, 3f));
        Assert.Equal(0.25f, Mathf.InverseLerp(10f, 20f, 12.5f));
        Assert.Equal(1f, Mathf.InverseLerp(10f, 20f, 40f));
        // Equal ends give 0, where a plain division would be 0 / 0 and yield NaN.
        Assert.Equal(0f, Mathf.InverseLerp(5f, 5f, 5f));
        Assert.Equal(0.5f, Mathf.SmoothStep(0f, 1f, 0.5f));
        Assert.Equal(0.15625f, Mathf.SmoothStep(0f, 1f, 0.25f), 5);
        Assert.Equal(1f, Mathf.MoveTowards(0f, 1f, 5f));
        Assert.Equal(0.25f, Mathf.MoveTowards(0f, 1f, 0.25f));
    }

    /// <summary>
    /// Halves go to the even neighbour, so 1.5 and 2.5 both give 2.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(-0.5f, 0)]
    [InlineData(-1.5f, -2)]
    [InlineData(2.6f, 3)]
    public void RoundToInt_rounds_halves_to_even(float value, int expected)
    {
        using var w = new TestWorld();
        Assert.Equal(expected, Mathf.RoundToInt(value));
    }

    [Fact]
    public void Sign_of_zero_is_one_and_floor_ceil_go_the_right_ways()
    {
        using var w = new TestWorld();
        // Zero counts as positive here, unlike MathF.Sign, which returns 0 for it.
        Assert.Equal(1f, Mathf.Sign(0f));
        Assert.Equal(-1f, Mathf.Sign(-0.001f));
        // A cast to int would cut -1.5 to -1, so this row tells floor from truncation.
        Assert.Equal(-2, Mathf.FloorToInt(-1.5f));
        Assert.Equal(-1, Mathf.CeilToInt(-1.5f));
    }

    /// <summary>
    /// For 5 the distances to 4 and 8 are 1 and 3, so 4 is closest. For 6 both are 2, and the tie
    /// goes up to 8. Zero and negative values give 0.
    /// </summary>
    [Theory]
    [InlineData(1, true, 1, 1)]
    [InlineData(3, false, 4, 4)]
    [InlineData(5, false, 8, 4)]
    [InlineData(6, false, 8, 8)]
    [InlineData(64, true, 64, 64)]
    [InlineData(0, false, 0, 0)]
    [InlineData(-4, false, 0, 0)]
    public void Powers_of_two(int value, bool isPower, int next, int closest)
    {
        using var w = new TestWorld();
        Assert.Equal(isPower, Mathf.IsPowerOfTwo(value));
        Assert.Equal(next, Mathf.NextPowerOfTwo(value));
        Assert.Equal(closest, Mathf.ClosestPowerOfTwo(value));
    }

    /// <summary>
    /// The tolerance grows with the values: a gap of 0.5 passes at one million, while 0.00001 fails
    /// at 1. Near zero only a tiny gap passes.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.0000001f, true)]
    [InlineData(1f, 1.00001f, false)]
    [InlineData(0f, 1e-45f, true)]
    [InlineData(0f, 1e-30f, false)]
    [InlineData(1e6f, 1e6f + 0.5f, true)]
    public void Approximately_scales_with_the_values(float a, float b, bool expected)
    {
        using var w = new TestWorld();
        Assert.Equal(expected, Mathf.Approximately(a, b));
    }

    /// <summary>
    /// Moves Value toward Target once per frame and keeps the extremes of the whole run, so a brief
    /// overshoot or burst of speed is still seen afterwards.
    /// </summary>
    private sealed class Follower : Behaviour
    {
        public float Target = 10f;
        public float SmoothTime = 0.3f;
        public float MaxSpeed = Mathf.Infinity;
        public float Value;
        public float Velocity;
        public float Highest = float.MinValue;
        public float FastestStep;

        protected override void Update()
        {
            float before = Value;
            Value = Mathf.SmoothDamp(Value, Target, ref Velocity, SmoothTime, MaxSpeed);
            Highest = MathF.Max(Highest, Value);
            // Measures speed from the distance really moved, not from the Velocity that SmoothDamp
            // reports.
            FastestStep = MathF.Max(FastestStep, MathF.Abs(Value - before) / Time.DeltaTime);
        }
    }

    [Fact]
    public void SmoothDamp_arrives_without_overshooting()
    {
        using var t = new TestWorld();
        var follower = t.Create<Follower>();
        t.RunUntil(() => MathF.Abs(follower.Value - follower.Target) < 0.01f, 120, "the follower reaching its target");
        // Keeps running after arrival, since an overshoot could still follow.
        t.StepFrames(120);
        Assert.True(follower.Highest <= follower.Target, $"overshot to {follower.Highest}");
        Assert.Equal(follower.Target, follower.Value, 3);
        Assert.False(float.IsNaN(follower.Velocity));
    }

    [Fact]
    public void SmoothDamp_keeps_under_its_speed_limit()
    {
        using var t = new TestWorld();
        var follower = t.Create<Follower>();
        follower.Target = 100f;
        follower.MaxSpeed = 5f;
        t.StepFrames(60);
        // The extra 0.01 leaves room for rounding. At 5 per second one second allows at most about
        // 5 units, so the lower bound of 4 shows that the limit is nearly used.
        Assert.True(follower.FastestStep <= 5.01f, $"moved at {follower.FastestStep} per second");
        Assert.True(follower.Value > 4f, $"only reached {follower.Value} after a second");
    }

    [Fact]
    public void SmoothDamp_at_rest_on_its_target_with_a_paused_clock_stays_finite()
    {
        using var t = new TestWorld();
        float velocity = 0f;
        // Passes a time step of 0, for which a velocity worked out as distance over time would be
        // 0 / 0.
        float value = Mathf.SmoothDamp(3f, 3f, ref velocity, 0.2f, Mathf.Infinity, 0f);
        Assert.Equal(3f, value);
        Assert.Equal(0f, velocity);
    }
}
