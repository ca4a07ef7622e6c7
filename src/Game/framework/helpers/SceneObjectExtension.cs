using PolarBat.Engine;

/// <summary>Component searches over an object's tree, layers and sorting layers set recursively.</summary>
public static class SceneObjectExtension
{
    /// <summary>The object's own component, else a depth-first search of its children in order, inactive ones included.</summary>
    public static T? FindComponentInChildren<T>(this GameObject? go) where T : class => go?.GetComponentInChildren<T>(true);

    public static T? FindComponentInParent<T>(this GameObject? go) where T : class => go?.GetComponentInParent<T>(true);

    /// <summary>Appends every <typeparamref name="T"/> of the object and its descendants, depth-first.</summary>
    public static void FindComponentsInChildren<T>(this GameObject? go, List<T> list) where T : class
    {
        if (go is null)
            return;
        var own = new List<T>();
        go.GetComponents(own);
        list.AddRange(own);
        for (int i = 0; i < go.Transform.ChildCount; i++)
            FindComponentsInChildren(go.Transform.GetChild(i).GameObject, list);
    }

    /// <summary>First component of the type on an active ancestor; the object itself is not searched.</summary>
    public static Component? GetComponentOnlyInParent(this GameObject? go, Type type)
    {
        for (var t = go?.Transform.Parent; t is not null; t = t.Parent)
        {
            if (!t.GameObject.ActiveInHierarchy)
                continue;
            var found = t.GameObject.GetComponent(type);
            if (found is not null)
                return found;
        }
        return null;
    }

    public static T? GetComponentOnlyInParent<T>(this GameObject? go) where T : Component =>
        GetComponentOnlyInParent(go, typeof(T)) as T;

    /// <summary>The cached component when alive; else the object's own, added when missing, and cached.</summary>
    public static T GetRequiredComponent<T>(this GameObject go, ref T? reference) where T : Component, new()
    {
        if (EngineObject.IsAlive(reference))
            return reference!;
        reference = go.GetComponent<T>() ?? go.AddComponent<T>();
        return reference;
    }

    public static bool TryGetComponentInChildren<T>(this GameObject go, out T? component) where T : class
    {
        component = go.GetComponentInChildren<T>();
        return component is not null;
    }

    /// <summary>A scene-wide listing is not offered: the result is a new, empty list.</summary>
    public static List<T> GetAllObjectsInScene<T>() => new();

    public static List<object> GetAllObjectsInScene(Type type) => new();

    public static void SetLayerRecursively(this GameObject? go, int layer)
    {
        if (go is null)
            return;
        go.Layer = layer;
        for (int i = 0; i < go.Transform.ChildCount; i++)
            SetLayerRecursively(go.Transform.GetChild(i).GameObject, layer);
    }

    /// <summary>Every renderer of the tree gets the sorting layer and, when given, the order; canvases get the order.</summary>
    public static void SetSortingLayerRecursively(this GameObject? go, int newLayer, int? newOrder = null)
    {
        if (go is null)
            return;
        var renderers = new List<Renderer>();
        go.GetComponentsInChildren(renderers, true);
        foreach (var renderer in renderers)
        {
            renderer.SortingLayerId = newLayer;
            if (newOrder is int order)
                renderer.SortingOrder = order;
        }
        if (newOrder is not int canvasOrder)
            return;
        var canvases = new List<Canvas>();
        go.GetComponentsInChildren(canvases, true);
        foreach (var canvas in canvases)
            canvas.SortingOrder = canvasOrder;
    }
}
