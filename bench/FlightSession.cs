using Modules.General.HelperClasses;
using PolarBat.Engine;

namespace PolarBat.Bench;

/// <summary>
/// One real game kept for a whole benchmark, past its tutorials and over the densest generation the tables give. In
/// flight the scripted player plays run after run in the same world, so the pools and the compiled code are those of
/// a game that has flown before; entering the scene plays on, outside the timing, until a flight is steady (the
/// penguin in <see cref="FlyingCharacterState.Flying"/> for a while). In the menu the game only stands there.
/// </summary>
internal sealed class FlightSession
{
    public const float Step = 1f / 60f;

    // Past the first landing and the effects it starts, so a run is met in the middle of a flight.
    private const int PreRoll = 30;
    private const int MaxFramesToFlight = 20000;
    private const int MaxStartFrames = 2000;
    // Every row of the generation tables eligible: many matches played.
    private const int MatchesPlayed = 50;

    private readonly bool _fly;
    private Action _frame;
    private int _steadyFrames;
    private bool _leftFlight;
    private FlyingCharacter? _countedPenguin;

    /// <param name="fly">Flights under the scripted player; otherwise the game stands in its menu.</param>
    /// <param name="frame">One frame of the world (a window's frame); a headless step of <see cref="Step"/> when null.</param>
    public FlightSession(World world, bool fly, Action? frame = null)
    {
        World = world;
        _fly = fly;
        _frame = frame ?? (() => world.Step(Step));
        CustomPlayerPrefs.SetBool(TutorialManager.IS_HIT_TUTORIAL_FINISHED_KEY, true);
        CustomPlayerPrefs.SetBool(TutorialManager.IS_AMAZING_HIT_TUTORIAL_FINISHED_KEY, true);
        CustomPlayerPrefs.SetBool(TutorialManager.IS_GRUMBUCK_ABILITY_TUTORIAL_FINISHED_KEY, true);
        CustomPlayerPrefs.SetBool(TutorialManager.IS_UPGRADE_TUTORIAL_FINISHED_KEY, true);
        CustomPlayerPrefs.SetInt(StatisticsManager.MATCHES_COUNT_KEY, MatchesPlayed);
        var gameManager = GameBootstrap.Start(isCheatBuild: false, isVerbose: false, isAutoplay: fly);
        for (int i = 0; i < MaxStartFrames && !(gameManager.IsRunning && LevelsManager.Instance?.CurrentLevel is { IsGameStartAvailable: true }); i++)
            _frame();
        if (LevelsManager.Instance?.CurrentLevel is not { IsGameStartAvailable: true })
            throw new InvalidOperationException("The game did not reach its menu.");
    }

    public World World { get; }

    /// <summary>From now on each frame runs through <paramref name="frame"/> (a window opened on the world).</summary>
    public void RunFramesThrough(Action frame) => _frame = frame;

    /// <summary>Plays on headless, outside any timing, until the scripted player has begun this many more flights.</summary>
    public void FlyFlights(int flights)
    {
        int until = Flights + flights;
        while (Flights < until)
        {
            _leftFlight = true;
            Enter();
        }
    }

    /// <summary>Flights the scripted player has begun in this world.</summary>
    public int Flights { get; private set; }

    private static FlyingCharacterState? PenguinState => LevelsManager.Instance?.CurrentLevel?.CurrentFlyingCharacter?.CurrentFlyingCharacterState;

    private static bool IsFlying => LevelsManager.Instance?.CurrentLevel is { CurrentLevelState: LevelState.Flying }
        && PenguinState == FlyingCharacterState.Flying;

    /// <summary>Frames of a steady flight seen so far (counted from the last <see cref="ResetCounts"/>).</summary>
    public long SteadyFramesSeen { get; private set; }

    /// <summary>Of those, the frames that allocated, and the bytes they allocated.</summary>
    public long AllocatingFrames { get; private set; }
    public long AllocatedBytes { get; private set; }

    /// <summary>
    /// Steady frames a collection paused that read bytes, kept apart: when a background collection has run, a pause
    /// retires the thread's allocation buffer and counts its unused end (up to 8 KB) as allocated by the thread.
    /// </summary>
    public long PausedAllocatingFrames { get; private set; }
    public long PausedAllocatedBytes { get; private set; }

    private const int FramesToName = 4;
    private readonly List<string> _allocatingFrames = new(FramesToName);

    /// <summary>Where the first steady frames that allocated were: the flight (counted from the last reset), its distance and the bytes.</summary>
    public IReadOnlyList<string> AllocatingFramesNamed => _allocatingFrames;

    private int _flightsAtReset;

    public void ResetCounts()
    {
        SteadyFramesSeen = AllocatingFrames = AllocatedBytes = PausedAllocatingFrames = PausedAllocatedBytes = 0;
        _allocatingFrames.Clear();
        _flightsAtReset = Flights;
    }

    public void Frame()
    {
        bool wasSteady = _fly && !_leftFlight && IsFlying;
        var pausedBefore = GC.GetTotalPauseDuration();
        long before = GC.GetAllocatedBytesForCurrentThread();
        _frame();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        bool paused = GC.GetTotalPauseDuration() != pausedBefore;
        if (!_fly)
            return;
        if (IsFlying)
        {
            CountFlight();
            _steadyFrames++;
            if (wasSteady)
            {
                SteadyFramesSeen++;
                if (allocated > 0 && paused)
                {
                    PausedAllocatingFrames++;
                    PausedAllocatedBytes += allocated;
                }
                else if (allocated > 0)
                {
                    AllocatingFrames++;
                    AllocatedBytes += allocated;
                    if (_allocatingFrames.Count < FramesToName)
                        _allocatingFrames.Add($"flight {Flights - _flightsAtReset} at {LevelsManager.Instance!.CurrentLevel!.Distance:0} m: {allocated} B");
                }
            }
        }
        else
        {
            _leftFlight = true;
        }
    }

    /// <summary>Plays on until a flight is steady, unless the current one still is.</summary>
    public void Enter()
    {
        if (!_fly)
            return;
        if (!_leftFlight && _steadyFrames >= PreRoll)
            return;
        for (int i = 0; i < MaxFramesToFlight; i++)
        {
            _frame();
            if (!IsFlying)
            {
                _steadyFrames = 0;
                continue;
            }
            CountFlight();
            if (++_steadyFrames >= PreRoll)
            {
                _leftFlight = false;
                return;
            }
        }
        throw new InvalidOperationException($"No steady flight within {MaxFramesToFlight} frames (level {LevelsManager.Instance?.CurrentLevel?.CurrentLevelState}, penguin {PenguinState}).");
    }

    // Each attempt brings a new penguin.
    private void CountFlight()
    {
        var penguin = LevelsManager.Instance!.CurrentLevel!.CurrentFlyingCharacter;
        if (ReferenceEquals(penguin, _countedPenguin))
            return;
        _countedPenguin = penguin;
        Flights++;
    }

    /// <summary>True when every frame since the last <see cref="Enter"/> was a frame of the same steady flight.</summary>
    public bool StayedSteady() => !_fly || !_leftFlight;

    public SteadyLoop.Scene Scene => new(Enter, Frame, StayedSteady);
}
