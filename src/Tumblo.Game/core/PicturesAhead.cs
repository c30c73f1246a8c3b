using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// Pictures the game is about to draw for the first time, named as soon as it knows them (a draw's prize
/// while the machine still runs), so a host that loads pictures as they are drawn can decode them
/// ahead. Nothing is kept unless a host has said it reads them.
/// </summary>
public static class PicturesAhead
{
    const int MaxWaiting = 16;
    static readonly List<Texture> s_wanted = new();

    /// <summary>Set by a host that takes the pictures (<see cref="TakeAll"/>) each frame.</summary>
    public static bool IsRead { get; set; }

    public static void Want(Texture? texture)
    {
        if (!IsRead || texture is null || s_wanted.Count >= MaxWaiting || s_wanted.Contains(texture)) return;
        s_wanted.Add(texture);
    }

    /// <summary>The picture of a loaded atlas (<see cref="GLOBAL.dicAtlas"/> by name, or a resource path).</summary>
    public static void WantAtlas(string? atlas)
    {
        if (!IsRead || atlas is null) return;
        if (GLOBAL.dicAtlas.TryGetValue(atlas, out var loaded)) Want(loaded.texture);
        else if (atlas.StartsWith('[') && Resources.Load<SpriteAtlas>(atlas) is SpriteAtlas a) Want(a.texture);
    }

    /// <summary>Moves the waiting pictures into <paramref name="into"/>; false when none wait.</summary>
    public static bool TakeAll(List<Texture> into)
    {
        if (s_wanted.Count == 0) return false;
        into.AddRange(s_wanted);
        s_wanted.Clear();
        return true;
    }
}
