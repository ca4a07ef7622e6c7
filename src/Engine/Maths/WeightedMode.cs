namespace PolarBat.Engine;

/// <summary>Which of a keyframe's tangents use their weight; unweighted sides behave as weight one third.</summary>
[Flags]
public enum WeightedMode
{
    None = 0,
    In = 1,
    Out = 2,
    Both = In | Out,
}
