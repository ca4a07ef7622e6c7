/*
 * Reads and flips three player settings held by the audio and vibration managers, and builds their
 * button captions. It stores no state of its own, so popups that use it see the same values. Each
 * Switch method flips its manager's setting, reads the result back and passes it to SendAction for
 * reporting. Without the manager, the getters answer false and the Switch methods neither change
 * nor report anything.
 */
using PolarBat.Engine;

/// <summary>The sound, music and vibration switches shared by the pause and settings popups, with their labels.</summary>
public static class GUISettingsSwitches
{
    public const string SOUNDS_LABEL_KEY = LocalizationKeys.BUTTON_SOUNDS;
    public const string MUSIC_LABEL_KEY = LocalizationKeys.BUTTON_MUSIC;
    public const string VIBRATION_LABEL_KEY = LocalizationKeys.BUTTON_VIBRATION;
    public const string ON_POSTFIX_KEY = LocalizationKeys.BUTTON_POSTFIX_ON;
    public const string OFF_POSTFIX_KEY = LocalizationKeys.BUTTON_POSTFIX_OFF;

    public static bool IsSoundsEnabled => AudioManager.InstanceIfExist?.IsSoundsEnabled ?? false;

    public static bool IsMusicEnabled => AudioManager.InstanceIfExist?.IsMusicEnabled ?? false;

    public static bool IsVibrationEnabled => VibrationManager.InstanceIfExist?.IsEnabledVibration ?? false;

    /// <summary>The switch's name, a blank and its state, e.g. "Music On".</summary>
    public static string Label(string mainKey, bool isOn) =>
        LocalizationManager.LocalizedStringOrSource(mainKey) + " " +
        LocalizationManager.LocalizedStringOrSource(isOn ? ON_POSTFIX_KEY : OFF_POSTFIX_KEY);

    public static void SwitchSounds()
    {
        if (AudioManager.InstanceIfExist is not { } audio)
            return;
        if (audio.IsSoundsEnabled)
            audio.DisableSounds();
        else
            audio.EnableSounds();
        // Read again after the call, so the report carries the state the manager ended up in, not
        // the one requested.
        SendAction("sounds_", audio.IsSoundsEnabled);
    }

    public static void SwitchMusic()
    {
        if (AudioManager.InstanceIfExist is not { } audio)
            return;
        if (audio.IsMusicEnabled)
            audio.DisableMusic();
        else
            audio.EnableMusic();
        SendAction("music_", audio.IsMusicEnabled);
    }

    public static void SwitchVibration()
    {
        if (VibrationManager.InstanceIfExist is not { } vibration)
            return;
        vibration.IsEnabledVibration = !vibration.IsEnabledVibration;
        SendAction("vibration_", vibration.IsEnabledVibration);
    }

    /// <summary>
    /// Joins prefix and state, so "vibration_" with false is sent as "vibration_off". Without a
    /// game manager the report is dropped, but the setting has already changed.
    /// </summary>
    private static void SendAction(string prefix, bool isOn) =>
        GameManager.InstanceIfExist?.SendSettingsAction(prefix + (isOn ? "on" : "off"));
}
