/*
 * Checks how the renderer packs images into shared pages: how many pages and draw calls result,
 * and whether each image keeps its own pixels. Tests put small two-texel images on quads, draw,
 * then compare BatchCount, TexturePageCount and single pixels. The pixel sums rest on the default
 * camera, where 10 units fill 720 rows: one unit is 72 pixels and the world's origin is at (640,
 * 360). A quad at x = -2.5 is therefore centred on 640 - 180, and one 4 units wide reaches 144
 * pixels to each side.
 */
using System.Numerics;
using PolarBat.Engine;
using static PolarBat.Window.Tests.WindowScene;

namespace PolarBat.Window.Tests;

/// <summary>Smoothly sampled images share GPU pages: fewer draw calls, and every image still samples as if alone.</summary>
public class TexturePageDrawingTests
{
    private static readonly Color32 Red = new(255, 0, 0, 255);
    private static readonly Color32 Green = new(0, 255, 0, 255);
    private static readonly Color32 Blue = new(0, 0, 255, 255);
    private static readonly Color32 Yellow = new(255, 255, 0, 255);
    private static readonly Color32 White = new(255, 255, 255, 255);
    /// <summary>
    /// Made from 40 / 255 so the background reads back as exactly 40 and can be compared without
    /// tolerance.
    /// </summary>
    private static readonly Color Grey = new(40 / 255f, 40 / 255f, 40 / 255f, 1f);

    // One row of two texels, left and right.
    private static Engine.Texture2D TwoTexels(Color32 left, Color32 right) => new(2, 1, [left, right]);

    [WindowFact]
    public void Images_in_one_page_draw_in_one_call_and_sample_their_own_edges_as_clamping_does()
    {
        using var s = new WindowScene();
        s.Camera(Grey);
        // Each call makes a separate texture, so one draw call is possible only if both images lie
        // in the same page.
        var redGreen = new Material { MainTexture = TwoTexels(Red, Green) };
        var blueYellow = new Material { MainTexture = TwoTexels(Blue, Yellow) };
        // Four units (288 pixels) wide: the outer quarter of each quad samples only its own edge texel.
        s.Quad("red-green", new Vector3(-2.5f, 0f, 0f), new Vector2(4f, 2f), White, order: 0, material: redGreen);
        s.Quad("blue-yellow", new Vector3(2.5f, 0f, 0f), new Vector2(4f, 2f), White, order: 1, material: blueYellow);
        // Over the blue-yellow quad: with images apart this would be a third draw.
        s.Quad("red-green-over", new Vector3(2.5f, 0f, 0f), new Vector2(1f, 0.5f), White, order: 2, material: redGreen);

        s.Draw();

        Assert.Equal(1, s.Host.Renderer.BatchCount);
        Assert.Equal(1, s.Host.Renderer.TexturePageCount);
        // Edges, top and bottom rows included: nothing of the neighbouring image or the empty page bleeds in.
        int left = 640 - 180 - 144, right = 640 - 180 + 143;
        foreach (int y in new[] { 360 - 71, 360, 360 + 71 })
        {
            AssertColor(Red, s.Pixel(left, y));
            AssertColor(Green, s.Pixel(right, y));
            AssertColor(Blue, s.Pixel(640 + 180 - 144, y));
            AssertColor(Yellow, s.Pixel(640 + 180 + 143, y));
        }
        // Between the edge texels the image blends smoothly, half and half in the middle.
        AssertColor(new Color32(128, 128, 0, 255), s.Pixel(640 - 180, 360), tolerance: 2);
        // The small quad on top is 72 pixels wide, columns 784 to 855, and has to show its own red
        // and green, not the blue and yellow beneath.
        AssertColor(Red, s.Pixel(640 + 180 - 36, 360));
        AssertColor(Green, s.Pixel(640 + 180 + 35, 360));
        // The gap between the quads, columns 604 to 675, stays background.
        AssertColor(new Color32(40, 40, 40, 255), s.Pixel(640, 360));
    }

    [WindowFact]
    public void Items_drawn_before_their_page_grows_in_the_same_frame_keep_their_image()
    {
        using var s = new WindowScene();
        s.Camera(Grey);
        var small = new Material { MainTexture = TwoTexels(Red, Green) };
        // Two images of 2048 x 2048 do not both fit the page as first made: the second makes it grow.
        var big = new Material { MainTexture = Engine.Texture2D.Solid(2048, 2048, Blue) };
        var bigger = new Material { MainTexture = Engine.Texture2D.Solid(2048, 2048, Yellow) };
        // The same small image is used before and after the two big ones, so its place in the page
        // is needed both before and after the growth.
        s.Quad("small-first", new Vector3(-5f, 0f, 0f), new Vector2(4f, 2f), White, order: 0, material: small);
        s.Quad("big", new Vector3(0f, 2f, 0f), Vector2.One, White, order: 1, material: big);
        s.Quad("bigger", new Vector3(0f, -2f, 0f), Vector2.One, White, order: 2, material: bigger);
        s.Quad("small-after", new Vector3(5f, 0f, 0f), new Vector2(4f, 2f), White, order: 3, material: small);

        // In the first frame the page grows while quads are already queued; the second draws from
        // the grown page. The colours must be right in both, but the single draw call is only
        // required after the second.
        for (int frame = 0; frame < 2; frame++)
        {
            s.Draw();
            AssertColor(Red, s.Pixel(640 - 360 - 144, 360));
            AssertColor(Green, s.Pixel(640 - 360 + 143, 360));
            AssertColor(Blue, s.Pixel(640, 360 + 144));
            AssertColor(Yellow, s.Pixel(640, 360 - 144));
            AssertColor(Red, s.Pixel(640 + 360 - 144, 360));
            AssertColor(Green, s.Pixel(640 + 360 + 143, 360));
            Assert.Equal(1, s.Host.Renderer.TexturePageCount);
        }
        // Once grown, one page draws everything at once.
        Assert.Equal(1, s.Host.Renderer.BatchCount);
    }

    [WindowFact]
    public void An_image_changed_in_place_shows_its_new_pixels_and_a_released_one_gives_back_its_page()
    {
        using var s = new WindowScene();
        s.Camera(Grey);
        var texture = TwoTexels(Red, Green);
        var other = TwoTexels(Blue, Yellow);
        s.Quad("changing", new Vector3(-2.5f, 0f, 0f), new Vector2(4f, 2f), White, material: new Material { MainTexture = texture });
        s.Quad("other", new Vector3(2.5f, 0f, 0f), new Vector2(4f, 2f), White, material: new Material { MainTexture = other });
        s.Draw();

        // Changes the left texel only. The right texel and the other image must keep their
        // colours, which shows that the update stays within its own part of the page.
        texture.SetPixel(0, 0, Yellow);
        texture.Apply();
        s.Draw();
        AssertColor(Yellow, s.Pixel(640 - 180 - 144, 360));
        AssertColor(Green, s.Pixel(640 - 180 + 143, 360));
        AssertColor(Blue, s.Pixel(640 + 180 - 144, 360));

        // The quad stays in the scene but now draws nothing, so the background shows. The page
        // remains because the other image still uses it; it goes once that one is released and a
        // frame has been drawn.
        texture.Release();
        s.Draw();
        Assert.Equal(1, s.Host.Renderer.TexturePageCount);
        AssertColor(new Color32(40, 40, 40, 255), s.Pixel(640 - 180, 360));
        other.Release();
        s.Draw();
        Assert.Equal(0, s.Host.Renderer.TexturePageCount);
        Assert.Equal(0, s.Host.Renderer.UploadedTextureCount);
    }

    [WindowFact]
    public void An_image_sent_ahead_opens_no_page_and_joins_one_once_another_image_has_opened_it()
    {
        var png = PngEncoder.Encode(Engine.Texture2D.Solid(8, 8, Red));
        Engine.Texture2D? ahead = null;
        // Runs on another thread while the window opens. It waits up to 20 seconds for the decoded
        // image to reach the GPU, so the upload is complete before the first frame.
        using var s = new WindowScene(setUpWhileOpening: () =>
        {
            ahead = PngDecoder.Decode(png, out _)!;
            _ = Screen.Dpi;
            var renderer = World.Current!.GetSystem<Engine.Raylib.DrawListRenderer>();
            Assert.True(SpinWait.SpinUntil(() => renderer.UploadedTextureCount == 1, TimeSpan.FromSeconds(20)));
        });
        // The image is uploaded by now but stands alone, outside a page.
        Assert.Equal(0, s.Host.Renderer.TexturePageCount);
        s.Camera(Grey);
        s.Quad("sent-ahead", new Vector3(-2.5f, 0f, 0f), new Vector2(4f, 2f), White, order: 0, material: new Material { MainTexture = ahead });
        s.Quad("drawn-later", new Vector3(2.5f, 0f, 0f), new Vector2(4f, 2f), White, order: 1, material: new Material { MainTexture = TwoTexels(Blue, Yellow) });

        s.Draw();
        // Two calls in this frame: the early image still draws from its own texture, while the
        // two-texel one opens a page.
        Assert.Equal(2, s.Host.Renderer.BatchCount);
        AssertColor(Red, s.Pixel(640 - 180, 360));
        AssertColor(Blue, s.Pixel(640 + 180 - 144, 360));

        s.Draw();
        // By the second frame the early image has moved into the page, so both quads share one
        // call. Its corners are checked again because its neighbours in the page could now bleed
        // in.
        Assert.Equal(1, s.Host.Renderer.BatchCount);
        Assert.Equal(1, s.Host.Renderer.TexturePageCount);
        AssertColor(Red, s.Pixel(640 - 180 - 144, 360));
        AssertColor(Red, s.Pixel(640 - 180 + 143, 360 + 71));
        AssertColor(Yellow, s.Pixel(640 + 180 + 143, 360));
    }
}
