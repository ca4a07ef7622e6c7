/// <summary>The digit sprite that draws one value of an announcer's counter.</summary>
[Serializable]
public class NumberSpriteInfo
{
    public string name = string.Empty;
    public int value;
}
