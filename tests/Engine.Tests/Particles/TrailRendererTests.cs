/*
 * Checks the trail that a moving object leaves: where points are laid, how they expire, how the
 * ribbon is shaped and how a trail starts over. Trail builds the object, a BeforeFrame handler
 * moves it 0.2 along X ahead of each frame, and StepFrames moves time on. Points run from the
 * oldest at index 0 to the head at the last index, and the head sits at the object.
 */
using System.Numerics;

namespace PolarBat.Engine.Tests.Particles;

public class TrailRendererTests
{
    private static TrailRenderer Trail(float time = 1f, float minDistance = 0.5f)
    {
        // The object is switched off while the trail is configured, so that the trail wakes with
        // its settings in place and lays its first point on the last switch.
        var go = new GameObject("trail");
        go.SetActive(false);
        var trail = go.AddComponent<TrailRenderer>();
        trail.Time = time;
        trail.MinVertexDistance = minDistance;
        trail.StartWidth = 1f;
        trail.EndWidth = 0f;
        go.SetActive(true);
        return trail;
    }

    [Fact]
    public void A_moving_object_leaves_a_point_each_minimum_distance_and_they_expire()
    {
        using var t = new TestWorld();
        var trail = Trail(time: 0.5f, minDistance: 0.5f);
        t.BeforeFrame += w => trail.Transform.Position += new Vector3(0.2f, 0f, 0f);

        t.StepFrames(10);

        // Two metres at 0.2 per frame: a point every third frame, plus the head at the object.
        Assert.Equal(5, trail.PositionCount);
        Assert.Equal(Vector3.Zero, trail.GetPosition(0));
        Assert.Equal(2f, trail.GetPosition(trail.PositionCount - 1).X, 1e-4f);
        // The head is let off the minimum distance because it follows the object: here it is 0.2
        // past the last laid point.
        for (int i = 1; i < trail.PositionCount; i++)
            Assert.True(Vector3.Distance(trail.GetPosition(i), trail.GetPosition(i - 1)) >= 0.5f - 1e-4f || i == trail.PositionCount - 1);

        t.StepFrames(30);
        // After 40 frames the object is at 8, and the 0.5 s a point may live is 30 frames or 6
        // units of travel, so nothing before x = 2 may remain.
        Assert.True(trail.GetPosition(0).X > 8f - 0.2f * 30f, "points older than the trail's time are gone");
    }

    [Fact]
    public void A_trail_that_stops_emitting_fades_away_and_clear_empties_it()
    {
        using var t = new TestWorld();
        var trail = Trail(time: 0.25f, minDistance: 0.1f);
        t.BeforeFrame += w => trail.Transform.Position += new Vector3(0.2f, 0f, 0f);
        t.StepFrames(10);
        Assert.True(trail.PositionCount > 5);

        trail.Emitting = false;
        // Sixteen frames outlast the life of 0.25 s, or 15 frames. The object keeps moving
        // meanwhile, so an empty trail also shows that no new points were laid, the head included.
        t.StepFrames(16);
        Assert.Equal(0, trail.PositionCount);

        trail.Emitting = true;
        t.StepFrames(5);
        Assert.True(trail.PositionCount > 2);
        trail.Clear();
        Assert.Equal(0, trail.PositionCount);
    }

    [Fact]
    public void The_ribbon_is_wide_at_the_head_and_narrows_and_recolours_with_age()
    {
        using var t = new TestWorld();
        new GameObject("camera").AddComponent<Camera>().Transform.Position = new Vector3(0f, 0f, -10f);
        var trail = Trail(time: 1f, minDistance: 0.1f);
        var gradient = new Gradient();
        gradient.SetKeys([new GradientColorKey(Color.White, 0f), new GradientColorKey(Color.Black, 1f)], [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 1f)]);
        trail.ColorGradient = gradient;
        trail.SortingOrder = 3;
        t.BeforeFrame += w => trail.Transform.Position += new Vector3(0.2f, 0f, 0f);
        t.StepFrames(30);

        var list = t.World.GetSystem<RenderSystem>().BuildDrawList();

        var item = Assert.Single(list.Items.ToArray(), i => i.Renderer == trail);
        Assert.Equal(3, item.SortingOrder);
        var v = item.Mesh.Vertices;
        int head = trail.PositionCount - 1;
        // Each point has two vertices, at 2 * i and 2 * i + 1, one on either edge. The path runs
        // along X, so the ribbon's width is the difference in Y.
        Assert.Equal(1f, v[2 * head].Y - v[2 * head + 1].Y, 1e-4f);
        // The oldest point, laid when the trail woke, is 30 frames old: half way to the end width and to black.
        Assert.Equal(0.5f, v[0].Y - v[1].Y, 1e-3f);
        // Half way from white to black is 127.5, and the range leaves room for rounding and for
        // small errors in age.
        Assert.InRange(item.Mesh.Colors[0].R, (byte)126, (byte)129);
        Assert.Equal(255, item.Mesh.Colors[2 * head].R);
    }

    [Fact]
    public void A_trail_switched_back_on_elsewhere_starts_fresh()
    {
        using var t = new TestWorld();
        var trail = Trail(time: 5f, minDistance: 0.1f);
        t.BeforeFrame += w => trail.Transform.Position += new Vector3(0.2f, 0f, 0f);
        t.StepFrames(10);

        trail.GameObject.SetActive(false);
        trail.Transform.Position = new Vector3(100f, 0f, 0f);
        trail.GameObject.SetActive(true);

        // Read without stepping a frame: switching on must itself drop the old points and lay one
        // at the new place, or a ribbon would stretch from x = 2 to 100.
        Assert.Equal(1, trail.PositionCount);
        Assert.Equal(new Vector3(100f, 0f, 0f), trail.GetPosition(0));
    }

    [Fact]
    public void A_trail_switched_on_and_placed_in_the_same_frame_starts_where_it_was_placed()
    {
        using var t = new TestWorld();
        var trail = Trail(time: 5f, minDistance: 0.1f);
        trail.GameObject.SetActive(false);
        trail.Transform.Position = new Vector3(-500f, -500f, 0f);
        var spawner = new GameObject("spawner").AddComponent<TrailSpawner>();
        spawner.Trail = trail;
        // The first frame switches the trail on and places it; in the second the spawner finds it
        // active and leaves it alone. A point kept from the parking place would show as a second
        // position.
        t.StepFrames(2);

        Assert.Equal(1, trail.PositionCount);
        Assert.Equal(new Vector3(3f, 4f, 0f), trail.GetPosition(0));
    }

    /// <summary>
    /// Switches the trail on before moving it, so the trail wakes at (-500, -500) and has to take
    /// up its real start later in the same frame.
    /// </summary>
    private sealed class TrailSpawner : Behaviour
    {
        public TrailRenderer? Trail;

        protected override void Update()
        {
            if (Trail is null || Trail.GameObject.ActiveSelf)
                return;
            // As a pool hands an object out: on where it was parked, then placed.
            Trail.GameObject.SetActive(true);
            Trail.Transform.Position = new Vector3(3f, 4f, 0f);
        }
    }
}
