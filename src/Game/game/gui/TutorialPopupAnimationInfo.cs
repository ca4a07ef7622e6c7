using PolarBat.Engine;

/// <summary>The tutorial popup's animation; its content comes with the popup.</summary>
public class TutorialPopupAnimationInfo : Behaviour
{
    /// <summary>The animation of the type played through for the first time.</summary>
    public static event Action<TutorialType>? OnAnimationCycleEnded;

    protected static void RaiseAnimationCycleEnded(TutorialType type) => OnAnimationCycleEnded?.Invoke(type);
}
