using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>The pictures of the challenge pages, the challenge strip of the result card and the round's gauge.</summary>
public static class ChallengeArt
{
    public const string ChallengeAtlas = "[Atlas]/Atlas_Challenge";

    public static Sprite? Sprite(string name) => Resources.Load<SpriteAtlas>(ChallengeAtlas)?.GetSprite(name);
    public static Sprite? Ui(string name) => PopupKit.Ui(name);

    /// <summary>The medallion of a kind of challenge.</summary>
    public static Sprite? Kind(ED.ChallengeType type) => Sprite(KindName(type));

    public static string KindName(ED.ChallengeType type) => type switch
    {
        ED.ChallengeType.Combo => "kind_combo",
        ED.ChallengeType.Coin => "kind_fish",
        ED.ChallengeType.Climb => "kind_climb",
        ED.ChallengeType.PerfectJump => "kind_perfect",
        _ => "kind_score",
    };
}
