/*
 * Checks the services around the application: bundle identifier parts, platform bridges, the
 * in-app page, the build record, the framework's own assertions and the debug overlay switch.
 * Tests that touch world state open a TestWorld, set its inputs first and then call the static
 * helpers, because bundle values and the build record are kept after their first read. Two classes
 * are called Assert, so aliases separate xUnit's from the framework's. The overlay tests also deal
 * with static members of CustomGUI, such as its event.
 */
using System.Numerics;
using Assertions;
using Modules.General.HelperClasses;
using PolarBat.Engine;
using Assert = Xunit.Assert;
using FrameworkAssert = Assertions.Assert;

namespace PolarBat.Game.Tests.Framework;

public class ApplicationServicesTests
{
    /// <summary>
    /// In "a.b.c.d" the second dot follows "a.b", which leaves "c.d". With fewer than two dots both
    /// parts are empty, and a leading dot empties them too, even when a second dot follows. In
    /// "com..game" the dots are neighbours, so the first one stays in the company part.
    /// </summary>
    [Theory]
    [InlineData("com.maker.game", "com.maker", "game")]
    [InlineData("a.b.c.d", "a.b", "c.d")]
    [InlineData("game", "", "")]
    [InlineData(".maker.game", "", "")]
    [InlineData("com..game", "com.", "game")]
    [InlineData("com.maker", "", "")]
    [InlineData("", "", "")]
    public void The_bundle_identifier_splits_at_its_second_dot(string bundle, string company, string app)
    {
        using var t = new TestWorld();
        // The identifier has to be set before the first BundlePrefix call, because the answer is
        // kept from then on.
        t.World.Application.BundleIdentifier = bundle;

        Assert.Equal(bundle, BundlePrefix.BundleID());
        Assert.Equal(company, BundlePrefix.BundleCompanyID());
        Assert.Equal(app, BundlePrefix.BundleAppID());
        Assert.Equal(bundle + ".gc.lb.", BundlePrefix.PrefixLeaderboardID());
        Assert.Equal(bundle + ".gc.ach.", BundlePrefix.PrefixAchievementID());
        Assert.Equal(bundle + ".iap.", BundlePrefix.PrefixInAppPurchaseID());
    }

    [Fact]
    public void Bundle_values_are_fixed_for_the_run_and_fresh_in_a_new_world()
    {
        // This world is disposed before the next one is made; the values kept for it must not
        // carry over.
        using (var t = new TestWorld())
        {
            t.World.Application.BundleIdentifier = "com.maker.game";
            Assert.Equal("com.maker", BundlePrefix.BundleCompanyID());
            t.World.Application.BundleIdentifier = "org.other.thing";
            Assert.Equal("com.maker", BundlePrefix.BundleCompanyID());
            // This prefix is asked for the first time after the change and still uses the first
            // identifier, so the identifier itself is kept and not just the parts already asked
            // for.
            Assert.Equal("com.maker.game.", BundlePrefix.PrefixBundleID());
        }
        using var next = new TestWorld();
        next.World.Application.BundleIdentifier = "org.other.thing";
        Assert.Equal("org.other", BundlePrefix.BundleCompanyID());
    }

    [Fact]
    public void Platform_bridges_answer_the_configured_country_and_the_latest_version()
    {
        using var t = new TestWorld();
        Assert.Equal("BY", QvCountryCodeRegister.LocalPlayerCountryCode);
        Assert.True(QvApplicationVersionComparator.IsCurrentGameVersionLatest);
    }

    [Fact]
    public void The_in_app_page_opens_only_web_links_and_never_through_a_shell()
    {
        using var t = new TestWorld();
        var platform = t.World.GetSystem<PlatformServices>();
        var started = new List<System.Diagnostics.ProcessStartInfo>();
        // Records the start request instead of launching a process; returning true tells the
        // caller that the launch worked.
        platform.ProcessStarter = info =>
        {
            started.Add(info);
            return true;
        };

        // The first address has a file scheme, and the second is a web address holding a space and
        // shell characters. Both must be dropped before the starter is called.
        QvApplicationWebViewController.ShowUrlInApplication("file:///etc/passwd", "Terms");
        QvApplicationWebViewController.ShowUrlInApplication("https://example.com/a b;rm -rf", "Terms");
        Assert.Empty(started);

        QvApplicationWebViewController.ShowUrlInApplication("https://example.com/terms?x=1", "Terms");
        var only = Assert.Single(started);
        // The address travels as one entry of the argument list with no shell in between, so
        // characters such as "?" reach the program unchanged.
        Assert.False(only.UseShellExecute);
        Assert.Equal("https://example.com/terms?x=1", Assert.Single(only.ArgumentList));
    }

    /// <summary>
    /// A null row writes no file, which gives empty values without a warning. A number where a
    /// string is expected is not converted: 412 without quotes gives a warning and an empty value,
    /// just as text that is not JSON does.
    /// </summary>
    [Theory]
    [InlineData(null, false, "")]
    [InlineData("{\"BuildNumber\": \"412\", \"GitBranch\": \"main\"}", false, "412")]
    [InlineData("{\"BuildNumber\": 412}", true, "")]
    [InlineData("not json at all", true, "")]
    public void The_build_record_is_read_once_and_a_broken_one_is_reported_and_ignored(string? content, bool warned, string buildNumber)
    {
        using var t = new TestWorld();
        // The data path and the file must be in place before the first GetInfoByKey, which reads
        // the record.
        t.World.Application.DataPath = t.DataPath;
        Directory.CreateDirectory(Path.Combine(t.DataPath, "Resources"));
        string file = Path.Combine(t.DataPath, "Resources", "jenkins_build_info.json");
        if (content is not null)
            File.WriteAllText(file, content);

        Assert.Equal(buildNumber, BuildInfo.GetInfoByKey(BuildInfo.BuildNumberKey));
        Assert.Equal("", BuildInfo.GetInfoByKey("NoSuchKey"));
        Assert.Equal(warned, t.LogCapture.Contains(LogLevel.Warning, "jenkins_build_info"));

        // A file written after the first read changes nothing: the second row still answers 412.
        // The row that began without a file still answers empty, so a missing record is remembered
        // as well.
        File.WriteAllText(file, "{\"BuildNumber\": \"999\"}");
        Assert.Equal(buildNumber, BuildInfo.GetInfoByKey(BuildInfo.BuildNumberKey));
        Assert.False(BuildInfo.IsDebugBuild || BuildInfo.IsUaBuild || BuildInfo.IsChinaBuild);
    }

    [Fact]
    public void Assertions_throw_with_their_default_messages_and_a_trace_that_starts_at_the_caller()
    {
        // Passing checks must return quietly; an exception from one of these four calls fails the
        // test.
        FrameworkAssert.AreEquals(3, 3);
        FrameworkAssert.IsTrue(true);
        FrameworkAssert.IsNull(null);
        FrameworkAssert.IsNotNull(new object());

        // The framework takes the actual value first and the expected one second, the reverse of
        // xUnit. AreEquals(2, 3) therefore reports 3 as expected and 2 as found.
        var unequal = Assert.Throws<AssertionException>(() => FrameworkAssert.AreEquals(2, 3));
        Assert.Equal("Assertion exception.\nExpected: '3'\nBut was: '2'", unequal.Message);
        Assert.Equal("Assertion exception.\nExpected: 'null'\nBut was: 'penguin'", Assert.Throws<AssertionException>(() => FrameworkAssert.IsNull("penguin")).Message);
        Assert.Equal("Assertion exception.\nExpected: 'not null'\nBut was: 'null'", Assert.Throws<AssertionException>(() => FrameworkAssert.IsNotNull(null)).Message);
        Assert.Equal("Assertion exception.\nExpected: 'true'\nBut was: 'false'", Assert.Throws<AssertionException>(() => FrameworkAssert.IsTrue(false)).Message);
        Assert.Equal("custom", Assert.Throws<AssertionException>(() => FrameworkAssert.IsTrue(false, "custom")).Message);
        Assert.Equal("Assertion exception was thrown explicitly.", Assert.Throws<AssertionException>(() => FrameworkAssert.Throw()).Message);

        // The framework's own frame must be missing from the trace while the calling method is
        // still in it, so a reader lands on the failed check.
        string trace = Assert.Throws<AssertionException>(CompareWrongCounts).StackTrace!;
        Assert.DoesNotContain("Assertions.Assert.AreEquals", trace);
        Assert.Contains(nameof(CompareWrongCounts), trace);
    }

    /// <summary>
    /// Without NoInlining the JIT could merge this one-line method into its caller, and its name
    /// would then be missing from the trace that the test searches.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void CompareWrongCounts() => FrameworkAssert.AreEquals(2, 3);

    [Fact]
    public void A_placed_overlay_switch_removes_itself_and_never_draws_a_panel()
    {
        using var t = new TestWorld();
        int panels = 0;
        Action panel = () => panels++;
        // The event is static and outlives the world, so the handler is taken off again in the
        // finally block even when an assertion fails.
        CustomGUI.OnDebugGUI += panel;
        try
        {
            var gui = t.Create<CustomGUI>("CustomGUI");
            t.StepFrames(3);
            Assert.True(gui.IsDestroyed);
            Assert.False(CustomGUI.IsDebugGuiShown);
            Assert.Equal(0, panels);
        }
        finally
        {
            CustomGUI.OnDebugGUI -= panel;
        }
    }

    /// <summary>
    /// Five clicks within about one second toggle the overlay. Four are too few, and five spread
    /// over three seconds are too slow.
    /// </summary>
    [Theory]
    [InlineData(5, 1.0f, true)]
    [InlineData(4, 1.0f, false)]
    [InlineData(5, 3.0f, false)]
    public void A_burst_of_clicks_in_the_corner_toggles_the_overlay_once(int clicks, float secondsBetweenFirstAndLast, bool toggled)
    {
        using var t = new TestWorld();
        var gui = new GameObject("switch").AddComponent<SwitchProbe>().Switch;
        // The click area runs from 0.9 to 1 of the screen on both axes; the tap position lies five
        // pixels inside its far corner.
        gui.clicksRectMinRelativePosition = new Vector2(0.9f, 0.9f);
        gui.clicksRectMaxRelativePosition = Vector2.One;
        // This copy is on no scene object, so the test itself gives it one time slot per counted
        // click and resets it before the first tap.
        gui.clickTimes = new float[gui.clicksCount];
        gui.ResetClicks();
        var corner = new Vector2(Screen.Width - 5, Screen.Height - 5);
        // Spreads the time over the gaps between clicks and turns it into frames: five clicks in
        // 1.0 s have four gaps of 0.25 s. The Max keeps a single click from dividing by zero. The
        // loop adds one more frame per click.
        int gapFrames = (int)MathF.Round(secondsBetweenFirstAndLast / TestWorld.DefaultStep / Math.Max(1, clicks - 1));
        for (int i = 0; i < clicks; i++)
        {
            t.TapAt(corner);
            t.StepFrames(1);
            // The switch is stepped by hand after the frame that follows the tap and before the
            // gap frames, so it looks while the tap is fresh.
            gui.StepDebugSwitch();
            t.StepFrames(gapFrames);
        }
        Assert.Equal(toggled, CustomGUI.IsDebugGuiShown);

        // The clicks are spent: the held gesture does not toggle again on later frames.
        gui.StepDebugSwitch();
        t.StepFrames(5);
        gui.StepDebugSwitch();
        Assert.Equal(toggled, CustomGUI.IsDebugGuiShown);
    }

    [Fact]
    public void A_click_outside_the_corner_does_not_count()
    {
        using var t = new TestWorld();
        var gui = new GameObject("switch").AddComponent<SwitchProbe>().Switch;
        gui.clicksRectMinRelativePosition = new Vector2(0.9f, 0.9f);
        gui.clicksRectMaxRelativePosition = Vector2.One;
        // The far edge counts as inside, since the maximum of 1 gives exactly the screen size. The
        // next point fits on the vertical axis but not on the horizontal one, and both are
        // required.
        Assert.True(gui.IsClickInClicksRect(new Vector2(Screen.Width, Screen.Height)));
        Assert.False(gui.IsClickInClicksRect(new Vector2(Screen.Width * 0.5f, Screen.Height - 1)));
    }

    // The switch removes itself when it is made, so its logic is driven on a copy kept outside any scene object.
    private sealed class SwitchProbe : Behaviour
    {
        public CustomGUI Switch { get; } = new();
    }
}
