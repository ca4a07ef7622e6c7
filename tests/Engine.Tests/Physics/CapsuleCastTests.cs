/*
 * Checks capsule casts against colliders whose hit distance can be worked out by hand. Each test
 * opens a TestWorld before it makes objects, because the static physics calls take no world
 * argument, and disposes it at the end. Place builds a target and CastRight sweeps the probe at it
 * where one hit is expected; tests that need several hits, another mask or another direction call
 * the cast directly with their own buffer. Expected distances are how far the probe's centre
 * travels, so a face at x 4 gives 3.5 because the probe's radius is 0.5.
 */
using System.Numerics;

namespace PolarBat.Engine.Tests.Collision;

public class CapsuleCastTests
{
    // The probe: a 1 x 2 upright capsule at the origin (radius 0.5, straight part from y -0.5 to 0.5) sweeping right.
    private static readonly Vector2 ProbeSize = new(1f, 2f);
    private const float Tolerance = 1e-3f;

    /// <summary>
    /// Runs anticlockwise around a 2 x 2 square whose top side dips to the centre at (0, 0). This
    /// makes it concave: a cast that treated it as its hull would stop at y 1 instead of entering
    /// the dip.
    /// </summary>
    private static readonly Vector2[] Notch = [new(-1, -1), new(1, -1), new(1, 1), new(0, 0), new(-1, 1)];

    /// <summary>
    /// The position, turn and scale go on the transform and the size on the collider, so a scaled
    /// case tests how the two combine. A shape name outside the switch gives an object with no
    /// collider, which a cast would simply miss.
    /// </summary>
    private static GameObject Place(string shape, Vector2 position, float degrees = 0f, Vector2? scale = null)
    {
        var go = new GameObject(shape);
        go.Transform.Position = new Vector3(position, 0f);
        go.Transform.Rotation = QuaternionUtil.FromZDegrees(degrees);
        var s = scale ?? Vector2.One;
        go.Transform.LocalScale = new Vector3(s, 1f);
        switch (shape)
        {
            case "box":
                go.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 2f);
                break;
            case "circle":
                go.AddComponent<CircleCollider2D>().Radius = 1f;
                break;
            case "capsule-v":
                go.AddComponent<CapsuleCollider2D>().Size = new Vector2(1f, 4f);
                break;
            case "capsule-h":
                var c = go.AddComponent<CapsuleCollider2D>();
                c.Size = new Vector2(4f, 1f);
                c.Direction = CapsuleDirection2D.Horizontal;
                break;
            case "notch":
                go.AddComponent<PolygonCollider2D>().Points = Notch;
                break;
        }
        return go;
    }

    /// <summary>
    /// Asserts exactly one hit, so a caller must leave just one collider within reach. The buffer
    /// has room for 20, so an unexpected second hit raises the count and fails here instead of
    /// being cut off. The default distance of 20 is also the divisor the fraction check relies on.
    /// </summary>
    private static RaycastHit2D CastRight(float distance = 20f, Vector2? origin = null, float angle = 0f)
    {
        var results = new RaycastHit2D[20];
        int n = Physics2D.CapsuleCastNonAlloc(origin ?? Vector2.Zero, ProbeSize, CapsuleDirection2D.Vertical, angle, Vector2.UnitX, results, distance);
        Assert.Equal(1, n);
        return results[0];
    }

    /// <summary>
    /// Each expected value is 5, less the target's reach to the left, less the probe's 0.5. For
    /// capsule-h scaled 0.5 in x, the width 4 becomes 2, so it reaches 1 and the answer is 5 - 1 -
    /// 0.5 = 3.5. For the notch turned by 180 degrees at scale 2, the old right side faces the
    /// probe at x 3, giving 2.5.
    /// </summary>
    [Theory]
    [InlineData("box", 0f, 1f, 1f, 3.5f)]
    [InlineData("box", 45f, 1f, 1f, 3.0858f)] // a corner at 5 - sqrt 2 meets the flat side
    [InlineData("box", 0f, 0.5f, 1f, 4f)]
    [InlineData("box", 90f, 2f, 1f, 3.5f)] // stretched along its own x, which now points up
    [InlineData("circle", 0f, 1f, 1f, 3.5f)]
    [InlineData("circle", 30f, 2f, 3f, 1.5f)] // uneven scale: the larger axis sets the radius
    [InlineData("capsule-v", 0f, 1f, 1f, 4f)]
    [InlineData("capsule-h", 0f, 1f, 1f, 2.5f)]
    [InlineData("capsule-h", 90f, 1f, 1f, 4f)] // turned upright
    [InlineData("capsule-h", 0f, 0.5f, 1f, 3.5f)]
    [InlineData("notch", 0f, 1f, 1f, 3.5f)]
    [InlineData("notch", 180f, 2f, 2f, 2.5f)]
    public void Cast_meets_each_shape_at_the_analytic_distance(string shape, float degrees, float scaleX, float scaleY, float expected)
    {
        using var t = new TestWorld();
        var target = Place(shape, new Vector2(5f, 0f), degrees, new Vector2(scaleX, scaleY));
        t.StepFrames(1);

        var hit = CastRight();

        Assert.Same(target.GetComponent<Collider2D>(), hit.Collider);
        Assert.InRange(hit.Distance, expected - Tolerance, expected + Tolerance);
        Assert.InRange(hit.Fraction, expected / 20f - Tolerance, expected / 20f + Tolerance);
        // The centroid is where the probe's centre stops. With the origin at zero and a sweep
        // along x, its x equals the distance.
        Assert.Equal(hit.Distance, hit.Centroid.X, Tolerance);
        Assert.True(hit.Normal.X < 0f, $"normal {hit.Normal} should face the probe");
    }

    /// <summary>
    /// The circle sits 0.8 up, beyond the end of the probe's straight part at 0.5, so the round cap
    /// touches it. The centres are then 0.3 apart in y and 0.5 + 1 = 1.5 apart in all, which leaves
    /// sqrt(2.25 - 0.09) = 1.47 in x and a distance near 3.53.
    /// </summary>
    [Fact]
    public void A_rounded_contact_reports_the_point_and_normal_on_the_circle()
    {
        using var t = new TestWorld();
        Place("circle", new Vector2(5f, 0.8f));

        var hit = CastRight();

        // The top of the probe's straight part, (d, 0.5), ends 1.5 from the circle's centre.
        float expected = 5f - MathF.Sqrt(1.5f * 1.5f - 0.3f * 0.3f);
        Assert.Equal(expected, hit.Distance, Tolerance);
        var towardsProbe = Vector2.Normalize(new Vector2(expected, 0.5f) - new Vector2(5f, 0.8f));
        Assert.Equal(towardsProbe.X, hit.Normal.X, Tolerance);
        Assert.Equal(towardsProbe.Y, hit.Normal.Y, Tolerance);
        // The circle's radius is 1, so its centre plus the unit normal is already the contact
        // point.
        var onSurface = new Vector2(5f, 0.8f) + towardsProbe;
        Assert.Equal(onSurface.X, hit.Point.X, Tolerance);
        Assert.Equal(onSurface.Y, hit.Point.Y, Tolerance);
    }

    /// <summary>
    /// The box spans y -0.75 to 1.25 and the probe's straight side -0.5 to 0.5. They share -0.5 to
    /// 0.5, so the reported point is at y 0, not at the box's own middle of 0.25.
    /// </summary>
    [Fact]
    public void A_flat_contact_reports_the_middle_of_the_touching_side()
    {
        using var t = new TestWorld();
        Place("box", new Vector2(5f, 0.25f));

        var hit = CastRight();

        Assert.Equal(new Vector2(-1f, 0f), hit.Normal);
        Assert.Equal(4f, hit.Point.X, Tolerance);
        Assert.Equal(0f, hit.Point.Y, Tolerance);
    }

    /// <summary>
    /// Equal width and height leave no straight part, so the probe is a circle of radius 0.1. The
    /// walls rise at 45 degrees from (5, 0), and a circle touching both has its centre 0.1 * sqrt 2
    /// = 0.141 above that point. Starting at y 5, it travels about 4.859.
    /// </summary>
    [Fact]
    public void A_small_capsule_falls_into_a_notch_until_it_touches_both_walls()
    {
        using var t = new TestWorld();
        Place("notch", new Vector2(5f, 0f));
        var results = new RaycastHit2D[20];

        int n = Physics2D.CapsuleCastNonAlloc(new Vector2(5f, 5f), new Vector2(0.2f, 0.2f), CapsuleDirection2D.Vertical, 0f, -Vector2.UnitY, results, 10f);

        Assert.Equal(1, n);
        Assert.Equal(5f - 0.1f * MathF.Sqrt(2f), results[0].Distance, Tolerance);
    }

    [Fact]
    public void The_cast_capsule_turns_with_its_angle()
    {
        using var t = new TestWorld();
        Place("box", new Vector2(5f, 0f));

        // Turned a quarter, the upright 1 x 2 probe lies on its side and reaches 1 to the right.
        Assert.Equal(3f, CastRight(angle: 90f).Distance, Tolerance);
    }

    /// <summary>
    /// The parent's scale turns the local offset (0, -2.5) into (0, -5), and its quarter turn then
    /// carries that to (5, 0). Moving only the parent must shift the child's collider by the same
    /// amount, and the second cast expects this without a frame step in between.
    /// </summary>
    [Fact]
    public void A_collider_under_a_turned_and_scaled_parent_is_where_its_parent_puts_it()
    {
        using var t = new TestWorld();
        var parent = new GameObject("parent");
        parent.Transform.Rotation = QuaternionUtil.FromZDegrees(90f);
        parent.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var child = new GameObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0f, -2.5f, 0f);
        child.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 0.5f);

        // The child sits at (5, 0) as a 1 x 2 box: its left face is at x 4.5.
        Assert.Equal(4f, CastRight().Distance, Tolerance);

        parent.Transform.Position = new Vector3(1f, 0f, 0f);
        Assert.Equal(5f, CastRight().Distance, Tolerance);
    }

    /// <summary>
    /// The targets are made farthest first, so results returned in creation order would fail.
    /// </summary>
    [Fact]
    public void Hits_come_nearest_first_with_their_own_distances()
    {
        using var t = new TestWorld();
        var far = Place("box", new Vector2(11f, 0f));
        var middle = Place("circle", new Vector2(8f, 0f));
        var near = Place("box", new Vector2(5f, 0f));
        var results = new RaycastHit2D[20];

        int n = Physics2D.CapsuleCastNonAlloc(Vector2.Zero, ProbeSize, CapsuleDirection2D.Vertical, 0f, Vector2.UnitX, results, 20f);

        Assert.Equal(3, n);
        Assert.Same(near.GetComponent<Collider2D>(), results[0].Collider);
        Assert.Same(middle.GetComponent<Collider2D>(), results[1].Collider);
        Assert.Same(far.GetComponent<Collider2D>(), results[2].Collider);
        Assert.Equal([3.5f, 6.5f, 9.5f], [results[0].Distance, results[1].Distance, results[2].Distance]);
    }

    /// <summary>
    /// Seven boxes lie within the cast's reach, at x 5 to 23, but only three results fit. The
    /// farthest are made first, so a cast that stopped once the buffer was full could keep the
    /// wrong ones. The count returned is the number written, not the number met.
    /// </summary>
    [Fact]
    public void A_full_buffer_keeps_the_nearest_hits()
    {
        using var t = new TestWorld();
        for (int i = 6; i >= 0; i--)
            Place("box", new Vector2(5f + 3f * i, 0f));
        var results = new RaycastHit2D[3];

        int n = Physics2D.CapsuleCastNonAlloc(Vector2.Zero, ProbeSize, CapsuleDirection2D.Vertical, 0f, Vector2.UnitX, results, 100f);

        Assert.Equal(3, n);
        Assert.Equal([3.5f, 6.5f, 9.5f], [results[0].Distance, results[1].Distance, results[2].Distance]);
    }

    /// <summary>
    /// A set bit lets a layer count, so ~(1 &lt;&lt; 8) leaves out the ground alone.
    /// </summary>
    [Fact]
    public void The_layer_mask_picks_which_colliders_count()
    {
        using var t = new TestWorld();
        var ground = Place("box", new Vector2(5f, 0f));
        ground.Layer = 8;
        var coin = Place("circle", new Vector2(9f, 0f));
        var results = new RaycastHit2D[20];

        int n = Physics2D.CapsuleCastNonAlloc(Vector2.Zero, ProbeSize, CapsuleDirection2D.Vertical, 0f, Vector2.UnitX, results, 20f, ~(1 << 8));
        Assert.Equal(1, n);
        Assert.Same(coin.GetComponent<Collider2D>(), results[0].Collider);

        Assert.Equal(2, Physics2D.CapsuleCastNonAlloc(Vector2.Zero, ProbeSize, CapsuleDirection2D.Vertical, 0f, Vector2.UnitX, results, 20f));
        // With no mask given, layer 2 is left out while the ground on layer 8 still counts, so the
        // default mask is not the same as every layer.
        coin.Layer = 2;
        Assert.Equal(1, Physics2D.CapsuleCastNonAlloc(Vector2.Zero, ProbeSize, CapsuleDirection2D.Vertical, 0f, Vector2.UnitX, results, 20f));
    }

    /// <summary>
    /// The box spans x -0.5 to 1.5 and so already covers the probe's start. A cast of length zero
    /// still reports it but cannot reach the circle, hence one hit instead of two. No travel
    /// defines the normal here, so only its unit length is checked.
    /// </summary>
    [Theory]
    [InlineData(20f)]
    [InlineData(0f)]
    public void Shapes_overlapping_at_the_start_report_distance_zero(float distance)
    {
        using var t = new TestWorld();
        var inside = Place("box", new Vector2(0.5f, 0f));
        Place("circle", new Vector2(5f, 0f));
        var results = new RaycastHit2D[20];

        int n = Physics2D.CapsuleCastNonAlloc(Vector2.Zero, ProbeSize, CapsuleDirection2D.Vertical, 0f, Vector2.UnitX, results, distance);

        Assert.Equal(distance > 0f ? 2 : 1, n);
        Assert.Same(inside.GetComponent<Collider2D>(), results[0].Collider);
        Assert.Equal(0f, results[0].Distance);
        Assert.Equal(0f, results[0].Fraction);
        Assert.Equal(Vector2.Zero, results[0].Centroid);
        Assert.Equal(1f, results[0].Normal.Length(), Tolerance);
    }

    /// <summary>
    /// The box is met at 3.5, so a length of 3.4 stops short and a sweep to the left never meets
    /// it. A zero direction gives no hits instead of an error.
    /// </summary>
    [Fact]
    public void A_zero_direction_or_a_short_cast_reports_only_what_it_reaches()
    {
        using var t = new TestWorld();
        Place("box", new Vector2(5f, 0f));
        var results = new RaycastHit2D[20];

        Assert.Equal(0, Physics2D.CapsuleCastNonAlloc(Vector2.Zero, ProbeSize, CapsuleDirection2D.Vertical, 0f, Vector2.Zero, results, 20f));
        Assert.Equal(0, Physics2D.CapsuleCastNonAlloc(Vector2.Zero, ProbeSize, CapsuleDirection2D.Vertical, 0f, Vector2.UnitX, results, 3.4f));
        Assert.Equal(0, Physics2D.CapsuleCastNonAlloc(Vector2.Zero, ProbeSize, CapsuleDirection2D.Vertical, 0f, -Vector2.UnitX, results, 20f));
        // The direction need not be a unit vector: with (7, 0), a length of 3.6 still gets to the
        // face at 3.5.
        Assert.Equal(1, Physics2D.CapsuleCastNonAlloc(Vector2.Zero, ProbeSize, CapsuleDirection2D.Vertical, 0f, new Vector2(7f, 0f), results, 3.6f));
    }

    /// <summary>
    /// Every collider here would lie in the probe's path if it counted, except that the template
    /// was never given a position of its own. The frame step before the first cast gives the
    /// destroyed box a frame to go.
    /// </summary>
    [Fact]
    public void Disabled_inactive_destroyed_and_template_colliders_are_not_hit()
    {
        using var t = new TestWorld();
        var disabled = Place("box", new Vector2(5f, 0f));
        disabled.GetComponent<Collider2D>()!.Enabled = false;
        var inactive = Place("box", new Vector2(6f, 0f));
        inactive.SetActive(false);
        var destroyed = Place("box", new Vector2(7f, 0f));
        EngineObject.Destroy(destroyed);
        var template = GameObject.CreateTemplate("template");
        template.AddComponent<CircleCollider2D>().Radius = 1f;
        t.StepFrames(1);
        var results = new RaycastHit2D[20];
        Assert.Equal(0, Physics2D.CapsuleCastNonAlloc(Vector2.Zero, ProbeSize, CapsuleDirection2D.Vertical, 0f, Vector2.UnitX, results, 20f));

        // The clone must take part although its template does not. It carries over the radius of
        // 1, so at x 8 it is met at 8 - 1 - 0.5 = 6.5, behind the box that is switched on again
        // and met at 3.5.
        var clone = EngineObject.Instantiate(template);
        clone.Transform.Position = new Vector3(8f, 0f, 0f);
        disabled.GetComponent<Collider2D>()!.Enabled = true;

        Assert.Equal(2, Physics2D.CapsuleCastNonAlloc(Vector2.Zero, ProbeSize, CapsuleDirection2D.Vertical, 0f, Vector2.UnitX, results, 20f));
        Assert.Equal(6.5f, results[1].Distance, Tolerance);
    }

    /// <summary>
    /// The move is followed by a frame step, but the new size and offset must show in the very next
    /// cast. A width of 4 puts the left face at 7, giving 6.5; shifting the box by -1 puts it at 6,
    /// giving 5.5.
    /// </summary>
    [Fact]
    public void A_collider_that_moves_or_resizes_is_found_where_it_is_now()
    {
        using var t = new TestWorld();
        var box = Place("box", new Vector2(5f, 0f));
        Assert.Equal(3.5f, CastRight().Distance, Tolerance);

        box.Transform.Position = new Vector3(9f, 0f, 0f);
        t.StepFrames(1);
        Assert.Equal(7.5f, CastRight().Distance, Tolerance);

        box.GetComponent<BoxCollider2D>()!.Size = new Vector2(4f, 2f);
        Assert.Equal(6.5f, CastRight().Distance, Tolerance);

        box.GetComponent<BoxCollider2D>()!.Offset = new Vector2(-1f, 0f);
        Assert.Equal(5.5f, CastRight().Distance, Tolerance);
    }

    /// <summary>
    /// Compares the cast with a plain loop over every circle, after repeated changes that a stale
    /// search structure would get wrong. The fixed seed makes each run the same, and the buffer of
    /// 400 exceeds the 300 circles, so no hit is cut off.
    /// </summary>
    [Fact]
    public void Many_colliders_moving_and_switching_off_are_found_exactly_where_they_are()
    {
        using var t = new TestWorld();
        var rng = new RandomSource(5);
        var circles = new List<CircleCollider2D>();
        for (int i = 0; i < 300; i++)
        {
            var go = new GameObject("coin");
            go.Transform.Position = new Vector3(rng.Range(1f, 200f), rng.Range(-3f, 3f), 0f);
            var c = go.AddComponent<CircleCollider2D>();
            c.Radius = rng.Range(0.1f, 1f);
            circles.Add(c);
        }
        var results = new RaycastHit2D[400];
        for (int round = 0; round < 5; round++)
        {
            for (int i = round; i < circles.Count; i += 3)
                circles[i].Transform.Position += new Vector3(rng.Range(-20f, 20f), rng.Range(-1f, 1f), 0f);
            // Rounds 0 to 4 have different remainders by 7, so no circle is toggled twice and the
            // number switched off grows each round.
            for (int i = round; i < circles.Count; i += 7)
                circles[i].Enabled = !circles[i].Enabled;
            t.StepFrames(1);

            // A 1 x 1 capsule is a circle of radius 0.5: it meets a circle where the gap between centres is the sum of radii.
            var expected = new List<(float Distance, CircleCollider2D Circle)>();
            foreach (var c in circles)
            {
                var p = c.Transform.Position;
                float reach = 0.5f + c.Radius;
                // The height test must come first: beyond the reach, the square root would be of a
                // negative number. For a circle of radius 0.5 at (10, 0.6), the reach is 1 and the
                // entry is 10 - sqrt(1 - 0.36) = 9.2.
                if (!c.Enabled || MathF.Abs(p.Y) > reach || p.X - MathF.Sqrt(reach * reach - p.Y * p.Y) < 0f || p.X > 250f)
                    continue;
                expected.Add((p.X - MathF.Sqrt(reach * reach - p.Y * p.Y), c));
            }
            expected.Sort((a, b) => a.Distance.CompareTo(b.Distance));

            int n = Physics2D.CapsuleCastNonAlloc(Vector2.Zero, Vector2.One, CapsuleDirection2D.Vertical, 0f, Vector2.UnitX, results, 250f);

            Assert.Equal(expected.Count, n);
            for (int i = 0; i < n; i++)
                Assert.Equal(expected[i].Distance, results[i].Distance, Tolerance);
        }
    }

    /// <summary>
    /// Assert.Throws accepts only the exact exception type, so changing to a derived one, such as
    /// ArgumentOutOfRangeException, would fail these checks.
    /// </summary>
    [Fact]
    public void Bad_cast_arguments_are_refused_loudly()
    {
        using var t = new TestWorld();
        var results = new RaycastHit2D[2];
        Assert.Throws<ArgumentNullException>(() => Physics2D.CapsuleCastNonAlloc(Vector2.Zero, ProbeSize, CapsuleDirection2D.Vertical, 0f, Vector2.UnitX, null!, 1f));
        Assert.Throws<ArgumentException>(() => Physics2D.CapsuleCastNonAlloc(new Vector2(float.NaN, 0f), ProbeSize, CapsuleDirection2D.Vertical, 0f, Vector2.UnitX, results, 1f));
        Assert.Throws<ArgumentException>(() => Physics2D.CapsuleCastNonAlloc(Vector2.Zero, ProbeSize, CapsuleDirection2D.Vertical, 0f, Vector2.UnitX, results, float.NaN));
        // The size is checked when it is set, so no cast is needed to bring out the error.
        Assert.Throws<ArgumentException>(() => new GameObject("box").AddComponent<BoxCollider2D>().Size = new Vector2(float.NaN, 1f));
    }
}
