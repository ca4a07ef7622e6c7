/// <summary>The penguin's looks.</summary>
public enum FlyingCharacterSkinType
{
    None = 0,
    Default = 1,
    Naked = 2,
}
