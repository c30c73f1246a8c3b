/*
 * Turns a list of sprites into one PNG atlas and a JSON file saying where each sprite lies. Write
 * rejects duplicate names, gets positions from Packer, copies the bitmaps, saves the picture and
 * then writes the JSON from the same positions, so the two agree. Existing files of that name are
 * overwritten, and the layout is returned to the caller.
 */
using System.Text;
using System.Text.Json;
using SkiaSharp;

namespace UiArtBaker;

internal sealed record PackedSprite(Sprite Sprite, int X, int Y);

internal sealed record PackedAtlas(string Name, int Width, int Height, IReadOnlyList<PackedSprite> Sprites);

/// <summary>Packs an atlas and writes its PNG and JSON as the game reads them.</summary>
internal static class AtlasWriter
{
    public const int Padding = 2;

    /// <summary>
    /// Needs at least one sprite, because taking the maximum of an empty sequence throws.
    /// </summary>
    public static PackedAtlas Write(string name, IReadOnlyList<Sprite> sprites, string atlasDir)
    {
        var dupes = sprites.GroupBy(s => s.Name, StringComparer.Ordinal).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
        if (dupes.Count > 0) throw new InvalidOperationException($"{name}: duplicate sprite names {string.Join(", ", dupes)}");

        // places is matched to sprites by index, so neither list may be reordered between here and
        // the pairing below.
        var (w, h, places) = Packer.Pack(sprites.Select(s => (s.W, s.H)).ToList(), Padding);
        // Keep the packed width but drop unused rows at the bottom (height rounded up to 4).
        h = Math.Min(h, (sprites.Select((s, i) => places[i].Y + s.H).Max() + 3) / 4 * 4);
        var packed = sprites.Select((s, i) => new PackedSprite(s, places[i].X, places[i].Y)).ToList();

        using var atlas = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(atlas))
        {
            canvas.Clear(SKColors.Transparent);
            // Src writes the source pixels as they are, alpha included, instead of blending them
            // with the cleared background.
            using var copy = new SKPaint { BlendMode = SKBlendMode.Src };
            foreach (var p in packed) canvas.DrawBitmap(p.Sprite.Bitmap, p.X, p.Y, copy);
        }

        Directory.CreateDirectory(atlasDir);
        using (var pixmap = atlas.PeekPixels() ?? throw new InvalidOperationException("no pixels"))
        using (var data = pixmap.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 9)) ?? throw new InvalidOperationException("png encode failed"))
        using (var fs = File.Create(Path.Combine(atlasDir, name + ".png")))
        {
            data.SaveTo(fs);
        }
        File.WriteAllBytes(Path.Combine(atlasDir, name + ".json"), Json(name, packed));
        return new PackedAtlas(name, w, h, packed);
    }

    private static byte[] Json(string name, IReadOnlyList<PackedSprite> packed)
    {
        using var ms = new MemoryStream();
        using (var j = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true, NewLine = "\n" }))
        {
            j.WriteStartObject();
            j.WriteString("name", name);
            j.WriteString("texture", name + ".png");
            j.WriteNumber("pixelsPerUnit", 100);
            j.WriteStartArray("sprites");
            foreach (var p in packed)
            {
                var s = p.Sprite;
                j.WriteStartObject();
                j.WriteString("name", s.Name);
                j.WriteNumber("x", p.X);
                j.WriteNumber("y", p.Y);
                j.WriteNumber("w", s.W);
                j.WriteNumber("h", s.H);
                j.WriteNumber("px", Math.Round((double)s.Px, 4));
                j.WriteNumber("py", Math.Round((double)s.Py, 4));
                // The border is left out when it is null or all zeros, so a reader must treat a
                // missing entry as no border.
                if (s.Border is { } b && b.Any(v => v != 0))
                {
                    j.WriteStartArray("border");
                    foreach (int v in b) j.WriteNumberValue(v);
                    j.WriteEndArray();
                }
                j.WriteEndObject();
            }
            j.WriteEndArray();
            j.WriteEndObject();
        }
        // Written only after the JSON writer is disposed, since it buffers and flushes its
        // remaining text at that point.
        ms.WriteByte((byte)'\n');
        return ms.ToArray();
    }
}
