using Modules.General.HelperClasses;
using PolarBat.Engine;

namespace PolarBat.Game.Tests.Sound;

/// <summary>The game's configured sound manager in a test world, and what reached the (silent) audio device.</summary>
internal static class SoundFixture
{
    /// <summary>A held clip of three seconds, long enough to still play while a test looks.</summary>
    public const string LongClip = "ambient";

    public const string ShortClip = "button_press_3";

    /// <summary>Makes the sound manager from its template, as the game does at start-up.</summary>
    public static SoundsManager Boot() => EngineObject.Instantiate(SoundTemplates.CreateSoundsManagerTemplate()).GetComponent<SoundsManager>()!;

    /// <summary>The game's sound manager with a test configuration instead of the game's categories.</summary>
    public static SoundsManager Boot(params SoundsCategory[] categories)
    {
        var manager = Boot();
        manager.AudioCategories = categories;
        return manager;
    }

    public static SoundsCategory Category(string name, params SoundItem[] items) => new() { Name = name, AudioItems = items };

    /// <summary>An item playing the held clip <paramref name="clip"/> once per variant given (one by default).</summary>
    public static SoundItem Item(string id, string clip = LongClip, int variants = 1, Action<SoundItem>? tune = null)
    {
        var item = new SoundItem { Name = id, subItems = new SoundSubItem[variants] };
        for (int i = 0; i < variants; i++)
            item.subItems[i] = new SoundSubItem
            {
                clip = Resources.Load<AudioClip>("Sounds/" + clip),
                clipref = new AssetLink("Assets/Resources/Sounds/" + clip + ".wav"),
            };
        tune?.Invoke(item);
        return item;
    }

    /// <summary>An item streaming a music track from the streaming-assets folder.</summary>
    public static SoundItem StreamedItem(string id, string path) => new()
    {
        Name = id,
        subItems = [new SoundSubItem { clipref = new AssetLink(path), AndroidIsStreaming = true }],
    };

    public static SilentAudioDevice Device(TestWorld t) => (SilentAudioDevice)t.World.GetSystem<AudioSystem>().Device;

    /// <summary>The clips the device was asked to play, oldest first; the game's clips are named after their sound ids.</summary>
    public static List<string> Heard(TestWorld t)
    {
        var heard = new List<string>();
        foreach (var voice in Device(t).History)
            heard.Add(voice.Clip.Name);
        return heard;
    }

    /// <summary>The live (not parked) sound objects playing the id.</summary>
    public static List<SoundObject> Live(string id) =>
        SoundObject.Registered.Where(s => s.GameObject.ActiveInHierarchy && s.SoundID == id).ToList();

    /// <summary>The volume the audio source of a sound object hands to the device.</summary>
    public static float SourceVolume(SoundObject sound) => sound.GameObject.GetComponent<AudioSource>()!.Volume;
}
