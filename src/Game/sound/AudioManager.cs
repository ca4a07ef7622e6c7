using Modules.General.HelperClasses;
using Modules.General;

/// <summary>
/// Plays sounds and music by sound id. Requests queue during the frame and run after every per-frame step. This
/// version has no sound output yet: it keeps what it was asked to play and stop, and the music and sound switches.
/// </summary>
public sealed class AudioManager : SingletonBehaviour<AudioManager>
{
    public const string MUSIC_KEY = "music_key";
    public const string SOUNDS_KEY = "sounds_key";

    // Only the recent requests are kept: a long session must not grow the lists without end.
    private const int REQUEST_HISTORY_LIMIT = 256;

    private readonly List<string> pendingPlays = new();
    private readonly List<string> playedAudioKeys = new();
    private readonly List<string> stoppedAudioKeys = new();

    /// <summary>The sound ids played most recently, oldest first.</summary>
    public IReadOnlyList<string> PlayedAudioKeys => playedAudioKeys;

    public IReadOnlyList<string> StoppedAudioKeys => stoppedAudioKeys;

    public bool IsMusicEnabled => CustomPlayerPrefs.GetBool(MUSIC_KEY, true);

    public bool IsSoundsEnabled => CustomPlayerPrefs.GetBool(SOUNDS_KEY, true);

    public void PlayAudioWithKey(string audioKey, Action<SoundObject>? onStarted = null)
    {
        if (!Enabled || string.IsNullOrEmpty(audioKey))
            return;
        pendingPlays.Add(audioKey);
    }

    public void StopAudioWithKey(string audioKey) => StopAudioWithKey(audioKey, 0f);

    public void StopAudioWithKey(string audioKey, float fade)
    {
        if (!string.IsNullOrEmpty(audioKey))
            Remember(stoppedAudioKeys, audioKey);
    }

    public void DisableMusic() => CustomPlayerPrefs.SetBool(MUSIC_KEY, false);

    public void DisableSounds() => CustomPlayerPrefs.SetBool(SOUNDS_KEY, false);

    protected override void LateUpdate()
    {
        if (pendingPlays.Count == 0)
            return;
        for (int i = 0; i < pendingPlays.Count; i++)
            Remember(playedAudioKeys, pendingPlays[i]);
        pendingPlays.Clear();
    }

    private static void Remember(List<string> history, string audioKey)
    {
        if (history.Count >= REQUEST_HISTORY_LIMIT)
            history.RemoveAt(0);
        history.Add(audioKey);
    }
}
