/*
 * Holds a label's settings and mesh arrays and turns changes into at most one layout per commit.
 * Setters write into data and call SetNeedUpdate, which puts the mesh on the world's commit queue
 * when it goes from idle to pending. The queue then calls DoNotUse__CommitInternal, which grows
 * the arrays if needed and lets sprkTextGeomGen lay the glyphs out. SetVertices and SetColors
 * finish that raw layout with snapping, offset and tint before the arrays go to the mesh. Until
 * that commit the mesh still shows the previous state.
 */
using System.Numerics;
using PolarBat.Engine;

/// <summary>
/// A label: a string laid out as glyph quads of a bitmap font. Every text is offered to the localization manager as
/// a key, then coloured, shortened, grouped and fitted; changes are committed once per frame, before drawing.
/// </summary>
public class sprkTextMesh : sprkBaseMesh, ISpriteCollectionForceBuild, ILayoutCellHandler
{
    [SerializeField] protected sprkTextMeshData data = new();
    [SerializeField] protected sprkFontData? defaultFontData;
    private int currentNumberOfCharacters;
    private Vector3[] vertices = [];
    private Vector2[] uvs = [];
    private Vector2[] uv2 = [];
    private Color32[] colors = [];
    /// <summary>
    /// Colours as the layout wrote them, before the label's tint. SetColors reads these and writes
    /// colors, so a tint is never applied on top of an earlier one.
    /// </summary>
    private Color32[] untintedColors = [];
    private int[] triangles = [];
    /// <summary>
    /// Also marks whether the mesh has been queued: any value but UpdateNone keeps SetNeedUpdate
    /// from adding it again.
    /// </summary>
    private UpdateFlags updateFlags = UpdateFlags.UpdateNone;

    public sprkTextMeshData Data => data;

    public sprkColoredText FormattedText => data.FormattedText;

    public sprkFontData? FontInst => data.FontInst;

    public sprkFontData? DefaultFontData => defaultFontData;

    /// <summary>Glyph slots the mesh arrays hold; it only grows.</summary>
    public int CurrentNumberOfCharacters => currentNumberOfCharacters;

    public bool IsCommitPending => updateFlags != UpdateFlags.UpdateNone;

    public string text
    {
        get => data.Text;
        set { data.Text = value; SetNeedUpdate(UpdateFlags.UpdateAll); }
    }

    /// <summary>Shows a whole number, grouped and fitted as its text would be; a counter changing in flight makes no string.</summary>
    public void SetNumber(long value)
    {
        data.SetNumber(value);
        SetNeedUpdate(UpdateFlags.UpdateAll);
    }

    public sprkFontData? font
    {
        get => data.font;
        // The material is switched at once while the glyphs wait for the commit; setting null
        // keeps the old material.
        set { data.Font = value; UpdateMaterial(); SetNeedUpdate(UpdateFlags.UpdateAll); }
    }

    public Color color
    {
        get => data.color;
        // The tint is multiplied in by SetColors during the commit, so the formatted text need not
        // be made again.
        set { data.color = value; SetNeedUpdate(UpdateFlags.UpdateAll); }
    }

    public Color color2
    {
        get => data.color2;
        // Colours the two lower vertices of each glyph, and only while useGradient is on.
        set { data.color2 = value; SetNeedUpdate(UpdateFlags.UpdateAll); }
    }

    public Color colorS
    {
        get => data.colorS;
        set
        {
            // Unlike the two tints, this colour invalidates the formatted text, so an equal value
            // returns early to keep the cache.
            if (data.colorS == value)
                return;
            data.colorS = value;
            data.formattedTextCache = null;
            SetNeedUpdate(UpdateFlags.UpdateAll);
        }
    }

    public bool useGradient
    {
        get => data.useGradient;
        set { data.useGradient = value; SetNeedUpdate(UpdateFlags.UpdateAll); }
    }

    public TextMeshAnchor anchor
    {
        get => data.anchor;
        set { data.anchor = value; SetNeedUpdate(UpdateFlags.UpdateAll); }
    }

    public Vector3 scale
    {
        get => data.scale;
        set { data.UserScale = value; SetNeedUpdate(UpdateFlags.UpdateAll); }
    }

    public bool kerning
    {
        get => data.kerning;
        set { data.kerning = value; SetNeedUpdate(UpdateFlags.UpdateAll); }
    }

    public int textureGradient
    {
        get => data.textureGradient;
        set { data.TextureGradient = value; SetNeedUpdate(UpdateFlags.UpdateAll); }
    }

    public float Spacing
    {
        get => data.spacing;
        // An equal value leaves the mesh idle, so code that assigns the same settings every frame
        // causes no layout. The setters below with the same test follow this rule.
        set { if (data.spacing != value) { data.Spacing = value; SetNeedUpdate(UpdateFlags.UpdateAll); } }
    }

    public float LineSpacing
    {
        get => data.lineSpacing;
        set { if (data.lineSpacing != value) { data.LineSpacing = value; SetNeedUpdate(UpdateFlags.UpdateAll); } }
    }

    public float MaxTextLength
    {
        get => data.maxTextLength;
        set { if (data.maxTextLength != value) { data.MaxTextLength = value; SetNeedUpdate(UpdateFlags.UpdateAll); } }
    }

    public float MaxTextHeight
    {
        get => data.maxTextHeight;
        set { if (data.maxTextHeight != value) { data.MaxTextHeight = value; SetNeedUpdate(UpdateFlags.UpdateAll); } }
    }

    public LineBreakMode BreakMode
    {
        get => data.breakMode;
        set { if (data.breakMode != value) { data.BreakMode = value; SetNeedUpdate(UpdateFlags.UpdateAll); } }
    }

    public bool ShouldScaleInCellSize
    {
        get => data.shouldScaleInCellSize;
        set { if (data.shouldScaleInCellSize != value) { data.ShouldScaleInCellSize = value; SetNeedUpdate(UpdateFlags.UpdateAll); } }
    }

    public bool DisableNumberGrouping
    {
        get => data.disableNumberGrouping;
        set { if (data.disableNumberGrouping != value) { data.DisableNumberGrouping = value; SetNeedUpdate(UpdateFlags.UpdateAll); } }
    }

    public bool UseShortNumbers
    {
        get => data.useShortNumbers;
        set { if (data.useShortNumbers != value) { data.UseShortNumbers = value; SetNeedUpdate(UpdateFlags.UpdateAll); } }
    }

    public int SortingOrder
    {
        get => CachedRenderer.SortingOrder;
        set
        {
            if (CachedRenderer.SortingOrder == value)
                return;
            // No layout is queued, as the order belongs to the renderer. The value is also kept in
            // data, where Awake and the bounds adjustment of a commit read it.
            data.renderLayer = value;
            CachedRenderer.SortingOrder = value;
        }
    }

    /// <summary>
    /// Comes from the estimate in data, not from the built mesh, so it does not wait for a commit.
    /// </summary>
    public Bounds CurrentMeshBounds => data.EstimatedMeshBounds;

    public Bounds GetEstimatedMeshBoundsForString(string source) => data.GetEstimatedMeshBoundsForString(source);

    public void SetNeedUpdate(UpdateFlags flags)
    {
        bool wasIdle = updateFlags == UpdateFlags.UpdateNone;
        updateFlags |= flags;
        // Only the step from idle to pending queues the mesh; later changes just add flags.
        // Without a world the flags are kept but nothing is queued, which Awake makes up for.
        if (wasIdle && updateFlags != UpdateFlags.UpdateNone && World is { } world)
            world.GetSystem<sprkTextMeshCommitQueue>().Add(this);
    }

    public void RebuildAll()
    {
        UpdateMaterial();
        SetNeedUpdate(UpdateFlags.UpdateAll);
    }

    public void ForceBuild() => RebuildAll();

    public void UpdateMaterial()
    {
        if (data.FontInst is { } f)
            CurrentMaterial = f.materialInst;
    }

    /// <summary>Scales the text so one font pixel covers one screen pixel of the main camera.</summary>
    public void MakePixelPerfect()
    {
        var fontInst = data.FontInst;
        var camera = Camera.Main;
        if (fontInst is null || camera is null)
            return;
        // An old font version is only reported; the scale is still set below.
        if (fontInst.version <= 0)
            CustomDebug.LogError("Need to rebuild font.");
        // An orthographic camera shows twice its size in world units from bottom to top. A height
        // of 1080 pixels and a size of 5 give 108 pixels per unit, so a texel size of 1 needs a
        // scale of 1/108.
        float pixelsPerUnit = camera.PixelHeight / (2f * camera.OrthographicSize);
        float sx = 1f / (fontInst.texelSize.X * pixelsPerUnit);
        float sy = 1f / (fontInst.texelSize.Y * pixelsPerUnit);
        scale = new Vector3(sx, sy, data.scale.Z);
    }

    /// <summary>Whether the font's glyphs are drawn from that collection; a font with its own page uses none.</summary>
    public bool UsesSpriteCollection(sprkSpriteCollectionData collection) =>
        data.FontInst?.spriteCollection is { } own && ReferenceEquals(own, collection);

    /// <summary>The four vertices of the last glyph slot the text needs.</summary>
    public Vector3[] LastLetterVertices()
    {
        var result = new Vector3[4];
        int slot = data.RequiredCharactersCount - 1;
        // The text may need more slots than the last commit built, or none at all; the result then
        // stays four zero vectors. Otherwise the caller gets a copy, with snapping and offset
        // already applied.
        if (slot >= 0 && (slot + 1) * 4 <= vertices.Length)
            Array.Copy(vertices, slot * 4, result, 0, 4);
        return result;
    }

    public virtual void RepositionForCell(LayoutCellInfo info)
    {
        // The cell's size becomes the box the text is fitted to.
        MaxTextLength = info.cellRect.Width;
        MaxTextHeight = info.cellRect.Height;
        // The text anchor matches the cell side, so the text grows inwards from that edge. Any
        // other anchor value centres the text.
        anchor = info.anchor switch
        {
            AnchorType.Top => TextMeshAnchor.UpperCenter,
            AnchorType.Bottom => TextMeshAnchor.LowerCenter,
            AnchorType.Left => TextMeshAnchor.MiddleLeft,
            AnchorType.Right => TextMeshAnchor.MiddleRight,
            _ => TextMeshAnchor.MiddleCenter,
        };
        var t = CachedTransform;
        var p = t.LocalPosition;
        // The cell's centre is taken as the local origin. In a cell 200 wide, a left anchor puts
        // the label at x = -100. A side anchor changes one axis only, and values not listed leave
        // the position alone.
        switch (info.anchor)
        {
            case AnchorType.Left: p.X = -info.cellRect.Width / 2f; break;
            case AnchorType.Right: p.X = info.cellRect.Width / 2f; break;
            case AnchorType.Top: p.Y = info.cellRect.Height / 2f; break;
            case AnchorType.Bottom: p.Y = -info.cellRect.Height / 2f; break;
            case AnchorType.Center: p.X = 0f; p.Y = 0f; break;
        }
        t.LocalPosition = p;
    }

    /// <summary>The commit the queue runs once per frame: false (and nothing changed) without a font.</summary>
    public bool DoNotUse__CommitInternal()
    {
        var fontInst = data.FontInst;
        if (fontInst is null)
        {
            // Clearing the flags although nothing was built lets the next change, such as
            // assigning a font, queue the mesh again.
            updateFlags = UpdateFlags.UpdateNone;
            return false;
        }
        // The slot count never shrinks: going from 12 glyphs to 5 keeps 12 slots and the layout
        // collapses the other 7, which saves new arrays when a text keeps changing length.
        int required = Math.Max(currentNumberOfCharacters, data.RequiredCharactersCount);
        bool rebuilt = false;
        if (required != currentNumberOfCharacters || vertices.Length == 0 && required > 0)
        {
            sprkTextGeomGen.GetTextMeshGeomDesc(required, out int vertexCount, out int indexCount);
            if (vertexCount != vertices.Length)
            {
                vertices = new Vector3[vertexCount];
                uvs = new Vector2[vertexCount];
                colors = new Color32[vertexCount];
                untintedColors = new Color32[vertexCount];
                uv2 = fontInst.textureGradients ? new Vector2[vertexCount] : [];
                triangles = new int[indexCount];
            }
            currentNumberOfCharacters = required;
            sprkTextGeomGen.SetTextMeshIndices(required, triangles, 0, 0);
            MeshClear();
            rebuilt = true;
        }
        // A mesh that was queued twice finds no flags on its second commit and skips the layout.
        if (rebuilt || (updateFlags & UpdateFlags.UpdateAll) != 0)
        {
            sprkTextGeomGen.SetTextMeshGeom(data, currentNumberOfCharacters, vertices, uvs, fontInst.textureGradients ? uv2 : null, untintedColors, 0);
            // Works in place on the positions just laid out. Running it again without a new layout
            // would apply the shift and offset twice.
            SetVertices(fontInst);
            SetColors(fontInst);
            MeshVertices = vertices;
            MeshUV = uvs;
            if (fontInst.textureGradients)
                MeshUV2 = uv2;
            MeshColors32 = colors;
            // The triangles are sent only after the mesh was cleared above, since their content
            // depends on nothing but the slot count. They follow the vertices they index.
            if (rebuilt)
                MeshTriangles = triangles;
            MeshRecalculateBounds();
            // The adjustment reads the bounds recalculated on the line before, so the two calls
            // must keep this order.
            MeshBounds = sprkBaseSprite.AdjustedMeshBounds(CachedMesh.Bounds, data.renderLayer);
        }
        // From here on the next change counts as the first one and queues the mesh again.
        updateFlags = UpdateFlags.UpdateNone;
        return true;
    }

    protected override void Awake()
    {
        // Font and default fill in for each other: a label without a font takes the default, and
        // one without a default remembers its own font.
        if (data.font is null && defaultFontData is not null)
            data.font = defaultFontData;
        defaultFontData ??= data.font;
        CachedRenderer.SortingOrder = data.renderLayer;
        UpdateMaterial();
        // Changes made before Awake may have left flags set with no world to queue in. Clearing
        // them first makes the next call see an idle mesh and queue it.
        updateFlags = UpdateFlags.UpdateNone;
        SetNeedUpdate(UpdateFlags.UpdateAll);
    }

    /// <summary>
    /// The shift is baked into the vertices by SetVertices, so a change needs a fresh layout.
    /// </summary>
    protected override void RoundShiftChanged() => SetNeedUpdate(UpdateFlags.UpdateAll);

    private void SetVertices(sprkFontData fontInst)
    {
        bool snap = RoundShiftOn;
        var offset = fontInst.resultMeshCustomOffset;
        // The font's offset is added after the snapping, so a fractional offset survives. Spare
        // slots get the same change on all four corners and keep their zero area.
        bool shifted = offset.X != 0f || offset.Y != 0f;
        for (int i = 0; i < vertices.Length; i++)
        {
            var v = vertices[i];
            if (snap)
                v = SPRK_RoundShiftExtentions.FloorVector(v) - totalShift;
            if (shifted)
                v += offset;
            vertices[i] = v;
        }
    }

    private void SetColors(sprkFontData fontInst)
    {
        // Here the colours name a texture channel; tinting them would damage that choice, so they
        // are copied as they are.
        if (fontInst.isPacked)
        {
            Array.Copy(untintedColors, colors, colors.Length);
            return;
        }
        Color32 top = data.color;
        Color32 bottom = data.useGradient ? data.color2 : data.color;
        for (int i = 0; i < colors.Length; i++)
        {
            // Vertices 0 and 1 of each glyph are its upper corners, 2 and 3 its lower ones, which
            // gives a vertical gradient.
            var tint = (i % 4) >= 2 ? bottom : top;
            var c = untintedColors[i];
            // Multiplies as fractions of 255, rounding down: a style value of 255 keeps the tint,
            // and 128 with a tint of 200 gives 100.
            var r = new Color32((byte)(c.R * tint.R / 255), (byte)(c.G * tint.G / 255), (byte)(c.B * tint.B / 255), (byte)(c.A * tint.A / 255));
            // Uses the alpha that already includes the tint, so fading the label darkens its
            // colour too: red 200 at alpha 128 becomes 100.
            if (fontInst.premultipliedAlpha)
                r = new Color32((byte)(r.R * r.A / 255), (byte)(r.G * r.A / 255), (byte)(r.B * r.A / 255), r.A);
            colors[i] = r;
        }
    }
}
