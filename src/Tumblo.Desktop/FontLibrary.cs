using System.Buffers.Binary;
using System.Text.Json;
using FontStashSharp;
using Tumblo.Engine;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Tumblo.Desktop;

/// <summary>
/// One FontStashSharp font system per engine font face: the language's own font first, then the Latin
/// one, then the shipped fallbacks. Fonts come from assets/Fonts/fonts.json, or from the system's fonts
/// when the shipped ones are missing. FontStashSharp sizes a face by its ascent minus descent, which
/// differs from face to face, so each face carries a size factor (fonts.json's "sizeScale", or worked
/// out from the font itself) that gives every language letters of one size; drawing and measuring
/// both go through <see cref="Get"/>, so wrapping sees the size that is drawn.
/// </summary>
public sealed class FontLibrary : ITextMeasure, IDisposable
{
    const int FaceCount = 5;
    const int MaxPixelSize = 400;
    const float MinSizeScale = 0.5f, MaxSizeScale = 2f;
    readonly FontSystem?[] m_systems = new FontSystem?[FaceCount];
    readonly float[] m_sizeScale = [1f, 1f, 1f, 1f, 1f];
    readonly Dictionary<string, byte[]?> m_bytes = new(StringComparer.Ordinal);
    readonly ApproxTextMeasure m_approx = new();

    public bool HasAnyFont { get; private set; }

    /// <summary>Glyphs rasterised so far, every face and size (a bench files the frames that draw a glyph
    /// for the first time as loads).</summary>
    public static long GlyphsRendered => Interlocked.Read(ref s_glyphs);
    static long s_glyphs;

    /// <summary>Face sizes asked for the first time so far (each makes a font and its tables).</summary>
    public static long SizesMade => Interlocked.Read(ref s_sizes);
    static long s_sizes;
    readonly bool[] m_sizeSeen = new bool[FaceCount * (MaxPixelSize + 1)];

    /// <summary>The settings with their glyph renderer counting each glyph; what it renders is unchanged.</summary>
    static FontSystemSettings Counted(FontSystemSettings settings)
    {
        var inner = settings.GlyphRenderer;
        if (inner is not null)
            settings.GlyphRenderer = (input, output, options) =>
            {
                Interlocked.Increment(ref s_glyphs);
                inner(input, output, options);
            };
        return settings;
    }

    public FontLibrary(string fontsDir)
    {
        var scales = new Dictionary<string, float>(StringComparer.Ordinal);
        var plan = ReadManifest(fontsDir, scales) ?? SystemFontPlan();
        var firstBytes = new byte[]?[FaceCount];
        for (int f = 0; f < FaceCount; f++)
        {
            var sources = plan[f];
            FontSystem? sys = null;
            foreach (var src in sources)
            {
                var bytes = Load(src);
                if (bytes is null) continue;
                try
                {
                    sys ??= new FontSystem(Counted(new FontSystemSettings
                    {
                        // Glyph pages of 1024: a face's first page costs 4 MB, not 16; more come when one fills.
                        TextureWidth = 1024,
                        TextureHeight = 1024,
                        PremultiplyAlpha = true,
                    }));
                    sys.AddFont(bytes);
                    // The first font that loads draws the face's text: its size factor is the face's.
                    if (firstBytes[f] is null)
                    {
                        firstBytes[f] = bytes;
                        m_sizeScale[f] = scales.TryGetValue(Path.GetFileName(src.Path), out float k)
                            ? k
                            : float.NaN; // worked out below, against the Latin face
                    }
                }
                catch (Exception e)
                {
                    Debug.Log("font unusable, skipped: " + src + ": " + e.Message);
                }
            }
            if (sys is not null) sys.DefaultCharacter = '?';
            m_systems[f] = sys;
            HasAnyFont |= sys is not null;
        }
        // A face with nothing of its own borrows the Latin one rather than drawing nothing.
        for (int f = 0; f < FaceCount; f++)
            if (m_systems[f] is null)
            {
                m_systems[f] = m_systems[(int)FontFace.Latin] ?? FirstSystem();
                m_sizeScale[f] = m_systems[f] == m_systems[(int)FontFace.Latin] ? m_sizeScale[(int)FontFace.Latin] : 1f;
            }
        FillMissingScales(firstBytes);
        if (!HasAnyFont) Debug.Log("no usable font found; texts will not be drawn");
    }

    /// <summary>The factor on the requested size that this face is drawn and measured with.</summary>
    public float SizeScale(FontFace face) => (uint)face < FaceCount ? m_sizeScale[(int)face] : 1f;

    /// <summary>Faces the manifest gives no factor for get one from their own metrics, measured against the
    /// Latin face's, so the system's fonts line up as well as the shipped ones.</summary>
    void FillMissingScales(byte[]?[] firstBytes)
    {
        float latinExtent = firstBytes[(int)FontFace.Latin] is byte[] lb ? VerticalExtent(lb) : 0f;
        float latinScale = float.IsNaN(m_sizeScale[(int)FontFace.Latin]) ? 1f : m_sizeScale[(int)FontFace.Latin];
        for (int f = 0; f < FaceCount; f++)
        {
            if (!float.IsNaN(m_sizeScale[f])) continue;
            float own = firstBytes[f] is byte[] b ? VerticalExtent(b) : 0f;
            m_sizeScale[f] = f == (int)FontFace.Latin || own <= 0f || latinExtent <= 0f
                ? 1f
                : Math.Clamp(latinScale * own / latinExtent, MinSizeScale, MaxSizeScale);
        }
    }

    /// <summary>Ascent minus descent of the horizontal header, in ems; 0 when the font's tables cannot be read.</summary>
    public static float VerticalExtent(byte[] font)
    {
        try
        {
            var f = font.AsSpan();
            int tables = BinaryPrimitives.ReadUInt16BigEndian(f[4..]);
            int head = -1, hhea = -1;
            for (int i = 0; i < tables; i++)
            {
                var rec = f.Slice(12 + 16 * i, 16);
                int off = (int)BinaryPrimitives.ReadUInt32BigEndian(rec[8..]);
                if (rec[..4].SequenceEqual("head"u8)) head = off;
                else if (rec[..4].SequenceEqual("hhea"u8)) hhea = off;
            }
            if (head < 0 || hhea < 0) return 0f;
            int upm = BinaryPrimitives.ReadUInt16BigEndian(f[(head + 18)..]);
            short ascent = BinaryPrimitives.ReadInt16BigEndian(f[(hhea + 4)..]);
            short descent = BinaryPrimitives.ReadInt16BigEndian(f[(hhea + 6)..]);
            return upm <= 0 ? 0f : (ascent - descent) / (float)upm;
        }
        catch (ArgumentOutOfRangeException)
        {
            return 0f;
        }
    }

    FontSystem? FirstSystem()
    {
        foreach (var s in m_systems) if (s is not null) return s;
        return null;
    }

    /// <summary>The font for a face at a size, with the face's size factor applied. Sizes are rounded to
    /// whole pixels (so animated text does not fill the glyph atlas with every fraction); the returned
    /// scale makes up the difference.</summary>
    public DynamicSpriteFont? Get(FontFace face, float sizePx, out float scale)
    {
        scale = 1f;
        int i = (uint)face < FaceCount ? (int)face : 0;
        var sys = m_systems[i];
        if (sys is null || !(sizePx > 0)) return null;
        sizePx *= m_sizeScale[i];
        float px = MathF.Round(sizePx);
        if (px < 1) px = 1;
        if (px > MaxPixelSize) px = MaxPixelSize;
        scale = sizePx / px;
        int k = i * (MaxPixelSize + 1) + (int)px;
        if (!m_sizeSeen[k])
        {
            // The font system makes this size's font and its glyph tables now.
            m_sizeSeen[k] = true;
            Interlocked.Increment(ref s_sizes);
        }
        return sys.GetFont(px);
    }

    public System.Numerics.Vector2 Measure(FontFace face, string text, float sizePx)
    {
        var font = Get(face, sizePx, out float scale);
        if (font is null || text is null) return m_approx.Measure(face, text ?? "", sizePx);
        XnaVector2 v = text.Length == 0 ? XnaVector2.Zero : font.MeasureString(text);
        // One line is as tall as the font's line, whatever glyphs it holds, so rows of text line up.
        float h = MathF.Max(v.Y, font.LineHeight);
        return new System.Numerics.Vector2(v.X * scale, h * scale);
    }

    public float LineHeight(FontFace face, float sizePx)
    {
        var font = Get(face, sizePx, out float scale);
        return font is null ? m_approx.LineHeight(face, sizePx) : font.LineHeight * scale;
    }

    /// <summary>Bytes of the glyph pages made so far (textures the software GL holds in the process).</summary>
    public long GlyphPageBytes
    {
        get
        {
            long b = 0;
            var seen = new HashSet<FontSystem>();
            foreach (var s in m_systems)
                if (s is not null && seen.Add(s))
                    foreach (var a in s.Atlases) b += (long)a.Width * a.Height * 4;
            return b;
        }
    }

    public void Dispose()
    {
        var seen = new HashSet<FontSystem>();
        foreach (var s in m_systems) if (s is not null && seen.Add(s)) s.Dispose();
    }

    // ---- where the fonts come from ----

    /// <summary>A font file, and for collections (.ttc) which face of it.</summary>
    readonly record struct FontSource(string Path, int CollectionIndex = -1)
    {
        public override string ToString() => CollectionIndex < 0 ? Path : Path + "#" + CollectionIndex;
    }

    /// <summary>Sources per face, in the order FontFace lists them.</summary>
    static List<FontSource>[] NewPlan()
    {
        var plan = new List<FontSource>[FaceCount];
        for (int i = 0; i < FaceCount; i++) plan[i] = new List<FontSource>();
        return plan;
    }

    static List<FontSource>[]? ReadManifest(string dir, Dictionary<string, float> scales)
    {
        var path = Path.Combine(dir, "fonts.json");
        if (!File.Exists(path))
        {
            Debug.Log("fonts.json missing, using the system's fonts: " + path);
            return null;
        }
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            var root = doc.RootElement;
            string? Name(string key)
            {
                if (!root.TryGetProperty(key, out var v) || v.ValueKind != JsonValueKind.String) return null;
                return SafeName(v.GetString());
            }
            var fallback = new List<string>();
            if (root.TryGetProperty("fallback", out var fb) && fb.ValueKind == JsonValueKind.Array)
                foreach (var e in fb.EnumerateArray())
                    if (e.ValueKind == JsonValueKind.String && SafeName(e.GetString()) is string s) fallback.Add(s);

            if (root.TryGetProperty("sizeScale", out var ss) && ss.ValueKind == JsonValueKind.Object)
                foreach (var e in ss.EnumerateObject())
                {
                    if (e.Value.ValueKind == JsonValueKind.Number && e.Value.TryGetSingle(out float k)
                        && float.IsFinite(k) && k >= MinSizeScale && k <= MaxSizeScale)
                        scales[e.Name] = k;
                    else
                        Debug.Log("fonts.json: size scale of " + e.Name + " ignored: " + e.Value.GetRawText());
                }

            string? latin = Name("English"), russian = Name("Russian");
            var own = new string?[FaceCount];
            own[(int)FontFace.Latin] = latin;
            own[(int)FontFace.Korean] = Name("Korean");
            own[(int)FontFace.Japanese] = Name("Japanese");
            own[(int)FontFace.ChineseSimplified] = Name("China_S");
            own[(int)FontFace.ChineseTraditional] = Name("China_T");

            var plan = NewPlan();
            for (int f = 0; f < FaceCount; f++)
            {
                var order = new List<string?> { own[f], latin };
                if (f == (int)FontFace.Latin) order.Add(russian);
                order.AddRange(fallback);
                foreach (var n in order)
                {
                    if (n is null) continue;
                    var full = Path.Combine(dir, n);
                    if (!plan[f].Exists(x => x.Path == full)) plan[f].Add(new FontSource(full));
                }
            }
            return plan;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Debug.Log("fonts.json unreadable, using the system's fonts: " + e.Message);
            scales.Clear();
            return null;
        }
    }

    /// <summary>A bare file name inside the fonts folder; anything that climbs out is refused.</summary>
    static string? SafeName(string? n)
    {
        if (string.IsNullOrWhiteSpace(n) || n.Contains('/') || n.Contains('\\') || n.Contains("..")) return null;
        return n;
    }

    static List<FontSource>[] SystemFontPlan()
    {
        string[] latinCandidates =
        [
            "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
            "/usr/share/fonts/dejavu/DejaVuSans.ttf",
            "/usr/share/fonts/TTF/DejaVuSans.ttf",
        ];
        string[] cjkCandidates =
        [
            "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc",
            "/usr/share/fonts/noto-cjk/NotoSansCJK-Regular.ttc",
            "/usr/share/fonts/google-noto-cjk/NotoSansCJK-Regular.ttc",
        ];
        string? latin = Array.Find(latinCandidates, File.Exists);
        string? cjk = Array.Find(cjkCandidates, File.Exists);
        var plan = NewPlan();
        // Faces inside NotoSansCJK-Regular.ttc: 0 Japanese, 1 Korean, 2 simplified, 3 traditional Chinese.
        int[] cjkIndex = [-1, 1, 0, 2, 3];
        for (int f = 0; f < FaceCount; f++)
        {
            if (f != (int)FontFace.Latin && cjk is not null) plan[f].Add(new FontSource(cjk, cjkIndex[f]));
            if (latin is not null) plan[f].Add(new FontSource(latin));
        }
        Debug.Log("system fonts: " + (latin ?? "no Latin font") + ", " + (cjk ?? "no CJK font"));
        return plan;
    }

    byte[]? Load(FontSource src)
    {
        var key = src.ToString();
        if (m_bytes.TryGetValue(key, out var cached)) return cached;
        byte[]? bytes = null;
        try
        {
            var raw = File.ReadAllBytes(src.Path);
            bytes = src.CollectionIndex < 0 ? raw : CollectionFace(raw, src.CollectionIndex);
            if (bytes is null) Debug.Log("font collection face unreadable: " + key);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.Log("font file unreadable: " + key + ": " + e.Message);
        }
        m_bytes[key] = bytes;
        return bytes;
    }

    /// <summary>
    /// Turns one face of a TrueType collection into a font file stb_truetype accepts: the face's table
    /// directory is copied over the collection header. Table offsets in a collection count from the
    /// start of the file, so they stay right.
    /// </summary>
    public static byte[]? CollectionFace(byte[] ttc, int index)
    {
        if (ttc.Length < 12 || BinaryPrimitives.ReadUInt32BigEndian(ttc) != 0x74746366) return null; // "ttcf"
        uint count = BinaryPrimitives.ReadUInt32BigEndian(ttc.AsSpan(8));
        if (index < 0 || index >= count || 12 + 4L * count > ttc.Length) return null;
        uint dir = BinaryPrimitives.ReadUInt32BigEndian(ttc.AsSpan(12 + 4 * index));
        if (dir + 12L > ttc.Length) return null;
        int tables = BinaryPrimitives.ReadUInt16BigEndian(ttc.AsSpan((int)dir + 4));
        long dirLen = 12 + 16L * tables;
        if (dir + dirLen > ttc.Length) return null;
        // The copied directory must not land on table data.
        for (int t = 0; t < tables; t++)
        {
            uint off = BinaryPrimitives.ReadUInt32BigEndian(ttc.AsSpan((int)(dir + 12 + 16 * t + 8)));
            if (off < dirLen) return null;
        }
        var face = (byte[])ttc.Clone();
        Array.Copy(ttc, dir, face, 0, dirLen);
        return face;
    }
}
