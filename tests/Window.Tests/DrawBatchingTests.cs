using System.Numerics;
using PolarBat.Engine;
using static PolarBat.Window.Tests.WindowScene;

namespace PolarBat.Window.Tests;

/// <summary>How the window groups a frame's items into draw calls without changing what any pixel shows.</summary>
public class DrawBatchingTests
{
    private static readonly Color32 Red = new(255, 0, 0, 255);
    private static readonly Color32 Blue = new(0, 0, 255, 255);
    private static readonly Color32 Green = new(0, 255, 0, 255);
    private static readonly Color32 White = new(255, 255, 255, 255);
    private static readonly Color32 Grey = new(40, 40, 40, 255);

    private static Material Solid(Color32 colour)
    {
        var texture = new Engine.Texture2D(2, 2) { FilterMode = FilterMode.Point };
        for (int y = 0; y < 2; y++)
            for (int x = 0; x < 2; x++)
                texture.SetPixel(x, y, colour);
        return new Material { MainTexture = texture };
    }

    [WindowFact]
    public void An_item_joins_an_earlier_run_of_its_texture_only_past_items_it_does_not_overlap()
    {
        using var s = new WindowScene();
        s.Camera(Grey);
        var red = Solid(Red);
        var blue = Solid(Blue);
        s.Quad("red-left", new Vector3(-6f, 0f, 0f), Vector2.One, White, order: 0, material: red);
        s.Quad("blue-left", new Vector3(-3f, 0f, 0f), Vector2.One, White, order: 1, material: blue);
        // Clear of the blue quad before it: drawn with the first red one.
        s.Quad("red-big", Vector3.Zero, new Vector2(3f, 3f), White, order: 2, material: red);
        s.Quad("blue-middle", Vector3.Zero, new Vector2(2f, 2f), White, order: 3, material: blue);
        // Over the blue one: it cannot go back to the red run, so it starts a third.
        s.Quad("red-centre", Vector3.Zero, Vector2.One, White, order: 4, material: red);

        s.Draw();

        Assert.Equal(3, s.Host.Renderer.BatchCount);
        AssertColor(Red, s.Pixel(640 - 432, 360));
        AssertColor(Blue, s.Pixel(640 - 216, 360));
        AssertColor(Red, s.Pixel(640, 360));
        AssertColor(Blue, s.Pixel(640 + 54, 360));
        AssertColor(Red, s.Pixel(640 + 90, 360));
        AssertColor(Grey, s.Pixel(640 + 126, 360));
    }

    [WindowTheory]
    // The green quad's red and blue: the grey under it shows through only when adding.
    [InlineData(BlendMode.Alpha, 2, 0, 40)]
    [InlineData(BlendMode.Additive, 2, 40, 40)]
    // Premultiplied colour adds its red even at alpha 0, so that quad is drawn.
    [InlineData(BlendMode.Premultiplied, 4, 0, 240)]
    public void Triangles_that_cannot_change_a_pixel_are_not_sent(BlendMode blend, int sentTriangles, byte greyUnderGreen, byte clearQuadRed)
    {
        using var s = new WindowScene();
        s.Camera(Grey);
        // One mesh of three quads: on screen, wholly off screen to the right, and clear (alpha 0) on screen.
        Vector3[] centres = [new(-2f, 0f, 0f), new(20f, 0f, 0f), new(2f, 0f, 0f)];
        Color32[] colours = [Green, Green, new Color32(200, 0, 0, 0)];
        var vertices = new Vector3[12];
        var vertexColours = new Color32[12];
        var triangles = new int[18];
        for (int q = 0; q < 3; q++)
        {
            var c = centres[q];
            vertices[q * 4] = c + new Vector3(-0.5f, -0.5f, 0f);
            vertices[q * 4 + 1] = c + new Vector3(-0.5f, 0.5f, 0f);
            vertices[q * 4 + 2] = c + new Vector3(0.5f, 0.5f, 0f);
            vertices[q * 4 + 3] = c + new Vector3(0.5f, -0.5f, 0f);
            for (int k = 0; k < 4; k++)
                vertexColours[q * 4 + k] = colours[q];
            int[] quad = [0, 1, 2, 0, 2, 3];
            for (int k = 0; k < 6; k++)
                triangles[q * 6 + k] = q * 4 + quad[k];
        }
        var go = new GameObject("three quads");
        var mesh = go.AddComponent<MeshFilter>().Mesh;
        mesh.Vertices = vertices;
        mesh.Colors = vertexColours;
        mesh.Triangles = triangles;
        go.AddComponent<MeshRenderer>().SharedMaterial = new Material { BlendMode = blend };

        s.Draw();

        Assert.Equal(sentTriangles, s.Host.Renderer.TriangleCount);
        AssertColor(new Color32(greyUnderGreen, 255, greyUnderGreen, 255), s.Pixel(640 - 144, 360));
        AssertColor(new Color32(clearQuadRed, 40, 40, 255), s.Pixel(640 + 144, 360), tolerance: 1);
    }

    [WindowFact]
    public void Runs_drawn_from_one_upload_each_keep_their_own_texture_blend_and_clip()
    {
        using var s = new WindowScene();
        s.Camera(Grey);
        var red = Solid(Red);
        // Four runs: red clipped to its left half, green added over its right half, blue apart, and a small red quad
        // over the green clipped to its own right half (another clip, so a run of its own).
        var clipped = s.Quad("red-clipped", Vector3.Zero, new Vector2(4f, 2f), White, order: 0, material: red);
        clipped.ClipRect = new Rect(496f, 288f, 144f, 144f);
        s.Quad("green-added", new Vector3(1f, 0f, 0f), new Vector2(2f, 1f), new Color32(0, 100, 0, 255), order: 1,
            material: new Material { BlendMode = BlendMode.Additive });
        s.Quad("blue-apart", new Vector3(-5f, 0f, 0f), Vector2.One, White, order: 2, material: Solid(Blue));
        var over = s.Quad("red-over", new Vector3(1f, 0f, 0f), new Vector2(0.5f, 0.5f), White, order: 3, material: red);
        over.ClipRect = new Rect(712f, 342f, 18f, 36f);

        s.Draw();

        Assert.Equal(4, s.Host.Renderer.BatchCount);
        AssertColor(Red, s.Pixel(560, 360));
        AssertColor(Red, s.Pixel(600, 300));
        AssertColor(new Color32(40, 140, 40, 255), s.Pixel(660, 360));
        AssertColor(new Color32(40, 140, 40, 255), s.Pixel(700, 360));
        AssertColor(Red, s.Pixel(720, 360));
        AssertColor(Grey, s.Pixel(660, 300));
        AssertColor(Blue, s.Pixel(280, 360));
        AssertColor(Grey, s.Pixel(560, 440));
    }

    [WindowFact]
    public void Items_staged_past_what_one_upload_holds_still_draw_where_they_belong()
    {
        using var s = new WindowScene();
        s.Camera(Grey);
        var red = Solid(Red);
        var blue = Solid(Blue);
        // Two red meshes of 60,000 vertices each with one quad that shows; between and after them, blue quads. The
        // second red mesh joins the first one's run and the last blue quad the first one's, so each run reads vertices
        // from both ends of what the frame staged.
        BigMeshWithOneQuad("red-left", new Vector3(-4f, 0f, 0f), red, order: 0);
        s.Quad("blue-middle", Vector3.Zero, Vector2.One, White, order: 1, material: blue);
        BigMeshWithOneQuad("red-right", new Vector3(4f, 0f, 0f), red, order: 2);
        s.Quad("blue-over-red-left", new Vector3(-4f, 0f, 0f), new Vector2(0.5f, 0.5f), White, order: 3, material: blue);

        s.Draw();

        AssertColor(Red, s.Pixel(640 - 288 - 27, 360));
        AssertColor(Blue, s.Pixel(640 - 288, 360));
        AssertColor(Blue, s.Pixel(640, 360));
        AssertColor(Red, s.Pixel(640 + 288, 360));
        AssertColor(Grey, s.Pixel(640 + 144, 360));
        AssertColor(Grey, s.Pixel(640 - 144, 360));
    }

    [WindowFact]
    public void A_mesh_too_big_for_one_upload_is_drawn_between_what_comes_before_and_after_it()
    {
        using var s = new WindowScene();
        s.Camera(Grey);
        s.Quad("red-under", Vector3.Zero, new Vector2(2f, 2f), White, order: 0, material: Solid(Red));
        // 70,000 vertices, more than one upload holds; the quad that shows is its last.
        BigMeshWithOneQuad("blue-big", Vector3.Zero, Solid(Blue), order: 1, quads: 17_500, shownQuad: 17_499);
        s.Quad("green-over", Vector3.Zero, new Vector2(0.5f, 0.5f), White, order: 2, material: Solid(Green));

        s.Draw();

        AssertColor(Green, s.Pixel(640, 360));
        AssertColor(Blue, s.Pixel(640 + 27, 360));
        AssertColor(Red, s.Pixel(640 + 54, 360));
        AssertColor(Grey, s.Pixel(640 + 90, 360));
    }

    // One unit quad around the centre, the rest collapsed onto a point: they draw nothing but are sent all the same.
    private static void BigMeshWithOneQuad(string name, Vector3 centre, Material material, int order, int quads = 15_000, int shownQuad = 0)
    {
        var vertices = new Vector3[quads * 4];
        var triangles = new int[quads * 6];
        for (int v = 0; v < vertices.Length; v++)
            vertices[v] = centre;
        int shown = shownQuad * 4;
        vertices[shown] = centre + new Vector3(-0.5f, -0.5f, 0f);
        vertices[shown + 1] = centre + new Vector3(-0.5f, 0.5f, 0f);
        vertices[shown + 2] = centre + new Vector3(0.5f, 0.5f, 0f);
        vertices[shown + 3] = centre + new Vector3(0.5f, -0.5f, 0f);
        int[] quad = [0, 1, 2, 0, 2, 3];
        for (int q = 0; q < quads; q++)
            for (int k = 0; k < 6; k++)
                triangles[q * 6 + k] = q * 4 + quad[k];
        var go = new GameObject(name);
        var mesh = go.AddComponent<MeshFilter>().Mesh;
        mesh.Vertices = vertices;
        mesh.Triangles = triangles;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        renderer.SortingOrder = order;
    }
}
