/*
 * Checks TextureManager's blocking loads, background loads and unloading, first with image files
 * and then with a registered ITextureLoader. A background load returns a placeholder at once and
 * counts in PendingCount until its result is applied, it fails, or the texture is unloaded. The
 * same texture object is then filled in place, so its holders need no new reference. FakeLoader
 * logs its calls and keeps the manager's callbacks, which lets a test decide when a load ends.
 */
using System.Linq;
using PolarBat.Engine;

namespace PolarBat.Game.Tests.LegacyUi;

public class TextureManagerTests
{
    private static string UiAtlasFile => Path.Combine(Application.DataPath, "Resources", "Atlases", "ui.png");

    /// <summary>
    /// Creates the world's data folder first, since writing a file into a missing folder would
    /// throw.
    /// </summary>
    private static string WriteFile(TestWorld t, string name, byte[] bytes)
    {
        Directory.CreateDirectory(t.DataPath);
        string file = Path.Combine(t.DataPath, name);
        File.WriteAllBytes(file, bytes);
        return file;
    }

    private static byte[] Png(int width, int height, Color32 color) => PngEncoder.Encode(Texture2D.Solid(width, height, color));

    [Fact]
    public void A_blocking_load_gives_the_image_and_unloading_frees_it()
    {
        using var t = new TestWorld();
        var texture = TextureManager.LoadTexture(UiAtlasFile, false);
        var atlas = Resources.Load<Texture2D>("Atlases/ui")!;
        Assert.NotNull(texture);
        Assert.Equal((atlas.Width, atlas.Height), (texture!.Width, texture.Height));
        Assert.Equal(TextureWrapMode.Clamp, texture.WrapMode);

        TextureManager.UnloadTexture(texture);
        Assert.True(texture.IsReleased);
        // Null is accepted and ignored, so callers need not check first.
        TextureManager.UnloadTexture(null);
    }

    /// <summary>
    /// Both failures give null, but the warning tells them apart: a file that is not there cannot
    /// be read, while one with unusable content fails on loading.
    /// </summary>
    [Theory]
    [InlineData(false, "cannot be read")]
    [InlineData(true, "load error")]
    public void A_missing_or_broken_image_is_reported_as_a_failure(bool fileExists, string warning)
    {
        using var t = new TestWorld();
        string path = fileExists ? WriteFile(t, "broken.png", [0x89, 0x50, 0x4E, 0x47, 1, 2, 3]) : Path.Combine(t.DataPath, "missing.png");
        Assert.Null(TextureManager.LoadTexture(path, false));
        Assert.True(t.LogCapture.Contains(LogLevel.Warning, warning));
    }

    [Fact]
    public void A_background_load_fills_its_placeholder_with_the_image_on_the_main_thread()
    {
        using var t = new TestWorld();
        string file = WriteFile(t, "red.png", Png(8, 6, new Color32(255, 0, 0, 255)));
        // The 16 by 16 size belongs only to the placeholder. The image is 8 by 6, so the change of
        // size shows that the content was replaced.
        var texture = TextureManager.LoadTextureAsync(file, false, 16, 16);
        Assert.Equal((16, 16), (texture.Width, texture.Height));
        Assert.Equal(1, TextureManager.PendingCount);
        int version = texture.Version;

        // The file is read on a worker thread: frames pass in real time so the read can finish.
        t.BeforeFrame += _ => Thread.Sleep(1);
        t.RunUntil(() => TextureManager.PendingCount == 0, 5000, "the image to arrive");
        Assert.Equal((8, 6), (texture.Width, texture.Height));
        Assert.Equal(new Color32(255, 0, 0, 255), texture.GetPixel(3, 3));
        // The raised version is how a user of the same object can tell that its content changed.
        Assert.True(texture.Version > version);
    }

    [Fact]
    public void A_background_load_that_fails_leaves_an_empty_placeholder_and_a_warning()
    {
        using var t = new TestWorld();
        var texture = TextureManager.LoadTextureAsync(Path.Combine(t.DataPath, "missing.png"), false, 0, 0);
        // A requested size of zero becomes 4 by 4, so the placeholder is a usable texture even if
        // the load fails.
        Assert.Equal((4, 4), (texture.Width, texture.Height));
        t.BeforeFrame += _ => Thread.Sleep(1);
        t.RunUntil(() => TextureManager.PendingCount == 0, 5000, "the failed read to report");
        Assert.Equal((4, 4), (texture.Width, texture.Height));
        // The default colour has all channels at zero, so the placeholder stays fully transparent.
        Assert.Equal(default, texture.GetPixel(0, 0));
        Assert.True(t.LogCapture.Contains(LogLevel.Warning, "missing.png"));
    }

    /// <summary>
    /// Unloading ends the wait at once, though the read may still be running. The test lets that
    /// read finish, then checks that the late 8 by 8 image did not replace the 4 by 4 placeholder.
    /// </summary>
    [Fact]
    public void A_texture_unloaded_while_loading_is_never_filled()
    {
        using var t = new TestWorld();
        string file = WriteFile(t, "blue.png", Png(8, 8, new Color32(0, 0, 255, 255)));
        var texture = TextureManager.LoadTextureAsync(file, false, 4, 4);
        TextureManager.UnloadTexture(texture);
        Assert.Equal(0, TextureManager.PendingCount);
        Assert.True(texture.IsReleased);
        t.BeforeFrame += _ => Thread.Sleep(1);
        t.RunUntil(() => Modules.General.HelperClasses.AsyncOperationExtension.AllCoroutines.All(c => c.IsDone), 5000, "the read to end");
        Assert.Equal((4, 4), (texture.Width, texture.Height));
    }

    /// <summary>
    /// Answers by file name: "missing" in the path reports no file, and "zero" gives a null
    /// pointer. Blocking loads return 11 and background loads 22, so the log shows which pointer is
    /// released.
    /// </summary>
    private sealed class FakeLoader : ITextureLoader
    {
        public readonly List<string> calls = new();
        public Action<IntPtr, IntPtr>? loaded;
        public Action<IntPtr, IntPtr>? failed;

        public void Init(Action<IntPtr, IntPtr> callbackLoad, Action<IntPtr, IntPtr> callbackFail)
        {
            calls.Add("init");
            loaded = callbackLoad;
            failed = callbackFail;
        }

        public TextureManager.TextureInfo GetInfo(string imagePath) =>
            new() { exist = !imagePath.Contains("missing", StringComparison.Ordinal), width = 32, height = 16 };

        public IntPtr LoadTexture(string imagePath, bool doMipMaps) => imagePath.Contains("zero", StringComparison.Ordinal) ? IntPtr.Zero : 11;

        public IntPtr LoadTextureAsync(string imagePath, bool doMipMaps) => 22;

        public void ReleaseTexture(IntPtr texturePointer) => calls.Add("release " + texturePointer);

        public void Deinit() => calls.Add("deinit");
    }

    [Fact]
    public void A_registered_platform_loader_does_the_work_and_is_told_to_release()
    {
        using var t = new TestWorld();
        var loader = new FakeLoader();
        TextureManager.RegisterLoader(loader);
        try
        {
            Assert.Null(TextureManager.LoadTexture("missing.png", false));
            Assert.Null(TextureManager.LoadTexture("zero.png", false));
            var blocking = TextureManager.LoadTexture("a.png", false)!;
            Assert.Equal((32, 16), (blocking.Width, blocking.Height));
            // Failed loads leave no trace here: there is nothing to release.
            Assert.Equal(["init"], loader.calls);

            var pending = TextureManager.LoadTextureAsync("b.png", false, 4, 4);
            Assert.Equal(1, TextureManager.PendingCount);
            // The first pointer matches the one LoadTextureAsync returned and finds the waiting
            // load. The second is the finished texture, which is why 33 and not 22 is released
            // below.
            loader.loaded!(22, 33);
            Assert.Equal(0, TextureManager.PendingCount);

            TextureManager.UnloadTexture(pending);
            TextureManager.UnloadTexture(blocking);
            Assert.Equal(["init", "release 33", "release 11"], loader.calls);

            TextureManager.LoadTextureAsync("c.png", false, 4, 4);
            // A failure is matched by the same request pointer and also ends the wait.
            loader.failed!(22, 0);
            Assert.Equal(0, TextureManager.PendingCount);
        }
        finally
        {
            // Registering null makes the manager deinitialize the fake and stop using it, even
            // when an assertion above fails.
            TextureManager.RegisterLoader(null);
        }
        Assert.Equal("deinit", loader.calls[^1]);
    }
}
