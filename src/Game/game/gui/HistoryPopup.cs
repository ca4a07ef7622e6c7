/*
 * Runs a frame-by-frame animated story inside a popup. Show saves the category volumes, opens the
 * popup, silences the rest of the game, validates the layers and starts frame 1. From there the
 * layers' static completion event drives the story: each completion is counted, and a full count
 * starts the next frame until the last one hides the popup. A story with faults never starts;
 * Update hides it once the popup is up. Hide stops the counting, puts the volumes back and clears
 * the story's availability flag, whether or not the story was watched.
 */
using PolarBat.Engine;

/// <summary>
/// A story told in numbered frames, each played by the skeletons of several layers. A frame ends when every layer
/// that plays it has finished; the last frame closes the popup. The game's other sounds are silenced and the music
/// turned down while it plays, and everything is put back as it was before the story when it closes.
/// </summary>
public sealed class HistoryPopup : GUIPopup
{
    /// <summary>
    /// The member names are sent as text in the narrative events, so renaming one changes what is
    /// reported.
    /// </summary>
    public enum HistoryType
    {
        BeginHistory = 0,
        ResultHistory = 1,
    }

    public const float IPHONE_X_GUI_WIDTH = 2690f;
    public const float HISTORY_SPRITE_COLLECTION_UNLOAD_DELAY = 0.1f;
    public const float MUSIC_IN_HISTORY_VOLUME = 0.4f;
    public const string NARRATIVE_START = "start";
    public const string NARRATIVE_WATCH = "watch";
    public const string NARRATIVE_CLOSE = "close";
    public const string AMBIENT_SOUND = AudioKeys.History.AMBIENT;

    [SerializeField] private List<HistoryPopupAnimationInfo> storyAnimationsInfos = new();
    [SerializeField] private int framesCount;
    [SerializeField] private HistoryType historyType;

    /// <summary>
    /// Volumes of the silenced categories in array order, without gaps for the skipped ones;
    /// SilenceForStory and RestoreSounds must therefore skip the same categories.
    /// </summary>
    private readonly List<float> soundsVolumes = new();
    /// <summary>
    /// Also serves as a signal: while it holds entries, Update knows that the popup has to be
    /// closed.
    /// </summary>
    private readonly List<string> faults = new();
    private SoundsCategory[]? soundsCategories;
    private int currentPlayingFrame = 1;
    /// <summary>
    /// The number of layers that started an animation for the current frame, and so the number of
    /// completions to wait for.
    /// </summary>
    private int neededFrameCallbackCount;
    private int currentFrameCallbackCount;
    private float musicVolume;
    private bool watched;
    private bool isSoundChanged;
    /// <summary>
    /// While set, completions are ignored, so layers still finishing during or after a hide cannot
    /// move the story on.
    /// </summary>
    private bool isStoryStopped;
    private Action<int>? animationCompleted;

    /// <summary>Content setup: the layers, the number of the last frame and which story this is.</summary>
    public void Configure(IEnumerable<HistoryPopupAnimationInfo> layers, int lastFrame, HistoryType type)
    {
        storyAnimationsInfos = layers.ToList();
        framesCount = lastFrame;
        historyType = type;
    }

    public IReadOnlyList<HistoryPopupAnimationInfo> Layers => storyAnimationsInfos;

    public int FramesCount => framesCount;

    public HistoryType Type => historyType;

    public int CurrentPlayingFrame => currentPlayingFrame;

    public bool IsWatched => watched;

    /// <summary>
    /// What would stall the story: a frame no layer plays, a layer or an animation that does not exist, two frames
    /// of one layer under one animation name (its end would be taken for the first one's). Empty when it can play.
    /// </summary>
    public List<string> ValidateStory()
    {
        var found = new List<string>();
        if (framesCount < 1)
            found.Add($"story {historyType} has no frames ({framesCount})");
        var played = new HashSet<int>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (int l = 0; l < storyAnimationsInfos.Count; l++)
        {
            var layer = storyAnimationsInfos[l];
            if (layer is null)
            {
                found.Add($"layer {l} of story {historyType} is missing");
                continue;
            }
            var data = layer.HistoryAnimation?.SkeletonData;
            if (data is null)
                found.Add($"layer \"{layer.GameObject.Name}\" of story {historyType} has no skeleton");
            // Names are compared within one layer only, because a layer looks up a finished
            // animation in its own list and takes the first match. With "walk" listed for frames 1
            // and 3, the end of frame 3 would be reported as frame 1, and the story would wait in
            // frame 3.
            names.Clear();
            var frames = new HashSet<int>();
            foreach (var info in layer.AnimationsInfos)
            {
                string where = $"layer \"{layer.GameObject.Name}\" of story {historyType}, frame {info.frameNumber}";
                if (info.frameNumber < 1 || info.frameNumber > framesCount)
                    found.Add($"{where}: the story has frames 1 to {framesCount}");
                if (!names.Add(info.animationName))
                    found.Add($"{where}: animation \"{info.animationName}\" is listed twice");
                // A layer plays only the first entry it finds for a frame, so a second one would
                // never be seen.
                if (!frames.Add(info.frameNumber))
                    found.Add($"{where}: the layer lists the frame twice");
                // Only an animation found in the rig marks its frame as played, so a frame whose
                // sole animation is missing is reported here and again below.
                if (data is not null && data.FindAnimation(info.animationName) is null)
                    found.Add($"{where}: animation \"{info.animationName}\" is not in rig \"{data.Name}\"");
                else if (data is not null)
                    played.Add(info.frameNumber);
            }
        }
        // A frame without a layer would start no animation, and no completion would come to end
        // it. With three frames and layers for 1 and 3 only, frame 2 is reported.
        for (int frame = 1; frame <= framesCount; frame++)
            if (!played.Contains(frame))
                found.Add($"story {historyType}: no layer plays frame {frame}");
        return found;
    }

    public override void Show(Action<GUIControl>? onFinished, string showReason, bool immediately, float delay, bool callInvokes)
    {
        watched = false;
        isStoryStopped = false;
        GameManager.InstanceIfExist?.SendNarrativeEvent(historyType.ToString(), NARRATIVE_START);
        // Taken before the popup lowers the sounds, so the story gives back what the player had before it.
        var volumesBefore = CategoryVolumes();
        base.Show(onFinished, showReason, immediately, delay, callInvokes);
        // Follows base.Show so that the story's levels are written over those set by the popup's
        // own lowering.
        SilenceForStory(volumesBefore);
        AudioManager.InstanceIfExist?.PlayAudioWithKey(AMBIENT_SOUND);

        faults.Clear();
        faults.AddRange(ValidateStory());
        if (faults.Count > 0)
        {
            Log.Error("The story cannot be played and closes at once: " + string.Join("; ", faults));
            // The popup stays open for now, and Update closes it once IsShown is true.
            isStoryStopped = true;
            return;
        }
        // Scales the layers evenly with the screen width: with a multiplier of 1, a width of 1345
        // gives 1345 / 2690 = 0.5.
        float scale = GameManager.GameMultiplier * ScreenDimensions.Width / IPHONE_X_GUI_WIDTH;
        currentPlayingFrame = 1;
        currentFrameCallbackCount = 0;
        neededFrameCallbackCount = 0;
        for (int i = 0; i < storyAnimationsInfos.Count; i++)
            storyAnimationsInfos[i].Transform.LocalScale = new System.Numerics.Vector3(scale, scale, scale);
        PlayFrame(currentPlayingFrame);
    }

    public override void Hide(Action<GUIControl>? onFinished, bool immediately, float delay, bool callInvokes)
    {
        // Set before base.Hide so that no completion arriving from here on can start a frame or
        // hide the popup again.
        isStoryStopped = true;
        base.Hide(onFinished, immediately, delay, callInvokes);
        // Comes after base.Hide so that the volumes saved before the show are the last ones
        // written.
        RestoreSounds();
        var statistics = StatisticsManager.InstanceIfExist;
        if (statistics is not null)
        {
            if (historyType == HistoryType.ResultHistory)
                statistics.IsResultHistoryAvailable = false;
            else
                statistics.IsHistoryAvailable = false;
        }
        if (!watched)
            GameManager.InstanceIfExist?.SendNarrativeEvent(historyType.ToString(), NARRATIVE_CLOSE);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        animationCompleted ??= HistoryPopupAnimationInfo_OnAnimationComplete;
        // The event is static and would keep a reference to this popup, so OnDisable has to remove
        // the same delegate.
        HistoryPopupAnimationInfo.OnAnimationComplete += animationCompleted;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        HistoryPopupAnimationInfo.OnAnimationComplete -= animationCompleted;
    }

    protected override void Update()
    {
        // A story that cannot be played leaves as soon as it is up, so what follows it is not held back.
        if (isStoryStopped && !watched && faults.Count > 0 && IsShown)
        {
            // Emptied before hiding so that the condition above fails on later updates and the
            // hide is requested once.
            faults.Clear();
            HideImmediately();
        }
    }

    /// <summary>
    /// Starts the frame on every layer and counts those that take part; layers that sit it out
    /// return false and are not waited for.
    /// </summary>
    private void PlayFrame(int frame)
    {
        neededFrameCallbackCount = 0;
        for (int i = 0; i < storyAnimationsInfos.Count; i++)
            if (storyAnimationsInfos[i].TryPlayAnimationByFrame(frame))
                neededFrameCallbackCount++;
    }

    /// <summary>
    /// Called once for each layer that finishes. If two layers play frame 1, the first completion
    /// makes the count 1 of 2 and nothing happens; the second makes it 2 and starts frame 2 with
    /// the count back at 0.
    /// </summary>
    private void HistoryPopupAnimationInfo_OnAnimationComplete(int frame)
    {
        if (isStoryStopped)
            return;
        currentFrameCallbackCount++;
        if (currentFrameCallbackCount == neededFrameCallbackCount && frame < framesCount && frame == currentPlayingFrame)
        {
            currentPlayingFrame = frame + 1;
            PlayFrame(currentPlayingFrame);
            currentFrameCallbackCount = 0;
        }
        else if (frame == framesCount)
        {
            GameManager.InstanceIfExist?.SendNarrativeEvent(historyType.ToString(), NARRATIVE_WATCH);
            // Set before Hide, which would otherwise report the story as closed early.
            watched = true;
            Hide(_ => SpriteCollectionsManager.InstanceIfExist?.UnloadGeneralSpriteCollection(SpriteCollectionType.History,
                HISTORY_SPRITE_COLLECTION_UNLOAD_DELAY), true, true);
        }
    }

    private static float[] CategoryVolumes()
    {
        var categories = SoundsManager.InstanceIfExist?.AudioCategories;
        if (categories is null)
            return [];
        var volumes = new float[categories.Length];
        // A missing category is stored as 0 to keep the indexes in step with the category array.
        for (int i = 0; i < categories.Length; i++)
            volumes[i] = categories[i]?.Volume ?? 0f;
        return volumes;
    }

    private void SilenceForStory(float[] volumesBefore)
    {
        soundsCategories = SoundsManager.InstanceIfExist?.AudioCategories;
        soundsVolumes.Clear();
        // The saved volumes are matched by index, so with arrays of different length nothing is
        // silenced and isSoundChanged stays false.
        if (soundsCategories is null || soundsCategories.Length != volumesBefore.Length)
            return;
        for (int i = 0; i < soundsCategories.Length; i++)
        {
            var category = soundsCategories[i];
            if (category is null || category.Name == AudioKeys.Category.HISTORY)
                continue;
            if (category.Name == AudioKeys.Category.MUSIC)
            {
                musicVolume = volumesBefore[i];
                // Music that was at 0 stays at 0, so the story does not turn on music the player
                // had off.
                category.Volume = volumesBefore[i] > 0f ? MUSIC_IN_HISTORY_VOLUME : 0f;
                continue;
            }
            soundsVolumes.Add(volumesBefore[i]);
            category.Volume = 0f;
        }
        isSoundChanged = true;
    }

    /// <summary>
    /// Walks the categories in the order used for silencing. For history, music, A and B saved at
    /// 1, 0.8, 0.6 and 0.5, history is left alone, music gets 0.8 from its own field, and A and B
    /// take 0.6 and 0.5 from the list.
    /// </summary>
    private void RestoreSounds()
    {
        if (!isSoundChanged)
            return;
        // Cleared first, so a second hide does not write old volumes over later changes.
        isSoundChanged = false;
        // The ambience loops: left on, it would play on under the rest of the game.
        AudioManager.InstanceIfExist?.StopAudioWithKey(AMBIENT_SOUND);
        if (soundsCategories is null)
            return;
        int next = 0;
        for (int i = 0; i < soundsCategories.Length; i++)
        {
            var category = soundsCategories[i];
            if (category is null || category.Name == AudioKeys.Category.HISTORY)
                continue;
            if (category.Name == AudioKeys.Category.MUSIC)
                category.Volume = musicVolume;
            else if (next < soundsVolumes.Count)
                category.Volume = soundsVolumes[next++];
        }
    }
}
