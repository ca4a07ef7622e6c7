/// <summary>The axis a scroll view moves its content along; ByZ moves it in depth for a vertical drag.</summary>
public enum ScrollDirection
{
    Horizontal = 0,
    Vertical = 1,
    ByZ = 2,
}
