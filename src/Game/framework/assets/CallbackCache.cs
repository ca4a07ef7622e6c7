/*
 * Collects callbacks under a key until Call hands them one shared argument.
 */
namespace Modules.General.HelperClasses;

/// <summary>Pending callbacks by key, called once together and then forgotten.</summary>
public sealed class CallbackCache<T>
{
    private readonly Dictionary<string, List<Action<T>>> callbacks = new();

    public void AddCallback(string key, Action<T> callback)
    {
        if (!callbacks.TryGetValue(key, out var list))
            callbacks[key] = list = new List<Action<T>>();
        // An equal delegate added twice under a key runs once.
        if (!list.Contains(callback))
            list.Add(callback);
    }

    public bool Call(string key, T arg)
    {
        // Removing the list before the loop lets a callback register again under the same key
        // without changing the list being walked.
        if (!callbacks.Remove(key, out var list))
            return false;
        foreach (var callback in list)
            callback(arg);
        return true;
    }

    public bool DoesCallersExist(string key) => callbacks.ContainsKey(key);

    public void RemoveAll(string key) => callbacks.Remove(key);
}
