/*
 * Start-up metadata that InitializationQueue reads when a service is declared. The attribute is
 * not inherited, so a derived service class needs its own.
 */
namespace Modules.General.InitializationQueue;

/// <summary>Where a service stands in the start-up queue: lower orders start first.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class InitQueueServiceAttribute : Attribute
{
    public InitQueueServiceAttribute(int order) : this(order, null)
    {
    }

    public InitQueueServiceAttribute(int order, Type? bindTo, params Type?[]? dependencies)
    {
        Order = order;
        BindTo = bindTo;
        // A null array becomes an empty one and null entries are dropped, so Dependencies holds
        // neither.
        var kept = new List<Type>();
        foreach (var dependency in dependencies ?? [])
            if (dependency is not null)
                kept.Add(dependency);
        Dependencies = kept.ToArray();
    }

    public int Order { get; }

    public Type? BindTo { get; }

    public Type[] Dependencies { get; }
}
