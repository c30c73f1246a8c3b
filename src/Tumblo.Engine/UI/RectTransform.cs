using System.Numerics;

namespace Tumblo.Engine;

/// <summary>
/// An interface rectangle: anchors in the parent's rectangle, a pivot and a size.
/// Its local position is the pivot's place relative to the parent's pivot.
/// </summary>
public sealed class RectTransform : Transform
{
    Vector2 m_anchorMin = new(0.5f, 0.5f);
    Vector2 m_anchorMax = new(0.5f, 0.5f);
    Vector2 m_pivot = new(0.5f, 0.5f);
    Vector2 m_sizeDelta = new(100, 100);
    Vector2 m_anchoredPosition;

    /// <summary>Set by a root canvas: its size in canvas units and the mapping to screen pixels.</summary>
    internal Vector2? m_rootSize;
    internal Matrix3x2 m_rootToScreen = Matrix3x2.Identity;

    public Vector2 anchorMin { get => m_anchorMin; set { m_anchorMin = value; ForceDirty(); } }
    public Vector2 anchorMax { get => m_anchorMax; set { m_anchorMax = value; ForceDirty(); } }
    public Vector2 pivot { get => m_pivot; set { m_pivot = value; ForceDirty(); } }
    public Vector2 sizeDelta { get => m_sizeDelta; set { m_sizeDelta = value; ForceDirty(); } }
    public Vector2 anchoredPosition { get => m_anchoredPosition; set { m_anchoredPosition = value; MarkDirty(); } }

    public override Vector3 localPosition
    {
        get { var t = LocalTranslation; return new Vector3(t.X, t.Y, m_localPosition.Z); }
        set
        {
            m_localPosition = new Vector3(0, 0, value.Z);
            m_anchoredPosition = new Vector2(value.X, value.Y) - AnchorReference();
            MarkDirty();
        }
    }

    protected override void SetLocalFromWorld(Vector3 local) => localPosition = local;

    /// <summary>Width and height of the parent's rectangle (the canvas size for a root).</summary>
    Vector2 ParentSize()
    {
        if (m_rootSize is Vector2 rs) return rs;
        return m_parent is RectTransform p ? p.size : Vector2.Zero;
    }

    Vector2 ParentPivot() => m_parent is RectTransform p ? p.m_pivot : new Vector2(0.5f, 0.5f);

    public Vector2 size
    {
        get
        {
            if (m_rootSize is Vector2 rs) return rs;
            var ps = ParentSize();
            return (m_anchorMax - m_anchorMin) * ps + m_sizeDelta;
        }
    }

    /// <summary>The rectangle in this transform's own space, origin at the pivot.</summary>
    public Rect rect
    {
        get
        {
            var s = size;
            return new Rect(-m_pivot.X * s.X, -m_pivot.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>The point inside the anchor box, relative to the parent's pivot, from which the anchored position counts.</summary>
    Vector2 AnchorReference()
    {
        if (m_rootSize is not null) return Vector2.Zero;
        var ps = ParentSize();
        var parentMin = -ParentPivot() * ps;
        var boxMin = parentMin + m_anchorMin * ps;
        var boxMax = parentMin + m_anchorMax * ps;
        return boxMin + (boxMax - boxMin) * m_pivot;
    }

    protected override Vector2 LocalTranslation => AnchorReference() + m_anchoredPosition;

    protected override Matrix3x2 RootMatrix(Matrix3x2 local) => m_rootSize is null ? local : local * m_rootToScreen;

    /// <summary>Fills the parent: anchors 0..1, no size delta, centred.</summary>
    public void Stretch()
    {
        m_anchorMin = Vector2.Zero;
        m_anchorMax = Vector2.One;
        m_sizeDelta = Vector2.Zero;
        m_anchoredPosition = Vector2.Zero;
        ForceDirty();
    }

    public void SetSizeWithCurrentAnchors(bool horizontal, float value)
    {
        var ps = ParentSize();
        var sd = m_sizeDelta;
        if (horizontal) sd.X = value - (m_anchorMax.X - m_anchorMin.X) * ps.X;
        else sd.Y = value - (m_anchorMax.Y - m_anchorMin.Y) * ps.Y;
        sizeDelta = sd;
    }

    /// <summary>The four corners in screen pixels (origin bottom left): bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        var r = rect;
        var m = localToWorld;
        corners[0] = Vector2.Transform(new Vector2(r.xMin, r.yMin), m);
        corners[1] = Vector2.Transform(new Vector2(r.xMin, r.yMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
    }

    /// <summary>Axis-aligned screen rectangle of this transform (origin bottom left).</summary>
    public Rect GetScreenRect()
    {
        Span<Vector2> c = stackalloc Vector2[4];
        GetScreenCorners(c);
        float x0 = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
        float x1 = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
        float y0 = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
        float y1 = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    internal void SetRoot(Vector2 canvasSize, Matrix3x2 toScreen)
    {
        m_rootSize = canvasSize;
        m_rootToScreen = toScreen;
        ForceDirty();
    }

    internal void ClearRoot()
    {
        m_rootSize = null;
        ForceDirty();
    }

    protected override void OnParentChanged() => ForceDirty();
}
