using System.Numerics;
using PolarBat.Engine;

public sealed partial class Level
{
    [SerializeField] private ParallaxObjects? parallaxObjectsTemplate;

    private ParallaxObjects? parallaxObjects;

    /// <summary>A result board or the road map landed across the span.</summary>
    public static event Action<float, float>? OnBoardEndFalling;

    public int ParallaxObjectsCount => parallaxObjects?.Count ?? 0;

    public void BoardEndFalling(float leftBorderPosition, float rightBorderPosition) => OnBoardEndFalling?.Invoke(leftBorderPosition, rightBorderPosition);

    /// <summary>Where a decal of the current location placed now meets the penguin flying to the end position.</summary>
    public float GetXOffsetForParallax(float endPosition) => (endPosition - CurrentFlyingCharacterPosition.X) * (CurrentBackground?.DecalsSpeed.X ?? 0f);

    /// <summary>How far a decal at x drifts before the penguin meets it.</summary>
    public float GetXOffsetForMeetWithObject(float xPosition)
    {
        float s = CurrentBackground?.DecalsSpeed.X ?? 0f;
        return (CurrentFlyingCharacterPosition.X - xPosition) * s / (1f - s);
    }

    /// <summary>A world object that moves with the current location's decals, like the obstacles.</summary>
    public void AddParallaxObject(Transform objectTransform) => AddParallaxObject(objectTransform, CurrentBackground?.DecalsSpeed.X ?? 0f);

    public void AddParallaxObject(Transform objectTransform, float speedCoefficient) => EnsureParallaxObjects().AddParallaxObject(objectTransform, speedCoefficient);

    /// <summary>True when the object was in the set.</summary>
    public bool RemoveParallaxObject(Transform objectTransform) => parallaxObjects?.RemoveParallaxObject(objectTransform) ?? false;

    /// <summary>Content setup: the template of the level's set of loose parallax objects.</summary>
    public void SetParallaxObjectsTemplate(ParallaxObjects? template) => parallaxObjectsTemplate = template;

    private ParallaxObjects EnsureParallaxObjects()
    {
        if (parallaxObjects is not null && IsAlive(parallaxObjects))
            return parallaxObjects;
        parallaxObjects = parallaxObjectsTemplate is not null
            ? Instantiate(parallaxObjectsTemplate, Transform)
            : new GameObject(nameof(ParallaxObjects), Transform).AddComponent<ParallaxObjects>();
        return parallaxObjects;
    }
}
