using System.Numerics;

namespace PolarBat.Engine;

/// <summary>
/// The world's cameras and enabled renderers, and the draw list built from them in the draw phase. A drawing backend
/// calls <see cref="BuildDrawList"/> from its own draw hook; headless worlds build only when asked.
/// </summary>
public sealed class RenderSystem : WorldSystem
{
    public static readonly Vector2 DefaultScreenSize = new(1280f, 720f);

    private readonly SlotList<Renderer> _renderers = new(256, static r => ref r.RenderSlot);
    // Most renderers (sprites, meshes) have nothing to do before drawing; the per-frame call visits only those that do.
    private readonly SlotList<Renderer> _willRender = new(64, static r => ref r.WillRenderSlot);
    private readonly List<Camera> _cameras = new(4);
    private readonly List<Canvas> _canvases = new(4);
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

    public IReadOnlyList<Renderer> Renderers => _renderers.Items;

    /// <summary>Enabled cameras in draw order (depth, then creation).</summary>
    public IReadOnlyList<Camera> Cameras
    {
        get
        {
            SortCameras();
            return _cameras;
        }
    }

    // Each camera's renderers in its last draw order, only those its culling mask lets through: collected in this
    // order, a pass whose keys did not change comes out sorted and is not sorted again. Kept apart per camera, since
    // one shared order would be another camera's each time and every pass would sort every frame. Adding or removing
    // a renderer, a depth mask or a layer change drops them all; a camera's own mask change drops its own.
    private sealed class CameraOrder(Camera camera)
    {
        public readonly Camera Camera = camera;
        public readonly List<Renderer> Renderers = new(128);
        // Each renderer's render slot, so a pass can read its cull record without touching the renderer.
        public int[] Slots = new int[128];
        public int Version = -1;
        public int CullingMask;
    }

    private readonly List<CameraOrder> _orders = new(4);
    private int _renderersVersion;
    private int _orderStamp;

    internal void Add(Renderer renderer)
    {
        _renderers.Add(renderer);
        if (_cull.Length < _renderers.Count)
            Array.Resize(ref _cull, _cull.Length * 2);
        if (renderer.RenderSlot >= 0)
            _cull[renderer.RenderSlot] = default;
        if (renderer.UpdatesBeforeDrawing)
            _willRender.Add(renderer);
        if (renderer.IsDepthMask)
            _maskRenderers.Add(renderer);
        _renderersVersion++;
    }

    internal void Remove(Renderer renderer)
    {
        int slot = renderer.RenderSlot;
        int last = _renderers.Count - 1;
        _renderers.Remove(renderer);
        // The last renderer moved into the slot, and its record moves with it.
        if (renderer.RenderSlot < 0 && (uint)slot <= (uint)last)
        {
            _cull[slot] = _cull[last];
            _cull[last] = default;
        }
        _willRender.Remove(renderer);
        if (renderer.IsDepthMask)
            _maskRenderers.Remove(renderer);
        _renderersVersion++;
    }

    // Kept apart so that a frame without masks pays nothing for them.
    internal void MaskChanged(Renderer renderer)
    {
        if (renderer.IsDepthMask)
            _maskRenderers.Add(renderer);
        else
            _maskRenderers.Remove(renderer);
        _renderersVersion++;
    }

    // A renderer's object moved to another layer: the cameras that see it may have changed.
    internal void LayerChanged() => _renderersVersion++;

    // Where a culled renderer's geometry lay in the world when last culled, by render slot. A pass rejects a renderer
    // whose record is kept from the record alone, without touching the renderer, its mesh or its transform: most of
    // what a pass goes over lies off screen and unchanged. The transform, the mesh and the filter drop the record.
    private struct CullRecord
    {
        public Vector3 Min;
        public Vector3 Max;
        public bool Kept;
    }

    private CullRecord[] _cull = new CullRecord[256];

    internal void GeometryChanged(int slot)
    {
        if ((uint)slot < (uint)_cull.Length)
            _cull[slot].Kept = false;
    }

    internal void AddCamera(Camera camera)
    {
        if (!_cameras.Contains(camera))
            _cameras.Add(camera);
    }

    internal void RemoveCamera(Camera camera)
    {
        _cameras.Remove(camera);
        for (int i = 0; i < _orders.Count; i++)
            if (ReferenceEquals(_orders[i].Camera, camera))
                _orders.RemoveAt(i--);
    }

    internal void AddCanvas(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
            _canvases.Add(canvas);
    }

    internal void RemoveCanvas(Canvas canvas) => _canvases.Remove(canvas);

    /// <summary>Enabled canvases in draw order (sorting order, then creation).</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortCanvases();
            return _canvases;
        }
    }

    /// <summary>Fills <paramref name="results"/> with the canvas graphics in draw order (later ones on top).</summary>
    public void GetCanvasGraphics(List<Graphic> results)
    {
        results.Clear();
        SortCanvases();
        for (int i = 0; i < _canvases.Count; i++)
            CollectGraphics(_canvases[i].GameObject, results);
    }

    private static void CollectGraphics(GameObject go, List<Graphic> results)
    {
        if (!go.ActiveInHierarchy)
            return;
        var components = go.ComponentList;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Graphic { IsRegistered: true } g)
                results.Add(g);
        var children = go.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
            CollectGraphics(children[i].GameObject, results);
    }

    /// <summary>Collects each camera's visible renderers and sorts them; the result is in <see cref="DrawList"/>.</summary>
    public DrawList BuildDrawList()
    {
        var list = DrawList;
        list.Clear();
        UpdateViews();
        for (int i = 0; i < _willRender.Count; i++)
            _willRender[i].OnWillRender();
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
            list.BeginOrderedItems();
            var order = OrderOf(camera);
            bool inOrder = Collect(camera, order, pass.WorldToScreen, pass.PixelRect, list);
            pass.ItemCount = list.ItemCount - pass.FirstItem;
            if (list.SortItems(pass.FirstItem, pass.ItemCount) || !inOrder)
                RememberDrawOrder(order, list.ItemsOf(pass));
        }
        if (_canvases.Count > 0)
            BuildOverlay(list);
        list.EndBuild();
        return list;
    }

    /// <summary>Where a camera puts the world on the logical screen this frame, for renderers that leave out what no camera shows.</summary>
    internal readonly struct CameraView(int cullingMask, Matrix4x4 worldToScreen)
    {
        public readonly int CullingMask = cullingMask;
        public readonly Vector4 X = new(worldToScreen.M11, worldToScreen.M21, worldToScreen.M31, worldToScreen.M41);
        public readonly Vector4 Y = new(worldToScreen.M12, worldToScreen.M22, worldToScreen.M32, worldToScreen.M42);

        public bool Equals(in CameraView other) => CullingMask == other.CullingMask && X == other.X && Y == other.Y;
    }

    private CameraView[] _views = new CameraView[4];
    private int _viewCount;

    /// <summary>The enabled cameras' views, as of this frame's draw list.</summary>
    internal ReadOnlySpan<CameraView> Views => _views.AsSpan(0, _viewCount);

    /// <summary>Rises whenever a camera's view differs from the frame before.</summary>
    internal int ViewsVersion { get; private set; }

    private void UpdateViews()
    {
        SortCameras();
        bool changed = _viewCount != _cameras.Count;
        if (_views.Length < _cameras.Count)
            Array.Resize(ref _views, _cameras.Count * 2);
        for (int c = 0; c < _cameras.Count; c++)
        {
            var view = new CameraView(_cameras[c].CullingMask.Value, _cameras[c].WorldToScreenMatrix);
            if (!changed && !view.Equals(_views[c]))
                changed = true;
            _views[c] = view;
        }
        _viewCount = _cameras.Count;
        if (changed)
            ViewsVersion++;
    }

    /// <summary>
    /// True when a box of half size <paramref name="reach"/> (in world units, in the xy plane) around
    /// <paramref name="centre"/> may show on the logical screen in some camera that sees <paramref name="layer"/>, or
    /// when no camera sees the layer at all. Conservative: false only for what no pass would draw a pixel of.
    /// </summary>
    internal bool MayShow(int layer, Vector3 centre, float reach)
    {
        int bit = 1 << layer;
        bool seen = false;
        var views = Views;
        float width = _screenSize.X, height = _screenSize.Y;
        var p = new Vector4(centre, 1f);
        for (int i = 0; i < views.Length; i++)
        {
            ref readonly var view = ref views[i];
            if ((view.CullingMask & bit) == 0)
                continue;
            seen = true;
            float x = Vector4.Dot(p, view.X), y = Vector4.Dot(p, view.Y);
            // A pixel of margin on each side, so rounding never drops an edge.
            float rx = reach * (MathF.Abs(view.X.X) + MathF.Abs(view.X.Y)) + 1f;
            float ry = reach * (MathF.Abs(view.Y.X) + MathF.Abs(view.Y.Y)) + 1f;
            if (x + rx >= 0f && x - rx <= width && y + ry >= 0f && y - ry <= height)
                return true;
        }
        return !seen;
    }

    private readonly List<Graphic> _overlay = new(64);

    private void BuildOverlay(DrawList list)
    {
        GetCanvasGraphics(_overlay);
        ref var pass = ref list.AddPass();
        pass.Camera = null;
        pass.WorldToScreen = Matrix4x4.Identity;
        pass.PixelRect = new Rect(0f, 0f, _screenSize.X, _screenSize.Y);
        pass.ClearFlags = CameraClearFlags.Nothing;
        pass.FirstItem = list.ItemCount;
        for (int i = 0; i < _overlay.Count; i++)
        {
            var g = _overlay[i];
            var mesh = g.GetMesh();
            if (mesh is null || !mesh.IsDrawable)
                continue;
            var texture = g.GetTexture();
            if (texture is { IsReleased: true })
                continue;
            var clip = g.ClipRect;
            if (clip is { } cr && (cr.Width <= 0f || cr.Height <= 0f))
                continue;
            ref var item = ref list.AddItem();
            item.Renderer = g;
            item.Mesh = mesh;
            item.LocalToWorld = g.GetLocalToWorld();
            item.Texture = texture;
            item.Material = g.SharedMaterial;
            item.HasClip = clip.HasValue;
            item.Clip = clip ?? default;
            item.LayerValue = 0;
            item.SortingOrder = 0;
            item.Distance = 0f;
            item.Id = g.InstanceId;
        }
        pass.ItemCount = list.ItemCount - pass.FirstItem;
        _overlay.Clear();
    }

    private CameraOrder OrderOf(Camera camera)
    {
        for (int i = 0; i < _orders.Count; i++)
            if (ReferenceEquals(_orders[i].Camera, camera))
                return _orders[i];
        var order = new CameraOrder(camera);
        _orders.Add(order);
        return order;
    }

    private static bool Sees(Renderer r, int cullingMask) => !r.IsOverlay && !r.IsDepthMask && (cullingMask & (1 << r.GameObject.Layer)) != 0;

    // True when it went over the camera's remembered order, which holds only renderers the camera sees.
    private bool Collect(Camera camera, CameraOrder order, Matrix4x4 worldToScreen, Rect viewport, DrawList list)
    {
        int mask = camera.CullingMask.Value;
        float near = camera.NearClipPlane;
        float far = camera.FarClipPlane;
        CollectMasks(mask, worldToScreen, near, far);
        bool inOrder = order.Version == _renderersVersion && order.CullingMask == mask;
        var remembered = order.Renderers;
        int count = inOrder ? remembered.Count : _renderers.Count;
        var slots = order.Slots;
        var cull = _cull;
        for (int i = 0; i < count; i++)
        {
            ref var record = ref cull[inOrder ? slots[i] : i];
            if (record.Kept && SurelyOffScreen(record, worldToScreen, viewport))
                continue;
            var r = inOrder ? remembered[i] : _renderers[i];
            if (!inOrder && !Sees(r, mask))
                continue;
            var mesh = r.GetMesh();
            if (mesh is null || !mesh.IsDrawable)
                continue;
            var localToWorld = r.GetLocalToWorld();
            var screenBounds = Renderer.TransformBounds(mesh.Bounds, localToWorld * worldToScreen);
            var min = screenBounds.Min;
            var max = screenBounds.Max;
            if (max.X < viewport.XMin || min.X > viewport.XMax || max.Y < viewport.YMin || min.Y > viewport.YMax)
            {
                if (r.HearsGeometryOf(mesh))
                {
                    var world = Renderer.TransformBounds(mesh.Bounds, localToWorld);
                    record.Min = world.Min;
                    record.Max = world.Max;
                    record.Kept = true;
                }
                continue;
            }
            if (max.Z < near || min.Z > far)
                continue;
            var clip = r.ClipRect;
            if (clip is { } cr && (cr.Width <= 0f || cr.Height <= 0f))
                continue;
            // Asked only of what is on screen: most renderers a pass goes over lie outside it.
            var texture = r.GetTexture();
            if (texture is { IsReleased: true })
                continue;
            if (_masks.Count > 0 && CutByMasks(screenBounds, clip))
            {
                for (int p = 0; p < _pieces.Count; p++)
                    AddItem(list, r, mesh, localToWorld, texture, _pieces[p], screenBounds.Center.Z);
                continue;
            }
            AddItem(list, r, mesh, localToWorld, texture, clip, screenBounds.Center.Z);
        }
        return inOrder;
    }

    // The box of the world box on screen holds the exact screen box the full test works out from the combined matrix,
    // so outside the viewport by more than any rounding, the full test would reject it too.
    private static bool SurelyOffScreen(in CullRecord record, in Matrix4x4 m, Rect viewport)
    {
        var c = (record.Min + record.Max) * 0.5f;
        var e = (record.Max - record.Min) * 0.5f;
        float x = c.X * m.M11 + c.Y * m.M21 + c.Z * m.M31 + m.M41;
        float ex = MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z;
        float mx = 1f + 1e-4f * (MathF.Abs(c.X * m.M11) + MathF.Abs(c.Y * m.M21) + MathF.Abs(c.Z * m.M31) + MathF.Abs(m.M41) + ex);
        if (x + ex + mx < viewport.XMin || x - ex - mx > viewport.XMax)
            return true;
        float y = c.X * m.M12 + c.Y * m.M22 + c.Z * m.M32 + m.M42;
        float ey = MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z;
        float my = 1f + 1e-4f * (MathF.Abs(c.X * m.M12) + MathF.Abs(c.Y * m.M22) + MathF.Abs(c.Z * m.M32) + MathF.Abs(m.M42) + ey);
        return y + ey + my < viewport.YMin || y - ey - my > viewport.YMax;
    }

    // The pass's renderers in the order drawn, then every other renderer the camera sees.
    private void RememberDrawOrder(CameraOrder order, ReadOnlySpan<DrawItem> sorted)
    {
        int stamp = ++_orderStamp;
        int mask = order.Camera.CullingMask.Value;
        var remembered = order.Renderers;
        remembered.Clear();
        for (int i = 0; i < sorted.Length; i++)
        {
            if (sorted[i].Renderer is not { } r || r.OrderStamp == stamp || r.RenderSlot < 0)
                continue;
            r.OrderStamp = stamp;
            remembered.Add(r);
        }
        for (int i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if (r.OrderStamp == stamp || !Sees(r, mask))
                continue;
            r.OrderStamp = stamp;
            remembered.Add(r);
        }
        if (order.Slots.Length < remembered.Count)
            order.Slots = new int[Math.Max(remembered.Count, order.Slots.Length * 2)];
        for (int i = 0; i < remembered.Count; i++)
            order.Slots[i] = remembered[i].RenderSlot;
        order.Version = _renderersVersion;
        order.CullingMask = mask;
    }

    private static void AddItem(DrawList list, Renderer r, Mesh mesh, Matrix4x4 localToWorld, Texture2D? texture, Rect? clip, float distance)
    {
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
        item.Distance = distance;
        item.Id = r.InstanceId;
        list.CheckLastInOrder();
    }

    private readonly List<Renderer> _maskRenderers = new(8);
    private readonly List<MaskArea> _masks = new(8);
    private List<Rect> _pieces = new(8);
    private List<Rect> _nextPieces = new(8);

    private readonly record struct MaskArea(Rect Area, float Distance);

    private void CollectMasks(int cullingMask, Matrix4x4 worldToScreen, float near, float far)
    {
        _masks.Clear();
        for (int i = 0; i < _maskRenderers.Count; i++)
        {
            var r = _maskRenderers[i];
            if ((cullingMask & (1 << r.GameObject.Layer)) == 0)
                continue;
            var mesh = r.GetMesh();
            if (mesh is null || !mesh.IsDrawable)
                continue;
            var b = Renderer.TransformBounds(mesh.Bounds, r.GetLocalToWorld() * worldToScreen);
            if (b.Max.Z < near || b.Min.Z > far)
                continue;
            _masks.Add(new MaskArea(Rect.MinMaxRect(b.Min.X, b.Min.Y, b.Max.X, b.Max.Y), b.Min.Z));
        }
    }

    // Leaves in _pieces the parts of the item's screen rectangle that no mask in front of it covers; false when no
    // mask touches it. The backend clips each piece, so a mask may cover any part of an item.
    private bool CutByMasks(Bounds screenBounds, Rect? clip)
    {
        var area = Rect.MinMaxRect(screenBounds.Min.X, screenBounds.Min.Y, screenBounds.Max.X, screenBounds.Max.Y);
        if (clip is { } c)
            area = Rect.MinMaxRect(MathF.Max(area.XMin, c.XMin), MathF.Max(area.YMin, c.YMin), MathF.Min(area.XMax, c.XMax), MathF.Min(area.YMax, c.YMax));
        float distance = screenBounds.Center.Z;
        bool touched = false;
        _pieces.Clear();
        _pieces.Add(area);
        for (int m = 0; m < _masks.Count && _pieces.Count > 0; m++)
        {
            var mask = _masks[m];
            if (mask.Distance >= distance || !Overlap(mask.Area, area))
                continue;
            touched = true;
            _nextPieces.Clear();
            for (int p = 0; p < _pieces.Count; p++)
                Subtract(_pieces[p], mask.Area, _nextPieces);
            (_pieces, _nextPieces) = (_nextPieces, _pieces);
        }
        return touched;
    }

    private static bool Overlap(Rect a, Rect b) => a.XMin < b.XMax && a.XMax > b.XMin && a.YMin < b.YMax && a.YMax > b.YMin;

    // Up to four rectangles: below, above, and left and right of the cut within its height.
    private static void Subtract(Rect piece, Rect cut, List<Rect> into)
    {
        if (!Overlap(piece, cut))
        {
            into.Add(piece);
            return;
        }
        if (cut.YMin > piece.YMin)
            into.Add(Rect.MinMaxRect(piece.XMin, piece.YMin, piece.XMax, cut.YMin));
        if (cut.YMax < piece.YMax)
            into.Add(Rect.MinMaxRect(piece.XMin, cut.YMax, piece.XMax, piece.YMax));
        float y0 = MathF.Max(piece.YMin, cut.YMin);
        float y1 = MathF.Min(piece.YMax, cut.YMax);
        if (cut.XMin > piece.XMin)
            into.Add(Rect.MinMaxRect(piece.XMin, y0, cut.XMin, y1));
        if (cut.XMax < piece.XMax)
            into.Add(Rect.MinMaxRect(cut.XMax, y0, piece.XMax, y1));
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

    private void SortCanvases()
    {
        for (int i = 1; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            int j = i - 1;
            while (j >= 0 && (canvas.SortingOrder < _canvases[j].SortingOrder
                || (canvas.SortingOrder == _canvases[j].SortingOrder && canvas.InstanceId < _canvases[j].InstanceId)))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = canvas;
        }
    }

    private static bool Before(Camera a, Camera b) => a.Depth < b.Depth || (a.Depth == b.Depth && a.InstanceId < b.InstanceId);

    protected internal override void OnDispose()
    {
        _viewCount = 0;
        Array.Clear(_cull);
        _renderers.Clear();
        _willRender.Clear();
        _orders.Clear();
        _cameras.Clear();
        _canvases.Clear();
    }
}
