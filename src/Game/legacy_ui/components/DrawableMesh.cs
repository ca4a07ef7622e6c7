/*
 * Holds what a procedural mesh needs around its own geometry, which a subclass supplies in
 * UpdateMesh. CheckSpriteCollectionData looks up the UV and material, NewMesh gives the filter a
 * mesh, RecalculateAnchor shifts vertices, and FinishBuild keeps the built arrays and applies
 * colour and scale. Later changes of Color or Scale are worked out from those kept arrays, so
 * repeated tween steps do not pile up. FinishBuild needs the mesh to be on the filter already.
 */
using System.Numerics;
using Modules.Legacy.Tweens;
using PolarBat.Engine;

/// <summary>
/// Base of the procedural GUI meshes: an optional atlas sprite for UVs and material, an anchor the mesh is moved
/// to, and a colour and a scale applied over the mesh as built, which the colour tween drives.
/// </summary>
public abstract class DrawableMesh : Behaviour, ITweenColor
{
    public enum VerticalAnchor
    {
        Top = 0,
        Center = 1,
        Bottom = 2,
    }

    public enum HorizontalAnchor
    {
        Left = 0,
        Center = 1,
        Right = 2,
    }

    [SerializeField] protected sprkSpriteCollectionData? data;
    [SerializeField] protected string spriteAtlasName = string.Empty;
    protected sprkSpriteCollectionData? dataInstance;
    protected Vector2 uvFromSprite;
    /// <summary>
    /// Tells whether uvFromSprite came from a sprite, as a zero UV alone could not show it.
    /// </summary>
    protected bool isUVFromSpriteAvailible;
    public VerticalAnchor vertAnchor = VerticalAnchor.Center;
    public HorizontalAnchor horizAnchor = HorizontalAnchor.Center;
    private MeshFilter? meshFilter;
    private MeshRenderer? meshRenderer;
    [SerializeField] private Color color = Color.White;
    /// <summary>
    /// The colours and vertices as built, before tint and scale. FinishBuild stores the caller's
    /// arrays themselves, so writing to them later would shift the base of each update.
    /// </summary>
    protected Color32[]? originalMeshColors;
    protected Vector3[]? originalVertices;
    [SerializeField] private Vector2 scale = Vector2.One;

    /// <summary>
    /// Found once and then kept, and added if the object has none; even reading BuiltMesh can
    /// therefore add a filter.
    /// </summary>
    protected MeshFilter CachedFilter => meshFilter ??= GetComponent<MeshFilter>() ?? GameObject.AddComponent<MeshFilter>();

    protected MeshRenderer CachedRenderer => meshRenderer ??= GetComponent<MeshRenderer>() ?? GameObject.AddComponent<MeshRenderer>();

    /// <summary>The mesh built last, or none before the first build.</summary>
    public Mesh? BuiltMesh => CachedFilter.SharedMesh;

    public Color Color
    {
        get => color;
        set
        {
            // May be set before the first build: the update then does nothing, and FinishBuild
            // applies the stored colour.
            color = value;
            UpdateAnimatedColors();
        }
    }

    public Vector2 Scale
    {
        get => scale;
        set
        {
            scale = value;
            UpdateAnimatedScale();
        }
    }

    public void SetSpriteSource(sprkSpriteCollectionData? collection, string spriteName)
    {
        // Only stores the source; the UV and material change when CheckSpriteCollectionData runs.
        data = collection;
        spriteAtlasName = spriteName;
    }

    public virtual void UpdateMesh()
    {
    }

    public virtual void SetBaseMeshColor(Color c)
    {
    }

    public virtual void UpdateAnimatedColors()
    {
        if (originalMeshColors is null || BuiltMesh is not { } mesh)
            return;
        var colors = new Color32[originalMeshColors.Length];
        for (int i = 0; i < colors.Length; i++)
        {
            Color original = originalMeshColors[i];
            // Multiplies channel by channel, so a built alpha of 0.5 under a tint alpha of 0.5
            // gives 0.25, and fully transparent vertices stay so.
            colors[i] = new Color(original.R * color.R, original.G * color.G, original.B * color.B, original.A * color.A);
        }
        mesh.Colors = colors;
    }

    public virtual void UpdateAnimatedScale()
    {
        if (originalVertices is null || BuiltMesh is not { } mesh)
            return;
        var vertices = new Vector3[originalVertices.Length];
        // Scales about the object's origin and sets Z to 0: a vertex at (10, 4) under a scale of
        // (0.5, 2) goes to (5, 8, 0).
        for (int i = 0; i < vertices.Length; i++)
            vertices[i] = new Vector3(originalVertices[i].X * scale.X, originalVertices[i].Y * scale.Y, 0f);
        mesh.Vertices = vertices;
    }

    public void CheckSpriteCollectionData()
    {
        // Without a collection, or with no definition of the given name, the earlier UV, flag and
        // material stay as they were.
        if (data is null)
            return;
        dataInstance = data.inst;
        var definitions = dataInstance.spriteDefinitions ?? [];
        for (int i = 0; i < definitions.Length; i++)
        {
            var definition = definitions[i];
            if (definition.name != spriteAtlasName)
                continue;
            // A definition without UVs clears the flag but still supplies its material.
            isUVFromSpriteAvailible = definition.uvs.Length > 0;
            if (isUVFromSpriteAvailible)
                uvFromSprite = definition.uvs[0];
            CachedRenderer.SharedMaterial = definition.materialInst ?? definition.material;
            return;
        }
    }

    /// <summary>Moves every vertex so the chosen edges (the origin counted in) sit on the object.</summary>
    public void RecalculateAnchor(Vector3[] vertices)
    {
        // Starting from zero counts the origin as a point. Vertices from X 10 to 30 anchored Left
        // have minX 0 and do not move; anchored Right they shift by 30 to lie from -20 to 0.
        float minX = 0f, maxX = 0f, minY = 0f, maxY = 0f;
        for (int i = 0; i < vertices.Length; i++)
        {
            minX = MathF.Min(minX, vertices[i].X);
            maxX = MathF.Max(maxX, vertices[i].X);
            minY = MathF.Min(minY, vertices[i].Y);
            maxY = MathF.Max(maxY, vertices[i].Y);
        }
        // Center means no shift: the mesh stays where it was built, and its middle is not
        // computed.
        float dx = horizAnchor switch { HorizontalAnchor.Left => minX, HorizontalAnchor.Right => maxX, _ => 0f };
        float dy = vertAnchor switch { VerticalAnchor.Top => maxY, VerticalAnchor.Bottom => minY, _ => 0f };
        for (int i = 0; i < vertices.Length; i++)
            vertices[i] -= new Vector3(dx, dy, 0f);
    }

    /// <summary>Keeps the arrays just built and applies the colour and scale over them when they are not neutral.</summary>
    protected void FinishBuild(Vector3[] vertices, Color32[] colors)
    {
        // Stored before the updates below, which read these arrays and return early when they are
        // null.
        originalMeshColors = colors;
        originalVertices = vertices;
        if (color != Color.White)
            UpdateAnimatedColors();
        if (QuadAnchor.Differs(scale, Vector2.One))
            UpdateAnimatedScale();
    }

    /// <summary>A fresh mesh handed to the filter.</summary>
    protected Mesh NewMesh()
    {
        var mesh = new Mesh { Name = GetType().Name };
        CachedFilter.SharedMesh = mesh;
        return mesh;
    }
}
