/*
 * Drives one list entry from the bat data given to InitScrollItem, which must run before
 * UpdateLabels has any effect. UpdateLabels picks one of three exclusive states and passes the
 * rest to UpdateUniqueLabels, which subclasses override for a price or distance. A press goes
 * through MainButton_OnClick, which raises OnBitSelected for an available bat or calls the
 * StartBitGettingProcess hook for a locked one. The click subscription follows enable and disable,
 * while the cheat subscription lasts from Start to OnDestroy.
 */
using System.Globalization;
using PolarBat.Engine;

/// <summary>
/// One bat in the bats list: its icon, up to three booster lines and its state (selected, choosable, or locked with
/// what unlocks it). A press chooses an owned bat or starts getting a locked one.
/// </summary>
public class GUIScrollItem : GUIScrollBase
{
    public const int MAX_BOOSTER_LABELS_COUNT = 3;
    public const string BOOSTER_LABEL_STRING_COLOR = "^C56ceffff";
    public const string SELECTION_EFFECT_NAME = "FxBitsChoosingPopupIncome";
    public const string IDLE_EFFECT_NAME = "FxBitsChoosingPopupSparkle";
    /// <summary>The item's sparkles and lightning draw over its card, icon and labels.</summary>
    public const int EFFECTS_SORTING_ORDER = 10;

    [Serializable]
    public sealed class BoosterLabelInfo
    {
        public sprkTextMesh? boosterLabel;
        public GUILayoutCell? mainLabelCell;
        public GUILayoutCell? offsetLabelCell;
    }

    [SerializeField] protected sprkSprite? mainSprite;
    [SerializeField] protected sprkUIItem? mainButton;
    [SerializeField] protected GameObject? selectedButtonLayouterObject;
    [SerializeField] protected GameObject? lockedSpriteLayouterObject;
    [SerializeField] protected GameObject? chooseButtonLayouterObject;
    [SerializeField] protected Transform? mainEffectParentTransform;
    [SerializeField] protected List<BoosterLabelInfo> boosterLabels = new();

    /// <summary>
    /// Null until InitScrollItem; until then Type is None and UpdateLabels returns without touching
    /// anything.
    /// </summary>
    protected BitInfo? currentInfo;
    private ParticleSystemHandler? selectionEffect;
    private ParticleSystemHandler? idleEffect;
    private BitManager? cachedBitManager;
    private Action? mainButtonClicked;
    private Action? cheatOptionsChanged;
    /// <summary>
    /// Remembers the controller actually subscribed to, so OnDestroy unsubscribes from that one
    /// even if the static property has changed.
    /// </summary>
    private Tarn.ICheatController? subscribedCheats;

    /// <summary>The item was pressed to be chosen, or its bat was just got.</summary>
    public event Action<BitType, bool>? OnBitSelected;

    public void Configure(sprkSprite icon, sprkUIItem button, GameObject selected, GameObject locked, GameObject choose,
        Transform effectParent, IEnumerable<sprkTextMesh> boosters)
    {
        mainSprite = icon;
        mainButton = button;
        selectedButtonLayouterObject = selected;
        lockedSpriteLayouterObject = locked;
        chooseButtonLayouterObject = choose;
        mainEffectParentTransform = effectParent;
        // Only the label is set on each line; the two layout cells stay null, which is why
        // InitScrollItem checks them before use.
        boosterLabels = boosters.Select(l => new BoosterLabelInfo { boosterLabel = l }).ToList();
    }

    public BitType Type => currentInfo?.Type ?? BitType.None;

    public BitInfo? CurrentInfo => currentInfo;

    public sprkUIItem? MainButton => mainButton;

    public string IconName => mainSprite?.CurrentSprite?.name ?? string.Empty;

    public bool IsSelectedShown => selectedButtonLayouterObject?.ActiveSelf ?? false;

    public bool IsLockShown => lockedSpriteLayouterObject?.ActiveSelf ?? false;

    public bool IsChooseShown => chooseButtonLayouterObject?.ActiveSelf ?? false;

    public IEnumerable<string> BoosterTexts => boosterLabels
        .Where(l => l.boosterLabel is { } label && label.GameObject.ActiveSelf)
        .Select(l => l.boosterLabel!.text);

    /// <summary>
    /// Looks the manager up again when the cached one is missing or destroyed.
    /// </summary>
    protected BitManager? Bits => IsAlive(cachedBitManager) ? cachedBitManager : cachedBitManager = BitManager.InstanceIfExist;

    public virtual bool IsAvailable => Bits?.IsBitAvailable(Type) ?? false;

    /// <summary>
    /// Empty here, so a press on a locked item without an override only refreshes its labels.
    /// </summary>
    public virtual void StartBitGettingProcess()
    {
    }

    public virtual void UpdateUniqueLabels(bool isElementsVisible)
    {
    }

    public void InitScrollItem(BitInfo info)
    {
        GameObject.SetActive(true);
        currentInfo = info;
        // OnDisable switches the touch area off and OnEnable does not restore it, so a reused item
        // becomes pressable again here.
        ChangeMainButtonAvailability(true);
        var boosters = info.boosterInfos;
        int shown = Math.Min(Math.Min(boosterLabels.Count, MAX_BOOSTER_LABELS_COUNT), boosters.Count);
        for (int i = 0; i < boosterLabels.Count; i++)
        {
            var line = boosterLabels[i];
            if (i < shown)
            {
                var booster = boosters[i];
                // The ?? binds before the ?:, so without a manager the percent is shown. A
                // boosterPercent of 15 gives "+ 15% ", whose trailing space separates it from the
                // name.
                var percent = Bits?.IsBoosterPercentVisible(booster.type) ?? true
                    ? string.Format(CultureInfo.InvariantCulture, "+ {0}% ", booster.boosterPercent)
                    : string.Empty;
                if (line.boosterLabel is { } label)
                {
                    label.GameObject.SetActive(true);
                    label.text = string.Format("{0}{1}{2}", percent, BOOSTER_LABEL_STRING_COLOR, Bits?.GetBoosterText(booster.type) ?? string.Empty);
                }
                continue;
            }
            // Both cells shrink to zero as well as the label being hidden, so the unused line
            // claims no size in the layout.
            if (line.mainLabelCell is { } main)
                main.SizeValue = 0f;
            if (line.offsetLabelCell is { } offset)
                offset.SizeValue = 0f;
            line.boosterLabel?.GameObject.SetActive(false);
        }
    }

    public void UpdateLabels(bool isSelected)
    {
        if (currentInfo is null)
            return;
        if (isSelected)
        {
            selectedButtonLayouterObject?.SetActive(true);
            lockedSpriteLayouterObject?.SetActive(false);
            chooseButtonLayouterObject?.SetActive(false);
            mainSprite?.SetSprite(currentInfo.SelectedIconName);
            // A selected bat needs no price or distance, so the subclass is told to hide its
            // elements.
            UpdateUniqueLabels(false);
            return;
        }
        selectedButtonLayouterObject?.SetActive(false);
        mainSprite?.SetSprite(currentInfo.CommonIconName);
        // Read once, so the choose button and the lock are always opposites.
        bool available = IsAvailable;
        chooseButtonLayouterObject?.SetActive(available);
        lockedSpriteLayouterObject?.SetActive(!available);
        UpdateUniqueLabels(!available);
    }

    public void ChangeMainButtonAvailability(bool isEnabled)
    {
        // Only the collider is switched; the click subscription stays in place. An item without a
        // button or collider is left as it is.
        if (mainButton?.GetComponent<BoxCollider>() is { } touchArea)
            touchArea.Enabled = isEnabled;
    }

    public void CreateSelectedEvent(bool isBitJustBought) => OnBitSelected?.Invoke(Type, isBitJustBought);

    public void PlaySelectionEffect()
    {
        // Created on first play and then reused; if creation gave null, the next call tries again.
        selectionEffect ??= CreateEffect(SELECTION_EFFECT_NAME, false, mainEffectParentTransform);
        selectionEffect?.Play(true);
    }

    public void PlayIdleEffect()
    {
        idleEffect ??= CreateEffect(IDLE_EFFECT_NAME, true, mainEffectParentTransform);
        idleEffect?.Play(true);
    }

    public void StopSelectionEffect() => idleEffect?.Stop();

    public override void BitsChoosingPopup_OnPrePopupHide()
    {
        selectionEffect?.Clear();
        idleEffect?.Clear();
    }

    protected static ParticleSystemHandler? CreateEffect(string name, bool looped, Transform? parent)
    {
        // Effects are optional: without a parent or an effect manager the result is null, and
        // callers play through a null check.
        if (parent is null || ParticleSystemManager.InstanceIfExist is not { } effects)
            return null;
        var effect = effects.CreateSystem(name, looped, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity, parent, TransformMode.Local);
        if (effect is not null)
            effect.CachedTransform.LocalScale = System.Numerics.Vector3.One;
        GUIEffectPlacement.Adopt(effect, parent, EFFECTS_SORTING_ORDER);
        return effect;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        mainButtonClicked ??= MainButton_OnClick;
        if (mainButton is not null)
            mainButton.OnClick += mainButtonClicked;
    }

    protected override void OnDisable()
    {
        if (mainButton is not null)
            mainButton.OnClick -= mainButtonClicked;
        base.OnDisable();
        selectionEffect?.Clear();
        ChangeMainButtonAvailability(false);
    }

    protected override void Start()
    {
        if (Tarn.BehaviourBase.CheatController is not { } cheats)
            return;
        cheatOptionsChanged ??= () => UpdateLabels(false);
        // Kept while the item is disabled, so a cheat change also refreshes items that are not
        // showing.
        cheats.OnChangeOptions += cheatOptionsChanged;
        subscribedCheats = cheats;
    }

    protected override void OnDestroy()
    {
        if (subscribedCheats is not null)
            subscribedCheats.OnChangeOptions -= cheatOptionsChanged;
        subscribedCheats = null;
    }

    private void MainButton_OnClick()
    {
        if (IsAvailable)
        {
            // The item does not redraw itself as selected here; that is left to the listeners of
            // the event.
            CreateSelectedEvent(false);
            return;
        }
        StartBitGettingProcess();
        // A bat got at once is the chosen one now; it must not be shown as merely choosable.
        UpdateLabels(Bits is { } bits && bits.CurrentBitType == Type && IsAvailable);
    }
}
