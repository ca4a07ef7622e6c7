using System.Numerics;
using PolarBat.Engine;

namespace GameFlow.GUI.Common;

/// <summary>Scales the canvas button on its object when it is pressed and released, in unscaled time.</summary>
public sealed class ButtonAnimator : Behaviour
{
    /// <summary>One scale tween: the scale to reach, how long, and its easing (its curve when the easing is unset).</summary>
    [Serializable]
    public sealed class AnimationSettings
    {
        public Vector3 Scale = Vector3.One;
        public float Duration = 1f;
        public Ease Ease = Ease.Linear;
        public AnimationCurve? Curve;
    }

    [SerializeField] private AnimationSettings _downAnimationSettings = new();
    [SerializeField] private AnimationSettings _upAnimationSettings = new();

    private Tween _tweener;
    private Button? button;

    public AnimationSettings DownAnimationSettings => _downAnimationSettings;

    public AnimationSettings UpAnimationSettings => _upAnimationSettings;

    protected override void OnEnable()
    {
        button = GameObject.GetComponent<Button>();
        if (button is null)
            return;
        button.PointerPressed += OnPointerDown;
        button.PointerReleased += OnPointerUp;
    }

    protected override void OnDisable()
    {
        if (button is not null)
        {
            button.PointerPressed -= OnPointerDown;
            button.PointerReleased -= OnPointerUp;
        }
        button = null;
    }

    public void OnPointerDown() => Animate(_downAnimationSettings);

    public void OnPointerUp() => Animate(_upAnimationSettings);

    private void Animate(AnimationSettings settings)
    {
        _tweener.Kill();
        _tweener = Tweens.Scale(Transform, settings.Scale, settings.Duration).SetLink(GameObject).SetUnscaledTime();
        if (settings.Ease == Ease.Unset)
            _tweener.SetEase(settings.Curve);
        else
            _tweener.SetEase(settings.Ease);
    }
}
