namespace Modules.General.Abstraction;

/// <summary>Marks an experiment data class a build cannot do without.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class RequiredAbData : Attribute
{
}
