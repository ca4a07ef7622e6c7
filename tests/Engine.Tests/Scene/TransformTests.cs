using System.Numerics;

namespace PolarBat.Engine.Tests.Scene;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Child_follows_a_moved_rotated_and_scaled_parent()
    {
        using var t = new TestWorld();
        var parent = t.Create("p").Transform;
        var child = new GameObject("c", parent).Transform;
        child.LocalPosition = new Vector3(1, 0, 0);

        parent.LocalPosition = new Vector3(10, 0, 0);
        parent.LocalRotation = QuaternionUtil.FromZDegrees(90);
        parent.LocalScale = new Vector3(2, 2, 1);

        Near(new Vector3(10, 2, 0), child.Position);
        Assert.Equal(90f, QuaternionUtil.ZDegrees(child.Rotation), 3);
        Near(new Vector3(1, 0, 0), child.InverseTransformPoint(child.Position) + new Vector3(1, 0, 0));
        Near(new Vector3(1, 0, 0), parent.InverseTransformPoint(child.Position));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_the_world_pose_only_when_asked(bool worldPositionStays)
    {
        using var t = new TestWorld();
        var parent = t.Create("p").Transform;
        parent.Position = new Vector3(5, 5, 0);
        parent.LocalRotation = QuaternionUtil.FromZDegrees(30);
        var item = t.Create("i").Transform;
        item.Position = new Vector3(1, 2, 0);

        item.SetParent(parent, worldPositionStays);

        if (worldPositionStays)
            Near(new Vector3(1, 2, 0), item.Position);
        else
            Near(new Vector3(1, 2, 0), item.LocalPosition);
        Assert.DoesNotContain(item.GameObject, t.World.Roots);
    }

    [Fact]
    public void Setters_reject_values_that_are_not_finite()
    {
        using var t = new TestWorld();
        var tr = t.Create().Transform;
        var e = Assert.Throws<ArgumentException>(() => tr.LocalPosition = new Vector3(float.NaN, 0, 0));
        Assert.Contains("LocalPosition", e.Message);
    }

    [Fact]
    public void Parenting_under_its_own_child_is_refused()
    {
        using var t = new TestWorld();
        var a = t.Create("a").Transform;
        var b = new GameObject("b", a).Transform;
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }
}
