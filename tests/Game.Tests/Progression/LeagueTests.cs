/*
 * Checks how a travelled distance becomes a current league, a next league and a target for the
 * progress bar, and how the table of made-up players is parsed. Each test opens a TestWorld first,
 * because the managers are reached through static instances. All but the game-start test then
 * build a manager with the Leagues helper, drive it through CheckDistance, CreatePlayer or its
 * properties, and read the results back. Reached leagues are kept in the saved record, so the
 * restart test passes one settings store to two worlds in turn.
 */
using Modules.General.HelperClasses;
using PolarBat.Engine;

namespace PolarBat.Game.Tests.Progression;

public class LeagueTests
{
    /// <summary>A running league manager with the leagues given (the shipped ones by default) and the players' table.</summary>
    private static LeagueManager Leagues(List<League>? leagues = null, string? players = null, int offset = 0)
    {
        // The fields are filled on the template before Instantiate, because the manager returned
        // is the component of the copy, which has to carry them.
        var template = GameObject.CreateTemplate(nameof(LeagueManager));
        var manager = template.AddComponent<LeagueManager>();
        // Only null falls back to the shipped leagues; an empty list is kept, which the test
        // without leagues relies on.
        manager.leagues = leagues ?? LeagueTemplates.CreateLeagues();
        manager.bestDistanceOffset = offset;
        manager.fakePlayersTextAsset = new TextAsset(players ?? string.Empty);
        return EngineObject.Instantiate(template).GetComponent<LeagueManager>()!;
    }

    private static StatisticsManager Record => StatisticsManager.Instance!;

    // The shipped leagues: bronze 5,000 / 10,000 / 18,000, silver 30,000 / 45,000 / 65,000, gold 90,000 / 120,000 /
    // 160,000, rubin 220,000. Reaching a league's distance exactly reaches it.
    [Theory]
    [InlineData(0f, null, "bronze_1_key", true, 5000f)]
    [InlineData(4999.9f, null, "bronze_1_key", true, 5000f)]
    [InlineData(5000f, "bronze_1_key", "bronze_2_key", true, 10000f)]
    [InlineData(64999f, "silver_2_key", "silver_3_key", true, 65000f)]
    [InlineData(160000f, "gold_3_key", "rubin_key", true, 220000f)]
    [InlineData(220000f, "rubin_key", "bronze_1_key", false, 220500f)]
    [InlineData(1000000f, "rubin_key", "bronze_1_key", false, 1000500f)]
    public void A_best_distance_gives_the_current_and_next_league_and_the_bar_s_target(float distance, string? current, string next,
        bool isLeaguePhase, float barTarget)
    {
        using var t = new TestWorld();
        // The record gets the same distance that CheckDistance receives. Once the last league is
        // reached the bar aims at the best distance plus the offset: 220,000 + 500 = 220,500.
        Record.MaxDistance = distance;
        var leagues = Leagues(offset: 500);

        leagues.CheckDistance(distance);

        Assert.Equal(current, leagues.CurrentLeague?.leagueKey);
        Assert.Equal(next, leagues.NextLeague?.leagueKey);
        // IsFakeLeague is true while some league is still unreached, whatever its name suggests.
        // Past the last league it turns false and NextLeague falls back to the first one.
        Assert.Equal(isLeaguePhase, leagues.IsFakeLeague);
        Assert.Equal(barTarget, leagues.MaxDistance);
        Assert.Equal(current, leagues.GetLeague(distance)?.leagueKey);
    }

    [Fact]
    public void Reached_leagues_are_saved_at_once_kept_after_a_shorter_run_and_restored_after_a_restart()
    {
        // The store outlives both worlds, so the second one starts from what the first saved.
        var store = new MemorySettingsStore();
        using (var t = new TestWorld(settings: store))
        {
            var leagues = Leagues();
            // Counted after the manager is built, so that saves made during set-up cannot satisfy
            // the check below.
            int saves = store.SaveCount;
            leagues.CheckDistance(46000f);
            Assert.True(store.SaveCount > saves);

            // 12,000 lies between 10,000 and 18,000, so the current league follows the latest
            // distance and drops back, although 46,000 had already reached silver 2.
            leagues.CheckDistance(12000f);
            Assert.Equal(LeagueKeys.BRONZE_2_LEAGYE_KEYS, leagues.CurrentLeague?.leagueKey);
            Assert.Equal(LeagueKeys.BRONZE_3_LEAGYE_KEYS, leagues.NextLeague?.leagueKey);
        }
        using (var t = new TestWorld(settings: store))
        {
            var leagues = Leagues();
            // The five leagues up to 45,000 must be marked as reached and those from 65,000 on
            // must not, with no CheckDistance call in this world yet.
            foreach (var league in leagues.Leagues)
                Assert.Equal(league.distanceForReach <= 46000f, Record.GetIsLeagueReach(league.leagueKey));
            Assert.True(leagues.IsFakeLeague);

            leagues.CheckDistance(230000f);
            Assert.False(leagues.IsFakeLeague);
            // A run of 100 reaches nothing, yet the phase stays over because it depends on the
            // saved leagues and not on the last distance.
            leagues.CheckDistance(100f);
            Assert.False(leagues.IsFakeLeague);
        }
    }

    [Fact]
    public void The_game_start_checks_the_saved_best_distance()
    {
        using var t = new TestWorld();
        // Stored before the start, since the test never calls CheckDistance itself; 31,000 is just
        // past silver 1 at 30,000.
        CustomPlayerPrefs.SetFloat("max_distance", 31000f);
        GameBootstrap.Start(isCheatBuild: false, isVerbose: false);
        t.StepFrames();

        Assert.Equal(LeagueKeys.SILVER_1_LEAGYE_KEYS, LeagueManager.Instance!.CurrentLeague?.leagueKey);
        Assert.Equal(40, LeagueManager.Instance.FakePlayers.Count);
        Assert.False(t.LogCapture.Contains(LogLevel.Warning, LeagueManager.CREATE_PLAYER_ERROR));
    }

    [Fact]
    public void Without_leagues_there_is_no_league_phase_and_the_bar_aims_at_the_best_distance()
    {
        using var t = new TestWorld();
        Record.MaxDistance = 700f;
        // With an empty list the bar has no league to aim at, so the target is 700 + 50 = 750.
        var leagues = Leagues([], offset: 50);

        leagues.CheckDistance(700f);

        Assert.False(leagues.IsFakeLeague);
        Assert.Null(leagues.CurrentLeague);
        Assert.Null(leagues.NextLeague);
        Assert.Equal(750f, leagues.MaxDistance);
    }

    [Fact]
    public void Leagues_without_a_first_league_are_reported_once_and_the_bar_aims_at_the_best_distance()
    {
        using var t = new TestWorld();
        // A list holding only index 3 has an unreached league, so the phase is on, but no first
        // league to offer as the next one at distance 0.
        var only = new League { leagueKey = LeagueKeys.SILVER_1_LEAGYE_KEYS, leagueIndex = 3, distanceForReach = 30000f };
        var leagues = Leagues([only]);

        leagues.CheckDistance(0f);

        Assert.True(leagues.IsFakeLeague);
        Assert.Null(leagues.NextLeague);
        // Read a second time on purpose: the single warning counted below shows that repeated
        // lookups do not log again.
        Assert.Null(leagues.NextLeague);
        Assert.Equal(0f, leagues.MaxDistance);
        Assert.Equal(1, t.LogCapture.Count(LogLevel.Warning));
    }

    /// <summary>
    /// The offset is added to the saved best only when the stored value is lower: 0 against 5,000
    /// gives 5,300, while an equal 5,000 or a higher 6,000 is returned as it is.
    /// </summary>
    [Theory]
    [InlineData(0f, 5000f, 5300f)]
    [InlineData(5000f, 5000f, 5000f)]
    [InlineData(6000f, 5000f, 6000f)]
    public void The_best_distance_shown_leads_the_saved_best_by_the_offset(float stored, float saved, float expected)
    {
        using var t = new TestWorld();
        Record.MaxDistance = saved;
        var leagues = Leagues(offset: 300);
        leagues.BestUserDistance = stored;

        Assert.Equal(expected, leagues.BestUserDistance);
    }

    /// <summary>
    /// A valid row has four fields with nickname and country filled in. Spaces around the score are
    /// dropped, doubled quotes become single ones, and a fraction or a number too large for an int
    /// rejects the whole row.
    /// </summary>
    [Theory]
    [InlineData("Bear,1200,de,1", "Bear", 1200f, "de")]
    [InlineData("Bear, -7 ,de,1", "Bear", -7f, "de")]
    [InlineData("Big \"\"Fin\"\" Fred,30100,nl,31", "Big \"Fin\" Fred", 30100f, "nl")]
    [InlineData("Bear,12.5,de,1", null, 0f, null)]
    [InlineData("Bear,1200,de", null, 0f, null)]
    [InlineData(",1200,de,1", null, 0f, null)]
    [InlineData("Bear,99999999999,de,1", null, 0f, null)]
    [InlineData("Bear,1200,,1", null, 0f, null)]
    public void A_players_row_is_nickname_whole_score_country_and_rank(string row, string? nickname, float score, string? country)
    {
        using var t = new TestWorld();
        var player = Leagues().CreatePlayer(row);

        Assert.Equal(nickname, player?.nickname);
        Assert.Equal(country, player?.countryCode);
        Assert.Equal(country, player?.value?.CountryCode);
        Assert.Equal(score, player?.value?.Score ?? 0f);
        // The warning has to appear exactly when the row is rejected, so a good row must also stay
        // silent.
        Assert.Equal(nickname is null, t.LogCapture.Contains(LogLevel.Warning, LeagueManager.CREATE_PLAYER_ERROR));
    }

    [Fact]
    public void The_players_table_skips_comments_anywhere_in_a_line_and_broken_lines_with_a_warning_each()
    {
        using var t = new TestWorld();
        // The marker drops the whole line even when valid data stands before it, as in the Seal
        // row. Only the Broken row, whose score is no number, may warn; the empty line is passed
        // over quietly.
        const string table = "[@comment] nickname,score,country,rank\n"
            + "Bear,1200,de,1\n"
            + "Seal,900,no,2 [@comment] kept out\n"
            + "Broken,lots,us,3\n"
            + "Walrus,800,ca,4\n"
            + "\n";
        var leagues = Leagues(players: table);

        Assert.Equal(["Bear", "Walrus"], leagues.FakePlayers.Select(p => p.nickname));
        Assert.Equal(1, t.LogCapture.Count(LogLevel.Warning));
        Assert.All(leagues.FakePlayers, p => Assert.Equal(string.Empty, p.userId));
    }
}
