/*
 * Measures one capsule cast per invocation through a static track of 500 colliders. Setup builds
 * the obstacles 4 units apart, remembers every tenth transform, and steps the world once before
 * casting starts. The running counter _cast drives both the cast's origin and the moments when the
 * remembered obstacles move, so successive invocations are not identical.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using PolarBat.Engine;

namespace PolarBat.Bench.Micro;

/// <summary>The penguin's capsule cast against 500 colliders along a track (boxes, circles, capsules, concave polygons), 50 of them moving every 20 casts.</summary>
[MemoryDiagnoser]
public class CapsuleCastBenchmarks
{
    private const int Colliders = 500;
    private readonly RaycastHit2D[] _results = new RaycastHit2D[20];
    private readonly List<PolarBat.Engine.Transform> _movers = new();
    private World _world = null!;
    private int _cast;

    [GlobalSetup]
    public void Setup()
    {
        Log.SetSinks();
        _world = new World(new WorldOptions { Seed = 7 });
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
                default: go.AddComponent<PolygonCollider2D>().Points = [new(-1, -1), new(1, -1), new(1, 1), new(0, 0), new(-1, 1)]; break;
            }
            // Multiples of ten give i % 4 of 0 or 2, so the movers are boxes and capsules, 50 in
            // total.
            if (i % 10 == 0)
                _movers.Add(go.Transform);
        }
        _world.Step(1f / 60f);
    }

    [Benchmark]
    public int CapsuleCast()
    {
        int i = _cast++;
        // Every 20 casts (a frame's worth) the moving obstacles shift, as parallax moves them.
        if (i % 20 == 0)
        {
            // The shift alternates in sign: cast 0 moves by +0.01, cast 20 by -0.01, so the
            // obstacles sway in place instead of drifting along the track.
            float dx = (i / 20 % 2 == 0) ? 0.01f : -0.01f;
            for (int m = 0; m < _movers.Count; m++)
                _movers[m].LocalPosition += new Vector3(dx, 0f, 0f);
        }
        // The origin advances 0.37 units per cast and wraps at 2,000, just past the last obstacle
        // at 1,996; cast 10,000 starts at 3,700 % 2,000 = 1,700.
        var origin = new Vector2((i * 0.37f) % (Colliders * 4f), 2f);
        return Physics2D.CapsuleCastNonAlloc(origin, new Vector2(0.8f, 1.6f), CapsuleDirection2D.Vertical, 20f, new Vector2(1f, -0.4f), _results, 6f);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();
}
