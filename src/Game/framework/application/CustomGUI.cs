using System.Numerics;
using Modules.General;
using PolarBat.Engine;

/// <summary>
/// The debug overlay switch: a held gesture (four fingers, the right mouse button, or a burst of clicks in a corner)
/// toggles the overlay whose panels draw on <see cref="OnDebugGUI"/>. Shipped builds remove it as soon as it is made,
/// so no debug panel ever reaches a player.
/// </summary>
public sealed class CustomGUI : SingletonBehaviour<CustomGUI>
{
    private const int SimultaneousTouchesForSwitch = 4;

    public static event Action? OnDebugGUI;

    private static OverlayState State => WorldLocal<OverlayState>.Value;

    public bool shouldStopTouches;
    public int clicksCount = 5;
    public float secondsForClicks = 2f;
    public Vector2 clicksRectMinRelativePosition;
    public Vector2 clicksRectMaxRelativePosition;
    public float[] clickTimes = [];
    private int clickTimesIndex;

    public static bool IsDevicePlatform =>
        State.isDevicePlatform ??= Application.Platform is "Android" or "IPhonePlayer" or "iOS";

    /// <summary>Whether the overlay is on.</summary>
    public static bool IsDebugGuiShown => State.needShowDebugGui;

    public static bool IsSimultaneousTouchesSwitchAvailable => IsDevicePlatform && Input.TouchCount == SimultaneousTouchesForSwitch;

    public static bool IsRightMouseButtonSwitchAvailable => !IsDevicePlatform && Input.GetMouseButtonDown(1);

    public bool IsMultipleClicksSwitchAvailable
    {
        get
        {
            if (clickTimes.Length == 0)
                return false;
            double now = Time.RealtimeSinceStartup;
            foreach (float time in clickTimes)
                if (time < now - secondsForClicks)
                    return false;
            return true;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        Enabled = false;
        Destroy(this);
    }

    protected override void Update() => StepDebugSwitch();

    public bool IsClickInClicksRect(Vector2 position)
    {
        var min = new Vector2(clicksRectMinRelativePosition.X * Screen.Width, clicksRectMinRelativePosition.Y * Screen.Height);
        var max = new Vector2(clicksRectMaxRelativePosition.X * Screen.Width, clicksRectMaxRelativePosition.Y * Screen.Height);
        return position.X >= min.X && position.X <= max.X && position.Y >= min.Y && position.Y <= max.Y;
    }

    public void ResetClicks()
    {
        for (int i = 0; i < clickTimes.Length; i++)
            clickTimes[i] = float.MinValue;
    }

    /// <summary>One frame of the switch: records a click, then toggles once per held gesture.</summary>
    internal void StepDebugSwitch()
    {
        if (TryGetClick(out var click) && IsClickInClicksRect(click) && clickTimes.Length > 0 && clicksCount > 0)
        {
            clickTimes[clickTimesIndex % clickTimes.Length] = (float)Time.RealtimeSinceStartup;
            clickTimesIndex = (clickTimesIndex + 1) % clicksCount;
        }
        bool gesture = IsSimultaneousTouchesSwitchAvailable || IsRightMouseButtonSwitchAvailable || IsMultipleClicksSwitchAvailable;
        var state = State;
        if (gesture)
        {
            if (!state.needShowDebugSwitch)
            {
                state.needShowDebugSwitch = true;
                state.needShowDebugGui = !state.needShowDebugGui;
                ResetClicks();
            }
        }
        else
        {
            state.needShowDebugSwitch = false;
        }
        if (state.needShowDebugGui && shouldStopTouches)
            World?.GetSystem<InputSystem>().CancelAll();
    }

    /// <summary>The immediate-mode pass: the overlay's panels draw while it is on.</summary>
    internal void DrawDebugGui()
    {
        if (State.needShowDebugGui)
            OnDebugGUI?.Invoke();
    }

    // The overlay's switches belong to the run, so a new world starts with the overlay off.
    private sealed class OverlayState
    {
        public bool needShowDebugGui;
        public bool needShowDebugSwitch;
        public bool? isDevicePlatform;
    }

    private static bool TryGetClick(out Vector2 position)
    {
        if (IsDevicePlatform)
        {
            if (Input.TouchCount > 0 && Input.GetTouch(0).Phase == TouchPhase.Began)
            {
                position = Input.GetTouch(0).Position;
                return true;
            }
        }
        else if (Input.GetMouseButtonDown(0))
        {
            position = new Vector2(Input.MousePosition.X, Input.MousePosition.Y);
            return true;
        }
        position = default;
        return false;
    }
}
