namespace Modules.Legacy.Tweens;

/// <summary>A tween as its finished callbacks see it.</summary>
public interface ITweener : ITweenerMini
{
    void AddOnFinishedDelegate(TweenCallback callback);
    void RemoveOnFinishedDelegate(TweenCallback callback);
    void SetOnFinishedDelegate(TweenCallback? callback);
    string TargetName { get; }
    bool IsRun { get; }
}
