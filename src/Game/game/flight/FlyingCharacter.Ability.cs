using System.Numerics;
using PolarBat.Engine;

public partial class FlyingCharacter
{
    public const float DEFAULT_GRUMBUCK_ABILITY_STOPED_TIME = 2f;
    public const float ABILITY_ANIMATION_CHANCE = 0.5f;
    public const string ABILITY_WITHOUT_TYPE_WARNING = "The penguin's ability has no type: a tap in flight will do nothing. Set its type to the dive.";

    public FlyingCharacterGrumbuckAbility? grumbuckAbility;
    public float grumbuckAbilityStopedTime = DEFAULT_GRUMBUCK_ABILITY_STOPED_TIME;

    private FlyingCharacterState currentAbilityFlyingCharacterState = FlyingCharacterState.None;
    private Vector2 grumbuckAdditionalVelocity;
    private float currentGrumbuckAbilityActiveTime;
    private bool wasAbilityUsed;
    private Action<float>? grumbuckStep;

    public bool IsAbilityAvailable
    {
        get => isAbilityAvailable;
        set
        {
            if (isAbilityAvailable == value)
                return;
            isAbilityAvailable = value;
            if (!value)
                FlyingCharacterAbility?.StopAbility();
        }
    }

    /// <summary>Whether the ability is running now.</summary>
    protected virtual bool IsAbilityActive => FlyingCharacterAbility is { IsAbilityActive: true };

    /// <summary>What the dive's accelerations have added on top of the flight velocity; dropped when the dive ends.</summary>
    public Vector2 GrumbuckAdditionalVelocity => grumbuckAdditionalVelocity;

    /// <summary>The upward speed a dive took away; the next hit gets it back through the collidable.</summary>
    public Vector2 BeforeGrumbuckAbilityVelocity => beforeGrumbuckAbilityVelocity;

    public float CurrentGrumbuckAbilityActiveTime => currentGrumbuckAbilityActiveTime;

    public bool WasAbilityUsed => wasAbilityUsed;

    /// <summary>The state the current ability flies in.</summary>
    public FlyingCharacterState CurrentAbilityFlyingCharacterState => currentAbilityFlyingCharacterState;

    private bool IsDive => FlyingCharacterAbility is { AbilityType: FlyingCharacterAbilityType.GrumbuckAbility };

    private bool IsHeldAbility => FlyingCharacterAbility is { AbilityType: FlyingCharacterAbilityType.Flying };

    /// <summary>The tap in flight: a charged dive drives the penguin down until its next hit.</summary>
    public virtual void StartAbility()
    {
        var ability = FlyingCharacterAbility;
        // An ability of no type would stop the penguin in the air with nothing to move it: it counts as none.
        if (ability is null || ability.AbilityType == FlyingCharacterAbilityType.None || !isAbilityAvailable
            || currentFlyingCharacterState is not (FlyingCharacterState.Flying or FlyingCharacterState.SpaceLaunch))
            return;
        ability.StartAbility();
        if (LevelsManager.InstanceIfExist?.CurrentLevel is { } level)
            level.IsAbilityUsed = true;
        if (!ability.IsAbilityActive)
            return;
        CurrentFlyingCharacterState = FlyingCharacterState.AbilityGrumbuck;
        if (IsHeldAbility)
        {
            IsAirTrailActive = false;
            SetAnimation(IsCurrentAnimationAss()
                ? FlyingCharacterAnimationType.AbilityAss
                : PolarBat.Engine.Random.Value <= ABILITY_ANIMATION_CHANCE ? FlyingCharacterAnimationType.AbilityFirst : FlyingCharacterAnimationType.AbilitySecond,
                true);
        }
        if (ability.AbilityType == FlyingCharacterAbilityType.GrumbuckAbility)
        {
            RaiseDiveStarted();
            currentGrumbuckAbilityActiveTime = 0f;
            grumbuckAdditionalVelocity = Vector2.Zero;
            if (flyingVelocity.Y > 0f)
            {
                beforeGrumbuckAbilityVelocity = new Vector2(0f, flyingVelocity.Y);
                flyingVelocity.Y = 0f;
            }
            else
            {
                beforeGrumbuckAbilityVelocity = Vector2.Zero;
            }
        }
        IsAbilityTrailActive = ability.IsAbilityActive;
    }

    /// <summary>Ends the ability; a dive hands the penguin back to its flight without the speed the dive added.</summary>
    public virtual void StopAbility()
    {
        var ability = FlyingCharacterAbility;
        if (ability is null)
            return;
        if (ability.IsAbilityActive)
        {
            if (IsCurrentAnimationAss())
                SetAnimation(PolarBat.Engine.Random.Value <= ABILITY_ANIMATION_CHANCE ? FlyingCharacterAnimationType.FlyAss : FlyingCharacterAnimationType.FlyAssSway, true);
            else
                characterAnimationCache?.PlayRandomFlyAnimation(false, flyingVelocity.Y > minYVelocityForSpecialAnimation);
        }
        ability.StopAbility();
        if (ability.AbilityType == FlyingCharacterAbilityType.Flying)
        {
            IsAbilityTrailActive = ability.IsAbilityActive;
            IsAirTrailActive = !ability.IsAbilityActive;
        }
        else if (ability.AbilityType == FlyingCharacterAbilityType.GrumbuckAbility && currentGrumbuckAbilityActiveTime >= grumbuckAbilityStopedTime)
        {
            IsAbilityTrailActive = false;
            IsAirTrailActive = true;
        }
        if (currentFlyingCharacterState == FlyingCharacterState.DeathFlagFalling)
        {
            IsAirTrailActive = false;
            IsFireTrailActive = false;
        }
        isNeedRecalculatePredictions = true;
        if (currentFlyingCharacterState == FlyingCharacterState.AbilityGrumbuck)
            CurrentFlyingCharacterState = FlyingCharacterState.Flying;
    }

    /// <summary>The button's release: only a held ability stops; a dive ignores it.</summary>
    public virtual void StopCommonAbility()
    {
        if (IsHeldAbility)
            StopAbility();
    }

    /// <summary>
    /// Whether a dive started now would come down onto the obstacle's top between its borders (as the level will meet
    /// them): the hint that tells the player to dive.
    /// </summary>
    public bool IsFlyingCharacterWithGrumbuckAbilityHitObstacle(ObstacleGeneral obstacle)
    {
        var position = CachedTransform.Position;
        float top = obstacle.PositiveColliderYPosition;
        if (position.Y < top + MAX_OBSTACLE_HEIGHT)
            return false;
        if (currentFlyingCharacterState == FlyingCharacterState.AbilityGrumbuck || grumbuckAbility is null || !grumbuckAbility.IsAbilityAvailable)
            return false;
        if (currentFlyingCharacterState == FlyingCharacterState.SpaceLaunch && CachedTutorialManager is not { IsGrumbuckAbilityTutorialActive: true })
            return false;
        float a = (grumbuckAbility.yAbilityAcceleration + gravityAccelerationDownMoving) * 0.5f;
        float b = MathF.Min(flyingVelocity.Y, 0f);
        float c = position.Y - top;
        if (!CommonUtility.SolveQuadraticEquation(a, b, c, out _, out float t))
            return false;
        float landingX = position.X + flyingVelocity.X * t + grumbuckAbility.xAbilityAcceleration * t * t * 0.5f;
        float left = obstacle.LeftColliderXPosition, right = obstacle.RightColliderXPosition;
        var level = LevelsManager.InstanceIfExist?.CurrentLevel;
        float leftOffset = level?.GetXOffsetForMeetWithObject(left) ?? 0f;
        float rightOffset = level?.GetXOffsetForMeetWithObject(right) ?? 0f;
        return left - leftOffset <= landingX && landingX <= right - rightOffset && obstacle.CanTutorialCollide();
    }

    // A hit ends a running dive unless its kind is one the dive flies through.
    protected virtual void CheckAbilityCollision(CollidableObject? collidable)
    {
        if (collidable is null || interruptedAbilityObstacles.Contains(collidable.Type) || !IsDive)
            return;
        StopAbility();
    }

    private void BindAbility()
    {
        // A type left at None switches the dive off without a sound; the content must say it is the dive.
        if (grumbuckAbility is { AbilityType: FlyingCharacterAbilityType.None })
            Log.Warning(ABILITY_WITHOUT_TYPE_WARNING);
        FlyingCharacterAbility = grumbuckAbility;
        currentAbilityFlyingCharacterState = FlyingCharacterState.AbilityGrumbuck;
    }

    private void EnterAbilityGrumbuck()
    {
        currentStateUpdate = grumbuckStep;
        wasAbilityUsed = true;
    }

    private void UpdateGrumbuckAbility(float deltaTime)
    {
        if (FlyingCharacterAbility is { IsAbilityActive: true, AbilityType: FlyingCharacterAbilityType.GrumbuckAbility } && grumbuckAbility is { } dive)
        {
            var start = CachedTransform.Position;
            var velocity = flyingVelocity + grumbuckAdditionalVelocity;
            float halfSquare = deltaTime * deltaTime * 0.5f;
            var offset = new Vector3(velocity.X * deltaTime + dive.xAbilityAcceleration * halfSquare,
                velocity.Y * deltaTime + (dive.yAbilityAcceleration + gravityAccelerationDownMoving) * halfSquare, 0f);
            flyingVelocity.Y += gravityAccelerationDownMoving * deltaTime;
            grumbuckAdditionalVelocity += new Vector2(dive.xAbilityAcceleration, dive.yAbilityAcceleration) * deltaTime;
            RotateAlong(velocity);
            PerformRaycast(ref offset, defaultRaycastLayerMask);
            // The cast may end the dive or the flight; the penguin still reaches the contact unless a stone pinned it.
            if (deathType != FlyingCharacterDeathType.StoneStick)
                CachedTransform.Position = start + offset;
        }
        CheckHeight();
    }

    private bool IsCurrentAnimationAss()
    {
        var cache = characterAnimationCache;
        if (cache is null)
            return false;
        string current = cache.CurrentAnimationName;
        return current.Length > 0 && (current == cache.CachedAbilityAssAnimation?.Name || current == cache.CachedFlyAssSwayAnimation?.Name
            || current == cache.CachedFlyAssAnimation?.Name);
    }
}
