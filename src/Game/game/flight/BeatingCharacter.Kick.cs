/*
 * Handles a kick in two steps. Beat, at the tap, rates the predicted height, shows the swing and
 * schedules the slow motion of an ideal kick. CalculateBeatVelocity, at the hit, uses the actual
 * position to get the launch velocity, records the result and schedules the return to normal
 * speed. The rating in isIdealKick is carried from the first step to the second, so Beat has to
 * come first. Both steps take the beat window from the current beat settings.
 */
using System.Numerics;
using Modules.General;
using PolarBat.Engine;

public partial class BeatingCharacter
{
    private const float DEGREES_TO_RADIANS = MathF.PI / 180f;
    /// <summary>
    /// Callers recognise a miss by a negative angle, so the configured launch angles must not be
    /// negative.
    /// </summary>
    public const float NO_ANGLE = -1f;
    private const float NORMAL_TIME_SCALE = 1f;

    private Action? startIdealKickTimeScale;
    private Action? finishIdealKickTimeScale;
    /// <summary>
    /// Set only while the slow motion is still waiting to start, which is how the hit knows whether
    /// to start it early.
    /// </summary>
    private SchedulerTask? idealKickTimeScaleStartTask;
    private bool isIdealKickTimeScaleActive;
    /// <summary>
    /// The force is read again at each kick, so the warning is limited to one per character.
    /// </summary>
    private bool isMissingBeatForceReported;

    /// <summary>The kick force: the upgrade's value times the bat's force booster.</summary>
    public float BeatForce
    {
        get
        {
            float force;
            if (UpgradeManager.InstanceIfExist?.GetUpgradeInfo(UpgradeType.BeatForce) is { } upgrade)
            {
                force = upgrade.CurrentValue;
            }
            else
            {
                force = KickTuning.DEFAULT_BEAT_FORCE;
                if (!isMissingBeatForceReported)
                {
                    isMissingBeatForceReported = true;
                    Log.Warning("No " + UpgradeType.BeatForce + " upgrade is configured; the bear kicks with " + force + ".");
                }
            }
            return force * BoosterMultiplier(BitBoosterType.BitForce);
        }
    }

    /// <summary>The launch angle for the penguin at the height; -1 outside the beat window.</summary>
    public float CalculateBeatAngle(float y)
    {
        if (!TryGetWindow(out var offsets))
            return NO_ANGLE;
        float bottom = offsets[0], top = offsets[BEAT_Y_OFFSETS_COUNT - 1];
        if (y < bottom || y > top)
            return NO_ANGLE;
        // A window of 2 to 6 and a height of 3 give t = 0.25; with angles from 20 to 60 the launch
        // angle is 30. A window without height would divide by zero, so it gives the lowest angle.
        float t = top > bottom ? (y - bottom) / (top - bottom) : 0f;
        return Mathf.Lerp(minBeatAngle, maxBeatAngle, t);
    }

    /// <summary>Whether a beat at the height is ideal; in the hit tutorials the tutorial decides.</summary>
    public bool IsIdealHeight(float y)
    {
        // The height plays no part here: each beat is ideal in the amazing tutorial and none is in
        // the ordinary one. The hit can still be a miss if the penguin is outside the window.
        if (TutorialManager.InstanceIfExist is { IsHitTutorialActive: true } tutorials)
            return tutorials.IsAmazingHitTutorialActive;
        float lo = minIdealAngle, hi = maxIdealAngle;
        if (CachedBitManager is { } bits && bits.IsBoosterAvailable(BitBoosterType.AmazingKick))
        {
            // Half of the added width goes to each side: a range of 30 to 50 with multiplier 0.5
            // widens by 5 and becomes 25 to 55.
            float widening = bits.GetBoosterMultiplier(BitBoosterType.AmazingKick) * (hi - lo) * 0.5f;
            lo -= widening;
            hi += widening;
        }
        float angle = CalculateBeatAngle(y);
        // Outside the window the angle is -1, which is rejected only while the lower bound stays
        // above -1, so a very large widening would matter.
        return angle >= lo && angle <= hi;
    }

    /// <summary>The kick tap, with the penguin's height predicted just ahead: rates it and swings.</summary>
    public virtual void Beat(float flyingCharacterYPosition)
    {
        // A tap during the delay is dropped whole, so it can't replace the rating of the swing
        // under way.
        if (delayBeforeKickAvailable > 0f)
            return;
        delayBeforeKickAvailable = delayBeforeNextKickAfterMissing;
        // Rated before the swing is shown, because PlayBeat chooses its sounds by this flag.
        isIdealKick = IsIdealHeight(flyingCharacterYPosition);
        ShowBeat(flyingCharacterYPosition);
        if (!isIdealKick)
            return;
        startIdealKickTimeScale ??= StartIdealKickTimeScale;
        idealKickTimeScaleStartTask = Scheduler.Instance.CallMethodWithDelay(this, startIdealKickTimeScale,
            idealKickTimeScaleStartDelay * Time.TimeScale);
    }

    /// <summary>
    /// At the beat's hit moment, with the penguin's actual position: the launch velocity and the level's kick rating.
    /// False, with no velocity, when the penguin is outside the beat window.
    /// </summary>
    public virtual bool CalculateBeatVelocity(Vector3 targetPosition, out Vector2 beatVelocity)
    {
        var level = LevelsManager.InstanceIfExist?.CurrentLevel;
        float angle = CalculateBeatAngle(targetPosition.Y);
        if (angle < 0f)
        {
            beatVelocity = Vector2.Zero;
            if (level is not null)
                level.KickType = BitKickType.MISS;
            // The tap was rated by a predicted height, so an ideal swing can still miss here and
            // leave its slow motion scheduled or running.
            if (isIdealKick)
                CancelIdealKickTimeScale();
            return false;
        }
        float force = BeatForce;
        float radians = angle * DEGREES_TO_RADIANS;
        // The launch goes towards negative x and upwards: force 10 at 30 degrees gives about
        // (-8.66, 5).
        beatVelocity = new Vector2(-force * MathF.Cos(radians), force * MathF.Sin(radians));
        if (isIdealKick)
        {
            if (level is not null)
                level.KickType = BitKickType.AMAZING;
            // A hit that comes before the slow motion would count its end at full speed: the slow motion starts now.
            if (idealKickTimeScaleStartTask is { } startTask)
            {
                Scheduler.Instance.UnscheduleTask(startTask);
                StartIdealKickTimeScale();
            }
            finishIdealKickTimeScale ??= FinishIdealKickTimeScale;
            // Time.TimeScale is read after the slow motion has started, so the delay shrinks with
            // it: 0.5 at a scale of 0.2 becomes 0.1.
            Scheduler.Instance.CallMethodWithDelay(this, finishIdealKickTimeScale, idealKickTimeScaleFinishDelay * Time.TimeScale);
            // Both factors come on top of the booster already in BeatForce: 10 with 1.5 and 1.2
            // ends at 18.
            beatVelocity *= idealKickMultiplier;
            beatVelocity *= BoosterMultiplier(BitBoosterType.BitAmazingForce);
            MissionsManager.InstanceIfExist?.AddMissionProgress(MissionType.Catapultator, 1f);
            if (StatisticsManager.InstanceIfExist is { } record)
                record.IdealKicksCount += 1;
            // Raised after the kick type and the count are set, so listeners read the new values.
            OnIdealKick?.Invoke();
        }
        else
        {
            if (level is not null)
                level.KickType = BitKickType.NORMAL;
            if (StatisticsManager.InstanceIfExist is { } record)
                record.NormalKicksCount += 1;
            OnNotIdealKick?.Invoke();
        }
        VibrationManager.InstanceIfExist?.PlayVibration(isIdealKick ? idealKickVibration : kickVibration);
        return true;
    }

    private void ShowBeat(float y)
    {
        StopUpgradeEffects();
        if (!TryGetWindow(out var o))
        {
            PlayBeat(currentBeatSettings?.missAnimationType ?? BeatingCharacterAnimationType.None, currentBeatSettings?.missEffectName, BEAR_MISS_SOUND);
            return;
        }
        // Can't be null here, since TryGetWindow succeeds only with settings present.
        var settings = currentBeatSettings!;
        string bitSound = CachedBitManager?.CurrentBitInfo?.AudioName ?? string.Empty;
        // Each band includes its upper height: with heights 1, 2, 3 and 4, a y of 2 is low, 2.5
        // medium and 3.5 up. This is the predicted height, so the animation can differ from the
        // result of the hit.
        if (y <= o[0] || y > o[3])
            PlayBeat(settings.missAnimationType, settings.missEffectName, BEAR_MISS_SOUND);
        else if (y <= o[1])
            PlayBeat(settings.beatLowAnimationType, settings.beatLowEffectName, bitSound);
        else if (y <= o[2])
            PlayBeat(settings.beatMediumAnimationType, settings.beatMediumEffectName, bitSound);
        else
            PlayBeat(settings.beatUpAnimationType, settings.beatUpEffectName, bitSound);
    }

    private void PlayBeat(BeatingCharacterAnimationType animationType, string? effectName, string hitSound)
    {
        var audio = AudioManager.Instance;
        if (isIdealKick)
        {
            audio?.PlayAudioWithKey(PENGUIN_AMAZING_KICK_SOUND);
            hitSound = BEAR_HIT_PERFECT_SOUND;
        }
        SetAnimation(animationType, false);
        PlayBeatEffect(effectName ?? string.Empty);
        // A bat without a sound of its own arrives as an empty name and gets the common hit sound.
        audio?.PlayAudioWithKey(hitSound.Length > 0 ? hitSound : BEAR_HIT_SOUND);
    }

    private bool TryGetWindow(out List<float> offsets)
    {
        // May be null despite the annotation; callers use the list only after a true result.
        offsets = currentBeatSettings?.beatYOffsets!;
        if (offsets is { Count: >= BEAT_Y_OFFSETS_COUNT })
            return true;
        CustomDebug.LogWarning("A beat setting needs " + BEAT_Y_OFFSETS_COUNT + " heights; the beat is a miss.");
        return false;
    }

    /// <summary>
    /// Without a usable booster the factor is 1, which leaves the force unchanged.
    /// </summary>
    private float BoosterMultiplier(BitBoosterType type) =>
        CachedBitManager is { } bits && bits.IsBoosterAvailable(type) ? bits.GetBoosterMultiplier(type) : 1f;

    private void StartIdealKickTimeScale()
    {
        // Cleared first so that a later hit or cancel doesn't take the finished task for a waiting
        // one.
        idealKickTimeScaleStartTask = null;
        isIdealKickTimeScaleActive = true;
        GameManager.InstanceIfExist?.ChangeTimeScale(idealKickTimeScale);
        PlayIdealKickSplash();
    }

    private void FinishIdealKickTimeScale()
    {
        isIdealKickTimeScaleActive = false;
        GameManager.InstanceIfExist?.ChangeTimeScale(NORMAL_TIME_SCALE);
    }

    // An ideal tap whose penguin ends up outside the window never gets the finish task: undo the slow motion here.
    private void CancelIdealKickTimeScale()
    {
        if (idealKickTimeScaleStartTask is { } task)
            Scheduler.Instance.UnscheduleTask(task);
        idealKickTimeScaleStartTask = null;
        // Speed is restored only if this slow motion really began; otherwise a time scale set
        // elsewhere would be overwritten.
        if (isIdealKickTimeScaleActive)
            FinishIdealKickTimeScale();
    }
}
