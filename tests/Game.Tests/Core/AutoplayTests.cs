/*
 * Lets the scripted player play the game started by GameBootstrap and judges it from outside,
 * through events and the state of the managers. The short test stops at the first launch; the long
 * one plays a fixed number of runs, gathers reports, popup shows and hides and a dive flag on the
 * way, and asserts on them after the last run. The Level and GUIPopup events are static, so
 * handlers are taken off in finally blocks, or they would outlive a failed test.
 */
using Modules.General.HelperClasses;
using PolarBat.Engine;

namespace PolarBat.Game.Tests.Core;

public class AutoplayTests
{
    /// <summary>
    /// Budget for a single run, not for the whole test, since RunUntil is called afresh for every
    /// run.
    /// </summary>
    private const int MaxFramesPerRun = 40000;

    [Fact]
    public void The_scripted_player_makes_the_penguin_jump_and_kicks_it_into_flight()
    {
        using var t = new TestWorld(seed: 3);
        GameBootstrap.Start(isCheatBuild: false, isVerbose: false, isAutoplay: true);
        var seen = new List<LevelState>();
        // Delegates made from the same local function compare equal, so the -= in the finally
        // block removes exactly what += added.
        void Note(LevelState state, System.Numerics.Vector3 _) => seen.Add(state);
        Level.OnLevelStateChanged += Note;
        try
        {
            t.RunUntil(() => seen.Contains(LevelState.Flying), 1200, "a kick that launches the penguin");
        }
        finally
        {
            Level.OnLevelStateChanged -= Note;
        }
        Assert.Contains(LevelState.WaitingKick, seen);
        // IndexOf finds the first time a state was seen. The Contains above is needed, because an
        // absent WaitingKick would give -1 and pass this comparison.
        Assert.True(seen.IndexOf(LevelState.WaitingKick) < seen.IndexOf(LevelState.Flying));
        Assert.True(t.World.FindObjectOfType<Autoplayer>()!.Taps >= 2);
    }

    /// <summary>
    /// Describes the game's state for failure messages. It can be called after a timeout while the
    /// game is only partly built, so it reads the managers through InstanceIfExist and null checks;
    /// whatever is missing prints as a blank.
    /// </summary>
    private static string Where() =>
        $"level {LevelsManager.InstanceIfExist?.CurrentLevel?.CurrentLevelState}, screen {GUIScreenManager.InstanceIfExist?.CurrentScreen?.ScreenType}, " +
        $"popups [{string.Join(",", GUIPopupManager.InstanceIfExist?.ActivePopups.Select(p => p.PopupType) ?? [])}], " +
        $"input {(GUIManager.IsInputEnabled ? "on" : "off")}, paused {GameManager.InstanceIfExist?.IsGamePaused}";

    [Fact]
    public void From_the_first_kick_the_scripted_player_plays_runs_dives_tours_every_popup_buys_upgrades_and_reports_each_run()
    {
        using var t = new TestWorld(seed: 11);
        // Enough coins for the upgrades the scripted player buys every few runs. The kick tutorials and the dive
        // tutorial are played as a new player meets them.
        CustomPlayerPrefs.SetFloat(StatisticsManager.COINS_COUNT_KEY, 50000f);
        GameBootstrap.Start(isCheatBuild: false, isVerbose: false, isAutoplay: true);
        var autoplayer = t.World.FindObjectOfType<Autoplayer>()!;
        var reports = new List<AutoplayRunReport>();
        autoplayer.RunFinished += reports.Add;
        var shown = new List<GUIPopupType>();
        var hidden = new List<GUIPopupType>();
        Action<GUIPopup> onShow = p => shown.Add(p.PopupType), onHide = p => hidden.Add(p.PopupType);
        bool dived = false;
        try
        {
            GUIPopup.OnShow += onShow;
            GUIPopup.OnHide += onHide;
            // One run past the second multiple of the upgrade interval: an interval of 3 gives 7
            // runs.
            const int runs = 2 * AutoplayTuning.RUNS_BETWEEN_UPGRADES + 1;
            for (int run = 1; run <= runs; run++)
            {
                try
                {
                    // The condition also takes samples while it waits. A dive can begin and end
                    // between two reports, so |= keeps the flag set once the state has been seen.
                    t.RunUntil(() =>
                    {
                        // Asked only if it exists: asking for a manager before the game builds it would make an empty one.
                        dived |= LevelsManager.InstanceIfExist?.CurrentLevel?.CurrentFlyingCharacter?.CurrentFlyingCharacterState is FlyingCharacterState.AbilityGrumbuck;
                        return reports.Count >= run;
                    }, MaxFramesPerRun, $"run {run} to end");
                }
                catch (TimeoutException e)
                {
                    // Wraps the timeout to add where the game stood, keeping the first exception
                    // as the inner one.
                    throw new TimeoutException($"{e.Message} ({Where()}))", e);
                }
            }
        }
        finally
        {
            GUIPopup.OnShow -= onShow;
            GUIPopup.OnHide -= onHide;
        }

        Assert.True(autoplayer.IsPopupTourDone, Where());
        // The dive tutorial came in the third run and was played through at its hint.
        Assert.True(TutorialManager.Instance!.IsGrumbuckAbilityTutorialFinished);
        // GameChest is left out, so the tour need not show it. Distinct folds templates that share
        // a popup type into one check.
        var templates = GUIPopupManager.Instance!.PopupTemplates.Select(p => p.PopupType).Where(p => p != GUIPopupType.GameChest).Distinct().ToList();
        Assert.NotEmpty(templates);
        foreach (var type in templates)
        {
            Assert.Contains(type, shown);
            Assert.Contains(type, hidden);
        }
        Assert.False(GUIPopupManager.Instance.IsAnyPopupActive, Where());
        Assert.False(GameManager.Instance!.IsGamePaused, "a popup of the tour left the game paused");

        // Run numbers start at 1 and leave no gaps, so reports[0].Run must be 1. Distance may not
        // be negative, but coins need only be finite, since a run can report a loss.
        for (int i = 0; i < reports.Count; i++)
        {
            Assert.Equal(i + 1, reports[i].Run);
            Assert.True(float.IsFinite(reports[i].Distance) && reports[i].Distance >= 0f, reports[i].ToString());
            Assert.True(float.IsFinite(reports[i].Coins), reports[i].ToString());
            Assert.NotEqual(BitKickType.NONE, reports[i].Rating);
        }
        Assert.Contains(reports, r => r.Distance > 1000f && r.Coins > 0f);
        Assert.True(autoplayer.Dives > 0, "the scripted player never pressed for a dive");
        Assert.True(dived, $"the penguin never dived on {autoplayer.Dives} presses");
        Assert.True(autoplayer.UpgradesBought >= 2, $"{autoplayer.UpgradesBought} upgrades bought");
        // Every upgrade starts at level 1 on a fresh install; a chest's roulette may add levels of its own.
        Assert.True(UpgradeLevels() >= 4 + autoplayer.UpgradesBought, $"levels {UpgradeLevels()} after {autoplayer.UpgradesBought} bought");
    }

    /// <summary>
    /// Adds up the four upgrade levels, which makes 4 when all stand at level 1. After two
    /// purchases the caller therefore expects at least 6.
    /// </summary>
    private static int UpgradeLevels()
    {
        int sum = 0;
        foreach (var type in new[] { UpgradeType.MaxVelocity, UpgradeType.BeatForce, UpgradeType.GroundCollision, UpgradeType.Ability })
            sum += UpgradeManager.Instance!.GetUpgradeInfo(type)!.Level;
        return sum;
    }

    /// <summary>
    /// Distance is rounded to whole metres, so 12345.6 reads 12346. Coins take a plus sign only
    /// above zero: 240 reads +240, 0 stays 0 and -50 keeps its minus.
    /// </summary>
    [Theory]
    [InlineData(3, 12345.6f, 240f, BitKickType.AMAZING, "run 3: distance 12346 m, coins +240, rating AMAZING")]
    [InlineData(1, 0f, 0f, BitKickType.MISS, "run 1: distance 0 m, coins 0, rating MISS")]
    [InlineData(7, 800f, -50f, BitKickType.NORMAL, "run 7: distance 800 m, coins -50, rating NORMAL")]
    public void A_run_report_reads_as_one_line(int run, float distance, float coins, BitKickType rating, string line) =>
        Assert.Equal(line, new AutoplayRunReport(run, distance, coins, rating).ToString());
}
