/// <summary>A threshold row the player's row passed and the row of the league after it.</summary>
public sealed class GUILeagueThresholdCellsPair
{
    public GUILeagueThresholdCell? reachedLeagueCell;
    public GUILeagueThresholdCell? nextLeagueCell;
}
