/*
 * Checks rays against 3D box colliders, including turned, stretched and shifted ones. Box places a
 * collider and leaves its size at the default, a unit cube, so a box's extents come from the scale
 * alone. Each test opens a world, places its boxes and compares the hit with a distance worked out
 * by hand.
 */
using System.Numerics;

namespace PolarBat.Engine.Tests.Collision;

public class RaycastTests
{
    private static BoxCollider Box(Vector3 position, float zDegrees = 0f, Vector3? scale = null)
    {
        var go = new GameObject("box");
        go.Transform.Position = position;
        go.Transform.Rotation = QuaternionUtil.FromZDegrees(zDegrees);
        go.Transform.LocalScale = scale ?? Vector3.One;
        return go.AddComponent<BoxCollider>();
    }

    /// <summary>
    /// The farther box is made first, so creation order cannot give the right answer. The front
    /// face is at z -0.5, which is 9.5 from the start; with that box masked out, the ray goes on to
    /// the one behind.
    /// </summary>
    [Fact]
    public void A_ray_picks_the_nearest_box_along_it()
    {
        using var t = new TestWorld();
        var back = Box(new Vector3(0f, 0f, 5f));
        var front = Box(new Vector3(0f, 0f, 0f));
        Box(new Vector3(3f, 0f, 0f));

        Assert.True(Physics.Raycast(new Ray(new Vector3(0f, 0f, -10f), Vector3.UnitZ), out var hit));

        Assert.Same(front, hit.Collider);
        Assert.Equal(9.5f, hit.Distance, 1e-4f);
        Assert.Equal(new Vector3(0f, 0f, -0.5f), hit.Point);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);

        front.GameObject.Layer = 8;
        Assert.True(Physics.Raycast(new Ray(new Vector3(0f, 0f, -10f), Vector3.UnitZ), out hit, 100f, ~(1 << 8)));
        Assert.Same(back, hit.Collider);
    }

    [Fact]
    public void A_turned_and_stretched_box_is_hit_on_its_true_face()
    {
        using var t = new TestWorld();
        var box = Box(Vector3.Zero, 45f, new Vector3(2f, 1f, 1f));

        // The direction has length 3, yet the distance is expected in world units, not in
        // multiples of the direction.
        Assert.True(Physics.Raycast(new Ray(new Vector3(-10f, 0f, 0f), new Vector3(3f, 0f, 0f)), out var hit));

        // Along world x the stretched box's thin side (local y = +0.5) binds first, at |x| = 0.5 * sqrt 2.
        Assert.Same(box, hit.Collider);
        Assert.Equal(10f - 0.5f * MathF.Sqrt(2f), hit.Distance, 1e-4f);
        Assert.Equal(-MathF.Sqrt(0.5f), hit.Normal.X, 1e-4f);
        Assert.Equal(MathF.Sqrt(0.5f), hit.Normal.Y, 1e-4f);
    }

    [Fact]
    public void A_ray_misses_beyond_its_reach_from_inside_and_past_switched_off_boxes()
    {
        using var t = new TestWorld();
        var box = Box(Vector3.Zero);
        var ray = new Ray(new Vector3(0f, 0f, -10f), Vector3.UnitZ);

        Assert.False(Physics.Raycast(ray, out _, 9f));
        // A ray that starts inside a box does not hit that box.
        Assert.False(Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out _));
        box.Enabled = false;
        Assert.False(Physics.Raycast(ray, out _));
        box.Enabled = true;
        // Moving the centre by 2 puts the near face at z 1.5, so the distance grows from 9.5 to
        // 11.5.
        box.Center = new Vector3(0f, 0f, 2f);
        Assert.True(Physics.Raycast(ray, out var hit));
        Assert.Equal(11.5f, hit.Distance, 1e-4f);
    }
}
