/// <summary>Marks a text field as a sprite name of the sprite held in the named field; it changes nothing at run time.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SpriteNameAttribute : Attribute
{
    public SpriteNameAttribute(string targetSprkSprite) => TargetSPRKSprite = targetSprkSprite;

    public string TargetSPRKSprite { get; }
}
