/*
 * Measures a row or column of child cells in two passes and sends each living cell its rectangle.
 * The rectangle comes in through OccupiedPixels, from Initialize for the screen or from
 * RepositionForCell for a parent cell; setting it collects the cells if needed and runs
 * UpdateLayout. Because the class is itself a cell handler, a cell can pass its rectangle to a
 * nested layouter, and the layout goes down the tree. A screen turn clears the rectangle and cells
 * through ResetLayouter, after which a coroutine calls Initialize; without that reset Initialize
 * would return at once.
 */
using System.Collections;
using PolarBat.Engine;

/// <summary>
/// Splits the rectangle it occupies along its axis among its direct child cells. A root layouter occupies the whole
/// adapted screen and lays out again, at the end of the frame, when the screen turns; a nested layouter takes the
/// rectangle of the cell it sits in.
/// </summary>
public class GUILayouter : Behaviour, ILayoutCellHandler
{
    public const string ZeroWeightsError = ": Weights for flexible cells is 0!";

    [SerializeField] protected GUILayouterType type = GUILayouterType.Horizontal;
    [SerializeField] protected GUILayouterRotationType rotationType = GUILayouterRotationType.Both;
    [SerializeField] protected bool isRootLayouter = true;
    [SerializeField] protected bool isInversed;
    private GUILayoutCell[]? cells;
    /// <summary>
    /// Set when the screen turns while this object is inactive or disabled; OnEnable reads it and
    /// starts the layout that could not run then.
    /// </summary>
    private bool isDirty;
    private Rect? occupiedPixels;
    private Transform? cachedTransform;
    private bool subscribed;
    private readonly List<GUILayoutCell> collectBuffer = new();

    public GUILayouterType Type
    {
        get => type;
        set => type = value;
    }

    /// <summary>
    /// For a root layouter, the rotation in which its object is shown (Both: always). Set on templates; a live
    /// layouter keeps the one it was made with.
    /// </summary>
    public GUILayouterRotationType RotationType
    {
        get => rotationType;
        set
        {
            if (!Application.IsPlaying || GameObject.IsTemplate)
                rotationType = value;
        }
    }

    public bool IsRootLayouter
    {
        get => isRootLayouter;
        set => isRootLayouter = value;
    }

    /// <summary>
    /// A new value takes effect at the next UpdateLayout; the setter moves no cells by itself, and
    /// neither does the one for Type.
    /// </summary>
    public bool IsInversed
    {
        get => isInversed;
        set => isInversed = value;
    }

    public Transform CachedTransform => cachedTransform ??= Transform;

    /// <summary>The rectangle being laid out; setting it collects the cells when none are held, then lays out.</summary>
    public Rect? OccupiedPixels
    {
        get => occupiedPixels;
        set
        {
            occupiedPixels = value;
            // Cells stay cached once found, so children added later are not seen until
            // ResetLayouter; an empty result is looked up again with the next rectangle.
            if (cells is null || cells.Length == 0)
                CollectCells();
            UpdateLayout();
        }
    }

    /// <summary>The cells collected for the current rectangle (empty before the first one).</summary>
    public IReadOnlyList<GUILayoutCell> Cells => cells ?? [];

    public virtual void RepositionForCell(LayoutCellInfo info)
    {
        if (info.type is GUILayouterType.Horizontal or GUILayouterType.Vertical)
            OccupiedPixels = info.cellRect;
        // Cells are placed from 0 to the total length, measured from this object's own origin, so
        // the anchor decides where that 0 lies. Left in a cell 400 wide puts the origin at X -200,
        // and a horizontal row then runs from -200 to 200. An anchor not listed leaves the
        // position as it was, though the cells are already laid out.
        var p = CachedTransform.LocalPosition;
        var size = info.cellRect.Size;
        switch (info.anchor)
        {
            case AnchorType.Top: p.X = 0f; p.Y = size.Y / 2f; break;
            case AnchorType.Bottom: p.X = 0f; p.Y = -size.Y / 2f; break;
            case AnchorType.Left: p.X = -size.X / 2f; p.Y = 0f; break;
            case AnchorType.Right: p.X = size.X / 2f; p.Y = 0f; break;
            case AnchorType.Center: p.X = 0f; p.Y = 0f; break;
            default: return;
        }
        CachedTransform.LocalPosition = p;
    }

    public void UpdateLayout()
    {
        // A dead first cell stops the whole pass, while dead cells after it are skipped one by
        // one.
        if (cells is null || cells.Length == 0 || !EngineObject.IsAlive(cells[0]) || occupiedPixels is not { } rect)
            return;
        bool vertical = type == GUILayouterType.Vertical;
        int total = (int)(vertical ? rect.Height : rect.Width);
        // Each fixed or relative size is cut to whole pixels on its own, just as the cursor
        // advances below, so both passes count the same length for it.
        int fixedSum = 0;
        float weightSum = 0f;
        bool hasFlexible = false;
        for (int i = 0; i < cells.Length; i++)
        {
            var cell = cells[i];
            if (!EngineObject.IsAlive(cell))
                continue;
            switch (cell.Type)
            {
                case GUILayoutCellType.FixedSize: fixedSum += (int)cell.SizeValue; break;
                case GUILayoutCellType.RelativeFixedSize: fixedSum += (int)(cell.SizeValue * total); break;
                case GUILayoutCellType.Flexible: hasFlexible = true; weightSum += cell.SizeValue; break;
            }
        }
        // A width of 1000 with a fixed 200, a relative 0.25 and weights 1 and 4 leaves 1000 - 200
        // - 250 = 550, which gives the flexible cells 110 and 440.
        int free = total - fixedSum;
        bool zeroWeights = hasFlexible && weightSum < float.Epsilon;
        if (zeroWeights && free >= 1)
            Log.Warning(GameObject.Name + ZeroWeightsError);
        // An inversed layouter fills from the far end: with a total of 1000, a first cell of 200
        // covers 800 to 1000 and leaves the cursor at 800.
        int cursor = isInversed ? total : 0;
        for (int i = 0; i < cells.Length; i++)
        {
            var cell = cells[i];
            if (!EngineObject.IsAlive(cell))
                continue;
            Rect cellRect;
            float size;
            bool known = true;
            switch (cell.Type)
            {
                case GUILayoutCellType.FixedSize: size = cell.SizeValue; break;
                case GUILayoutCellType.RelativeFixedSize: size = cell.SizeValue * total; break;
                // Weights that sum to nothing share nothing: the cells get no length rather than NaN.
                case GUILayoutCellType.Flexible: size = zeroWeights ? 0f : cell.SizeValue * free / weightSum; break;
                default: size = 0f; known = false; break;
            }
            if (!known)
            {
                // A cell of an unknown type gets an empty rectangle and leaves the cursor alone,
                // so it takes no room from its neighbours.
                cellRect = default;
            }
            else
            {
                float along = isInversed ? cursor - size / 2f : cursor + size / 2f;
                cellRect = vertical
                    ? new Rect(-rect.Width / 2f, along - size / 2f, rect.Width, size)
                    : new Rect(along - size / 2f, -rect.Height / 2f, size, rect.Height);
                // The rectangle keeps its fraction while the cursor moves by whole pixels: three
                // equal weights over 100 are 33.33 long and start at 0, 33 and 66.
                cursor += isInversed ? -(int)size : (int)size;
            }
            cell.Reposition(type, cellRect);
        }
    }

    /// <summary>Occupies the adapted screen, turned like the screen, unless a rectangle is held already.</summary>
    public void Initialize()
    {
        // Start and the coroutine can both get here, and this check keeps a rectangle that a
        // parent cell or an earlier call has already set.
        if (occupiedPixels.HasValue)
            return;
        int w = ScreenDimensions.Width;
        int h = ScreenDimensions.Height;
        var rotation = rotationType == GUILayouterRotationType.Both ? GUIOrientationManager.CurrentRotationType : rotationType;
        // The rotation orders the sides, not the way the screen reports them: 1280 x 2272 in
        // Landscape is laid out as 2272 x 1280.
        OccupiedPixels = rotation == GUILayouterRotationType.Landscape
            ? new Rect(0f, 0f, Math.Max(w, h), Math.Min(w, h))
            : new Rect(0f, 0f, Math.Min(w, h), Math.Max(w, h));
    }

    /// <summary>Forgets the rectangle and the cells, so the next rectangle collects the cells again.</summary>
    public void ResetLayouter()
    {
        occupiedPixels = null;
        cells = null;
    }

    protected override void Awake()
    {
        // Subscribing here and not in OnEnable keeps a hidden layouter listening, which it must do
        // because OnOrientationChanged is what shows it again. The flag stops a second Awake from
        // adding the handler twice.
        if (isRootLayouter && !subscribed)
        {
            GUIOrientationManager.OnDeviceOrientationChanged += OnOrientationChanged;
            subscribed = true;
        }
        ResetLayouter();
    }

    protected override void OnEnable()
    {
        if (!isDirty)
            return;
        isDirty = false;
        StartCoroutine(InitializeAtEndOfFrame());
    }

    protected override void Start()
    {
        if (isRootLayouter && rotationType != GUILayouterRotationType.Both)
            GameObject.SetActive(rotationType == GUIOrientationManager.CurrentRotationType);
        Initialize();
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
    }

    private void OnOrientationChanged(GUILayouterRotationType rotation)
    {
        if (IsDestroyed)
        {
            Unsubscribe();
            return;
        }
        if (rotationType != GUILayouterRotationType.Both)
            GameObject.SetActive(rotationType == rotation);
        ResetLayouter();
        // GUIOrientationManager resets the SizeHelper factors after this event returns, so waiting
        // for the end of the frame lets the cells' handlers see the new ones.
        if (IsActiveAndEnabled)
            StartCoroutine(InitializeAtEndOfFrame());
        else
            isDirty = true;
    }

    private IEnumerator InitializeAtEndOfFrame()
    {
        yield return new WaitForEndOfFrame();
        Initialize();
    }

    private void Unsubscribe()
    {
        if (!subscribed)
            return;
        GUIOrientationManager.OnDeviceOrientationChanged -= OnOrientationChanged;
        subscribed = false;
    }

    private void CollectCells()
    {
        collectBuffer.Clear();
        GameObject.GetComponentsInChildren(collectBuffer, includeInactive: true);
        int count = 0;
        // The search returns cells of any depth, so the parent test leaves out those that belong
        // to nested layouters. Inactive children are included and keep their share of the space.
        for (int i = 0; i < collectBuffer.Count; i++)
            if (collectBuffer[i].Transform.Parent == CachedTransform)
                count++;
        var found = new GUILayoutCell[count];
        count = 0;
        for (int i = 0; i < collectBuffer.Count; i++)
            if (collectBuffer[i].Transform.Parent == CachedTransform)
                found[count++] = collectBuffer[i];
        collectBuffer.Clear();
        cells = found;
    }
}
