using System.Numerics;
using Modules.General;
using PolarBat.Engine;

/// <summary>
/// Owns the GUI camera and the UI input lock keyed by sender: touches reach the UI items only while no sender holds
/// the lock. Runs its dead-sender check in Update.
/// </summary>
public sealed class GUIManager : SingletonBehaviour<GUIManager>
{
    public const string GUI_LAYER_NAME = "UI";
    public const string GUI_CAMERA_NAME = "GUICamera";

    // The camera sits in front of every GUI depth (popups reach -150 per open popup, the cover -450).
    public const float GUI_CAMERA_Z_POSITION = -2000f;
    public const float GUI_CAMERA_DEPTH = 10f;
    public const float GUI_CAMERA_FAR_CLIP = 4000f;

    private static float guiMultiplier = -1f;

    [SerializeField] private Camera? guiCamera;
    private float defaultGUICameraZoom = -1f;
    private readonly List<Component> disablesInput = new();
    private readonly GUIVolumeLowering volumeLowering = new();

    /// <summary>2 when the sprite layer runs at high resolution, otherwise 1.</summary>
    public static float GUIMultiplier
    {
        get
        {
            if (guiMultiplier < 0f)
                guiMultiplier = sprkSystem.IsRetina ? 2f : 1f;
            return guiMultiplier;
        }
    }

    /// <summary>The layer every screen, popup and cover is drawn and touched on.</summary>
    public static int GUILayer => LayerMask.NameToLayer(GUI_LAYER_NAME);

    /// <summary>True while no sender holds the lock (and when there is no GUI manager at all).</summary>
    public static bool IsInputEnabled => InstanceIfExist is not { } manager || manager.disablesInput.Count == 0;

    /// <summary>The components holding the lock, in the order they took it.</summary>
    public IReadOnlyList<Component> InputDisableSenders => disablesInput;

    public Camera? GUICamera => guiCamera;

    public float DefaultGUICameraZoom => defaultGUICameraZoom;

    public Vector3 GUICameraPosition => guiCamera is { } camera ? camera.Transform.Position : Vector3.Zero;

    /// <summary>How screens and popups lower the in-game sounds and the music while they show.</summary>
    public GUIVolumeLowering VolumeLowering => volumeLowering;

    public static void InputDisable(Component? sender) => ChangeInput(sender, false);

    public static void InputEnable(Component? sender) => ChangeInput(sender, true);

    /// <summary>A screen or popup that goes away, even without a hide, gives up its lock and its lowered volumes.</summary>
    public static void ReleaseSender(Component sender)
    {
        if (InstanceIfExist is not { } manager)
            return;
        manager.volumeLowering.Restore(sender);
        InputEnable(sender);
    }

    public static Vector3 ScreenToWorldPoint(Vector3 screenPoint) =>
        Instance?.guiCamera is { } camera ? camera.ScreenToWorldPoint(screenPoint) : screenPoint;

    public static Vector3 WorldToScreenPoint(Vector3 worldPoint) =>
        Instance?.guiCamera is { } camera ? camera.WorldToScreenPoint(worldPoint) : worldPoint;

    /// <summary>Gives the GUI camera the game's base zoom: the adapted layout fills the window.</summary>
    public void ChangeCameraZoomFactor()
    {
        defaultGUICameraZoom = GameManager.DefaultCameraZoom;
        if (guiCamera is null || defaultGUICameraZoom <= 0f)
            return;
        guiCamera.OrthographicSize = Screen.Height * 0.5f / defaultGUICameraZoom;
    }

    protected override void Awake()
    {
        base.Awake();
        if (!IsAlive(guiCamera))
            guiCamera = CreateGUICamera();
        ChangeCameraZoomFactor();
    }

    protected override void OnEnable() => volumeLowering.Subscribe();

    protected override void OnDisable() => volumeLowering.Unsubscribe();

    protected override void Update()
    {
        DropDestroyedSenders();
        volumeLowering.DropDestroyedHolders();
    }

    protected override void OnDestroy()
    {
        volumeLowering.Unsubscribe();
        base.OnDestroy();
    }

    private static void ChangeInput(Component? sender, bool isEnabled)
    {
        // A sender being destroyed may still let go of its own lock.
        if (sender is null || (!isEnabled && sender.IsDestroyed))
            return;
        if ((isEnabled ? InstanceIfExist : Instance) is not { } manager)
            return;
        if (isEnabled)
            manager.disablesInput.Remove(sender);
        else if (!manager.disablesInput.Contains(sender))
            manager.disablesInput.Add(sender);
        manager.DropDestroyedSenders();
        manager.ApplyLock();
    }

    // A sender destroyed before it could unlock would keep every touch out for the rest of the session.
    private void DropDestroyedSenders()
    {
        int count = disablesInput.Count;
        for (int i = count - 1; i >= 0; i--)
            if (!IsAlive(disablesInput[i]))
                disablesInput.RemoveAt(i);
        if (count > 0 && disablesInput.Count == 0)
            ApplyLock();
    }

    private void ApplyLock()
    {
        bool isLocked = disablesInput.Count > 0;
        // A touch manager made later starts unlocked, so only a lock needs one now.
        var ui = isLocked ? sprkUIManager.Instance : sprkUIManager.Instance__NoCreate;
        if (ui is null)
            return;
        ui.LockedForTransition = isLocked;
        ui.InputEnabled = !isLocked;
    }

    private Camera CreateGUICamera()
    {
        var go = new GameObject(GUI_CAMERA_NAME, Transform);
        int layer = GUILayer;
        go.Transform.LocalPosition = new Vector3(0f, 0f, GUI_CAMERA_Z_POSITION);
        var camera = go.AddComponent<Camera>();
        camera.Depth = GUI_CAMERA_DEPTH;
        camera.ClearFlags = CameraClearFlags.Nothing;
        camera.CullingMask = layer >= 0 ? new LayerMask(1 << layer) : LayerMask.Nothing;
        camera.FarClipPlane = GUI_CAMERA_FAR_CLIP;
        var uiCamera = go.AddComponent<sprkUICamera>();
        uiCamera.HostCamera = camera;
        uiCamera.RaycastLayerMask = camera.CullingMask;
        return camera;
    }
}
