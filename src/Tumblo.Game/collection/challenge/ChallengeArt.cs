using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;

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

    /// <summary>The best-try gauge inside <paramref name="frame"/> (already placed): its frame picture,
    /// the fill from the left (returned in <paramref name="fill"/>) and the count over it.</summary>
    public static Text Gauge(GameObject frame, Vector2 fillSize, Vector2 countSize, float fontSize, float outline, out Image fill)
    {
        UiBuild.Picture(frame, Sprite("challenge_gauge_frame") ?? Ui("gauge_frame"), ImageType.Sliced);
        var node = UiBuild.Node("gage_fill", frame.transform);
        UiBuild.Place(node, new Vector2(0.5f, 0.5f), Vector2.Zero, fillSize, new Vector2(0.5f, 0.5f));
        fill = UiBuild.Picture(node, Sprite("challenge_gauge_fill") ?? Ui("gauge_fill"), ImageType.Filled);
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillOrigin = 0;
        var count = PopupKit.Label(frame.transform, "txt_count", new Vector2(0f, 2f), countSize, fontSize, Color.white);
        count.outlineWidth = outline;
        count.outlineColor = PopupKit.Ink;
        count.wrap = false;
        return count;
    }
}
