using System.Numerics;
using System.Text.Json;

namespace Tumblo.Engine;

/// <summary>A rectangle of a texture with a pivot; 100 pixels make one world unit unless said otherwise.</summary>
public sealed class Sprite
{
    public string name { get; }
    public Texture texture { get; }
    /// <summary>Pixel rectangle in the texture, origin top-left.</summary>
    public RectInt rect { get; }
    /// <summary>Pivot normalised to the rectangle, origin bottom-left.</summary>
    public Vector2 pivot { get; }
    public float pixelsPerUnit { get; }
    /// <summary>Nine-slice borders in pixels: left, bottom, right, top.</summary>
    public Vector4 border { get; }

    public Sprite(string name, Texture texture, RectInt rect, Vector2 pivot, float pixelsPerUnit = 100f, Vector4 border = default)
    {
        this.name = name; this.texture = texture; this.rect = rect; this.pivot = pivot;
        // The comparison is also false for NaN, so that falls back to 100 too, and the division in
        // size never sees zero or a negative number.
        this.pixelsPerUnit = pixelsPerUnit > 0 ? pixelsPerUnit : 100f; this.border = border;
    }

    /// <summary>Size in world units.</summary>
    public Vector2 size => new(rect.W / pixelsPerUnit, rect.H / pixelsPerUnit);

    public static Sprite FromTexture(Texture t, string? name = null) =>
        new(name ?? t.Label, t, new RectInt(0, 0, t.width, t.height), new Vector2(0.5f, 0.5f));

    public override string ToString() => name;
}

public sealed class SpriteAtlas
{
    /// <summary>
    /// Ordinal keys make lookups case-sensitive.
    /// </summary>
    readonly Dictionary<string, Sprite> m_sprites = new(StringComparer.Ordinal);
    public string name { get; }
    public Texture texture { get; }
    public int spriteCount => m_sprites.Count;
    public IEnumerable<Sprite> Sprites => m_sprites.Values;

    public SpriteAtlas(string name, Texture texture) { this.name = name; this.texture = texture; }

    /// <summary>
    /// A later sprite with the same name replaces the earlier one. Entries without a name all share
    /// the empty string, so only the last of them stays.
    /// </summary>
    public void Add(Sprite s) => m_sprites[s.name] = s;

    /// <summary>The sprite of that name, or null.</summary>
    public Sprite? GetSprite(string spriteName) => m_sprites.TryGetValue(spriteName, out var s) ? s : null;

    // Pictures shared by atlases (the cats' icons live in one picture every cat atlas lists), one texture
    // each, so the host uploads them once.
    static readonly Dictionary<string, Texture> s_shared = new(StringComparer.Ordinal);

    static Texture? SharedTexture(string path)
    {
        var full = Path.GetFullPath(path);
        lock (s_shared)
        {
            if (s_shared.TryGetValue(full, out var t)) return t;
            t = Texture.FromFile(full);
            if (t is not null) s_shared[full] = t;
            return t;
        }
    }

    static bool IsPlainFileName(string n) =>
        n.Length > 0 && Resources.IsPlainName(n) && !n.Contains('/') && !n.Contains('\\') && !n.Contains("..");

    /// <summary>
    /// Reads an atlas JSON and its PNG; null (with one logged line) when either is broken. A sprite whose
    /// rectangle leaves the texture, or whose numbers are not finite, is skipped with a logged line. A
    /// sprite may name a picture of its own beside the atlas ("texture"), one another atlas lends it.
    /// </summary>
    public static SpriteAtlas? Load(string jsonPath)
    {
        try
        {
            long size = new FileInfo(jsonPath).Length;
            if (size > LenientJson.MaxFileBytes) return Refuse(jsonPath, "file too big (" + size + " bytes)");
            using var doc = JsonDocument.Parse(File.ReadAllBytes(jsonPath));
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return Refuse(jsonPath, "not an object");
            string name = root.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString() ?? "" : Path.GetFileNameWithoutExtension(jsonPath);
            if (!root.TryGetProperty("texture", out var t) || t.ValueKind != JsonValueKind.String) return Refuse(jsonPath, "no texture name");
            string texName = t.GetString() ?? "";
            if (!IsPlainFileName(texName))
                return Refuse(jsonPath, "the texture name is not a plain file name in its folder: " + Resources.Printable(texName));
            float ppu = 100f;
            if (root.TryGetProperty("pixelsPerUnit", out var p) && (!TryFinite(p, out ppu) || ppu <= 0f))
                return Refuse(jsonPath, "pixels per unit is not a positive finite number: " + p.GetRawText());
            if (!root.TryGetProperty("sprites", out var list) || list.ValueKind != JsonValueKind.Array) return Refuse(jsonPath, "no sprite list");
            string dir = Path.GetDirectoryName(jsonPath)!;
            var tex = SharedTexture(Path.Combine(dir, texName));
            if (tex is null) return null;
            var atlas = new SpriteAtlas(name, tex);
            foreach (var s in list.EnumerateArray())
            {
                var own = tex;
                if (s.ValueKind == JsonValueKind.Object && s.TryGetProperty("texture", out var st))
                {
                    string? other = st.ValueKind == JsonValueKind.String ? st.GetString() : null;
                    own = other is not null && IsPlainFileName(other) ? SharedTexture(Path.Combine(dir, other)) : null;
                    if (own is null)
                    {
                        Debug.Log("atlas sprite skipped: " + jsonPath + ": its picture is missing or not a plain file name: " + Resources.Printable(st.ToString()));
                        continue;
                    }
                }
                var sprite = ReadSprite(s, own, ppu, out var why);
                if (sprite is null) Debug.Log("atlas sprite skipped: " + jsonPath + ": " + why);
                else atlas.Add(sprite);
            }
            return atlas;
        }
        catch (Exception e)
        {
            // Every failure of the parse, whatever its type, is the same refused atlas.
            return Refuse(jsonPath, e.Message);
        }
    }

    static SpriteAtlas? Refuse(string jsonPath, string why)
    {
        Debug.Log("atlas unreadable: " + jsonPath + ": " + why);
        return null;
    }

    /// <summary>
    /// Returns null with the reason in why, or a sprite with why left empty. Its own catch keeps an
    /// exception from reaching the one in Load, which would discard the whole atlas.
    /// </summary>
    static Sprite? ReadSprite(JsonElement s, Texture tex, float ppu, out string why)
    {
        why = "";
        try
        {
            if (s.ValueKind != JsonValueKind.Object) { why = "not an object"; return null; }
            string name = s.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString() ?? "" : "";
            // A fractional number such as 1.5 makes TryGetInt32 return false and gets the message
            // below. A value that is not a number, such as "5" in quotes, makes it throw, and the
            // catch supplies the reason.
            if (!s.TryGetProperty("x", out var jx) || !jx.TryGetInt32(out int x)
                || !s.TryGetProperty("y", out var jy) || !jy.TryGetInt32(out int y)
                || !s.TryGetProperty("w", out var jw) || !jw.TryGetInt32(out int w)
                || !s.TryGetProperty("h", out var jh) || !jh.TryGetInt32(out int h))
            {
                why = "a rectangle needs whole numbers x, y, w and h: " + name;
                return null;
            }
            // In 64 bits: x near the largest int plus a width must not wrap round to pass.
            if (x < 0 || y < 0 || w <= 0 || h <= 0 || (long)x + w > tex.width || (long)y + h > tex.height)
            {
                // The far edge may touch the texture's: at width 256, x 200 with w 56 passes and w
                // 57 does not.
                why = "outside its texture: " + name;
                return null;
            }
            float px = 0.5f, py = 0.5f;
            // Each coordinate defaults to the centre on its own. Values outside 0 to 1 are
            // accepted and put the pivot outside the rectangle.
            if ((s.TryGetProperty("px", out var jpx) && !TryFinite(jpx, out px)) || (s.TryGetProperty("py", out var jpy) && !TryFinite(jpy, out py)))
            {
                why = "the pivot is not a finite number: " + name;
                return null;
            }
            Vector4 border = default;
            // A border that is missing, not an array or not four long counts as no border, which
            // EmitSliced draws as one stretched quad. Four entries with a bad one among them
            // reject the sprite instead.
            if (s.TryGetProperty("border", out var b) && b.ValueKind == JsonValueKind.Array && b.GetArrayLength() == 4)
            {
                if (!TryFinite(b[0], out float l) || !TryFinite(b[1], out float bo) || !TryFinite(b[2], out float r) || !TryFinite(b[3], out float top)
                    || l < 0 || bo < 0 || r < 0 || top < 0)
                {
                    why = "the border is not four finite sizes: " + name;
                    return null;
                }
                border = new Vector4(l, bo, r, top);
            }
            return new Sprite(name, tex, new RectInt(x, y, w, h), new Vector2(px, py), ppu, border);
        }
        catch (Exception e)
        {
            why = e.Message;
            return null;
        }
    }

    /// <summary>A number that is finite as a float (1e39 and -1e400 are not).</summary>
    static bool TryFinite(JsonElement e, out float value)
    {
        value = 0f;
        // The kind is tested first because TryGetDouble throws on anything but a number.
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out double d)) return false;
        // The cast turns a double beyond float range into infinity, so value may be infinite when
        // the result is false; use it only after true.
        value = (float)d;
        return float.IsFinite(value);
    }
}
