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
        if (obstacleCollider is not null)
            obstacleCollider.Enabled = true;
        if (tailCollider is not null)
            tailCollider.Enabled = true;
        CachedCollisionAnimation = AnimationByName(collisionAnimationName);
    }

    public override void CollidePreBegin(in CustomCollision2D collision)
    {
        base.CollidePreBegin(collision);
        if (tailCollider is not null && ReferenceEquals(collision.collider, tailCollider))
        {
            CurrentSpeedIncreasingVector = tailSpeedIncreasingVector;
            CachedCollisionAnimation = AnimationByName(tailCollisionAnimationName);
        }
        MissionsManager.Instance?.AddMissionProgress(MissionType.BouncyPengui, 1f);
        if (obstacleCollider is not null)
            obstacleCollider.Enabled = false;
        if (tailCollider is not null)
            tailCollider.Enabled = false;
    }

    protected override void Level_OnBoardEndFalling(float leftBorderPosition, float rightBorderPosition)
    {
        base.Level_OnBoardEndFalling(leftBorderPosition, rightBorderPosition);
        if (!IsUnderBoard(leftBorderPosition, rightBorderPosition))
            return;
        string? name = CachedTransform.Position.X < (leftBorderPosition + rightBorderPosition) / 2f ? leftResultAnimationName : rightResultAnimationName;
        if (AnimationByName(name) is { } animation)
            obstacleAnimation?.AnimationState?.SetAnimation(0, animation, false);
    }

    /// <summary>The obstacle's left or right border lies within the board's span.</summary>
    protected bool IsUnderBoard(float leftBorderPosition, float rightBorderPosition)
    {
        float left = LeftObstaclePosition.X, right = RightObstaclePosition.X;
        return (left >= leftBorderPosition && left <= rightBorderPosition) || (right >= leftBorderPosition && right <= rightBorderPosition);
    }
}
