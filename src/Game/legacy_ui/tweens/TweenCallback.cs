namespace Modules.Legacy.Tweens;

/// <summary>Called with the tween that finished or passed a point.</summary>
public delegate void TweenCallback(ITweener tween);
