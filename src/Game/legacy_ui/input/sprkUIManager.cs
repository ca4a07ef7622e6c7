/*
 * Keeps one live manager per running world and runs the frame in a fixed order: clock,
 * OnInputUpdate, camera sort, touch handling, scroll wheel. UI cameras register in a static list,
 * and SortCameras filters and orders them into sortedCameras, the only list RaycastForUIItem
 * searches. Update then passes control to the multi-touch or single-touch path, depending on
 * useMultiTouch. Input runs only while inputEnabled is set and all three locks are off. Turning
 * InputEnabled off also lets go of presses, while a lock merely pauses handling.
 */
using System.Numerics;
using Modules.General;
using PolarBat.Engine;

/// <summary>
/// The one touch manager (Update phase): reads the engine's touches once a frame, picks the touch item under each
/// finger through the registered UI cameras and drives it through press, move, release and hover.
/// </summary>
public sealed partial class sprkUIManager : Behaviour
{
    public const int MAX_MULTI_TOUCH_COUNT = 5;
    /// <summary>
    /// Taken of the shorter screen side: on a 1080 by 1920 screen the threshold is 1080 * 0.05 = 54
    /// pixels.
    /// </summary>
    public const float SWIPE_THRESHOLD_PERCENT = 0.05f;
    public const string MOUSE_WHEEL_AXES_NAME = "Mouse ScrollWheel";
    public const string DiscardMessage = "Discarding unnecessary sprkUIManager instance.";
    public const string NoCameraForControlMessage = "Unable to find UI camera for ";
    public const string NoCamerasMessage = "sprkUIManager: no UI camera found, the UI cannot be touched.";
    public const string LegacyCameraMessage = "sprkUIManager: cameras no longer need hooking up to the manager; a UI camera was added to ";

    /// <summary>
    /// Compared with a squared length, which avoids a square root; it equals a distance of 0.00001,
    /// so practically any movement counts.
    /// </summary>
    private const float MinMoveSqr = 1e-10f;

    public static readonly double version = 1.0;
    public static readonly int releaseId = 0;

    private static sprkUIManager? instance;
    /// <summary>
    /// Static, so cameras can register before a manager exists. It can hold cameras of different
    /// worlds, which is why its readers compare World.
    /// </summary>
    private static readonly List<sprkUICamera> allCameras = new();

    [SerializeField] private Camera? uiCamera;
    [SerializeField] private LayerMask raycastLayerMask = LayerMask.Everything;
    [SerializeField] private bool areHoverEventsTracked = true;
    [SerializeField] private bool useMultiTouch;

    private bool inputEnabled = true;
    private bool lockedForTransition;
    private bool lockedForPopupAnimations;
    private bool lockedForPlayAnimation;
    private bool checkForHovers = true;
    private bool claimTouches;

    private readonly List<sprkUICamera> sortedCameras = new();

    public event Action? OnAnyPress;

    /// <summary>Raised every frame before input is read; scroll views do their per-frame work here.</summary>
    public event Action? OnInputUpdate;

    public event Action<float>? OnScrollWheelChange;

    /// <summary>The manager of the running world: the one set, else one found in the scene, else a new one.</summary>
    public static sprkUIManager Instance
    {
        get
        {
            if (Instance__NoCreate is { } live)
                return live;
            var world = World.Current ?? throw new InvalidOperationException("sprkUIManager needs a running world.");
            var found = world.FindObjectOfType<sprkUIManager>();
            if (found is not null && !found.IsDestroyed)
            {
                instance = found;
                return found;
            }
            // The instance field is not set here; Awake of the new component does that.
            var go = new GameObject(nameof(sprkUIManager));
            return go.AddComponent<sprkUIManager>();
        }
    }

    /// <summary>The manager when one is set in the running world; never searches or creates.</summary>
    public static sprkUIManager? Instance__NoCreate =>
        IsAlive(instance) && instance!.World is { } w && w == World.Current ? instance : null;

    public Camera? UICamera
    {
        get => uiCamera;
        set => uiCamera = value;
    }

    public bool InputEnabled
    {
        get => inputEnabled;
        set
        {
            // Any assignment, even of the same value, cancels the calls scheduled on this manager,
            // so a delayed one cannot undo it.
            Scheduler.InstanceIfExist?.UnscheduleAllMethodForTarget(this);
            if (inputEnabled && !value)
            {
                SortCameras();
                // Must be cleared before CheckInputs, which releases the held item only when it
                // finds input disabled.
                inputEnabled = false;
                if (useMultiTouch)
                    ClearTouches();
                else
                    CheckInputs();
                return;
            }
            inputEnabled = value;
        }
    }

    /// <summary>
    /// Setting a lock releases nothing: Update stops before touch handling, and a held press waits
    /// until input runs again.
    /// </summary>
    public bool LockedForTransition
    {
        get => lockedForTransition;
        set => lockedForTransition = value;
    }

    public bool LockedForPopupAnimations
    {
        get => lockedForPopupAnimations;
        set => lockedForPopupAnimations = value;
    }

    public bool LockedForPlayAnimation
    {
        get => lockedForPlayAnimation;
        set => lockedForPlayAnimation = value;
    }

    /// <summary>Input is on and no lock holds it.</summary>
    public bool IsEnabledInputTouches => inputEnabled && !lockedForTransition && !lockedForPopupAnimations && !lockedForPlayAnimation;

    public bool UseMultiTouch
    {
        get => useMultiTouch;
        set
        {
            if (value != useMultiTouch && inputEnabled)
            {
                // Input is switched off under the old mode so that mode's own path releases its
                // presses, then on again under the new one. With input already off, only the flag
                // changes.
                InputEnabled = false;
                useMultiTouch = value;
                InputEnabled = true;
                return;
            }
            useMultiTouch = value;
        }
    }

    /// <summary>The last update started a press on an item.</summary>
    public bool ClaimTouches => claimTouches;

    /// <summary>How far in pixels a finger moves before a press counts as a swipe.</summary>
    public float SwipeThreshold => Math.Min(Screen.Width, Screen.Height) * SWIPE_THRESHOLD_PERCENT;

    public sprkUIItem? PressedUIItem => useMultiTouch ? pressedUIItems[MAX_MULTI_TOUCH_COUNT - 1] : pressedUIItem;

    /// <summary>
    /// Hands out the working array itself, so a caller's write changes the manager's state.
    /// </summary>
    public sprkUIItem?[] PressedUIItems => pressedUIItems;

    /// <summary>
    /// Duplicates are not filtered: a camera added twice needs two UnregisterCamera calls to go
    /// away.
    /// </summary>
    public static void RegisterCamera(sprkUICamera camera) => allCameras.Add(camera);

    public static void UnregisterCamera(sprkUICamera camera) => allCameras.Remove(camera);

    /// <summary>The camera of the first registered UI camera that sees <paramref name="go"/>'s layer, in registration order.</summary>
    public static Camera? GetUICameraForControl(GameObject go)
    {
        for (int i = 0; i < allCameras.Count; i++)
        {
            var uiCam = allCameras[i];
            if (IsAlive(uiCam) && uiCam.World == go.World && uiCam.FilteredMask.Contains(go.Layer))
                return uiCam.HostCamera;
        }
        CustomDebug.Log(NoCameraForControlMessage + go.Name);
        return null;
    }

    /// <summary>
    /// Only sets the lock; LockedForTransition must be set to false to let touches through again.
    /// </summary>
    public void DisableTouchesForScreenTransition() => lockedForTransition = true;

    /// <summary>
    /// Restricts the single-touch path to this item; the multi-touch path does not consult it. Null
    /// lifts the restriction.
    /// </summary>
    public void ForceUIItem(sprkUIItem? item) => forcedUIItem = item;

    public void ResetForcedUIItem() => forcedUIItem = null;

    public sprkUIItem? GetForcedItem() => forcedUIItem;

    public void HookUpLegacyCamera(Camera camera)
    {
        // A camera that already has the component keeps its own layer mask.
        if (camera.GetComponent<sprkUICamera>() is not null)
            return;
        var uiCam = camera.GameObject.AddComponent<sprkUICamera>();
        uiCam.RaycastLayerMask = raycastLayerMask;
    }

    /// <summary>Registered UI cameras that still exist, highest camera depth first (stable for equal depths).</summary>
    public void SortCameras()
    {
        sortedCameras.Clear();
        for (int i = 0; i < allCameras.Count; i++)
        {
            var uiCam = allCameras[i];
            if (!IsAlive(uiCam) || uiCam.World != World || uiCam.HostCamera is not { } host)
                continue;
            int at = sortedCameras.Count;
            // Insertion sort; the strict comparison keeps equal depths in registration order.
            // Depths 1, 3, 3 build up as [1], then [3, 1], and the second 3 stops behind the
            // first.
            while (at > 0 && sortedCameras[at - 1].HostCamera!.Depth < host.Depth)
                at--;
            sortedCameras.Insert(at, uiCam);
        }
    }

    /// <summary>The item under a screen point through the sorted cameras; a collider without an item stops the search.</summary>
    public sprkUIItem? RaycastForUIItem(Vector2 screenPos)
    {
        // Reads the list left by the last SortCameras call, so a camera registered since then is
        // not searched yet.
        for (int i = 0; i < sortedCameras.Count; i++)
        {
            var uiCam = sortedCameras[i];
            if (!IsAlive(uiCam) || uiCam.HostCamera is not { } host)
                continue;
            int mask = uiCam.FilteredMask.Value;
            if (uiCam.RaycastType == sprkUICameraRaycastType.Physics3D)
            {
                var ray = host.ScreenPointToRay(new Vector3(screenPos, 0f));
                if (Physics.Raycast(ray, out var hit, host.FarClipPlane - host.NearClipPlane, mask))
                    return hit.Collider!.GetComponent<sprkUIItem>();
            }
            else
            {
                // Only X and Y are used, so the 2D test ignores depth.
                var world = host.ScreenToWorldPoint(new Vector3(screenPos, 0f));
                if (Physics2D.OverlapPoint(new Vector2(world.X, world.Y), mask) is { } collider)
                    return collider.GetComponent<sprkUIItem>();
            }
        }
        return null;
    }

    protected override void Awake()
    {
        if (Instance__NoCreate is null)
        {
            // The first manager survives scene loads and starts the UI clock at the maximum frame
            // time until the first Update.
            instance = this;
            DontDestroyOnLoad(GameObject);
            sprkUITime.Init();
            if (!areHoverEventsTracked)
                checkForHovers = false;
            return;
        }
        // The Instance getter may have chosen this object before its Awake ran, so it must not be
        // discarded as a duplicate.
        if (instance == this)
            return;
        CustomDebug.Log(DiscardMessage);
        // The duplicate's camera passes to the live manager, which applies its own layer mask.
        // Only this component is destroyed, not its GameObject.
        if (uiCamera is not null)
            instance!.HookUpLegacyCamera(uiCamera);
        Destroy(this);
    }

    protected override void Start()
    {
        if (uiCamera is not null)
        {
            CustomDebug.Log(LegacyCameraMessage + uiCamera.Name);
            HookUpLegacyCamera(uiCamera);
            // The camera now works through its sprkUICamera component, so the old reference is
            // dropped.
            uiCamera = null;
        }
        if (allCameras.Count == 0)
            CustomDebug.LogError(NoCamerasMessage);
    }

    protected override void Update()
    {
        // The clock goes first because touch records built later in the frame copy its deltaTime.
        sprkUITime.Update();
        // Raised even while input is locked. The locks are checked afterwards, so a handler that
        // changes one affects this same frame.
        OnInputUpdate?.Invoke();
        if (!IsEnabledInputTouches)
            return;
        SortCameras();
        claimTouches = useMultiTouch ? CheckMultiTouchInputs() : CheckInputs();
        if (OnScrollWheelChange is not null)
        {
            float wheel = Input.MouseScrollDelta.Y;
            if (wheel != 0f)
                OnScrollWheelChange(wheel);
        }
    }

    protected override void OnDestroy()
    {
        // A discarded duplicate must not clear the reference to the live manager.
        if (instance == this)
            instance = null;
    }

    /// <summary>
    /// With nothing forced every item passes; with A forced only A does, and null fails.
    /// </summary>
    private bool PassesForcedRule(sprkUIItem? item) => forcedUIItem is null || forcedUIItem == item;

    private static bool IsLiveItem(sprkUIItem? item) => item is not null && !item.IsDestroyed;

    // A canvas panel holding the touch keeps it from the sprite UI beneath.
    private bool IsCanvasHoldingTouch() =>
        World is { } w && w.TryGetSystem<CanvasInputSystem>(out var canvas) && canvas.IsHoldingTouch;
}
