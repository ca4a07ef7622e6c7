/// <summary>The kinds of big animated words the HUD celebrates a run with.</summary>
public enum AnnouncerType
{
    None = 0,
    Combo = 1,
    AmazingKick = 3,
    SkyDiver = 4,
    HighScore = 5,
    NewLeague = 6,
    Cool = 7,
    Excellent = 8,
    GoodJob = 9,
    Great = 10,
    NotBad = 11,
    Ouch = 12,
    Perfect = 13,
}
