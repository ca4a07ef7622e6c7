/*
 * Steps a still screen, built from a layout cell, a sliced sprite, a bar and a label, and requires
 * that sixty frames allocate no managed memory on the test's thread.
 */
using System.Numerics;
using PolarBat.Engine;

namespace PolarBat.Game.Tests.LegacyUi;

public class SteadyFrameTests
{
    [Fact]
    public void A_still_screen_of_sprites_bars_and_labels_allocates_nothing_per_frame()
    {
        using var t = new TestWorld();
        UiFixture.SetScreen(t, 1280, 720);
        var atlas = UiFixture.Atlas();
        var layouter = new GameObject("root").AddComponent<GUILayouter>();
        var cell = new GameObject("cell", layouter.Transform).AddComponent<GUILayoutCell>();
        cell.Type = GUILayoutCellType.Flexible;
        cell.SizeValue = 1f;
        var sliced = UiFixture.Sprite<sprkSlicedSprite>(atlas, "frame");
        cell.LayoutHandlerObjects.Add(sliced.GameObject);
        var bar = UiFixture.Sprite<sprkProgressBar>(atlas, "square");
        bar.fillAmount = 0.3f;
        UiFixture.Text(t, "Score 12345");
        // These frames let layout and first commits do their one-time allocating before the count
        // starts.
        t.StepFrames(5);

        long before = GC.GetAllocatedBytesForCurrentThread();
        t.StepFrames(60);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Shows that the cell really sized the sprite.
        Assert.Equal(new Vector2(1136f, 640f), sliced.dimensions);
    }
}
