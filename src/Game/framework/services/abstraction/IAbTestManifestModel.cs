namespace Modules.General.Abstraction;

/// <summary>The manifest of the running experiments. Declared for modules to come; nothing implements it yet.</summary>
public interface IAbTestManifestModel
{
}
