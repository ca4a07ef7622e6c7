/*
 * Checks gradient evaluation in blend and fixed mode on one shared gradient whose colour and alpha
 * keys sit at different times. Each channel group must therefore find its own pair of keys.
 */
namespace PolarBat.Engine.Tests.Maths;

public class GradientTests
{
    private static Gradient RedToBlueFading(GradientMode mode)
    {
        var gradient = new Gradient { Mode = mode };
        // The colour keys are passed in reverse, so the expected values also depend on sorting by
        // time. Alpha holds 1 up to 0.5 and then falls to 0 at 1, which gives 0.5 at 0.75.
        gradient.SetKeys(
            [new GradientColorKey(Color.Blue, 1f), new GradientColorKey(Color.Red, 0f)],
            [new GradientAlphaKey(1f, 0.5f), new GradientAlphaKey(0f, 1f)]);
        return gradient;
    }

    [Theory]
    [InlineData(0f, 1f, 0f, 1f)]
    [InlineData(0.25f, 0.75f, 0.25f, 1f)]
    [InlineData(0.75f, 0.25f, 0.75f, 0.5f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(-1f, 1f, 0f, 1f)]
    [InlineData(2f, 0f, 1f, 0f)]
    public void Blend_mixes_colour_and_alpha_keys_separately(float time, float red, float blue, float alpha)
    {
        using var t = new TestWorld();
        var c = RedToBlueFading(GradientMode.Blend).Evaluate(time);
        Assert.Equal(red, c.R, 5);
        Assert.Equal(0f, c.G);
        Assert.Equal(blue, c.B, 5);
        Assert.Equal(alpha, c.A, 5);
    }

    /// <summary>
    /// Red covers only time 0, and any later time already takes the blue key at 1. Alpha changes
    /// just after its key at 0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(0.01f, 1f, 1f)]
    [InlineData(0.5f, 1f, 1f)]
    [InlineData(0.51f, 1f, 0f)]
    public void Fixed_holds_each_key_from_the_previous_key_up_to_it(float time, float blue, float alpha)
    {
        using var t = new TestWorld();
        var c = RedToBlueFading(GradientMode.Fixed).Evaluate(time);
        Assert.Equal(1f - blue, c.R);
        Assert.Equal(blue, c.B);
        Assert.Equal(alpha, c.A);
    }

    [Fact]
    public void A_new_gradient_is_opaque_white()
    {
        using var t = new TestWorld();
        Assert.Equal(Color.White, new Gradient().Evaluate(0.3f));
    }
}
