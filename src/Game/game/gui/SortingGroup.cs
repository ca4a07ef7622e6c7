using PolarBat.Engine;

/// <summary>
/// Lifts a whole tree of renderers above another by one sorting order: every renderer beneath keeps its own order
/// within the tree, raised by the group's. A popup carries one, so a popup laid over another draws wholly above it.
/// </summary>
public sealed class SortingGroup : Behaviour
{
    [SerializeField] private int sortingOrder;
    [SerializeField] private int baseOrder;
    // Made per instance on first use, so a clone never shares a template's records.
    private Dictionary<Renderer, int>? ownOrders;
    private List<Renderer>? renderers;

    public int SortingOrder
    {
        get => sortingOrder;
        set
        {
            sortingOrder = value;
            Apply();
        }
    }

    /// <summary>Added to every order beneath, whatever the group's own order: popups draw above every screen.</summary>
    public int BaseOrder
    {
        get => baseOrder;
        set
        {
            baseOrder = value;
            Apply();
        }
    }

    /// <summary>Raises renderers added to the tree since the last change.</summary>
    public void Apply()
    {
        ownOrders ??= new Dictionary<Renderer, int>();
        renderers ??= new List<Renderer>();
        renderers.Clear();
        GameObject.GetComponentsInChildren(renderers, true);
        for (int i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (!ownOrders.TryGetValue(renderer, out int own))
            {
                own = renderer.SortingOrder;
                ownOrders[renderer] = own;
            }
            renderer.SortingOrder = own + baseOrder + sortingOrder;
        }
        renderers.Clear();
    }
}
