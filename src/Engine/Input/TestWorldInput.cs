using System.Numerics;

namespace PolarBat.Engine;

/// <summary>Scripted input for tests: each call plays out over the next frames the test steps.</summary>
public static class TestWorldInput
{
    public static InputSystem Input(this TestWorld t) => t.World.GetSystem<InputSystem>();

    public static void TapAt(this TestWorld t, Vector2 screen) => t.Input().TapAt(screen);

    public static void Drag(this TestWorld t, Vector2 from, Vector2 to, int frames = 10) => t.Input().Drag(from, to, frames);

    public static void PressKey(this TestWorld t, KeyCode key) => t.Input().PressKey(key);
}
