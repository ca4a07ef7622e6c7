/*
 * Pins down what a deadly obstacle does to the penguin, as a table over the obstacle's kind and
 * the penguin's state. PenguinIn brings a penguin into the starting state, TryKillCharacter is
 * called once, and the return value, state, death type, velocity and position are compared with
 * the row. The archer has a test of its own, because its kill takes two calls: the hit stops the
 * penguin, and a later call moves it and ends the flight.
 */
using System.Numerics;
using PolarBat.Engine;
using static PolarBat.Game.Tests.World.WorldFixture;

namespace PolarBat.Game.Tests.World;

public class KillTableTests
{
    private const FlyingCharacterState Falling = FlyingCharacterState.DeathFalling;
    private const FlyingCharacterState Sliding = FlyingCharacterState.DeathSliding;
    private const FlyingCharacterState Rolling = FlyingCharacterState.Rolling;
    private const FlyingCharacterState Flying = FlyingCharacterState.Flying;
    private const FlyingCharacterState Finish = FlyingCharacterState.Finish;
    /// <summary>
    /// This is the death type PenguinIn gives to a falling penguin. A row that expects it after the
    /// hit therefore says that the earlier cause of death is kept.
    /// </summary>
    private const FlyingCharacterDeathType Fall = FlyingCharacterDeathType.FirTree;
    private const FlyingCharacterDeathType None = FlyingCharacterDeathType.None;

    /// <summary>
    /// The columns are the obstacle, the state before, the returned flag, the state after and the
    /// death type after. The flag and the state are independent: an archer hitting a flying penguin
    /// returns true and leaves it Flying, while an ice hill hitting a rolling one returns false yet
    /// changes it to Flying.
    /// </summary>
    public static TheoryData<ObstacleType, FlyingCharacterState, bool, FlyingCharacterState, FlyingCharacterDeathType> Rows => new()
    {
        { ObstacleType.IceHill, Falling, false, Falling, Fall },
        { ObstacleType.IceHill, Sliding, true, Finish, None },
        { ObstacleType.IceHill, Rolling, false, Flying, None },
        { ObstacleType.IceHill, Flying, true, Finish, FlyingCharacterDeathType.IceHillStoneStick },
        { ObstacleType.FirTree, Falling, false, Falling, Fall },
        { ObstacleType.FirTree, Sliding, true, Finish, None },
        { ObstacleType.FirTree, Rolling, false, Rolling, None },
        { ObstacleType.FirTree, Flying, false, Flying, None },
        { ObstacleType.MooseLegs, Sliding, true, Finish, None },
        { ObstacleType.MooseLegs, Flying, false, Flying, None },
        { ObstacleType.JumpingKillerWhale, Sliding, true, Finish, None },
        { ObstacleType.JumpingKillerWhale, Falling, false, Falling, Fall },
        { ObstacleType.Stone, Falling, false, Falling, Fall },
        { ObstacleType.Stone, Sliding, true, Finish, None },
        { ObstacleType.Stone, Rolling, true, Finish, FlyingCharacterDeathType.StoneStick },
        { ObstacleType.Stone, Flying, true, Finish, FlyingCharacterDeathType.StoneStick },
        { ObstacleType.MooseAss, Falling, false, Falling, Fall },
        { ObstacleType.MooseAss, Sliding, true, Finish, FlyingCharacterDeathType.AssStick },
        { ObstacleType.MooseAss, Rolling, true, Finish, FlyingCharacterDeathType.AssStick },
        { ObstacleType.MooseAss, Flying, true, Finish, FlyingCharacterDeathType.AssStick },
        { ObstacleType.FlagQuimbo, Falling, false, Falling, Fall },
        { ObstacleType.FlagQuimbo, Sliding, false, Sliding, None },
        { ObstacleType.FlagQuimbo, Rolling, true, Rolling, None },
        { ObstacleType.FlagQuimbo, Flying, true, Flying, None },
        { ObstacleType.IceArcher, Falling, false, Falling, Fall },
        { ObstacleType.IceArcher, Sliding, false, Sliding, None },
        { ObstacleType.IceArcher, Rolling, true, Rolling, FlyingCharacterDeathType.IceArcherStick },
        { ObstacleType.IceArcher, Flying, true, Flying, FlyingCharacterDeathType.IceArcherStick },
        { ObstacleType.EatingKillerWhale, Falling, true, Finish, Fall },
        { ObstacleType.EatingKillerWhale, Sliding, true, Finish, None },
        { ObstacleType.EatingKillerWhale, Rolling, true, Finish, None },
        { ObstacleType.EatingKillerWhale, Flying, true, Finish, None },
        { ObstacleType.Seal, Falling, false, Falling, Fall },
        { ObstacleType.Seal, Sliding, false, Sliding, None },
        { ObstacleType.Seal, Flying, false, Flying, None },
        { ObstacleType.SwimmingKillerWhale, Flying, false, Flying, None },
    };

    /// <summary>
    /// Starts from a flying penguin at (0, 300) and moves it on to the wanted state. Flying needs
    /// no case; a state without one, such as Finish, would fail the assert at the end.
    /// </summary>
    private static FlyingCharacter PenguinIn(FlyingCharacterState state)
    {
        var penguin = Penguin(new Vector2(-2000f, 500f), FlyingCharacterState.Flying, At(0f, 300f));
        switch (state)
        {
            case Falling:
                penguin.StartDeathFalling(new Vector2(500f, 1000f), -3000f, Fall);
                break;
            case Sliding:
                // Sliding is set directly, without a landing, so no ground is needed in the world.
                penguin.CurrentFlyingCharacterState = Sliding;
                break;
            case Rolling:
                // The vector (-2500, 1800) is the velocity the ice hill row expects to find once
                // the roll is broken off.
                penguin.StartRolling(-1500f, new Vector2(-2500f, 1800f), penguin.DefaultRaycastLayerMask, 200f, 0f, false);
                break;
        }
        // Guards the precondition: if the setup did not reach the state, the row fails here and
        // not with a misleading result later.
        Assert.Equal(state, penguin.CurrentFlyingCharacterState);
        return penguin;
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_deadly_obstacle_stops_the_penguin_by_its_kind_and_what_the_penguin_is_doing(ObstacleType killer, FlyingCharacterState state,
        bool isStopped, FlyingCharacterState stateAfter, FlyingCharacterDeathType deathAfter)
    {
        using var t = new TestWorld();
        var penguin = PenguinIn(state);
        // Read after the setup, so a move made while entering the state is not mistaken for an
        // effect of the hit.
        var before = penguin.Transform.Position;
        // The point lies away from the penguin's start at (0, 300), so being pinned to it can be
        // told from staying put.
        var point = At(-40f, 120f);

        Assert.Equal(isStopped, penguin.TryKillCharacter(killer, point));

        Assert.Equal(stateAfter, penguin.CurrentFlyingCharacterState);
        Assert.Equal(deathAfter, penguin.DeathType);
        // A stopped penguin has no velocity left even when its state is still Flying or Rolling,
        // as with the flag and the archer.
        if (isStopped)
            Assert.Equal(Vector2.Zero, penguin.FlyingVelocity);
        // The three stick types put the penguin on the contact point at once, and the eating whale
        // does so in all four states listed, even with death type None. The archer's stick is left
        // out on purpose, since its hit does not move the penguin yet.
        bool isPinned = deathAfter is FlyingCharacterDeathType.StoneStick or FlyingCharacterDeathType.IceHillStoneStick or FlyingCharacterDeathType.AssStick
            || killer == ObstacleType.EatingKillerWhale;
        Assert.Equal(isPinned ? point : before, penguin.Transform.Position);
        // A roll broken by the ice hill goes on with the velocity handed to StartRolling, and the
        // ground is held off for the minimum delay.
        if (killer == ObstacleType.IceHill && state == Rolling)
        {
            Assert.Equal(new Vector2(-2500f, 1800f), penguin.FlyingVelocity);
            Assert.Equal(FlyingCharacter.MIN_DELAY_BETWEEN_GROUND_COLLISION, penguin.TimeBeforeNextGroundCollision);
        }
    }

    [Fact]
    public void The_archer_pulls_the_penguin_to_its_point_later_and_ends_the_flight()
    {
        using var t = new TestWorld();
        var penguin = PenguinIn(Flying);
        // This call returns true but leaves the penguin in Flying at its old place, as the table's
        // archer row shows.
        Assert.True(penguin.TryKillCharacter(ObstacleType.IceArcher, At(0f, 0f)));

        penguin.SetCharacterPositionAndFinishHim(At(-500f, 40f));

        Assert.Equal(Finish, penguin.CurrentFlyingCharacterState);
        Assert.Equal(At(-500f, 40f), penguin.Transform.Position);
        // The cause was set by the first call and has to survive the finishing one.
        Assert.Equal(FlyingCharacterDeathType.IceArcherStick, penguin.DeathType);
    }
}
