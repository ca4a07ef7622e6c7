/*
 * Each public call runs the one-time set-up, splits any position vector into three floats and
 * hands its arguments to a private method with an empty body. Set-up passes along the two callback
 * methods, which raise the public events when something calls them. The set-up flag is the only
 * playback state kept, so ids are neither checked nor remembered.
 */
using System.Numerics;

/// <summary>
/// The bridge to a native sound player. The desktop has none, so every entry point does nothing and no notice ever
/// comes back; the sound manager still reports the listener's moves through it.
/// </summary>
public static class QvSoundManager
{
    public const int SOURCE_AMOUNT = 28;

    private static bool initialized;

    public delegate void QvCallbackDelegate(string str);

    public static event Action<string>? OnStoppedSound;
    public static event Action<string>? OnErrorSound;

    /// <summary>
    /// True means only that set-up has run, not that a player is there to make sound.
    /// </summary>
    public static bool IsInitialized => initialized;

    public static void Initialize()
    {
        if (initialized)
            return;
        QvSoundsManagerInit(SOURCE_AMOUNT, OnStoppedSoundCallback, OnErrorSoundCallback);
        // Set after the init call returns, so an exception there would leave the next call to try
        // again.
        initialized = true;
    }

    public static void PlaySound(string uid, string filePath, float volume, float pitch, bool looped, Vector3 position, float minDistance,
        float maxDistance, float rolloff)
    {
        Initialize();
        QvSoundsManagerPlaySound(uid, filePath, volume, pitch, looped, position.X, position.Y, position.Z, minDistance, maxDistance, rolloff);
    }

    /// <summary>
    /// The file name doubles as the id, so two plays of one file share an id, and StopSound takes
    /// that same name.
    /// </summary>
    public static void PlaySound(string fileName) => PlaySound(fileName, fileName, 1f, 1f, false, Vector3.Zero, 1f, 500f, 1f);

    public static void UpdateSound(string uid, float volume, float pitch, bool looped, Vector3 position, float minDistance, float maxDistance,
        float rolloff)
    {
        Initialize();
        QvSoundsManagerUpdateSound(uid, volume, pitch, looped, position.X, position.Y, position.Z, minDistance, maxDistance, rolloff);
    }

    public static void StopSound(string uid)
    {
        Initialize();
        QvSoundsManagerStopSound(uid);
    }

    public static void PauseSound(string uid, bool pause)
    {
        Initialize();
        QvSoundsManagerPauseSound(uid, pause);
    }

    /// <summary>
    /// Like the other calls it sets up on demand, so the listener may be placed before any sound is
    /// played.
    /// </summary>
    public static void SetListenerPosition(Vector3 position)
    {
        Initialize();
        QvSoundsManagerSetListenerPosition(position.X, position.Y, position.Z);
    }

    public static void OnStoppedSoundCallback(string uid) => OnStoppedSound?.Invoke(uid);

    /// <summary>
    /// Logs before raising the event, so the message is recorded even with no subscriber or when
    /// one throws.
    /// </summary>
    public static void OnErrorSoundCallback(string message)
    {
        CustomDebug.Log(message);
        OnErrorSound?.Invoke(message);
    }

    /// <summary>
    /// Keeps neither delegate, so nothing here calls back later.
    /// </summary>
    private static void QvSoundsManagerInit(int sources, QvCallbackDelegate stop, QvCallbackDelegate error)
    {
    }

    private static void QvSoundsManagerPlaySound(string uid, string filePath, float volume, float pitch, bool looped, float x, float y, float z,
        float minDistance, float maxDistance, float rolloff)
    {
    }

    private static void QvSoundsManagerUpdateSound(string uid, float volume, float pitch, bool looped, float x, float y, float z,
        float minDistance, float maxDistance, float rolloff)
    {
    }

    private static void QvSoundsManagerStopSound(string uid)
    {
    }

    private static void QvSoundsManagerPauseSound(string uid, bool pause)
    {
    }

    private static void QvSoundsManagerSetListenerPosition(float x, float y, float z)
    {
    }
}
