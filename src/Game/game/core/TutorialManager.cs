using Modules.General.HelperClasses;
using Modules.General;

/// <summary>The tutorials. This version knows only whether the hit tutorial is still to be played.</summary>
public sealed class TutorialManager : SingletonBehaviour<TutorialManager>
{
    public const string IS_HIT_TUTORIAL_FINISHED_KEY = "is_hit_tutorial_finished";

    public bool IsHitTutorialActive => !CustomPlayerPrefs.GetBool(IS_HIT_TUTORIAL_FINISHED_KEY, false);
}
