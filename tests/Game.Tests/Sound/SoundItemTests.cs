/*
 * Checks how a sound item chooses among its variants, and what a variant reports about its pitch,
 * clip type and name; one further test covers how a category's volume follows its parent. The
 * choice tests open a TestWorld, build an item with Item, collect the chosen indexes with Picks,
 * and compare them with a fixed list or with a statistical range. Where chance plays a part, the
 * world gets a seed, which keeps the draws repeatable. The last two tests build their objects
 * through SoundFixture or directly.
 */
using Modules.General.HelperClasses;
using PolarBat.Engine;

namespace PolarBat.Game.Tests.Sound;

public class SoundItemTests
{
    /// <summary>
    /// Makes one variant per weight and initializes the item, because the summed probabilities read
    /// by the tests are there only afterwards. Each link gets its own file name, from which the
    /// variant's ObjectName is formed: variant 1 becomes "SoundObject:test1".
    /// </summary>
    private static SoundItem Item(SoundPickSubItemMode mode, params float[] weights)
    {
        var item = new SoundItem { Name = "test", SubItemPickMode = mode, subItems = new SoundSubItem[weights.Length] };
        for (int i = 0; i < weights.Length; i++)
            item.subItems[i] = new SoundSubItem { Probability = weights[i], clipref = new AssetLink($"Sounds/test{i}.ogg") };
        item.Initialize(new SoundsCategory { Name = "InGame" });
        return item;
    }

    /// <summary>
    /// Asks the same item repeatedly, so its memory of the last choice carries from pick to pick.
    /// Only the first chosen variant counts, and -1 stands for a null answer.
    /// </summary>
    private static List<int> Picks(SoundItem item, int count)
    {
        var picks = new List<int>();
        for (int i = 0; i < count; i++)
        {
            var chosen = item.ChooseSubItems(item.SubItemPickMode);
            picks.Add(chosen is null ? -1 : Array.IndexOf(item.subItems, chosen[0]));
        }
        return picks;
    }

    /// <summary>
    /// Sequence wraps round after its last variant: with three variants the fourth pick is 0 again.
    /// Disabled still yields a lone variant, but with two there is no choice, hence the row of -1.
    /// </summary>
    [Theory]
    [InlineData(SoundPickSubItemMode.Sequence, 3, new[] { 0, 1, 2, 0, 1, 2, 0 })]
    [InlineData(SoundPickSubItemMode.Simultaneously, 2, new[] { 0, 1, 0, 1 })]
    [InlineData(SoundPickSubItemMode.Disabled, 1, new[] { 0, 0, 0 })]
    [InlineData(SoundPickSubItemMode.Disabled, 2, new[] { -1, -1, -1 })]
    [InlineData(SoundPickSubItemMode.Random, 1, new[] { 0, 0 })]
    public void Fixed_pick_modes_choose_in_their_order(SoundPickSubItemMode mode, int variants, int[] expected)
    {
        using var t = new TestWorld();
        var item = Item(mode, Enumerable.Repeat(1f, variants).ToArray());

        Assert.Equal(expected, Picks(item, expected.Length));
    }

    // A variant is first chosen, and its sound object named, in flight as often as in the menu; every look-up checks
    // the library again.
    [Fact]
    public void Checking_the_item_again_and_choosing_and_naming_each_variant_for_the_first_time_allocate_nothing()
    {
        using var t = new TestWorld();
        // Throwaway items run the same calls first, which keeps one-time costs such as static
        // initialization out of the measured span.
        Picks(Item(SoundPickSubItemMode.Sequence, 1f), 1);
        _ = Item(SoundPickSubItemMode.Sequence, 1f).subItems[0].ObjectName;
        // A fresh item is needed: its variants have not been chosen or named yet, so the
        // measurement covers their first use.
        var item = Item(SoundPickSubItemMode.Sequence, 1f, 1f, 1f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        item.Initialize(item.Category!);
        for (int i = 0; i < 3; i++)
            _ = item.ChooseSubItems(item.SubItemPickMode)![0].ObjectName;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(["SoundObject:test0", "SoundObject:test1", "SoundObject:test2"], item.subItems.Select(s => s.ObjectName));
    }

    /// <summary>
    /// With two variants, forbidding a repeat leaves only the other one, whatever the seed.
    /// </summary>
    [Fact]
    public void Not_the_same_twice_alternates_two_equal_variants()
    {
        using var t = new TestWorld(seed: 7);
        var picks = Picks(Item(SoundPickSubItemMode.RandomNotSameTwice, 1f, 1f), 40);

        for (int i = 1; i < picks.Count; i++)
            Assert.NotEqual(picks[i - 1], picks[i]);
    }

    [Fact]
    public void Not_the_same_twice_never_repeats_among_three_and_uses_them_all()
    {
        using var t = new TestWorld(seed: 3);
        var picks = Picks(Item(SoundPickSubItemMode.RandomNotSameTwice, 1f, 2f, 1f), 300);

        for (int i = 1; i < picks.Count; i++)
            Assert.NotEqual(picks[i - 1], picks[i]);
        Assert.Equal([0, 1, 2], picks.Distinct().Order());
    }

    /// <summary>
    /// The second variant has weight 0 and therefore no share of the total. Avoiding repeats must
    /// not force it in, nor leave the pick empty, so index 0 comes back 30 times.
    /// </summary>
    [Fact]
    public void A_single_weighted_variant_repeats_even_when_repeats_are_avoided()
    {
        using var t = new TestWorld(seed: 11);

        Assert.All(Picks(Item(SoundPickSubItemMode.RandomNotSameTwice, 1f, 0f), 30), pick => Assert.Equal(0, pick));
    }

    [Theory]
    [InlineData(SoundPickSubItemMode.Random)]
    [InlineData(SoundPickSubItemMode.RandomNotSameTwice)]
    public void Weights_that_add_up_to_nothing_pick_evenly(SoundPickSubItemMode mode)
    {
        using var t = new TestWorld(seed: 5);
        var item = Item(mode, 0f, 0f, 0f);

        // Dividing by a weight total of 0 would give NaN here. The last sum must still be 1, and
        // 600 picks over three variants should give about 200 each.
        Assert.All(item.subItems, s => Assert.True(float.IsFinite(s.SummedProbability)));
        Assert.Equal(1f, item.subItems[^1].SummedProbability, 5);
        var counts = Picks(item, 600).GroupBy(p => p).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(3, counts.Count);
        Assert.All(counts.Values, c => Assert.InRange(c, 120, 280));
    }

    [Fact]
    public void Random_picks_follow_the_weights()
    {
        using var t = new TestWorld(seed: 9);
        var picks = Picks(Item(SoundPickSubItemMode.Random, 3f, 1f), 2000);

        // Weights 3 and 1 give the first variant 3/4 of 2000 picks, about 1500; the range leaves
        // 150 either way.
        Assert.InRange(picks.Count(p => p == 0), 1350, 1650);
    }

    /// <summary>
    /// The rate is 2 to the power of semitones / 12, so an octave up doubles it and an octave down
    /// halves it.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(12f, 0f, 2f)]
    [InlineData(-12f, 0f, 0.5f)]
    public void Pitch_shift_is_in_semitones(float shift, float random, float rate)
    {
        using var t = new TestWorld();
        Assert.Equal(rate, new SoundSubItem { PitchShift = shift, RandomPitch = random }.GetPitch(), 4);
    }

    [Fact]
    public void Random_pitch_stays_within_its_semitones()
    {
        using var t = new TestWorld(seed: 2);
        var variant = new SoundSubItem { RandomPitch = 1f };
        var rates = Enumerable.Range(0, 200).Select(_ => variant.GetPitch()).ToList();

        // One semitone either way spans rates of roughly 0.944 to 1.059. The small tolerance
        // absorbs float rounding, and the spread check below rules out a constant pitch.
        Assert.All(rates, r => Assert.InRange(r, SoundUtility.TransformPitch(-1f) - 1e-5f, SoundUtility.TransformPitch(1f) + 1e-5f));
        Assert.True(rates.Max() - rates.Min() > 0.05f, "the pitch varies");
    }

    [Fact]
    public void A_category_follows_its_parent_once_the_parent_is_resolved()
    {
        using var t = new TestWorld();
        var manager = SoundFixture.Boot(
            new SoundsCategory { Name = "All", volume = 0.5f },
            new SoundsCategory { Name = "Child", volume = 0.8f, parentCategoryName = "All" },
            new SoundsCategory { Name = "Orphan", volume = 0.4f, parentCategoryName = "Missing" });
        manager.ValidateSounds();
        var child = manager.GetCategory("Child")!;

        // The order of these checks matters. Until the parent is resolved the child reports its
        // own 0.8; afterwards it reports 0.8 × 0.5 = 0.4. An unknown parent name leaves the orphan
        // at its own volume.
        Assert.Equal(0.8f, child.VolumeTotal);
        Assert.Same(manager.GetCategory("All"), child.ParentCategory);
        Assert.Equal(0.4f, child.VolumeTotal, 5);
        Assert.Null(manager.GetCategory("Orphan")!.ParentCategory);
        Assert.Equal(0.4f, manager.GetCategory("Orphan")!.VolumeTotal);
    }

    [Fact]
    public void A_variant_holding_a_clip_plays_it_and_a_link_outside_the_streaming_folder_plays_nothing()
    {
        using var t = new TestWorld();
        // This variant has both a clip and a streaming link, and the held clip decides its type.
        var held = SoundFixture.Item("held").subItems[0];
        held.clipref = new Modules.General.HelperClasses.AssetLink("Assets/StreamingAssets/Music/main_theme.ogg");
        var streamed = SoundFixture.StreamedItem("streamed", "Assets/StreamingAssets/Music/main_theme.ogg").subItems[0];
        var unknown = new SoundSubItem { clipref = new Modules.General.HelperClasses.AssetLink("Assets/Elsewhere/x.ogg") };

        Assert.Equal(SoundClipType.Clip, held.SubItemType);
        Assert.Equal(SoundClipType.StreamingClip, streamed.SubItemType);
        Assert.Equal(SoundClipType.Unknown, unknown.SubItemType);
        Assert.Equal("main_theme", streamed.Name);
    }
}
