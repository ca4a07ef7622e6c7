/*
 * Multiplies size, speed and distance values of an effect by one factor, so that it keeps its
 * proportions on screens of another resolution class. Awake or Start, chosen by a flag, takes the
 * factor from GUIManager or GameManager and passes it to the overload that walks the transform,
 * particle systems and trails. Values are changed in place and no unscaled copy is kept, so
 * repeated calls compound: 0.5 applied twice leaves a quarter.
 */
using System.Numerics;
using PolarBat.Engine;

/// <summary>Rescales an effect for the screen's resolution class: its transform, particle values and trail widths.</summary>
public sealed class EffectsScale : Behaviour
{
    public bool isZScale = true;
    public bool isChildrenPositionScale = true;
    public bool isScaleOnAwake = true;
    public bool isNeedScaleTransform = true;
    public bool isNeedScaleStartSize = true;
    public bool isGUIEffect;

    protected override void Awake()
    {
        if (isScaleOnAwake)
            Scale();
    }

    protected override void Start()
    {
        if (!isScaleOnAwake)
            Scale();
    }

    public void Scale() => Scale(isGUIEffect ? GUIManager.GUIMultiplier : GameManager.GameMultiplier);

    public void Scale(float m)
    {
        if (isNeedScaleTransform)
        {
            var s = Transform.LocalScale;
            // With isZScale off, depth is kept: scale (2, 2, 1) at factor 0.5 becomes (1, 1, 1).
            Transform.LocalScale = new Vector3(s.X * m, s.Y * m, isZScale ? s.Z * m : s.Z);
        }
        var systems = new List<ParticleSystem>();
        // Passing true includes inactive children, so a system switched on later already has its
        // scaled values.
        GameObject.GetComponentsInChildren(systems, true);
        for (int i = 0; i < systems.Count; i++)
            ScaleSystem(systems[i], m);
        var trails = new List<TrailRenderer>();
        GameObject.GetComponentsInChildren(trails, true);
        for (int i = 0; i < trails.Count; i++)
        {
            trails[i].StartWidth *= m;
            trails[i].EndWidth *= m;
        }
    }

    private void ScaleSystem(ParticleSystem system, float m)
    {
        var main = system.Main;
        Scale(main.StartSpeed, m);
        Scale(main.GravityModifier, m);
        if (isNeedScaleStartSize)
            Scale(main.StartSize, m);
        var velocity = system.VelocityOverLifetime;
        // A disabled module is skipped, so its values stay unscaled if it is enabled afterwards.
        if (velocity.Enabled)
        {
            Scale(velocity.X, m);
            Scale(velocity.Y, m);
            Scale(velocity.Z, m);
        }
        var shape = system.Shape;
        if (shape.Enabled)
            ScaleShape(shape, m);
        if (isChildrenPositionScale)
            system.Transform.LocalPosition *= m;
        // A restart makes a running system emit with the new values from its beginning; one that
        // is not playing is left stopped.
        if (system.IsPlaying)
        {
            system.Stop(false);
            system.Play(false);
        }
    }

    private static void ScaleShape(ShapeModule shape, float m)
    {
        // Each shape scales only the fields handled in its case; a shape type not listed here
        // keeps its values.
        switch (shape.ShapeType)
        {
            case ParticleSystemShapeType.Sphere:
            case ParticleSystemShapeType.Hemisphere:
            case ParticleSystemShapeType.Edge:
                ScaleRadius(shape, m);
                break;
            case ParticleSystemShapeType.Cone:
                Scale(shape.ArcSpeed, m);
                shape.Length *= m;
                ScaleRadius(shape, m);
                break;
            case ParticleSystemShapeType.Box:
                shape.Scale *= m;
                break;
            case ParticleSystemShapeType.Circle:
                Scale(shape.ArcSpeed, m);
                ScaleRadius(shape, m);
                break;
        }
    }

    private static void ScaleRadius(ShapeModule shape, float m)
    {
        shape.Radius *= m;
        Scale(shape.RadiusSpeed, m);
        shape.RadiusSpread *= m;
        shape.RadiusThickness *= m;
    }

    private static void Scale(MinMaxCurve value, float m)
    {
        // Constants and the curve multiplier are all scaled, so the result holds whichever of them
        // the curve's mode reads.
        value.ConstantMin *= m;
        value.ConstantMax *= m;
        value.CurveMultiplier *= m;
    }
}
