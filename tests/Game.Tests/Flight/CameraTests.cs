/*
 * Builds the camera from its template and calls UpdateCameraController by hand with a penguin
 * position and velocity, one call per frame. The camera learns of flight states from a scripted
 * penguin whose state the helpers at the end change. Positions are checked as drawn, in pixels of
 * a 1280 by 720 screen, or as the movement a call returns. Fades are advanced by the world's own
 * frames, and the sky test boots a whole run instead.
 */
using System.Numerics;
using PolarBat.Engine;

namespace PolarBat.Game.Tests.Flight;

/// <summary>The scene camera stepped as the level steps it: follow box, vertical speed limit, zoom limits, shake, fade, sky.</summary>
public class CameraTests
{
    /// <summary>
    /// One frame is stepped after instantiation so that the camera has been through its start-up
    /// before a test reads or moves it.
    /// </summary>
    private static CameraController CreateCamera(TestWorld t)
    {
        var camera = EngineObject.Instantiate(CameraTemplates.CreateCameraControllerTemplate()).GetComponent<CameraController>()!;
        t.StepFrames();
        return camera;
    }

    /// <summary>
    /// Within this class the name hides the engine's Screen, which is why the fade test writes that
    /// one out in full.
    /// </summary>
    private static Vector3 Screen(Vector3 world) => CameraController.WorldToScreenPoint(world);

    [Fact]
    public void The_ground_line_sits_at_its_screen_height_and_the_default_zoom_is_the_screens()
    {
        using var t = new TestWorld();
        var camera = CreateCamera(t);

        float expectedZoom = GameManager.DefaultCameraZoom / GameManager.GameMultiplier;
        Assert.Equal(expectedZoom, camera.ZoomFactor, 5);
        // The ground height is in world units; the default zoom turns it into pixels, where world
        // zero has to be drawn.
        float groundPixels = camera.CurrentGroundHeight * GameManager.DefaultCameraZoom / GameManager.GameMultiplier;
        Assert.Equal(groundPixels, Screen(Vector3.Zero).Y, 2);
        var size = CameraController.ScreenSizeInWorld;
        Assert.Equal(1280f / expectedZoom, size.X, 1);
        Assert.Equal(720f / expectedZoom, size.Y, 1);
    }

    [Fact]
    public void The_penguin_is_put_back_inside_the_box_at_once_horizontally_and_followed_up_at_3600_a_frame()
    {
        using var t = new TestWorld();
        var camera = CreateCamera(t);
        // With the flying zoom off the scale stays fixed, so what the test sees comes from
        // following alone.
        camera.isFlyingZoomingAvailable = false;
        RaiseSpaceLaunch();

        var far = new Vector3(-20000f, 9000f, 0f);
        var move = camera.UpdateCameraController(TestWorld.DefaultStep, far, Vector3.Zero);

        // Sideways there is no speed limit: one call puts the penguin, 20000 units away, on the
        // left edge of the box.
        Assert.Equal(camera.CurrentCameraControllerSettings.flyingCharacterRelativeLeftPosition * 1280f, Screen(far).X, 1);
        Assert.Equal(3600f, move.Y, 2);
        var second = camera.UpdateCameraController(TestWorld.DefaultStep, far, Vector3.Zero);
        // X was settled by the first call, while the climb goes on within the same limit.
        Assert.Equal(0f, second.X, 2);
        Assert.True(second.Y > 0f && second.Y <= 3600f);
    }

    [Fact]
    public void Back_in_flight_the_camera_is_pulled_down_to_its_default_height_at_most_3600_a_frame()
    {
        using var t = new TestWorld();
        var camera = CreateCamera(t);
        camera.isFlyingZoomingAvailable = false;
        RaiseSpaceLaunch();
        var high = new Vector3(0f, 30000f, 0f);
        for (int i = 0; i < 20; i++)
            camera.UpdateCameraController(TestWorld.DefaultStep, high, Vector3.Zero);
        float risen = camera.CachedTransform.Position.Y;
        // Confirms that there is a long way down, so that the first step of the descent is cut by
        // the limit.
        Assert.True(risen > 20000f);

        RaiseFlying();
        var move = camera.UpdateCameraController(TestWorld.DefaultStep, high, Vector3.Zero);

        // The penguin is still at 30000, yet the camera goes down: in the Flying state it returns
        // to its default height and does not follow.
        Assert.Equal(-3600f, move.Y, 2);
        for (int i = 0; i < 20; i++)
            camera.UpdateCameraController(TestWorld.DefaultStep, high, Vector3.Zero);
        Assert.Equal(camera.DefaultCameraPosition.Y, camera.CachedTransform.Position.Y, 2);
    }

    [Fact]
    public void Zoomed_out_high_in_a_space_launch_a_penguin_falling_to_the_ground_is_held_on_the_screen_as_drawn()
    {
        using var t = new TestWorld();
        var camera = CreateCamera(t);
        camera.isFlyingZoomingAvailable = false;
        RaiseSpaceLaunch();
        // Zoomed out, the ground line's offset lifts the drawn view well above the bare camera.
        camera.ZoomFactor = camera.DefaultMainCameraZoom * 0.5f;
        var penguin = new Vector3(0f, 12000f, 0f);
        for (int i = 0; i < 10; i++)
            camera.UpdateCameraController(TestWorld.DefaultStep, penguin, Vector3.Zero);

        float lowest = float.MaxValue;
        // Falls 12000 units in 200 steps of 60 and keeps the lowest height at which the penguin
        // was drawn. The ground itself is left out and checked below with a looser rule, as the
        // camera cannot go on sinking there.
        for (; penguin.Y > 0f; penguin.Y = MathF.Max(0f, penguin.Y - 60f))
        {
            camera.UpdateCameraController(TestWorld.DefaultStep, penguin, Vector3.Zero);
            lowest = MathF.Min(lowest, Screen(penguin).Y);
        }
        camera.UpdateCameraController(TestWorld.DefaultStep, penguin, Vector3.Zero);

        Assert.True(lowest >= camera.CurrentCameraControllerSettings.flyingCharacterRelativeBottomPosition * 720f - 0.5f,
            $"the falling penguin was drawn at {lowest} px");
        Assert.InRange(Screen(penguin).Y, 0f, 720f);
    }

    [Fact]
    public void The_flying_zoom_changes_by_at_most_a_thousandth_a_frame_and_waits_before_closing_in_again()
    {
        using var t = new TestWorld();
        var camera = CreateCamera(t);
        float start = camera.ZoomFactor;
        var high = new Vector3(0f, 5000f, 0f);
        var fast = new Vector3(-6000f, 0f, 0f);

        float previous = start;
        // At a thousandth a frame, 120 frames allow a change of 0.12, so the drop of more than 0.1
        // expected below needs the limit to be used on nearly all of them.
        for (int i = 0; i < 120; i++)
        {
            camera.UpdateCameraController(TestWorld.DefaultStep, high, fast);
            Assert.True(MathF.Abs(camera.ZoomFactor - previous) <= CameraController.MAX_CAMERA_ZOOM_CHANGE_PER_FRAME + 1e-6f);
            previous = camera.ZoomFactor;
        }
        Assert.True(camera.ZoomFactor < start - 0.1f);

        var low = new Vector3(0f, 10f, 0f);
        float fallen = camera.ZoomFactor;
        // Stops two frames short of the delay, so the zoom must not have moved at all; the ten
        // frames after it cross the delay and closing in begins.
        int frames = (int)(camera.CurrentCameraControllerSettings.delayBeforeZoomDown / TestWorld.DefaultStep) - 2;
        for (int i = 0; i < frames; i++)
            camera.UpdateCameraController(TestWorld.DefaultStep, low, Vector3.Zero);
        Assert.Equal(fallen, camera.ZoomFactor);
        for (int i = 0; i < 10; i++)
            camera.UpdateCameraController(TestWorld.DefaultStep, low, Vector3.Zero);
        Assert.True(camera.ZoomFactor > fallen);
        // The ground line keeps its screen height while zooming.
        Assert.Equal(camera.CurrentGroundHeight * GameManager.DefaultCameraZoom / GameManager.GameMultiplier, Screen(Vector3.Zero).Y, 1);
    }

    /// <summary>
    /// The two flags name the axes that must stay still: FreezeX holds X and leaves Y free, and
    /// None frees both.
    /// </summary>
    [Theory]
    [InlineData(CameraShakeConstraints.FreezeX, true, false)]
    [InlineData(CameraShakeConstraints.FreezeY, false, true)]
    [InlineData(CameraShakeConstraints.None, false, false)]
    public void A_shake_moves_the_view_on_the_free_axes_and_ends_at_rest(CameraShakeConstraints constraints, bool xStill, bool yStill)
    {
        using var t = new TestWorld();
        var camera = CreateCamera(t);
        camera.isFlyingZoomingAvailable = false;
        var view = camera.ScreenCamera!.Transform;
        camera.ApplyShakeWithDuration(0.5f, 20f, constraints);
        bool xMoved = false, yMoved = false;
        for (int i = 0; i < 20; i++)
        {
            camera.UpdateCameraController(TestWorld.DefaultStep, Vector3.Zero, Vector3.Zero);
            // Gathered over many frames, because on a single frame a free axis might happen to
            // have no offset.
            xMoved |= view.LocalPosition.X != 0f;
            yMoved |= view.LocalPosition.Y != 0f;
            // The strength of 20 limits the length of the whole offset, not each axis by itself.
            Assert.True(new Vector2(view.LocalPosition.X, view.LocalPosition.Y).Length() <= 20f + 1e-3f);
        }
        Assert.Equal(!xStill, xMoved);
        Assert.Equal(!yStill, yMoved);
        for (int i = 0; i < 20; i++)
            camera.UpdateCameraController(TestWorld.DefaultStep, Vector3.Zero, Vector3.Zero);
        Assert.False(camera.IsShaking);
        // The view must return to exactly its resting place; a leftover offset would shift
        // everything drawn afterwards.
        Assert.Equal(new Vector3(0f, 0f, CameraController.CAMERA_Z_POSITION), view.LocalPosition);
    }

    [Fact]
    public void A_restart_during_a_shake_brings_the_camera_back_to_its_default_place_once_the_shake_is_over()
    {
        using var t = new TestWorld();
        var camera = CreateCamera(t);
        camera.isFlyingZoomingAvailable = false;
        camera.ApplyShakeWithDuration(0.2f, 20f, CameraShakeConstraints.None);
        camera.UpdateCameraController(TestWorld.DefaultStep, Vector3.Zero, Vector3.Zero);
        // The reset must come while the view is displaced, or the test would prove nothing about
        // the offset being left out of the default place.
        Assert.NotEqual(0f, camera.ScreenCamera!.Transform.LocalPosition.Y);

        camera.ResetCameraSettings();
        for (int i = 0; i < 30; i++)
            camera.UpdateCameraController(TestWorld.DefaultStep, Vector3.Zero, Vector3.Zero);

        Assert.False(camera.IsShaking);
        Assert.Equal(camera.DefaultCameraPosition.Y, camera.CachedTransform.Position.Y, 3);
    }

    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.4f)]
    public void A_fade_that_lasts_while_the_camera_zooms_out_still_covers_the_whole_view(float zoom)
    {
        using var t = new TestWorld();
        var camera = CreateCamera(t);
        camera.ChangeFade(false, true, 0.2f, new GameObject("announcer").Transform);
        t.StepFrames(2);

        // The zoom changes with the fade already up. At 0.25 the view is 1280 / 0.25 = 5120 units
        // wide, so a sprite sized once at the start would leave the edges open.
        camera.ZoomFactor = zoom;
        t.StepFrames(2);

        var bounds = camera.fadeSprite!.GetComponent<Renderer>()!.Bounds;
        var low = CameraController.ScreenToWorldPoint(Vector3.Zero);
        var high = CameraController.ScreenToWorldPoint(new Vector3(PolarBat.Engine.Screen.Width, PolarBat.Engine.Screen.Height, 0f));
        // The fade may be larger than the view but not smaller, with one world unit allowed for
        // rounding.
        Assert.True(bounds.Min.X <= low.X + 1f && bounds.Min.Y <= low.Y + 1f && bounds.Max.X >= high.X - 1f && bounds.Max.Y >= high.Y - 1f,
            $"the fade spans {bounds.Min}..{bounds.Max}, the view {low}..{high}");
    }

    [Fact]
    public void Two_senders_fade_the_screen_in_once_and_it_fades_out_only_when_both_let_go()
    {
        using var t = new TestWorld();
        var camera = CreateCamera(t);
        var first = new GameObject("first").Transform;
        var second = new GameObject("second").Transform;
        var sprite = camera.fadeSprite!;

        camera.ChangeFade(false, true, 0.2f, first);
        camera.ChangeFade(false, true, 0.2f, second);
        t.StepFrames(30);
        Assert.True(sprite.GameObject.ActiveSelf);
        // Two requests share one fade: the opacity is the usual one and not the sum of both.
        Assert.Equal(camera.fadeAlpha, sprite.color.A, 3);

        // The second sender still holds the fade, so nothing may change; it goes only when the
        // last holder lets go, and its object is then switched off.
        camera.ChangeFade(false, false, 0.2f, first);
        t.StepFrames(30);
        Assert.Equal(camera.fadeAlpha, sprite.color.A, 3);

        camera.ChangeFade(false, false, 0.2f, second);
        t.StepFrames(30);
        Assert.False(sprite.GameObject.ActiveSelf);
        Assert.Equal(0f, sprite.color.A, 3);
    }

    [Fact]
    public void High_in_a_space_launch_the_stars_come_out_and_the_milky_way_drifts_against_the_camera_within_its_bounds()
    {
        using var t = new TestWorld();
        PolarBat.Game.Tests.Run.RunStartup.Boot(t);
        var camera = CameraController.Instance!;
        var penguin = PolarBat.Game.Tests.Run.RunStartup.Penguin;
        penguin.CurrentFlyingCharacterState = FlyingCharacterState.SpaceLaunch;
        // Lifts the penguin 600 units and moves it 100 to the left, then lets the world run one
        // frame so that the camera follows.
        void Rise()
        {
            penguin.Transform.Position += new Vector3(-100f, 600f, 0f);
            t.StepFrames();
        }

        t.RunUntil(() =>
        {
            Rise();
            return camera.MilkyWayEffect is not null;
        }, 200, "the milky way shown");
        Assert.NotNull(camera.StarsEffect);
        Assert.True(camera.GradientFactor > CameraController.GRADIENT_FACTOR_TO_SHOW_STARS);

        var milkyWay = camera.MilkyWayEffect!.Transform;
        var before = milkyWay.LocalPosition;
        var cameraBefore = camera.CachedTransform.Position;
        Rise();
        var move = camera.CachedTransform.Position - cameraBefore;
        Assert.True(move.Y > 0f);
        // The shift is opposite to the camera's and scaled by relativeSpeed: with a factor of 0.1,
        // a rise of 600 would lower the milky way by 60.
        Assert.Equal(before.X - move.X * camera.relativeSpeed.X, milkyWay.LocalPosition.X, 2);
        Assert.Equal(before.Y - move.Y * camera.relativeSpeed.Y, milkyWay.LocalPosition.Y, 2);

        // Rises far enough to use up the drift, after which Y must rest at its bound however much
        // further the camera climbs.
        for (int i = 0; i < 200; i++)
            Rise();
        Assert.Equal(camera.beginYParallaxPosition, milkyWay.LocalPosition.Y, 2);
    }

    /// <summary>
    /// Changing the state is the whole signal, as the camera is handed nothing; the camera must
    /// therefore exist before this is called.
    /// </summary>
    private static void RaiseSpaceLaunch() => Penguin().CurrentFlyingCharacterState = FlyingCharacterState.SpaceLaunch;

    private static void RaiseFlying() => Penguin().CurrentFlyingCharacterState = FlyingCharacterState.Flying;

    /// <summary>
    /// Reuses the penguin already in the world, so a later state change is a change of the same
    /// character and not the first state of a new one.
    /// </summary>
    private static PolarBat.Game.Tests.Run.ScriptedPenguin Penguin() =>
        GameObject.Find("penguin")?.GetComponent<PolarBat.Game.Tests.Run.ScriptedPenguin>()
        ?? new GameObject("penguin").AddComponent<PolarBat.Game.Tests.Run.ScriptedPenguin>();
}
