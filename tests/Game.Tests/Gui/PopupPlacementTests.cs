/*
 * Boots the real game and opens each popup template in turn, to see that what it draws stays on
 * the display and off the coin and gem counters. Renderer bounds are projected to screen pixels
 * and cut to their clip rectangles, and the resulting parts are compared with the counters and the
 * display's edges. Faults are gathered and asserted once at the end, so a single run names them
 * all. Each popup must be gone before the next is asked for, or the next would wait in the queue.
 */
using PolarBat.Engine;
using PolarBat.Game.Tests.Run;

namespace PolarBat.Game.Tests.Gui;

public class PopupPlacementTests
{
    private const int MaxFrames = 240;
    // Long enough for a popup's opening effects to spread.
    private const int SettleFrames = 30;
    // Screen pixels a popup keeps inside the display's edges at the least.
    private const float EdgeMargin = 8f;

    private readonly record struct Part(string Name, Rect Rect);

    /// <summary>What a renderer draws, in screen pixels through the GUI camera, cut to its clip rectangle.</summary>
    private static Rect OnScreen(Renderer renderer)
    {
        var bounds = renderer.Bounds;
        var a = GUIManager.WorldToScreenPoint(bounds.Min);
        var b = GUIManager.WorldToScreenPoint(bounds.Max);
        // The projected corners are put in order again, so the rectangle holds even if the
        // projection swaps them.
        var rect = Rect.MinMaxRect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
        // A part wholly outside its clip comes out inverted: 0 to 100 cut to 120 to 200 gives 120
        // to 100, a width of -20. DrawnParts relies on this to drop it.
        if (renderer.ClipRect is { } clip)
            rect = Rect.MinMaxRect(MathF.Max(rect.XMin, clip.XMin), MathF.Max(rect.YMin, clip.YMin), MathF.Min(rect.XMax, clip.XMax),
                MathF.Min(rect.YMax, clip.YMax));
        return rect;
    }

    private static List<Part> DrawnParts(Component root)
    {
        var parts = new List<Part>();
        foreach (var renderer in root.GetComponentsInChildren<Renderer>())
        {
            // Depth masks and disabled renderers show nothing themselves, so they can't cover a
            // counter.
            if (!renderer.Enabled || renderer.IsDepthMask)
                continue;
            var rect = OnScreen(renderer);
            if (rect.Width > 0f && rect.Height > 0f)
                parts.Add(new Part(renderer.GameObject.Name, rect));
        }
        return parts;
    }

    [Fact]
    public void Every_popup_opens_whole_on_screen_without_covering_the_coin_or_gem_counter()
    {
        using var t = new TestWorld();
        RealGame.Boot(t);
        var hud = GUIScreenManager.Instance!.ScreenByType<UniversalScreen>(GUIScreenType.Universal)!;
        // A first run played: the counters have slid in.
        UniversalScreen.UpdateControlVisibility(hud.coinsLabelMoveControl, true, true);
        UniversalScreen.UpdateControlVisibility(hud.gemsLabelMoveControl, true, true);
        t.StepFrames(2);
        var display = new Rect(0f, 0f, Screen.Width, Screen.Height);
        // Single makes the test throw if a counter has no drawn "Plate" or more than one, rather
        // than measure the wrong part.
        var counters = new[] { ("coin counter", hud.coinsButton!), ("gem counter", hud.gemsButton!) }
            .Select(c => (Name: c.Item1, Rect: DrawnParts(c.Item2).Single(p => p.Name == "Plate").Rect)).ToList();
        Assert.All(counters, c => Assert.True(c.Rect.YMax <= display.YMax && c.Rect.XMax <= display.XMax, c.Name + " is off the display at " + c.Rect));

        var popups = GUIPopupManager.Instance!;
        var faults = new List<string>();
        // The types are copied first, so the loop doesn't depend on the manager's own list while
        // popups open and close.
        foreach (var type in popups.PopupTemplates.Select(p => p.PopupType).ToList())
        {
            popups.ShowPopup(type, "placement_check");
            // Being active is not enough: the wait also lasts until input is unlocked, and then
            // the effects get their settling frames.
            t.RunUntil(() => popups.IsPopupActive(type) && GUIManager.IsInputEnabled, MaxFrames, type + " opening");
            t.StepFrames(SettleFrames);
            var popup = popups.ActivePopups[^1];
            var parts = DrawnParts(popup);
            Assert.NotEmpty(parts);
            // A story drawn over the whole display hides the counters wholly, as it hides everything else.
            bool isBackdrop = parts.Any(p => p.Rect.XMin <= 0f && p.Rect.YMin <= 0f && p.Rect.XMax >= display.XMax && p.Rect.YMax >= display.YMax);
            // A band across the display runs out past its sides on purpose.
            bool isBand = parts.Any(p => p.Rect.XMin <= 0f && p.Rect.XMax >= display.XMax);
            // A backdrop is excused from both checks, a band only from the side margins.
            foreach (var part in isBackdrop ? [] : parts)
            {
                foreach (var counter in counters)
                    if (part.Rect.Overlaps(counter.Rect))
                        faults.Add($"{type}: {part.Name} {part.Rect} covers the {counter.Name} {counter.Rect}");
                // On a display 1000 pixels high a part may reach from 8 to 992.
                bool inside = part.Rect.YMin >= EdgeMargin && part.Rect.YMax <= display.YMax - EdgeMargin
                    && (isBand || (part.Rect.XMin >= EdgeMargin && part.Rect.XMax <= display.XMax - EdgeMargin));
                if (!inside)
                    faults.Add($"{type}: {part.Name} {part.Rect} runs off the display");
            }
            popup.HideImmediately();
            t.RunUntil(() => popup.IsDestroyed && popups.OpenPopupsCount == 0, MaxFrames, type + " closing");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
