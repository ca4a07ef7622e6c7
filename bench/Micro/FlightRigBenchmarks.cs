using BenchmarkDotNet.Attributes;
using PolarBat.Engine;

namespace PolarBat.Bench.Micro;

/// <summary>
/// The rigs a flight frame shows, from the game's own rig files: the flying penguin, a group of four coins playing in
/// step, a gem, two creatures, mushrooms and the height arrow, each posed and meshed every frame, against an empty
/// world's frame.
/// </summary>
public class FlightRigBenchmarks : WorldStepBenchmark
{
    private static readonly (string Rig, string Animation, float Start)[] Rigs =
    [
        ("penguin", "fly_ass_sway", 0.1f),
        ("coin", "idle", 0f), ("coin", "idle", 0f), ("coin", "idle", 0f), ("coin", "idle", 0f),
        ("gem", "idle", 0.3f),
        ("walrus", "idle", 0.7f),
        ("seal", "idle", 0.2f),
        ("mushrooms", "idle", 0.5f),
        ("height_arrow", "idle_highest", 0f),
    ];

    protected override void Populate(World world)
    {
        foreach (var (rig, animation, start) in Rigs)
        {
            var data = Resources.Load<SkeletonData>("Rigs/" + rig) ?? throw new InvalidOperationException($"rig {rig} did not load");
            var skeleton = new GameObject(rig).AddComponent<SkeletonAnimation>();
            skeleton.InitialAnimation = animation;
            skeleton.SkeletonData = data;
            skeleton.AnimationState!.GetCurrent(0)!.TrackTime = start;
            if (skeleton.Mesh is null || skeleton.AnimationState.GetCurrent(0)?.Animation.Name != animation)
                throw new InvalidOperationException($"rig {rig} is not playing {animation}; are the game's assets beside the benchmark?");
        }
    }

    [Benchmark]
    public void StepWithFlightRigs() => Loaded.Step(1f / 60f);
}
