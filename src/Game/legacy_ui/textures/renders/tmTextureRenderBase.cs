/*
 * Shows one texture of an atlas on a mesh and keeps the result current. Awake looks up the
 * collections, and enabling or disabling the render joins or leaves their atlases. The setters
 * store a value, add flags and queue the render with tmManager, which later calls Rebuild to
 * refresh the material and the mesh. Subclasses replace single steps of this path.
 */
using System.Numerics;
using Modules.Legacy.TextureManagement.Batching;
using Modules.Legacy.TextureManagement.Collections;
using Modules.Legacy.TextureManagement.Managment;
using PolarBat.Engine;

namespace Modules.Legacy.TextureManagement.Renders;

/// <summary>
/// A renderer whose texture is one texture of an atlas collection, picked by id: the mesh's UVs are mapped into
/// the texture's place in the atlas of the current texture platform, and the material is shared by all renders of
/// the same source material and texture. Changes are rebuilt by <see cref="tmManager"/> after LateUpdate.
/// </summary>
public abstract class tmTextureRenderBase : Behaviour
{
    public Mesh? mesh;
    public Material? material;
    public string mainTexCollectionGUID = string.Empty;
    public string mainTextureID = string.Empty;
    public string lightmapCollectionGUID = string.Empty;
    public string lightmapTextureID = string.Empty;
    protected tmTextureCollection? mainCollection;
    protected tmTextureCollection? lightmapCollection;
    protected Mesh? sharedMesh;
    protected Material? sharedMaterial;
    protected ModifiedFlags modifiedFlag;
    private MeshFilter? cachedMeshFilter;
    private Renderer? cachedRenderer;

    public ModifiedFlags ModifiedFlag => modifiedFlag;

    public tmTextureCollection? MainCollection => mainCollection;

    public Material? SharedMaterial => sharedMaterial;

    /// <summary>
    /// A missing component is not remembered, so a filter added later is still found.
    /// </summary>
    protected MeshFilter? CachedMeshFilter => cachedMeshFilter ??= GetComponent<MeshFilter>();

    protected Renderer? CachedRenderer => cachedRenderer ??= GetComponent<Renderer>();

    /// <summary>
    /// Flags add up, and the manager queues a render only once, so several changes before
    /// LateUpdate cost one rebuild. SetMesh followed by SetMaterial gives 1 | 2 = 3.
    /// </summary>
    public virtual void SetModifiedFlag(ModifiedFlags flag)
    {
        modifiedFlag |= flag;
        tmManager.Instance!.MarkModified(this);
    }

    public virtual void SetMesh(Mesh? value)
    {
        mesh = value;
        SetModifiedFlag(ModifiedFlags.ModifiedMesh);
    }

    public virtual void SetMaterial(Material? value)
    {
        material = value;
        SetModifiedFlag(ModifiedFlags.ModifiedMaterial);
    }

    public virtual void SetMainTextureID(string id)
    {
        mainTextureID = id ?? string.Empty;
        SetModifiedFlag(ModifiedFlags.ModifiedMaterial | ModifiedFlags.ModifiedUV1);
    }

    public virtual void SetLightmapTextureID(string id)
    {
        lightmapTextureID = id ?? string.Empty;
        SetModifiedFlag(ModifiedFlags.ModifiedMaterial | ModifiedFlags.ModifiedUV2);
    }

    /// <summary>
    /// Both steps run whichever flags are set. With automatic rebuilding off in the settings, the
    /// manager does not call this.
    /// </summary>
    public virtual void Rebuild()
    {
        UpdateMaterial();
        BuildMesh();
        modifiedFlag = ModifiedFlags.None;
    }

    protected override void Awake()
    {
        // Collections are looked up only here, so the two collection ids must be set before Awake.
        // The texture id is read at each rebuild and may change later.
        var manager = tmManager.Instance!;
        mainCollection = manager.GetCollection(mainTexCollectionGUID);
        lightmapCollection = manager.GetCollection(lightmapCollectionGUID);
        // An empty id is allowed and means no collection; only an id that finds nothing is
        // reported.
        if (mainCollection is null && mainTexCollectionGUID.Length > 0)
            Log.Warning($"Texture render on \"{GameObject.Name}\": no texture collection \"{mainTexCollectionGUID}\".");
    }

    protected override void OnEnable() => JoinCollections();

    protected override void OnDisable() => LeaveCollections();

    /// <summary>
    /// Leaving again after OnDisable is harmless, because the platform ignores a render that is not
    /// joined.
    /// </summary>
    protected override void OnDestroy() => LeaveCollections();

    protected void JoinCollections()
    {
        mainCollection?.CurrentPlatform?.Join(this);
        lightmapCollection?.CurrentPlatform?.Join(this);
    }

    protected void LeaveCollections()
    {
        // The setting only permits unloading; the atlas is released when its last render leaves,
        // and not if the sprite layer shares it.
        bool unload = tmSettings.Instance.isAtlasesUnloadEnabled;
        mainCollection?.CurrentPlatform?.Leave(this, unload);
        lightmapCollection?.CurrentPlatform?.Leave(this, unload);
    }

    /// <summary>The source mesh with its UVs moved into the main texture's place in the atlas.</summary>
    protected virtual void BuildMesh()
    {
        if (mesh is null || CachedMeshFilter is not { } filter)
            return;
        // Without a definition the full 0 to 1 rectangle leaves the UVs as they are.
        var rect = MainDefinition()?.uv ?? new Rect(0f, 0f, 1f, 1f);
        // The result goes into a mesh of this render's own, made once and refilled, because other
        // renders may use the same source mesh with another texture.
        sharedMesh ??= new Mesh { Name = mesh.Name };
        var source = mesh.Uv;
        var uv = sharedMesh.Uv.Length == source.Length ? sharedMesh.Uv : new Vector2[source.Length];
        // For the rectangle (0.5, 0.25, 0.25, 0.5), source UV (0, 0) becomes (0.5, 0.25) and (1,
        // 1) becomes (0.75, 0.75).
        for (int i = 0; i < source.Length; i++)
            uv[i] = new Vector2(rect.X + source[i].X * rect.Width, rect.Y + source[i].Y * rect.Height);
        sharedMesh.Vertices = mesh.Vertices;
        sharedMesh.Colors = mesh.Colors;
        sharedMesh.Uv = uv;
        sharedMesh.Triangles = mesh.Triangles;
        filter.SharedMesh = sharedMesh;
    }

    protected virtual void UpdateMaterial()
    {
        if (material is null || CachedRenderer is not { } renderer)
            return;
        sharedMaterial = MaterialInstance(material, mainCollection, lightmapCollection);
        renderer.SharedMaterial = sharedMaterial;
    }

    /// <summary>The material shared by every render of this source material on these collections.</summary>
    protected virtual Material MaterialInstance(Material source, tmTextureCollection? main, tmTextureCollection? lightmap)
    {
        // The texture id is not in the key: it changes only the UVs, so renders showing different
        // textures of one atlas share a material.
        string key = "mat" + source.Id + (main?.collectionGuid ?? "") + (lightmap?.collectionGuid ?? "");
        var atlas = main?.CurrentPlatform?.Atlas;
        // The factory runs only for a new key. Without an atlas the material keeps the source's
        // own texture.
        return tmManager.Instance!.SharedMaterial(key, () => new Material(source)
        {
            Name = source.Name + "_" + (main?.collectionName ?? "") + (lightmap is null ? "" : "_" + lightmap.collectionName),
            MainTexture = atlas ?? source.MainTexture,
        });
    }

    protected tmTextureDefenition? MainDefinition() => mainCollection?.GetTextureDefenition(mainTextureID);
}
