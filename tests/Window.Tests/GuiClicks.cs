using System.Numerics;
using PolarBat.Engine;

namespace PolarBat.Window.Tests;

/// <summary>Real clicks on GUI buttons through the display's own pointer.</summary>
internal static class GuiClicks
{
    private const int ArrivalFrames = 60;
    private const int ReactionFrames = 90;
    private const int Attempts = 3;

    private static Vector2 DesktopPoint(WindowScene s, Vector3 world)
    {
        var logical = GUIManager.WorldToScreenPoint(world);
        return Raylib_cs.Raylib.GetWindowPosition() + s.Host.Letterbox.LogicalToWindow(new Vector2(logical.X, logical.Y));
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
            for (int i = 0; i < ArrivalFrames; i++)
            {
                s.Host.Frame();
                if (Vector2.Distance(new Vector2(Input.MousePosition.X, Input.MousePosition.Y), new Vector2(target.X, target.Y)) < 4f)
                    break;
            }
            XTestInput.Mouse(point, true);
            s.Draw(3);
            XTestInput.Mouse(point, false);
            for (int i = 0; i < ReactionFrames; i++)
            {
                if (reacted())
                    return;
                s.Host.Frame();
            }
        }
        Assert.Fail("A click did not lead to " + what + ".");
    }
}
