using System.Numerics;

/// <summary>The space background's strip: it drifts with the camera, its height held within a band.</summary>
public class BackgroundSpaceLayer : BackgroundLayer
{
    public float minLayerHeight = 1000f;
    public float maxLayerHeight = 2000f;

    public override void UpdateLayer(Vector2 characterOffset)
    {
        for (int i = 0; i < backgroundTiles.Count; i++)
        {
            var local = backgroundTiles[i].LocalPosition;
            float y = Math.Clamp(local.Y + characterOffset.Y * relativeSpeed.Y, minLayerHeight, maxLayerHeight);
            backgroundTiles[i].LocalPosition = new Vector3(local.X + characterOffset.X * relativeSpeed.X, y, local.Z);
        }
    }
}
