namespace Modules.Legacy.Tweens;

/// <summary>A tween's easing.</summary>
public enum Method
{
    Linear = 0,
    EaseIn = 1,
    EaseOut = 2,
    EaseInOut = 3,
}
