/*
 * Tints a group of particle systems through a single colour. The group is resolved on the first
 * read or write of Color and kept, so children added later are not picked up. Reads come from the
 * first system alone, while writes reach each live one.
 */
using Modules.Legacy.Tweens;
using PolarBat.Engine;

/// <summary>The start colour of an effect's particle systems as one colour, so the colour tween can drive it.</summary>
public class ParticleSystemColor : Behaviour, ITweenColor
{
    public bool isNeedApplyToAllChildrens = true;
    public List<ParticleSystem> affectedParticleSystems = new();

    private List<ParticleSystem>? cachedParticleSystems;

    private List<ParticleSystem> CachedParticleSystems
    {
        get
        {
            if (cachedParticleSystems is not null)
                return cachedParticleSystems;
            if (!isNeedApplyToAllChildrens)
                return cachedParticleSystems = affectedParticleSystems;
            cachedParticleSystems = new List<ParticleSystem>();
            GameObject.GetComponentsInChildren(cachedParticleSystems);
            return cachedParticleSystems;
        }
    }

    public virtual Color Color
    {
        get
        {
            var systems = CachedParticleSystems;
            // White stands in when the list is empty or its first system is destroyed, even if
            // later ones still live.
            return systems.Count == 0 || !IsAlive(systems[0]) ? Color.White : systems[0].Main.StartColor.ColorMax;
        }
        set
        {
            var systems = CachedParticleSystems;
            for (int i = 0; i < systems.Count; i++)
                if (IsAlive(systems[i]))
                    systems[i].Main.StartColor = new MinMaxGradient(value);
        }
    }
}
