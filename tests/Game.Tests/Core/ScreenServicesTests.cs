/*
 * Tests the popup queue of GUIPopupManager and the input lock of GUIManager. Popup templates are
 * built in code by PopupTemplate and registered with the manager before they are requested.
 * Opening is observed through the callback given to ShowPopup, which receives the opened popup, or
 * null if none could be shown.
 */
using PolarBat.Engine;

namespace PolarBat.Game.Tests.Core;

public class ScreenServicesTests
{
    private static GUIPopup PopupTemplate(GUIPopupType type)
    {
        var popup = GameObject.CreateTemplate(type + "Popup").AddComponent<GUIPopup>();
        popup.PopupType = type;
        return popup;
    }

    /// <summary>
    /// Pause opens at once and Settings waits. The third request is dropped because Settings is
    /// already waiting, the fourth because Pause is open, which leaves one in the queue. Hiding
    /// Pause and stepping a frame brings up Settings, and input must be enabled again by then.
    /// </summary>
    [Fact]
    public void Popups_wait_in_turn_while_one_is_open_and_duplicates_are_dropped()
    {
        using var t = new TestWorld();
        var popups = GUIPopupManager.Instance!;
        popups.AddPopupTemplate(PopupTemplate(GUIPopupType.Pause));
        popups.AddPopupTemplate(PopupTemplate(GUIPopupType.Settings));
        var shown = new List<GUIPopupType>();

        popups.ShowPopup(GUIPopupType.Pause, "game_suspend", p => shown.Add(((GUIPopup)p!).PopupType));
        popups.ShowPopup(GUIPopupType.Settings, "settings", p => shown.Add(((GUIPopup)p!).PopupType));
        popups.ShowPopup(GUIPopupType.Settings, "settings", null, isDuplicationAllowed: false);
        popups.ShowPopup(GUIPopupType.Pause, "again", null, isDuplicationAllowed: false);
        Assert.Equal([GUIPopupType.Pause], shown);
        Assert.True(popups.IsPopupActive(GUIPopupType.Pause));
        Assert.False(popups.IsPopupActive(GUIPopupType.Settings));
        Assert.Equal(1, popups.WaitingPopupsCount);

        popups.GetComponentInChildren<GUIPopup>()!.Hide();
        t.StepFrames();

        Assert.Equal([GUIPopupType.Pause, GUIPopupType.Settings], shown);
        Assert.True(popups.IsPopupActive(GUIPopupType.Settings));
        Assert.Equal(1, popups.OpenPopupsCount);
        Assert.True(GUIManager.IsInputEnabled);
    }

    [Fact]
    public void A_popup_without_a_template_shows_nothing_and_calls_back_with_none()
    {
        using var t = new TestWorld();
        var popups = GUIPopupManager.Instance!;
        var answers = new List<GUIControl?>();

        popups.ShowPopup(GUIPopupType.GDPR, "start", answers.Add);

        Assert.Equal([null], answers);
        Assert.Equal(0, popups.OpenPopupsCount);
    }

    /// <summary>
    /// The lock is kept per sender, not counted: first disables twice but a single enable releases
    /// it, while second still holds the lock. A null sender must leave no lock behind, as nobody
    /// could release it.
    /// </summary>
    [Fact]
    public void The_input_lock_holds_while_any_sender_keeps_it()
    {
        using var t = new TestWorld();
        var first = t.Create<SoundObject>("First");
        var second = t.Create<SoundObject>("Second");

        GUIManager.InputDisable(first);
        GUIManager.InputDisable(first);
        GUIManager.InputDisable(second);
        GUIManager.InputDisable(null);
        GUIManager.InputEnable(first);
        Assert.False(GUIManager.IsInputEnabled);

        GUIManager.InputEnable(second);
        Assert.True(GUIManager.IsInputEnabled);
    }
}
