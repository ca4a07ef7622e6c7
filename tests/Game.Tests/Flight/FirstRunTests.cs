using Modules.General.HelperClasses;
using PolarBat.Engine;

namespace PolarBat.Game.Tests.Flight;

/// <summary>A fresh installation with the real bear and penguin: the hit tutorial must lead a new player to a kick.</summary>
public class FirstRunTests
{
    private const int MaxStartFrames = 900;
    private const int MaxHintFrames = 180;
    private const int MaxKickFrames = 120;

    private static void Tap() => GUIScreenManager.Instance!.ScreenByType<GameScreen>(GUIScreenType.Game)!.MainButtonClick();

    private static bool IsKickHintShown =>
        GUIScreenManager.Instance!.ScreenByType<GameScreen>(GUIScreenType.Game)?.Tutorial is { IsKickTutorialEnabled: true };

    [Theory]
    [InlineData(0f, false)]
    [InlineData(1f, false)]
    [InlineData(3f, false)]
    [InlineData(0f, true)]
    [InlineData(3f, true)]
    public void A_tap_at_the_kick_hint_kicks_the_penguin_away(float reactionSeconds, bool isSecondTutorialRun)
    {
        using var t = new TestWorld();
        if (isSecondTutorialRun)
            CustomPlayerPrefs.SetBool(TutorialManager.IS_HIT_TUTORIAL_FINISHED_KEY, true);
        var gameManager = GameBootstrap.Start(isCheatBuild: false, isVerbose: false);
        t.RunUntil(() => gameManager.IsRunning, 10, "the first tick");
        Assert.True(TutorialManager.Instance!.IsHitTutorialActive);
        Assert.Equal(isSecondTutorialRun, TutorialManager.Instance.IsAmazingHitTutorialActive);
        var level = LevelsManager.Instance!.CurrentLevel!;
        t.RunUntil(() => level.IsGameStartAvailable && level.CurrentLevelState == LevelState.WaitingJump
            && GUIScreenManager.Instance!.CurrentScreen is { ScreenType: GUIScreenType.Game }, MaxStartFrames, "the first run waiting for the jump");

        Tap();
        Assert.Equal(LevelState.WaitingKick, level.CurrentLevelState);
        t.RunUntil(() => IsKickHintShown, MaxHintFrames, "the kick hint");
        t.StepFrames((int)MathF.Round(reactionSeconds / TestWorld.DefaultStep));
        Assert.True(IsKickHintShown);
        Tap();

        Assert.False(IsKickHintShown);
        t.RunUntil(() => level.CurrentLevelState == LevelState.Flying, MaxKickFrames, "the kick");
        // The amazing-hit tutorial rates every beat ideal; the first one none.
        Assert.Equal(isSecondTutorialRun ? BitKickType.AMAZING : BitKickType.NORMAL, level.KickType);
        Assert.Equal(FlyingCharacterState.SpaceLaunch, level.CurrentFlyingCharacter!.CurrentFlyingCharacterState);
        t.RunUntil(() => Time.TimeScale == 1f, MaxKickFrames * 2, "normal speed again");
    }
}
