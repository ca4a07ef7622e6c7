using System.Numerics;
using PolarBat.Engine;

/// <summary>
/// The sprite layer's pixel-perfect orthographic camera: at zoom factor 1 one world unit is one screen pixel; a
/// larger factor shows less of the world. Sits on the object of the engine camera it drives.
/// </summary>
public sealed class sprkCamera : Behaviour
{
    [SerializeField] private float zoomFactor = 1f;
    [SerializeField] private Vector2 nativeResolution;

    private Camera? screenCamera;

    /// <summary>The engine camera this one drives, looked up once.</summary>
    public Camera? ScreenCamera => EngineObject.IsAlive(screenCamera) ? screenCamera : screenCamera = GetComponent<Camera>();

    /// <summary>The screen size the layout was made for; the camera's screen when none is set.</summary>
    public Vector2 NativeResolution
    {
        get => nativeResolution.X > 0f && nativeResolution.Y > 0f ? nativeResolution : ScreenCamera?.ScreenSize ?? RenderSystem.DefaultScreenSize;
        set => nativeResolution = value;
    }

    public float ZoomFactor
    {
        get => zoomFactor;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
                throw new ArgumentOutOfRangeException(nameof(ZoomFactor), value, "ZoomFactor must be positive and finite.");
            zoomFactor = value;
            UpdateCameraMatrix();
        }
    }

    /// <summary>Fits the engine camera's view to the zoom factor.</summary>
    public void UpdateCameraMatrix()
    {
        if (ScreenCamera is { } camera)
            camera.OrthographicSize = camera.ScreenSize.Y * 0.5f / zoomFactor;
    }

    protected override void Awake() => UpdateCameraMatrix();
}
