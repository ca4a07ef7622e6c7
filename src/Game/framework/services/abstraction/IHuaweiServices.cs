namespace Modules.General.Abstraction;

/// <summary>A queued service of one store's platform. Declared for modules to come; nothing implements it yet.</summary>
public interface IHuaweiServices
{
}
