/*
 * Builds the story popup in code, with no prefab behind it. ResultHistory creates the popup, makes
 * four layers through Layer, and hands them over together with the frame count. Layer gives each
 * one a skeleton and its frame list but leaves the effect and sound lists empty. The girl, bear
 * and hero are then configured a second time with theirs, because the effect parents are children
 * of a layer and can only be made once it exists.
 */
using System.Numerics;
using PolarBat.Engine;

/// <summary>
/// The story told when the last league is reached, laid out as an editor would: the polar night, the bear with his
/// spyglass, the penguin girl stuck in a bush and the penguin batted all the way to her, one layer each, four frames.
/// Positions are in the layers' own units, a screen about 1345 wide.
/// </summary>
public static class HistoryPopupTemplates
{
    public const string SKIP_KEY = "ui.popup.history.button.skip";
    public const string BACK_RIG = "Rigs/story_back";
    public const string BEAR_RIG = "Rigs/story_bear";
    public const string PENGUIN_RIG = "Rigs/story_penguin";
    public const string GIRL_SKIN = "girl";
    /// <summary>
    /// Frames are numbered from 1 to this count. The Frames calls below spell the numbers out, so
    /// changing this means changing those lists as well.
    /// </summary>
    public const int FRAMES_COUNT = 4;
    /// <summary>
    /// Equal to FRAMES_COUNT, so it names the last frame, since numbering starts at 1 and not 0.
    /// </summary>
    public const int SNOWLESS_FRAME = 4;

    /// <summary>
    /// Each layer's order is used twice in Layer, as the sorting order and as its depth, so the two
    /// cannot disagree.
    /// </summary>
    public const int BACK_ORDER = 0;
    public const int GIRL_ORDER = 2;
    public const int BEAR_ORDER = 3;
    public const int HERO_ORDER = 4;
    public const int SKIP_ORDER = 60;

    private static readonly Vector3 BearPlace = new(-380f, -250f, 0f);
    /// <summary>
    /// GirlOut is computed from this field, and static fields are initialised from top to bottom,
    /// so this one has to stay above it.
    /// </summary>
    private static readonly Vector3 GirlPlace = new(300f, -240f, 0f);
    private static readonly Vector3 HeroPlace = new(90f, -245f, 0f);
    // Where the girl stands once out of the bush.
    private static readonly Vector3 GirlOut = GirlPlace + new Vector3(-70f, 0f, 0f);

    public static HistoryPopup ResultHistory()
    {
        var popup = GuiTemplates.Popup<HistoryPopup>(GUIPopupType.ResultHistory);
        var root = popup.Transform;

        var back = Layer(root, "Back", BACK_RIG, null, Vector3.Zero, false, BACK_ORDER, Frames(n => "frame_" + n, 1, 2, 3, 4));
        var snow = Place(back.Transform, "Snow", new Vector3(0f, 420f, -5f));
        back.ConfigureBackground(ParticleSystemKeys.HISTORY_SNOW, snow, [SNOWLESS_FRAME]);

        var girl = Layer(root, "Girl", PENGUIN_RIG, GIRL_SKIN, GirlPlace, false, GIRL_ORDER, Frames(n => "girl_frame_" + n, 1, 2, 3, 4));
        // GirlOut comes to (230, -240), which puts the heart at (230, -40), above where she stands
        // after leaving the bush.
        var girlHeart = Place(girl.Transform, "HeartParent", GirlOut + new Vector3(0f, 200f, -5f));
        // Halfway between the girl and the hero: (230 + 90) / 2 gives x = 160, and -240 + 150
        // gives y = -90.
        var kiss = Place(girl.Transform, "KissParent", new Vector3((GirlOut.X + HeroPlace.X) * 0.5f, GirlPlace.Y + 150f, -5f));
        // Passes back the skeleton and frames that Layer has already set, so only the effects and
        // sounds are new.
        girl.Configure(girl.HistoryAnimation!, girl.AnimationsInfos,
            [Fx(HistoryPopupAnimationInfo.FxType.Heart, girlHeart, "penguin_love"), Fx(HistoryPopupAnimationInfo.FxType.Heart, kiss, "kiss")],
            Sounds("bush", "penguin_girl", "penguin_girl_eye", "penguin_help_me", "penguin_love", "kiss"));

        var bear = Layer(root, "Bear", BEAR_RIG, null, BearPlace, true, BEAR_ORDER, Frames(n => "frame_" + n, 1, 2, 3, 4));
        bear.Configure(bear.HistoryAnimation!, bear.AnimationsInfos, [], Sounds("bear_1", "spyglass", "bear_2", "happy", "laugh"));

        // The hero sits out the first two frames: he is still on his way.
        var hero = Layer(root, "Hero", PENGUIN_RIG, null, HeroPlace, true, HERO_ORDER, Frames(n => "hero_frame_" + n, 3, 4));
        // The same midpoint as the kiss, x = 160, but 60 units lower, at y = -150.
        var couple = Place(hero.Transform, "CoupleParent", new Vector3((GirlOut.X + HeroPlace.X) * 0.5f, GirlPlace.Y + 90f, -5f));
        var centre = Place(hero.Transform, "HeartsParent", new Vector3(0f, -40f, -5f));
        hero.Configure(hero.HistoryAnimation!, hero.AnimationsInfos,
            [Fx(HistoryPopupAnimationInfo.FxType.Shine, couple, "landing"), Fx(HistoryPopupAnimationInfo.FxType.ResultHearts, centre, "hearts")],
            Sounds("happy"));

        var skip = PopupParts.TextButton(root, "SkipButton", "button_blue", SKIP_KEY, new Vector2(200f, 84f), new Vector3(440f, -262f, -20f),
            UISoundType.SkipButton);
        // The layers use orders 0 to 4, so 60 keeps the plate above them, and the labels go one
        // higher to stay readable on it.
        if (skip.GetComponent<sprkSlicedSprite>() is { } plate)
            plate.SortingOrder = SKIP_ORDER;
        foreach (var label in skip.GetComponentsInChildren<sprkTextMesh>(true))
            label.SortingOrder = SKIP_ORDER + 1;
        // Skipping the story is the popup's way of closing, so the skip button takes the close
        // button's role.
        popup.CloseButton = skip;
        popup.Configure([back, girl, bear, hero], FRAMES_COUNT, HistoryPopup.HistoryType.ResultHistory);
        return popup;
    }

    private static HistoryPopupAnimationInfo Layer(Transform root, string name, string rig, string? skin, Vector3 place, bool facesRight,
        int order, List<HistoryPopupAnimationInfo.AnimationInfo> frames)
    {
        var layerGo = new GameObject(name, root);
        // A higher order also means a lower z: the back lies at -1, the girl at -3, the bear at -4
        // and the hero at -5.
        layerGo.Transform.LocalPosition = new Vector3(0f, 0f, -1f - order);
        var info = layerGo.AddComponent<HistoryPopupAnimationInfo>();
        // The offset and the mirroring go on this child, not on the layer. Effect parents hang
        // from the layer itself, so their positions are neither shifted nor flipped with the
        // character.
        var skeletonGo = new GameObject(name + "Skeleton", layerGo.Transform);
        skeletonGo.Transform.LocalPosition = place;
        // The characters are drawn facing left; those who look the other way are mirrored.
        skeletonGo.Transform.LocalScale = new Vector3(facesRight ? -1f : 1f, 1f, 1f);
        var skeleton = skeletonGo.AddComponent<SkeletonAnimation>();
        skeleton.InitialSkin = skin ?? "default";
        skeleton.SkeletonData = Resources.Load<SkeletonData>(rig);
        if (skeleton.MeshRenderer is { } renderer)
            renderer.SortingOrder = order;
        // Needed even for layers configured again later, as ResultHistory reads the animation and
        // frames back from the info.
        info.Configure(skeleton, frames, [], []);
        return info;
    }

    private static Transform Place(Transform parent, string name, Vector3 position)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        return go.Transform;
    }

    private static List<HistoryPopupAnimationInfo.AnimationInfo> Frames(Func<int, string> name, params int[] frames)
    {
        // The number goes into both the name and the entry, so the hero's 3 and 4 become
        // hero_frame_3 and hero_frame_4 and keep their story numbers instead of restarting at 1.
        var list = new List<HistoryPopupAnimationInfo.AnimationInfo>();
        foreach (int frame in frames)
            list.Add(new HistoryPopupAnimationInfo.AnimationInfo { animationName = name(frame), frameNumber = frame });
        return list;
    }

    private static HistoryPopupAnimationInfo.FxEventInfo Fx(HistoryPopupAnimationInfo.FxType type, Transform parent, string eventName) =>
        new() { type = type, effectParentTransform = parent, eventName = eventName };

    // Each event is named after the sound it starts.
    private static List<HistoryPopupAnimationInfo.SoundEventInfo> Sounds(params string[] events)
    {
        var list = new List<HistoryPopupAnimationInfo.SoundEventInfo>();
        foreach (string e in events)
            list.Add(new HistoryPopupAnimationInfo.SoundEventInfo { eventName = e, soundName = e });
        return list;
    }
}
