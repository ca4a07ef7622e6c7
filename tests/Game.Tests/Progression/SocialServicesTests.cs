/*
 * Covers the player's sign-in with scores and achievements, rewards for following links, and
 * invites. Most tests create just the manager they need; the first starts the whole game to check
 * the sign-in delay. Platform effects are replaced through PlatformServices, so links land in a
 * list and the clipboard writer is a stub. Results often arrive by static events or by callbacks
 * after some frames, so tests step frames between an action and its check and take their event
 * handlers off in a finally block.
 */
using System.Diagnostics;
using Modules.General.HelperClasses;
using PolarBat.Engine;
using static PolarBat.Game.Tests.Progression.PromoFixture;

namespace PolarBat.Game.Tests.Progression;

public class SocialServicesTests
{
    /// <summary>
    /// Stands in for starting a process, so no browser opens. The link is read as the last
    /// argument, and returning true reports a successful start. The list is returned empty and
    /// fills as links are opened later.
    /// </summary>
    private static List<string> CaptureOpenedLinks(TestWorld t)
    {
        var opened = new List<string>();
        t.World.GetSystem<PlatformServices>().ProcessStarter = start =>
        {
            opened.Add(start.ArgumentList[^1]);
            return true;
        };
        return opened;
    }

    /// <summary>
    /// Rounds up and adds one frame so that at least the given time passes: with a step of 0.1 s,
    /// half a second would give 6 frames.
    /// </summary>
    private static int FramesFor(float seconds) => (int)MathF.Ceiling(seconds / TestWorld.DefaultStep) + 1;

    [Fact]
    public void The_player_is_signed_in_five_seconds_after_start_and_then_named()
    {
        using var t = new TestWorld();
        var steps = new List<string>();
        var results = new List<bool>();
        Action<string> onStep = steps.Add;
        Action<bool> onAuthentication = results.Add;
        // These events are static and outlive the test's world, so the handlers must come off
        // again in the finally block or later tests would still call them.
        GameManager.OnTechniacalStepAction += onStep;
        GameCenterManager.OnAuthentication += onAuthentication;
        try
        {
            GameBootstrap.Start(isCheatBuild: false, isVerbose: false);
            // 4.8 s ends before the five seconds and the next 0.4 s passes them, so the sign-in is
            // caught between the two.
            t.StepFrames(FramesFor(4.8f));
            var social = GameCenterManager.Instance!;
            Assert.Null(social.UserName());
            Assert.Empty(results);

            t.StepFrames(FramesFor(0.4f));

            Assert.Equal([true], results);
            Assert.Equal(Social.LocalUser.UserName, social.UserName());
            // The start reports other steps too, so the list is narrowed to the social ones. Their
            // order counts: the attempt first, then the success.
            Assert.Equal([GameCenterManager.SOCIAL_LOGIN_STEP, GameCenterManager.SOCIAL_LOGIN_SUCCESS_STEP],
                steps.Where(step => step.Contains("social", StringComparison.Ordinal)));
            Assert.True(CustomPlayerPrefs.HasKey(GameCenterManager.ANALYTIC_NO_FIRST_PLAY_KEY));
            // The default passed is true, so false can only be the stored value.
            Assert.False(CustomPlayerPrefs.GetBool(GameCenterManager.ANALYTIC_NO_FIRST_PLAY_KEY, true));
        }
        finally
        {
            GameManager.OnTechniacalStepAction -= onStep;
            GameCenterManager.OnAuthentication -= onAuthentication;
        }
    }

    [Fact]
    public void A_sign_in_asked_for_earlier_spares_the_delayed_one()
    {
        using var t = new TestWorld();
        var social = t.Create<GameCenterManager>();
        t.StepFrames();
        int signIns = 0;
        Action<bool> onAuthentication = _ => signIns++;
        GameCenterManager.OnAuthentication += onAuthentication;
        try
        {
            social.OpenLeaderboard();
            // Waits past the full delay. Had the delayed sign-in still run, the count would be 2.
            t.StepFrames(FramesFor(GameCenterManager.LOGIN_DELAY));
            Assert.Equal(1, signIns);
        }
        finally
        {
            GameCenterManager.OnAuthentication -= onAuthentication;
        }
    }

    [Fact]
    public void Reports_and_loads_before_the_sign_in_fail_and_say_why()
    {
        using var t = new TestWorld();
        var social = t.Create<GameCenterManager>();
        var answers = new List<string?>();
        bool? reported = null;

        // Two overloads are in play: this one answers with a bool, the next one with an error
        // text.
        social.ReportScore(500L, social.LeaderboardDistanceID, ok => reported = ok);
        social.ReportScore(social.LeaderboardDistanceID, 500, answers.Add);
        social.LoadTopScores(social.LeaderboardDistanceID, 10, (scores, error) => answers.Add(scores is null ? error : "scores"));
        social.LoadCloseScores(social.LeaderboardDistanceID, 5, (scores, error) => answers.Add(scores is null ? error : "scores"));
        social.ReportWinsLeaderboardScore(3);

        // The variable starts as null and the assertion fails on null, so this also proves that
        // the callback ran.
        Assert.False(reported);
        // The three answers are the second score report and the two loads. The wins report takes
        // no callback and is checked through the missing score instead.
        Assert.Equal(Enumerable.Repeat(GameCenterManager.NOT_AUTHENTICATED_ERROR_TEXT, 3), answers);
        Assert.Null(Social.GetScore(social.LeaderboardWinsID));
    }

    [Fact]
    public void Signed_in_scores_reach_the_local_profile_and_loads_answer_with_the_player_s_best_or_an_error()
    {
        using var t = new TestWorld();
        var social = t.Create<GameCenterManager>();
        // No frames are stepped after this, so the sign-in has to be complete when the call
        // returns.
        social.LoginUser();
        string board = social.LeaderboardDistanceID;
        var errors = new List<string?>();
        GameCenterManager.GameCenterScore[]? rows = null;

        // Asked before a score exists, so it answers with an error. The report that follows
        // answers null, which stands for success.
        social.LoadTopScores(board, 10, (scores, error) => errors.Add(error));
        social.ReportScore(board, 1200, errors.Add);
        social.LoadCloseScores(board, 5, (scores, error) => rows = scores);
        social.ReportAchievementProgress("first_flight");

        Assert.Equal([GameCenterManager.NO_SCORES_ERROR_TEXT, null], errors);
        var row = Assert.Single(rows!);
        Assert.Equal((1200L, true, Social.LocalUser.UserName), (row.value, row.me, row.owner));
        // Reporting without an amount counts as 100 percent, and the manager puts its own prefix
        // before the id.
        Assert.Equal(100.0, Social.GetProgress(social.AchievementPrefixID + "first_flight"));
        Assert.EndsWith(".gc.lb.distance", board);
    }

    [Fact]
    public void A_followed_link_is_opened_counted_and_rewarded_when_the_player_comes_back()
    {
        using var t = new TestWorld();
        var opened = CaptureOpenedLinks(t);
        Links(Unit("https://a.example/1"), Unit("https://a.example/2"));
        var social = t.Create<SocialManager>();
        int rewards = 0;
        Action onReward = () => rewards++;
        SocialManager.OnRewardReceived += onReward;
        try
        {
            // Opens the link and remembers which popup asked. The reward is paid only when focus
            // comes back, so losing focus must pay nothing.
            social.GetSocialRewardFromPopupType(GUIPopupType.NoInternet);
            t.World.NotifyFocus(false);
            t.StepFrames();
            Assert.Equal(0, rewards);
            t.World.NotifyFocus(true);
            t.StepFrames();
            Assert.Equal(1, rewards);
            Assert.Equal(GUIPopupType.None, social.CurrentRewardPopupType);

            social.GetSocialRewardFromPopupType(GUIPopupType.NoInternet);
            t.World.NotifyFocus(true);
            t.StepFrames();
            // The second return finds no reward waiting, so the total stays at 2.
            t.World.NotifyFocus(true);
            t.StepFrames();

            Assert.Equal(["https://a.example/1", "https://a.example/2"], opened);
            Assert.Equal(2, rewards);
        }
        finally
        {
            SocialManager.OnRewardReceived -= onReward;
        }
    }

    /// <summary>
    /// The first three rows use schemes other than http and https. The last has an accepted scheme
    /// but characters that a plain link would not contain.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://a.example/file")]
    [InlineData("https://a.example/$(reboot)")]
    public void A_configured_link_that_is_not_a_plain_web_link_is_not_opened_counted_or_rewarded(string link)
    {
        using var t = new TestWorld();
        var opened = CaptureOpenedLinks(t);
        Links(Unit(link));
        var social = t.Create<SocialManager>();

        social.GetSocialRewardFromPopupType(GUIPopupType.NoInternet);

        Assert.Empty(opened);
        Assert.Equal(GUIPopupType.None, social.CurrentRewardPopupType);
        // The link itself is the key of its visited flag, so a missing flag shows that the visit
        // was not counted.
        Assert.False(CustomPlayerPrefs.GetBool(link, false));
        // The wording depends on which check turns the link down, so either warning will do.
        Assert.True(t.LogCapture.Contains(LogLevel.Warning, "refused") || t.LogCapture.Contains(LogLevel.Warning, "not an http"));
    }

    [Fact]
    public void Every_social_popup_shown_closes_with_get_when_the_reward_comes()
    {
        using var t = new TestWorld();
        CaptureOpenedLinks(t);
        Links(Unit("https://a.example/1"));
        var social = t.Create<SocialManager>();
        var first = t.Create<SocialPopup>("first");
        var second = t.Create<SocialPopup>("second");
        first.Show("test");
        second.Show("test");
        t.StepFrames(30);
        var hidden = new List<GUIPopup>();
        Action<GUIPopup> onHide = hidden.Add;
        GUIPopup.OnHide += onHide;
        try
        {
            social.GetSocialRewardFromPopupType(GUIPopupType.NoInternet);
            t.StepFrames(30);
            // Following the link leaves both popups open. They close when focus returns and the
            // reward arrives.
            Assert.Empty(hidden);
            t.World.NotifyFocus(true);
            t.StepFrames(30);
        }
        finally
        {
            GUIPopup.OnHide -= onHide;
        }

        // Sorted by name, so the test does not depend on which popup hides first.
        Assert.Equal([first, second], hidden.OrderBy(p => p.Name));
        Assert.Equal((GUIPopup.RESULT_GET, GUIPopup.RESULT_GET), (first.Result, second.Result));
    }

    [Fact]
    public void Only_the_last_invite_waiting_hears_the_share_and_a_shared_invite_counts_past_the_goal()
    {
        using var t = new TestWorld();
        // A writer that does nothing lets the share succeed without touching the real clipboard.
        // Setting it to null further down makes the share fail.
        t.World.GetSystem<PlatformServices>().ClipboardWriter = _ => { };
        var invites = t.Create<InviteManager>();
        // Five reaches the goal, so no invite is available any more, yet a shared one still raises
        // the count to 6.
        invites.InvitesCount = 5;
        Assert.False(invites.IsInviteAvailable);
        var heard = new List<string>();

        invites.InviteForReward(ok => heard.Add("first " + ok));
        // Replaces the callback still waiting from the first invite, which is then not called at
        // all.
        invites.InviteForReward(ok => heard.Add("second " + ok));
        Share.ShareText("come and fly");
        t.StepFrames();
        // No invite is waiting now, so this share is neither heard nor counted; otherwise the
        // count would be 7.
        Share.ShareText("again");
        t.StepFrames();

        Assert.Equal(["second True"], heard);
        Assert.Equal(6, invites.InvitesCount);

        t.World.GetSystem<PlatformServices>().ClipboardWriter = null;
        invites.InviteForReward(ok => heard.Add("third " + ok));
        Share.ShareText("no clipboard");
        t.StepFrames();
        // A failed share still answers the waiting invite, with false, and leaves the count at 6.
        Assert.Equal(["second True", "third False"], heard);
        Assert.Equal(6, invites.InvitesCount);
    }
}
