/*
 * Tests two ways of starting services. InitializationQueue creates services from their types and
 * starts them one after another by the order in their attribute, while ServicesInitializer takes
 * ready instances and reports one combined status. As the queue builds its services itself, the
 * RecordingService types talk to the tests through the static Events, Outcomes and Pending.
 * NewQueue clears these and must run before a test sets an outcome, and ReportAll then lets the
 * waiting services finish.
 */
using Modules.General.InitializationQueue;
using Modules.General.ServicesInitialization;
using PolarBat.Engine;
using PolarBat.Game.Tests.Online;

namespace PolarBat.Game.Tests.Framework;

public class ServiceInitializationTests
{
    /// <summary>
    /// Static because the tests never hold the service instances. xUnit does not run the tests of
    /// one class in parallel by default, so they can share these collections.
    /// </summary>
    private static readonly List<string> Events = new();
    /// <summary>
    /// Keyed by class name. A service with no entry completes normally; one with an entry reports
    /// that status through the error callback.
    /// </summary>
    private static readonly Dictionary<string, InitializationStatus> Outcomes = new();
    private static readonly List<Action> Pending = new();

    /// <summary>Reports its outcome only when the test lets it, so the queue's waiting shows.</summary>
    public abstract class RecordingService : IInitializableService
    {
        public void InitializeService(Action onCompleteCallback, Action<IInitializableService, InitializationStatus> onErrorCallback)
        {
            var name = GetType().Name;
            Events.Add("start " + name);
            // The outcome is looked up when the stored action runs, not at the start, and exactly
            // one of the two callbacks is called.
            Pending.Add(() =>
            {
                if (Outcomes.TryGetValue(name, out var status))
                    onErrorCallback(this, status);
                else
                    onCompleteCallback();
            });
        }
    }

    /// <summary>
    /// The numbers are start positions, lowest first. They differ from the order in which the
    /// classes are declared and added, so sorting is really needed.
    /// </summary>
    [InitQueueService(3)] public sealed class Third : RecordingService;
    [InitQueueService(1)] public sealed class First : RecordingService;
    [InitQueueService(2)] public sealed class Second : RecordingService;
    [InitQueueService(0)] public sealed class PlainObject;
    /// <summary>
    /// The -1 puts this service ahead of Third, so its failure comes while Third is still waiting.
    /// </summary>
    [InitQueueService(-1, typeof(IDisposable))] public sealed class Bound : RecordingService;
    public sealed class Unmarked : RecordingService;

    /// <summary>
    /// Both handlers write to one log, so a test can check their order as well as their text. An
    /// error entry reads like "error First Warning".
    /// </summary>
    private static InitializationQueue NewQueue(List<string> log)
    {
        Events.Clear();
        Outcomes.Clear();
        Pending.Clear();
        return new InitializationQueue().SetOnComplete(() => log.Add("complete"))
            .SetOnError((s, status) => log.Add("error " + s?.GetType().Name + " " + status));
    }

    private static void ReportAll()
    {
        // Reporting one service can start the next, which adds to Pending during the loop. The
        // entry is therefore removed before it is called and the count is read afresh; a foreach
        // would throw when the list changed.
        while (Pending.Count > 0)
        {
            var next = Pending[0];
            Pending.RemoveAt(0);
            next();
        }
    }

    [Fact]
    public void Queued_services_start_by_order_each_after_the_one_before_completed()
    {
        using var t = new TestWorld();
        var log = new List<string>();
        var queue = NewQueue(log).AddService<Third>().AddService<First>().AddService<Second>();

        queue.Apply();
        // Only First has started, because its outcome is still pending and holds back the other
        // two.
        Assert.Equal(new[] { "start First" }, Events);
        ReportAll();

        Assert.Equal(new[] { "start First", "start Second", "start Third" }, Events);
        Assert.Equal(new[] { "complete" }, log);
    }

    [Theory]
    [InlineData(InitializationStatus.Warning, true)]
    [InlineData(InitializationStatus.Failed, false)]
    public void A_warning_lets_the_queue_go_on_and_a_failure_stops_it(InitializationStatus status, bool goesOn)
    {
        using var t = new TestWorld();
        var log = new List<string>();
        var queue = NewQueue(log).AddService<First>().AddService<Second>();
        Outcomes["First"] = status;

        queue.Apply();
        ReportAll();

        // Warnings and failures both reach the error handler. They differ in what follows: after a
        // warning Second starts and the queue completes, after a failure neither happens.
        Assert.Equal("error First " + status, log[0]);
        Assert.Equal(goesOn, Events.Contains("start Second"));
        Assert.Equal(goesOn, log.Contains("complete"));
    }

    [Fact]
    public void An_object_without_the_service_contract_counts_as_started_and_is_still_announced()
    {
        using var t = new TestWorld();
        var log = new List<string>();
        var queue = NewQueue(log).AddService<PlainObject>();
        queue.OnServicePreInit += s => log.Add("pre " + s.GetType().Name);
        queue.OnServicePostInit += () => log.Add("post");

        // No ReportAll is needed: with nothing to wait for, the queue runs to its end inside
        // Apply.
        queue.Apply();

        Assert.Equal(new[] { "pre PlainObject", "post", "complete" }, log);
    }

    [Fact]
    public void A_class_without_its_order_is_refused_and_a_bound_service_stops_the_run_without_a_throw()
    {
        using var t = new TestWorld();
        var log = new List<string>();
        var queue = NewQueue(log);
        // The refusal happens when the type is added, before anything runs, and the queue can
        // still be used afterwards.
        var refused = Assert.Throws<ArgumentException>(() => queue.AddService<Unmarked>());
        Assert.Equal("Type Unmarked must implement by InitQueueServiceAttribute attribute!", refused.Message);

        queue.AddService<Bound>().AddService<Third>().Apply();
        ReportAll();

        // The log holds this entry alone, so a stopped run does not announce completion.
        Assert.Equal(new[] { "error Bound Failed" }, log);
        Assert.DoesNotContain("start Third", Events);
        Assert.True(t.LogCapture.Contains(LogLevel.Error, InitializationQueue.BindToRemovedError));
    }

    [Fact]
    public void A_configuration_skips_a_class_name_that_does_not_resolve()
    {
        using var t = new TestWorld();
        var log = new List<string>();
        var configuration = new InitializationQueueConfiguration();
        configuration.serviceBindings.Add(new ServiceBinding { serviceClass = "Nowhere.Service, Nowhere" });
        configuration.AddBinding(typeof(Second), null, null);
        configuration.AddBinding(typeof(Second), null, null);

        NewQueue(log).Apply(configuration);
        ReportAll();

        // The second AddBinding for the same type adds nothing: one unresolvable entry plus one
        // for Second makes 2. The unresolvable one stays listed and is passed over only when the
        // queue runs.
        Assert.Equal(2, configuration.ServiceBindings.Count);
        Assert.Equal(new[] { "start Second" }, Events);
        Assert.Equal(new[] { "complete" }, log);
    }

    /// <summary>A service of the initializer that ends when the test says, started on a worker when asked.</summary>
    private sealed class StartedService(bool isAsync) : IInitializable
    {
        public event Action<IInitializable, InitializationStatus>? OnServiceInitialized;

        public bool IsAsyncInitializationEnabled => isAsync;
        public bool HasConsent { get; private set; }
        public int Starts { get; private set; }
        /// <summary>
        /// Null until Initialize runs, then the thread it ran on, which shows whether the
        /// initializer used a worker.
        /// </summary>
        public int? StartThread { get; private set; }

        public void PreInitialize()
        {
        }

        public void SetUserConsent(bool isConsentAvailable) => HasConsent = isConsentAvailable;

        /// <summary>
        /// Only records the start. The service counts as running until the test calls End, which
        /// raises the event on the calling thread.
        /// </summary>
        public void Initialize()
        {
            Starts++;
            StartThread = Environment.CurrentManagedThreadId;
        }

        public void End(InitializationStatus status) => OnServiceInitialized?.Invoke(this, status);
    }

    [Fact]
    public void The_initializer_reports_one_failure_in_the_frame_after_the_last_service_ended_and_remembers_it()
    {
        using var t = new TestWorld();
        var initializer = new ServicesInitializer();
        var statuses = new List<InitializationStatus>();
        initializer.OnInitialized += statuses.Add;
        var onWorker = new StartedService(isAsync: true);
        var onMain = new StartedService(isAsync: false);

        // onWorker is passed twice but must be started once, as the Starts check below confirms.
        initializer.Initialize([onWorker, onMain, onWorker]);
        t.WaitFor(() => onMain.Starts == 1, "both services to start");
        onWorker.End(InitializationStatus.Success);
        // The last service ends on another thread. Join makes sure its report has arrived, so the
        // empty list after it proves that the result waits for a frame of the main thread.
        var worker = new Thread(() => onMain.End(InitializationStatus.Failed));
        worker.Start();
        worker.Join();
        Assert.Empty(statuses);
        t.StepFrames(3);

        // One success and one failure combine into a single Failed.
        Assert.Equal(new[] { InitializationStatus.Failed }, statuses);
        Assert.Equal((1, 1), (onWorker.Starts, onMain.Starts));
        Assert.True(onWorker.HasConsent && onMain.HasConsent);
        Assert.NotEqual(Environment.CurrentManagedThreadId, onWorker.StartThread);
        Assert.Equal(Environment.CurrentManagedThreadId, onMain.StartThread);
        // Services that failed are left out of the available ones.
        Assert.Equal(new IInitializable[] { onWorker }, initializer.AvailableServices);

        var later = new StartedService(isAsync: false);
        initializer.Initialize([later]);
        later.End(InitializationStatus.Success);
        t.StepFrames(3);
        // The second run had only a success, yet it reports Failed, because the initializer keeps
        // the failure of the first run.
        Assert.Equal(new[] { InitializationStatus.Failed, InitializationStatus.Failed }, statuses);
    }

    [Fact]
    public void The_initializer_with_no_services_reports_none_at_once()
    {
        using var t = new TestWorld();
        var initializer = new ServicesInitializer();
        var statuses = new List<InitializationStatus>();
        initializer.OnInitialized += statuses.Add;
        initializer.Initialize([]);
        // The status arrives during Initialize itself, with no frame stepped.
        Assert.Equal(new[] { InitializationStatus.None }, statuses);
    }
}
