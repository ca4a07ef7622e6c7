using System.Numerics;
using PolarBat.Engine;

namespace PolarBat.Game.Tests.LegacyUi;

/// <summary>A UI camera one pixel per unit over the default screen, touch items on boxes, and an event log.</summary>
internal static class TouchFixture
{
    public static Camera UiCamera(string name = "ui camera", float depth = 0f, float z = -100f)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(0f, 0f, z);
        var camera = go.AddComponent<Camera>();
        camera.OrthographicSize = RenderSystem.DefaultScreenSize.Y * 0.5f;
        camera.Depth = depth;
        go.AddComponent<sprkUICamera>();
        return camera;
    }

    /// <summary>A touch item on a box of <paramref name="size"/> pixels around world point (x, y, z).</summary>
    public static sprkUIItem Item(string name, float x, float y, float z = 0f, float size = 100f, Transform? parent = null,
        Action<sprkUIItem>? configure = null)
    {
        var go = parent is null ? new GameObject(name) : new GameObject(name, parent);
        go.Transform.Position = new Vector3(x, y, z);
        go.AddComponent<BoxCollider>().Size = new Vector3(size, size, 1f);
        var item = go.AddComponent<sprkUIItem>();
        configure?.Invoke(item);
        if (item.isChildOfAnotherUIItem)
            item.UpdateParent();
        return item;
    }

    /// <summary>The screen point over world point (x, y) for the fixture camera.</summary>
    public static Vector2 Screen(float x, float y) => RenderSystem.DefaultScreenSize * 0.5f + new Vector2(x, y);

    /// <summary>Records every event of the items as "name:Event", in order.</summary>
    public static List<string> Record(params sprkUIItem[] items)
    {
        var log = new List<string>();
        foreach (var item in items)
        {
            string n = item.Name;
            item.OnDown += () => log.Add(n + ":Down");
            item.OnUp += () => log.Add(n + ":Up");
            item.OnClick += () => log.Add(n + ":Click");
            item.OnClickUIItem += _ => log.Add(n + ":ClickUIItem");
            item.OnRelease += () => log.Add(n + ":Release");
            item.OnHoverOver += () => log.Add(n + ":HoverOver");
            item.OnHoverOut += () => log.Add(n + ":HoverOut");
        }
        return log;
    }
}
