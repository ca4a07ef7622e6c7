using System.Numerics;
using PolarBat.Engine;

/// <summary>
/// The screen as the world's strips see it: through the scene camera when the game has one, else through the main
/// camera, so scenery built without the game's camera (a preview, a test) still measures the view it is drawn in.
/// </summary>
public static class WorldView
{
    public static Vector3 ScreenToWorldPoint(Vector3 screenPoint)
    {
        if (CameraController.InstanceIfExist is not null)
            return CameraController.ScreenToWorldPoint(screenPoint);
        return Camera.Main?.ScreenToWorldPoint(screenPoint) ?? screenPoint;
    }

    /// <summary>The screen's width in world units.</summary>
    public static float ScreenWidth
    {
        get
        {
            if (CameraController.InstanceIfExist is not null || Camera.Main is null)
                return CameraController.ScreenSizeInWorld.X;
            return MathF.Abs(ScreenToWorldPoint(new Vector3(Screen.Width, 0f, 0f)).X - ScreenToWorldPoint(Vector3.Zero).X);
        }
    }

    public static float LeftEdge => ScreenToWorldPoint(Vector3.Zero).X;

    public static float RightEdge => ScreenToWorldPoint(new Vector3(Screen.Width, 0f, 0f)).X;
}
