/*
 * Blends two colours by the eased factor and writes the result to the first kind of target found,
 * passing it through the channel mask. FindTargets caches the components of Target, and both
 * CurrentColor and each step call it first, so they work without a prior set-up call. For sprites
 * and text meshes the resulting alpha also switches the renderer on or off.
 */
using Modules.Legacy.TextureManagement.Batching;
using PolarBat.Engine;

namespace Modules.Legacy.Tweens;

/// <summary>
/// Tweens the colour of its target object: a sprite, a text mesh, a colour component, else the tint of the object's
/// mesh renderer material. Channels whose mask flag is off keep the target's own value.
/// </summary>
public class TweenColor : Tweener
{
    public const string WrongMaterialMessage = "Wrong material!";

    private const float VisibleAlpha = 0.01f;

    public Color beginColor = new(1f, 1f, 1f, 0f);
    public Color endColor = new(1f, 1f, 1f, 1f);

    /// <summary>Which of red, green, blue and alpha the tween drives.</summary>
    public bool[] useChanelMask = [true, true, true, true];

    [SerializeField] private GameObject? target;

    private sprkBaseSprite? sprite;
    private sprkTextMesh? textMesh;
    private ITweenColor? colorTarget;
    private MeshRenderer? meshRenderer;
    /// <summary>
    /// Set in Start; while true, the tween leaves the renderer's Enabled alone.
    /// </summary>
    private bool hasBatchObject;

    public event Action? OnColorChanged;

    /// <summary>The object whose colour is driven: the one set, else this tween's own.</summary>
    public GameObject Target
    {
        get => EngineObject.IsAlive(target) ? target! : GameObject;
        set
        {
            target = value;
            // Forced, because the cached components belong to the previous object; null goes back
            // to the tween's own object.
            FindTargets(true);
        }
    }

    public override string TargetName => Target.Name;

    /// <summary>The target's colour now, in the order the tween writes it; black when there is none.</summary>
    public Color CurrentColor
    {
        get
        {
            FindTargets(false);
            if (sprite is not null)
                return sprite.color;
            if (textMesh is not null)
                return textMesh.color;
            if (meshRenderer?.SharedMaterial is { } material)
                return material.Color;
            if (colorTarget is not null)
                return colorTarget.Color;
            return new Color(0f, 0f, 0f, 1f);
        }
    }

    public bool IsOnlyAlphaTween => !useChanelMask[0] && !useChanelMask[1] && !useChanelMask[2] && useChanelMask[3];

    public bool IsReferenceSetUp => sprite is not null || textMesh is not null || colorTarget is not null || meshRenderer is not null;

    public static TweenColor SetColor(GameObject go, Color color, float duration)
    {
        var tween = InitGO<TweenColor>(go, duration);
        tween.FindTargets(true);
        // Read after the forced search, so the run begins at the colour Target has now. A target
        // set earlier on a reused tween still applies, even if it is not go.
        tween.beginColor = tween.CurrentColor;
        tween.endColor = color;
        tween.Play(true);
        return tween;
    }

    public override void TweenUpdateRuntime(float factor, bool isFinished)
    {
        FindTargets(false);
        // The factor is not clamped here, so a curve that overshoots 1 gives a colour beyond
        // endColor.
        var tweened = new Color(
            beginColor.R + (endColor.R - beginColor.R) * factor,
            beginColor.G + (endColor.G - beginColor.G) * factor,
            beginColor.B + (endColor.B - beginColor.B) * factor,
            beginColor.A + (endColor.A - beginColor.A) * factor);
        if (sprite is not null)
        {
            var c = Masked(sprite.color, tweened);
            sprite.color = c;
            ShowRendererByAlpha(sprite.CachedRenderer, c.A);
        }
        else if (textMesh is not null)
        {
            var c = Masked(textMesh.color, tweened);
            if (textMesh.color != c)
                textMesh.color = c;
            // Runs even when the colour was equal, so the renderer's visibility still follows the
            // alpha.
            ShowRendererByAlpha(textMesh.CachedRenderer, c.A);
        }
        else if (meshRenderer is not null && EngineObject.IsAlive(meshRenderer) && meshRenderer.SharedMaterial is not null)
        {
            var material = meshRenderer.Material!;
            material.Color = Masked(material.Color, tweened);
        }
        else if (colorTarget is not null)
        {
            colorTarget.Color = Masked(colorTarget.Color, tweened);
        }
        // Raised after each step, even when no target was found or the colour stayed the same.
        OnColorChanged?.Invoke();
    }

    protected override void Awake()
    {
        FindTargets(true);
        base.Awake();
    }

    protected override void Start() => hasBatchObject = GetComponent<tmBatchObject>() is not null;

    private void FindTargets(bool force)
    {
        // A cached mesh renderer does not end the search, so a sprite, text mesh or colour
        // component added later takes over from it.
        if (!force && (sprite is not null || textMesh is not null || colorTarget is not null))
            return;
        var go = Target;
        sprite = go.GetComponent<sprkBaseSprite>();
        textMesh = go.GetComponent<sprkTextMesh>();
        colorTarget = go.GetComponent<ITweenColor>();
        // Cleared first, so the renderer of an earlier target is not kept when the new one has a
        // sprite, text mesh or colour component.
        meshRenderer = null;
        if (sprite is not null || textMesh is not null || colorTarget is not null)
            return;
        if (go.GetComponent<MeshRenderer>() is { } renderer)
        {
            // A renderer without a material is not kept, so CurrentColor gives black and a step
            // writes no colour.
            if (renderer.SharedMaterial is null)
                CustomDebug.LogWarning(WrongMaterialMessage);
            else
                meshRenderer = renderer;
        }
    }

    /// <summary>
    /// With only the alpha flag on, a current (1, 0, 0, 1) and a tweened (0, 1, 0, 0.5) give (1, 0,
    /// 0, 0.5). The mask must hold at least four entries.
    /// </summary>
    private Color Masked(Color current, Color tweened) => new(
        useChanelMask[0] ? tweened.R : current.R,
        useChanelMask[1] ? tweened.G : current.G,
        useChanelMask[2] ? tweened.B : current.B,
        useChanelMask[3] ? tweened.A : current.A);

    private void ShowRendererByAlpha(MeshRenderer renderer, float alpha)
    {
        // An alpha of 0.005 switches the renderer off and 0.02 switches it on. With the alpha flag
        // off, the target's own alpha decides.
        if (!hasBatchObject)
            renderer.Enabled = alpha > VisibleAlpha;
    }
}
