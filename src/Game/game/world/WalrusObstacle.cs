/*
 * Handles one throw per placing of a walrus, with separate body and tail colliders. Init turns
 * both colliders on and caches the body's collision animation; CollidePreBegin switches the boost
 * and the animation if the tail was struck, then turns both colliders off. The cached animation
 * and the current boost are therefore state that a hit changes. Level_OnBoardEndFalling works
 * apart from this and plays a lean when the board's span reaches the walrus.
 */
using System.Numerics;
using PolarBat.Engine;

/// <summary>
/// A walrus: its belly throws the penguin on, its tail throws it harder with its own boost and animation, and a
/// result board landing beside it makes it lean away.
/// </summary>
public class WalrusObstacle : AnimatedObstacle
{
    public Collider2D? tailCollider;
    public Vector2 tailSpeedIncreasingVector;
    public string? tailCollisionAnimationName;
    public string? leftResultAnimationName;
    public string? rightResultAnimationName;

    public override void Init(Vector3 position, float maxRightBoundXPosition)
    {
        base.Init(position, maxRightBoundXPosition);
        // Needed on each placing, since a collision leaves both colliders off.
        if (obstacleCollider is not null)
            obstacleCollider.Enabled = true;
        if (tailCollider is not null)
            tailCollider.Enabled = true;
        // A tail hit leaves the tail's animation cached, so the body's one is looked up again.
        CachedCollisionAnimation = AnimationByName(collisionAnimationName);
    }

    public override void CollidePreBegin(in CustomCollision2D collision)
    {
        base.CollidePreBegin(collision);
        // Matched by reference, so only this very collider counts as the tail; any other hit keeps
        // the values already set.
        if (tailCollider is not null && ReferenceEquals(collision.collider, tailCollider))
        {
            CurrentSpeedIncreasingVector = tailSpeedIncreasingVector;
            CachedCollisionAnimation = AnimationByName(tailCollisionAnimationName);
        }
        MissionsManager.Instance?.AddMissionProgress(MissionType.BouncyPengui, 1f);
        // With both colliders off, body and tail cannot each throw the penguin in one pass.
        if (obstacleCollider is not null)
            obstacleCollider.Enabled = false;
        if (tailCollider is not null)
            tailCollider.Enabled = false;
    }

    protected override void Level_OnBoardEndFalling(float leftBorderPosition, float rightBorderPosition)
    {
        base.Level_OnBoardEndFalling(leftBorderPosition, rightBorderPosition);
        if (!ObstacleHits.IsUnderBoard(LeftObstaclePosition.X, RightObstaclePosition.X, leftBorderPosition, rightBorderPosition))
            return;
        // The borders decide between the left and right names; a name that yields no animation
        // leaves the current one playing.
        string? name = ObstacleHits.BoardSideAnimation(this, leftBorderPosition, rightBorderPosition, leftResultAnimationName, rightResultAnimationName);
        if (AnimationByName(name) is { } animation)
            obstacleAnimation?.AnimationState?.SetAnimation(0, animation, false);
    }
}
