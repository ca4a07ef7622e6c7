/*
 * Builds the bat manager's template from one static table, so a bat is added or changed by editing
 * its row. CreateBitManagerTemplate walks the rows in order, has CreateBit make a child object
 * with a BitInfo for each, and hands the finished list to the manager with the booster texts and
 * the notification controller. ListedBits filters the same rows, so both follow one order. The
 * class holds no state beyond its two read-only tables, and each call builds new objects.
 */
using PolarBat.Engine;
using static BitBoosterType;

/// <summary>The bats as an editor would hold them: how each is got, its price, skin, icons, hit sound and boosters.</summary>
public static class BitTemplates
{
    /// <summary>
    /// Name is a stem, not a display text: CreateBit uses it as the skin name and builds the icon
    /// names from it, so it has to match the art. Boosters may be left out or hold several pairs,
    /// and Percent is in whole percents, 10f and not 0.1f.
    /// </summary>
    private readonly record struct BitRow(BitType Type, BitUnlockType Unlock, string Name, int Coins, int Gems, string Audio,
        params (BitBoosterType Type, float Percent)[] Boosters);

    /// <summary>
    /// A row fills in the price its unlock type calls for and leaves the other at 0; bats that are
    /// not bought have 0 for both. Gem prices stand here unscaled, and CreateBit copies them
    /// without applying BitsTuning.GEMS_PRICE_FACTOR.
    /// </summary>
    private static readonly BitRow[] Rows =
    [
        new(BitType.Bit, BitUnlockType.Default, "bit", 0, 0, "bear_hit"),
        new(BitType.ThorHammer, BitUnlockType.Coins, "thor_hammer", 1500, 0, "brakmor_hit", (BitForce, 10f)),
        new(BitType.BatThorns, BitUnlockType.Coins, "bat_thorns", 3000, 0, "bear_hit", (BitForce, 15f), (Rebound, 5f)),
        new(BitType.Pan, BitUnlockType.Coins, "pan", 5000, 0, "bear_hit", (Rebound, 10f)),
        new(BitType.Flamingo, BitUnlockType.Gems, "flamingo", 0, 40, "bear_hit", (Velocity, 10f)),
        new(BitType.MailBox, BitUnlockType.Coins, "mail_box", 8000, 0, "bear_hit", (MoneyMagnet, 20f)),
        new(BitType.Shovel, BitUnlockType.Coins, "shovel", 12000, 0, "shovel_hit", (BitForce, 20f), (Rebound, 10f)),
        new(BitType.Fish, BitUnlockType.LeagueReward, "fish", 0, 0, "fish_hit", (UnEaten, 100f)),
        new(BitType.Leg, BitUnlockType.Coins, "leg", 20000, 0, "bear_hit", (AmazingKick, 20f)),
        new(BitType.WoodenHammer, BitUnlockType.Gems, "wooden_hammer", 0, 60, "bear_hit", (BitForce, 25f)),
        new(BitType.Meat, BitUnlockType.LeagueReward, "meat", 0, 0, "meat_hit", (MoneyMagnet, 30f), (UnEaten, 100f)),
        new(BitType.Unicorn, BitUnlockType.Gems, "unicorn", 0, 90, "unicorn_hit", (Velocity, 15f), (AmazingKick, 25f)),
        new(BitType.Candy, BitUnlockType.Coins, "candy", 30000, 0, "candy_hit", (BitAmazingForce, 15f)),
        new(BitType.ThorHammerEpic, BitUnlockType.Subscription, "thor_hammer_epic", 0, 0, "brakmor_hit",
            (BitForce, 35f), (BitAmazingForce, 25f), (Velocity, 20f)),
        new(BitType.IceCream, BitUnlockType.LeagueReward, "ice_cream", 0, 0, "ice_cream_hit", (Rebound, 20f)),
        new(BitType.Guitar, BitUnlockType.Gems, "guitar", 0, 120, "electro_guitar_hit", (BitForce, 30f), (MoneyMagnet, 25f)),
        new(BitType.Cucumber, BitUnlockType.InstagramSubscribe, "cucumber", 0, 0, "cucumber_hit", (Velocity, 10f)),
        new(BitType.Mewsel, BitUnlockType.LeagueReward, "mewsel", 0, 0, "bear_hit", (AmazingKick, 30f)),
        new(BitType.Hook, BitUnlockType.Coins, "hook", 45000, 0, "bear_hit", (Rebound, 25f)),
        new(BitType.DrovelSword, BitUnlockType.Gems, "drovel_sword", 0, 150, "pixel_sword_hit", (BitForce, 35f), (AmazingKick, 20f)),
        new(BitType.Gildrom, BitUnlockType.LeagueReward, "gildrom", 0, 0, "brakmor_hit", (Velocity, 25f), (Rebound, 15f)),
        new(BitType.PuppyButthole, BitUnlockType.Invite, "puppy_butthole", 0, 0, "bear_hit", (MoneyMagnet, 40f)),
        new(BitType.EiffelTower, BitUnlockType.Gems, "eiffel_tower", 0, 200, "bear_hit", (BitForce, 40f), (Velocity, 20f)),
        new(BitType.SuperArm, BitUnlockType.LeagueReward, "super_arm", 0, 0, "bear_hit", (BitForce, 50f), (BitAmazingForce, 30f)),
    ];

    /// <summary>
    /// Each booster type used in Rows has one entry here, so a row with a new type needs its entry
    /// too. The flag is false just for UnEaten, which the rows give as 100.
    /// </summary>
    private static readonly BitInfo.GUIBitBoosterInfo[] BoosterNames =
    [
        new(BitForce, "ui.bits.booster.bit.force", true),
        new(BitAmazingForce, "ui.bits.booster.amazing.force", true),
        new(Velocity, "ui.bits.booster.velocity", true),
        new(Rebound, "ui.bits.booster.rebound", true),
        new(UnEaten, "ui.bits.booster.uneaten", false),
        new(MoneyMagnet, "ui.bits.booster.money.magnet", true),
        new(AmazingKick, "ui.bits.booster.amazing.kick", true),
    ];

    /// <summary>The bats the bats list shows, in its order; the social bats are got outside it and are not listed.</summary>
    public static IEnumerable<BitType> ListedBits() =>
        Rows.Where(r => r.Unlock is not (BitUnlockType.Invite or BitUnlockType.InstagramSubscribe)).Select(r => r.Type);

    /// <summary>The bat manager's template with every bat configured and its notification controller beside it.</summary>
    public static GameObject CreateBitManagerTemplate()
    {
        var root = GameObject.CreateTemplate(nameof(BitManager));
        var manager = root.AddComponent<BitManager>();
        var notifications = root.AddComponent<BitNotificationController>();
        var bits = new List<BitInfo>(Rows.Length);
        for (int i = 0; i < Rows.Length; i++)
            bits.Add(CreateBit(Rows[i], root.Transform));
        // Configure waits until the loop is done so that the list it gets is complete. BitType.Bit
        // is the one row with the Default unlock type.
        manager.Configure(BitType.Bit, bits, BitsTuning.MIN_BITS_BUTTON_COUNT, BoosterNames, notifications);
        return root;
    }

    private static BitInfo CreateBit(BitRow row, Transform parent)
    {
        // The bat hangs under the manager's object, so it belongs to the same template.
        var go = new GameObject(row.Type.ToString(), parent);
        var bit = go.AddComponent<BitInfo>();
        bit.type = row.Type;
        bit.unlockType = row.Unlock;
        // For the stem "pan" the three names are bat_icon_pan, bat_icon_pan_selected and
        // bat_icon_pan_locked.
        bit.commonIconName = "bat_icon_" + row.Name;
        bit.selectedIconName = "bat_icon_" + row.Name + "_selected";
        bit.lockedIconName = "bat_icon_" + row.Name + "_locked";
        // Copies the locked name, so it must follow the line that sets it; the button icon below
        // depends on commonIconName in the same way.
        bit.subscribeIconName = bit.lockedIconName;
        bit.beatingCharacterSkinName = row.Name;
        bit.priceCoins = row.Coins;
        bit.priceGems = row.Gems;
        bit.guiButtonIcon = bit.commonIconName;
        bit.audioName = row.Audio;
        // Keeps the row's order: BatThorns gets BitForce 15, then Rebound 5. A row without
        // boosters gives an empty array and adds nothing.
        for (int i = 0; i < row.Boosters.Length; i++)
            bit.boosterInfos.Add(new BitInfo.BitBoosterInfo(row.Boosters[i].Type, row.Boosters[i].Percent));
        return bit;
    }
}
