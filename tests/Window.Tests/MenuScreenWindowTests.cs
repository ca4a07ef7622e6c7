/*
 * Boots the whole game with chosen saved values, then works the menu by clicking at the buttons'
 * positions and checks what changed in the game and on the screen. BootToTheMenu writes the
 * preferences, starts the game and returns the menu once it can be used; the number of coins it is
 * given decides whether the upgrade cards can be bought or are blocked. DrawUntil drives the
 * frames while waiting, and PixelAt, DrawnArea and Overlap turn GUI objects into colours and areas
 * to compare. The first test buys an upgrade and starts a run, the second opens popups from the
 * menu's buttons and from a blocked price.
 */
using System.Numerics;
using Modules.General.HelperClasses;
using PolarBat.Engine;

namespace PolarBat.Window.Tests;

/// <summary>The real game's menu in a real window, played with the display's own pointer.</summary>
public class MenuScreenWindowTests
{
    /// <summary>
    /// The limit of each single wait in real seconds, not of a whole test.
    /// </summary>
    private const float MaxSeconds = 30f;

    private static string Shot(WindowScene s, string name)
    {
        // An environment variable that is unset or empty falls back to a shots folder under the
        // test's own data path.
        string folder = Environment.GetEnvironmentVariable("POLAR_BAT_SHOTS") is { Length: > 0 } kept ? kept : Path.Combine(s.Test.DataPath, "shots");
        string file = Path.Combine(folder, name + ".png");
        s.Host.SaveScreenshot(file);
        return file;
    }

    /// <summary>
    /// Draws a frame before each check, so the condition is first asked after one frame. The limit
    /// is wall-clock time, so the number of frames tried depends on the machine's speed.
    /// </summary>
    private static void DrawUntil(WindowScene s, Func<bool> condition, string description)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < MaxSeconds)
        {
            s.Host.Frame();
            if (condition())
            {
                // One more frame, so that pixels read after the wait come from a picture drawn
                // with the condition already met.
                s.Draw();
                return;
            }
        }
        // The current screen and level state go into the message, since they tell where the game
        // got stuck; the null checks keep the message working when the managers do not exist yet.
        Assert.Fail(description + " did not happen within " + MaxSeconds + " s (screen " + GUIScreenManager.InstanceIfExist?.CurrentScreen?.GetType().Name
            + ", level " + LevelsManager.InstanceIfExist?.CurrentLevel?.CurrentLevelState + ").");
    }

    private static Color32 PixelAt(WindowScene s, Vector3 world)
    {
        var logical = GUIManager.WorldToScreenPoint(world);
        return s.Pixel(logical.X, logical.Y);
    }

    /// <summary>
    /// The box around every renderer under the root, which must have at least one. It starts from
    /// the first renderer rather than from an empty box, which would pull the origin into the area.
    /// </summary>
    private static Bounds DrawnArea(GameObject root)
    {
        var renderers = root.GetComponentsInChildren<Renderer>();
        Assert.NotEmpty(renderers);
        var area = renderers[0].Bounds;
        foreach (var renderer in renderers)
            area.Encapsulate(renderer.Bounds);
        return area;
    }

    // On the screen's plane: the GUI's depths differ by design.
    private static bool Overlap(Bounds a, Bounds b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    // A plain panel stands in for the popups that other screens of the game bring, so the click's effect shows.
    private static GUIPopup StandInPopup(GUIPopupType type)
    {
        var popup = GuiTemplates.Popup<GUIPopup>(type);
        var panel = popup.GameObject.AddComponent<sprkSlicedSprite>();
        panel.SetSprite(sprkSpriteCollectionData.Load(GuiTemplates.UI_ATLAS_PATH)!, "panel");
        panel.dimensions = new Vector2(400f, 300f);
        return popup;
    }

    private static MenuScreen BootToTheMenu(WindowScene s, float coins)
    {
        // These values must be stored before the game starts: the finished tutorials keep a new
        // player's game from going into them instead of the menu.
        CustomPlayerPrefs.SetBool(TutorialManager.IS_HIT_TUTORIAL_FINISHED_KEY, true);
        CustomPlayerPrefs.SetBool(TutorialManager.IS_AMAZING_HIT_TUTORIAL_FINISHED_KEY, true);
        CustomPlayerPrefs.SetBool(TutorialManager.IS_GRUMBUCK_ABILITY_TUTORIAL_FINISHED_KEY, true);
        CustomPlayerPrefs.SetBool(TutorialManager.IS_UPGRADE_TUTORIAL_FINISHED_KEY, true);
        CustomPlayerPrefs.SetFloat(StatisticsManager.COINS_COUNT_KEY, coins);
        GameBootstrap.Start(isCheatBuild: false, isVerbose: false);
        DrawUntil(s, () => GUIScreenManager.InstanceIfExist?.CurrentScreen is MenuScreen { IsShown: true } && GUIManager.IsInputEnabled,
            "the menu");
        // The menu can count as shown while the splash still covers it. A loader that no longer
        // exists passes as well as a hidden one.
        DrawUntil(s, () => s.World.FindObjectOfType<LoaderScreen>() is not { IsShown: true }, "the splash fading away");
        s.Draw(10);
        return (MenuScreen)GUIScreenManager.Instance!.CurrentScreen!;
    }

    [WindowFact]
    public void The_menu_shows_its_play_button_and_upgrade_cards_and_a_click_buys_an_upgrade()
    {
        using var s = new WindowScene();
        var menu = BootToTheMenu(s, 5000f);
        Shot(s, "menu");
        var play = menu.startButton!;
        var hud = GUIScreenManager.Instance!.ScreenByType<UniversalScreen>(GUIScreenType.Universal)!;
        Assert.True(hud.IsMiniHelpShown, "the tap-to-start hint shows over the menu of a new player");
        var hint = DrawnArea(hud.miniHelpControlInfo.Control!.GameObject);
        Assert.False(Overlap(hint, DrawnArea(play.GameObject)), $"the hint {hint.Min}..{hint.Max} covers the play button");
        // The counter is reached through the parent of its coin effect's transform, so moving that
        // transform in the hierarchy changes the area measured here.
        var counters = DrawnArea(hud.coinsEffectParentTransform!.Parent!.GameObject);
        foreach (var upgradeCard in menu.MovingMenuControls)
        {
            Assert.False(Overlap(hint, DrawnArea(upgradeCard.GameObject)), $"the hint {hint.Min}..{hint.Max} covers the card {upgradeCard.GameObject.Name}");
            Assert.False(Overlap(counters, DrawnArea(upgradeCard.GameObject)), $"the coin counter {counters.Min}..{counters.Max} covers the card {upgradeCard.GameObject.Name}");
        }
        var playColour = PixelAt(s, play.Transform.Position + new Vector3(100f, -20f, 0f));
        Assert.True(playColour.G > playColour.R + 40 && playColour.G > playColour.B, $"play button colour {playColour}");
        Assert.Equal(4, menu.MovingMenuControls.Count);
        var row = (GUIUpgradeControl)menu.MovingMenuControls[0];
        var card = PixelAt(s, row.Transform.Position + new Vector3(-100f, 40f, 0f));
        Assert.True(card.R > 200 && card.G > 200 && card.B > 200, $"upgrade card colour {card}");
        Assert.True(row.purchaseAvailableLayouter!.ActiveInHierarchy);

        // Level, price and spending are taken before the click, because buying raises the level
        // and may change the price.
        var upgrade = row.CurrentUpgradeInfo!;
        int level = upgrade.Level;
        float price = upgrade.CurrentPrice;
        float spent = StatisticsManager.Instance!.SpendCoins;
        GuiClicks.Click(s, row.upgradeButton!.Transform.Position);
        Assert.Equal(level + 1, upgrade.Level);
        // Spending is a running total, so only its growth by the old price is checked, to one
        // decimal place.
        Assert.Equal(spent + price, StatisticsManager.Instance.SpendCoins, 1);
        Assert.Contains((level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), row.upgradeNameLabel!.text);
        s.Draw(5);
        Shot(s, "menu-bought");

        // The play button is clicked only once the level can start, otherwise the click could not
        // lead to the run's screen.
        DrawUntil(s, () => LevelsManager.Instance?.CurrentLevel is { IsGameStartAvailable: true }, "the level ready for a run");
        int playClicks = 0;
        // Counts how often the button reports a click, so one press handled twice shows up as 2.
        play.OnClick += () => playClicks++;
        GuiClicks.Click(s, play.Transform.Position);
        Assert.Equal(1, playClicks);
        DrawUntil(s, () => GUIScreenManager.Instance!.CurrentScreen is GameScreen, "the run's screen after the play button");
    }

    [WindowFact]
    public void The_settings_and_bats_buttons_open_their_popups_and_a_poor_player_sees_the_blocked_price()
    {
        using var s = new WindowScene();
        var menu = BootToTheMenu(s, 0f);
        var popups = GUIPopupManager.Instance!;
        // The templates are replaced before the first click, and cover the three popup types that
        // the clicks below ask for.
        popups.SetPopupTemplates([StandInPopup(GUIPopupType.Settings), StandInPopup(GUIPopupType.BitsChoosingPopup), StandInPopup(GUIPopupType.MiniBankCoins)]);
        var row = (GUIUpgradeControl)menu.MovingMenuControls[1];
        Assert.True(row.purchaseUnavailableLayouter!.ActiveInHierarchy);
        Assert.False(row.purchaseAvailableLayouter!.ActiveInHierarchy);
        Shot(s, "menu-poor");

        GuiClicks.Click(s, menu.settingsButton!.Transform.Position);
        DrawUntil(s, () => popups.IsPopupActive(GUIPopupType.Settings) && GUIManager.IsInputEnabled, "the settings popup");
        popups.ActivePopups[0].Hide();
        DrawUntil(s, () => !popups.IsAnyPopupActive, "the settings popup closing");

        // The button is not required to be there: when it is inactive this part is passed over and
        // the test goes on to the price.
        if (menu.bitsChoosingPopupButton!.GameObject.ActiveInHierarchy)
        {
            GuiClicks.Click(s, menu.bitsChoosingPopupButton.Transform.Position);
            DrawUntil(s, () => popups.IsPopupActive(GUIPopupType.BitsChoosingPopup), "the bats popup");
            popups.ActivePopups[0].Hide();
            DrawUntil(s, () => !popups.IsAnyPopupActive, "the bats popup closing");
        }

        // Both are read before the blocked click, which must open the shop and leave them as they
        // are.
        float coins = StatisticsManager.Instance!.Coins;
        int level = row.CurrentUpgradeInfo!.Level;
        GuiClicks.Click(s, row.blockedButton!.Transform.Position);
        DrawUntil(s, () => popups.IsPopupActive(GUIPopupType.MiniBankCoins), "the coin shop after a blocked buy");
        Assert.Equal(level, row.CurrentUpgradeInfo.Level);
        Assert.Equal(coins, StatisticsManager.Instance.Coins);
    }
}
