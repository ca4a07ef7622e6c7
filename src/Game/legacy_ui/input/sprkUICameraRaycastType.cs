/// <summary>How a UI camera picks what is under a touch.</summary>
public enum sprkUICameraRaycastType
{
    Physics3D = 0,
    Physics2D = 1,
}
