using System.Numerics;
using PolarBat.Engine;

namespace PolarBat.Window.Tests;

/// <summary>Real clicks on GUI buttons through the display's own pointer.</summary>
internal static class GuiClicks
{
    private const int ArrivalFrames = 60;
    private const int ReactionFrames = 90;
    private const int Attempts = 3;
    // A display busy with other work delivers the pointer late in time, not in frames: each wait lasts at least this long.
    private static readonly TimeSpan ArrivalTime = TimeSpan.FromSeconds(1.5);
    private static readonly TimeSpan ReactionTime = TimeSpan.FromSeconds(2);

    // True while fewer than both the frames and the time have passed since the wait began.
    private static bool StillWaiting(int frame, int frames, long since, TimeSpan time) =>
        frame < frames || System.Diagnostics.Stopwatch.GetElapsedTime(since) < time;

    /// <summary>
    /// The desktop point under a GUI world point, for the display's own pointer. The display stops the pointer at its
    /// edge, so a point off it would click whatever lies at the edge: that fails here instead.
    /// </summary>
    public static Vector2 DesktopPoint(WindowScene s, Vector3 world)
    {
        var logical = GUIManager.WorldToScreenPoint(world);
        var window = Raylib_cs.Raylib.GetWindowPosition();
        var point = window + s.Host.Letterbox.LogicalToWindow(new Vector2(logical.X, logical.Y));
        int monitor = Raylib_cs.Raylib.GetCurrentMonitor();
        var display = Raylib_cs.Raylib.GetMonitorPosition(monitor);
        var size = new Vector2(Raylib_cs.Raylib.GetMonitorWidth(monitor), Raylib_cs.Raylib.GetMonitorHeight(monitor));
        Assert.True(point.X >= display.X && point.Y >= display.Y && point.X < display.X + size.X && point.Y < display.Y + size.Y,
            $"The point {point} lies off the {size} display (window at {window}): the pointer cannot reach it.");
        return point;
    }

    /// <summary>
    /// A GUI point on the button where a tap reaches the button itself, as a player aims at the part of a button that
    /// shows; fails when something else takes every tap on it.
    /// </summary>
    public static Vector3 VisiblePoint(sprkUIItem item)
    {
        var box = item.GetComponent<BoxCollider>();
        Assert.NotNull(box);
        var half = new Vector2(box!.Size.X * item.Transform.LossyScale.X, box.Size.Y * item.Transform.LossyScale.Y) * 0.45f;
        var centre = item.Transform.Position + box.Center;
        var ui = sprkUIManager.Instance__NoCreate!;
        const int steps = 8;
        for (int j = steps; j >= -steps; j--)
            for (int i = 0; i <= steps; i++)
                foreach (int sign in new[] { 1, -1 })
                {
                    var world = centre + new Vector3(sign * half.X * i / steps, half.Y * j / steps, 0f);
                    var screen = GUIManager.WorldToScreenPoint(world);
                    var hit = ui.RaycastForUIItem(new Vector2(screen.X, screen.Y));
                    if (hit is not null && (ReferenceEquals(hit, item) || item.CheckIsUIItemChildOfMe(hit)))
                        return world;
                }
        Assert.Fail($"No part of {item.GameObject.Name} takes a tap: something lies over all of it.");
        return default;
    }

    /// <summary>
    /// Presses the left button at a desktop point and holds it until the window has read it, then lets go until the
    /// window has read that too. A player's click lasts several frames; a press and its release that a busy display
    /// delivers between the same two frames reach the window as no click at all.
    /// </summary>
    public static void Press(WindowScene s, Vector2 desktopPoint)
    {
        XTestInput.Mouse(desktopPoint, true);
        DrawWhile(s, () => !Input.GetMouseButton(0));
        XTestInput.Mouse(desktopPoint, false);
        DrawWhile(s, () => Input.GetMouseButton(0));
    }

    /// <summary>A single click on a GUI point, the pointer moved there first, with a few frames drawn after it.</summary>
    public static void Click(WindowScene s, Vector3 world)
    {
        var point = DesktopPoint(s, world);
        XTestInput.Mouse(point, null);
        s.Draw(2);
        Press(s, point);
        s.Draw(3);
    }

    /// <summary>A key pressed and held until the window has read it, then let go the same way.</summary>
    public static void Key(WindowScene s, KeyCode key)
    {
        var send = key == KeyCode.Escape ? (Action<bool>)XTestInput.Escape : XTestInput.Space;
        send(true);
        DrawWhile(s, () => !Input.GetKey(key));
        send(false);
        DrawWhile(s, () => Input.GetKey(key));
    }

    private static void DrawWhile(WindowScene s, Func<bool> waiting)
    {
        s.Host.Frame();
        long since = System.Diagnostics.Stopwatch.GetTimestamp();
        for (int i = 0; StillWaiting(i, ArrivalFrames, since, ArrivalTime) && waiting(); i++)
            s.Host.Frame();
        s.Draw();
    }

    /// <summary>
    /// Clicks the GUI point until <paramref name="reacted"/> holds. A busy display may deliver the pointer's move late,
    /// so the click waits for the pointer to arrive and is made again when nothing reacted.
    /// </summary>
    public static void ClickUntil(WindowScene s, Vector3 world, Func<bool> reacted, string what)
    {
        var target = GUIManager.WorldToScreenPoint(world);
        for (int attempt = 0; attempt < Attempts; attempt++)
        {
            var point = DesktopPoint(s, world);
            XTestInput.Mouse(point, null);
            long moved = System.Diagnostics.Stopwatch.GetTimestamp();
            for (int i = 0; StillWaiting(i, ArrivalFrames, moved, ArrivalTime); i++)
            {
                s.Host.Frame();
                if (Vector2.Distance(new Vector2(Input.MousePosition.X, Input.MousePosition.Y), new Vector2(target.X, target.Y)) < 4f)
                    break;
            }
            Press(s, point);
            long pressed = System.Diagnostics.Stopwatch.GetTimestamp();
            for (int i = 0; StillWaiting(i, ReactionFrames, pressed, ReactionTime); i++)
            {
                if (reacted())
                    return;
                s.Host.Frame();
            }
        }
        Assert.Fail("A click did not lead to " + what + ".");
    }
}
