using Modules.General;
using Modules.Legacy.TextureManagement.Batching;
using Modules.Legacy.TextureManagement.Collections;
using Modules.Legacy.TextureManagement.Renders;
using PolarBat.Engine;

namespace Modules.Legacy.TextureManagement.Managment;

/// <summary>
/// The texture-managed renders' registry: collections by id, materials shared by key, and the renders waiting for a
/// rebuild, rebuilt after LateUpdate when the settings rebuild automatically.
/// </summary>
public sealed class tmManager : SingletonBehaviour<tmManager>
{
    private readonly Dictionary<string, tmTextureCollection> collections = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Material> sharedMaterials = new(StringComparer.Ordinal);
    private readonly List<tmTextureRenderBase> modifiedRenders = new();
    private readonly List<tmTextureRenderBase> rebuilding = new();

    public int SharedMaterialCount => sharedMaterials.Count;

    public void RegisterCollection(tmTextureCollection collection) => collections[collection.collectionGuid] = collection;

    /// <summary>The collection of that id; an id that is an atlas path of the resources makes its collection.</summary>
    public tmTextureCollection? GetCollection(string? guid)
    {
        if (string.IsNullOrEmpty(guid))
            return null;
        if (collections.TryGetValue(guid, out var found))
            return found;
        if (!File.Exists(Path.Combine(PolarBat.Engine.Resources.Root, guid + ".json")))
            return null;
        var made = tmTextureCollection.FromAtlas(guid, guid);
        collections[guid] = made;
        return made;
    }

    public Material SharedMaterial(string key, Func<Material> make)
    {
        if (!sharedMaterials.TryGetValue(key, out var material))
            sharedMaterials[key] = material = make();
        return material;
    }

    public void MarkModified(tmTextureRenderBase render)
    {
        if (!modifiedRenders.Contains(render))
            modifiedRenders.Add(render);
    }

    protected override void LateUpdate()
    {
        if (modifiedRenders.Count == 0 || !tmSettings.Instance.autoRebuild)
            return;
        rebuilding.AddRange(modifiedRenders);
        modifiedRenders.Clear();
        for (int i = 0; i < rebuilding.Count; i++)
            if (!rebuilding[i].IsDestroyed)
                rebuilding[i].Rebuild();
        rebuilding.Clear();
    }
}
