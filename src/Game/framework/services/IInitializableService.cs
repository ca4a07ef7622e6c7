namespace Modules.General.InitializationQueue;

/// <summary>A service that starts itself and reports when it is ready or why it failed.</summary>
public interface IInitializableService
{
    void InitializeService(Action onCompleteCallback, Action<IInitializableService, InitializationStatus> onErrorCallback);
}
