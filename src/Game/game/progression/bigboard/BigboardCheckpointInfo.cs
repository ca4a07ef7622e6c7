/*
 * Lays out, fills and remembers one stretch of the league road. Initialize comes first in each
 * showing: RepositionRoadBetweenCkecpoint measures the road there, and PositionWithProgress and
 * the Fill coroutine work from that length. Two progresses are kept apart: the stored one, cached
 * from the player prefs under a key per league, and the shown one, which trails it while an
 * animation is still due. StoreReachedProgress moves the first and pays the gems, FillProgress
 * moves the second and starts Fill, and OnFillingEnd tells the listener that the road has been
 * drawn.
 */
using Modules.General.HelperClasses;
using Modules.Legacy.Tweens;
using System.Collections;
using System.Globalization;
using System.Numerics;
using Modules.General;
using PolarBat.Engine;

/// <summary>
/// One checkpoint of the league road map: the circle of a league (or of the starting point), the road to the next
/// checkpoint with its fill, and the league's gem reward. How far its road is filled is stored and only grows; a first
/// fill of a league's road pays the league's gems.
/// </summary>
public sealed class BigboardCheckpointInfo : Behaviour
{
    public const float FILLING_DURATION = 0.4f;
    public const float SCALING_DURATION = 0.3f;
    public const float FADING_OUT_DURATION = 0.4f;
    public const float TIME_BEFORE_CUP_SHOW = 0.2f;
    public const float CHECKPOINT_FILLING_DELAY = 0.3f;
    /// <summary>
    /// Distance from a circle's centre to where a road begins or ends. Both ends give up this much,
    /// so circles 500 apart leave a road of 500 - 2 * 44 = 412.
    /// </summary>
    public const float CHECKPOINT_CIRCLE_SPRITE_RENDER_RADIUS = 44f;
    public const float TWEEN_BOUNCE_DURATION = 0.1f;
    public const float REWARD_GETTING_DELAY = 0.1f;
    public const float PRICE_LABEL_Y_OFFSET = 125f;
    public const float NEXT_CHECKPOINT_ROAD_SPRITE_WIDTH = 125f;
    public const float NEXT_CHECKPOINT_FILL_SPRITE_WIDTH = 50f;
    public const float COMMON_GRAPHICS_UPSCALE_VALUE = 1.25f;
    /// <summary>
    /// Joined with the league key to form the prefs key. Changing this or a checkpoint's league key
    /// makes its stored progress read as 0, and the league's gems can then be paid again.
    /// </summary>
    public const string PROGRESS_KEY_PREFIX = "checkpoint_current_progress_";
    public const string LEAGUE_GEMS_ITEM_ID = "attach_to_league";
    public const string LEAGUE_GEMS_CATEGORY = "gameplay_reward";

    [SerializeField] public string leagueKey = LeagueKeys.DEFAULT_LEAGUE;
    [SerializeField] public BigboardCheckpointInfo? nextCheckpoint;
    [SerializeField] public sprkBaseSprite? checkpointSprite;
    [SerializeField] public sprkBaseSprite? checkpointFillSprite;
    [SerializeField] public sprkBaseSprite? leagueIconSprite;
    [SerializeField] public string leagueIconSpriteName = string.Empty;
    [SerializeField] public string headerLeagueCupLockedIconSpriteName = string.Empty;
    [SerializeField] public string headerLeagueCupIconSpriteName = string.Empty;
    [SerializeField] public TweenScale? checkpointFillSpriteTweenScale;
    [SerializeField] public TweenScale? checkpointRootTweenScale;
    [SerializeField] public TweenColor? leagueCupSpriteTweenColor;
    [SerializeField] public TweenScale? priceLabelTweenScale;
    [SerializeField] public TweenScale? leagueSpriteTweenScale;
    [SerializeField] public TweenScale? leagueSpriteBounceTweenScale;
    [SerializeField] public sprkSlicedSprite? nextCheckpointRoadSprite;
    [SerializeField] public sprkSlicedSprite? nextCheckpointFillSprite;
    [SerializeField] public Transform? priceLabelParentTransform;
    [SerializeField] public sprkTextMesh? priceLabelTextMesh;

    /// <summary>
    /// Null until RepositionRoadBetweenCkecpoint has run, which Initialize skips for a checkpoint
    /// without a next one.
    /// </summary>
    private float? fillSpriteFullLength;
    /// <summary>
    /// Null means not read from the prefs yet, which is different from a stored 0: StoreProgress
    /// refuses to write while this is null.
    /// </summary>
    private float? currentCheckpointProgress;
    private float? fillProgressSlicedSpriteAngleDegrees;
    private float? progressToFill;
    private float lastXDimension;
    private Vector3 slicedSpriteOffset;
    private League? league;
    // Where the fill shows: the stored progress may already be ahead of it when a run's gains were stored first.
    private float? shownProgress;

    /// <summary>The checkpoint's fill has ended.</summary>
    public event Action<BigboardCheckpointInfo>? OnFillingEnd;

    /// <summary>True when a league's reaching sequence starts, false when the road fill starts after it.</summary>
    public static event Action<bool>? OnLeagueReachingProceed;

    public string LeagueKey => leagueKey;

    public bool IsStartingPoint => leagueKey == LeagueKeys.DEFAULT_LEAGUE;

    public Vector3 CheckpointSpritePosition => (checkpointSprite?.Transform ?? Transform).Position;

    public Vector3 LastProgressPosition => PositionWithProgress(CurrentCheckpointProgress);

    /// <summary>
    /// Falls back to the stored progress, since the two differ only after a store or a fill has set
    /// the shown one.
    /// </summary>
    public float ShownProgress => shownProgress ?? CurrentCheckpointProgress;

    public float FillSpriteFullLength => fillSpriteFullLength ?? 0f;

    public float ProgressToFill
    {
        get => progressToFill ?? 0f;
        set => progressToFill = value;
    }

    public League AttachedLeague
    {
        get
        {
            if (league is not null)
                return league;
            // Without a manager or a matching league the checkpoint acts as the starting point. A
            // reach of 0 lets any distance from 0 up count as reaching it, and index -1 makes the
            // league with index 0 its successor in the map's search by index. The result is cached
            // either way.
            league = LeagueManager.InstanceIfExist?.GetLeague(leagueKey) ?? new League
            {
                leagueKey = LeagueKeys.DEFAULT_LEAGUE,
                distanceForReach = 0f,
                leagueIndex = -1,
                leagueGemsReward = 0f,
            };
            return league;
        }
    }

    public float CurrentCheckpointProgress
    {
        get
        {
            currentCheckpointProgress ??= CustomPlayerPrefs.GetFloat(ProgressKey, 0f);
            return currentCheckpointProgress.Value;
        }
        // Takes the same check as the other stores, so assigning a value that is not higher
        // changes nothing and only logs.
        set => StoreProgress(value, true);
    }

    public float FillProgressSlicedSpriteAngleDegrees
    {
        get
        {
            if (fillProgressSlicedSpriteAngleDegrees is { } cached)
                return cached;
            float angle = nextCheckpoint is null ? 0f : RoadAngleDegrees(CheckpointSpritePosition, nextCheckpoint.CheckpointSpritePosition);
            fillProgressSlicedSpriteAngleDegrees = angle;
            return angle;
        }
    }

    public Vector3 SlicedSpriteOffset
    {
        get
        {
            // Zero can stand for "not computed yet" because a computed offset has a length of 44
            // whatever the angle.
            if (slicedSpriteOffset != Vector3.Zero)
                return slicedSpriteOffset;
            float a = FillProgressSlicedSpriteAngleDegrees * Mathf.Deg2Rad;
            slicedSpriteOffset = new Vector3(MathF.Cos(a) * CHECKPOINT_CIRCLE_SPRITE_RENDER_RADIUS, MathF.Sin(a) * CHECKPOINT_CIRCLE_SPRITE_RENDER_RADIUS, 0f);
            return slicedSpriteOffset;
        }
    }

    private string ProgressKey => PROGRESS_KEY_PREFIX + leagueKey;

    /// <summary>
    /// The road's slope from one circle to the next as a plain arctangent of the ratio, the road running to the left;
    /// a vertical step points straight down or up, and two circles on one spot lie flat.
    /// </summary>
    public static float RoadAngleDegrees(Vector3 from, Vector3 to)
    {
        // Taken as from minus to, so a road running left has a positive dx. From (1000, 200) to
        // (700, -200) gives dx = 300 and dy = 400, a slope of about 53.13 degrees; users of the
        // angle subtract its cosine and sine to move left and down.
        float dx = from.X - to.X;
        float dy = from.Y - to.Y;
        // Kept apart because the ratio would divide by 0. A next circle straight below has a
        // positive dy and gets 90, whose sine, once subtracted, leads down.
        if (dx == 0f)
            return dy == 0f ? 0f : MathF.Sign(dy) * 90f;
        return MathF.Atan(dy / dx) * Mathf.Rad2Deg;
    }

    /// <summary>The world point at that fraction of the road to the next checkpoint.</summary>
    public Vector3 PositionWithProgress(float progress)
    {
        // With no measured road there is no point to give. The last checkpoint ends up here, so
        // callers that want its place use CheckpointSpritePosition.
        if (fillSpriteFullLength is not { } full)
            return Vector3.Zero;
        var p = Transform.Position;
        float a = FillProgressSlicedSpriteAngleDegrees * Mathf.Deg2Rad;
        float length = full * progress;
        var o = SlicedSpriteOffset;
        // The offset skips the circle's radius before the road length counts. On a level road with
        // circles 500 apart, full is 412: progress 0.5 lies 206 + 44 = 250 to the left, halfway,
        // and progress 1 lies at 456, on the near edge of the next circle.
        return new Vector3(p.X - MathF.Cos(a) * length - o.X, p.Y - MathF.Sin(a) * length - o.Y, p.Z - o.Z);
    }

    /// <summary>Prepares sprites, road and labels for a showing of the map.</summary>
    public void Initialize()
    {
        // Forgets what the last showing drew, so this one starts from the stored progress.
        shownProgress = null;
        SetSpritesSizes();
        if (nextCheckpoint is not null)
        {
            // The track is laid at its full length and the fill along the same line up to the
            // stored progress. Either call also measures the road for later use.
            if (nextCheckpointRoadSprite is not null)
                RepositionRoadBetweenCkecpoint(nextCheckpointRoadSprite, this, nextCheckpoint, 1f);
            if (nextCheckpointFillSprite is not null)
                RepositionRoadBetweenCkecpoint(nextCheckpointFillSprite, this, nextCheckpoint, CurrentCheckpointProgress);
        }
        else
        {
            nextCheckpointRoadSprite?.GameObject.SetActive(false);
            nextCheckpointFillSprite?.GameObject.SetActive(false);
        }
        // Any progress above 0 counts as reached, however small, so the last league, which has no
        // road to fill, can still show as reached.
        bool isReached = CurrentCheckpointProgress > 0f;
        SetState(checkpointFillSpriteTweenScale, isReached);
        SetState(leagueCupSpriteTweenColor, isReached);
        if (checkpointRootTweenScale is not null)
        {
            checkpointRootTweenScale.SetBeginStateImmediately();
            checkpointRootTweenScale.duration = TWEEN_BOUNCE_DURATION;
        }
        if (priceLabelParentTransform is not null)
            priceLabelParentTransform.Position = Transform.Position - new Vector3(0f, PRICE_LABEL_Y_OFFSET, 0f);
        // Both reward pieces start hidden; the map afterwards reveals the reward of the league
        // that comes next.
        StartTween(priceLabelTweenScale, false, true);
        StartTween(leagueSpriteTweenScale, false, true);
        // The cast drops the fraction, so a reward of 25.9 reads "25".
        if (priceLabelTextMesh is not null)
            priceLabelTextMesh.text = ((int)AttachedLeague.leagueGemsReward).ToString(CultureInfo.InvariantCulture);
        leagueSpriteBounceTweenScale?.SetBeginStateImmediately();
    }

    public void SetSpritesSizes()
    {
        // Only Y, the thickness of the road, is set here; X is its length and belongs to
        // SetRoadLength.
        if (nextCheckpointFillSprite is not null)
            nextCheckpointFillSprite.dimensions = new Vector2(nextCheckpointFillSprite.dimensions.X, NEXT_CHECKPOINT_FILL_SPRITE_WIDTH);
        if (nextCheckpointRoadSprite is not null)
            nextCheckpointRoadSprite.dimensions = new Vector2(nextCheckpointRoadSprite.dimensions.X, NEXT_CHECKPOINT_ROAD_SPRITE_WIDTH);
        var upscale = new Vector3(COMMON_GRAPHICS_UPSCALE_VALUE, COMMON_GRAPHICS_UPSCALE_VALUE, 1f);
        if (checkpointSprite is not null)
            checkpointSprite.Transform.LocalScale = upscale;
        if (checkpointFillSprite is not null)
            checkpointFillSprite.Transform.LocalScale = upscale;
        if (leagueIconSprite is not null)
            leagueIconSprite.Transform.LocalScale = upscale;
        if (priceLabelParentTransform is not null)
            priceLabelParentTransform.LocalScale = upscale;
        if (priceLabelTweenScale is not null)
            priceLabelTweenScale.duration = SCALING_DURATION;
        if (leagueSpriteTweenScale is not null)
            leagueSpriteTweenScale.duration = SCALING_DURATION;
    }

    /// <summary>Lays a road sprite from this checkpoint's circle toward the next one, filled to the fraction.</summary>
    public void RepositionRoadBetweenCkecpoint(sprkSlicedSprite road, BigboardCheckpointInfo previous, BigboardCheckpointInfo next, float progress)
    {
        road.GameObject.SetActive(true);
        road.Transform.Rotation = Quaternion.Identity;
        var from = previous.CheckpointSpritePosition;
        var to = next.CheckpointSpritePosition;
        float angle = RoadAngleDegrees(from, to);
        fillProgressSlicedSpriteAngleDegrees = angle;
        road.Transform.Rotation = QuaternionUtil.FromZDegrees(angle);
        // Depth is left out, so circles on different Z planes do not lengthen the road. Circles
        // closer than 88 give 0 instead of a negative length.
        fillSpriteFullLength = MathF.Max(0f, Vector3.Distance(new Vector3(from.X, from.Y, 0f), new Vector3(to.X, to.Y, 0f)) - 2f * CHECKPOINT_CIRCLE_SPRITE_RENDER_RADIUS);
        SetRoadLength(road, fillSpriteFullLength.Value * progress);
        // The start point and offset come from this checkpoint and not from the previous argument,
        // so previous has to be this checkpoint, as it is in Initialize. With the slope of 53.13
        // degrees the offset is (26.4, 35.2).
        road.Transform.Position = CheckpointSpritePosition - SlicedSpriteOffset;
    }

    /// <summary>
    /// Stores a higher progress of this checkpoint's road without saving; a first progress of a league's road pays its
    /// gems in the same step, so the caller's one save keeps both or neither. False when the progress is not higher.
    /// </summary>
    public bool StoreReachedProgress(float target)
    {
        // This read also fills the cache that StoreProgress needs before it accepts a value.
        float stored = CurrentCheckpointProgress;
        if (target <= stored)
            return false;
        // Remembers where the road is drawn before the stored value runs ahead. With 0.3 stored
        // and a target of 1, the store becomes 1 while ShownProgress stays 0.3 for the animation
        // to start from.
        shownProgress ??= stored;
        // Progress only grows, so a stored 0 marks the first time this league is reached and later
        // stores pay nothing. The starting point pays nothing at all.
        if (target > 0f && Mathf.Approximately(stored, 0f) && !IsStartingPoint && AttachedLeague.leagueGemsReward > 0f)
            StatisticsManager.Instance?.AddGems(AttachedLeague.leagueGemsReward, LEAGUE_GEMS_ITEM_ID, LEAGUE_GEMS_CATEGORY);
        return StoreProgress(target, false);
    }

    /// <summary>Fills the road from where it shows to the target, storing the target first; nothing when it is not further.</summary>
    public void FillProgress(float toProgressFill)
    {
        float from = ShownProgress;
        if (toProgressFill <= from)
            return;
        // When the map has stored the target beforehand this is skipped, and only the drawing
        // remains to be done.
        if (toProgressFill > CurrentCheckpointProgress && StoreReachedProgress(toProgressFill))
            CustomPlayerPrefs.Save();
        // Set before the coroutine has drawn anything, so a second call with the same target
        // returns above instead of starting a second fill. OnFillingEnd is raised by the
        // coroutine, so a call that returns early raises no event.
        shownProgress = toProgressFill;
        StartCoroutine(Fill(from, toProgressFill));
    }

    public void SetLeagueRewardVisible(bool isVisible, bool isImmediately)
    {
        StartTween(priceLabelTweenScale, isVisible, isImmediately);
        StartTween(leagueSpriteTweenScale, isVisible, isImmediately);
    }

    public static void StartTween(Tweener? tween, bool isEndState, bool isImmediately)
    {
        if (tween is null)
            return;
        if (isEndState)
        {
            // A tween already at its end is not replayed.
            if (isImmediately || tween.IsEndStateSet)
            {
                tween.SetEndStateImmediately();
                return;
            }
            // Snapping to the opposite state first makes the animation run its whole way even if
            // an earlier one was stopped halfway.
            tween.SetBeginStateImmediately();
            tween.SetEndState(0f, null);
            return;
        }
        if (isImmediately || tween.IsBeginStateSet)
        {
            tween.SetBeginStateImmediately();
            return;
        }
        tween.SetEndStateImmediately();
        tween.SetBeginState(0f, null);
    }

    private bool StoreProgress(float value, bool isSaveImmediately)
    {
        // The negated comparison also turns away NaN, which compares false with everything;
        // IsFinite then stops infinity. An equal value is refused too.
        if (currentCheckpointProgress is not { } cached || !(value > cached) || !float.IsFinite(value))
        {
            CustomDebug.Log("Can't set progress!");
            return false;
        }
        currentCheckpointProgress = value;
        CustomPlayerPrefs.SetFloat(ProgressKey, value, isSaveImmediately);
        return true;
    }

    private static void SetState(Tweener? tween, bool isEndState)
    {
        if (tween is null)
            return;
        if (isEndState)
            tween.SetEndStateImmediately();
        else
            tween.SetBeginStateImmediately();
    }

    // A road shorter than its end caps draws nothing rather than a squeezed sprite.
    private void SetRoadLength(sprkSlicedSprite road, float length)
    {
        lastXDimension = length;
        road.dimensions = new Vector2(MathF.Max(0f, length), road.dimensions.Y);
        // Below one unit the fill is hidden: a progress of 0.000001 on a road of 412 is no visible
        // road.
        if (road.GetComponent<Renderer>() is { } renderer)
            renderer.Enabled = length >= 1f;
    }

    private IEnumerator Fill(float from, float to)
    {
        // Only a road that showed nothing plays the reaching sequence; one that continues from,
        // say, 0.3 goes straight to the fill.
        if (to > 0f && Mathf.Approximately(from, 0f))
        {
            OnLeagueReachingProceed?.Invoke(true);
            if (!IsStartingPoint)
            {
                AudioManager.Instance?.PlayAudioWithKey(AudioKeys.InGame.LEAGUE_REWARD);
                StartTween(checkpointRootTweenScale, true, false);
                var effects = ParticleSystemManager.Instance;
                effects?.PlaySystemOnce(ParticleSystemKeys.CHECKPOINT_UNLOCK, Vector3.Zero, Quaternion.Identity, Transform, TransformMode.Local);
                yield return WaitForEndOfFrame.Instance;
                // The reward leaves the map for show only: StoreReachedProgress has already added
                // the gems, so cutting this sequence short loses none.
                SetLeagueRewardVisible(false, false);
                checkpointFillSpriteTweenScale?.SetEndStateImmediately();
                yield return new WaitForSecondsRealtime(TIME_BEFORE_CUP_SHOW);
                if (leagueCupSpriteTweenColor is { } cup)
                {
                    cup.duration = FADING_OUT_DURATION;
                    cup.SetBeginStateImmediately();
                    cup.SetEndState(0f, null);
                }
                effects?.PlaySystemOnce(ParticleSystemKeys.GEMS_COUNTER_ADD, Vector3.Zero, Quaternion.Identity, Transform, TransformMode.Local);
                if (leagueCupSpriteTweenColor is { } cupTween)
                {
                    var unlock = effects?.CreateSystem(ParticleSystemKeys.LEAGUE_CUP_UNLOCK, false, Vector3.Zero, Quaternion.Identity, cupTween.Transform, TransformMode.Local);
                    if (unlock is null)
                        CustomDebug.Log("Null effect handler!");
                    else
                        unlock.Play(true);
                }
                // The two waits add up to 0.4 seconds, the length of the cup's fade started above,
                // so the road starts filling about when the fade is done.
                yield return new WaitForSecondsRealtime(REWARD_GETTING_DELAY);
                yield return new WaitForSecondsRealtime(CHECKPOINT_FILLING_DELAY);
            }
            else
            {
                // The starting point has no cup or reward, so only its circle grows before the
                // road fills.
                if (checkpointFillSpriteTweenScale is { } fill)
                {
                    fill.duration = SCALING_DURATION;
                    fill.SetBeginStateImmediately();
                    fill.SetEndState(0f, null);
                }
                yield return new WaitForSecondsRealtime(CHECKPOINT_FILLING_DELAY);
            }
            OnLeagueReachingProceed?.Invoke(false);
        }

        AudioManager.Instance?.PlayAudioWithKey(AudioKeys.InGame.PROGRESS_ROAD_FILLING);
        // The last checkpoint has no measured road and fills a length of 0, yet the loop still
        // runs its time and the end event still comes, which the map waits for.
        float full = fillSpriteFullLength ?? 0f;
        float elapsed = 0f;
        while (true)
        {
            // The length is drawn before the time is checked, so the last pass lands exactly on
            // the target: at 0.39 seconds t is 0.975, and at 0.41 it is capped to 1, drawn, and
            // the loop ends.
            float t = MathF.Min(elapsed / FILLING_DURATION, 1f);
            if (nextCheckpointFillSprite is not null)
                SetRoadLength(nextCheckpointFillSprite, Mathf.Lerp(full * from, full * to, t));
            if (elapsed >= FILLING_DURATION)
                break;
            yield return WaitForEndOfFrame.Instance;
            elapsed += Time.DeltaTime;
        }
        // Stopped before the event, because the listener may start the next road, which plays the
        // same sound.
        AudioManager.Instance?.StopAudioWithKey(AudioKeys.InGame.PROGRESS_ROAD_FILLING);
        OnFillingEnd?.Invoke(this);
    }
}
