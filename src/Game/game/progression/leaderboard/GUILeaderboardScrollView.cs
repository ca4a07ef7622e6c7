/*
 * Runs the leaderboard part of the big board, from building the list to handing out league
 * rewards. CreateLeaderboardView starts the list; while it scrolls, each league-reach event adds a
 * pair of reached and next rows to a shared list. The scroll-finish event then starts a coroutine
 * that walks those pairs in order, updates the top panel, plays the effects and pays the gems, and
 * ends by raising OnScrollFinished. The handlers are attached only while the component is enabled,
 * so it must be enabled before the list starts scrolling or passed leagues go unrecorded.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Modules.General;
using Modules.General.HelperClasses;
using PolarBat.Engine;

/// <summary>
/// The big board's side of the leaderboard: starts the list, shows the league the player aims at, collects the
/// league rows the player's row passes and, once the list has stopped, pays each passed league's gems one by one.
/// </summary>
public sealed class GUILeaderboardScrollView : Behaviour
{
    public const float TOUCH_PLACEMENT_DELAY = 0.5f;
    public const string GEMS_REWARD_CATEGORY = "gameplay_reward";

    /// <summary>The list has stopped and every award of this board has been paid.</summary>
    public static event Action? OnScrollFinished;

    [SerializeField] public LeaderboardScrollView? leaderboardScrollView;
    [SerializeField] public sprkSprite? cupSprite;
    [SerializeField] public sprkTextMesh? rewardLabel;
    [SerializeField] public sprkSprite? rewardSprite;
    [SerializeField] public sprkTextMesh? distanceLabel;
    [SerializeField] public sprkSprite? coinSprite;
    [SerializeField] public List<GameObject> fakeLeaderBoardObjects = new();
    [SerializeField] public List<GameObject> globalLeaderBoardObjects = new();
    [SerializeField] public float coinFlyingEffectDuration = 0.3f;
    [SerializeField] public float startReachedLeagueDelay = 0.3f;
    [SerializeField] public float reachedLeagueDelay = 0.3f;
    [SerializeField] public HapticFeedbackType positionChangeVibrationType = HapticFeedbackType.Selection;

    private UniversalScreen? universalScreen;
    private readonly List<GUILeagueThresholdCellsPair> thresholdCellList = new();
    private Action<GUILeagueThresholdCell, GUILeagueThresholdCell?>? leagueReachHandler;
    private Action<Board>? boardAppearedHandler;
    private Action? scrollFinishHandler;
    private Action? recordPositionHandler;
    /// <summary>
    /// The list actually subscribed to, kept so that OnDisable detaches from that same one even if
    /// the serialized field has been changed since.
    /// </summary>
    private LeaderboardScrollView? subscribedList;

    public IReadOnlyList<GUILeagueThresholdCellsPair> ThresholdCellList => thresholdCellList;

    protected override void OnEnable()
    {
        // With no league manager the board counts as global, not fake.
        bool isFake = LeagueManager.InstanceIfExist is { IsFakeLeague: true };
        SetObjectsActive(globalLeaderBoardObjects, !isFake);
        SetObjectsActive(fakeLeaderBoardObjects, isFake);
        leagueReachHandler ??= LeaderboardScrollView_OnLeagueReach;
        boardAppearedHandler ??= Board_OnBoardAppeared;
        scrollFinishHandler ??= LeaderboardScrollView_OnScrollFinish;
        recordPositionHandler ??= LeaderboardScrollView_OnRecordPositionChange;
        LeaderboardScrollView.OnLeagueReach += leagueReachHandler;
        Board.OnBoardAppeared += boardAppearedHandler;
        LeaderboardScrollView.OnScrollFinish += scrollFinishHandler;
        if (leaderboardScrollView is not null)
        {
            subscribedList = leaderboardScrollView;
            subscribedList.OnRecordPositionChange += recordPositionHandler;
        }
    }

    protected override void OnDisable()
    {
        // These events are static and outlive the component, so a handler left attached would keep
        // it referenced and still called.
        LeaderboardScrollView.OnLeagueReach -= leagueReachHandler;
        Board.OnBoardAppeared -= boardAppearedHandler;
        LeaderboardScrollView.OnScrollFinish -= scrollFinishHandler;
        if (subscribedList is not null)
        {
            subscribedList.OnRecordPositionChange -= recordPositionHandler;
            subscribedList = null;
        }
    }

    /// <summary>
    /// Delayed calls are registered with this component as their target; dropping them here keeps
    /// them from running on a destroyed object.
    /// </summary>
    protected override void OnDestroy() => Scheduler.InstanceIfExist?.UnscheduleAllMethodForTarget(this);

    /// <summary>Builds the list on the next tick for the previous and the run's distance.</summary>
    public void CreateLeaderboardView(float prevScore, float newScore)
    {
        Scheduler.Instance.CallMethodWithDelay(this, () =>
        {
            // A null cell selects the manager's next league, so the top panel is filled before the
            // list is built.
            SetTopCell(null);
            leaderboardScrollView?.CreateLeaderboard(prevScore, newScore);
        }, 0f);
        // Looked up at once, not inside the delayed call. If the screen is absent, the gems are
        // later paid without the flying effect.
        universalScreen = GUIScreenManager.InstanceIfExist?.ScreenByType<UniversalScreen>(GUIScreenType.Universal);
    }

    /// <summary>
    /// Falls back to the next league only when there is no cell; a cell without a league passes
    /// null on, and the panel keeps what it shows.
    /// </summary>
    public void SetTopCell(GUILeagueThresholdCell? cell) =>
        SetLeague(cell is not null ? cell.CachedLeague : LeagueManager.InstanceIfExist?.NextLeague);

    /// <summary>Shows the league's cup, gem reward and distance in the top panel; no league leaves it as it is.</summary>
    public void SetLeague(League? league)
    {
        if (league is null)
            return;
        // A league without a cup name leaves the previous cup on the panel.
        if (cupSprite is not null && !string.IsNullOrEmpty(league.cupSpriteName))
            cupSprite.SetSprite(league.cupSpriteName);
        // The cast drops the fraction, so a reward of 12.9 reads 12. The word comes first here,
        // while the distance below puts the number first.
        if (rewardLabel is not null)
            rewardLabel.text = string.Format(CultureInfo.InvariantCulture, "{0} {1}",
                LocalizationManager.LocalizedStringOrSource(LocalizationKeys.REWARD_KEY), (int)league.leagueGemsReward);
        if (distanceLabel is not null)
            distanceLabel.text = string.Format(CultureInfo.InvariantCulture, "{0} {1}", (int)league.distanceForReach,
                LocalizationManager.LocalizedStringOrSource(LocalizationKeys.DISTANCE_LABEL));
    }

    public void PlayAwardsEffects(League? reachedLeague)
    {
        if (reachedLeague is null)
            return;
        var effects = ParticleSystemManager.InstanceIfExist;
        // The cup shines only for a league listed as upgradable; comparing with true also makes a
        // missing manager count as no.
        if (cupSprite is not null && LeagueManager.InstanceIfExist?.UpgradableLeagues.Contains(reachedLeague) == true)
            effects?.PlaySystemOnce(ParticleSystemKeys.LEADER_BOARD_CUP_SHINE, cupSprite.Transform.Position, Quaternion.Identity,
                cupSprite.Transform, TransformMode.World);
        if (rewardSprite is not null)
            effects?.PlaySystemOnce(ParticleSystemKeys.LEADER_BOARD_COIN_SHINE, rewardSprite.Transform.Position, Quaternion.Identity,
                rewardSprite.Transform, TransformMode.World);
        // The amount and the id are fixed here, because Pay may run later as the flying effect's
        // callback. A league named "x" gives the id "league_x_reward".
        float gems = reachedLeague.leagueGemsReward;
        string itemId = "league_" + reachedLeague.leagueName + "_reward";
        void Pay()
        {
            // Written as a negated comparison so that NaN is refused along with zero and negative
            // amounts.
            if (!(gems > 0f) || StatisticsManager.InstanceIfExist is not { } record)
                return;
            record.AddGems(gems, itemId, GEMS_REWARD_CATEGORY);
            // Saved after each league's payment, not once after the whole series.
            CustomPlayerPrefs.Save();
        }
        // Gems the player earned are paid even when there is no counter for them to fly to.
        if (universalScreen is not null && IsAlive(universalScreen))
            universalScreen.PlayGemsFlyEffect(coinSprite?.Transform.Position ?? Transform.Position, coinFlyingEffectDuration, Pay);
        else
            Pay();
    }

    private static void SetObjectsActive(List<GameObject> objects, bool isActive)
    {
        // Null entries and destroyed objects are passed over.
        for (int i = 0; i < objects.Count; i++)
            if (objects[i] is { IsDestroyed: false } go)
                go.SetActive(isActive);
    }

    /// <summary>
    /// Pairs keep the order in which the rows were passed, which is the order of the awards. The
    /// next row may be null, and SetTopCell handles that.
    /// </summary>
    private void LeaderboardScrollView_OnLeagueReach(GUILeagueThresholdCell reached, GUILeagueThresholdCell? next) =>
        thresholdCellList.Add(new GUILeagueThresholdCellsPair { reachedLeagueCell = reached, nextLeagueCell = next });

    private void LeaderboardScrollView_OnRecordPositionChange() =>
        VibrationManager.InstanceIfExist?.PlayVibration(positionChangeVibrationType);

    private void LeaderboardScrollView_OnScrollFinish() => StartCoroutine(PlayAwards());

    /// <summary>
    /// With two passed leagues and both delays at 0.3, the awards come about 0.3 and 0.6 seconds
    /// after the scroll stops and OnScrollFinished at about 0.9. With none passed, the event still
    /// comes after the first delay.
    /// </summary>
    private IEnumerator PlayAwards()
    {
        yield return new WaitForSeconds(startReachedLeagueDelay);
        for (int i = 0; i < thresholdCellList.Count; i++)
        {
            var pair = thresholdCellList[i];
            // The panel changes first, so the effects for the reached league play over a panel
            // that already shows the next one.
            SetTopCell(pair.nextLeagueCell);
            PlayAwardsEffects(pair.reachedLeagueCell?.CachedLeague);
            yield return new WaitForSeconds(reachedLeagueDelay);
        }
        OnScrollFinished?.Invoke();
    }

    /// <summary>
    /// The board argument is not examined, so whichever board raises the event triggers the
    /// placement.
    /// </summary>
    private void Board_OnBoardAppeared(Board board) =>
        Scheduler.Instance.CallMethodWithDelay(this, PlaceTouchArea, TOUCH_PLACEMENT_DELAY);

    // The screen's touch area is stretched up from the screen's bottom to the list, so drags over the board scroll it.
    private void PlaceTouchArea()
    {
        var screen = GUIScreenManager.InstanceIfExist?.ScreenByType<LeaderBoardScreen>(GUIScreenType.LeaderBoard);
        if (screen is null || leaderboardScrollView is null)
            return;
        float screenBottom = CameraController.ScreenToWorldPoint(Vector3.Zero).Y;
        float worldHeight = CameraController.ScreenSizeInWorld.Y;
        // Guards the division below against a zero or NaN height.
        if (!(worldHeight > 0f))
            return;
        // The list's lower edge as a fraction of the screen's height, counted from the bottom.
        // With a touch centre of 2, a height of 6, the screen bottom at -10 and a world height of
        // 20, the edge is at -1 and y is 9 / 20 = 0.45.
        float y = (leaderboardScrollView.TouchYCenter - 0.5f * leaderboardScrollView.TouchHeight - screenBottom) / worldHeight;
        screen.MoveTouch(y);
        leaderboardScrollView.ChangeCollider(screen.ScrollButton);
    }
}
