/*
 * Checks containment, overlap and growth of the 2D Rect and the 3D Bounds. The two treat edges
 * differently: a Rect leaves out its upper and right edges and touching is no overlap, while
 * Bounds count their faces as inside and touching boxes intersect.
 */
using System.Numerics;

namespace PolarBat.Engine.Tests.Maths;

public class ShapeTests
{
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(1.9f, 0.9f, true)]
    [InlineData(2f, 0.5f, false)]
    [InlineData(0.5f, 1f, false)]
    [InlineData(-0.1f, 0.5f, false)]
    public void A_rect_holds_its_lower_left_edges_but_not_its_upper_right(float x, float y, bool inside)
    {
        using var t = new TestWorld();
        var rect = new Rect(0f, 0f, 2f, 1f);
        Assert.Equal(inside, rect.Contains(new Vector2(x, y)));
    }

    [Fact]
    public void Rects_overlap_only_when_sharing_area()
    {
        using var t = new TestWorld();
        var rect = Rect.MinMaxRect(0f, 0f, 2f, 2f);
        Assert.Equal(new Vector2(1f, 1f), rect.Center);
        Assert.Equal(new Vector2(2f, 2f), rect.Max);
        Assert.True(rect.Overlaps(new Rect(1f, 1f, 5f, 5f)));
        // This rect starts at x = 2, just where the other ends, so they share an edge but no area.
        Assert.False(rect.Overlaps(new Rect(2f, 0f, 1f, 1f)));
        Assert.False(rect.Overlaps(new Rect(-3f, -3f, 1f, 1f)));
    }

    [Fact]
    public void Bounds_grow_to_hold_points_and_other_bounds()
    {
        using var t = new TestWorld();
        var bounds = new Bounds(Vector3.Zero, new Vector3(2f));
        bounds.Encapsulate(new Vector3(3f, 0f, 0f));
        Assert.Equal(new Vector3(-1f, -1f, -1f), bounds.Min);
        Assert.Equal(new Vector3(3f, 1f, 1f), bounds.Max);
        // The added box is centred at y = 5 with size 2, so it reaches from 4 to 6 and raises the
        // top to 6.
        bounds.Encapsulate(new Bounds(new Vector3(0f, 5f, 0f), new Vector3(2f)));
        Assert.Equal(6f, bounds.Max.Y);
        // Expand adds to the whole size, not to each side: (4, 7, 2) becomes (6, 9, 4).
        bounds.Expand(2f);
        Assert.Equal(new Vector3(6f, 9f, 4f), bounds.Size);
        bounds.SetMinMax(new Vector3(1f), new Vector3(3f));
        Assert.Equal(new Vector3(2f), bounds.Center);
        Assert.Equal(new Vector3(1f), bounds.Extents);
    }

    [Fact]
    public void Bounds_count_their_faces_as_inside()
    {
        using var t = new TestWorld();
        var bounds = new Bounds(Vector3.Zero, new Vector3(2f));
        Assert.True(bounds.Contains(new Vector3(1f, 1f, 1f)));
        Assert.False(bounds.Contains(new Vector3(1.01f, 0f, 0f)));
        Assert.True(bounds.Intersects(new Bounds(new Vector3(2f, 0f, 0f), new Vector3(2f))));
        // This box spans 2.25 to 2.75 on x, clear of the face at 1.
        Assert.False(bounds.Intersects(new Bounds(new Vector3(2.5f, 0f, 0f), new Vector3(0.5f))));
    }
}
