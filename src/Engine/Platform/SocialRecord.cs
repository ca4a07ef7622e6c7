namespace PolarBat.Engine;

/// <summary>What the local social profile keeps on disk: best score per leaderboard and progress per achievement.</summary>
internal sealed class SocialRecord
{
    public Dictionary<string, long> Scores { get; set; } = new();
    public Dictionary<string, double> Achievements { get; set; } = new();
}
