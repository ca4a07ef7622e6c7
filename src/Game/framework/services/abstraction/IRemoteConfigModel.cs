namespace Modules.General.Abstraction;

/// <summary>Remotely configured values. Declared for modules to come; nothing implements it yet.</summary>
public interface IRemoteConfigModel
{
}
