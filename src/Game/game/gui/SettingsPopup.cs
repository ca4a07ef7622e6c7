/*
 * The popup keeps no copy of the settings: GUISettingsSwitches holds them, and labels and icons
 * are redrawn from there. Show refreshes all three switches, while a click changes one setting and
 * redraws only that one. Handlers are subscribed in OnEnable and removed in OnDisable, so the
 * buttons must be assigned before the popup is enabled.
 */
using PolarBat.Engine;

/// <summary>The menu's settings: separate sounds, music and vibration switches, each with its own label.</summary>
public sealed class SettingsPopup : GUIPopup
{
    [SerializeField] private sprkUIItem? customCloseButton;
    [SerializeField] private sprkUIItem? soundsButton;
    [SerializeField] private sprkUIItem? musicButton;
    [SerializeField] private sprkUIItem? vibrationButton;
    [SerializeField] private sprkTextMesh? soundsButtonLabel;
    [SerializeField] private sprkTextMesh? musicButtonLabel;
    [SerializeField] private sprkTextMesh? vibrationButtonLabel;

    /// <summary>
    /// Created at the first enabling and reused afterwards, so the subscribing and unsubscribing
    /// sides work with the same delegates.
    /// </summary>
    private Action? closeClicked, soundsClicked, musicClicked, vibrationClicked;

    /// <summary>
    /// Only the custom close button may be left out; the others are required here, though later
    /// code still checks each reference for null.
    /// </summary>
    public void Configure(sprkUIItem? customClose, sprkUIItem sounds, sprkUIItem music, sprkUIItem vibration,
        sprkTextMesh soundsText, sprkTextMesh musicText, sprkTextMesh vibrationText)
    {
        customCloseButton = customClose;
        soundsButton = sounds;
        musicButton = music;
        vibrationButton = vibration;
        soundsButtonLabel = soundsText;
        musicButtonLabel = musicText;
        vibrationButtonLabel = vibrationText;
    }

    public sprkUIItem? SoundsButton => soundsButton;

    public sprkUIItem? MusicButton => musicButton;

    public sprkUIItem? VibrationButton => vibrationButton;

    public string SoundsLabelText => soundsButtonLabel?.text ?? string.Empty;

    public string MusicLabelText => musicButtonLabel?.text ?? string.Empty;

    public string VibrationLabelText => vibrationButtonLabel?.text ?? string.Empty;

    public override void Show(Action<GUIControl>? onFinished, string showReason, bool immediately, float delay, bool callInvokes)
    {
        base.Show(onFinished, showReason, immediately, delay, callInvokes);
        // Read again at every opening, because PausePopup can change the same settings during a
        // run.
        UpdateSoundsLabel();
        UpdateMusicLabel();
        UpdateVibrationLabel();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // The custom button shares the inherited close handler, so it closes the popup the same
        // way as any other caller of CloseButton_OnClick.
        closeClicked ??= CloseButton_OnClick;
        soundsClicked ??= SoundsButton_OnClick;
        musicClicked ??= MusicButton_OnClick;
        vibrationClicked ??= VibrationButton_OnClick;
        if (customCloseButton is not null)
            customCloseButton.OnClick += closeClicked;
        if (soundsButton is not null)
            soundsButton.OnClick += soundsClicked;
        if (musicButton is not null)
            musicButton.OnClick += musicClicked;
        if (vibrationButton is not null)
            vibrationButton.OnClick += vibrationClicked;
    }

    /// <summary>
    /// Every handler added in OnEnable has to be removed here. If one stayed, the next enabling
    /// would add it a second time, and a click would flip the setting and flip it back.
    /// </summary>
    protected override void OnDisable()
    {
        if (customCloseButton is not null)
            customCloseButton.OnClick -= closeClicked;
        if (soundsButton is not null)
            soundsButton.OnClick -= soundsClicked;
        if (musicButton is not null)
            musicButton.OnClick -= musicClicked;
        if (vibrationButton is not null)
            vibrationButton.OnClick -= vibrationClicked;
        base.OnDisable();
    }

    /// <summary>
    /// The label and the icon are independent: a missing label still lets the icon update, and a
    /// button without a GUISwitchIcon still gets its text.
    /// </summary>
    private void UpdateSoundsLabel()
    {
        if (soundsButtonLabel is not null)
            soundsButtonLabel.text = GUISettingsSwitches.Label(GUISettingsSwitches.SOUNDS_LABEL_KEY, GUISettingsSwitches.IsSoundsEnabled);
        soundsButton?.GetComponent<GUISwitchIcon>()?.Show(GUISettingsSwitches.IsSoundsEnabled);
    }

    private void UpdateMusicLabel()
    {
        if (musicButtonLabel is not null)
            musicButtonLabel.text = GUISettingsSwitches.Label(GUISettingsSwitches.MUSIC_LABEL_KEY, GUISettingsSwitches.IsMusicEnabled);
        musicButton?.GetComponent<GUISwitchIcon>()?.Show(GUISettingsSwitches.IsMusicEnabled);
    }

    private void UpdateVibrationLabel()
    {
        if (vibrationButtonLabel is not null)
            vibrationButtonLabel.text = GUISettingsSwitches.Label(GUISettingsSwitches.VIBRATION_LABEL_KEY, GUISettingsSwitches.IsVibrationEnabled);
        vibrationButton?.GetComponent<GUISwitchIcon>()?.Show(GUISettingsSwitches.IsVibrationEnabled);
    }

    /// <summary>
    /// The switch comes first because the refresh reads the stored setting; in the other order the
    /// label would show the state from before the click.
    /// </summary>
    private void SoundsButton_OnClick()
    {
        GUISettingsSwitches.SwitchSounds();
        UpdateSoundsLabel();
    }

    /// <summary>
    /// Unlike the pause popup's shared button, this changes music alone, so music and sounds can
    /// end up in different states.
    /// </summary>
    private void MusicButton_OnClick()
    {
        GUISettingsSwitches.SwitchMusic();
        UpdateMusicLabel();
    }

    private void VibrationButton_OnClick()
    {
        GUISettingsSwitches.SwitchVibration();
        UpdateVibrationLabel();
    }
}
