/*
 * Runs one placement of an ice hole, from Init to PreRemove. Init puts away the last placement's
 * fish and creates two groups: one roams the water, the other waits to rush the penguin. A hit on
 * the enter collider leads to Dive, which sets the swim's speed, length and finish and decides at
 * once whether the penguin is caught. After that the fish drive events: their reached and killed
 * reports are counted, and the counts decide when the next group moves and when the meal ends. The
 * exit is separate and opens on the penguin's change of state out of swimming.
 */
using System.Numerics;
using Modules.General;
using PolarBat.Engine;

/// <summary>
/// A hole in the ice: the penguin that hits it swims under the ice to the exit hole while piranhas rush at it. A slow
/// penguin without the booster that keeps it from being eaten is caught; any other breaks out of the exit and flies on.
/// </summary>
public class IceHoleObstacle : ObstacleGeneral, IObstacleTemplateCheck
{
    public const string IDLE_WATER_EFFECT = "FxBackSnowWater";
    public const string ENTER_EFFECT = "FxPenguinIceHoleIn";
    public const string EXIT_EFFECT = "FxPenguinIceHoleOut";
    public const string BLOOD_EFFECT = "FxBloodPiranhas";
    public const string PIRANHA_SOUND = "piranha";
    public const string ICE_BREAK_SOUND = "ice_hole_ice_break";
    public const string INIT_REASON = "ice_hole_init";
    public const string FLY_REASON = "fly_state_change";
    public const float PIRANHA_SOUND_FADE = 0.2f;

    public GameObject? enterIceHole;
    public Collider2D? enterIceHoleCollider;
    public float distanceBetweenIceHoles;
    public GameObject? exitIceHole;
    public GameObject? iceHoleHider;
    public Transform? idleWaterEffectParentTransform;
    public Transform? iceHoleInTransform;
    public Transform? iceHoleOutTransform;
    public GUIControl? fadeOutControl;
    public float fadeOutDuration;
    /// <summary>
    /// Lower limit for the horizontal swimming speed, applied to its size with the direction kept:
    /// a penguin arriving at 600 swims at 1000, one arriving at -1400 keeps -1400.
    /// </summary>
    public float minSwimmingXVelocity = 1000f;
    public List<AnimationCurve?> swimmingCurves = new();
    public float swimmingDepth = 600f;
    public float maxSwimmingDuration = 6f;
    public float enterShakeDuration;
    public float enterShakeRadius;
    public float exitShakeDuration;
    public float exitShakeRadius;
    public Piranha? piranhaTemplate;
    /// <summary>
    /// Compared with the speed at entry, and inclusive: a penguin at exactly this speed still
    /// counts as slow.
    /// </summary>
    public float borderKillingXVelocity = 1000f;
    public Transform? bottomLeftSwimmingTransform;
    public Transform? topRightSwimmingTransform;
    public Transform? fakeKillingTransform;
    /// <summary>
    /// Share of the swim, less eatingPiranhasRange, in which the eating fish close in on a penguin
    /// that is to be caught. For one that escapes, the share starts from 1 instead.
    /// </summary>
    public float killingDurationRange;
    public float eatingPiranhasRange;
    public int eatingPiranhasCount = 3;
    public int swimmingPiranhasCount = 3;
    /// <summary>
    /// Factor on the height of the water that limits how far above the bottom corner a fish may
    /// start; 1 allows the full height.
    /// </summary>
    public float swimmingMovementHeight;
    public float eatingPiranhasRadius = 150f;
    public float finishEatingDelay = 0.5f;
    /// <summary>
    /// Despite its name this goes to the eating fish, for the move they make once all of them have
    /// arrived. The swimming fish get a fixed 1 for their own run.
    /// </summary>
    public float swimmingPiranhasReachDuration = 0.5f;

    private FlyingCharacterState previousFlyingCharacterState;
    private readonly List<Piranha> eatingPiranhas = new();
    private readonly List<Piranha> swimmingPiranhas = new();
    /// <summary>
    /// Points handed out during this placement. Each new move takes fresh ones, so the list grows
    /// until ReleasePiranhas gathers them all back into sparePoints.
    /// </summary>
    private readonly List<Transform> piranhaMovementsTransforms = new();
    // Fish and points made for earlier placements, kept to be used again rather than made anew each time.
    private readonly List<Piranha> sparePiranhas = new();
    private readonly List<Transform> sparePoints = new();
    private Transform? killingSwimmingTransform;
    /// <summary>
    /// Reports received so far from both groups together. The handlers compare them for equality
    /// with the configured counts, so each stage fires once, and a count left over from an earlier
    /// placement would make a stage fire early or not at all.
    /// </summary>
    private int currentReachedPiranhasCount;
    private int currentKilledPiranhasCount;
    private bool isPiranhasKill;
    private ParticleSystemHandler? bloodParticleSystemHandler;
    private float waterWidth;
    /// <summary>
    /// Created once and shared by all the fish, so hooking up a reused fish allocates no new
    /// delegate and Release can remove the same one.
    /// </summary>
    private Action? reachedHandler;
    private Action? killedHandler;
    private Action? finishEatingHandler;

    /// <summary>The penguin was caught: it stops swimming and the school closes in.</summary>
    public static event Action? OnFlyingCharacterReached;

    /// <summary>The piranhas have eaten the penguin.</summary>
    public static event Action? OnFlyingCharacterKilled;

    /// <summary>The penguin went in, with the hole's right and left positions.</summary>
    public static event Action<Vector3, Vector3>? OnIceHoleEntered;

    public IReadOnlyList<Piranha> EatingPiranhas => eatingPiranhas;

    public IReadOnlyList<Piranha> SwimmingPiranhas => swimmingPiranhas;

    public bool IsPiranhasKill => isPiranhasKill;

    /// <summary>
    /// Tests run in order and only the first problem is reported; null means the template passes.
    /// </summary>
    public string? TemplateError => swimmingCurves.Count == 0 ? "An ice hole needs at least one swimming curve."
        : piranhaTemplate is null || bottomLeftSwimmingTransform is null || topRightSwimmingTransform is null ? "An ice hole needs its piranha and its water corners."
        : null;

    // Holes switch on and off as the camera nears them: they listen from wake to destroy, which allocates nothing
    // per switch, and ignore state changes while they are off.
    protected override void Awake()
    {
        base.Awake();
        FlyingCharacter.OnFlyingCharacterStateChanged += FlyingCharacter_OnFlyingCharacterStateChanged;
    }

    protected override void OnDisable()
    {
        currentReachedPiranhasCount = 0;
        currentKilledPiranhasCount = 0;
        base.OnDisable();
    }

    protected override void OnDestroy()
    {
        // The event is static, so a hole left subscribed would be kept in memory and called after
        // its destruction.
        FlyingCharacter.OnFlyingCharacterStateChanged -= FlyingCharacter_OnFlyingCharacterStateChanged;
        base.OnDestroy();
    }

    public override void Init(Vector3 position, float maxRightBoundXPosition)
    {
        base.Init(position, maxRightBoundXPosition);
        // Forgets a swim seen during the last placement, so that the next flying state cannot open
        // this exit without a new swim.
        previousFlyingCharacterState = FlyingCharacterState.None;
        if (exitIceHole is not null)
            CommonUtility.SetObjectActive(exitIceHole, false);
        if (iceHoleHider is not null)
            CommonUtility.SetObjectActive(iceHoleHider, true);
        // Must come before the fish are created: it empties both lists and zeroes the counts, and
        // the fish it puts away are the ones CreatePiranha takes up again below.
        ReleasePiranhas();
        isPiranhasKill = false;
        PlayEffect(IDLE_WATER_EFFECT, true, Vector3.Zero, Quaternion.Identity, idleWaterEffectParentTransform ?? CachedTransform, TransformMode.Local);
        if (fadeOutControl is not null)
        {
            fadeOutControl.ShowImmediately(INIT_REASON);
            for (int i = 0; i < fadeOutControl.TweensData.Count; i++)
                if (fadeOutControl.TweensData[i]?.tween is { } tween)
                    tween.duration = fadeOutDuration;
        }
        // Without both corners there is no water area to measure, so the hole is placed with no
        // fish.
        if (bottomLeftSwimmingTransform is null || topRightSwimmingTransform is null)
            return;
        var low = bottomLeftSwimmingTransform.Position;
        var high = topRightSwimmingTransform.Position;
        float height = high.Y - low.Y;
        // Kept in a field because MovePiranhas needs the same width later, when it sends the fish
        // back to roaming.
        waterWidth = high.X - low.X;
        for (int i = 0; i < swimmingPiranhasCount; i++)
            if (CreatePiranha(height, waterWidth, false) is { } fish)
                swimmingPiranhas.Add(fish);
        for (int i = 0; i < eatingPiranhasCount; i++)
            if (CreatePiranha(height, waterWidth, true) is { } fish)
                eatingPiranhas.Add(fish);
    }

    /// <summary>A fish swimming in the water area, from one side toward the other.</summary>
    public Piranha? CreatePiranha(float swimmingHeight, float swimmingWidth, bool isEatingPiranha)
    {
        if (piranhaTemplate is null || bottomLeftSwimmingTransform is null || topRightSwimmingTransform is null)
            return null;
        Piranha fish;
        if (sparePiranhas.Count > 0)
        {
            // Taken from the end of the list, so removing it shifts no other entries.
            fish = sparePiranhas[^1];
            sparePiranhas.RemoveAt(sparePiranhas.Count - 1);
            fish.GameObject.SetActive(true);
        }
        else
            fish = Instantiate(piranhaTemplate, CachedTransform);
        float r = PolarBat.Engine.Random.Value;
        // One draw settles the side: 0.3 starts the fish at the right corner heading left, 0.8 at
        // the left corner heading right.
        bool toLeft = r <= 0.5f;
        float startX = toLeft ? topRightSwimmingTransform.LocalPosition.X : bottomLeftSwimmingTransform.LocalPosition.X;
        // Fish heading left may start at any height in the band, those heading right only in its
        // upper half.
        float f = toLeft ? PolarBat.Engine.Random.Value : PolarBat.Engine.Random.Range(0.5f, 1f);
        // With a draw of 0.5, a movement factor of 0.8 and water 500 high, the fish starts 0.5 *
        // 0.8 * 500 = 200 above the bottom corner.
        float y = f * swimmingMovementHeight * swimmingHeight + bottomLeftSwimmingTransform.LocalPosition.Y;
        var begin = Point(CachedTransform);
        begin.LocalPosition = new Vector3(startX, y, 0f);
        var end = Point(CachedTransform);
        float k = PolarBat.Engine.Random.Range(0.5f, 1f);
        // Begin and end share the same height, so the path is level. In water 2000 wide it covers
        // between 1000 and 2000.
        end.LocalPosition = begin.LocalPosition + new Vector3((toLeft ? -1f : 1f) * swimmingWidth * k, 0f, 0f);
        fish.CachedTransform.Position = begin.Position;
        fish.Move(begin, end, true, false, 0f);
        reachedHandler ??= Piranha_OnPiranhaReached;
        killedHandler ??= Piranha_OnPiranhaKilled;
        // Hooked on for one placement only. Release takes both handlers off again; otherwise a
        // reused fish would carry them twice and each of its reports would count double.
        fish.OnPiranhaKilled += killedHandler;
        fish.OnPiranhaReached += reachedHandler;
        return fish;
    }

    public override void UpdateObstacle(float deltaTime, float distance, Vector2 currentFlyingCharacterPosition, float leftCameraXPosition,
        Vector2 currentFlyingCharacterVelocity)
    {
        base.UpdateObstacle(deltaTime, distance, currentFlyingCharacterPosition, leftCameraXPosition, currentFlyingCharacterVelocity);
        // The handlers in this class re-aim fish but do not add or remove any, so these indexes
        // stay valid even if a fish reports from inside its update.
        for (int i = 0; i < swimmingPiranhas.Count; i++)
            swimmingPiranhas[i].UpdatePiranha(deltaTime);
        for (int i = 0; i < eatingPiranhas.Count; i++)
            eatingPiranhas[i].UpdatePiranha(deltaTime);
    }

    public override void CollidePostBegin(in CustomCollision2D collision)
    {
        base.CollidePostBegin(collision);
        // The hole may be touched at other colliders too; only the enter collider starts a swim.
        if (enterIceHoleCollider is null || !ReferenceEquals(collision.collider, enterIceHoleCollider))
            return;
        if (ObstacleHits.FlyingCharacterOf(collision) is { } penguin)
            Dive(penguin);
        PlayEffect(ENTER_EFFECT, false, Vector3.Zero, Quaternion.Identity, iceHoleInTransform ?? CachedTransform, TransformMode.Local);
        AudioManager.Instance?.PlayAudioWithKey(PIRANHA_SOUND);
        OnIceHoleEntered?.Invoke(RightObstaclePosition, LeftObstaclePosition);
    }

    /// <summary>The hole never changes the penguin's velocity itself; the swim and its finish come from the hole.</summary>
    public override Vector2 RecalculateFlyingVelocity(Vector2 currentVelocity, ref float yVelocityChangeDuration, Vector2 additionalVelocity)
    {
        yVelocityChangeDuration = -1f;
        return currentVelocity;
    }

    private void Dive(FlyingCharacter penguin)
    {
        var v = penguin.FlyingVelocity;
        var b = CurrentSpeedIncreasingVector;
        // The swim keeps the direction of flight and takes the larger of the two speeds.
        float s = Sign(v.X) * MathF.Max(MathF.Abs(minSwimmingXVelocity), MathF.Abs(v.X));
        float decals = LevelsManager.InstanceIfExist?.CurrentLevel?.CurrentBackground?.DecalsSpeed.X ?? 0f;
        float exitX = exitIceHole?.Transform.Position.X ?? CachedTransform.Position.X;
        // The exit drifts with the background, so only the remaining share of the speed brings it
        // closer. At speed 1000 with decals at 0.2 the gap closes at 800: an exit 2400 away takes
        // 3 seconds, one 8000 away would take 10 and is cut to maxSwimmingDuration.
        float closing = s * (1f - decals);
        // With decals moving at the camera's speed the exit never comes closer: the swim is cut at its longest.
        float duration = closing == 0f ? maxSwimmingDuration : MathF.Min(MathF.Abs((exitX - penguin.Transform.Position.X) / closing), maxSwimmingDuration);
        // The finish velocity adds the hole's boost to the speed at entry, not to the raised
        // swimming speed. Entering at 1200 with a boost of 300 gives 1500, unless
        // minResultVelocity asks for more.
        float a = Sign(v.X) * (MathF.Abs(v.X) + MathF.Abs(b.X));
        // The vertical part is built from absolute values, so a penguin that fell in at -400 with
        // a boost of 200 leaves upward at 600.
        var finish = new Vector2(Sign(a) * MathF.Max(MathF.Abs(minResultVelocity.X), MathF.Abs(a)),
            MathF.Max(MathF.Abs(minResultVelocity.Y), MathF.Abs(v.Y) + MathF.Abs(b.Y)));
        var curve = swimmingCurves.Count > 0 ? swimmingCurves[PolarBat.Engine.Random.Range(0, swimmingCurves.Count)] : null;
        penguin.StartSwimming(s, finish, duration, curve, swimmingDepth, CanFlyingCharacterScaleAfterCollision, CharacterScalingType);
        fadeOutControl?.Hide();
        killingSwimmingTransform = penguin.Transform;
        var bits = BitManager.Instance;
        // Judged on the speed at entry: with the limit at 1000, a penguin entering at 900 is
        // caught even though it swims at 1000. Where there is no BitManager the booster counts as
        // missing.
        isPiranhasKill = MathF.Abs(v.X) <= borderKillingXVelocity && !(bits?.IsBoosterAvailable(BitBoosterType.UnEaten) ?? false);
        if (iceHoleHider is not null)
            CommonUtility.SetObjectActive(iceHoleHider, !isPiranhasKill);
        // For a catch the end points become children of the penguin, so they travel along with it
        // while the fish approach. Otherwise the fish rush at a fixed decoy, or at the hole itself
        // if none is set.
        var target = isPiranhasKill ? penguin.Transform : fakeKillingTransform ?? CachedTransform;
        float range = isPiranhasKill ? killingDurationRange : 1f;
        for (int i = 0; i < eatingPiranhas.Count; i++)
        {
            var fish = eatingPiranhas[i];
            var begin = Point(CachedTransform);
            begin.Position = fish.CachedTransform.Position;
            var end = Point(target);
            // A random spot within the radius, so the fish gather around the target instead of
            // stacking on one point.
            end.LocalPosition = new Vector3(PolarBat.Engine.Random.InsideUnitCircle * eatingPiranhasRadius, 0f);
            // For a swim of 3 seconds with eatingPiranhasRange at 0.1, a killing range of 0.8
            // gives 3 * 0.7 = 2.1 seconds, and an escape gives 3 * 0.9 = 2.7.
            fish.Move(begin, end, false, true, duration * (range - eatingPiranhasRange));
        }
        CameraController.Instance?.ApplyShakeWithDuration(enterShakeDuration, enterShakeRadius, CameraShakeConstraints.None);
    }

    private void Piranha_OnPiranhaReached()
    {
        // Several fish arrive close together, so blood is started, and the piranha sound
        // restarted, only if no earlier blood effect is still alive.
        if (isPiranhasKill && (bloodParticleSystemHandler is null || !bloodParticleSystemHandler.IsAlive))
        {
            bloodParticleSystemHandler = ParticleSystemManager.Instance?.CreateSystem(BLOOD_EFFECT, true, Vector3.Zero, Quaternion.Identity,
                killingSwimmingTransform ?? CachedTransform, TransformMode.Local);
            bloodParticleSystemHandler?.Play(true);
            AudioManager.Instance?.StopAudioWithKey(PIRANHA_SOUND);
            AudioManager.Instance?.PlayAudioWithKey(PIRANHA_SOUND);
        }
        currentReachedPiranhasCount++;
        // With three fish in each group, the third arrival ends the rush and, in a catch, the
        // sixth ends the meal.
        if (currentReachedPiranhasCount == eatingPiranhasCount)
        {
            // The penguin got away: both groups go back to roaming, and neither the reached event
            // nor the meal follows.
            if (!isPiranhasKill)
            {
                MovePiranhas(eatingPiranhas);
                MovePiranhas(swimmingPiranhas);
                return;
            }
            for (int i = 0; i < eatingPiranhas.Count; i++)
            {
                var begin = Point(CachedTransform);
                begin.Position = eatingPiranhas[i].CachedTransform.Position;
                // There is no end point here: the fish starts from where it is now and is given
                // only a duration.
                eatingPiranhas[i].Move(begin, null, false, false, swimmingPiranhasReachDuration);
            }
            OnFlyingCharacterReached?.Invoke();
        }
        else if (currentReachedPiranhasCount == eatingPiranhasCount + swimmingPiranhasCount && isPiranhasKill)
        {
            // Waits a little after the last arrival before the meal is declared over; the delegate
            // is kept for later catches.
            finishEatingHandler ??= FinishEating;
            Scheduler.Instance.CallMethodWithDelay(this, finishEatingHandler, finishEatingDelay);
        }
    }

    private void FinishEating()
    {
        MovePiranhas(eatingPiranhas);
        MovePiranhas(swimmingPiranhas);
        OnFlyingCharacterKilled?.Invoke();
        bloodParticleSystemHandler?.Stop();
        MissionsManager.Instance?.AddMissionProgress(MissionType.ForFoodFishes, 1f);
    }

    private void Piranha_OnPiranhaKilled()
    {
        currentKilledPiranhasCount++;
        // Lets the swimming fish join only when the last eating fish has reported. Later reports
        // push the count past the target, so they are not sent twice. Before any dive there is no
        // penguin to send them to.
        if (currentKilledPiranhasCount != eatingPiranhasCount || killingSwimmingTransform is null)
            return;
        for (int i = 0; i < swimmingPiranhas.Count; i++)
        {
            var begin = Point(CachedTransform);
            begin.Position = swimmingPiranhas[i].CachedTransform.Position;
            var end = Point(killingSwimmingTransform);
            end.LocalPosition = new Vector3(PolarBat.Engine.Random.InsideUnitCircle * eatingPiranhasRadius, 0f);
            // Their arrivals raise the same reached count, which brings it up to the sum of both
            // groups.
            swimmingPiranhas[i].Move(begin, end, false, true, 1f);
        }
    }

    /// <summary>Sends the fish back to swimming back and forth from where they are.</summary>
    public void MovePiranhas(List<Piranha> piranhas)
    {
        for (int i = 0; i < piranhas.Count; i++)
        {
            var begin = Point(CachedTransform);
            begin.Position = piranhas[i].CachedTransform.Position;
            var end = Point(CachedTransform);
            float k = PolarBat.Engine.Random.Range(0.5f, 1f);
            float side = PolarBat.Engine.Random.Value < 0.5f ? -1f : 1f;
            // Measured from the fish's present position, on a random side: in water 2000 wide it
            // is sent 1000 to 2000 away, at the same height.
            end.Position = begin.Position + new Vector3(side * waterWidth * k, 0f, 0f);
            piranhas[i].Move(begin, end, true, true, 0f);
        }
    }

    private void FlyingCharacter_OnFlyingCharacterStateChanged(FlyingCharacter penguin, FlyingCharacterState state)
    {
        if (!GameObject.ActiveInHierarchy)
            return;
        // Only the step straight out of swimming counts. Swimming to Flying opens the exit, while
        // a later change from Flying to AbilityFlying does nothing because the previous state is
        // no longer Swimming.
        if ((state is FlyingCharacterState.Flying or FlyingCharacterState.AbilityFlying or FlyingCharacterState.DeathSliding or FlyingCharacterState.AbilityGrumbuck)
            && previousFlyingCharacterState == FlyingCharacterState.Swimming)
        {
            if (exitIceHole is not null)
                CommonUtility.SetObjectActive(exitIceHole, true);
            PlayEffect(EXIT_EFFECT, false, Vector3.Zero, Quaternion.Identity, iceHoleOutTransform ?? CachedTransform, TransformMode.Local);
            AudioManager.Instance?.PlayAudioWithKey(ICE_BREAK_SOUND);
            AudioManager.Instance?.StopAudioWithKey(PIRANHA_SOUND, PIRANHA_SOUND_FADE);
            if (iceHoleHider is not null)
                CommonUtility.SetObjectActive(iceHoleHider, false);
            fadeOutControl?.Show(FLY_REASON);
            CameraController.Instance?.ApplyShakeWithDuration(exitShakeDuration, exitShakeRadius, CameraShakeConstraints.None);
        }
        // Recorded after the test, since the test needs the state before this one.
        previousFlyingCharacterState = state;
    }

    public override void PreRemove()
    {
        ReleasePiranhas();
        // The blood hangs on the penguin rather than on the hole, so it has to be returned here.
        // Dropping the reference afterwards keeps this hole from controlling an effect that is
        // back in the pool.
        if (bloodParticleSystemHandler is not null && IsAlive(bloodParticleSystemHandler))
            Modules.General.Obsolete.ObjectPoolHelper.ReturnToPool(bloodParticleSystemHandler.GameObject);
        bloodParticleSystemHandler = null;
        base.PreRemove();
    }

    /// <summary>Unhooks and puts away every fish and movement point of the last placement.</summary>
    private void ReleasePiranhas()
    {
        Release(eatingPiranhas);
        Release(swimmingPiranhas);
        for (int i = piranhaMovementsTransforms.Count - 1; i >= 0; i--)
        {
            var point = piranhaMovementsTransforms[i];
            // A point parented to the penguin can be destroyed along with it; such a point is
            // dropped instead of being kept as a spare.
            if (!IsAlive(point))
                continue;
            // Brings points back from the penguin or the decoy, so spares live and die with the
            // hole.
            point.SetParent(CachedTransform, false);
            point.GameObject.SetActive(false);
            sparePoints.Add(point);
        }
        piranhaMovementsTransforms.Clear();
        currentReachedPiranhasCount = 0;
        currentKilledPiranhasCount = 0;
    }

    private void Release(List<Piranha> piranhas)
    {
        for (int i = piranhas.Count - 1; i >= 0; i--)
        {
            var fish = piranhas[i];
            if (!IsAlive(fish))
                continue;
            if (reachedHandler is not null)
                fish.OnPiranhaReached -= reachedHandler;
            if (killedHandler is not null)
                fish.OnPiranhaKilled -= killedHandler;
            fish.GameObject.SetActive(false);
            sparePiranhas.Add(fish);
        }
        piranhas.Clear();
    }

    /// <summary>A movement point under the parent, recorded for this placement.</summary>
    private Transform Point(Transform parent)
    {
        Transform point;
        if (sparePoints.Count > 0)
        {
            point = sparePoints[^1];
            sparePoints.RemoveAt(sparePoints.Count - 1);
            point.SetParent(parent, false);
            point.GameObject.SetActive(true);
        }
        else
            point = new GameObject("PiranhaPoint", parent).Transform;
        // A reused point still holds the local position of its last move, so it is put back to the
        // parent's origin.
        point.LocalPosition = Vector3.Zero;
        piranhaMovementsTransforms.Add(point);
        return point;
    }
}
