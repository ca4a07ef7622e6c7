/*
 * Blends the sky towards space as the camera climbs, and shows stars and a milky way there.
 * UpdateSky computes gradientFactor from the height of the screen's bottom edge; the fades test
 * it, bringing the effects in while the penguin rises and out while it falls. Both effects are
 * made on first need and then reused, each with a colour tween whose begin and end states tell
 * whether it is hidden or shown. A change of background recolours the sky with the same factor and
 * may play a one-off effect.
 */
using System.Numerics;
using Modules.Legacy.Tweens;
using PolarBat.Engine;

public sealed partial class CameraController
{
    private float gradientFactor;
    /// <summary>
    /// Zero stands for no earlier frame, so the first update has no direction and fades nothing.
    /// </summary>
    private Vector3 previousFlyingCharacterPosition;
    private GameObject? starsEffect;
    private GameObject? milkyWayEffect;
    private GameObject? backgroundChangeEffect;
    // The full-screen snow stays at the ground line's height however the camera moves.
    private const float SNOW_FULL_EFFECT_Y_POSITION = 0f;

    /// <summary>The stars effect once it has been shown; none before.</summary>
    public GameObject? StarsEffect => starsEffect;

    public GameObject? MilkyWayEffect => milkyWayEffect;

    // The sky blends from the location's colour into space as the screen's bottom edge rises above the location.
    private void UpdateSky(Vector3 flyingCharacterPosition, Vector2 move)
    {
        var backgrounds = BackgroundManager.InstanceIfExist;
        var background = backgrounds?.LastExistingBackground;
        if (backgrounds is null || background is null)
            return;
        float bottom = ToWorld(Vector3.Zero).Y;
        float top = background.BackgroundHeight;
        // With a location 1000 high and an offset of 500, a bottom edge at 1250 gives 0.5 and one
        // at 1500 or above gives 1. A zero offset gives 0 instead of a division by zero.
        gradientFactor = bottom > top && backgrounds.SpaceGradientOffset > 0f ? Mathf.Clamp01((bottom - top) / backgrounds.SpaceGradientOffset) : 0f;
        if (ScreenCamera is { } camera)
            camera.BackgroundColor = Color.Lerp(background.MainCameraBackgroundColor, backgrounds.SpaceBackgroundColor, gradientFactor);
        if (previousFlyingCharacterPosition != Vector3.Zero)
        {
            if (flyingCharacterPosition.Y < previousFlyingCharacterPosition.Y)
                FadeStarsOut();
            else if (flyingCharacterPosition.Y > previousFlyingCharacterPosition.Y)
                FadeStarsIn();
        }
        if (milkyWayEffect is not null && milkyWayEffectParentTransform is not null)
        {
            var local = milkyWayEffect.Transform.LocalPosition;
            // Shifts against the camera's move for parallax, within limits: a move of 10 at a
            // relative speed of 0.1 changes the position by -1.
            milkyWayEffect.Transform.LocalPosition = new Vector3(
                Mathf.Clamp(local.X - move.X * relativeSpeed.X, beginXParallaxPosition, endXParallaxPosition),
                Mathf.Clamp(local.Y - move.Y * relativeSpeed.Y, beginYParallaxPosition, endYParallaxPosition), local.Z);
        }
        previousFlyingCharacterPosition = flyingCharacterPosition;
    }

    private void FadeStarsOut()
    {
        if (starsEffectTweenColor is null || gradientFactor >= GRADIENT_FACTOR_TO_HIDE_STARS)
            return;
        StopEffect(starsEffect);
        StopEffect(milkyWayEffect);
        // A fade in still under way is completed first, so the way back starts from the end state.
        // When the tween is already going back or rests at its begin state neither branch runs, so
        // repeated calls while falling do not restart it.
        if (starsEffectTweenColor.IsRun && !starsEffectTweenColor.IsReversed)
        {
            starsEffectTweenColor.SetEndStateImmediately();
            milkyWayEffectTweenColor?.SetEndStateImmediately();
            starsEffectTweenColor.SetBeginState();
            milkyWayEffectTweenColor?.SetBeginState();
        }
        else if (starsEffectTweenColor.IsEndStateSet)
        {
            starsEffectTweenColor.SetBeginState();
            milkyWayEffectTweenColor?.SetBeginState();
        }
        // Stopping leaves the particles that are already out; at factor 0 the sky is the plain
        // location colour again, so they are removed.
        if (Mathf.Approximately(gradientFactor, 0f))
        {
            ClearEffect(starsEffect);
            ClearEffect(milkyWayEffect);
        }
    }

    private void FadeStarsIn()
    {
        // This is reached on each rising frame, so the begin state is the guard: once the tween
        // has left it, the effects are not restarted.
        if (gradientFactor <= GRADIENT_FACTOR_TO_SHOW_STARS || starsEffectTweenColor is null || milkyWayEffectTweenColor is null
            || !starsEffectTweenColor.IsBeginStateSet)
            return;
        starsEffect ??= CreateSkyEffect(starsEffectName, starsEffectParentTransform);
        milkyWayEffect ??= CreateSkyEffect(milkyWayEffectName, milkyWayEffectParentTransform);
        ShowSkyEffect(starsEffect, starsEffectTweenColor);
        ShowSkyEffect(milkyWayEffect, milkyWayEffectTweenColor);
    }

    private static void ShowSkyEffect(GameObject? effect, TweenColor tween)
    {
        if (effect is null)
            return;
        // The target comes before the state, so that the begin colour reaches this effect. Old
        // particles are cleared before play, so that none remain from the last showing.
        tween.Target = effect;
        StopEffect(effect);
        ClearEffect(effect);
        tween.SetBeginStateImmediately();
        PlayEffect(effect);
        tween.SetEndState(0f, null);
    }

    private void ResetSky()
    {
        starsEffectTweenColor?.SetBeginStateImmediately();
        if (starsEffectTweenColor is not null)
            starsEffectTweenColor.Enabled = false;
        milkyWayEffectTweenColor?.SetBeginStateImmediately();
        if (milkyWayEffectTweenColor is not null)
            milkyWayEffectTweenColor.Enabled = false;
        if (milkyWayEffect is not null)
            milkyWayEffect.Transform.LocalPosition = Vector3.Zero;
    }

    private void BackgroundManager_OnBackgroundChanged(BackgroundType type)
    {
        var backgrounds = BackgroundManager.InstanceIfExist;
        var background = backgrounds?.FindBackground(type);
        if (backgrounds is null || background is null)
            return;
        // Done ahead of the exits below, because the colour must change even when no effect plays.
        if (ScreenCamera is { } camera)
            camera.BackgroundColor = Color.Lerp(background.MainCameraBackgroundColor, backgrounds.SpaceBackgroundColor, gradientFactor);
        if (type == BackgroundType.StartLocation || type == backgrounds.InitialBackgroundType || gradientFactor >= GRADIENT_FACTOR_TO_SHOW_STARS)
            return;
        backgroundChangeEffect ??= CreateSkyEffect(backgroundChangeEffectName, CachedTransform, looped: false);
        if (backgroundChangeEffect is null)
            return;
        CommonUtility.SetObjectActive(backgroundChangeEffect, true);
        PlayEffect(backgroundChangeEffect);
    }

    // The camera keeps its sky effects for good: they are made once and never handed back.
    private static GameObject? CreateSkyEffect(string effectName, Transform? parent, bool looped = true)
    {
        // A null result leaves the caller's field empty, so its ??= tries again the next time the
        // effect is needed.
        if (string.IsNullOrEmpty(effectName) || parent is null || ParticleSystemManager.Instance is not { } effects)
            return null;
        return effects.CreateSystem(effectName, looped, Vector3.Zero, Quaternion.Identity, parent, TransformMode.Local)?.GameObject;
    }

    private static void PlayEffect(GameObject? effect) => effect?.GetComponent<ParticleSystemHandler>()?.Play(true);

    private static void StopEffect(GameObject? effect) => effect?.GetComponent<ParticleSystemHandler>()?.Stop();

    private static void ClearEffect(GameObject? effect) => effect?.GetComponent<ParticleSystemHandler>()?.Clear();
}
