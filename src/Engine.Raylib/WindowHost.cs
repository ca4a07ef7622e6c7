using System.Collections.Concurrent;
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
    private InputSystem _input = null!;
    private readonly bool _uncapped;
    private double _lastFrame;
    private WindowNotices _notices = null!;
    private int[] _fingerIds = new int[MaxFingers];
    private int[] _lastFingerIds = new int[MaxFingers];
    private Vector2[] _fingerPositions = new Vector2[MaxFingers];
    private Vector2[] _lastFingerPositions = new Vector2[MaxFingers];
    private int _lastFingerCount;
    private int _appliedFrameRate = -1;
    private bool _disposed;
    private bool _keepWindow;

    /// <summary>Opens the window (or takes over one kept open); throws when there is no display or OpenGL to open it on.</summary>
    public WindowHost(World world, WindowOptions? options = null, bool uncappedFrameRate = false)
        : this(world, options, uncappedFrameRate, setUpWhileOpening: null)
    {
    }

    /// <summary>
    /// Opens the window as above and runs <paramref name="setUpWhileOpening"/> on another thread meanwhile, when the
    /// logical screen it sets up for is one the window keeps (not fitted to the display, or no larger than the default
    /// screen, which every monitor and driver holds); <see cref="SetUp"/> then says how it went. Otherwise it is not
    /// run, and the caller runs it once the window is open. The set-up must not touch the window.
    /// </summary>
    public WindowHost(World world, WindowOptions? options, bool uncappedFrameRate, Action? setUpWhileOpening)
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
        SetUpThread? setUp = null;
        ConcurrentQueue<PolarBat.Engine.Texture2D>? decoded = null;
        var setUpScreen = options.LogicalSize;
        ScreenInfo? screenInfo = null;
        using var plugged = new ManualResetEventSlim();
        if (setUpWhileOpening is not null && (!options.FitToDisplay || FitsEveryDisplay(setUpScreen)))
        {
            PngDecoder.WatchDecoded(decoded = new ConcurrentQueue<PolarBat.Engine.Texture2D>());
            // Even plugging the host into the world goes to the set-up's thread, so the window starts opening at once.
            setUp = SetUpThread.Start(world, () =>
            {
                screenInfo = PlugIn(world);
                world.GetSystem<RenderSystem>().ScreenSize = setUpScreen;
                screenInfo.DpiComingLater();
                plugged.Set();
                setUpWhileOpening();
            });
        }
        else
        {
            screenInfo = PlugIn(world);
            plugged.Set();
        }
        try
        {
            options = OpenNative(options);
        }
        catch
        {
            PngDecoder.WatchDecoded(null);
            // The set-up may be waiting for the density; it ends before the failure is reported.
            if (WaitPlugged(plugged, setUp))
                screenInfo!.Dpi = ScreenInfo.DefaultDpi;
            try
            {
                setUp?.Finish();
            }
            catch (Exception e)
            {
                Log.Exception(e, "Setting up while the window opened");
            }
            throw;
        }
        Options = options;
        if (!WaitPlugged(plugged, setUp))
        {
            PngDecoder.WatchDecoded(null);
            CloseFailed(options);
            setUp!.Finish();
        }
        screenInfo!.Dpi = MonitorDpi();
        try
        {
            if (setUp is not null)
                UploadWhileSettingUp(setUp, decoded!);
            setUp?.Finish();
        }
        catch
        {
            CloseFailed(options);
            throw;
        }
        // Not before: making the target touches the world, which the set-up may be adding systems to.
        Renderer.CreateTarget(options.LogicalSize);
        if (setUp is not null)
            SetUp = options.LogicalSize == setUpScreen ? WindowSetUp.Done : WindowSetUp.OnOtherScreen;
        ApplyFrameRate();
        _lastFrame = _clock.Elapsed.TotalSeconds;
        _open = true;
    }

    // The renderer, input and window notices, added to the world in this order.
    private ScreenInfo PlugIn(World world)
    {
        Renderer = new DrawListRenderer();
        world.AddSystem(Renderer);
        world.GetSystem<RenderSystem>();
        _input = world.GetSystem<InputSystem>();
        _notices = new WindowNotices(world);
        return world.GetSystem<ScreenInfo>();
    }

    // False when the set-up thread ended (failed) before it plugged the host in.
    private static bool WaitPlugged(ManualResetEventSlim plugged, SetUpThread? setUp)
    {
        while (!plugged.Wait(1))
        {
            if (setUp is null || setUp.Wait(0))
                return plugged.IsSet;
        }
        return true;
    }

    // No host is left to close the window on a failed set-up, nor to free what it sent to the GPU.
    private void CloseFailed(WindowOptions options)
    {
        if (options.CloseWindowOnDispose)
        {
            Rl.CloseWindow();
            _nativeOpen = false;
        }
        else
            Renderer?.ReleaseGpu();
    }

    // The first frame's images would be sent to the GPU in that frame; those already loaded go while the set-up finishes.
    private void UploadWhileSettingUp(SetUpThread setUp, ConcurrentQueue<PolarBat.Engine.Texture2D> decoded)
    {
        try
        {
            while (!setUp.Wait(1))
            {
                while (decoded.TryDequeue(out var texture))
                    Renderer.UploadAhead(texture);
            }
        }
        finally
        {
            PngDecoder.WatchDecoded(null);
            Renderer.EndUploadAhead();
        }
    }

    /// <summary>Whether the set-up given to the constructor ran while the window opened, and on the screen it shows.</summary>
    public WindowSetUp SetUp { get; }

    // A logical screen no larger than the default is never made smaller to fit a monitor, nor a driver (GpuLimits).
    private static bool FitsEveryDisplay(Vector2 logicalSize) =>
        logicalSize.X <= RenderSystem.DefaultScreenSize.X && logicalSize.Y <= RenderSystem.DefaultScreenSize.Y;

    private static WindowOptions OpenNative(WindowOptions options)
    {
        if (_nativeOpen)
        {
            // Reopening a native window right after closing one is not reliable; a kept window is reused instead.
            Rl.SetWindowTitle(options.Title);
            Rl.SetWindowSize(Math.Max(1, options.WindowWidth), Math.Max(1, options.WindowHeight));
            CentreOnMonitor(Math.Max(1, options.WindowWidth), Math.Max(1, options.WindowHeight));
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
        if (!options.FitToDisplay)
            return options;
        int monitor = CurrentMonitor();
        var fitted = options.FittedTo(Rl.GetMonitorWidth(monitor), Rl.GetMonitorHeight(monitor), GpuLimits.MaxTextureSize(), out var warning);
        if (warning is not null)
        {
            Log.Warning(warning);
            Rl.SetWindowSize(fitted.WindowWidth, fitted.WindowHeight);
            CentreOnMonitor(fitted.WindowWidth, fitted.WindowHeight);
        }
        return fitted;
    }

    // A window keeps its corner when resized: one placed for a smaller size would run off the monitor's edge, so it is
    // placed again as a newly opened window is, in the middle of its monitor.
    private static void CentreOnMonitor(int width, int height)
    {
        int monitor = CurrentMonitor();
        if (Rl.GetMonitorWidth(monitor) <= 0 || Rl.GetMonitorHeight(monitor) <= 0)
            return;
        var origin = Rl.GetMonitorPosition(monitor);
        Rl.SetWindowPosition((int)origin.X + (Rl.GetMonitorWidth(monitor) - width) / 2, (int)origin.Y + (Rl.GetMonitorHeight(monitor) - height) / 2);
    }

    /// <summary>False where a window surely cannot open (Linux without a display server); the native layer would crash trying.</summary>
    public static bool HasDisplay() =>
        !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public World World { get; }
    public WindowOptions Options { get; }
    public DrawListRenderer Renderer { get; private set; } = null!;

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
        var box = Letterbox;
        var dest = box.Destination;
        Renderer.SampleTargetExactly(box.IsPixelForPixel);
        Rl.BeginDrawing();
        // Only bars need the clear: a picture that fills the window replaces every pixel of it, and clearing it first
        // would cost a software driver another pass over the whole window.
        if (!box.FillsWindow)
            Rl.ClearBackground(new RayColor(0, 0, 0, 255));
        // The logical screen is copied as it is: its alpha is not coverage (blending translucent items over opaque
        // ones leaves it below 1), so blending it over the black bars' colour would darken every translucent pixel.
        Rlgl.DisableColorBlend();
        Rl.DrawTexturePro(target.Texture, new Rectangle(0, 0, size.X, -size.Y), new Rectangle(dest.X, dest.Y, dest.Z, dest.W), Vector2.Zero, 0f, new RayColor(255, 255, 255, 255));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Rl.EndDrawing();
    }

    // Asking which monitor holds the window waits for the display server to catch up with the window just opened;
    // with one monitor the answer is known.
    private static int CurrentMonitor() => Rl.GetMonitorCount() > 1 ? Rl.GetCurrentMonitor() : 0;

    /// <summary>The monitor's density from its reported physical width, or the desktop default when it reports none.</summary>
    private static float MonitorDpi()
    {
        int monitor = CurrentMonitor();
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

    /// <summary>Lets go of the world and its GPU copies but leaves the native window open for the next host.</summary>
    public void DisposeKeepingWindow()
    {
        _keepWindow = true;
        Dispose();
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
            if (Options.CloseWindowOnDispose && !_keepWindow)
            {
                Rl.CloseWindow();
                _nativeOpen = false;
            }
        }
    }
}

/// <summary>How a set-up handed to the window ran.</summary>
public enum WindowSetUp
{
    /// <summary>Not run: the caller runs it now that the window is open.</summary>
    NotRun,

    /// <summary>Run while the window opened, on the logical screen the window shows.</summary>
    Done,

    /// <summary>Run while the window opened, but the window had to show a smaller logical screen: the world is set up wrong.</summary>
    OnOtherScreen,
}
