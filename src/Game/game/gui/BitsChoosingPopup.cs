/*
 * Builds the list of bat items on the first show that finds its content and the bat manager, then
 * reuses it, refreshing labels and handlers on each show. An item reports a choice through its
 * event; the handler here stores the bat in the bat manager, moves the selection mark and effects,
 * and starts the delayed hide. The items are shared through a dictionary keyed by bat type, and
 * disabling the popup takes the handler off them again.
 */
using System.Collections;
using System.Numerics;
using PolarBat.Engine;

/// <summary>
/// The bats popup: a horizontal list with one item per bat, in the configured order. Choosing a bat makes it the
/// bear's and closes the popup after a short delay, during which a blocker swallows further presses.
/// </summary>
public class BitsChoosingPopup : GUIPopup
{
    [SerializeField] private sprkUIScrollView? scrollView;
    [SerializeField] private float itemWidth = 240f;
    [SerializeField] private float viewWidth = 1200f;
    [SerializeField] private List<BitType> bitsPriority = new();
    [SerializeField] private float hideDelay = 0.5f;
    [SerializeField] private GameObject? hideTouchBlocker;

    private readonly Dictionary<BitType, GUIScrollItem> scrollItems = new(new BitInfo.BitTypeComparer());
    /// <summary>
    /// Stays null until a show finds an item for the current bat or the player chooses one.
    /// </summary>
    private GUIScrollItem? selectedItem;
    private Action<BitType, bool>? bitSelected;

    /// <summary>A bat was selected right after it was bought.</summary>
    public static event Action? OnNewBitSelected;

    /// <summary>The popup starts to hide; every item tidies its effects.</summary>
    public static event Action? OnPrePopupHide;

    protected static void RaiseNewBitSelected() => OnNewBitSelected?.Invoke();

    public void Configure(sprkUIScrollView view, float cellWidth, float windowWidth, IEnumerable<BitType> priority, float delay, GameObject blocker)
    {
        scrollView = view;
        itemWidth = cellWidth;
        viewWidth = windowWidth;
        bitsPriority = priority.ToList();
        hideDelay = delay;
        hideTouchBlocker = blocker;
    }

    public IReadOnlyDictionary<BitType, GUIScrollItem> ScrollItems => scrollItems;

    public GUIScrollItem? SelectedItem => selectedItem;

    public bool IsTouchBlocked => hideTouchBlocker?.ActiveSelf ?? false;

    public sprkUIScrollView? ScrollView => scrollView;

    public override void Show(Action<GUIControl>? onFinished, string showReason, bool immediately, float delay, bool callInvokes)
    {
        base.Show(onFinished, showReason, immediately, delay, callInvokes);
        // The delayed hide leaves the blocker up, so a new show has to lower it before items can
        // be pressed.
        hideTouchBlocker?.SetActive(false);
        InitializeScroll();
        InitializeItems(true);
    }

    public override void Hide(Action<GUIControl>? onFinished, bool immediately, float delay, bool callInvokes)
    {
        // Raised before the base hide, so items can tidy up while the popup is still showing.
        OnPrePopupHide?.Invoke();
        base.Hide(onFinished, immediately, delay, callInvokes);
    }

    protected override void OnDisable()
    {
        foreach (var item in scrollItems.Values)
            if (IsAlive(item))
                item.OnBitSelected -= bitSelected;
        base.OnDisable();
    }

    private void InitializeScroll()
    {
        // Items already in the dictionary mean the list is built; building again would put a
        // second set over the first.
        if (scrollItems.Count > 0 || scrollView?.contentContainer is not { } content || BitManager.InstanceIfExist is not { } bits)
            return;
        var contents = ContentManager.InstanceIfExist;
        for (int i = 0; i < bitsPriority.Count; i++)
        {
            if (bits.GetBitInfo(bitsPriority[i]) is not { } info || contents is null)
                continue;
            // Bats unlocked by video use the same kind of item as those bought with coins.
            var unlock = info.UnlockType == BitUnlockType.Video ? BitUnlockType.Coins : info.UnlockType;
            if (contents.CreateScrollItemByBitUnlockType(unlock) is not { } item)
                continue;
            item.Transform.SetParent(content, false);
            // The place comes from the index in the priority list, so a skipped bat leaves its
            // slot empty.
            item.Transform.LocalPosition = new Vector3(i * itemWidth, 0f, 0f);
            item.Transform.LocalScale = Vector3.One;
            item.GameObject.SetLayerRecursively(GUIManager.GUILayer);
            item.InitScrollItem(info);
            scrollItems[info.Type] = item;
        }
        // One spare cell is added to the total. Eight bats at 240 in a view of 1200 give 240 * 9 -
        // 1200 = 960; three give -240, which is raised to 1.
        scrollView.contentLength = MathF.Max(itemWidth * (bitsPriority.Count + 1) - viewWidth, 1f);
        // The items came after the popup was stacked; they must draw at its height too.
        GetComponent<SortingGroup>()?.Apply();
    }

    private void InitializeItems(bool isEventNeeded)
    {
        var current = BitManager.InstanceIfExist?.CurrentBitType ?? BitType.None;
        bitSelected ??= Item_OnBitSelected;
        foreach (var item in scrollItems.Values)
        {
            bool isCurrent = item.Type == current;
            if (isCurrent)
            {
                selectedItem = item;
                item.PlayIdleEffect();
            }
            if (isEventNeeded)
                item.OnBitSelected += bitSelected;
            item.UpdateLabels(isCurrent);
        }
    }

    private void Item_OnBitSelected(BitType type, bool isBitJustBought)
    {
        // The old mark goes first, so choosing the current bat again still ends with its label
        // marked.
        selectedItem?.UpdateLabels(false);
        if (scrollItems.TryGetValue(type, out var item))
        {
            // Choosing the bat already in use stores nothing and sends no analytics, but still
            // plays the effects and closes the popup.
            if (BitManager.InstanceIfExist is { } bits && bits.CurrentBitType != type)
            {
                bits.CurrentBitType = type;
                bits.SendAnalyticChangeBit(type, "change_bit");
            }
            selectedItem = item;
            item.UpdateLabels(true);
            item.PlaySelectionEffect();
            item.PlayIdleEffect();
            foreach (var other in scrollItems.Values)
                if (other != item)
                    other.StopSelectionEffect();
        }
        if (isBitJustBought)
            RaiseNewBitSelected();
        StartCoroutine(HideAfterDelay());
    }

    private IEnumerator HideAfterDelay()
    {
        // Raised before the wait, so that a second press cannot choose another bat while the first
        // choice is closing the popup.
        hideTouchBlocker?.SetActive(true);
        yield return new WaitForSeconds(hideDelay);
        Hide();
    }
}
