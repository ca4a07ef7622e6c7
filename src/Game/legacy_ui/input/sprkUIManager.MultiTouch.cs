/*
 * Handles input when several touches can press items at once. CheckMultiTouchInputs gathers the
 * frame's touches into allTouches, raycasts each one into the same index of pressedUIItems,
 * updates or releases the items in prevPressedUIItemList, and then starts new presses. An item is
 * matched to its touch by finger id, not by index, because a finger's slot can change between
 * frames. The camera list must be sorted before this runs, since the raycasts read it.
 */
using System.Numerics;
using PolarBat.Engine;

public sealed partial class sprkUIManager
{
    private readonly sprkUITouch[] allTouches = new sprkUITouch[MAX_MULTI_TOUCH_COUNT];
    private readonly sprkUIItem?[] pressedUIItems = new sprkUIItem?[MAX_MULTI_TOUCH_COUNT];
    private readonly List<sprkUIItem?> prevPressedUIItemList = new(MAX_MULTI_TOUCH_COUNT);
    private int touchCounter;
    private Vector2 mouseDownFirstPos;

    private bool CheckMultiTouchInputs()
    {
        touchCounter = 0;
        bool newPress = false;
        bool result = false;
        if (IsEnabledInputTouches)
            CollectTouches();

        for (int i = 0; i < touchCounter; i++)
            pressedUIItems[i] = RaycastForUIItem(allTouches[i].position);

        // Runs backwards because RemoveAt shifts later entries down, which would make a forward
        // loop skip one.
        for (int p = prevPressedUIItemList.Count - 1; p >= 0; p--)
        {
            var item = prevPressedUIItemList[p];
            if (item is null || item.IsDestroyed || !item.IsActiveAndEnabled)
            {
                prevPressedUIItemList.RemoveAt(p);
                continue;
            }
            int found = -1;
            for (int i = 0; i < touchCounter; i++)
            {
                if (allTouches[i].fingerId == item.Touch.fingerId)
                {
                    found = i;
                    break;
                }
            }
            if (found < 0)
            {
                // The finger is gone, so the item is told that nothing lies under it before it is
                // released.
                item.CurrentOverUIItem(null);
                item.Release();
                prevPressedUIItemList.RemoveAt(p);
                continue;
            }
            var over = pressedUIItems[found];
            // Over empty space the item stays tracked without an update, even if the touch ended.
            // Once the finger is missing from a later frame, the branch above releases it.
            if (over is null || over.IsDestroyed || !over.IsActiveAndEnabled)
                continue;
            var touch = allTouches[found];
            item.CurrentOverUIItem(over);
            item.UpdateTouch(touch);
            if (touch.phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                item.Release();
                prevPressedUIItemList.RemoveAt(p);
            }
        }

        // New presses come after the tracked ones, so an item added here gets its first update
        // next frame.
        for (int i = 0; i < touchCounter; i++)
        {
            if (allTouches[i].phase != TouchPhase.Began)
                continue;
            // Set before the item check, so a touch on empty space also raises OnAnyPress, once
            // per frame however many touches began.
            newPress = true;
            var item = pressedUIItems[i];
            if (item is null || item.IsDestroyed || !item.IsActiveAndEnabled)
                continue;
            if (item.Press(allTouches[i]) && !prevPressedUIItemList.Contains(item))
                prevPressedUIItemList.Add(item);
            result = true;
        }

        if (newPress)
            OnAnyPress?.Invoke();
        return result;
    }

    private void CollectTouches()
    {
        var touches = Input.Touches;
        if (touches.Length > 0)
        {
            // Extra touches are dropped: with seven fingers down, the first five are kept.
            int count = Math.Min(touches.Length, MAX_MULTI_TOUCH_COUNT);
            for (int i = 0; i < count; i++)
                allTouches[i] = new sprkUITouch(touches[i]);
            touchCounter = count;
            return;
        }
        // The mouse is read only when the engine reports no touches.
        var mouse = new Vector2(Input.MousePosition.X, Input.MousePosition.Y);
        if (Input.GetMouseButtonDown(InputSystem.PrimaryButton))
        {
            mouseDownFirstPos = mouse;
            allTouches[0] = new sprkUITouch(TouchPhase.Began, sprkUITouch.MOUSE_POINTER_FINGER_ID, mouse, Vector2.Zero, 0f);
            touchCounter = 1;
        }
        else if (Input.GetMouseButton(InputSystem.PrimaryButton) || Input.GetMouseButtonUp(InputSystem.PrimaryButton))
        {
            // Measured from the press point to the pointer, not from the last frame. Pressed at
            // (100, 50) and now at (103, 50), delta is (-3, 0), its squared length 9 passes
            // MinMoveSqr and the phase is Moved.
            var delta = mouseDownFirstPos - mouse;
            var phase = Input.GetMouseButtonUp(InputSystem.PrimaryButton) ? TouchPhase.Ended
                : delta.LengthSquared() >= MinMoveSqr ? TouchPhase.Moved : TouchPhase.Stationary;
            allTouches[0] = new sprkUITouch(phase, sprkUITouch.MOUSE_POINTER_FINGER_ID, mouse, delta, sprkUITime.deltaTime);
            touchCounter = 1;
        }
    }

    /// <summary>Releases every tracked press and exits every item still under a finger, with its parents.</summary>
    public void ClearTouches()
    {
        for (int i = 0; i < prevPressedUIItemList.Count; i++)
        {
            var item = prevPressedUIItemList[i];
            if (IsLiveItem(item))
                item!.Release();
            // Entries are nulled rather than removed; the next CheckMultiTouchInputs pass drops
            // them.
            prevPressedUIItemList[i] = null;
        }
        for (int i = 0; i < pressedUIItems.Length; i++)
        {
            for (var item = pressedUIItems[i]; item is not null; item = item.ParentUIItem)
                item.Exit();
            pressedUIItems[i] = null;
        }
    }

    /// <summary>Cancels, without a click, the presses of the items below <paramref name="item"/> so only it keeps its press.</summary>
    public void OverrideClearAllChildrenPresses(sprkUIItem item)
    {
        if (useMultiTouch)
        {
            for (int i = 0; i < pressedUIItems.Length; i++)
                if (pressedUIItems[i] is { } pressed && !pressed.IsDestroyed && item.CheckIsUIItemChildOfMe(pressed))
                    pressed.CurrentOverUIItem(item);
            return;
        }
        if (pressedUIItem is { } single && !single.IsDestroyed && item.CheckIsUIItemChildOfMe(single))
            single.CurrentOverUIItem(item);
    }

    /// <summary>
    /// Releases source and hands its slot to target, which gets no Press call here; a null target
    /// empties the slot. Returns false, changing nothing, when source holds no slot.
    /// </summary>
    public bool ReplacePressedUIItem(sprkUIItem source, sprkUIItem? target)
    {
        if (useMultiTouch)
        {
            for (int i = 0; i < pressedUIItems.Length; i++)
            {
                if (pressedUIItems[i] != source)
                    continue;
                source.Release();
                pressedUIItems[i] = target;
                return true;
            }
            return false;
        }
        if (pressedUIItem != source)
            return false;
        source.Release();
        pressedUIItem = target;
        return true;
    }
}
