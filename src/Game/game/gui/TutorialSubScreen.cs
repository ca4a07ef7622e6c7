using PolarBat.Engine;

/// <summary>The game screen's hint overlay. This version only remembers which hint shows.</summary>
public sealed class TutorialSubScreen : Behaviour
{
    public bool IsKickTutorialEnabled { get; private set; }

    public bool IsAbilityTutorialEnabled { get; private set; }

    public GUILayoutCell? ParentCell { get; private set; }

    public System.Numerics.Vector3 TutorialPosition { get; private set; }

    public void Initialize(GUILayoutCell? parentCell, System.Numerics.Vector3 tutorialPosition)
    {
        ParentCell = parentCell;
        TutorialPosition = tutorialPosition;
    }

    public void EnableKickTutorial(bool isEnabled) => IsKickTutorialEnabled = isEnabled;

    public void EnableAbilityTutorial(bool isEnabled) => IsAbilityTutorialEnabled = isEnabled;
}
