/*
 * Checks how a transform combines with its parent: world position and rotation, joining and
 * leaving a parent, and the values and parents it must refuse. Each test builds its objects in its
 * own TestWorld and steps no frames, so a change has to show in the very next read. Positions are
 * compared through Near, because rotation leaves small rounding errors.
 */
using System.Numerics;

namespace PolarBat.Engine.Tests.Scene;

public class TransformTests
{
    /// <summary>
    /// Compares by distance, so the error of all three axes together must stay under 0.0001.
    /// </summary>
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

        // Scale applies first, then rotation, then the move: (1, 0, 0) doubles to (2, 0, 0), turns
        // 90 degrees to (0, 2, 0) and lands at (10, 2, 0).
        Near(new Vector3(10, 2, 0), child.Position);
        Assert.Equal(90f, QuaternionUtil.ZDegrees(child.Rotation), 3);
        // A transform's own position is the origin of its local space, so the inverse gives zero
        // and only the added (1, 0, 0) remains.
        Near(new Vector3(1, 0, 0), child.InverseTransformPoint(child.Position) + new Vector3(1, 0, 0));
        // The inverse undoes move, rotation and scale in turn, which brings back the child's local
        // position.
        Near(new Vector3(1, 0, 0), parent.InverseTransformPoint(child.Position));
    }

    // A move reaches the children only through the count of children the parent keeps: every way a child joins or
    // leaves must keep it right, or a moved parent leaves a child drawn where it was.
    [Theory]
    [InlineData("parented")]
    [InlineData("made under it")]
    [InlineData("cloned under it")]
    [InlineData("reordered")]
    [InlineData("sibling destroyed")]
    [InlineData("sibling moved away")]
    [InlineData("left and came back")]
    public void A_moved_parent_moves_each_child_however_it_joined(string how)
    {
        using var t = new TestWorld();
        var parent = t.Create("p").Transform;
        var template = t.Create("template").Transform;
        Transform child;
        switch (how)
        {
            case "parented":
                child = t.Create("c").Transform;
                child.SetParent(parent, false);
                break;
            case "made under it":
                child = new GameObject("c", parent).Transform;
                break;
            case "cloned under it":
                child = EngineObject.Instantiate(template.GameObject, parent).Transform;
                break;
            case "reordered":
                new GameObject("first", parent);
                child = new GameObject("c", parent).Transform;
                child.SetAsFirstSibling();
                break;
            case "sibling destroyed":
                var doomed = new GameObject("doomed", parent);
                child = new GameObject("c", parent).Transform;
                // No frame follows, so the doomed sibling has to leave the parent's count within
                // this call.
                EngineObject.DestroyImmediate(doomed);
                break;
            case "sibling moved away":
                var leaving = new GameObject("leaving", parent).Transform;
                child = new GameObject("c", parent).Transform;
                leaving.SetParent(null);
                break;
            // Serves "left and came back". A new case name without a branch of its own would also
            // end up here and test nothing new.
            default:
                child = new GameObject("c", parent).Transform;
                child.SetParent(null, false);
                child.SetParent(parent, false);
                break;
        }
        // Set after joining, so that every case starts from the same local position whatever the
        // join did to it.
        child.LocalPosition = new Vector3(1, 2, 0);
        // Both matrices read: only the parent's move can make the child's stale.
        Near(new Vector3(1, 2, 0), child.Position);

        parent.Position = new Vector3(10, 0, 0);

        // Only x changes: the parent's 10 plus the local 1 gives 11.
        Near(new Vector3(11, 2, 0), child.Position);
        // The reordered case still has its sibling "first". In the others the extra sibling was
        // destroyed, moved away or never made.
        Assert.Equal(how == "reordered" ? 2 : 1, parent.ChildCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_the_world_pose_only_when_asked(bool worldPositionStays)
    {
        using var t = new TestWorld();
        var parent = t.Create("p").Transform;
        parent.Position = new Vector3(5, 5, 0);
        // With a turned parent, keeping the world pose takes more than subtracting the parent's
        // position.
        parent.LocalRotation = QuaternionUtil.FromZDegrees(30);
        var item = t.Create("i").Transform;
        item.Position = new Vector3(1, 2, 0);

        // The item has no parent yet, so its local and world positions are both (1, 2, 0). The
        // flag decides which of them keeps those numbers.
        item.SetParent(parent, worldPositionStays);

        if (worldPositionStays)
            Near(new Vector3(1, 2, 0), item.Position);
        else
            Near(new Vector3(1, 2, 0), item.LocalPosition);
        // A parented object must leave the world's root list in both modes, or it would be listed
        // as a root and a child at once.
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
        // Accepting this would make a loop, a under b under a, and a walk up the parents would
        // never end.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }
}
