/// <summary>Location kinds, as bit flags.</summary>
[Flags]
public enum BackgroundType
{
    StartLocation = 1,
    SnowArcticLocation = 2,
    IceArcticLocation = 4,
    TundraLocation = 8,
    QuimboLocation = 16,
    ColonyLocation = 32,
    Cosmos = 64,
}
