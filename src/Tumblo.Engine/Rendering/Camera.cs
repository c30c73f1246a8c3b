using System.Numerics;

namespace Tumblo.Engine;

public enum CameraClearFlags { SolidColor, Depth, Nothing }

/// <summary>An orthographic camera looking down -z; draws the renderers of its culling mask in depth order.</summary>
public sealed class Camera : Component
{
    static readonly List<Camera> s_all = new();
    public static IReadOnlyList<Camera> allCameras => s_all;
    internal static List<Camera> LiveCameras => s_all;
    /// <summary>The first enabled camera tagged "MainCamera".</summary>
    public static Camera? main
    {
        get
        {
            foreach (var c in s_all) if (c.CompareTag("MainCamera")) return c;
            return null;
        }
    }

    public float orthographicSize { get; set; } = 5f;
    public bool orthographic { get; set; } = true;
    float m_depth;
    public float depth
    {
        get => m_depth;
        set { if (m_depth != value) { m_depth = value; OrderVersion++; } }
    }

    /// <summary>Grows whenever the set of enabled cameras or their depths change (cached orders check it).</summary>
    internal static int OrderVersion { get; private set; }
    public CameraClearFlags clearFlags { get; set; } = CameraClearFlags.SolidColor;
    public Color backgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 1f);
    /// <summary>Bit per object layer; -1 draws every layer.</summary>
    public int cullingMask { get; set; } = -1;
    /// <summary>Viewport in normalised screen coordinates, origin bottom left.</summary>
    public Rect rect { get; set; } = new(0, 0, 1, 1);

    string? m_canvasPass;
    /// <summary>Name of the pass that draws canvases bound to this camera (cached: the frame must not allocate).</summary>
    internal string CanvasPassName => m_canvasPass ??= name + " canvas";

    protected internal override void OnEnable() { s_all.Add(this); OrderVersion++; }
    protected internal override void OnDisable() { s_all.Remove(this); OrderVersion++; }

    public Rect pixelRect => new(rect.x * Screen.width, rect.y * Screen.height, rect.width * Screen.width, rect.height * Screen.height);
    public int pixelWidth => (int)pixelRect.width;
    public int pixelHeight => (int)pixelRect.height;
    public float aspect { get { var r = pixelRect; return r.height <= 0 ? 1 : r.width / r.height; } }

    float PixelsPerUnit { get { var r = pixelRect; return r.height / (2f * MathF.Max(1e-4f, orthographicSize)); } }

    /// <summary>World to screen pixels (origin bottom left); z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var r = pixelRect; var c = transform.position; float k = PixelsPerUnit;
        return new Vector3((world.X - c.X) * k + r.x + r.width * 0.5f, (world.Y - c.Y) * k + r.y + r.height * 0.5f, world.Z - c.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var r = pixelRect; var c = transform.position; float k = PixelsPerUnit;
        return new Vector3((screen.X - r.x - r.width * 0.5f) / k + c.X, (screen.Y - r.y - r.height * 0.5f) / k + c.Y, c.Z + screen.Z);
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var s = WorldToScreenPoint(world); var r = pixelRect;
        return new Vector3((s.X - r.x) / MathF.Max(1, r.width), (s.Y - r.y) / MathF.Max(1, r.height), s.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 vp)
    {
        var r = pixelRect;
        return ScreenToWorldPoint(new Vector3(vp.X * r.width + r.x, vp.Y * r.height + r.y, vp.Z));
    }

    public Vector3 ScreenToViewportPoint(Vector3 s)
    {
        var r = pixelRect;
        return new Vector3((s.X - r.x) / MathF.Max(1, r.width), (s.Y - r.y) / MathF.Max(1, r.height), s.Z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 vp)
    {
        var r = pixelRect;
        return new Vector3(vp.X * r.width + r.x, vp.Y * r.height + r.y, vp.Z);
    }

    /// <summary>World units to device pixels (origin top left, y down).</summary>
    internal Matrix3x2 WorldToDevice()
    {
        var r = pixelRect; var c = transform.position; float k = PixelsPerUnit;
        float cx = r.x + r.width * 0.5f, cy = r.y + r.height * 0.5f;
        // screen y-up then flipped to device y-down
        return new Matrix3x2(k, 0, 0, -k, (-c.X * k) + cx, Screen.height - ((-c.Y * k) + cy));
    }

    /// <summary>The camera's viewport in device pixels.</summary>
    internal Rect DeviceView()
    {
        var r = pixelRect;
        return new Rect(r.x, Screen.height - r.yMax, r.width, r.height);
    }

    /// <summary>World rectangle the camera sees.</summary>
    public Rect WorldView()
    {
        var c = transform.position; float h = orthographicSize * 2f, w = h * aspect;
        return new Rect(c.X - w / 2, c.Y - h / 2, w, h);
    }
}

/// <summary>Something drawn by the interface (a canvas): after every camera, or right after its camera.</summary>
public interface ICanvasDrawable
{
    int SortingOrder { get; }
    /// <summary>Null: drawn over everything.</summary>
    Camera? TargetCamera { get; }
    bool Visible { get; }
    void Emit(RenderList list);
}

/// <summary>Builds the frame's draw list: each camera in depth order, then the interface.</summary>
public static class Graphics
{
    static readonly List<Renderer> s_renderers = new(256);
    static readonly List<ICanvasDrawable> s_canvases = new(8);
    static readonly List<Camera> s_cams = new(8);
    static readonly List<ICanvasDrawable> s_sortedCanvases = new(8);
    public static RenderList Frame { get; } = new();
    public static int RendererCount => s_renderers.Count;

    internal static void Register(Renderer r) { s_renderers.Add(r); s_layersStale = true; s_drawOrderCount = -1; }
    internal static void Unregister(Renderer r) { s_renderers.Remove(r); s_layersStale = true; s_drawOrderCount = -1; }

    // The renderers in draw order (masks first, then layer, order, farther depth first, then
    // registration), kept from frame to frame: a check that it still holds usually replaces the sort,
    // and the items come out in order, so a pass need not move them. Ties fall to registration, so the
    // check must be exact: a stale order would pass the pass's own check with its ties turned round.
    static RenderList.SortKey[] s_rendererKeys = new RenderList.SortKey[256], s_sortedKeys = new RenderList.SortKey[256], s_keyBuffer = new RenderList.SortKey[256];
    static int[] s_drawOrder = new int[256];
    static int s_drawOrderCount = -1;

    static void OrderRenderers()
    {
        int n = s_renderers.Count;
        if (s_rendererKeys.Length < n)
        {
            int size = Math.Max(n, s_rendererKeys.Length * 2);
            s_rendererKeys = new RenderList.SortKey[size];
            s_sortedKeys = new RenderList.SortKey[size];
            s_keyBuffer = new RenderList.SortKey[size];
            s_drawOrder = new int[size];
            s_drawOrderCount = -1;
        }
        var keys = s_rendererKeys;
        for (int i = 0; i < n; i++)
        {
            var r = s_renderers[i];
            bool mask = r is SpriteMask;
            keys[i] = new RenderList.SortKey(mask ? 0 : 1, r.sortingLayerID, r.sortingOrder, mask ? 0f : r.transform.WorldZ, i, i);
        }
        bool holds = s_drawOrderCount == n;
        for (int k = 1; holds && k < n; k++)
            if (keys[s_drawOrder[k - 1]].CompareTo(keys[s_drawOrder[k]]) > 0) holds = false;
        if (holds) return;
        var sorted = new Span<RenderList.SortKey>(s_sortedKeys, 0, n);
        new Span<RenderList.SortKey>(keys, 0, n).CopyTo(sorted);
        RenderList.MergeSort(sorted, new Span<RenderList.SortKey>(s_keyBuffer, 0, n));
        for (int k = 0; k < n; k++) s_drawOrder[k] = sorted[k].Index;
        s_drawOrderCount = n;
    }

    // The layers that hold a renderer: a camera that sees none of them (the interface cameras in a
    // round) skips the walk over every renderer.
    static int s_usedLayers, s_layerChangesSeen = -1;
    static bool s_layersStale = true;

    static int UsedLayers()
    {
        if (!s_layersStale && s_layerChangesSeen == GameObject.LayerChanges) return s_usedLayers;
        int used = 0;
        for (int i = 0; i < s_renderers.Count; i++) used |= 1 << s_renderers[i].gameObject.layer;
        s_usedLayers = used;
        s_layerChangesSeen = GameObject.LayerChanges;
        s_layersStale = false;
        return used;
    }
    public static void RegisterCanvas(ICanvasDrawable c) { if (!s_canvases.Contains(c)) s_canvases.Add(c); }
    public static void UnregisterCanvas(ICanvasDrawable c) => s_canvases.Remove(c);

    internal static void Reset() { s_renderers.Clear(); s_layersStale = true; s_drawOrderCount = -1; s_canvases.Clear(); Frame.Clear(); }

    public static RenderList Build()
    {
        var list = Frame;
        list.Clear();
        list.ScreenWidth = Screen.width;
        list.ScreenHeight = Screen.height;

        s_cams.Clear();
        var live = Camera.LiveCameras;
        for (int i = 0; i < live.Count; i++) if (live[i].isActiveAndEnabled) s_cams.Add(live[i]);
        // Stable by depth: insertion sort keeps enable order among equals.
        for (int i = 1; i < s_cams.Count; i++)
        {
            var c = s_cams[i]; int j = i - 1;
            while (j >= 0 && s_cams[j].depth > c.depth) { s_cams[j + 1] = s_cams[j]; j--; }
            s_cams[j + 1] = c;
        }

        s_sortedCanvases.Clear();
        foreach (var cv in s_canvases) if (cv.Visible) s_sortedCanvases.Add(cv);
        for (int i = 1; i < s_sortedCanvases.Count; i++)
        {
            var c = s_sortedCanvases[i]; int j = i - 1;
            while (j >= 0 && s_sortedCanvases[j].SortingOrder > c.SortingOrder) { s_sortedCanvases[j + 1] = s_sortedCanvases[j]; j--; }
            s_sortedCanvases[j + 1] = c;
        }

        int used = UsedLayers();
        if (s_cams.Count > 0) OrderRenderers();
        foreach (var cam in s_cams)
        {
            Color? clear = cam.clearFlags == CameraClearFlags.SolidColor ? cam.backgroundColor : null;
            list.BeginPass(cam.name, clear);
            var toDevice = cam.WorldToDevice();
            var view = cam.DeviceView();
            bool masks = false;
            int mask = cam.cullingMask;
            for (int k = 0; (mask & used) != 0 && k < s_renderers.Count; k++)
            {
                var r = s_renderers[s_drawOrder[k]];
                if ((mask & (1 << r.gameObject.layer)) == 0) continue;
                if (r is SpriteMask) masks = true;
                r.Emit(list, toDevice, view);
            }
            list.SortPass();
            list.EndPass(masks);
            foreach (var cv in s_sortedCanvases)
            {
                if (cv.TargetCamera != cam) continue;
                list.BeginPass(cam.CanvasPassName, null);
                cv.Emit(list);
                list.EndPass(false);
            }
        }

        list.BeginPass("overlay", s_cams.Count == 0 ? Color.black : null);
        foreach (var cv in s_sortedCanvases)
            if (cv.TargetCamera is null || !cv.TargetCamera.isActiveAndEnabled) cv.Emit(list);
        list.EndPass(false);
        return list;
    }
}
