/*
 * Holds the cheat switches and wires them to an optional panel of toggles. StaticBehaviour's Awake
 * registers the component in the locator; Start then binds the button and toggles, but only if
 * CheatBuid already holds, so Configure and SetPanelObjects have to run before it. A toggle change
 * goes through its bound handler to OnToggleChanged, which stores the value and raises
 * OnChangeOptions, and listeners such as CheatUIRootMarker then read the gated properties. Opening
 * or closing the panel changes only which objects are active, not the switches.
 */
using PolarBat.Engine;

namespace Tarn;

/// <summary>
/// The developer panel of cheat builds: an open button and toggles that hide marked UI, waive bat prices and open
/// every bat. Outside a cheat build (see <see cref="CheatBuild"/>) the button stays hidden and every switch reads off.
/// </summary>
public sealed class CheatController : StaticBehaviour, ICheatController
{
    [SerializeField] private Button? buttonActivateOptions;
    [SerializeField] private Toggle? toggleDisableUI;
    [SerializeField] private Toggle? toggleDisableADS;
    [SerializeField] private Toggle? toggleForceOpenContent;
    [SerializeField] private Toggle? toggleForcePurchases;
    [SerializeField] private Toggle? toggleForceLikeSubscribe;
    [SerializeField] private GameObject? bgObject;
    [SerializeField] private bool cheatBuild;
    [SerializeField] private bool disableUI;
    [SerializeField] private bool disableADS;
    [SerializeField] private bool forceOpenContent;
    [SerializeField] private bool forcePurchases;
    [SerializeField] private bool forceLikeSubscribe;

    private bool showOptions;
    private Action? activateButtonClicked;
    /// <summary>
    /// Each Bind call creates its own lambda, and unsubscribing needs that same delegate, so the
    /// pairs are kept here for OnDestroy.
    /// </summary>
    private readonly List<(Toggle Toggle, Action<bool> Handler)> toggleHandlers = new();

    public override StaticType StaticType => StaticType.CheatController;

    /// <summary>The content asks for a cheat build and the run is one.</summary>
    public bool CheatBuid => cheatBuild && CheatBuild.IsEnabled;

    /// <summary>
    /// The stored switch counts only together with the gate: with disableUI set by content but
    /// CheatBuild.IsEnabled false, this reads false while GetOption still returns true.
    /// </summary>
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

    /// <summary>
    /// Only stores the references. Any of them may be null: Start, Bind and SetVisible skip what is
    /// missing.
    /// </summary>
    public void SetPanelObjects(Button? openButton, GameObject? backdrop, Toggle? disableUIToggle, Toggle? disableADSToggle,
        Toggle? forceOpenContentToggle, Toggle? forcePurchasesToggle, Toggle? forceLikeSubscribeToggle)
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
        // Raised after the field is written, so a listener that reads the properties back sees the
        // new value. It is also raised when the value did not change.
        OnChangeOptions?.Invoke();
    }

    /// <summary>The current value of a switch as the panel holds it (its editor value until a toggle changes it).</summary>
    public bool GetOption(CheatOption option) => option switch
    {
        CheatOption.DisableUI => disableUI,
        CheatOption.DisableADS => disableADS,
        CheatOption.ForceOpenContent => forceOpenContent,
        CheatOption.ForcePurchases => forcePurchases,
        _ => forceLikeSubscribe,
    };

    protected override void Start()
    {
        // The button's visibility is decided once, here; a later Configure call does not show or
        // hide it.
        if (IsAlive(buttonActivateOptions))
            CommonUtility.SetObjectActive(buttonActivateOptions!.GameObject, CheatBuid);
        if (CheatBuid)
        {
            if (IsAlive(buttonActivateOptions))
            {
                // Stays null outside a cheat build, which tells OnDestroy that there is no click
                // subscription to remove.
                activateButtonClicked ??= OnActivateButtonClick;
                buttonActivateOptions!.Clicked += activateButtonClicked;
            }
            Bind(toggleDisableUI, CheatOption.DisableUI);
            Bind(toggleDisableADS, CheatOption.DisableADS);
            Bind(toggleForceOpenContent, CheatOption.ForceOpenContent);
            Bind(toggleForcePurchases, CheatOption.ForcePurchases);
            Bind(toggleForceLikeSubscribe, CheatOption.ForceLikeSubscribe);
        }
        // The panel starts closed, so this pass hides the backdrop and toggles even where content
        // left them active, in a cheat build or not.
        showOptions = false;
        ApplyVisibility();
    }

    protected override void OnDestroy()
    {
        // Tests for null rather than IsAlive, so the handler is also detached from a button that
        // was destroyed first.
        if (buttonActivateOptions is not null && activateButtonClicked is not null)
            buttonActivateOptions.Clicked -= activateButtonClicked;
        for (int i = 0; i < toggleHandlers.Count; i++)
            toggleHandlers[i].Toggle.ValueChanged -= toggleHandlers[i].Handler;
        toggleHandlers.Clear();
        // The base call announces the destruction to subscribers and removes the locator entry.
        base.OnDestroy();
    }

    private void Bind(Toggle? toggle, CheatOption option)
    {
        if (!IsAlive(toggle))
            return;
        // The lambda captures the option, which lets one method serve all the toggles although
        // ValueChanged passes only the value.
        Action<bool> handler = value => OnToggleChanged(option, value);
        toggle!.ValueChanged += handler;
        toggleHandlers.Add((toggle, handler));
        // Shows the stored switch on the toggle. The handler is already attached, so if this
        // assignment raises ValueChanged, OnToggleChanged writes the same value back and notifies
        // the listeners.
        toggle.IsOn = GetOption(option);
    }

    private void ApplyVisibility()
    {
        SetVisible(bgObject);
        SetVisible(toggleDisableUI?.GameObject);
        SetVisible(toggleDisableADS?.GameObject);
        SetVisible(toggleForceOpenContent?.GameObject);
        SetVisible(toggleForcePurchases?.GameObject);
        SetVisible(toggleForceLikeSubscribe?.GameObject);
    }

    /// <summary>
    /// IsAlive covers both a null reference from a missing toggle and an object that has been
    /// destroyed.
    /// </summary>
    private void SetVisible(GameObject? target)
    {
        if (IsAlive(target))
            CommonUtility.SetObjectActive(target!, showOptions);
    }
}
