/*
 * Shows a mesh that was combined beforehand and counts the enabled renders using it. OnEnable adds
 * one to the mesh's count and OnDisable takes one away; with two users the count goes 2, 1, and
 * the second disable empties the mesh. Both read the mesh from the filter, so it must stay the
 * same while the render is enabled.
 */
using PolarBat.Engine;

namespace Modules.Legacy.TextureManagement.Renders;

/// <summary>A texture-managed render of an already combined mesh; the meshes are counted so the last user frees them.</summary>
public sealed class tmBatchRender : tmTextureRenderBase
{
    private static readonly Dictionary<Mesh, int> meshRetainCount = new();

    static tmBatchRender() => Modules.General.SingletonRegistry.Track(typeof(tmBatchRender), static () => null, meshRetainCount.Clear);

    public static int RetainCountOf(Mesh mesh) => meshRetainCount.TryGetValue(mesh, out int count) ? count : 0;

    protected override void OnEnable()
    {
        if (CachedMeshFilter?.SharedMesh is { } shared)
            meshRetainCount[shared] = RetainCountOf(shared) + 1;
        JoinCollections();
        SetModifiedFlag(ModifiedFlags.ModifiedMaterial);
    }

    protected override void OnDisable()
    {
        if (CachedMeshFilter?.SharedMesh is { } shared && meshRetainCount.TryGetValue(shared, out int count))
        {
            if (count <= 1)
            {
                meshRetainCount.Remove(shared);
                shared.Clear();
            }
            else
            {
                meshRetainCount[shared] = count - 1;
            }
        }
        LeaveCollections();
    }

    /// <summary>
    /// BuildMesh is left out because it would put a mesh of this render's own in the filter, in
    /// place of the combined one.
    /// </summary>
    public override void Rebuild()
    {
        UpdateMaterial();
        modifiedFlag = ModifiedFlags.None;
    }
}
