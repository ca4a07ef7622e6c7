using PolarBat.Engine;

namespace Modules.Legacy.TextureManagement.Batching;

/// <summary>Brings every batch object up to date after LateUpdate, once the text meshes have committed.</summary>
public sealed class tmBatchingSystem : WorldSystem
{
    private readonly List<tmBatchedInstance> instances = new();

    // After the text commit queue, so a batched label's new glyphs are combined in the same frame.
    public override int Order => 100;

    internal void Add(tmBatchedInstance instance)
    {
        if (!instances.Contains(instance))
            instances.Add(instance);
    }

    internal void Remove(tmBatchedInstance instance) => instances.Remove(instance);

    protected override void OnAfterLateUpdate()
    {
        for (int i = 0; i < instances.Count; i++)
            instances[i].Refresh();
    }
}
