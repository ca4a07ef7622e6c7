/*
 * Pairs raylib keys with engine key codes in one array, built once when the type initialises;
 * WindowHost.FeedInput walks it each frame and feeds every pair's up or down state to the input
 * system, so a key without a pair here is not reported by that loop.
 */
using Raylib_cs;

namespace PolarBat.Engine.Raylib;

/// <summary>The desktop keys the game hears, by engine key code.</summary>
internal static class KeyMap
{
    public static readonly (KeyboardKey Key, KeyCode Code)[] Keys = Build();

    private static (KeyboardKey, KeyCode)[] Build()
    {
        // Listed one by one because these keys form no shared run to count through, and some names
        // differ between the enums, such as Enter and Return or Grave and BackQuote.
        var keys = new List<(KeyboardKey, KeyCode)>
        {
            (KeyboardKey.Backspace, KeyCode.Backspace), (KeyboardKey.Tab, KeyCode.Tab), (KeyboardKey.Enter, KeyCode.Return),
            (KeyboardKey.Escape, KeyCode.Escape), (KeyboardKey.Space, KeyCode.Space), (KeyboardKey.Delete, KeyCode.Delete),
            (KeyboardKey.Insert, KeyCode.Insert), (KeyboardKey.Home, KeyCode.Home), (KeyboardKey.End, KeyCode.End),
            (KeyboardKey.PageUp, KeyCode.PageUp), (KeyboardKey.PageDown, KeyCode.PageDown),
            (KeyboardKey.Up, KeyCode.UpArrow), (KeyboardKey.Down, KeyCode.DownArrow),
            (KeyboardKey.Left, KeyCode.LeftArrow), (KeyboardKey.Right, KeyCode.RightArrow),
            (KeyboardKey.LeftShift, KeyCode.LeftShift), (KeyboardKey.RightShift, KeyCode.RightShift),
            (KeyboardKey.LeftControl, KeyCode.LeftControl), (KeyboardKey.RightControl, KeyCode.RightControl),
            (KeyboardKey.LeftAlt, KeyCode.LeftAlt), (KeyboardKey.RightAlt, KeyCode.RightAlt),
            (KeyboardKey.Minus, KeyCode.Minus), (KeyboardKey.Equal, KeyCode.Equals), (KeyboardKey.Comma, KeyCode.Comma),
            (KeyboardKey.Period, KeyCode.Period), (KeyboardKey.Slash, KeyCode.Slash), (KeyboardKey.Backslash, KeyCode.Backslash),
            (KeyboardKey.Semicolon, KeyCode.Semicolon), (KeyboardKey.Apostrophe, KeyCode.Quote),
            (KeyboardKey.LeftBracket, KeyCode.LeftBracket), (KeyboardKey.RightBracket, KeyCode.RightBracket),
            (KeyboardKey.Grave, KeyCode.BackQuote), (KeyboardKey.KpEnter, KeyCode.KeypadEnter),
            (KeyboardKey.KpAdd, KeyCode.KeypadPlus), (KeyboardKey.KpSubtract, KeyCode.KeypadMinus),
        };
        // Adding i to an enum value steps its underlying number, so these loops need both enums to
        // number each run consecutively and in the same order; i = 3 pairs Zero + 3 with Alpha0 +
        // 3.
        for (int i = 0; i < 10; i++)
        {
            keys.Add((KeyboardKey.Zero + i, KeyCode.Alpha0 + i));
            keys.Add((KeyboardKey.Kp0 + i, KeyCode.Keypad0 + i));
        }
        for (int i = 0; i < 26; i++)
            keys.Add((KeyboardKey.A + i, KeyCode.A + i));
        // F11 (i = 10) is included, so the game hears it even though WindowHost also toggles full
        // screen on it.
        for (int i = 0; i < 12; i++)
            keys.Add((KeyboardKey.F1 + i, KeyCode.F1 + i));
        return keys.ToArray();
    }
}
