/*
 * Picks the daily set by repeated weighted random draws. GenerateMissions stamps the time, copies
 * the configured missions without the previous set, and draws from that copy until the set is full
 * or the copy is empty. After each pick CountDifficulty counts its difficulty and, at the cap,
 * takes the rest of that difficulty out of the running. The same settings list gives the draw its
 * weights and MissionBase its coin multipliers.
 */
using Modules.General.HelperClasses;
using PolarBat.Engine;

/// <summary>Draws a set of daily missions by difficulty weight, never repeating the previous set.</summary>
[Serializable]
public class MissionGenerator
{
    public const string LAST_DATE_KEY = "missions_generation_last_date";

    public int maxEasyMissionsCount = 2;
    public int maxNormalMissionsCount = 2;
    public int maxHardMissionsCount = 1;
    public List<MissionWeightSettings> missionWeightSettingsList = [];

    private int easyMissionCount;
    private int normalMissionCount;
    private int hardMissionCount;

    /// <summary>
    /// Before any draw was stamped this answers the current time, so no time appears to have
    /// passed.
    /// </summary>
    public DateTime MissionsGenerationLastDate => CustomPlayerPrefs.HasKey(LAST_DATE_KEY) ? CustomPlayerPrefs.GetDateTime(LAST_DATE_KEY) : DeviceClock.UtcNow;

    public float CoinRewardMultiplier(MissionDifficultyType difficulty)
    {
        foreach (var row in missionWeightSettingsList)
            if (row.difficultyType == difficulty)
                return row.coinRewardMultiplier;
        // A difficulty without a row yields 0, which makes the coin reward 0 as well.
        return 0f;
    }

    private float Weight(MissionDifficultyType difficulty)
    {
        foreach (var row in missionWeightSettingsList)
        {
            if (row.difficultyType != difficulty)
                continue;
            if (row.weight < 0f)
                Log.Error("Bad mission weight!");
            return row.weight;
        }
        Log.Error("Bad mission weight!");
        return -1f;
    }

    /// <summary>Draws up to five missions; with too few candidates it draws what there is and says so.</summary>
    public List<MissionBase> GenerateMissions(List<MissionBase> allMissions, List<MissionBase> prevMissions)
    {
        CustomPlayerPrefs.SetDateTime(LAST_DATE_KEY, DeviceClock.UtcNow);
        var candidates = new List<MissionBase>(allMissions.Count);
        // MissionBase does not override Equals, so this matches by object identity: the previous
        // set must hold the same instances as the full list.
        foreach (var mission in allMissions)
            if (!prevMissions.Contains(mission))
                candidates.Add(mission);
        // The counters belong to one draw; left over from an earlier one, they would reach the
        // caps too soon.
        easyMissionCount = normalMissionCount = hardMissionCount = 0;
        var set = new List<MissionBase>(MissionsManager.MAX_ACTIVE_MISSIONS_COUNT);
        for (int i = 0; i < MissionsManager.MAX_ACTIVE_MISSIONS_COUNT; i++)
        {
            if (candidates.Count == 0)
            {
                Log.Warning("Only " + set.Count + " daily missions could be drawn; the configuration offers too few.");
                break;
            }
            // Each mission carries its difficulty's full weight, so more missions of a difficulty
            // make it likelier. With two easy ones at 3 and a hard one at 1 the total is 7; a
            // random value of 0.5 sets the goal at 3.5, and the running sums 3 and 6 pick the
            // second easy one.
            float total = 0f;
            foreach (var candidate in candidates)
                total += Weight(candidate.MissionDifficultyType);
            float goal = total * PolarBat.Engine.Random.Value;
            // The last candidate stands in if no running sum reaches the goal.
            var pick = candidates[^1];
            float sum = 0f;
            foreach (var candidate in candidates)
            {
                sum += Weight(candidate.MissionDifficultyType);
                if (sum >= goal)
                {
                    pick = candidate;
                    break;
                }
            }
            // This may already remove the pick along with its difficulty; the Remove below then
            // finds nothing, and the pick still joins the set.
            CountDifficulty(pick.MissionDifficultyType, candidates);
            candidates.Remove(pick);
            set.Add(pick);
        }
        return set;
    }

    private void CountDifficulty(MissionDifficultyType difficulty, List<MissionBase> candidates)
    {
        int count;
        int cap;
        switch (difficulty)
        {
            case MissionDifficultyType.Easy:
                count = ++easyMissionCount;
                cap = maxEasyMissionsCount;
                break;
            case MissionDifficultyType.Normal:
                count = ++normalMissionCount;
                cap = maxNormalMissionsCount;
                break;
            case MissionDifficultyType.Hard:
                count = ++hardMissionCount;
                cap = maxHardMissionsCount;
                break;
            default:
                return;
        }
        if (count >= cap)
            candidates.RemoveAll(candidate => candidate.MissionDifficultyType == difficulty);
    }
}
