/*
 * Checks helpers for transforms, vectors, colours, rects, curves, polynomial roots and object
 * trees, mostly against results that can be worked out by hand. Tests that need scene objects open
 * a TestWorld and build a small parent and child tree in it; the arithmetic ones use plain values
 * and share no state. Where rounding can enter, results are compared to a number of decimals, by
 * distance or through ColorComparer; elsewhere they must match exactly.
 */
using System.Numerics;
using Modules.General.HelperClasses;
using PolarBat.Engine;

namespace PolarBat.Game.Tests.Framework;

public class SceneAndMathHelperTests
{
    private sealed class Marker : Behaviour
    {
    }

    [Fact]
    public void Destroyed_engine_objects_count_as_null()
    {
        using var t = new TestWorld();
        var go = t.Create("a");
        Assert.False(go.IsNull());
        Assert.False(new object().IsNull());
        Assert.True(((object?)null).IsNull());
        // The variable still holds a reference after this. IsNull has to ask the object whether it
        // was destroyed, which a plain null check would miss.
        EngineObject.DestroyImmediate(go);
        Assert.True(go.IsNull());
    }

    [Fact]
    public void Full_names_and_axis_setters_follow_the_hierarchy()
    {
        using var t = new TestWorld();
        var root = t.Create("A");
        var child = new GameObject("B", root.Transform);
        Assert.Equal("/A", root.Transform.FullTransformName());
        Assert.Equal("/A/B", child.Transform.FullTransformName());
        // Called on a null transform, which an extension method permits, and answered with an
        // empty name.
        Assert.Equal("", ((Transform?)null).FullTransformName());
        root.Transform.Position = new Vector3(10f, 20f, 0f);
        child.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        // Only the world height changes. With the parent at y = 20, a world y of 5 means a local y
        // of 5 - 20 = -15, as the last assertion shows.
        child.Transform.SetGlobalPositionY(5f);
        Assert.Equal(new Vector3(11f, 5f, 3f), child.Transform.Position);
        child.Transform.SetLocalPositionX(-1f);
        Assert.Equal(new Vector3(-1f, -15f, 3f), child.Transform.LocalPosition);
    }

    [Fact]
    public void Vector_helpers_mix_and_clamp_components()
    {
        Assert.Equal(new Vector3(0f, 0.5f, 1f), new Vector3(-5f, 0.5f, 9f).Clamp(0f, 1f));
        // Mixing sizes keeps the type of the left operand: Add leaves z at 9, and Sub below
        // ignores the z of 7.
        Assert.Equal(new Vector3(3f, 5f, 9f), new Vector3(1f, 2f, 9f).Add(new Vector2(2f, 3f)));
        Assert.Equal(new Vector2(-1f, -1f), new Vector2(1f, 2f).Sub(new Vector3(2f, 3f, 7f)));
        Assert.Equal(new Vector3(1f, 2f, 0f), new Vector2(1f, 2f).ToVector3());
        Assert.Equal(new Vector3(2f, 4f, 6f), new Vector2(1f, 2f).Translate(1f, 2f, 6f));
        Assert.Equal(new Vector3(-1f, 2f, 3f), new Vector3(1f, 2f, 3f).FlipX());
        Assert.True(new Vector3(1f, 1f, 1f).CompareTo(new Vector3(1.05f, 0.95f, 1f), 0.1f));
        // As floats, 1.1 - 1 comes out slightly above 0.1, so this does not settle whether a
        // difference equal to the tolerance would pass.
        Assert.False(new Vector2(1f, 1f).CompareTo(new Vector2(1.1f, 1f), 0.1f));
    }

    /// <summary>
    /// Repeated spaces count as one separator. Any number of parts other than two gives zero for
    /// both, while a part that is not a number becomes 0 by itself and leaves the other intact.
    /// </summary>
    [Theory]
    [InlineData("3  -4", 3, -4)]
    [InlineData("3", 0, 0)]
    [InlineData("1 2 3", 0, 0)]
    [InlineData("", 0, 0)]
    [InlineData("a 4", 0, 4)]
    public void Integer_vector_reads_from_text(string text, int x, int y)
    {
        Assert.Equal(new Vector2i(x, y), (Vector2i)text);
    }

    [Fact]
    public void Integer_vector_text_round_trips_and_distance_is_city_block()
    {
        var v = new Vector2i(3, -4);
        Assert.Equal("3  -4", v.ToString());
        // ToString puts two spaces between the numbers, so the conversion from text must keep
        // accepting a run of spaces.
        Assert.Equal(v, (Vector2i)v.ToString());
        // The sum of the two absolute differences, 3 + 4 = 7; a straight-line distance would be 5.
        Assert.Equal(7, Vector2i.Distance(v, Vector2i.zero));
        Assert.Equal(new Vector2i(4, -3), v + Vector2i.one);
        Assert.Equal(3 ^ -4, v.GetHashCode());
        Assert.False(v.Equals((object)new Vector3(3f, -4f, 0f)));
    }

    /// <summary>
    /// The three primaries lie 120 degrees apart. Magenta falls between blue and red and must read
    /// 300, not -60, and grey, which has no hue, gives 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f)]
    [InlineData(0f, 1f, 0f, 120f)]
    [InlineData(0f, 0f, 1f, 240f)]
    [InlineData(0.4f, 0.4f, 0.4f, 0f)]
    [InlineData(1f, 0f, 1f, 300f)]
    public void Hue_is_in_degrees(float r, float g, float b, float hue)
    {
        Assert.Equal(hue, new Color(r, g, b).GetHue(), 3);
    }

    [Fact]
    public void Saturation_and_brightness_follow_the_channels()
    {
        Assert.Equal(0f, new Color(0.4f, 0.4f, 0.4f).GetSaturation());
        // Halfway between the largest and smallest channel, (1 + 0) / 2, and not the largest
        // channel alone, which would give 1.
        Assert.Equal(0.5f, new Color(1f, 0.5f, 0f).GetBrightness());
        Assert.Equal(1f, new Color(1f, 0.5f, 0f).GetSaturation(), 5);
        // The channels span 0.75 - 0.25 = 0.5, divided by their sum of 1. Dividing by the largest
        // channel would give about 0.67.
        Assert.Equal(0.5f, new Color(0.75f, 0.25f, 0.25f).GetSaturation(), 5);
    }

    [Fact]
    public void Byte_colours_pack_as_aarrggbb_and_print_as_hex()
    {
        var c = new Color32(0x11, 0x22, 0x33, 0x44);
        // Alpha is the last constructor argument but the highest byte of the packed number. ToHex
        // keeps the order red, green, blue, alpha, so the two forms must not be mixed.
        Assert.Equal(0x44112233u, c.ToUInt());
        Assert.Equal(c, 0x44112233u.ToColor32());
        Assert.Equal("#11223344", c.ToHex());
        // Channels outside 0 to 1 are clamped before printing: 2 gives FF and -1 gives 00. Half is
        // 127.5 and rounds up to 128, which is 80.
        Assert.Equal("#FF000080", ColorExtension.ToHex(new Color(2f, 0f, -1f, 0.5f)));
        // 250 + 10 stops at 255 and does not wrap round to 4, and alpha is not shifted.
        Assert.Equal(new Color32(255, 20, 10, 7), new Color32(250, 10, 0, 7).Shift(10));
        Assert.Equal(new Color(1f, 0f, 0.3f, 0.5f), new Color(0.9f, -0.5f, 0.2f, 0.5f).Shift(0.1f).SetG(0f), new ColorComparer());
    }

    [Fact]
    public void Bezier_curves_leave_out_the_start_and_end_on_the_end()
    {
        var line = Bezier.GetLinearCurve(Vector3.Zero, new Vector3(4f, 0f, 0f), 4);
        Assert.Equal([1f, 2f, 3f, 4f], Array.ConvertAll(line, p => p.X));
        var start = new Vector3(0f, 0f, 0f);
        var end = new Vector3(2f, 0f, 0f);
        var pivot = new Vector3(1f, 3f, 0f);
        Assert.Equal(Bezier.GetQuadraticCurve(start, end, pivot, 5), Bezier.GetCubicCurve(start, end, pivot, pivot, 5));
        // At the middle the weights are a quarter, a half and a quarter: x = 0.5 * 1 + 0.25 * 2 =
        // 1 and y = 0.5 * 3 = 1.5.
        Assert.Equal(new Vector3(1f, 1.5f, 0f), Bezier.GetQuadraticPoint(start, end, pivot, 0.5f));
        var bowed = Bezier.GetQuadraticCurve(start, end, 1f, 2);
        // The first of two points is the middle one. A positive bend on a line running towards +x
        // bows it towards negative y.
        Assert.Equal(new Vector3(1f, -0.5f, 0f), bowed[0]);
        Assert.Equal(Bezier.GetLinearCurve(start, end, 3), Bezier.GetQuadraticCurve(start, end, 0f, 3));
        // Start and end coincide, so there is no direction to bend away from. A NaN from
        // normalising a zero length would fail the distance test, since comparisons with NaN are
        // false.
        Assert.All(Bezier.GetQuadraticCurve(new Vector3(2f, 3f, 0f), new Vector3(2f, 3f, 0f), 1f, 3),
            p => Assert.True(Vector3.Distance(new Vector3(2f, 3f, 0f), p) < 1e-5f, $"{p} strays from the point the curve starts and ends at"));
    }

    [Fact]
    public void Cubic_roots_come_in_their_order()
    {
        // The polynomial is (x - 1)(x - 2)(x - 3), and its roots arrive as 1, 3, 2. Callers must
        // not take the list to be sorted.
        var roots = CubicFunction.Solutions(1f, -6f, 11f, -6f);
        Assert.Equal(3, roots.Count);
        Assert.Equal(1f, roots[0], 3);
        Assert.Equal(3f, roots[1], 3);
        Assert.Equal(2f, roots[2], 3);
        var single = CubicFunction.Solutions(1f, 0f, 0f, -8f);
        Assert.Equal(2f, single[0], 3);
    }

    /// <summary>
    /// The leading coefficient is 1 throughout. The first row is (x² - 1)(x² - 9), with no cubic or
    /// linear term, and the others have all their terms.
    /// </summary>
    [Theory]
    [InlineData(0f, -10f, 0f, 9f, new[] { -3f, -1f, 1f, 3f })]
    [InlineData(-10f, 35f, -50f, 24f, new[] { 1f, 2f, 3f, 4f })]
    [InlineData(-5f, 5f, 5f, -6f, new[] { -1f, 1f, 2f, 3f })]
    public void Quartic_roots_are_found(float b, float c, float d, float e, float[] expected)
    {
        var roots = QuadraticFunction.Solutions(1f, b, c, d, e);
        // The finder's own order is not part of what is checked here, so both sides are compared
        // in ascending order.
        roots.Sort();
        Assert.Equal(4, roots.Count);
        for (int i = 0; i < 4; i++)
            Assert.Equal(expected[i], roots[i], 2);
    }

    [Fact]
    public void Component_searches_cover_the_tree()
    {
        using var t = new TestWorld();
        var root = t.Create("root");
        var hidden = new GameObject("hidden", root.Transform);
        hidden.SetActive(false);
        var marker = hidden.AddComponent<Marker>();
        var leaf = new GameObject("leaf", hidden.Transform);
        // The marker sits on an inactive object. The Find helper sees it, while
        // GetComponentInChildren and the Try form pass over it.
        Assert.Same(marker, root.FindComponentInChildren<Marker>());
        Assert.Null(root.GetComponentInChildren<Marker>());
        Assert.False(root.TryGetComponentInChildren<Marker>(out _));
        // The list starts with one entry, so a count of 2 shows that the search appends and does
        // not clear what the caller passed in.
        var all = new List<Marker> { marker };
        root.FindComponentsInChildren(all);
        Assert.Equal(2, all.Count);
        Assert.Null(leaf.GetComponentOnlyInParent<Marker>());
        Marker? cached = null;
        // The root has no Marker of its own, so one is added and stored in the variable; the next
        // call must return that one and not add another.
        var added = root.GetRequiredComponent(ref cached);
        Assert.Same(added, cached);
        Assert.Same(added, root.GetRequiredComponent(ref cached));
        root.SetLayerRecursively(5);
        // The layer reaches the leaf even though the object between it and the root is inactive.
        Assert.Equal(5, leaf.Layer);
        Assert.Empty(SceneObjectExtension.GetAllObjectsInScene<Marker>());
    }

    [Fact]
    public void Global_scale_is_set_through_the_parent_scale()
    {
        using var t = new TestWorld();
        var parent = t.Create("parent");
        parent.Transform.LocalScale = new Vector3(2f, 4f, 0f);
        var child = new GameObject("child", parent.Transform);
        // Each local scale is the wanted scale divided by the parent's: 1/2 and 1/4. On z both are
        // 0, and the result must be 0 and not the NaN of 0/0.
        child.Transform.SetGlobalScale(new Vector3(1f, 1f, 0f));
        Assert.Equal(new Vector3(0.5f, 0.25f, 0f), child.Transform.LocalScale);
        child.Transform.LocalPosition = new Vector3(3f, 3f, 3f);
        // The argument becomes the local z; x and y go to 0 and the scale to one.
        child.Transform.LocalReset(-2f);
        Assert.Equal(new Vector3(0f, 0f, -2f), child.Transform.LocalPosition);
        Assert.Equal(Vector3.One, child.Transform.LocalScale);
    }

    [Fact]
    public void Rect_scales_about_its_centre_or_a_pivot()
    {
        var rect = new Rect(0f, 0f, 4f, 2f);
        // Doubling about the centre (2, 1) moves the corner to (-2, -1). With the pivot at zero,
        // as below, the corner stays put.
        Assert.Equal(new Rect(-2f, -1f, 8f, 4f), rect.ScaleSizeBy(2f));
        Assert.Equal(new Rect(0f, 0f, 2f, 1f), rect.ScaleSizeBy(0.5f, Vector2.Zero));
    }

    [Fact]
    public void Sorting_layer_is_set_on_the_whole_tree_and_the_order_only_when_given()
    {
        using var t = new TestWorld();
        var root = t.Create("root");
        var top = root.AddComponent<MeshRenderer>();
        top.SortingOrder = 4;
        var child = new GameObject("child", root.Transform).AddComponent<MeshRenderer>();
        child.SortingOrder = 9;
        // Without an order argument the layer changes but the renderers keep their own orders, 4
        // and 9. Passing one overwrites both.
        root.SetSortingLayerRecursively(2);
        Assert.Equal((2, 4, 2, 9), (top.SortingLayerId, top.SortingOrder, child.SortingLayerId, child.SortingOrder));
        root.SetSortingLayerRecursively(0, 1);
        Assert.Equal((1, 1), (top.SortingOrder, child.SortingOrder));
    }

    [Fact]
    public void Effects_of_a_tree_play_stop_and_change_speed_together()
    {
        using var t = new TestWorld();
        var root = t.Create("fx");
        var first = root.AddComponent<ParticleSystem>();
        var second = new GameObject("sub", root.Transform).AddComponent<ParticleSystem>();
        // Stopped first, so that PlayFX has to start it again and cannot pass just because it was
        // already playing.
        first.Stop();
        root.PlayFX();
        Assert.True(first.IsPlaying && second.IsPlaying);
        root.SpeedFX(2f);
        // Read from the child, to show that the speed goes beyond the root.
        Assert.Equal(2f, second.Main.SimulationSpeed);
        root.StopFX(true);
        Assert.False(first.IsPlaying || second.IsPlaying);
    }

    private sealed class ColorComparer : IEqualityComparer<Color>
    {
        public bool Equals(Color a, Color b) =>
            MathF.Abs(a.R - b.R) < 1e-5f && MathF.Abs(a.G - b.G) < 1e-5f && MathF.Abs(a.B - b.B) < 1e-5f && MathF.Abs(a.A - b.A) < 1e-5f;

        /// <summary>
        /// Colours that are nearly equal must share a hash code, and a constant is the simple way
        /// to hold to that under a tolerance.
        /// </summary>
        public int GetHashCode(Color c) => 0;
    }
}
