namespace Modules.General.Abstraction;

/// <summary>Experiment data of advertising. Declared for modules to come; nothing implements it yet.</summary>
public interface IAdvertisingAbTestData : IAbTestData
{
}
