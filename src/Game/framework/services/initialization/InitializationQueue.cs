/*
 * Runs start-up in two phases. Declaring a service reads its attribute into the services list;
 * Apply then makes an object for each declaration, sorts them into the queue and calls
 * RegisterNext. From there each service's completion callback starts the next one, until the queue
 * is empty and onComplete fires. Callbacks and event handlers must be set before Apply, since a
 * service may complete synchronously and the whole run can end inside that call.
 */
using PolarBat.Engine;

namespace Modules.General.InitializationQueue;

/// <summary>
/// Makes the declared services, orders them by their attribute and starts them strictly one after the other; a
/// failure other than a warning stops the run there.
/// </summary>
public sealed class InitializationQueue
{
    public const string BindToRemovedError = "Removed bind to container";

    /// <summary>
    /// Declarations stay here between runs, whereas queue holds only the entries of the current run
    /// that have not started.
    /// </summary>
    private readonly List<InitializableService> services = new();
    private readonly List<InitializableService> queue = new();
    private Action? onComplete;
    private Action<IInitializableService?, InitializationStatus>? onError;

    public static InitializationQueue Instance => WorldLocal<Holder>.Value.instance ??= new InitializationQueue();

    public event Action<object>? OnServicePreInit;

    public event Action? OnServicePostInit;

    public InitializationQueue AddService<T>() => Declare(typeof(T), null, null);

    public InitializationQueue AddService<T>(GameObject template) => Declare(typeof(T), template, null);

    public InitializationQueue AddService<T>(ScriptableObject asset) => Declare(typeof(T), null, asset);

    public InitializationQueue SetOnComplete(Action? callback)
    {
        onComplete = callback;
        return this;
    }

    public InitializationQueue SetOnError(Action<IInitializableService?, InitializationStatus>? callback)
    {
        onError = callback;
        return this;
    }

    /// <summary>
    /// Adds the configured bindings to what is already declared, then runs everything. A class name
    /// that does not resolve is logged and skipped, but a resolved type without the attribute
    /// throws from Declare before anything starts.
    /// </summary>
    public void Apply(InitializationQueueConfiguration configuration)
    {
        foreach (var binding in configuration.ServiceBindings)
        {
            if (binding is null)
                continue;
            var type = string.IsNullOrEmpty(binding.serviceClass) ? null : Type.GetType(binding.serviceClass, throwOnError: false);
            if (type is null)
            {
                CustomDebug.LogError("Type " + binding.serviceClass + " doesn't exists. Check your Initialization Queue Configurator");
                continue;
            }
            Declare(type, binding.servicePrefab, binding.serviceAsset);
        }
        Apply();
    }

    public void Apply()
    {
        queue.Clear();
        foreach (var declared in services)
        {
            // Every object is made before the first service starts. A declaration that yields no
            // object is left out and the run goes on without it.
            var service = Make(declared);
            if (service is null)
                continue;
            // The object goes into a copy, so the declaration stays free of instances and can be
            // used by a later Apply.
            queue.Add(new InitializableService
            {
                bindTo = declared.bindTo, order = declared.order, serviceType = declared.serviceType,
                servicePrefab = declared.servicePrefab, serviceAsset = declared.serviceAsset, registerable = service,
            });
        }
        // A stable sort keeps services of equal order in the order they were declared.
        var ordered = queue.OrderBy(s => s.order).ToList();
        queue.Clear();
        queue.AddRange(ordered);
        // Without this branch an empty run would fail on queue[0] and never report completion.
        if (queue.Count == 0)
            onComplete?.Invoke();
        else
            RegisterNext();
    }

    private InitializationQueue Declare(Type type, GameObject? template, ScriptableObject? asset)
    {
        if (Attribute.GetCustomAttribute(type, typeof(InitQueueServiceAttribute)) is not InitQueueServiceAttribute attribute)
            throw new ArgumentException("Type " + type.Name + " must implement by InitQueueServiceAttribute attribute!");
        services.Add(new InitializableService
        {
            bindTo = attribute.BindTo, order = attribute.Order, serviceType = type, servicePrefab = template, serviceAsset = asset,
        });
        return this;
    }

    /// <summary>
    /// A template wins over an asset, and an asset over the constructor. The result is null when
    /// the template lacks the component or the type has no public parameterless constructor.
    /// </summary>
    private static object? Make(InitializableService declared)
    {
        if (declared.servicePrefab is not null)
        {
            var instance = EngineObject.Instantiate(declared.servicePrefab);
            var component = instance.GetComponent(declared.serviceType);
            if (component is null)
            {
                // The instance was made only to find the component, so it is destroyed rather than
                // left in the scene.
                EngineObject.Destroy(instance);
                return null;
            }
            EngineObject.DontDestroyOnLoad(instance);
            return component;
        }
        if (declared.serviceAsset is not null)
            return declared.serviceAsset;
        return declared.serviceType.GetConstructor(Type.EmptyTypes) is null ? null : Activator.CreateInstance(declared.serviceType);
    }

    private void RegisterNext()
    {
        var entry = queue[0];
        // Removed before the service starts, because Completed may run inside InitializeService
        // and must find only the services still waiting.
        queue.RemoveAt(0);
        var service = entry.registerable!;
        OnServicePreInit?.Invoke(service);
        // A service that reports twice must not start the rest of the queue twice.
        bool isReported = false;
        // Passed to the service as its success callback and also called directly for objects that
        // are not IInitializableService. With services of order 10 and 20, the first call starts
        // the second service and the second call invokes onComplete.
        void Completed()
        {
            if (isReported)
                return;
            isReported = true;
            if (entry.bindTo is not null)
            {
                // Binding to a container is gone: the run stops here as after a failure, without throwing at the service.
                Log.Error(BindToRemovedError + ": " + entry.serviceType.Name);
                onError?.Invoke(service as IInitializableService, InitializationStatus.Failed);
                return;
            }
            OnServicePostInit?.Invoke();
            if (queue.Count > 0)
                RegisterNext();
            else
                onComplete?.Invoke();
        }
        void Failed(IInitializableService failed, InitializationStatus status)
        {
            if (isReported)
                return;
            onError?.Invoke(failed, status);
            // A warning is reported through onError and then treated as completion, so isReported
            // must still be false here. Any other status sets it, which leaves the remaining
            // entries unstarted.
            if (status == InitializationStatus.Warning)
                Completed();
            else
                isReported = true;
        }
        if (service is IInitializableService initializable)
            initializable.InitializeService(Completed, Failed);
        else
            Completed();
    }

    private sealed class Holder
    {
        public InitializationQueue? instance;
    }
}
