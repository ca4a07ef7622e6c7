/*
 * Checks how the single and the list child searches treat inactive objects. The tests share a
 * three-level hierarchy whose root is switched off, then search from the middle object, which is
 * active itself but not in the hierarchy. Both searches must agree on what they find, and the
 * single one must return the list's first entry.
 */
namespace PolarBat.Engine.Tests.Scene;

public class ChildSearchTests
{
    private sealed class Marker : Component
    {
    }

    // root (inactive) > middle (active) > leaf (active, marked)
    private static (GameObject Middle, Marker Leaf) UnderInactiveRoot()
    {
        var root = new GameObject("root");
        var middle = new GameObject("middle", root.Transform);
        var leaf = new GameObject("leaf", middle.Transform).AddComponent<Marker>();
        // Added after the leaf's marker, so finding middle first shows that results follow the
        // hierarchy and not the order of creation.
        middle.AddComponent<Marker>();
        // Only the root's own flag changes; middle and leaf keep ActiveSelf true.
        root.SetActive(false);
        return (middle, leaf);
    }

    [Fact]
    public void Objects_under_an_inactive_parent_are_found_by_neither_child_search()
    {
        using var t = new TestWorld();
        var (middle, _) = UnderInactiveRoot();
        t.StepFrames(1);

        Assert.True(middle.ActiveSelf);
        Assert.False(middle.ActiveInHierarchy);
        Assert.Null(middle.GetComponentInChildren<Marker>());
        Assert.Empty(middle.GetComponentsInChildren<Marker>());
        // The list starts with an entry so that the search must clear it, even when nothing is
        // found.
        var results = new List<Marker> { middle.GetComponent<Marker>()! };
        middle.GetComponentsInChildren(results);
        Assert.Empty(results);
    }

    [Fact]
    public void Including_inactive_objects_both_child_searches_find_them_in_the_same_order()
    {
        using var t = new TestWorld();
        var (middle, leaf) = UnderInactiveRoot();
        t.StepFrames(1);

        var all = middle.GetComponentsInChildren<Marker>(includeInactive: true);
        Assert.Equal([middle.GetComponent<Marker>()!, leaf], all);
        Assert.Same(all[0], middle.GetComponentInChildren<Marker>(includeInactive: true));
    }

    [Fact]
    public void Once_the_parent_is_active_again_both_child_searches_find_the_objects()
    {
        using var t = new TestWorld();
        var (middle, leaf) = UnderInactiveRoot();
        middle.Transform.Parent!.GameObject.SetActive(true);
        t.StepFrames(1);

        Assert.Equal([middle.GetComponent<Marker>()!, leaf], middle.GetComponentsInChildren<Marker>());
        Assert.Same(middle.GetComponent<Marker>(), middle.GetComponentInChildren<Marker>());
    }
}
