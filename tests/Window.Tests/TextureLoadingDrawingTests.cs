/*
 * Follows textures from image file to screen and checks that unloading them gives back their GPU
 * copies. Each test loads a picture, puts it on a quad through a material, draws and reads pixels
 * back. UploadedTextureCount is the measure of what the GPU still holds, so a test must unload its
 * texture before expecting zero.
 */
using System.Numerics;
using Modules.General.HelperClasses;
using Modules.General.Utilities;
using PolarBat.Engine;
using static PolarBat.Window.Tests.WindowScene;

namespace PolarBat.Window.Tests;

public class TextureLoadingDrawingTests
{
    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);
    private static readonly Color32 White = new(255, 255, 255, 255);

    /// <summary>
    /// Writes a one-colour PNG into the test world's data folder, creating the folder first, and
    /// returns the full path. A file of the same name is overwritten.
    /// </summary>
    private static string WritePng(WindowScene s, string name, int width, int height, Color32 color)
    {
        Directory.CreateDirectory(s.Test.DataPath);
        string file = Path.Combine(s.Test.DataPath, name);
        File.WriteAllBytes(file, PngEncoder.Encode(Engine.Texture2D.Solid(width, height, color)));
        return file;
    }

    [WindowFact]
    public void A_loaded_texture_draws_and_unloading_it_frees_its_gpu_copy()
    {
        using var s = new WindowScene();
        s.Camera(Grey);
        var red = new Color32(230, 30, 40, 255);
        var texture = TextureManager.LoadTexture(WritePng(s, "red.png", 8, 8, red), false)!;
        // The white vertex colour leaves the texture's own colours unchanged, so the pixel can be
        // compared with the file's colour.
        s.Quad("loaded", Vector3.Zero, new Vector2(4f, 4f), White, material: new Material { MainTexture = texture });

        s.Draw();
        AssertColor(red, s.Pixel(640, 360), tolerance: 2);
        Assert.Equal(1, s.Host.Renderer.UploadedTextureCount);

        TextureManager.UnloadTexture(texture);
        // The count falls at once, without another frame. The quad still refers to the texture,
        // but the next draw shows only the background there, 0.5 grey being 128.
        Assert.Equal(0, s.Host.Renderer.UploadedTextureCount);
        s.Draw();
        AssertColor(new Color32(128, 128, 128, 255), s.Pixel(640, 360), tolerance: 2);
    }

    [WindowFact]
    public void A_placeholder_drawn_before_its_image_arrives_shows_the_image_at_its_own_size_afterwards()
    {
        using var s = new WindowScene();
        s.Camera(Grey);
        var green = new Color32(40, 200, 60, 255);
        // The placeholder is 4 x 4 and the file 64 x 32, so the later size check tells which of
        // them the texture holds.
        var texture = TextureManager.LoadTextureAsync(WritePng(s, "green.png", 64, 32, green), false, 4, 4);
        s.Quad("streamed", Vector3.Zero, new Vector2(4f, 4f), White, material: new Material { MainTexture = texture });

        s.Draw();
        Assert.Equal(1, s.Host.Renderer.UploadedTextureCount);
        // Sleeping gives the background load time and drawing keeps frames running. The cap of
        // 5000 rounds ends the wait if the load never finishes.
        for (int i = 0; i < 5000 && TextureManager.PendingCount > 0; i++)
        {
            Thread.Sleep(1);
            s.Draw();
        }
        // One more frame, so the pixels read back come from after the load has finished.
        s.Draw();

        Assert.Equal((64, 32), (texture.Width, texture.Height));
        AssertColor(green, s.Pixel(640, 360), tolerance: 2);
        // Still one: the image takes the placeholder's place on the GPU instead of adding a second
        // copy.
        Assert.Equal(1, s.Host.Renderer.UploadedTextureCount);
        TextureManager.UnloadTexture(texture);
        Assert.Equal(0, s.Host.Renderer.UploadedTextureCount);
    }

    [WindowFact]
    public void The_splash_picture_fills_the_screen()
    {
        using var s = new WindowScene();
        var camera = s.Camera(Grey);
        var splash = new SplashHelper();
        var texture = splash.LoadSplash()!;
        float height = camera.OrthographicSize * 2f;
        // Fits the picture to the camera's full height and keeps its proportions; a 1280 x 720
        // picture would be 10 units high and about 17.8 wide.
        float width = height * splash.SplashSize.X / splash.SplashSize.Y;
        s.Quad("splash", Vector3.Zero, new Vector2(width, height), White, material: new Material { MainTexture = texture });

        s.Draw();
        s.Host.SaveScreenshot(TestPictures.PathOf("splash.png"));
        // The night sky at the top, snow at the bottom.
        var sky = s.Pixel(640, 700);
        var snow = s.Pixel(640, 20);
        Assert.True(sky.B > sky.R && sky.R < 80, $"sky {sky}");
        Assert.True(snow.R > 180 && snow.G > 180 && snow.B > 180, $"snow {snow}");

        splash.UnloadSplash(texture);
        Assert.Equal(0, s.Host.Renderer.UploadedTextureCount);
    }
}
