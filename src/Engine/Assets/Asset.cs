namespace PolarBat.Engine;

/// <summary>A shared resource (texture, material, clip, font, data). Clones keep references to assets instead of copying them.</summary>
public abstract class Asset
{
    public string Name { get; set; } = "";

    /// <summary>The Resources path it was loaded from, empty for assets made in code.</summary>
    public string ResourcePath { get; internal set; } = "";

    /// <summary>Releases whatever the asset holds outside managed memory; called by <c>Resources.Unload</c>.</summary>
    protected internal virtual void OnUnload()
    {
    }
}
