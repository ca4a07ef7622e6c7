using PolarBat.Engine;

namespace Tarn;

/// <summary>
/// The developer panel of cheat builds: an open button and toggles that hide marked UI, waive bat prices and open
/// every bat. Outside a cheat build (see <see cref="CheatBuild"/>) the button stays hidden and every switch reads off.
/// </summary>
public sealed class CheatController : StaticBehaviour, ICheatController
{
    [SerializeField] private GameObject? buttonActivateOptions;
    [SerializeField] private GameObject? toggleDisableUI;
    [SerializeField] private GameObject? toggleDisableADS;
    [SerializeField] private GameObject? toggleForceOpenContent;
    [SerializeField] private GameObject? toggleForcePurchases;
    [SerializeField] private GameObject? toggleForceLikeSubscribe;
    [SerializeField] private GameObject? bgObject;
    [SerializeField] private bool cheatBuild;
    [SerializeField] private bool disableUI;
    [SerializeField] private bool disableADS;
    [SerializeField] private bool forceOpenContent;
    [SerializeField] private bool forcePurchases;
    [SerializeField] private bool forceLikeSubscribe;

    private bool showOptions;

    public override StaticType StaticType => StaticType.CheatController;

    /// <summary>The content asks for a cheat build and the run is one.</summary>
    public bool CheatBuid => cheatBuild && CheatBuild.IsEnabled;

    public bool DisableUI => CheatBuid && disableUI;

    public bool DisableADS => CheatBuid && disableADS;

    public bool ForceOpenContent => CheatBuid && forceOpenContent;

    public bool ForcePurchases => CheatBuid && forcePurchases;

    public bool ForceLikeSubscribe => false;

    public Action? OnChangeOptions { get; set; }

    public bool IsPanelOpen => showOptions;

    /// <summary>Editor values of the switches; content and tests set them before the panel starts.</summary>
    public void Configure(bool isCheatBuild, bool isDisableUI = false, bool isDisableADS = false, bool isForceOpenContent = false,
        bool isForcePurchases = false, bool isForceLikeSubscribe = false)
    {
        cheatBuild = isCheatBuild;
        disableUI = isDisableUI;
        disableADS = isDisableADS;
        forceOpenContent = isForceOpenContent;
        forcePurchases = isForcePurchases;
        forceLikeSubscribe = isForceLikeSubscribe;
    }

    public void SetPanelObjects(GameObject? openButton, GameObject? backdrop, GameObject? disableUIToggle, GameObject? disableADSToggle,
        GameObject? forceOpenContentToggle, GameObject? forcePurchasesToggle, GameObject? forceLikeSubscribeToggle)
    {
        buttonActivateOptions = openButton;
        bgObject = backdrop;
        toggleDisableUI = disableUIToggle;
        toggleDisableADS = disableADSToggle;
        toggleForceOpenContent = forceOpenContentToggle;
        toggleForcePurchases = forcePurchasesToggle;
        toggleForceLikeSubscribe = forceLikeSubscribeToggle;
    }

    /// <summary>The open button's click: opens or closes the panel. Nothing outside a cheat build.</summary>
    public void OnActivateButtonClick()
    {
        if (!CheatBuid)
            return;
        showOptions = !showOptions;
        ApplyVisibility();
    }

    /// <summary>A toggle's value change. Nothing outside a cheat build.</summary>
    public void OnToggleChanged(CheatOption option, bool value)
    {
        if (!CheatBuid)
            return;
        switch (option)
        {
            case CheatOption.DisableUI:
                disableUI = value;
                break;
            case CheatOption.DisableADS:
                disableADS = value;
                break;
            case CheatOption.ForceOpenContent:
                forceOpenContent = value;
                break;
            case CheatOption.ForcePurchases:
                forcePurchases = value;
                break;
            case CheatOption.ForceLikeSubscribe:
                forceLikeSubscribe = value;
                break;
        }
        OnChangeOptions?.Invoke();
    }

    protected override void Start()
    {
        if (buttonActivateOptions is not null)
            CommonUtility.SetObjectActive(buttonActivateOptions, CheatBuid);
        showOptions = false;
        ApplyVisibility();
    }

    private void ApplyVisibility()
    {
        SetVisible(bgObject);
        SetVisible(toggleDisableUI);
        SetVisible(toggleDisableADS);
        SetVisible(toggleForceOpenContent);
        SetVisible(toggleForcePurchases);
        SetVisible(toggleForceLikeSubscribe);
    }

    private void SetVisible(GameObject? target)
    {
        if (IsAlive(target))
            CommonUtility.SetObjectActive(target!, showOptions);
    }
}
