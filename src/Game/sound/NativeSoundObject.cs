/*
 * Passes playback, pause, volume and position to QvSoundManager, which is addressed by a string id
 * for each playback. OnPlay makes the id and registers the object under it in a shared static map.
 * The bridge's stop event looks the object up there, marks it as not playing and runs its
 * callback. StopSound and OnDestroy take the entry out again.
 */
using System.Globalization;
using System.Numerics;

/// <summary>
/// A sound object played by the native sound bridge under an id of its own. Clip variants never ask for it, so the
/// sound manager makes none on the desktop.
/// </summary>
public sealed class NativeSoundObject : SoundObject
{
    private static readonly Dictionary<string, NativeSoundObject> playingSounds = new();
    private static int globalCounter;
    private static bool subscribed;

    private string uniqueID = "";
    private Vector3 lastPosition;

    public string UniqueID => uniqueID;

    protected override void ApplyPause() => QvSoundManager.PauseSound(uniqueID, IsPaused);

    protected override void OnPlay()
    {
        Subscribe();
        globalCounter++;
        // The counter keeps ids apart when one clip plays repeatedly: guid "ab" gives ab__1, then
        // ab__2 if nothing else played between.
        uniqueID = (subItem?.clipref?.assetGUID ?? "") + "__" + globalCounter.ToString(CultureInfo.InvariantCulture);
        QvSoundManager.PlaySound(uniqueID, subItem?.clipref?.StreamingAssetPath ?? "", TotalVolume, Pitch, Loop, BridgePosition(), MinDistance,
            MaxDistance, 1f);
        if (!playingSounds.TryAdd(uniqueID, this))
            CustomDebug.LogError("register Native Sound Object twice : " + Name);
    }

    public override void StopSound()
    {
        base.StopSound();
        QvSoundManager.StopSound(uniqueID);
        // Once the entry is gone, a later stop event for this id finds no object and runs no
        // callback.
        playingSounds.Remove(uniqueID);
    }

    protected override void LateUpdate()
    {
        var position = Transform.Position;
        if (position != lastPosition)
        {
            lastPosition = position;
            isDirty = true;
        }
        if (isDirty)
            QvSoundManager.UpdateSound(uniqueID, TotalVolume, Pitch, Loop, BridgePosition(), MinDistance, MaxDistance, 1f);
        base.LateUpdate();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        playingSounds.Remove(uniqueID);
        // The static event is released with the last registered object; the next OnPlay subscribes
        // again.
        if (playingSounds.Count == 0 && subscribed)
        {
            QvSoundManager.OnStoppedSound -= OnStoppedSound;
            subscribed = false;
        }
    }

    private Vector3 BridgePosition()
    {
        var position = Transform.Position;
        // With the override on and ZAxisPosition at -2, position (3, 4, 5) is sent as (3, 4, -2).
        return OverrideZAxis ? position with { Z = ZAxisPosition } : position;
    }

    private static void Subscribe()
    {
        // Removing first keeps a single subscription however many sounds play; removing an absent
        // handler does nothing.
        QvSoundManager.OnStoppedSound -= OnStoppedSound;
        QvSoundManager.OnStoppedSound += OnStoppedSound;
        subscribed = true;
    }

    private static void OnStoppedSound(string uid)
    {
        if (!playingSounds.TryGetValue(uid, out var sound))
            return;
        sound.SetPlaying(false);
        sound.Callback?.Invoke();
    }
}
