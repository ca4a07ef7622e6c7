/*
 * Finds or creates the batch object for each mesh that asks to be combined. BatchObject builds a
 * key from what the parts must share and puts the part into the first batch under that key with
 * room, or opens another. A batch that empties or is destroyed calls Forget, which takes it out of
 * the table.
 */
using Modules.General;
using PolarBat.Engine;

namespace Modules.Legacy.TextureManagement.Batching;

/// <summary>Files batch participants into batch objects by root, material, sorting and kind.</summary>
public sealed class tmBatchingManager : SingletonBehaviour<tmBatchingManager>
{
    public const int DYNAMIC_BATCHING_LIMIT = 1024;
    public const int VERTEX_LIMIT = 65535;
    public const int VERTEX_PER_FRAME_LIMIT = 1;

    /// <summary>
    /// One key can hold several batches, because a full one is followed by another.
    /// </summary>
    private readonly Dictionary<string, List<tmBatchedInstance>> batchTable = new(StringComparer.Ordinal);

    public int InstanceCount
    {
        get
        {
            int count = 0;
            foreach (var list in batchTable.Values)
                count += list.Count;
            return count;
        }
    }

    public void BatchObject(tmBatchObject part, Transform? root, bool move)
    {
        var mesh = part.GetComponent<MeshFilter>()?.SharedMesh;
        var renderer = part.GetComponent<Renderer>();
        var material = renderer?.SharedMaterial;
        // The part stays unlinked here, so its own renderer goes on drawing it.
        if (mesh is null || material is null || renderer is null)
        {
            Log.Warning("invalid batch object : " + part.GameObject.Name + "  reason: instance:" + (part.BatchInstance is not null)
                + ", mesh:" + (mesh is not null) + ", material:" + (material is not null));
            return;
        }
        // Parts without a root are gathered under the manager itself.
        var owner = root ?? Transform;
        // Sorting is part of the key so combining never changes what draws over what.
        string key = owner.InstanceId.ToString(System.Globalization.CultureInfo.InvariantCulture) + material.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)
            + "|" + renderer.SortingLayerId + "|" + renderer.SortingOrder + (part.BatchingType == tmBatchingType.Skinning ? "True" : "False");
        if (!batchTable.TryGetValue(key, out var list))
            batchTable[key] = list = new List<tmBatchedInstance>();
        for (int i = 0; i < list.Count; i++)
        {
            // The sum must stay below the limit: 65000 + 534 fits, 65000 + 535 does not. A new
            // batch takes its first part unchecked, so a larger mesh gets one of its own.
            if (list[i].VertexCount + mesh.VertexCount < VERTEX_LIMIT)
            {
                list[i].Add(part);
                return;
            }
        }
        var go = new GameObject("Batch_" + material.Name, owner) { Layer = part.GameObject.Layer };
        go.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        tmBatchedInstance instance = part.BatchingType == tmBatchingType.Skinning ? go.AddComponent<tmSkinnedBatchedInstance>() : go.AddComponent<tmBatchedInstance>();
        // SetUp comes first because it stores the key that Forget needs to find the list.
        instance.SetUp(key, material, renderer);
        list.Add(instance);
        instance.Add(part);
    }

    /// <summary>
    /// Safe to repeat, as happens when a batch empties and is then destroyed: the second call finds
    /// nothing to remove.
    /// </summary>
    internal void Forget(tmBatchedInstance instance)
    {
        if (batchTable.TryGetValue(instance.Key, out var list))
        {
            list.Remove(instance);
            if (list.Count == 0)
                batchTable.Remove(instance.Key);
        }
    }
}
