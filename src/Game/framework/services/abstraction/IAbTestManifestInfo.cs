namespace Modules.General.Abstraction;

/// <summary>What an experiment manifest says about one experiment. Declared for modules to come; nothing implements it yet.</summary>
public interface IAbTestManifestInfo
{
}
