/*
 * Builds the camera and quads that rendering tests draw, and reads a draw list back as names.
 * Objects are made without naming a world, and the tests open a TestWorld before they call in.
 */
using System.Numerics;

namespace PolarBat.Engine.Tests.Rendering;

/// <summary>Small scene builders shared by the rendering tests.</summary>
internal static class RenderFixtures
{
    public static Camera MainCamera(float orthographicSize = 5f, float z = -10f)
    {
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        // At z = -10 the camera is 10 units from objects at z = 0.
        go.Transform.Position = new Vector3(0f, 0f, z);
        var camera = go.AddComponent<Camera>();
        camera.OrthographicSize = orthographicSize;
        return camera;
    }

    /// <summary>A unit quad centred on its object.</summary>
    public static MeshRenderer Quad(string name, Vector3 position, int order = 0, string layer = SortingLayer.DefaultName)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var filter = go.AddComponent<MeshFilter>();
        var mesh = filter.Mesh;
        // Vertices must be set before triangles, because Mesh refuses indices past its vertex
        // count. The two triangles share the diagonal from corner 0 to 2 and wind the same way.
        mesh.Vertices = [new(-0.5f, -0.5f, 0f), new(-0.5f, 0.5f, 0f), new(0.5f, 0.5f, 0f), new(0.5f, -0.5f, 0f)];
        mesh.Triangles = [0, 1, 2, 0, 2, 3];
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.SortingOrder = order;
        renderer.SortingLayerName = layer;
        return renderer;
    }

    /// <summary>
    /// Builds a fresh list on each call and keeps its order, so tests can compare draw order by
    /// name.
    /// </summary>
    public static List<string> DrawnNames(RenderSystem system)
    {
        var list = system.BuildDrawList();
        var names = new List<string>();
        foreach (var item in list.Items)
            names.Add(item.Renderer.Name);
        return names;
    }
}
