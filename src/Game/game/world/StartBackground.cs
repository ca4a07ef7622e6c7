using Modules.General;
using PolarBat.Engine;

/// <summary>The start scene's background, whose marked children are the places of the characters.</summary>
public sealed class StartBackground : Background
{
    private readonly List<ScriptForFindingElements> markers = new();

    // The start scene's own falling snow lives and ends with the scene.
    protected override void Start()
    {
        base.Start();
        if (ParticleSystemManager.Instance is { } effects && effects.HasEffect(ParticleSystemKeys.BACK_SNOW_START)
            && GetCurrentElementTransform(ElementType.SnowStart) is { } snowStart)
            effects.CreateSystem(ParticleSystemKeys.BACK_SNOW_START, true, System.Numerics.Vector3.Zero,
                System.Numerics.Quaternion.Identity, snowStart, TransformMode.Local)?.Play(true);
    }

    /// <summary>The first active marker of the type; none, with a warning, when there is none.</summary>
    public Transform? GetCurrentElementTransform(ElementType type)
    {
        markers.Clear();
        GameObject.GetComponentsInChildren(markers);
        for (int i = 0; i < markers.Count; i++)
        {
            var marker = markers[i];
            if (marker.ElementTransformType == type && marker.GameObject.ActiveInHierarchy)
            {
                markers.Clear();
                return marker.Transform;
            }
        }
        markers.Clear();
        CustomDebug.LogWarning("Element Transform with type " + type + " not found");
        return null;
    }
}
