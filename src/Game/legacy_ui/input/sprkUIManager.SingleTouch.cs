/*
 * Handles input when one item at most is pressed. CheckInputs reduces the frame's touches or mouse
 * state to one resultTouch, and ProcessResultTouch raycasts it and moves pressedUIItem through
 * press, update and release. With no usable touch, ReleasePressedItem ends the press instead.
 * CheckHovers runs afterwards and reuses the frame's hit. While forcedUIItem is set,
 * PassesForcedRule keeps other items from being pressed, updated or released.
 */
using System.Numerics;
using PolarBat.Engine;

public sealed partial class sprkUIManager
{
    private sprkUIItem? forcedUIItem;
    private sprkUIItem? pressedUIItem;
    private sprkUIItem? overUIItem;
    private sprkUIItem? hitUIItem;
    private sprkUITouch firstPressedUIItemTouch;
    private sprkUITouch primaryTouch;
    private sprkUITouch secondaryTouch;
    private sprkUITouch resultTouch;

    private bool CheckInputs()
    {
        // Leaves before any state changes, so an item already pressed stays pressed while the
        // canvas holds the touch.
        if (IsCanvasHoldingTouch())
            return false;
        primaryTouch = default;
        secondaryTouch = default;
        // A destroyed item is forgotten without a Release call.
        if (!IsLiveItem(pressedUIItem))
            pressedUIItem = null;
        bool pressed = false;
        bool newPress = false;
        bool processed = false;
        // The hover test below looks at this frame's hit only: a stale hit would freeze the hover on one item.
        hitUIItem = null;

        if (!IsEnabledInputTouches)
        {
            // Update does not get here with input off; the InputEnabled setter calls this method
            // after clearing its flag so that the held press is let go.
            ReleasePressedItem();
            return false;
        }

        int touchCount = Input.TouchCount;
        if (touchCount > 0)
        {
            bool gotPrimary = false, gotSecondary = false;
            var touches = Input.Touches;
            for (int i = 0; i < touches.Length; i++)
            {
                var touch = touches[i];
                if (touch.Phase == TouchPhase.Began)
                {
                    // If several touches begin in one frame, the last one wins, and a new touch is
                    // preferred to the finger already holding the item.
                    primaryTouch = new sprkUITouch(touch);
                    gotPrimary = true;
                }
                else if (pressedUIItem is not null && touch.FingerId == firstPressedUIItemTouch.fingerId)
                {
                    secondaryTouch = new sprkUITouch(touch);
                    gotSecondary = true;
                }
            }
            // Seeing a finger turns hovering off, and it stays off on later mouse frames because
            // this method does not turn it back on.
            checkForHovers = false;
            if (gotPrimary)
            {
                resultTouch = primaryTouch;
                processed = newPress = true;
            }
            else if (gotSecondary)
            {
                resultTouch = secondaryTouch;
                processed = true;
            }
        }
        else
        {
            var mouse = new Vector2(Input.MousePosition.X, Input.MousePosition.Y);
            if (Input.GetMouseButtonDown(InputSystem.PrimaryButton))
            {
                resultTouch = new sprkUITouch(TouchPhase.Began, sprkUITouch.MOUSE_POINTER_FINGER_ID, mouse, Vector2.Zero, 0f);
                processed = newPress = true;
            }
            else if (Input.GetMouseButton(InputSystem.PrimaryButton) || Input.GetMouseButtonUp(InputSystem.PrimaryButton))
            {
                // Measured from the stored press position to the pointer. With no pressed item it
                // is zero, so a held button gives Stationary.
                var delta = pressedUIItem is not null ? firstPressedUIItemTouch.position - mouse : Vector2.Zero;
                var phase = Input.GetMouseButtonUp(InputSystem.PrimaryButton) ? TouchPhase.Ended
                    : delta.LengthSquared() >= MinMoveSqr ? TouchPhase.Moved : TouchPhase.Stationary;
                resultTouch = new sprkUITouch(phase, sprkUITouch.MOUSE_POINTER_FINGER_ID, mouse, delta, sprkUITime.deltaTime);
                processed = true;
            }
        }

        if (processed)
            pressed = ProcessResultTouch();
        else
            ReleasePressedItem();

        if (checkForHovers)
            CheckHovers(processed);
        if (newPress)
            OnAnyPress?.Invoke();
        return pressed;
    }

    private bool ProcessResultTouch()
    {
        hitUIItem = RaycastForUIItem(resultTouch.position);
        var hit = hitUIItem;
        switch (resultTouch.phase)
        {
            case TouchPhase.Began:
                if (pressedUIItem is not null)
                {
                    // The old item learns what is under the new touch before it is released. If
                    // the same item is hit again, it is not released but simply pressed once more.
                    pressedUIItem.CurrentOverUIItem(hit);
                    if (pressedUIItem != hit && PassesForcedRule(pressedUIItem))
                    {
                        pressedUIItem.Release();
                        pressedUIItem = null;
                    }
                }
                // Stored even when the forced rule refuses the press. The touch is kept for its
                // finger id, which finds the finger in later frames, and its position, from which
                // mouse movement is measured.
                pressedUIItem = hit;
                firstPressedUIItemTouch = resultTouch;
                if (hit is not null && PassesForcedRule(hit))
                {
                    hit.Press(resultTouch);
                    return true;
                }
                return false;
            case TouchPhase.Ended:
                if (pressedUIItem is not null && PassesForcedRule(pressedUIItem))
                {
                    var item = pressedUIItem;
                    // Emptied before the calls below, so anything they store in the field is not
                    // overwritten.
                    pressedUIItem = null;
                    item.CurrentOverUIItem(hit);
                    item.UpdateTouch(resultTouch);
                    item.Release();
                }
                return false;
            default:
                // Over empty space the item gets no update and keeps the last touch it was given.
                if (pressedUIItem is not null && PassesForcedRule(pressedUIItem) && hit is not null)
                {
                    pressedUIItem.CurrentOverUIItem(hit);
                    pressedUIItem.UpdateTouch(resultTouch);
                }
                return false;
        }
    }

    private void ReleasePressedItem()
    {
        // While another item is forced the press stays held; a later frame without a touch
        // releases it once the rule allows.
        if (pressedUIItem is null || !PassesForcedRule(pressedUIItem))
            return;
        var item = pressedUIItem;
        pressedUIItem = null;
        item.CurrentOverUIItem(null);
        item.Release();
    }

    private void CheckHovers(bool processed)
    {
        if (IsEnabledInputTouches)
        {
            // A held button counts as no hover target, so the item hovered before is told
            // HoverOut. On the frame the button goes up, the hit found by ProcessResultTouch is
            // used without a second raycast.
            if (Input.GetMouseButton(InputSystem.PrimaryButton))
                hitUIItem = null;
            else if (!processed && hitUIItem is null)
                hitUIItem = RaycastForUIItem(new Vector2(Input.MousePosition.X, Input.MousePosition.Y));
        }
        if (hitUIItem is not null && hitUIItem.isHoverEnabled)
        {
            if (!hitUIItem.HoverOver(overUIItem) && overUIItem is not null)
                overUIItem.HoverOut(hitUIItem);
            overUIItem = hitUIItem;
        }
        else if (overUIItem is not null)
        {
            overUIItem.HoverOut(null);
        }
    }
}
