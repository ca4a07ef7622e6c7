/*
 * Times world steps with and without a crowd of animated skeletons and prints the difference as a
 * cost per skeleton. Run writes a one-sprite atlas and a generated rig into a temporary data
 * folder, then calls Measure twice on that folder, once with an empty world and once populated.
 * The files must exist before the populated pass, which loads the rig by its resource path. Each
 * pass owns its world, steps it through a warm-up, then reads time and allocations around the
 * measured frames. The folder is deleted at the end, whether or not the passes succeed.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using PolarBat.Engine;

namespace PolarBat.Bench;

/// <summary>20 skeletons of 30 bones, each with a slot per bone, animated (curves, colours, events) and meshed every frame, against an empty world.</summary>
public static class SkeletonBench
{
    private const int Skeletons = 20;
    private const int Bones = 30;
    private const int Frames = 3000;
    private const int Warmup = 300;

    public static void Run()
    {
        Log.SetSinks();
        // The process id keeps two benchmarks running at once from writing to, or deleting, the
        // same folder.
        string dataPath = Path.Combine(Path.GetTempPath(), "polar-bat-bench-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        try
        {
            WriteAssets(Path.Combine(dataPath, "Resources"));
            double empty = Measure(dataPath, populate: false, out long emptyBytes, out _);
            double loaded = Measure(dataPath, populate: true, out long loadedBytes, out int events);
            // Both figures are seconds per frame, so 0.0005 loaded against 0.0001 empty gives
            // 0.0004 * 1e6 / 20 = 20 µs.
            double perSkeleton = (loaded - empty) * 1e6 / Skeletons;
            Console.WriteLine($"skeletons ({Skeletons} rigs of {Bones} bones and {Bones} slots, updated and meshed each frame)");
            Console.WriteLine($"  empty world:   {empty * 1000:0.000} ms/frame, {emptyBytes} bytes/frame");
            Console.WriteLine($"  loaded world:  {loaded * 1000:0.000} ms/frame, {loadedBytes} bytes/frame ({events} events heard)");
            Console.WriteLine($"  per skeleton:  {perSkeleton:0.00} µs/frame");
        }
        finally
        {
            try
            {
                // A failed delete leaves the folder behind instead of replacing the figures, or an
                // exception from the try block, with a cleanup error.
                Directory.Delete(dataPath, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static double Measure(string dataPath, bool populate, out long bytesPerFrame, out int events)
    {
        using var world = new World(new WorldOptions { Seed = 1 });
        world.Application.DataPath = dataPath;
        int heard = 0;
        if (populate)
        {
            var data = Resources.Load<SkeletonData>("Rigs/bench") ?? throw new InvalidOperationException("bench rig did not load");
            for (int i = 0; i < Skeletons; i++)
            {
                var skeleton = new GameObject("rig").AddComponent<SkeletonAnimation>();
                skeleton.InitialAnimation = "loop";
                skeleton.SkeletonData = data;
                // Start times are staggered from 0 to 0.95 s across the one-second loop, so the
                // rigs do not reach their keys and events on the same frame. The track is read
                // straight after the data is assigned, so the initial animation's name has to be
                // set before that.
                skeleton.AnimationState!.GetCurrent(0)!.TrackTime = i * 0.05f;
                skeleton.AnimationState.Event += (_, _) => heard++;
                // Each bone's slot shows one four-cornered sprite, so a complete mesh has 30 * 4 =
                // 120 vertices. Stopping here prevents timing rigs that draw nothing.
                if (skeleton.Mesh is not { VertexCount: Bones * 4 } mesh || mesh.Colors[0].A == 0)
                    throw new InvalidOperationException("bench rig is not meshed; is the atlas missing?");
            }
        }
        // 300 steps of 1/60 s play the one-second loop five times before the counters are read.
        // Events heard here stay in the reported count.
        for (int i = 0; i < Warmup; i++)
            world.Step(1f / 60f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < Frames; i++)
            world.Step(1f / 60f);
        watch.Stop();
        // Only this thread's allocations are counted, and the integer division reports 0 when the
        // whole run allocated fewer than 3000 bytes.
        bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / Frames;
        events = heard;
        return watch.Elapsed.TotalSeconds / Frames;
    }

    private static void WriteAssets(string resources)
    {
        Directory.CreateDirectory(Path.Combine(resources, "Rigs"));
        Directory.CreateDirectory(Path.Combine(resources, "Atlases"));
        File.WriteAllBytes(Path.Combine(resources, "Atlases", "bench.png"), BenchPng.White(16, 16));
        File.WriteAllText(Path.Combine(resources, "Atlases", "bench.json"),
            """{ "texture": "bench.png", "pixelsPerUnit": 100, "sprites": [ { "name": "part", "x": 0, "y": 0, "w": 16, "h": 16 } ] }""");
        File.WriteAllText(Path.Combine(resources, "Rigs", "bench.json"), Rig());
    }

    private static string Rig()
    {
        var inv = CultureInfo.InvariantCulture;
        var b = new StringBuilder();
        b.Append("""{ "name": "bench", "atlas": "Atlases/bench", "bones": [ { "name": "b0" }""");
        for (int i = 1; i < Bones; i++)
            b.Append(inv, $$""", { "name": "b{{i}}", "parent": "b{{(i - 1) / 2}}", "x": 0.3, "rotation": {{i * 7}} }""");
        b.Append("""], "slots": [""");
        for (int i = 0; i < Bones; i++)
            b.Append(inv, $$"""{{(i > 0 ? "," : "")}}{ "name": "s{{i}}", "bone": "b{{i}}", "attachment": "part" }""");
        b.Append("""], "skins": { "default": {""");
        // The skin is keyed by slot name and then attachment name, so both must match the slots
        // written above; the sprite name must match the atlas.
        for (int i = 0; i < Bones; i++)
            b.Append(inv, $$"""{{(i > 0 ? "," : "")}}"s{{i}}": { "part": { "sprite": "part", "x": 0.1, "rotation": 15, "width": 0.2, "height": 0.3 } }""");
        b.Append("""} }, "events": { "tick": {} }, "animations": { "loop": { "duration": 1, "bones": {""");
        for (int i = 0; i < Bones; i++)
        {
            b.Append(inv, $$"""{{(i > 0 ? "," : "")}}"b{{i}}": {""");
            // The three timelines take different paths: four-number curves, keys without a curve,
            // and a stepped key. The last brace closes the bone opened by the append above.
            b.Append("""
                "rotate": [ { "time": 0, "angle": 0, "curve": [0.25, 0, 0.75, 1] }, { "time": 0.5, "angle": 20, "curve": [0.4, 0, 1, 1] }, { "time": 1, "angle": 0 } ],
                "translate": [ { "time": 0, "x": 0, "y": 0 }, { "time": 0.5, "x": 0.05, "y": 0.02 }, { "time": 1, "x": 0, "y": 0 } ],
                "scale": [ { "time": 0, "x": 1, "y": 1, "curve": "stepped" }, { "time": 0.5, "x": 1.1, "y": 0.9 } ] }
                """);
        }
        b.Append("""}, "slots": {""");
        // Every third slot, s0 to s27, changes colour, ten in all. The comma test still works
        // because the loop starts at 0.
        for (int i = 0; i < Bones; i += 3)
            b.Append(inv, $$"""{{(i > 0 ? "," : "")}}"s{{i}}": { "color": [ { "time": 0, "color": "FFFFFFFF" }, { "time": 1, "color": "FF8080C0" } ] }""");
        b.Append("""}, "events": [ { "time": 0.25, "name": "tick" }, { "time": 0.75, "name": "tick" } ] } } }""");
        return b.ToString();
    }
}
