namespace Modules.General.Abstraction;

/// <summary>Tells who waits how a start-up ended. Declared for modules to come; nothing implements it yet.</summary>
public interface IInitializationResultNotifier
{
}
