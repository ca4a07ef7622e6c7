/*
 * Checks that the penguin's collision sweep takes place on the very update that ends a bounce
 * easing. The penguin is stepped by hand past a wall placed so that only the second of two steps
 * can meet it, and LastRaycastHitsCount tells whether the sweep saw it.
 */
using System.Numerics;
using PolarBat.Engine;
using static PolarBat.Game.Tests.Flight.FlightFixture;

namespace PolarBat.Game.Tests.Flight;

public class BounceSweepTests
{
    [Fact]
    public void The_step_that_ends_a_bounce_easing_sweeps_again()
    {
        using var t = new TestWorld();
        FlightTemplates.RegisterLayers();
        // Beyond the first eased step's reach, inside the second's.
        var wall = new GameObject("Wall").AddComponent<BoxCollider2D>();
        // Centred on -380, the wall spans -405 to -355 in X, and it is tall enough for height not
        // to matter.
        wall.Size = new Vector2(50f, 5000f);
        wall.Transform.Position = new Vector3(-380f, 1000f, 0f);
        var penguin = PenguinFlying(new Vector2(-2000f, -800f), position: new Vector3(0f, 1000f, 0f), tune: p =>
        {
            p.characterCollider = p.GameObject.AddComponent<CapsuleCollider2D>();
            p.characterCollider.Size = new Vector2(FlightTuning.COLLIDER_WIDTH, FlightTuning.COLLIDER_HEIGHT);
            p.GameObject.Layer = FlightTuning.FLYING_CHARACTER_LAYER;
        });

        penguin.SetBounceVelocity(new Vector2(-2000f, 1500f), 0.2f);
        penguin.UpdateFlyingCharacter(0.1f);
        Assert.True(penguin.IsYMoveFreeze);
        Assert.Equal(0, penguin.LastRaycastHitsCount);

        // Two steps of 0.1 use up the easing of 0.2, so Y is released here but has not moved yet,
        // and the sweep must find the wall.
        penguin.UpdateFlyingCharacter(0.1f);

        Assert.False(penguin.IsYMoveFreeze);
        Assert.Equal(1000f, penguin.Transform.Position.Y, 3);
        Assert.True(penguin.LastRaycastHitsCount > 0, "the step that ended the easing did not sweep");
    }
}
