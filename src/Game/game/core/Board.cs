/*
 * Drops a result board at the end point of a flight and reveals it in steps. InitBoard positions
 * it, writes the distance, fills the leaderboard and starts the appear animation, while Start
 * hides the content renderers for a short delay. The animation drives the rest: its named event
 * brings the stick effects, sound and shake and reports the board's x span to the level, and its
 * completion raises the appeared event and the confetti. InitBoard has to run before those
 * callbacks, since they read the record flag and position it sets.
 */
using System.Numerics;
using Modules.General;
using PolarBat.Engine;

/// <summary>
/// A result board that falls onto the end point of a flight: hidden for a moment, then animated in with its distance,
/// its leaderboard, its confetti and a shake; once landed it tells the obstacles where it lies.
/// </summary>
public sealed class Board : Behaviour
{
    /// <summary>
    /// Twice the mesh delay, so when both are scheduled together the board's mesh shows before its
    /// content.
    /// </summary>
    public const float RENDERERS_SHOWING_DELAY = 0.1f;
    public const float MESH_SHOWING_DELAY = 0.05f;
    public const string APPEAR_ANIMATION = "appear";
    public const string APPEAR_GLOBAL_ANIMATION = "appear_global";
    public const string IDLE_ANIMATION = "idle";
    public const string DISTANCE_LABEL_KEY = LocalizationKeys.DISTANCE_LABEL;
    public const string RESULT_APPEARED_SOUND = "result_appeared";

    [SerializeField] public bool isBigLeaderboard;
    [SerializeField] public Transform? contentTransform;
    [SerializeField] public bool isAppearEventNeeded;
    [SerializeField] public HapticFeedbackType appearVibrationType = HapticFeedbackType.None;
    [SerializeField] public GUILeaderboardScrollView? scrollView;
    [SerializeField] public SkeletonAnimation? boardAnimation;
    /// <summary>
    /// Compared with the name of each animation event; an event with another name triggers no
    /// landing effects.
    /// </summary>
    [SerializeField] public string appearEventName = string.Empty;
    [SerializeField] public sprkTextMesh? distanceLabel;
    [SerializeField] public Vector3 boardShift;
    [SerializeField] public float leftBorderOffset;
    [SerializeField] public float rightBorderOffset;
    [SerializeField] public Transform? confettiEffectParentTransform;
    [SerializeField] public Transform? shineEffectParentTransform;
    [SerializeField] public List<Transform> stickTransforms = new();
    [SerializeField] public string appearSoundName = string.Empty;
    [SerializeField] public float appearShakeDuration;
    [SerializeField] public float appearShakeRadius;

    /// <summary>
    /// Scratch list for EnableRenederers, empty between calls so it keeps no renderer referenced.
    /// </summary>
    private readonly List<Renderer> contentRenderers = new();
    private float previousDistance;
    private float currentDistance;
    private bool isRecordBroken;
    /// <summary>
    /// The state the handlers were added to, kept so that OnDisable removes them from that same
    /// object even if boardAnimation has a different state by then.
    /// </summary>
    private AnimationState? subscribedState;

    /// <summary>A big board with its leaderboard has finished appearing.</summary>
    public static event Action<Board>? OnBoardAppeared;

    /// <summary>The board's appear animation reached its landing event.</summary>
    public static event Action? OnBoardAppearAnimationEvent;

    public DateTime OpenTime { get; private set; }

    public float BoardYShift => boardShift.Y;

    public bool IsRecordBroken => isRecordBroken;

    public float PreviousDistance => previousDistance;

    public float CurrentDistance => currentDistance;

    protected override void Start()
    {
        EnableRenederers(false);
        Scheduler.Instance.CallMethodWithDelay(this, ShowRenderers, RENDERERS_SHOWING_DELAY);
        OpenTime = DeviceClock.Now;
    }

    protected override void OnEnable()
    {
        // Without an animation state nothing is subscribed, so neither the landing effects nor the
        // appeared event will come.
        subscribedState = boardAnimation?.AnimationState;
        if (subscribedState is null)
            return;
        subscribedState.Complete += BoardAnimation_Complete;
        subscribedState.Event += BoardAnimation_Event;
    }

    protected override void OnDisable()
    {
        if (subscribedState is not null)
        {
            subscribedState.Complete -= BoardAnimation_Complete;
            subscribedState.Event -= BoardAnimation_Event;
            subscribedState = null;
        }
        // The viewing time is sent only for a big board in a league that is not fake; the pattern
        // also fails when there is no league manager. The cast drops fractions, so 7.9 seconds is
        // sent as 7.
        if (isBigLeaderboard && LeagueManager.InstanceIfExist is { IsFakeLeague: false })
            GameManager.InstanceIfExist?.SendLeaderboardEvent((int)(DeviceClock.Now - OpenTime).TotalSeconds);
    }

    /// <summary>Places the board at the end point, shows the distance and starts its appear animation.</summary>
    public void InitBoard(Vector3 finishPosition, float distanceLabelValue, bool isRecordIncreased)
    {
        isRecordBroken = isRecordIncreased;
        // Assigned rather than added, so a second call does not pile up the shift.
        Transform.Position = finishPosition + boardShift;
        if (distanceLabel is not null)
        {
            string label = LocalizationManager.Instance?.GetTextByKey(DISTANCE_LABEL_KEY) ?? DISTANCE_LABEL_KEY;
            // The cast cuts off the fraction, so 123.9 is shown as 123, while currentDistance
            // below keeps the full value.
            distanceLabel.text = string.Format("{0} {1}", (int)distanceLabelValue, label);
        }
        if (boardAnimation?.AnimationState is { } state)
        {
            // The global variant needs both a leaderboard on this board and a real league; in
            // every other case the plain appear animation plays. Neither loops.
            bool isGlobal = scrollView is not null && LeagueManager.InstanceIfExist is { IsFakeLeague: false };
            state.SetAnimation(0, isGlobal ? APPEAR_GLOBAL_ANIMATION : APPEAR_ANIMATION, false);
            boardAnimation.Update(0f);
            if (boardAnimation.MeshRenderer is { } mesh)
            {
                // The mesh stays hidden until ShowMesh runs; the content renderers are hidden
                // separately by Start.
                mesh.Enabled = false;
                Scheduler.Instance.CallMethodWithDelay(this, ShowMesh, MESH_SHOWING_DELAY);
            }
        }
        // Without a statistics manager the previous distance counts as 0. Both distances are
        // stored before the leaderboard view is built from them.
        previousDistance = StatisticsManager.Instance?.PreviousDistance ?? 0f;
        currentDistance = distanceLabelValue;
        scrollView?.CreateLeaderboardView(previousDistance, currentDistance);
        if (shineEffectParentTransform is not null)
            ParticleSystemManager.Instance?.CreateSystem(ParticleSystemKeys.BEST_SCORE_BOARD_SHINE, true, Vector3.Zero, Quaternion.Identity,
                shineEffectParentTransform, TransformMode.Local)?.Play(true);
    }

    public void EnableRenederers(bool isEnabled)
    {
        if (contentTransform is null)
            return;
        contentRenderers.Clear();
        // The true flag includes inactive children, so content that is switched on later already
        // has the right renderer state.
        contentTransform.GameObject.GetComponentsInChildren(contentRenderers, true);
        for (int i = 0; i < contentRenderers.Count; i++)
            contentRenderers[i].Enabled = isEnabled;
        contentRenderers.Clear();
    }

    private void ShowRenderers() => EnableRenederers(true);

    private void ShowMesh()
    {
        // The mesh is looked up again after the delay, so a renderer that has gone by then is
        // skipped.
        if (boardAnimation?.MeshRenderer is { } mesh)
            mesh.Enabled = true;
    }

    private void BoardAnimation_Complete(TrackEntry entry)
    {
        // Completion of any animation arrives here, so the name is checked; a board without a
        // scroll view stops here too, with no event, vibration, confetti or sound.
        if (entry.Animation.Name != APPEAR_ANIMATION || scrollView is null)
            return;
        OnBoardAppeared?.Invoke(this);
        VibrationManager.Instance?.PlayVibration(appearVibrationType);
        // isRecordBroken comes from InitBoard, so confetti needs both a raised record and a parent
        // transform to hold it.
        if (isRecordBroken && confettiEffectParentTransform is not null)
        {
            var confetti = ParticleSystemManager.Instance?.CreateSystem(ParticleSystemKeys.RESULT_SCREEN_CONFETTI, false,
                confettiEffectParentTransform.Position, Quaternion.Identity, confettiEffectParentTransform, TransformMode.World);
            if (confetti is not null)
            {
                // The scale is set after parenting and before Play, so the burst starts at a local
                // scale of one.
                confetti.CachedTransform.LocalScale = Vector3.One;
                confetti.Play(true);
            }
        }
        AudioManager.Instance?.PlayAudioWithKey(RESULT_APPEARED_SOUND);
    }

    private void BoardAnimation_Event(TrackEntry entry, PolarBat.Engine.Event e)
    {
        if (e.Data.Name != appearEventName)
            return;
        // This flag gates just the static event; the effects, sound, shake and level report below
        // happen regardless.
        if (isAppearEventNeeded)
            OnBoardAppearAnimationEvent?.Invoke();
        var effects = ParticleSystemManager.Instance;
        for (int i = 0; i < stickTransforms.Count; i++)
            if (stickTransforms[i] is { } stick)
                effects?.PlaySystemOnce(ParticleSystemKeys.LEADER_BOARD_STICK, stick.Position, Quaternion.Identity, stick, TransformMode.World);
        if (!string.IsNullOrEmpty(appearSoundName))
            AudioManager.Instance?.PlayAudioWithKey(appearSoundName);
        // A duration of zero, the default, or less means no shake.
        if (appearShakeDuration > 0f)
            CameraController.Instance?.ApplyShakeWithDuration(appearShakeDuration, appearShakeRadius, CameraShakeConstraints.None);
        // The span the level receives is measured from the landed position: at x = 50 with offsets
        // 3 and 4 it runs from 47 to 54.
        float x = Transform.Position.X;
        LevelsManager.Instance?.CurrentLevel?.BoardEndFalling(x - leftBorderOffset, x + rightBorderOffset);
    }
}
