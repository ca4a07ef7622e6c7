/*
 * Fills one leaderboard row from a LeaderboardInfo: SetScore writes the name, the score and the
 * flag, and the Score setter keeps the number on screen in step with the value passed to the base
 * row. A text or sprite reference that is null is skipped. An empty country code and a code the
 * flag collection lacks both end at the XX flag.
 */
using System.Globalization;
using PolarBat.Engine;

/// <summary>A configured player's row: name, score and country flag.</summary>
public class GUIPlayerGameCenterCell : GUILeaderboardGameCenterBaseCell
{
    public const string DEFAULT_COUNTRY_CODE_NAME = "XX";
    public const string DEFAULT_USER_NAME = "User";

    [SerializeField] public sprkTextMesh? ownerTextMesh;
    [SerializeField] public sprkTextMesh? valueTextMesh;
    [SerializeField] public sprkSprite? countrySprite;
    [SerializeField] public SkeletonAnimation? loadingAnimation;

    public override float Score
    {
        get => base.Score;
        set
        {
            // The cast drops the fraction, so 1234.9 shows as 1234 while base.Score still receives
            // the full value, which the list sorts by.
            if (valueTextMesh is not null)
                valueTextMesh.text = ((int)value).ToString(CultureInfo.InvariantCulture);
            base.Score = value;
        }
    }

    public virtual void SetScore(LeaderboardInfo info)
    {
        SetName(info.nickname ?? string.Empty);
        Score = info.value?.Score ?? 0f;
        string flag = string.IsNullOrEmpty(info.countryCode) ? DEFAULT_COUNTRY_CODE_NAME : info.countryCode.ToUpperInvariant();
        ShowFlag(flag);
    }

    public void SetName(string nick)
    {
        if (ownerTextMesh is not null)
            ownerTextMesh.text = nick;
    }

    /// <summary>
    /// Resets only the texts; the Score value and the flag stay as they were.
    /// </summary>
    public void MakeEmpty()
    {
        if (rankTextMesh is not null)
            rankTextMesh.text = string.Empty;
        if (valueTextMesh is not null)
            valueTextMesh.text = string.Empty;
        SetName(DEFAULT_USER_NAME);
    }

    /// <summary>Shows the flag of the code, or the unknown flag for a code the flag collection does not hold.</summary>
    protected void ShowFlag(string? code)
    {
        if (countrySprite is null)
            return;
        var collection = countrySprite.Collection;
        if (string.IsNullOrEmpty(code) || collection is null || collection.GetSpriteIdByName(code, -1) < 0)
            code = DEFAULT_COUNTRY_CODE_NAME;
        countrySprite.SetSprite(code);
    }
}
