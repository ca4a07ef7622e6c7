using PolarBat.Engine;

namespace Modules.General;

/// <summary>
/// State that the framework keeps "for the run": one value per world, so a fresh world (a restart, a test) starts
/// clean and never sees the caches of the last one. Outside any world a single detached value serves.
/// </summary>
public static class WorldLocal<T> where T : class, new()
{
    private static T? detached;

    public static T Value =>
        World.Current is { IsDisposed: false } world ? world.GetSystem<Holder>().Value : detached ??= new T();

    private sealed class Holder : WorldSystem
    {
        public readonly T Value = new();
    }
}
