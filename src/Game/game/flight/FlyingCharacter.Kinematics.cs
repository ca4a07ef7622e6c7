using System.Numerics;
using PolarBat.Engine;

public partial class FlyingCharacter
{
    private const float HALF_TURN_DEGREES = 180f;

    private bool isYMoveFreeze;
    private float currentYVelocityChangeDuration;
    private float totalYVelocityChangeDuration;
    private float startYVelocity;
    private float finishYVelocity;
    private float targetMaxXVelocity;
    private bool isMaxVelocityCrossed;
    private float currentMaxVelocityTime;
    private float startMaxXVelocity;
    private float totalMaxVelocityDecreaseTime;
    private float maxXVelocityToDrag;
    private float startDraggingVelocity;

    /// <summary>The horizontal speed the penguin returns to after a faster bounce (negative: the flight runs to -x).</summary>
    public float TargetMaxXVelocity
    {
        get => targetMaxXVelocity;
        protected set => targetMaxXVelocity = value;
    }

    public float TotalMaxVelocityDecreaseTime => totalMaxVelocityDecreaseTime;

    public bool IsMaxVelocityCrossed => isMaxVelocityCrossed;

    public bool IsYMoveFreeze => isYMoveFreeze;

    /// <summary>
    /// Takes a bounce's new velocity. A positive duration eases the vertical speed to its new value over that time while
    /// the height stays put; a faster horizontal speed than the maximum starts the return to it.
    /// </summary>
    public void SetBounceVelocity(Vector2 velocity, float yVelocityChangeDuration)
    {
        CheckFinite(velocity, nameof(velocity));
        if (!float.IsFinite(yVelocityChangeDuration))
            throw new ArgumentOutOfRangeException(nameof(yVelocityChangeDuration), yVelocityChangeDuration, "Must be finite.");
        flyingVelocity.X = velocity.X;
        if (yVelocityChangeDuration > 0f)
        {
            isYMoveFreeze = true;
            currentYVelocityChangeDuration = 0f;
            totalYVelocityChangeDuration = yVelocityChangeDuration;
            startYVelocity = flyingVelocity.Y;
            finishYVelocity = velocity.Y;
        }
        else
        {
            isYMoveFreeze = false;
            flyingVelocity.Y = velocity.Y;
        }
        if (MathF.Abs(velocity.X) > MathF.Abs(targetMaxXVelocity))
        {
            isMaxVelocityCrossed = true;
            currentMaxVelocityTime = 0f;
            startMaxXVelocity = velocity.X;
        }
        else
        {
            isMaxVelocityCrossed = false;
        }
        lastCollideXVelocity = velocity.X;
        isNeedRecalculatePredictions = true;
    }

    /// <summary>The gravity of a pair for the current vertical speed: the rising one while it is above 0.</summary>
    public float GravityFor(float upMoving, float downMoving) => flyingVelocity.Y > 0f ? upMoving : downMoving;

    /// <summary>
    /// The offset of one step under the gravity; with <paramref name="isRiseVelocity"/> the vertical speed is advanced
    /// too. During a bounce's easing the height stays and the vertical speed eases instead.
    /// </summary>
    public Vector3 CalculateFlyingOffset(float deltaTime, float gravity, bool isRiseVelocity)
    {
        var offset = new Vector3(flyingVelocity.X * deltaTime, 0f, 0f);
        if (!isYMoveFreeze)
        {
            offset.Y = flyingVelocity.Y * deltaTime + gravity * deltaTime * deltaTime * 0.5f;
            if (isRiseVelocity)
                flyingVelocity.Y += gravity * deltaTime;
            return offset;
        }
        if (currentYVelocityChangeDuration < totalYVelocityChangeDuration)
        {
            currentYVelocityChangeDuration += deltaTime;
            float k = Mathf.Clamp01(currentYVelocityChangeDuration / totalYVelocityChangeDuration);
            if (isRiseVelocity)
                flyingVelocity.Y = startYVelocity + k * (finishYVelocity - startYVelocity);
            if (k >= 1f)
                isYMoveFreeze = false;
        }
        else
        {
            isYMoveFreeze = false;
        }
        return offset;
    }

    /// <summary>Horizontal distance covered in the duration, counting a running return to the maximum speed.</summary>
    public float CalculateHorizontalDistance(float duration)
    {
        if (!isMaxVelocityCrossed || totalMaxVelocityDecreaseTime <= 0f)
            return (isMaxVelocityCrossed ? targetMaxXVelocity : flyingVelocity.X) * duration;
        float m = MathF.Max(0f, MathF.Min(totalMaxVelocityDecreaseTime - currentMaxVelocityTime, duration));
        float slope = (targetMaxXVelocity - startMaxXVelocity) / totalMaxVelocityDecreaseTime;
        return (duration - m) * targetMaxXVelocity + m * flyingVelocity.X + m * m * slope * 0.5f;
    }

    private void UpdateSpaceLaunch(float deltaTime)
    {
        bool isHitTutorial = IsHitTutorialActive;
        var position = CachedTransform.LocalPosition;
        if (!isHitTutorial && position.Y <= heightToStartDragging && flyingVelocity.Y < 0f)
        {
            if (startDraggingVelocity == 0f)
                startDraggingVelocity = flyingVelocity.X;
            if (MathF.Abs(startDraggingVelocity) > MathF.Abs(maxXVelocityToDrag))
                flyingVelocity.X = Mathf.Lerp(maxXVelocityToDrag, startDraggingVelocity, Mathf.InverseLerp(0f, heightToStartDragging, position.Y));
        }
        float gravity = isHitTutorial
            ? GravityFor(gravityAccelerationUpMoving, gravityAccelerationDownMoving)
            : GravityFor(gravityCosmosAccelerationUpMoving, gravityCosmosAccelerationDownMoving);
        var offset = CalculateFlyingOffset(deltaTime, gravity, true);
        RotateAlongVelocity();
        PerformRaycast(ref offset, defaultRaycastLayerMask);
        if (currentFlyingCharacterState == FlyingCharacterState.SpaceLaunch)
            CachedTransform.LocalPosition += offset;
    }

    private void UpdateFlying(float deltaTime)
    {
        var offset = CalculateFlyingOffset(deltaTime, GravityFor(gravityAccelerationUpMoving, gravityAccelerationDownMoving), true);
        RotateAlongVelocity();
        // The step that ends the easing already moves on its own again, so it sweeps.
        if (!isYMoveFreeze)
            PerformRaycast(ref offset, defaultRaycastLayerMask);
        if (currentFlyingCharacterState == FlyingCharacterState.Flying)
            CachedTransform.LocalPosition += offset;
        UpdateMaxVelocityReturn(deltaTime);
        CheckHeight();
    }

    private void UpdateMaxVelocityReturn(float deltaTime)
    {
        if (!isMaxVelocityCrossed)
            return;
        if (currentMaxVelocityTime < totalMaxVelocityDecreaseTime)
        {
            flyingVelocity.X = startMaxXVelocity + Mathf.Clamp01(currentMaxVelocityTime / totalMaxVelocityDecreaseTime) * (targetMaxXVelocity - startMaxXVelocity);
            currentMaxVelocityTime += deltaTime;
            return;
        }
        flyingVelocity.X = targetMaxXVelocity;
        isMaxVelocityCrossed = false;
    }

    private static void CheckFinite(Vector2 velocity, string name)
    {
        if (!float.IsFinite(velocity.X) || !float.IsFinite(velocity.Y))
            throw new ArgumentOutOfRangeException(name, velocity, "A flight velocity must be finite.");
    }

    private void CheckHeight()
    {
        var position = CachedTransform.LocalPosition;
        if (position.Y < FlightTuning.MIN_HEIGHT_BEFORE_RETURN)
            CachedTransform.LocalPosition = new Vector3(position.X, FlightTuning.RETURN_HEIGHT, position.Z);
    }

    /// <summary>Turns the penguin along its velocity; the art faces +x, so an unflipped penguin turns half round more.</summary>
    protected void RotateAlongVelocity() => RotateAlong(flyingVelocity);

    protected void RotateAlong(Vector2 velocity)
    {
        float angle = MathF.Atan2(velocity.Y, velocity.X) * (180f / MathF.PI);
        if (!isFlipped)
            angle += HALF_TURN_DEGREES;
        CachedTransform.LocalRotation = QuaternionUtil.FromZDegrees(angle);
    }
}
