using System.Numerics;
using PolarBat.Engine;

public sealed partial class Level
{
    private readonly List<(float SpeedCoefficient, Transform ObjectTransform)> parallaxObjects = new();

    /// <summary>A result board or the road map landed across the span.</summary>
    public static event Action<float, float>? OnBoardEndFalling;

    public int ParallaxObjectsCount => parallaxObjects.Count;

    public void BoardEndFalling(float leftBorderPosition, float rightBorderPosition) => OnBoardEndFalling?.Invoke(leftBorderPosition, rightBorderPosition);

    /// <summary>A world object that moves with the current location's decals, like the obstacles.</summary>
    public void AddParallaxObject(Transform objectTransform) => AddParallaxObject(objectTransform, CurrentBackground?.DecalsSpeed.X ?? 0f);

    public void AddParallaxObject(Transform objectTransform, float speedCoefficient) => parallaxObjects.Add((speedCoefficient, objectTransform));

    /// <summary>True when the object was in the set.</summary>
    public bool RemoveParallaxObject(Transform objectTransform)
    {
        for (int i = 0; i < parallaxObjects.Count; i++)
        {
            if (ReferenceEquals(parallaxObjects[i].ObjectTransform, objectTransform))
            {
                parallaxObjects.RemoveAt(i);
                return true;
            }
        }
        return false;
    }

    /// <summary>Moves every object of the set by the camera's move times its coefficient; objects gone are dropped.</summary>
    public void UpdateParallaxObjects(Vector2 offset)
    {
        for (int i = parallaxObjects.Count - 1; i >= 0; i--)
        {
            var (coefficient, objectTransform) = parallaxObjects[i];
            if (!IsAlive(objectTransform))
            {
                parallaxObjects.RemoveAt(i);
                continue;
            }
            objectTransform.Position += new Vector3(offset.X * coefficient, offset.Y * coefficient, 0f);
        }
    }
}
