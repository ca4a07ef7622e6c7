namespace Modules.General.HelperClasses;

/// <summary>Handles in order of arrival; the first one is handed out only once it is loaded.</summary>
public class AssetQueue
{
    private readonly List<Asset> queue;

    public AssetQueue() => queue = new List<Asset>();

    public AssetQueue(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(capacity);
        queue = new List<Asset>(capacity);
    }

    public int Count => queue.Count;

    public bool IsEmpty => queue.Count == 0;

    public bool IsReady => queue.Count > 0 && queue[0].IsLoaded;

    public void Clear() => queue.Clear();

    public void Enqueue(Asset asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        queue.Add(asset);
    }

    /// <summary>The first handle, removed, when it is loaded; otherwise null and the queue stays as it is.</summary>
    public Asset? Dequeue()
    {
        if (!IsReady)
            return null;
        var first = queue[0];
        queue.RemoveAt(0);
        return first;
    }
}
