/*
 * Checks the cheat panel, mostly on a small one built by MakePanel and at the end on the one the
 * game itself creates. MakePanel sets the static CheatBuild switch, puts a button and a toggle on
 * a canvas, hands them to a CheatController and steps frames so the panel can set itself up. Tests
 * then tap at fixed points or call the panel's handlers directly. Outside a cheat build the
 * switches must read off, whatever was configured.
 */
using System.Numerics;
using PolarBat.Engine;
using Tarn;

namespace PolarBat.Game.Tests.Core;

public class CheatPanelTests
{
    /// <summary>
    /// The smallest concrete CheatButtonBase; it counts clicks, so a tap handled twice would show
    /// up.
    /// </summary>
    private sealed class Checker : CheatButtonBase
    {
        public int Clicks;

        public override void OnButtonClick() => Clicks++;
    }

    /// <summary>
    /// The two points lie 100 apart and the graphics are 50 high, so a tap on one cannot hit the
    /// other.
    /// </summary>
    private static readonly Vector2 ButtonAt = new(100f, 600f);
    private static readonly Vector2 ToggleAt = new(100f, 500f);

    /// <summary>
    /// Configure turns on all the options, isCheatBuild included, even when cheatBuild is false. A
    /// switch that reads off outside a cheat build is therefore the work of CheatBuild.IsEnabled
    /// and not of the setup. The nulls are panel objects that these tests do without.
    /// </summary>
    private static (CheatController Panel, Button Button, GameObject Backdrop, Toggle Toggle) MakePanel(TestWorld t, bool cheatBuild)
    {
        CheatBuild.IsEnabled = cheatBuild;
        var go = t.Create("Cheats");
        go.AddComponent<Canvas>();
        var button = Graphic<Button>(go, "OpenButton", ButtonAt);
        var backdrop = new GameObject("Backdrop", go.Transform);
        var toggle = Graphic<Toggle>(go, "DisableUIToggle", ToggleAt);
        var panel = go.AddComponent<CheatController>();
        panel.Configure(isCheatBuild: true, isDisableUI: true, isDisableADS: true, isForceOpenContent: true, isForcePurchases: true, isForceLikeSubscribe: true);
        panel.SetPanelObjects(button, backdrop, toggle, null, null, null, null);
        t.StepFrames();
        return (panel, button, backdrop, toggle);
    }

    /// <summary>
    /// Gives the graphic a 50 by 50 area so that TapAt has something to hit. Callers pass a parent
    /// that already carries the Canvas.
    /// </summary>
    private static T Graphic<T>(GameObject parent, string name, Vector2 at) where T : Graphic, new()
    {
        var go = new GameObject(name, parent.Transform);
        go.Transform.Position = new Vector3(at, 0f);
        var graphic = go.AddComponent<T>();
        graphic.Size = new Vector2(50f, 50f);
        return graphic;
    }

    [Fact]
    public void Outside_a_cheat_build_the_panel_is_hidden_and_every_switch_reads_off()
    {
        using var t = new TestWorld();
        var (panel, button, backdrop, _) = MakePanel(t, cheatBuild: false);

        // Tries three ways in: a tap, the button's handler and a direct toggle change. None of
        // them may open the panel or turn on a switch.
        t.TapAt(ButtonAt);
        t.StepFrames(3);
        panel.OnActivateButtonClick();
        panel.OnToggleChanged(CheatOption.ForcePurchases, true);

        Assert.False(button.GameObject.ActiveSelf);
        Assert.False(backdrop.ActiveSelf);
        Assert.False(panel.IsPanelOpen);
        Assert.False(panel.CheatBuid);
        Assert.False(panel.DisableUI);
        Assert.False(panel.DisableADS);
        Assert.False(panel.ForceOpenContent);
        Assert.False(panel.ForcePurchases);
        Assert.False(panel.ForceLikeSubscribe);
    }

    [Fact]
    public void In_a_cheat_build_the_button_opens_the_panel_and_toggles_set_the_switches()
    {
        using var t = new TestWorld();
        var (panel, button, backdrop, toggle) = MakePanel(t, cheatBuild: true);
        int changes = 0;
        panel.OnChangeOptions += () => changes++;
        Assert.True(button.GameObject.ActiveSelf);
        // While the panel is closed the toggle is hidden, yet it already stands on, as isDisableUI
        // was configured.
        Assert.False(toggle.GameObject.ActiveSelf);
        Assert.True(toggle.IsOn);

        t.TapAt(ButtonAt);
        t.StepFrames(3);
        Assert.True(panel.IsPanelOpen);
        Assert.True(backdrop.ActiveSelf);
        Assert.True(toggle.GameObject.ActiveSelf);

        // The toggle starts on, so this tap turns it off: DisableUI drops, ForcePurchases keeps
        // its configured value, and the change is announced once. ForceLikeSubscribe is expected
        // to read off here although MakePanel passes true for it.
        t.TapAt(ToggleAt);
        t.StepFrames(3);
        Assert.False(panel.DisableUI);
        Assert.True(panel.ForcePurchases);
        Assert.False(panel.ForceLikeSubscribe);
        Assert.Equal(1, changes);

        // The handler that opens the panel also closes it, and the toggle is hidden again without
        // a frame step.
        panel.OnActivateButtonClick();
        Assert.False(toggle.GameObject.ActiveSelf);
        // OnChangeOptions is not a C# event, so it can be cleared from outside; this drops all its
        // handlers at once.
        panel.OnChangeOptions = null;
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_marked_UI_root_hides_only_in_a_cheat_build(bool cheatBuild, bool stillShown)
    {
        using var t = new TestWorld();
        var (panel, _, _, _) = MakePanel(t, cheatBuild);
        var root = t.Create("Hud");
        root.AddComponent<CheatUIRootMarker>();

        t.StepFrames();
        Assert.Equal(stillShown, root.ActiveSelf);

        // Turning the option off must bring the root back within the call. Outside a cheat build
        // the root was never hidden, so the assert holds for both cases.
        panel.OnToggleChanged(CheatOption.DisableUI, false);
        Assert.True(root.ActiveSelf);
        EngineObject.DestroyImmediate(root);
        panel.OnChangeOptions = null;
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_cheat_checker_stays_on_only_in_a_cheat_build(bool cheatBuild, bool enabled)
    {
        using var t = new TestWorld();
        var (panel, _, _, _) = MakePanel(t, cheatBuild);
        var checker = t.Create<Checker>("DebugButton");

        t.StepFrames();

        Assert.Equal(enabled, checker.Enabled);
        // The checker subscribes in both builds, even where it ends up disabled.
        Assert.Contains(checker, panel.Subscribers);
        // This object has no Button component, so the checker runs without one.
        Assert.Null(checker.Button);
        // Description cannot be set: its setter throws, and its getter builds the text from the
        // object's name.
        Assert.Throws<NotImplementedException>(() => checker.Description = "renamed");
        Assert.Equal("[CheatChecker] => DebugButton", checker.Description);

        // Unsubscribing must happen during the destruction itself, as no frame is stepped before
        // the check.
        EngineObject.DestroyImmediate(checker.GameObject);
        Assert.DoesNotContain(checker, panel.Subscribers);
    }

    [Fact]
    public void A_cheat_checker_button_reaches_its_click_handler()
    {
        using var t = new TestWorld();
        var (_, _, _, _) = MakePanel(t, cheatBuild: true);
        var canvas = t.Create("DebugCanvas");
        canvas.AddComponent<Canvas>();
        var button = Graphic<Button>(canvas, "DebugButton", new Vector2(400f, 300f));
        // Nothing links the two by hand. The checker has to find the Button on its own object,
        // which the Same assert confirms.
        var checker = button.GameObject.AddComponent<Checker>();
        t.StepFrames();

        t.TapAt(new Vector2(400f, 300f));
        t.StepFrames(3);

        Assert.Same(button, checker.Button);
        Assert.Equal(1, checker.Clicks);
        EngineObject.DestroyImmediate(canvas);
    }

    [Fact]
    public void A_cheat_run_of_the_game_offers_the_panel_button()
    {
        using var t = new TestWorld();
        var game = GameBootstrap.Start(isCheatBuild: true, isVerbose: false);
        t.RunUntil(() => game.IsRunning, GameStartup.MaxStartupFrames, "the first tick");

        var panel = (CheatController)BehaviourBase.CheatController!;
        Assert.True(panel.CheatBuid);
        // Children are found by name, so renaming one makes Find return null and breaks the test.
        // The button shows while the toggle stays hidden, which means the panel starts closed.
        Assert.True(panel.GameObject.Transform.Find("OpenOptionsButton")!.GameObject.ActiveSelf);
        Assert.False(panel.GameObject.Transform.Find("ForcePurchasesToggle")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_game_has_no_cheats_in_a_normal_run()
    {
        using var t = new TestWorld();
        GameStartup.Run(t);

        var panel = BehaviourBase.CheatController!;

        Assert.False(panel.CheatBuid);
        Assert.False(panel.ForceOpenContent);
        Assert.False(panel.ForcePurchases);
    }
}
