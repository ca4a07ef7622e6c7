namespace Modules.Legacy.Tweens;

/// <summary>What a tween does at its ends: stop, start over, or turn back.</summary>
public enum Style
{
    Once = 0,
    Loop = 1,
    PingPong = 2,
}
