/*
 * Creates, limits and retires the manager's sounds. Playing by key goes through Instantiate,
 * ApplyLimits and RegisterActive in that order, so room is made before the new sound is counted.
 * Stopped and finished sounds wait in soundsToRemove until Update takes them out of activeSounds,
 * calls their callback and destroys them. Until then they are in both lists, which the limits have
 * to allow for.
 */
using System.Numerics;
using PolarBat.Engine;

namespace Modules.Sound;

public sealed partial class SoundManager
{
    protected override void Update()
    {
        // Destroyed entries are noted and taken out after the loops, so the indexes stay right
        // during this pass.
        bool isAnyDestroyed = false;
        for (int i = 0; i < activeSounds.Count; i++)
        {
            var wrapper = activeSounds[i];
            if (wrapper.IsDestroyed)
            {
                isAnyDestroyed = true;
                continue;
            }
            wrapper.CustomUpdate(Time.DeltaTime);
            if (wrapper.IsDone && !soundsToRemove.Contains(wrapper))
                soundsToRemove.Add(wrapper);
        }
        // Walks by index because a finish callback may stop further sounds; those are added at the
        // end and handled in this same pass.
        for (int i = 0; i < soundsToRemove.Count; i++)
        {
            var wrapper = soundsToRemove[i];
            if (wrapper.IsDestroyed || !activeSounds.Remove(wrapper))
                continue;
            // The sound has already left activeSounds, but its object still exists, so the
            // callback can read the wrapper.
            wrapper.FinishPlayCallback?.Invoke(wrapper);
            EngineObject.Destroy(wrapper.GameObject);
        }
        if (isAnyDestroyed)
            activeSounds.RemoveAll(static w => w.IsDestroyed);
        soundsToRemove.Clear();
    }

    private void ReadSwitches()
    {
        // Goes through the properties, so sounds already playing are muted or unmuted too. Without
        // statistics both switches are on.
        var statistics = StatisticsService;
        IsSoundEnabled = statistics?.IsSoundEnabled ?? true;
        IsMusicEnabled = statistics?.IsMusicEnabled ?? true;
    }

    private AudioSourceWrapper? Instantiate(string key, Vector3 position, Action<Modules.General.Abstraction.IAudioSourceWrapper>? finishPlayCallback)
    {
        if (key is null || !soundConfigs.TryGetValue(key, out var config))
        {
            if (!silenceNoSoundExceptions)
                Log.Warning("Sound with key " + key + " not found");
            return null;
        }
        // A clip that is not loaded asynchronously must be there before the wrapper is made. An
        // async one may still be missing; Initialize fetches it.
        if (config.Clip is null && !(config.IsAddressableAsset && config.IsAsyncVersion))
            config.LoadAddressable();
        if (config.Clip is null && !(config.IsAddressableAsset && config.IsAsyncVersion))
        {
            if (!silenceNoSoundExceptions)
                Log.Warning("SoundConfig with key " + key + " has no sound");
            return null;
        }
        var wrapper = NewWrapper();
        wrapper.Transform.Position = position;
        _ = wrapper.Initialize(config, finishPlayCallback);
        // Muted without a reason, so turning the switch on or lifting the block can unmute it with
        // no reason to clear.
        bool isOff = config.TypeOfSound == SoundType.Music ? !isMusicEnabled || isBlocked : !isSoundEnabled || isBlocked;
        if (isOff)
            wrapper.IsMuted = true;
        return wrapper;
    }

    private AudioSourceWrapper NewWrapper()
    {
        if (audioSourceWrapperPrefab is not null)
        {
            var copy = EngineObject.Instantiate(audioSourceWrapperPrefab, Transform);
            // A prefab copy may come without its source assigned; Initialize needs one, so it is
            // looked up or added.
            copy.source ??= copy.GameObject.GetComponent<AudioSource>() ?? copy.GameObject.AddComponent<AudioSource>();
            return copy;
        }
        var made = new GameObject("AudioSourceWrapper");
        made.Transform.SetParent(Transform, false);
        var wrapper = made.AddComponent<AudioSourceWrapper>();
        wrapper.source = made.AddComponent<AudioSource>();
        return wrapper;
    }

    private void ApplyLimits(string key)
    {
        ApplyGlobalLimit();
        if (!activeSoundsByKey.TryGetValue(key, out var list))
            return;
        // Ended sounds are not taken out of the per-key list when they are destroyed, so they are
        // cleared here before counting.
        list.RemoveAll(static w => w.IsDestroyed || !w.IsValid);
        // AddSound stores limits above 0, so list[0] exists here. With a limit of 2 and two sounds
        // listed, the oldest goes and the new one brings the count back to 2.
        if (soundsLimiter.TryGetValue(key, out int limit) && list.Count >= limit)
        {
            var oldest = list[0];
            list.RemoveAt(0);
            Stop(oldest);
        }
    }

    private void ApplyGlobalLimit()
    {
        // Sounds already queued for removal free their place. With a maximum of 10, ten active and
        // one queued count as 9, so nothing more is stopped; ten active and none queued stop the
        // oldest.
        int pending = 0;
        for (int i = 0; i < activeSounds.Count; i++)
            if (soundsToRemove.Contains(activeSounds[i]))
                pending++;
        if (activeSounds.Count - pending < maxSoundsCount)
            return;
        for (int i = 0; i < activeSounds.Count; i++)
        {
            if (soundsToRemove.Contains(activeSounds[i]))
                continue;
            Stop(activeSounds[i]);
            return;
        }
    }

    private void RegisterActive(string key, AudioSourceWrapper wrapper)
    {
        activeSounds.Add(wrapper);
        if (!activeSoundsByKey.TryGetValue(key, out var list))
            activeSoundsByKey[key] = list = new List<AudioSourceWrapper>();
        list.Add(wrapper);
    }

    /// <summary>
    /// Uses the empty reason, so the switch leaves no entry behind and a sound muted for a named
    /// reason stays muted when the switch comes on.
    /// </summary>
    private void ApplyEnabled(SoundType type, bool isEnabled)
    {
        foreach (var wrapper in activeSounds)
        {
            if (!IsAlive(wrapper) || wrapper.TypeOfSound != type)
                continue;
            if (isEnabled)
                wrapper.Unmute(string.Empty);
            else
                wrapper.Mute(string.Empty);
        }
    }

    private void ForEachActive(Action<AudioSourceWrapper> action)
    {
        // The action may call Stop, which only queues, but must not remove from activeSounds, or
        // the next sound would be skipped.
        for (int i = 0; i < activeSounds.Count; i++)
            if (IsAlive(activeSounds[i]))
                action(activeSounds[i]);
    }

    private static bool IsAlive(AudioSourceWrapper? wrapper) => wrapper is not null && !wrapper.IsDestroyed;
}
