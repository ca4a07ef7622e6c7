using Modules.Legacy.Tweens;
using PolarBat.Engine;

/// <summary>
/// The popup that explains an obstacle before the penguin meets it: the obstacle's animations play in a loop and the
/// claim button grows in once they have played through once or a real-time delay has passed.
/// </summary>
public class TutorialPopup : GUIPopup
{
    public List<TutorialPopupAnimationInfo> tutorialsAnimations = [];
    public sprkUIItem? claimButton;
    public TweenScale? buttonTweenScale;
    public float timeToShowButton = 4f;

    private Action? claimClicked;
    private Action? finished;

    public TutorialPopupAnimationInfo? ShownAnimation { get; private set; }

    /// <summary>The claim button was asked to grow in since the popup was enabled.</summary>
    public bool IsClaimButtonRevealed { get; private set; }

    protected override void OnEnable()
    {
        base.OnEnable();
        buttonTweenScale?.SetBeginStateImmediately();
        IsClaimButtonRevealed = false;
        if (claimButton is not null)
            claimButton.OnClick += claimClicked ??= ClaimButton_OnClick;
    }

    protected override void OnDisable()
    {
        if (claimButton is not null && claimClicked is not null)
            claimButton.OnClick -= claimClicked;
        base.OnDisable();
    }

    public override void Show(Action<GUIControl>? onFinished, string showReason, bool immediately, float delay, bool callInvokes)
    {
        base.Show(onFinished, showReason, immediately, delay, callInvokes);
        foreach (var entry in tutorialsAnimations)
            entry.GameObject.SetActive(false);
        ShowAnimationByType(TutorialManager.InstanceIfExist?.CurrentTutorialType ?? TutorialType.None, finished ??= RevealClaimButton);
    }

    /// <summary>
    /// Plays the first entry of the type. A type without an entry shows its claim button at once, so the popup can
    /// still be closed.
    /// </summary>
    public void ShowAnimationByType(TutorialType tutorialType, Action finishedDelegate)
    {
        ShownAnimation = null;
        foreach (var entry in tutorialsAnimations)
        {
            if (entry.tutorialType != tutorialType)
                continue;
            ShownAnimation = entry;
            entry.GameObject.SetActive(true);
            // Renderers made as the entry wakes are raised with the rest of the popup.
            GetComponent<SortingGroup>()?.Apply();
            entry.Show(finishedDelegate, timeToShowButton);
            return;
        }
        Log.Warning("The tutorial popup has no animation for " + tutorialType + "; it shows its close button at once.");
        finishedDelegate();
    }

    private void RevealClaimButton()
    {
        IsClaimButtonRevealed = true;
        buttonTweenScale?.SetEndState(0f, null);
    }

    private void ClaimButton_OnClick() => Hide(NoCallback);

    private static void NoCallback(GUIControl control)
    {
    }
}
