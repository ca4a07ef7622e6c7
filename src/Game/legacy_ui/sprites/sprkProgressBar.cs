/*
 * Builds the mesh of a partly filled sprite from quads in a unit space, x from 0 to 1 and y from
 * -1 (bottom) to 0 (top). Rebuild sets four base corners with their atlas coordinates; straight
 * fills move two of them, while radial fills cut one work square per sector with RadialCut and
 * place it with AddMapped. Both append four entries per quad to tempVertexList and tempUVList in
 * step, and WriteMesh turns those into mesh arrays. The property setters leave the rebuild to
 * StepFrame, whereas Build, UpdateGeometry and UpdateVertices run it at once.
 */
using System.Numerics;
using PolarBat.Engine;

/// <summary>
/// A sprite cut by a fill amount: from one side (horizontal, vertical) or swept around its centre or a corner
/// (radial). Setting the amount only marks it; the mesh is rebuilt in the next frame step, at most once.
/// </summary>
public class sprkProgressBar : sprkSprite
{
    // Parts below this value are dropped, above its complement kept whole.
    private const float CutEpsilon = 0.001f;

    /// <summary>
    /// One row per quarter, as x from, x to, y from, y to in work coordinates, where (0, 0) is the
    /// upper right corner and (1, 1) the lower left. The rows run upper left, lower left, lower
    /// right, upper right, which is counterclockwise.
    /// </summary>
    private static readonly float[] constRadial360Matrix =
    [
        0.5f, 1f, 0f, 0.5f,
        0.5f, 1f, 0.5f, 1f,
        0f, 0.5f, 0.5f, 1f,
        0f, 0.5f, 0f, 0.5f,
    ];

    protected Vector3[] tempVertices = [];
    protected Vector2[] tempUvs = [];
    protected Color32[] tempColors = [];
    protected int[] tempIndexes = [];
    protected readonly List<Vector2> tempVertexList = new();
    protected readonly List<Vector2> tempUVList = new();
    /// <summary>
    /// The work square of the sector being cut; point 2 is the pivot of the sweep. Positions and
    /// atlas coordinates get identical steps, so the picture is cut and not squeezed.
    /// </summary>
    protected readonly Vector2[] tempOXY = new Vector2[4];
    protected readonly Vector2[] tempOUV = new Vector2[4];
    private readonly Vector2[] baseXY = new Vector2[4];
    private readonly Vector2[] baseUV = new Vector2[4];
    [SerializeField] protected FillDirection mFillDirection = FillDirection.Radial360;
    [SerializeField] protected float mFillAmount = 1f;
    [SerializeField] protected bool mInvert;
    [SerializeField] protected bool mRotated;
    protected bool changed;

    public float fillAmount
    {
        get => mFillAmount;
        set
        {
            // Clamp passes NaN through, and NaN differs from itself, so it would be stored and
            // spread into the vertices. Infinities are clamped to 0 or 1.
            if (float.IsNaN(value))
                throw new ArgumentException("fillAmount must be a number.", nameof(fillAmount));
            value = Math.Clamp(value, 0f, 1f);
            if (value == mFillAmount)
                return;
            mFillAmount = value;
            changed = true;
        }
    }

    public FillDirection fillDirection
    {
        get => mFillDirection;
        set { mFillDirection = value; changed = true; }
    }

    public bool invert
    {
        get => mInvert;
        set { mInvert = value; changed = true; }
    }

    public bool rotated
    {
        get => mRotated;
        set { mRotated = value; changed = true; }
    }

    /// <summary>Whether a rebuild is waiting for the next frame step.</summary>
    public bool IsRebuildPending => changed;

    // Fills change from frame to frame in flight: listing and unlisting the bar each time would cost more than the call.
    protected override bool StepsEveryFrame => true;

    protected override void StepFrame()
    {
        // The base Update follows the round shift first; if that already rebuilt the mesh through
        // UpdateVertices, the mark is cleared and nothing is done twice.
        if (!changed)
            return;
        Rebuild();
    }

    public override void Build()
    {
        Rebuild();
        UpdateMaterial();
        CreateCollider();
    }

    /// <summary>
    /// The vertex count depends on the fill and not on the sprite, so both the fast and the full
    /// path of SetSprite need the whole rebuild.
    /// </summary>
    public override void UpdateGeometry() => Rebuild();

    public override void UpdateVertices() => Rebuild();

    public override void UpdateColors()
    {
        // Empty before the first rebuild and when the fill drops every sector; the next rebuild
        // colours its own vertices.
        if (tempColors.Length == 0)
            return;
        SetColors(tempColors);
        MeshColors32 = tempColors;
    }

    public override int GetCurrentVertexCount() => tempVertices.Length;

    /// <summary>Rebuilds the mesh now from the current fill.</summary>
    public void Rebuild()
    {
        // Cleared ahead of the sprite check, so a bar without a sprite keeps its old mesh and does
        // not retry each frame.
        changed = false;
        var d = CurrentSprite;
        if (d is null)
            return;
        var size = d.boundsData[1];
        var center = d.boundsData[0];
        float f = mFillAmount;
        bool snap = RoundShiftOn;
        // With snapping on, a straight fill is cut at a whole unit of the unscaled size: width 10
        // and fill 0.37 give 3 / 10 = 0.3.
        if (snap && mFillDirection == FillDirection.Horizontal && size.X > 0f)
            f = MathF.Floor(f * size.X) / size.X;
        else if (snap && mFillDirection == FillDirection.Vertical && size.Y > 0f)
            f = MathF.Floor(f * size.Y) / size.Y;

        float umin = float.MaxValue, vmin = float.MaxValue, umax = float.MinValue, vmax = float.MinValue;
        for (int i = 0; i < d.uvs.Length; i++)
        {
            umin = MathF.Min(umin, d.uvs[i].X);
            umax = MathF.Max(umax, d.uvs[i].X);
            vmin = MathF.Min(vmin, d.uvs[i].Y);
            vmax = MathF.Max(vmax, d.uvs[i].Y);
        }
        // The two quarter turns cancel out when both are set.
        bool turned = (d.flipped != sprkSpriteDefinition.FlipMode.None) ^ mRotated;
        baseXY[0] = new Vector2(1f, 0f); baseUV[0] = new Vector2(umax, vmax);
        baseXY[1] = new Vector2(1f, -1f); baseUV[1] = new Vector2(umax, vmin);
        baseXY[2] = new Vector2(0f, -1f); baseUV[2] = new Vector2(umin, vmin);
        baseXY[3] = new Vector2(0f, 0f); baseUV[3] = new Vector2(umin, vmax);
        tempVertexList.Clear();
        tempUVList.Clear();
        switch (mFillDirection)
        {
            case FillDirection.Horizontal:
                if (!mInvert)
                {
                    // Grows from the left edge, and inverted from the right. Position and atlas
                    // coordinate move by the same share.
                    baseXY[0].X = baseXY[1].X = f;
                    baseUV[0].X = baseUV[1].X = umin + (umax - umin) * f;
                }
                else
                {
                    baseXY[2].X = baseXY[3].X = 1f - f;
                    baseUV[2].X = baseUV[3].X = umax - (umax - umin) * f;
                }
                AddBase();
                break;
            case FillDirection.Vertical:
                if (!mInvert)
                {
                    // Grows from the bottom: a fill of 0.25 puts the top corners at y = -0.75.
                    // Inverted, it grows down from the top.
                    baseXY[0].Y = baseXY[3].Y = -(1f - f);
                    baseUV[0].Y = baseUV[3].Y = vmin + (vmax - vmin) * f;
                }
                else
                {
                    baseXY[1].Y = baseXY[2].Y = -f;
                    baseUV[1].Y = baseUV[2].Y = vmax - (vmax - vmin) * f;
                }
                AddBase();
                break;
            case FillDirection.Radial90:
                UnitSquare();
                // Sweeps around the lower left corner, counterclockwise from the bottom edge, or
                // clockwise from the left edge when inverted.
                if (RadialCut(f, mInvert))
                    AddMapped(true);
                break;
            case FillDirection.Radial180:
                for (int side = 0; side < 2; side++)
                {
                    UnitSquare();
                    if ((!mInvert && side == 0) || (mInvert && side == 1))
                        Rotate();
                    float from = !mInvert ? (side == 0 ? 0.5f : 1f) : (side == 0 ? 1f : 0.5f);
                    float to = !mInvert ? (side == 0 ? 1f : 0.5f) : (side == 0 ? 0.5f : 1f);
                    // Points 1 and 2 must land on the middle line, the pivot being the middle of
                    // the left edge. After a turn their y is 0 and takes from, otherwise it is 1
                    // and takes to; both are 0.5 then.
                    MapSecond(1, from, to);
                    MapSecond(2, from, to);
                    if (RadialCut(2f * f - side, side != 1))
                        AddMapped((!mInvert && side == 1) || (mInvert && side != 1));
                }
                break;
            default:
                for (int k = 0; k < 4; k++)
                {
                    UnitSquare();
                    // The turns bring point 2 of each quarter to the sprite's centre, and the
                    // sweep starts at the top centre.
                    if (!mInvert && k <= 2)
                        for (int r = 0; r < 3 - k; r++)
                            Rotate();
                    else if (mInvert && k >= 1)
                        for (int r = 0; r < k; r++)
                            Rotate();
                    int row = mInvert ? 12 - 4 * k : 4 * k;
                    for (int i = 0; i < 4; i++)
                    {
                        tempOXY[i].X = Mathf.Lerp(constRadial360Matrix[row], constRadial360Matrix[row + 1], tempOXY[i].X);
                        tempOXY[i].Y = Mathf.Lerp(constRadial360Matrix[row + 2], constRadial360Matrix[row + 3], tempOXY[i].Y);
                        tempOUV[i].X = Mathf.Lerp(constRadial360Matrix[row], constRadial360Matrix[row + 1], tempOUV[i].X);
                        tempOUV[i].Y = Mathf.Lerp(constRadial360Matrix[row + 2], constRadial360Matrix[row + 3], tempOUV[i].Y);
                    }
                    // Each quarter takes its share of the fill: 0.6 gives 2.4, 1.4, 0.4 and -0.6,
                    // so two whole quarters, one cut at 0.4 and one dropped. The cut side
                    // alternates because each turn mirrors the square.
                    if (RadialCut(4f * f - k, k % 2 == 0))
                        AddMapped((!mInvert && k % 2 == 1) || (mInvert && k % 2 == 0));
                }
                break;
        }
        WriteMesh(d, size, center, snap, turned, umin, umax, vmin, vmax);
    }

    private void WriteMesh(sprkSpriteDefinition d, Vector3 size, Vector3 center, bool snap, bool turned, float umin, float umax, float vmin, float vmax)
    {
        int count = tempVertexList.Count;
        // Arrays are reused while the count stays the same; they must fit exactly, as they are
        // handed to the mesh whole.
        if (tempVertices.Length != count)
        {
            tempVertices = new Vector3[count];
            tempUvs = new Vector2[count];
            tempColors = new Color32[count];
            tempIndexes = new int[count / 4 * 6];
        }
        float sx = size.X * _scale.X;
        float sy = size.Y * _scale.Y;
        for (int i = 0; i < count; i++)
        {
            var p = tempVertexList[i];
            var v = new Vector3(p.X * sx + (center.X - sx / 2f), p.Y * sy + (center.Y + sy / 2f), center.Z);
            tempVertices[i] = snap ? FloorVertex(v) : v;
            var uv = tempUVList[i];
            // The check for a positive extent keeps the divisions below from dividing by zero.
            if (turned && umax > umin && vmax > vmin)
            {
                // An atlas turned by a quarter: the sprite's width runs along v.
                float tu = (uv.X - umin) / (umax - umin);
                float tv = (uv.Y - vmin) / (vmax - vmin);
                uv = new Vector2(umin + tv * (umax - umin), vmin + tu * (vmax - vmin));
            }
            tempUvs[i] = uv;
        }
        for (int b = 0, k = 0; b + 3 < count; b += 4)
        {
            tempIndexes[k++] = b;
            tempIndexes[k++] = b + 1;
            tempIndexes[k++] = b + 2;
            tempIndexes[k++] = b + 2;
            tempIndexes[k++] = b + 3;
            tempIndexes[k++] = b;
        }
        SetColors(tempColors);
        // Emptied before the new data goes in, so old triangles never point past a shorter vertex
        // array.
        MeshClear();
        MeshVertices = tempVertices;
        MeshUV = tempUvs;
        MeshColors32 = tempColors;
        MeshTriangles = tempIndexes;
        // The bounds cover the whole sprite, whatever the fill.
        MeshBounds = AdjustedMeshBounds(GetBounds(), renderLayer);
    }

    private void AddBase()
    {
        for (int i = 0; i < 4; i++)
        {
            tempVertexList.Add(baseXY[i]);
            tempUVList.Add(baseUV[i]);
        }
    }

    private void UnitSquare()
    {
        tempOXY[0] = tempOUV[0] = new Vector2(0f, 0f);
        tempOXY[1] = tempOUV[1] = new Vector2(0f, 1f);
        tempOXY[2] = tempOUV[2] = new Vector2(1f, 1f);
        tempOXY[3] = tempOUV[3] = new Vector2(1f, 0f);
    }

    private void MapSecond(int index, float from, float to)
    {
        tempOXY[index].Y = Mathf.Lerp(from, to, tempOXY[index].Y);
        tempOUV[index].Y = Mathf.Lerp(from, to, tempOUV[index].Y);
    }

    // Point i becomes the old point i - 1 with x and y exchanged.
    private void Rotate()
    {
        // The loop overwrites point 3 first, so it is saved for point 0.
        var xy3 = tempOXY[3];
        var uv3 = tempOUV[3];
        for (int i = 3; i > 0; i--)
        {
            tempOXY[i] = new Vector2(tempOXY[i - 1].Y, tempOXY[i - 1].X);
            tempOUV[i] = new Vector2(tempOUV[i - 1].Y, tempOUV[i - 1].X);
        }
        tempOXY[0] = new Vector2(xy3.Y, xy3.X);
        tempOUV[0] = new Vector2(uv3.Y, uv3.X);
    }

    /// <summary>Cuts the four work points by the value; false drops them.</summary>
    private bool RadialCut(float value, bool inv)
    {
        if (value < CutEpsilon)
            return false;
        if (value > 1f - CutEpsilon && !inv)
            return true;
        // The factors say where the cutting line from point 2 meets the far edges; the one for the
        // edge it reaches first is below 1, the other stays 1.
        float angle = (inv ? Math.Clamp(value, 0f, 1f) : 1f - Math.Clamp(value, 0f, 1f)) * MathF.PI / 2f;
        float s = MathF.Sin(angle);
        float c = MathF.Cos(angle);
        float tFirst = s > c ? c / s : 1f;
        float tSecond = c > s ? s / c : 1f;
        Cut(tempOXY, inv, s, c, tFirst, tSecond);
        Cut(tempOUV, inv, s, c, tFirst, tSecond);
        return true;
    }

    private static void Cut(Vector2[] p, bool inv, float s, float c, float tFirst, float tSecond)
    {
        // Keeps the wedge beside edge 1-2, or beside edge 2-3 when inv is set. For 0.25 without
        // inv the angle is 67.5 degrees and tFirst about 0.414, so points 0 and 3 of a unit square
        // meet at (0, 0.586) and a thin triangle remains.
        if (!inv)
        {
            if (s > c)
            {
                float y = Mathf.Lerp(p[2].Y, p[0].Y, tFirst);
                p[0].Y = y;
                p[3].Y = y;
            }
            p[3].X = Mathf.Lerp(p[2].X, p[0].X, tSecond);
        }
        else
        {
            if (c > s)
            {
                float x = Mathf.Lerp(p[2].X, p[0].X, tSecond);
                p[0].X = x;
                p[1].X = x;
            }
            p[1].Y = Mathf.Lerp(p[2].Y, p[0].Y, tFirst);
        }
    }

    // Work points into the base quad: corner 0 is (1, 0), corner 2 is (0, -1).
    private void AddMapped(bool inOrder)
    {
        for (int n = 0; n < 4; n++)
        {
            // An odd number of turns mirrors the square, so its points are added backwards to keep
            // the same winding for every quad.
            int i = inOrder ? n : 3 - n;
            var xy = tempOXY[i];
            var uv = tempOUV[i];
            tempVertexList.Add(new Vector2(Mathf.Lerp(baseXY[0].X, baseXY[2].X, xy.X), Mathf.Lerp(baseXY[0].Y, baseXY[2].Y, xy.Y)));
            tempUVList.Add(new Vector2(Mathf.Lerp(baseUV[0].X, baseUV[2].X, uv.X), Mathf.Lerp(baseUV[0].Y, baseUV[2].Y, uv.Y)));
        }
    }
}
