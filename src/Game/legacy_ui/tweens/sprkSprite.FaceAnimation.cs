/*
 * Clones a sprite under the same parent and runs two tweens of equal length on the clone, scale
 * from 1 to 5 and alpha from 1 to 0, with the fade destroying the clone when it ends.
 */
using System.Numerics;
using Modules.Legacy.Tweens;
using PolarBat.Engine;

public partial class sprkSprite
{
    private const float FaceAnimationDuration = 0.3f;
    private const float FaceAnimationScale = 5f;
    private const float FaceAnimationZ = -5f;

    /// <summary>A copy of the sprite that grows toward the viewer and fades out, then goes away.</summary>
    public static void PlaySpriteToFaceAnimation(sprkSprite sprite) => PlaySpriteToFaceAnimation(sprite, Color.White);

    public static void PlaySpriteToFaceAnimation(sprkSprite sprite, Color color)
    {
        var copy = Instantiate(sprite.GameObject, sprite.Transform.Parent);
        copy.Transform.LocalPosition = new Vector3(0f, 0f, FaceAnimationZ);
        copy.Transform.LocalScale = Vector3.One;
        if (copy.GetComponent<sprkSprite>() is { } copied)
            copied.color = color;

        var grow = TweenScale.SetScale(copy, new Vector3(FaceAnimationScale), FaceAnimationDuration);
        grow.beginScale = Vector3.One;

        var fade = TweenColor.SetColor(copy, new Color(1f, 1f, 1f, 0f), FaceAnimationDuration);
        fade.beginColor = Color.White;
        // Only the fourth slot, alpha, is switched on, so the white in the fade's two end colors
        // does not replace the tint given to the clone above.
        fade.useChanelMask = [false, false, false, true];
        fade.SetOnFinishedDelegate(static tween => Destroy(((Tweener)tween).GameObject));
    }
}
