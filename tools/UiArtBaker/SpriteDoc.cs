/*
 * Builds a Markdown catalogue of the packed atlases as one string and returns it to the caller.
 * Render emits a fixed introduction, then a table of effect kinds taken from EffectAtlas.Kinds,
 * then one section per atlas with a row for each packed sprite. Sections and rows keep the order
 * of the lists passed in.
 */
using System.Text;

namespace UiArtBaker;

/// <summary>Writes SPRITES.md from the sprites actually baked, so the list cannot drift from the atlases.</summary>
internal static class SpriteDoc
{
    public static string Render(IReadOnlyList<PackedAtlas> atlases)
    {
        var sb = new StringBuilder();
        // A raw string takes its line breaks from the source file, so CRLF endings there would put
        // carriage returns into the text; stripping them leaves plain newlines.
        sb.Append("""
            # Interface, digit and effect sprites

            Baked by `tools/UiArtBaker` into `assets/Atlas/` (PNG + JSON, see `docs/asset-formats.md`).
            Regenerate everything, this file included, with:

            ```
            dotnet run --project tools/UiArtBaker -c Release -- assets --doc tools/UiArtBaker/SPRITES.md
            ```

            Contact sheets land in `contact-sheets/` (git-ignored); `--zoom REGEX` adds a 2x close-up sheet.

            Conventions:
            - Sizes are pixels on the 1080 x 1920 reference screen, 100 pixels per world unit.
            - Pivot is normalised from the bottom-left of the sprite; 0.5, 0.5 unless listed.
            - Nine-slice borders are left, bottom, right, top in pixels (only listed where set).
            - Pictures carry no words: labels are localized text laid over them.
            - Sprites include their outline and soft drop shadow, so the visible face is a few pixels inside the rectangle.
            - The general sprite set searches "RoomCat Atals", "Effect Atlas", "LoadSprite_Atlas" in that order, so the
              icons it is asked for by name ("icon_menu_open", "icon_menu_close", "sound_on", "sound_off", "loading_1".."loading_4")
              live in LoadSprite_Atlas; Atlas_UI holds copies for screens that reference the interface kit directly.
            - "RoomCat Atals" is not baked here.

            Image fonts in Atlas_Font: a font type `numN` maps "0".."9" to `numN_0`..`numN_9`, "+" to `numN_plus`,
            "g" to `numN_get` (the fish mark) and ":" to `numN_colon`. All glyphs of one font share one height; the
            ten digits share one width so counting numbers do not jitter.

            """.Replace("\r", ""));
        sb.Append("\n## Effect kinds\n\nPictures in \"Effect Atlas\" for each `KellEffectManager.EffectType` template " +
                  "(the fish reward also shows its amount in `num2` digits):\n\n| Kind | Sprites |\n|---|---|\n");
        // The second value holds several sprite names in one string, separated by single spaces; a
        // doubled space would produce an empty name in the cell.
        foreach (var (kind, sprites) in EffectAtlas.Kinds)
            sb.Append($"| `{kind}` | {string.Join(", ", sprites.Split(' ').Select(n => $"`{n}`"))} |\n");
        foreach (var a in atlases)
        {
            sb.Append($"\n## {a.Name}\n\n");
            sb.Append($"Texture `{a.Name}.png`, {a.Width} x {a.Height}, {a.Sprites.Count} sprites.\n\n");
            sb.Append("| Sprite | Size | Pivot | Nine-slice | Use |\n|---|---|---|---|---|\n");
            foreach (var p in a.Sprites)
            {
                var s = p.Sprite;
                // The cell stays empty only when both values are exactly 0.5. A pivot moved in
                // height alone, such as 0.5 and 0.54 on a round button, still lists both.
                string pivot = s.Px == 0.5f && s.Py == 0.5f ? "" : $"{s.Px:0.##}, {s.Py:0.##}";
                string border = s.Border is { } b ? string.Join(", ", b) : "";
                // A pipe in the usage text would end the table cell early, so it becomes a slash.
                sb.Append($"| `{s.Name}` | {s.W} x {s.H} | {pivot} | {border} | {s.Use.Replace("|", "/")} |\n");
            }
        }
        return sb.ToString();
    }
}
