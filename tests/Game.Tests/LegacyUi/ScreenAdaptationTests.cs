/*
 * Checks how a screen size becomes the legacy UI's design size, platform and scale factors, and
 * how those factors then move objects. Two theories call pure functions; the other tests build a
 * TestWorld, set the screen through UiFixture.SetScreen and only then read the static sprkSystem,
 * ScreenDimensions and SizeHelper. Those statics depend on one another: the screen decides the
 * platform, the platform decides the adapted size, and the factors divide that size by the base
 * size in SizeHelperSettings.
 */
using System.Numerics;
using Modules.General;
using PolarBat.Engine;

namespace PolarBat.Game.Tests.LegacyUi;

public class ScreenAdaptationTests
{
    /// <summary>
    /// The long side becomes 1136, or 2272 on retina, and the other side keeps the ratio: 1080 *
    /// 2272 / 1920 = 1278. Odd results land on an even number, so 720 * 1136 / 1280 = 639 gives
    /// 640. The 2400 x 1080 row expects a long side of 2500 instead.
    /// </summary>
    [Theory]
    [InlineData(2400, 1080, true, 2500, 1124)]
    [InlineData(1920, 1080, true, 2272, 1278)]
    [InlineData(1920, 1080, false, 1136, 640)]
    [InlineData(1280, 720, false, 1136, 640)]
    [InlineData(1280, 720, true, 2272, 1278)]
    [InlineData(2048, 1536, true, 2272, 1704)]
    [InlineData(720, 1280, false, 640, 1136)]
    public void Adapted_screen_makes_the_long_side_the_reference(int w, int h, bool retina, int width, int height)
    {
        Assert.Equal(width, ScreenDimensions.AdaptSide(w, w, h, retina));
        Assert.Equal(height, ScreenDimensions.AdaptSide(h, w, h, retina));
    }

    /// <summary>
    /// The 1000 x 2000 and 1001 x 1001 rows bracket the size limit: the shorter side has to exceed
    /// 1000. The 96 dpi row shows that size alone is not enough.
    /// </summary>
    [Theory]
    [InlineData(320f, 2048, 1536, "4x")]
    [InlineData(320f, 1000, 2000, "2x")]
    [InlineData(96f, 2048, 1536, "2x")]
    [InlineData(320f, 1280, 720, "2x")]
    [InlineData(240f, 1001, 1001, "4x")]
    public void Platform_is_retina_only_on_fine_large_screens(float dpi, int w, int h, string platform)
    {
        using var t = new TestWorld();
        UiFixture.SetScreen(t, w, h, dpi);
        Assert.Equal(platform, sprkSystem.CurrentPlatform);
        Assert.Equal(platform == "4x", sprkSystem.IsRetina);
    }

    [Fact]
    public void A_desktop_window_is_2x_and_its_factors_stay_once_computed()
    {
        using var t = new TestWorld();
        UiFixture.SetScreen(t, 1280, 720);
        Assert.False(sprkSystem.IsRetina);
        Assert.Equal(1136, ScreenDimensions.Width);
        Assert.Equal(640, ScreenDimensions.Height);
        // The base size here is 640 x 1136, upright, while the adapted screen is 1136 x 640, so
        // the height factor is about 0.563 and the width factor 1.775.
        Assert.Equal(640f / 1136f, SizeHelper.HeightFactor, 5);
        Assert.Equal(1136f / 640f, SizeHelper.WidthFactor, 5);
        Assert.Equal(SizeHelper.HeightFactor, SizeHelper.MinFactor);
        Assert.Equal(SizeHelper.WidthFactor, SizeHelper.MaxFactor);

        // Either change would alter a freshly computed height factor; the old value must survive
        // both the new base height and the new screen.
        SizeHelperSettings.Instance.baseHeight = 100;
        UiFixture.SetScreen(t, 640, 480);
        Assert.Equal(640f / 1136f, SizeHelper.HeightFactor, 5);
        Assert.False(sprkSystem.IsRetina);
    }

    [Fact]
    public void A_settings_asset_with_auto_detection_off_forces_its_platform()
    {
        var folder = Path.Combine(Path.GetTempPath(), "polar-bat-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(folder, "Resources", "sprk"));
        File.WriteAllText(Path.Combine(folder, "Resources", "sprk", "sprkSystem.json"), "{ \"usePlatform\": \"4x\", \"autoDetectPlatform\": false }");
        try
        {
            // The world is declared inside the try block, so it is disposed before the finally
            // block deletes the folder it reads from.
            using var t = new TestWorld();
            t.World.Application.DataPath = folder;
            // This size is 2x under auto detection, so the 4x below can only come from the
            // settings file.
            UiFixture.SetScreen(t, 1280, 720);
            Assert.Equal("4x", sprkSystem.CurrentPlatform);
            Assert.True(sprkSystem.IsRetina);
            Assert.Equal(2272, ScreenDimensions.Width);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// The -1.5 row tells this rounding from Floor(x + 0.5), which would give -1.
    /// </summary>
    [Theory]
    [InlineData(2.345f, RoundFloatEnum.RoundTo2DiginAfterPoint, 2.35f)]
    [InlineData(-1.5f, RoundFloatEnum.RoundToInteger, -2f)]
    [InlineData(1.5f, RoundFloatEnum.RoundToInteger, 2f)]
    [InlineData(0.04f, RoundFloatEnum.RoundTo1DiginAfterPoint, 0f)]
    [InlineData(1.23456f, RoundFloatEnum.DontRoundFloat, 1.23456f)]
    public void Rounding_goes_half_away_from_zero(float value, RoundFloatEnum preference, float expected)
    {
        Assert.Equal(expected, SizeHelper.RoundFloat(value, preference), 4);
    }

    [Fact]
    public void Factors_scale_the_axes_they_name_and_never_z()
    {
        using var t = new TestWorld();
        UiFixture.SetScreen(t, 1280, 720);
        var v = new Vector3(10f, 10f, 7f);
        float w = SizeHelper.WidthFactor, h = SizeHelper.HeightFactor;
        Assert.Equal(new Vector3(10f * w, 10f, 7f), SizeHelper.RecalculateByFactor(v, SizeFactor.OnlyWidhtFactor));
        Assert.Equal(new Vector3(10f * w, 10f * h, 7f), SizeHelper.RecalculateByFactor(v, SizeFactor.TwoFactor));
        // The mirrored form swaps the factors: X takes the height factor and Y the width factor.
        Assert.Equal(new Vector3(10f * h, 10f * w, 7f), SizeHelper.RecalculateByFactor(v, SizeFactor.MirrorTwoFactor));
        Assert.Equal(v, SizeHelper.RecalculateByFactor(v, SizeFactor.One));
        // A lone value has no axis to choose between two factors, so it comes back unchanged.
        Assert.Equal(10f, SizeHelper.RecalculateValue(10f, SizeFactor.TwoFactor));
        // Fitting replaces X instead of scaling it: half of the adapted width 1136 is 568.
        Assert.Equal(new Vector3(568f, 10f, 7f), SizeHelper.RecalculateByFit(v, Fit.Width, half: true));
    }

    [Fact]
    public void A_position_setter_rescales_once_and_can_remove_itself()
    {
        using var t = new TestWorld();
        UiFixture.SetScreen(t, 1280, 720);
        var template = GameObject.CreateTemplate("badge");
        template.Transform.LocalPosition = new Vector3(100f, 100f, 5f);
        var setter = template.AddComponent<PositionSetter>();
        setter.positionFactorType = SizeFactor.WidthFactor;
        setter.roundFloatPreference = RoundFloatEnum.RoundToInteger;
        setter.destroyAfterInit = true;

        var badge = EngineObject.Instantiate(template);

        // WidthFactor applies to X and Y alike: 100 * 1.775 = 177.5, rounded to 178, with Z kept.
        // No frame is stepped, so both the rescale and the removal have to happen within
        // Instantiate.
        Assert.Equal(new Vector3(178f, 178f, 5f), badge.Transform.LocalPosition);
        Assert.Null(badge.GetComponent<PositionSetter>());
    }

    [Fact]
    public void Factors_read_before_the_design_size_turns_follow_the_turn()
    {
        using var t = new TestWorld();
        UiFixture.SetScreen(t, 1280, 720);
        Assert.Equal(1136f / 640f, SizeHelper.WidthFactor, 5);

        // Reading Instance is what turns the base size to 1136 x 640; the factors already read
        // must then be recomputed to 1.
        var manager = GUIOrientationManager.Instance!;

        Assert.Equal(1f, SizeHelper.WidthFactor, 5);
        Assert.Equal(1f, SizeHelper.HeightFactor, 5);
        Assert.Equal(1f, SizeHelper.MaxFactor, 5);
        EngineObject.DestroyImmediate(manager.GameObject);
    }

    [Fact]
    public void Orientation_manager_turns_the_design_size_with_the_screen()
    {
        using var t = new TestWorld();
        UiFixture.SetScreen(t, 1280, 720);
        var seen = new List<GUILayouterRotationType>();
        Action<GUILayouterRotationType> listener = seen.Add;
        // Subscribing before the first read of Instance lets the list catch the initial Landscape
        // report. The event is static, so the finally block must unsubscribe or the listener would
        // outlive the test.
        GUIOrientationManager.OnDeviceOrientationChanged += listener;
        try
        {
            var manager = GUIOrientationManager.Instance!;
            Assert.Equal(1136, SizeHelperSettings.Instance.baseWidth);
            Assert.Equal(640, SizeHelperSettings.Instance.baseHeight);
            t.World.GetSystem<ScreenInfo>().Orientation = ScreenOrientation.Portrait;
            t.StepFrames(1);
            t.StepFrames(1);
            // The exact list also shows that the second frame does not report Portrait again.
            Assert.Equal([GUILayouterRotationType.Landscape, GUILayouterRotationType.Portrait], seen);
            Assert.Equal(GUILayouterRotationType.Portrait, GUIOrientationManager.CurrentRotationType);
            Assert.Equal(640, SizeHelperSettings.Instance.baseWidth);
            EngineObject.DestroyImmediate(manager.GameObject);
        }
        finally
        {
            GUIOrientationManager.OnDeviceOrientationChanged -= listener;
        }
    }
}
