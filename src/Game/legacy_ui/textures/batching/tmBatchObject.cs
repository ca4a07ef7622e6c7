using PolarBat.Engine;

namespace Modules.Legacy.TextureManagement.Batching;

/// <summary>
/// Marks a mesh for combining with others of the same material. While batching is switched off in
/// <see cref="tmSettings"/> (the default) it never leaves its own renderer, so the mesh stays visible as it is.
/// </summary>
public sealed class tmBatchObject : Behaviour
{
    // Meshes with fewer vertices than this are combined every frame; larger ones once.
    public const int DynamicVertexLimit = 1024;

    [SerializeField] private tmBatchingType batchingType = tmBatchingType.None;
    [SerializeField] private bool forcedBatching;
    private bool batched;
    private bool modified;

    public tmBatchingType BatchingType
    {
        get => batchingType;
        set
        {
            if (batchingType == value)
                return;
            Unbatch();
            batchingType = value;
            Batch();
        }
    }

    public bool ForcedBatching
    {
        get => forcedBatching;
        set => forcedBatching = value;
    }

    /// <summary>While batched the object's own renderer is off and the combined mesh shows it.</summary>
    public bool Batched
    {
        get => batched;
        set
        {
            batched = value;
            if (GetComponent<Renderer>() is { } r)
                r.Enabled = !value;
        }
    }

    /// <summary>Whether the mesh changed since it was last combined.</summary>
    public bool IsModified => modified;

    public void SetUp()
    {
        var filter = GetComponent<MeshFilter>();
        if (filter?.SharedMesh is not { } mesh)
            return;
        BatchingType = mesh.VertexCount < DynamicVertexLimit ? tmBatchingType.Dynamic : tmBatchingType.Static;
    }

    public void Batch()
    {
        // No combined meshes are drawn in this build, so the object is only ever batched when batching is on and
        // it keeps its renderer; see tmSettings.
        if (!IsActiveAndEnabled || batchingType == tmBatchingType.None || !tmSettings.Instance.batching)
            return;
        modified = true;
    }

    public void Unbatch()
    {
        if (batched)
            Batched = false;
    }

    public void Rebuild()
    {
        Unbatch();
        Batch();
    }

    public void MarkMeshModified() => modified = true;
}
