using System.Numerics;
using Modules.Legacy.Tweens;

/// <summary>A hint control that is placed over a point of the game world.</summary>
[Serializable]
public class TweensControlInfo
{
    public GUIControl? control;
    public TweenGUICellSize? rightTweenCellSize;
    public TweenGUICellSize? bottomTweenCellSize;

    public GUIControl? Control => control;

    /// <summary>Puts the control over the world point as the game camera sees it.</summary>
    public void InitializeOffsetCellPosition(Vector3 gameWorldPosition)
    {
        var screenPoint = CameraController.WorldToScreenPoint(gameWorldPosition);
        float multiplier = GUIManager.GUIMultiplier;
        if (bottomTweenCellSize is not null && rightTweenCellSize is not null)
        {
            bottomTweenCellSize.beginSize = screenPoint.Y / PolarBat.Engine.Screen.Height / multiplier * ScreenDimensions.Height;
            rightTweenCellSize.beginSize = (1f - screenPoint.X / PolarBat.Engine.Screen.Width) / multiplier * ScreenDimensions.Width;
            bottomTweenCellSize.SetBeginStateImmediately();
            rightTweenCellSize.SetBeginStateImmediately();
            return;
        }
        // Without offset cells the control is moved straight over the point, keeping its depth.
        if (control is null)
            return;
        var guiPoint = GUIManager.ScreenToWorldPoint(screenPoint);
        var position = control.CachedTransform.Position;
        control.CachedTransform.Position = new Vector3(guiPoint.X, guiPoint.Y, position.Z);
    }
}
