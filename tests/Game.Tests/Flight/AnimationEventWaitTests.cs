/*
 * Measures the time limits that let the penguin's swimming death and its whack-a-mole end when no
 * animation event arrives, or arrives late. Waits return the number of frames they took, which
 * times the step gives the seconds compared with the limits. WhackLog counts the static end event,
 * and the whack tests run on well past the first one to show that no second follows.
 */
using System.Numerics;
using PolarBat.Engine;
using static PolarBat.Game.Tests.Flight.FlightFixture;

namespace PolarBat.Game.Tests.Flight;

/// <summary>Flows that wait for an animation's end go on after a bounded time when the content never reports it.</summary>
public class AnimationEventWaitTests
{
    [Fact]
    public void An_eaten_penguin_whose_skeleton_never_reports_its_end_still_finishes()
    {
        using var t = new TestWorld();
        var penguin = PenguinFlying(new Vector2(-1000f, 0f));
        penguin.CurrentFlyingCharacterState = FlyingCharacterState.DeathSwimming;

        int frames = t.RunUntil(() =>
        {
            // The condition also moves the penguin on, one update per check, so the frames
            // returned equal the time the penguin has lived through.
            penguin.UpdateFlyingCharacter(t.Step);
            return penguin.CurrentFlyingCharacterState == FlyingCharacterState.Finish;
        }, 600, "the finish without the skeleton's end");

        Assert.InRange(frames * t.Step, FlightTuning.SKELETON_END_WAIT_TIMEOUT - 0.05f, FlightTuning.SKELETON_END_WAIT_TIMEOUT + 0.05f);
    }

    /// <summary>
    /// The two rows take the two ways to a last whack: killed at once, or on the third hit. The rig
    /// loses both animations, so neither row can end by an event.
    /// </summary>
    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 3)]
    public void The_last_whack_ends_the_phase_even_when_the_rig_lacks_its_animation(bool isImmediately, int count)
    {
        using var t = new TestWorld();
        var penguin = GamePenguin(t, p => p.characterAnimationCache!.animationsSettings.RemoveAll(row =>
            row.animationType is FlyingCharacterAnimationType.BitKillImmediately or FlyingCharacterAnimationType.BitThirdWhack));
        using var whacks = new WhackLog();

        penguin.WhackAMole(isImmediately, count);
        // With no animation its length adds nothing and the margin alone is the wait; stopping
        // five frames short proves that the phase does not end early.
        t.StepFrames((int)(FlightTuning.WHACK_END_WAIT_MARGIN / t.Step) - 5);
        Assert.Equal(0, whacks.Finished);
        t.RunUntil(() => whacks.Finished > 0, 20, "the whack-a-mole's end after the wait");
        t.StepFrames(120);
        Assert.Equal(1, whacks.Finished);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_whack_ends_the_phase_once_whether_its_end_comes_before_or_after_the_wait(bool isEndLate)
    {
        using var t = new TestWorld();
        var penguin = GamePenguin(t);
        float length = penguin.characterAnimationCache!.AnimationByType(FlyingCharacterAnimationType.BitThirdWhack)!.Duration;
        // The wait is the animation's length plus this margin, so minus half a length ends it
        // halfway. With a length of 1 second the phase ends at 0.5, and the event arriving at 1
        // must not end it again.
        if (isEndLate)
            penguin.whackEndWaitMargin = -length / 2f;
        using var whacks = new WhackLog();

        penguin.WhackAMole(false, 3);
        int frames = t.RunUntil(() => whacks.Finished > 0, (int)(length * 2f / t.Step), "the whack-a-mole's end");
        // Long enough for both the animation's event and the wait to have passed, whichever came
        // second.
        t.StepFrames((int)((length + FlightTuning.WHACK_END_WAIT_MARGIN) * 2f / t.Step));

        Assert.Equal(1, whacks.Finished);
        float expected = isEndLate ? length / 2f : length;
        Assert.InRange(frames * t.Step, expected - 0.1f, expected + 0.1f);
    }

    /// <summary>
    /// Listens from construction to disposal; left subscribed, it would be kept alive by the static
    /// event and count whacks of other tests.
    /// </summary>
    private sealed class WhackLog : IDisposable
    {
        public int Finished;

        public WhackLog() => FlyingCharacter.OnWhackFinished += Count;

        public void Dispose() => FlyingCharacter.OnWhackFinished -= Count;

        private void Count() => Finished++;
    }
}
