/*
 * Builds the scene camera's object tree and fills in the fields of its CameraController.
 * CreateCameraControllerTemplate makes the sprite camera first, then the effect anchors with their
 * colour tweens, and last the fade, which hangs under the camera. Anchor, StarsTween and
 * FlyingSettings are the shared building steps, and the numbers come mostly from CameraTuning.
 */
using System.Numerics;
using Modules.Legacy.Tweens;
using PolarBat.Engine;

/// <summary>
/// The scene camera's template as an editor would hold it: the sprite camera, the anchors of the sky effects and the
/// snow, the fade sprite with its tween, and both follow settings.
/// </summary>
public static class CameraTemplates
{
    public const string UI_ATLAS = "Atlases/ui";
    public const string WHITE_SPRITE = "white";

    public static GameObject CreateCameraControllerTemplate()
    {
        var root = GameObject.CreateTemplate(nameof(CameraController));
        var camera = root.AddComponent<CameraController>();
        camera.mainCamera = CameraController.CreateSpriteCamera(root.Transform);
        camera.grumbuckCameraControllerSettings = FlyingSettings();
        // A second call gives the launch its own settings object. Sharing the one above would let
        // the faster zoom set on the next line change normal flight as well.
        camera.cosmosLaunchCameraControllerSettings = FlyingSettings();
        camera.cosmosLaunchCameraControllerSettings.maxZoomUpPerSecond = CameraTuning.COSMOS_MAX_ZOOM_UP_PER_SECOND;
        camera.snowFullEffectParentTransform = Anchor(root.Transform, "SnowFullEffect", 0f).Transform;
        camera.starsEffectParentTransform = Anchor(root.Transform, "StarsEffect", CameraTuning.SKY_EFFECTS_LOCAL_Z).Transform;
        camera.starsEffectName = ParticleSystemKeys.STARS_SPACE_EFFECT;
        camera.milkyWayEffectName = ParticleSystemKeys.MILKY_WAY_SPACE_EFFECT;
        camera.backgroundChangeEffectName = ParticleSystemKeys.BACK_CHANGE;
        // The tween goes on the anchor's own object, so the anchor has to be assigned before this
        // line; the milky way below follows the same order.
        camera.starsEffectTweenColor = StarsTween(camera.starsEffectParentTransform.GameObject);
        camera.milkyWayEffectParentTransform = Anchor(root.Transform, "MilkyWayEffect", CameraTuning.SKY_EFFECTS_LOCAL_Z).Transform;
        camera.milkyWayEffectTweenColor = StarsTween(camera.milkyWayEffectParentTransform.GameObject);
        camera.relativeSpeed = new Vector2(CameraTuning.MILKY_WAY_RELATIVE_SPEED, CameraTuning.MILKY_WAY_RELATIVE_SPEED);
        camera.deadCharacterOffsetCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        camera.fadeAlpha = CameraTuning.FADE_ALPHA;
        // AddFade reads mainCamera, so it has to run after that field is set.
        AddFade(camera, root.Transform);
        return root;
    }

    /// <summary>
    /// Returns a new object with a new zoom curve on each call, so a caller may change its copy.
    /// Fields not listed, such as maxZoomUpPerSecond, keep the defaults of their class.
    /// </summary>
    public static CameraController.CameraControllerSettings FlyingSettings() => new()
    {
        flyingCharacterRelativeBottomPosition = CameraTuning.FLYING_CHARACTER_RELATIVE_BOTTOM_POSITION,
        flyingCharacterRelativeTopPosition = CameraTuning.FLYING_CHARACTER_RELATIVE_TOP_POSITION,
        minZoomValue = CameraTuning.MIN_ZOOM_VALUE,
        flyingZoomCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f),
        flyingMinCharacterXVelocity = CameraTuning.FLYING_MIN_CHARACTER_X_VELOCITY,
        flyingMaxCharacterXVelocity = CameraTuning.FLYING_MAX_CHARACTER_X_VELOCITY,
        flyingMinCharacterVelocityZoom = CameraTuning.FLYING_MIN_CHARACTER_VELOCITY_ZOOM,
        flyingMaxCharacterVelocityZoom = CameraTuning.FLYING_MAX_CHARACTER_VELOCITY_ZOOM,
    };

    /// <summary>
    /// The z is local to the parent, so an anchor keeps its depth relative to the camera tree
    /// wherever that moves.
    /// </summary>
    private static GameObject Anchor(Transform parent, string name, float z)
    {
        var anchor = new GameObject(name, parent);
        anchor.Transform.LocalPosition = new Vector3(0f, 0f, z);
        return anchor;
    }

    /// <summary>
    /// Both colours are white and differ only in alpha, and the mask lets only the fourth channel
    /// through, so the tween changes opacity and leaves the tint alone. It follows the time scale,
    /// so the fade slows down while the game is held at a low one.
    /// </summary>
    private static TweenColor StarsTween(GameObject host)
    {
        var tween = host.AddComponent<TweenColor>();
        tween.beginColor = new Color(1f, 1f, 1f, 0f);
        tween.endColor = new Color(1f, 1f, 1f, 1f);
        tween.useChanelMask = [false, false, false, true];
        tween.duration = CameraTuning.STARS_FADE_DURATION;
        tween.ignoreTimeScale = false;
        return tween;
    }

    /// <summary>
    /// The fade object is a child of the sprite camera and so moves with it. If the atlas can't be
    /// loaded, fadeSprite stays unset while the tween is still added and assigned, so code using
    /// the sprite has to allow for null.
    /// </summary>
    private static void AddFade(CameraController camera, Transform root)
    {
        var fade = Anchor(camera.mainCamera!.Transform, "Fade", CameraTuning.FADE_LOCAL_Z);
        if (sprkSpriteCollectionData.Load(UI_ATLAS) is { } atlas)
        {
            var sprite = sprkSprite.AddComponent(fade, atlas, WHITE_SPRITE);
            sprite.SortingOrder = CameraTuning.FADE_SORTING_ORDER;
            sprite.color = new Color(0f, 0f, 0f, 0f);
            camera.fadeSprite = sprite;
        }
        var tween = fade.AddComponent<TweenColor>();
        tween.beginColor = new Color(0f, 0f, 0f, 0f);
        tween.endColor = new Color(0f, 0f, 0f, 1f);
        tween.useChanelMask = [false, false, false, true];
        camera.fadeTweener = tween;
        // Starts switched off, so the fade neither draws nor runs its tween until something
        // activates it.
        fade.SetActive(false);
    }
}
