/*
 * Holds the list of service bindings that InitializationQueue.Apply turns into declarations.
 * Bindings are keyed by assembly-qualified class name, and adding for a known type updates its
 * entry.
 */
namespace Modules.General.InitializationQueue;

/// <summary>The services a build starts through the queue.</summary>
public sealed class InitializationQueueConfiguration : ScriptableSingleton<InitializationQueueConfiguration>
{
    public List<ServiceBinding> serviceBindings = new();

    public List<ServiceBinding> ServiceBindings => serviceBindings;

    /// <summary>
    /// The comparison is exact, assembly version included, and the first match wins. Null entries
    /// are skipped.
    /// </summary>
    public ServiceBinding? GetBinding(Type type)
    {
        var name = type.AssemblyQualifiedName;
        foreach (var binding in serviceBindings)
            if (binding is not null && binding.serviceClass == name)
                return binding;
        return null;
    }

    public void AddBinding(Type? type, PolarBat.Engine.GameObject? template, PolarBat.Engine.ScriptableObject? asset)
    {
        if (type is null)
            return;
        var binding = GetBinding(type);
        if (binding is null)
        {
            binding = new ServiceBinding { serviceClass = type.AssemblyQualifiedName ?? type.FullName ?? type.Name };
            serviceBindings.Add(binding);
        }
        // Both fields are overwritten, so passing null clears an earlier template or asset.
        binding.servicePrefab = template;
        binding.serviceAsset = asset;
    }

    public void RemoveBinding(Type type)
    {
        // Removes the first match only; a second entry with the same class name would stay.
        var binding = GetBinding(type);
        if (binding is not null)
            serviceBindings.Remove(binding);
    }
}
