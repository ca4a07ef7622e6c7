using PolarBat.Engine;

/// <summary>The player's own row.</summary>
public class GUIUserGameCenterCell : GUIPlayerGameCenterCell
{
    [SerializeField] public Transform? arrowAnchor;

    public override void SetScore(LeaderboardInfo info) => base.SetScore(info);

    public void SetCountry(string? code) => ShowFlag(code);

    // The own row is told apart by its plate; it carries no record arrow.
    public void CreateNewRecordArrow()
    {
    }

    public void ShowArrow()
    {
    }

    public void HideArrow()
    {
    }
}
