using System.Numerics;
using PolarBat.Engine;
using PolarBat.Engine.Raylib;

namespace PolarBat.Window.Tests;

/// <summary>A test world drawn by the real backend into a fresh window, with pixel read-back.</summary>
internal sealed class WindowScene : IDisposable
{
    /// <param name="fixedStep">Seconds each frame moves the world on, whatever the frame really took; real time when null.</param>
    /// <param name="setUpWhileOpening">Run on another thread while the window opens, as the game sets itself up.</param>
    public WindowScene(WindowOptions? options = null, float? fixedStep = null, Action? setUpWhileOpening = null)
    {
        Test = new TestWorld();
        Host = new WindowHost(Test.World, (options ?? new WindowOptions()) with { CloseWindowOnDispose = false }, uncappedFrameRate: true, setUpWhileOpening)
        {
            FixedStep = fixedStep,
        };
    }

    public TestWorld Test { get; }
    public WindowHost Host { get; }
    public World World => Test.World;
    public int Width => (int)Host.Options.LogicalSize.X;
    private Color32[] _pixels = [];

    public Camera Camera(Color background, float orthographicSize = 5f)
    {
        var go = new GameObject("Main Camera") { Tag = Engine.Camera.MainCameraTag };
        go.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = go.AddComponent<Camera>();
        camera.OrthographicSize = orthographicSize;
        camera.BackgroundColor = background;
        return camera;
    }

    /// <summary>A quad of the given world size in one vertex colour, untextured unless a material says otherwise.</summary>
    public MeshRenderer Quad(string name, Vector3 center, Vector2 size, Color32 color, int order = 0, Material? material = null)
    {
        var go = new GameObject(name);
        go.Transform.Position = center;
        var mesh = go.AddComponent<MeshFilter>().Mesh;
        var h = size * 0.5f;
        mesh.Vertices = [new(-h.X, -h.Y, 0f), new(-h.X, h.Y, 0f), new(h.X, h.Y, 0f), new(h.X, -h.Y, 0f)];
        mesh.Uv = [new(0f, 0f), new(0f, 1f), new(1f, 1f), new(1f, 0f)];
        mesh.Colors = [color, color, color, color];
        mesh.Triangles = [0, 1, 2, 0, 2, 3];
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.SortingOrder = order;
        renderer.SharedMaterial = material;
        return renderer;
    }

    /// <summary>Runs frames through the window and reads the logical screen back.</summary>
    public void Draw(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
            Host.Frame();
        _pixels = Host.Renderer.ReadPixels();
    }

    /// <summary>A copy of the logical screen last read back, rows from the bottom.</summary>
    public Color32[] Pixels() => (Color32[])_pixels.Clone();

    /// <summary>The pixel at logical (x, y), origin bottom-left.</summary>
    public Color32 Pixel(float x, float y) => _pixels[(int)y * Width + (int)x];

    public static void AssertColor(Color32 expected, Color32 actual, int tolerance = 0)
    {
        bool close = Math.Abs(expected.R - actual.R) <= tolerance && Math.Abs(expected.G - actual.G) <= tolerance && Math.Abs(expected.B - actual.B) <= tolerance;
        Assert.True(close, $"Expected {expected} within {tolerance}, got {actual}.");
    }

    public void Dispose()
    {
        Host.Dispose();
        Test.Dispose();
    }
}
