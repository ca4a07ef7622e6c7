/*
 * Checks AssetLink, which finds an asset by GUID or path, and the helpers near it: the GUID
 * mapper, streaming reads, the callback cache, hidden-host coroutines and path functions. A GUID
 * goes through a JSON file in the streaming folder to a project path, and that path decides
 * whether the link is a resource or a streaming asset and how it loads. WorldWithGuids prepares
 * the folders and that file before a link is used. Templates and the blocking timeout are static,
 * so the tests that change them restore them in finally blocks.
 */
using System.Collections;
using System.Runtime.InteropServices;
using Modules.General.HelperClasses;
using PolarBat.Engine;

namespace PolarBat.Game.Tests.Framework;

public class AssetLinkTests
{
    private const string SparkGuid = "0f1e2d3c4b5a69788796a5b4c3d2e1f0";
    private const string ThemeGuid = "aa00bb11cc22dd33ee44ff5566778899";
    private const string NotesGuid = "11112222333344445555666677778888";

    /// <summary>
    /// Puts the streaming and data folders under the world's own DataPath and writes the GUID file
    /// there; null leaves that file out, to test its absence. The music file is written in either
    /// case. The caller owns the returned world and must dispose it.
    /// </summary>
    private static TestWorld WorldWithGuids(string? guids)
    {
        var t = new TestWorld();
        var streaming = Path.Combine(t.DataPath, "StreamingAssets");
        Directory.CreateDirectory(Path.Combine(streaming, "Music"));
        t.World.Application.StreamingAssetsPath = streaming;
        t.World.Application.DataPath = t.DataPath;
        if (guids is not null)
            File.WriteAllText(Path.Combine(streaming, "guids"), guids);
        File.WriteAllText(Path.Combine(streaming, "Music", "theme.ogg"), "not really music");
        return t;
    }

    /// <summary>
    /// Builds a JSON object from GUID to project path, with one entry for each kind used here: a
    /// nested Resources folder, a streaming file and a text resource. The doubled braces are
    /// literal braces in an interpolated string.
    /// </summary>
    private static string StandardGuids() =>
        $"{{\"{SparkGuid}\": \"Assets/Game/Resources/Effects/Spark.asset\", " +
        $"\"{ThemeGuid}\": \"Assets/StreamingAssets/Music/theme.ogg\", " +
        $"\"{NotesGuid}\": \"Assets/Resources/Texts/notes.txt\"}}";

    [Fact]
    public void Guids_resolve_to_resource_and_streaming_paths()
    {
        using var t = WorldWithGuids(StandardGuids());
        var spark = new AssetLink { assetGUID = SparkGuid };
        Assert.Equal("Assets/Game/Resources/Effects/Spark.asset", spark.FullPath);
        Assert.True(spark.IsResource);
        Assert.False(spark.IsStreamingAsset);
        // The resource path is what follows "Resources/", without the extension, however deep that
        // folder lies in the project.
        Assert.Equal("Effects/Spark", spark.ResourcePath);
        Assert.Equal("Spark", spark.Name);

        var theme = new AssetLink { assetGUID = ThemeGuid };
        Assert.True(theme.IsStreamingAsset);
        Assert.False(theme.IsResource);
        Assert.Equal(Path.Combine(t.World.Application.StreamingAssetsPath, "Music/theme.ogg"), theme.StreamingAssetPath);
        Assert.StartsWith("jar:file://", theme.CachedWWWStreamingAssetPath);
        Assert.Equal("theme", theme.Name);
    }

    /// <summary>
    /// The extension matters: without one, a path inside Resources gives neither a resource path
    /// nor a name. A file outside Resources keeps its name but is not a resource.
    /// </summary>
    [Theory]
    [InlineData("Assets/Resources/Sounds/hit.ogg", "Sounds/hit", "hit")]
    [InlineData("Assets/Resources/Sounds/hit", "", "")]
    [InlineData("Assets/Other/thing.png", "", "thing")]
    public void Paths_decide_what_a_link_is(string path, string resourcePath, string name)
    {
        using var t = WorldWithGuids(null);
        var link = new AssetLink(path);
        Assert.Equal(resourcePath, link.ResourcePath);
        Assert.Equal(resourcePath.Length > 0, link.IsResource);
        Assert.Equal(name, link.Name);
    }

    [Fact]
    public void An_unknown_guid_resolves_to_nothing_and_async_loads_call_back_empty()
    {
        using var t = WorldWithGuids(StandardGuids());
        var link = new AssetLink { assetGUID = "ffff" };
        Assert.False(link.IsAssetExists);
        Assert.Null(link.GetAsset());
        Assert.Equal("", link.Name);
        bool called = false;
        object? result = "unset";
        // With nothing to load, the callback runs with null inside the call itself, with no frame
        // stepped, so a waiting caller is still answered.
        link.GetAssetAsync(asset =>
        {
            called = true;
            result = asset;
        });
        Assert.True(called);
        Assert.Null(result);
    }

    /// <summary>
    /// The three rows stand for no file, valid JSON that is an array instead of an object, and JSON
    /// that cannot be parsed.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("[\"a\", \"b\"]")]
    [InlineData("{ broken")]
    public void A_missing_or_malformed_guid_file_resolves_nothing_with_one_warning(string? guids)
    {
        using var t = WorldWithGuids(guids);
        Assert.Equal("", GUIDMapper.GUIDToAssetPath(SparkGuid));
        Assert.Equal("", GUIDMapper.GUIDToAssetPath(ThemeGuid));
        // Two lookups give one warning, so the failure is remembered and not reported for each
        // GUID.
        Assert.Equal(1, t.LogCapture.Count(LogLevel.Warning));
    }

    [Fact]
    public void Template_resource_loads_once_and_is_not_unloaded()
    {
        using var t = WorldWithGuids(StandardGuids());
        var template = GameObject.CreateTemplate("Spark");
        // Templates are registered through a static method, so the finally block removes this one
        // again for the tests that follow.
        AssetLink.RegisterTemplate("Effects/Spark", template);
        try
        {
            var link = new AssetLink { assetGUID = SparkGuid };
            // GetAsset hands out the registered template itself, so changing it would affect later
            // users; GetInstance makes a separate, active copy.
            Assert.Same(template, link.GetAsset());
            var instance = Assert.IsType<GameObject>(link.GetInstance());
            Assert.NotSame(template, instance);
            Assert.True(instance.ActiveInHierarchy);
            bool loadCalled = false;
            // For a registered template this callback does not come, not even after three frames,
            // whereas GetAssetAsync answers within the call. Code that waits for a template should
            // use the latter.
            link.LoadAsync(() => loadCalled = true);
            object? asyncResult = null;
            link.GetAssetAsync(a => asyncResult = a);
            Assert.Same(template, asyncResult);
            t.StepFrames(3);
            Assert.False(loadCalled);
            // The template belongs to the registry and not to the link, so there is nothing for
            // the link to unload and it does not count as loaded.
            Assert.False(link.Unload());
            Assert.False(link.IsLoaded);
            var parent = t.Create("parent");
            // The type argument picks the component returned from the new copy, here its
            // Transform, which is placed under the given parent. A path with no asset gives null
            // instead of an exception.
            var placed = EngineClassesExtension.Instantiate<Transform>("Effects/Spark", parent.Transform)!;
            Assert.Same(parent.Transform, placed.Parent);
            Assert.Null(EngineClassesExtension.Instantiate<Transform>("Effects/None", null));
        }
        finally
        {
            AssetLink.UnregisterTemplate("Effects/Spark");
        }
    }

    [Fact]
    public void Text_resource_loads_in_the_background()
    {
        using var t = WorldWithGuids(StandardGuids());
        // The file goes where the GUID's path leads: "Assets/Resources/Texts/notes.txt" becomes
        // Resources/Texts under the data path.
        Directory.CreateDirectory(Path.Combine(t.DataPath, "Resources", "Texts"));
        File.WriteAllText(Path.Combine(t.DataPath, "Resources", "Texts", "notes.txt"), "hello");
        var link = new AssetLink { assetGUID = NotesGuid };
        object? loaded = null;
        link.GetAssetAsync(a => loaded = a);
        // The load has started but may not finish inside the call; the result arrives once frames
        // are stepped.
        Assert.Null(loaded);
        t.RunUntil(() => loaded is not null, 5, "the text resource");
        Assert.Equal("hello", Assert.IsType<TextAsset>(loaded).Text);
        Assert.True(link.Unload());
    }

    [Fact]
    public void Streaming_asset_reads_blocking_or_in_the_background()
    {
        using var t = WorldWithGuids(StandardGuids());
        var link = new AssetLink { assetGUID = ThemeGuid };
        Assert.Equal("not really music", link.GetWWW()!.Text);
        // A streaming file is available through GetWWW; GetAsset stays null even though the text
        // has been read.
        Assert.Null(link.GetAsset());
        Assert.True(link.Unload());

        var other = new AssetLink { assetGUID = ThemeGuid };
        StreamingFileRead? read = null;
        bool called = false;
        other.GetWWWAsync(r =>
        {
            read = r;
            called = true;
        });
        // The read finishes on another thread in real time; give each frame a moment.
        t.BeforeFrame += _ => Thread.Sleep(1);
        t.RunUntil(() => called, 5000, "the background read");
        Assert.Equal("not really music", read!.Text);
    }

    [Fact]
    public void A_missing_streaming_file_is_reported_and_forgotten()
    {
        using var t = WorldWithGuids(StandardGuids());
        // The GUID still resolves, since its entry remains in the file. The failure therefore
        // comes from the read and not from the lookup.
        File.Delete(Path.Combine(t.World.Application.StreamingAssetsPath, "Music", "theme.ogg"));
        var link = new AssetLink { assetGUID = ThemeGuid };
        Assert.Null(link.GetWWW());
        Assert.False(link.IsLoaded);
        Assert.True(t.LogCapture.Contains(LogLevel.Warning, "AssetLink Error WWW :: "));
    }

    /// <summary>
    /// Creates a named pipe and returns 0 on success.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, uint mode);

    [Fact]
    public void A_blocking_read_that_never_finishes_times_out()
    {
        // The pipe is made through libc on Linux; on other systems the test ends here without
        // checking anything.
        if (!OperatingSystem.IsLinux())
            return;
        using var t = WorldWithGuids(StandardGuids());
        // Opening a pipe for reading blocks until a writer opens it, which gives a read that
        // cannot finish by itself.
        var fifo = Path.Combine(t.World.Application.StreamingAssetsPath, "Music", "stuck.ogg");
        // C# has no octal literals, so the mode is parsed in base 8: "600" gives 384, read and
        // write for the owner.
        Assert.Equal(0, mkfifo(fifo, Convert.ToUInt32("600", 8)));
        float previous = StreamingFileRead.BlockingTimeoutSeconds;
        // The limit is static and shared, so it is saved, cut to 0.05 s to keep the test short,
        // and put back afterwards.
        StreamingFileRead.BlockingTimeoutSeconds = 0.05f;
        try
        {
            var link = new AssetLink("Assets/StreamingAssets/Music/stuck.ogg");
            Assert.Null(link.GetWWW());
            Assert.True(t.LogCapture.Contains(LogLevel.Warning, "timed out"));
        }
        finally
        {
            StreamingFileRead.BlockingTimeoutSeconds = previous;
            // Opening the write end and closing it at once frees the reader that is still blocked:
            // it sees the end of the file. Without this its thread would stay stuck after the
            // test.
            using (new FileStream(fifo, FileMode.Open, FileAccess.Write))
            {
            }
        }
    }

    [Fact]
    public void Callback_cache_calls_every_callback_once_in_order()
    {
        var cache = new CallbackCache<int>();
        var calls = new List<string>();
        // Kept in a variable so that the same delegate can be added twice. It is called once,
        // while the separate lambda added later counts as another callback.
        Action<int> first = v => calls.Add("a" + v);
        cache.AddCallback("k", first);
        cache.AddCallback("k", first);
        cache.AddCallback("k", v => calls.Add("b" + v));
        Assert.True(cache.DoesCallersExist("k"));
        Assert.True(cache.Call("k", 7));
        Assert.Equal(["a7", "b7"], calls);
        // The first call used up the callbacks of this key, so the second finds none and returns
        // false.
        Assert.False(cache.Call("k", 8));
        cache.AddCallback("x", first);
        cache.RemoveAll("x");
        Assert.False(cache.DoesCallersExist("x"));
    }

    [Fact]
    public void Routines_run_on_a_hidden_host_and_a_finished_one_is_only_forgotten_when_stopped()
    {
        using var t = new TestWorld();
        bool finished = false;
        var routine = AsyncOperationExtension.StartCoroutine(Steps(3), () => finished = true);
        Assert.NotNull(GameObject.Find(AsyncOperationExtension.HostName));
        t.RunUntil(() => finished, 10, "the routine's callback");
        // A finished routine stays in the list until StopCoroutine is called on it, so the list is
        // no guide to what is still running.
        Assert.Contains(routine, AsyncOperationExtension.AllCoroutines);
        AsyncOperationExtension.StopCoroutine(routine);
        Assert.DoesNotContain(routine, AsyncOperationExtension.AllCoroutines);

        bool stoppedCalled = false;
        var stopped = AsyncOperationExtension.StartCoroutine(Steps(100), () => stoppedCalled = true);
        AsyncOperationExtension.StopCoroutine(stopped);
        t.StepFrames(5);
        Assert.False(stoppedCalled);
    }

    /// <summary>
    /// The last dot needs text on both sides. In "file." it comes last and in ".hidden" first, so
    /// the result is empty and not the unchanged path. "a.b.c" loses just ".c".
    /// </summary>
    [Theory]
    [InlineData("a/b/file.txt", "a/b/file")]
    [InlineData("file.", "")]
    [InlineData(".hidden", "")]
    [InlineData("x", "")]
    [InlineData("a.b.c", "a.b")]
    public void Removing_the_extension_cuts_before_the_last_inner_dot(string path, string expected)
    {
        Assert.Equal(expected, PathUtils.RemovePathExtension(path));
    }

    [Fact]
    public void Path_helpers_join_prefix_and_match_patterns()
    {
        Assert.Equal("a/b", PathUtils.RemoveLastPathComponent("a/b/c"));
        Assert.Equal("file://x", PathUtils.AppendWwwFilePrefix("x"));
        // A prefix that is already there is not added again.
        Assert.Equal("jar:file://x", PathUtils.AppendWwwJarPrefix("jar:file://x"));
        Assert.Equal("\"a b\"", PathUtils.ShellString("a b"));
        // Both kinds of slash count as separators, runs of them become one, and those at the ends
        // are dropped.
        Assert.Equal(Path.Combine("a", "b", "c"), PathUtils.ValidatePathSeparators("/a\\\\b//c/"));
        // The parent folder has to match too: Resources under Other fails the pattern. An empty
        // pattern accepts the path.
        Assert.True(PathUtils.IsDirectoryInDirectoriesPattern("/root/Game/Resources", "Game/Resources"));
        Assert.False(PathUtils.IsDirectoryInDirectoriesPattern("/root/Other/Resources", "Game/Resources"));
        Assert.True(PathUtils.IsDirectoryInDirectoriesPattern("/anything", ""));
        Assert.Equal("f.csv", PathUtils.AppendPathExtension("f", PathUtils.CSV_EXTENSION));
    }

    /// <summary>
    /// Yields null once for each step, so the routine ends on the resume after its last yield.
    /// </summary>
    private static IEnumerator Steps(int count)
    {
        for (int i = 0; i < count; i++)
            yield return null;
    }
}
