public sealed partial class GameCenterManager
{
    /// <summary>A leaderboard row of the platform's social service, also made from a configured player.</summary>
    [Serializable]
    public sealed class GameCenterScore
    {
        public string? owner;
        public long value;
        public string? formattedValue;
        public long rank;
        public bool me;
    }
}
