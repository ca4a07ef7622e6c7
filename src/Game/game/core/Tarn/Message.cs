namespace Tarn;

/// <summary>Messages carried by the locator's bus.</summary>
public enum Message
{
    None = -1,
    DestroyStatic = 164,
    StaticInicialized = 50002,
}
