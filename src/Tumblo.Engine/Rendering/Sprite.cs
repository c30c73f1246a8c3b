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
    readonly Dictionary<string, Sprite> m_sprites = new(StringComparer.Ordinal);
    public string name { get; }
    public Texture texture { get; }
    public int spriteCount => m_sprites.Count;
    public IEnumerable<Sprite> Sprites => m_sprites.Values;

    public SpriteAtlas(string name, Texture texture) { this.name = name; this.texture = texture; }

    public void Add(Sprite s) => m_sprites[s.name] = s;

    /// <summary>The sprite of that name, or null.</summary>
    public Sprite? GetSprite(string spriteName) => m_sprites.TryGetValue(spriteName, out var s) ? s : null;

    /// <summary>Reads an atlas JSON and its PNG; null (with one logged line) when either is broken.</summary>
    public static SpriteAtlas? Load(string jsonPath)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(jsonPath));
            var root = doc.RootElement;
            string name = root.TryGetProperty("name", out var n) ? n.GetString() ?? "" : Path.GetFileNameWithoutExtension(jsonPath);
            string texName = root.GetProperty("texture").GetString() ?? "";
            if (texName.Contains('/') || texName.Contains('\\') || texName.Contains(".."))
            {
                Debug.Log("atlas names a texture outside its folder: " + jsonPath);
                return null;
            }
            float ppu = root.TryGetProperty("pixelsPerUnit", out var p) ? p.GetSingle() : 100f;
            var tex = Texture.FromFile(Path.Combine(Path.GetDirectoryName(jsonPath)!, texName));
            if (tex is null) return null;
            var atlas = new SpriteAtlas(name, tex);
            foreach (var s in root.GetProperty("sprites").EnumerateArray())
            {
                var r = new RectInt(s.GetProperty("x").GetInt32(), s.GetProperty("y").GetInt32(), s.GetProperty("w").GetInt32(), s.GetProperty("h").GetInt32());
                if (r.X < 0 || r.Y < 0 || r.W <= 0 || r.H <= 0 || r.X + r.W > tex.width || r.Y + r.H > tex.height)
                {
                    Debug.Log("atlas sprite outside its texture, skipped: " + jsonPath + " " + s.GetProperty("name").GetString());
                    continue;
                }
                var pivot = new Vector2(s.TryGetProperty("px", out var px) ? px.GetSingle() : 0.5f, s.TryGetProperty("py", out var py) ? py.GetSingle() : 0.5f);
                Vector4 border = default;
                if (s.TryGetProperty("border", out var b) && b.ValueKind == JsonValueKind.Array && b.GetArrayLength() == 4)
                    border = new Vector4(b[0].GetSingle(), b[1].GetSingle(), b[2].GetSingle(), b[3].GetSingle());
                atlas.Add(new Sprite(s.GetProperty("name").GetString() ?? "", tex, r, pivot, ppu, border));
            }
            return atlas;
        }
        catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException or InvalidOperationException or FormatException or UnauthorizedAccessException)
        {
            Debug.Log("atlas unreadable: " + jsonPath + ": " + e.Message);
            return null;
        }
    }
}
