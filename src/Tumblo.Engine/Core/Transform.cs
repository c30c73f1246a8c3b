/*
 * Places objects in a parent-child tree and turns local position, rotation and scale into 2D world
 * values, with z kept apart as an added depth. Setters store a local value and call MarkDirty;
 * world reads call Refresh, which rebuilds the cached matrix after refreshing the ancestors.
 * SetParent moves a node between child lists and World's root list, can keep its world placement,
 * and tells World when the active state changes. Virtual members let a subclass alter the
 * translation, the root matrix and how positions are stored.
 */
using System.Numerics;

namespace Tumblo.Engine;

/// <summary>Position, rotation (about z, degrees) and scale relative to the parent, with a cached world matrix.</summary>
public class Transform
{
    internal GameObject m_gameObject = null!;
    internal Transform? m_parent;
    internal readonly List<Transform> m_children = new();
    protected Vector3 m_localPosition;
    Vector3 m_localEuler;
    Vector3 m_localScale = Vector3.One;
    /// <summary>
    /// This matrix and m_worldZ are valid only while m_dirty is false, so code reading the fields
    /// directly must call Refresh first.
    /// </summary>
    Matrix3x2 m_world = Matrix3x2.Identity;
    float m_worldZ;
    bool m_dirty = true;

    public GameObject gameObject => m_gameObject;
    public string name { get => m_gameObject.name; set => m_gameObject.name = value; }
    public Transform? parent { get => m_parent; set => SetParent(value, true); }
    public Transform root { get { var t = this; while (t.m_parent is not null) t = t.m_parent; return t; } }
    public int childCount => m_children.Count;
    public Transform GetChild(int index) => m_children[index];

    public virtual Vector3 localPosition
    {
        get => m_localPosition;
        set { m_localPosition = value; MarkDirty(); }
    }

    public Vector3 localEulerAngles
    {
        get => m_localEuler;
        set { m_localEuler = value; MarkDirty(); }
    }

    public Vector3 localScale
    {
        get => m_localScale;
        set { m_localScale = value; MarkDirty(); }
    }

    public Matrix3x2 localToWorld { get { Refresh(); return m_world; } }
    /// <summary>World depth (position.Z) without building the whole position.</summary>
    internal float WorldZ { get { Refresh(); return m_worldZ; } }

    public Vector3 position
    {
        get { Refresh(); return new Vector3(m_world.M31, m_world.M32, m_worldZ); }
        set
        {
            if (m_parent is null) { localPosition = value; return; }
            m_parent.Refresh();
            // The parent's matrix is undone for x and y. Depth only adds up, so it is subtracted:
            // a wanted 5 under a parent at 3 stores 2.
            Matrix3x2.Invert(m_parent.m_world, out var inv);
            var p = Vector2.Transform(new Vector2(value.X, value.Y), inv);
            SetLocalFromWorld(new Vector3(p.X, p.Y, value.Z - m_parent.m_worldZ));
        }
    }

    /// <summary>Rectangle transforms keep their anchored position in step with a moved local position.</summary>
    protected virtual void SetLocalFromWorld(Vector3 local) => localPosition = local;

    /// <summary>World rotation angles; only z turns the picture in 2D.</summary>
    public Vector3 eulerAngles
    {
        get
        {
            float z = 0;
            // Angles are summed up the chain and not wrapped: 350 under a parent at 20 reads 370.
            // X and y are the node's own local values.
            for (var t = this; t is not null; t = t.m_parent) z += t.m_localEuler.Z;
            return new Vector3(m_localEuler.X, m_localEuler.Y, z);
        }
        set
        {
            float pz = 0;
            for (var t = m_parent; t is not null; t = t.m_parent) pz += t.m_localEuler.Z;
            // With ancestors summing to 30, asking for 90 stores a local 60.
            localEulerAngles = new Vector3(value.X, value.Y, value.Z - pz);
        }
    }

    /// <summary>
    /// Multiplies the scales up the chain and ignores rotation, so skew from a turned child under
    /// an uneven scale does not show here.
    /// </summary>
    public Vector3 lossyScale
    {
        get
        {
            var s = Vector3.One;
            for (var t = this; t is not null; t = t.m_parent) s *= t.m_localScale;
            return s;
        }
    }

    /// <summary>
    /// The first matrix row is where the local x axis points; normalizing removes the scale, though
    /// a negative x scale still reverses the direction.
    /// </summary>
    public Vector3 right { get { Refresh(); var v = Vector2.Normalize(new Vector2(m_world.M11, m_world.M12)); return new Vector3(v, 0); } }
    public Vector3 up { get { Refresh(); var v = Vector2.Normalize(new Vector2(m_world.M21, m_world.M22)); return new Vector3(v, 0); } }

    /// <summary>
    /// Goes through the property, so an overriding setter and the dirty marking both run.
    /// </summary>
    public void Translate(Vector3 delta) => localPosition = m_localPosition + delta;
    public void Translate(float x, float y, float z = 0) => Translate(new Vector3(x, y, z));
    public void Rotate(float zDegrees) => localEulerAngles = m_localEuler + new Vector3(0, 0, zDegrees);

    /// <summary>
    /// Scale and rotation act on x and y only; local z is added to the depth unscaled.
    /// </summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        Refresh();
        var p = Vector2.Transform(new Vector2(local.X, local.Y), m_world);
        return new Vector3(p.X, p.Y, m_worldZ + local.Z);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Refresh();
        Matrix3x2.Invert(m_world, out var inv);
        var p = Vector2.Transform(new Vector2(world.X, world.Y), inv);
        return new Vector3(p.X, p.Y, world.Z - m_worldZ);
    }

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == m_parent) return;
        // Checked before anything changes. A loop in the chain would keep every walk up to the
        // root from ending.
        for (var t = newParent; t is not null; t = t.m_parent)
            if (t == this) throw new InvalidOperationException("a transform cannot be its own ancestor");
        bool wasActive = m_gameObject.activeInHierarchy;
        // Read while the old parent is still linked, since these getters depend on the parent
        // chain.
        Vector3 wp = worldPositionStays ? position : default;
        Vector3 we = worldPositionStays ? eulerAngles : default;
        Vector3 ws = worldPositionStays ? lossyScale : default;
        if (m_parent is not null) m_parent.m_children.Remove(this);
        else World.RemoveRoot(m_gameObject);
        m_parent = newParent;
        if (newParent is not null) newParent.m_children.Add(this);
        else World.AddRoot(m_gameObject);
        if (worldPositionStays)
        {
            var ps = newParent?.lossyScale ?? Vector3.One;
            // World scale over the new parent's scale: 2 under a parent of 4 becomes 0.5.
            m_localScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
            eulerAngles = we;
            position = wp;
        }
        // Needed when the world placement is not kept: no setter has run then, and the cached
        // matrix still belongs to the old parent.
        MarkDirty();
        OnParentChanged();
        bool nowActive = m_gameObject.activeInHierarchy;
        if (wasActive != nowActive) World.PropagateActive(m_gameObject, nowActive);
    }

    /// <summary>
    /// A zero parent scale leaves the value as it is, avoiding infinity or NaN.
    /// </summary>
    static float Div(float a, float b) => b == 0 ? a : a / b;

    protected virtual void OnParentChanged() { }

    /// <summary>
    /// Goes down one level per slash: "arm/hand" takes child arm, then its child hand. The first
    /// sibling with the name is taken, active or not, with no return to a later one; a part without
    /// a match gives null.
    /// </summary>
    public Transform? Find(string path)
    {
        Transform? cur = this;
        int start = 0;
        while (cur is not null && start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            var part = path.AsSpan(start, end - start);
            Transform? next = null;
            foreach (var c in cur.m_children)
                if (part.SequenceEqual(c.name)) { next = c; break; }
            cur = next;
            if (slash < 0) break;
            start = slash + 1;
        }
        return cur;
    }

    /// <summary>
    /// A root is numbered by its place in World's root list.
    /// </summary>
    public int GetSiblingIndex() => m_parent?.m_children.IndexOf(this) ?? World.RootIndex(m_gameObject);

    public void SetSiblingIndex(int index)
    {
        if (m_parent is null) return;
        m_parent.m_children.Remove(this);
        // The count is read after the removal, so the upper limit is the end of the list: one of 4
        // children sent to int.MaxValue lands at 3.
        m_parent.m_children.Insert(Math.Clamp(index, 0, m_parent.m_children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>
    /// A transform counts as a child of itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.m_parent) if (t == other) return true;
        return false;
    }

    internal void MarkDirty()
    {
        // Stopping here relies on a dirty node having only dirty descendants. Refresh keeps that
        // true by cleaning parents before children, and SetParent by marking the moved node.
        if (m_dirty) return;
        m_dirty = true;
        var children = m_children;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    /// <summary>Marks this subtree for recomputation even if already marked (the canvas does this on resize).</summary>
    internal void ForceDirty()
    {
        m_dirty = true;
        foreach (var c in m_children) c.ForceDirty();
    }

    protected virtual Vector2 LocalTranslation => new(m_localPosition.X, m_localPosition.Y);

    internal void Refresh()
    {
        if (!m_dirty) return;
        // For example, 90 degrees with an x scale of 2 gives a first row of about (0, 2), so local
        // (1, 0) lands at (0, 2) before translation.
        float rad = m_localEuler.Z * Mathf.Deg2Rad;
        var (s, c) = MathF.SinCos(rad);
        var t = LocalTranslation;
        // scale, then rotate, then translate (row vectors)
        var local = new Matrix3x2(
            c * m_localScale.X, s * m_localScale.X,
            -s * m_localScale.Y, c * m_localScale.Y,
            t.X, t.Y);
        if (m_parent is null)
        {
            m_world = RootMatrix(local);
            m_worldZ = m_localPosition.Z;
        }
        else
        {
            // The parent's matrix may be stale, so it is rebuilt before use; local stands on the
            // left because points are row vectors.
            m_parent.Refresh();
            m_world = local * m_parent.m_world;
            m_worldZ = m_localPosition.Z + m_parent.m_worldZ;
        }
        m_dirty = false;
    }

    /// <summary>A root canvas maps its own units to screen pixels here.</summary>
    protected virtual Matrix3x2 RootMatrix(Matrix3x2 local) => local;
}
