using PolarBat.Engine;

namespace Modules.General.InitializationQueue;

/// <summary>One declared service of the queue, and its object once a run has made it.</summary>
public sealed class InitializableService
{
    public Type? bindTo;
    public int order;
    public ScriptableObject? serviceAsset;
    public GameObject? servicePrefab;
    public Type serviceType = typeof(object);
    public object? registerable;
}
