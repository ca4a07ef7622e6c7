using PolarBat.Engine;

/// <summary>One sound id: its clip variants, how a play picks among them, and the limits and delays of its plays.</summary>
[Serializable]
public class SoundItem
{
    /// <summary>A play request sooner than this after the item's last play is dropped.</summary>
    public const float MIN_TIME_BETWEEN_PLAY_CALLS = 0.05f;

    public string Name = "";
    public SoundLoopMode Loop = SoundLoopMode.DoNotLoop;
    public int loopSequenceCount;
    public bool DestroyOnLoad = true;
    public float Volume = 1f;
    public SoundPickSubItemMode SubItemPickMode = SoundPickSubItemMode.RandomNotSameTwice;
    public int MaxInstanceCount;
    public bool SkipWhenExeeded;
    public float Delay;
    public float OverlapTime;
    public float MinTimeBetweenPlays = MIN_TIME_BETWEEN_PLAY_CALLS;
    public bool overrideAudioSourceSettings;
    public float audioSource_MinDistance = 1f;
    public float audioSource_MaxDistance = 500f;
    public float delayBetweenSubItemsInSequence = -1f;
    public SoundSettings? SoundSettingsOverride;
    public SoundSubItem[] subItems = [];

    [NonSerialized] internal int lastChosen = -1;
    [NonSerialized] internal double lastPlayedTime = -1;
    [NonSerialized] private SoundsCategory? category;

    // One-element answers of ChooseSubItems, one per sub-item, so a play allocates nothing.
    [NonSerialized] private SoundSubItem[][]? choices;

    public SoundsCategory? Category
    {
        get => category;
        set => category = value;
    }

    /// <summary>Index of the variant chosen last; -1 before the first choice.</summary>
    public int LastChosen => lastChosen;

    /// <summary>The sound manager's time of the last play; -1 before the first.</summary>
    public double LastPlayedTime => lastPlayedTime;

    public void Initialize(SoundsCategory owner)
    {
        category = owner;
        var items = subItems;
        if (items is not null)
        {
            // The answers are made with the library, so the first play of a variant in flight makes none; the library
            // is checked again on look-ups, which must not make them again.
            var made = ChoicesFor(items);
            for (int i = 0; i < items.Length; i++)
            {
                items[i]?.Initialize(this);
                made[i] ??= [items[i]];
            }
        }
        ComputeNormalizedProbability();
    }

    /// <summary>
    /// Fills every variant's running share of the total weight. Weights that add up to nothing (or to no number)
    /// count as equal, so the random picks stay even instead of falling through to the last variant.
    /// </summary>
    public void ComputeNormalizedProbability()
    {
        var items = subItems;
        if (items is null || items.Length == 0)
            return;
        float sum = 0f;
        for (int i = 0; i < items.Length; i++)
            sum += items[i].Probability;
        bool even = !(sum > 0f) || !float.IsFinite(sum);
        float running = 0f;
        for (int i = 0; i < items.Length; i++)
        {
            running += even ? 1f / items.Length : items[i].Probability / sum;
            items[i].SummedProbability = running;
        }
    }

    /// <summary>The variant a play of <paramref name="pickMode"/> plays, as a one-element array, or null for none.</summary>
    public SoundSubItem[]? ChooseSubItems(SoundPickSubItemMode pickMode)
    {
        var items = subItems;
        if (items is null || items.Length == 0)
            return null;
        int index;
        if (items.Length == 1)
            index = 0;
        else
        {
            switch (pickMode)
            {
                case SoundPickSubItemMode.Disabled:
                    return null;
                case SoundPickSubItemMode.Random:
                    index = ChooseRandomSubitem(true);
                    break;
                case SoundPickSubItemMode.RandomNotSameTwice:
                    index = ChooseRandomSubitem(false);
                    break;
                case SoundPickSubItemMode.Sequence:
                case SoundPickSubItemMode.Simultaneously:
                    index = lastChosen + 1;
                    if (index >= items.Length)
                        index = 0;
                    break;
                default:
                    index = 0;
                    break;
            }
        }
        lastChosen = index;
        var choice = ChoicesFor(items)[index] ??= new SoundSubItem[1];
        choice[0] = items[index];
        return choice;
    }

    // One kept answer per variant, sized to the variants as they stand.
    private SoundSubItem[][] ChoicesFor(SoundSubItem[] items)
    {
        if (choices is null || choices.Length != items.Length)
            choices = new SoundSubItem[items.Length][];
        return choices;
    }

    /// <summary>A weighted random variant; without repeats the last chosen one's share is taken out of the draw.</summary>
    public int ChooseRandomSubitem(bool allowSameElementTwiceInRow)
    {
        var items = subItems;
        int n = items?.Length ?? 0;
        float excluded = 0f;
        bool avoidLast = !allowSameElementTwiceInRow && lastChosen >= 0 && lastChosen < n;
        if (avoidLast)
            excluded = items![lastChosen].SummedProbability - (lastChosen > 0 ? items[lastChosen - 1].SummedProbability : 0f);
        float r = PolarBat.Engine.Random.Range(0f, 1f - excluded);
        if (n <= 1)
            return 0;
        for (int i = 0; i < n - 1; i++)
        {
            float p = items![i].SummedProbability;
            if (avoidLast)
            {
                if (i == lastChosen && p != 1f)
                    continue;
                if (i > lastChosen)
                    p -= excluded;
            }
            if (p > r)
                return i;
        }
        return n - 1;
    }

    public int ChooseNextSubItem(int length)
    {
        lastChosen++;
        return lastChosen < length ? lastChosen : 0;
    }

    public void ResetLastChosen() => lastChosen = -1;

    public void UnloadAudioClip()
    {
    }
}
