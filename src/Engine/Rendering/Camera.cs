using System.Numerics;

namespace PolarBat.Engine;

/// <summary>
/// An orthographic camera looking along its forward axis (+z by default). Screen points are logical pixels with the
/// origin at the bottom-left; world y points up; a screen point's z is the distance in front of the camera.
/// Cameras draw in depth order in the draw phase.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    [SerializeField] private float _orthographicSize = 5f;
    [SerializeField] private float _depth;
    [SerializeField] private float _nearClipPlane = 0.3f;
    [SerializeField] private float _farClipPlane = 1000f;
    [SerializeField] private Rect _rect = new(0f, 0f, 1f, 1f);
    [SerializeField] private Color _backgroundColor = new(0.19f, 0.3f, 0.47f, 1f);
    private RenderSystem? _system;
    private CachedMatrices _matrices;

    /// <summary>Half the viewport's height in world units.</summary>
    public float OrthographicSize
    {
        get => _orthographicSize;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
                throw new ArgumentOutOfRangeException(nameof(OrthographicSize), value, "OrthographicSize must be positive and finite.");
            _orthographicSize = value;
        }
    }

    /// <summary>Cameras with lower depth draw first.</summary>
    public float Depth
    {
        get => _depth;
        set
        {
            if (!float.IsFinite(value))
                throw new ArgumentException("Depth must be finite.", nameof(Depth));
            _depth = value;
        }
    }

    /// <summary>Object layers this camera draws.</summary>
    public LayerMask CullingMask { get; set; } = LayerMask.Everything;

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;

    public Color BackgroundColor
    {
        get => _backgroundColor;
        set
        {
            if (!float.IsFinite(value.R + value.G + value.B + value.A))
                throw new ArgumentException("BackgroundColor must be finite.", nameof(BackgroundColor));
            _backgroundColor = value;
        }
    }

    public float NearClipPlane
    {
        get => _nearClipPlane;
        set
        {
            if (!float.IsFinite(value))
                throw new ArgumentException("NearClipPlane must be finite.", nameof(NearClipPlane));
            _nearClipPlane = value;
        }
    }

    public float FarClipPlane
    {
        get => _farClipPlane;
        set
        {
            if (!float.IsFinite(value))
                throw new ArgumentException("FarClipPlane must be finite.", nameof(FarClipPlane));
            _farClipPlane = value;
        }
    }

    /// <summary>The viewport as a fraction of the screen (0..1), origin bottom-left.</summary>
    public Rect Rect
    {
        get => _rect;
        set
        {
            if (!float.IsFinite(value.X + value.Y + value.Width + value.Height) || value.Width <= 0f || value.Height <= 0f)
                throw new ArgumentException("Rect must be finite with a positive size.", nameof(Rect));
            _rect = value;
        }
    }

    /// <summary>Always true: the game only draws in 2D.</summary>
    public bool Orthographic => true;

    /// <summary>The logical screen size of this camera's world (the window's fixed resolution).</summary>
    public Vector2 ScreenSize => (_system ?? World?.GetSystem<RenderSystem>())?.ScreenSize ?? RenderSystem.DefaultScreenSize;

    /// <summary>The viewport in screen pixels.</summary>
    public Rect PixelRect
    {
        get
        {
            var s = ScreenSize;
            return new Rect(_rect.X * s.X, _rect.Y * s.Y, _rect.Width * s.X, _rect.Height * s.Y);
        }
    }

    public float PixelWidth => PixelRect.Width;
    public float PixelHeight => PixelRect.Height;
    public float Aspect => PixelRect.Width / PixelRect.Height;

    /// <summary>The first enabled camera tagged "MainCamera" in the current world, or null.</summary>
    public static Camera? Main
    {
        get
        {
            var world = World.Current;
            if (world is null || !world.TryGetSystem<RenderSystem>(out var system))
                return null;
            var cameras = system.Cameras;
            for (int i = 0; i < cameras.Count; i++)
                if (cameras[i].GameObject.Tag == MainCameraTag)
                    return cameras[i];
            return null;
        }
    }

    /// <summary>Every enabled camera of the current world in draw order.</summary>
    public static IReadOnlyList<Camera> AllCameras =>
        World.Current is { } w && w.TryGetSystem<RenderSystem>(out var s) ? s.Cameras : Array.Empty<Camera>();

    /// <summary>World to camera space: x right, y up, z the distance in front of the camera. Scale is ignored.</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var pose = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(pose, out var view);
            return view;
        }
    }

    /// <summary>World to screen pixels (x, y) and view distance (z), for row vectors (<c>v * M</c>).</summary>
    public Matrix4x4 WorldToScreenMatrix => Matrices().WorldToScreen;

    public Vector3 WorldToScreenPoint(Vector3 world) => Vector3.Transform(world, Matrices().WorldToScreen);

    public Vector3 ScreenToWorldPoint(Vector3 screen) => Vector3.Transform(screen, Matrices().ScreenToWorld);

    // The game maps points through its camera many times a frame; the matrices are built again only when the camera's
    // pose (its transform or a parent's), its viewport, the screen or its size have changed since.
    private ref readonly CachedMatrices Matrices()
    {
        var px = PixelRect;
        int version = Transform.Version;
        ref var cached = ref _matrices;
        if (cached.IsBuilt && cached.TransformVersion == version && cached.PixelRect == px && cached.OrthographicSize == _orthographicSize)
            return ref cached;
        float halfHeight = _orthographicSize;
        float halfWidth = halfHeight * px.Width / px.Height;
        var toScreen = new Matrix4x4(
            px.Width * 0.5f / halfWidth, 0f, 0f, 0f,
            0f, px.Height * 0.5f / halfHeight, 0f, 0f,
            0f, 0f, 1f, 0f,
            px.X + px.Width * 0.5f, px.Y + px.Height * 0.5f, 0f, 1f);
        var worldToScreen = WorldToCameraMatrix * toScreen;
        Matrix4x4.Invert(worldToScreen, out var screenToWorld);
        cached = new CachedMatrices(true, version, px, _orthographicSize, worldToScreen, screenToWorld);
        return ref cached;
    }

    private readonly record struct CachedMatrices(bool IsBuilt, int TransformVersion, Rect PixelRect, float OrthographicSize, Matrix4x4 WorldToScreen, Matrix4x4 ScreenToWorld);

    /// <summary>Screen pixels to 0..1 across this camera's viewport; z is kept.</summary>
    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var px = PixelRect;
        return new Vector3((screen.X - px.X) / px.Width, (screen.Y - px.Y) / px.Height, screen.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var px = PixelRect;
        return new Vector3(px.X + viewport.X * px.Width, px.Y + viewport.Y * px.Height, viewport.Z);
    }

    public Vector3 WorldToViewportPoint(Vector3 world) => ScreenToViewportPoint(WorldToScreenPoint(world));

    public Vector3 ViewportToWorldPoint(Vector3 viewport) => ScreenToWorldPoint(ViewportToScreenPoint(viewport));

    /// <summary>A ray from the near plane through the screen point, along the camera's forward axis.</summary>
    public Ray ScreenPointToRay(Vector3 screen)
    {
        var origin = ScreenToWorldPoint(new Vector3(screen.X, screen.Y, _nearClipPlane));
        return new Ray(origin, Transform.Forward);
    }

    /// <summary>The world-space rectangle (x, y) this camera sees.</summary>
    public Rect WorldViewRect
    {
        get
        {
            var px = PixelRect;
            var a = ScreenToWorldPoint(new Vector3(px.XMin, px.YMin, 0f));
            var b = ScreenToWorldPoint(new Vector3(px.XMax, px.YMin, 0f));
            var c = ScreenToWorldPoint(new Vector3(px.XMin, px.YMax, 0f));
            var d = ScreenToWorldPoint(new Vector3(px.XMax, px.YMax, 0f));
            float minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
            float maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
            float minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
            float maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
            return Rect.MinMaxRect(minX, minY, maxX, maxY);
        }
    }

    protected override void OnEnable()
    {
        var world = World;
        if (world is null)
            return;
        _system = world.GetSystem<RenderSystem>();
        _system.AddCamera(this);
    }

    protected override void OnDisable()
    {
        _system?.RemoveCamera(this);
        _system = null;
    }
}
