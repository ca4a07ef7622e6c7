using PolarBat.Engine;

/// <summary>One part of the moose: its collider and the animations it plays for a penguin, a naked one and a burning one.</summary>
[Serializable]
public sealed class MooseCollisionInfo
{
    public Collider2D? collider;
    public string? collisionAnimationName;
    public string? collisionNakedAnimationName;
    public string? fieryCharacterCollisionReactionAnimationName;
    public string? fieryCharacterCollisionReactionIdleAnimationName;
}
