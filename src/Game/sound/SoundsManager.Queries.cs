/*
 * Finds, stops and pauses running sounds by id, parent or category, and reads and sets category
 * volumes. The searches walk SoundObject.Registered and share one test, Matches, which decides
 * what counts as playing. Methods that change sounds first copy the hits into the static
 * matchesList through CollectPlaying and then act on that copy, so a change to the registry during
 * the loop does not disturb it.
 */
using PolarBat.Engine;

public sealed partial class SoundsManager
{
    /// <summary>Stops every playing instance of the id; true when one was stopped by this call.</summary>
    public static bool Stop(string audioID, float fadeOut) => Stop(audioID, null, anyParent: true, fadeOut);

    /// <summary>Stops the playing instances of the id under <paramref name="parentTransform"/>; true when one was stopped.</summary>
    public static bool Stop(string audioID, Transform? parentTransform, float fadeOut) => Stop(audioID, parentTransform, anyParent: false, fadeOut);

    /// <summary>
    /// The anyParent flag is needed because a null parentTransform is itself a filter, matching
    /// sounds that have no parent. The comparison covers the direct parent, not ancestors further
    /// up.
    /// </summary>
    private static bool Stop(string audioID, Transform? parentTransform, bool anyParent, float fadeOut)
    {
        var manager = InstanceIfExist;
        if (manager is null)
            return false;
        if (manager.GetAudioItem(audioID) is null)
        {
            CustomDebug.LogWarning("Audio item with name '" + audioID + "' does not exist");
            return false;
        }
        CollectPlaying(audioID, false, matchesList);
        bool stopped = false;
        for (int i = 0; i < matchesList.Count; i++)
        {
            if (anyParent || matchesList[i].Transform.Parent == parentTransform)
                stopped |= StopOnce(matchesList[i], fadeOut);
        }
        return stopped;
    }

    public static void StopAllSounds(float fadeOut)
    {
        // Paused sounds are included here, unlike in Stop by id, so none is left to resume later.
        CollectPlaying("", true, matchesList);
        for (int i = 0; i < matchesList.Count; i++)
            matchesList[i].Stop(fadeOut);
    }

    /// <summary>Pauses every playing sound of the category and of the categories below it.</summary>
    public static void PauseCategory(string categoryName, string pauseSource)
    {
        CollectPlaying("", false, matchesList);
        for (int i = 0; i < matchesList.Count; i++)
        {
            var sound = matchesList[i];
            if (!sound.IsPaused && sound.DoesBelongToCategory(categoryName))
                sound.Pause(true, pauseSource, 0f);
        }
    }

    /// <summary>Whether an instance of the id plays (or waits for its start delay); paused ones do not count.</summary>
    public static bool IsPlaying(string audioID)
    {
        // Walks the registry directly and leaves at the first hit, so matchesList stays untouched
        // for a caller that is using it.
        var all = SoundObject.Registered;
        for (int i = 0; i < all.Count; i++)
        {
            if (Matches(all[i], audioID, false))
                return true;
        }
        return false;
    }

    public static SoundObject[] GetPlayingAudioObjects(string soundID, bool includePausedAudio)
    {
        // A new list, because the result goes to the caller and matchesList is overwritten by the
        // next query.
        var found = new List<SoundObject>();
        CollectPlaying(soundID, includePausedAudio, found);
        return found.ToArray();
    }

    /// <summary>The clip names of the streamed sounds playing or paused; the list is shared and cleared by the next call.</summary>
    public static List<string> GetUsedAudioClipNames()
    {
        // The streaming buffer skips these names when it unloads clips. Paused sounds count too,
        // since they need their clip again on resuming. A clip played by two sounds is listed
        // twice.
        matchesListString.Clear();
        var all = SoundObject.Registered;
        for (int i = 0; i < all.Count; i++)
        {
            var sound = all[i];
            if (Matches(sound, "", true) && sound.SubItem is { SubItemType: SoundClipType.StreamingClip } subItem)
                matchesListString.Add(subItem.Name);
        }
        return matchesListString;
    }

    public static void SetCategoryVolume(string categoryName, float volume)
    {
        var category = InstanceIfExist?.GetCategory(categoryName);
        if (category is null)
        {
            CustomDebug.LogWarning("No audio category with name " + categoryName);
            return;
        }
        category.Volume = volume;
    }

    /// <summary>
    /// Gives the category's own volume, not its total: 0.5 under a parent of 0.5 reads 0.5, not
    /// 0.25. An unknown category reads 0, the same as a silent one.
    /// </summary>
    public static float GetCategoryVolume(string categoryName)
    {
        var category = InstanceIfExist?.GetCategory(categoryName);
        if (category is null)
        {
            CustomDebug.LogWarning("No audio category with name " + categoryName);
            return 0f;
        }
        return category.Volume;
    }

    private static bool StopOnce(SoundObject sound, float fadeOut)
    {
        // A sound already stopped may still be fading out; leaving it alone keeps that fade and
        // lets Stop report just what this call ended.
        if (sound.IsStopped)
            return false;
        sound.Stop(fadeOut);
        return true;
    }

    private static void CollectPlaying(string soundID, bool includePaused, List<SoundObject> into)
    {
        into.Clear();
        var all = SoundObject.Registered;
        for (int i = 0; i < all.Count; i++)
        {
            if (Matches(all[i], soundID, includePaused))
                into.Add(all[i]);
        }
    }

    private static bool Matches(SoundObject sound, string soundID, bool includePaused)
    {
        if (sound.IsDestroyed)
            return false;
        // IsPlaying can hold for a paused sound, so both flags are tested. A paused sound then
        // passes only when includePaused is set.
        bool playing = sound.IsPlaying && !sound.IsPaused;
        if (!playing && !(includePaused && sound.IsPaused))
            return false;
        // A null or empty id matches any sound, which is how the callers that act on the whole
        // module use it.
        return string.IsNullOrEmpty(soundID) || sound.SoundID == soundID;
    }
}
