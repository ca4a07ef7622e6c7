/*
 * Loads textures, rigs, atlases, fonts and sounds from a temporary resource folder and checks both
 * the results and the warnings. Each test writes its files below Resources.Root, may start
 * decoding or reading ahead, and then calls Resources.Load with the path minus its extension. Work
 * done ahead must give the same result as reading on the spot, and a broken file must still be
 * reported. Several tests hold background work back with a gate, which has to be opened again
 * whatever the outcome.
 */
using System.Numerics;

namespace PolarBat.Engine.Tests.Rendering;

public class AssetLoadingTests
{
    /// <summary>
    /// Moves the data path into the test's own folder before Resources.Root is used, so that the
    /// folder created here is the one later writes and loads go to. The caller owns the returned
    /// world and disposes it.
    /// </summary>
    private static TestWorld WorldWithResources()
    {
        var t = new TestWorld();
        t.World.Application.DataPath = Path.Combine(t.DataPath, "assets");
        Directory.CreateDirectory(Resources.Root);
        return t;
    }

    private static void Write(string path, string text) => WriteBytes(path, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Takes a path relative to Resources.Root with its extension, and creates missing folders on
    /// the way.
    /// </summary>
    private static void WriteBytes(string path, byte[] bytes)
    {
        string full = Path.Combine(Resources.Root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
    }

    /// <summary>Red at the top-left, blue at the bottom-left, green elsewhere.</summary>
    private static byte[] MarkedPng(int w, int h) => TestPng.Encode(w, h, (x, y) =>
        x == 0 && y == 0 ? new Color32(255, 0, 0, 255) : x == 0 && y == h - 1 ? new Color32(0, 0, 255, 128) : new Color32(0, 255, 0, 255));

    [Fact]
    public void A_png_loads_with_its_bottom_row_first_and_straight_alpha()
    {
        using var t = WorldWithResources();
        WriteBytes("Textures/marked.png", MarkedPng(4, 3));

        var texture = Resources.Load<Texture2D>("Textures/marked");

        Assert.NotNull(texture);
        Assert.Equal((4, 3), (texture.Width, texture.Height));
        // The image is 3 rows high and row 0 of a texture is the bottom one, so the red top-left
        // pixel sits at y = 2 and the blue bottom-left one at y = 0.
        Assert.Equal(new Color32(255, 0, 0, 255), texture.GetPixel(0, 2));
        // Blue stays 255 beside alpha 128; premultiplied colour would have come back as 128.
        Assert.Equal(new Color32(0, 0, 255, 128), texture.GetPixel(0, 0));
    }

    [Fact]
    public void Images_decoded_ahead_load_as_read_now_and_only_once()
    {
        using var t = WorldWithResources();
        WriteBytes("Textures/marked.png", MarkedPng(4, 3));
        // Three bytes are shorter than the PNG signature, so decoding ahead must fail without
        // disturbing the other image.
        WriteBytes("Textures/broken.png", [1, 2, 3]);
        Resources.DecodeImagesAhead();

        var texture = Resources.Load<Texture2D>("Textures/marked");
        Assert.NotNull(texture);
        Assert.Equal(new Color32(255, 0, 0, 255), texture.GetPixel(0, 2));
        Assert.Null(Resources.Load<Texture2D>("Textures/broken"));
        Assert.Contains(t.LogCapture.Entries, e => e.Message.Contains("broken"));

        // A later load after the file changed reads the file, not what was decoded ahead.
        Resources.Unload(texture);
        WriteBytes("Textures/marked.png", MarkedPng(2, 2));
        Assert.Equal(2, Resources.Load<Texture2D>("Textures/marked")!.Width);
    }

    [Fact]
    public void Images_put_off_until_the_first_frame_come_sized_and_decode_when_first_used_and_a_broken_one_is_reported_then()
    {
        using var t = WorldWithResources();
        WriteBytes("Atlases/first.png", MarkedPng(4, 3));
        WriteBytes("Atlases/later.png", MarkedPng(4, 3));
        var broken = MarkedPng(8, 2);
        // The signature (8 bytes) and the header chunk (25 bytes) end at byte 33, so the size of 8
        // by 2 stays readable while the pixel data is ruined.
        broken.AsSpan(40).Fill(7);
        WriteBytes("Atlases/broken.png", broken);
        WriteBytes("Atlases/first_broken.png", broken);
        // The counter is static and may already have been raised elsewhere, so the test compares
        // against this starting value.
        int usedEarly = PngDecoder.PutOffUsedEarly;
        // Only the two named images are decoded ahead; the other two are left until their pixels
        // are wanted.
        Resources.DecodeImagesAhead(["Atlases/first", "Atlases/first_broken"]);

        var first = Resources.Load<Texture2D>("Atlases/first")!;
        var firstBroken = Resources.Load<Texture2D>("Atlases/first_broken")!;
        var later = Resources.Load<Texture2D>("Atlases/later")!;
        var brokenLater = Resources.Load<Texture2D>("Atlases/broken")!;

        // An image decoded ahead loads sized at once, its decoding finished or not, and is not one used early.
        Assert.Equal((4, 3), (first.Width, first.Height));
        Assert.Equal(new Color32(255, 0, 0, 255), first.GetPixel(0, 2));
        Assert.Equal(usedEarly, PngDecoder.PutOffUsedEarly);
        Assert.Equal((8, 2), (firstBroken.Width, firstBroken.Height));
        // A broken image that already has its size keeps it and becomes fully transparent, where
        // one that never got a size loads as null.
        Assert.All(firstBroken.GetPixels32(), p => Assert.Equal(0, p.A));
        Assert.Contains(t.LogCapture.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("first_broken.png") && e.Message.Contains("transparent"));
        // Reading the size does not trigger decoding. The first GetPixel below does, which clears
        // the flag and adds one to the counter.
        Assert.True(later.PixelsPutOff);
        Assert.Equal((4, 3), (later.Width, later.Height));
        Assert.Equal(new Color32(255, 0, 0, 255), later.GetPixel(0, 2));
        Assert.False(later.PixelsPutOff);
        Assert.Equal(usedEarly + 1, PngDecoder.PutOffUsedEarly);
        // The opening quote in the search text keeps the warning already logged for
        // first_broken.png from matching.
        Assert.DoesNotContain(t.LogCapture.Entries, e => e.Message.Contains("\"broken.png"));
        Assert.Equal((8, 2), (brokenLater.Width, brokenLater.Height));
        // Reading the pixels is what makes this image decode, so its warning can only be expected
        // after this line.
        Assert.All(brokenLater.GetPixels32(), p => Assert.Equal(0, p.A));
        Assert.Contains(t.LogCapture.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("broken.png") && e.Message.Contains("transparent"));
    }

    [Fact]
    public void An_image_still_waiting_to_be_decoded_ahead_loads_sized_at_once_and_gets_its_pixels_when_decoded()
    {
        using var t = WorldWithResources();
        WriteBytes("Atlases/first.png", MarkedPng(4, 3));
        // Bounds each wait, so that a failure ends the test instead of hanging it.
        var patience = TimeSpan.FromSeconds(10);
        var gate = new ManualResetEventSlim();
        // More slow reads than there are readers, so the image's decoding waits in line while it is loaded.
        var busy = Enumerable.Range(0, 8).Select(_ => AheadWork.Run(() => gate.Wait(patience))).ToArray();
        // Declared outside the try because the texture is still examined after the gate has been
        // opened.
        Texture2D first;
        try
        {
            Resources.DecodeImagesAhead(["Atlases/first"]);
            first = Resources.Load<Texture2D>("Atlases/first")!;

            Assert.Equal((4, 3), (first.Width, first.Height));
            // The readers are all held at the gate, so the load can have taken only the size.
            Assert.True(first.PixelsPutOff);
        }
        finally
        {
            // Opened even when an assertion above fails; otherwise the readers would stay blocked
            // until their patience ran out.
            gate.Set();
        }
        // Polls the flag alone. Reading a pixel here would make the texture decode on demand and
        // hide whether the background work ever delivered.
        Assert.True(SpinWait.SpinUntil(() => !first.PixelsPutOff, patience), "the decoded pixels never reached the texture");
        Assert.Equal(new Color32(255, 0, 0, 255), first.GetPixel(0, 2));
        // The readers were let go, but may still be finishing what they were given.
        Assert.True(SpinWait.SpinUntil(() => busy.All(read => read.IsDone), patience), "a slow read never ended once let go");
    }

    [Fact]
    public void Rigs_read_ahead_load_as_read_now_and_a_broken_one_is_still_reported()
    {
        using var t = WorldWithResources();
        Write("Rigs/good.json", """{ "bones": [ { "name": "root" } ] }""");
        Write("Rigs/bad.json", "{ not json");
        // Takes a folder, so the good and the bad rig are both read ahead; the bad one must not
        // spoil the good one.
        Resources.ReadAhead<SkeletonData>("Rigs");

        var rig = Resources.Load<SkeletonData>("Rigs/good");
        Assert.NotNull(rig);
        Assert.Equal("Rigs/good", rig.ResourcePath);
        Assert.NotNull(rig.FindBone("root"));
        Assert.Null(Resources.Load<SkeletonData>("Rigs/bad"));
        Assert.Contains(t.LogCapture.Entries, e => e.Message.Contains("bad.json"));
    }

    [Fact]
    public void A_load_waits_for_reads_still_being_started_in_the_background_and_takes_what_they_read()
    {
        using var t = WorldWithResources();
        Write("Rigs/good.json", """{ "bones": [ { "name": "root" } ] }""");
        var gate = new ManualResetEventSlim();
        bool started = false;
        // The gate holds this work back until after the load below has begun, so nothing has been
        // read ahead at that moment.
        Resources.StartAheadInBackground(() =>
        {
            gate.Wait();
            Resources.ReadAhead<SkeletonData>("Rigs");
            started = true;
        });
        // The test thread will be blocked inside Load, so something else has to open the gate; the
        // timer does so once, after 50 ms.
        var release = new Timer(_ => gate.Set(), null, 50, Timeout.Infinite);
        try
        {
            var rig = Resources.Load<SkeletonData>("Rigs/good");

            // The flag is set last in the background work, so seeing it true means Load waited for
            // the whole of it.
            Assert.True(started);
            Assert.NotNull(rig!.FindBone("root"));
            // Had the load not waited, the read started ahead would still be waiting to be taken.
            Write("Rigs/good.json", """{ "bones": [ { "name": "changed" } ] }""");
            Resources.Unload(rig);
            Assert.NotNull(Resources.Load<SkeletonData>("Rigs/good")!.FindBone("changed"));
        }
        finally
        {
            // Never leave the background start waiting: every later load would wait on it.
            gate.Set();
            // A timer that nothing refers to can be collected before it fires, which would leave
            // the load above waiting forever.
            GC.KeepAlive(release);
        }
    }

    [Fact]
    public void Reads_that_fail_to_start_in_the_background_are_reported_and_loads_read_the_files()
    {
        using var t = WorldWithResources();
        Write("Rigs/good.json", """{ "bones": [ { "name": "root" } ] }""");
        // The exception is thrown on the background side; it must turn into a warning and leave
        // later loads working.
        Resources.StartAheadInBackground(() => throw new IOException("disk gone"));

        Assert.NotNull(Resources.Load<SkeletonData>("Rigs/good")!.FindBone("root"));
        Assert.Contains(t.LogCapture.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("disk gone"));
    }

    [Fact]
    public void Atlases_fonts_and_sounds_read_ahead_over_images_decoded_ahead_load_as_read_now()
    {
        using var t = WorldWithResources();
        WriteBytes("Sounds/kick.wav", Audio.TestClips.Wav(22050, channels: 2));
        // Starts with the right four letters but has no chunks, so the failure comes from the
        // content and not from a missing file.
        Write("Sounds/broken.wav", "RIFF but nothing more");
        WriteBytes("Atlases/items.png", MarkedPng(16, 8));
        Write("Atlases/items.json", """{ "texture": "items.png", "sprites": [ { "name": "coin", "x": 0, "y": 0, "w": 8, "h": 8 } ] }""");
        Write("Atlases/broken.json", """{ "texture": "items.png", "sprites": [ """);
        WriteBytes("Fonts/small_0.png", MarkedPng(8, 8));
        Write("Fonts/small.fnt", """
            common lineHeight=10 base=8 scaleW=8 scaleH=8 pages=1
            page id=0 file="small_0.png"
            char id=65 x=0 y=0 width=4 height=6 xoffset=0 yoffset=2 xadvance=5 page=0 chnl=15
            """);
        // Images go first because the atlas and the font read ahead next both refer to one.
        Resources.DecodeImagesAhead();
        Resources.ReadAhead<SpriteCollection>("Atlases");
        Resources.ReadAhead<BitmapFont>("Fonts");
        Resources.ReadAhead<AudioClip>("Sounds");

        var atlas = Resources.Load<SpriteCollection>("Atlases/items");
        Assert.NotNull(atlas);
        Assert.Equal("Atlases/items", atlas.ResourcePath);
        Assert.Equal((16, 8), (atlas.Texture.Width, atlas.Texture.Height));
        // The atlas image is 8 rows high, so its top-left pixel is at y = 7.
        Assert.Equal(new Color32(255, 0, 0, 255), atlas.Texture.GetPixel(0, 7));
        Assert.Same(atlas.Texture, atlas.Find("coin")!.Texture);
        var font = Resources.Load<BitmapFont>("Fonts/small");
        Assert.NotNull(font);
        // The character id 65 in the font file is 'A', and its xadvance of 5 is the value checked
        // below.
        Assert.True(font.TryGetGlyph('A', out var glyph));
        Assert.Equal(5, glyph.XAdvance);
        var kick = Resources.Load<AudioClip>("Sounds/kick");
        Assert.NotNull(kick);
        // Samples comes back as the 22050 passed to Wav, not doubled for the two channels.
        Assert.Equal((2, 44100, 22050L), (kick.Channels, kick.Frequency, kick.Samples));
        Assert.Null(Resources.Load<SpriteCollection>("Atlases/broken"));
        Assert.Contains(t.LogCapture.Entries, e => e.Message.Contains("broken") && e.Message.Contains("not valid JSON"));
        Assert.Null(Resources.Load<AudioClip>("Sounds/broken"));
        Assert.Contains(t.LogCapture.Entries, e => e.Message.Contains("broken.wav"));
    }

    [Fact]
    public void A_broken_png_is_reported_and_loads_as_nothing()
    {
        using var t = WorldWithResources();
        WriteBytes("Textures/broken.png", [1, 2, 3, 4, 5]);

        Assert.Null(Resources.Load<Texture2D>("Textures/broken"));
        Assert.Contains(t.LogCapture.Entries, e => e.Message.Contains("broken"));
    }

    [Fact]
    public void An_atlas_loads_its_sprites_and_reports_the_ones_that_do_not_fit()
    {
        using var t = WorldWithResources();
        WriteBytes("Atlases/items.png", MarkedPng(128, 64));
        // The comment and the trailing comma are deliberate: the reader has to accept both. "gem"
        // ends exactly at 128 by 64 and fits, "huge" would reach x = 164 and is dropped, and the
        // second "coin" repeats a name.
        Write("Atlases/items.json", """
            {
              "texture": "items.png",
              "pixelsPerUnit": 64,
              // the coin sits in the top-left corner
              "sprites": [
                { "name": "coin", "x": 0, "y": 0, "w": 64, "h": 32, "pivotX": 0.5, "pivotY": 0, "border": [1, 2, 3, 4] },
                { "name": "gem", "x": 64, "y": 32, "w": 64, "h": 32 },
                { "name": "huge", "x": 100, "y": 0, "w": 64, "h": 64 },
                { "name": "coin", "x": 0, "y": 0, "w": 8, "h": 8 },
              ]
            }
            """);

        var atlas = Resources.Load<SpriteCollection>("Atlases/items");

        Assert.NotNull(atlas);
        // Two of the four entries survive, and the rest are reported without failing the atlas.
        Assert.Equal(2, atlas.Sprites.Count);
        var coin = atlas.Find("coin")!;
        // 64 by 32 pixels at 64 pixels per unit. The first "coin" wins; the second would measure
        // 0.125 by 0.125.
        Assert.Equal(new Vector2(1f, 0.5f), coin.Size);
        // The file counts y from the top and UVs count from the bottom: rows 0 to 32 of 64 become
        // v from 0.5 to 1, and columns 0 to 64 of 128 become u from 0 to 0.5.
        Assert.Equal(new Rect(0f, 0.5f, 0.5f, 0.5f), coin.UvRect);
        Assert.Equal(new Vector4(1, 2, 3, 4), coin.Border);
        // "gem" names no pivot and gets the centre.
        Assert.Equal(new Vector2(0.5f, 0.5f), atlas.Find("gem")!.Pivot);
        Assert.Null(atlas.Find("huge"));
        Assert.Same(atlas.Texture, coin.Texture);
        Assert.Contains(t.LogCapture.Entries, e => e.Message.Contains("\"huge\""));
        Assert.Contains(t.LogCapture.Entries, e => e.Message.Contains("appears twice"));
    }

    [Fact]
    public void An_atlas_reads_its_names_in_any_case_and_passes_over_what_it_does_not_know()
    {
        using var t = WorldWithResources();
        WriteBytes("Atlases/items.png", MarkedPng(16, 8));
        // Mixes letter cases, adds unknown names with nested values that must be skipped whole,
        // and puts a null among the sprites.
        Write("Atlases/items.json", """
            { "Texture": "items.png", "made by": { "tool": [1, { "version": 2 }], "at": null },
              "SPRITES": [ null, { "NAME": "coin", "X": 0, "Y": 0, "W": 8, "H": 8, "PivotY": 0, "tint": "gold" } ] }
            """);

        var atlas = Resources.Load<SpriteCollection>("Atlases/items");

        Assert.NotNull(atlas);
        Assert.Equal(SpriteCollectionReader.DefaultPixelsPerUnit, atlas.PixelsPerUnit);
        // Only PivotY is given, so x keeps its default of 0.5. The null entry yields no sprite and
        // is the one reported as having no name.
        Assert.Equal(new Vector2(0.5f, 0f), Assert.Single(atlas.Sprites).Pivot);
        Assert.Contains(t.LogCapture.Entries, e => e.Message.Contains("without a name"));
    }

    /// <summary>
    /// In turn: text for a number, an object for the sprite array, a number for the texture name, a
    /// second document after the first, an array at the root, and an empty file.
    /// </summary>
    [Theory]
    [InlineData("""{ "texture": "items.png", "sprites": [ { "name": "coin", "x": "left", "y": 0, "w": 8, "h": 8 } ] }""")]
    [InlineData("""{ "texture": "items.png", "sprites": { "name": "coin" } }""")]
    [InlineData("""{ "texture": 7 }""")]
    [InlineData("""{ "texture": "items.png" } { "texture": "items.png" }""")]
    [InlineData("""[ "items.png" ]""")]
    [InlineData("")]
    public void An_atlas_that_is_not_the_shape_of_one_is_reported_and_not_loaded(string json)
    {
        using var t = WorldWithResources();
        // The image exists and is valid, so only the JSON can be the reason for the refusal.
        WriteBytes("Atlases/items.png", MarkedPng(16, 8));
        Write("Atlases/items.json", json);

        Assert.Null(Resources.Load<SpriteCollection>("Atlases/items"));
        Assert.Contains(t.LogCapture.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("Atlases/items") && e.Message.Contains("not valid JSON"));
    }

    [Theory]
    [InlineData("../secret.png")]
    [InlineData("/etc/passwd")]
    [InlineData("sub/items.png")]
    public void An_atlas_cannot_point_at_an_image_outside_its_folder(string textureName)
    {
        using var t = WorldWithResources();
        // Both relative names lead to real images, so the atlas is refused for where they lie and
        // not because they are missing.
        WriteBytes("secret.png", MarkedPng(2, 2));
        WriteBytes("Atlases/sub/items.png", MarkedPng(2, 2));
        // With two dollar signs only doubled braces insert a value, so the single ones stay
        // literal JSON.
        Write("Atlases/items.json", $$"""{ "texture": "{{textureName}}", "sprites": [] }""");

        Assert.Null(Resources.Load<SpriteCollection>("Atlases/items"));
        Assert.Contains(t.LogCapture.Entries, e => e.Message.Contains("same folder"));
    }

    [Fact]
    public void Unloading_an_atlas_releases_its_texture()
    {
        using var t = WorldWithResources();
        WriteBytes("Atlases/one.png", MarkedPng(8, 8));
        Write("Atlases/one.json", """{ "texture": "one.png", "sprites": [ { "name": "a", "x": 0, "y": 0, "w": 8, "h": 8 } ] }""");
        var atlas = Resources.Load<SpriteCollection>("Atlases/one")!;
        Texture2D? released = null;
        // Subscribed before unloading, since the event comes during Unload and not on a later
        // frame.
        atlas.Texture.Released += tex => released = tex;

        Resources.Unload(atlas);

        Assert.Same(atlas.Texture, released);
        Assert.True(atlas.Texture.IsReleased);
        // The unloaded atlas must not be handed out again; a new load builds a new object.
        Assert.NotSame(atlas, Resources.Load<SpriteCollection>("Atlases/one"));
    }

    [Fact]
    public void Encoded_pixels_decode_to_the_same_image()
    {
        var texture = new Texture2D(3, 2);
        // At alpha 4 the colours 1, 2 and 3 would round to 0 if they were premultiplied, so this
        // pixel shows that they are stored as they are.
        texture.SetPixel(0, 0, new Color32(1, 2, 3, 4));
        texture.SetPixel(2, 1, new Color32(250, 128, 0, 255));

        var back = PngDecoder.Decode(PngEncoder.Encode(texture), out var error);

        Assert.Null(error);
        // Compares all six pixels, including the four never set.
        Assert.Equal(texture.GetPixels32(), back!.GetPixels32());
    }
}
