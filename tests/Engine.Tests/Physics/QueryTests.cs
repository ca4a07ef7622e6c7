/*
 * Checks the point-overlap and distance queries on 2D colliders, and the memory use of the bounds
 * tree. Add creates a collider of the asked type on its own object, and each test then sets its
 * size, radius or points before querying. Expected values come from plain geometry, such as a
 * 3-4-5 triangle between two centres. The world is opened first in each test that makes colliders,
 * while the tree test works without one.
 */
using System.Numerics;

namespace PolarBat.Engine.Tests.Collision;

public class QueryTests
{
    private static T Add<T>(Vector2 position, float degrees = 0f) where T : Collider2D, new()
    {
        var go = new GameObject(typeof(T).Name);
        go.Transform.Position = new Vector3(position, 0f);
        go.Transform.Rotation = QuaternionUtil.FromZDegrees(degrees);
        return go.AddComponent<T>();
    }

    /// <summary>
    /// Turned by 45 degrees, the box holds the points where |x| + |y| is at most sqrt 2, about
    /// 1.414. So (0.8, 0.8), with a sum of 1.6, is outside although the unturned box would hold it.
    /// </summary>
    [Theory]
    [InlineData(0.9f, 0f, true)]
    [InlineData(1.5f, 0f, false)] // past the corner that now points right
    [InlineData(0.8f, 0.8f, false)] // a corner the turn cut away
    [InlineData(0f, 1.4f, true)] // a corner the turn brought up
    public void A_point_overlaps_a_turned_box_only_inside_it(float x, float y, bool inside)
    {
        using var t = new TestWorld();
        var box = Add<BoxCollider2D>(Vector2.Zero, 45f);
        box.Size = new Vector2(2f, 2f);

        Assert.Equal(inside ? box : null, Physics2D.OverlapPoint(new Vector2(x, y)));
    }

    /// <summary>
    /// One proxy is made and destroyed before measuring, so that first-call costs are not counted
    /// and all 64 places are free again. The counter covers the current thread only, which keeps
    /// tests running on other threads out of the result.
    /// </summary>
    [Fact]
    public void A_tree_takes_as_many_proxies_as_it_was_sized_for_without_growing()
    {
        const int proxies = 64;
        var tree = new BoundsTree2D(proxies);
        tree.DestroyProxy(tree.CreateProxy(Vector2.Zero, Vector2.One, 0));
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < proxies; i++)
            tree.CreateProxy(new Vector2(3f * i, i % 5), new Vector2(3f * i + 1f, i % 5 + 1f), i);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Both shapes at the origin hold the point, so the age of the collider decides. Moving the
    /// older one to a masked-out layer hands the answer to the newer one at once, without a frame
    /// step.
    /// </summary>
    [Fact]
    public void OverlapPoint_finds_the_oldest_collider_on_the_mask()
    {
        using var t = new TestWorld();
        var older = Add<CircleCollider2D>(Vector2.Zero);
        var newer = Add<BoxCollider2D>(Vector2.Zero);
        var polygon = Add<PolygonCollider2D>(new Vector2(10f, 0f));
        polygon.Points = [new(-1, -1), new(1, -1), new(1, 1), new(0, 0), new(-1, 1)];

        Assert.Same(older, Physics2D.OverlapPoint(new Vector2(0.1f, 0.1f)));
        older.GameObject.Layer = 9;
        Assert.Same(newer, Physics2D.OverlapPoint(new Vector2(0.1f, 0.1f), ~(1 << 9)));
        Assert.Same(polygon, Physics2D.OverlapPoint(new Vector2(10f, -0.5f)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(10f, 0.5f))); // inside the notch
    }

    /// <summary>
    /// The centres are 5 apart, so the gap is 5 - 1 - 0.5 = 3.5. The normal (0.6, 0.8) points from
    /// a to b, and b's nearest point lies half a unit back from its centre: (3 - 0.3, 4 - 0.4).
    /// </summary>
    [Fact]
    public void Distance_between_apart_circles_gives_the_gap_and_facing_points()
    {
        using var t = new TestWorld();
        var a = Add<CircleCollider2D>(Vector2.Zero);
        a.Radius = 1f;
        var b = Add<CircleCollider2D>(new Vector2(3f, 4f));
        b.Radius = 0.5f;

        var d = Physics2D.Distance(a, b);

        Assert.True(d.IsValid);
        Assert.False(d.IsOverlapped);
        Assert.Equal(3.5f, d.Distance, 1e-4f);
        Assert.Equal(0.6f, d.Normal.X, 1e-4f);
        Assert.Equal(0.8f, d.Normal.Y, 1e-4f);
        Assert.Equal(new Vector2(0.6f, 0.8f), d.PointA);
        Assert.Equal(2.7f, d.PointB.X, 1e-4f);
        Assert.Equal(3.6f, d.PointB.Y, 1e-4f);
    }

    /// <summary>
    /// Each half size is 1, so the boxes touch when their centres are 2 apart: at 1.5 the result is
    /// -0.5. When they overlap, the normal follows the axis with the smaller overlap, here 0.5 in x
    /// against 2 in y.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 0f, -0.5f, 1f, 0f)]
    [InlineData(0f, -1.75f, -0.25f, 0f, -1f)]
    [InlineData(3f, 0f, 1f, 1f, 0f)]
    public void Distance_between_boxes_is_negative_by_the_overlap(float bx, float by, float expected, float nx, float ny)
    {
        using var t = new TestWorld();
        var a = Add<BoxCollider2D>(Vector2.Zero);
        a.Size = new Vector2(2f, 2f);
        var b = Add<BoxCollider2D>(new Vector2(bx, by));
        b.Size = new Vector2(2f, 2f);

        var d = Physics2D.Distance(a, b);

        Assert.Equal(expected, d.Distance, 1e-4f);
        Assert.Equal(nx, d.Normal.X, 1e-4f);
        Assert.Equal(ny, d.Normal.Y, 1e-4f);
        // This rule must hold for both signs: a negative distance steps from A back against the
        // normal to reach B.
        var joined = d.PointA + d.Normal * d.Distance;
        Assert.Equal(d.PointB.X, joined.X, 1e-4f);
        Assert.Equal(d.PointB.Y, joined.Y, 1e-4f);
    }

    /// <summary>
    /// The turned square's corner reaches left to 4 - sqrt 2 and the capsule's side lies at 0.5, so
    /// the gap is about 2.086.
    /// </summary>
    [Fact]
    public void Distance_between_a_capsule_and_a_turned_polygon()
    {
        using var t = new TestWorld();
        var capsule = Add<CapsuleCollider2D>(Vector2.Zero);
        capsule.Size = new Vector2(1f, 3f);
        var polygon = Add<PolygonCollider2D>(new Vector2(4f, 0f), 45f);
        polygon.Points = [new(-1, -1), new(1, -1), new(1, 1), new(-1, 1)];

        var d = Physics2D.Distance(capsule, polygon);

        Assert.Equal(4f - MathF.Sqrt(2f) - 0.5f, d.Distance, 1e-4f);
        Assert.Equal(1f, d.Normal.X, 1e-4f);
    }

    /// <summary>
    /// The valid result at the start shows that each later failure comes from the one thing
    /// changed. A polygon with no points set counts as missing too.
    /// </summary>
    [Fact]
    public void Distance_is_invalid_for_missing_or_switched_off_colliders()
    {
        using var t = new TestWorld();
        var a = Add<CircleCollider2D>(Vector2.Zero);
        var b = Add<CircleCollider2D>(new Vector2(3f, 0f));
        Assert.True(Physics2D.Distance(a, b).IsValid);

        b.Enabled = false;
        Assert.False(Physics2D.Distance(a, b).IsValid);
        Assert.False(Physics2D.Distance(a, null).IsValid);
        var empty = Add<PolygonCollider2D>(Vector2.Zero);
        Assert.False(Physics2D.Distance(a, empty).IsValid);
        // Switched on again so that only the destruction can make the next result invalid.
        b.Enabled = true;
        EngineObject.DestroyImmediate(b.GameObject);
        Assert.False(Physics2D.Distance(a, b).IsValid);
    }

    /// <summary>
    /// In this order the points outline two triangles, left and right, that meet at the centre. The
    /// point (0, 0.9) lies in the open space above them, so only the hull, a full 2 x 2 square, can
    /// hold it.
    /// </summary>
    [Fact]
    public void A_polygon_that_crosses_itself_warns_and_collides_as_its_hull()
    {
        using var t = new TestWorld();
        var bowtie = Add<PolygonCollider2D>(Vector2.Zero);
        bowtie.Points = [new(-1, -1), new(1, 1), new(1, -1), new(-1, 1)];

        Assert.Same(bowtie, Physics2D.OverlapPoint(new Vector2(0f, 0.9f)));
        Assert.Contains(t.LogCapture.Entries, e => e.Message.Contains("crosses itself"));
    }
}
