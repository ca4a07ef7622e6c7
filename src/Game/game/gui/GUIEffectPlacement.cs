using PolarBat.Engine;

/// <summary>
/// Puts an effect made for a screen or popup where the GUI camera sees it: on its parent's layer, and drawn above
/// the parent's own sprites within the popup's sorting group, since the group only raises what it held when applied.
/// </summary>
public static class GUIEffectPlacement
{
    public static void Adopt(ParticleSystemHandler? effect, Transform parent, int order)
    {
        if (effect is null || !EngineObject.IsAlive(effect))
            return;
        effect.GameObject.SetLayerRecursively(parent.GameObject.Layer);
        int raise = 0;
        if (parent.GameObject.GetComponentInParent<SortingGroup>() is { } group)
            raise = group.BaseOrder + group.SortingOrder;
        ParticleSystemManager.InstanceIfExist?.SortSystem(effect, raise + order);
    }
}
