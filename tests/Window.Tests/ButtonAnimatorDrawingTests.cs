/*
 * Checks by pixel colour that a canvas button shrinks while pressed and grows back on release. The
 * pointer methods are called directly on the animator, and frames are drawn for a stretch of real
 * time before the pixels are read.
 */
using System.Diagnostics;
using System.Numerics;
using GameFlow.GUI.Common;
using PolarBat.Engine;
using static PolarBat.Window.Tests.WindowScene;

namespace PolarBat.Window.Tests;

public class ButtonAnimatorDrawingTests
{
    private static readonly Color32 Sky = new(30, 60, 90, 255);
    private static readonly Color32 Orange = new(240, 150, 40, 255);

    private static void DrawFor(WindowScene scene, double seconds)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
            scene.Draw();
    }

    [WindowFact]
    public void A_pressed_canvas_button_draws_smaller_and_grows_back_when_released()
    {
        using var scene = new WindowScene();
        scene.Camera(new Color(Sky.R / 255f, Sky.G / 255f, Sky.B / 255f));
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var go = new GameObject("Play", canvas.Transform);
        go.Transform.Position = new Vector3(640f, 360f, 0f);
        var button = go.AddComponent<Button>();
        button.Size = new Vector2(200f, 100f);
        button.Color = new Color(Orange.R / 255f, Orange.G / 255f, Orange.B / 255f);
        var animator = go.AddComponent<ButtonAnimator>();
        animator.DownAnimationSettings.Scale = new Vector3(0.5f);
        animator.DownAnimationSettings.Duration = 0.05f;
        animator.UpAnimationSettings.Duration = 0.05f;
        // With game time stopped, the animation can only finish if it runs on unscaled time.
        Time.TimeScale = 0f;
        scene.Draw(2);
        // The button is 200 by 100 around (640, 360), so it covers x 540 to 740 and y 310 to 410,
        // and x 720 lies inside.
        AssertColor(Orange, scene.Pixel(720f, 360f), 2);

        animator.OnPointerDown();
        // Five times the 0.05 s animation, so the scale has settled.
        DrawFor(scene, 0.25);
        scene.Host.SaveScreenshot(TestPictures.PathOf("button-pressed.png"));
        AssertColor(Orange, scene.Pixel(640f, 360f), 2);
        // At half scale the button covers x 590 to 690 and y 335 to 385, so x 720 and y 395 now
        // show the background.
        AssertColor(Sky, scene.Pixel(720f, 360f), 2);
        AssertColor(Sky, scene.Pixel(640f, 395f), 2);

        animator.OnPointerUp();
        DrawFor(scene, 0.25);
        AssertColor(Orange, scene.Pixel(720f, 360f), 2);
        AssertColor(Orange, scene.Pixel(640f, 395f), 2);
    }
}
