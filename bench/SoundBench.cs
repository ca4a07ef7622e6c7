/*
 * Measures what playing sounds add to a world step, what one play by id costs, and how long a
 * streamed track takes to load. MeasureFrames runs once without voices and once with them, each in
 * its own world, and Run prints the difference per voice. Run then builds a third world, warms it,
 * and compares play-and-stop rounds with plain steps through Loop. The managers are reached
 * through static instances, so the template must be instantiated before they are used.
 */
using System.Diagnostics;
using PolarBat.Engine;

namespace PolarBat.Bench;

/// <summary>
/// The sound module: frames with many sounds playing and fading, and a play by id through the facade, each against a
/// world without sounds. Runs on the silent device, which keeps a small record of every voice it is asked for.
/// </summary>
public static class SoundBench
{
    private const int Voices = 64;
    private const int Frames = 2000;
    private const int Plays = 20_000;

    public static void Run()
    {
        Log.SetSinks();
        double empty = MeasureFrames(0, out long emptyBytes);
        double loaded = MeasureFrames(Voices, out long bytes);
        Console.WriteLine($"sound frames ({Voices} looping sounds fading and following their category volume)");
        Console.WriteLine($"  {(loaded - empty) * 1e9 / Voices:0.0} ns per sound per frame, {bytes} bytes per steady frame (empty world: {emptyBytes})");

        using var world = new World(new WorldOptions { Seed = 3 });
        EngineObject.Instantiate(SoundTemplates.CreateSoundsManagerTemplate());
        var audio = AudioManager.Instance!;
        for (int i = 0; i < 10; i++)
            world.Step(1f / 60f);
        // Warm the pool and the device's record so the measured plays reuse what exists.
        for (int i = 0; i < 400; i++)
            PlayAndEnd(world, audio);
        double baseline = Loop(Plays, () => world.Step(1f / 60f));
        long before = GC.GetAllocatedBytesForCurrentThread();
        double plays = Loop(Plays, () => PlayAndEnd(world, audio));
        long playBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Each round of PlayAndEnd steps the world twice, so two baseline steps are subtracted:
        // 0.06 s of plays over a 0.02 s baseline leaves 0.02 s, or 1000 ns per play. The byte
        // figure has no such subtraction and includes the steps.
        Console.WriteLine($"play by id through the facade: {(plays - baseline * 2) * 1e9 / Plays:0.0} ns per play, {playBytes / Plays} bytes per play");

        // The first play of a music track opens its file and reads its headers on the main thread.
        var buffer = SoundsManager.Instance!.StreamingAudioBuffer;
        const int Loads = 50;
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < Loads; i++)
        {
            buffer.LoadClip("main_theme", "Assets/StreamingAssets/Music/main_theme.ogg", true, null);
            // Unloading on each pass makes the next LoadClip start over; its time is part of the
            // printed average.
            buffer.UnloadClip("main_theme", 0f);
        }
        Console.WriteLine($"first load of a streamed track: {watch.Elapsed.TotalMilliseconds / Loads:0.000} ms");
    }

    private static void PlayAndEnd(World world, AudioManager audio)
    {
        audio.PlayAudioWithKey(AudioKeys.UI.BUTTON_CLICK_3);
        world.Step(1f / 60f);
        SoundsManager.Stop(AudioKeys.UI.BUTTON_CLICK_3, 0f);
        world.Step(1f / 60f);
    }

    private static double MeasureFrames(int voices, out long bytesPerFrame)
    {
        using var world = new World(new WorldOptions { Seed = 2 });
        var manager = EngineObject.Instantiate(SoundTemplates.CreateSoundsManagerTemplate()).GetComponent<SoundsManager>()!;
        world.Step(1f / 60f);
        var item = manager.GetAudioItem(AudioKeys.History.AMBIENT)!;
        // The voices are all plays of one id with no step between them, so the item's count and
        // spacing settings are zeroed first. Play's result is used at once, so a null would end
        // the run.
        item.MaxInstanceCount = 0;
        item.MinTimeBetweenPlays = 0f;
        for (int i = 0; i < voices; i++)
            SoundsManager.Play(AudioKeys.History.AMBIENT)!.Pause(i % 2 == 0, "bench", 0f);
        for (int i = 0; i < 60; i++)
            world.Step(1f / 60f);
        // Fetched once before the counters start, so the measured loop reuses one array; with no
        // voices the inner loop has nothing to do.
        var playing = SoundsManager.GetPlayingAudioObjects(AudioKeys.History.AMBIENT, true);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < Frames; i++)
        {
            // Every 120 frames the category volume alternates between 0.5 and 1 and the even and
            // odd halves swap paused state. The 0.5 s fade spans 30 frames, leaving 90 settled
            // ones before the next swap. The volume also changes in the empty world, so that cost
            // cancels out.
            if (i % 120 == 0)
            {
                SoundsManager.SetCategoryVolume(AudioKeys.Category.HISTORY, i % 240 == 0 ? 0.5f : 1f);
                for (int v = 0; v < playing.Length; v++)
                    playing[v].Pause(v % 2 == (i / 120) % 2, "bench", 0.5f);
            }
            world.Step(1f / 60f);
        }
        watch.Stop();
        bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / Frames;
        return watch.Elapsed.TotalSeconds / Frames;
    }

    /// <summary>
    /// Returns the total seconds for all calls, not an average; callers divide by the count.
    /// </summary>
    private static double Loop(int count, Action body)
    {
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < count; i++)
            body();
        return watch.Elapsed.TotalSeconds;
    }
}
