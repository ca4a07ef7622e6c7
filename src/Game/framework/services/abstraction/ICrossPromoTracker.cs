namespace Modules.General.Abstraction;

/// <summary>Counts what cross-promotion adverts did. Declared for modules to come; nothing implements it yet.</summary>
public interface ICrossPromoTracker
{
}
