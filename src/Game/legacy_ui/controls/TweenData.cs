using Modules.Legacy.Tweens;

/// <summary>A tween a control runs to its end state on show and back to its begin state on hide.</summary>
[Serializable]
public class TweenData : ShowableObject
{
    public Tweener? tween;
    public float showDurationScale = 1f;
    public float hideDurationScale = 1f;
}
