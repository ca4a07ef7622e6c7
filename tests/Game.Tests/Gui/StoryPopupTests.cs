/*
 * Checks the story popup on a booted game: that it plays its frames in order, can be skipped,
 * reports how it ended and restores the sound levels it found. Boot brings the game to the start
 * scene, SetVolumes gives the categories levels that can be told apart, and OpenStory shows the
 * popup; the levels have to be set before it opens, since those are what it must give back. Broken
 * stories must log their fault and close by themselves. Single layers, the received bat's label
 * and the league distances are tested too.
 */
using System.Globalization;
using PolarBat.Engine;
using PolarBat.Game.Tests.Core;
using PolarBat.Game.Tests.Framework;

namespace PolarBat.Game.Tests.Gui;

public class StoryPopupTests
{
    // The story lasts about 13 s; twice that is far more than it may take.
    private const int StoryFrames = 60 * 26;
    private const int MaxFrames = 120;

    /// <summary>
    /// Collects narrative actions as "id:action". The event is static, so the handler is stored and
    /// the same delegate is taken off on disposal.
    /// </summary>
    private sealed class NarrativeLog : IDisposable
    {
        private readonly Action<string, string> handler;
        public readonly List<string> Actions = new();

        public NarrativeLog()
        {
            handler = (id, action) => Actions.Add(id + ":" + action);
            GameManager.OnNarrativeAction += handler;
        }

        public void Dispose() => GameManager.OnNarrativeAction -= handler;
    }

    private static void Boot(TestWorld t)
    {
        GameStartup.Run(t, hitTutorialFinished: true);
        // The pattern is false while the manager or its level is still missing, so the wait covers
        // loading as well.
        t.RunUntil(() => LevelsManager.Instance?.CurrentLevel is { IsGameStartAvailable: true }, 600, "the start scene");
    }

    private static HistoryPopup OpenStory(TestWorld t)
    {
        var popups = GUIPopupManager.Instance!;
        popups.ShowPopup(GUIPopupType.ResultHistory, "click_close_leaderboard");
        t.RunUntil(() => popups.IsPopupActive(GUIPopupType.ResultHistory), MaxFrames, "the story opening");
        // The story is the newest popup and so the last in the list.
        return (HistoryPopup)popups.ActivePopups[^1];
    }

    /// <summary>
    /// Copies the levels by name into a new dictionary, so a snapshot doesn't change when the story
    /// alters the categories.
    /// </summary>
    private static Dictionary<string, float> Volumes() =>
        SoundsManager.Instance!.AudioCategories.ToDictionary(c => c.Name, c => c.Volume);

    /// <summary>Sets each category to its own odd level, so a value put back in the wrong category shows.</summary>
    private static Dictionary<string, float> SetVolumes(float music)
    {
        var categories = SoundsManager.Instance!.AudioCategories;
        // Index 0 gets 0.61 and index 2 gets 0.75, unless it is the music category, which gets the
        // level passed in.
        for (int i = 0; i < categories.Length; i++)
            categories[i].Volume = categories[i].Name == AudioKeys.Category.MUSIC ? music : 0.61f + 0.07f * i;
        // Read back from the categories, so later comparisons use what they really hold.
        return Volumes();
    }

    /// <summary>
    /// Music at 0.55 goes to the story's own level, but music the player has at 0 must stay silent
    /// and not be raised.
    /// </summary>
    [Theory]
    [InlineData(0.55f, HistoryPopup.MUSIC_IN_HISTORY_VOLUME)]
    [InlineData(0f, 0f)]
    public void The_story_plays_every_frame_to_its_end_and_gives_back_the_sounds_it_found(float music, float musicDuringStory)
    {
        using var t = new TestWorld();
        Boot(t);
        // Created after the boot, so the list holds only what happens from here on.
        using var narrative = new NarrativeLog();
        var before = SetVolumes(music);

        var story = OpenStory(t);
        var during = Volumes();
        Assert.Equal(musicDuringStory, during[AudioKeys.Category.MUSIC]);
        Assert.Equal(before[AudioKeys.Category.HISTORY], during[AudioKeys.Category.HISTORY]);
        // Everything but music and the story's own category is silenced while it plays.
        Assert.All(during.Where(c => c.Key is not (AudioKeys.Category.MUSIC or AudioKeys.Category.HISTORY)), c => Assert.Equal(0f, c.Value));

        var hero = story.Layers.Single(l => l.GameObject.Name == "Hero");
        var frames = new List<int>();
        bool heroSatOut = true;
        // The condition also samples the story at each check. A frame number is added only when it
        // changes, so 1, 2, 3, 4 shows that none was skipped, repeated later or played out of
        // order.
        t.RunUntil(() =>
        {
            if (frames.Count == 0 || frames[^1] != story.CurrentPlayingFrame)
                frames.Add(story.CurrentPlayingFrame);
            // Hero has no animation for frames 1 and 2. The &= keeps a single failure to the end
            // of the run.
            if (story.CurrentPlayingFrame < 3)
                heroSatOut &= !hero.HistoryAnimation!.GameObject.ActiveSelf;
            return story.IsDestroyed;
        }, StoryFrames, "the story playing to its end");

        Assert.Equal([1, 2, 3, 4], frames);
        Assert.True(heroSatOut, "a layer without an animation for a frame is off for it");
        Assert.True(story.IsWatched);
        Assert.Equal(["ResultHistory:start", "ResultHistory:watch"], narrative.Actions);
        Assert.False(StatisticsManager.Instance!.IsResultHistoryAvailable);
        Assert.True(StatisticsManager.Instance.IsHistoryAvailable);
        Assert.Equal(before, Volumes());
    }

    [Fact]
    public void Skipping_the_story_reports_it_closed_and_gives_back_the_sounds()
    {
        using var t = new TestWorld();
        Boot(t);
        using var narrative = new NarrativeLog();
        var before = SetVolumes(0.5f);
        var story = OpenStory(t);
        // About a second and a half into a story of some 13 s, so the key comes well before its
        // end.
        t.StepFrames(90);

        t.PressKey(KeyCode.Escape);
        t.RunUntil(() => story.IsDestroyed, MaxFrames, "the story closing");

        Assert.False(story.IsWatched);
        Assert.Equal(["ResultHistory:start", "ResultHistory:close"], narrative.Actions);
        // Skipping uses up the result story just as watching does.
        Assert.False(StatisticsManager.Instance!.IsResultHistoryAvailable);
        Assert.Equal(before, Volumes());
    }

    /// <summary>
    /// Each row holds a label, a change that breaks the template or its "Back" layer, and the text
    /// the report must contain.
    /// </summary>
    public static TheoryData<string, Action<HistoryPopup, HistoryPopupAnimationInfo>, string> BrokenStories => new()
    {
        { "a frame nobody plays", (story, layer) => story.Configure(story.Layers, 5, HistoryPopup.HistoryType.ResultHistory), "no layer plays frame 5" },
        { "an animation the rig lacks", (story, layer) => Relist(layer, ("frame_9", 2)), "animation \"frame_9\" is not in rig" },
        { "one animation for two frames", (story, layer) => Relist(layer, ("frame_1", 1), ("frame_1", 2)), "animation \"frame_1\" is listed twice" },
        { "a frame past the last", (story, layer) => Relist(layer, ("frame_1", 7)), "the story has frames 1 to 4" },
    };

    /// <summary>
    /// Swaps only the layer's animation list; the rig, effects and sound events are passed back
    /// unchanged, so the list is the one thing at fault.
    /// </summary>
    private static void Relist(HistoryPopupAnimationInfo layer, params (string Name, int Frame)[] frames) =>
        layer.Configure(layer.HistoryAnimation!,
            frames.Select(f => new HistoryPopupAnimationInfo.AnimationInfo { animationName = f.Name, frameNumber = f.Frame }).ToList(),
            layer.FxEventsInfos, layer.SoundEventsInfos);

    [Theory]
    [MemberData(nameof(BrokenStories))]
    public void A_story_that_would_stall_is_reported_and_closes_at_once_with_the_sounds_given_back(string fault,
        Action<HistoryPopup, HistoryPopupAnimationInfo> breakIt, string reported)
    {
        using var t = new TestWorld();
        Boot(t);
        var before = SetVolumes(0.5f);
        var template = HistoryPopupTemplates.ResultHistory();
        breakIt(template, template.Layers.Single(l => l.GameObject.Name == "Back"));
        // Validation has to find the fault on the template itself, before a popup is made from it.
        Assert.Contains(template.ValidateStory(), p => p.Contains(reported, StringComparison.Ordinal));
        var popups = GUIPopupManager.Instance!;
        // The broken template becomes the only one, so the request below can't get the shipped
        // story.
        popups.SetPopupTemplates([template]);

        popups.ShowPopup(GUIPopupType.ResultHistory, "click_close_leaderboard");
        // Taken straight after the request: the popup closes by itself, and a wait for it to be
        // active could miss it.
        var story = (HistoryPopup)popups.ActivePopups[^1];
        t.RunUntil(() => story.IsDestroyed, MaxFrames, "the broken story (" + fault + ") closing");

        Assert.True(t.LogCapture.Contains(LogLevel.Error, reported), fault);
        Assert.Equal(before, Volumes());
        Assert.False(popups.IsAnyPopupActive);
    }

    [Fact]
    public void The_shipped_story_has_nothing_that_would_stall_it()
    {
        using var t = new TestWorld();
        Boot(t);
        Assert.Empty(HistoryPopupTemplates.ResultHistory().ValidateStory());
    }

    [Fact]
    public void The_background_effect_goes_off_in_an_excluded_frame_and_the_same_one_comes_back_after_it()
    {
        using var t = new TestWorld();
        Boot(t);
        var layerGo = new GameObject("Layer", GUIPopupManager.Instance!.Transform) { Layer = GUIManager.GUILayer };
        var layer = layerGo.AddComponent<HistoryPopupAnimationInfo>();
        var skeleton = new GameObject("Skeleton", layerGo.Transform).AddComponent<SkeletonAnimation>();
        skeleton.SkeletonData = Resources.Load<SkeletonData>(HistoryPopupTemplates.BACK_RIG);
        layer.Configure(skeleton, new[] { 1, 2, 3 }.Select(n => new HistoryPopupAnimationInfo.AnimationInfo { animationName = "frame_" + n, frameNumber = n }),
            [], []);
        // The last argument lists the frames without the effect, here frame 2.
        layer.ConfigureBackground(ParticleSystemKeys.HISTORY_SNOW, layerGo.Transform, [2]);
        t.StepFrames(1);

        Assert.True(layer.TryPlayAnimationByFrame(1));
        // This instance is kept to show that the effect is switched off and on again, not made
        // anew.
        var snow = layer.BackgroundEffect;
        Assert.NotNull(snow);
        Assert.True(snow.GameObject.ActiveSelf);
        Assert.Equal(GUIManager.GUILayer, snow.GameObject.Layer);
        Assert.True(layer.TryPlayAnimationByFrame(2));
        Assert.False(snow.GameObject.ActiveSelf);
        Assert.True(layer.TryPlayAnimationByFrame(3));
        Assert.Same(snow, layer.BackgroundEffect);
        Assert.True(snow.GameObject.ActiveSelf);
        // No animation is listed for frame 4, so the call answers false and the skeleton is
        // switched off.
        Assert.False(layer.TryPlayAnimationByFrame(4));
        Assert.False(skeleton.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The fraction is cut off, not rounded: 1234.7 gives 1234 and 0.99 gives 0. Large numbers get
    /// no group separator.
    /// </summary>
    [Theory]
    [InlineData(1234.7f, "Your best: 1234 m")]
    [InlineData(0.99f, "Your best: 0 m")]
    [InlineData(100000f, "Your best: 100000 m")]
    public void The_received_bat_tells_the_best_distance_without_its_fraction(float best, string expected)
    {
        using var t = new TestWorld();
        Boot(t);
        Assert.Equal(expected, BitPopup.TopLabelText(best));
    }

    [Fact]
    public void A_league_s_distance_reads_with_a_point_whatever_the_machine_s_number_format()
    {
        using var t = new TestWorld();
        Boot(t);
        // Set before the popup opens, so its list items are built with this distance. The half
        // gives the text a decimal mark to check.
        LeagueManager.Instance!.Leagues.First(l => l.bitType == BitType.Fish).distanceForReach = 1234.5f;
        var previous = CultureInfo.CurrentCulture;
        try
        {
            // With a comma as decimal mark, formatting by the current culture would give "1234,5".
            // The culture is put back in the finally block so that later code on this thread
            // doesn't inherit it.
            CultureInfo.CurrentCulture = CustomPlayerPrefsTests.CommaCulture();
            var popups = GUIPopupManager.Instance!;
            popups.ShowPopup(GUIPopupType.BitsChoosingPopup, "click_choose_bits");
            t.RunUntil(() => popups.IsPopupActive(GUIPopupType.BitsChoosingPopup), MaxFrames, "the bats opening");
            var popup = (BitsChoosingPopup)popups.ActivePopups[^1];
            Assert.Equal("1234.5 m", ((GUIScrollLeagueItem)popup.ScrollItems[BitType.Fish]).DistanceText);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }
}
