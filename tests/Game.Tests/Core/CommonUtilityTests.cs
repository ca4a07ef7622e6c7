/*
 * Pins down the results of CommonUtility at ordinary and extreme input: rounding, quadratic roots,
 * contact averages, rotation, activation, child lookup and simple checks. The arithmetic tests
 * pass plain values and need no world. Those that work on objects open a TestWorld and use
 * EnableCounter as a probe component.
 */
using System.Numerics;
using PolarBat.Engine;

namespace PolarBat.Game.Tests.Core;

public class CommonUtilityTests
{
    /// <summary>
    /// Rounding goes towards positive infinity, so -250 by 100 gives -200, and exact multiples stay
    /// as they are. 0.3 by 0.1 must not climb to 0.4 through binary fraction error. A zero step
    /// returns the value itself, and the 3e38 cases must not overflow.
    /// </summary>
    [Theory]
    [InlineData(0.0004f, 0.001f, 0.001f)]
    [InlineData(250f, 100f, 300f)]
    [InlineData(300f, 100f, 300f)]
    [InlineData(0.003f, 0.001f, 0.003f)]
    [InlineData(-250f, 100f, -200f)]
    [InlineData(20003f, 20002f, 40004f)]
    [InlineData(0.3f, 0.1f, 0.3f)]
    [InlineData(7f, 0f, 7f)]
    [InlineData(3e38f, 1f, 3e38f)]
    [InlineData(5f, 3e38f, 3e38f)]
    public void Rounding_goes_up_to_a_multiple_of_the_step(float value, float step, float expected) =>
        Assert.Equal(expected, CommonUtility.RoundToValue(value, step));

    /// <summary>
    /// 16,777,217 is 2^24 + 1, the first whole number a float cannot hold, so a detour through
    /// float would lose the last unit.
    /// </summary>
    [Theory]
    [InlineData(250, 100, 300)]
    [InlineData(300, 100, 300)]
    [InlineData(1, 100, 100)]
    [InlineData(20003, 20002, 40004)]
    [InlineData(16_777_217, 1, 16_777_217)]
    [InlineData(-250, 100, -200)]
    public void Whole_numbers_round_up_to_a_multiple_of_the_step(int value, int step, int expected) =>
        Assert.Equal(expected, CommonUtility.RoundToValue(value, step));

    /// <summary>
    /// With a = 0 the equation is a line: 2x - 4 = 0 gives 2 for both roots. The third and fourth
    /// cases are the same equation with its signs turned, so the order of the roots may not depend
    /// on the sign of a. No real root, a = b = 0 and NaN return false with both roots at -1.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f, -4f, true, 2f, 2f)]
    [InlineData(1f, 0f, 1f, false, -1f, -1f)]
    [InlineData(1f, -3f, 2f, true, 1f, 2f)]
    [InlineData(-1f, 3f, -2f, true, 1f, 2f)]
    [InlineData(0f, 0f, 1f, false, -1f, -1f)]
    [InlineData(float.NaN, 1f, 1f, false, -1f, -1f)]
    public void Quadratic_roots_come_smaller_first(float a, float b, float c, bool solved, float min, float max)
    {
        Assert.Equal(solved, CommonUtility.SolveQuadraticEquation(a, b, c, out float minRoot, out float maxRoot));
        Assert.Equal(min, minRoot, 1e-5f);
        Assert.Equal(max, maxRoot, 1e-5f);
    }

    [Fact]
    public void Contacts_average_their_points_and_normals()
    {
        ContactPoint2D[] contacts = [new(new Vector2(0f, 0f), Vector2.UnitY), new(new Vector2(4f, 2f), Vector2.UnitX)];
        Assert.Equal(new Vector2(2f, 1f), CommonUtility.GetAverageContactPoint(contacts));
        // The mean is not normalised: (0, 1) and (1, 0) give (0.5, 0.5), which is shorter than a
        // unit vector.
        Assert.Equal(new Vector2(0.5f, 0.5f), CommonUtility.GetAverageNormal(contacts));
        // Empty and null input give zero instead of a division by zero or an exception.
        Assert.Equal(Vector2.Zero, CommonUtility.GetAverageContactPoint([]));
        Assert.Equal(Vector2.Zero, CommonUtility.GetAverageNormal(null));
    }

    [Fact]
    public void A_point_turns_counter_clockwise_about_the_anchor()
    {
        // The second argument acts as an offset from the first: (2, 0) turned by 90 degrees is (0,
        // 2), and adding (1, 1) gives (1, 3).
        var turned = CommonUtility.Rotate(new Vector2(1f, 1f), new Vector2(2f, 0f), 90f);
        Assert.Equal(1f, turned.X, 1e-5f);
        Assert.Equal(3f, turned.Y, 1e-5f);
        // Z comes from the anchor alone; the 9 of the offset is ignored.
        Assert.Equal(5f, CommonUtility.Rotate(new Vector3(0f, 0f, 5f), new Vector3(1f, 0f, 9f), 45f).Z);
    }

    [Fact]
    public void Setting_an_object_to_its_state_does_not_touch_it()
    {
        using var t = new TestWorld();
        var counter = t.Create<EnableCounter>("Counted");

        // The object is enabled once on creation. The first and third calls ask for the state it
        // already has, the second disables it and the fourth enables it again, which makes two.
        CommonUtility.SetObjectActive(counter.GameObject, true);
        CommonUtility.SetObjectActive(counter.GameObject, false);
        CommonUtility.SetObjectActive(counter.GameObject, false);
        CommonUtility.SetObjectActive(counter.GameObject, true);

        Assert.Equal(2, counter.Enables);
    }

    [Fact]
    public void All_children_are_destroyed_at_the_end_of_the_frame()
    {
        using var t = new TestWorld();
        var parent = t.Create("Parent");
        var a = new GameObject("A", parent.Transform);
        var b = new GameObject("B", parent.Transform);
        new GameObject("Grandchild", a.Transform).AddComponent<EnableCounter>();

        // Destruction is deferred: the children are still alive right after the call and gone once
        // the frame has been stepped.
        CommonUtility.DestroyAllChildrens(parent.Transform);
        Assert.False(a.IsDestroyed);
        t.StepFrames();

        Assert.True(a.IsDestroyed && b.IsDestroyed);
        Assert.False(parent.IsDestroyed);
    }

    [Fact]
    public void First_level_children_are_the_direct_ones_only()
    {
        using var t = new TestWorld();
        var parent = t.Create("Parent");
        var direct = new GameObject("Direct", parent.Transform).AddComponent<EnableCounter>();
        new GameObject("Deep", direct.Transform).AddComponent<EnableCounter>();

        // Deep carries the same component one level further down, so a recursive search would
        // return two items and fail.
        Assert.Equal([direct], CommonUtility.GetFirstLevelChildrens<EnableCounter>(parent.Transform, true));
    }

    [Fact]
    public void Index_checks_and_real_number_equality()
    {
        Assert.True(CommonUtility.IsIndexExist(new[] { 1, 2 }, 1));
        Assert.False(CommonUtility.IsIndexExist(new[] { 1, 2 }, 2));
        Assert.False(CommonUtility.IsIndexExist(new[] { 1, 2 }, -1));
        Assert.True(CommonUtility.IsEqualRealNumbers(0.1f, 0.1f));
        // The values differ by about 1e-7, so any tolerance in the comparison has to be finer than
        // that.
        Assert.False(CommonUtility.IsEqualRealNumbers(0.1f, 0.1000001f));
    }

    /// <summary>
    /// Counts OnEnable calls, which reveals whether an activation really changed the object's
    /// state.
    /// </summary>
    private sealed class EnableCounter : Behaviour
    {
        public int Enables;

        protected override void OnEnable() => Enables++;
    }
}
