using System.Numerics;
using PolarBat.Engine;

/// <summary>
/// A dead penguin of an earlier flight lying on the track. This version drifts with the decals as the level steps it;
/// the penguin's kick against it comes with the obstacles.
/// </summary>
public class DeadCharacter : Behaviour
{
    public SkeletonAnimation? skeletonAnimation;

    private Vector2 relativeSpeed;

    /// <summary>Raised with the marker that was hit; the level removes it.</summary>
    public static event Action<DeadCharacter>? OnDeadFlyingCharacterRemoved;

    public SkeletonAnimation? SkeletonAnimation => skeletonAnimation;

    public Vector2 RelativeSpeed => relativeSpeed;

    /// <summary>Places the marker so that, drifting with the decals at the given speed, it meets the penguin at x.</summary>
    public void Init(Vector2 speed, float x)
    {
        relativeSpeed = speed;
        Transform.Position = new Vector3(x * (1f - relativeSpeed.X), 0f, 0f);
    }

    public void UpdateDeadCharacter(Vector2 offset, float leftCameraXPosition, float rightCameraXPosition) =>
        Transform.Position += new Vector3(offset.X * relativeSpeed.X, offset.Y * relativeSpeed.Y, 0f);

    protected void RaiseDeadFlyingCharacterRemoved() => OnDeadFlyingCharacterRemoved?.Invoke(this);
}
