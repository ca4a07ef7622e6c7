namespace PolarBat.Engine;

/// <summary>
/// A fresh world for one test: fixed step, settings in memory, seeded random, hook exceptions rethrown at the end of
/// the frame, log captured. Disposing it destroys everything it holds.
/// </summary>
public sealed class TestWorld : IDisposable
{
    public const float DefaultStep = 1f / 60f;

    private readonly SynchronizationContext? _previousContext;

    public TestWorld(int seed = 12345, float step = DefaultStep, SettingsStore? settings = null, string? dataPath = null)
    {
        Step = step;
        Settings = settings ?? new MemorySettingsStore();
        LogCapture = new LogCapture();
        Log.SetSinks(LogCapture);
        World = new World(new WorldOptions { Settings = Settings, Seed = seed, ExceptionPolicy = ExceptionPolicy.Rethrow });
        DataPath = dataPath ?? Path.Combine(Path.GetTempPath(), "polar-bat-tests", Guid.NewGuid().ToString("N"));
        World.Application.PersistentDataPath = DataPath;
        _previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(World.MainThread);
    }

    public World World { get; }
    public SettingsStore Settings { get; }
    public LogCapture LogCapture { get; }
    public float Step { get; }

    /// <summary>A private data folder for this test, deleted on dispose.</summary>
    public string DataPath { get; }

    public int Frame => World.Clock.FrameCount;

    /// <summary>Called before every frame; tests feed input here.</summary>
    public event Action<TestWorld>? BeforeFrame;

    public void StepFrames(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            BeforeFrame?.Invoke(this);
            World.Step(Step);
        }
    }

    /// <summary>Steps until <paramref name="condition"/> holds; fails with the description and the frame reached.</summary>
    public int RunUntil(Func<bool> condition, int maxFrames, string description)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
                return i;
            StepFrames();
        }
        if (condition())
            return maxFrames;
        throw new TimeoutException($"Expected {description} within {maxFrames} frames; still not true at frame {Frame}.");
    }

    public GameObject Create(string name = "GameObject") => new(name);

    public T Create<T>(string name = "GameObject") where T : Component, new() => new GameObject(name).AddComponent<T>();

    public void Dispose()
    {
        World.Dispose();
        SynchronizationContext.SetSynchronizationContext(_previousContext);
        Log.SetSinks();
        try
        {
            if (Directory.Exists(DataPath))
                Directory.Delete(DataPath, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
