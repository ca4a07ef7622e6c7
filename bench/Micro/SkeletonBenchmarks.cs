using System.Globalization;
using BenchmarkDotNet.Attributes;
using PolarBat.Engine;

namespace PolarBat.Bench.Micro;

/// <summary>A frame of 20 skeletons of 30 bones, each with a slot per bone, animated (curves, colours, events) and meshed, against an empty world's frame.</summary>
[MemoryDiagnoser]
public class SkeletonBenchmarks
{
    private const int Skeletons = 20;
    private string _dataPath = "";
    private World _empty = null!;
    private World _loaded = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.SetSinks();
        _dataPath = Path.Combine(Path.GetTempPath(), "polar-bat-bench-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        BenchRig.WriteAssets(Path.Combine(_dataPath, "Resources"));
        _empty = new World(new WorldOptions { Seed = 1 });
        _empty.Application.DataPath = _dataPath;
        _loaded = new World(new WorldOptions { Seed = 1 });
        _loaded.Application.DataPath = _dataPath;
        var data = Resources.Load<SkeletonData>("Rigs/bench") ?? throw new InvalidOperationException("bench rig did not load");
        for (int i = 0; i < Skeletons; i++)
        {
            var skeleton = new GameObject("rig").AddComponent<SkeletonAnimation>();
            skeleton.InitialAnimation = "loop";
            skeleton.SkeletonData = data;
            skeleton.AnimationState!.GetCurrent(0)!.TrackTime = i * 0.05f;
            if (skeleton.Mesh is not { VertexCount: BenchRig.Bones * 4 } mesh || mesh.Colors[0].A == 0)
                throw new InvalidOperationException("bench rig is not meshed; is the atlas missing?");
        }
    }

    [Benchmark(Baseline = true)]
    public void EmptyWorldStep() => _empty.Step(1f / 60f);

    [Benchmark]
    public void StepWithTwentySkeletons() => _loaded.Step(1f / 60f);

    [GlobalCleanup]
    public void Cleanup()
    {
        _loaded.Dispose();
        _empty.Dispose();
        try
        {
            Directory.Delete(_dataPath, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
