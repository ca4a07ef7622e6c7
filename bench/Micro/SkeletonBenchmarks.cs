/*
 * Times the step of a world with 20 animated skeletons that share one generated rig. Populate
 * writes the rig's assets to a temporary folder, loads them and checks that every skeleton is
 * meshed; CleanedUp deletes the folder after the base class has disposed both worlds.
 */
using System.Globalization;
using BenchmarkDotNet.Attributes;
using PolarBat.Engine;

namespace PolarBat.Bench.Micro;

/// <summary>A frame of 20 skeletons of 30 bones, each with a slot per bone, animated (curves, colours, events) and meshed, against an empty world's frame.</summary>
public class SkeletonBenchmarks : WorldStepBenchmark
{
    private const int Skeletons = 20;
    private string _dataPath = "";

    protected override void Populate(World world)
    {
        // The process id keeps concurrent runs from sharing a folder.
        _dataPath = Path.Combine(Path.GetTempPath(), "polar-bat-bench-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        BenchRig.WriteAssets(Path.Combine(_dataPath, "Resources"));
        // The data path has to point at the new folder before Resources.Load looks for the rig.
        world.Application.DataPath = _dataPath;
        var data = Resources.Load<SkeletonData>("Rigs/bench") ?? throw new InvalidOperationException("bench rig did not load");
        for (int i = 0; i < Skeletons; i++)
        {
            var skeleton = new GameObject("rig").AddComponent<SkeletonAnimation>();
            skeleton.InitialAnimation = "loop";
            skeleton.SkeletonData = data;
            // Start times are spread from 0 to 0.95 s, so the skeletons are not all in the same
            // pose.
            skeleton.AnimationState!.GetCurrent(0)!.TrackTime = i * 0.05f;
            // Each bone's slot should give a quad of 4 vertices; a wrong count or a fully
            // transparent first vertex stops the run rather than timing an empty mesh.
            if (skeleton.Mesh is not { VertexCount: BenchRig.Bones * 4 } mesh || mesh.Colors[0].A == 0)
                throw new InvalidOperationException("bench rig is not meshed; is the atlas missing?");
        }
    }

    [Benchmark]
    public void StepWithTwentySkeletons() => Loaded.Step(1f / 60f);

    protected override void CleanedUp()
    {
        try
        {
            Directory.Delete(_dataPath, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
