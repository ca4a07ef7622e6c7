/*
 * Keeps a sprite on the snow beneath the character and changes its size and opacity with height.
 * SetUpShadow makes the sprite, UpdateShadowVisibilityForState decides from state and cause of
 * death whether it shows, and UpdateCharacterShadow places it for as long as it shows. They share
 * the sprite and the visibility flag, and without a living sprite the update does nothing.
 */
using System.Numerics;
using PolarBat.Engine;

public partial class FlyingCharacter
{
    public sprkSprite? shadowTemplate;
    public Vector3 shadowRotation;
    public float minShadowHeight;
    public float maxShadowHeight;
    public float minShadowAlpha;
    public float maxShadowAlpha;
    public float minShadowScale;
    public float maxShadowScale;
    public float shadowYPosition = -10f;
    public Color snowShadowColor = Color.White;

    private sprkSprite? shadow;
    private Quaternion shadowWorldRotation = Quaternion.Identity;
    private bool isShadowVisible;

    /// <summary>
    /// A destroyed sprite reads as null here, so callers go through this property and not the
    /// field.
    /// </summary>
    public sprkSprite? Shadow => shadow is not null && IsAlive(shadow) ? shadow : null;

    public bool IsShadowVisible
    {
        get => isShadowVisible;
        set
        {
            if (isShadowVisible == value)
                return;
            isShadowVisible = value;
            if (Shadow is { } sprite)
                sprite.CachedRenderer.Enabled = value;
        }
    }

    /// <summary>The shadow on the snow under the penguin: fainter and smaller near the ground, stronger and wider up high.</summary>
    public void UpdateCharacterShadow(float deltaTime)
    {
        if (!isShadowVisible || Shadow is not { } sprite)
            return;
        var position = CachedTransform.Position;
        // Height becomes a clamped 0 to 1 factor: with heights 0 to 10, Y 2.5 gives 0.25, and
        // alphas 0.2 to 0.6 then give 0.3.
        float t = Mathf.Clamp01(Mathf.InverseLerp(minShadowHeight, maxShadowHeight, position.Y));
        var colour = sprite.color;
        colour.A = minShadowAlpha + t * (maxShadowAlpha - minShadowAlpha);
        sprite.color = colour;
        float scale = minShadowScale + t * (maxShadowScale - minShadowScale);
        var shadowTransform = sprite.CachedTransform;
        shadowTransform.LocalScale = new Vector3(scale, scale, 1f);
        // The sprite hangs under the character, so world position and rotation are rewritten here;
        // otherwise it would rise and turn with its parent.
        shadowTransform.Position = new Vector3(position.X, shadowYPosition, position.Z);
        shadowTransform.Rotation = shadowWorldRotation;
    }

    private void SetUpShadow()
    {
        if (shadowTemplate is null)
            return;
        if (Shadow is null)
        {
            shadow = Instantiate(shadowTemplate, CachedTransform);
            shadowWorldRotation = QuaternionUtil.Euler(shadowRotation);
            shadow.color = snowShadowColor;
        }
        shadow!.GameObject.SetActive(false);
    }

    // Hidden under water and for deaths that leave nothing on the snow to cast it.
    private void UpdateShadowVisibilityForState(FlyingCharacterState state)
    {
        if (state is FlyingCharacterState.Swimming or FlyingCharacterState.DeathSwimming or FlyingCharacterState.DeathSwimmingSliding)
        {
            IsShadowVisible = false;
            return;
        }
        // Decided by deathType, so that must be set before this runs.
        IsShadowVisible = deathType is not (FlyingCharacterDeathType.Eaten or FlyingCharacterDeathType.StoneStick or FlyingCharacterDeathType.IceHillStoneStick
            or FlyingCharacterDeathType.FlagQuimbo or FlyingCharacterDeathType.AssStick or FlyingCharacterDeathType.IceArcherStick);
    }
}
