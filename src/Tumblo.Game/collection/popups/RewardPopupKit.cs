using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;

namespace Tumblo.Game;

/// <summary>Pieces the reward popups add to the popup kit: the gold and purple ribbons and the video button.</summary>
public static class RewardPopupKit
{
    public const float RibbonWidth = 720f;

    /// <summary>A ribbon (Atlas_Popup "ribbon_gold" or "ribbon_purple") across the panel's top, with its title.</summary>
    public static Text Ribbon(Transform panel, string sprite, string? key, float width = RibbonWidth)
    {
        var go = UiBuild.Node("ribbon", panel);
        UiBuild.Place(go, new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(width, 140f), new Vector2(0.5f, 0.5f));
        UiBuild.Picture(go, PopupArt.Popup(sprite), ImageType.Sliced);
        var txt = PopupKit.Label(go.transform, "txt_title", new Vector2(0f, 14f), new Vector2(width - 240f, 80f), 54f, Color.white, key);
        txt.outlineWidth = 3f;
        txt.outlineColor = PopupKit.ButtonRim;
        txt.wrap = false;
        return txt;
    }

    public static Text GoldRibbon(Transform panel, string? key) => Ribbon(panel, "ribbon_gold", key);

    /// <summary>The green "watch a video" button: the video mark, then its label.</summary>
    public static Button VideoButton(Transform panel, Vector2 pos, Action onClick, string key, out Text label)
    {
        var btn = PopupKit.TextButton(panel, "btn_video", "btn_green", pos, new Vector2(560f, 150f), onClick, out label, key);
        var rt = label.rectTransform!;
        // Right of the video mark (its edge at -142) and inside the rim; a long word shrinks to fit.
        rt.anchoredPosition = new Vector2(65f, 6f);
        rt.sizeDelta = new Vector2(360f, 100f);
        label.fontSize = 52f;
        FitLabel.Add(label);
        var icon = UiBuild.Node("icon_video", btn.transform);
        UiBuild.Place(icon, new Vector2(0.5f, 0.5f), new Vector2(-190f, 8f), new Vector2(96f, 96f), new Vector2(0.5f, 0.5f));
        UiBuild.Picture(icon, PopupArt.Ui("icon_video"));
        return btn;
    }

    public static Button VideoButton(Transform panel, Vector2 pos, Action onClick, string key) => VideoButton(panel, pos, onClick, key, out _);

    /// <summary>A clip that pops a picture in: nothing until <paramref name="delay"/>, then past full size and back.</summary>
    public static AnimationClip PopIn(string name, float delay)
    {
        var c = new AnimationClip(name, delay + 0.45f, WrapMode.ClampForever);
        c.Curve(AnimProp.Scale, new Keyframe(0f, 0f, Interp.Step), new Keyframe(delay, 0.2f), new Keyframe(delay + 0.22f, 1.15f),
            new Keyframe(delay + 0.35f, 0.95f), new Keyframe(delay + 0.45f, 1f));
        return c;
    }
}
