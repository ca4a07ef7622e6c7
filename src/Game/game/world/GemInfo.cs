using PolarBat.Engine;

/// <summary>One gem of a gem group: its animation and its collider.</summary>
[Serializable]
public sealed class GemInfo
{
    public SkeletonAnimation? gemAnimation;
    public Collider2D? gemCollider;
}
