using System.Numerics;
using PolarBat.Engine;

/// <summary>The markers along the track as an editor would hold them: the best-distance flag and line, the league line.</summary>
public static class MarkerTemplates
{
    public const string MARKER_ATLAS = "Atlases/markers";
    public const string BEST_FLAG_SPRITE = "best_flag";
    public const string BEST_LINE_SPRITE = "best_line";
    public const string LEAGUE_LINE_SPRITE = "league_line";

    /// <summary>In front of the ground, behind the characters and the obstacles.</summary>
    public const int MARKER_SORTING_ORDER = -50;

    /// <summary>The lines reach well above the screen's top at the default zoom.</summary>
    public const float LINE_HEIGHT_SCALE = 6f;

    /// <summary>Slow motion while the penguin crosses a line: a third of the speed for a third of a second.</summary>
    public const float CROSSING_TIME_SCALE = 0.35f;
    public const float CROSSING_TIME_SCALE_DURATION = 0.3f;

    public static BestScoreFlag CreateBestScoreFlagTemplate()
    {
        var root = GameObject.CreateTemplate(nameof(BestScoreFlag));
        AddSprite(root, BEST_FLAG_SPRITE, Vector3.One);
        return root.AddComponent<BestScoreFlag>();
    }

    public static BestScoreLine CreateBestScoreLineTemplate()
    {
        var line = CreateLineTemplate<BestScoreLine>(BEST_LINE_SPRITE);
        line.highScoreCrossingTimeScale = CROSSING_TIME_SCALE;
        line.highScoreCrossingTimeScaleDuration = CROSSING_TIME_SCALE_DURATION;
        return line;
    }

    public static LeagueLine CreateLeagueLineTemplate()
    {
        var line = CreateLineTemplate<LeagueLine>(LEAGUE_LINE_SPRITE);
        line.leagueCrossingTimeScale = CROSSING_TIME_SCALE;
        line.leagueCrossingTimeScaleDuration = CROSSING_TIME_SCALE_DURATION;
        return line;
    }

    private static T CreateLineTemplate<T>(string spriteName) where T : BestScoreLine, new()
    {
        var root = GameObject.CreateTemplate(typeof(T).Name);
        AddSprite(root, spriteName, new Vector3(1f, LINE_HEIGHT_SCALE, 1f));
        return root.AddComponent<T>();
    }

    private static void AddSprite(GameObject root, string spriteName, Vector3 scale)
    {
        if (sprkSpriteCollectionData.Load(MARKER_ATLAS) is not { } atlas)
            return;
        var art = new GameObject("Art", root.Transform);
        var sprite = sprkSprite.AddComponent(art, atlas, spriteName);
        sprite.scale = scale;
        sprite.SortingOrder = MARKER_SORTING_ORDER;
    }
}
