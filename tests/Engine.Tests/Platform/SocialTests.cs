/*
 * Covers the local social profile: signing in, reporting scores and progress, keeping them on disk
 * and asking for the leaderboard screen. Reports count only after Authenticate, and each new start
 * begins signed out although the saved values are back. Tests that need the file use a DataFolder,
 * which outlives the engine started over it; the others use a plain TestWorld.
 */
namespace PolarBat.Engine.Tests.Platform;

public class SocialTests
{
    [Fact]
    public void Local_profile_is_the_system_user_and_signs_in_at_once()
    {
        using var t = new TestWorld();
        bool? result = null;

        Assert.False(Social.LocalUser.Authenticated);
        Social.Authenticate(ok => result = ok);

        // No frame is stepped before this, so the callback must have run inside Authenticate.
        Assert.True(result);
        Assert.True(Social.LocalUser.Authenticated);
        Assert.False(string.IsNullOrWhiteSpace(Social.LocalUser.UserName));
        Assert.Equal(Device.UniqueIdentifier, Social.LocalUser.Id);
    }

    [Fact]
    public void Reports_before_signing_in_fail_and_keep_nothing()
    {
        using var t = new TestWorld();
        bool? scored = null, progressed = null;

        Social.ReportScore(10, "com.polarbat.game.gc.lb.distance", ok => scored = ok);
        Social.ReportProgress("com.polarbat.game.gc.ach.first", 100, ok => progressed = ok);

        // A null would fail this assertion too, so it also proves that the callback was called.
        Assert.False(scored);
        Assert.False(progressed);
        Assert.Null(Social.GetScore("com.polarbat.game.gc.lb.distance"));
    }

    [Fact]
    public void Best_scores_and_progress_survive_a_restart()
    {
        using var data = new DataFolder();
        // The first engine is disposed at the end of this block, before the second one starts over
        // the same folder.
        using (var t = data.Start())
        {
            Social.Authenticate();
            Social.ReportScore(300, "distance");
            // Lower than the 300 already reported, so the best score must stay 300.
            Social.ReportScore(120, "distance");
            Social.ReportScore(4, "wins");
            Social.ReportProgress("first_flight", 40);
            // Progress is a percentage: 250 is capped and reads back as 100 after the restart.
            Social.ReportProgress("first_flight", 250);
        }

        using (data.Start())
        {
            Assert.Equal(300, Social.GetScore("distance"));
            Assert.Equal(4, Social.GetScore("wins"));
            Assert.Equal(100.0, Social.GetProgress("first_flight"));
            Assert.False(Social.LocalUser.Authenticated);
        }
    }

    [Fact]
    public void A_corrupt_social_file_is_set_aside_with_a_warning()
    {
        using var data = new DataFolder();
        // The JSON breaks off in the middle and holds text where a number belongs.
        File.WriteAllText(data.File(PlatformServices.SocialFileName), "{ \"scores\": { \"distance\": \"lots\" ");
        using var t = data.Start();

        Assert.Null(Social.GetScore("distance"));
        Social.Authenticate();
        Social.ReportScore(5, "distance");

        // The damaged file is kept under another name, while the report of 5 writes a fresh file
        // under the usual one.
        Assert.Single(data.SetAside(PlatformServices.SocialFileName));
        Assert.Equal(1, t.LogCapture.Count(LogLevel.Warning));
        Assert.Contains("\"distance\": 5", File.ReadAllText(data.File(PlatformServices.SocialFileName)));
    }

    [Fact]
    public void Asking_for_the_leaderboard_screen_raises_the_event()
    {
        using var t = new TestWorld();
        int shown = 0;
        Action handler = () => shown++;
        Social.LeaderboardUIRequested += handler;

        Social.ShowLeaderboardUI();
        Social.LeaderboardUIRequested -= handler;
        // Raised after the handler was removed, so the count must stay at 1.
        Social.ShowLeaderboardUI();

        Assert.Equal(1, shown);
    }
}
