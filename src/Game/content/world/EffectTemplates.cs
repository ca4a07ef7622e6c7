using Modules.General.HelperClasses;
using PolarBat.Engine;

/// <summary>The effect registry's template: the effect templates an editor would list, one link per effect name.</summary>
public static class EffectTemplates
{
    public const string EFFECTS_RESOURCE_FOLDER = "Effects/";

    public static GameObject CreateParticleSystemManagerTemplate()
    {
        var template = GameObject.CreateTemplate(nameof(ParticleSystemManager));
        template.AddComponent<ParticleSystemManager>().SetSystemLinks(CreateLinks());
        return template;
    }

    /// <summary>Registers every effect template under its resource path and links them, in name order.</summary>
    public static List<AssetLink?> CreateLinks() => new(SkyEffectTemplates.CreateLinks());

    /// <summary>A link to the template registered as the named effect.</summary>
    public static AssetLink Link(string effectName, GameObject template)
    {
        AssetLink.RegisterTemplate(EFFECTS_RESOURCE_FOLDER + effectName, template);
        return new AssetLink("Assets/" + AssetLink.RESOURCE_FOLDER + EFFECTS_RESOURCE_FOLDER + effectName + ".prefab");
    }
}
