/*
 * Opening the popup asks GameManager to pause, passing the popup itself, then brings labels, icons
 * and the vibration button's sprite up to date. While it is enabled, clicks reach handlers that
 * OnEnable subscribes and OnDisable removes; the switch handlers change GUISettingsSwitches and
 * redraw from it. Two paths release the pause: the close button does so at once, while the menu
 * button hides the popup, brings up the menu screen and only then runs LeaveRun, which also
 * restarts the game.
 */
using PolarBat.Engine;

/// <summary>
/// The run's pause: holds the game's pause while open, switches sounds and music together and vibration, and leaves
/// the run for the menu.
/// </summary>
public sealed class PausePopup : GUIPopup
{
    public const string MENU_SHOW_REASON = "click_menu_button";

    [SerializeField] private sprkUIItem? menuButton;
    [SerializeField] private sprkUIItem? soundsButton;
    [SerializeField] private sprkUIItem? vibrationButton;
    [SerializeField] private sprkTextMesh? soundsLabel;
    [SerializeField] private sprkTextMesh? vibrationLabel;
    [SerializeField] private sprkBaseSprite? vibrationButtonSprite;
    [SerializeField] private string vibrationButtonUnlockedSpriteName = string.Empty;

    private StatisticsManager? cachedStatistics;
    private Action? menuClicked, musicClicked, soundsClicked, vibrationClicked;

    /// <summary>
    /// Call this before the popup is enabled: OnEnable subscribes to the buttons it finds at that
    /// moment, so one assigned later gets no handler until the next enabling.
    /// </summary>
    public void Configure(sprkUIItem menu, sprkUIItem sounds, sprkUIItem vibration, sprkTextMesh soundsText, sprkTextMesh vibrationText,
        sprkBaseSprite vibrationSprite, string vibrationSpriteName)
    {
        menuButton = menu;
        soundsButton = sounds;
        vibrationButton = vibration;
        soundsLabel = soundsText;
        vibrationLabel = vibrationText;
        vibrationButtonSprite = vibrationSprite;
        vibrationButtonUnlockedSpriteName = vibrationSpriteName;
    }

    public sprkUIItem? MenuButton => menuButton;

    public sprkUIItem? SoundsButton => soundsButton;

    public sprkUIItem? VibrationButton => vibrationButton;

    public string SoundsLabelText => soundsLabel?.text ?? string.Empty;

    public string VibrationLabelText => vibrationLabel?.text ?? string.Empty;

    /// <summary>
    /// Looks the manager up again only when the cached one is missing or no longer alive. The
    /// result can still be null, so callers have to check it.
    /// </summary>
    private StatisticsManager? Statistics => IsAlive(cachedStatistics) ? cachedStatistics : cachedStatistics = StatisticsManager.InstanceIfExist;

    public override void Show(Action<GUIControl>? onFinished, string showReason, bool immediately, float delay, bool callInvokes)
    {
        base.Show(onFinished, showReason, immediately, delay, callInvokes);
        GameManager.InstanceIfExist?.PauseGame(true, this);
        // The settings are read afresh at each opening, because SettingsPopup changes the same
        // switches while this popup is closed.
        UpdateLabels();
        if (vibrationButtonSprite is not null && !string.IsNullOrEmpty(vibrationButtonUnlockedSpriteName))
            vibrationButtonSprite.SetSprite(vibrationButtonUnlockedSpriteName);
        if (vibrationButton?.GetComponent<BoxCollider>() is { } touchArea)
            touchArea.Enabled = true;
    }

    /// <summary>
    /// Hiding by itself does not call PauseGame(false, this); CloseButton_OnClick and LeaveRun do.
    /// Code that hides the popup directly has to release the pause too.
    /// </summary>
    public override void Hide(Action<GUIControl>? onFinished, bool immediately, float delay, bool callInvokes) =>
        base.Hide(onFinished, immediately, delay, callInvokes);

    public override void CloseButton_OnClick()
    {
        GameManager.InstanceIfExist?.PauseGame(false, this);
        base.CloseButton_OnClick();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        menuClicked ??= MenuButton_OnClick;
        musicClicked ??= MusicButton_OnClick;
        soundsClicked ??= SoundsButton_OnClick;
        vibrationClicked ??= VibrationButton_OnClick;
        if (menuButton is not null)
            menuButton.OnClick += menuClicked;
        if (soundsButton is not null)
        {
            // One button carries two handlers, run in the order they are added: music is switched
            // first, then sounds, and the labels are refreshed after each.
            soundsButton.OnClick += musicClicked;
            soundsButton.OnClick += soundsClicked;
        }
        if (vibrationButton is not null)
            vibrationButton.OnClick += vibrationClicked;
    }

    /// <summary>
    /// Mirrors OnEnable handler by handler. One left subscribed would be added again at the next
    /// enabling, and a single click would then flip its switch twice.
    /// </summary>
    protected override void OnDisable()
    {
        if (menuButton is not null)
            menuButton.OnClick -= menuClicked;
        if (soundsButton is not null)
        {
            soundsButton.OnClick -= musicClicked;
            soundsButton.OnClick -= soundsClicked;
        }
        if (vibrationButton is not null)
            vibrationButton.OnClick -= vibrationClicked;
        base.OnDisable();
    }

    private void UpdateLabels()
    {
        // The shared button's label and icon follow the sounds setting alone, although a click
        // also switches music.
        if (soundsLabel is not null)
            soundsLabel.text = GUISettingsSwitches.Label(GUISettingsSwitches.SOUNDS_LABEL_KEY, GUISettingsSwitches.IsSoundsEnabled);
        soundsButton?.GetComponent<GUISwitchIcon>()?.Show(GUISettingsSwitches.IsSoundsEnabled);
        if (vibrationLabel is not null)
            vibrationLabel.text = GUISettingsSwitches.Label(GUISettingsSwitches.VIBRATION_LABEL_KEY, GUISettingsSwitches.IsVibrationEnabled);
        vibrationButton?.GetComponent<GUISwitchIcon>()?.Show(GUISettingsSwitches.IsVibrationEnabled);
    }

    private void MusicButton_OnClick()
    {
        GUISettingsSwitches.SwitchMusic();
        UpdateLabels();
    }

    private void SoundsButton_OnClick()
    {
        GUISettingsSwitches.SwitchSounds();
        UpdateLabels();
    }

    private void VibrationButton_OnClick()
    {
        GUISettingsSwitches.SwitchVibration();
        UpdateLabels();
    }

    /// <summary>
    /// The work waits in the hide callback, so the screen change starts after the popup has
    /// finished hiding. Without a screen manager there is no menu to wait for, and the run is left
    /// straight away.
    /// </summary>
    private void MenuButton_OnClick() => Hide(_ =>
    {
        if (GUIScreenManager.Instance is not { } screens)
        {
            LeaveRun();
            return;
        }
        screens.HideCurrentAndShow(GUIScreenType.Menu, MENU_SHOW_REASON, _ => LeaveRun(), isNeedSwitchPlane: true);
    });

    // The abandoned run's chest is dropped, and the pause is let go only once the menu covers the restarted level.
    private void LeaveRun()
    {
        if (Statistics is { } statistics)
            statistics.IsGameChestGot = false;
        var game = GameManager.InstanceIfExist;
        game?.PauseGame(false, this);
        game?.RestartGame();
        // CurrentLevel is read after RestartGame has returned, so the finish goes to whichever
        // level is current by then; with no manager or level it is skipped.
        LevelsManager.InstanceIfExist?.CurrentLevel?.SendFinish(true);
    }
}
