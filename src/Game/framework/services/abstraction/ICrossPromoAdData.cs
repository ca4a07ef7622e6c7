namespace Modules.General.Abstraction;

/// <summary>One cross-promotion advert. Declared for modules to come; nothing implements it yet.</summary>
public interface ICrossPromoAdData
{
}
