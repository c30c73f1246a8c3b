using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// The general sprite set: interface sprites looked up by name across three atlases, first match wins.
/// Made on first use and kept for the whole run; every name is searched once and then served from the map.
/// </summary>
public sealed class SpriteManager
{
    static SpriteManager? s_instance;

    // The first atlas name carries its historical spelling; the resource is named that way.
    static readonly string[] s_atlasPaths = { RoomCatAtlas, "[Atlas]/Effect Atlas", "[Atlas]/LoadSprite_Atlas" };
    /// <summary>
    /// Not shipped: the room cats are drawn from their own atlases and no name is looked up here, so its
    /// absence is expected and not worth a line at every start. Aliasing it to a room atlas would only
    /// make a second texture of the same picture.
    /// </summary>
    public const string RoomCatAtlas = "[Atlas]/RoomCat Atals";

    public readonly List<SpriteAtlas> list_atlas = new();
    public readonly Dictionary<string, Sprite> dic_sprites = new(StringComparer.Ordinal);

    /// <summary>How many atlas searches ran (a cached answer costs none).</summary>
    public int SearchCount { get; private set; }

    public static SpriteManager Instance => s_instance ??= new SpriteManager();

    SpriteManager()
    {
        foreach (var path in s_atlasPaths)
        {
            if (Resources.Load(path) is SpriteAtlas atlas) list_atlas.Add(atlas);
            else if (path != RoomCatAtlas) Debug.Log("sprite set atlas missing: " + path);
        }
    }

    /// <summary>Forgets the instance (tests start from fresh resources).</summary>
    internal static void ResetInstance() => s_instance = null;

    public Sprite? GetSprite(string? _strName)
    {
        if (string.IsNullOrEmpty(_strName)) return null;
        if (dic_sprites.TryGetValue(_strName, out var cached)) return cached;
        SearchCount++;
        for (int i = 0; i < list_atlas.Count; i++)
        {
            var sp = list_atlas[i].GetSprite(_strName);
            if (sp is null) continue;
            dic_sprites[_strName] = sp;
            return sp;
        }
        // Not stored: a later call searches again.
        return null;
    }
}
