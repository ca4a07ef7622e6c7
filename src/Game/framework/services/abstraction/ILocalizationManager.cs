namespace Modules.General.Abstraction;

/// <summary>A module's localization service. Declared for modules to come; nothing implements it yet.</summary>
public interface ILocalizationManager
{
}
