namespace Modules.Legacy.Tweens;

/// <summary>What a tween's wait timer does when it runs out.</summary>
public delegate void WaitAction();
