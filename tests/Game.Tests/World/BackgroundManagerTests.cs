/*
 * Checks which location a run shows, and that locations are made ahead and used again instead of
 * being rebuilt. The tests boot a game, start a flight and put the penguin at a chosen distance
 * with FlyTo; the frame stepped there lets the managers react to it. BackgroundManagerTests
 * follows the change list, the space background and a restart. SpareLocationTests compares
 * locations as text: Layout and Placement write down where the tiles lie, and equal texts mean
 * equal layouts. ScrollPath repeats one fixed path, so that a kept location can be held against
 * its own first use.
 */
using System.Numerics;
using PolarBat.Engine;
using static PolarBat.Game.Tests.Run.RunStartup;

namespace PolarBat.Game.Tests.World;

/// <summary>The locations of a run: where the first one starts, changes by distance, the space background, a missing location.</summary>
public class BackgroundManagerTests
{
    /// <summary>
    /// Distance is measured from this mark toward -x, so flying further means a smaller x.
    /// </summary>
    private static float StartX => RunTemplates.FlyingCharacterMark.X;

    /// <summary>
    /// Puts the penguin there in one jump and steps a single frame. However long the jump, the game
    /// sees one new distance, which the change list test depends on.
    /// </summary>
    private static void FlyTo(TestWorld t, float distance)
    {
        Penguin.Transform.Position = new Vector3(StartX - distance, 0f, 0f);
        t.StepFrames();
    }

    private static void StartFlight(TestWorld t, GameManager gameManager)
    {
        StartRun(t, gameManager);
        Kick(t);
    }

    [Fact]
    public void The_first_location_begins_where_the_start_scene_s_ground_ends_or_at_the_screen_s_right_edge()
    {
        using var t = new TestWorld();
        Boot(t);
        var level = CurrentLevel;
        var start = level.StartBackground!;
        var first = level.CurrentBackground!;

        Assert.Equal(BackgroundManager.Instance!.InitialBackgroundType, first.BackgroundType);
        float rightEdge = CameraController.ScreenToWorldPoint(new Vector3(Screen.Width, 0f, 0f)).X;
        // The start scene's ground may end beyond the right edge or on the screen. The further
        // left of the two wins, so the first location leaves no hole after the ground and begins
        // no later than the edge.
        float expected = MathF.Min(rightEdge, start.LeftBackgroundBorder);
        Assert.NotEmpty(first.Layers);
        Assert.Equal(expected, first.Layers[0].Transform.LocalPosition.X, 1);
    }

    [Fact]
    public void Locations_follow_the_change_list_one_entry_per_distance_report_and_stop_after_the_last()
    {
        using var t = new TestWorld();
        var gameManager = Boot(t);
        var asked = new List<BackgroundType>();
        Action<BackgroundType> listener = asked.Add;
        BackgroundManager.OnNeedChangeBackground += listener;
        try
        {
            var level = CurrentLevel;
            StartFlight(t, gameManager);
            FlyTo(t, 2999f);
            Assert.Empty(asked);
            Assert.Equal(BackgroundType.SnowArcticLocation, level.CurrentBackground!.BackgroundType);

            // A single jump from 2999 to 9000 moves the list on by one entry, to the ice location.
            // Tundra follows only with the next report, at 9001.
            FlyTo(t, 9000f);
            Assert.Equal([BackgroundType.IceArcticLocation], asked);
            Assert.Equal(BackgroundType.IceArcticLocation, level.CurrentBackground!.BackgroundType);
            // The start scene and the snow location are no longer listed after this jump.
            Assert.Single(BackgroundManager.Instance!.ExistingBackgrounds);

            FlyTo(t, 9001f);
            Assert.Equal([BackgroundType.IceArcticLocation, BackgroundType.TundraLocation], asked);
            // These are 38 reports, from 10000 to 195000, far more than the list has entries. The
            // list must stop at its last location and neither wrap round nor ask for that one
            // again.
            for (float d = 10000f; d < 200000f; d += 5000f)
                FlyTo(t, d);
            Assert.Equal([BackgroundType.IceArcticLocation, BackgroundType.TundraLocation, BackgroundType.QuimboLocation, BackgroundType.ColonyLocation],
                asked);
            Assert.Equal(BackgroundType.ColonyLocation, level.CurrentBackground!.BackgroundType);
        }
        finally
        {
            // The event is static, so the listener has to come off even when an assertion fails,
            // or it would stay subscribed during later tests.
            BackgroundManager.OnNeedChangeBackground -= listener;
        }
    }

    [Fact]
    public void A_location_without_a_template_leaves_the_current_one_in_place_with_a_warning()
    {
        using var t = new TestWorld();
        var gameManager = Boot(t);
        // Replaced after the boot, so the snow location already stands when the template for the
        // ice location goes missing.
        BackgroundManager.Instance!.SetBackgroundTemplates([RunTemplates.CreateStartBackgroundTemplate(),
            RunTemplates.CreateLocationTemplate(BackgroundType.SnowArcticLocation)]);
        var level = CurrentLevel;
        StartFlight(t, gameManager);
        var snow = level.CurrentBackground!;

        // The ice location is due at 3000. With no template for it, the change must be given up
        // before the current location is removed, or the level would have no background.
        FlyTo(t, 3000f);

        Assert.Same(snow, level.CurrentBackground);
        Assert.False(snow.IsDestroyed);
        Assert.True(t.LogCapture.Contains(LogLevel.Warning, "IceArcticLocation"));
    }

    [Fact]
    public void The_space_background_stands_on_the_last_location_s_top_during_the_space_launch_only()
    {
        using var t = new TestWorld();
        var gameManager = Boot(t);
        var backgrounds = BackgroundManager.Instance!;
        StartFlight(t, gameManager);

        // Setting the state is enough to bring the space background in: it is read on the next
        // line with no frame between.
        Penguin.CurrentFlyingCharacterState = FlyingCharacterState.SpaceLaunch;
        var space = backgrounds.SpaceBackground!;
        var last = backgrounds.LastExistingBackground!;
        Assert.Equal(last.Transform.Position.Y + backgrounds.BackgroundHeight, space.Transform.Position.Y, 2);
        // It is kept out of the list of locations, so code that goes through that list does not
        // meet it.
        Assert.DoesNotContain(space, backgrounds.ExistingBackgrounds);

        Penguin.CurrentFlyingCharacterState = FlyingCharacterState.Flying;
        t.StepFrames();
        Assert.Null(backgrounds.SpaceBackground);
        Assert.False(space.GameObject.ActiveInHierarchy, "the space background sleeps until the next launch");

        Penguin.CurrentFlyingCharacterState = FlyingCharacterState.SpaceLaunch;
        // The second launch wakes the same object instead of making another, and its height is
        // worked out again from the last location.
        Assert.Same(space, backgrounds.SpaceBackground);
        Assert.True(space.GameObject.ActiveInHierarchy);
        Assert.Equal(last.Transform.Position.Y + backgrounds.BackgroundHeight, space.Transform.Position.Y, 2);
    }

    [Fact]
    public void A_restart_goes_back_to_the_first_location_of_the_list()
    {
        using var t = new TestWorld();
        var gameManager = Boot(t);
        StartFlight(t, gameManager);
        FlyTo(t, 3500f);
        Assert.Equal(BackgroundType.IceArcticLocation, CurrentLevel.CurrentBackground!.BackgroundType);

        gameManager.RestartGame();
        t.StepFrames();

        var backgrounds = BackgroundManager.Instance!;
        Assert.Equal(BackgroundType.SnowArcticLocation, CurrentLevel.CurrentBackground!.BackgroundType);
        // The list position has to go back as well as the picture; otherwise the next flight would
        // carry on from the ice entry.
        Assert.Same(backgrounds.BackgroundsChangeInfos[0], backgrounds.CurrentBackgroundChangeInfo);
        Assert.Equal(2, backgrounds.ExistingBackgrounds.Count);
    }

    [Fact]
    public void A_restart_gives_the_furrow_being_drawn_back_to_its_pools()
    {
        using var t = new TestWorld();
        var gameManager = Boot(t);
        StartFlight(t, gameManager);
        var ground = CurrentLevel.CurrentBackground!.CachedGround!;
        // Starting a furrow puts one piece in each of the three lists, which gives the count of 3
        // below.
        ground.StartDrawing(Penguin.Transform.Position);
        // The pieces are copied to a list of the test's own because the restart empties the
        // ground's lists, and they are needed afterwards.
        var pieces = new List<GameObject>();
        pieces.AddRange(ground.initialSpriteObjectsList);
        pieces.AddRange(ground.middleSpriteObjectsList);
        pieces.AddRange(ground.finalSpriteObjectsList);
        Assert.Equal(3, pieces.Count);

        gameManager.RestartGame();
        t.StepFrames();

        Assert.False(ground.IsDestroyed, "the location is kept for the next attempt");
        Assert.Empty(ground.middleSpriteObjectsList);
        foreach (var piece in pieces)
        {
            // An inactive piece that is not destroyed can be handed out again by its pool; a
            // destroyed one could not.
            Assert.False(piece.IsDestroyed, $"{piece.Name} was destroyed with its location");
            Assert.False(piece.ActiveSelf, $"{piece.Name} is parked in its pool");
        }
    }
}

/// <summary>Locations and markers of earlier flights that a flight places were made before it, as fresh clones.</summary>
public class SpareLocationTests
{
    private static float StartX => RunTemplates.FlyingCharacterMark.X;

    private static void FlyTo(TestWorld t, float distance)
    {
        Penguin.Transform.Position = new Vector3(StartX - distance, 0f, 0f);
        t.StepFrames();
    }

    /// <summary>
    /// Inactive objects are included because locations made ahead sleep until a flight needs them.
    /// </summary>
    private static HashSet<T> AllOf<T>() where T : class
    {
        var found = new List<T>();
        // The full name is needed: inside this namespace a bare World means the test namespace,
        // not the engine's class.
        PolarBat.Engine.World.Current!.FindObjectsOfType(found, includeInactive: true);
        return new HashSet<T>(found);
    }

    /// <summary>
    /// Writes one line per layer with the x of the layer and its tiles to a tenth, and marks tiles
    /// that are not active. Height is left out; Placement below writes whole positions.
    /// </summary>
    private static string Layout(Background background)
    {
        var text = new System.Text.StringBuilder();
        foreach (var layer in background.Layers)
        {
            text.Append(layer.Name).Append(' ').Append(layer.Transform.LocalPosition.X.ToString("0.0")).Append(':');
            foreach (var tile in layer.BackgroundTiles)
                text.Append(' ').Append(tile.LocalPosition.X.ToString("0.0")).Append(tile.GameObject.ActiveInHierarchy ? "" : "(hidden)");
            text.Append('\n');
        }
        return text.ToString();
    }

    [Fact]
    public void The_locations_a_flight_changes_to_were_made_before_it_and_lie_as_fresh_ones_would()
    {
        using var t = new TestWorld();
        var gameManager = Boot(t);
        // These frames give the game time to make its spare locations. The set must be taken after
        // them and before the run starts, so that being in it proves a location was made ahead.
        t.StepFrames(10);
        var before = AllOf<Background>();
        StartRun(t, gameManager);
        Kick(t);
        FlyTo(t, 3500f);

        var ice = CurrentLevel.CurrentBackground!;
        Assert.Equal(BackgroundType.IceArcticLocation, ice.BackgroundType);
        Assert.Contains(ice, before);
        Assert.True(ice.GameObject.ActiveInHierarchy);
        Assert.Same(CurrentLevel.Transform, ice.Transform.Parent);

        // The same location built from its template at the same place, as every change did before spares.
        var template = ice.GameObject.Name;
        var fresh = PolarBat.Engine.EngineObject.Instantiate(BackgroundTemplates.CreateLocationTemplate(ice.BackgroundType), CurrentLevel.Transform);
        // Starts the clone at the x where the ice location's first layer stands now, so both
        // strips are laid from the same point.
        fresh.InitBackground(LevelsManager.Instance!.ScoreCoefficient, ice.Layers[0].Transform.LocalPosition.X, true);
        // Hands over the whole vertical offset of the flight in one update with no time passing,
        // in place of the updates the used location got frame by frame.
        fresh.UpdateBackground(0f, new Vector2(0f, BackgroundManager.Instance!.TotalYBackgroundOffset));
        Assert.Equal(template, fresh.GameObject.Name);
        Assert.Equal(Layout(fresh), Layout(ice));
        // The clone was made by hand, so the test removes it itself: first its layers, then its
        // object.
        fresh.DeleteLayers();
        PolarBat.Engine.EngineObject.Destroy(fresh.GameObject);
        t.StepFrames();
    }

    // Where every strip's tiles lie and how the ground stands; for a location made ahead, also in which order its
    // tiles were made (the first location of the first attempt is made as it is needed, its tiles one by one).
    private static string Placement(Background background)
    {
        var text = new System.Text.StringBuilder(background.BackgroundType.ToString()).Append('\n');
        bool isMadeAhead = background.BackgroundType != BackgroundManager.Instance!.InitialBackgroundType;
        foreach (var layer in background.Layers)
        {
            text.Append(layer.Name).Append(':');
            foreach (var tile in layer.BackgroundTiles)
                text.Append(' ').Append(tile.LocalPosition.ToString("0.0", null)).Append(tile.GameObject.ActiveInHierarchy ? "" : "(hidden)");
            text.Append('\n');
            if (!isMadeAhead)
                continue;
            // Ranks are written instead of raw ids, because two locations have different ids even
            // when their tiles were made in the same order. Ids 40, 52, 47 give 0 2 1.
            var ids = layer.BackgroundTiles.Select(tile => tile.GameObject.InstanceId).ToList();
            var sorted = ids.Order().ToList();
            text.Append(layer.Name).Append(" made in order:").AppendJoin(' ', ids.Select(id => sorted.IndexOf(id))).Append('\n');
        }
        // A location without a ground adds nothing here, so its text ends with its strips.
        if (background.CachedGround is { } ground)
            text.Append("ground collider ").Append(ground.groundCollider!.Offset.X.ToString("0.0")).Append(" rebound ")
                .Append(ground.CurrentMaxVelocity.ToString("0.0")).Append(" speed ").Append(ground.RelativeSpeed)
                .Append(" furrow ").Append(ground.middleSpriteObjectsList.Count).Append(ground.IsCollising ? " drawing" : "").Append('\n');
        return text.ToString();
    }

    // A flight through the first locations and the locations it crossed.
    private static List<Background> FlyThroughLocations(TestWorld t, GameManager gameManager)
    {
        var locations = new List<Background>();
        StartRun(t, gameManager);
        Kick(t);
        // The steps of 500 reach from 1000 to 11500. A report moves the list on by at most one
        // entry, so the steps must be short enough to pass through each location on the way.
        // Locations are noted once, in the order they are crossed.
        for (float d = 1000f; d < 12000f; d += 500f)
        {
            FlyTo(t, d);
            if (!locations.Contains(CurrentLevel.CurrentBackground!))
                locations.Add(CurrentLevel.CurrentBackground!);
        }
        return locations;
    }

    [Fact]
    public void A_restart_keeps_the_locations_its_run_used_with_the_tiles_they_held_and_a_flight_takes_them_again()
    {
        using var t = new TestWorld();
        var gameManager = Boot(t);
        t.StepFrames(10);
        var used = FlyThroughLocations(t, gameManager);
        Assert.True(used.Count >= 3, "the flight crosses several locations");
        // Copied into an array before the restart, since the second flight uses the same layers
        // and may raise their counts.
        int[] most = used[^1].Layers.Select(l => l.MostTilesCount).ToArray();

        gameManager.RestartGame();
        t.StepFrames();
        Assert.Same(used[0], CurrentLevel.CurrentBackground);
        // The first location is skipped because it is in use again as the current one; the others
        // have to sleep.
        Assert.All(used.Skip(1), location => Assert.False(location.GameObject.ActiveInHierarchy, location.Name + " sleeps between attempts"));
        var again = FlyThroughLocations(t, gameManager);

        // The second flight must meet the locations of the first in the same order, with none made
        // anew.
        Assert.Equal(used, again);
        var last = again[^1];
        for (int i = 0; i < last.Layers.Count; i++)
        {
            var layer = last.Layers[i];
            // Tiles lie either on the strip or in the pool, so their sum is what the layer owns.
            // Falling below the earlier peak would mean that tiles were thrown away between the
            // attempts.
            int held = layer.BackgroundTiles.Count + layer.LayerPool!.GetObjectsCount();
            Assert.True(held >= most[i], $"{layer.Name} holds {held} tiles; it held {most[i]} at once before");
        }
    }

    // The location of the type laid out beside the level's and moved along the fixed path.
    private static (Background Location, List<string> Steps) ScrollLocation(TestWorld t, BackgroundType type)
    {
        // Created through the manager, because ScrollPath moves backgrounds through the manager's
        // update and not one by one.
        var backgrounds = BackgroundManager.Instance!;
        var location = backgrounds.CreateBackground(type, CurrentLevel.Transform, true, false)!;
        return (location, ScrollPath(t, location));
    }

    // A fixed camera path over the background that ends as high as it began, a furrow drawn on its ground on the way;
    // what it showed after every step.
    private static List<string> ScrollPath(TestWorld t, Background background, int frames = 241)
    {
        var steps = new List<string>();
        // Half is rounded down, so an odd number of frames leaves a last one with no vertical
        // move. With 241 frames, 120 go up by 4, 120 go down by 4 and frame 240 stays level.
        int half = frames / 2;
        for (int frame = 0; frame < frames; frame++)
        {
            BackgroundManager.Instance!.UpdateBackgroundManager(TestWorld.DefaultStep, new Vector2(55f, frame < half ? 4f : frame < 2 * half ? -4f : 0f));
            // A path of 60 frames or fewer never gets here, so the short space path draws no
            // furrow.
            if (frame == 60)
                background.CachedGround?.StartDrawing(new Vector3(-300f, 0f, 0f));
            t.StepFrames();
            // Written after the frame has run. The frame number in front shows in a failed
            // comparison where two runs first differ.
            steps.Add(frame + ": " + Placement(background));
        }
        return steps;
    }

    [Fact]
    public void A_space_background_kept_from_a_launch_lays_out_and_scrolls_as_it_did_when_new()
    {
        using var t = new TestWorld();
        Boot(t);
        t.StepFrames(10);
        var backgrounds = BackgroundManager.Instance!;
        var launches = new List<List<string>>();
        var spaces = new List<Background>();
        for (int launch = 0; launch < 2; launch++)
        {
            Penguin.CurrentFlyingCharacterState = FlyingCharacterState.SpaceLaunch;
            var space = backgrounds.SpaceBackground!;
            spaces.Add(space);
            // Short of where the strips grow or shrink: once the first launch is over the level flies, its camera moving
            // and stepping the strips as well, which changes when they do.
            launches.Add(ScrollPath(t, space, frames: 21));
            // Leaving the launch state and stepping a frame puts the space background to sleep, so
            // the next pass has to wake it rather than find it still in place.
            Penguin.CurrentFlyingCharacterState = FlyingCharacterState.Flying;
            t.StepFrames();
        }

        // Without this check two separate but equal backgrounds would pass the comparison, and
        // nothing would be shown about using one again.
        Assert.Same(spaces[0], spaces[1]);
        for (int i = 0; i < launches[0].Count; i++)
            Assert.Equal(launches[0][i], launches[1][i]);
    }

    [Fact]
    public void A_location_kept_from_an_attempt_lays_out_and_scrolls_as_it_did_when_new()
    {
        using var t = new TestWorld();
        Boot(t);
        t.StepFrames(10);
        // Laid out where nothing is, each time: at the screen's right edge.
        BackgroundManager.Instance!.ResetBackgrounds();
        var (fresh, first) = ScrollLocation(t, BackgroundType.TundraLocation);

        // The reset gives up the location just scrolled, so the second request can be answered
        // with it. Its strips, tile order and ground must then be back in their starting state, or
        // the texts would differ from the first step on.
        BackgroundManager.Instance!.ResetBackgrounds();
        t.StepFrames();
        var (kept, again) = ScrollLocation(t, BackgroundType.TundraLocation);

        Assert.Same(fresh, kept);
        for (int i = 0; i < first.Count; i++)
            Assert.Equal(first[i], again[i]);
    }
}
