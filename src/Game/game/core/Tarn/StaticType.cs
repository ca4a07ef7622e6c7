namespace Tarn;

/// <summary>Kinds of service the static locator keys its entries by.</summary>
public enum StaticType
{
    GameManager = 17,
    StaticPattern = 23,
    DevelopmentInfo = 41,
    CheatController = 904,
}
