/*
 * Places child transforms on a grid that grows right and down from the object's origin. Start lays
 * them out once; after that a caller either calls Reposition or sets repositionNow and lets the
 * next Update do it. Adding or removing a child changes only its parent, so a new layout has to be
 * requested afterwards.
 */
using System.Numerics;
using PolarBat.Engine;

/// <summary>Lays the children of its object out in cells, line by line; again whenever asked (checked in Update).</summary>
public sealed class Grid : Behaviour
{
    public enum Arrangement
    {
        Horizontal = 0,
        Vertical = 1,
    }

    public Arrangement arrangement;
    /// <summary>
    /// Below 1 there is no limit and the children form a single line.
    /// </summary>
    public int maxPerLine;
    public float cellWidth = 200f;
    public float cellHeight = 200f;
    public bool repositionNow;
    public bool sorted;
    private Transform? cachedTransform;

    public event Action? OnRepositionEnded;

    public Transform CachedTransform => cachedTransform ??= Transform;

    public void Reposition()
    {
        var children = GetChilds();
        int line = 0, place = 0;
        for (int i = 0; i < children.Length; i++)
        {
            children[i].LocalPosition = arrangement == Arrangement.Horizontal
                ? new Vector3(cellWidth * place, -cellHeight * line, 0f)
                : new Vector3(cellWidth * line, -cellHeight * place, 0f);
            place++;
            if (maxPerLine >= 1 && place >= maxPerLine)
            {
                place = 0;
                line++;
            }
        }
        OnRepositionEnded?.Invoke();
    }

    /// <summary>Every direct child, active or not, in hierarchy order or by name.</summary>
    public Transform[] GetChilds()
    {
        var t = CachedTransform;
        var children = new Transform[t.ChildCount];
        for (int i = 0; i < children.Length; i++)
            children[i] = t.GetChild(i);
        // Ordinal order puts "Item10" before "Item2", and Array.Sort is unstable, so children with
        // equal names may swap.
        if (sorted)
            Array.Sort(children, static (a, b) => string.CompareOrdinal(a.GameObject.Name, b.GameObject.Name));
        return children;
    }

    public void Add(Transform newChild) => newChild.SetParent(CachedTransform);

    public void Remove(Transform newChild) => newChild.SetParent(null);

    protected override void Start() => Reposition();

    protected override void Update()
    {
        if (!repositionNow)
            return;
        // Cleared before the layout, so a handler of OnRepositionEnded that sets it again gets
        // another pass next frame.
        repositionNow = false;
        Reposition();
    }
}
