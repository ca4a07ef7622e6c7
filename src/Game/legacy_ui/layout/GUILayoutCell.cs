using System.Numerics;
using PolarBat.Engine;

/// <summary>
/// One slot of a layouter: a fixed size, a weighted part of the free space or a share of the whole. It moves itself
/// to its slot and hands its rectangle to the layout handlers of the objects it references. Fixed sizes are given in
/// non-retina pixels and doubled on retina screens.
/// </summary>
public class GUILayoutCell : Behaviour
{
    public const string NotFoundSuffix = "(NOT_FOUND_HANDLERS)";

    [SerializeField] protected GUILayoutCellType type = GUILayoutCellType.FixedSize;
    [SerializeField] protected List<GameObject> layoutHandlerObjects = new();
    [SerializeField] protected float sizeValue;
    [SerializeField] protected AnchorType cellContentAnchor = AnchorType.Center;
    private Rect receivedRect;
    private GUILayouterType receivedType = GUILayouterType.Horizontal;
    private readonly List<ILayoutCellHandler> layoutHandlers = new();
    private string? cachedName;
    private Transform? cachedTransform;

    public GUILayoutCellType Type
    {
        get => type;
        set => type = value;
    }

    public List<GameObject> LayoutHandlerObjects => layoutHandlerObjects;

    /// <summary>Stores the value, then doubles a fixed size on retina screens.</summary>
    public float SizeValue
    {
        get => sizeValue;
        set
        {
            RejectNaN(value, nameof(SizeValue));
            sizeValue = value;
            MultiplyRetinaSize();
        }
    }

    /// <summary>Stores the value as it is, without the retina doubling.</summary>
    public float FixedSizeValue
    {
        get => sizeValue;
        set
        {
            RejectNaN(value, nameof(FixedSizeValue));
            sizeValue = value;
        }
    }

    public AnchorType CellContentAnchor
    {
        get => cellContentAnchor;
        set => cellContentAnchor = value;
    }

    public Rect ReceivedRect => receivedRect;

    public GUILayouterType ReceivedType => receivedType;

    public string CachedName => cachedName ??= GameObject.Name;

    public Transform CachedTransform => cachedTransform ??= Transform;

    protected override void Awake()
    {
        InitHandlerObjects();
        MultiplyRetinaSize();
    }

    public virtual void MultiplyRetinaSize()
    {
        if (type == GUILayoutCellType.FixedSize && sprkSystem.IsRetina)
            sizeValue *= 2f;
    }

    /// <summary>Called by the layouter: moves the cell along the axis and passes the rectangle on.</summary>
    public void Reposition(GUILayouterType layouterType, Rect rect)
    {
        receivedRect = rect;
        receivedType = layouterType;
        var p = CachedTransform.LocalPosition;
        if (layouterType == GUILayouterType.Vertical)
            p.Y = rect.Center.Y;
        else
            p.X = rect.Center.X;
        CachedTransform.LocalPosition = p;
        if (layoutHandlers.Count == 0 && layoutHandlerObjects.Count > 0)
            InitHandlerObjects();
        var info = new LayoutCellInfo(receivedType, cellContentAnchor, receivedRect);
        for (int i = 0; i < layoutHandlers.Count; i++)
        {
            var handler = layoutHandlers[i];
            if (handler is EngineObject o && o.IsDestroyed)
                continue;
            handler.RepositionForCell(info);
        }
    }

    public void InitHandlerObjects()
    {
        for (int i = 0; i < layoutHandlerObjects.Count; i++)
        {
            var target = layoutHandlerObjects[i];
            var handler = EngineObject.IsAlive(target) ? target.GetComponent<ILayoutCellHandler>() : null;
            if (handler is null)
            {
                GameObject.Name = CachedName + NotFoundSuffix;
                CustomDebug.LogWarning("no handlers found in GUILayoutCell references, gameObject name = " + CachedName, this);
                continue;
            }
            if (!layoutHandlers.Contains(handler))
                layoutHandlers.Add(handler);
        }
    }

    public void ResetLayoutHandlers() => layoutHandlers.Clear();

    private static void RejectNaN(float value, string name)
    {
        if (float.IsNaN(value))
            throw new ArgumentException($"{name} must be a number.", name);
    }
}
