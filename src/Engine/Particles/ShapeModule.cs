using System.Numerics;

namespace PolarBat.Engine;

/// <summary>Where particles are born and which way they start moving; off, they start at the centre moving along +z.</summary>
[Serializable]
public sealed class ShapeModule
{
    public bool Enabled = true;
    public ParticleSystemShapeType ShapeType = ParticleSystemShapeType.Cone;
    public float Radius = 1f;

    /// <summary>Share of the radius, from the rim inwards, that emits: 0 emits from the rim only, 1 from the whole area.</summary>
    public float RadiusThickness = 1f;

    /// <summary>Cone opening, degrees from the axis.</summary>
    public float Angle = 25f;

    /// <summary>Degrees of the circle or cone that emit.</summary>
    public float Arc = 360f;
    public ParticleSystemShapeMultiModeValue ArcMode;

    /// <summary>Loops per second round the arc in the sweeping modes.</summary>
    public MinMaxCurve ArcSpeed = new(1f);

    /// <summary>Births snap to steps of this share of the arc; 0 for none.</summary>
    public float ArcSpread;
    public ParticleSystemShapeMultiModeValue RadiusMode;

    /// <summary>Sweeps per second from centre to rim in the sweeping modes.</summary>
    public MinMaxCurve RadiusSpeed = new(1f);

    /// <summary>Births snap to steps of this share of the radius; 0 for none.</summary>
    public float RadiusSpread;
    public float Length = 5f;
    public Vector3 Position;

    /// <summary>Euler degrees.</summary>
    public Vector3 Rotation;
    public Vector3 Scale = Vector3.One;
}
