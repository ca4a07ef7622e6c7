/*
 * Drives the tutorial popup in a fully booted game and checks when its close button appears and
 * when the tutorial counts as seen. Open asks TutorialManager for a type, steps the world until
 * the popup at the end of the active list is shown, and hands that popup back. The tests then step
 * frames computed from the popup's own timings, so changed timings move the tests along with them.
 */
using PolarBat.Engine;
using PolarBat.Game.Tests.Run;

namespace PolarBat.Game.Tests.Gui;

public class TutorialPopupTests
{
    private const int MaxFrames = 240;

    /// <summary>
    /// Rounds up, so a wait does not end short of the time asked: 2.5 steps' worth of seconds gives
    /// 3 frames.
    /// </summary>
    private static int FramesFor(float seconds) => (int)MathF.Ceiling(seconds / TestWorld.DefaultStep);

    private static TutorialPopup Open(TestWorld t, TutorialType type)
    {
        TutorialManager.Instance!.ShowAnimationPopupByType(type);
        var popups = GUIPopupManager.Instance!;
        t.RunUntil(() => popups.IsPopupActive(GUIPopupType.Tutorial) && popups.ActivePopups[^1].IsShown, MaxFrames, "the tutorial popup opening");
        return (TutorialPopup)popups.ActivePopups[^1];
    }

    [Theory]
    [InlineData(TutorialType.Elk)]
    [InlineData(TutorialType.Mushroom)]
    [InlineData(TutorialType.KillerWhale)]
    [InlineData(TutorialType.Archer)]
    [InlineData(TutorialType.WalrusSeal)]
    public void The_popup_plays_the_obstacles_animations_in_turn_and_after_one_round_shows_its_button_and_records_the_tutorial_as_seen(TutorialType type)
    {
        using var t = new TestWorld();
        RealGame.Boot(t);
        var tutorials = TutorialManager.Instance!;
        Assert.True(tutorials.IsTutorialAniamtionAvailable(type));
        var popup = Open(t, type);
        var shown = popup.ShownAnimation!;
        Assert.Equal(type, shown.Type);
        Assert.All(popup.tutorialsAnimations.Where(e => e != shown), e => Assert.False(e.GameObject.ActiveSelf));
        Assert.False(popup.IsClaimButtonRevealed);

        var played = new List<string>();
        // The condition doubles as a recorder. A name is added when it differs from the last one,
        // so frames spent in one animation make one entry, and the add comes before the return,
        // which lets the restarted first animation into the list.
        t.RunUntil(() =>
        {
            if (played.Count == 0 || played[^1] != shown.CurrentAnimationName)
                played.Add(shown.CurrentAnimationName);
            return shown.IsCycleReported;
        }, FramesFor(popup.timeToShowButton) + 2, "the first round");
        // The round is reported as its last animation ends, and the next round starts at once from the first.
        Assert.Equal([.. shown.animationsNames, shown.animationsNames[0]], played);
        Assert.True(popup.IsClaimButtonRevealed);
        Assert.False(tutorials.IsTutorialAniamtionAvailable(type));

        popup.claimButton!.SimulateClick();
        t.RunUntil(() => popup.IsDestroyed, MaxFrames, "the popup closing");
    }

    [Fact]
    public void A_still_picture_shows_its_button_once_the_real_time_delay_has_passed_even_with_the_game_stopped()
    {
        using var t = new TestWorld();
        var game = RealGame.Boot(t);
        var popup = Open(t, TutorialType.Snowman);
        game.ChangeTimeScale(0f);
        // The two waits make 0.8 + 0.3 = 1.1 of the delay, one on each side of it. With the time
        // scale at zero, game time adds nothing to either.
        t.StepFrames(FramesFor(popup.timeToShowButton * 0.8f));
        Assert.False(popup.IsClaimButtonRevealed);
        t.StepFrames(FramesFor(popup.timeToShowButton * 0.3f));
        Assert.True(popup.IsClaimButtonRevealed);
        Assert.False(TutorialManager.Instance!.IsTutorialAniamtionAvailable(TutorialType.Snowman));
    }

    [Fact]
    public void A_type_without_an_animation_still_gets_a_button_to_close_the_popup()
    {
        using var t = new TestWorld();
        RealGame.Boot(t);
        var popup = Open(t, TutorialType.Elk);
        bool revealed = false;
        // No frame is stepped before the asserts, so the callback has to come inside this call.
        popup.ShowAnimationByType(TutorialType.None, () => revealed = true);
        Assert.True(revealed);
        Assert.Null(popup.ShownAnimation);
    }
}
