using System.Numerics;
using PolarBat.Engine;

/// <summary>
/// The bear. This version carries its events and the members the level calls; the kick and its rating come with the
/// kick code.
/// </summary>
public class BeatingCharacter : Behaviour
{
    public static event Action? OnBeat;

    public static event Action? OnShot;

    public static event Action? OnWhack;

    public bool IsIdealKick { get; protected set; }

    /// <summary>The real bear shows, not the temporary display character.</summary>
    public virtual bool IsMainAnimationAvailable => true;

    public Vector3 TutorialPosition => Transform.Position;

    public virtual void InitCharacter()
    {
    }

    public virtual void UpdateBeatingCharacter(float deltaTime, Vector2 offset, float rightCameraXPosition, bool canUpdatePosition)
    {
    }

    public virtual void BeatStart()
    {
    }

    public virtual void Beat(float flyingCharacterYPosition)
    {
    }

    /// <summary>The launch velocity for the penguin at the position; false for a miss.</summary>
    public virtual bool CalculateBeatVelocity(Vector3 targetPosition, out Vector2 beatVelocity)
    {
        beatVelocity = Vector2.Zero;
        return false;
    }

    public virtual void WhackAMole(bool isFirstShot)
    {
    }

    public virtual void WhackAMoleAim(bool isFirstShot)
    {
    }

    public virtual void WhackToIdle()
    {
    }

    public virtual void ReactToCrap()
    {
    }

    public virtual void PlayUpgradeJoyAnimation()
    {
    }

    public virtual void ReceiveNewBit()
    {
        if (BitManager.Instance is { IsNewBitReceived: true } bits)
            bits.IsNewBitReceived = false;
    }

    protected static void RaiseBeat() => OnBeat?.Invoke();

    protected static void RaiseShot() => OnShot?.Invoke();

    protected static void RaiseWhack() => OnWhack?.Invoke();
}
