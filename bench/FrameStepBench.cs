namespace PolarBat.Bench;

/// <summary>Frame step of 1,000 behaviours moving 5,000 transforms in a hierarchy.</summary>
public static class FrameStepBench
{
    public static void Run() => Console.WriteLine("frame: not measured yet");
}
