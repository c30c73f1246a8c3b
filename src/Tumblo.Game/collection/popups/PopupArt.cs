using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>The atlases the reward popups draw from, each path named once.</summary>
public static class PopupArt
{
    public const string PopupAtlas = "[Atlas]/Atlas_Popup";
    public const string EffectAtlas = "[Atlas]/Effect Atlas";

    public static Sprite? Ui(string name) => PopupKit.Ui(name);
    public static Sprite? Popup(string name) => Resources.Load<SpriteAtlas>(PopupAtlas)?.GetSprite(name);
    public static Sprite? Effect(string name) => Resources.Load<SpriteAtlas>(EffectAtlas)?.GetSprite(name);
}
