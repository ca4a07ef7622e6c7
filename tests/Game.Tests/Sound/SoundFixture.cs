using PolarBat.Engine;

namespace PolarBat.Game.Tests.Sound;

/// <summary>The game's configured sound manager in a test world, and what reached the (silent) audio device.</summary>
internal static class SoundFixture
{
    /// <summary>Makes the sound manager from its template, as the game does at start-up.</summary>
    public static SoundsManager Boot() => EngineObject.Instantiate(SoundTemplates.CreateSoundsManagerTemplate()).GetComponent<SoundsManager>()!;

    public static SilentAudioDevice Device(TestWorld t) => (SilentAudioDevice)t.World.GetSystem<AudioSystem>().Device;

    /// <summary>The clips the device was asked to play, oldest first; the game's clips are named after their sound ids.</summary>
    public static List<string> Heard(TestWorld t)
    {
        var heard = new List<string>();
        foreach (var voice in Device(t).History)
            heard.Add(voice.Clip.Name);
        return heard;
    }

    public static int HeardCount(TestWorld t, string soundId) => Heard(t).Count(name => name == soundId);
}
