/*
 * Builds the pause and settings popups and gathers them with the popups of the other template
 * classes into one list. Pause and Settings follow the same path: get an empty popup, add the
 * frame and close button, add one switch row per setting, then hand buttons and labels to
 * Configure. The rows come back as tuples, from which each popup takes the members it needs.
 */
using System.Numerics;
using PolarBat.Engine;

/// <summary>The popup templates as an editor would lay them out.</summary>
public static class PopupTemplates
{
    public const string PAUSE_TITLE_KEY = LocalizationKeys.PAUSE_HEADER;
    public const string PAUSE_MENU_KEY = "ui.popup.pause.button.menu";
    public const string SETTINGS_TITLE_KEY = "ui.popup.settings.header";
    /// <summary>
    /// Names the same sprite that SwitchRow puts on its plate, so the two should change together.
    /// </summary>
    public const string VIBRATION_BUTTON_SPRITE = "button_round";

    /// <summary>
    /// The money popups come as a list of their own and are spread onto the end.
    /// </summary>
    public static List<GUIPopup> All() => [Pause(), Settings(), BitsPopupTemplates.Popup(), BitsPopupTemplates.ReceivedBit(), EndGamePopupTemplates.Popup(), MissionViewTemplates.Popup(), TutorialPopupTemplates.Popup(),
        HistoryPopupTemplates.ResultHistory(), .. MoneyPopupTemplates.All()];

    public static PausePopup Pause()
    {
        var popup = GuiTemplates.Popup<PausePopup>(GUIPopupType.Pause);
        var root = popup.Transform;
        var size = new Vector2(600f, 480f);
        PopupParts.Frame(root, size, PAUSE_TITLE_KEY);
        popup.CloseButton = PopupParts.CloseButton(root, size);
        var sounds = PopupParts.SwitchRow(root, "SoundsButton", "icon_sound_on", "icon_sound_off", 90f);
        var vibration = PopupParts.SwitchRow(root, "VibrationButton", "icon_vibration_on", "icon_vibration_off", -40f);
        // With its top at -115 the button stays 20 below the vibration row's touch area, which
        // ends at -95.
        var menu = PopupParts.TextButton(root, "MenuButton", "button_green", PAUSE_MENU_KEY, new Vector2(300f, 100f),
            new Vector3(0f, -165f, -1f), UISoundType.MenuButton);
        // Buttons come first, then the labels in the same order. This popup also takes the
        // vibration plate and its sprite name, which Settings does not pass.
        popup.Configure(menu, sounds.Button, vibration.Button, sounds.Label, vibration.Label, vibration.Plate, VIBRATION_BUTTON_SPRITE);
        return popup;
    }

    public static SettingsPopup Settings()
    {
        var popup = GuiTemplates.Popup<SettingsPopup>(GUIPopupType.Settings);
        var root = popup.Transform;
        var size = new Vector2(600f, 500f);
        PopupParts.Frame(root, size, SETTINGS_TITLE_KEY);
        popup.CloseButton = PopupParts.CloseButton(root, size);
        // Three rows 125 apart leave 15 between touch areas, and the last ends at -195, inside the
        // panel's lower edge at -250.
        var sounds = PopupParts.SwitchRow(root, "SoundsButton", "icon_sound_on", "icon_sound_off", 110f);
        var music = PopupParts.SwitchRow(root, "MusicButton", "icon_music_on", "icon_music_off", -15f);
        var vibration = PopupParts.SwitchRow(root, "VibrationButton", "icon_vibration_on", "icon_vibration_off", -140f);
        popup.Configure(null, sounds.Button, music.Button, vibration.Button, sounds.Label, music.Label, vibration.Label);
        return popup;
    }
}
