/*
 * Checks what ContentManager hands out, when LevelsManager builds, keeps or replaces the current
 * level, and what GetGlobalParameters reports about the player. Each test opens a TestWorld before
 * it reaches a manager through its static Instance, and the world is disposed as the test ends.
 * The content tests build small templates, pass them to SetTemplates and call InitializeTemplates
 * before they ask for anything. The level tests set the level templates first, then read
 * CurrentLevel after each CreateLevel call.
 */
using PolarBat.Engine;

namespace PolarBat.Game.Tests.Core;

public class ContentAndLevelsTests
{
    private static T Template<T>(string name) where T : Component, new() => GameObject.CreateTemplate(name).AddComponent<T>();

    private static ObstacleGeneral Obstacle(string name, ObstacleType type)
    {
        var obstacle = Template<ObstacleGeneral>(name);
        obstacle.ObstacleType = type;
        return obstacle;
    }

    [Fact]
    public void Obstacle_templates_are_drawn_at_random_among_their_kind()
    {
        using var t = new TestWorld();
        var content = ContentManager.Instance!;
        var small = Obstacle("SmallStone", ObstacleType.Stone);
        var big = Obstacle("BigStone", ObstacleType.Stone);
        // The seal sits between the two stones, so a draw that ignored the type would bring it
        // into the set and fail the comparison.
        content.SetTemplates(null, null, null, [small, Obstacle("Seal", ObstacleType.Seal), big], null);
        content.InitializeTemplates();

        var drawn = new HashSet<ObstacleGeneral>();
        // If both stones are equally likely, the chance that 50 draws miss one of them is 2 ×
        // 0.5^50, about 2 in 10^15, so chance does not upset the result in practice.
        for (int i = 0; i < 50; i++)
            drawn.Add(content.ObstacleTemplateByType(ObstacleType.Stone)!);

        Assert.Equal(new HashSet<ObstacleGeneral> { small, big }, drawn);
        // No ice hill was supplied, and the lookup answers null instead of falling back to another
        // kind.
        Assert.Null(content.ObstacleTemplateByType(ObstacleType.IceHill));
    }

    [Fact]
    public void Characters_and_list_items_are_new_copies_of_their_templates()
    {
        using var t = new TestWorld();
        var content = ContentManager.Instance!;
        var penguin = Template<FlyingCharacter>("Penguin");
        var item = Template<GUIScrollItem>("CoinsItem");
        content.SetTemplates([penguin], [Template<BeatingCharacter>("Bear")], Template<DeadCharacter>("DeadPenguin"),
            null, [new ScrollItemInfo { bitUnlockType = BitUnlockType.Coins, scrollItemTemplate = item }]);
        content.InitializeTemplates();

        var created = content.CreateFlyingCharacter()!;
        // The copy must be another object than its template and must not carry the template mark.
        Assert.NotSame(penguin, created);
        Assert.False(created.GameObject.IsTemplate);
        Assert.NotNull(content.CreateBeatingCharacter());
        Assert.NotNull(content.CreateScrollItemByBitUnlockType(BitUnlockType.Coins));
        // The dead character is read as the template itself, not created, so it still has the
        // plain name given to CreateTemplate.
        Assert.Equal("DeadPenguin", content.DeadFlyingCharacterTemplate!.GameObject.Name);
    }

    [Fact]
    public void Missing_content_gives_none()
    {
        using var t = new TestWorld();
        var content = ContentManager.Instance!;
        // Gems has an entry whose scrollItemTemplate is left unset, while Video has no entry at
        // all; both ways of lacking an item must end in null.
        content.SetTemplates(null, null, null, null, [new ScrollItemInfo { bitUnlockType = BitUnlockType.Gems }]);
        content.InitializeTemplates();

        Assert.Null(content.CreateFlyingCharacter());
        Assert.Null(content.CreateBeatingCharacter());
        Assert.Null(content.CreateScrollItemByBitUnlockType(BitUnlockType.Gems));
        Assert.Null(content.CreateScrollItemByBitUnlockType(BitUnlockType.Video));
    }

    [Fact]
    public void A_level_of_the_current_type_is_not_rebuilt()
    {
        using var t = new TestWorld();
        var levels = LevelsManager.Instance!;
        levels.SetLevelTemplates([ManagerTemplates.LevelTemplate()]);

        levels.CreateLevel(GameType.PenguinThrow);
        var first = levels.CurrentLevel!;
        // Asking again for the type that is already current must keep the same object, and with it
        // the state of the level.
        levels.CreateLevel(GameType.PenguinThrow);

        Assert.Same(first, levels.CurrentLevel);
        Assert.Same(levels.Transform, first.Transform.Parent);
        Assert.Equal(LevelState.MainMenu, first.CurrentLevelState);
    }

    [Fact]
    public void Another_type_falls_back_to_the_first_template_and_replaces_the_old_level()
    {
        using var t = new TestWorld();
        var levels = LevelsManager.Instance!;
        // The leading null shows that the fallback takes the first entry that holds a template,
        // not simply the first entry.
        levels.SetLevelTemplates([null, ManagerTemplates.LevelTemplate()]);
        levels.CreateLevel(GameType.PenguinThrow);
        var old = levels.CurrentLevel!;

        // None matches neither the current level nor a template, so the level is rebuilt from the
        // PenguinThrow template; the new level therefore reports PenguinThrow, not the type asked
        // for.
        levels.CreateLevel(GameType.None);
        // The old level is checked only after a frame has run, so its destruction need not be
        // finished when CreateLevel returns.
        t.StepFrames();

        Assert.True(old.IsDestroyed);
        Assert.Equal(GameType.PenguinThrow, levels.CurrentLevel!.GameType);
    }

    [Fact]
    public void Without_level_templates_there_is_no_level()
    {
        using var t = new TestWorld();
        var levels = LevelsManager.Instance!;

        levels.CreateLevel(GameType.PenguinThrow);
        // Updating with no level must pass quietly, and the score coefficient then reads 0.
        levels.UpdateLevelsManager(0.1f);

        Assert.Null(levels.CurrentLevel);
        Assert.Equal(0f, levels.ScoreCoefficient);
    }

    [Fact]
    public void The_player_summary_reads_the_record_the_upgrades_and_the_league()
    {
        using var t = new TestWorld();
        var game = GameStartup.Run(t, hitTutorialFinished: true);
        var record = StatisticsManager.Instance!;
        record.AddCoins(120.5f, "", "");
        // The fraction tells cutting from rounding: 2600.8 is reported as 2600, where rounding
        // would give 2601.
        record.MaxDistance = 2600.8f;
                UpgradeManager.Instance!.LevelUp(UpgradeType.MaxVelocity);
        var leagues = LeagueManager.Instance!;
        leagues.leagues.Add(new League { distanceForReach = 0f, leagueName = "Bronze" });
        leagues.leagues.Add(new League { distanceForReach = 2500f, leagueName = "Silver" });

        var summary = game.GetGlobalParameters();
        // Filling the list of leagues is not enough: until currentLeague is set, the summary says
        // not_loaded.
        Assert.Equal("not_loaded", summary["league"]);
        // Bronze is made current on purpose. The summary still names Silver, because 2600.8 passes
        // its 2500, so the name follows the best distance and not currentLeague.
        leagues.currentLeague = leagues.leagues[0];
        summary = game.GetGlobalParameters();

        Assert.Equal(0, summary["payer"]);
        // The one LevelUp call raised the speed from 1 to 2, while the power, which was not
        // touched, still reads 1.
        Assert.Equal(2, summary["speed_level"]);
        Assert.Equal(1, summary["power_level"]);
        Assert.Equal(2600, summary["best_distance"]);
        // The upgrade's announcer paid its own coins on top of the 120.5.
        Assert.Equal(record.Coins, summary["soft_balance"]);
        Assert.True(record.Coins >= 120.5f);
        Assert.Equal("Silver", summary["league"]);
    }
}
