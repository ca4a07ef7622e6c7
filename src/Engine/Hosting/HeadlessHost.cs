using System.Diagnostics;

namespace PolarBat.Engine;

/// <summary>Runs a world without a window at a fixed time step, for a number of frames or until it quits.</summary>
public sealed class HeadlessHost(World world, float fixedStep = 1f / 60f)
{
    public World World { get; } = world;
    public float FixedStep { get; } = fixedStep;
    public int FramesRun { get; private set; }
    public TimeSpan StepTime { get; private set; }

    /// <summary>Called before each frame's step: where scripted players and tests feed input.</summary>
    public event Action<World>? BeforeFrame;

    public void Run(int frames)
    {
        var watch = new Stopwatch();
        for (int i = 0; i < frames && !World.QuitRequested; i++)
        {
            BeforeFrame?.Invoke(World);
            watch.Start();
            World.Step(FixedStep);
            watch.Stop();
            FramesRun++;
        }
        if (World.QuitRequested)
            World.FlushQuit();
        StepTime += watch.Elapsed;
    }

    public double MeanStepMilliseconds => FramesRun == 0 ? 0 : StepTime.TotalMilliseconds / FramesRun;
}
