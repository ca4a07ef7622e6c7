/*
 * Keeps the press and hover state of a touch item and raises its events, with items linked upward
 * through parentUIItem. A touch enters by Press, which climbs the links; while the finger moves,
 * CurrentOverUIItem exits the items it has left; Release then ends the whole chain, clicking those
 * still pressed. Each press step raises the plain event first, then the one carrying the item,
 * then the named message. The links must exist before the touch: Awake and Start look them up only
 * for items marked isChildOfAnotherUIItem.
 */
using PolarBat.Engine;

/// <summary>
/// A touchable thing on an object with a collider: turns the touch manager's press, move and release calls into
/// down, up, click, release and hover events, and can pass its presses up to the touch item above it.
/// </summary>
public class sprkUIItem : Behaviour
{
    public const string NoManagerMessage = "Unable to find sprkUIManager. Please create a sprkUIManager in the scene before proceeding.";

    public UISoundType soundType = UISoundType.Button;
    public GameObject? sendMessageTarget;
    public string SendMessageOnDownMethodName = "";
    public string SendMessageOnUpMethodName = "";
    public string SendMessageOnClickMethodName = "";
    public string SendMessageOnReleaseMethodName = "";
    public bool isChildOfAnotherUIItem;
    public bool registerPressFromChildren;
    public bool isHoverEnabled;
    public bool isOverTouchDisabled;
    public Transform[] editorExtraBounds = [];
    public Transform[] editorIgnoreBounds = [];

    private bool isPressed;
    private bool isHoverOver;
    private sprkUITouch touch;
    private sprkUIItem? parentUIItem;

    public event Action? OnDown;
    public event Action? OnUp;
    public event Action? OnClick;
    public event Action? OnRelease;
    public event Action? OnHoverOver;
    public event Action? OnHoverOut;
    public event Action<sprkUIItem>? OnDownUIItem;
    public event Action<sprkUIItem>? OnUpUIItem;
    public event Action<sprkUIItem>? OnClickUIItem;
    public event Action<sprkUIItem>? OnReleaseUIItem;
    public event Action<sprkUIItem>? OnHoverOverUIItem;
    public event Action<sprkUIItem>? OnHoverOutUIItem;

    /// <summary>Every click of every item, with the sound it asks for.</summary>
    public static event Action<UISoundType>? OnStaticClick;

    public bool IsPressed => isPressed;

    public bool IsHoverOver => isHoverOver;

    public sprkUITouch Touch => touch;

    public sprkUIItem? ParentUIItem => parentUIItem;

    public virtual bool Press(sprkUITouch touch) => Press(touch, null);

    public bool Press(sprkUITouch touch, sprkUIItem? sentFromChild)
    {
        // A second press is refused until Release or Exit ends the first, and the items above do
        // not hear of it either.
        if (isPressed)
            return false;
        this.touch = touch;
        // An item that is disabled, or does not take presses from children, stays unpressed, yet
        // the press still goes on to its parent and the result is still true.
        if ((registerPressFromChildren || sentFromChild is null) && Enabled)
        {
            isPressed = true;
            OnDown?.Invoke();
            OnDownUIItem?.Invoke(this);
            DoSendMessage(SendMessageOnDownMethodName);
        }
        parentUIItem?.Press(touch, this);
        return true;
    }

    public virtual void UpdateTouch(sprkUITouch touch)
    {
        this.touch = touch;
        parentUIItem?.UpdateTouch(touch);
    }

    /// <summary>Ends the press of this item and the items above it: a click for each still pressed, a release for all.</summary>
    public void Release()
    {
        for (var item = this; item is not null; item = item.parentUIItem)
            item.ReleaseSelf();
    }

    /// <summary>Ends this item's press without a click.</summary>
    public void Exit()
    {
        // Raises up but no release; that follows when Release walks the chain.
        if (!isPressed)
            return;
        isPressed = false;
        RaiseUp();
    }

    /// <summary>Tells the pressed chain which item is under the finger; items the finger left exit without a click.</summary>
    public void CurrentOverUIItem(sprkUIItem? overUIItem)
    {
        for (var item = this; item is not null; item = item.parentUIItem)
        {
            // Reaching the item under the finger ends the walk, so it and those above keep their
            // state. Sliding from button A to its sibling B exits A, but their pressed parent
            // stays pressed, since B is its child. With null, pressed items exit up to the first
            // one that has isOverTouchDisabled.
            if (overUIItem == item)
                return;
            if (!item.isPressed)
                continue;
            if (item.isOverTouchDisabled || item.CheckIsUIItemChildOfMe(overUIItem))
                return;
            item.Exit();
        }
    }

    /// <summary>
    /// Follows the parentUIItem links, not the transforms, so an unlinked item is nobody's child;
    /// nor is an item its own child.
    /// </summary>
    public bool CheckIsUIItemChildOfMe(sprkUIItem? item)
    {
        if (item is null)
            return false;
        for (var p = item.parentUIItem; p is not null; p = p.parentUIItem)
            if (p == this)
                return true;
        return false;
    }

    /// <summary>
    /// Returns true when prevHover is this item or one reached above it through hover-enabled
    /// parents. Items already hovered raise nothing again.
    /// </summary>
    public bool HoverOver(sprkUIItem? prevHover)
    {
        if (!isHoverOver)
        {
            isHoverOver = true;
            OnHoverOver?.Invoke();
            OnHoverOverUIItem?.Invoke(this);
        }
        bool result = prevHover == this;
        // The |= does not short-circuit, so the parent is told even when the result is already
        // true.
        if (parentUIItem is not null && parentUIItem.isHoverEnabled)
            result |= parentUIItem.HoverOver(prevHover);
        return result;
    }

    public void HoverOut(sprkUIItem? currHoverButton)
    {
        for (var item = this; item is not null;)
        {
            if (item.isHoverOver)
            {
                item.isHoverOver = false;
                item.OnHoverOut?.Invoke();
                item.OnHoverOutUIItem?.Invoke(item);
            }
            var parent = item.parentUIItem;
            if (parent is null || !parent.isHoverEnabled)
                return;
            // A parent that is the newly hovered item, or has it below, keeps its hover: moving
            // from A to its sibling B ends only A's. With null, the hover ends all the way up to
            // the first parent without isHoverEnabled.
            if (currHoverButton is not null && (parent.CheckIsUIItemChildOfMe(currHoverButton) || currHoverButton == parent))
                return;
            item = parent;
        }
    }

    /// <summary>Raises a whole tap's events on this item alone, changing no state.</summary>
    public void SimulateClick()
    {
        OnDown?.Invoke();
        OnDownUIItem?.Invoke(this);
        DoSendMessage(SendMessageOnDownMethodName);
        RaiseUp();
        RaiseClick();
        RaiseRelease();
    }

    public sprkUIItem? GetParentUIItem()
    {
        // Starts at the parent transform, so the item cannot find itself, and takes the nearest
        // item above.
        for (var t = Transform.Parent; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<sprkUIItem>() is { } item)
                return item;
        return null;
    }

    public void UpdateParent() => parentUIItem = GetParentUIItem();

    public void ManuallySetParent(sprkUIItem? item) => parentUIItem = item;

    public void RemoveParent() => parentUIItem = null;

    /// <summary>
    /// Changes only the flag; parentUIItem stays as it is.
    /// </summary>
    public void InternalSetIsChildOfAnotherUIItem(bool value) => isChildOfAnotherUIItem = value;

    public bool InternalGetIsChildOfAnotherUIItem() => isChildOfAnotherUIItem;

    /// <summary>Hands <paramref name="methodName"/> to the message target's receivers; a target that hears nothing is an error.</summary>
    public void DoSendMessage(string methodName)
    {
        if (!IsAlive(sendMessageTarget) || string.IsNullOrEmpty(methodName))
            return;
        // A receiver may make other items send messages, so each send keeps its own list.
        var receivers = sendMessageTarget!.GetComponents<IUIItemMessageReceiver>();
        bool received = false;
        // Each receiver is asked even after one has accepted; a single true is enough.
        for (int i = 0; i < receivers.Length; i++)
            received |= receivers[i].ReceiveUIItemMessage(methodName, this);
        if (!received)
            CustomDebug.LogError($"Message {methodName} from {Name} has no receiver on {sendMessageTarget.Name}.");
    }

    protected override void Awake()
    {
        if (isChildOfAnotherUIItem)
            parentUIItem = GetParentUIItem();
    }

    protected override void Start()
    {
        if (sprkUIManager.Instance__NoCreate is null)
            CustomDebug.Log(NoManagerMessage);
        // A second look for an item that found no parent in Awake; a link set by hand in between
        // is kept.
        if (isChildOfAnotherUIItem && parentUIItem is null)
            UpdateParent();
    }

    private void ReleaseSelf()
    {
        // An item that has already exited skips the click and gets the release alone. The state is
        // cleared before the events, so a handler sees the item as no longer pressed.
        if (isPressed)
        {
            isPressed = false;
            RaiseUp();
            RaiseClick();
        }
        RaiseRelease();
    }

    private void RaiseUp()
    {
        OnUp?.Invoke();
        OnUpUIItem?.Invoke(this);
        DoSendMessage(SendMessageOnUpMethodName);
    }

    private void RaiseClick()
    {
        OnClick?.Invoke();
        OnStaticClick?.Invoke(soundType);
        OnClickUIItem?.Invoke(this);
        DoSendMessage(SendMessageOnClickMethodName);
    }

    private void RaiseRelease()
    {
        OnRelease?.Invoke();
        OnReleaseUIItem?.Invoke(this);
        DoSendMessage(SendMessageOnReleaseMethodName);
    }
}
