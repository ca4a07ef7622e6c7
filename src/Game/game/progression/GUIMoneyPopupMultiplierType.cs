/// <summary>How many times the money popup's second button multiplies the coins.</summary>
public enum GUIMoneyPopupMultiplierType
{
    None = 0,
    X2 = 1,
    X4 = 2,
    X6 = 3,
    X8 = 4,
}
