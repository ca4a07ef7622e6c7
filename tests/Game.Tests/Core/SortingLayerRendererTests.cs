/*
 * Checks that SortingLayerRenderer hands its sorting values to a MeshRenderer on the same object,
 * at creation and on later changes, and copes without one.
 */
using PolarBat.Engine;

namespace PolarBat.Game.Tests.Core;

public class SortingLayerRendererTests
{
    [Fact]
    public void Its_layer_and_order_reach_the_renderer_when_made_and_when_changed()
    {
        using var t = new TestWorld();
        var template = GameObject.CreateTemplate("Decal");
        var sorting = template.AddComponent<SortingLayerRenderer>();
        // Both values are set before the template has a renderer, so the instantiated copy has to
        // apply them itself.
        sorting.SortingOrder = 7;
        sorting.SortingLayerID = 3;
        template.AddComponent<MeshRenderer>();

        var made = EngineObject.Instantiate(template);
        var renderer = made.GetComponent<MeshRenderer>()!;
        Assert.Equal(7, renderer.SortingOrder);
        Assert.Equal(3, renderer.SortingLayerId);

        made.GetComponent<SortingLayerRenderer>()!.SortingOrder = -2;
        Assert.Equal(-2, renderer.SortingOrder);
    }

    [Fact]
    public void Without_a_renderer_it_only_keeps_its_values()
    {
        using var t = new TestWorld();
        var sorting = t.Create<SortingLayerRenderer>("Empty");

        // With no renderer to write to, the setter must still store the value and not throw.
        sorting.SortingOrder = 4;

        Assert.Equal(4, sorting.SortingOrder);
    }
}
