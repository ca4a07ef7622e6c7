using System.Numerics;

namespace PolarBat.Engine;

/// <summary>This frame's input in the current world (pointer, buttons, scroll, touches, keys), latched in the input phase.</summary>
public static class Input
{
    private static InputSystem? System => World.Current?.GetSystem<InputSystem>();

    /// <summary>Pointer position in logical screen pixels, origin bottom-left, z = 0.</summary>
    public static Vector3 MousePosition => System is { } s ? new Vector3(s.PointerPosition, 0f) : Vector3.Zero;

    public static Vector2 MouseScrollDelta => System?.ScrollDelta ?? Vector2.Zero;

    public static bool GetMouseButton(int button) => System?.GetMouseButton(button) ?? false;
    public static bool GetMouseButtonDown(int button) => System?.GetMouseButtonDown(button) ?? false;
    public static bool GetMouseButtonUp(int button) => System?.GetMouseButtonUp(button) ?? false;

    public static int TouchCount => System?.TouchCount ?? 0;

    public static Touch GetTouch(int index) => System is { } s ? s.GetTouch(index) : throw new ArgumentOutOfRangeException(nameof(index), index, "No touches without a world.");

    public static ReadOnlySpan<Touch> Touches => System is { } s ? s.Touches : default;

    public static bool GetKey(KeyCode key) => System?.GetKey(key) ?? false;
    public static bool GetKeyDown(KeyCode key) => System?.GetKeyDown(key) ?? false;
    public static bool GetKeyUp(KeyCode key) => System?.GetKeyUp(key) ?? false;

    public static bool AnyKey => System?.AnyKey ?? false;
    public static bool AnyKeyDown => System?.AnyKeyDown ?? false;

    /// <summary>The platform's back button (Escape on the desktop) went down this frame.</summary>
    public static bool BackPressed => System?.BackPressed ?? false;
}
