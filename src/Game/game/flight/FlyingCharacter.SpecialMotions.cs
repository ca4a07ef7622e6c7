/*
 * Drives the motions that take over from normal flight: sliding, falling, going down a flag pole,
 * swimming and rolling. A Start method checks the current state, stores its parameters and only
 * then assigns CurrentFlyingCharacterState. The matching Enter method puts a step delegate into
 * currentStateUpdate, and that step moves the transform by time until it hands over to another
 * state or something else changes the state. CreateSpecialMotionSteps has to run before any of
 * this, because the Enter methods take their delegates from the fields it fills.
 * ResetSpecialMotions restores the working values that a run changes.
 */
using System.Numerics;
using Modules.General;
using PolarBat.Engine;

public partial class FlyingCharacter
{
    public const string PENGUIN_SLIDE_SIT_SOUND = "penguin_slide_sit";
    public const string PENGUIN_SLIDE_SOUND = "penguin_slide";
    /// <summary>
    /// The three chances are cumulative limits for one random draw: up to 0.25 sits, up to 0.5
    /// slides, up to 0.75 turns, and the rest wipes.
    /// </summary>
    public const float SLIDE_SIT_CHANCE = 0.25f;
    public const float SLIDE_CHANCE = 0.5f;
    public const float TURNING_CHANCE = 0.75f;
    public const string CANT_SWIM_WARNING = "Flying character can't swim from state ";
    public const string CANT_ROLL_WARNING = "Flying character can't roll from state ";

    /// <summary>
    /// Maps the slide's progress from 0 to 1 onto the share of the offset covered; without a curve
    /// the slide is linear.
    /// </summary>
    public AnimationCurve? deathSlidingCurve;
    public float deathSlidingDuration;
    public Vector3 deathSlidingOffset;
    public HapticFeedbackType deathSlidingVibration = HapticFeedbackType.None;
    public Vector3 deathSlidingFartOffset;
    public int deathSlidingFartMaxCount = 3;
    public AnimationCurve? deathSwimmingCurve;
    public float deathSwimmingDuration;
    public Vector3 deathSwimmingOffset;
    public float xOffsetBeforeDescentFromFlagQuimbo;
    public Transform? fartEffectTransform;
    public Transform? skeletonBubblesEffectTransform;

    /// <summary>Seconds a flag-pole stage waits for its animation's end before it moves on without it.</summary>
    public float flagDescentWaitTimeout = FlightTuning.FLAG_DESCENT_WAIT_TIMEOUT;

    private Vector3 deathSlidingStartPosition;
    private float currentDeathSlidingDuration;
    /// <summary>
    /// Working copy of deathSlidingOffset that Fart lengthens, so the configured value stays
    /// untouched for the next reset.
    /// </summary>
    private Vector3 currentDeathSlidingOffset;
    private int currentDeathSlidingFartMaxCount;
    private Vector3 deathSwimmingStartPosition;
    private float currentDeathSwimmingDuration;
    private Vector3 currentDeathSwimmingOffset;
    private Vector2 deathFallingVelocity;
    private float deathFallingGravityAcceleration;
    private Vector3 endFlagPosition;
    private float flagQuimboDescentDuration;
    private Action? descentsFromFlagEndCallback;
    /// <summary>
    /// Gate for the current flag stage: closed by PrepareFlagDescent, opened by the animation's
    /// signal or by the timeout.
    /// </summary>
    private bool canDescentsFromFlag;
    /// <summary>
    /// Signed length of the whole stage, measured once at its start, so that the speed stays
    /// constant while the remaining distance shrinks.
    /// </summary>
    private Vector3 distanceBetweenCharacterAndFlagEndPosition;
    private float flagDescentWaitingTime;
    private bool isFlagDescentPrepared;
    private float swimmingXVelocity;
    private Vector2 swimmingFinishVelocity;
    private float swimmingCurrentDuration;
    private float swimmingTotalDuration;
    private AnimationCurve? swimmingCurve;
    private float swimmingDepth;
    private Vector2 swimmingLastPosition;
    private bool canScaleAfterSwimming;
    private ScalingType afterSwimmingScalingType;
    private float rollingXVelocity;
    private Vector2 rollingFinishVelocity;
    private int rollingRaycastMask;
    private float rollingFallingHeight;
    private float rollingFallingVelocity;
    private bool isRollingFallingFinished;
    private bool isDeathSlidingEffectActive;
    private ParticleSystemHandler? deathSlidingEffectHandler;
    private ParticleSystemHandler? skeletonBubblesHandler;
    /// <summary>
    /// The delegates are built once and reused, because turning a method into a delegate on every
    /// state change would allocate a new object.
    /// </summary>
    private Action<float>? deathSlidingStep;
    private Action<float>? deathFallingStep;
    private Action<float>? flagFallingStep;
    private Action<float>? swimmingStep;
    private Action<float>? deathSwimmingStep;
    private Action<float>? rollingStep;
    private Action? firstFlagDescentEnd;
    private Action? secondFlagDescentEnd;

    public float DeathSwimmingDuration => deathSwimmingDuration;

    public Vector3 CurrentDeathSlidingOffset => currentDeathSlidingOffset;

    public int DeathSlidingFartsCount => currentDeathSlidingFartMaxCount;

    public bool IsRollingFallingFinished => isRollingFallingFinished;

    public bool CanDescentsFromFlag => canDescentsFromFlag;

    public bool IsDeathSlidingEffectActive => isDeathSlidingEffectActive;

    /// <summary>
    /// With the default maximum of 3, counts 0, 1 and 2 pass, which allows three farts per slide.
    /// Fart does not check this itself, so the caller has to ask first.
    /// </summary>
    public virtual bool IsFartAvailable =>
        currentFlyingCharacterState == FlyingCharacterState.DeathSliding
        && characterAnimationCache is { IsFartAnimationAvailable: true }
        && currentDeathSlidingFartMaxCount < deathSlidingFartMaxCount;

    /// <summary>A fart while sliding pushes the slide's end further.</summary>
    public virtual void Fart()
    {
        SetAnimation(FlyingCharacterAnimationType.Fart, false);
        characterAnimationCache?.AddAnimation(FlyingCharacterAnimationType.Dead, true, 0f);
        // UpdateDeathSliding works from the start position plus a share of this offset, so the
        // slide ends further on in the same time. Adding 4 when half of the offset is covered also
        // moves the next target by 2 at once.
        currentDeathSlidingOffset += deathSlidingFartOffset;
        currentDeathSlidingFartMaxCount++;
        ParticleSystemManager.Instance?.PlaySystemOnce(ParticleSystemKeys.FLYING_CHARACTER_FART, Vector3.Zero, Quaternion.Identity,
            fartEffectTransform ?? CachedTransform, TransformMode.Local);
    }

    /// <summary>A deadly obstacle throws the penguin: it falls ballistically until it sticks in the ground.</summary>
    public virtual void StartDeathFalling(Vector2 startVelocity, float gravityAcceleration, FlyingCharacterDeathType deathTypeParam)
    {
        // A request from any other state is ignored without a warning and changes nothing.
        if (currentFlyingCharacterState is not (FlyingCharacterState.Flying or FlyingCharacterState.AbilityGrumbuck))
            return;
        // The fall runs on its own velocity and gravity, so the flight velocity is cleared. The
        // cause of death and the fall's values are stored before the state is assigned, so that
        // code run by the state change finds them ready.
        flyingVelocity = Vector2.Zero;
        deathFallingVelocity = startVelocity;
        deathFallingGravityAcceleration = gravityAcceleration;
        deathType = deathTypeParam;
        IsFlipped = !IsFlipped;
        CurrentFlyingCharacterState = FlyingCharacterState.DeathFalling;
    }

    /// <summary>The flag pole takes the penguin: it slides down the pole, then jumps off onto the ground.</summary>
    public virtual void StartDeathFlagFalling(float downFlagQuimboYPosition, float duration, Transform parent)
    {
        var world = CachedTransform.Position;
        CachedTransform.SetParent(parent, true);
        deathType = FlyingCharacterDeathType.FlagQuimbo;
        CurrentFlyingCharacterState = FlyingCharacterState.DeathFlagFalling;
        // X becomes 0 to line the character up with the pole's origin. World Y and Z are written
        // as local values, which keeps the height where the parent's origin is at Y 0 without
        // scale or rotation.
        CachedTransform.LocalPosition = new Vector3(0f, world.Y, world.Z);
        characterAnimationCache?.AddAnimation(FlyingCharacterAnimationType.CollisionFlagIdle, true, 0f);
        // Must follow the placement above, because the stage length is measured from the local
        // position: from Y 6 down to 1 it is -5.
        PrepareFlagDescent(new Vector3(0f, downFlagQuimboYPosition, 0f), duration, firstFlagDescentEnd);
    }

    /// <summary>The ice hole takes the penguin under the ice; it comes out with the finish velocity.</summary>
    public virtual void StartSwimming(float xVelocity, Vector2 finishVelocity, float duration, AnimationCurve? curve, float depth, bool canScale,
        ScalingType scalingType)
    {
        // Swimming may also begin from a death slide, unlike rolling or falling. Other states only
        // log a warning and keep their values.
        if (currentFlyingCharacterState is not (FlyingCharacterState.Flying or FlyingCharacterState.DeathSliding or FlyingCharacterState.AbilityGrumbuck))
        {
            CustomDebug.LogWarning(CANT_SWIM_WARNING + currentFlyingCharacterState);
            return;
        }
        swimmingXVelocity = xVelocity;
        swimmingFinishVelocity = finishVelocity;
        swimmingCurrentDuration = 0f;
        swimmingTotalDuration = duration;
        swimmingCurve = curve;
        swimmingDepth = depth;
        canScaleAfterSwimming = canScale;
        afterSwimmingScalingType = scalingType;
        // The first step turns the character along its change of position, so the last position
        // must start here and not at the end of an earlier swim.
        var local = CachedTransform.LocalPosition;
        swimmingLastPosition = new Vector2(local.X, local.Y);
        CurrentFlyingCharacterState = FlyingCharacterState.Swimming;
    }

    /// <summary>The ice hill rolls the penguin up into a snowball that comes down to the hill's height.</summary>
    public virtual void StartRolling(float xVelocity, Vector2 finishVelocity, int raycastMask, float fallingHeight, float maxFallingVelocity,
        bool isFallingImmediately)
    {
        if (currentFlyingCharacterState is not (FlyingCharacterState.Flying or FlyingCharacterState.AbilityGrumbuck))
        {
            CustomDebug.LogWarning(CANT_ROLL_WARNING + currentFlyingCharacterState);
            return;
        }
        // The ability is stopped before the rolling values are taken, so flyingVelocity.Y below is
        // read as it stands afterwards.
        if (IsAbilityActive)
            StopAbility();
        rollingXVelocity = xVelocity;
        rollingFinishVelocity = finishVelocity;
        rollingRaycastMask = raycastMask;
        rollingFallingHeight = fallingHeight;
        // Caps only the upward side: with a limit of 5, a speed of 12 becomes 5 while -8 stays -8.
        rollingFallingVelocity = MathF.Min(flyingVelocity.Y, maxFallingVelocity);
        isRollingFallingFinished = false;
        // Starting at the target height skips the fall, so the first rolling step already finds
        // the character landed.
        if (isFallingImmediately)
        {
            var position = CachedTransform.Position;
            CachedTransform.Position = new Vector3(position.X, fallingHeight, position.Z);
        }
        CurrentFlyingCharacterState = FlyingCharacterState.Rolling;
    }

    /// <summary>The ice hole's end: the swim turns into a slide under the ice toward the piranhas.</summary>
    public void IceHoleObstacle_OnFlyingCharacterReached()
    {
        // Only a character still swimming can go on to the piranhas; in any other state the event
        // is ignored.
        if (currentFlyingCharacterState != FlyingCharacterState.Swimming)
            return;
        flyingVelocity = Vector2.Zero;
        CurrentFlyingCharacterState = FlyingCharacterState.DeathSwimmingSliding;
    }

    /// <summary>The piranhas got the penguin: only its skeleton is left, trailing bubbles.</summary>
    public void IceHoleObstacle_OnFlyingCharacterKilled()
    {
        SetAnimation(FlyingCharacterAnimationType.Skeleton, false);
        // The bubbles are created once and replayed on later calls until ResetSpecialMotions gives
        // them back to the pool.
        if (skeletonBubblesHandler is null)
        {
            skeletonBubblesHandler = ParticleSystemManager.Instance?.CreateSystem(ParticleSystemKeys.FLYING_CHARACTER_SKELETON_BUBBLES, true,
                Vector3.Zero, Quaternion.Identity, skeletonBubblesEffectTransform ?? CachedTransform, TransformMode.Local);
        }
        skeletonBubblesHandler?.Play(true);
    }

    /// <summary>
    /// Must run before a special state is entered. Without it the Enter methods would install null
    /// steps, and the flag descent would have no callback to lead it to its next stage.
    /// </summary>
    private void CreateSpecialMotionSteps()
    {
        deathSlidingStep = UpdateDeathSliding;
        deathFallingStep = UpdateDeathFalling;
        flagFallingStep = UpdateFlagDescent;
        swimmingStep = UpdateSwimming;
        deathSwimmingStep = UpdateDeathSwimmingSliding;
        rollingStep = UpdateRolling;
        firstFlagDescentEnd = FirstFlagDescentEnd;
        secondFlagDescentEnd = SecondFlagDescentEnd;
    }

    private void ResetSpecialMotions()
    {
        // Taken afresh from the configured offsets, since farts in the last run may have
        // lengthened the slide.
        currentDeathSlidingOffset = deathSlidingOffset;
        currentDeathSwimmingOffset = deathSwimmingOffset;
        currentDeathSlidingFartMaxCount = 0;
        isFlagDescentPrepared = false;
        canDescentsFromFlag = false;
        isRollingFallingFinished = false;
        if (skeletonBubblesHandler is not null)
        {
            // Stopped and cleared before going back, so that no old bubbles are left when the pool
            // hands the effect out again. The field is set to null because the effect no longer
            // belongs to this character.
            skeletonBubblesHandler.Stop();
            skeletonBubblesHandler.Clear();
            ParticleSystemPoolHelper.ReturnToPool(skeletonBubblesHandler);
            skeletonBubblesHandler = null;
        }
        // The renderer is switched on only when the kill hid it, and the flag is dropped
        // afterwards either way.
        if (isHiddenByKill && characterAnimationCache?.characterAnimation?.MeshRenderer is { } renderer)
            renderer.Enabled = true;
        isHiddenByKill = false;
    }

    private void EnterDeathSliding()
    {
        currentStateUpdate = deathSlidingStep;
        // Rotation and local height are levelled before the start position is stored, because each
        // slide step is measured from that position.
        CachedTransform.LocalRotation = Quaternion.Identity;
        var local = CachedTransform.LocalPosition;
        CachedTransform.LocalPosition = new Vector3(local.X, 0f, local.Z);
        deathSlidingStartPosition = CachedTransform.Position;
        // Without horizontal speed the timer starts full: with a duration of 2 it begins at 2, and
        // the first update goes straight to Finish without sliding.
        currentDeathSlidingDuration = flyingVelocity.X == 0f ? deathSlidingDuration : 0f;
        var cache = characterAnimationCache;
        string current = cache?.CurrentAnimationName ?? string.Empty;
        // A character already flying in one of these two poses keeps it for the slide, with no
        // random draw and no slide sound.
        if (cache is not null && current.Length > 0
            && (current == cache.CachedFlyAssAnimation?.Name || current == cache.CachedFlyAssSwayAnimation?.Name))
        {
            SetAnimation(FlyingCharacterAnimationType.SlideAss, true);
        }
        else
        {
            // One draw is compared with rising limits, so the order of the branches matters: 0.4
            // fails the first test and lands in the second, giving each of the four outcomes about
            // a quarter.
            float v = PolarBat.Engine.Random.Value;
            if (v <= SLIDE_SIT_CHANCE)
            {
                SetAnimation(FlyingCharacterAnimationType.SlideSit, false);
                cache?.AddAnimation(FlyingCharacterAnimationType.DeadSit, true, 0f);
                AudioManager.Instance?.PlayAudioWithKey(PENGUIN_SLIDE_SIT_SOUND);
            }
            else if (v <= SLIDE_CHANCE)
            {
                SetAnimation(FlyingCharacterAnimationType.Slide, false);
                cache?.AddAnimation(FlyingCharacterAnimationType.Dead, true, 0f);
                AudioManager.Instance?.PlayAudioWithKey(PENGUIN_SLIDE_SOUND);
            }
            else if (v <= TURNING_CHANCE)
            {
                SetAnimation(FlyingCharacterAnimationType.Turning, true);
            }
            else
            {
                SetAnimation(FlyingCharacterAnimationType.Wipe, false);
                cache?.AddAnimation(FlyingCharacterAnimationType.WipeIdle, true, 0f);
            }
        }
        VibrationManager.Instance?.PlayVibration(deathSlidingVibration);
        DisableAllTrails();
    }

    /// <summary>
    /// Aims at an absolute point on the path and moves by the difference from the current position,
    /// so frame errors do not add up. With duration 2, elapsed time 0.5, no curve and an offset of
    /// 8, the target lies 2 from the start.
    /// </summary>
    private void UpdateDeathSliding(float deltaTime)
    {
        if (currentDeathSlidingDuration < deathSlidingDuration)
        {
            currentDeathSlidingDuration += deltaTime;
            float ratio = deathSlidingDuration > 0f ? Mathf.Clamp01(currentDeathSlidingDuration / deathSlidingDuration) : 1f;
            float k = deathSlidingCurve?.Evaluate(ratio) ?? ratio;
            var offset = deathSlidingStartPosition + currentDeathSlidingOffset * k - CachedTransform.Position;
            // The raycast receives the offset by reference and can alter it. The state is checked
            // again afterwards, so that a hit which ended the slide is not followed by another
            // slide move.
            PerformRaycast(ref offset, defaultRaycastLayerMask);
            if (currentFlyingCharacterState == FlyingCharacterState.DeathSliding)
                CachedTransform.Position += offset;
            return;
        }
        // Reached on the first update after the time has run out; the cause is set before the
        // state so that Finish finds it.
        deathType = FlyingCharacterDeathType.Slide;
        CurrentFlyingCharacterState = FlyingCharacterState.Finish;
    }

    /// <summary>The slide's snow spray runs exactly while the penguin slides.</summary>
    private void SetDeathSlidingEffectActive(bool isActive)
    {
        if (isDeathSlidingEffectActive == isActive)
            return;
        isDeathSlidingEffectActive = isActive;
        // The effect is made at the first change of the flag and then kept. If none could be made,
        // the flag still changes and the next change tries again.
        if (deathSlidingEffectHandler is null)
        {
            deathSlidingEffectHandler = ParticleSystemManager.Instance?.CreateSystem(ParticleSystemKeys.FLYING_CHARACTER_SLIDE, true,
                CachedTransform.Position, Quaternion.Identity, CachedTransform, TransformMode.World);
            // A new effect is stopped first, so that it plays only if the branch below starts it.
            deathSlidingEffectHandler?.Stop();
        }
        if (deathSlidingEffectHandler is null)
            return;
        if (isActive)
            deathSlidingEffectHandler.Play(true);
        else
            deathSlidingEffectHandler.Stop();
    }

    /// <summary>
    /// Nothing in this step ends the fall by time or height; it goes on until the state changes,
    /// which is why the state is tested after the raycast.
    /// </summary>
    private void UpdateDeathFalling(float deltaTime)
    {
        // Moves by v·t + a·t²/2 with the velocity from before this step, and only then updates the
        // velocity. With speed 4, gravity -10 and a step of 0.1 the move is 0.35 and the new speed
        // 3.
        var offset = new Vector3(deathFallingVelocity.X * deltaTime,
            deathFallingVelocity.Y * deltaTime + deathFallingGravityAcceleration * deltaTime * deltaTime * 0.5f, 0f);
        deathFallingVelocity.Y += deathFallingGravityAcceleration * deltaTime;
        RotateAlong(deathFallingVelocity);
        PerformRaycast(ref offset, defaultRaycastLayerMask);
        if (currentFlyingCharacterState == FlyingCharacterState.DeathFalling)
            CachedTransform.Position += offset;
    }

    private void EnterDeathFlagFalling()
    {
        currentStateUpdate = flagFallingStep;
        CachedTransform.LocalRotation = Quaternion.Identity;
        DisableAllTrails();
    }

    /// <summary>
    /// Sets up one stage of the descent, in the parent's local space. Both stages use it, and each
    /// starts with the gate closed and the waiting time at zero, so each waits for its own
    /// animation.
    /// </summary>
    private void PrepareFlagDescent(Vector3 end, float duration, Action? callback)
    {
        endFlagPosition = new Vector3(end.X, end.Y, 0f);
        flagQuimboDescentDuration = duration;
        descentsFromFlagEndCallback = callback;
        canDescentsFromFlag = false;
        flagDescentWaitingTime = 0f;
        isFlagDescentPrepared = true;
        distanceBetweenCharacterAndFlagEndPosition = endFlagPosition - CachedTransform.LocalPosition;
    }

    private void UpdateFlagDescent(float deltaTime)
    {
        if (!isFlagDescentPrepared)
            return;
        if (!canDescentsFromFlag)
        {
            // An animation that never reports its end must not leave the penguin on the pole for ever.
            flagDescentWaitingTime += deltaTime;
            // While the gate is closed the character stays put. The time is summed only here, so
            // an animation that reports in time ends the wait early.
            if (flagDescentWaitingTime < flagDescentWaitTimeout)
                return;
            canDescentsFromFlag = true;
        }
        // StepToward divides by this duration, so a value near zero must not get past this point.
        if (Mathf.Approximately(flagQuimboDescentDuration, 0f))
            return;
        var local = CachedTransform.LocalPosition;
        // Each axis moves on its own, and the stage ends only when both have arrived.
        bool xArrived = StepToward(local.X, endFlagPosition.X, distanceBetweenCharacterAndFlagEndPosition.X, deltaTime, out float x);
        bool yArrived = StepToward(local.Y, endFlagPosition.Y, distanceBetweenCharacterAndFlagEndPosition.Y, deltaTime, out float y);
        CachedTransform.LocalPosition = new Vector3(x, y, local.Z);
        if (!xArrived || !yArrived)
            return;
        // Both flags are cleared before the callback, because the first stage's callback prepares
        // the second stage. Clearing them afterwards would cancel the stage it had just set up.
        canDescentsFromFlag = false;
        isFlagDescentPrepared = false;
        descentsFromFlagEndCallback?.Invoke();
    }

    /// <summary>
    /// Moves one axis at constant speed and snaps to the end instead of passing it. With distance
    /// -5, duration 1 and a step of 0.1 it moves -0.5: 6 becomes 5.5, while 1.3 would pass an end
    /// of 1 and gives 1. An axis with no distance arrives at once, and one that has arrived stays
    /// at its end while the other catches up.
    /// </summary>
    private bool StepToward(float current, float end, float distance, float deltaTime, out float next)
    {
        float step = distance * deltaTime / flagQuimboDescentDuration;
        if (Mathf.Approximately(step, 0f) || (step > 0f ? current + step >= end : current + step <= end))
        {
            next = end;
            return true;
        }
        next = current + step;
        return false;
    }

    /// <summary>
    /// Starts the second stage, the jump from the pole: X falls by the configured offset and local
    /// Y goes to 0, after the jump animation reports or the timeout passes.
    /// </summary>
    private void FirstFlagDescentEnd()
    {
        SetAnimation(FlyingCharacterAnimationType.CollisionFlagJump, false);
        AudioManager.Instance?.PlayAudioWithKey(FLAG_QUIMBO_WHOOSH_SOUND);
        var local = CachedTransform.LocalPosition;
        PrepareFlagDescent(new Vector3(local.X - xOffsetBeforeDescentFromFlagQuimbo, 0f, 0f), JUMP_FROM_FLAG_DURATION, secondFlagDescentEnd);
    }

    /// <summary>
    /// The cause of death was already set in StartDeathFlagFalling, so only the final pose and the
    /// state are left to set.
    /// </summary>
    private void SecondFlagDescentEnd()
    {
        characterAnimationCache?.AddAnimation(FlyingCharacterAnimationType.CollisionFlagResult, true, 0f);
        CurrentFlyingCharacterState = FlyingCharacterState.Finish;
    }

    private void CharacterAnimationCache_OnFlagDescentReady() => canDescentsFromFlag = true;

    private void EnterSwimming()
    {
        currentStateUpdate = swimmingStep;
        SetAnimation(PolarBat.Engine.Random.Value <= 0.5f ? FlyingCharacterAnimationType.Swimming : FlyingCharacterAnimationType.SwimmingFish, true);
    }

    private void UpdateSwimming(float deltaTime)
    {
        // The next time is tested before it is used, so a total duration of 0 goes straight to the
        // finish below and never reaches the division.
        if (swimmingCurrentDuration + deltaTime < swimmingTotalDuration)
        {
            swimmingCurrentDuration += deltaTime;
            float t = Mathf.Clamp01(swimmingCurrentDuration / swimmingTotalDuration);
            if (t >= FACTOR_FOR_ENABLE_WATER_TRAIL)
                IsWaterTrailActive = true;
            float k = swimmingCurve?.Evaluate(t) ?? t;
            var local = CachedTransform.LocalPosition;
            // X follows the given speed while Y follows the curve: factor 0 is full depth and
            // factor 1 is height 0. With depth 4 and a factor of 0.25, Y is -3.
            var next = new Vector3(local.X + swimmingXVelocity * deltaTime, -(1f - k) * swimmingDepth, local.Z);
            CachedTransform.LocalPosition = next;
            var change = new Vector2(next.X, next.Y) - swimmingLastPosition;
            // A zero change has no direction to turn to, so the last rotation is kept.
            if (change != Vector2.Zero)
                RotateAlong(change);
            swimmingLastPosition = new Vector2(next.X, next.Y);
            return;
        }
        // Set before the water trail goes off and before scaling starts: switching the trail off
        // picks the next trail from this velocity, and the scaling receives it as an argument.
        flyingVelocity = swimmingFinishVelocity;
        timeBeforeNextGroundCollision = MIN_DELAY_BETWEEN_GROUND_COLLISION;
        IsWaterTrailActive = false;
        MissionsManager.InstanceIfExist?.AddMissionProgress(MissionType.Subzero, 1f);
        if (canScaleAfterSwimming)
            StartCharacterScaling(afterSwimmingScalingType, flyingVelocity);
        CurrentFlyingCharacterState = FlyingCharacterState.Flying;
    }

    private void EnterDeathSwimmingSliding()
    {
        currentStateUpdate = deathSwimmingStep;
        deathSwimmingStartPosition = CachedTransform.Position;
        currentDeathSwimmingDuration = 0f;
        DisableAllTrails();
    }

    private void UpdateDeathSwimmingSliding(float deltaTime)
    {
        // With a duration of 0 this test fails at once, so the division below never sees zero.
        // Unlike the death slide, this move makes no raycast.
        if (currentDeathSwimmingDuration < deathSwimmingDuration)
        {
            currentDeathSwimmingDuration += deltaTime;
            float ratio = Mathf.Clamp01(currentDeathSwimmingDuration / deathSwimmingDuration);
            float k = deathSwimmingCurve?.Evaluate(ratio) ?? ratio;
            CachedTransform.Position = deathSwimmingStartPosition + currentDeathSwimmingOffset * k;
            return;
        }
        // The cause is set first, then the state; from DeathSwimming the end of the skeleton
        // animation leads on to Finish.
        deathType = FlyingCharacterDeathType.Eaten;
        CurrentFlyingCharacterState = FlyingCharacterState.DeathSwimming;
    }

    private void EnterRolling()
    {
        currentStateUpdate = rollingStep;
        SetAnimation(FlyingCharacterAnimationType.SnowballDefault, true);
        CachedTransform.Rotation = Quaternion.Identity;
    }

    /// <summary>
    /// Rolls sideways at constant speed while gravity brings the character to the target height,
    /// then reports the landing once. The roll itself has no end here; LeaveRoll ends it.
    /// </summary>
    private void UpdateRolling(float deltaTime)
    {
        var offset = new Vector3(rollingXVelocity * deltaTime, 0f, 0f);
        float y = CachedTransform.Position.Y;
        if (y != rollingFallingHeight)
        {
            // Rising and falling use different gravity, chosen by the sign of the speed at the
            // start of the step.
            float gravity = rollingFallingVelocity > 0f ? gravityAccelerationUpMoving : gravityAccelerationDownMoving;
            float a = gravity * deltaTime;
            float dy = rollingFallingVelocity * deltaTime + a * deltaTime * 0.5f;
            // Keeps the step from ending below the target: from 5 with a target of 4.8, a move of
            // -0.3 becomes -0.2. A character starting below the target is lifted onto it by the
            // same rule.
            if (y + dy < rollingFallingHeight)
                dy = rollingFallingHeight - y;
            offset.Y = dy;
            // Clearing the current trail during the fall leaves no higher-priority trail that
            // would make the snowball trail's request fail on landing.
            DisableAllTrails();
            rollingFallingVelocity += a;
        }
        if (y + offset.Y == rollingFallingHeight && !isRollingFallingFinished)
        {
            // Set before the event is raised, so that listeners reading IsRollingFallingFinished
            // see true, and so that later steps do not report the landing again.
            isRollingFallingFinished = true;
            RaiseRollingFallingFinished();
            IsSnowBallTrailActive = true;
            SetAnimation(FlyingCharacterAnimationType.SnowballAppear, false);
            characterAnimationCache?.AddAnimation(FlyingCharacterAnimationType.SnowballIdle, true, 0f);
        }
        PerformRaycast(ref offset, rollingRaycastMask);
        if (currentFlyingCharacterState == FlyingCharacterState.Rolling)
            CachedTransform.Position += offset;
    }

    private void LeaveRoll()
    {
        // The velocity comes first, because switching the snowball trail off rechecks the other
        // trails against it. The state is still Rolling at that moment, so the recheck does not
        // light the air trail yet.
        flyingVelocity = rollingFinishVelocity;
        timeBeforeNextGroundCollision = MIN_DELAY_BETWEEN_GROUND_COLLISION;
        isRollingFallingFinished = false;
        IsSnowBallTrailActive = false;
        CurrentFlyingCharacterState = FlyingCharacterState.Flying;
    }

    private void CharacterAnimationCache_OnSkeletonAnimationEnd()
    {
        // An animation end that arrives in another state is ignored, so it cannot finish a run
        // that has moved on.
        if (currentFlyingCharacterState == FlyingCharacterState.DeathSwimming)
            CurrentFlyingCharacterState = FlyingCharacterState.Finish;
    }
}
