namespace Modules.General.Abstraction;

/// <summary>Marks the data an experiment hands to a module.</summary>
public interface IAbTestData
{
}
