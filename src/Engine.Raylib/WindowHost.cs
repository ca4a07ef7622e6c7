using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using RayColor = Raylib_cs.Color;
using Rl = Raylib_cs.Raylib;

namespace PolarBat.Engine.Raylib;

/// <summary>
/// The desktop window: runs a world frame by frame, feeds it the mouse (left button = touch finger 0), scroll and
/// keys (Escape = back), turns minimise and focus changes into pause and focus notices and closing into a quit with
/// save, and shows the logical screen scaled into the window with letterboxing. F11 toggles full screen.
/// Only one host can own the window at a time.
/// </summary>
public sealed class WindowHost : IDisposable
{
    private const int MaxFingers = 10;
    private const int MinWindowWidth = 160;
    private const int MinWindowHeight = 90;

    private static bool _open;
    private static bool _nativeOpen;

    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly InputSystem _input;
    private readonly bool _uncapped;
    private double _lastFrame;
    private readonly WindowNotices _notices;
    private int[] _fingerIds = new int[MaxFingers];
    private int[] _lastFingerIds = new int[MaxFingers];
    private Vector2[] _fingerPositions = new Vector2[MaxFingers];
    private Vector2[] _lastFingerPositions = new Vector2[MaxFingers];
    private int _lastFingerCount;
    private int _appliedFrameRate = -1;
    private bool _disposed;

    /// <summary>Opens the window (or takes over one kept open); throws when there is no display or OpenGL to open it on.</summary>
    public WindowHost(World world, WindowOptions? options = null, bool uncappedFrameRate = false)
    {
        ArgumentNullException.ThrowIfNull(world);
        options ??= new WindowOptions();
        if (_open)
            throw new InvalidOperationException("A window is already open; dispose it first.");
        if (!HasDisplay())
            throw new InvalidOperationException("The window could not be opened: there is no display (DISPLAY or WAYLAND_DISPLAY is not set).");
        World = world;
        Options = options;
        _uncapped = uncappedFrameRate;
        if (_nativeOpen)
        {
            // Reopening a native window right after closing one is not reliable; a kept window is reused instead.
            Rl.SetWindowTitle(options.Title);
            Rl.SetWindowSize(Math.Max(1, options.WindowWidth), Math.Max(1, options.WindowHeight));
        }
        else
        {
            Rl.SetTraceLogLevel(TraceLogLevel.Warning);
            var flags = ConfigFlags.ResizableWindow;
            if (options.Hidden)
                flags |= ConfigFlags.HiddenWindow;
            Rl.SetConfigFlags(flags);
            Rl.InitWindow(Math.Max(1, options.WindowWidth), Math.Max(1, options.WindowHeight), options.Title);
            if (!Rl.IsWindowReady())
                throw new InvalidOperationException("The window could not be opened: no display or OpenGL 3.3 driver was found.");
            _nativeOpen = true;
            Rl.SetExitKey(KeyboardKey.Null);
            Rl.SetWindowMinSize(MinWindowWidth, MinWindowHeight);
        }
        if (options.FitToDisplay)
        {
            int monitor = Rl.GetCurrentMonitor();
            options = options.FittedTo(Rl.GetMonitorWidth(monitor), Rl.GetMonitorHeight(monitor), GpuLimits.MaxTextureSize(), out var warning);
            if (warning is not null)
            {
                Log.Warning(warning);
                Rl.SetWindowSize(options.WindowWidth, options.WindowHeight);
            }
            Options = options;
        }
        Renderer = new DrawListRenderer();
        world.AddSystem(Renderer);
        Renderer.CreateTarget(options.LogicalSize);
        _input = world.GetSystem<InputSystem>();
        _notices = new WindowNotices(world);
        world.GetSystem<ScreenInfo>().Dpi = MonitorDpi();
        ApplyFrameRate();
        _lastFrame = _clock.Elapsed.TotalSeconds;
        _open = true;
    }

    /// <summary>False where a window surely cannot open (Linux without a display server); the native layer would crash trying.</summary>
    public static bool HasDisplay() =>
        !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public World World { get; }
    public WindowOptions Options { get; }
    public DrawListRenderer Renderer { get; }

    public int FramesRun { get; private set; }

    /// <summary>
    /// When set, every frame steps the world by this many seconds instead of the time since the last frame, so what a
    /// picture shows does not depend on how fast the machine draws.
    /// </summary>
    public float? FixedStep { get; set; }

    /// <summary>True once the window was closed or the game asked to quit.</summary>
    public bool Finished { get; private set; }

    public Vector2 WindowSize => new(Rl.GetScreenWidth(), Rl.GetScreenHeight());

    public Letterbox Letterbox => Letterbox.Fit(WindowSize, Options.LogicalSize);

    /// <summary>Runs frames until the window closes, the game quits, or <paramref name="frames"/> have run.</summary>
    public void Run(int? frames = null)
    {
        while (!Finished && (frames is null || FramesRun < frames))
            Frame();
    }

    /// <summary>Runs one frame: window notices, input, the world's step (which draws), then shows it. False once finished.</summary>
    public bool Frame()
    {
        if (Finished)
            return false;
        if (Rl.WindowShouldClose())
        {
            Finish();
            return false;
        }
        WatchWindow();
        FeedInput();
        double now = _clock.Elapsed.TotalSeconds;
        float delta = FixedStep ?? (float)(now - _lastFrame);
        _lastFrame = now;
        World.Step(delta);
        FramesRun++;
        Present();
        ApplyFrameRate();
        if (World.QuitRequested)
            Finish();
        return !Finished;
    }

    /// <summary>Writes the logical screen of the last frame as a PNG.</summary>
    public void SaveScreenshot(string path)
    {
        var pixels = Renderer.ReadPixels();
        var size = Options.LogicalSize;
        var bytes = PngEncoder.Encode((int)size.X, (int)size.Y, pixels);
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        File.WriteAllBytes(full, bytes);
    }

    /// <summary>Ends the run as closing the window would: quit notices, then the store is saved.</summary>
    public void Quit() => Finish();

    private void Finish()
    {
        if (Finished)
            return;
        Finished = true;
        World.RequestQuit();
        World.FlushQuit();
    }

    private void WatchWindow()
    {
        if (Rl.IsKeyPressed(KeyboardKey.F11))
            Rl.ToggleBorderlessWindowed();
        _notices.Observe(Rl.IsWindowMinimized(), Rl.IsWindowFocused());
    }

    private void FeedInput()
    {
        var box = Letterbox;
        _input.FeedPointer(box.WindowToLogical(Rl.GetMousePosition()));
        FeedButton(MouseButton.Left, 0);
        FeedButton(MouseButton.Right, 1);
        FeedButton(MouseButton.Middle, 2);
        var wheel = Rl.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero)
            _input.FeedScroll(wheel);
        var keys = KeyMap.Keys;
        for (int i = 0; i < keys.Length; i++)
        {
            var (key, code) = keys[i];
            bool down = Rl.IsKeyDown(key);
            if (!down && Rl.IsKeyPressed(key))
                _input.FeedKey(code, true);
            _input.FeedKey(code, down);
        }
        FeedFingers(box);
    }

    // Point 0 mirrors the mouse on the desktop; further points are real fingers, lifted when they stop being reported.
    private void FeedFingers(Letterbox box)
    {
        int points = Math.Min(Rl.GetTouchPointCount(), MaxFingers);
        int count = 0;
        for (int i = 1; i < points; i++)
        {
            int id = Rl.GetTouchPointId(i) + 1;
            var position = box.WindowToLogical(Rl.GetTouchPosition(i));
            _input.FeedTouch(id, position, true);
            _fingerIds[count] = id;
            _fingerPositions[count++] = position;
        }
        for (int i = 0; i < _lastFingerCount; i++)
        {
            int id = _lastFingerIds[i];
            if (Array.IndexOf(_fingerIds, id, 0, count) < 0)
                _input.FeedTouch(id, _lastFingerPositions[i], false);
        }
        (_fingerIds, _lastFingerIds) = (_lastFingerIds, _fingerIds);
        (_fingerPositions, _lastFingerPositions) = (_lastFingerPositions, _fingerPositions);
        _lastFingerCount = count;
    }

    private void FeedButton(MouseButton button, int index)
    {
        bool down = Rl.IsMouseButtonDown(button);
        if (!down && Rl.IsMouseButtonPressed(button))
            _input.FeedButton(index, true);
        _input.FeedButton(index, down);
    }

    private void Present()
    {
        var target = Renderer.Target;
        var size = Options.LogicalSize;
        var dest = Letterbox.Destination;
        Rl.BeginDrawing();
        Rl.ClearBackground(new RayColor(0, 0, 0, 255));
        Rl.DrawTexturePro(target.Texture, new Rectangle(0, 0, size.X, -size.Y), new Rectangle(dest.X, dest.Y, dest.Z, dest.W), Vector2.Zero, 0f, new RayColor(255, 255, 255, 255));
        Rl.EndDrawing();
    }

    /// <summary>The monitor's density from its reported physical width, or the desktop default when it reports none.</summary>
    private static float MonitorDpi()
    {
        int monitor = Rl.GetCurrentMonitor();
        int millimetres = Rl.GetMonitorPhysicalWidth(monitor);
        int pixels = Rl.GetMonitorWidth(monitor);
        float dpi = millimetres > 0 && pixels > 0 ? pixels * 25.4f / millimetres : ScreenInfo.DefaultDpi;
        return float.IsFinite(dpi) && dpi is > 30f and < 1000f ? dpi : ScreenInfo.DefaultDpi;
    }

    private void ApplyFrameRate()
    {
        int wanted = _uncapped ? 0 : Math.Max(0, World.Application.TargetFrameRate);
        if (wanted == _appliedFrameRate)
            return;
        _appliedFrameRate = wanted;
        Rl.SetTargetFPS(wanted);
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        if (_open)
        {
            // Free the GPU copies while GL still lives; the world may outlive the window.
            Renderer.ReleaseGpu();
            _open = false;
            if (Options.CloseWindowOnDispose)
            {
                Rl.CloseWindow();
                _nativeOpen = false;
            }
        }
    }
}
