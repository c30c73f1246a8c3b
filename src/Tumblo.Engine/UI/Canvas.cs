using System.Numerics;

namespace Tumblo.Engine.UI;

public enum RenderMode
{
    /// <summary>Drawn over everything, after every camera.</summary>
    ScreenSpaceOverlay,
    /// <summary>Drawn right after its world camera (same mapping as the overlay).</summary>
    ScreenSpaceCamera,
}

/// <summary>
/// The root of an interface: lays its rectangle out over the screen at the reference resolution and
/// draws its subtree in hierarchy order (parents first, then children in sibling order).
/// The canvas is at least 1080 x 1920 units and grows along the screen's longer side, so a layout
/// made for the reference screen never gets cut. Put it on a root object made with a rectangle
/// transform; a canvas on a child object draws nothing of its own (the enclosing canvas draws it).
/// </summary>
public sealed class Canvas : Component, ICanvasDrawable
{
    public static readonly Vector2 DefaultReferenceResolution = new(1080, 1920);

    RectTransform? m_rt;
    int m_laidW = -1, m_laidH = -1;
    Vector2 m_laidRef;
    Vector2 m_referenceResolution = DefaultReferenceResolution;

    int m_sortingOrder;
    RenderMode m_renderMode;
    Camera? m_worldCamera;

    public int sortingOrder
    {
        get => m_sortingOrder;
        set { if (m_sortingOrder != value) { m_sortingOrder = value; EventSystem.CanvasOrderChanged(); } }
    }

    public RenderMode renderMode
    {
        get => m_renderMode;
        set { if (m_renderMode != value) { m_renderMode = value; EventSystem.CanvasOrderChanged(); } }
    }

    /// <summary>The camera a camera-mode canvas draws after.</summary>
    public Camera? worldCamera
    {
        get => m_worldCamera;
        set { if (!ReferenceEquals(m_worldCamera, value)) { m_worldCamera = value; EventSystem.CanvasOrderChanged(); } }
    }

    public Vector2 referenceResolution
    {
        get => m_referenceResolution;
        set => m_referenceResolution = new Vector2(MathF.Max(1, value.X), MathF.Max(1, value.Y));
    }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float scaleFactor { get; private set; } = 1f;

    /// <summary>Canvas size in units (the screen divided by the scale factor).</summary>
    public Vector2 size { get { EnsureLayout(); return m_rt?.size ?? Vector2.Zero; } }

    /// <summary>Whether this canvas is the root of its own drawing (on a root object).</summary>
    public bool isRootCanvas => m_rt is not null && transform.parent is null;

    int ICanvasDrawable.SortingOrder => sortingOrder;
    Camera? ICanvasDrawable.TargetCamera => renderMode == RenderMode.ScreenSpaceCamera ? worldCamera : null;
    bool ICanvasDrawable.Visible => m_live && isRootCanvas;

    protected internal override void Awake()
    {
        m_rt = transform as RectTransform;
        if (m_rt is null) Debug.Log("canvas needs an object made with a rectangle transform: " + name);
    }

    protected internal override void OnEnable()
    {
        if (m_rt is null) return;
        m_laidW = -1;
        EnsureLayout();
        Graphics.RegisterCanvas(this);
        EventSystem.Register(this);
    }

    protected internal override void OnDisable()
    {
        Graphics.UnregisterCanvas(this);
        EventSystem.Unregister(this);
    }

    protected internal override void LateUpdate() => EnsureLayout();

    /// <summary>Lays every enabled canvas out for the current screen now.</summary>
    public static void ForceUpdateCanvases() => EventSystem.LayOutCanvases();

    /// <summary>Sets the root rectangle for the current screen; cheap when nothing changed.</summary>
    internal void EnsureLayout()
    {
        var rt = m_rt;
        if (rt is null) return;
        if (rt.parent is not null)
        {
            if (rt.m_rootSize is not null) rt.ClearRoot();
            return;
        }
        int w = Screen.width, h = Screen.height;
        if (w == m_laidW && h == m_laidH && m_laidRef == m_referenceResolution && rt.m_rootSize is not null) return;
        m_laidW = w; m_laidH = h; m_laidRef = m_referenceResolution;
        float s = MathF.Min(w / m_referenceResolution.X, h / m_referenceResolution.Y);
        scaleFactor = s;
        // Canvas units have their origin at the centre, y up; screen pixels at the bottom left.
        rt.SetRoot(new Vector2(w / s, h / s), new Matrix3x2(s, 0, 0, s, w * 0.5f, h * 0.5f));
    }

    /// <summary>A screen point (pixels, origin bottom left) in canvas units (origin at the canvas centre, y up).</summary>
    public Vector2 GetScreenPosToCanvas(Vector2 screenPos)
    {
        EnsureLayout();
        if (m_rt is null) return screenPos;
        Matrix3x2.Invert(m_rt.localToWorld, out var inv);
        return Vector2.Transform(screenPos, inv);
    }

    /// <summary>A canvas point (units, origin at the canvas centre) in screen pixels (origin bottom left).</summary>
    public Vector2 GetCanvasPosToScreen(Vector2 canvasPos)
    {
        EnsureLayout();
        return m_rt is null ? canvasPos : Vector2.Transform(canvasPos, m_rt.localToWorld);
    }

    /// <summary>Where a world point seen by a camera lies on this canvas (units, origin at the centre).</summary>
    public Vector2 WorldToCanvasPoint(Camera camera, Vector3 world) =>
        GetScreenPosToCanvas(camera.WorldToScreenPoint(world).XY());

    /// <summary>The canvas an interface object belongs to (the root canvas above it), or null.</summary>
    public static Canvas? Of(Transform t) => t.root.gameObject.GetComponent<Canvas>();

    void ICanvasDrawable.Emit(RenderList list)
    {
        EnsureLayout();
        if (m_rt is null) return;
        int h = Screen.height;
        // Screen pixels (y up) to device pixels (y down).
        var flip = new Matrix3x2(1, 0, 0, -1, 0, h);
        var screen = new Rect(0, 0, Screen.width, h);
        EmitNode(list, m_rt, 1f, -1, screen, flip);
    }

    void EmitNode(RenderList list, Transform t, float alpha, short clip, Rect view, Matrix3x2 post)
    {
        var go = t.m_gameObject;
        if (!go.m_activeSelf || go.m_destroyed) return;
        var comps = go.m_components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is CanvasGroup g && g.m_live) alpha *= Mathf.Clamp01(g.alpha);
        if (alpha <= 0f) return;

        var world = t.localToWorld;
        for (int i = 0; i < comps.Count; i++)
        {
            // A pressed control shrinks about its centre, children included; only the picture moves,
            // the control's rectangle (and so what a finger hits) stays.
            if (comps[i] is not Selectable s || !s.m_live) continue;
            s.RefreshVisual();
            if (s.m_visualScale != 1f && t is RectTransform srt)
            {
                var c = srt.rect.center;
                var v = Matrix3x2.CreateScale(s.m_visualScale, c);
                Matrix3x2.Invert(world, out var inv);
                post = inv * v * world * post;
            }
        }
        var toDevice = world * post;

        var ctx = new UIDrawContext(toDevice, alpha, clip, view, sortingOrder);
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic gr && gr.m_live) gr.Populate(list, ctx);

        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not RectMask2D m || !m.m_live || t is not RectTransform mrt) continue;
            var r = BoundsOf(mrt.rect, toDevice);
            r = Rect.Intersect(r, view);
            if (r.width <= 0 || r.height <= 0) return;
            view = r;
            clip = list.AddClip(r);
        }

        var children = t.m_children;
        for (int i = 0; i < children.Count; i++) EmitNode(list, children[i], alpha, clip, view, post);
    }

    /// <summary>Axis-aligned bounds of a rectangle under a matrix.</summary>
    internal static Rect BoundsOf(Rect local, in Matrix3x2 m)
    {
        var a = Vector2.Transform(new Vector2(local.xMin, local.yMin), m);
        var b = Vector2.Transform(new Vector2(local.xMax, local.yMin), m);
        var c = Vector2.Transform(new Vector2(local.xMin, local.yMax), m);
        var d = Vector2.Transform(new Vector2(local.xMax, local.yMax), m);
        float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        float x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        float y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }
}

/// <summary>What a graphic needs to draw itself this frame.</summary>
public readonly struct UIDrawContext
{
    /// <summary>The graphic's own rectangle units to device pixels (origin top left, y down).</summary>
    public readonly Matrix3x2 LocalToDevice;
    /// <summary>Product of the enclosing groups' alphas.</summary>
    public readonly float Alpha;
    /// <summary>Index into the list's clip rectangles, or -1.</summary>
    public readonly short Clip;
    /// <summary>Device rectangle outside which nothing shows (the clip, or the screen).</summary>
    public readonly Rect View;
    public readonly int Order;

    public UIDrawContext(Matrix3x2 localToDevice, float alpha, short clip, Rect view, int order)
    {
        LocalToDevice = localToDevice; Alpha = alpha; Clip = clip; View = view; Order = order;
    }

    /// <summary>Device pixels per local unit, along the local y axis.</summary>
    public float VerticalScale => new Vector2(LocalToDevice.M21, LocalToDevice.M22).Length();
}

/// <summary>Screen-point questions about rectangles (screen pixels, origin bottom left).</summary>
public static class RectTransformUtility
{
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector2 localPoint)
    {
        if (!Matrix3x2.Invert(rect.localToWorld, out var inv)) { localPoint = default; return false; }
        localPoint = Vector2.Transform(screenPoint, inv);
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint)
    {
        if (!ScreenPointToLocalPointInRectangle(rect, screenPoint, out var p)) return false;
        var r = rect.rect;
        return p.X >= r.xMin && p.X <= r.xMax && p.Y >= r.yMin && p.Y <= r.yMax;
    }
}
