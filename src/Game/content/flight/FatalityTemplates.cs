using System.Numerics;
using PolarBat.Engine;

/// <summary>
/// The finishing scenes as an editor would hold them: the shark, the twerking row and the ninja row, with the poses
/// of the penguin each suits.
/// </summary>
public static class FatalityTemplates
{
    public const string SHARK_RIG = "Rigs/shark";
    public const string SHARK_ANIMATION = "attack";
    public const string SHARK_JUMP_EVENT = "jump";
    public const string SHARK_BITE_EVENT = "bite";
    public const string SHARK_GO_OUT_EVENT = "go_out";
    public const string TWERK_APPEAR = "twerk_appear";
    public const string TWERK_DANCE = "twerk_dance";
    public const string NINJA_APPEAR = "ninja_appear";
    public const string NINJA_DANCE = "ninja_dance";
    public const string LANDING_EVENT = "landing";
    public const string NINJA_SKIN = "ninja";

    /// <summary>Sounds of the scenes: the shark bursts out of the snow, the rows dance to their own tunes.</summary>
    public const string SHARK_SOUND = "swimming_killer_whale_boom";
    public const string TWERK_SOUND = "penguin_result_twerk";
    public const string NINJA_SOUND = "penguin_result_kungfu";

    /// <summary>The shark leaps from the snow to the right of the penguin and bites about this high.</summary>
    public static readonly Vector3 SharkJumpAnchor = new(140f, 0f, 0f);
    public static readonly Vector3 SharkBiteAnchor = new(0f, 130f, 0f);

    /// <summary>Dancers line up on both sides of the penguin, clear of it and of each other.</summary>
    public static readonly Vector3[] TwerkShifts = [new(-170f, 0f, 0f), new(170f, 0f, 0f), new(340f, 0f, 0f)];
    public static readonly Vector3[] NinjaShifts = [new(-190f, 0f, 0f), new(190f, 0f, 0f)];

    /// <summary>The ninjas' slide trail fades out once they stand.</summary>
    public const float NINJA_TRAIL_DESTROY_TIME = 1.2f;

    /// <summary>The penguin poses a shark can snatch from: lying, sitting or planted on the snow.</summary>
    public static readonly string[] SharkPoses = ["dead", "dead_sit", "wipe_idle", "result_idle", "result_sit", "result_belly", "result_ass",
        "stick_angle_idle", "stick_butt_angle_idle", "stick_front_angle_idle", "stick_front_idle"];

    /// <summary>Poses no dancers join: the penguin is gone, pinned or hanging from the flag.</summary>
    public static readonly string[] NoDancePoses = ["skeleton", "stick_stone_idle", "stick_stone_egg", "collision_flag_result", "result_archer"];

    public static GameObject CreateFatalityManagerTemplate()
    {
        var root = GameObject.CreateTemplate(nameof(FatalityManager));
        var manager = root.AddComponent<FatalityManager>();
        var shark = CreateSharkScene();
        var twerk = CreateDanceScene<FatalityTwerk, TwerkPenguin>("FatalityTwerk", FatalityType.Twerk, TWERK_SOUND, TWERK_APPEAR, TWERK_DANCE,
            FlightTemplates.DEFAULT_SKIN, TwerkShifts, null);
        var ninja = CreateDanceScene<FatalityNinja, NinjaPenguin>("FatalityNinja", FatalityType.Ninja, NINJA_SOUND, NINJA_APPEAR, NINJA_DANCE,
            NINJA_SKIN, NinjaShifts, ConfigureNinja);
        manager.recordFatalities.AddRange([twerk, ninja]);
        manager.nonRecordFatalities.AddRange([shark, twerk, ninja]);
        manager.necessaryFatalitiesTypes.Add(FatalityType.Shark);
        manager.flyingCharacterFatalitySharkAnimationNames.AddRange(SharkPoses);
        manager.flyingCharacterNonFatalityTwerkAnimationNames.AddRange(NoDancePoses);
        manager.flyingCharacterNonFatalityNinjaAnimationNames.AddRange(NoDancePoses);
        return root;
    }

    public static FatalityShark CreateSharkScene()
    {
        var root = GameObject.CreateTemplate(nameof(FatalityShark));
        var scene = root.AddComponent<FatalityShark>();
        scene.fatalityType = FatalityType.Shark;
        scene.falalitySound = SHARK_SOUND;
        var sharkRoot = GameObject.CreateTemplate(nameof(Shark));
        var shark = sharkRoot.AddComponent<Shark>();
        shark.sharkAnimation = AddSkeleton(sharkRoot, SHARK_RIG, FlightTemplates.DEFAULT_SKIN);
        shark.sharkAnimationName = SHARK_ANIMATION;
        shark.jumpEventName = SHARK_JUMP_EVENT;
        shark.biteEventName = SHARK_BITE_EVENT;
        shark.goOutEventName = SHARK_GO_OUT_EVENT;
        shark.jumpEffectTransform = FlightTemplates.Anchor(sharkRoot, "JumpEffect", SharkJumpAnchor);
        shark.biteEffectTransform = FlightTemplates.Anchor(sharkRoot, "BiteEffect", SharkBiteAnchor);
        scene.sharkTemplate = shark;
        return scene;
    }

    private static TScene CreateDanceScene<TScene, TDancer>(string name, FatalityType type, string sound, string appear, string dance, string skin,
        Vector3[] shifts, Action<TDancer, Vector3>? configure)
        where TScene : FatalityTwerk, new()
        where TDancer : TwerkPenguin, new()
    {
        var root = GameObject.CreateTemplate(name);
        var scene = root.AddComponent<TScene>();
        scene.fatalityType = type;
        scene.falalitySound = sound;
        for (int i = 0; i < shifts.Length; i++)
        {
            var dancerRoot = GameObject.CreateTemplate(name + "Dancer" + i);
            var dancer = dancerRoot.AddComponent<TDancer>();
            dancer.skeletonAnimation = AddSkeleton(dancerRoot, FlightTemplates.PENGUIN_RIG, skin);
            dancer.initialShiftPosition = shifts[i];
            dancer.appearAnimationName = appear;
            dancer.danceAnimationName = dance;
            dancer.landingEventName = LANDING_EVENT;
            dancer.jumpEffectTransform = dancerRoot.Transform;
            configure?.Invoke(dancer, shifts[i]);
            scene.penguins.Add(dancer);
        }
        return scene;
    }

    // The rig faces left: a ninja landing on the penguin's left turns round to face it.
    private static void ConfigureNinja(NinjaPenguin ninja, Vector3 shift)
    {
        ninja.isTrailEffectNeeded = true;
        ninja.isTurningNeeded = shift.X < 0f;
        ninja.trailTransform = ninja.Transform;
        ninja.trailDestroyTime = NINJA_TRAIL_DESTROY_TIME;
    }

    private static SkeletonAnimation AddSkeleton(GameObject root, string rig, string skin)
    {
        var animation = root.AddComponent<SkeletonAnimation>();
        animation.InitialSkin = skin;
        animation.SkeletonData = Resources.Load<SkeletonData>(rig);
        return animation;
    }
}
