/*
 * Covers one timing edge of the hit tutorial: the tap comes before the slow-motion freeze but the
 * bear's hit lands inside it, and the game must still drop the hint and return to full speed.
 */
using PolarBat.Engine;
using static PolarBat.Game.Tests.Run.RunStartup;

namespace PolarBat.Game.Tests.Run;

public class TutorialFreezeTests
{
    private static TutorialManager Tutorials => TutorialManager.Instance!;

    [Fact]
    public void A_tap_just_before_the_freeze_whose_hit_lands_after_it_still_flies_at_normal_speed()
    {
        using var t = new TestWorld();
        Boot(t, RunStartup.Tutorials.Fresh);
        CurrentGameScreen.MainButtonClick();
        // Stopping three frames short lets the second tap start its beat while the kick hint is
        // still off.
        t.StepFrames(FramesFor(TutorialTuning.HIT_TUTORIAL_SECONDS_BEFORE_FREEZE_JUMP) - 3);
        Assert.False(CurrentGameScreen.Tutorial!.IsKickTutorialEnabled);

        // The beat starts now; its hit moment comes a little later, after the freeze has begun.
        CurrentGameScreen.MainButtonClick();
        Assert.Single(Bear.Beats);
        t.RunUntil(() => CurrentGameScreen.Tutorial!.IsKickTutorialEnabled, 10, "the freeze switching on");
        ScriptedBear.HitMoment();
        t.StepFrames();
        Assert.Equal(LevelState.Flying, CurrentLevel.CurrentLevelState);

        // Allows for both ramps, because the hit may land while the speed is still falling.
        t.StepFrames(FramesFor(TutorialTuning.HIT_FREEZE_DECREASING_DURATION + TutorialTuning.HIT_FREEZE_INCREASING_DURATION) + 2);
        Assert.False(CurrentGameScreen.Tutorial!.IsKickTutorialEnabled);
        Assert.Equal(1f, Time.TimeScale);
    }
}
