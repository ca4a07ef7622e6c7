/*
 * Follows one chest from its popup through the roulette to the end of the reward, in a booted
 * game. State is read from the live managers and screens, and colours from drawn pixels, so both
 * logic and drawing are covered. The steps depend on each other: the chest flag is set before the
 * popup is shown, claiming opens the roulette, and the flag must be cleared once the roulette has
 * closed.
 */
using System.Numerics;
using Modules.General.HelperClasses;
using PolarBat.Engine;
using static PolarBat.Window.Tests.GameFlightDrawingTests;

namespace PolarBat.Window.Tests;

/// <summary>The chest popup and the roulette in the real game and a real window.</summary>
public class RewardWindowTests
{
    /// <summary>
    /// Drops the depth, as pixel reads need only X and Y.
    /// </summary>
    private static Vector2 ScreenPoint(Vector3 world)
    {
        var point = GUIManager.WorldToScreenPoint(world);
        return new Vector2(point.X, point.Y);
    }

    [WindowFact]
    public void A_claimed_chest_spins_the_wheel_and_it_stops_with_the_winner_under_the_pointer()
    {
        using var s = new WindowScene();
        CustomPlayerPrefs.SetBool(TutorialManager.IS_HIT_TUTORIAL_FINISHED_KEY, true);
        CustomPlayerPrefs.SetBool(TutorialManager.IS_AMAZING_HIT_TUTORIAL_FINISHED_KEY, true);
        CustomPlayerPrefs.SetBool(TutorialManager.IS_GRUMBUCK_ABILITY_TUTORIAL_FINISHED_KEY, true);
        CustomPlayerPrefs.SetBool(TutorialManager.IS_UPGRADE_TUTORIAL_FINISHED_KEY, true);
        var gameManager = GameBootstrap.Start(isCheatBuild: false, isVerbose: false);
        // The level must also accept a game start, since the game can be running before the menu
        // is ready.
        DrawUntil(s, () => gameManager.IsRunning && LevelsManager.Instance?.CurrentLevel is { IsGameStartAvailable: true }, 30f, "the menu");
        StatisticsManager.Instance!.IsGameChestGot = true;

        GUIPopupManager.Instance!.ShowPopup(GUIPopupType.GameChest, GameChestPopup.END_GAME_HAS_CHEST_REASON);
        GameChestPopup? popup = null;
        // The close button may turn active later than the popup is shown, so both are awaited.
        DrawUntil(s, () => (popup = GUIPopupManager.Instance!.GetComponentInChildren<GameChestPopup>()) is { IsShown: true }
            && popup.closeButtonTransform!.GameObject.ActiveSelf, 10f, "the chest popup with its close button");
        s.Draw(3);
        Shot(s, "chest_popup");
        // The green open button lies under its centre.
        var button = ScreenPoint(popup!.claimButton!.Transform.Position + new Vector3(-100f, 0f, 0f));
        var green = s.Pixel(button.X, button.Y);
        Assert.True(green.G > green.R && green.G > green.B, $"open button colour {green}");

        // Calls the handler directly, so mouse handling is not part of this test.
        popup.ClaimButton_OnClick();
        RouletteScreen? roulette = null;
        DrawUntil(s, () => (roulette = GUIScreenManager.Instance!.CurrentScreen as RouletteScreen) is { IsShown: true }, 10f, "the roulette");
        // Waits until the animation on track 0 is past 1.2 seconds, so the next check sees a wheel
        // in motion.
        DrawUntil(s, () => roulette!.rouletteAnimation!.AnimationState!.GetCurrent(0) is { TrackTime: > 1.2f }, 10f, "the wheel turning");
        Shot(s, "roulette_spinning");
        var wheel = roulette!.rouletteAnimation!.Transform.Position;
        var winner = roulette.RewardSlot!;
        // The winner is already chosen here. Being more than 5 units off to the side shows that
        // the later alignment comes from the turning.
        Assert.True(MathF.Abs(winner.Transform.Position.X - wheel.X) > 5f, "the winner sits under the pointer while the wheel is still turning");

        DrawUntil(s, () => roulette.IsOpening, 12f, "the wheel stopping");
        s.Draw(3);
        Shot(s, "roulette_stopped");
        Assert.InRange(winner.Transform.Position.X - wheel.X, -2f, 2f);
        // The X check alone would also pass with the winner at the bottom of the wheel; this one
        // demands the top.
        Assert.True(winner.Transform.Position.Y > wheel.Y + 100f, $"winner at {winner.Transform.Position}, wheel at {wheel}");
        Assert.False(string.IsNullOrEmpty(roulette.wonLabel!.text));
        // The slot beside the winner is dimmed; the winner is not.
        for (int i = 0; i < roulette.Slots.Count; i++)
            Assert.Equal(!roulette.Slots[i].IsWinnerSlot, roulette.Slots[i].hideControl!.deactivateOnHideObjects[0]!.ActiveInHierarchy);
        // The pale wheel face beside a slot's icon turns dark under its cover.
        var beside = ScreenPoint(roulette.Slots[4].Transform.Position);
        var dimmed = s.Pixel(beside.X, beside.Y);
        Assert.True(dimmed.R < 200, $"dimmed slot colour {dimmed}");

        DrawUntil(s, () => roulette.IsDestroyed, 6f, "the roulette closing");
        Assert.False(StatisticsManager.Instance!.IsGameChestGot);
    }
}
