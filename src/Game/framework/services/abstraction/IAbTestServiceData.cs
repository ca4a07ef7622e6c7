namespace Modules.General.Abstraction;

/// <summary>What an experiment service hands its modules. Declared for modules to come; nothing implements it yet.</summary>
public interface IAbTestServiceData
{
}
