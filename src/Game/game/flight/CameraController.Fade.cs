/*
 * Fades the screen by running one tween forwards or backwards on a sprite that covers the view.
 * ChangeFade keeps the list of senders: the first to ask starts the fade in, and the last to leave
 * starts the fade out, at whose end the sprite is hidden.
 */
using System.Numerics;
using PolarBat.Engine;

public sealed partial class CameraController
{
    private readonly List<Component> changeFadeSenders = new();
    private Modules.Legacy.Tweens.TweenCallback? hideFadeSprite;

    /// <summary>Fades the screen to white or the fade colour; several senders may hold the fade, the last to let go ends it.</summary>
    public void ChangeFade(bool isWhite, bool isFadeIn, float duration, Component changeFadeSender)
    {
        if (isFadeIn)
        {
            // Taken before the add, so a second sender joins without restarting the tween or
            // changing its colour.
            bool wasEmpty = changeFadeSenders.Count == 0;
            if (!changeFadeSenders.Contains(changeFadeSender))
                changeFadeSenders.Add(changeFadeSender);
            if (!wasEmpty)
                return;
        }
        else
        {
            changeFadeSenders.Remove(changeFadeSender);
            if (changeFadeSenders.Count > 0)
                return;
        }
        if (fadeTweener is null)
            return;
        if (isFadeIn && fadeSprite is not null)
        {
            CommonUtility.SetObjectActive(fadeSprite.GameObject, true);
            FitFadeSprite();
            var tint = isWhite ? new Color(1f, 1f, 1f, fadeSprite.color.A) : new Color(fadeColor.R, fadeColor.G, fadeColor.B, fadeSprite.color.A);
            fadeSprite.color = tint;
            fadeTweener.beginColor = new Color(tint.R, tint.G, tint.B, 0f);
        }
        var end = fadeTweener.beginColor;
        fadeTweener.endColor = new Color(end.R, end.G, end.B, isWhite ? 1f : fadeAlpha);
        // The share still to travel, so a fade turned round midway keeps its pace: at factor 0.25,
        // a fade out of 2 seconds takes 0.5.
        float left = isFadeIn ? 1f - fadeTweener.Factor : fadeTweener.Factor;
        fadeTweener.duration = MathF.Max(duration * left, 0.0001f);
        fadeTweener.OnFinished = isFadeIn ? null : hideFadeSprite ??= HideFadeSprite;
        fadeTweener.Play(isFadeIn);
    }

    public bool IsFading => changeFadeSenders.Count > 0;

    // Sized to the view at the current zoom; refitted as the zoom changes, since an announcement's fade can last
    // while the camera zooms out further.
    private void FitFadeSprite()
    {
        if (fadeSprite is null || !fadeSprite.GameObject.ActiveSelf)
            return;
        // A smaller zoom shows more of the world, so the sprite grows: a width of 1000 at zoom 0.5
        // with a sprite of 100 gives a scale of 20. The floor of 1 avoids dividing by a zero size.
        var native = mainCamera?.NativeResolution ?? RenderSystem.DefaultScreenSize;
        float zoom = ZoomFactor;
        var size = fadeSprite.GetUntrimmedBounds().Size;
        fadeSprite.Transform.LocalScale = new Vector3(native.X / zoom / MathF.Max(size.X, 1f), native.Y / zoom / MathF.Max(size.Y, 1f), 1f);
    }

    private void HideFadeSprite(Modules.Legacy.Tweens.ITweener tween)
    {
        if (fadeSprite is not null)
            CommonUtility.SetObjectActive(fadeSprite.GameObject, false);
    }
}
