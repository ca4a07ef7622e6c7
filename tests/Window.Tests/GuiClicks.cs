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
