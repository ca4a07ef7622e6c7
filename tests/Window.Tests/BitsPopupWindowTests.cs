/*
 * Runs the real game in a window and works its popups as a player would, with clicks and the
 * Escape key. Each test marks the tutorials finished, boots to the start scene, adds a round
 * button that shows a popup, and draws frames until the expected state is reached. One test buys
 * and selects a bat; the other opens several popup types and leaves each by its own route.
 * Screenshots are saved on the way.
 */
using System.Numerics;
using Modules.General.HelperClasses;
using PolarBat.Engine;

namespace PolarBat.Window.Tests;

/// <summary>The bats popup in the real game: opened by a click, a bat bought and chosen, Escape closing it.</summary>
public class BitsPopupWindowTests
{
    private const float MaxSeconds = 30f;

    /// <summary>
    /// Draws a frame before each check, so at least one frame always passes even if the condition
    /// already holds. Running out of time fails the test with the description.
    /// </summary>
    private static void DrawUntil(WindowScene s, Func<bool> condition, string description)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < MaxSeconds)
        {
            s.Host.Frame();
            if (condition())
                return;
        }
        Assert.Fail(description + " did not happen within " + MaxSeconds + " s.");
    }

    private static string Shot(string name) => TestPictures.PathOf(name + ".png");

    [WindowFact]
    public void A_click_opens_the_bats_a_gem_bat_is_bought_and_chosen_and_escape_closes_the_list()
    {
        using var s = new WindowScene();
        // Set before the game starts, so that the boot leads to an ordinary start scene and not
        // into a tutorial.
        CustomPlayerPrefs.SetBool(TutorialManager.IS_HIT_TUTORIAL_FINISHED_KEY, true);
        CustomPlayerPrefs.SetBool(TutorialManager.IS_AMAZING_HIT_TUTORIAL_FINISHED_KEY, true);
        var game = GameBootstrap.Start(isCheatBuild: false, isVerbose: false);
        // Waits for three things: the game runs, the GUI takes input, and the current level allows
        // a start. A click sent earlier could be lost.
        DrawUntil(s, () => game.IsRunning && GUIManager.IsInputEnabled && LevelsManager.Instance?.CurrentLevel is { IsGameStartAvailable: true },
            "the start scene");
        // The price check further down expects exactly 100 minus the price, so it relies on the
        // balance being 0 before this.
        StatisticsManager.Instance!.AddGems(100f, "test", "test");
        var popups = GUIPopupManager.Instance!;

        // The menu's bats button stands in as a round button with the bat icon.
        var opener = new GameObject("BitsButton", GUIScreenManager.Instance!.Transform);
        opener.Transform.LocalPosition = new Vector3(-500f, -250f, -10f);
        opener.AddComponent<sprkSprite>().SetSprite(PopupParts.Atlas!, "button_round");
        // Runs after the sprite is added and covers children too, so that the whole button is on
        // the GUI layer.
        opener.SetLayerRecursively(GUIManager.GUILayer);
        PopupParts.TouchArea(opener, new Vector2(110f, 110f)).OnClick +=
            () => popups.ShowPopup(GUIPopupType.BitsChoosingPopup, "click_choose_bits");
        s.Draw(2);

        // Being active is not enough: input must be enabled again too, or the next click could
        // come while the popup is still opening.
        GuiClicks.ClickUntil(s, opener.Transform.Position, () => popups.IsPopupActive(GUIPopupType.BitsChoosingPopup) && GUIManager.IsInputEnabled,
            "the bats opening");
        s.Draw(3);
        s.Host.SaveScreenshot(Shot("popup-bits"));
        var popup = (BitsChoosingPopup)popups.ActivePopups[0];
        // Labels on inactive objects are left out, because only texts the player can see have to
        // be right.
        var texts = popup.GetComponentsInChildren<sprkTextMesh>().Where(l => l.GameObject.ActiveInHierarchy)
            .Select(l => l.FormattedText.ToString()).ToList();
        // A visible text containing "ui." counts as a raw text key that was shown in place of its
        // wording.
        Assert.DoesNotContain(texts, l => l.Contains("ui.", StringComparison.Ordinal));
        Assert.Contains("Selected", texts);

        var flamingo = (GUIScrollGemsItem)popup.ScrollItems[BitType.Flamingo];
        Assert.True(flamingo.IsPriceShown, "price row");
        Assert.Equal(GUIScrollGemsItem.GREEN_SPRITE_NAME, flamingo.ButtonSpriteName);
        // A single purchase also selects the bat: the wait ends on the current bat type, and the
        // balance and the selected mark are checked after it.
        GuiClicks.ClickUntil(s, flamingo.Transform.Position, () => BitManager.Instance!.CurrentBitType == BitType.Flamingo, "the flamingo bought");
        Assert.Equal(BitType.Flamingo, BitManager.Instance!.CurrentBitType);
        Assert.Equal(100f - flamingo.CurrentInfo!.PriceGems, StatisticsManager.Instance.Gems);
        Assert.True(flamingo.IsSelectedShown);
        s.Draw(2);
        s.Host.SaveScreenshot(Shot("popup-bits-bought"));
        // No key or click is sent here: choosing a bat must close the popup by itself.
        DrawUntil(s, () => !popups.IsAnyPopupActive, "the bats closing after the choice");

        GuiClicks.ClickUntil(s, opener.Transform.Position, () => popups.IsPopupActive(GUIPopupType.BitsChoosingPopup) && GUIManager.IsInputEnabled,
            "the bats opening again");
        // Taken before Escape, since the list no longer holds the popup once it has closed and the
        // last check needs the object.
        var again = popups.ActivePopups[0];
        GuiClicks.Key(s, KeyCode.Escape);
        DrawUntil(s, () => !popups.IsAnyPopupActive, "Escape closing the bats");
        Assert.True(again.IsDestroyed);
    }
    /// <summary>The game up to its start scene, with a round button on the screens that runs <paramref name="onClick"/>.</summary>
    internal static GameObject BootWithOpener(WindowScene s, string icon, Action onClick)
    {
        CustomPlayerPrefs.SetBool(TutorialManager.IS_HIT_TUTORIAL_FINISHED_KEY, true);
        CustomPlayerPrefs.SetBool(TutorialManager.IS_AMAZING_HIT_TUTORIAL_FINISHED_KEY, true);
        var game = GameBootstrap.Start(isCheatBuild: false, isVerbose: false);
        DrawUntil(s, () => game.IsRunning && GUIManager.IsInputEnabled && LevelsManager.Instance?.CurrentLevel is { IsGameStartAvailable: true },
            "the start scene");
        var opener = new GameObject("Opener", GUIScreenManager.Instance!.Transform);
        opener.Transform.LocalPosition = new Vector3(-500f, -250f, -10f);
        opener.AddComponent<sprkSprite>().SetSprite(PopupParts.Atlas!, "button_round");
        PopupParts.Icon(opener.Transform, icon, new Vector3(0f, 4f, -1f), 2);
        opener.SetLayerRecursively(GUIManager.GUILayer);
        // The handler runs on the click, not here, so it may use managers that exist only after
        // the boot.
        PopupParts.TouchArea(opener, new Vector2(110f, 110f)).OnClick += onClick;
        s.Draw(2);
        return opener;
    }

    /// <summary>Which button leaves each popup: Escape where it has a close button, else its own button.</summary>
    [WindowTheory]
    [InlineData(GUIPopupType.MiniBankGems, "icon_gem", "")]
    [InlineData(GUIPopupType.MiniBankCoins, "icon_coin", "")]
    [InlineData(GUIPopupType.CancelMembership, "icon_settings", "")]
    [InlineData(GUIPopupType.WarningInterstitial, "icon_play", "OkButton")]
    [InlineData(GUIPopupType.EndGame, "icon_bat", "OkButton")]
    public void A_click_opens_the_popup_with_real_texts_and_it_closes_the_player_s_way(GUIPopupType type, string icon, string leaveButton)
    {
        using var s = new WindowScene();
        // The popup manager is looked up inside the lambda because it is not there yet when the
        // lambda is passed: the game boots within this call.
        var opener = BootWithOpener(s, icon, () => GUIPopupManager.Instance!.ShowPopup(type, "click_test"));
        var popups = GUIPopupManager.Instance!;

        GuiClicks.ClickUntil(s, opener.Transform.Position, () => popups.IsPopupActive(type) && GUIManager.IsInputEnabled, type + " opening");
        var popup = popups.ActivePopups[0];
        // Twenty frames go by before the picture and the texts are taken, giving the popup time to
        // show its content.
        s.Draw(20);
        s.Host.SaveScreenshot(Shot("popup-" + type));
        var texts = popup.GetComponentsInChildren<sprkTextMesh>().Where(l => l.GameObject.ActiveInHierarchy)
            .Select(l => l.FormattedText.ToString()).ToList();
        Assert.NotEmpty(texts);
        // Stricter than the bats test: an empty visible label fails as well.
        Assert.DoesNotContain(texts, l => l.Contains("ui.", StringComparison.Ordinal) || l.Length == 0);

        // An empty button name in the row means the popup is left with Escape; otherwise it names
        // the child of the popup's content to click.
        if (leaveButton.Length == 0)
        {
            GuiClicks.Key(s, KeyCode.Escape);
        }
        else
        {
            // Clicking stops as soon as the popup is hidden or destroyed, as the button may be
            // gone by then. The wait below then requires it to be destroyed.
            GuiClicks.ClickUntil(s, PopupPlacement.ContentOf(popup).Find(leaveButton)!.Position, () => popup.IsDestroyed || popup.IsHidden, type + " leaving");
        }
        DrawUntil(s, () => popup.IsDestroyed, type + " closing");
        // Holds for each row: a popup that leaves the game paused after closing fails here.
        Assert.False(GameManager.Instance!.IsGamePaused);
    }
}
