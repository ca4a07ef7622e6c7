using PolarBat.Engine;

namespace Modules.General;

/// <summary>Editor hint: the field holds a resource path of the given kind.</summary>
public sealed class ResourceLinkAttribute : PropertyAttribute
{
    public ResourceLinkAttribute(Type? resourceType = null) => ResourceType = resourceType ?? typeof(EngineObject);

    public Type ResourceType { get; }
}
