using System.Numerics;

namespace PolarBat.Game.Tests.Run;

/// <summary>A penguin whose readiness the test sets and whose calls from the level it records; tests raise its events.</summary>
public sealed class ScriptedPenguin : FlyingCharacter
{
    public bool IsReady = true;
    public bool CanFart;
    public bool AcceptsKick = true;
    public int Steps;
    public int Jumps;
    public int Abilities;
    public int AbilityStops;
    public int Returns;
    public int JoyAnimations;
    public Vector2? LastKick;
    public readonly List<(bool Immediately, int Number)> Whacks = new();

    public override bool IsMainAnimationAvailable => IsReady;

    public override bool IsFartAvailable => CanFart;

    /// <summary>When set, every step of the frame that the test can see writes its name here, in order.</summary>
    public static List<string>? FrameLog;

    public string DeadAnimationName = "dead";

    public override string SpecialDeadAnimationName => DeadAnimationName;

    public override string SkinAnimationName => "default";

    public override void UpdateFlyingCharacter(float deltaTime)
    {
        Steps++;
        FrameLog?.Add("penguin");
    }

    public override void Jump(Vector3 finishPosition)
    {
        Jumps++;
        base.Jump(finishPosition);
    }

    public override bool TryKick(Vector2 kickVelocity, bool isIdealKick)
    {
        LastKick = kickVelocity;
        return AcceptsKick && base.TryKick(kickVelocity, isIdealKick);
    }

    public override void StartAbility() => Abilities++;

    public override void StopCommonAbility() => AbilityStops++;

    public override void WhackAMole(bool isImmediately, int whackNumber) => Whacks.Add((isImmediately, whackNumber));

    public override void ReturnFlyingCharacter() => Returns++;

    public override void PlayUpgradeJoyAnimation() => JoyAnimations++;

    /// <summary>The flight ends here: the penguin has flown to x and stopped.</summary>
    public void FinishAt(float x, FlyingCharacterDeathType deathType = FlyingCharacterDeathType.Slide)
    {
        Transform.Position = new Vector3(x, 0f, 0f);
        DeathType = deathType;
        CurrentFlyingCharacterState = FlyingCharacterState.Finish;
    }

    public static void Collide(CollidableType type, CollisionReactionType reaction) => RaiseCollide(type, reaction);

    public static void WhackFinished() => RaiseWhackFinished();

    public static void CrapStart() => RaiseCrapStart();
}
