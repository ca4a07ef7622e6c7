/*
 * Builds the end-of-game popup by placing a frame, a penguin rig, a hearts anchor, the text and a
 * button under one root, then handing the interactive parts to EndGamePopup.Configure. That call
 * comes last because it needs the finished parts.
 */
using System.Numerics;
using PolarBat.Engine;

/// <summary>The end-of-game popup: a happy penguin over the thanks and one button.</summary>
public static class EndGamePopupTemplates
{
    public const string TITLE_KEY = "ui.popup.end.game.header";
    public const string TEXT_KEY = "ui.popup.end.game.label";
    public const string OK_KEY = "ui.popup.end.game.button.ok";
    public const string PENGUIN_RIG = "Rigs/penguin";
    public const string PENGUIN_ANIMATION = "idle_happy";
    public const float PENGUIN_SCALE = 1.4f;

    public static EndGamePopup Popup()
    {
        var popup = GuiTemplates.Popup<EndGamePopup>(GUIPopupType.EndGame);
        var root = popup.Transform;
        var size = new Vector2(640f, 560f);
        PopupParts.Frame(root, size, TITLE_KEY);
        var penguins = PopupParts.Rig(root, "Penguins", PENGUIN_RIG, PENGUIN_ANIMATION, new Vector3(0f, -165f, -2f), PENGUIN_SCALE, 3);
        var hearts = new GameObject("Hearts", root);
        hearts.Transform.LocalPosition = new Vector3(0f, 40f, -3f);
        PopupParts.Label(root, TEXT_KEY, new Vector3(0f, 160f, -1f), 2, PopupParts.PopupLabelColor, scale: 0.62f);
        var ok = PopupParts.TextButton(root, "OkButton", "button_green", OK_KEY, new Vector2(260f, 100f), new Vector3(0f, -210f, -1f),
            UISoundType.OkButton);
        // The animation name is passed here as well as to the rig; sharing one constant keeps the
        // two the same.
        popup.Configure(ok, penguins, PENGUIN_ANIMATION, hearts.Transform);
        return popup;
    }
}
