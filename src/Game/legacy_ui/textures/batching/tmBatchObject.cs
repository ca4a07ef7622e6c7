using PolarBat.Engine;

namespace Modules.Legacy.TextureManagement.Batching;

/// <summary>
/// Marks a mesh for combining with others of the same material, sorting and root into one batch object. While
/// batched its own renderer is off and the batch draws it; the batch is rebuilt whenever the mesh changes or moves.
/// Batching is switched on in <see cref="tmSettings"/> (off by default).
/// </summary>
public sealed class tmBatchObject : Behaviour
{
    /// <summary>Meshes with fewer vertices than this follow their object every frame; larger ones are static.</summary>
    public const int DynamicVertexLimit = 1024;

    [SerializeField] private tmBatchingType batchingType = tmBatchingType.None;
    [SerializeField] private bool forcedBatching;
    public Transform? root;
    private tmBatchedInstance? batchInstance;
    private bool batched;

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

    /// <summary>The object's own renderer is on exactly while it is not batched.</summary>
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

    public tmBatchedInstance? BatchInstance => batchInstance;

    internal void Link(tmBatchedInstance? instance) => batchInstance = instance;

    public void SetUp()
    {
        if (GetComponent<Renders.tmTextureRenderBase>() is not null)
        {
            BatchingType = tmBatchingType.None;
            return;
        }
        var filter = GetComponent<MeshFilter>();
        if (filter?.SharedMesh is not { } mesh)
            return;
        if (mesh.VertexCount < DynamicVertexLimit)
        {
            root = null;
            BatchingType = tmBatchingType.Dynamic;
        }
        else
        {
            BatchingType = tmBatchingType.Static;
        }
    }

    public void Batch()
    {
        if (batchInstance is not null || !IsActiveAndEnabled || !GameObject.ActiveInHierarchy || batchingType == tmBatchingType.None || !tmSettings.Instance.batching)
            return;
        tmBatchingManager.Instance!.BatchObject(this, root, false);
    }

    public void Unbatch() => batchInstance?.Remove(this);

    public void Rebuild()
    {
        Unbatch();
        Batch();
    }

    public void MarkMeshModified() => batchInstance?.MarkModified();

    protected override void OnEnable()
    {
        if (batchingType is tmBatchingType.Dynamic or tmBatchingType.Skinning && GetComponent<Renders.tmTextureRenderBase>() is null)
        {
            Unbatch();
            Batch();
        }
    }

    protected override void OnDisable() => Unbatch();

    protected override void OnDestroy() => Unbatch();
}
