/*
 * Runs the mission system inside a booted game and checks how a set is drawn, makes progress, pays
 * out and is restored. A test opens its own TestWorld, boots through BootWithMatches and then
 * reads the static managers, so the boot has to come before Missions is used. Tests of the set
 * itself rely on the default match count. Tests of a single mission or of the generator boot with
 * zero matches, so that no drawn set gets in the way, and build their objects by hand.
 */
using Modules.General.HelperClasses;
using PolarBat.Engine;
using PolarBat.Game.Tests.Run;

namespace PolarBat.Game.Tests.Progression;

public class MissionsTests
{
    /// <summary>
    /// Looked up at each use instead of kept in a field, since the restart test boots two games in
    /// turn. The ! makes no check at run time.
    /// </summary>
    private static MissionsManager Missions => MissionsManager.Instance!;

    /// <summary>
    /// The match count goes into the prefs before the boot so that the managers find it there as
    /// they start. Five is enough for a set to be drawn, zero leaves it empty.
    /// </summary>
    private static void BootWithMatches(TestWorld t, int matches = 5)
    {
        CustomPlayerPrefs.SetInt(StatisticsManager.MATCHES_COUNT_KEY, matches);
        RealGame.Boot(t);
    }

    private static void Complete(MissionBase mission) => mission.SetRawProgress(mission.NeededValue);

    [Fact]
    public void A_fixed_seed_draws_five_different_missions_within_the_difficulty_caps_and_stores_them()
    {
        using var t = new TestWorld(seed: 4);
        BootWithMatches(t);
        var set = Missions.CurrentMissions;
        Assert.Equal(MissionsManager.MAX_ACTIVE_MISSIONS_COUNT, set.Count);
        Assert.Equal(set.Count, set.Select(m => m.MissionType).Distinct().Count());
        Assert.True(set.Count(m => m.MissionDifficultyType == MissionDifficultyType.Hard) <= 1);
        Assert.True(set.Count(m => m.MissionDifficultyType == MissionDifficultyType.Easy) <= 2);
        Assert.All(set, m => Assert.Equal(MissionProgressType.InProgress, m.MissionProgressState));
        // The saved form is the numeric enum values in set order, so types 3 and 7 would give
        // "[3,7]". Renumbering MissionType would therefore change what a player's saved set means.
        Assert.Equal("[" + string.Join(",", set.Select(m => (int)m.MissionType)) + "]", CustomPlayerPrefs.GetString(MissionsManager.ACTIVE_MISSIONS_KEY));
    }

    [Fact]
    public void Before_enough_matches_there_is_no_set_and_progress_is_dropped()
    {
        using var t = new TestWorld();
        BootWithMatches(t, matches: 0);
        Missions.AddMissionProgress(MissionType.Marathon, 100000f);
        Assert.Empty(Missions.CurrentMissions);
    }

    [Fact]
    public void Progress_reaches_a_mission_its_claim_pays_once_and_a_claimed_set_pays_its_bonus_and_draws_a_fresh_one()
    {
        using var t = new TestWorld(seed: 9);
        BootWithMatches(t);
        var record = StatisticsManager.Instance!;
        // A copy, because claiming the bonus replaces the current set and the last assertion still
        // needs the old missions.
        var set = Missions.CurrentMissions.ToList();
        var first = (MissionQuantitative)set[0];
        first.AddRawProgress(first.NeededValue * 0.5f);
        Assert.Equal(MissionProgressType.InProgress, first.MissionProgressState);
        first.AddRawProgress(first.NeededValue * 0.5f);
        Assert.True(first.IsReached);

        // Which currency the first mission pays depends on the draw, so both balances are noted
        // and the reward type picks the one to compare.
        float coins = record.Coins, gems = record.Gems;
        first.Claim();
        // The second claim must add nothing, or the difference measured below would be twice
        // RewardValue.
        first.Claim();
        Assert.Equal(MissionProgressType.Claimed, first.MissionProgressState);
        float paid = first.MissionRewardType == MissionRewardType.Gem ? record.Gems - gems : record.Coins - coins;
        Assert.Equal(first.RewardValue, paid);

        foreach (var mission in set.Skip(1))
        {
            Complete(mission);
            mission.Claim();
        }
        // Read again because the claims in the loop may have paid coins. The bonus is read before
        // it is claimed, since the claim brings in a new set.
        coins = record.Coins;
        int bonus = Missions.CurrentMainRewardValue;
        Missions.ClaimBonusReward();
        Missions.ClaimBonusReward();
        Assert.Equal(coins + bonus, record.Coins);
        // The flag is down again because it now speaks for the fresh set, whose own bonus is still
        // open.
        Assert.False(Missions.IsBonusRewardWasClaimed);
        Assert.Empty(Missions.CurrentMissions.Intersect(set));
    }

    // Raw total toward a needed 15, and whether it counts as reached.
    [Theory]
    [InlineData(14.6f, true)]
    [InlineData(14.4f, false)]
    [InlineData(30f, true)]
    public void A_mission_is_reached_within_half_a_step_of_its_goal(float raw, bool isReached)
    {
        using var t = new TestWorld();
        BootWithMatches(t, matches: 0);
        // With a goal of 15, a total of 14.6 is 0.4 short and counts, 14.4 is 0.6 short and does
        // not, and 30 overshoots and still counts.
        var mission = new MissionQuantitative { missionType = MissionType.Snowmania, neededValueType = MissionValueType.FixedValue, neededFixedValue = 15f };
        mission.MarkActive();
        mission.AddRawProgress(raw);
        Assert.Equal(isReached, mission.IsReached);
    }

    [Fact]
    public void A_mission_configured_with_five_gems_pays_five()
    {
        using var t = new TestWorld();
        BootWithMatches(t, matches: 0);
        var mission = new MissionQuantitative { missionType = MissionType.ComboGod, missionRewardType = MissionRewardType.Gem, rewardValue = 5f,
            neededValueType = MissionValueType.FixedValue, neededFixedValue = 3f };
        mission.MarkActive();
        mission.SetRawProgress(3f);
        float gems = StatisticsManager.Instance!.Gems;
        mission.Claim();
        Assert.Equal(gems + 5f, StatisticsManager.Instance.Gems);
    }

    [Fact]
    public void The_set_and_its_progress_come_back_after_the_game_is_started_again()
    {
        // The store outlives both worlds, and the first world is disposed before the second one
        // opens on it.
        var settings = new MemorySettingsStore();
        List<MissionType> types;
        float progress;
        using (var t = new TestWorld(settings: settings))
        {
            BootWithMatches(t);
            types = Missions.CurrentMissions.Select(m => m.MissionType).ToList();
            var mission = (MissionQuantitative)Missions.CurrentMissions[1];
            mission.AddRawProgress(mission.NeededValue * 0.4f);
            progress = mission.Progress;
        }
        using (var t = new TestWorld(settings: settings))
        {
            // Boots without BootWithMatches, so the match count too has to come from the store.
            RealGame.Boot(t);
            Assert.Equal(types, Missions.CurrentMissions.Select(m => m.MissionType));
            Assert.Equal(progress, Missions.CurrentMissions[1].Progress, 2);
        }
    }

    [Fact]
    public void With_too_few_candidates_the_draw_takes_what_there_is_and_warns()
    {
        using var t = new TestWorld();
        BootWithMatches(t, matches: 0);
        // The cap on hard missions is raised because the candidates are all hard. Under a low cap
        // the draw would stop early and not show that it uses up the list.
        var generator = new MissionGenerator { maxHardMissionsCount = 5, missionWeightSettingsList = MissionTemplates.Weights() };
        var all = MissionTemplates.AllMissions().Where(m => m.MissionDifficultyType == MissionDifficultyType.Hard).ToList();
        var set = generator.GenerateMissions(all, []);
        Assert.Equal(all.Count, set.Count);
        Assert.True(t.LogCapture.Contains(LogLevel.Warning, "daily missions could be drawn"));
    }
}
