using Modules.General;
using PolarBat.Engine;

/// <summary>The start scene's background, whose marked children are the places of the characters.</summary>
public sealed class StartBackground : Background
{
    private readonly List<ScriptForFindingElements> markers = new();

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
