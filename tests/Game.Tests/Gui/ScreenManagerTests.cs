/*
 * Checks how the screen manager keeps its history, sets depths, reuses or destroys screens and
 * changes them under a cover. Tests build a manager from templates, show screens by type and read
 * the history, whose last entry is the current screen. Plain shows are checked at once, while
 * animated changes run frame by frame until a callback or static event records what was seen.
 * Those event handlers are removed in finally blocks so they don't outlast their test.
 */
using PolarBat.Engine;
using static PolarBat.Game.Tests.Gui.GuiFixture;

namespace PolarBat.Game.Tests.Gui;

public class ScreenManagerTests
{
    /// <summary>
    /// Builds four templates; Roulette is left out, which the missing template test relies on. The
    /// clearing list names the types whose show empties the history of other screens.
    /// </summary>
    private static GUIScreenManager ThreeScreens(GUIScreenType[]? clearing = null, bool withCover = false) =>
        Screens([ScreenTemplate<MenuScreen>(GUIScreenType.Menu), ScreenTemplate<GameScreen>(GUIScreenType.Game),
            ScreenTemplate(GUIScreenType.WhackAMole), ScreenTemplate(GUIScreenType.DailyGift)], clearing, withCover: withCover);

    /// <summary>
    /// Lists the types from the first place in the history to the current screen.
    /// </summary>
    private static GUIScreenType[] History(GUIScreenManager screens)
    {
        var types = new List<GUIScreenType>();
        foreach (var screen in screens.ScreensHistory)
            types.Add(screen.ScreenType);
        return [.. types];
    }

    [Fact]
    public void Screens_stack_in_depth_by_their_place_and_a_deeper_one_moves_to_the_end()
    {
        using var t = new TestWorld();
        var screens = ThreeScreens();
        screens.ShowScreen(GUIScreenType.Menu, "start_application");
        screens.ShowScreen(GUIScreenType.Game, "start_game");
        screens.ShowScreen(GUIScreenType.WhackAMole, "stop_game");
        var menu = screens.ScreenByType<MenuScreen>(GUIScreenType.Menu)!;
        // Each place lies 150 nearer than the one before: 350, then 200, then 50.
        Assert.Equal([350f, 200f, 50f], [Z(menu), Z(screens.ScreensHistory[1]), Z(screens.ScreensHistory[2])]);

        // Menu is already in the history, so it moves from the first place to the last instead of
        // being built again.
        screens.ShowScreen(GUIScreenType.Menu, "return_action");

        Assert.Equal([GUIScreenType.Game, GUIScreenType.WhackAMole, GUIScreenType.Menu], History(screens));
        Assert.Same(menu, screens.CurrentScreen);
        Assert.Equal(50f, Z(menu));
        // Only the moved screen gets a new depth: Menu takes 350 - 2 * 150 = 50, while Game keeps
        // its 200 although it now comes first.
        Assert.Equal(200f, Z(screens.ScreensHistory[0]));
        Assert.Equal(GUIScreenType.Menu, screens.LastActiveScreenType);

        // Showing the current screen again adds no entry and only renews its reason.
        screens.ShowScreen(GUIScreenType.Menu, "again");
        Assert.Equal(3, screens.ScreensHistory.Count);
        Assert.Equal("again", menu.LastShowReason);
        // Game is in the history but is no MenuScreen, so the typed lookup answers null instead of
        // throwing.
        Assert.Null(screens.ScreenByType<MenuScreen>(GUIScreenType.Game));
    }

    /// <summary>
    /// Game is already open and its instance survives the clearing, so 1 of the earlier three is
    /// kept. DailyGift is built new, so none of them is.
    /// </summary>
    [Theory]
    [InlineData(GUIScreenType.Game, 1)]
    [InlineData(GUIScreenType.DailyGift, 0)]
    public void A_history_clearing_show_destroys_the_other_screens_at_once(GUIScreenType shown, int keptBefore)
    {
        using var t = new TestWorld();
        var screens = ThreeScreens(clearing: [GUIScreenType.Game, GUIScreenType.DailyGift]);
        screens.ShowScreen(GUIScreenType.Menu, "a");
        screens.ShowScreen(GUIScreenType.Game, "b");
        screens.ShowScreen(GUIScreenType.WhackAMole, "c");
        // A copy, since the show below empties the manager's own list and the old screens are
        // still to be counted.
        var before = new List<GUIScreen>(screens.ScreensHistory);

        screens.ShowScreen(shown, "clear");

        Assert.Equal([shown], History(screens));
        Assert.Equal(350f, Z(screens.CurrentScreen!));
        // No frame has been stepped since the show, so the count proves the others were destroyed
        // at once.
        int alive = 0;
        foreach (var screen in before)
            if (!screen.IsDestroyed)
                alive++;
        Assert.Equal(keptBefore, alive);
    }

    [Fact]
    public void A_screen_hidden_without_destroying_stays_in_the_history_and_is_reused()
    {
        using var t = new TestWorld();
        var screens = ThreeScreens();
        screens.ShowScreen(GUIScreenType.Menu, "start_application");
        var menu = screens.CurrentScreen!;
        GUIScreen? hidden = null;

        screens.HideScreen(GUIScreenType.Menu, s => hidden = s, isNeedDestroyScreen: false);
        t.StepFrames();
        Assert.Same(menu, hidden);
        Assert.False(menu.GameObject.ActiveSelf);
        // Hiding without destroying only switches the object off; the screen keeps its place as
        // the current one.
        Assert.Same(menu, screens.CurrentScreen);

        screens.ShowScreen(GUIScreenType.Menu, "back");
        Assert.Same(menu, screens.CurrentScreen);
        Assert.True(menu.GameObject.ActiveSelf);
        // The search includes inactive objects, so a second Menu built beside the hidden one would
        // show up here.
        Assert.Single(screens.GetComponentsInChildren<MenuScreen>(true));
    }

    [Fact]
    public void Hiding_what_is_not_there_calls_back_with_none_and_a_missing_template_too()
    {
        using var t = new TestWorld();
        var screens = ThreeScreens(withCover: true);
        var answers = new List<GUIScreen?>();

        // With an empty history there is nothing to hide: the callback gets null, and no cover is
        // made although one was asked for.
        screens.HideCurrentScreen(answers.Add, isNeedSwitchPlane: true);
        Assert.Equal([null], answers);
        Assert.Null(screens.SwitchPlane);

        screens.ShowScreen(GUIScreenType.Roulette, "chest", answers.Add);
        screens.ShowScreen(GUIScreenType.Roulette, "chest", answers.Add);
        Assert.Equal([null, null, null], answers);
        Assert.Empty(screens.ScreensHistory);
        // Two requests for the same missing template leave one warning, yet both call back.
        Assert.Equal(1, t.LogCapture.Count(LogLevel.Warning));
        Assert.True(GUIManager.IsInputEnabled);
    }

    [Fact]
    public void A_change_under_the_cover_locks_input_until_the_cover_has_gone()
    {
        using var t = new TestWorld(step: 0.05f);
        var screens = ThreeScreens(withCover: true);
        screens.ShowScreen(GUIScreenType.Menu, "start_application");
        var menu = screens.CurrentScreen!;
        var order = new List<string>();
        Action<GUIScreen> hidden = s => order.Add("hidden " + s.ScreenType);
        GUIScreen.OnHide += hidden;
        try
        {
            screens.HideCurrentAndShow(GUIScreenType.Game, "start_game", s => order.Add("shown " + s!.ScreenType), isNeedSwitchPlane: true);
            var cover = screens.SwitchPlane!;
            // The cover lies in front of the screens, whose depths here run from 350 down to 50.
            Assert.Equal(-450f, Z(cover));
            Assert.False(GUIManager.IsInputEnabled);
            // The old screen has to stay until the cover hides it, or the change would be seen.
            Assert.False(menu.IsDestroyed);

            t.RunUntil(() => order.Count > 0, 40, "the screens changing under the cover");
            Assert.True(cover.MainControl!.IsShown || cover.MainControl.IsAnimating);
            Assert.False(GUIManager.IsInputEnabled);
            // The wait ends at the first entry, so finding both means that they came within the
            // same step, the new screen shown before the old one is reported hidden.
            Assert.Equal(["shown Game", "hidden Menu"], order);

            t.RunUntil(() => GUIManager.IsInputEnabled, 40, "the cover shrinking away");
            Assert.True(cover.MainControl.IsHidden);
            Assert.True(menu.IsDestroyed);
            Assert.Equal(GUIScreenType.Game, screens.CurrentScreen!.ScreenType);

            // A second cover asked for while the first still moves calls back at once.
            bool covered = false;
            cover.ShowSwitchPlane(null);
            cover.ShowSwitchPlane(() => covered = true);
            Assert.True(covered);
        }
        finally
        {
            GUIScreen.OnHide -= hidden;
        }
    }

    /// <summary>
    /// By default the cover is fully grown when the hide starts and no longer so when the screen
    /// closes. With the hide first it is the other way round.
    /// </summary>
    [Theory]
    [InlineData(false, true, false)]
    [InlineData(true, false, true)]
    public void Under_the_cover_the_screen_hides_after_the_cover_has_grown_or_before_it(bool isHideBeforeSwitchPlane,
        bool coveredWhenHideStarts, bool coveredWhenClosed)
    {
        using var t = new TestWorld(step: 0.05f);
        var screens = Screens([ScreenTemplate(GUIScreenType.WhackAMole, duration: 0.3f)], withCover: true);
        screens.ShowScreen(GUIScreenType.WhackAMole, "stop_game");
        // Twenty steps of 0.05 s make 1 s, enough for the 0.3 s opening to end before the hide is
        // timed.
        t.StepFrames(20);
        var screen = screens.CurrentScreen!;
        bool? atHideStart = null, atClose = null;
        // The pattern is false both when there is no cover yet and when it isn't fully shown, so
        // the nullable stays null only if the event never comes.
        Action<GUIScreen> hideStarted = _ => atHideStart = screens.SwitchPlane is { MainControl.IsShown: true };
        GUIScreen.OnHideStart += hideStarted;
        try
        {
            screens.HideScreen(GUIScreenType.WhackAMole, _ => atClose = screens.SwitchPlane!.MainControl!.IsShown, true, true, isHideBeforeSwitchPlane);
            // The two animations add up to 0.8 s, or 16 frames; the range below accepts 15 to 21.
            // Had they overlapped, about 10 would do.
            int frames = t.RunUntil(() => atClose is not null, 80, "the screen closing");

            Assert.Equal(coveredWhenHideStarts, atHideStart);
            Assert.Equal(coveredWhenClosed, atClose);
            // The screen's 0.3 s and the cover's 0.5 s run one after the other either way.
            Assert.InRange(frames * 0.05f, 0.75f, 1.05f);
            Assert.True(screen.IsDestroyed);
        }
        finally
        {
            GUIScreen.OnHideStart -= hideStarted;
        }
    }
}
