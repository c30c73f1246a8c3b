using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;

namespace Tumblo.Game;

/// <summary>
/// The pieces every popup is built from, out of the interface kit: the full-screen dim that takes taps,
/// the cream panel that pops, title ribbons, text buttons with a localized label, and the labels.
/// </summary>
public static class PopupKit
{
    public const string UiAtlas = "[Atlas]/Atlas_UI";
    public const float OpenSeconds = 0.22f;
    public const float CloseSeconds = 0.14f;
    /// <summary>Dark enough to say "the game waits", light enough to still see the tower.</summary>
    public static readonly Color DimColour = new(0.03f, 0.02f, 0.08f, 0.62f);
    /// <summary>The kit's brown ink for text on the cream panel.</summary>
    public static readonly Color Ink = Color.Hex(0x4A3228);
    public static readonly Color ButtonInk = Color.white;
    public static readonly Color ButtonRim = new(0.18f, 0.12f, 0.1f, 0.55f);

    public static Sprite? Ui(string name) => Resources.Load<SpriteAtlas>(UiAtlas)?.GetSprite(name);

    /// <summary>Panel scale over the opening: from 0.8 past 1 and back, a soft overshoot.</summary>
    public static float OpenScale(float t)
    {
        t = Mathf.Clamp01(t);
        const float c1 = 1.7f, c3 = c1 + 1f;
        float u = t - 1f;
        float back = 1f + c3 * u * u * u + c1 * u * u;
        return 0.8f + 0.2f * back;
    }

    /// <summary>
    /// A popup's root: stretched over the popup layer, faded as a whole, with the dim under everything.
    /// The popup component is added by the caller.
    /// </summary>
    public static GameObject Root(string name, Transform? parent, out CanvasGroup group)
    {
        var go = new GameObject(name, parent, true);
        go.layer = GameLayers.UI;
        go.rectTransform!.Stretch();
        group = go.AddComponent<CanvasGroup>();
        // While it shows, keys and the pad move only among its own buttons.
        go.AddComponent<FocusScope>();
        var dim = UiBuild.Node("dim", go.transform);
        dim.rectTransform!.Stretch();
        var img = dim.AddComponent<Image>();
        img.sprite = Ui("dim");
        img.type = ImageType.Sliced;
        img.color = DimColour;
        // The dim is the wall between the popup and the game: taps on it go nowhere.
        img.raycastTarget = true;
        return go;
    }

    /// <summary>The cream panel, centred, optionally with a coloured title band (red, blue, green).</summary>
    public static GameObject Panel(Transform parent, Vector2 size, Vector2 pos, string? titleBand = null)
    {
        var go = UiBuild.Node("panel", parent);
        UiBuild.Place(go, new Vector2(0.5f, 0.5f), pos, size, new Vector2(0.5f, 0.5f));
        var img = go.AddComponent<Image>();
        img.sprite = Ui(titleBand is null ? "popup_panel" : "popup_panel_title_" + titleBand);
        img.type = ImageType.Sliced;
        // The panel takes taps too, so a tap beside a button does not reach the dim's owner.
        img.raycastTarget = true;
        return go;
    }

    /// <summary>A ribbon across the panel's top with its title on it.</summary>
    public static Text Ribbon(Transform panel, string colour, float width, float y, string key)
    {
        var go = UiBuild.Node("ribbon", panel);
        UiBuild.Place(go, new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(width, 120f), new Vector2(0.5f, 0.5f));
        UiBuild.Picture(go, Ui("popup_ribbon_" + colour), ImageType.Sliced);
        var txt = Label(go.transform, "txt_title", new Vector2(0f, 8f), new Vector2(width - 200f, 80f), 56f, Color.white, key);
        txt.outlineWidth = 3f;
        txt.outlineColor = ButtonRim;
        txt.wrap = false;
        return txt;
    }

    /// <summary>A centred label; with a key it follows the language by itself.</summary>
    public static Text Label(Transform parent, string name, Vector2 pos, Vector2 size, float fontSize, Color colour, string? key = null)
    {
        var go = UiBuild.Node(name, parent);
        UiBuild.Place(go, new Vector2(0.5f, 0.5f), pos, size, new Vector2(0.5f, 0.5f));
        var txt = go.AddComponent<Text>();
        txt.fontSize = fontSize;
        txt.alignment = TextAnchor.MiddleCenter;
        txt.color = colour;
        if (key is not null)
        {
            txt.text = TableData.getStringData(key) ?? "";
            go.AddComponent<UI_TextLanguage>().m_StringTable_Key = key;
        }
        return txt;
    }

    /// <summary>A text button on a kit background (btn_green, btn_orange, btn_blue, btn_gray) with its label.</summary>
    public static Button TextButton(Transform parent, string name, string sprite, Vector2 pos, Vector2 size, Action onClick, out Text label, string? key = null)
    {
        var go = UiBuild.Node(name, parent);
        UiBuild.Place(go, new Vector2(0.5f, 0.5f), pos, size, new Vector2(0.5f, 0.5f));
        var img = go.AddComponent<Image>();
        img.sprite = Ui(sprite);
        img.type = ImageType.Sliced;
        var btn = go.AddComponent<Button>();
        btn.targetGraphic = img;
        btn.onClick.AddListener(onClick);
        // The kit's buttons have a deeper lower lip: the label sits a little above the middle.
        label = Label(go.transform, "txt", new Vector2(0f, 6f), new Vector2(size.X - 50f, size.Y - 40f), 50f, ButtonInk, key);
        label.outlineWidth = 2.5f;
        label.outlineColor = ButtonRim;
        label.wrap = false;
        return btn;
    }

    /// <summary>The kit's round button (btn_round_*) with an icon on it; the icon's picture is handed back.</summary>
    public static Button RoundIconButton(Transform parent, string name, string sprite, Vector2 pos, Action onClick, string iconName, Sprite? icon, out Image iconImage)
    {
        var go = UiBuild.Node(name, parent);
        UiBuild.Place(go, new Vector2(0.5f, 0.5f), pos, new Vector2(130f, 142f), new Vector2(0.5f, 0.54f));
        var bg = go.AddComponent<Image>();
        bg.sprite = Ui(sprite);
        var btn = go.AddComponent<Button>();
        btn.targetGraphic = bg;
        btn.onClick.AddListener(onClick);
        var ic = UiBuild.Node(iconName, go.transform);
        UiBuild.Place(ic, new Vector2(0.5f, 0.5f), new Vector2(0f, 6f), new Vector2(96f, 96f), new Vector2(0.5f, 0.5f));
        iconImage = UiBuild.Picture(ic, icon);
        return btn;
    }

    /// <summary>The kit's round close button, at a corner of the panel.</summary>
    public static Button CloseButton(Transform panel, Vector2 anchor, Vector2 pos, Action onClick)
    {
        var go = UiBuild.Node("btn_close", panel);
        UiBuild.Place(go, anchor, pos, new Vector2(130f, 147f), new Vector2(0.5f, 0.54f));
        var img = go.AddComponent<Image>();
        img.sprite = Ui("btn_close");
        var btn = go.AddComponent<Button>();
        btn.targetGraphic = img;
        // The ring first shows on the popup's own buttons, not on its corner.
        btn.focusPriority = -1;
        btn.onClick.AddListener(onClick);
        return btn;
    }

    /// <summary>The kit's check box: a button on the empty box whose tick (returned) shows while the option is on.</summary>
    public static Button CheckBox(Transform parent, string name, Vector2 pos, Action onClick, out GameObject tick)
    {
        var box = UiBuild.Node(name, parent);
        UiBuild.Place(box, new Vector2(0.5f, 0.5f), pos, new Vector2(100f, 104f), new Vector2(0.5f, 0.5f));
        var img = box.AddComponent<Image>();
        img.sprite = Ui("check_off");
        var btn = box.AddComponent<Button>();
        btn.targetGraphic = img;
        btn.onClick.AddListener(onClick);
        tick = UiBuild.Node("img_check", box.transform);
        tick.rectTransform!.Stretch();
        UiBuild.Picture(tick, Ui("check_on"));
        return btn;
    }
}
