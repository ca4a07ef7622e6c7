using System.Numerics;
using PolarBat.Engine;

/// <summary>
/// The coins or gems bank opened when money runs short: its offers sparkle, and an offer bought would close it with
/// "buy". The desktop has no store, so its offers say so and nothing is ever sold here.
/// </summary>
public sealed class MiniBankPopup : GUIPopup
{
    public const string SPARKLE_EFFECT_NAME = "FxPopupMiniBankSparkle";
    public const int SPARKLE_SORTING_ORDER = 10;

    [SerializeField] private List<Transform> effectsParentsTransforms = new();

    private readonly List<ParticleSystemHandler> effectsHandlers = new();

    public void Configure(IEnumerable<Transform> sparkleParents) => effectsParentsTransforms = sparkleParents.ToList();

    public IReadOnlyList<ParticleSystemHandler> EffectsHandlers => effectsHandlers;

    public override void Show(Action<GUIControl>? onFinished, string showReason, bool immediately, float delay, bool callInvokes)
    {
        base.Show(onFinished, showReason, immediately, delay, callInvokes);
        if (ParticleSystemManager.InstanceIfExist is not { } effects)
            return;
        foreach (var parent in effectsParentsTransforms)
        {
            if (parent is null)
                continue;
            var effect = effects.CreateSystem(SPARKLE_EFFECT_NAME, true, parent.Position, Quaternion.Identity, parent, TransformMode.World);
            if (effect is null)
                continue;
            effect.CachedTransform.LocalScale = Vector3.One;
            GUIEffectPlacement.Adopt(effect, parent, SPARKLE_SORTING_ORDER);
            // Made from the pool stopped: the sparkles must be started to be seen.
            effect.Play(true);
            effectsHandlers.Add(effect);
        }
    }

    public override void Hide(Action<GUIControl>? onFinished, bool immediately, float delay, bool callInvokes)
    {
        foreach (var effect in effectsHandlers)
        {
            if (!IsAlive(effect))
                continue;
            effect.Clear();
            effect.GameObject.SetActive(false);
        }
        base.Hide(onFinished, immediately, delay, callInvokes);
    }

    /// <summary>An offer was bought; nothing on the desktop raises it, as there is no store to buy from.</summary>
    public void GUIMiniBankSlot_OnMiniBankItemPurchased()
    {
        Result = RESULT_BUY;
        Hide();
    }
}
