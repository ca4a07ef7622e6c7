using System.Numerics;
using Modules.Legacy.TextureManagement.Batching;
using PolarBat.Engine;

/// <summary>
/// Base of the sprite layer's meshes (sprites and text): the mesh, filter, renderer and batch participant on its
/// object, found once, and the optional pixel round-shift that snaps vertices to whole units each frame.
/// </summary>
public abstract class sprkBaseMesh : Behaviour
{
    /// <summary>When true, no sprite or text mesh snaps its vertices to whole pixels.</summary>
    public static bool globalDisableRoundShift = true;

    // Two shifts closer than this (squared) count as the same.
    private const float ShiftTolerance = 1e-10f;

    [SerializeField] private bool roundShiftDisabled = true;
    protected Vector3 totalShift;
    private MeshFilter? cachedMeshFilter;
    private Mesh? cachedMesh;
    private Transform? cachedTransform;
    private MeshRenderer? cachedRenderer;
    private bool batchObjectInitialized;
    private tmBatchObject? batchObject;

    // A mesh that never snaps has no frame step, so it stays out of the update list; one that may snaps when the
    // global switch allows, read each frame.
    protected sprkBaseMesh() => ListForFrameStep();

    /// <summary>When true, this mesh never snaps its vertices, whatever the global switch says.</summary>
    public bool isRoundShiftDisabled
    {
        get => roundShiftDisabled;
        set
        {
            roundShiftDisabled = value;
            ListForFrameStep();
        }
    }

    /// <summary>Whether this mesh has work in every frame step besides the round shift, done in <see cref="StepFrame"/>.</summary>
    protected virtual bool StepsEveryFrame => false;

    private void ListForFrameStep() => NeedsUpdate = StepsEveryFrame || !roundShiftDisabled;

    protected override void OnCloned(Component original)
    {
        base.OnCloned(original);
        ListForFrameStep();
    }

    public MeshFilter CachedMeshFilter
    {
        get
        {
            if (cachedMeshFilter is null || cachedMeshFilter.IsDestroyed)
                cachedMeshFilter = GetComponent<MeshFilter>() ?? GameObject.AddComponent<MeshFilter>();
            return cachedMeshFilter;
        }
    }

    public Transform CachedTransform => cachedTransform ??= Transform;

    public MeshRenderer CachedRenderer
    {
        get
        {
            if (cachedRenderer is null || cachedRenderer.IsDestroyed)
                cachedRenderer = GetComponent<MeshRenderer>() ?? GameObject.AddComponent<MeshRenderer>();
            return cachedRenderer;
        }
    }

    /// <summary>This mesh's own geometry, made (and handed to the filter) when missing.</summary>
    public Mesh CachedMesh
    {
        get
        {
            if (cachedMesh is null)
            {
                cachedMesh = new Mesh { Name = GameObject.Name };
                cachedMesh.MarkDynamic();
                CachedMeshFilter.Mesh = cachedMesh;
            }
            return cachedMesh;
        }
    }

    protected bool HasMesh => cachedMesh is not null;

    public Vector3[] MeshVertices
    {
        get => CachedMesh.Vertices;
        set { CachedMesh.Vertices = value; MarkMeshModified(); }
    }

    public Color32[] MeshColors32
    {
        get => CachedMesh.Colors;
        set { CachedMesh.Colors = value; MarkMeshModified(); }
    }

    public Vector2[] MeshUV
    {
        get => CachedMesh.Uv;
        set { CachedMesh.Uv = value; MarkMeshModified(); }
    }

    public Vector2[] MeshUV2
    {
        get => CachedMesh.Uv2;
        set { CachedMesh.Uv2 = value; MarkMeshModified(); }
    }

    public int[] MeshTriangles
    {
        get => CachedMesh.Triangles;
        set { CachedMesh.Triangles = value; MarkMeshModified(); }
    }

    public Bounds MeshBounds
    {
        get => CachedMesh.Bounds;
        set { CachedMesh.Bounds = value; MarkMeshModified(); }
    }

    public void MeshClear()
    {
        CachedMesh.Clear();
        MarkMeshModified();
    }

    public void MeshRecalculateBounds() => CachedMesh.RecalculateBounds();

    public Material? CurrentMaterial
    {
        get => CachedRenderer.SharedMaterial;
        set
        {
            if (ReferenceEquals(CachedRenderer.SharedMaterial, value))
                return;
            CachedRenderer.SharedMaterial = value;
            MarkMaterialModified();
        }
    }

    /// <summary>The batch participant on this object, found once; finding one forces its batching.</summary>
    public tmBatchObject? BatchObject
    {
        get
        {
            if (!batchObjectInitialized)
            {
                batchObject = GetComponent<tmBatchObject>();
                if (batchObject is not null)
                    batchObject.ForcedBatching = true;
                batchObjectInitialized = true;
            }
            return batchObject;
        }
    }

    public bool BatchObjectIsActive
    {
        get => BatchObject is { } b && b.BatchingType != tmBatchingType.None;
        set
        {
            if (value == BatchObjectIsActive || BatchObject is not { } b)
                return;
            b.BatchingType = value ? tmBatchingType.Skinning : tmBatchingType.None;
        }
    }

    public Vector3 TotalShift => totalShift;

    public bool UpdateBatchObjectIsActive()
    {
        bool before = BatchObjectIsActive;
        BatchObjectIsActive = HasMesh && CurrentMaterial is not null;
        return before != BatchObjectIsActive;
    }

    public void MarkMeshModified()
    {
        if (BatchObject is null)
            return;
        if (!UpdateBatchObjectIsActive() && BatchObjectIsActive)
            batchObject!.MarkMeshModified();
    }

    public void MarkMaterialModified()
    {
        if (BatchObject is null)
            return;
        if (!UpdateBatchObjectIsActive() && BatchObjectIsActive)
            batchObject!.Rebuild();
    }

    protected sealed override void Update()
    {
        FollowRoundShift();
        StepFrame();
    }

    /// <summary>Per-frame work of a mesh whose <see cref="StepsEveryFrame"/> is true, after the round shift.</summary>
    protected virtual void StepFrame()
    {
    }

    private void FollowRoundShift()
    {
        if (globalDisableRoundShift || roundShiftDisabled)
            return;
        var shift = SPRK_RoundShiftExtentions.RoundShift(CachedTransform, true);
        var candidate = new Vector3(shift.X, shift.Y, 0f);
        if (Vector3.DistanceSquared(candidate, totalShift) < ShiftTolerance)
            return;
        totalShift = candidate;
        RoundShiftChanged();
    }

    protected override void OnDestroy()
    {
        if (cachedMesh is not null)
        {
            if (cachedMeshFilter is not null && !cachedMeshFilter.IsDestroyed && ReferenceEquals(cachedMeshFilter.SharedMesh, cachedMesh))
                cachedMeshFilter.SharedMesh = null;
            cachedMesh = null;
        }
    }

    protected abstract void RoundShiftChanged();

    /// <summary>Whether this mesh snaps its vertices.</summary>
    protected bool RoundShiftOn => !globalDisableRoundShift && !roundShiftDisabled;
}
