namespace Modules.General;

/// <summary>A component that takes part in singleton registration.</summary>
public interface ISingletonBehaviour
{
    bool IsSingletonObject { get; }
}
