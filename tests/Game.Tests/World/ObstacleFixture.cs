using System.Numerics;
using PolarBat.Engine;

namespace PolarBat.Game.Tests.World;

/// <summary>The game's obstacle templates placed on the track, and hits delivered through the collision contract's hooks in order.</summary>
public static class ObstacleFixture
{
    /// <summary>A copy of the template placed at x on the ground, its animations started.</summary>
    public static T Place<T>(TestWorld t, T template, float x = 0f) where T : ObstacleGeneral
    {
        var obstacle = EngineObject.Instantiate(template.GameObject).GetComponent<T>()!;
        t.StepFrames();
        obstacle.Init(new Vector3(x, 0f, 0f), float.MaxValue);
        t.StepFrames();
        return obstacle;
    }

    /// <summary>The penguin flying at the point with the velocity, with the game's collider.</summary>
    public static FlyingCharacter Penguin(Vector2 velocity, Vector3 at, FlyingCharacterState state = FlyingCharacterState.Flying) =>
        WorldFixture.Penguin(velocity, state, at);

    /// <summary>One hit in the contract's order, as the penguin's sweep makes it; returns the penguin's new velocity.</summary>
    public static Vector2 Hit(CollidableObject collidable, Collider2D? collider, FlyingCharacter penguin, Vector3 point, bool isFiery = false)
    {
        var contact = new CustomCollision2D { collider = collider, otherCollider = penguin.characterCollider, point = point, isFlyingCharacterFiery = isFiery };
        collidable.CollidePreBegin(contact);
        float duration = 0f;
        var velocity = collidable.RecalculateFlyingVelocity(penguin.FlyingVelocity, ref duration, Vector2.Zero);
        collidable.CollidePostBegin(contact);
        return velocity;
    }

    public static string? Playing(SkeletonAnimation? animation) => animation?.AnimationState?.GetCurrent(0)?.Animation.Name;
}
