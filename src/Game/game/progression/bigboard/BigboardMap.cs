/*
 * Runs the map as a chain of delayed calls and callbacks. ShowBigboard resets the board, works out
 * from the saved best and the league last reached what there is to fill, and schedules ShowContent
 * and AfterAppear. AfterAppear leads to Filling, on the first showing after a tour of the road,
 * and Filling stores a record's progress before animating it. The positionizer's scroll and the
 * checkpoints' fills then run side by side, with isMoveEnd and isAllFilled noting which has ended.
 * ShowFinishFlag lets the flag through when both are set, and PlantFlag closes the chain by
 * raising the event.
 */
using Modules.General.HelperClasses;
using Modules.Legacy.Tweens;
using System.Numerics;
using Modules.General;
using PolarBat.Engine;

/// <summary>
/// The league road map a run ends on before the last league: a board that falls in, scrolls its road of checkpoints to
/// the league last reached, fills it up to what a record run reached (paying each newly reached league), plants the
/// finish flag with the run's distance and raises <see cref="OnBigboardAppear"/>.
/// </summary>
public class BigboardMap : Behaviour
{
    /// <summary>
    /// Treated as the end of the road: the flag stands on this league's circle instead of along a
    /// road, and once it is the league last reached no run counts as progress.
    /// </summary>
    public const string MAX_DISTANCE_LEAGUE_KEY = LeagueKeys.RUBIN_LEAGYE_KEYS;
    public const float DISTANCE_LABEL_Y_OFFSET = 110f;
    public const float BIGBOARD_APPEAR_DELAY = 0.1f;
    public const float BIGBOARD_APPEAR_DURATION = 1f;
    public const float FINISH_FLAG_APPEAR_DELAY = 0.3f;
    /// <summary>
    /// Given to a checkpoint with no road onward. Being above 0, it lets StoreReachedProgress store
    /// the last league as reached and pay its gems; a plain 0 would be refused as not higher.
    /// </summary>
    public const float MINIMUM_REACHED_PROGRESS = 0.000001f;
    public const float NEXT_LEAGUE_REWARD_APPEAR_DELAY = 0.1f;
    public const string LAST_REACHED_LEAGUE_KEY = "last_reached_league_key";
    public const string IS_FIRST_TIME_BIGBOARD_SHOWN_KEY = "is_first_time_bigboard_shown";
    public const string DISTANCE_FORMAT = "{0} ft";

    [SerializeField] public SkeletonAnimation? bigboardAnimation;
    [SerializeField] public string appearAnimationName = string.Empty;
    [SerializeField] public string endFallingEventName = string.Empty;
    [SerializeField] public SkeletonAnimation? redFlagAnimation;
    [SerializeField] public string appearFlagAnimationName = string.Empty;
    [SerializeField] public string idleFlagAnimation = string.Empty;
    [SerializeField] public BigboardMaskController? bigboardMaskController;
    [SerializeField] public BigboardSpritesPositionizer? bigboardSpritePositionizer;
    [SerializeField] public List<BigboardCheckpointInfo> checkPointInfo = new();
    [SerializeField] public Transform? distanceLabelParentTransform;
    [SerializeField] public sprkTextMesh? distanceTextMesh;
    [SerializeField] public float reachedStateMovingVelocity;
    [SerializeField] public float newProgressMovingVelocity;
    [SerializeField] public float firstTimeMovingVelocity;
    [SerializeField] public float leftBorderOffset;
    [SerializeField] public float rightBorderOffset;
    [SerializeField] public GameObject? contentRootBone;
    [SerializeField] public sprkSlicedSprite? backFadeSprite;
    [SerializeField] public TweenColor? backFadeSpriteTweenColor;

    private BigboardCheckpointInfo? previousFillingCheckpoint;
    private BigboardCheckpointInfo? checkpointInfoToFill;
    private BigboardCheckpointInfo? checkpointInfoFromFill;
    private BigboardCheckpointInfo? defaultCheckpoint;
    private float currentDistance;
    private float currentLeagueProgress;
    private bool isProgressIncreased;
    /// <summary>
    /// The flag waits for isMoveEnd and isAllFilled in whichever order they come; isFlagShown keeps
    /// it from being planted twice. Initialize clears all three for each showing.
    /// </summary>
    private bool isMoveEnd;
    private bool isAllFilled;
    private bool isFlagShown;
    /// <summary>
    /// These hold what was actually subscribed to, so OnDisable detaches from the same objects even
    /// if the serialized fields have changed since.
    /// </summary>
    private AnimationState? subscribedState;
    private BigboardSpritesPositionizer? subscribedPositionizer;
    private Vector3 flagPosition;

    /// <summary>The map finished: the road is filled and the finish flag stands.</summary>
    public static event Action? OnBigboardAppear;

    public BigboardCheckpointInfo? DefaultCheckpoint
    {
        get
        {
            // Only a found checkpoint is cached; after a failed search the next read searches
            // again.
            if (defaultCheckpoint is not null)
                return defaultCheckpoint;
            defaultCheckpoint = FindByKey(LeagueKeys.DEFAULT_LEAGUE);
            return defaultCheckpoint;
        }
    }

    public string LastReachedLeagueKey
    {
        // An empty stored key counts as the starting point, so a new player's road begins there.
        get => CustomPlayerPrefs.GetString(LAST_REACHED_LEAGUE_KEY, string.Empty) is { Length: > 0 } key ? key : LeagueKeys.DEFAULT_LEAGUE;
        set => CustomPlayerPrefs.SetString(LAST_REACHED_LEAGUE_KEY, value, true);
    }

    public bool IsFirstTimeBigboardShown
    {
        // True means the first showing is still to come: it is the default, and AfterAppear turns
        // it off.
        get => CustomPlayerPrefs.GetBool(IS_FIRST_TIME_BIGBOARD_SHOWN_KEY, true);
        set => CustomPlayerPrefs.SetBool(IS_FIRST_TIME_BIGBOARD_SHOWN_KEY, value);
    }

    public bool IsFlagShown => isFlagShown;

    public float CurrentDistance => currentDistance;

    protected override void OnEnable()
    {
        subscribedPositionizer = bigboardSpritePositionizer;
        if (subscribedPositionizer is not null)
            subscribedPositionizer.OnMoveEnd += Positionizer_OnMoveEnd;
        SubscribeToBoardAnimation();
    }

    // The board's skeleton may be built after this component is enabled; the showing makes sure of it.
    private void SubscribeToBoardAnimation()
    {
        // Called from OnEnable and again from Initialize; the first test keeps a second call from
        // attaching the handler twice, which would report the board's landing twice.
        if (subscribedState is not null || bigboardAnimation?.AnimationState is not { } state)
            return;
        subscribedState = state;
        state.Event += BoardAnimation_Event;
    }

    protected override void OnDisable()
    {
        if (subscribedPositionizer is not null)
            subscribedPositionizer.OnMoveEnd -= Positionizer_OnMoveEnd;
        subscribedPositionizer = null;
        if (subscribedState is not null)
            subscribedState.Event -= BoardAnimation_Event;
        subscribedState = null;
        if (previousFillingCheckpoint is not null)
            previousFillingCheckpoint.OnFillingEnd -= Checkpoint_OnFillingEnd;
    }

    /// <summary>Shows the road map at the end point for the run's distance; called before the distance is saved as a best.</summary>
    public virtual void ShowBigboard(Vector3 appearPosition, float distance)
    {
        // Has to run before the reward is shown, because initialising the checkpoints hides all
        // their rewards.
        Initialize(appearPosition);
        InitializeNextCheckpointReward();
        currentDistance = distance;
        // Read before the run is saved, so that a record can be told apart: with a best of 500, a
        // run of 700 is progress and a run of 400 is not.
        float best = StatisticsManager.Instance?.MaxDistance ?? 0f;
        LeagueManager.InstanceIfExist?.CheckDistance(MathF.Max(distance, best));
        Scheduler.Instance.CallMethodWithDelay(this, ShowContent, BIGBOARD_APPEAR_DELAY);
        checkpointInfoFromFill = FindByKey(LastReachedLeagueKey);
        checkpointInfoToFill = CheckpointWithDistance(distance);
        // Needs both a new best and a league still ahead; otherwise the map only scrolls to where
        // the run ended and fills nothing.
        isProgressIncreased = distance > best && LastReachedLeagueKey != MAX_DISTANCE_LEAGUE_KEY;
        currentLeagueProgress = LeagueProgress(checkpointInfoToFill, distance);
        Scheduler.Instance.CallMethodWithDelay(this, AfterAppear, BIGBOARD_APPEAR_DURATION);
    }

    public void Initialize(Vector3 appearPosition)
    {
        distanceLabelParentTransform?.GameObject.SetActive(false);
        previousFillingCheckpoint = null;
        isMoveEnd = false;
        isAllFilled = false;
        isFlagShown = false;
        // Moved before the checkpoints initialise, since they work out roads and labels from world
        // positions.
        Transform.Position = appearPosition;
        redFlagAnimation?.GameObject.SetActive(false);
        SubscribeToBoardAnimation();
        if (bigboardAnimation?.AnimationState is { } state && !string.IsNullOrEmpty(appearAnimationName))
        {
            state.SetAnimation(0, appearAnimationName, false);
            bigboardAnimation.Update(0f);
        }
        for (int i = 0; i < checkPointInfo.Count; i++)
            checkPointInfo[i]?.Initialize();
        if (bigboardSpritePositionizer is { } positionizer)
        {
            positionizer.RecalculateSpritesPositions();
            // On the first showing the flag is still true here, as AfterAppear clears it only a
            // second later.
            positionizer.ClampMapPosition(IsFirstTimeBigboardShown);
            if (bigboardMaskController is { } masks)
            {
                masks.GameObject.SetActive(true);
                masks.SetMaskWidthWithContentLength(positionizer.MapRect.Width);
            }
        }
        // Hidden until ShowContent turns it on, 0.1 seconds after the showing begins.
        contentRootBone?.SetActive(false);
    }

    public void InitializeNextCheckpointReward()
    {
        var reached = FindByAttachedKey(LastReachedLeagueKey);
        if (reached is null)
        {
            CustomDebug.Log("Last reached cup is null");
            return;
        }
        // Reveals the reward at once, without a tween, as the content is still hidden. After the
        // last league there is no next checkpoint and nothing is shown.
        reached.nextCheckpoint?.SetLeagueRewardVisible(true, true);
    }

    /// <summary>The checkpoint of the highest league the distance reaches; the starting point for any distance of 0 or more.</summary>
    public BigboardCheckpointInfo? CheckpointWithDistance(float distance)
    {
        BigboardCheckpointInfo? found = null;
        for (int i = 0; i < checkPointInfo.Count; i++)
        {
            var checkpoint = checkPointInfo[i];
            if (checkpoint is null)
                continue;
            float reach = checkpoint.AttachedLeague.distanceForReach;
            // Keeps the largest reach not above the distance, so the list may be in any order and
            // the earlier of two equal reaches wins. With reaches of 0, 1000 and 3000, a distance
            // of 2500 gives the checkpoint at 1000; a distance below every reach gives null.
            if (reach <= distance && (found is null || reach > found.AttachedLeague.distanceForReach))
                found = checkpoint;
        }
        return found;
    }

    public BigboardCheckpointInfo? NextChekpointInfo(BigboardCheckpointInfo from)
    {
        // Searches by league index and not by the nextCheckpoint link, so the indices must run
        // without gaps. The starting point's fallback league has index -1 and is followed by index
        // 0.
        int index = from.AttachedLeague.leagueIndex + 1;
        for (int i = 0; i < checkPointInfo.Count; i++)
            if (checkPointInfo[i] is { } checkpoint && checkpoint.AttachedLeague.leagueIndex == index)
                return checkpoint;
        CustomDebug.LogWarning("Can't find league with index: " + index + "\nPrevious league: " + from.LeagueKey);
        return null;
    }

    /// <summary>How far the distance lies along the road from the checkpoint's league to the next one, 0..1.</summary>
    public float LeagueProgress(BigboardCheckpointInfo? checkpoint, float distance)
    {
        if (checkpoint?.nextCheckpoint is not { } next)
            return MINIMUM_REACHED_PROGRESS;
        float from = checkpoint.AttachedLeague.distanceForReach;
        float span = next.AttachedLeague.distanceForReach - from;
        // Equal or descending reaches leave no span to divide by, so the road counts as full.
        if (!(span > 0f))
            return 1f;
        // Between leagues at 1000 and 3000 a distance of 1500 gives 500 / 2000 = 0.25, and
        // anything past 3000 stays at 1.
        return Mathf.Clamp01((distance - from) / span);
    }

    public void StartCheckpointFilling(BigboardCheckpointInfo? checkpoint)
    {
        if (previousFillingCheckpoint is not null)
            previousFillingCheckpoint.OnFillingEnd -= Checkpoint_OnFillingEnd;
        if (checkpoint is null)
            return;
        // Only the run's own league stops partway; a road the run has passed is filled to its end.
        float target = checkpoint.LeagueKey == checkpointInfoToFill?.LeagueKey ? checkpoint.ProgressToFill : 1f;
        previousFillingCheckpoint = checkpoint;
        // Attached before the fill starts and detached in the handler, so one fill gives one
        // callback.
        checkpoint.OnFillingEnd += Checkpoint_OnFillingEnd;
        checkpoint.FillProgress(target);
    }

    /// <summary>Plants the finish flag once both the scroll and the filling have ended.</summary>
    public void ShowFinishFlag(Vector3 position)
    {
        if (!isMoveEnd || !isAllFilled || isFlagShown)
            return;
        // Set now and not when the flag appears, so another call during the 0.3 second delay
        // neither schedules a second flag nor moves the first.
        isFlagShown = true;
        flagPosition = position;
        Scheduler.Instance.CallMethodWithDelay(this, PlantFlag, FINISH_FLAG_APPEAR_DELAY);
    }

    private void ShowContent() => contentRootBone?.SetActive(true);

    private void AfterAppear()
    {
        // The tour runs from the last league back to the start and hands over to Filling when
        // done. If any of its pieces is missing, Filling follows directly.
        if (IsFirstTimeBigboardShown && FindByKey(MAX_DISTANCE_LEAGUE_KEY) is { } last && DefaultCheckpoint is { } start && bigboardSpritePositionizer is { } positionizer)
        {
            IsFirstTimeBigboardShown = false;
            positionizer.MoveToLeagueCup(last, start, 1f, 0f, Filling, firstTimeMovingVelocity);
            return;
        }
        IsFirstTimeBigboardShown = false;
        Filling();
    }

    private void Filling()
    {
        FadeBack();
        var positionizer = bigboardSpritePositionizer;
        var start = DefaultCheckpoint;
        if (checkpointInfoToFill is not { } to || positionizer is null || start is null)
        {
            // With nothing to scroll or fill, both conditions are set by hand so that the flag
            // still appears and the end event can follow.
            isMoveEnd = isAllFilled = true;
            ShowFinishFlag(Transform.Position);
            return;
        }
        if (isProgressIncreased && checkpointInfoFromFill is { } from)
        {
            // Must come before the store below, which reads this value as the target for the run's
            // league.
            to.ProgressToFill = currentLeagueProgress;
            StoreReachedProgress(from, to);
            // Still the old position although the new one is stored, because the checkpoint kept
            // what it showed. With 0.3 before and 0.6 now, the second scroll runs from 0.3 on the
            // same road.
            float p0 = from.ShownProgress;
            positionizer.MoveToLeagueCup(start, from, 0f, p0, () =>
            {
                // Any scroll that ends sets this flag, the one to the old position included.
                // Clearing it makes the finish flag wait for the scroll started next.
                isMoveEnd = false;
                positionizer.MoveToLeagueCup(from, to, p0, to.ProgressToFill, FlagAtFilledProgress, newProgressMovingVelocity);
                StartCheckpointFilling(from);
            }, reachedStateMovingVelocity);
            return;
        }
        // No road will be filled on this path, so only the scroll is left to wait for.
        isAllFilled = true;
        positionizer.MoveToLeagueCup(start, to, 0f, currentLeagueProgress, FlagAtRunProgress, reachedStateMovingVelocity);
    }

    // Every road the run fills and every league it pays are stored with the league last reached in one save, before
    // any of it is shown: quitting during the animation keeps the gems and the progress alike.
    private void StoreReachedProgress(BigboardCheckpointInfo from, BigboardCheckpointInfo to)
    {
        var checkpoint = from;
        // The guard bounds the walk by the number of checkpoints, in case the indices never lead
        // to the run's league.
        for (int guard = 0; guard <= checkPointInfo.Count && checkpoint is not null; guard++)
        {
            bool isLast = checkpoint.LeagueKey == to.LeagueKey;
            // Passed roads are stored full and the last one partway: from index 0 to index 2 with
            // a progress of 0.25, the stores are 1, 1 and 0.25. Each store that is a league's
            // first also pays its gems.
            checkpoint.StoreReachedProgress(isLast ? to.ProgressToFill : 1f);
            if (isLast)
                break;
            checkpoint = NextChekpointInfo(checkpoint);
        }
        // Written directly instead of through the LastReachedLeagueKey setter, which asks for a
        // save of its own; the one save below covers the key, the roads and the gems.
        CustomPlayerPrefs.SetString(LAST_REACHED_LEAGUE_KEY, to.LeagueKey);
        CustomPlayerPrefs.Save();
    }

    private void FlagAtFilledProgress()
    {
        if (checkpointInfoToFill is not { } to)
            return;
        // The last league has no measured road, and its position along one would be the world
        // origin, so its circle is used.
        ShowFinishFlag(to.LeagueKey == MAX_DISTANCE_LEAGUE_KEY ? to.CheckpointSpritePosition : to.LastProgressPosition);
    }

    private void FlagAtRunProgress()
    {
        if (checkpointInfoToFill is not { } to)
            return;
        // Uses the run's own progress and not the stored one, which may lie further along from an
        // earlier, better run.
        ShowFinishFlag(to.LeagueKey == MAX_DISTANCE_LEAGUE_KEY ? to.CheckpointSpritePosition : to.PositionWithProgress(currentLeagueProgress));
    }

    private void FadeBack()
    {
        if (backFadeSprite is null)
            return;
        var origin = CameraController.ScreenToWorldPoint(Vector3.Zero);
        var corner = CameraController.ScreenToWorldPoint(new Vector3(Screen.Width, Screen.Height, 0f));
        // Twice the screen's size in world units on each axis: a view of 1920 by 1080 gives 3840
        // by 2160, so the fade reaches past the edges.
        backFadeSprite.dimensions = new Vector2(2f * MathF.Abs(origin.X - corner.X), 2f * MathF.Abs(origin.Y - corner.Y));
        var centre = CameraController.ScreenToWorldPoint(new Vector3(Screen.Width / 2f, Screen.Height / 2f, 0f));
        var position = backFadeSprite.Transform.Position;
        backFadeSprite.Transform.Position = new Vector3(centre.X, centre.Y, position.Z);
        if (backFadeSpriteTweenColor is { } tween)
        {
            tween.SetBeginStateImmediately();
            tween.SetEndState(0f, null);
        }
    }

    private void PlantFlag()
    {
        // The delayed plant can come after the run's end has taken the map's pieces down: nothing is left to plant.
        if (IsDestroyed || redFlagAnimation is { GameObject.IsDestroyed: true } || distanceLabelParentTransform is { GameObject.IsDestroyed: true })
            return;
        var position = flagPosition;
        if (redFlagAnimation is { } flag)
        {
            flag.GameObject.SetActive(true);
            var flagAt = flag.Transform.Position;
            // Only X and Y follow the road; the flag keeps its own Z and with it its depth among
            // the sprites.
            flag.Transform.Position = new Vector3(position.X, position.Y, flagAt.Z);
            if (flag.AnimationState is { } state && !string.IsNullOrEmpty(appearFlagAnimationName))
            {
                state.SetAnimation(0, appearFlagAnimationName, false);
                // Queued behind the appearing animation, so the idle one takes over when that has
                // finished.
                if (!string.IsNullOrEmpty(idleFlagAnimation))
                    state.AddAnimation(0, idleFlagAnimation, false, 0f);
                flag.Update(0f);
            }
        }
        AudioManager.Instance?.PlayAudioWithKey(AudioKeys.InGame.FINISH_FLAG_APPEAR);
        if (distanceLabelParentTransform is { } label)
        {
            label.GameObject.SetActive(true);
            var labelAt = label.Position;
            label.Position = new Vector3(position.X, position.Y - DISTANCE_LABEL_Y_OFFSET, labelAt.Z);
            // The distance is rounded down, so 1234.9 reads "1234 ft" and no foot is shown that
            // was not flown.
            if (distanceTextMesh is not null)
                distanceTextMesh.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, DISTANCE_FORMAT, MathF.Floor(currentDistance));
        }
        RaiseBigboardAppear();
    }

    /// <summary>
    /// An event can be raised only from the class that declares it, so derived maps raise it
    /// through this method.
    /// </summary>
    protected static void RaiseBigboardAppear() => OnBigboardAppear?.Invoke();

    private void Checkpoint_OnFillingEnd(BigboardCheckpointInfo checkpoint)
    {
        previousFillingCheckpoint = checkpoint;
        checkpoint.OnFillingEnd -= Checkpoint_OnFillingEnd;
        if (checkpoint.LeagueKey == checkpointInfoToFill?.LeagueKey)
        {
            isAllFilled = true;
            // The flag's place is taken from the stored progress, which by now equals the target
            // just drawn. The call has an effect here only if the scroll has ended as well;
            // otherwise FlagAtFilledProgress makes it later.
            ShowFinishFlag(checkpoint.LeagueKey == MAX_DISTANCE_LEAGUE_KEY ? checkpoint.CheckpointSpritePosition : checkpoint.PositionWithProgress(checkpoint.CurrentCheckpointProgress));
            checkpoint.nextCheckpoint?.SetLeagueRewardVisible(true, false);
            return;
        }
        var next = NextChekpointInfo(checkpoint);
        if (next is not null)
        {
            StartCheckpointFilling(next);
            // The next league's own reward is hidden by its reaching sequence, so the one after it
            // is revealed. A fill takes at least 0.4 seconds and this delay is 0.1, so the field
            // is used before another fill can replace it.
            rewardToShow = next.nextCheckpoint;
            Scheduler.Instance.CallMethodWithDelay(this, ShowNextReward, NEXT_LEAGUE_REWARD_APPEAR_DELAY);
            return;
        }
        // Without a following league the chain ends at this circle, and the flag is still allowed
        // so that the map can finish.
        isAllFilled = true;
        ShowFinishFlag(checkpoint.CheckpointSpritePosition);
        CustomDebug.LogError("Cannot find checkpoint with league index " + (checkpoint.AttachedLeague.leagueIndex + 1));
    }

    private BigboardCheckpointInfo? rewardToShow;

    private void ShowNextReward() => rewardToShow?.SetLeagueRewardVisible(true, false);

    private void Positionizer_OnMoveEnd() => isMoveEnd = true;

    private void BoardAnimation_Event(TrackEntry entry, PolarBat.Engine.Event e)
    {
        // The skeleton can raise several events; only the one named for the landing concerns the
        // level.
        if (e.Data.Name != endFallingEventName)
            return;
        // The level gets the stretch the board covers: at x = 5000 with offsets of 300 and 400 it
        // runs from 4700 to 5400.
        float x = Transform.Position.X;
        LevelsManager.Instance?.CurrentLevel?.BoardEndFalling(x - leftBorderOffset, x + rightBorderOffset);
    }

    private BigboardCheckpointInfo? FindByKey(string key)
    {
        for (int i = 0; i < checkPointInfo.Count; i++)
            if (checkPointInfo[i] is { } checkpoint && checkpoint.LeagueKey == key)
                return checkpoint;
        return null;
    }

    private BigboardCheckpointInfo? FindByAttachedKey(string key)
    {
        // Compares the key of the attached league, where FindByKey compares the checkpoint's own.
        // They differ when the league was not found, as the fallback carries the default key.
        for (int i = 0; i < checkPointInfo.Count; i++)
            if (checkPointInfo[i] is { } checkpoint && checkpoint.AttachedLeague.leagueKey == key)
                return checkpoint;
        return null;
    }
}
