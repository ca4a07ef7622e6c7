namespace PolarBat.Engine;

/// <summary>The volume or outline particles are born in; cones and boxes point along local +z, edges along +y.</summary>
public enum ParticleSystemShapeType
{
    Sphere,
    Hemisphere,
    Cone,
    Box,
    Circle,
    Edge,
}
