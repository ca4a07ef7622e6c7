/*
 * Plays one record flight from the menu to the leaderboard and back, checking both the game's
 * state and the colours of drawn pixels. The player starts with a best of 15,000, so the flight
 * crosses the league at 18,000 and the list has a climb to show. Gems are compared across that
 * climb and coins across the money popup's claim, so each balance is read before the step that
 * changes it. Booting, kicking, waiting and screenshots come from the helpers of
 * GameFlightDrawingTests.
 */
using System.Numerics;
using PolarBat.Engine;
using static PolarBat.Window.Tests.GameFlightDrawingTests;

namespace PolarBat.Window.Tests;

/// <summary>A run's end in the real game and a real window once every league is reached: the boards and the leaderboard.</summary>
public class LeaderboardWindowTests
{
    // Below the league at 18,000 and a few players an ideally kicked flight overtakes.
    private const float PreviousBest = 15000f;

    /// <summary>
    /// The boards stand in the game's world, so their points go through the game camera; the depth
    /// is dropped because a pixel needs only X and Y.
    /// </summary>
    private static Vector2 WorldPoint(Vector3 world)
    {
        var point = CameraController.WorldToScreenPoint(world);
        return new Vector2(point.X, point.Y);
    }

    /// <summary>
    /// Brown by the order of its channels: (180, 130, 90) passes, while white or grey fails because
    /// red must lead green by more than 30.
    /// </summary>
    private static bool IsWood(Color32 c) => c.R > 150 && c.R > c.G + 30 && c.G > c.B + 20;

    [WindowFact]
    public void A_record_run_climbs_the_leaderboard_past_a_league_and_its_close_button_leads_to_the_menu()
    {
        using var s = new WindowScene(fixedStep: TestWorld.DefaultStep);
        var level = BootToTheMenu(s);
        var record = StatisticsManager.Instance!;
        LeagueManager.Instance!.CheckDistance(300000f);
        record.MaxDistance = PreviousBest;
        record.PreviousDistance = PreviousBest;

        KickIdeally(s, level);
        DrawUntil(s, () => level.CurrentLevelState == LevelState.Finish && level.BigBoard is not null, 60f, "the end of the flight");
        var screen = GUIScreenManager.Instance!.ScreenByType<LeaderBoardScreen>(GUIScreenType.LeaderBoard)!;
        var list = level.BigBoard!.scrollView!.leaderboardScrollView!;
        // Read after the landing but before the climb, because the gems of the passed leagues are
        // expected to arrive between here and the comparison below.
        float gems = record.Gems;
        Assert.True(level.Distance > 18000f, $"the flight reached {level.Distance}");
        DrawUntil(s, () => list.UserCell is not null, 5f, "the list");
        // A better place has a smaller rank, so climbing from 50 is seen once the rank is 48 or
        // less, still in the middle of the replacing.
        int startRank = list.UserCell!.Rank;
        DrawUntil(s, () => list.State == ScrollState.Replace && list.UserCell.Rank < startRank - 1, 10f, "the player's row climbing");
        Shot(s, "leaderboard_climb");
        Assert.False(GUIManager.IsInputEnabled);
        DrawUntil(s, () => screen.crossButton!.GameObject.ActiveInHierarchy && list.State == ScrollState.None, 10f, "the close button");
        // The shines of the paid league fade first.
        s.Draw(120);
        Shot(s, "leaderboard");
        // Every league the run passed pays its gems once.
        float paid = 0f;
        // The best before the run is excluded and the distance reached is included: from 15,000, a
        // flight of exactly 18,000 still counts the league at 18,000.
        foreach (var league in LeagueManager.Instance!.leagues)
            if (league.distanceForReach > PreviousBest && league.distanceForReach <= level.Distance)
                paid += league.leagueGemsReward;
        // Without this floor a run that passed no league would compare the gems with themselves
        // and prove nothing.
        Assert.True(paid >= 10f, $"the run of {level.Distance} passed no league");
        Assert.Equal(gems + paid, record.Gems);
        // Stays -1 if the list has no cell for this league, which then falls outside the range
        // asked below. An index above the player's rank puts the league under the player's row.
        int bronze3 = -1;
        for (int i = 0; i < list.CellsList.Count; i++)
            if (list.CellsList[i] is GUILeagueThresholdCell { CachedLeague.leagueKey: LeagueKeys.BRONZE_3_LEAGYE_KEYS })
                bronze3 = i;
        Assert.InRange(bronze3, list.UserCell!.Rank + 1, list.CellsList.Count - 1);

        // The wooden sign beside the list, the player's warm row in the list's window and the small board's sign.
        var board = level.BigBoard.contentTransform!;
        // The point is given in the board's own space, 18 units in from the plank's left edge, and
        // TransformPoint carries it into the world.
        var plankEdge = WorldPoint(board.TransformPoint(new Vector3(-BoardTemplates.BigPlankSize.X * 0.5f + 18f,
            BoardTemplates.POST_HEIGHT + 60f, 0f)));
        Assert.True(IsWood(s.Pixel(plankEdge.X, plankEdge.Y)), $"the big board's plank at {plankEdge}: {s.Pixel(plankEdge.X, plankEdge.Y)}");
        var user = list.UserCell!.Transform;
        var row = WorldPoint(user.TransformPoint(new Vector3(-30f, -10f, 0f)));
        var warm = s.Pixel(row.X, row.Y);
        Assert.True(warm.R > 200 && warm.G > 150 && warm.B < 170, $"the player's row at {row}: {warm}");
        var small = level.BestScoreBoard!.contentTransform!;
        var smallPlank = WorldPoint(small.TransformPoint(new Vector3(-BoardTemplates.SmallPlankSize.X * 0.5f + 18f,
            BoardTemplates.POST_HEIGHT + 40f, 0f)));
        Assert.True(IsWood(s.Pixel(smallPlank.X, smallPlank.Y)), $"the record board's plank at {smallPlank}: {s.Pixel(smallPlank.X, smallPlank.Y)}");
        Assert.DoesNotContain("ui.", list.UserCell.ownerTextMesh!.text);

        record.IsGameChestGot = false;
        record.IsResultHistoryAvailable = false;
        // The close leads through the money popup, whose claim pays the run's distance and goes on to the menu.
        MoneyFlyingPopup? money = null;
        GuiClicks.ClickUntil(s, screen.crossButton!.Transform.Position,
            () => (money = GUIPopupManager.Instance!.GetComponentInChildren<MoneyFlyingPopup>()) is { IsShown: true } && GUIManager.IsInputEnabled,
            "the money popup");
        float coins = record.Coins;
        // The payout drops the fraction: a flight of 18,250.7 pays 18,250 coins.
        Assert.Equal((int)level.Distance, money!.Coins);
        GuiClicks.ClickUntil(s, money.claimButton!.Transform.Position,
            () => GUIScreenManager.Instance!.CurrentScreen?.ScreenType == GUIScreenType.Menu, "the menu");
        Assert.Equal(coins + money.Coins, record.Coins);
        DrawUntil(s, () => level.CurrentLevelState == LevelState.MainMenu && level.BigBoard is null, 10f, "the fresh attempt");
        s.Draw(30);
        Shot(s, "after_leaderboard");
    }
}
