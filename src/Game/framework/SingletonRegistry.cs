using PolarBat.Engine;

namespace Modules.General;

/// <summary>Every singleton type in use, so a test fixture can list the live ones and reset them all.</summary>
public static class SingletonRegistry
{
    private static readonly Dictionary<Type, (Func<EngineObject?> Live, Action Reset)> Types = new();

    internal static void Track(Type type, Func<EngineObject?> live, Action reset) => Types[type] = (live, reset);

    /// <summary>Adds the registered instances that are still alive to <paramref name="results"/>.</summary>
    public static void CollectLive(List<EngineObject> results)
    {
        foreach (var entry in Types.Values)
        {
            var instance = entry.Live();
            if (EngineObject.IsAlive(instance))
                results.Add(instance!);
        }
    }

    /// <summary>Forgets every singleton's state, including settings assets already loaded.</summary>
    public static void ResetAll()
    {
        foreach (var entry in Types.Values)
            entry.Reset();
    }
}
