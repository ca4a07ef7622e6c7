namespace Modules.Legacy.Tweens;

/// <summary>The begin and end state operations a show and hide control drives.</summary>
public interface ITweenerMini
{
    bool IsBeginStateSet { get; }
    bool IsEndStateSet { get; }
    void SetBeginState(float delay, TweenCallback? callback);
    void SetEndState(float delay, TweenCallback? callback);
    void SetBeginStateImmediately();
    void SetEndStateImmediately();
}
