namespace Modules.Legacy.Tweens;

/// <summary>A callback fired when a tween's factor rises past <see cref="time"/>.</summary>
public readonly record struct TimedCallback(TweenCallback callback, float time);
