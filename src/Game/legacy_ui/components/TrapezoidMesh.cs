/*
 * Draws an opaque four-cornered body surrounded by a rim whose alpha falls to zero at its outer
 * corners. The width and height setters rebuild through UpdateMesh, while Configure and the
 * smoothing fields only store, so a call to UpdateMesh has to follow them. UpdateMesh computes the
 * inner corners, derives the outer ones from them, applies the height factor and the anchor, and
 * passes the arrays to the mesh and to FinishBuild.
 */
using System.Numerics;
using PolarBat.Engine;

/// <summary>A trapezoid with a soft rim that fades out around it, the light cones and beams of the GUI.</summary>
public sealed class TrapezoidMesh : DrawableMesh
{
    /// <summary>
    /// Two triangles for the body, then two for each rim side: bottom, right, top, left. The
    /// indices rely on the corner order set in UpdateMesh, and the one array serves every instance,
    /// so it must not be written to.
    /// </summary>
    private static readonly int[] Triangles = [0, 2, 1, 0, 3, 2, 4, 3, 0, 4, 7, 3, 7, 2, 3, 7, 6, 2, 6, 1, 2, 6, 5, 1, 5, 0, 1, 5, 4, 0];

    [SerializeField] private float topWidth;
    [SerializeField] private float bottomWidth;
    [SerializeField] private float height;
    public float smoothFactorX;
    public float smoothFactorY;

    public float TopWidth
    {
        get => topWidth;
        set
        {
            topWidth = value;
            UpdateMesh();
        }
    }

    public float BottomWidth
    {
        get => bottomWidth;
        set
        {
            bottomWidth = value;
            UpdateMesh();
        }
    }

    public float Height
    {
        get => height;
        set
        {
            height = value;
            UpdateMesh();
        }
    }

    public void Configure(float top, float bottom, float trapezoidHeight, float smoothX, float smoothY)
    {
        topWidth = top;
        bottomWidth = bottom;
        height = trapezoidHeight;
        smoothFactorX = smoothX;
        smoothFactorY = smoothY;
    }

    public override void UpdateMesh()
    {
        var mesh = NewMesh();
        CheckSpriteCollectionData();
        var vertices = new Vector3[8];
        // Corners run bottom left, top left, top right, bottom right, centred on the origin;
        // corner i has its outer partner at i + 4.
        vertices[0] = new(-bottomWidth / 2f, -height / 2f, 0f);
        vertices[1] = new(-topWidth / 2f, height / 2f, 0f);
        vertices[2] = new(topWidth / 2f, height / 2f, 0f);
        vertices[3] = new(bottomWidth / 2f, -height / 2f, 0f);
        // The outer corners are the inner ones scaled from the centre: a bottom width of 100 with
        // a horizontal factor of 0.2 puts them at -60 and 60 instead of -50 and 50. A factor of 0
        // leaves the rim no width on that axis.
        for (int i = 0; i < 4; i++)
            vertices[i + 4] = new(vertices[i].X * (smoothFactorX + 1f), vertices[i].Y * (smoothFactorY + 1f), 1f);
        float f = SizeHelper.HeightFactor;
        var colors = new Color32[8];
        var uvs = new Vector2[8];
        for (int i = 0; i < 8; i++)
        {
            vertices[i] *= f;
            // Only alpha differs between the inner and outer corners; its blending across the rim
            // triangles makes the soft edge.
            colors[i] = new Color(1f, 1f, 1f, i < 4 ? 1f : 0f);
            uvs[i] = isUVFromSpriteAvailible ? uvFromSprite : Vector2.Zero;
        }
        RecalculateAnchor(vertices);
        mesh.Vertices = vertices;
        mesh.Colors = colors;
        mesh.Triangles = Triangles;
        mesh.Uv = uvs;
        mesh.RecalculateBounds();
        FinishBuild(vertices, colors);
    }

    public override void SetBaseMeshColor(Color c)
    {
        Color = c;
        UpdateAnimatedColors();
    }

    protected override void Awake() => UpdateMesh();
}
