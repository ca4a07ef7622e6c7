/*
 * Times a capsule cast against a long row of mixed colliders, net of the loop around it. Run
 * builds the obstacles, steps the world once, then calls Measure twice on that same world: first
 * only shifting obstacles, then shifting and casting. Step performs one iteration for both passes,
 * so subtracting their times leaves what casting adds.
 */
using System.Diagnostics;
using System.Numerics;
using PolarBat.Engine;

namespace PolarBat.Bench;

/// <summary>The penguin's capsule cast against 500 colliders spread along a track, some of them moving each frame.</summary>
public static class CapsuleCastBench
{
    private const int Colliders = 500;
    private const int Casts = 200_000;

    public static void Run()
    {
        Log.SetSinks();
        using var world = new World(new WorldOptions { Seed = 7 });
        // One buffer serves all the casts, so the loop itself creates no result arrays.
        var results = new RaycastHit2D[20];
        var movers = new List<Transform>();
        for (int i = 0; i < Colliders; i++)
        {
            var go = new GameObject("obstacle");
            go.Transform.Position = new Vector3(i * 4f, (i % 7) * 0.5f, 0f);
            go.Transform.Rotation = QuaternionUtil.FromZDegrees(i * 13f);
            switch (i % 4)
            {
                case 0: go.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 1f); break;
                case 1: go.AddComponent<CircleCollider2D>().Radius = 0.8f; break;
                case 2: go.AddComponent<CapsuleCollider2D>().Size = new Vector2(0.6f, 2f); break;
                // The point at (0, 0) notches the top edge, which makes the outline concave.
                default: go.AddComponent<PolygonCollider2D>().Points = [new(-1, -1), new(1, -1), new(1, 1), new(0, 0), new(-1, 1)]; break;
            }
            // Multiples of ten are even, so i % 4 is 0 or 2 here: the 50 movers are boxes and
            // capsules.
            if (i % 10 == 0)
                movers.Add(go.Transform);
        }
        world.Step(1f / 60f);

        double empty = Measure(world, results, movers, cast: false, out _);
        double loaded = Measure(world, results, movers, cast: true, out long bytes);
        Console.WriteLine("capsule cast (500 colliders: boxes, circles, capsules, concave polygons; 50 move between casts)");
        Console.WriteLine($"  {(loaded - empty) * 1e9:0} ns per cast, {bytes / Casts} bytes allocated per cast ({bytes} over {Casts:N0}, the stopwatch included)");
    }

    private static double Measure(World world, RaycastHit2D[] results, List<Transform> movers, bool cast, out long bytes)
    {
        int hits = 0;
        // Untimed warm-up, so first-call compilation stays out of the figures. Its 2,000
        // iterations make 100 shifts, an even number, so the movers end where they began apart
        // from rounding.
        for (int i = 0; i < 2000; i++)
            hits += Step(i, results, movers, cast);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < Casts; i++)
            hits += Step(i, results, movers, cast);
        watch.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Uses the sum, so the cast results count as needed.
        GC.KeepAlive(hits);
        return watch.Elapsed.TotalSeconds / Casts;
    }

    private static int Step(int i, RaycastHit2D[] results, List<Transform> movers, bool cast)
    {
        // Every 20 casts (a frame's worth) the moving obstacles shift, as parallax moves them.
        if (i % 20 == 0)
        {
            float dx = (i / 20 % 2 == 0) ? 0.01f : -0.01f;
            for (int m = 0; m < movers.Count; m++)
                movers[m].LocalPosition += new Vector3(dx, 0f, 0f);
        }
        if (!cast)
            return 0;
        // The origin advances 0.37 per cast and wraps at 2,000, the track's length, so 200,000
        // casts sweep it about 37 times.
        var origin = new Vector2((i * 0.37f) % (Colliders * 4f), 2f);
        return Physics2D.CapsuleCastNonAlloc(origin, new Vector2(0.8f, 1.6f), CapsuleDirection2D.Vertical, 20f, new Vector2(1f, -0.4f), results, 6f);
    }
}
