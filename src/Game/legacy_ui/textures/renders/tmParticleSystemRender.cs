/*
 * Gives a particle effect a shared material that shows only its texture's part of the atlas. Awake
 * joins the atlas, and a rebuild calls MaterialInstance, which works out the rectangle, builds a
 * key from it and asks tmManager for the material of that key.
 */
using System.Globalization;
using Modules.Legacy.TextureManagement.Collections;
using Modules.Legacy.TextureManagement.Managment;
using PolarBat.Engine;

namespace Modules.Legacy.TextureManagement.Renders;

/// <summary>
/// The material of a particle effect drawn from an atlas texture: the texture's place in the atlas becomes the
/// material's texture offset and scale, shared by every effect with the same source, texture and queue.
/// </summary>
public sealed class tmParticleSystemRender : tmTextureRenderBase
{
    public bool useRenderQueue;
    public int renderQueue;

    protected override void Awake()
    {
        base.Awake();
        mainCollection?.CurrentPlatform?.Leave(this, false);
        mainCollection?.CurrentPlatform?.Join(this);
    }

    /// <summary>
    /// Empty because the place in the atlas is set on the material, not in mesh UVs.
    /// </summary>
    protected override void BuildMesh()
    {
    }

    protected override Material MaterialInstance(Material source, tmTextureCollection? main, tmTextureCollection? lightmap)
    {
        var definition = MainDefinition();
        // With the default zero offset this is the uv rectangle itself. For uv (0.5, 0.25, 0.25,
        // 0.5), the particle's UV (1, 1) lands at (0.75, 0.75). Without a definition the zero
        // rectangle only feeds the key.
        var rect = definition is null
            ? new Rect(0f, 0f, 0f, 0f)
            : new Rect(definition.uv.X + definition.offset.Center.X, definition.uv.Y + definition.offset.Center.Y,
                definition.uv.Width + definition.offset.Width, definition.uv.Height + definition.offset.Height);
        int queue = useRenderQueue ? renderQueue : 0;
        // The rectangle is in the key because offset and scale belong to the material, so two
        // textures of one atlas cannot share it.
        string key = string.Create(CultureInfo.InvariantCulture,
            $"mat{source.GetHashCode()}{main?.collectionGuid}{lightmap?.collectionGuid}{queue}{rect.X}{rect.Y}{rect.Width}{rect.Height}");
        var atlas = main?.CurrentPlatform?.Atlas;
        return tmManager.Instance!.SharedMaterial(key, () =>
        {
            var made = new Material(source)
            {
                Name = source.Name + "_" + (main?.collectionName ?? "") + (lightmap is null ? "" : "_" + lightmap.collectionName),
                MainTexture = atlas ?? source.MainTexture,
            };
            if (definition is not null)
            {
                made.MainTextureOffset = new System.Numerics.Vector2(rect.X, rect.Y);
                made.MainTextureScale = new System.Numerics.Vector2(rect.Width, rect.Height);
            }
            return made;
        });
    }
}
