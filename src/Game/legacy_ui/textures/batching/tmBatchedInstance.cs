/*
 * Merges the meshes of its parts into one mesh expressed in its own space and draws them with one
 * renderer. The batching manager creates it, calls SetUp once and then Add for each part; joining
 * and leaving only set a flag, and Refresh later decides whether Combine must run. Four lists run
 * in parallel, one entry per part, and must be changed together. A part's own renderer is off
 * while it belongs here and comes back on when it leaves or this object is destroyed.
 */
using System.Numerics;
using PolarBat.Engine;

namespace Modules.Legacy.TextureManagement.Batching;

/// <summary>
/// One combined mesh drawing several batch participants. It is rebuilt in LateUpdate whenever a part joined, left,
/// changed its mesh or moved, so the parts look exactly as they would on their own.
/// </summary>
public class tmBatchedInstance : Behaviour
{
    private readonly List<tmBatchObject> parts = new();
    /// <summary>
    /// Looked up once when the part joins, so Refresh need not search for components.
    /// </summary>
    private readonly List<MeshFilter?> filters = new();
    /// <summary>
    /// The matrix and mesh version each part had at the last Combine; Refresh compares against
    /// them.
    /// </summary>
    private readonly List<Matrix4x4> placed = new();
    private readonly List<int> meshVersions = new();
    private Mesh? mesh;
    private Vector3[] positions = [];
    private Vector2[] uvs = [];
    private Color32[] colors = [];
    private int[] triangles = [];
    private bool modified;
    /// <summary>
    /// A running count between rebuilds, which the manager reads to see whether another mesh fits;
    /// Combine replaces it with the exact sum.
    /// </summary>
    private int vertexCount;

    public event Action<tmBatchedInstance>? OnDestroyEvent;

    public static event Action<tmBatchedInstance>? OnActivated;

    public static event Action<tmBatchedInstance>? OnDisabled;

    public string Key { get; private set; } = string.Empty;

    public int VertexCount => vertexCount;

    public IReadOnlyList<tmBatchObject> Parts => parts;

    /// <summary>The combined geometry, in this object's space.</summary>
    public Mesh? CombinedMesh => mesh;

    /// <summary>
    /// Must run before the first Combine, which does nothing without the mesh. One sample renderer
    /// is enough for the sorting, as parts share a batch only if their sorting is equal.
    /// </summary>
    internal void SetUp(string key, Material material, Renderer sample)
    {
        Key = key;
        mesh = new Mesh { Name = GameObject.Name };
        mesh.MarkDynamic();
        GameObject.AddComponent<MeshFilter>().Mesh = mesh;
        var renderer = GameObject.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        renderer.SortingLayerId = sample.SortingLayerId;
        renderer.SortingOrder = sample.SortingOrder;
    }

    public void Add(tmBatchObject part)
    {
        part.Link(this);
        parts.Add(part);
        filters.Add(part.GetComponent<MeshFilter>());
        // Fillers that keep the lists aligned; the flag set below makes the next Combine overwrite
        // them.
        placed.Add(default);
        meshVersions.Add(-1);
        vertexCount += part.GetComponent<MeshFilter>()?.SharedMesh?.VertexCount ?? 0;
        part.Batched = true;
        modified = true;
    }

    public void Remove(tmBatchObject part)
    {
        int index = parts.IndexOf(part);
        // A part that is not here is ignored, so removing twice does no harm.
        if (index < 0)
            return;
        parts.RemoveAt(index);
        filters.RemoveAt(index);
        placed.RemoveAt(index);
        meshVersions.RemoveAt(index);
        part.Link(null);
        if (!part.IsDestroyed)
            part.Batched = false;
        vertexCount -= part.GetComponent<MeshFilter>()?.SharedMesh?.VertexCount ?? 0;
        modified = true;
        if (parts.Count == 0 && !IsDestroyed)
        {
            // Leaves the manager's table before the destruction, so no new part can be filed into
            // a dying batch.
            tmBatchingManager.InstanceIfExist?.Forget(this);
            Destroy(GameObject);
        }
    }

    /// <summary>
    /// Only sets the flag, so many changes before the next Refresh cost one rebuild.
    /// </summary>
    public void MarkModified() => modified = true;

    protected override void OnEnable()
    {
        World?.GetSystem<tmBatchingSystem>().Add(this);
        OnActivated?.Invoke(this);
    }

    protected override void OnDisable()
    {
        World?.GetSystem<tmBatchingSystem>().Remove(this);
        OnDisabled?.Invoke(this);
    }

    /// <summary>Rebuilds when a part joined, left, changed its mesh or moved since the last rebuild.</summary>
    internal void Refresh()
    {
        // Stops at the first difference, since one changed part means rebuilding everything.
        for (int i = 0; i < parts.Count && !modified; i++)
            modified = parts[i].Transform.LocalToWorldMatrix != placed[i] || (filters[i]?.SharedMesh?.Version ?? -1) != meshVersions[i];
        if (modified)
            Combine();
    }

    /// <summary>Rebuilds the combined mesh from the parts now.</summary>
    public void Combine()
    {
        modified = false;
        if (mesh is null)
            return;
        int vertices = 0, indices = 0;
        for (int i = 0; i < parts.Count; i++)
        {
            var m = filters[i]?.SharedMesh;
            vertices += m?.VertexCount ?? 0;
            indices += m?.Triangles.Length ?? 0;
        }
        // The arrays are handed over whole, so their lengths must match the totals exactly; they
        // are reused while the totals stay the same.
        if (positions.Length != vertices)
        {
            positions = new Vector3[vertices];
            uvs = new Vector2[vertices];
            colors = new Color32[vertices];
        }
        if (triangles.Length != indices)
            triangles = new int[indices];
        Matrix4x4.Invert(Transform.LocalToWorldMatrix, out var toLocal);
        int v = 0, k = 0;
        for (int i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            var m = filters[i]?.SharedMesh;
            var world = part.Transform.LocalToWorldMatrix;
            // Recorded even for a part without a mesh: its version -1 equals what Refresh
            // computes, so it does not force a rebuild every time.
            placed[i] = world;
            meshVersions[i] = m?.Version ?? -1;
            if (m is null)
                continue;
            // Applies the part's world matrix first, then the inverse of the batch's: a part at x
            // = 5 in a batch at x = 2 ends up at 3.
            var toBatch = world * toLocal;
            var src = m.Vertices;
            var srcUv = m.Uv;
            var srcColors = m.Colors;
            for (int j = 0; j < src.Length; j++)
            {
                positions[v + j] = Vector3.Transform(src[j], toBatch);
                // Missing texture coordinates become zero and missing colours opaque white, so
                // each vertex has both.
                uvs[v + j] = j < srcUv.Length ? srcUv[j] : Vector2.Zero;
                colors[v + j] = j < srcColors.Length ? srcColors[j] : new Color32(255, 255, 255, 255);
            }
            var tris = m.Triangles;
            for (int j = 0; j < tris.Length; j++)
                triangles[k + j] = tris[j] + v;
            v += src.Length;
            k += tris.Length;
        }
        vertexCount = vertices;
        // Emptied first, so old triangles never meet a shorter vertex array.
        mesh.Clear();
        mesh.Vertices = positions;
        mesh.Uv = uvs;
        mesh.Colors = colors;
        mesh.Triangles = triangles;
    }

    protected override void OnDestroy()
    {
        // Unlinks the parts directly, since Remove would alter the lists during the loop; their
        // own renderers take over again.
        for (int i = parts.Count - 1; i >= 0; i--)
        {
            var part = parts[i];
            part.Link(null);
            if (!part.IsDestroyed)
                part.Batched = false;
        }
        parts.Clear();
        tmBatchingManager.InstanceIfExist?.Forget(this);
        OnDestroyEvent?.Invoke(this);
    }
}
