/*
 * Runs the penguin's jump from the first tap until a kick, a collision or a free fall. Jump starts
 * a rising stage, and UpdateJump then moves the penguin along a curve each step, switches to the
 * falling stage at the top and hands over to gravity once that stage is done. Both stages and the
 * fall share the state JumpDown, the only one in which TryKick launches the penguin. Every move
 * passes through a raycast that may end the jump, so the state is checked again before the
 * position changes.
 */
using System.Numerics;
using PolarBat.Engine;

public partial class FlyingCharacter
{
    /// <summary>
    /// False while rising and true on the way down; the flight state is JumpDown in both stages.
    /// </summary>
    private bool isJumpDown;
    private Vector3 jumpStartPosition;
    private Vector3 jumpPositionsDifference;
    private float currentJumpDuration;
    private float totalJumpDuration;
    /// <summary>
    /// Without a curve, progress along the stage is linear in time.
    /// </summary>
    private AnimationCurve? currentJumpCurve;
    /// <summary>
    /// Kept from the tap until the rising stage ends, because only then does the falling stage need
    /// its target.
    /// </summary>
    private Vector3 jumpDownFinishPosition;
    private bool isFallingAfterJump;

    public bool IsJumpDown => isJumpDown;

    /// <summary>The first tap: the penguin jumps up and comes down toward the finish point, waiting for the kick.</summary>
    public virtual void Jump(Vector3 finishPosition)
    {
        if (currentFlyingCharacterState != FlyingCharacterState.BeforeJumpDown)
        {
            CustomDebug.LogWarning("Flying character can't jump!");
            return;
        }
        jumpDownFinishPosition = finishPosition;
        StopMenuEffectsBeforeJump();
        StartJumpStage(false, CachedTransform.Position + new Vector3(0f, jumpUpOffset, 0f));
        CurrentFlyingCharacterState = FlyingCharacterState.JumpDown;
    }

    /// <summary>The penguin's height on its jump curve the given seconds ahead; only the running stage is looked at.</summary>
    public virtual float CalculateYPositionInMomentOfFallingDown(float time)
    {
        // With 0.2 s gone of a 0.5 s stage and time 0.1, t is 0.6. Times past the end clamp to 1
        // and give the stage's final height, not that of the next stage.
        float t = totalJumpDuration > 0f ? Mathf.Clamp01((currentJumpDuration + time) / totalJumpDuration) : 1f;
        float k = currentJumpCurve is not null ? currentJumpCurve.Evaluate(t) : t;
        return jumpStartPosition.Y + k * jumpPositionsDifference.Y;
    }

    /// <summary>The launch: only a jumping penguin can be kicked.</summary>
    public virtual bool TryKick(Vector2 kickVelocity, bool isIdealKick)
    {
        // Checked before the state, so a NaN or infinite velocity throws even when the kick would
        // have been refused.
        CheckFinite(kickVelocity, nameof(kickVelocity));
        if (currentFlyingCharacterState != FlyingCharacterState.JumpDown)
            return false;
        isFallingAfterJump = false;
        flyingVelocity = kickVelocity;
        StartCharacterScaling(ScalingType.Stretch, kickVelocity);
        // The flight runs to -x, so faster means smaller: with a limit of -20, a kick of -25 is
        // fiery and one of -15 is not.
        IsFlyingCharacterFiery = kickVelocity.X <= fieryFlyingCharacterMinSpeed;
        isNeedRecalculatePredictions = true;
        lastCollideXVelocity = kickVelocity.X;
        CurrentFlyingCharacterState = FlyingCharacterState.SpaceLaunch;
        return true;
    }

    // A penguin nobody kicked does not hover at its mark: it goes on falling until it meets the ground.
    private void StartFallAfterJump()
    {
        isFallingAfterJump = true;
        // A frozen height would make CalculateFlyingOffset return no vertical movement, and the
        // penguin would hang in the air.
        isYMoveFreeze = false;
        // Average vertical speed of the finished stage: a drop of 3 over 0.5 s gives -6. The cap
        // at 0 below keeps a finish above the start from throwing the penguin upward.
        float speed = totalJumpDuration > 0f ? jumpPositionsDifference.Y / totalJumpDuration : 0f;
        flyingVelocity = new Vector2(0f, MathF.Min(speed, 0f));
    }

    private void FallAfterJump(float deltaTime)
    {
        var offset = CalculateFlyingOffset(deltaTime, GravityFor(gravityAccelerationUpMoving, gravityAccelerationDownMoving), true);
        PerformRaycast(ref offset, defaultRaycastLayerMask);
        if (currentFlyingCharacterState == FlyingCharacterState.JumpDown)
            CachedTransform.Position += offset;
    }

    private void StartJumpStage(bool isDownStage, Vector3 finish)
    {
        isJumpDown = isDownStage;
        currentJumpDuration = 0f;
        totalJumpDuration = isDownStage ? jumpDownDuration : jumpUpDuration;
        currentJumpCurve = isDownStage ? jumpDownCurve : jumpUpCurve;
        // Read from where the penguin really is, so the falling stage continues without a jump
        // even if a raycast altered the last step.
        jumpStartPosition = CachedTransform.Position;
        jumpPositionsDifference = finish - jumpStartPosition;
        ReturnPlayingRainbow();
    }

    private void UpdateJump(float deltaTime)
    {
        if (isFallingAfterJump)
        {
            FallAfterJump(deltaTime);
        }
        else if (currentJumpDuration < totalJumpDuration || totalJumpDuration <= 0f)
        {
            // A stage with no duration also gets here; t is then 1 at once and the stage ends in a
            // single step.
            currentJumpDuration += deltaTime;
            float t = totalJumpDuration > 0f ? Mathf.Clamp01(currentJumpDuration / totalJumpDuration) : 1f;
            float k = currentJumpCurve is not null ? currentJumpCurve.Evaluate(t) : t;
            // Measured from the stage's start, not from the last step, so errors do not add up:
            // start 0, difference 4 and k 0.5 aim at 2, and from 1.5 the offset is 0.5.
            var offset = jumpStartPosition + jumpPositionsDifference * k - CachedTransform.Position;
            PerformRaycast(ref offset, defaultRaycastLayerMask);
            if (currentFlyingCharacterState == FlyingCharacterState.JumpDown)
            {
                // Must come before the next stage starts, since that stage takes its start from
                // this position.
                CachedTransform.Position += offset;
                if (t >= 1f && isJumpDown)
                    StartFallAfterJump();
                else if (t >= 1f)
                    StartJumpStage(true, jumpDownFinishPosition);
            }
        }
        CheckHeight();
    }
}
