/*
 * Checks the rules by which the popup manager stacks, queues, closes and reports popups. Tests
 * build a manager from a list of templates, ask for popups through ShowPopup, then hide one and
 * step frames, since removal and the opening of a waiting request are looked for only after frames
 * have run. A request made while a popup is open waits in a queue unless it is an overlay. Input
 * locking and the close event are static, so a test that touches them puts them back itself.
 */
using PolarBat.Engine;
using static PolarBat.Game.Tests.Gui.GuiFixture;

namespace PolarBat.Game.Tests.Gui;

public class PopupManagerTests
{
    /// <summary>A popup that is left through its own button with a result of its own.</summary>
    private sealed class ClaimPopup : GUIPopup
    {
        public string ClaimResult = RESULT_GET;

        public void Claim()
        {
            // The result is set before Hide so that the close report carries it rather than the
            // default a plain close gives.
            Result = ClaimResult;
            Hide();
        }
    }

    private static int Order(GUIPopup popup) => popup.GetComponent<SortingGroup>()!.SortingOrder;

    [Fact]
    public void An_overlay_lies_above_the_open_popup_and_closing_the_lower_one_keeps_it_in_place()
    {
        // Pause opens at once, the second Pause joins it as an overlay, and Settings, which is no
        // overlay, has to wait.
        using var t = new TestWorld();
        var popups = Popups(PopupTemplate(GUIPopupType.Pause), PopupTemplate(GUIPopupType.Settings));
        popups.ShowPopup(GUIPopupType.Pause, "game_suspend");
        popups.ShowPopup(GUIPopupType.Pause, "again", isOverlayedPopup: true);
        popups.ShowPopup(GUIPopupType.Settings, "settings");
        var lower = popups.ActivePopups[0];
        var upper = popups.ActivePopups[1];

        // Depth falls by 150 for each place in the stack and the sorting order rises by 10, so the
        // second popup lies at -300 with order 10.
        Assert.Equal([-150f, -300f], [Z(lower), Z(upper)]);
        Assert.Equal([0, 10], [Order(lower), Order(upper)]);
        // A child mesh is drawn at the base plus its popup's own order plus 3: 10 + 3 = 13 for the
        // upper one, 0 + 3 for the lower.
        Assert.Equal(GuiTuning.POPUP_BASE_SORTING_ORDER + 13, upper.GetComponentInChildren<MeshRenderer>()!.SortingOrder);
        Assert.Equal(GuiTuning.POPUP_BASE_SORTING_ORDER + 3, lower.GetComponentInChildren<MeshRenderer>()!.SortingOrder);

        lower.Hide();
        t.StepFrames();

        Assert.True(lower.IsDestroyed);
        Assert.Equal([upper], popups.ActivePopups);
        // The upper popup is now first in the list, yet keeps the depth and order of the second
        // place it opened in.
        Assert.Equal(-300f, Z(upper));
        Assert.Equal(10, Order(upper));
        // Settings still waits, because the overlay that is left counts as an open popup.
        Assert.Equal(1, popups.WaitingPopupsCount);
        Assert.True(GUIManager.IsInputEnabled);
    }

    [Fact]
    public void A_waiting_request_opens_after_the_close_with_its_callback_its_own_flag_and_the_return_reason()
    {
        using var t = new TestWorld();
        var popups = Popups(PopupTemplate(GUIPopupType.Pause), PopupTemplate(GUIPopupType.Settings, duration: 0.5f));
        var opened = new List<GUIControl?>();
        popups.ShowPopup(GUIPopupType.Pause, "game_suspend");
        // Even an immediate request waits behind the open Pause; the flag only takes effect once
        // its turn comes.
        popups.ShowPopup(GUIPopupType.Settings, "settings", opened.Add, isImmediately: true);
        // With duplicates disallowed, this one is dropped because a Settings request is already
        // waiting, and the next because Pause is already open. The count therefore stays at 1.
        popups.ShowPopup(GUIPopupType.Settings, "settings", opened.Add, isDuplicationAllowed: false);
        popups.ShowPopup(GUIPopupType.Pause, "pause", opened.Add, isDuplicationAllowed: false);
        Assert.Equal(1, popups.WaitingPopupsCount);
        Assert.Empty(opened);

        popups.ActivePopups[0].Hide();
        t.StepFrames();

        var settings = Assert.Single(popups.ActivePopups);
        Assert.Equal(GUIPopupType.Settings, settings.PopupType);
        // A request that had to wait opens with the return reason in place of the "settings" it
        // was made with.
        Assert.Equal(GUIPopupManager.RETURN_ACTION_REASON, settings.LastShowReason);
        // One entry, not three: the two dropped duplicates never call back.
        Assert.Equal([settings], opened);
        // The template has a duration of 0.5, so being fully shown here rests on the immediate
        // flag having been kept with the request.
        Assert.True(settings.IsShown);
        Assert.Equal(-150f, Z(settings));
        Assert.Equal(0, Order(settings));
    }

    [Fact]
    public void A_missing_template_in_the_middle_of_the_queue_calls_back_and_lets_the_next_one_open()
    {
        using var t = new TestWorld();
        var popups = Popups(PopupTemplate(GUIPopupType.Pause), PopupTemplate(GUIPopupType.Settings));
        var answers = new List<string>();
        popups.ShowPopup(GUIPopupType.Pause, "game_suspend");
        // GDPR has no template in this manager, so its callback must get null and the queue must
        // move on to Settings.
        popups.ShowPopup(GUIPopupType.GDPR, "consent", p => answers.Add("missing " + (p is null)));
        popups.ShowPopup(GUIPopupType.Settings, "settings", p => answers.Add("settings " + ((GUIPopup)p!).PopupType));

        popups.ActivePopups[0].Hide();
        t.StepFrames();

        Assert.Equal(["missing True", "settings Settings"], answers);
        Assert.True(popups.IsPopupActive(GUIPopupType.Settings));
        Assert.Equal(0, popups.WaitingPopupsCount);
        Assert.True(GUIManager.IsInputEnabled);
    }

    [Fact]
    public void A_waiting_request_made_by_something_destroyed_since_is_dropped()
    {
        using var t = new TestWorld();
        var popups = Popups(PopupTemplate(GUIPopupType.Pause), PopupTemplate(GUIPopupType.Settings), PopupTemplate(GUIPopupType.Tutorial));
        var requester = t.Create<TextLinkRequester>("Requester");
        popups.ShowPopup(GUIPopupType.Pause, "game_suspend");
        // The callback is an instance method, so the delegate carries its requester and the
        // manager can tell that it is gone.
        popups.ShowPopup(GUIPopupType.Settings, "settings", requester.Opened);
        popups.ShowPopup(GUIPopupType.Tutorial, "show_tutorial_Hit");
        EngineObject.Destroy(requester.GameObject);
        // Lets the destruction finish before the close below makes the queue look at this request.
        t.StepFrames();

        popups.ActivePopups[0].Hide();
        t.StepFrames();

        Assert.Equal(GUIPopupType.Tutorial, Assert.Single(popups.ActivePopups).PopupType);
        Assert.Equal(0, requester.Calls);
    }

    /// <summary>
    /// A null claim stands for leaving through the close button; the other rows leave through Claim
    /// with that result.
    /// </summary>
    [Theory]
    [InlineData(null, GUIPopup.RESULT_CLOSE)]
    [InlineData(GUIPopup.RESULT_ACCEPT, GUIPopup.RESULT_ACCEPT)]
    [InlineData(GUIPopup.RESULT_GET, GUIPopup.RESULT_GET)]
    [InlineData(GUIPopup.RESULT_BUY, GUIPopup.RESULT_BUY)]
    public void A_popup_reports_how_it_was_left(string? claimed, string expected)
    {
        using var t = new TestWorld();
        var popups = Popups(PopupTemplate<ClaimPopup>(GUIPopupType.GameChest));
        var closes = new List<string>();
        // Held in a variable because the event is static: the very same delegate has to be removed
        // in the finally block, or it would go on listening during later tests.
        Action<GUIPopupType, string, string> closed = (type, reason, result) => closes.Add($"{type} {reason} {result}");
        GUIPopup.onPopupClose += closed;
        try
        {
            popups.ShowPopup(GUIPopupType.GameChest, "chest_collected");
            var popup = (ClaimPopup)popups.ActivePopups[0];
            if (claimed is null)
            {
                popup.CloseButton!.SimulateClick();
            }
            else
            {
                popup.ClaimResult = claimed;
                popup.Claim();
            }
            t.StepFrames();

            Assert.Equal([$"GameChest chest_collected {expected}"], closes);
            Assert.True(popup.IsDestroyed);
            Assert.False(popups.IsAnyPopupActive);
        }
        finally
        {
            GUIPopup.onPopupClose -= closed;
        }
    }

    [Fact]
    public void The_back_button_closes_the_top_popup_only_through_its_close_button_and_not_while_input_is_locked()
    {
        using var t = new TestWorld();
        var popups = Popups(PopupTemplate(GUIPopupType.Pause), PopupTemplate(GUIPopupType.Tutorial, withCloseButton: false));
        popups.ShowPopup(GUIPopupType.Pause, "game_suspend");
        popups.ShowPopup(GUIPopupType.Tutorial, "show_tutorial_Hit", isOverlayedPopup: true);

        t.PressKey(KeyCode.Escape);
        t.StepFrames(2);
        // The top popup has no close button, so the key does nothing, and it isn't passed down to
        // Pause, which does have one.
        Assert.Equal(2, popups.OpenPopupsCount);

        popups.ActivePopups[1].Hide();
        t.StepFrames();
        var holder = t.Create<BoxCollider>("Holder");
        // The lock is taken in the holder's name and released below with the same object.
        GUIManager.InputDisable(holder);
        t.PressKey(KeyCode.Escape);
        t.StepFrames(2);
        Assert.Equal(1, popups.OpenPopupsCount);

        GUIManager.InputEnable(holder);
        t.PressKey(KeyCode.Escape);
        t.StepFrames(2);
        Assert.False(popups.IsAnyPopupActive);
    }

    /// <summary>Something that asks for a popup and wants to hear when it has opened.</summary>
    private sealed class TextLinkRequester : Behaviour
    {
        public int Calls;

        public void Opened(GUIControl? popup) => Calls++;
    }
}
