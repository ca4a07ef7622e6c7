using System.Globalization;
using Modules.General.HelperClasses;
using PolarBat.Engine;

public sealed partial class LeagueManager
{
    public const string CREATE_PLAYER_ERROR = "CreatePlayer ERROR!!!";

    /// <summary>Reads the configured players from their table again; broken rows are skipped with a warning.</summary>
    public void ParsePlayers()
    {
        fakePlayers.Clear();
        if (fakePlayersTextAsset is null)
        {
            Log.Warning("The leaderboard has no table of configured players; it shows none.");
            return;
        }
        var rows = CSVReader.SplitCsvGridByRows(fakePlayersTextAsset.Text);
        for (int i = 0; i < rows.Length; i++)
        {
            // A table that ends its last row with a line break is whole, not broken.
            if (string.IsNullOrWhiteSpace(rows[i]))
                continue;
            if (CreatePlayer(rows[i]) is { } player)
                fakePlayers.Add(player);
        }
    }

    /// <summary>A configured player from "nickname,score,country,rank"; none, with a warning, for a row that is not one.</summary>
    public LeaderboardInfo? CreatePlayer(string row)
    {
        if (!string.IsNullOrEmpty(row))
        {
            var fields = CSVReader.SplitCsvLine(row);
            if (fields.Length >= 4
                && int.TryParse(fields[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int score)
                && !string.IsNullOrEmpty(fields[0]) && !string.IsNullOrEmpty(fields[2]) && !string.IsNullOrWhiteSpace(fields[3]))
            {
                return new LeaderboardInfo
                {
                    userId = string.Empty,
                    nickname = fields[0],
                    value = new ScoreRequestInfo { Score = score, CountryCode = fields[2] },
                    countryCode = fields[2],
                };
            }
        }
        Log.Warning(CREATE_PLAYER_ERROR + " The players' table row \"" + row.Trim() + "\" is not nickname,score,country,rank; it is skipped.");
        return null;
    }
}
