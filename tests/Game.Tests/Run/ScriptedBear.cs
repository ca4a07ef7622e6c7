/*
 * Replaces the bear's animation-driven behaviour with results the test chooses, and counts or
 * stores the calls it receives. A test sets IsReady, Hits and Velocity before the kick, then
 * raises the hit through HitMoment, as RunStartup.Kick does after its tap.
 */
using System.Numerics;

namespace PolarBat.Game.Tests.Run;

/// <summary>A bear whose kick the test scripts and whose calls from the level it records; tests raise its events.</summary>
public sealed class ScriptedBear : BeatingCharacter
{
    public bool IsReady = true;
    public bool Hits = true;
    public Vector2 Velocity = new(-3000f, 1500f);
    public int WindUps;
    public readonly List<float> Beats = new();
    public readonly List<bool> WhackShots = new();
    public int Aims;
    public int BackToIdle;
    public int CrapReactions;
    public int JoyAnimations;

    public override bool IsMainAnimationAvailable => IsReady;

    public Vector2 LastOffset;

    public override void UpdateBeatingCharacter(float deltaTime, Vector2 offset, float rightCameraXPosition, bool canUpdatePosition)
    {
        LastOffset = offset;
        // The log belongs to ScriptedPenguin, so both characters write to one list and their order
        // within a frame can be read from it.
        ScriptedPenguin.FrameLog?.Add("bear");
        base.UpdateBeatingCharacter(deltaTime, offset, rightCameraXPosition, canUpdatePosition);
    }

    public override void BeatStart() => WindUps++;

    public override void Beat(float flyingCharacterYPosition) => Beats.Add(flyingCharacterYPosition);

    /// <summary>
    /// Ignores the target: a hit gives Velocity whatever the penguin's position, and a miss gives
    /// zero and false.
    /// </summary>
    public override bool CalculateBeatVelocity(Vector3 targetPosition, out Vector2 beatVelocity)
    {
        beatVelocity = Hits ? Velocity : Vector2.Zero;
        return Hits;
    }

    public override void WhackAMole(bool isFirstShot) => WhackShots.Add(isFirstShot);

    public override void WhackAMoleAim(bool isFirstShot) => Aims++;

    public override void WhackToIdle() => BackToIdle++;

    public override void ReactToCrap() => CrapReactions++;

    public override void PlayUpgradeJoyAnimation() => JoyAnimations++;

    /// <summary>The beat animation reaches its hit moment.</summary>
    public static void HitMoment() => RaiseBeat();

    public static void Shot() => RaiseShot();

    public static void Whack() => RaiseWhack();
}
