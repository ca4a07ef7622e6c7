/*
 * Decides what a deadly obstacle does to the penguin and carries it out. TryKillCharacter picks a
 * reaction from the obstacle type and the current state; false means the obstacle did not stop the
 * penguin. Stop, Pin and Hide end the flight by setting the state to Finish, while EnterFlag and
 * TakeArrow only take away the speed and leave the state alone. EnterFinish resets the motion,
 * rotation, collider and trails for a finished flight, and reads the deathType that the reactions
 * set beforehand.
 */
using System.Numerics;
using Modules.General;
using PolarBat.Engine;

public partial class FlyingCharacter
{
    public const string FLAG_QUIMBO_WHOOSH_SOUND = "flag_quimbo_whoosh";
    public const float ARCHER_RESULT_ANIMATION_DELAY = 0.1f;

    /// <summary>
    /// Set only when a renderer was really switched off, so it tells that the kill made the penguin
    /// invisible.
    /// </summary>
    private bool isHiddenByKill;

    /// <summary>
    /// A deadly obstacle asks to stop the penguin. Whether it does, and how, depends on the obstacle and on what the
    /// penguin is doing; true when the penguin was stopped.
    /// </summary>
    public virtual bool TryKillCharacter(ObstacleType killerType, Vector3 collisionPoint)
    {
        var state = currentFlyingCharacterState;
        bool isFalling = state == FlyingCharacterState.DeathFalling;
        bool isSliding = state == FlyingCharacterState.DeathSliding;
        bool isRolling = state == FlyingCharacterState.Rolling;
        switch (killerType)
        {
            case ObstacleType.IceHill:
                if (isFalling)
                    return false;
                if (isSliding)
                    return Stop();
                if (isRolling)
                {
                    // Hitting the hill costs a rolling penguin its roll but not its flight, hence
                    // the false.
                    LeaveRoll();
                    return false;
                }
                return Pin(collisionPoint, FlyingCharacterDeathType.IceHillStoneStick);
            case ObstacleType.FirTree:
            case ObstacleType.MooseLegs:
            case ObstacleType.JumpingKillerWhale:
                // Only a sliding penguin is stopped; in other states Stop is not even called and
                // nothing changes.
                return isSliding && Stop();
            case ObstacleType.Stone:
                if (isFalling)
                    return false;
                return isSliding ? Stop() : Pin(collisionPoint, FlyingCharacterDeathType.StoneStick);
            case ObstacleType.MooseAss:
                // Unlike the flag and the archer below, this one also takes a sliding penguin.
                return !isFalling && Hide(collisionPoint);
            case ObstacleType.FlagQuimbo:
                return !isFalling && !isSliding && EnterFlag();
            case ObstacleType.IceArcher:
                return !isFalling && !isSliding && TakeArrow();
            case ObstacleType.EatingKillerWhale:
                // No state is checked here: even a penguin in its death fall is moved to the
                // collision point and finished.
                CachedTransform.Position = collisionPoint;
                flyingVelocity = Vector2.Zero;
                CurrentFlyingCharacterState = FlyingCharacterState.Finish;
                return true;
            default:
                return false;
        }
    }

    /// <summary>Puts the penguin at the point and ends the flight (the ice archer's pull).</summary>
    public void SetCharacterPositionAndFinishHim(Vector3 finishPosition)
    {
        // Leaves deathType as it is, so the value set by TakeArrow survives the pull.
        CachedTransform.Position = finishPosition;
        CurrentFlyingCharacterState = FlyingCharacterState.Finish;
    }

    /// <summary>
    /// Ends the flight on the spot, without a new position, death type or animation.
    /// </summary>
    private bool Stop()
    {
        flyingVelocity = Vector2.Zero;
        CurrentFlyingCharacterState = FlyingCharacterState.Finish;
        return true;
    }

    private bool Pin(Vector3 collisionPoint, FlyingCharacterDeathType type)
    {
        flyingVelocity = Vector2.Zero;
        CachedTransform.Position = collisionPoint;
        // Set before the state becomes Finish, so that code handling the finish finds the right
        // death type.
        deathType = type;
        CurrentFlyingCharacterState = FlyingCharacterState.Finish;
        // The sticking pose plays first, then the egg animation once, then the idle in a loop. The
        // state is already Finish here, which the egg-ready handler requires before it lays an
        // egg.
        SetAnimation(FlyingCharacterAnimationType.StickStone, false);
        characterAnimationCache?.AddAnimation(FlyingCharacterAnimationType.StickStoneEgg, false, 0f);
        characterAnimationCache?.AddAnimation(FlyingCharacterAnimationType.StickStoneIdle, true, 0f);
        return true;
    }

    private bool Hide(Vector3 collisionPoint)
    {
        flyingVelocity = Vector2.Zero;
        CachedTransform.Position = collisionPoint;
        deathType = FlyingCharacterDeathType.AssStick;
        CurrentFlyingCharacterState = FlyingCharacterState.Finish;
        // Without a renderer the flight has still ended, but the penguin is not marked as hidden.
        if (characterAnimationCache?.characterAnimation?.MeshRenderer is { } renderer)
        {
            renderer.Enabled = false;
            isHiddenByKill = true;
        }
        return true;
    }

    /// <summary>
    /// Returns true although the state does not become Finish; only the velocity is cleared.
    /// </summary>
    private bool EnterFlag()
    {
        SetAnimation(FlyingCharacterAnimationType.CollisionFlagEnter, false);
        AudioManager.Instance?.PlayAudioWithKey(FLAG_QUIMBO_WHOOSH_SOUND);
        flyingVelocity = Vector2.Zero;
        return true;
    }

    private bool TakeArrow()
    {
        flyingVelocity = Vector2.Zero;
        deathType = FlyingCharacterDeathType.IceArcherStick;
        // The result pose comes a little after the hit, and the penguin may be destroyed in
        // between, so the callback checks that it is still alive.
        Scheduler.Instance?.CallMethodWithDelay(GameObject, PlayArcherResult, ARCHER_RESULT_ANIMATION_DELAY);
        return true;
    }

    private void PlayArcherResult()
    {
        if (IsAlive(this))
            SetAnimation(FlyingCharacterAnimationType.ResultArcher, true);
    }

    private void EnterFinish()
    {
        // Only the Stick death shakes the camera; the stone, ice hill, archer and hiding deaths
        // have types of their own.
        if (deathType == FlyingCharacterDeathType.Stick)
            CameraController.Instance?.ApplyShakeWithDuration(stickShakeDuration, stickShakeRadius, CameraShakeConstraints.None);
        flyingVelocity = Vector2.Zero;
        // Ends a bounce's easing and the return to maximum speed, which would otherwise still be
        // marked as running after the flight.
        isYMoveFreeze = false;
        isMaxVelocityCrossed = false;
        // Removes the tilt that RotateAlong gave the penguin in flight.
        CachedTransform.LocalRotation = Quaternion.Identity;
        if (characterCollider is not null)
            characterCollider.Enabled = false;
        DisableAllTrails();
    }
}
