using System.Numerics;
using PolarBat.Engine;

/// <summary>
/// A dead penguin of an earlier flight lying on the track. The penguin that touches it kicks it and is kicked on;
/// a rolling snowball sweeps it away. The level places, steps and removes it.
/// </summary>
public class DeadCharacter : CollidableObject
{
    public SkeletonAnimation? skeletonAnimation;
    public Vector2 speedIncreasingVector;
    public List<DeadFlyingAnimations> animations = new();
    public List<string> deathCharacterCollisionEffects = new();
    public float leftBorderXOffset;
    public float rightBorderXOffset;

    private Vector2 relativeSpeed;
    private bool isObstacleActive;

    /// <summary>Raised with the marker that was hit; the level removes it.</summary>
    public static event Action<DeadCharacter>? OnDeadFlyingCharacterRemoved;

    public SkeletonAnimation? SkeletonAnimation => skeletonAnimation;

    public Vector2 RelativeSpeed => relativeSpeed;

    public float LeftBorderXPosition => Transform.Position.X - leftBorderXOffset;

    public float RightBorderXPosition => Transform.Position.X + rightBorderXOffset;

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

    /// <summary>Places the marker so that, drifting with the decals at the given speed, it meets the penguin at x.</summary>
    public void Init(Vector2 speed, float x)
    {
        relativeSpeed = speed;
        Transform.Position = new Vector3(x * (1f - relativeSpeed.X), 0f, 0f);
        isObstacleActive = true;
        CommonUtility.SetObjectActive(GameObject, true);
    }

    /// <summary>The level's step: drifts with the decals and is shown only while it overlaps the camera's span.</summary>
    public void UpdateDeadCharacter(Vector2 offset, float leftCameraXPosition, float rightCameraXPosition)
    {
        Transform.Position += new Vector3(offset.X * relativeSpeed.X, offset.Y * relativeSpeed.Y, 0f);
        IsObstacleActive = leftCameraXPosition <= RightBorderXPosition && rightCameraXPosition >= LeftBorderXPosition;
    }

    public override void CollidePostBegin(in CustomCollision2D collision)
    {
        var penguin = collision.otherCollider?.GetComponentInParent<FlyingCharacter>(true);
        if (penguin is null)
            return;
        OnDeadFlyingCharacterRemoved?.Invoke(this);
        bool isRolling = penguin.CurrentFlyingCharacterState == FlyingCharacterState.Rolling;
        if (!isRolling)
            PlayCollideAudio();
        Kick();
        if (deathCharacterCollisionEffects.Count > 0)
        {
            string effect = deathCharacterCollisionEffects[PolarBat.Engine.Random.Range(0, deathCharacterCollisionEffects.Count)];
            ParticleSystemManager.Instance?.PlaySystemOnce(effect, Vector3.Zero, Quaternion.Identity, Transform, TransformMode.Local);
        }
        collision.collider?.GameObject.SetActive(false);
        if (isRolling && skeletonAnimation is not null)
            skeletonAnimation.GameObject.SetActive(false);
    }

    /// <summary>Kicks the penguin on: its x speed grows toward the flight and its vertical speed away from zero, then it bounces.</summary>
    public override Vector2 RecalculateFlyingVelocity(Vector2 currentVelocity, ref float yVelocityChangeDuration, Vector2 additionalVelocity)
    {
        var v = new Vector2(currentVelocity.X - speedIncreasingVector.X,
            currentVelocity.Y > 0f ? currentVelocity.Y + speedIncreasingVector.Y : currentVelocity.Y - speedIncreasingVector.Y);
        return base.RecalculateFlyingVelocity(v, ref yVelocityChangeDuration, additionalVelocity);
    }

    private void Kick()
    {
        var state = skeletonAnimation?.AnimationState;
        string? current = state?.GetCurrent(0)?.Animation.Name;
        if (state is null || current is null)
            return;
        for (int i = 0; i < animations.Count; i++)
        {
            var pair = animations[i];
            if (pair is null || pair.idleAnimation != current)
                continue;
            if (state.SetAnimation(0, pair.kickAnimation, false) is null)
                return;
            state.AddAnimation(0, pair.idleAnimation, true, 0f);
            return;
        }
    }
}
