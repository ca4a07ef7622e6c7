using PolarBat.Engine;

/// <summary>Keeps every touch of the sprite layer off while an advert's view is up.</summary>
public sealed class CustomInterstitialViewController : Behaviour
{
    protected override void OnEnable()
    {
        if (sprkUIManager.Instance__NoCreate is { } ui)
            ui.InputEnabled = false;
    }

    // Touch comes back only when no screen or popup still holds the input lock; the advert must not release theirs.
    protected override void OnDisable()
    {
        if (sprkUIManager.Instance__NoCreate is { } ui)
            ui.InputEnabled = GUIManager.IsInputEnabled;
    }
}
