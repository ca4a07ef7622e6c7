/*
 * Fades a canvas image over 0.2 s and steps 30 frames, well past the 12 it needs, to show that
 * only alpha changes.
 */
namespace PolarBat.Engine.Tests.Tweening;

public class CanvasFadeTests
{
    [Fact]
    public void A_canvas_image_fades_like_any_colour_target()
    {
        using var t = new TestWorld();
        var image = new GameObject("panel").AddComponent<Image>();
        image.Color = new Color(0.2f, 0.4f, 0.6f, 1f);

        Tweens.Fade(image, 0f, 0.2f);
        t.StepFrames(30);

        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0f), image.Color);
    }
}
