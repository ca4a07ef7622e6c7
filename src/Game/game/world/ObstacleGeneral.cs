using System.Numerics;
using PolarBat.Engine;

/// <summary>
/// Every generated obstacle: placed by the obstacle manager, moved with the parallax speed of the location it was
/// placed in, switched off while far ahead of the camera, and spent by its first hit.
/// </summary>
public class ObstacleGeneral : CollidableObject
{
    public const float MAX_DISTANCE_BETWEEN_OBSTACLE_AND_CAMERA = 500f;

    public Vector2 speedIncreasingVector;
    public bool isSpeedIncreasingAffectedByUpgrade;
    public Vector2 minResultVelocity;
    public Vector2 maxResultVelocity;
    public Collider2D? obstacleCollider;
    public float leftBorderOffset;
    public float rightBorderOffset;
    public float leftBorderOffsetVarrowindMode;
    public float leftBorderMaxOffsetVarrowindMode;
    public AnimationCurve? leftBorderOffsetFactorCurve;
    [SerializeField] protected ObstacleType obstacleType;
    public float leftColliderBorderOffset;
    public float rightColliderBorderOffset;
    public float positiveColliderYPosition;
    public bool canPlayEffectOnResult;
    public bool canDisableObstacle;
    public Transform? resultDestructionTransform;
    public string? resultDestructionEffectName;
    public List<BackgroundOffsetMultiplierSetting> backgroundOffsetMultipliersSettings = new();

    protected Vector2 relativeSpeed;
    protected Vector2 currentSpeedIncreasingVector;
    protected bool isObstacleActive;
    protected bool isCollidableAvailible;
    protected float obstacleBorderHalfLenght;

    private Transform? cachedTransform;

    public Transform CachedTransform => cachedTransform ??= Transform;

    public ObstacleType ObstacleType
    {
        get => obstacleType;
        set => obstacleType = value;
    }

    public Vector3 LeftObstaclePosition => CachedTransform.Position - new Vector3(leftBorderOffset, 0f, 0f);

    public Vector3 RightObstaclePosition => CachedTransform.Position + new Vector3(rightBorderOffset, 0f, 0f);

    public float LeftColliderXPosition => CachedTransform.Position.X - leftColliderBorderOffset;

    public float RightColliderXPosition => CachedTransform.Position.X + rightColliderBorderOffset;

    public float LeftBorderOffset => leftBorderOffset;

    public float RightBorderOffset => rightBorderOffset;

    public float PositiveColliderYPosition => positiveColliderYPosition;

    public Vector2 RelativeSpeed => relativeSpeed;

    public bool IsCollidableAvailible => isCollidableAvailible;

    /// <summary>The boost in force; its x grows with the velocity-increasing upgrade when the obstacle is configured so.</summary>
    public Vector2 CurrentSpeedIncreasingVector
    {
        get
        {
            var boost = currentSpeedIncreasingVector;
            if (isSpeedIncreasingAffectedByUpgrade
                && UpgradeManager.InstanceIfExist?.GetUpgradeInfo(UpgradeType.VelocityIncreasing) is UpgradeVelocityIncreasing upgrade)
                boost.X *= upgrade.CurrentVelocityIncreasingValue.xVelocityMultiplier;
            return boost;
        }
        set => currentSpeedIncreasingVector = value;
    }

    public bool IsObstacleActive
    {
        get => isObstacleActive;
        set
        {
            if (isObstacleActive == value)
                return;
            isObstacleActive = value;
            CommonUtility.SetObjectActive(GameObject, value);
        }
    }

    /// <summary>Where the next generated obstacle goes: a random gap to the left, stretched by the location's factors.</summary>
    public Vector3 LeftObstaclePositionVarrowindMode
    {
        get
        {
            var backgroundType = LevelsManager.InstanceIfExist?.CurrentLevel?.CurrentBackground?.BackgroundType;
            float m = 1f;
            if (backgroundType is { } current)
            {
                for (int i = 0; i < backgroundOffsetMultipliersSettings.Count; i++)
                {
                    if (backgroundOffsetMultipliersSettings[i] is { } setting && setting.backgroundType == current)
                    {
                        m = setting.offsetMultiplier;
                        break;
                    }
                }
                if (ObstacleManager.InstanceIfExist?.BackgroundOffsetMultiplier(current) is { } managerFactor)
                    m *= managerFactor;
            }
            float r = PolarBat.Engine.Random.Value;
            if (leftBorderOffsetFactorCurve is not null)
                r = leftBorderOffsetFactorCurve.Evaluate(r);
            var position = CachedTransform.Position;
            float gap = m * (leftBorderMaxOffsetVarrowindMode - leftBorderOffsetVarrowindMode) * r + leftBorderOffsetVarrowindMode;
            return new Vector3(position.X - gap, position.Y, position.Z);
        }
    }

    // Obstacles switch on and off as the camera nears them; listening from wake to destroy keeps that free of
    // allocations, and the handlers ignore the board while the obstacle is switched off.
    protected override void Awake()
    {
        // A hit's effects are parented under the obstacle, and one made ahead meets its first hits in flight.
        CachedTransform.ReserveChildren(CachedTransform.ChildCount + KeptEffectsRoom);
        Level.OnBoardEndFalling += Level_OnBoardEndFalling;
    }

    protected override void OnDestroy() => Level.OnBoardEndFalling -= Level_OnBoardEndFalling;

    /// <summary>Bounces like any collidable, then adds the boost and bounds each component of the result.</summary>
    public override Vector2 RecalculateFlyingVelocity(Vector2 currentVelocity, ref float yVelocityChangeDuration, Vector2 additionalVelocity)
    {
        var r = base.RecalculateFlyingVelocity(currentVelocity, ref yVelocityChangeDuration, additionalVelocity);
        var b = CurrentSpeedIncreasingVector;
        float x = Sign(r.X) * (MathF.Abs(r.X) + MathF.Abs(b.X));
        float y = Sign(r.Y) * (MathF.Abs(additionalVelocity.Y) + MathF.Abs(r.Y) + MathF.Abs(b.Y));
        yVelocityChangeDuration = -1f;
        return new Vector2(Bound(x, minResultVelocity.X, maxResultVelocity.X), Bound(y, minResultVelocity.Y, maxResultVelocity.Y));
    }

    /// <summary>A hit spends the obstacle: its collider goes off until it is placed again.</summary>
    public override void CollidePostBegin(in CustomCollision2D collision)
    {
        isCollidableAvailible = false;
        if (obstacleCollider is not null)
            obstacleCollider.Enabled = false;
        base.CollidePostBegin(collision);
    }

    /// <summary>Prepares a pooled obstacle for a new place, its right border kept within the bound.</summary>
    public virtual void Init(Vector3 position, float maxRightBoundXPosition)
    {
        CopyVelocitySettings();
        IsObstacleActive = true;
        currentSpeedIncreasingVector = speedIncreasingVector;
        isCollidableAvailible = true;
        float x = position.X;
        if (x + rightBorderOffset > maxRightBoundXPosition)
            x = maxRightBoundXPosition - rightBorderOffset;
        CachedTransform.Position = new Vector3(x, position.Y, position.Z);
        if (obstacleCollider is not null)
            obstacleCollider.Enabled = true;
        relativeSpeed = LevelsManager.InstanceIfExist?.CurrentLevel?.CurrentBackground?.DecalsSpeed ?? Vector2.Zero;
        obstacleBorderHalfLenght = (leftBorderOffset + rightBorderOffset) / 2f;
    }

    /// <summary>The obstacle manager's step: follows the parallax and sleeps while far ahead of the camera.</summary>
    public virtual void UpdateObstacle(float deltaTime, float distance, Vector2 currentFlyingCharacterPosition, float leftCameraXPosition,
        Vector2 currentFlyingCharacterVelocity)
    {
        var position = CachedTransform.Position;
        CachedTransform.Position = new Vector3(position.X + relativeSpeed.X * distance, position.Y, position.Z);
        IsObstacleActive = RightObstaclePosition.X >= leftCameraXPosition - MAX_DISTANCE_BETWEEN_OBSTACLE_AND_CAMERA;
    }

    public virtual bool CanTutorialCollide() => isCollidableAvailible;

    public virtual bool RecalculateDeadFlyingCharacterPosition(DeadCharacter deadCharacter) => RecalculatePosition(deadCharacter.Transform);

    /// <summary>Moves a marker of an earlier flight that stands on the obstacle past it, further along the flight.</summary>
    public bool RecalculatePosition(Transform marker)
    {
        float x = marker.Position.X;
        if (x < LeftObstaclePosition.X || x > RightObstaclePosition.X)
            return false;
        marker.Position -= new Vector3(2f * obstacleBorderHalfLenght, 0f, 0f);
        return true;
    }

    /// <summary>A result board landed across the span: the obstacle may burst and switch off.</summary>
    protected virtual void Level_OnBoardEndFalling(float leftBorderPosition, float rightBorderPosition)
    {
        if (!GameObject.ActiveInHierarchy || !canPlayEffectOnResult)
            return;
        float left = LeftObstaclePosition.X, right = RightObstaclePosition.X;
        bool isCovered = (left >= leftBorderPosition && left <= rightBorderPosition) || (right >= leftBorderPosition && right <= rightBorderPosition);
        if (!isCovered)
            return;
        var at = resultDestructionTransform is not null ? resultDestructionTransform.Position : CachedTransform.Position;
        if (!string.IsNullOrEmpty(resultDestructionEffectName))
            PlayEffect(resultDestructionEffectName, false, at, Quaternion.Identity, null, TransformMode.World);
        if (canDisableObstacle)
            GameObject.SetActive(false);
    }
}
