/*
 * Subscribes to the static events of GameManager on construction and turns each one into a short
 * name that tests compare as a list. Every handler ends in Add, which writes Events and Frames
 * together, so one index fits both lists; suspend events also leave their arguments in Suspends.
 * Create the log before the game starts, or the early events are missed, and dispose it when the
 * test ends, because static events would otherwise go on holding its handlers.
 */
namespace PolarBat.Game.Tests.Core;

/// <summary>Records the game manager's life-cycle events in the order they are raised; disposing unsubscribes.</summary>
public sealed class GameEventLog : IDisposable
{
    /// <summary>
    /// Each handler is kept in a field because an event removes only a delegate equal to the one
    /// added; a lambda written anew in Dispose would not match.
    /// </summary>
    private readonly Action awake, preLoad, postLoad, start, stop, restart, unload, memory, version, techData;
    private readonly Action<bool> pause;
    private readonly Action<bool, bool, TimeSpan> suspend;

    public GameEventLog()
    {
        awake = () => Add("awake");
        preLoad = () => Add("preload");
        postLoad = () => Add("postload");
        start = () => Add("start");
        stop = () => Add("stop");
        restart = () => Add("restart");
        unload = () => Add("unload");
        memory = () => Add("memory");
        version = () => Add("version");
        techData = () => Add("techdata");
        pause = paused => Add(paused ? "pause" : "resume");
        suspend = (entered, isStart, interval) =>
        {
            // Suspends gets one entry for each suspend name in Events, so its index counts suspend
            // events only and does not line up with Events.
            Suspends.Add((entered, isStart, interval));
            Add(entered ? "suspend-enter" : "suspend-leave");
        };
        GameManager.OnGameAwake += awake;
        GameManager.OnGamePreLoad += preLoad;
        GameManager.OnGamePostLoad += postLoad;
        GameManager.OnGameStart += start;
        GameManager.OnGameStop += stop;
        GameManager.OnGameRestart += restart;
        GameManager.OnGameUnload += unload;
        GameManager.OnGameMemoryWarning += memory;
        GameManager.OnApplicationVersionChanged += version;
        GameManager.SendTechDataRequested += techData;
        GameManager.OnGamePause += pause;
        GameManager.OnGameSuspend += suspend;
    }

    public List<string> Events { get; } = new();

    public List<(bool Entered, bool IsStart, TimeSpan Interval)> Suspends { get; } = new();

    /// <summary>Frame number at which each event was seen, in the same order as <see cref="Events"/>.</summary>
    public List<int> Frames { get; } = new();

    /// <summary>
    /// The whole name is compared, so counting "start" does not pick up "restart".
    /// </summary>
    public int Count(string name) => Events.FindAll(e => e == name).Count;

    public void Dispose()
    {
        GameManager.OnGameAwake -= awake;
        GameManager.OnGamePreLoad -= preLoad;
        GameManager.OnGamePostLoad -= postLoad;
        GameManager.OnGameStart -= start;
        GameManager.OnGameStop -= stop;
        GameManager.OnGameRestart -= restart;
        GameManager.OnGameUnload -= unload;
        GameManager.OnGameMemoryWarning -= memory;
        GameManager.OnApplicationVersionChanged -= version;
        GameManager.SendTechDataRequested -= techData;
        GameManager.OnGamePause -= pause;
        GameManager.OnGameSuspend -= suspend;
    }

    private void Add(string name)
    {
        Events.Add(name);
        // The frame is read while the event is being raised, which lets a test prove that two
        // events fell in the same frame.
        Frames.Add(PolarBat.Engine.Time.FrameCount);
    }
}
