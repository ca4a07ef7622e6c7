using System.Collections;
using System.Numerics;
using Modules.Legacy.Tweens;
using PolarBat.Engine;

/// <summary>
/// The game screen's hint overlay: a tap, a kick and an ability hint placed over the level's tutorial point, at most
/// one showing, and a touch blocker that swallows taps for a moment after a hint appears so it is read, not tapped away.
/// </summary>
public sealed class TutorialSubScreen : Behaviour
{
    public const string TUTORIAL_REASON = "tutorial";

    public GameObject? rootLayouter;
    public TweensControlInfo tapTutorialControlInfo = new();
    public TweensControlInfo kickTutorialControlInfo = new();
    public TweensControlInfo abilityTutorialControlInfo = new();
    public BoxCollider? touchBlocker;
    public float delayBeforeTutorialPass = 0.6f;
    public sprkSprite? abilityTapSprite;
    public string tapToBumpSpriteName = string.Empty;

    private TweensControlInfo? enabledHint;

    /// <summary>The kick hint was switched on last and not off since.</summary>
    public bool IsKickTutorialEnabled => enabledHint == kickTutorialControlInfo;

    public bool IsAbilityTutorialEnabled => enabledHint == abilityTutorialControlInfo;

    public bool IsTapTutorialEnabled => enabledHint == tapTutorialControlInfo;

    /// <summary>A hint's control is on screen, shown or on its way in or out.</summary>
    public bool IsHintVisible(TweensControlInfo info) => IsShowing(info);

    /// <summary>Taps are swallowed while the last hint is still being read.</summary>
    public bool IsTouchBlocked => touchBlocker is { Enabled: true } && touchBlocker.GameObject.ActiveInHierarchy;

    public GUILayoutCell? ParentCell { get; private set; }

    public Vector3 TutorialPosition { get; private set; }

    private static bool IsShowing(TweensControlInfo info) => info.Control is { IsHidden: false } control && control.GameObject.ActiveSelf;

    public void Initialize(GUILayoutCell? parentCell, Vector3 tutorialPosition)
    {
        ParentCell = parentCell;
        TutorialPosition = tutorialPosition;
        if (parentCell is not null && rootLayouter is not null && !parentCell.LayoutHandlerObjects.Contains(rootLayouter))
            parentCell.LayoutHandlerObjects.Add(rootLayouter);
        foreach (var info in Hints())
        {
            info.Control?.HideImmediately();
            info.InitializeOffsetCellPosition(tutorialPosition);
        }
        if (touchBlocker is not null)
            touchBlocker.Enabled = false;
    }

    private TweensControlInfo[] Hints() => [tapTutorialControlInfo, kickTutorialControlInfo, abilityTutorialControlInfo];

    public void EnableTapTutorial(bool isEnabled) => EnableTutorial(tapTutorialControlInfo, isEnabled);

    public void EnableKickTutorial(bool isEnabled) => EnableTutorial(kickTutorialControlInfo, isEnabled);

    public void EnableAbilityTutorial(bool isEnabled)
    {
        if (abilityTapSprite is not null && tapToBumpSpriteName.Length > 0)
            abilityTapSprite.SetSprite(tapToBumpSpriteName);
        EnableTutorial(abilityTutorialControlInfo, isEnabled);
    }

    /// <summary>Places two offset-cell tweens over a world point as the hints are placed.</summary>
    public void InitializeOffsetCellPosition(Vector3 gameWorldPosition, TweenGUICellSize rightTween, TweenGUICellSize bottomTween) =>
        new TweensControlInfo { rightTweenCellSize = rightTween, bottomTweenCellSize = bottomTween }.InitializeOffsetCellPosition(gameWorldPosition);

    private void EnableTutorial(TweensControlInfo info, bool isEnabled)
    {
        if (isEnabled)
            enabledHint = info;
        else if (enabledHint == info)
            enabledHint = null;
        if (info.Control is not { } control)
            return;
        if (!isEnabled)
        {
            if (!control.IsHidden)
                control.Hide();
            return;
        }
        foreach (var hint in Hints())
            hint.Control?.HideImmediately();
        control.GameObject.SetActive(true);
        control.Show(TUTORIAL_REASON);
        StopAllCoroutines();
        if (touchBlocker is null)
            return;
        touchBlocker.Enabled = true;
        StartCoroutine(ReleaseBlockerLater());
    }

    private IEnumerator ReleaseBlockerLater()
    {
        yield return new WaitForSecondsRealtime(delayBeforeTutorialPass);
        if (touchBlocker is not null)
            touchBlocker.Enabled = false;
    }
}
