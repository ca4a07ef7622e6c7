/*
 * Checks how Resources finds, reads, caches and releases assets that are asked for by a path
 * without extension. WorldWithAssets opens a TestWorld, points its application at an assets folder
 * and writes the files a test needs. Tuning stands for data filled from JSON, and Shape for a kind
 * read by a loader, which must be registered before the first Load of a Shape. Results are judged
 * by the returned object and by the warnings in LogCapture, where repeating a failed load must add
 * none.
 */
using System.Text;

namespace PolarBat.Engine.Tests.Assets;

public class ResourcesTests
{
    private static TestWorld WorldWithAssets(params (string Path, string Content)[] files)
    {
        var t = new TestWorld();
        // Must come before the writes, since Write builds its paths from Resources.Root, which
        // depends on DataPath.
        t.World.Application.DataPath = Path.Combine(t.DataPath, "assets");
        foreach (var (path, content) in files)
            Write(path, content);
        return t;
    }

    /// <summary>
    /// Takes a path relative to the resources folder, with its extension, unlike the paths given to
    /// Load. It overwrites an existing file, which the unloading test needs.
    /// </summary>
    private static void Write(string path, string content)
    {
        string full = Path.Combine(Resources.Root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, content);
    }

    public enum Biome
    {
        Ice,
        Snow,
    }

    /// <summary>
    /// The initial values double as the expected results when a settings file is absent or a data
    /// file is broken.
    /// </summary>
    public sealed class Tuning : ScriptableObject
    {
        public float Gravity = -9.8f;
        public int Lives = 3;
        public Biome Biome = Biome.Ice;
        public List<string> Names = new();
        public string Title { get; set; } = "untitled";

        /// <summary>
        /// Private but marked, so JSON can set it under the key "_kickWindow"; KickWindow lets a
        /// test read the value.
        /// </summary>
        [SerializeField]
        private float _kickWindow = 0.2f;

        public float KickWindow => _kickWindow;
    }

    public sealed class Shape : Asset
    {
        public string Source = "";
        public bool Unloaded;

        /// <summary>
        /// Records the release on the object itself, so a test can check it through a reference it
        /// still holds.
        /// </summary>
        protected internal override void OnUnload() => Unloaded = true;
    }

    /// <summary>
    /// The file's text picks the outcome: "throw" raises, "none" returns null, and anything else
    /// gives a Shape whose Source joins extension and text, such as ".shp:only".
    /// </summary>
    private sealed class ShapeLoader : IAssetLoader<Shape>
    {
        public IReadOnlyList<string> Extensions { get; } = [".shape", ".shp"];

        public Shape? Load(string fullPathWithExtension, string resourcePath)
        {
            string text = File.ReadAllText(fullPathWithExtension);
            if (text == "throw")
                throw new InvalidDataException("bad shape header");
            return text == "none" ? null : new Shape { Source = Path.GetExtension(fullPathWithExtension) + ":" + text };
        }
    }

    [Fact]
    public void A_text_asset_loads_once_and_is_shared()
    {
        // intro exists as both .txt and .json, and the text must come from the .txt. The leading
        // byte order mark takes three bytes in UTF-8; Bytes keeps it, 17 in all, while Text drops
        // it.
        using var t = WorldWithAssets(("Texts/intro.txt", "\uFEFFHello, penguin"), ("Texts/intro.json", "{}"), ("Tables/row.csv", "a,b"));
        var text = Resources.Load<TextAsset>("Texts/intro");
        Assert.NotNull(text);
        Assert.Equal("Hello, penguin", text.Text);
        Assert.Equal(Encoding.UTF8.GetByteCount("\uFEFFHello, penguin"), text.Bytes.Length);
        Assert.Equal("intro", text.Name);
        Assert.Equal("Texts/intro", text.ResourcePath);
        Assert.Same(text, Resources.Load<TextAsset>("Texts/intro"));
        Assert.Equal("a,b", Resources.Load<TextAsset>("Tables/row")?.Text);
    }

    [Fact]
    public void A_missing_resource_is_null_and_reported_once()
    {
        using var t = WorldWithAssets();
        Assert.Null(Resources.Load<TextAsset>("Texts/nowhere"));
        Assert.Null(Resources.Load<TextAsset>("Texts/nowhere"));
        Assert.Equal(1, t.LogCapture.Count(LogLevel.Warning));
        Assert.True(t.LogCapture.Contains(LogLevel.Warning, "Texts/nowhere"));
    }

    /// <summary>
    /// The first two rows lead to the outside.txt that really exists next to the resources folder,
    /// so a null there cannot be put down to a missing file. The third is rooted, and Path.Combine
    /// would discard the resources root in front of it.
    /// </summary>
    [Theory]
    [InlineData("../outside")]
    [InlineData("Texts/../../outside")]
    [InlineData("/etc/hostname")]
    [InlineData("")]
    public void A_path_that_leaves_the_resources_folder_is_refused(string path)
    {
        using var t = WorldWithAssets(("../outside.txt", "not a resource"));
        Assert.Null(Resources.Load<TextAsset>(path));
        Assert.Equal(1, t.LogCapture.Count(LogLevel.Warning));
    }

    [Fact]
    public void A_data_asset_reads_fields_and_properties_in_any_case_with_comments()
    {
        // Upper-case keys, a comment, trailing commas, an enum written by name and a private field
        // must all be read without a warning.
        using var t = WorldWithAssets(("Tuning/arctic.json", """
            {
              // gravity of the arctic level
              "GRAVITY": -12.5,
              "lives": 5,
              "biome": "Snow",
              "names": [ "a", "b", ],
              "title": "Arctic",
              "_kickWindow": 0.35,
            }
            """));
        var tuning = Resources.Load<Tuning>("Tuning/arctic");
        Assert.NotNull(tuning);
        Assert.Equal(-12.5f, tuning.Gravity);
        Assert.Equal(5, tuning.Lives);
        Assert.Equal(Biome.Snow, tuning.Biome);
        Assert.Equal(["a", "b"], tuning.Names);
        Assert.Equal("Arctic", tuning.Title);
        Assert.Equal(0.35f, tuning.KickWindow);
        Assert.Empty(t.LogCapture.Entries);
    }

    /// <summary>
    /// The rows are cut-off text, a value of the wrong type, a null document and an array in place
    /// of an object. Each gives a Tuning with its defaults and not null, unlike a Shape whose
    /// loader fails.
    /// </summary>
    [Theory]
    [InlineData("{ \"gravity\": ")]
    [InlineData("{ \"lives\": \"many\" }")]
    [InlineData("null")]
    [InlineData("[1, 2, 3]")]
    public void A_broken_data_asset_gives_defaults_and_names_the_file(string content)
    {
        using var t = WorldWithAssets(("Tuning/broken.json", content));
        var tuning = Resources.Load<Tuning>("Tuning/broken");
        Assert.NotNull(tuning);
        Assert.Equal(-9.8f, tuning.Gravity);
        Assert.Equal(3, tuning.Lives);
        Assert.Equal(1, t.LogCapture.Count(LogLevel.Warning));
        // The warning names the file with the platform's own separator, hence Path.Combine and not
        // a resource path with a slash.
        Assert.True(t.LogCapture.Contains(LogLevel.Warning, Path.Combine("Tuning", "broken.json")));
    }

    [Fact]
    public void Settings_assets_are_named_after_their_type()
    {
        using var t = WorldWithAssets(("Tuning.json", "{ \"lives\": 9 }"));
        // No path is passed: the type name Tuning leads to Tuning.json directly under the
        // resources folder.
        var tuning = Resources.LoadSettings<Tuning>();
        Assert.Equal(9, tuning.Lives);
        Assert.Equal("Tuning", tuning.Name);
        Assert.Same(tuning, Resources.LoadSettings<Tuning>());
    }

    [Fact]
    public void An_absent_settings_asset_gives_defaults_quietly()
    {
        using var t = WorldWithAssets();
        var tuning = Resources.LoadSettings<Tuning>();
        Assert.Equal(3, tuning.Lives);
        // The instance made from defaults is kept like a loaded one, so callers share it even
        // though no file exists.
        Assert.Same(tuning, Resources.LoadSettings<Tuning>());
        Assert.Empty(t.LogCapture.Entries);
    }

    [Fact]
    public void A_broken_settings_asset_gives_defaults_with_one_warning()
    {
        // The unquoted key makes this invalid JSON, so the 9 is lost and Lives stays at 3.
        using var t = WorldWithAssets(("Tuning.json", "{ lives: 9 }"));
        Assert.Equal(3, Resources.LoadSettings<Tuning>().Lives);
        Assert.Equal(3, Resources.LoadSettings<Tuning>().Lives);
        Assert.Equal(1, t.LogCapture.Count(LogLevel.Warning));
        Assert.True(t.LogCapture.Contains(LogLevel.Warning, "Tuning.json"));
    }

    [Fact]
    public void A_registered_loader_reads_its_kind_trying_extensions_in_order()
    {
        // a.shp is written first, yet .shape wins: the order of the loader's Extensions decides,
        // not that of the files.
        using var t = WorldWithAssets(("Shapes/a.shp", "second"), ("Shapes/a.shape", "first"), ("Shapes/b.shp", "only"));
        Resources.RegisterLoader(new ShapeLoader());
        Assert.Equal(".shape:first", Resources.Load<Shape>("Shapes/a")?.Source);
        Assert.Equal(".shp:only", Resources.Load<Shape>("Shapes/b")?.Source);
    }

    /// <summary>
    /// An exception passes its message on into the warning, while a null result gets a reason that
    /// names the asset type.
    /// </summary>
    [Theory]
    [InlineData("throw", "bad shape header")]
    [InlineData("none", "holds no Shape")]
    public void A_loader_that_fails_gives_null_and_one_warning(string content, string reason)
    {
        using var t = WorldWithAssets(("Shapes/bad.shape", content));
        Resources.RegisterLoader(new ShapeLoader());
        Assert.Null(Resources.Load<Shape>("Shapes/bad"));
        Assert.Null(Resources.Load<Shape>("Shapes/bad"));
        Assert.Equal(1, t.LogCapture.Count(LogLevel.Warning));
        Assert.True(t.LogCapture.Contains(LogLevel.Warning, reason));
    }

    [Fact]
    public void Unloading_releases_the_asset_and_the_next_load_reads_the_file_again()
    {
        using var t = WorldWithAssets(("Shapes/c.shape", "old"));
        Resources.RegisterLoader(new ShapeLoader());
        var shape = Resources.Load<Shape>("Shapes/c")!;
        // The new text is on disk before Unload, but a cached Shape would still say "old"; only a
        // fresh read gives ".shape:new".
        Write("Shapes/c.shape", "new");
        Resources.Unload(shape);
        Assert.True(shape.Unloaded);
        Assert.Equal(".shape:new", Resources.Load<Shape>("Shapes/c")?.Source);
    }

    [Fact]
    public void Ending_the_world_releases_its_assets()
    {
        // Declared outside the using block so that its flag can be read after the world has been
        // disposed.
        Shape shape;
        using (var t = WorldWithAssets(("Shapes/d.shape", "x")))
        {
            Resources.RegisterLoader(new ShapeLoader());
            shape = Resources.Load<Shape>("Shapes/d")!;
            Assert.False(shape.Unloaded);
        }
        Assert.True(shape.Unloaded);
    }

    [Fact]
    public void A_loader_must_name_extensions_with_their_dot()
    {
        using var t = WorldWithAssets();
        Assert.Throws<ArgumentException>(() => Resources.RegisterLoader(new BadExtensionLoader()));
    }

    private sealed class BadExtensionLoader : IAssetLoader<Shape>
    {
        /// <summary>
        /// The missing dot is the fault under test; RegisterLoader throws on it, so Load is not
        /// reached.
        /// </summary>
        public IReadOnlyList<string> Extensions { get; } = ["shape"];

        public Shape? Load(string fullPathWithExtension, string resourcePath) => null;
    }
}
