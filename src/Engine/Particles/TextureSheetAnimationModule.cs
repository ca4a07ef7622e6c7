namespace PolarBat.Engine;

/// <summary>Shows particles as frames of a grid of tiles in the texture, read left to right from the top row down.</summary>
[Serializable]
public sealed class TextureSheetAnimationModule
{
    public bool Enabled;
    public int NumTilesX = 1;
    public int NumTilesY = 1;

    /// <summary>Over the particle's age, 0 to 1 runs through all frames once per cycle.</summary>
    public MinMaxCurve FrameOverTime = new(1f, AnimationCurve.Linear(0f, 0f, 1f, 1f));

    /// <summary>The first frame, as a frame number.</summary>
    public MinMaxCurve StartFrame = new(0f);
    public float Cycles = 1f;
}
