using PolarBat.Engine;
using Tarn;

namespace PolarBat.Game.Tests.Core;

public class CheatPanelTests
{
    private sealed class Checker : CheatButtonBase
    {
        public int Clicks;

        public override void OnButtonClick() => Clicks++;
    }

    private static (CheatController Panel, GameObject Button, GameObject Backdrop, GameObject Toggle) MakePanel(TestWorld t, bool cheatBuild)
    {
        CheatBuild.IsEnabled = cheatBuild;
        var go = t.Create("Cheats");
        var button = new GameObject("OpenButton", go.Transform);
        var backdrop = new GameObject("Backdrop", go.Transform);
        var toggle = new GameObject("DisableUIToggle", go.Transform);
        var panel = go.AddComponent<CheatController>();
        panel.Configure(isCheatBuild: true, isDisableUI: true, isDisableADS: true, isForceOpenContent: true, isForcePurchases: true, isForceLikeSubscribe: true);
        panel.SetPanelObjects(button, backdrop, toggle, null, null, null, null);
        t.StepFrames();
        return (panel, button, backdrop, toggle);
    }

    [Fact]
    public void Outside_a_cheat_build_the_panel_is_hidden_and_every_switch_reads_off()
    {
        using var t = new TestWorld();
        var (panel, button, backdrop, _) = MakePanel(t, cheatBuild: false);

        panel.OnActivateButtonClick();
        panel.OnToggleChanged(CheatOption.ForcePurchases, true);

        Assert.False(button.ActiveSelf);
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
        Assert.True(button.ActiveSelf);
        Assert.False(toggle.ActiveSelf);

        panel.OnActivateButtonClick();
        Assert.True(backdrop.ActiveSelf);
        Assert.True(toggle.ActiveSelf);

        panel.OnToggleChanged(CheatOption.ForceOpenContent, false);
        Assert.False(panel.ForceOpenContent);
        Assert.True(panel.ForcePurchases);
        Assert.False(panel.ForceLikeSubscribe);
        Assert.Equal(1, changes);

        panel.OnActivateButtonClick();
        Assert.False(toggle.ActiveSelf);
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
        Assert.Contains(checker, panel.Subscribers);
        Assert.Same(checker.GameObject, checker.Button);
        Assert.Throws<NotImplementedException>(() => checker.Description = "renamed");
        Assert.Equal("[CheatChecker] => DebugButton", checker.Description);

        EngineObject.DestroyImmediate(checker.GameObject);
        Assert.DoesNotContain(checker, panel.Subscribers);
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
