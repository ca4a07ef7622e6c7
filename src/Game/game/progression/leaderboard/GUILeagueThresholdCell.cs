using System.Numerics;
using PolarBat.Engine;

/// <summary>
/// A league's row in the leaderboard at the league's distance. While the list scrolls freely, the next league's row
/// sticks to the list's top edge once the content moves past it.
/// </summary>
public class GUILeagueThresholdCell : GUIPlayerGameCenterCell
{
    [SerializeField] public sprkTextMesh? rewardLabel;
    [SerializeField] public sprkSprite? cupSprite;
    private ScrollView? cachedScrollView;
    private LeaderboardScrollView? leaderboardScrollView;
    public League? cachedLeague;
    private Vector2 cachedStartLocalPosition;
    private bool isFreeScrolling;
    private Action? contentPositionHandler;
    private int templateCupSpriteId;

    public League? CachedLeague => cachedLeague;

    public bool IsFreeScrolling
    {
        get => isFreeScrolling;
        set
        {
            isFreeScrolling = value;
            var p = Transform.LocalPosition;
            cachedStartLocalPosition = new Vector2(p.X, p.Y);
        }
    }

    public void Initialize(LeaderboardScrollView list, League league)
    {
        Unsubscribe();
        // A row from the pool may have stuck to the top edge of the last list: it starts again in its place.
        isFreeScrolling = false;
        cachedStartLocalPosition = default;
        leaderboardScrollView = list;
        contentPositionHandler ??= ScrollView_OnContentPositionChange;
        list.OnContentPositionChange += contentPositionHandler;
        Show(league);
    }

    public void Initialize(ScrollView view, League league, Vector2 startLocalPosition)
    {
        Unsubscribe();
        cachedScrollView = view;
        contentPositionHandler ??= ScrollView_OnContentPositionChange;
        view.OnContentPositionChange += contentPositionHandler;
        Show(league);
        cachedStartLocalPosition = startLocalPosition;
    }

    // A league's row stops following its list and goes back to its pool, as every row does.
    public override void Shutdown()
    {
        Unsubscribe();
        base.Shutdown();
    }

    protected override void InitCell()
    {
        base.InitCell();
        if (cupSprite is not null)
            templateCupSpriteId = cupSprite.spriteId;
    }

    protected override void OnDestroy() => Unsubscribe();

    private void Show(League league)
    {
        cachedLeague = league;
        Score = league.distanceForReach;
        SetName(LocalizationManager.LocalizedStringOrSource(league.leagueName));
        if (cupSprite is null)
            return;
        // A league without a cup of its own shows the row's own, not the one a pooled row showed last.
        if (!string.IsNullOrEmpty(league.cupSpriteName))
            cupSprite.SetSprite(league.cupSpriteName);
        else
            cupSprite.spriteId = templateCupSpriteId;
    }

    private void Unsubscribe()
    {
        if (contentPositionHandler is null)
            return;
        if (leaderboardScrollView is not null)
            leaderboardScrollView.OnContentPositionChange -= contentPositionHandler;
        if (cachedScrollView is not null)
            cachedScrollView.OnContentPositionChange -= contentPositionHandler;
        leaderboardScrollView = null;
        cachedScrollView = null;
    }

    private void ScrollView_OnContentPositionChange()
    {
        if (!isFreeScrolling || cachedLeague is null || LeagueManager.InstanceIfExist?.NextLeague != cachedLeague)
            return;
        float offset = leaderboardScrollView?.ContentOffset ?? cachedScrollView?.LastContentOffset ?? 0f;
        float half = 0.5f * SizeValue;
        var start = cachedStartLocalPosition;
        Transform.LocalPosition = offset + start.Y + half > 0f
            ? new Vector3(start.X, -half - offset, 0f)
            : new Vector3(start.X, start.Y, 0f);
    }
}
