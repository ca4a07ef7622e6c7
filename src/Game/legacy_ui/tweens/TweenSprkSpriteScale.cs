using System.Numerics;

namespace Modules.Legacy.Tweens;

/// <summary>Tweens the scale of the sprite on its object (the sprite's own, not the transform's).</summary>
public class TweenSprkSpriteScale : Tweener
{
    public Vector3 beginScale = Vector3.Zero;
    public Vector3 endScale = Vector3.Zero;
    private sprkBaseSprite? sprite;

    public override void TweenUpdateRuntime(float factor, bool isFinished)
    {
        sprite ??= GetComponent<sprkBaseSprite>();
        if (sprite is not null)
            sprite.scale = beginScale + (endScale - beginScale) * factor;
    }
}
