/*
 * Checks the input lock that GUIManager keeps as a list of senders and passes on to sprkUIManager,
 * which decides whether touches reach the items. The first tests use plain colliders as senders;
 * the later ones let screens take the lock while they show. Input comes back when the last sender
 * unlocks or is destroyed.
 */
using PolarBat.Engine;
using static PolarBat.Game.Tests.Gui.GuiFixture;

namespace PolarBat.Game.Tests.Gui;

public class InputLockTests
{
    /// <summary>
    /// The effect of the lock as seen by the items, checked beside the manager's own flag so that
    /// the two cannot drift apart.
    /// </summary>
    private static bool TouchesReachItems => sprkUIManager.Instance.IsEnabledInputTouches;

    [Fact]
    public void The_lock_is_counted_by_sender_not_by_call_and_strangers_cannot_lift_it()
    {
        using var t = new TestWorld();
        var first = t.Create<BoxCollider>("First");
        var second = t.Create<BoxCollider>("Second");
        var stranger = t.Create<BoxCollider>("Stranger");

        GUIManager.InputDisable(first);
        GUIManager.InputDisable(first);
        GUIManager.InputDisable(second);
        GUIManager.InputDisable(null);
        // Four calls leave two entries: the repeated sender is listed once and null is not listed.
        // One unlock per sender is therefore enough below.
        Assert.Equal([first, second], GUIManager.Instance!.InputDisableSenders);
        Assert.False(TouchesReachItems);

        GUIManager.InputEnable(first);
        GUIManager.InputEnable(stranger);
        Assert.False(GUIManager.IsInputEnabled);
        Assert.False(TouchesReachItems);

        GUIManager.InputEnable(second);
        Assert.True(GUIManager.IsInputEnabled);
        Assert.True(TouchesReachItems);

        // An unlock by a sender that never locked, with no lock held, switches input back on.
        sprkUIManager.Instance.InputEnabled = false;
        GUIManager.InputEnable(stranger);
        Assert.True(TouchesReachItems);
    }

    [Fact]
    public void A_sender_destroyed_while_it_holds_the_lock_lets_input_free()
    {
        using var t = new TestWorld();
        var holder = t.Create<BoxCollider>("Holder");
        GUIManager.InputDisable(holder);

        EngineObject.Destroy(holder.GameObject);
        t.StepFrames(2);

        Assert.True(GUIManager.IsInputEnabled);
        Assert.True(TouchesReachItems);
        // A destroyed sender could never unlock, so its request must not take the lock at all.
        GUIManager.InputDisable(holder);
        Assert.True(GUIManager.IsInputEnabled);
    }

    [Fact]
    public void A_screen_destroyed_in_the_middle_of_its_show_does_not_keep_input_locked()
    {
        using var t = new TestWorld();
        // A show of one second leaves the screen in mid-animation after the five frames below,
        // while it holds the lock.
        var screens = Screens([ScreenTemplate(GUIScreenType.Menu, duration: 1f)]);
        GUIScreen? shown = null;
        screens.ShowScreen(GUIScreenType.Menu, "start_application", s => shown = s);
        t.StepFrames(5);
        Assert.False(GUIManager.IsInputEnabled);

        EngineObject.Destroy(screens.CurrentScreen!.GameObject);
        t.StepFrames(2);

        Assert.True(GUIManager.IsInputEnabled);
        // The show's callback runs although its screen was destroyed, so a caller waiting for it
        // is not left hanging.
        Assert.NotNull(shown);
    }

    [Fact]
    public void A_loading_screen_keeps_input_locked_after_its_animated_show_until_it_hides()
    {
        using var t = new TestWorld(step: 0.05f);
        var screens = Screens([ScreenTemplate<LoadingScreen>(GUIScreenType.Loading, duration: 0.3f)]);
        bool shown = false;
        screens.ShowScreen(GUIScreenType.Loading, "load", _ => shown = true);
        t.RunUntil(() => shown, 40, "the loading screen shown");
        // The extra frames prove that the lock outlasts the animation, not just the moment of the
        // callback.
        t.StepFrames(5);
        Assert.False(GUIManager.IsInputEnabled);
        Assert.Equal(GUIManager.Instance!.GUICameraPosition.Z - screens.Transform.Position.Z + 20f, Z(screens.CurrentScreen!));

        bool hidden = false;
        screens.HideCurrentScreen(_ => hidden = true);
        t.RunUntil(() => hidden, 40, "the loading screen hidden");
        Assert.True(GUIManager.IsInputEnabled);
    }
}
