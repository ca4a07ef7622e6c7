namespace Modules.General.Abstraction;

/// <summary>An experiment's data as a whole. Declared for modules to come; nothing implements it yet.</summary>
public interface IAbTestDataModel
{
}
