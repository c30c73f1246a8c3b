/*
 * Bakes the game's art into atlas files under the Atlas folder inside the assets folder, plus a
 * window icon, and prints the size of each and a running total. The top-level code parses its
 * options and then runs five independent sections: cats, themes, boxes, room and icon. The first
 * four gather sprites in Atlas objects, write them through Report and append them to the shared
 * list "everything". Once the sections are done, a run without --only hands that list to the
 * sprite document and, when --sheets is given, to the overview pictures.
 */
using System.Text;
using Tumblo.ArtBaker;

// Usage: ArtBaker <assets folder> [--sheets <folder>] [--only cats|themes|boxes|room|icon]
if (args.Length < 1)
{
    Console.Error.WriteLine("usage: ArtBaker <assets folder> [--sheets <folder>] [--only cats|themes|boxes|room|icon]");
    // Exit code 2 tells a calling script that the arguments were wrong; a finished run returns 0.
    return 2;
}
string assets = Path.GetFullPath(args[0]);
string? sheets = null, only = null;
// Starts at 1 because args[0] is the assets folder. The ++i inside each branch consumes the
// option's value, and the bounds test before it means a flag in last place is passed over instead
// of reading past the end.
for (int i = 1; i < args.Length; i++)
{
    if (args[i] == "--sheets" && i + 1 < args.Length) sheets = Path.GetFullPath(args[++i]);
    else if (args[i] == "--only" && i + 1 < args.Length) only = args[++i];
}
string atlasDir = Path.Combine(assets, "Atlas");
Directory.CreateDirectory(atlasDir);
if (sheets != null) Directory.CreateDirectory(sheets);
long total = 0;
// Callers pass a.Write(...) as the argument, so the atlas is already written when its size and
// sprite count are read here. The KiB figure is an integer division: 1535 bytes print as 1.
void Report(Atlas a, long bytes)
{
    total += bytes;
    Console.WriteLine($"{a.Name,-16} {a.Width,5}x{a.Height,-5} {a.Sprites.Count,4} sprites {bytes / 1024,6} KiB");
}

var everything = new List<Atlas>();
// A sibling of the assets folder: /repo/Assets gives /repo/tools/ArtBaker. It is only written to
// if it already exists.
string toolDir = Path.Combine(Path.GetDirectoryName(assets)!, "tools", "ArtBaker");
if (only is null or "cats")
{
    var atlases = new List<Atlas>();
    // Every cat's icons in one small picture, lent to the cat's own atlas by name: the board and the
    // collection show icons of many cats without decoding their big atlases.
    var icons = new Atlas("Atlas_CatIcon", 100);
    // Values go in unescaped, so a cat's name or description must not contain a tab or a line
    // break.
    var tsv = new StringBuilder("file\tatlas\tname\tdescription\trarity\n");
    for (int i = 0; i < Cats.All.Length; i++)
    {
        var d = Cats.All[i];
        string an = Cats.AtlasOf(i);
        // Only the last atlas is compared, so cats that share an atlas must stand next to each
        // other in Cats.All; a split group would produce two atlases of the same name.
        if (atlases.Count == 0 || atlases[^1].Name != an) atlases.Add(new Atlas(an, 100));
        var at = atlases[^1];
        foreach (var (name, bmp) in Cats.Sprites(d)) at.Add(new Sprite(name, bmp, 0.5f, 0f));
        var icon = CatArt.Icon(d);
        // The sprite is stored in the shared icon atlas, and the cat's atlas keeps just a
        // reference, paired with the atlas that owns it.
        at.Lent.Add((icons.Add(new Sprite($"{d.File}_icon", icon, 0.5f, 0.5f)), icons));
        at.Lent.Add((icons.Add(new Sprite($"{d.File}_icon_shadow", CatArt.Shadow(icon), 0.5f, 0.5f)), icons));
        tsv.Append($"{d.File}\t{an}\t{d.Name}\t{d.Desc}\t{d.Rarity}\n");
    }
    // the item table's random cat entry looks for its icon in the first cat atlas
    atlases[0].Lent.Add((icons.Add(new Sprite("random_icon", ItemIcons.RandomCat(), 0.5f, 0.5f)), icons));
    Report(icons, icons.Write(atlasDir));
    foreach (var a in atlases) Report(a, a.Write(atlasDir));
    everything.Add(icons);
    everything.AddRange(atlases);
    // UTF8Encoding(false) leaves out the byte order mark, which would otherwise stick to the first
    // column's name.
    if (Directory.Exists(toolDir)) File.WriteAllText(Path.Combine(toolDir, "cats.tsv"), tsv.ToString(), new UTF8Encoding(false));
    if (sheets != null) CatSheets.Write(sheets, [icons, .. atlases]);
}

if (only is null or "themes")
{
    var list = new List<Atlas>();
    foreach (var t in Theme.All)
    {
        var a = new Atlas(t.AtlasName, Theme.Ppu);
        a.Add(new Sprite($"{t.File}_bg", t.Background(false), 0.5f, 0f, Edge.Clamp));
        a.Add(new Sprite($"{t.File}_bg_fever", t.Background(true), 0.5f, 0f, Edge.Clamp));
        a.Add(new Sprite($"{t.File}_tile", t.Strip(false), 0.5f, 0f, Edge.WrapY));
        a.Add(new Sprite($"{t.File}_fever_tile", t.Strip(true), 0.5f, 0f, Edge.WrapY));
        foreach (var (n, b, px, py) in t.Decorations()) a.Add(new Sprite(n, b, px, py));
        a.Add(new Sprite($"{t.File}_icon", ItemIcons.Theme(t.File), 0.5f, 0.5f));
        // the random box skin entry looks for its icon in the first theme atlas
        if (t == Theme.All[0]) a.Add(new Sprite("random_icon", ItemIcons.RandomBox(), 0.5f, 0.5f));
        Report(a, a.Write(atlasDir));
        list.Add(a);
        everything.Add(a);
    }
    if (sheets != null) ThemeSheets.Write(sheets, list);
}

if (only is null or "boxes")
{
    var a = new Atlas("Atlas_Box", 100);
    foreach (var (theme, designs) in Boxes.Themes)
    {
        // Designs are numbered from 1, and that number becomes part of the sprite name.
        for (int d = 1; d <= designs; d++)
        {
            a.Add(new Sprite($"{theme}_box{d}_n", Boxes.Box(theme, d, 0), 0.5f, 0.5f));
            a.Add(new Sprite($"{theme}_box{d}_left", Boxes.Box(theme, d, -1), 0.5f, 0.5f));
            a.Add(new Sprite($"{theme}_box{d}_right", Boxes.Box(theme, d, 1), 0.5f, 0.5f));
        }
        // Puts the pivot H/2 above the foot of a picture H + 40 tall. With H = 100 that would be
        // 50 / 140, about 0.36, not 0.5.
        a.Add(new Sprite($"{theme}_box_gift", Boxes.Gift(theme), 0.5f, (Boxes.H / 2f) / (Boxes.H + 40)));
        a.Add(new Sprite($"{theme}_box_coin", Boxes.CoinBox(theme), 0.5f, 0.5f));
    }
    a.Add(new Sprite("box_coin_deco", Boxes.CoinDeco(), 0.5f, 0f));
    foreach (var h in Hands.Names)
    {
        // Contact points are measured down from the top but pivots up from the bottom, hence the 1
        // - for y. Grip and open share the pivot, so swapping them keeps the contact point in
        // place.
        float px = Hands.ContactX / Hands.W, py = 1 - Hands.ContactY / Hands.H;
        a.Add(new Sprite($"{h}_grip", Hands.Draw(h, false), px, py));
        a.Add(new Sprite($"{h}_open", Hands.Draw(h, true), px, py));
    }
    Report(a, a.Write(atlasDir));
    everything.Add(a);
    if (sheets != null) BoxSheets.Write(sheets, a);
}

if (only is null or "room")
{
    var room = new Atlas("Atlas_Room", Room.Ppu);
    foreach (var (n, b, px, py, edge) in Room.Sprites()) room.Add(new Sprite(n, b, px, py, edge));
    Report(room, room.Write(atlasDir));
    everything.Add(room);
    var catAtlases = new List<Atlas>();
    for (int i = 0; i < Cats.All.Length; i++)
    {
        string an = RoomCats.AtlasOf(i);
        // Same grouping by neighbours as for the cat atlases above, but with the room's own atlas
        // names and scale.
        if (catAtlases.Count == 0 || catAtlases[^1].Name != an) catAtlases.Add(new Atlas(an, RoomCats.Ppu));
        foreach (var (n, b) in RoomCats.Sprites(Cats.All[i])) catAtlases[^1].Add(new Sprite(n, b, 0.5f, 0f));
    }
    catAtlases[0].Add(new Sprite("room_place_empty", RoomCats.EmptyPlace(), 0.5f, 0f));
    foreach (var a in catAtlases) Report(a, a.Write(atlasDir));
    everything.AddRange(catAtlases);
    if (sheets != null) RoomSheets.Write(sheets, room, catAtlases);
    foreach (var a in RoomLooks.Atlases())
    {
        Report(a, a.Write(atlasDir));
        everything.Add(a);
    }
    var lookIcons = RoomLooks.Icons();
    Report(lookIcons, lookIcons.Write(atlasDir));
    everything.Add(lookIcons);
    if (sheets != null) RoomLookSheets.Write(sheets, lookIcons);
}

if (only is null or "icon")
{
    // The window's icon: the first cat's face, small, so the desktop never decodes a cat atlas for it.
    var icon = CatArt.Icon(Cats.All[0]);
    // The bitmap holds premultiplied colour while PNG stores straight alpha, so the pixels are
    // converted first; otherwise the soft edges would come out dark.
    var iconPng = Tumblo.Engine.PngEncoder.Encode(Atlas.Unpremultiply(icon.Bytes), icon.Width, icon.Height, Tumblo.Engine.PngCompression.Smallest);
    File.WriteAllBytes(Path.Combine(assets, "icon.png"), iconPng);
    long bytes = iconPng.Length;
    total += bytes;
    Console.WriteLine($"{"icon",-16} {icon.Width,5}x{icon.Height,-5} {bytes / 1024,6} KiB");
    // The same cat for the application menu, in every size a desktop asks for.
    string iconDir = Path.Combine(Path.GetDirectoryName(assets)!, "packaging", "icons");
    // Tests for the packaging folder, the parent of iconDir, so the icons folder itself need not
    // exist yet. These bytes get their own line and are not part of the total.
    if (Directory.Exists(Path.GetDirectoryName(iconDir)))
    {
        long appBytes = AppIcons.Write(iconDir, Cats.All[0]);
        Console.WriteLine($"{"app icons",-16} {AppIcons.Sizes.Length,5} sizes {appBytes / 1024,6} KiB");
    }
    if (sheets != null) AppIcons.Sheet(sheets, Cats.All[0]);
}

// Limited to full runs, because with --only the list holds just one section's atlases and the
// document would lose the rest.
if (only == null && Directory.Exists(toolDir)) SpritesDoc.Write(Path.Combine(toolDir, "SPRITES.md"), everything);
// The mock-ups below look sprites up by name. ToDictionary throws on a repeated key, so DistinctBy
// first keeps the earliest sprite of each name.
if (sheets != null && only == null) IconSheet.Write(sheets, everything);
// two atlases hold a "random_icon"; the mock-ups use neither
if (sheets != null && only == null) Mockups.Write(sheets, everything.SelectMany(a => a.Sprites).DistinctBy(s => s.Name).ToDictionary(s => s.Name));

Console.WriteLine($"total PNG bytes: {total} ({total / 1024.0 / 1024.0:0.00} MiB)");
return 0;
