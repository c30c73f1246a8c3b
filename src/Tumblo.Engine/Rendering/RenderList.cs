using System.Numerics;

namespace Tumblo.Engine;

public enum DrawKind : byte { Sprite, Text, Mask }

/// <summary>
/// One thing to draw, already in device pixels (origin top left, y down).
/// A sprite maps source pixel (u, v), counted from the top left of Src, to
/// Position + Rotate(Rotation) * (Scale * ((u, v) - Origin)); Scale may be negative (mirrored).
/// A text draws Text at Position (top left of its first line) with FontSize pixels.
/// </summary>
public struct DrawItem
{
    public DrawKind Kind;
    public Texture? Texture;
    public RectInt Src;
    public Vector2 Position;
    public Vector2 Origin;
    public Vector2 Scale;
    public float Rotation;
    public Color Color;
    /// <summary>Index into the list's clip rectangles, or -1.</summary>
    public short Clip;
    /// <summary>0 not masked, 1 visible inside masks, 2 visible outside masks.</summary>
    public byte MaskInteraction;
    /// <summary>For mask items: pixels with alpha at or below this are outside the mask.</summary>
    public float AlphaCutoff;
    public string? Text;
    public FontFace Font;
    public float FontSize;
    /// <summary>What asked for this item (a sprite name or a text), for tests and debugging.</summary>
    public string? Label;
    public int Layer, Order, Seq;
    public float Z;
}

/// <summary>A camera's share of the frame: optional clear, masks first, then items in draw order.</summary>
public struct RenderPass
{
    public int Start, Count;
    public Color? Clear;
    public bool HasMasks;
    public string Name;
}

/// <summary>Everything one frame draws. Reused every frame, so steady play allocates nothing.</summary>
public sealed class RenderList
{
    DrawItem[] m_items = new DrawItem[1024];
    int m_count;
    readonly List<RenderPass> m_passes = new(8);
    readonly List<Rect> m_clips = new(8);

    public int Count => m_count;
    public ref DrawItem this[int i] => ref m_items[i];
    public ReadOnlySpan<DrawItem> Items => new(m_items, 0, m_count);
    public IReadOnlyList<RenderPass> Passes => m_passes;
    /// <summary>Clip rectangles in device pixels (origin top left).</summary>
    public IReadOnlyList<Rect> Clips => m_clips;
    public int ScreenWidth { get; internal set; }
    public int ScreenHeight { get; internal set; }

    internal void Clear()
    {
        // Drop references so released textures and texts can be collected; Add clears the rest.
        for (int i = 0; i < m_count; i++)
        {
            ref var it = ref m_items[i];
            it.Texture = null;
            it.Text = null;
            it.Label = null;
        }
        m_count = 0;
        m_passes.Clear();
        m_clips.Clear();
    }

    public ref DrawItem Add()
    {
        if (m_count == m_items.Length) Array.Resize(ref m_items, m_items.Length * 2);
        ref var it = ref m_items[m_count++];
        it = default;
        it.Clip = -1;
        it.Seq = m_count;
        return ref it;
    }

    public short AddClip(Rect deviceRect)
    {
        m_clips.Add(deviceRect);
        return (short)(m_clips.Count - 1);
    }

    internal void BeginPass(string name, Color? clear) =>
        m_passes.Add(new RenderPass { Name = name, Start = m_count, Count = 0, Clear = clear });

    internal void EndPass(bool hasMasks)
    {
        var p = m_passes[^1];
        p.Count = m_count - p.Start;
        p.HasMasks = hasMasks;
        m_passes[^1] = p;
    }

    /// <summary>Sorts the items of the current pass by layer, order, depth and arrival.</summary>
    internal void SortPass()
    {
        var p = m_passes[^1];
        int n = m_count - p.Start;
        if (n < 2) return;
        // Sort small keys, then move each item once: an item is large and holds references, and moving
        // items through every merge level cost more than the rest of the frame's draw list.
        if (m_keys.Length < n)
        {
            int size = Math.Max(n, m_keys.Length * 2);
            m_keys = new SortKey[size];
            m_keyBuffer = new SortKey[size];
            m_from = new int[size];
        }
        var items = new Span<DrawItem>(m_items, p.Start, n);
        var keys = new Span<SortKey>(m_keys, 0, n);
        bool sorted = true;
        for (int i = 0; i < n; i++)
        {
            ref readonly var it = ref items[i];
            keys[i] = new SortKey(it.Kind == DrawKind.Mask ? 0 : 1, it.Layer, it.Order, it.Z, it.Seq, i);
            if (sorted && i > 0 && keys[i - 1].CompareTo(keys[i]) > 0) sorted = false;
        }
        if (sorted) return;
        MergeSort(keys, new Span<SortKey>(m_keyBuffer, 0, n));
        var from = new Span<int>(m_from, 0, n);
        for (int i = 0; i < n; i++) from[i] = keys[i].Index;
        Permute(items, from);
    }

    /// <summary>
    /// Puts the item at <paramref name="from"/>[i] at i, in place, one cycle of the permutation at a
    /// time: each item is copied once, with no spare array to copy back and clear. Spends <paramref name="from"/>.
    /// </summary>
    internal static void Permute(Span<DrawItem> items, Span<int> from)
    {
        for (int i = 0; i < items.Length; i++)
        {
            if (from[i] == i || from[i] < 0) continue;
            var first = items[i];
            int j = i;
            while (true)
            {
                int k = from[j];
                from[j] = -1;
                if (k == i) { items[j] = first; break; }
                items[j] = items[k];
                j = k;
            }
        }
    }

    SortKey[] m_keys = new SortKey[1024], m_keyBuffer = new SortKey[1024];
    int[] m_from = new int[1024];

    /// <summary>What orders an item, without its references: masks first, then layer, order, farther
    /// depth (greater z) first, then arrival.</summary>
    internal readonly struct SortKey
    {
        readonly int m_kind, m_layer, m_order;
        readonly float m_z;
        readonly int m_seq;
        public readonly int Index;

        public SortKey(int kind, int layer, int order, float z, int seq, int index)
        {
            m_kind = kind; m_layer = layer; m_order = order; m_z = z; m_seq = seq; Index = index;
        }

        public int CompareTo(in SortKey b)
        {
            if (m_kind != b.m_kind) return m_kind - b.m_kind;
            if (m_layer != b.m_layer) return m_layer < b.m_layer ? -1 : 1;
            if (m_order != b.m_order) return m_order < b.m_order ? -1 : 1;
            if (m_z != b.m_z) return m_z > b.m_z ? -1 : 1;
            return m_seq.CompareTo(b.m_seq);
        }
    }

    // Stable and allocation-free; the built-in span sort wraps the comparer in a delegate every call.
    internal static void MergeSort(Span<SortKey> a, Span<SortKey> tmp)
    {
        int n = a.Length;
        if (n <= 16)
        {
            for (int i = 1; i < n; i++)
            {
                var x = a[i]; int j = i - 1;
                while (j >= 0 && a[j].CompareTo(x) > 0) { a[j + 1] = a[j]; j--; }
                a[j + 1] = x;
            }
            return;
        }
        int mid = n / 2;
        MergeSort(a[..mid], tmp[..mid]);
        MergeSort(a[mid..], tmp[mid..]);
        if (a[mid - 1].CompareTo(a[mid]) <= 0) return; // already in order
        a.CopyTo(tmp);
        int l = 0, r = mid, k = 0;
        while (l < mid && r < n) a[k++] = tmp[l].CompareTo(tmp[r]) <= 0 ? tmp[l++] : tmp[r++];
        while (l < mid) a[k++] = tmp[l++];
        while (r < n) a[k++] = tmp[r++];
    }

    /// <summary>Every visible sprite label (tests look at the screen through this).</summary>
    public List<string> SpriteLabels()
    {
        var l = new List<string>();
        for (int i = 0; i < m_count; i++) if (m_items[i].Kind == DrawKind.Sprite && m_items[i].Label is string s) l.Add(s);
        return l;
    }

    public List<string> Texts()
    {
        var l = new List<string>();
        for (int i = 0; i < m_count; i++) if (m_items[i].Kind == DrawKind.Text && m_items[i].Text is string s) l.Add(s);
        return l;
    }

    /// <summary>Device-pixel centre of the first sprite whose label matches, or null.</summary>
    public Vector2? FindSprite(string label)
    {
        for (int i = 0; i < m_count; i++)
        {
            ref var it = ref m_items[i];
            if (it.Kind == DrawKind.Sprite && it.Label == label) return QuadCentre(it);
        }
        return null;
    }

    public static Vector2 QuadCentre(in DrawItem it)
    {
        var local = (new Vector2(it.Src.W * 0.5f, it.Src.H * 0.5f) - it.Origin) * it.Scale;
        float c = MathF.Cos(it.Rotation), s = MathF.Sin(it.Rotation);
        return it.Position + new Vector2(local.X * c - local.Y * s, local.X * s + local.Y * c);
    }
}

/// <summary>Font family a text is drawn with; the host maps each to a font file.</summary>
public enum FontFace : byte { Latin, Korean, Japanese, ChineseSimplified, ChineseTraditional }
