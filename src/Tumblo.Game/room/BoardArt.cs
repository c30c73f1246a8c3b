using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;

namespace Tumblo.Game;

/// <summary>Where the board's pictures come from: its own atlas, and the interface atlas for tabs, page dots and buttons.</summary>
public static class BoardArt
{
    public const string BoardAtlasPath = "[Atlas]/Atlas_Board";
    public const string UiAtlasPath = "[Atlas]/Atlas_UI";

    public static Sprite? Board(string name) => Resources.Load<SpriteAtlas>(BoardAtlasPath)?.GetSprite(name);

    public static Sprite? Ui(string name) => Resources.Load<SpriteAtlas>(UiAtlasPath)?.GetSprite(name);

    /// <summary>A new page dot shaped like its template (size and pivot), under the dot row.</summary>
    public static GameObject Dot(GameObject? template, Transform parent, string name)
    {
        var go = UiBuild.Node(name, parent);
        var size = template?.rectTransform?.sizeDelta ?? new Vector2(BoardLayout.DotSize, BoardLayout.DotSize);
        UiBuild.Place(go, new Vector2(0.5f, 0.5f), Vector2.Zero, size, new Vector2(0.5f, 0.5f));
        var src = template?.GetComponent<Image>();
        UiBuild.Picture(go, src?.sprite);
        return go;
    }
}
