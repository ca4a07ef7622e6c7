/*
 * Compares the sorting orders stored on the flying character's template and on the obstacle
 * templates, so the drawing rule is checked without rendering a frame. Inactive children count
 * too.
 */
using PolarBat.Engine;

namespace PolarBat.Game.Tests.World;

public class DrawOrderTests
{
    [Fact]
    public void The_penguin_draws_over_everything_it_meets_but_the_ice_it_swims_under()
    {
        using var t = new TestWorld();
        var penguin = FlightTemplates.CreateFlyingCharacterTemplate().GetComponentsInChildren<Renderer>(true);
        Assert.NotEmpty(penguin);
        // The topmost penguin renderer sets the limit: an obstacle may share this order but not
        // exceed it.
        int penguinOrder = penguin.Max(r => r.SortingOrder);

        var hiders = 0;
        foreach (var obstacle in ObstacleTemplates.All())
            foreach (var renderer in obstacle.GetComponentsInChildren<Renderer>(true))
            {
                // Only the direct parent's name marks the exception.
                bool underIce = renderer.Transform.Parent?.Name == "Hider";
                if (underIce)
                    hiders++;
                Assert.True(underIce ? renderer.SortingOrder > penguinOrder : renderer.SortingOrder <= penguinOrder,
                    $"{obstacle.Name}/{renderer.Name} draws at {renderer.SortingOrder}, the penguin at {penguinOrder}");
            }
        // Without this count, a renamed "Hider" would go unnoticed.
        Assert.Equal(1, hiders);
    }
}
