/*
 * Builds a mesh of paired vertices, one pair per distinct gradient key time, and lets vertex
 * colours blend between the pairs. The property setters store a value and call UpdateMesh, which
 * takes a cleared mesh from the base class, gathers the key times into the portions list, fills
 * the arrays and finally scales the object. Configure only stores, so a rebuild has to follow it.
 * CollectKeyTimes is static because TorMesh places its rings with it too.
 */
using System.Numerics;
using PolarBat.Engine;

/// <summary>
/// A rectangle coloured by a gradient across or up it, one strip between each two key times. A gradient with fewer
/// than two key times has no strips to draw: it is reported once and the quad shows nothing.
/// </summary>
public sealed class GradientQuad : QuadMesh
{
    public enum GradientDirectionEnum
    {
        Horizontal = 0,
        Vertical = 1,
    }

    public const string TooFewKeysWarning = "A gradient needs colour or alpha keys at two times at least; nothing is drawn on ";

    [SerializeField] private GradientDirectionEnum gradientDirection;
    [SerializeField] private Gradient gradientColors = new();
    [SerializeField] private List<float> portions = new();
    /// <summary>
    /// Limits the warning to one per run of refused builds; a successful build clears it, so a
    /// later bad gradient is reported again.
    /// </summary>
    private bool isReportedRefused;

    /// <summary>
    /// The live list, refilled by each UpdateMesh, so a caller that keeps it sees its contents
    /// change.
    /// </summary>
    public IReadOnlyList<float> Portions => portions;

    public Gradient GradientColors
    {
        get => gradientColors;
        // Has no equality check, so assigning the same gradient again after editing its keys still
        // rebuilds the mesh.
        set
        {
            gradientColors = value;
            UpdateMesh();
        }
    }

    public GradientDirectionEnum GradientDirection
    {
        get => gradientDirection;
        set
        {
            if (gradientDirection == value)
                return;
            gradientDirection = value;
            UpdateMesh();
        }
    }

    /// <summary>
    /// Writes the fields directly instead of using the setters, which would rebuild once per value;
    /// the new shape shows only after the next UpdateMesh.
    /// </summary>
    public void Configure(Vector2 quadSize, Gradient gradient, GradientDirectionEnum direction)
    {
        SetShape(quadSize, QuadAnchor.AnchorEnum.MiddleCenter);
        gradientColors = gradient;
        gradientDirection = direction;
    }

    public override void UpdateMesh()
    {
        // BeginMesh has already cleared the mesh, so the early return below leaves an empty quad
        // and not the previous picture.
        var (quad, x0, bottom, top) = BeginMesh();
        CollectKeyTimes(gradientColors, portions);
        if (portions.Count < 2)
        {
            if (!isReportedRefused)
                Log.Warning(TooFewKeysWarning + GameObject.Name);
            isReportedRefused = true;
            return;
        }
        isReportedRefused = false;
        int strips = portions.Count - 1;
        // Neighbouring strips share a vertex pair. Key times 0, 0.5 and 1 give 2 strips, 6
        // vertices and 12 triangle indices.
        var vertices = new Vector3[2 * strips + 2];
        var uvs = new Vector2[vertices.Length];
        var colors = new Color32[vertices.Length];
        var triangles = new int[6 * strips];
        var s = ShownScale;
        var size = Size;
        for (int k = 0; k < portions.Count; k++)
        {
            float p = portions[k];
            if (gradientDirection == GradientDirectionEnum.Horizontal)
            {
                // With a width of 100 and a middle anchor x0 is -50, so a key at 0.25 puts its
                // pair at x = -25.
                vertices[2 * k] = new(x0 + size.X * p, bottom, 0f);
                vertices[2 * k + 1] = new(x0 + size.X * p, top, 0f);
                // The coordinates grow by the same scale that ApplyShownScale gives the object: at
                // a horizontal scale of 2, u reaches 2 at the right edge while the object is twice
                // as wide.
                uvs[2 * k] = new Vector2(p, 0f) * s;
                uvs[2 * k + 1] = new Vector2(p, 1f) * s;
            }
            else
            {
                vertices[2 * k] = new(x0, bottom + size.Y * p, 0f);
                vertices[2 * k + 1] = new(x0 + size.X, bottom + size.Y * p, 0f);
                uvs[2 * k] = new Vector2(0f, p) * s;
                uvs[2 * k + 1] = new Vector2(1f, p) * s;
            }
            Color32 c = gradientColors.Evaluate(p);
            colors[2 * k] = c;
            colors[2 * k + 1] = c;
        }
        for (int strip = 0; strip < strips; strip++)
        {
            // Strip k starts at vertex 2k and uses the next pair as its far edge: strip 1 draws 2,
            // 3, 4 and 3, 5, 4.
            int a = 2 * strip;
            triangles[6 * strip] = a;
            triangles[6 * strip + 1] = a + 1;
            triangles[6 * strip + 2] = a + 2;
            triangles[6 * strip + 3] = a + 1;
            triangles[6 * strip + 4] = a + 3;
            triangles[6 * strip + 5] = a + 2;
        }
        quad.Vertices = vertices;
        quad.Uv = uvs;
        quad.Colors = colors;
        quad.Triangles = triangles;
        quad.RecalculateBounds();
        ApplyShownScale();
    }

    /// <summary>Every distinct time of the colour keys, then of the alpha keys, in ascending order.</summary>
    public static void CollectKeyTimes(Gradient gradient, List<float> times)
    {
        // The caller's list is emptied first. Times are compared exactly, so colour keys at 0 and
        // 1 with alpha keys at 0, 0.3 and 1 give 0, 0.3, 1, without zero-width strips from
        // repeated times.
        times.Clear();
        foreach (var key in gradient.ColorKeys)
            if (!times.Contains(key.Time))
                times.Add(key.Time);
        foreach (var key in gradient.AlphaKeys)
            if (!times.Contains(key.Time))
                times.Add(key.Time);
        times.Sort();
    }

    protected override void Awake()
    {
        // UpdateMesh does not touch the texture offset, so the stored one is put on the material
        // here.
        UpdateOffset();
        UpdateMesh();
    }
}
