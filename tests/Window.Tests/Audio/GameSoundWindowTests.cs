/*
 * Plays the game's sounds through a real audio device inside a window and checks them from both
 * sides: the engine's source and the device's voices. Each test opens a scene, hands the device to
 * the world's audio system, creates the sounds manager and plays a sound by key. Real frames then
 * drive playback until a condition holds or a time limit passes. The music test also steps the
 * engine by itself to get past the end of the track quickly.
 */
using System.Diagnostics;
using PolarBat.Engine;
using PolarBat.Engine.Raylib;

namespace PolarBat.Window.Tests.Audio;

public class GameSoundWindowTests
{
    private static RaylibAudioDevice OpenSound(WindowScene scene)
    {
        var device = RaylibAudioDevice.Open();
        // Done before any sound is played, so the sources created later sound on this device and
        // its voice count can be checked.
        scene.World.GetSystem<AudioSystem>().Device = device;
        return Assert.IsType<RaylibAudioDevice>(device);
    }

    /// <summary>
    /// Draws real frames until the condition holds. The condition is read once more after the loop,
    /// so one that turns true on the last frame before the limit still passes.
    /// </summary>
    private static void FramesUntil(WindowScene scene, Func<bool> condition, double seconds, string description)
    {
        var clock = Stopwatch.StartNew();
        while (!condition() && clock.Elapsed.TotalSeconds < seconds)
        {
            scene.Host.Frame();
            Thread.Sleep(1);
        }
        Assert.True(condition(), $"Expected {description} within {seconds} s of real frames (null output: {NullAudioOutput.InUse}).");
    }

    /// <summary>
    /// Only an active sound object counts, since finished ones are deactivated. First throws when
    /// none matches, so call this only once the sound has been started.
    /// </summary>
    private static AudioSource SourceOf(string soundId) =>
        SoundObject.Registered.First(s => s.GameObject.ActiveInHierarchy && s.SoundID == soundId).GameObject.GetComponent<AudioSource>()!;

    [WindowFact]
    public void A_sound_played_by_id_sounds_on_the_real_device_and_ends_there()
    {
        using var scene = new WindowScene();
        var device = OpenSound(scene);
        EngineObject.Instantiate(SoundTemplates.CreateSoundsManagerTemplate());
        var audio = AudioManager.Instance!;
        scene.Host.Frame();

        audio.PlayAudioWithKey(AudioKeys.InGame.COIN_COLLISION);
        scene.Host.Frame();
        var source = SourceOf(AudioKeys.InGame.COIN_COLLISION);

        Assert.True(source.IsPlaying);
        Assert.Equal(1, device.VoiceCount);
        Assert.Equal("coin_collision", source.Clip!.Name);
        // Waits on the manager's view of the sound. The voice and the pooled object are checked
        // afterwards, so all three must agree that it ended.
        FramesUntil(scene, () => !SoundsManager.IsPlaying(AudioKeys.InGame.COIN_COLLISION), 3, "the coin to ring out");
        Assert.Equal(0, device.VoiceCount);
        Assert.False(source.GameObject.ActiveInHierarchy, "the finished sound went back to its pool");
    }

    [WindowFact]
    public void Music_streams_from_disk_and_loops_on_the_real_device()
    {
        using var scene = new WindowScene();
        var device = OpenSound(scene);
        EngineObject.Instantiate(SoundTemplates.CreateSoundsManagerTemplate());
        AudioManager.Instance!.PlayMusicWithKey(AudioKeys.Music.MAIN_MENU_THEME);
        scene.Host.Frame();

        FramesUntil(scene, () => SourceOf(AudioKeys.Music.MAIN_MENU_THEME).IsPlaying, 5, "the theme to load and start");
        var source = SourceOf(AudioKeys.Music.MAIN_MENU_THEME);
        var clip = source.Clip!;
        Assert.True(clip.IsStreamed);
        Assert.True(source.Loop);
        Assert.True(device.IsStreamPlaying(clip));

        // Engine time runs ahead in big steps to pass the end of the track; the device is fed every step.
        float engineTime = 0f, lastTime = source.Time, deviceBest = 0f;
        bool wrapped = false;
        // At most 400 steps of 0.1 s, which is 40 s of engine time: a track longer than that would
        // fail the wrap check below.
        for (int i = 0; i < 400 && !wrapped; i++)
        {
            scene.World.Step(0.1f);
            engineTime += 0.1f;
            // Keeps the highest position seen, so a later reading of 0 does not hide that the
            // device had already played part of the stream.
            deviceBest = MathF.Max(deviceBest, device.StreamTimePlayed(clip));
            // Playback time only falls when the track starts over, for example from near the
            // clip's length back to near 0, so a drop marks the loop.
            wrapped = source.Time < lastTime;
            lastTime = source.Time;
        }

        Assert.True(wrapped, $"the engine wrapped the looping track after {engineTime} s (length {clip.Length} s)");
        Assert.True(source.IsPlaying);
        Assert.True(device.IsStreamPlaying(clip), "the device still streams the track after its end");
        // The device plays in real time on its own thread, which a busy machine may not have run yet in the few
        // milliseconds the big steps take: real frames give it the time to show it consumes the stream.
        FramesUntil(scene, () => MathF.Max(deviceBest, device.StreamTimePlayed(clip)) > 0f, 5, "the device to consume the stream");
        // Looping must reuse the same voice, not add a second one.
        Assert.Equal(1, device.VoiceCount);
    }
}
