using System.Numerics;
using PolarBat.Engine;

/// <summary>A reward effect on its way from where it was earned to its counter.</summary>
public sealed class EffectMoveInfo
{
    public ParticleSystemHandler? effect;
    public Transform? movingTransform;
    public Vector3 startPosition;
    public Transform? finishTransform;
    public float currentDuration;
    public float totalDuration;
    public Action? finishCallback;
}
