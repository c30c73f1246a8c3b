/*
 * Turns the drawing code of the atlas classes into files on disk. Main settles the assets folder
 * from the arguments or through FindAssets, then works through a table of atlases: build the
 * sprites, pack and write them into the Atlas folder, report the size, and draw the contact sheets
 * asked for. The packed results are collected on the way, because the optional sprite document is
 * rendered from them at the end.
 */
namespace UiArtBaker;

/// <summary>
/// Bakes the interface, digit and effect atlases.
/// Usage: UiArtBaker [assetsDir] [--sheets dir | --no-sheets] [--zoom regex] [--doc SPRITES.md]
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        string? assets = null, sheets = null, zoom = null, doc = null;
        bool noSheets = false;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--no-sheets") noSheets = true;
            else if (args[i] == "--sheets" && i + 1 < args.Length) sheets = args[++i];
            else if (args[i] == "--zoom" && i + 1 < args.Length) zoom = args[++i];
            else if (args[i] == "--doc" && i + 1 < args.Length) doc = args[++i];
            else assets = args[i];
        }
        assets ??= FindAssets();
        if (assets == null)
        {
            Console.Error.WriteLine("usage: UiArtBaker <assets dir> [--sheets dir | --no-sheets]");
            return 2;
        }
        assets = Path.GetFullPath(assets);
        // With assets at /repo/assets the sheets go to /repo/contact-sheets, beside the folder and
        // not inside it.
        sheets ??= Path.Combine(Path.GetDirectoryName(assets)!, "contact-sheets");
        string atlasDir = Path.Combine(assets, "Atlas");

        var atlases = new (string Name, Func<List<Sprite>> Build)[]
        {
            (FontAtlas.Name, FontAtlas.Build),
            (MainAtlas.Name, MainAtlas.Build),
            (EffectAtlas.Name, EffectAtlas.Build),
            (LoadAtlas.Name, LoadAtlas.Build),
            (UiAtlas.Name, UiAtlas.Build),
            (PopupAtlas.Name, PopupAtlas.Build),
            (ShopAtlas.Name, ShopAtlas.Build),
            (ShopAtlas.BgName, ShopAtlas.BuildBg),
            (BoardAtlas.Name, BoardAtlas.Build),
            (LogoAtlas.Name, LogoAtlas.Build),
            (ChallengeAtlas.Name, ChallengeAtlas.Build),
            (FocusAtlas.Name, FocusAtlas.Build),
        };
        // The table holds delegates, so none of its builds has run yet; the folder has to be set
        // before the loop reaches LogoAtlas.Build.
        LogoAtlas.AssetsDir = assets;
        var written = new List<PackedAtlas>();
        foreach (var (name, build) in atlases)
        {
            var sprites = build();
            var packed = AtlasWriter.Write(name, sprites, atlasDir);
            long bytes = new FileInfo(Path.Combine(atlasDir, name + ".png")).Length;
            Console.WriteLine($"{name}: {sprites.Count} sprites, {packed.Width}x{packed.Height}, {bytes / 1024} KiB");
            written.Add(packed);
            // Turning sheets off skips the full sheet only; a zoom pattern still writes its
            // close-up into the same folder.
            if (!noSheets) ContactSheet.Write(packed, sheets);
            // A close-up sheet of the sprites matching a pattern, for reviewing details.
            if (zoom != null) ContactSheet.Write(packed, sheets, zoom, 2f, "zoom_" + name);
        }
        if (doc != null) File.WriteAllText(doc, SpriteDoc.Render(written));
        return 0;
    }

    /// <summary>
    /// Climbs from the current directory to the first folder that holds both an assets and a .git
    /// directory. Past the root it gives null, which makes Main print the usage and return 2.
    /// </summary>
    private static string? FindAssets()
    {
        for (var d = new DirectoryInfo(Directory.GetCurrentDirectory()); d != null; d = d.Parent)
            if (Directory.Exists(Path.Combine(d.FullName, "assets")) && Directory.Exists(Path.Combine(d.FullName, ".git")))
                return Path.Combine(d.FullName, "assets");
        return null;
    }
}
