using PolarBat.Engine;

/// <summary>The game screen's hint overlay. This version only remembers which hint shows.</summary>
public sealed class TutorialSubScreen : Behaviour
{
    public bool IsKickTutorialEnabled { get; private set; }

    public bool IsAbilityTutorialEnabled { get; private set; }

    public void EnableKickTutorial(bool isEnabled) => IsKickTutorialEnabled = isEnabled;

    public void EnableAbilityTutorial(bool isEnabled) => IsAbilityTutorialEnabled = isEnabled;
}
