/*
 * Copies a sorting layer and order, held in its own fields, to the Renderer on the same object, on
 * Awake and again whenever either property is set.
 */
using PolarBat.Engine;

/// <summary>Applies a sorting layer and order to the renderer on its object.</summary>
public sealed class SortingLayerRenderer : Behaviour
{
    [SerializeField] private int sortingLayerID;
    [SerializeField] private int sortingOrder;

    private Renderer? cachedRenderer;
    /// <summary>
    /// Kept apart from the cached value because null is a valid result: an object without a
    /// renderer is searched once, not on each access.
    /// </summary>
    private bool isRendererLookedUp;

    public int SortingLayerID
    {
        get => sortingLayerID;
        set
        {
            sortingLayerID = value;
            if (CachedRenderer is { } renderer)
                renderer.SortingLayerId = value;
        }
    }

    public int SortingOrder
    {
        get => sortingOrder;
        set
        {
            sortingOrder = value;
            if (CachedRenderer is { } renderer)
                renderer.SortingOrder = value;
        }
    }

    private Renderer? CachedRenderer
    {
        get
        {
            if (!isRendererLookedUp)
            {
                cachedRenderer = GetComponent<Renderer>();
                isRendererLookedUp = true;
            }
            return cachedRenderer;
        }
    }

    protected override void Awake()
    {
        // Self-assignment runs the setters, which push the serialized values to the renderer.
        SortingLayerID = sortingLayerID;
        SortingOrder = sortingOrder;
    }
}
