/*
 * Gives a hit on the body and a hit on the crown different outcomes, and remembers which was hit
 * so that later calls agree. CollidePreBegin compares the touched collider by reference and
 * records isNegativeCollide and isFlyingCharacterFiery; RecalculateFlyingVelocity and
 * CanFlyingCharacterScaleAfterCollision read those flags, so they depend on it having run first. A
 * catch is finished later by PullCaughtCharacter, called through the scheduler, which swaps the
 * idle skeleton for the result one. Level_OnBoardEndFalling makes the same swap when a board comes
 * down over the archer, unless a catch has already claimed it.
 */
using System.Numerics;
using Modules.General;
using PolarBat.Engine;

/// <summary>
/// The ice archer: its body catches the penguin and, a moment later, holds it up frozen; its crown throws the
/// penguin on; a burning penguin shatters it.
/// </summary>
public class IceArcherObstacle : ObstacleGeneral
{
    /// <summary>
    /// The delay between the catch in CollidePreBegin and the scheduled PullCaughtCharacter;
    /// caughtFlyingCharacter holds the penguin meanwhile.
    /// </summary>
    public const float MOVE_TO_ARCHER_RESULT_TIME = 0.1f;
    public const string DESTROY_EFFECT = "FxIceDestroy";
    public const string CRACK_SOUND = "ice_floe_crack";
    public const string TOP_SOUND = "ice_archer";

    public Collider2D? upCollider;
    public SkeletonAnimation? obstacleAnimation;
    public string? idleAnimationName;
    public SkeletonAnimation? resultObstacleAnimation;
    public string? resultAnimationName;
    public string? leftBoardResultAnimationName;
    public string? rightBoardResultAnimationName;
    public Transform? effectParentTransform;

    private bool isFlyingCharacterFiery;
    private bool isNegativeCollide;
    /// <summary>
    /// Cleared when the penguin sticks, so that a falling board cannot replace the pose that holds
    /// it; Init sets it again.
    /// </summary>
    private bool canDestroyOnResult = true;
    private FlyingCharacter? caughtFlyingCharacter;
    /// <summary>
    /// Made at the first catch and kept, so later catches reuse the same delegate.
    /// </summary>
    private Action? pullHandler;

    public bool CanDestroyOnResult => canDestroyOnResult;

    public override bool CanFlyingCharacterScaleAfterCollision => canScaleCharacterAfterCollision && !isNegativeCollide;

    public override void Init(Vector3 position, float maxRightBoundXPosition)
    {
        base.Init(position, maxRightBoundXPosition);
        currentCollisionAction = CollisionReactionType.Nothing;
        if (upCollider is not null)
            upCollider.Enabled = true;
        if (obstacleCollider is not null)
            obstacleCollider.Enabled = true;
        canDestroyOnResult = true;
        // A pull still pending from an earlier placement then finds no penguin and returns without
        // touching the skeletons.
        caughtFlyingCharacter = null;
        if (obstacleAnimation is not null)
        {
            if (idleAnimationName is not null)
                obstacleAnimation.AnimationState?.SetAnimation(0, idleAnimationName, true);
            obstacleAnimation.GameObject.SetActive(true);
        }
        resultObstacleAnimation?.GameObject.SetActive(false);
    }

    public override void CollidePreBegin(in CustomCollision2D collision)
    {
        base.CollidePreBegin(collision);
        var penguin = ObstacleHits.FlyingCharacterOf(collision);
        isFlyingCharacterFiery = collision.isFlyingCharacterFiery;
        if (obstacleCollider is not null && ReferenceEquals(collision.collider, obstacleCollider) && penguin is not null)
        {
            // Set before the outcome is known, so a body hit counts as negative for a burning
            // penguin too.
            isNegativeCollide = true;
            currentCollisionAction = CollisionReactionType.Reset;
            if (isFlyingCharacterFiery)
            {
                ObstacleHits.Smash(this, DESTROY_EFFECT, effectParentTransform?.Position ?? CachedTransform.Position);
                AudioManager.Instance?.PlayAudioWithKey(CRACK_SOUND);
            }
            else if (penguin.TryKillCharacter(obstacleType, CachedTransform.Position))
            {
                // A kill with any other death type only plays the crack sound: no pull is
                // scheduled, and a board can still change the archer.
                if (penguin.DeathType == FlyingCharacterDeathType.IceArcherStick)
                {
                    PlayEffect(DESTROY_EFFECT, false, Vector3.Zero, Quaternion.Identity, effectParentTransform ?? CachedTransform, TransformMode.Local);
                    caughtFlyingCharacter = penguin;
                    pullHandler ??= PullCaughtCharacter;
                    Scheduler.Instance.CallMethodWithDelay(this, pullHandler, MOVE_TO_ARCHER_RESULT_TIME);
                    canDestroyOnResult = false;
                }
                AudioManager.Instance?.PlayAudioWithKey(CRACK_SOUND);
            }
            // Both parts go off after every body hit by the penguin, even when TryKillCharacter
            // returns false, so the crown cannot answer the same pass. Init switches them on
            // again.
            SetCollidersEnabled(false);
        }
        else if (upCollider is not null && ReferenceEquals(collision.collider, upCollider))
        {
            isNegativeCollide = false;
            CurrentSpeedIncreasingVector = speedIncreasingVector;
            currentCollisionAction = CollisionReactionType.Add;
            SetCollidersEnabled(false);
            AudioManager.Instance?.PlayAudioWithKey(TOP_SOUND);
        }
    }

    /// <summary>A body hit keeps a burning penguin's velocity and stops any other; the crown bounces like any obstacle.</summary>
    public override Vector2 RecalculateFlyingVelocity(Vector2 currentVelocity, ref float yVelocityChangeDuration, Vector2 additionalVelocity)
    {
        if (!isNegativeCollide)
            return base.RecalculateFlyingVelocity(currentVelocity, ref yVelocityChangeDuration, additionalVelocity);
        // The burning flag comes from the collision that CollidePreBegin saw, not from the
        // penguin's state now.
        return ObstacleHits.DeadlyPartVelocity(currentVelocity, isFlyingCharacterFiery, ref yVelocityChangeDuration);
    }

    protected override void Level_OnBoardEndFalling(float leftBorderPosition, float rightBorderPosition)
    {
        // Tested before the base call, so an archer holding a penguin skips the common board
        // handling as well.
        if (!canDestroyOnResult)
            return;
        base.Level_OnBoardEndFalling(leftBorderPosition, rightBorderPosition);
        if (!ObstacleHits.IsUnderBoard(LeftObstaclePosition.X, RightObstaclePosition.X, leftBorderPosition, rightBorderPosition))
            return;
        obstacleAnimation?.GameObject.SetActive(false);
        if (resultObstacleAnimation is null)
            return;
        resultObstacleAnimation.GameObject.SetActive(true);
        // With no name for that side the result skeleton is still shown, only without a new
        // animation.
        string? name = ObstacleHits.BoardSideAnimation(this, leftBorderPosition, rightBorderPosition, leftBoardResultAnimationName, rightBoardResultAnimationName);
        if (name is not null)
            resultObstacleAnimation.AnimationState?.SetAnimation(0, name, false);
    }

    private void PullCaughtCharacter()
    {
        // The field is emptied before anything else, so one catch is finished at most once.
        var penguin = caughtFlyingCharacter;
        caughtFlyingCharacter = null;
        if (penguin is null || !IsAlive(penguin))
            return;
        // The penguin is placed at the archer's own position first; the skeletons are swapped even
        // if there is no result skeleton to show, in which case the idle one just disappears.
        penguin.SetCharacterPositionAndFinishHim(CachedTransform.Position);
        obstacleAnimation?.GameObject.SetActive(false);
        if (resultObstacleAnimation is null)
            return;
        resultObstacleAnimation.GameObject.SetActive(true);
        // This pose loops, unlike the board reaction, which plays once.
        if (resultAnimationName is not null)
            resultObstacleAnimation.AnimationState?.SetAnimation(0, resultAnimationName, true);
    }

    private void SetCollidersEnabled(bool enabled)
    {
        if (upCollider is not null)
            upCollider.Enabled = enabled;
        if (obstacleCollider is not null)
            obstacleCollider.Enabled = enabled;
    }
}
