/*
 * Drives the story and received-bat popups in the booted game with simulated clicks and keys. Each
 * test boots with an opener button, clicks it until its popup is active, saves screenshots, closes
 * the popup and checks the state left behind. The scenes use a fixed step, so a number of frames
 * stands for a known stretch of game time.
 */
using System.Numerics;
using PolarBat.Engine;

namespace PolarBat.Window.Tests;

/// <summary>The story and the received-bat popup in the real game: opened by a click, looked at, left the player's way.</summary>
public class StoryWindowTests
{
    private const int MaxFrames = 3000;

    /// <summary>
    /// Derives from LeaderboardScrollView to call its RaiseLeagueReach, so a league can be reached
    /// without scrolling a leaderboard.
    /// </summary>
    private sealed class LeagueEvents : LeaderboardScrollView
    {
        public static void Reach(BitType bit)
        {
            var cell = GameObject.CreateTemplate("Cell").AddComponent<GUILeagueThresholdCell>();
            cell.cachedLeague = new League { leagueName = "league_" + bit, bitType = bit };
            RaiseLeagueReach(cell, cell);
        }
    }

    /// <summary>
    /// Runs a frame before each check, so at least one frame passes even if the condition already
    /// holds. After MaxFrames it fails with the description instead of hanging.
    /// </summary>
    private static void DrawUntil(WindowScene s, Func<bool> condition, string description)
    {
        for (int i = 0; i < MaxFrames; i++)
        {
            s.Host.Frame();
            if (condition())
                return;
        }
        Assert.Fail(description + " did not happen within " + MaxFrames + " frames.");
    }

    private static string Shot(string name) => TestPictures.PathOf(name + ".png");

    private static GameObject BootWithOpener(WindowScene s, Action onClick) => BitsPopupWindowTests.BootWithOpener(s, "icon_play", onClick);

    /// <summary>
    /// Leaves out labels on inactive objects, so only texts the player could see are checked.
    /// </summary>
    private static List<string> ShownTexts(GUIPopup popup) => popup.GetComponentsInChildren<sprkTextMesh>()
        .Where(l => l.GameObject.ActiveInHierarchy).Select(l => l.FormattedText.ToString()).ToList();

    [WindowFact]
    public void The_story_plays_its_frames_over_the_game_and_leaves_by_escape_with_the_sounds_as_they_were()
    {
        using var s = new WindowScene(fixedStep: TestWorld.DefaultStep);
        var popups = default(GUIPopupManager);
        // The lambda captures the variable, not its present null. It must be assigned after
        // booting and before the first click.
        var opener = BootWithOpener(s, () => popups!.ShowPopup(GUIPopupType.ResultHistory, "click_close_leaderboard"));
        popups = GUIPopupManager.Instance!;
        var audio = AudioManager.Instance!;
        // Read before the story opens, because opening it silences the INGAME category; the end of
        // the test compares against these.
        float music = audio.CurrentCategoryVolume(AudioKeys.Category.MUSIC), sounds = audio.CurrentCategoryVolume(AudioKeys.Category.INGAME);

        GuiClicks.ClickUntil(s, opener.Transform.Position, () => popups.IsPopupActive(GUIPopupType.ResultHistory), "the story opening");
        var story = (HistoryPopup)popups.ActivePopups[0];
        Assert.Equal(0f, audio.CurrentCategoryVolume(AudioKeys.Category.INGAME));
        var shots = new[] { (Frame: 1, At: 2.4f), (Frame: 2, At: 2.5f), (Frame: 3, At: 2.2f), (Frame: 4, At: 1.7f) };
        foreach (var (frame, at) in shots)
        {
            DrawUntil(s, () => story.CurrentPlayingFrame == frame, "frame " + frame);
            // Moves the given number of seconds into the frame; the cast drops any part step. The
            // next check proves the story has not moved on, so the picture shows the intended
            // frame.
            s.Draw((int)(at / TestWorld.DefaultStep));
            Assert.Equal(frame, story.CurrentPlayingFrame);
            s.Host.SaveScreenshot(Shot("story-frame-" + frame));
        }
        Assert.DoesNotContain(ShownTexts(story), l => l.Contains("ui.", StringComparison.Ordinal) || l.Length == 0);

        GuiClicks.Key(s, KeyCode.Escape);
        DrawUntil(s, () => story.IsDestroyed, "Escape closing the story");
        // Leaving by Escape does not count as watching, yet the story is no longer on offer.
        Assert.False(story.IsWatched);
        Assert.False(StatisticsManager.Instance!.IsResultHistoryAvailable);
        Assert.Equal(music, audio.CurrentCategoryVolume(AudioKeys.Category.MUSIC));
        Assert.Equal(sounds, audio.CurrentCategoryVolume(AudioKeys.Category.INGAME));
    }

    [WindowFact]
    public void A_bat_won_in_a_league_is_announced_and_the_claim_button_takes_it_off_the_queue()
    {
        using var s = new WindowScene(fixedStep: TestWorld.DefaultStep);
        var popups = default(GUIPopupManager);
        var opener = BootWithOpener(s, () => popups!.ShowPopup(GUIPopupType.Bit, "click_test"));
        popups = GUIPopupManager.Instance!;
        // Must be set before the popup opens. The fraction is cut off, not rounded: 1234.7 is
        // shown as 1234 m.
        StatisticsManager.Instance!.MaxDistance = 1234.7f;
        LeagueEvents.Reach(BitType.Fish);
        var bits = BitManager.Instance!;
        Assert.True(bits.AreBitPopupsNeeded);

        // An active popup may not take clicks yet, so this also waits for input before the claim
        // button is used.
        GuiClicks.ClickUntil(s, opener.Transform.Position, () => popups.IsPopupActive(GUIPopupType.Bit) && GUIManager.IsInputEnabled,
            "the received bat opening");
        var popup = (BitPopup)popups.ActivePopups[0];
        s.Draw(30);
        s.Host.SaveScreenshot(Shot("popup-received-bat"));
        Assert.Equal("Your best: 1234 m", popup.TopText);
        Assert.Equal(bits.GetBitInfo(BitType.Fish)!.CommonIconName, popup.BitIconName);
        Assert.DoesNotContain(ShownTexts(popup), l => l.Contains("ui.", StringComparison.Ordinal) || l.Length == 0);
        Assert.True(popup.ShineEffect is { IsPlaying: true }, "the shine behind the bat");

        // Stops clicking as soon as the popup is hidden or gone; the next wait covers the rest of
        // its closing.
        GuiClicks.ClickUntil(s, popup.ClaimButton!.Transform.Position, () => popup.IsDestroyed || popup.IsHidden, "the claim");
        DrawUntil(s, () => popup.IsDestroyed, "the received bat closing");
        Assert.False(bits.AreBitPopupsNeeded);
        Assert.Equal(GUIPopup.RESULT_ACCEPT, popup.Result);
    }
}
