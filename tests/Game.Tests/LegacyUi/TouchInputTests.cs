/*
 * Checks which events touches and pointer moves raise on sprkUIItem objects, and in what order.
 * Most tests set up a camera and the manager, place items through TouchFixture, record their
 * events as "name:Event", then feed input and step frames so the manager can handle it. Screen
 * turns a world point into the matching screen point. The camera looks from z -100, so an item
 * with a smaller z is nearer to it. The remaining tests cover the manager as a singleton, the
 * choice of camera and named messages.
 */
using System.Numerics;
using PolarBat.Engine;
using static PolarBat.Game.Tests.LegacyUi.TouchFixture;

namespace PolarBat.Game.Tests.LegacyUi;

public class TouchInputTests
{
    /// <summary>
    /// The panel does not register presses from its children, so of the button's events only the
    /// release reaches it, after the button's own.
    /// </summary>
    [Fact]
    public void A_tap_on_an_item_clicks_it_and_its_parents_release_after_it()
    {
        using var t = new TestWorld();
        UiCamera();
        // Reading Instance creates the manager; without it nothing would turn input into events.
        _ = sprkUIManager.Instance;
        var panel = Item("panel", 0f, 0f, 1f, 400f);
        var button = Item("button", 0f, 0f, 0f, 100f, panel.Transform, b =>
        {
            b.isChildOfAnotherUIItem = true;
            b.soundType = UISoundType.OkButton;
        });
        var log = Record(button, panel);
        var sounds = new List<UISoundType>();
        Action<UISoundType> onStatic = s =>
        {
            sounds.Add(s);
            log.Add("static:" + s);
        };
        sprkUIItem.OnStaticClick += onStatic;
        try
        {
            t.TapAt(Screen(10f, 10f));
            t.StepFrames(3);
        }
        finally
        {
            // The event is static and outlives the world, so a handler left on it would also run
            // for later clicks in other tests.
            sprkUIItem.OnStaticClick -= onStatic;
        }

        // The static click falls between the item's two click events, so a listener to OnClick
        // runs before it and one to OnClickUIItem after it.
        Assert.Equal(["button:Down", "button:Up", "button:Click", "static:OkButton", "button:ClickUIItem", "button:Release", "panel:Release"], log);
        Assert.False(button.IsPressed);
    }

    /// <summary>
    /// Sliding off normally ends the press with no click. With over touch disabled the press still
    /// counts as a click, wherever it ends. Item b logs nothing even when the finger ends on it,
    /// because the press did not begin there.
    /// </summary>
    [Theory]
    [InlineData(false, true, false)]
    [InlineData(false, false, false)]
    [InlineData(true, true, true)]
    [InlineData(true, false, true)]
    public void A_press_that_slides_off_clicks_only_when_over_touch_is_disabled(bool overTouchDisabled, bool endOnOtherItem, bool clicks)
    {
        using var t = new TestWorld();
        UiCamera();
        _ = sprkUIManager.Instance;
        var a = Item("a", -200f, 0f, configure: i => i.isOverTouchDisabled = overTouchDisabled);
        var b = Item("b", 200f, 0f);
        var log = Record(a, b);

        // The drag ends either on b at (200, 0) or over empty space at (0, 300).
        t.Drag(Screen(-200f, 0f), Screen(endOnOtherItem ? 200f : 0f, 300f * (endOnOtherItem ? 0f : 1f)), 6);
        t.StepFrames(10);

        var expected = new List<string> { "a:Down", "a:Up" };
        if (clicks)
            expected.AddRange(["a:Click", "a:ClickUIItem"]);
        expected.Add("a:Release");
        Assert.Equal(expected, log);
    }

    /// <summary>
    /// The boxes are 100 wide, so back covers x from -50 to 50 and front from -30 to 70. The tap at
    /// 10 lies in both, and depth has to decide.
    /// </summary>
    [Fact]
    public void Of_two_overlapping_items_the_nearer_to_the_camera_takes_the_tap()
    {
        using var t = new TestWorld();
        UiCamera();
        _ = sprkUIManager.Instance;
        var back = Item("back", 0f, 0f, 10f);
        var front = Item("front", 20f, 0f, -10f);
        var log = Record(back, front);

        t.TapAt(Screen(10f, 0f));
        t.StepFrames(3);

        Assert.Equal(["front:Down", "front:Up", "front:Click", "front:ClickUIItem", "front:Release"], log);
    }

    /// <summary>
    /// The camera with the greater depth is asked first. A collider without an item still stops the
    /// search, so neither the item behind it nor the lower camera gets the press. OnAnyPress is
    /// raised all the same.
    /// </summary>
    [Fact]
    public void A_bare_collider_in_front_blocks_the_item_behind_it_and_every_camera_below()
    {
        using var t = new TestWorld();
        UiCamera("top", depth: 5f);
        UiCamera("bottom", depth: 1f);
        _ = sprkUIManager.Instance;
        var item = Item("item", 0f, 0f, 10f);
        var blocker = new GameObject("blocker");
        blocker.Transform.Position = new Vector3(0f, 0f, -10f);
        blocker.AddComponent<BoxCollider>().Size = new Vector3(300f, 300f, 1f);
        var log = Record(item);
        int anyPress = 0;
        sprkUIManager.Instance.OnAnyPress += () => anyPress++;

        t.TapAt(Screen(0f, 0f));
        t.StepFrames(3);
        Assert.Empty(log);
        Assert.Equal(1, anyPress);

        blocker.SetActive(false);
        t.TapAt(Screen(0f, 0f));
        t.StepFrames(3);
        Assert.Contains("item:Click", log);
        // One tap raises this once, although two cameras are present.
        Assert.Equal(2, anyPress);
    }

    [Fact]
    public void A_locked_manager_ignores_taps_and_switching_input_off_mid_press_releases_without_a_click()
    {
        using var t = new TestWorld();
        UiCamera();
        var manager = sprkUIManager.Instance;
        var item = Item("item", 0f, 0f);
        var log = Record(item);

        manager.LockedForTransition = true;
        t.TapAt(Screen(0f, 0f));
        t.StepFrames(3);
        Assert.Empty(log);
        Assert.False(manager.IsEnabledInputTouches);

        manager.LockedForTransition = false;
        // The drag is longer than the three frames stepped next, so the finger is still down when
        // input is switched off.
        t.Drag(Screen(0f, 0f), Screen(5f, 0f), 10);
        t.StepFrames(3);
        Assert.True(item.IsPressed);
        manager.InputEnabled = false;
        // No frame is stepped in between: switching input off ends the press inside the setter,
        // with Up and Release but no Click.
        Assert.Equal(["item:Down", "item:Up", "item:Release"], log);
        // Switching it off again raises nothing, and the frames after it let the drag run out to
        // show that lifting the finger adds no event either.
        manager.InputEnabled = false;
        t.StepFrames(12);
        Assert.Equal(3, log.Count);
    }

    /// <summary>
    /// Only the grandparent registers presses from children, so it gets the full set of events. The
    /// parent gets just the release, yet it does not stop the press from travelling further up. At
    /// each stage the child comes first.
    /// </summary>
    [Fact]
    public void A_child_press_skips_a_parent_that_does_not_take_presses_but_reaches_the_grandparent()
    {
        using var t = new TestWorld();
        UiCamera();
        _ = sprkUIManager.Instance;
        var grandparent = Item("grandparent", 0f, 0f, 2f, 500f, configure: i => i.registerPressFromChildren = true);
        var parent = Item("parent", 0f, 0f, 1f, 300f, grandparent.Transform, i => i.isChildOfAnotherUIItem = true);
        var child = Item("child", 0f, 0f, 0f, 100f, parent.Transform, i => i.isChildOfAnotherUIItem = true);
        var log = Record(child, parent, grandparent);

        t.TapAt(Screen(0f, 0f));
        t.StepFrames(3);

        Assert.Equal(["child:Down", "grandparent:Down", "child:Up", "child:Click", "child:ClickUIItem", "child:Release",
            "parent:Release", "grandparent:Up", "grandparent:Click", "grandparent:ClickUIItem", "grandparent:Release"], log);
    }

    [Fact]
    public void Hover_follows_the_pointer_until_the_first_touch()
    {
        using var t = new TestWorld();
        UiCamera();
        _ = sprkUIManager.Instance;
        var a = Item("a", -200f, 0f, configure: i => i.isHoverEnabled = true);
        var b = Item("b", 200f, 0f, configure: i => i.isHoverEnabled = true);
        var log = Record(a, b);

        t.Input().MovePointer(Screen(-200f, 0f));
        t.StepFrames(2);
        t.Input().MovePointer(Screen(200f, 0f));
        t.StepFrames(2);
        t.Input().MovePointer(Screen(0f, 300f));
        t.StepFrames(2);

        // The new item is entered before the old one is left, so for a moment both count as
        // hovered. Moving to an empty spot only leaves b.
        Assert.Equal(["a:HoverOver", "b:HoverOver", "a:HoverOut", "b:HoverOut"], log);
    }

    /// <summary>
    /// The items stand 200 apart and are 100 wide, from x -500 to 500, so each finger touches
    /// exactly one. The manager follows five touches at most, and the sixth gets neither a press
    /// nor a click.
    /// </summary>
    [Fact]
    public void Multi_touch_presses_one_item_per_finger_and_ignores_a_sixth_finger()
    {
        using var t = new TestWorld();
        UiCamera();
        var manager = sprkUIManager.Instance;
        manager.UseMultiTouch = true;
        var items = new sprkUIItem[6];
        for (int i = 0; i < 6; i++)
            items[i] = Item("item" + i, -500f + i * 200f, 0f);
        var log = Record(items);
        var input = t.Input();

        for (int i = 0; i < 6; i++)
            input.FeedTouch(i + 1, Screen(-500f + i * 200f, 0f), true);
        t.StepFrames(1);
        // Five entries with no item5 among them are the five presses; no other event has been
        // raised yet.
        Assert.Equal(5, log.Count);
        Assert.DoesNotContain("item5:Down", log);

        for (int i = 0; i < 6; i++)
            input.FeedTouch(i + 1, Screen(-500f + i * 200f, 0f), false);
        t.StepFrames(2);
        Assert.Equal(5, log.FindAll(e => e.EndsWith(":Click", StringComparison.Ordinal)).Count);
    }

    /// <summary>
    /// Multi-touch is not switched on here, so one press is followed at a time. The touch fed last
    /// wins, and a gets no event at all, not even a release.
    /// </summary>
    [Fact]
    public void Two_taps_beginning_in_one_frame_press_only_the_later_one()
    {
        using var t = new TestWorld();
        UiCamera();
        _ = sprkUIManager.Instance;
        var a = Item("a", -200f, 0f);
        var b = Item("b", 200f, 0f);
        var log = Record(a, b);
        var input = t.Input();

        input.FeedTouch(1, Screen(-200f, 0f), true);
        input.FeedTouch(2, Screen(200f, 0f), true);
        t.StepFrames(1);

        Assert.Equal(["b:Down"], log);
    }

    [Fact]
    public void A_second_manager_discards_itself_and_the_first_stays()
    {
        using var t = new TestWorld();
        var first = sprkUIManager.Instance;
        var second = new GameObject("another").AddComponent<sprkUIManager>();
        // The extra manager is gone only after a frame, so the check has to wait for it.
        t.StepFrames(1);

        Assert.True(second.IsDestroyed);
        Assert.Same(first, sprkUIManager.Instance);
    }

    /// <summary>
    /// A culling mask holds one bit per layer: bit 0 for the first camera and bit 5 for the second.
    /// No mask holds layer 7, so the answer there is null and callers must expect it.
    /// </summary>
    [Fact]
    public void A_control_finds_the_camera_that_sees_its_layer()
    {
        using var t = new TestWorld();
        var world = UiCamera("world");
        world.CullingMask = new LayerMask(1 << 0);
        var ui = UiCamera("ui");
        ui.CullingMask = new LayerMask(1 << 5);
        var go = new GameObject("panel") { Layer = 5 };

        Assert.Same(ui, sprkUIManager.GetUICameraForControl(go));
        go.Layer = 7;
        Assert.Null(sprkUIManager.GetUICameraForControl(go));
    }

    [Fact]
    public void Named_messages_reach_the_targets_receivers_and_a_target_without_one_is_reported()
    {
        using var t = new TestWorld();
        // Switched on before the tap, because the test reads the reported error from the log.
        CustomDebug.Enable = true;
        UiCamera();
        _ = sprkUIManager.Instance;
        var receiver = new GameObject("menu").AddComponent<MessageLog>();
        var item = Item("button", 0f, 0f, configure: i =>
        {
            i.sendMessageTarget = receiver.GameObject;
            i.SendMessageOnClickMethodName = "OnPlay";
            i.SendMessageOnReleaseMethodName = "OnUnknown";
        });

        t.TapAt(Screen(0f, 0f));
        t.StepFrames(3);

        // The receiver sees both messages, including the one it then turns down.
        Assert.Equal(["OnPlay from button", "OnUnknown from button"], receiver.Seen);
        Assert.True(t.LogCapture.Contains(LogLevel.Error, "OnUnknown"));
        Assert.False(t.LogCapture.Contains(LogLevel.Error, "OnPlay"));
    }

    private sealed class MessageLog : Behaviour, IUIItemMessageReceiver
    {
        public List<string> Seen { get; } = new();

        public bool ReceiveUIItemMessage(string methodName, sprkUIItem item)
        {
            Seen.Add(methodName + " from " + item.Name);
            // The result tells the sender whether the name was handled. False for any other name
            // leads to the logged error that the test looks for.
            return methodName == "OnPlay";
        }
    }
}
