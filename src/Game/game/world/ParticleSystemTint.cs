using Modules.Legacy.Tweens;
using PolarBat.Engine;

/// <summary>
/// The tint of every particle renderer under an effect as one colour, so a colour tween fades the particles already
/// shown, not only those still to come.
/// </summary>
public sealed class ParticleSystemTint : Behaviour, ITweenColor
{
    private readonly List<ParticleSystemRenderer> renderers = new();
    private bool isLookedUp;
    private Color color = Color.White;

    public Color Color
    {
        get => color;
        set
        {
            color = value;
            if (!isLookedUp)
            {
                isLookedUp = true;
                GameObject.GetComponentsInChildren(renderers, true);
            }
            for (int i = 0; i < renderers.Count; i++)
                if (IsAlive(renderers[i]) && renderers[i].Material is { } material)
                    material.Color = value;
        }
    }
}
