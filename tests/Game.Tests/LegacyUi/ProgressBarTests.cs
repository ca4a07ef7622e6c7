/*
 * Checks the geometry sprkProgressBar builds for its fill directions, and when it rebuilds it. The
 * tests use the square sprite of the fixture's atlas, 50 by 50 and centred on the origin, so its
 * corners lie at 25 either way. Bar calls Rebuild itself and its mesh can be read at once; the
 * last test leaves that to the frame loop instead.
 */
using System.Numerics;
using PolarBat.Engine;

namespace PolarBat.Game.Tests.LegacyUi;

public class ProgressBarTests
{
    /// <summary>
    /// Looks the mesh up anew on each call, so a test sees the current one after a rebuild.
    /// </summary>
    private static Mesh MeshOf(sprkBaseMesh sprite) => sprite.GetComponent<MeshFilter>()!.SharedMesh!;

    private static sprkProgressBar Bar(FillDirection direction, float fill, bool invert = false)
    {
        var bar = UiFixture.Sprite<sprkProgressBar>(UiFixture.Atlas(), "square");
        bar.fillDirection = direction;
        bar.invert = invert;
        bar.fillAmount = fill;
        bar.Rebuild();
        return bar;
    }

    // Area covered by the mesh's triangles, as a share of the 50 x 50 sprite.
    private static float CoveredShare(Mesh mesh)
    {
        float area = 0f;
        var v = mesh.Vertices;
        var tris = mesh.Triangles;
        for (int i = 0; i < tris.Length; i += 3)
        {
            var a = v[tris[i]];
            var b = v[tris[i + 1]];
            var c = v[tris[i + 2]];
            // Half the cross product of two edges. The absolute value keeps triangles of opposite
            // winding from cancelling each other out.
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2f;
        }
        return area / 2500f;
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    public void Radial_fill_covers_its_share_of_the_sprite(float fill, float share)
    {
        using var t = new TestWorld();
        var bar = Bar(FillDirection.Radial360, fill);
        Assert.Equal(share, CoveredShare(MeshOf(bar)), 3);
        // An empty bar must have no vertices at all; flat triangles would also cover nothing and
        // pass the check above.
        if (fill == 0f)
            Assert.Empty(MeshOf(bar).Vertices);
    }

    [Fact]
    public void A_quarter_radial_fill_draws_exactly_the_upper_left_quarter()
    {
        using var t = new TestWorld();
        var mesh = MeshOf(Bar(FillDirection.Radial360, 0.25f));
        // The bounds below only keep the mesh inside the quarter. That it fills the quarter
        // follows from the share of 0.25 tested above.
        Assert.Equal(4, mesh.Vertices.Length);
        foreach (var v in mesh.Vertices)
        {
            Assert.InRange(v.X, -25f, 0f);
            Assert.InRange(v.Y, 0f, 25f);
        }
    }

    [Theory]
    [InlineData(FillDirection.Radial90, 0.5f)]
    [InlineData(FillDirection.Radial180, 0.25f)]
    [InlineData(FillDirection.Radial180, 0.75f)]
    public void Other_radial_fills_cover_their_share(FillDirection direction, float fill)
    {
        using var t = new TestWorld();
        Assert.Equal(fill, CoveredShare(MeshOf(Bar(direction, fill))), 3);
    }

    [Theory]
    [InlineData(false, -25f, 0f)]
    [InlineData(true, 0f, 25f)]
    public void Horizontal_half_fill_covers_one_half_of_sprite_and_uvs(bool invert, float left, float right)
    {
        using var t = new TestWorld();
        var mesh = MeshOf(Bar(FillDirection.Horizontal, 0.5f, invert));
        float minX = float.MaxValue, maxX = float.MinValue, minU = float.MaxValue, maxU = float.MinValue;
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            minX = MathF.Min(minX, mesh.Vertices[i].X);
            maxX = MathF.Max(maxX, mesh.Vertices[i].X);
            minU = MathF.Min(minU, mesh.Uv[i].X);
            maxU = MathF.Max(maxU, mesh.Uv[i].X);
        }
        // Half of 50 is 25, so the fill spans -25 to 0, or 0 to 25 when inverted.
        Assert.Equal(left, minX, 4);
        Assert.Equal(right, maxX, 4);
        // The sprite spans 0 to 50/256 of the texture, with its middle at 25/256. The texture has
        // to be cut along with the shape, or the half bar would show the whole picture squeezed.
        Assert.Equal(invert ? 25f / 256f : 0f, minU, 5);
        Assert.Equal(invert ? 50f / 256f : 25f / 256f, maxU, 5);
    }

    [Fact]
    public void Fill_amount_is_clamped_and_rebuilt_once_in_the_next_frame()
    {
        using var t = new TestWorld();
        var bar = UiFixture.Sprite<sprkProgressBar>(UiFixture.Atlas(), "square");
        bar.fillDirection = FillDirection.Horizontal;
        // Lets the rebuild caused by the setup run, so that the flag below reflects only the
        // changes of the fill amount.
        t.StepFrames(1);

        bar.fillAmount = 1.7f;
        Assert.Equal(1f, bar.fillAmount);
        // 1.7 is clamped to 1, which the bar already has, so nothing needs rebuilding.
        Assert.False(bar.IsRebuildPending);
        bar.fillAmount = 0.5f;
        bar.fillAmount = 0.5f;
        Assert.True(bar.IsRebuildPending);
        int version = MeshOf(bar).Version;
        t.StepFrames(1);
        Assert.False(bar.IsRebuildPending);
        Assert.NotEqual(version, MeshOf(bar).Version);
        // A half fill ends in the middle of the sprite, at zero, so the new mesh really uses 0.5.
        Assert.Equal(0f, MeshOf(bar).Vertices[0].X, 4);
    }
}
