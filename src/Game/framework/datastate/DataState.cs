namespace Modules.General;

/// <summary>
/// Named values in a tree addressed by dotted paths ("audio.music.volume"), with listeners told of every set.
/// Listeners join the current group, so a caller can drop all of its listeners at once.
/// </summary>
public class DataState
{
    public const string DefaultGroup = "default";

    private readonly List<StateListener> listeners = new();
    private readonly StateLeaf leaf = new();
    private string currentGroup = DefaultGroup;

    public T? Get<T>(string valueName) => leaf.Get<T>(valueName);

    public bool TryGet<T>(string valueName, out T? value) => leaf.TryGet(valueName, out value);

    public void Remove(string valueName) => leaf.Remove(valueName);

    /// <summary>Stores the value, then tells the path's listeners (old, new), even when nothing changed.</summary>
    public void Set<T>(string valueName, T value)
    {
        var old = Get<T>(valueName);
        leaf.Set(valueName, value);
        var called = GetListeners(valueName);
        foreach (var listener in called)
            listener.UpdateCallback?.Invoke(old, value);
    }

    public void AddListener(string valueName, Action<object?, object?> callback) =>
        listeners.Add(new StateListener(currentGroup, valueName, callback));

    public void RemoveListener(string valueName)
    {
        int index = listeners.FindIndex(l => l.ListenValue == valueName);
        if (index >= 0)
            listeners.RemoveAt(index);
    }

    public StateListener[] GetListeners(string valueName) => listeners.FindAll(l => l.ListenValue == valueName).ToArray();

    public void Listen(string groupName) => currentGroup = groupName;

    public void Stop(string groupName) => listeners.RemoveAll(l => l.GroupName == groupName);

    /// <summary>One level of the tree: its values and child leaves; a name may hold both.</summary>
    public class StateLeaf
    {
        private readonly Dictionary<string, object?> values = new(StringComparer.Ordinal);
        private readonly Dictionary<string, StateLeaf> leaves = new(StringComparer.Ordinal);
        private StateLeaf? parent;

        public StateLeaf? Parent => parent;

        public void Set<T>(string valueName, T value)
        {
            var parts = Split(valueName);
            var target = this;
            for (int i = 0; i < parts.Length - 1; i++)
            {
                var next = target.GetLeaf(parts[i]);
                if (next is null)
                {
                    next = new StateLeaf();
                    target.AddLeaf(parts[i], next);
                }
                target = next;
            }
            target.values[parts[^1]] = value;
        }

        /// <summary>A value stored under another type than <typeparamref name="T"/> fails with an invalid cast.</summary>
        public bool TryGet<T>(string valueName, out T? value)
        {
            var parts = Split(valueName);
            var target = Walk(parts);
            if (target is not null && target.values.TryGetValue(parts[^1], out var stored))
            {
                value = (T?)stored;
                return true;
            }
            value = default;
            return false;
        }

        public T? Get<T>(string valueName) => TryGet<T>(valueName, out var value) ? value : default;

        public void Remove(string valueName)
        {
            var parts = Split(valueName);
            var target = Walk(parts);
            if (target is null || !target.values.Remove(parts[^1]))
                return;
            target.leaves.Remove(parts[^1]);
        }

        public StateLeaf? GetLeaf(string name) => leaves.TryGetValue(name, out var child) ? child : null;

        public void AddLeaf(string name, StateLeaf leaf)
        {
            ArgumentNullException.ThrowIfNull(leaf);
            if (leaves.TryAdd(name, leaf))
                leaf.SetParent(this);
        }

        public void SetParent(StateLeaf? leaf) => parent = leaf;

        private StateLeaf? Walk(string[] parts)
        {
            var target = this;
            for (int i = 0; i < parts.Length - 1 && target is not null; i++)
                target = target.GetLeaf(parts[i]);
            return target;
        }

        private static string[] Split(string valueName)
        {
            ArgumentNullException.ThrowIfNull(valueName);
            return valueName.Split('.');
        }
    }

    /// <summary>A callback on one full path, in the group that was current when it was added.</summary>
    public class StateListener
    {
        public StateListener(string groupName, string listenValue, Action<object?, object?> updateCallback)
        {
            GroupName = groupName;
            ListenValue = listenValue;
            UpdateCallback = updateCallback;
        }

        public string GroupName { get; }
        public string ListenValue { get; }
        public Action<object?, object?> UpdateCallback { get; }
    }
}
