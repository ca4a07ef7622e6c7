/// <summary>How hard a daily mission is; the draw caps each difficulty and pays by it.</summary>
public enum MissionDifficultyType
{
    None = 0,
    Easy = 1,
    Normal = 2,
    Hard = 3,
}
