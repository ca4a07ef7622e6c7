/*
 * Assembles the templates a run is made from by creating objects, adding their components and
 * passing in values from the tuning classes and parts from the other template classes. The level,
 * content manager and background manager each have an entry method; the background manager's one
 * also calls the start scene and space methods below it. The characters and locations are
 * forwarded to the classes that build them. Nothing is cached, so each call makes a new template.
 */
using System.Numerics;
using PolarBat.Engine;

/// <summary>
/// The run's templates as an editor would hold them: the level with its tuning, the penguin and the bear, the start
/// scene with the characters' marks, and the first location.
/// </summary>
public static class RunTemplates
{
    /// <summary>
    /// The two characters stand 300 units apart, evenly on either side of the start scene's origin,
    /// with the flying one on the left.
    /// </summary>
    public static readonly Vector3 FlyingCharacterMark = new(-150f, 0f, 0f);
    public static readonly Vector3 BeatingCharacterMark = new(150f, 0f, 0f);

    /// <summary>The start scene's snow falls from above the top of the screen over both characters.</summary>
    public static readonly Vector3 SnowStartMark = new(0f, 1400f, 0f);

    public static Level CreateLevelTemplate()
    {
        var template = GameObject.CreateTemplate(nameof(Level));
        var level = template.AddComponent<Level>();
        level.GameType = GameType.PenguinThrow;
        // The two upgrade lists are separate arguments, so moving an upgrade from one to the other
        // changes what the level is told about it.
        level.Configure(LevelTuning.BEAT_SHAKE_DURATION, LevelTuning.BEAT_SHAKE_RADIUS, LevelTuning.MIN_PAUSE_POPUP_MATCHES,
            LevelTuning.MIN_TIME_FOR_AUTOMATIC_SHOWING_MENU_SCREEN,
            [UpgradeType.GroundCollision, UpgradeType.MaxVelocity, UpgradeType.Ability],
            [UpgradeType.BeatForce]);
        // The marker templates are built here, inside the call, so each level template has its own
        // flag and lines.
        level.ConfigureMarkers(MarkerTemplates.CreateBestScoreFlagTemplate(), Vector3.Zero, MarkerTemplates.CreateBestScoreLineTemplate(), Vector3.Zero,
            MarkerTemplates.CreateLeagueLineTemplate(), Vector3.Zero, LevelTuning.MIN_DEAD_FLYING_CHARACTER_DISTANCE, LevelTuning.DEAD_FLYING_CHARACTERS_COUNT);
        level.SetResultTemplates(BoardTemplates.CreateBigBoardTemplate(), BoardTemplates.CreateSmallBoardTemplate(),
            BoardTemplates.CreateBestScoreBoardTemplate(), BigboardTemplates.CreateBigboardMapTemplate());
        return level;
    }

    public static GameObject CreateContentManagerTemplate()
    {
        var template = GameObject.CreateTemplate(nameof(ContentManager));
        var content = template.AddComponent<ContentManager>();
        // Both character arguments are lists with a single entry; a further character would be
        // added to its list here.
        content.SetTemplates([CreateFlyingCharacterTemplate()], [CreateBeatingCharacterTemplate()],
            ObstacleGenerationTemplates.CreateDeadCharacterTemplate(), ObstacleTemplates.All(), BitsPopupTemplates.Items());
        return template;
    }

    public static GameObject CreateBackgroundManagerTemplate()
    {
        var template = GameObject.CreateTemplate(nameof(BackgroundManager));
        var manager = template.AddComponent<BackgroundManager>();
        // The start scene goes in first, followed by the locations in the order of
        // BackgroundTemplates.Locations, which makes six entries.
        var templates = new List<Background> { CreateStartBackgroundTemplate() };
        templates.AddRange(BackgroundTemplates.CreateLocationTemplates());
        manager.SetBackgroundTemplates(templates);
        // Space is handed over by itself and is not in the list above, so the distance-based
        // changes below never name it.
        manager.SetSpace(CreateSpaceBackgroundTemplate(), CameraTuning.SPACE_GRADIENT_OFFSET);
        // The last change ends at float.MaxValue, so the final location has no practical end
        // however long the flight.
        manager.SetChanges(BackgroundChangeTemplates.Changes(), BackgroundChangeTemplates.Snow());
        return template;
    }

    public static FlyingCharacter CreateFlyingCharacterTemplate() => FlightTemplates.CreateFlyingCharacterTemplate();

    public static BeatingCharacter CreateBeatingCharacterTemplate() => FlightTemplates.CreateBeatingCharacterTemplate();

    public static StartBackground CreateStartBackgroundTemplate()
    {
        var template = GameObject.CreateTemplate(nameof(StartBackground));
        var background = template.AddComponent<StartBackground>();
        background.BackgroundType = BackgroundType.StartLocation;
        // The marks are children with local positions, so they move with the start scene wherever
        // it is placed.
        AddMark(template.Transform, ElementType.FlyingCharacter, FlyingCharacterMark);
        AddMark(template.Transform, ElementType.BeatingCharacter, BeatingCharacterMark);
        AddMark(template.Transform, ElementType.SnowStart, SnowStartMark);
        // This call also sets the sky colour and the decals' speed, which is why neither is set
        // here, unlike in the space template.
        BackgroundTemplates.AddStartLayers(background);
        return background;
    }

    /// <summary>
    /// A type without a row in BackgroundTemplates.Locations still gives a usable template, but
    /// with a logged warning and the ground alone.
    /// </summary>
    public static Background CreateLocationTemplate(BackgroundType type) => BackgroundTemplates.CreateLocationTemplate(type);

    /// <summary>The night above the locations, whose colour the sky blends into as the penguin rises.</summary>
    public static Background CreateSpaceBackgroundTemplate()
    {
        var template = GameObject.CreateTemplate(BackgroundType.Cosmos.ToString());
        var background = template.AddComponent<Background>();
        background.BackgroundType = BackgroundType.Cosmos;
        // Set here because AddSpaceLayers adds just the star and planet layers and leaves the
        // colour alone.
        background.MainCameraBackgroundColor = SpaceColor;
        BackgroundTemplates.AddSpaceLayers(background);
        return background;
    }

    public static readonly Color SpaceColor = new(0.05f, 0.07f, 0.18f, 1f);

    /// <summary>
    /// The object's name is there for reading; the ScriptForFindingElements component carries the
    /// type that tells one mark from another.
    /// </summary>
    private static void AddMark(Transform parent, ElementType type, Vector3 position)
    {
        var mark = new GameObject(type.ToString(), parent);
        mark.Transform.LocalPosition = position;
        mark.AddComponent<ScriptForFindingElements>().ElementTransformType = type;
    }
}
