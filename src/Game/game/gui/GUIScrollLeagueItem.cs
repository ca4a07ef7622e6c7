using System.Globalization;
using PolarBat.Engine;

/// <summary>A bat given by a league: shows the distance that reaches it and can be pressed only once it is owned.</summary>
public sealed class GUIScrollLeagueItem : GUIScrollItem
{
    [SerializeField] private GameObject? distanceLayouterObject;
    [SerializeField] private sprkTextMesh? distanceTextMesh;
    [SerializeField] private string distanceUnitKey = string.Empty;

    private League? cachedLeague;

    public void ConfigureLeague(GameObject row, sprkTextMesh distance, string unitKey)
    {
        distanceLayouterObject = row;
        distanceTextMesh = distance;
        distanceUnitKey = unitKey;
    }

    public bool IsDistanceShown => distanceLayouterObject?.ActiveSelf ?? false;

    public string DistanceText => distanceTextMesh?.text ?? string.Empty;

    private League? League
    {
        get
        {
            if (cachedLeague is not null || LeagueManager.InstanceIfExist is not { } leagues)
                return cachedLeague;
            foreach (var league in leagues.Leagues)
                if (league.bitType == Type)
                    return cachedLeague = league;
            return null;
        }
    }

    public override void UpdateUniqueLabels(bool isElementsVisible)
    {
        distanceLayouterObject?.SetActive(isElementsVisible);
        ChangeMainButtonAvailability(!isElementsVisible);
        if (distanceTextMesh is null)
            return;
        var unit = LocalizationManager.InstanceIfExist?.GetTextByKey(distanceUnitKey) ?? distanceUnitKey;
        // The same text on every machine: a distance never reads with a comma for its point.
        distanceTextMesh.text = League is { } league
            ? string.Format(CultureInfo.InvariantCulture, "{0} {1}", league.distanceForReach, unit)
            : string.Empty;
    }
}
