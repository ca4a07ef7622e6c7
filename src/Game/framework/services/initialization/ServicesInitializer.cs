/*
 * Initialize registers the given services as pending and starts them in order, on the calling
 * context or on a worker. Each service reports through its OnServiceInitialized event, which takes
 * it off the pending list and files it as available or failed. When the list is empty, Finish is
 * sent to the main thread through the scheduler and raises OnInitialized between two overridable
 * hooks. Reports can arrive on different threads, so serviceInitializationLock guards the lists
 * and the failure flag.
 */
using System.Collections.ObjectModel;
using System.Collections.Specialized;
using Modules.General.InitializationQueue;
using PolarBat.Engine;

namespace Modules.General.ServicesInitialization;

/// <summary>
/// Starts a set of services together, some on worker tasks, and reports one overall status on the main thread once
/// the last of them has ended. Any failure in the initializer's life makes every later status a failure.
/// </summary>
public class ServicesInitializer
{
    protected readonly ObservableCollection<IInitializable> availableServices = new();
    protected readonly object serviceInitializationLock = new();
    /// <summary>
    /// Services still to report. Overlapping Initialize calls share this list, so one status may
    /// cover several calls.
    /// </summary>
    protected readonly List<IInitializable> initializingServices = new();
    protected bool isAnyServiceInitializationFailed;

    private SynchronizationContext? mainThread;

    public ServicesInitializer() => availableServices.CollectionChanged += AvailableServices_OnCollectionChanged;

    public event Action<InitializationStatus>? OnInitialized;

    public IReadOnlyCollection<IInitializable> AvailableServices
    {
        get
        {
            lock (serviceInitializationLock)
                return availableServices.ToArray();
        }
    }

    public void Initialize(IInitializable[] services)
    {
        ArgumentNullException.ThrowIfNull(services);
        // Taken from the caller, so Initialize belongs on the main thread. If neither source gives
        // a context, the final step runs on the reporting thread.
        mainThread = SynchronizationContext.Current ?? World.Current?.MainThread;
        if (services.Length == 0)
        {
            BeforeInitializationCallback(InitializationStatus.None);
            OnInitialized?.Invoke(InitializationStatus.None);
            return;
        }
        var run = new List<IInitializable>();
        // The whole set is registered before any service starts. If A reports synchronously while
        // B waits its turn, B still counts as pending and the run does not end early.
        lock (serviceInitializationLock)
        {
            foreach (var service in services)
            {
                // Skips nulls and services already pending, so [A, null, A] starts A once.
                if (service is null || initializingServices.Contains(service))
                    continue;
                initializingServices.Add(service);
                run.Add(service);
            }
        }
        _ = StartInOrderAsync(run);
    }

    // A worker start is awaited, not blocked on, before the next service begins, so services start in array order.
    private async Task StartInOrderAsync(List<IInitializable> run)
    {
        foreach (var service in run)
        {
            if (service.IsAsyncInitializationEnabled)
                await StartOnWorkerAsync(service);
            else
                Start(service);
        }
    }

    protected virtual void BeforeInitializationCallback(InitializationStatus status)
    {
    }

    protected virtual void AfterInitializationCallback(InitializationStatus status)
    {
    }

    /// <summary>
    /// Runs while serviceInitializationLock is held and on the reporting thread, so an override
    /// should be short and must not wait for another thread that needs the lock.
    /// </summary>
    protected virtual void AvailableServices_OnCollectionChanged(object? sender, NotifyCollectionChangedEventArgs arguments)
    {
    }

    private void Start(IInitializable service)
    {
        service.SetUserConsent(true);
        // Subscribed before Initialize, because a service may report from inside that call.
        service.OnServiceInitialized += Service_OnServiceInitialized;
        service.Initialize();
    }

    private async Task StartOnWorkerAsync(IInitializable service)
    {
        var task = Task.CompletedTask;
        try
        {
            // Runs on the thread that called this method; only Start moves to the worker.
            service.PreInitialize();
            task = Task.Run(() => Start(service));
            // Ends when Start returns, which may be before the service has reported.
            await task;
        }
        catch (Exception e)
        {
            CustomDebug.LogError(string.Format("Task {0} Exception Message", task.Id) + " " + e.Message + "with StackTrace " + e.StackTrace);
            // An exception counts as a failed report; without it the service would stay pending
            // and the overall status might never come.
            Service_OnServiceInitialized(service, InitializationStatus.Failed);
        }
    }

    private void Service_OnServiceInitialized(IInitializable service, InitializationStatus status)
    {
        service.OnServiceInitialized -= Service_OnServiceInitialized;
        bool isRunOver;
        InitializationStatus overall;
        lock (serviceInitializationLock)
        {
            // Only the first report of a pending service counts. One that reports success and then
            // throws is already off the list, so the later failure is ignored.
            if (!initializingServices.Remove(service))
                return;
            if (status == InitializationStatus.Failed)
            {
                isAnyServiceInitializationFailed = true;
                CustomDebug.LogError(string.Format("Service {0} initialized ", service.GetType()) + string.Format("with status {0}", status));
                availableServices.Remove(service);
            }
            else if (!availableServices.Contains(service))
            {
                availableServices.Add(service);
            }
            // Decided under the lock, so when two last services report at once only one of them
            // sees the list become empty.
            isRunOver = initializingServices.Count == 0;
            overall = isAnyServiceInitializationFailed ? InitializationStatus.Failed : InitializationStatus.Success;
        }
        if (isRunOver)
            OnMainThread(() => Scheduler.Instance.CallMethodWithDelay(this, () => Finish(overall), 0f));
    }

    private void Finish(InitializationStatus status)
    {
        BeforeInitializationCallback(status);
        OnInitialized?.Invoke(status);
        AfterInitializationCallback(status);
    }

    // The scheduler belongs to the main thread; a service may report from anywhere.
    private void OnMainThread(Action action)
    {
        // Already on the main thread the action runs at once; from elsewhere it is posted.
        if (mainThread is null || SynchronizationContext.Current == mainThread)
            action();
        else
            mainThread.Post(static state => ((Action)state!)(), action);
    }
}
