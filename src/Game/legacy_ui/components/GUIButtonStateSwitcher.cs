/*
 * Gives a button its pressed look and an idle blink. OnEnable subscribes to the UI item and
 * records the rest values; a press records them again, then swaps the sprite and moves the parts,
 * and a release goes through ReturnToRest to undo it. CurrentState links the two halves: Update
 * does not blink while pressed, and OnDisable uses it to undo a press that is cut short. Awake
 * must run before the first press, as it may double the offset.
 */
using System.Numerics;
using PolarBat.Engine;

/// <summary>
/// Swaps a button's sprite while it is pressed, pushes its content down and stretches a sliced face, and blinks
/// between two sprites while it rests. The blink runs in Update.
/// </summary>
public sealed class GUIButtonStateSwitcher : Behaviour, ILayoutCellHandler
{
    public enum ButtonState
    {
        Released = 0,
        Pressed = 1,
    }

    [SerializeField] private sprkBaseSprite? buttonSprite;
    [SerializeField] private string normalSpriteName = string.Empty;
    [SerializeField] private string pressedSpriteName = string.Empty;
    [SerializeField] private string blinkSpriteName = string.Empty;
    public float blinkSpeed = 0.5f;
    [SerializeField] private Transform? contentRoot;
    public float pressedOffset;
    /// <summary>
    /// The sliced face's released size, read on enable, at each press and after a layout change,
    /// and written back at rest.
    /// </summary>
    private Vector2 initialDimensions;
    [SerializeField] private Vector3 initialLocalPosition;
    /// <summary>
    /// Chooses the rest position: the stored one when true, otherwise the one recorded at the
    /// press.
    /// </summary>
    [SerializeField] private bool isInitialLocalPositionSet;
    private float initialY;
    private float currentBlinkTime;
    private sprkUIItem? uiitem;
    /// <summary>
    /// Recorded at each press, before the face is moved.
    /// </summary>
    private Vector3 pressedFromLocalPosition;
    /// <summary>
    /// Both delegates are made once and reused, so repeated enabling creates no new ones.
    /// </summary>
    private Action? down;
    private Action? release;

    public ButtonState CurrentState { get; private set; } = ButtonState.Released;

    public sprkBaseSprite? ButtonSprite
    {
        get => buttonSprite;
        set => buttonSprite = value;
    }

    public Transform? ContentRoot
    {
        get => contentRoot;
        set => contentRoot = value;
    }

    /// <summary>Setting it shows that sprite at once.</summary>
    public string NormalSpriteName
    {
        get => normalSpriteName;
        set
        {
            normalSpriteName = value;
            ShowSprite(value);
        }
    }

    public string PressedSpriteName
    {
        get => pressedSpriteName;
        set => pressedSpriteName = value;
    }

    public string BlinkSpriteName
    {
        get => blinkSpriteName;
        set => blinkSpriteName = value;
    }

    /// <summary>The sliced face's released local position, as the scene stores it.</summary>
    public Vector3 InitialLocalPosition
    {
        get => initialLocalPosition;
        set
        {
            initialLocalPosition = value;
            isInitialLocalPositionSet = true;
        }
    }

    public bool IsSlicedSprite => buttonSprite is sprkSlicedSprite;

    public sprkSlicedSprite? SlicedSprite => buttonSprite as sprkSlicedSprite;

    public sprkUIItem? UIItem => uiitem ??= GetComponent<sprkUIItem>();

    public void UIItem_OnDown()
    {
        ShowSprite(pressedSpriteName);
        CurrentState = ButtonState.Pressed;
        if (contentRoot is { } content)
        {
            // Read before the move, since ReturnToRest writes this value back.
            initialY = content.LocalPosition.Y;
            // Over a sliced face the content moves by about three quarters of the offset, each
            // part rounded down: -8 gives -4 - 2 = -6, and -6 gives -3 - 2 = -5. Otherwise it
            // moves by the full offset.
            float rise = IsSlicedSprite ? MathF.Floor(pressedOffset * 0.5f) + MathF.Floor(pressedOffset * 0.25f) : pressedOffset;
            content.SetLocalPositionY(initialY + rise);
        }
        if (SlicedSprite is { } sliced)
        {
            initialDimensions = sliced.dimensions;
            pressedFromLocalPosition = sliced.Transform.LocalPosition;
            sliced.dimensions = new Vector2(initialDimensions.X, initialDimensions.Y + pressedOffset);
            // The half shift makes up for the changed height. With an offset of -8, a
            // centre-anchored face 100 high becomes 92 and drops by 4, so its bottom edge stays
            // and its top sinks by 8.
            sliced.Transform.SetLocalPositionY(pressedFromLocalPosition.Y + MathF.Floor(pressedOffset * 0.5f));
        }
    }

    public void UIItem_OnRelease()
    {
        ShowSprite(normalSpriteName);
        CurrentState = ButtonState.Released;
        ReturnToRest();
    }

    public void RepositionForCell(LayoutCellInfo info)
    {
        // The size given by the layout becomes the released size; otherwise the next return to
        // rest would bring back the old one.
        if (SlicedSprite is { } sliced)
            initialDimensions = sliced.dimensions;
    }

    protected override void Awake()
    {
        // Doubled here, once per instance, rather than in OnEnable, where each enabling would
        // double it again.
        if (sprkSystem.IsRetina)
            pressedOffset *= 2f;
    }

    protected override void OnEnable()
    {
        if (UIItem is { } item)
        {
            down ??= UIItem_OnDown;
            release ??= UIItem_OnRelease;
            item.OnDown += down;
            item.OnRelease += release;
        }
        ShowSprite(normalSpriteName);
        if (contentRoot is not null)
            initialY = contentRoot.LocalPosition.Y;
        if (SlicedSprite is { } sliced)
            initialDimensions = sliced.dimensions;
    }

    protected override void OnDisable()
    {
        // Reads the field and not the property, so no component is looked up just to unsubscribe.
        if (uiitem is { } item)
        {
            item.OnDown -= down;
            item.OnRelease -= release;
        }
        // Once unsubscribed, the button gets no release, so the press is undone here. The normal
        // sprite comes back with the next OnEnable.
        if (CurrentState == ButtonState.Pressed)
            ReturnToRest();
        CurrentState = ButtonState.Released;
    }

    protected override void Update()
    {
        // The frame that reaches the limit only adds time, and the swap comes one Update later:
        // with a limit of 0.5 and steps of 0.25, the third call swaps.
        if (currentBlinkTime < blinkSpeed)
        {
            currentBlinkTime += Time.DeltaTime;
            return;
        }
        // The timer is not reset here, so once the limit has passed during a press, the first
        // Update after the release swaps at once.
        if (CurrentState == ButtonState.Pressed || string.IsNullOrEmpty(blinkSpriteName) || buttonSprite is null)
            return;
        // Goes by the sprite now shown, so any sprite other than the normal one leads back to the
        // normal one.
        ShowSprite(buttonSprite.CurrentSprite?.name == normalSpriteName ? blinkSpriteName : normalSpriteName);
        currentBlinkTime = 0f;
    }

    // Back at rest: the content where it was, the face at its released size and, unless the scene stored a rest
    // position, where it stood before the press rather than at the origin.
    private void ReturnToRest()
    {
        contentRoot?.SetLocalPositionY(initialY);
        if (SlicedSprite is not { } sliced)
            return;
        sliced.dimensions = initialDimensions;
        sliced.Transform.LocalPosition = isInitialLocalPositionSet ? initialLocalPosition : pressedFromLocalPosition;
    }

    private void ShowSprite(string name)
    {
        // An empty name keeps the present sprite, so a button without a pressed sprite still moves
        // and stretches.
        if (buttonSprite is not null && !string.IsNullOrEmpty(name))
            buttonSprite.SetSprite(name);
    }
}
