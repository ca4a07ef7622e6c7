/*
 * Turns a sound id into a running SoundObject. The Play and PlayMusic entry points settle a
 * position and parent and meet in PlayAt, which applies the disable flag, the repeat throttle and
 * the instance limit. PlayItemOnce then picks the variants, and PlaySubItem clones a prefab, fills
 * it in and starts it. For a Simultaneously item, the PlaySequence coroutine starts the variants
 * after the first. A refused play gives null, so callers must test the result.
 */
using System.Collections;
using System.Numerics;
using Modules.General.Obsolete;
using PolarBat.Engine;

public sealed partial class SoundsManager
{
    /// <summary>Plays the id just in front of the audio listener; null when nothing was started.</summary>
    public static SoundObject? Play(string audioID)
    {
        var manager = Instance;
        return manager is not null && manager.TryGetListenerPoint(out var point) ? manager.PlayAt(audioID, point, null) : null;
    }

    /// <summary>Plays the id at the parent's position, parented to it.</summary>
    public static SoundObject? Play(string audioID, GameObject? parentObj)
    {
        var manager = Instance;
        if (manager is null)
            return null;
        // A null or destroyed parent falls back to the manager's position; PlaySubItem tests the
        // parent again and attaches the sound to the manager instead.
        var position = parentObj is not null && IsAlive(parentObj) ? parentObj.Transform.Position : manager.Transform.Position;
        return manager.PlayAt(audioID, position, parentObj?.Transform);
    }

    public static SoundObject? Play(string audioID, Vector3 worldPosition) => Instance?.PlayAt(audioID, worldPosition, null);

    public static SoundObject? Play(string audioID, Vector3 worldPosition, GameObject? parentObj) =>
        Instance?.PlayAt(audioID, worldPosition, parentObj?.Transform);

    /// <summary>Plays the id as the current music, stopping the music before it with its fade-out.</summary>
    public static SoundObject? PlayMusic(string audioID)
    {
        var manager = Instance;
        return manager is not null && manager.TryGetListenerPoint(out var point) ? manager.PlayMusicAt(audioID, point, null) : null;
    }

    public static bool StopMusic(float fadeOut)
    {
        var manager = InstanceIfExist;
        if (manager is null || !IsAlive(manager.currentMusic))
            return false;
        // The reference is dropped as soon as the stop is asked for, so during the fade-out
        // GetCurrentMusic already gives null and PauseMusic returns false.
        manager.currentMusic!.Stop(fadeOut);
        manager.currentMusic = null;
        return true;
    }

    public static bool PauseMusic(float fadeOut)
    {
        var music = InstanceIfExist?.currentMusic;
        if (!IsAlive(music))
            return false;
        music!.Pause(true, "", fadeOut);
        return true;
    }

    /// <summary>Resumes the paused music at once; the fade argument is kept for callers and has no effect.</summary>
    public static bool UnpauseMusic(float fadeIn)
    {
        var music = InstanceIfExist?.currentMusic;
        if (!IsAlive(music) || !music!.IsPaused)
            return false;
        music.Pause(false, "", 0f);
        return true;
    }

    public static bool IsMusicPaused() => InstanceIfExist?.currentMusic is { } music && IsAlive(music) && music.IsPaused;

    public static SoundObject? GetCurrentMusic()
    {
        var music = InstanceIfExist?.currentMusic;
        return IsAlive(music) ? music : null;
    }

    /// <summary>Just in front of the listener, where sounds without a place are heard from.</summary>
    private bool TryGetListenerPoint(out Vector3 point)
    {
        var listener = GetCurrentAudioListener();
        if (listener is null)
        {
            CustomDebug.LogWarning("No AudioListener found in the scene");
            point = default;
            return false;
        }
        point = listener.Position + listener.Transform.Forward;
        return true;
    }

    private SoundObject? PlayMusicAt(string audioID, Vector3 position, Transform? parent)
    {
        // The old music is stopped before the new play is tried, so MakeRoomFor no longer counts
        // it: a track with a MaxInstanceCount of 1 and SkipWhenExeeded set is not refused because
        // of its own old instance.
        if (IsAlive(currentMusic) && currentMusic!.IsPlaying)
            currentMusic.Stop(currentMusic.SubItem?.FadeOut ?? 0f);
        currentMusic = PlayAt(audioID, position, parent);
        if (currentMusic is not null)
            currentMusic.IsMusic = true;
        return currentMusic;
    }

    private SoundObject? PlayAt(string audioID, Vector3 position, Transform? parent)
    {
        if (audioDisabled)
            return null;
        var item = GetAudioItem(audioID);
        if (item is null)
        {
            CustomDebug.LogWarning("Audio item with name '" + audioID + "' does not exist");
            return null;
        }
        // A lastPlayedTime of 0 or less counts as not played yet. With a last play at 10.0 and a
        // MinTimeBetweenPlays of 0.5, a request at 10.4 is refused and one at 10.5 passes.
        if (item.lastPlayedTime > 0 && systemTime < item.lastPlayedTime + item.MinTimeBetweenPlays)
            return null;
        // Comes after the tests above because making room may stop a sound, which a throttled
        // request must not do.
        if (item.MaxInstanceCount > 0 && !MakeRoomFor(item))
            return null;
        if (item.SubItemPickMode != SoundPickSubItemMode.Simultaneously)
            return PlayItemOnce(item, position, parent);
        item.lastChosen = -1;
        var first = PlayItemOnce(item, position, parent);
        StartCoroutine(PlaySequence(item, position, parent));
        return first;
    }

    // Instances already fading out after a stop no longer count against the limit: stopping them again does nothing.
    private bool MakeRoomFor(SoundItem item)
    {
        // Paused instances are left out by the false argument, so they take no place in the limit.
        CollectPlaying(item.Name, false, matchesList);
        SoundObject? oldest = null;
        int count = 0;
        for (int i = 0; i < matchesList.Count; i++)
        {
            var candidate = matchesList[i];
            if (candidate.IsStopped)
                continue;
            count++;
            if (oldest is null || candidate.StartPlayingTime < oldest.StartPlayingTime)
                oldest = candidate;
        }
        if (count < item.MaxInstanceCount)
            return true;
        if (item.SkipWhenExeeded)
            return false;
        // The limit is above 0 here, so reaching it means a candidate was counted and oldest is
        // set. With a limit of 3 and three live instances, the earliest started one makes way and
        // may still fade while the new one begins.
        oldest!.Stop(oldest.SubItem?.FadeOut ?? 0f);
        return true;
    }

    private SoundObject? PlayItemOnce(SoundItem item, Vector3 position, Transform? parent)
    {
        var chosen = item.ChooseSubItems(item.SubItemPickMode);
        if (chosen is null || chosen.Length == 0)
            return null;
        // Stamped once variants are chosen, so the throttle also starts when PlaySubItem then
        // declines, for example at zero volume.
        item.lastPlayedTime = systemTime;
        SoundObject? last = null;
        for (int i = 0; i < chosen.Length; i++)
            last = PlaySubItem(item, chosen[i], position, parent);
        return last;
    }

    /// <summary>
    /// Calls PlayItemOnce for the second variant onwards. That skips the throttle and limit, which
    /// PlayAt checked once for the whole run, yet renews lastPlayedTime, so the minimum gap counts
    /// from the latest variant.
    /// </summary>
    private IEnumerator PlaySequence(SoundItem item, Vector3 position, Transform? parent)
    {
        bool hadParent = parent is not null;
        int count = item.subItems.Length;
        for (int i = 1; i < count; i++)
        {
            // A negative delay yields nothing, so the remaining variants start together in one
            // step of the coroutine.
            if (item.delayBetweenSubItemsInSequence >= 0f)
                yield return new WaitForSeconds(item.delayBetweenSubItemsInSequence);
            // Without this, a variant whose parent died during the wait would be attached to the
            // manager and play at the old position.
            if (hadParent && !IsAlive(parent))
                continue;
            PlayItemOnce(item, position, parent);
        }
    }

    private SoundObject? PlaySubItem(SoundItem item, SoundSubItem subItem, Vector3 position, Transform? parent)
    {
        var category = item.Category;
        var template = GetPrefabForSoundType(subItem.SubItemType);
        if (template is null)
        {
            CustomDebug.LogError("missing prefab for sound : " + category?.Name + "/" + item.Name + "   with type : " + subItem.SubItemType);
            CustomDebug.LogError(subItem.clipref?.FullPath);
            return null;
        }
        float volume = subItem.Volume;
        // A volume of 0.8 with a spread of 0.3 draws from 0.5 to 1.1, and a draw above 1 is cut to
        // 1.
        if (subItem.RandomVolume != 0f)
            volume = Math.Clamp(subItem.Volume + PolarBat.Engine.Random.Range(-subItem.RandomVolume, subItem.RandomVolume), 0f, 1f);
        // A main volume of 0.5, a category total of 0.8 and an item volume of 0.5 give 0.2. The
        // product is tested before the clone, so a mute sound takes no object from the pool.
        float master = mainVolume * (category?.VolumeTotal ?? 1f) * item.Volume;
        if (!PlayWithZeroVolume && volume * master <= 0f)
            return null;
        // The most specific template wins: the item's over the category's over the manager's.
        var settings = SoundSettings;
        if (category?.SoundSettingsOverride is { } categorySettings)
            settings = categorySettings;
        if (item.SoundSettingsOverride is { } itemSettings)
            settings = itemSettings;

        var go = ObjectPoolHelper.Clone(template, autocreatepool: false);
        go.Transform.Position = position;
        go.Transform.Rotation = Quaternion.Identity;
        bool underParent = parent is not null && IsAlive(parent);
        go.Transform.SetParent(underParent ? parent : Transform, true);
        if (!item.DestroyOnLoad && !underParent)
            DontDestroyOnLoad(go);
        var sound = go.GetComponent<SoundObject>();
        if (sound is null)
        {
            CustomDebug.LogError("missing prefab for sound : " + category?.Name + "/" + item.Name + "   with type : " + subItem.SubItemType);
            ObjectPoolHelper.ReturnToPool(go);
            return null;
        }
        go.Name = subItem.ObjectName;
        sound.SubItem = subItem;
        // Applied before the distances, volume, pitch and other values below, so that those
        // override the template.
        if (settings is not null)
            sound.ApplySettings(settings);
        if (item.overrideAudioSourceSettings)
        {
            sound.MinDistance = item.audioSource_MinDistance;
            sound.MaxDistance = item.audioSource_MaxDistance;
        }
        sound.Volume = volume;
        sound.MasterVolume = master;
        sound.Loop = item.Loop == SoundLoopMode.LoopSubitem;
        sound.Pan = subItem.Pan2D;
        sound.Pitch = subItem.GetPitch();
        // With a RandomDelay of 0.4, a variant delay of 0.1 and an item delay of 0.2, the total
        // lies between 0.3 and 0.7.
        float delay = (subItem.RandomDelay > 0f ? PolarBat.Engine.Random.Range(0f, subItem.RandomDelay) : 0f) + subItem.Delay + item.Delay;
        // Must come last: a StreamingSoundObject reads its SubItem in Play and loads its clip
        // there. If that load fails it stops itself, and the object is returned all the same.
        sound.Play(delay, subItem.FadeIn);
        return sound;
    }
}
