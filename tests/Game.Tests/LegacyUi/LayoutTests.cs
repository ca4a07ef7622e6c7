/*
 * Checks how GUILayouter divides a rectangle among its GUILayoutCell children and passes the
 * results on to handlers. A test opens a TestWorld, sets the screen, builds a layouter and its
 * cells through the helpers, and then assigns OccupiedPixels, which lays the cells out at once, so
 * ReceivedRect can be read on the next line. Root layouters are the exception: they take their
 * rectangle from the screen, so those tests step a frame instead. The screen has to be set first
 * because fixed sizes and root rectangles depend on it.
 */
using System.Numerics;
using PolarBat.Engine;

namespace PolarBat.Game.Tests.LegacyUi;

public class LayoutTests
{
    /// <summary>Records the rectangles its cell hands it.</summary>
    private sealed class RecordingHandler : Behaviour, ILayoutCellHandler
    {
        public readonly List<LayoutCellInfo> Received = new();

        /// <summary>
        /// Keeps the infos in the order they arrive, so a test can check how often the cell called
        /// as well as what it passed.
        /// </summary>
        public void RepositionForCell(LayoutCellInfo info) => Received.Add(info);
    }

    /// <summary>
    /// Builds a layouter that is not a root, so it keeps the rectangle a test assigns instead of
    /// taking the screen's. Nothing is laid out here; that waits for OccupiedPixels, after the
    /// cells exist.
    /// </summary>
    private static GUILayouter Layouter(GUILayouterType type, bool inversed = false)
    {
        var layouter = new GameObject("layouter").AddComponent<GUILayouter>();
        layouter.Type = type;
        layouter.IsRootLayouter = false;
        layouter.IsInversed = inversed;
        return layouter;
    }

    /// <summary>
    /// Parents the cell to the layouter, which is how the layouter finds it; cells made later lie
    /// further along the axis. The size is read by type: pixels for FixedSize, a share of the whole
    /// length for RelativeFixedSize, a weight for Flexible.
    /// </summary>
    private static GUILayoutCell Cell(GUILayouter parent, GUILayoutCellType type, float size)
    {
        var cell = new GameObject("cell", parent.Transform).AddComponent<GUILayoutCell>();
        cell.Type = type;
        cell.SizeValue = size;
        return cell;
    }

    /// <summary>
    /// The elements are evaluated in order, so an index in the array is also the cell's place among
    /// the layouter's children.
    /// </summary>
    private static GUILayoutCell[] MixedCells(GUILayouter layouter) =>
    [
        Cell(layouter, GUILayoutCellType.FixedSize, 100f),
        Cell(layouter, GUILayoutCellType.RelativeFixedSize, 0.25f),
        Cell(layouter, GUILayoutCellType.Flexible, 1f),
        Cell(layouter, GUILayoutCellType.Flexible, 3f),
    ];

    [Fact]
    public void Vertical_layouter_gives_fixed_relative_and_weighted_heights()
    {
        using var t = new TestWorld();
        UiFixture.SetScreen(t, 1280, 720);
        var layouter = Layouter(GUILayouterType.Vertical);
        var cells = MixedCells(layouter);

        layouter.OccupiedPixels = new Rect(0f, 0f, 600f, 1280f);

        // Of 1280 pixels, 100 are fixed and 0.25 * 1280 = 320 relative. The 860 left are split by
        // the weights 1 and 3 into 215 and 645.
        float[] heights = [100f, 320f, 215f, 645f];
        // A centre is the sum of the lengths before the cell plus half its own: 100 + 320 / 2 =
        // 260, then 420 + 215 / 2 = 527.5.
        float[] centres = [50f, 260f, 527.5f, 957.5f];
        for (int i = 0; i < cells.Length; i++)
        {
            Assert.Equal(heights[i], cells[i].ReceivedRect.Height, 3);
            Assert.Equal(600f, cells[i].ReceivedRect.Width);
            Assert.Equal(centres[i], cells[i].ReceivedRect.Center.Y, 3);
            // Across the axis the cells stay centred on zero; along it they count from the start
            // of the rectangle.
            Assert.Equal(0f, cells[i].ReceivedRect.Center.X, 3);
            Assert.Equal(centres[i], cells[i].Transform.LocalPosition.Y, 3);
        }
    }

    [Fact]
    public void Inversed_layouter_runs_from_the_far_end()
    {
        using var t = new TestWorld();
        UiFixture.SetScreen(t, 1280, 720);
        var layouter = Layouter(GUILayouterType.Vertical, inversed: true);
        var cells = MixedCells(layouter);

        layouter.OccupiedPixels = new Rect(0f, 0f, 600f, 1280f);

        // The same centres as in the upright case, measured from the other end: 1280 - 50 = 1230
        // and 1280 - 260 = 1020.
        Assert.Equal(1230f, cells[0].ReceivedRect.Center.Y, 3);
        Assert.Equal(1020f, cells[1].ReceivedRect.Center.Y, 3);
    }

    [Fact]
    public void Horizontal_layouter_counts_relative_shares_in_whole_pixels()
    {
        using var t = new TestWorld();
        UiFixture.SetScreen(t, 1280, 720);
        var layouter = Layouter(GUILayouterType.Horizontal);
        var share = Cell(layouter, GUILayoutCellType.RelativeFixedSize, 0.333f);
        var rest = Cell(layouter, GUILayoutCellType.Flexible, 1f);

        layouter.OccupiedPixels = new Rect(0f, 0f, 1000f, 50f);

        Assert.Equal(333f, share.ReceivedRect.Width, 3);
        Assert.Equal(667f, rest.ReceivedRect.Width, 3);
        // The second cell starts where the first ends, at 333, and its centre lies half of 667
        // further on, at 666.5.
        Assert.Equal(333f + 667f / 2f, rest.ReceivedRect.Center.X, 3);
        Assert.Equal(50f, rest.ReceivedRect.Height);
    }

    [Fact]
    public void Flexible_cells_without_weight_get_no_length_and_a_warning()
    {
        using var t = new TestWorld();
        UiFixture.SetScreen(t, 1280, 720);
        var layouter = Layouter(GUILayouterType.Horizontal);
        var fixedCell = Cell(layouter, GUILayoutCellType.FixedSize, 100f);
        var empty = Cell(layouter, GUILayoutCellType.Flexible, 0f);

        layouter.OccupiedPixels = new Rect(0f, 0f, 500f, 50f);

        Assert.Equal(0f, empty.ReceivedRect.Width);
        // The weights add up to zero here, so a plain division by their sum would give NaN and
        // spoil the position as well as the width.
        Assert.False(float.IsNaN(empty.ReceivedRect.Center.X));
        // A cell without length still gets a place: directly behind the 100 pixels of the fixed
        // cell.
        Assert.Equal(100f, empty.ReceivedRect.Center.X);
        Assert.Equal(100f, fixedCell.ReceivedRect.Width);
        Assert.True(t.LogCapture.Contains(LogLevel.Warning, "Weights for flexible cells is 0!"));
    }

    [Fact]
    public void Fixed_sizes_double_on_retina_screens()
    {
        using var t = new TestWorld();
        UiFixture.SetScreen(t, 2048, 1536, 320f);
        var layouter = Layouter(GUILayouterType.Horizontal);
        var cell = Cell(layouter, GUILayoutCellType.FixedSize, 100f);
        var share = Cell(layouter, GUILayoutCellType.RelativeFixedSize, 0.5f);
        // Assigning FixedSizeValue asks for 100 pixels on this very screen, while a plain
        // SizeValue of 100, as in the third cell, comes out as 200. Relative shares are not
        // doubled: 0.5 * 1000 stays 500.
        cell.FixedSizeValue = 100f;
        var doubled = Cell(layouter, GUILayoutCellType.FixedSize, 100f);

        layouter.OccupiedPixels = new Rect(0f, 0f, 1000f, 50f);

        Assert.Equal(100f, cell.ReceivedRect.Width);
        Assert.Equal(500f, share.ReceivedRect.Width);
        Assert.Equal(200f, doubled.ReceivedRect.Width);
    }

    [Fact]
    public void Root_layouter_occupies_the_adapted_screen_and_hands_rects_to_handlers()
    {
        using var t = new TestWorld();
        UiFixture.SetScreen(t, 1280, 720);
        // Made without the helper, because the test needs IsRootLayouter at its default; the frame
        // stepped below then gives it the screen's rectangle.
        var layouter = new GameObject("root").AddComponent<GUILayouter>();
        var cell = Cell(layouter, GUILayoutCellType.Flexible, 1f);
        var handler = new GameObject("content").AddComponent<RecordingHandler>();
        cell.LayoutHandlerObjects.Add(handler.GameObject);
        cell.CellContentAnchor = AnchorType.Left;

        t.StepFrames(1);

        // The rectangle is in adapted units, 1136 by 640, and not the 1280 by 720 pixels of the
        // screen.
        Assert.Equal(new Rect(0f, 0f, 1136f, 640f), layouter.OccupiedPixels);
        // Single also proves that one frame causes one call to the handler, not several.
        var info = Assert.Single(handler.Received);
        Assert.Equal(AnchorType.Left, info.anchor);
        Assert.Equal(1136f, info.cellRect.Width);
        Assert.Equal(640f, info.cellRect.Height);
    }

    [Fact]
    public void A_cell_without_handlers_is_renamed_once()
    {
        using var t = new TestWorld();
        UiFixture.SetScreen(t, 1280, 720);
        var layouter = Layouter(GUILayouterType.Horizontal);
        var cell = Cell(layouter, GUILayoutCellType.Flexible, 1f);
        cell.LayoutHandlerObjects.Add(new GameObject("plain"));

        layouter.OccupiedPixels = new Rect(0f, 0f, 100f, 100f);
        // A second pass over the same cell. The suffix must not be added again, or the name would
        // grow with every layout.
        layouter.UpdateLayout();

        Assert.Equal("cell(NOT_FOUND_HANDLERS)", cell.GameObject.Name);
    }

    [Fact]
    public void New_cells_join_only_after_a_reset()
    {
        using var t = new TestWorld();
        UiFixture.SetScreen(t, 1280, 720);
        var layouter = Layouter(GUILayouterType.Horizontal);
        Cell(layouter, GUILayoutCellType.Flexible, 1f);
        layouter.OccupiedPixels = new Rect(0f, 0f, 100f, 100f);
        var late = Cell(layouter, GUILayoutCellType.Flexible, 1f);

        // UpdateLayout works on the cells gathered earlier, so the late one still has its empty
        // rectangle.
        layouter.UpdateLayout();
        Assert.Equal(0f, late.ReceivedRect.Width);

        layouter.ResetLayouter();
        layouter.OccupiedPixels = new Rect(0f, 0f, 100f, 100f);
        // After the reset both cells count, and two equal weights share 100 pixels as 50 each.
        Assert.Equal(50f, late.ReceivedRect.Width);
    }

    [Fact]
    public void A_nested_layouter_takes_its_cell_and_moves_by_the_anchor()
    {
        using var t = new TestWorld();
        UiFixture.SetScreen(t, 1280, 720);
        var outer = Layouter(GUILayouterType.Vertical);
        var cell = Cell(outer, GUILayoutCellType.FixedSize, 200f);
        cell.CellContentAnchor = AnchorType.Top;
        // The inner layouter is no child of the cell. It is reached only through
        // LayoutHandlerObjects and acts as the cell's handler.
        var inner = Layouter(GUILayouterType.Horizontal);
        var innerCell = Cell(inner, GUILayoutCellType.Flexible, 1f);
        cell.LayoutHandlerObjects.Add(inner.GameObject);

        outer.OccupiedPixels = new Rect(0f, 0f, 400f, 1000f);

        // The Top anchor puts the inner layouter 100 up, half of the cell's 200. Its rectangle is
        // the full cell, 400 by 200, which its own flexible cell then fills.
        Assert.Equal(new Vector3(0f, 100f, 0f), inner.Transform.LocalPosition);
        Assert.Equal(400f, innerCell.ReceivedRect.Width);
        Assert.Equal(200f, innerCell.ReceivedRect.Height);
    }

    [Fact]
    public void Root_layouters_follow_a_turned_screen_at_the_end_of_the_frame()
    {
        using var t = new TestWorld();
        UiFixture.SetScreen(t, 1280, 720);
        var manager = GUIOrientationManager.Instance!;
        var any = new GameObject("any").AddComponent<GUILayouter>();
        var template = GameObject.CreateTemplate("portrait");
        // The rotation type is set on the template, so the copy already has it when it comes to
        // life. The later write of Both has no effect, as the assertion shows.
        template.AddComponent<GUILayouter>().RotationType = GUILayouterRotationType.Portrait;
        var portraitOnly = EngineObject.Instantiate(template).GetComponent<GUILayouter>()!;
        portraitOnly.RotationType = GUILayouterRotationType.Both;
        Assert.Equal(GUILayouterRotationType.Portrait, portraitOnly.RotationType);
        var cell = Cell(any, GUILayoutCellType.Flexible, 1f);
        t.StepFrames(1);
        Assert.False(portraitOnly.GameObject.ActiveSelf);
        Assert.Equal(1136f, cell.ReceivedRect.Width);

        // Only the orientation is changed here. The layouters react during the next frame: the
        // portrait one is switched on and the root rectangle swaps its sides.
        t.World.GetSystem<ScreenInfo>().Orientation = ScreenOrientation.Portrait;
        t.StepFrames(1);

        Assert.True(portraitOnly.GameObject.ActiveSelf);
        Assert.Equal(new Rect(0f, 0f, 640f, 1136f), any.OccupiedPixels);
        Assert.Equal(640f, cell.ReceivedRect.Width);
        EngineObject.DestroyImmediate(manager.GameObject);
    }
}
