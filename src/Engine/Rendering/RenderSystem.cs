using System.Numerics;

namespace PolarBat.Engine;

/// <summary>
/// The world's cameras and enabled renderers, and the draw list built from them in the draw phase. A drawing backend
/// calls <see cref="BuildDrawList"/> from its own draw hook; headless worlds build only when asked.
/// </summary>
public sealed class RenderSystem : WorldSystem
{
    public static readonly Vector2 DefaultScreenSize = new(1280f, 720f);

    private readonly List<Renderer> _renderers = new(256);
    private readonly List<Camera> _cameras = new(4);
    private Vector2 _screenSize = DefaultScreenSize;

    public DrawList DrawList { get; } = new();

    /// <summary>The logical screen in pixels; the window scales it to fit.</summary>
    public Vector2 ScreenSize
    {
        get => _screenSize;
        set
        {
            if (!(value.X >= 1f) || !(value.Y >= 1f) || !float.IsFinite(value.X) || !float.IsFinite(value.Y))
                throw new ArgumentOutOfRangeException(nameof(ScreenSize), value, "The screen needs a positive, finite size.");
            _screenSize = value;
        }
    }

    public IReadOnlyList<Renderer> Renderers => _renderers;

    /// <summary>Enabled cameras in draw order (depth, then creation).</summary>
    public IReadOnlyList<Camera> Cameras
    {
        get
        {
            SortCameras();
            return _cameras;
        }
    }

    internal void Add(Renderer renderer)
    {
        if (renderer.RenderSlot >= 0)
            return;
        renderer.RenderSlot = _renderers.Count;
        _renderers.Add(renderer);
    }

    internal void Remove(Renderer renderer)
    {
        int slot = renderer.RenderSlot;
        if (slot < 0)
            return;
        int last = _renderers.Count - 1;
        var moved = _renderers[last];
        _renderers[slot] = moved;
        moved.RenderSlot = slot;
        _renderers.RemoveAt(last);
        renderer.RenderSlot = -1;
    }

    internal void AddCamera(Camera camera)
    {
        if (!_cameras.Contains(camera))
            _cameras.Add(camera);
    }

    internal void RemoveCamera(Camera camera) => _cameras.Remove(camera);

    /// <summary>Collects each camera's visible renderers and sorts them; the result is in <see cref="DrawList"/>.</summary>
    public DrawList BuildDrawList()
    {
        var list = DrawList;
        list.Clear();
        for (int i = 0; i < _renderers.Count; i++)
            _renderers[i].OnWillRender();
        SortCameras();
        for (int c = 0; c < _cameras.Count; c++)
        {
            var camera = _cameras[c];
            ref var pass = ref list.AddPass();
            pass.Camera = camera;
            pass.WorldToScreen = camera.WorldToScreenMatrix;
            pass.PixelRect = camera.PixelRect;
            pass.ClearFlags = camera.ClearFlags;
            pass.BackgroundColor = camera.BackgroundColor;
            pass.FirstItem = list.ItemCount;
            Collect(camera, pass.WorldToScreen, pass.PixelRect, list);
            pass.ItemCount = list.ItemCount - pass.FirstItem;
            list.SortItems(pass.FirstItem, pass.ItemCount);
        }
        return list;
    }

    private void Collect(Camera camera, Matrix4x4 worldToScreen, Rect viewport, DrawList list)
    {
        int mask = camera.CullingMask.Value;
        float near = camera.NearClipPlane;
        float far = camera.FarClipPlane;
        for (int i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if ((mask & (1 << r.GameObject.Layer)) == 0)
                continue;
            var mesh = r.GetMesh();
            if (mesh is null || !mesh.IsDrawable)
                continue;
            var texture = r.GetTexture();
            if (texture is { IsReleased: true })
                continue;
            var localToWorld = r.GetLocalToWorld();
            var screenBounds = Renderer.TransformBounds(mesh.Bounds, localToWorld * worldToScreen);
            var min = screenBounds.Min;
            var max = screenBounds.Max;
            if (max.X < viewport.XMin || min.X > viewport.XMax || max.Y < viewport.YMin || min.Y > viewport.YMax)
                continue;
            if (max.Z < near || min.Z > far)
                continue;
            var clip = r.ClipRect;
            if (clip is { } cr && (cr.Width <= 0f || cr.Height <= 0f))
                continue;
            ref var item = ref list.AddItem();
            item.Renderer = r;
            item.Mesh = mesh;
            item.LocalToWorld = localToWorld;
            item.Texture = texture;
            item.Material = r.SharedMaterial;
            item.HasClip = clip.HasValue;
            item.Clip = clip ?? default;
            item.LayerValue = SortingLayer.GetLayerValueFromId(r.SortingLayerId);
            item.SortingOrder = r.SortingOrder;
            item.Distance = screenBounds.Center.Z;
            item.Id = r.InstanceId;
        }
    }

    private void SortCameras()
    {
        for (int i = 1; i < _cameras.Count; i++)
        {
            var camera = _cameras[i];
            int j = i - 1;
            while (j >= 0 && Before(camera, _cameras[j]))
            {
                _cameras[j + 1] = _cameras[j];
                j--;
            }
            _cameras[j + 1] = camera;
        }
    }

    private static bool Before(Camera a, Camera b) => a.Depth < b.Depth || (a.Depth == b.Depth && a.InstanceId < b.InstanceId);

    protected internal override void OnDispose()
    {
        _renderers.Clear();
        _cameras.Clear();
    }
}
