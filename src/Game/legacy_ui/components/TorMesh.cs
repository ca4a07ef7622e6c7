/*
 * Builds a grid of vertices, columns around the angle and one ring per distinct gradient key time,
 * and joins neighbours with two triangles each. UpdateMesh does the whole build: it first lets
 * SmoothGradient rewrite the alpha keys, then collects the key times, computes and stretches the
 * vertices, and hands the arrays to the mesh and to FinishBuild. StretchSize, BoundingBox and
 * BigRadius rebuild when set. The angles and the public fields do not, so UpdateMesh must be
 * called after changing them.
 */
using System.Numerics;
using PolarBat.Engine;

/// <summary>
/// A ring, or a sector of one, coloured by a gradient around it or across it, stretchable into a rounded rectangle,
/// its edges faded over a smoothing width. A gradient with fewer than two key times is reported once and draws nothing.
/// </summary>
public sealed class TorMesh : DrawableMesh
{
    public enum GradientDirection
    {
        /// <summary>
        /// Colours by the position around the ring, so each column has one colour.
        /// </summary>
        Radial = 0,
        /// <summary>
        /// Colours by the position from the inner to the outer edge, so each ring has one colour.
        /// </summary>
        Circle = 1,
    }

    public int vertexCount = 20;
    [SerializeField] private float segmentAngle = 360f;
    public float smallRadius;
    [SerializeField] private float bigRadius = 20f;
    [SerializeField] private Vector2 stretchSize;
    [SerializeField] private float startAngle;
    public GradientDirection direction;
    public Gradient gradientColors = new();
    public int smoothWidth;
    public bool isNeedUpdateEditor;
    private readonly List<float> gradientParts = new();
    private bool isReportedRefused;

    public IReadOnlyList<float> GradientParts => gradientParts;

    public Vector2 StretchSize
    {
        get => stretchSize;
        set
        {
            stretchSize = value;
            UpdateMesh();
        }
    }

    /// <summary>The ring's outer size; setting a size stretches the ring to it, never below the ring itself.</summary>
    public Vector2 BoundingBox
    {
        // Leaves the smoothing width out, although the outermost ring lies that much further out.
        get => new(2f * (bigRadius + stretchSize.X), 2f * (bigRadius + stretchSize.Y));
        set
        {
            // With a big radius of 20, a box of 100 x 30 gives a stretch of 30 and, since -5 is
            // cut off, 0; reading the box back then gives 100 x 40.
            var stretch = new Vector2(MathF.Max(0f, (value.X - 2f * bigRadius) * 0.5f), MathF.Max(0f, (value.Y - 2f * bigRadius) * 0.5f));
            if (stretch == stretchSize)
                return;
            stretchSize = stretch;
            UpdateMesh();
        }
    }

    public float BigRadius
    {
        get => bigRadius;
        set
        {
            bigRadius = value;
            UpdateMesh();
        }
    }

    public float StartAngle
    {
        get => startAngle;
        set => startAngle = value;
    }

    public float SegmentAngle
    {
        get => segmentAngle;
        set => segmentAngle = value;
    }

    public override void UpdateMesh()
    {
        if (smoothWidth < 0)
            smoothWidth = 0;
        var mesh = NewMesh();
        CheckSpriteCollectionData();
        gradientParts.Clear();
        // Must run before the key times are collected: the alpha keys it sets add times, and each
        // time becomes a ring.
        SmoothGradient();
        GradientQuad.CollectKeyTimes(gradientColors, gradientParts);
        if (gradientParts.Count < 2)
        {
            if (!isReportedRefused)
                Log.Warning(GradientQuad.TooFewKeysWarning + GameObject.Name);
            isReportedRefused = true;
            return;
        }
        isReportedRefused = false;
        // Scales the column count with the sector: 20 at 90 degrees gives m = 5, so 7 columns and
        // 6 slices of 15 degrees. On a full circle the last column lies on the first as separate
        // vertices, which lets the two differ in colour and texture coordinate.
        int m = (int)(vertexCount * segmentAngle / 360f);
        int columns = m + 2;
        int rings = gradientParts.Count;
        int count = columns * rings;
        var vertices = new Vector3[count];
        var uvs = new Vector2[count];
        var colors = new Color32[count];
        var triangles = new int[6 * (rings - 1) * (m + 1)];
        float f = SizeHelper.HeightFactor;
        for (int i = 0; i <= m + 1; i++)
        {
            // Sine goes to x and cosine to y, so angle 0 points up and growing angles turn towards
            // positive x.
            float angle = (startAngle + i * segmentAngle / (m + 1)) * MathF.PI / 180f;
            float u = i / (float)(m + 2);
            for (int j = 0; j < rings; j++)
            {
                float p = gradientParts[j];
                // The smoothing width is added outside the big radius: radii 10 and 20 with a
                // width of 2 put p = 0.5 at 10 + 12 * 0.5 = 16.
                float r = smallRadius + (bigRadius + smoothWidth - smallRadius) * p;
                int index = i * rings + j;
                vertices[index] = StretchVertex(new Vector3(MathF.Sin(angle) * r * f, MathF.Cos(angle) * r * f, 0f));
                uvs[index] = isUVFromSpriteAvailible ? uvFromSprite : new Vector2(u, p);
                colors[index] = gradientColors.Evaluate(direction == GradientDirection.Radial ? u : p);
            }
        }
        int t = 0;
        for (int i = 0; i <= m; i++)
        {
            for (int j = 0; j < rings - 1; j++)
            {
                // a and b are the same ring in this column and the next. The largest index, (m +
                // 1) * rings + rings - 1, equals count - 1, so the remainders leave the indices as
                // they are.
                int a = i * rings + j, b = (i + 1) * rings + j;
                triangles[t++] = a % count;
                triangles[t++] = (a + 1) % count;
                triangles[t++] = b % count;
                triangles[t++] = b % count;
                triangles[t++] = (a + 1) % count;
                triangles[t++] = (b + 1) % count;
            }
        }
        if (vertAnchor != VerticalAnchor.Center || horizAnchor != HorizontalAnchor.Center)
            RecalculateAnchor(vertices);
        mesh.Vertices = vertices;
        mesh.Triangles = triangles;
        mesh.Uv = uvs;
        mesh.Colors = colors;
        mesh.RecalculateBounds();
        FinishBuild(vertices, colors);
    }

    /// <summary>Pushes a vertex outwards by the stretch on each axis it leans along, rounding the ring into a rectangle.</summary>
    public Vector3 StretchVertex(Vector3 v)
    {
        float f = SizeHelper.HeightFactor;
        // The sign of 0 is 0, so a vertex exactly on an axis is not pushed across it. With a
        // factor of 1 and a stretch of (30, 0), (14, 14) moves to (44, 14), and the gap between
        // the halves becomes a straight side.
        return new Vector3(v.X + MathF.Sign(v.X) * stretchSize.X * f, v.Y + MathF.Sign(v.Y) * stretchSize.Y * f, v.Z);
    }

    /// <summary>Fades the ring's edges over the smoothing width, keeping the colour keys.</summary>
    public void SmoothGradient()
    {
        if (smoothWidth < 1 || gradientColors.ColorKeys.Length < 2 || gradientColors.AlphaKeys.Length < 2)
            return;
        // The faded share of the gradient. A big radius of 20 and a width of 5 give 0.2, so a ring
        // gets alpha 0, 1, 1, 0 at times 0, 0.2, 0.8 and 1.
        float q = smoothWidth / (bigRadius + smoothWidth);
        // The keys are alpha first, then time. An inner radius below 0.1 counts as a full disc,
        // whose centre stays opaque and only the outer edge fades.
        GradientAlphaKey[] alphas = smallRadius < 0.1f
            ? [new(1f, 0f), new(1f, 1f - q), new(0f, 1f)]
            : [new(0f, 0f), new(1f, q), new(1f, 1f - q), new(0f, 1f)];
        gradientColors.SetKeys(gradientColors.ColorKeys, alphas);
    }

    public override void SetBaseMeshColor(Color c)
    {
        var keys = gradientColors.ColorKeys;
        // Every colour key takes the same colour, so afterwards the gradient varies in alpha
        // alone; the keys are then handed back through SetKeys.
        for (int i = 0; i < keys.Length; i++)
            keys[i].Color = c;
        gradientColors.SetKeys(keys, gradientColors.AlphaKeys);
        UpdateMesh();
    }

    protected override void Awake() => UpdateMesh();
}
