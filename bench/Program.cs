using PolarBat.Bench;

// Each benchmark measures its load against an empty-loop baseline in the same run; run in Release.
string which = args.Length > 0 ? args[0] : "all";
var benches = new (string Name, Action Run)[]
{
    ("frame", FrameStepBench.Run),
    ("capsule", CapsuleCastBench.Run),
    ("particles", ParticleBench.Run),
    ("skeleton", SkeletonBench.Run),
    ("render", () => RenderBench.Run(args)),
    ("framework", FrameworkBench.Run),
    ("flight", FlightBench.Run),
};
bool ran = false;
foreach (var (name, run) in benches)
{
    if (which != "all" && which != name)
        continue;
    run();
    ran = true;
}
if (!ran)
{
    Console.Error.WriteLine($"Unknown benchmark \"{which}\". Known: all, {string.Join(", ", Array.ConvertAll(benches, b => b.Name))}.");
    return 2;
}
return 0;
