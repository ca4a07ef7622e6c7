using PolarBat.Engine;

/// <summary>Base of the sprite layer's meshes; here only the switch that all of them share.</summary>
public abstract class sprkBaseMesh : Behaviour
{
    /// <summary>When true, no sprite or text mesh snaps its vertices to whole pixels.</summary>
    public static bool globalDisableRoundShift;
}
