using PolarBat.Engine;

/// <summary>A dead penguin of an earlier flight; its behaviour comes with the world.</summary>
public class DeadCharacter : Behaviour
{
}
