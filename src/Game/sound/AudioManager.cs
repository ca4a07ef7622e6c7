using GameFlow.GUI.Common;
using Modules.General;
using PolarBat.Engine;

/// <summary>
/// The game's sound facade. Play and stop requests by sound id queue during the frame and run in its late update,
/// in request order. It keeps the music and sound switches ("music_key", "sounds_key"), the category volumes read
/// at start-up as the reference for lowering and restoring them, and plays the click sounds of buttons.
/// </summary>
public sealed partial class AudioManager : SingletonBehaviour<AudioManager>
{
    public const string MUSIC_KEY = "music_key";
    public const string SOUNDS_KEY = "sounds_key";
    public const float MUTED_VOLUME_VALUE = 0f;

    public float mutedSoundsVolume = 0.3f;
    public float mutedMusicVolume = 0.3f;

    private bool isMusicEnabled;
    private bool isSoundsEnabled;
    // Room for a busy frame's requests from the start, so a frame with more sounds than any before still allocates nothing.
    private readonly Queue<Request> actionQueue = new(32);
    private SoundObject? musicObject;
    private string musicKey = "";
    private bool isEnableManager;

    public static event Action<bool>? OnMusicChanged;
    public static event Action<bool>? OnSoundsChanged;

    private enum RequestKind
    {
        Play,
        PlaySingle,
        Stop,
        PlayMusic,
        StopMusic,
    }

    private readonly record struct Request(RequestKind Kind, string Key, float Fade, Action<SoundObject>? Callback);

    /// <summary>The level screens and popups lower "InGame" to.</summary>
    public float MutedSoundsVolume => mutedSoundsVolume;

    /// <summary>The level screens and popups lower "Music" to.</summary>
    public float MutedMusicVolume => mutedMusicVolume;

    /// <summary>The sound id <see cref="PlayMusicWithKey"/> keeps playing; empty when none.</summary>
    public string MusicKey => musicKey;

    public void PlayAudioWithKey(string audioKey, Action<SoundObject>? callback = null)
    {
        if (!isEnableManager || string.IsNullOrEmpty(audioKey))
            return;
        actionQueue.Enqueue(new Request(RequestKind.Play, audioKey, 0f, callback));
    }

    /// <summary>Like <see cref="PlayAudioWithKey"/>, but not while sounds are off nor while the id already plays.</summary>
    public void PlaySingleAudioWithKey(string audioKey, Action<SoundObject>? callback = null)
    {
        if (!isEnableManager || string.IsNullOrEmpty(audioKey) || !isSoundsEnabled)
            return;
        actionQueue.Enqueue(new Request(RequestKind.PlaySingle, audioKey, 0f, callback));
    }

    /// <summary>Stops the id; also queued while the manager is disabled, and run once it is enabled.</summary>
    public void StopAudioWithKey(string audioKey) => StopAudioWithKey(audioKey, 0f);

    public void StopAudioWithKey(string audioKey, float fade)
    {
        if (string.IsNullOrEmpty(audioKey))
            return;
        actionQueue.Enqueue(new Request(RequestKind.Stop, audioKey, fade, null));
    }

    /// <summary>Plays the id and keeps it playing while music is on.</summary>
    public void PlayMusicWithKey(string audioKey)
    {
        if (!isEnableManager || string.IsNullOrEmpty(audioKey))
            return;
        actionQueue.Enqueue(new Request(RequestKind.PlayMusic, audioKey, 0f, null));
    }

    public void StopMusicWithKey(string audioKey)
    {
        if (string.IsNullOrEmpty(audioKey))
            return;
        actionQueue.Enqueue(new Request(RequestKind.StopMusic, audioKey, 0f, null));
    }

    /// <summary>Sets the volume of the id's playing instances: 0 or less stops them, and an id not playing is started.</summary>
    public void SetVolumeForSound(string soundName, float volume, Action<SoundObject>? callback = null)
    {
        var playing = SoundsManager.GetPlayingAudioObjects(soundName, false);
        if (volume <= 0f)
            StopAudioWithKey(soundName);
        else if (playing.Length == 0)
        {
            PlayAudioWithKey(soundName, callback);
            playing = SoundsManager.GetPlayingAudioObjects(soundName, false);
        }
        for (int i = 0; i < playing.Length; i++)
            playing[i].Volume = volume;
    }

    /// <summary>The click sound of a touch item, canvas button or text link.</summary>
    public void PlayUISound(UISoundType soundType)
    {
        if (soundType == UISoundType.Button)
            PlayAudioWithKey(AudioKeys.UI.BUTTON_CLICK_3);
    }

    protected override void Awake()
    {
        base.Awake();
        GameManager.OnGamePostLoad += GameManager_OnGamePostLoad;
        GameManager.OnGameMemoryWarning += GameManager_OnGameMemoryWarning;
    }

    protected override void OnEnable()
    {
        sprkUIItem.OnStaticClick += PlayUISound;
        ButtonAudioReactor.ButtonClicked += PlayUISound;
        TextLinksReactor.LinkClicked += PlayUISound;
        isEnableManager = true;
    }

    protected override void OnDisable()
    {
        sprkUIItem.OnStaticClick -= PlayUISound;
        ButtonAudioReactor.ButtonClicked -= PlayUISound;
        TextLinksReactor.LinkClicked -= PlayUISound;
        isEnableManager = false;
        SoundsManager.StopAllSounds(0f);
    }

    protected override void OnDestroy()
    {
        GameManager.OnGamePostLoad -= GameManager_OnGamePostLoad;
        GameManager.OnGameMemoryWarning -= GameManager_OnGameMemoryWarning;
        base.OnDestroy();
    }

    protected override void LateUpdate()
    {
        if (isEnableManager && isMusicEnabled)
            KeepMusic();
        while (actionQueue.Count > 0)
            Run(actionQueue.Dequeue());
    }

    private void KeepMusic()
    {
        if (musicKey.Length == 0)
            return;
        // A pooled music object that finished may already serve another sound: it counts as gone.
        bool gone = !IsAlive(musicObject) || !musicObject!.GameObject.ActiveInHierarchy || musicObject.IsStopped || musicObject.SoundID != musicKey;
        if (gone)
        {
            var playing = SoundsManager.GetPlayingAudioObjects(musicKey, false);
            musicObject = playing.Length > 0 ? playing[0] : SoundsManager.Play(musicKey);
        }
        else if (!musicObject!.IsPlaying)
            musicObject.Play(0f, 0f);
    }

    private void Run(in Request request)
    {
        switch (request.Kind)
        {
            case RequestKind.PlaySingle when SoundsManager.IsPlaying(request.Key):
                break;
            case RequestKind.Play:
            case RequestKind.PlaySingle:
                if (SoundsManager.Play(request.Key) is { } sound)
                    request.Callback?.Invoke(sound);
                break;
            case RequestKind.Stop:
                if (SoundsManager.IsPlaying(request.Key))
                    SoundsManager.Stop(request.Key, request.Fade);
                break;
            case RequestKind.PlayMusic:
                if (!SoundsManager.IsPlaying(request.Key))
                    musicObject = SoundsManager.Play(request.Key);
                musicKey = request.Key;
                break;
            case RequestKind.StopMusic:
                if (SoundsManager.IsPlaying(request.Key))
                    SoundsManager.Stop(request.Key, 0f);
                musicObject = null;
                musicKey = "";
                break;
        }
    }

    private void GameManager_OnGameMemoryWarning() => SoundsManager.Instance?.StreamingAudioBuffer.UnloadAssets();
}
