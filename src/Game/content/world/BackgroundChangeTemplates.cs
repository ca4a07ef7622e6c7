/// <summary>
/// The order of the locations along a flight and the snow over each, as an editor would hold them. A normal kick
/// flies 2,500 to 7,000 and an ideal one past 9,000, so a good flight sees a second location and an upgraded one more.
/// </summary>
public static class BackgroundChangeTemplates
{
    public static BackgroundChangeInfo[] Changes() =>
    [
        new(BackgroundType.SnowArcticLocation, 3000f),
        new(BackgroundType.IceArcticLocation, 7000f),
        new(BackgroundType.TundraLocation, 12000f),
        new(BackgroundType.QuimboLocation, 18000f),
        new(BackgroundType.ColonyLocation, float.MaxValue),
    ];

    /// <summary>The start scene has no entry, so the first location's snow stays through a restart.</summary>
    public static BackgroundEffectInfo[] Snow() =>
    [
        new(BackgroundType.SnowArcticLocation, ParticleSystemKeys.TRAIL_SNOW_FULL),
        new(BackgroundType.IceArcticLocation, ParticleSystemKeys.TRAIL_SNOW_FULL),
        new(BackgroundType.TundraLocation, ParticleSystemKeys.TRAIL_SNOW_FULL),
        new(BackgroundType.QuimboLocation, string.Empty),
        new(BackgroundType.ColonyLocation, ParticleSystemKeys.COLONY_TRAIL_SNOW_FULL),
    ];
}
