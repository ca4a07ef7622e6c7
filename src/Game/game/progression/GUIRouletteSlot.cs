/*
 * Presents one wheel reward and holds the values that go with it. InitSlot settles the final
 * reward first, replacing an unavailable upgrade, then resets the cached amounts and draws the
 * picture, label and effect for the type. Coin and gem amounts are worked out when first read and
 * kept until the next InitSlot. When the wheel stops, PrepareSlot covers the slots that did not
 * win, and OnDestroy shuts down the effect the slot still holds.
 */
using System.Numerics;
using Modules.Legacy.Tweens;
using PolarBat.Engine;

/// <summary>One reward on the roulette wheel: its picture and label, the dimming cover of a slot that did not win, its effects.</summary>
public class GUIRouletteSlot : Behaviour
{
    public const float UPGRADE_REWARD_SPRITE_SCALE = 0.6f;
    public const float STANDARD_REWARD_SPRITE_SCALE = 0.5555f;
    /// <summary>
    /// A negative marker is used because 0 is a possible reward amount.
    /// </summary>
    private const int NOT_COMPUTED = -1;

    public sprkBaseSprite? rewardSprite;
    public TweenColor? fadeTweenColor;
    public sprkTextMesh? rewardLabel;
    public GUIControl? hideControl;
    public Transform? effectParentTransform;
    public SkeletonAnimation? penguinAnimation;
    public SkeletonAnimation? emojiAnimation;

    private RouletteRewardType rewardType;
    private bool isWinnerSlot;
    private UpgradeInfo? currentUpgradeInfo;
    private RouletteRewardInfo currentRewardInfo = RouletteRewardInfo.Empty;
    private ParticleSystemHandler? effectHandler;
    private int coinReward = NOT_COMPUTED;
    private int gemReward = NOT_COMPUTED;

    public RouletteRewardType RewardType => rewardType;

    public bool IsWinnerSlot => isWinnerSlot;

    public UpgradeInfo? CurrentUpgradeInfo => currentUpgradeInfo;

    public RouletteRewardInfo CurrentRewardInfo => currentRewardInfo;

    public int FixedRewardValue => currentRewardInfo.FixedReward;

    public Transform? RewardSpriteParentTransform => rewardSprite?.Transform.Parent;

    public int CoinReward
    {
        get
        {
            // Asks the manager for the amount once, passes it through RoundToValue with 100 and
            // keeps the result, so later reads match the label. A slot with type None returns the
            // marker -1. A value set from outside replaces the computed one but does not redraw
            // the label.
            if (coinReward == NOT_COMPUTED && rewardType != RouletteRewardType.None)
                coinReward = CommonUtility.RoundToValue(RouletteManager.InstanceIfExist?.CoinsRewardByType(rewardType) ?? 0, 100);
            return coinReward;
        }
        set => coinReward = value;
    }

    public int GemReward
    {
        get
        {
            // Gems come straight from the reward info, without the rounding used for coins.
            if (gemReward == NOT_COMPUTED && rewardType != RouletteRewardType.None)
                gemReward = currentRewardInfo.FixedReward;
            return gemReward;
        }
        set => gemReward = value;
    }

    /// <summary>
    /// Z is left alone so that scaling for the screen does not change depth: (10, 4, 2) scaled by
    /// 0.5 becomes (5, 2, 2).
    /// </summary>
    public static Vector3 ScaleExceptZCoordinate(Vector3 vector, float scale) => new(vector.X * scale, vector.Y * scale, vector.Z);

    /// <summary>
    /// Shows the reward. An upgrade drawn when no upgrade is left to offer becomes the small coins, so the slot never
    /// shows or pays an upgrade that does not exist.
    /// </summary>
    public void InitSlot(RouletteSlotType slotType, RouletteRewardInfo info)
    {
        isWinnerSlot = slotType == RouletteSlotType.Winner;
        if (info.Type == RouletteRewardType.Upgrade)
        {
            currentUpgradeInfo = UpgradeManager.InstanceIfExist?.GetRandomUpgradeReward();
            // The replacement has to happen before the type is stored, so that the label, picture
            // and amount below all follow the coins.
            if (currentUpgradeInfo is null)
            {
                CustomDebug.LogWarning("No upgrade available!");
                info = CoinsStandIn(info);
            }
        }
        rewardType = info.Type;
        currentRewardInfo = info;
        // Clears the amounts of an earlier reward. It must come after the type and info are stored
        // and before the labels, whose getters compute from those fields.
        coinReward = gemReward = NOT_COMPUTED;
        hideControl?.HideImmediately();
        if (rewardLabel is not null)
            rewardLabel.Transform.LocalPosition = ScaleExceptZCoordinate(rewardLabel.Transform.LocalPosition, GUIManager.GUIMultiplier);
        float scale = STANDARD_REWARD_SPRITE_SCALE;
        switch (rewardType)
        {
            case RouletteRewardType.Upgrade:
                // The upgrade cannot be null here: a failed draw has already changed the type to
                // small coins.
                SetLabel(currentUpgradeInfo!.RouletteText);
                // The menu's own icon stands in when the upgrade has no picture of its own for the wheel.
                SetSprite(currentUpgradeInfo.RouletteSpriteName.Length > 0 ? currentUpgradeInfo.RouletteSpriteName : currentUpgradeInfo.SpriteName);
                scale = UPGRADE_REWARD_SPRITE_SCALE;
                break;
            case RouletteRewardType.Emoji:
                ShowCharacter(emojiAnimation, ParticleSystemKeys.EMOJI_IDLE, LocalizationKeys.ROULETTE_EMOJI);
                break;
            case RouletteRewardType.Penguin:
                ShowCharacter(penguinAnimation, ParticleSystemKeys.PENGUIN_IDLE, LocalizationKeys.ROULETTE_PENGUIN);
                break;
            case RouletteRewardType.GemsMedium:
            case RouletteRewardType.GemsJackpot:
                SetLabel(Text(LocalizationKeys.LABEL_PREFIX_COINS) + GemReward);
                ScaleSpritePosition();
                SetSprite(info.SpriteName);
                break;
            case RouletteRewardType.CoinsSmall:
            case RouletteRewardType.CoinsMedium:
            case RouletteRewardType.CoinsLarge:
            case RouletteRewardType.CoinsJackpot:
                SetLabel(Text(LocalizationKeys.LABEL_PREFIX_COINS) + CoinReward);
                ScaleSpritePosition();
                SetSprite(info.SpriteName);
                // Among the coin rewards only the jackpot has an idle effect.
                if (rewardType == RouletteRewardType.CoinsJackpot)
                    PlayIdleEffect(ParticleSystemKeys.JACKPOT_IDLE);
                break;
            default:
                SetLabel(string.Empty);
                break;
        }
        // The same scale goes on all axes: 0.6 for an upgrade and 0.5555 for the rest.
        if (rewardSprite is not null)
            rewardSprite.Transform.LocalScale = new Vector3(scale, scale, scale);
    }

    /// <summary>Dims every slot but the winner as the wheel comes to rest.</summary>
    public void PrepareSlot()
    {
        // The winner leaves here, keeping its picture uncovered and its effect running.
        if (isWinnerSlot)
            return;
        hideControl?.Show(string.Empty);
        // The effect may have been destroyed elsewhere while the field still refers to it. Stop
        // ends the effect and Clear removes the particles already on screen.
        if (effectHandler is { IsDestroyed: false } effect)
        {
            effect.Stop();
            effect.Clear();
        }
    }

    protected override void OnDestroy()
    {
        if (effectHandler is { IsDestroyed: false } effect)
        {
            effect.Stop();
            effect.Clear();
            effect.GameObject.SetActive(false);
        }
        // Drops the reference after the effect has been stopped, emptied and switched off.
        effectHandler = null;
    }

    private static RouletteRewardInfo CoinsStandIn(RouletteRewardInfo upgrade)
    {
        // Prefers the manager's own small-coins entry, so its picture and other settings are used.
        if (RouletteManager.InstanceIfExist is { } manager)
        {
            var list = manager.CommonWeightsInfo;
            for (int i = 0; i < list.Count; i++)
                if (list[i].Type == RouletteRewardType.CoinsSmall)
                    return list[i];
        }
        // With no such entry, the upgrade's info is reused with only its type changed, so its
        // remaining values stay those of the upgrade.
        var coins = upgrade;
        coins.type = RouletteRewardType.CoinsSmall;
        return coins;
    }

    private void ShowCharacter(SkeletonAnimation? animation, string effect, string textKey)
    {
        if (animation is not null)
        {
            animation.GameObject.SetActive(true);
            animation.Transform.LocalScale = ScaleExceptZCoordinate(animation.Transform.LocalScale, GUIManager.GUIMultiplier);
            // The fade is pointed at the character, because the reward sprite it replaces is
            // hidden just below.
            if (fadeTweenColor is not null)
                fadeTweenColor.Target = animation.GameObject;
        }
        rewardSprite?.GameObject.SetActive(false);
        PlayIdleEffect(effect);
        SetLabel(Text(textKey));
    }

    private void PlayIdleEffect(string effect)
    {
        // Without a particle manager the handler stays null and the slot simply has no effect.
        effectHandler = ParticleSystemManager.InstanceIfExist?.CreateSystem(effect, true, Vector3.Zero, Quaternion.Identity,
            effectParentTransform ?? Transform, TransformMode.Local);
        effectHandler?.Play(true);
    }

    private void ScaleSpritePosition()
    {
        if (rewardSprite is not null)
            rewardSprite.Transform.LocalPosition = ScaleExceptZCoordinate(rewardSprite.Transform.LocalPosition, GUIManager.GUIMultiplier);
    }

    private void SetSprite(string spriteName)
    {
        if (rewardSprite is null)
            return;
        // The sprite is shown only if its name is found. An empty name, a missing collection, or
        // the -1 returned for an unknown name hides the object, so an earlier picture does not
        // remain.
        bool isShown = !string.IsNullOrEmpty(spriteName) && rewardSprite.Collection?.GetSpriteIdByName(spriteName, -1) is >= 0;
        rewardSprite.GameObject.SetActive(isShown);
        if (isShown)
            rewardSprite.SetSprite(spriteName);
    }

    private void SetLabel(string text)
    {
        if (rewardLabel is not null)
            rewardLabel.text = text;
    }

    /// <summary>
    /// Falls back to the key itself when there is no localization manager or it returns null, so
    /// the label still gets some text.
    /// </summary>
    private static string Text(string key) => LocalizationManager.InstanceIfExist?.GetTextByKey(key) ?? key;
}
