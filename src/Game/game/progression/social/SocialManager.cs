using Modules.General;
using PolarBat.Engine;

/// <summary>
/// Turns a visit to a promoted social link into a reward: opens the link and announces the reward when the player
/// comes back to the game.
/// </summary>
public sealed class SocialManager : SingletonBehaviour<SocialManager>
{
    /// <summary>Raised when the player came back from a promoted link opened for a reward.</summary>
    public static event Action? OnRewardReceived;

    private GUIPopupType currentRewardPopupType = GUIPopupType.None;

    /// <summary>The popup whose reward waits for the player's return; none when nothing waits.</summary>
    public GUIPopupType CurrentRewardPopupType => currentRewardPopupType;

    /// <summary>The promoted link to offer now, asked for anew on every read.</summary>
    public string? SocialUrlLink =>
        QvPromoFetchManager.PromoFetcherActiveUnit(QvPromoFetchManager.PLACEMENT_PERIODICAL_SHOW, QvPromo.PriorityPromo).promoURL;

    /// <summary>
    /// Opens the promoted link for the popup's reward. A link that is not a web link, or that cannot be opened, is
    /// neither counted as visited nor rewarded.
    /// </summary>
    public void GetSocialRewardFromPopupType(GUIPopupType popupType)
    {
        string? link = SocialUrlLink;
        if (string.IsNullOrEmpty(link))
            return;
        if (!IsWebLink(link))
        {
            Log.Warning("The promoted link \"" + link + "\" is not an http or https link; it is not opened.");
            return;
        }
        if (!Application.OpenURL(link))
            return;
        QvPromoFetchManager.VisitActiveUnit(QvPromoVisitType.Opened, QvPromoFetchManager.PLACEMENT_PERIODICAL_SHOW, QvPromo.PriorityPromo);
        currentRewardPopupType = popupType;
    }

    /// <summary>The player turned the offer down; the same link is offered next time.</summary>
    public void SetSkippedSocialOffer(GUIPopupType popupType) =>
        QvPromoFetchManager.VisitActiveUnit(QvPromoVisitType.Skipped, QvPromoFetchManager.PLACEMENT_PERIODICAL_SHOW, QvPromo.PriorityPromo);

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused || currentRewardPopupType == GUIPopupType.None)
            return;
        OnRewardReceived?.Invoke();
        currentRewardPopupType = GUIPopupType.None;
    }

    private static bool IsWebLink(string link) =>
        Uri.TryCreate(link, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
}
