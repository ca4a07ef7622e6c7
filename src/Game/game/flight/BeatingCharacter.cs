using PolarBat.Engine;

/// <summary>The bear; its kick comes with the flight.</summary>
public class BeatingCharacter : Behaviour
{
}
