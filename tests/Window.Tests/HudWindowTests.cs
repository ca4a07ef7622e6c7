using System.Numerics;
using PolarBat.Engine;
using static PolarBat.Window.Tests.GameFlightDrawingTests;

namespace PolarBat.Window.Tests;

/// <summary>The HUD over a real run in a real window: its counters, the distance bar and the pause button.</summary>
public class HudWindowTests
{
    private static UniversalScreen Hud => GUIScreenManager.Instance!.ScreenByType<UniversalScreen>(GUIScreenType.Universal)!;

    private static Color32 PixelAt(WindowScene s, Vector3 guiWorld)
    {
        var point = GUIManager.WorldToScreenPoint(guiWorld);
        return s.Pixel(point.X, point.Y);
    }

    [WindowFact]
    public void A_run_shows_the_players_coins_gems_and_distance_and_a_click_on_the_pause_button_opens_the_pause_popup()
    {
        // Fixed steps: on a busy machine long frames would move the counters' and the bar's tweens past their places.
        using var s = new WindowScene(fixedStep: TestWorld.DefaultStep);
        var level = BootToTheMenu(s);
        var record = StatisticsManager.Instance!;
        record.AddCoins(4321f, "test", "test");
        record.AddGems(87f, "test", "test");
        KickIdeally(s, level);
        var screen = GUIScreenManager.Instance!.ScreenByType<GameScreen>(GUIScreenType.Game)!;
        DrawUntil(s, () => level.Distance > 300f && screen.IsDistanceBarShown && Hud.coinsLabelMoveControl!.IsShown, 20f, "a flight under way");
        s.Draw(2);
        Shot(s, "hud_flight");

        var hud = Hud;
        Assert.Equal(record.CoinsString, hud.coinsLabel!.text);
        Assert.Equal(record.GemsString, hud.gemsLabel!.text);
        Assert.True(record.Coins >= 4321f);
        Assert.Equal((int)level.Distance, screen.distanceLabel!.ShownValue);
        // The pointer follows in the screen's own step, which may come before the level's in a frame.
        Assert.InRange(screen.currentDistancePointer.distanceLabel!.ShownValue, (int)level.Distance - 60, (int)level.Distance);
        // Gold on the coin icon, ice blue on the gem, the dark plate behind the counter's figures.
        var coin = PixelAt(s, hud.coinsEffectParentTransform!.Position);
        Assert.True(coin.R > 180 && coin.G > 120 && coin.R > coin.B + 80, $"coin icon colour {coin}");
        var gem = PixelAt(s, hud.gemsEffectParentTransform!.Position + new Vector3(0f, -12f, 0f));
        Assert.True(gem.B > 150 && gem.B > gem.R + 40, $"gem icon colour {gem}");
        var plate = PixelAt(s, hud.coinsLabelMoveControl!.CachedTransform.Position + new Vector3(90f, -20f, 0f));
        Assert.True(plate.B > plate.R && plate.R < 80, $"counter plate colour {plate}");
        // The current-distance tick stands on the bar, in white.
        var tick = PixelAt(s, screen.currentDistancePointer.distanceObject!.Transform.Position);
        Assert.True(tick.R > 220 && tick.G > 220 && tick.B > 220, $"distance tick colour {tick}");

        Assert.True(hud.backButtonAppearControl!.IsShown);
        GuiClicks.Click(s, hud.backButton!.Transform.Position);
        var popups = GUIPopupManager.Instance!;
        DrawUntil(s, () => popups.IsPopupActive(GUIPopupType.Pause) && popups.ActivePopups[0].IsShown, 5f, "the pause popup");
        s.Draw(2);
        Shot(s, "hud_pause");
        var panel = PixelAt(s, popups.ActivePopups[0].Transform.Position + new Vector3(200f, -120f, 0f));
        Assert.True(panel.R > 200 && panel.G > 200 && panel.B > 200, $"pause panel colour {panel}");
    }
}
