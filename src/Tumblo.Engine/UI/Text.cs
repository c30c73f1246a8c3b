using System.Numerics;

namespace Tumblo.Engine.UI;

public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>
/// A label: its text broken into lines that fit the rectangle's width (see <see cref="LineBreaker"/>),
/// placed by the alignment, with colour tags read (see <see cref="TextMarkup"/>). Sizes are canvas
/// units; the host gets pixel sizes. Line breaks are recomputed only when the text, size, width, face,
/// wrap or rich-text setting change, so a steady label costs nothing but its draw items.
/// Not a raycast target unless asked: labels on controls should let taps through to the control.
/// </summary>
public sealed class Text : Graphic
{
    /// <summary>The face for the current language; the game sets this when its language changes.</summary>
    public static Func<FontFace> FaceForLanguage { get; set; } = () => FontFace.Latin;

    struct Line
    {
        public int Start, Length;
        public string Str;
        public float Width;
        /// <summary>Width of the spaces hanging after the line's last visible character.</summary>
        public float Trailing;
    }

    string m_text = "";
    // The text as shown: m_text without its colour tags, and the coloured runs of it.
    string m_plain = "";
    readonly List<ColorRun> m_runs = new(0);
    // One breaker for every label laid out on a thread (its buffers are only used while a label breaks).
    [ThreadStatic] static LineBreaker? s_breaker;
    readonly List<Line> m_lines = new(2);
    bool m_layoutValid;
    string? m_laidText;
    float m_laidSize, m_laidWidth;
    FontFace m_laidFace;
    bool m_laidWrap, m_laidRich;
    float m_maxWidth;
    // Device pixels per canvas unit when last drawn. Texts are measured at the pixel size the host
    // draws them at, because glyph advances are rounded to whole pixels there: measured at canvas
    // size, a long line can be off by a letter and wrap or centre differently from what is seen.
    float m_ppu = 1f, m_laidPpu;

    /// <summary>The input field whose caret this label draws, while it is focused.</summary>
    internal InputField? m_caretOwner;

    public Text() { raycastTarget = false; }

    public string text { get => m_text; set => m_text = value ?? ""; }
    /// <summary>Letter size in canvas units.</summary>
    public float fontSize { get; set; } = 40f;
    public TextAnchor alignment { get; set; } = TextAnchor.UpperLeft;
    /// <summary>Distance between line tops as a multiple of the face's line height.</summary>
    public float lineSpacing { get; set; } = 1f;
    /// <summary>Break lines at the rectangle's width (otherwise only at line breaks).</summary>
    public bool wrap { get; set; } = true;
    /// <summary>Read colour tags (<c>&lt;color=#RRGGBB&gt;…&lt;/color&gt;</c>) in the text; off, they show as written.</summary>
    public bool richText { get; set; } = true;
    /// <summary>Overrides the language's face for this label (a title in a fixed face).</summary>
    public FontFace? fontFace { get; set; }

    /// <summary>A rim wider than this many device pixels is drawn with eight copies instead of four.</summary>
    public const float ThickOutlinePixels = 1.5f;

    /// <summary>Outline thickness in canvas units; 0 draws none.</summary>
    public float outlineWidth { get; set; }
    public Color outlineColor { get; set; } = Color.black;
    /// <summary>Shadow offset in canvas units (y up); zero draws none.</summary>
    public Vector2 shadowOffset { get; set; }
    public Color shadowColor { get; set; } = new(0, 0, 0, 0.5f);

    public FontFace face => fontFace ?? FaceForLanguage();

    public int lineCount { get { EnsureLayout(); return m_lines.Count; } }
    /// <summary>Widest line, in canvas units.</summary>
    public float preferredWidth { get { EnsureLayout(); return m_maxWidth; } }
    /// <summary>Height of all lines, in canvas units.</summary>
    public float preferredHeight { get { EnsureLayout(); return BlockHeight(LineHeight()); } }

    /// <summary>The text as shown, without colour tags.</summary>
    public string shownText { get { EnsureLayout(); return m_plain; } }

    /// <summary>Line k as laid out now (for tests and for sizing backgrounds).</summary>
    public string GetLine(int k) { EnsureLayout(); return m_lines[k].Str; }

    float LineHeight() => TextMetrics.Current.LineHeight(face, fontSize * m_ppu) / m_ppu;
    float BlockHeight(float lh) => m_lines.Count == 0 ? 0 : lh + (m_lines.Count - 1) * lh * lineSpacing;

    void EnsureLayout()
    {
        float width = transform is RectTransform rt ? rt.rect.width : 0;
        var f = face;
        if (m_layoutValid && string.Equals(m_laidText, m_text) && m_laidSize == fontSize && m_laidWidth == width
            && m_laidFace == f && m_laidWrap == wrap && m_laidRich == richText && m_laidPpu == m_ppu)
            return;
        if (!m_layoutValid || !string.Equals(m_laidText, m_text) || m_laidRich != richText)
        {
            if (richText) m_plain = TextMarkup.Parse(m_text, m_runs);
            else { m_plain = m_text; m_runs.Clear(); }
        }
        m_laidText = m_text; m_laidSize = fontSize; m_laidWidth = width; m_laidFace = f; m_laidWrap = wrap; m_laidRich = richText;
        m_laidPpu = m_ppu;
        m_layoutValid = true;
        BreakLines(f, wrap && width > 0 ? width : float.PositiveInfinity);
    }

    void BreakLines(FontFace f, float width)
    {
        m_lines.Clear();
        m_pieces.Clear();
        m_piecesValid = false;
        m_maxWidth = 0;
        string s = m_plain;
        if (s.Length == 0) return;
        var m = TextMetrics.Current;
        float size = fontSize * m_ppu, inv = 1f / m_ppu;
        var breaker = s_breaker ??= new LineBreaker();
        m_bFace = f; m_bSize = size; m_bInv = inv; m_bMeasure = m;
        m_charWidth ??= CharWidthAt;
        int p = 0;
        while (true)
        {
            int nl = s.IndexOf('\n', p);
            int end = nl < 0 ? s.Length : nl;
            int pe = end > p && s[end - 1] == '\r' ? end - 1 : end;
            var lines = breaker.Break(s, p, pe, width, m_charWidth);
            for (int k = 0; k < lines.Count; k++) AddLine(s, lines[k].Start, lines[k].End, f, size, inv, m);
            if (nl < 0) break;
            p = nl + 1;
        }
        m_bMeasure = null;
    }

    // What the line breaker's width callback reads while BreakLines runs (one delegate per label, made once).
    Func<int, float>? m_charWidth;
    FontFace m_bFace;
    float m_bSize, m_bInv;
    ITextMeasure? m_bMeasure;

    // Pieces of the shown text already cut (lines, coloured pieces, what comes before a piece): a label
    // laid out again at another size (scaling in, the board's turn) breaks into the same few pieces, and
    // finds them here instead of cutting them anew. Forgotten when the text changes.
    readonly List<(int Start, int Length, string Str)> m_parts = new(0);
    string? m_partsOf;
    const int MaxParts = 64;

    /// <summary>m_plain[start, start+length), cut once.</summary>
    string Part(int start, int length)
    {
        string s = m_plain;
        if (start == 0 && length == s.Length) return s;
        if (!ReferenceEquals(m_partsOf, s)) { m_parts.Clear(); m_partsOf = s; }
        for (int i = 0; i < m_parts.Count; i++)
            if (m_parts[i].Start == start && m_parts[i].Length == length) return m_parts[i].Str;
        var part = s.Substring(start, length);
        if (m_parts.Count >= MaxParts) m_parts.Clear();
        m_parts.Add((start, length, part));
        return part;
    }

    float CharWidthAt(int i)
    {
        string s = m_plain;
        return CharWidth(s, i, char.IsHighSurrogate(s[i]) && i + 1 < s.Length ? 2 : 1, m_bFace, m_bSize, m_bMeasure ?? TextMetrics.Current) * m_bInv;
    }

    static readonly string[] s_ascii = MakeAscii();
    static string[] MakeAscii()
    {
        var a = new string[128];
        for (int i = 0; i < 128; i++) a[i] = ((char)i).ToString();
        return a;
    }

    // One string per character measured alone, kept: a label laid out again (a new size, a scale) measures
    // the same characters without making them anew. Bounded by the characters the fonts hold.
    static readonly Dictionary<char, string> s_chars = new();

    static string OneChar(char c)
    {
        if (c < 128) return s_ascii[c];
        lock (s_chars)
        {
            if (!s_chars.TryGetValue(c, out var one)) s_chars[c] = one = c.ToString();
            return one;
        }
    }

    static float CharWidth(string s, int i, int n, FontFace f, float size, ITextMeasure m)
    {
        string one = n == 1 ? OneChar(s[i]) : s.Substring(i, n);
        return m.Measure(f, one, size).X;
    }

    /// <summary>Adds s[start, end) as a line; sizes are measured at <paramref name="size"/> pixels and
    /// turned into canvas units by <paramref name="inv"/>.</summary>
    void AddLine(string s, int start, int end, FontFace f, float size, float inv, ITextMeasure m)
    {
        int visibleEnd = end;
        while (visibleEnd > start && s[visibleEnd - 1] == ' ') visibleEnd--;
        string str = Part(start, visibleEnd - start);
        float w = str.Length == 0 ? 0 : m.Measure(f, str, size).X * inv;
        float trailing = 0;
        for (int j = visibleEnd; j < end; j++) trailing += CharWidth(s, j, 1, f, size, m) * inv;
        m_lines.Add(new Line { Start = start, Length = visibleEnd - start, Str = str, Width = w, Trailing = trailing });
        if (w > m_maxWidth) m_maxWidth = w;
    }

    protected override void OnPopulate(RenderList list, in UIDrawContext ctx)
    {
        float ppu = ctx.VerticalScale;
        if (ppu > 0f && float.IsFinite(ppu)) m_ppu = ppu;
        EnsureLayout();
        var col = DrawColor(ctx);
        bool caret = m_caretOwner is InputField field && field.CaretShowing;
        if (col.a <= 0f || (m_lines.Count == 0 && !caret)) return;
        var r = LocalRect;
        float lh = LineHeight();
        float step = lh * lineSpacing;
        float blockH = m_lines.Count == 0 ? lh : BlockHeight(lh);
        int a = (int)alignment;
        int row = a / 3, columnKind = a % 3;
        float top = row == 0 ? r.yMax : row == 1 ? r.center.Y + blockH * 0.5f : r.yMin + blockH;
        var m = ctx.LocalToDevice;
        float px = fontSize * ctx.VerticalScale;
        var f = face;

        bool shadow = shadowOffset != Vector2.Zero && shadowColor.a > 0f;
        bool outline = outlineWidth > 0f && outlineColor.a > 0f;
        var sc = shadowColor; sc.a *= col.a;
        var oc = outlineColor; oc.a *= col.a;
        if (m_caretOwner is InputField sel && sel.isFocused && sel.allSelected)
        {
            // Everything is selected (Ctrl+A): a soft band behind the text, as a desktop field shows it.
            var hc = sel.caretColor ?? color;
            hc.a *= 0.3f * ctx.Alpha;
            for (int k = 0; k < m_lines.Count; k++)
            {
                var ln = m_lines[k];
                Quads.Emit(list, WhiteTexture, new RectInt(0, 0, 1, 1), new Rect(LineX(r, columnKind, ln.Width), top - k * step - lh, ln.Width, lh), m, hc, ctx.View, "selection", 0, ctx.Order, 0, 0, ctx.Clip);
            }
        }
        for (int k = 0; k < m_lines.Count; k++)
        {
            var ln = m_lines[k];
            if (ln.Length == 0) continue;
            float x = LineX(r, columnKind, ln.Width);
            float y = top - k * step;
            // Skip lines wholly outside the clip (long scroll lists).
            var bounds = Canvas.BoundsOf(new Rect(x, y - lh, ln.Width, lh), m);
            if (!bounds.Overlaps(ctx.View)) continue;
            if (shadow) AddText(list, ctx, ln.Str, f, px, Vector2.Transform(new Vector2(x + shadowOffset.X, y + shadowOffset.Y), m), sc);
            if (outline)
            {
                float o = outlineWidth;
                AddText(list, ctx, ln.Str, f, px, Vector2.Transform(new Vector2(x - o, y - o), m), oc);
                AddText(list, ctx, ln.Str, f, px, Vector2.Transform(new Vector2(x + o, y - o), m), oc);
                AddText(list, ctx, ln.Str, f, px, Vector2.Transform(new Vector2(x - o, y + o), m), oc);
                AddText(list, ctx, ln.Str, f, px, Vector2.Transform(new Vector2(x + o, y + o), m), oc);
                // Four diagonal copies leave notches beside a thin stroke once the rim is wider than a
                // pixel or two ("!" looks drawn twice); the straight copies fill them.
                if (o * ctx.VerticalScale > ThickOutlinePixels)
                {
                    AddText(list, ctx, ln.Str, f, px, Vector2.Transform(new Vector2(x - o, y), m), oc);
                    AddText(list, ctx, ln.Str, f, px, Vector2.Transform(new Vector2(x + o, y), m), oc);
                    AddText(list, ctx, ln.Str, f, px, Vector2.Transform(new Vector2(x, y - o), m), oc);
                    AddText(list, ctx, ln.Str, f, px, Vector2.Transform(new Vector2(x, y + o), m), oc);
                }
            }
            if (m_runs.Count == 0) AddText(list, ctx, ln.Str, f, px, Vector2.Transform(new Vector2(x, y), m), col);
            else AddColoured(list, ctx, k, f, px, x, y, col);
        }

        if (caret)
        {
            var owner = m_caretOwner!;
            var (x, y) = CaretPlace(owner.caretPosition, r, columnKind, top, step);
            var cc = owner.caretColor ?? color;
            cc.a *= ctx.Alpha;
            Quads.Emit(list, WhiteTexture, new RectInt(0, 0, 1, 1), new Rect(x, y - lh, owner.caretWidth, lh), m, cc, ctx.View, "caret", 0, ctx.Order, 0, 0, ctx.Clip);
        }
    }

    /// <summary>Where the caret stands before character <paramref name="index"/>: the top of its line and
    /// the x after the characters before it on that line.</summary>
    (float X, float Y) CaretPlace(int index, Rect r, int columnKind, float top, float step)
    {
        int last = m_lines.Count - 1;
        if (last < 0) return (LineX(r, columnKind, 0), top);
        int k = last;
        for (int i = 0; i < m_lines.Count; i++)
            if (index < m_lines[i].Start + m_lines[i].Length || (i < last && index < m_lines[i + 1].Start)) { k = i; break; }
        var ln = m_lines[k];
        float lx = LineX(r, columnKind, ln.Width);
        int before = Math.Clamp(index - ln.Start, 0, m_plain.Length - ln.Start);
        float w;
        if (before >= ln.Length) w = ln.Width + (k == last ? ln.Trailing : 0);
        else if (before == 0) w = 0;
        else w = PrefixWidth(ln.Start, before);
        return (lx + w, top - k * step);
    }

    string? m_prefixText;
    int m_prefixStart = -1, m_prefixLength = -1;
    float m_prefixWidth, m_prefixPpu;

    /// <summary>Width of m_plain[start, start+length) in canvas units (kept for the next frame: the caret stands still most of the time).</summary>
    float PrefixWidth(int start, int length)
    {
        if (ReferenceEquals(m_prefixText, m_plain) && m_prefixStart == start && m_prefixLength == length && m_prefixPpu == m_ppu) return m_prefixWidth;
        float size = fontSize * m_ppu;
        m_prefixWidth = TextMetrics.Current.Measure(face, m_plain.Substring(start, length), size).X / m_ppu;
        m_prefixText = m_plain; m_prefixStart = start; m_prefixLength = length; m_prefixPpu = m_ppu;
        return m_prefixWidth;
    }

    /// <summary>A coloured line's piece: its text, where it starts after the line's left edge, its run's colour.</summary>
    struct Piece
    {
        public int Line;
        public string Str;
        public float Dx;
        public bool Coloured;
        public Color Color;
    }

    readonly List<Piece> m_pieces = new(0);
    bool m_piecesValid;
    float m_piecesPx;

    /// <summary>A line cut into pieces at its colour changes, each placed after the width of what comes
    /// before it. The pieces are cut and measured once per layout, not every frame.</summary>
    void AddColoured(RenderList list, in UIDrawContext ctx, int line, FontFace f, float px, float x, float y, Color col)
    {
        if (!m_piecesValid || m_piecesPx != px) CutPieces(f, px);
        var m = ctx.LocalToDevice;
        for (int i = 0; i < m_pieces.Count; i++)
        {
            var pc = m_pieces[i];
            if (pc.Line != line) continue;
            var c = pc.Coloured ? new Color(pc.Color.r, pc.Color.g, pc.Color.b, pc.Color.a * col.a) : col;
            AddText(list, ctx, pc.Str, f, px, Vector2.Transform(new Vector2(x + pc.Dx, y), m), c);
        }
    }

    void CutPieces(FontFace f, float px)
    {
        m_pieces.Clear();
        m_piecesValid = true;
        m_piecesPx = px;
        var measure = TextMetrics.Current;
        float inv = 1f / m_ppu;
        for (int k = 0; k < m_lines.Count; k++)
        {
            var ln = m_lines[k];
            int end = ln.Start + ln.Length, at = ln.Start;
            while (at < end)
            {
                bool coloured = false;
                Color rc = default;
                int next = end;
                foreach (var run in m_runs)
                {
                    if (run.End <= at) continue;
                    if (run.Start > at) { next = Math.Min(next, run.Start); break; }
                    coloured = true;
                    rc = run.Color;
                    next = Math.Min(next, run.End);
                    break;
                }
                string piece = Part(at, next - at);
                float dx = at == ln.Start ? 0 : measure.Measure(f, Part(ln.Start, at - ln.Start), px).X * inv;
                m_pieces.Add(new Piece { Line = k, Str = piece, Dx = dx, Coloured = coloured, Color = rc });
                at = next;
            }
        }
    }

    static float LineX(Rect r, int columnKind, float w) =>
        columnKind == 0 ? r.xMin : columnKind == 1 ? r.center.X - w * 0.5f : r.xMax - w;

    void AddText(RenderList list, in UIDrawContext ctx, string s, FontFace f, float px, Vector2 pos, Color c)
    {
        ref var it = ref list.Add();
        it.Kind = DrawKind.Text;
        it.Text = s;
        it.Font = f;
        it.FontSize = px;
        it.Position = pos;
        it.Scale = Vector2.One;
        it.Rotation = MathF.Atan2(ctx.LocalToDevice.M12, ctx.LocalToDevice.M11);
        it.Color = c;
        it.Clip = ctx.Clip;
        it.Order = ctx.Order;
        it.Label = gameObject.name;
    }
}
