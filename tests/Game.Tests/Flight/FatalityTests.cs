/*
 * Checks the finishing scenes that FatalityManager plays around a penguin at the end of its
 * flight. Manager builds one from the game's template after a test has tuned it, and
 * FinishedPenguin supplies a penguin at rest in a named pose. StartFatality then tells whether a
 * scene began, ActiveFatality holds it, and StopFatality clears it before the next try. The choice
 * depends on the chance, the list for record or ordinary flights, the pose, the kind of death and
 * the kind played last.
 */
using System.Numerics;
using PolarBat.Engine;

namespace PolarBat.Game.Tests.Flight;

/// <summary>
/// Apart from the test that measures the chance, the manager runs with a chance of 1, so a refused
/// scene points to a rule and not to luck.
/// </summary>
public class FatalityTests
{
    /// <summary>
    /// Records the kinds reported by the static start and end events, in order. It must be
    /// disposed, or its lists would go on filling during later tests.
    /// </summary>
    private sealed class SceneLog : IDisposable
    {
        public readonly List<FatalityType> Started = new();
        public readonly List<FatalityType> Ended = new();

        public SceneLog()
        {
            FatalityBase.OnFatalityStarted += Started.Add;
            FatalityBase.OnFatalityEnded += Ended.Add;
        }

        public void Dispose()
        {
            // A fresh method group still removes the earlier handler, since delegates with the
            // same target and method compare equal. This relies on the lists not being replaced,
            // hence readonly.
            FatalityBase.OnFatalityStarted -= Started.Add;
            FatalityBase.OnFatalityEnded -= Ended.Add;
        }
    }

    [Theory]
    [InlineData(FatalityType.Shark, "dead")]
    [InlineData(FatalityType.Twerk, "dead")]
    [InlineData(FatalityType.Ninja, "stick_front_idle")]
    public void Each_scene_starts_beside_the_penguin_plays_through_and_goes_with_the_restart(FatalityType type, string pose)
    {
        using var t = new TestWorld();
        using var log = new SceneLog();
        // With a single kind left in both lists the draw has one possible outcome, so the row
        // decides which scene is tested.
        var manager = Manager(m => Only(m, type));
        var penguin = FinishedPenguin(t, pose);

        Assert.True(manager.StartFatality(penguin, false));

        var scene = manager.ActiveFatality!;
        Assert.Equal(type, scene.FatalityType);
        Assert.Equal([type], log.Started);
        t.RunUntil(() => log.Ended.Count > 0, 120, "the scene's end");
        Assert.Equal([type], log.Ended);
        var characters = scene.GetComponentsInChildren<SkeletonAnimation>();
        Assert.NotEmpty(characters);
        if (type == FatalityType.Shark)
        {
            // The shark's scene also animates the penguin itself, and its first skeleton has to
            // line up with the penguin.
            Assert.Equal("fatality_shark", penguin.CurrentAnimationName);
            Assert.Equal(penguin.Transform.Position.X, characters[0].Transform.Position.X, 2);
        }
        else
        {
            // The dancers drop in on the snow on both sides of the penguin and then dance.
            foreach (var dancer in characters)
            {
                Assert.Equal(0f, dancer.Transform.Position.Y);
                Assert.NotEqual(penguin.Transform.Position.X, dancer.Transform.Position.X);
            }
            // The animation is matched by its ending because only the suffix is shared by the
            // dancers; the wait ends when the last of them has changed to its dance.
            t.RunUntil(() => Array.TrueForAll(characters, c => c.AnimationState!.GetCurrent(0)!.Animation.Name.EndsWith("_dance")), 120, "the dance");
        }

        manager.StopFatality();
        t.StepFrames();
        Assert.Null(manager.ActiveFatality);
        Assert.False(EngineObject.IsAlive(scene));
        // The end is reported twice over a scene's life: once after it has played through, and
        // again by the time the stopped scene is gone.
        Assert.Equal(2, log.Ended.Count);
    }

    [Fact]
    public void The_same_kind_never_plays_twice_in_a_row_and_the_preferred_kind_wins()
    {
        using var t = new TestWorld();
        var manager = Manager();
        var penguin = FinishedPenguin(t, "dead");

        var kinds = new List<FatalityType>();
        // Six rounds give three pairs: with no kind allowed twice in a row, the preferred shark
        // can return only in every second round, at 0, 2 and 4.
        for (int i = 0; i < 6; i++)
        {
            // Each flight ends in the pose again; the shark's own scene changes it.
            Pose(penguin, "dead");
            Assert.True(manager.StartFatality(penguin, false), $"scene {i}");
            kinds.Add(manager.ActiveFatality!.FatalityType);
            manager.StopFatality();
        }

        for (int i = 1; i < kinds.Count; i++)
            Assert.NotEqual(kinds[i - 1], kinds[i]);
        // The shark is preferred: every other scene is one, whenever it is allowed.
        Assert.Equal(FatalityType.Shark, kinds[0]);
        Assert.Equal(FatalityType.Shark, kinds[2]);
        Assert.Equal(FatalityType.Shark, kinds[4]);
    }

    [Fact]
    public void After_a_shark_scene_with_only_the_shark_possible_no_scene_plays()
    {
        using var t = new TestWorld();
        var manager = Manager(m => Only(m, FatalityType.Shark));
        var penguin = FinishedPenguin(t, "dead");

        Assert.True(manager.StartFatality(penguin, false));
        // Stopping clears the scene but not the memory of its kind, which is why the next start
        // finds nothing left to play.
        manager.StopFatality();

        Assert.False(manager.StartFatality(penguin, false));
        Assert.Null(manager.ActiveFatality);
    }

    [Theory]
    [InlineData(true, "dead", new[] { FatalityType.Twerk, FatalityType.Ninja })]
    [InlineData(false, "stick_stone_idle", new FatalityType[0])]
    [InlineData(false, "idle", new[] { FatalityType.Twerk, FatalityType.Ninja })]
    public void A_record_draws_only_from_its_own_list_and_the_pose_decides_what_fits(bool isRecord, string pose, FatalityType[] possible)
    {
        using var t = new TestWorld();
        var manager = Manager();
        var penguin = FinishedPenguin(t, pose);
        // Collects the kinds over 12 tries and compares the whole set, so a kind that should not
        // fit fails the test just as a missing one does. In the record row the shark stays out
        // although the dead pose would allow it on an ordinary flight.
        var seen = new HashSet<FatalityType>();

        for (int i = 0; i < 12; i++)
        {
            if (manager.StartFatality(penguin, isRecord))
                seen.Add(manager.ActiveFatality!.FatalityType);
            // Called even when no scene was started, so StopFatality has to accept having nothing
            // to stop.
            manager.StopFatality();
        }

        Assert.Equal(new HashSet<FatalityType>(possible), seen);
    }

    [Fact]
    public void A_flag_pole_death_gets_no_scene_and_about_half_of_the_other_flights_get_one()
    {
        using var t = new TestWorld();
        var manager = Manager(m => m.fatalityChance = FatalityManagerChance);
        var penguin = FinishedPenguin(t, "dead");
        int started = 0;
        // At a chance of one half, 400 flights should give about 200 scenes with a standard
        // deviation of 10. The accepted range of 160 to 240 is four deviations to either side, so
        // chance alone rarely breaks it.
        const int flights = 400;
        for (int i = 0; i < flights; i++)
        {
            if (manager.StartFatality(penguin, false))
                started++;
            manager.StopFatality();
        }
        // Set only after the count, so the flights above end in an ordinary death.
        penguin.DeathType = FlyingCharacterDeathType.FlagQuimbo;

        Assert.False(manager.StartFatality(penguin, false));
        Assert.InRange(started, flights * 0.4f, flights * 0.6f);
    }

    private const float FatalityManagerChance = 0.5f;

    /// <summary>
    /// Tunes the template and then instantiates it, so the copy starts with the changed lists and
    /// chance. The tuning runs after the chance is set to 1 and can therefore override it.
    /// </summary>
    private static FatalityManager Manager(Action<FatalityManager>? tune = null)
    {
        var template = FatalityTemplates.CreateFatalityManagerTemplate();
        var manager = template.GetComponent<FatalityManager>()!;
        manager.fatalityChance = 1f;
        tune?.Invoke(manager);
        return EngineObject.Instantiate(template).GetComponent<FatalityManager>()!;
    }

    /// <summary>
    /// Trims both lists, so the result is the same for record and ordinary flights.
    /// </summary>
    private static void Only(FatalityManager manager, FatalityType type)
    {
        manager.nonRecordFatalities.RemoveAll(f => f.FatalityType != type);
        manager.recordFatalities.RemoveAll(f => f.FatalityType != type);
    }

    /// <summary>The game's penguin at the end of a flight, resting in the pose named.</summary>
    private static FlyingCharacter FinishedPenguin(TestWorld t, string pose)
    {
        var penguin = FlightFixture.GamePenguin(t);
        penguin.Transform.Position = new Vector3(-2000f, 0f, 0f);
        // The state is set directly, which spares the tests a real flight; the pose comes after it
        // so that it is the animation left playing.
        penguin.CurrentFlyingCharacterState = FlyingCharacterState.Finish;
        Pose(penguin, pose);
        return penguin;
    }

    /// <summary>
    /// Loops the pose on track 0, replacing what played there. Calling it again resets a penguin
    /// whose animation a scene has changed.
    /// </summary>
    private static void Pose(FlyingCharacter penguin, string pose) =>
        penguin.characterAnimationCache!.characterAnimation!.AnimationState!.SetAnimation(0, pose, true);
}
