using System.Numerics;
using PolarBat.Engine;

/// <summary>One zone of the fir tree: its collider, the animation it plays, the event at which the penguin falls and how.</summary>
[Serializable]
public sealed class FirTreeCollisionInfo
{
    public FirTreeCollisionType collisionType;
    public Collider2D? collider;
    public string? collisionAnimationName;
    public string? collisionEventName;
    public Vector2 fallingStartVelocity;
    public float fallingGravityAcceleration;
    public string? effectKey;
}
