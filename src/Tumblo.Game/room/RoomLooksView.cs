using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// Shows each piece of the room, the wallpaper and the floor in the look the player chose. Only the
/// pictures change: a look is drawn on the piece's own outline, so every cat keeps its place. A look's
/// atlas is loaded the first time a piece shows it.
/// </summary>
public sealed class RoomLooksView : Component
{
    RoomLevelObject[] m_pieces = Array.Empty<RoomLevelObject>();
    SpriteRenderer? m_wall, m_floor;
    RoomDecor? m_decor;
    int m_version = -1;

    public void setUp(RoomLevelObject[] pieces, SpriteRenderer wall, SpriteRenderer floor)
    {
        m_pieces = pieces;
        m_wall = wall;
        m_floor = floor;
    }

    /// <summary>Follows the store's choices: a change (a look bought or switched, the store read again) shows by the next draw.</summary>
    protected override void LateUpdate()
    {
        var account = Account.Current;
        if (account is null || !account.IsLoaded) return;
        var decor = account.Decor;
        if (ReferenceEquals(decor, m_decor) && decor.Version == m_version) return;
        m_decor = decor;
        m_version = decor.Version;
        for (int p = 0; p < RoomDecor.PieceCount; p++) Show(p, decor.ChosenLook(p));
    }

    void Show(int piece, int look)
    {
        var sr = piece switch
        {
            RoomDecor.Wallpaper => m_wall,
            RoomDecor.Floor => m_floor,
            _ => piece < m_pieces.Length ? m_pieces[piece]?.m_srBody : null,
        };
        if (sr is null) return;
        var sprite = Picture(piece, look) ?? (look != 0 ? Picture(piece, 0) : null);
        if (sprite is null || ReferenceEquals(sr.sprite, sprite)) return;
        var size = sr.size;
        sr.sprite = sprite;
        // Tiled walls keep the area they cover.
        if (sr.drawMode == SpriteDrawMode.Tiled) sr.size = size;
    }

    static Sprite? Picture(int piece, int look)
    {
        var atlas = Resources.Load<SpriteAtlas>(RoomDecor.AtlasOf(look));
        var sp = atlas?.GetSprite(RoomDecor.SpriteOf(piece, look));
        if (sp is null) Debug.Log("room look picture missing: " + RoomDecor.SpriteOf(piece, look));
        return sp;
    }
}
