/*
 * Checks the meshes that labels build from their text: glyph placement, alignment, missing
 * characters and colour. Each test makes a label with NewLabel, gets its mesh in screen pixels
 * from Built, and compares vertices with sums worked out from the metrics in CanvasTests.TestFont.
 * A change to that font therefore shifts the numbers here. Glyphs take four vertices each,
 * starting at the lower left, with the upper right at offset 2.
 */
using System.Numerics;

namespace PolarBat.Engine.Tests.UI;

public class LabelTests
{
    private static Label NewLabel(string text, TextAnchor alignment)
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var label = new GameObject("Label", canvas.Transform).AddComponent<Label>();
        label.Transform.Position = new Vector3(100f, 100f, 0f);
        label.Size = new Vector2(200f, 60f);
        label.Font = CanvasTests.TestFont();
        label.Text = text;
        label.Alignment = alignment;
        return label;
    }

    /// <summary>The label's mesh after a draw, with its vertices moved to screen pixels.</summary>
    private static Mesh Built(TestWorld t, Label label)
    {
        // Building the draw list makes the label build its mesh, so it has to run before GetMesh.
        // The loop below writes through mesh.Vertices and relies on that being the mesh's own
        // storage.
        t.World.GetSystem<RenderSystem>().BuildDrawList();
        var mesh = new Mesh(label.GetMesh()!);
        var vertices = mesh.Vertices;
        for (int i = 0; i < vertices.Length; i++)
            vertices[i] = label.Transform.TransformPoint(vertices[i]);
        return mesh;
    }

    [Fact]
    public void Glyphs_are_placed_by_their_offsets_advances_and_kerning()
    {
        using var t = new TestWorld();
        var label = NewLabel("AB", TextAnchor.UpperLeft);

        var mesh = Built(t, label);

        // The rectangle runs from (0, 70) to (200, 130); A: x offset 1, y offset 4, 10 x 12.
        Assert.Equal(new Vector3(1f, 130f - 4f - 12f, 0f), mesh.Vertices[0]);
        Assert.Equal(new Vector3(11f, 130f - 4f, 0f), mesh.Vertices[2]);
        // B follows A's advance of 11 with the pair's kerning of -2.
        Assert.Equal(new Vector3(9f, 114f, 0f), mesh.Vertices[4]);
        // A sits at the top of a 64-pixel texture and is 12 high; v counts upwards, so its lower
        // edge is at 64 - 12 = 52.
        Assert.Equal(new Vector2(0f, 52f / 64f), mesh.Uv[0]);
        // The width is 11 - 2 + 9 = 18, from both advances and the kerning; the height is one line
        // of 20.
        Assert.Equal(new Vector2(18f, 20f), label.PreferredSize);
    }

    [Fact]
    public void Centred_lines_are_centred_each_on_its_own_width_and_the_block_on_the_middle()
    {
        using var t = new TestWorld();
        var label = NewLabel("A\nA A", TextAnchor.MiddleCenter);

        var mesh = Built(t, label);

        // Two lines of 20 px around y = 100: the first line's top is 120; "A" is 11 wide, "A A" 27.
        Assert.Equal(100f - 5.5f + 1f, mesh.Vertices[0].X, 3);
        Assert.Equal(120f - 4f, mesh.Vertices[2].Y, 3);
        Assert.Equal(100f - 13.5f + 1f, mesh.Vertices[4].X, 3);
        Assert.Equal(100f - 4f, mesh.Vertices[6].Y, 3);
        // Three As with four vertices each; the space and the line break add none.
        Assert.Equal(12, mesh.VertexCount);
    }

    [Fact]
    public void Characters_the_font_lacks_are_left_out_and_colour_tints_every_glyph()
    {
        using var t = new TestWorld();
        var label = NewLabel("A?A", TextAnchor.LowerRight);
        label.Color = new Color(1f, 0f, 0f, 0.5f);

        var mesh = Built(t, label);

        // The question mark is not in the font, so two quads remain and the line is 2 * 11 = 22
        // wide, with no gap for the missing character.
        Assert.Equal(8, mesh.VertexCount);
        // Vertex 7 is the last corner of the second glyph. An alpha of 0.5 is 127.5 of 255 and is
        // expected to round up to 128.
        Assert.Equal(new Color32(255, 0, 0, 128), mesh.Colors[7]);
        Assert.Equal(200f - 22f + 1f, mesh.Vertices[0].X, 3);
        Assert.Equal(70f + 20f - 4f - 12f, mesh.Vertices[0].Y, 3);
    }
}
