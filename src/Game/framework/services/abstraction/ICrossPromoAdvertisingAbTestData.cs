namespace Modules.General.Abstraction;

/// <summary>Experiment data of cross-promotion advertising. Declared for modules to come; nothing implements it yet.</summary>
public interface ICrossPromoAdvertisingAbTestData : IAbTestData
{
}
