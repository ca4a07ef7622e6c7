namespace Modules.General.ServicesInitialization;

/// <summary>A service the services initializer starts, perhaps on a worker task, and that reports its end.</summary>
public interface IInitializable
{
    event Action<IInitializable, Modules.General.InitializationQueue.InitializationStatus>? OnServiceInitialized;

    bool IsAsyncInitializationEnabled { get; }

    void PreInitialize();

    void SetUserConsent(bool isConsentAvailable);

    void Initialize();
}
