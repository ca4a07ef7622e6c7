/*
 * Measures what a world step costs when many behaviours each animate a chain of child transforms,
 * net of stepping an empty world. Run calls Measure once per case, and each call builds its own
 * world, warms it up, times it and disposes it. In the populated world the stepping drives
 * Mover.Update, which writes local poses and then reads one world position.
 */
using System.Diagnostics;
using System.Numerics;
using PolarBat.Engine;

namespace PolarBat.Bench;

/// <summary>Frame step of 1,000 behaviours moving 5,000 transforms in a hierarchy, against an empty world.</summary>
public static class FrameStepBench
{
    private const int Behaviours = 1000;
    private const int ChildrenEach = 4;
    private const int Frames = 2000;

    private sealed class Mover : Behaviour
    {
        /// <summary>
        /// Ordered from the root's child to the deepest link. It must be filled before the first
        /// Update, since Chain[^1] throws on an empty array; Measure assigns it before stepping.
        /// </summary>
        public Transform[] Chain = [];
        private float _phase;

        protected override void Update()
        {
            _phase += Time.DeltaTime;
            Transform.LocalPosition = new Vector3(MathF.Sin(_phase), MathF.Cos(_phase), 0f);
            // Deeper links turn faster: at a phase of 1 the four links stand at 1, 2, 3 and 4
            // degrees.
            for (int i = 0; i < Chain.Length; i++)
                Chain[i].LocalRotation = QuaternionUtil.FromZDegrees(_phase * (i + 1));
            // Reading the deepest world position forces every matrix in the chain to be rebuilt.
            _ = Chain[^1].Position;
        }
    }

    public static void Run()
    {
        Log.SetSinks();
        double empty = Measure(populate: false, out long emptyBytes);
        double loaded = Measure(populate: true, out long loadedBytes);
        // Converts seconds to nanoseconds and divides by 1000 * (1 + 4) = 5,000 transforms, so a
        // difference of 1 ms gives 200 ns each.
        double perObject = (loaded - empty) * 1e9 / (Behaviours * (1 + ChildrenEach));
        Console.WriteLine("frame step (1,000 behaviours, 5,000 transforms in a hierarchy)");
        Console.WriteLine($"  empty world:   {empty * 1000:0.000} ms/frame, {emptyBytes} bytes/frame");
        Console.WriteLine($"  loaded world:  {loaded * 1000:0.000} ms/frame, {loadedBytes} bytes/frame");
        Console.WriteLine($"  per transform: {perObject:0.0} ns/frame; {loaded * 1000 / 16.667 * 100:0.0}% of a 60 fps frame");
    }

    private static double Measure(bool populate, out long bytesPerFrame)
    {
        using var world = new World(new WorldOptions { Seed = 1 });
        if (populate)
        {
            for (int i = 0; i < Behaviours; i++)
            {
                var root = new GameObject("mover");
                var chain = new Transform[ChildrenEach];
                var parent = root.Transform;
                for (int c = 0; c < ChildrenEach; c++)
                {
                    chain[c] = new GameObject("link", parent).Transform;
                    chain[c].LocalPosition = new Vector3(0.5f, 0f, 0f);
                    // Makes the next link a child of this one, giving a chain four deep instead of
                    // four siblings.
                    parent = chain[c];
                }
                root.AddComponent<Mover>().Chain = chain;
            }
        }
        for (int i = 0; i < 200; i++)
            world.Step(1f / 60f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < Frames; i++)
            world.Step(1f / 60f);
        watch.Stop();
        // Integer division: a total under 2,000 bytes reports as 0 per frame. Only the calling
        // thread's allocations are counted.
        bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / Frames;
        return watch.Elapsed.TotalSeconds / Frames;
    }
}
