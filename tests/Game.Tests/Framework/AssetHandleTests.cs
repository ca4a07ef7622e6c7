/*
 * Checks the handles that load one asset by path, AssetStreaming for files read as they are and
 * AssetResource for engine resources, and the AssetQueue that hands handles out in order. Each
 * handle goes through the same cycle: resolve the path, load at once or through a callback, then
 * unload. Callbacks arrive while the TestWorld steps its frames, so those tests have to advance
 * it.
 */
using Modules.General.HelperClasses;
using PolarBat.Engine;

namespace PolarBat.Game.Tests.Framework;

public class AssetHandleTests
{
    /// <summary>
    /// A path under StreamingAssets keeps what follows that folder and moves to the world's
    /// streaming folder; another path, marked by null here, stays as given.
    /// </summary>
    [Theory]
    [InlineData("Assets/StreamingAssets/Music/theme.ogg", "Music/theme.ogg", "theme")]
    [InlineData("/somewhere/else/notes.txt", null, "notes")]
    public void A_streaming_handle_maps_its_path_into_the_streaming_folder(string path, string? inside, string name)
    {
        using var t = new TestWorld();
        var asset = new AssetStreaming(path);
        string expected = inside is null ? path : Path.Combine(Application.StreamingAssetsPath, inside);
        Assert.Equal(expected, asset.StreamingAssetPath);
        Assert.Equal("jar:file://" + expected, asset.CachedWWWStreamingAssetPath);
        Assert.Equal(name, asset.Name);
    }

    [Fact]
    public void A_streaming_handle_reads_blocking_or_in_the_background_and_reports_a_missing_file()
    {
        using var t = new TestWorld();
        Directory.CreateDirectory(t.DataPath);
        string file = Path.Combine(t.DataPath, "notes.txt");
        File.WriteAllText(file, "snow");

        var blocking = new AssetStreaming(file);
        Assert.Equal("snow", blocking.GetWWW()!.Text);
        Assert.True(blocking.Unload());
        // Unload answers whether there was something to release, so a second call returns false.
        Assert.False(blocking.Unload());

        StreamingFileRead? answer = null;
        bool called = false;
        new AssetStreaming(file).GetWWWAsync(read =>
        {
            called = true;
            answer = read;
        });
        // The read runs on another thread in real time while frames pass almost instantly.
        // Sleeping a millisecond per frame keeps the wait from running out first.
        t.BeforeFrame += _ => Thread.Sleep(1);
        t.RunUntil(() => called, 5000, "the background read");
        Assert.Equal("snow", answer!.Text);

        var missing = new AssetStreaming(Path.Combine(t.DataPath, "gone.txt"));
        Assert.Null(missing.GetWWW());
        Assert.False(missing.IsLoaded);
        Assert.True(t.LogCapture.Contains(LogLevel.Warning, "AssetLink Error WWW"));
    }

    /// <summary>
    /// A project path loses everything up to Resources and its extension; a path already in that
    /// form is unchanged.
    /// </summary>
    [Theory]
    [InlineData("Assets/Resources/Atlases/ui.png", "Atlases/ui")]
    [InlineData("Atlases/ui", "Atlases/ui")]
    public void A_resource_handle_loads_by_path_and_unloads(string path, string resourcePath)
    {
        using var t = new TestWorld();
        var asset = new AssetResource(path);
        Assert.Equal(resourcePath, asset.ResourcePath);
        var texture = Assert.IsType<Texture2D>(asset.GetAsset());
        Assert.True(asset.IsLoaded);
        Assert.True(asset.Unload());
        // The reference taken before the unload shows that the texture itself is released, not
        // just dropped by the handle.
        Assert.True(texture.IsReleased);
        Assert.False(asset.Unload());

        object? later = null;
        asset.GetAssetAsync(loaded => later = loaded);
        // An unloaded handle can load again, but the callback waits for a later frame and does not
        // run inside the call.
        Assert.Null(later);
        t.StepFrames(2);
        Assert.IsType<Texture2D>(later);
    }

    [Fact]
    public void A_queue_hands_out_its_first_handle_only_once_it_is_loaded()
    {
        using var t = new TestWorld();
        Assert.Throws<ArgumentOutOfRangeException>(() => new AssetQueue(-1));
        var queue = new AssetQueue(2);
        var first = new AssetResource("Atlases/ui");
        var second = new AssetResource("Atlases/items");
        queue.Enqueue(first);
        queue.Enqueue(second);
        // The second handle is loaded first on purpose. It must not overtake the first: Dequeue
        // returns null and both stay queued until the head is loaded.
        second.Load();

        Assert.False(queue.IsReady);
        Assert.Null(queue.Dequeue());
        Assert.Equal(2, queue.Count);

        first.Load();
        Assert.Same(first, queue.Dequeue());
        Assert.Same(second, queue.Dequeue());
        Assert.True(queue.IsEmpty);
    }
}
