using System.Numerics;
using PolarBat.Engine;

/// <summary>
/// Objects left loose in the world (the debris of broken obstacles) that move with a share of the camera's motion.
/// The level steps it each frame outside the finish with the camera's move.
/// </summary>
public sealed class ParallaxObjects : Behaviour
{
    private readonly List<ParallaxObject> parallaxObjects = new();

    public int Count => parallaxObjects.Count;

    /// <summary>Adds the object under this set, keeping where it is in the world.</summary>
    public void AddParallaxObject(Transform objectTransform, float speedCoefficient)
    {
        parallaxObjects.Add(new ParallaxObject(speedCoefficient, objectTransform));
        objectTransform.SetParent(Transform, true);
    }

    /// <summary>True when the object was in the set.</summary>
    public bool RemoveParallaxObject(Transform objectTransform)
    {
        for (int i = 0; i < parallaxObjects.Count; i++)
        {
            if (ReferenceEquals(parallaxObjects[i].transform, objectTransform))
            {
                parallaxObjects.RemoveAt(i);
                return true;
            }
        }
        return false;
    }

    /// <summary>Moves every object by the camera's move times its coefficient; objects gone are dropped.</summary>
    public void UpdateParallaxObjects(float deltaTime, Vector2 offset)
    {
        for (int i = parallaxObjects.Count - 1; i >= 0; i--)
        {
            var entry = parallaxObjects[i];
            if (!IsAlive(entry.transform))
            {
                parallaxObjects.RemoveAt(i);
                continue;
            }
            entry.transform.Position += new Vector3(offset.X * entry.speedCoefficient, offset.Y * entry.speedCoefficient, 0f);
        }
    }

    /// <summary>One loose object and the share of the camera's motion it follows.</summary>
    public readonly record struct ParallaxObject(float speedCoefficient, Transform transform);
}
