namespace PolarBat.Engine;

/// <summary>Where particles live: moving with the system's object, or left behind in the world once emitted.</summary>
public enum ParticleSystemSimulationSpace
{
    Local,
    World,
}
