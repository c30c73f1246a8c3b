using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;

namespace Tumblo.Game;

// The layer's layout on the reference canvas. Where things stand on screen is worked out each frame
// by TutorialSpotlight from the control a step points at.
public partial class TutorialMgr
{
    /// <summary>Over the main screen, the shop and the play HUD; under the popups (100) and the round's result card (99).</summary>
    public const int CanvasOrder = 50;
    public static readonly Vector2 MessageSize = new(900f, 250f);
    static readonly Vector2 MessageTextSize = new(820f, 200f);
    /// <summary>The first round's message sits high, clear of the tower and the cat.</summary>
    static readonly Vector2 InGameMessagePos = new(0f, -430f);
    static readonly Color MessageInk = Color.Hex(0x4A3228);
    static readonly Vector2 InGameHintPos = new(0f, -120f);

    /// <summary>Builds the layer on its own canvas.</summary>
    public static TutorialMgr Build()
    {
        var ui = Resources.Load<SpriteAtlas>(PopupKit.UiAtlas);
        var canvasGo = new GameObject(nameof(TutorialMgr), true);
        canvasGo.layer = GameLayers.UI;
        canvasGo.AddComponent<Canvas>().sortingOrder = CanvasOrder;
        var scr = canvasGo.AddComponent<TutorialMgr>();

        var root = Node("root", canvasGo.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        root.rectTransform!.Stretch();
        scr.m_goTypeRoot = root;
        scr.m_cgRoot = root.AddComponent<CanvasGroup>();
        // Keys and the pad follow the tour too: the lit control (or the tap-on catcher) is the one choice,
        // so the first Enter or A presses it.
        root.AddComponent<FocusScope>().pressOnFirstSubmit = true;

        scr.m_goMainMaskBlack = BuildMask(root.transform, ui);

        // The steps' tap catchers and paws lie over the mask, the message over them.
        var catchers = new List<Button>();
        for (int i = 0; i < scr.m_goMainRoot.Length; i++)
        {
            var step = TutorialStep.Main[i];
            var go = Node("step_" + i, root.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
            go.rectTransform!.Stretch();
            if (step.NextGrade is int grade)
            {
                // A step that only tells something moves on with a tap anywhere.
                var catcher = Node("tap_next", go.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
                catcher.rectTransform!.Stretch();
                var img = catcher.AddComponent<Image>();
                img.sprite = ui?.GetSprite("white");
                img.color = Color.white.WithAlpha(0f);
                var onward = catcher.AddComponent<Button>();
                onward.onClick.AddListener(() => scr.NextMainTutorial(grade));
                catchers.Add(onward);
            }
            if (step.Focus != TutorialFocus.None) BuildPointer(go.transform, ui);
            go.SetActive(false);
            scr.m_goMainRoot[i] = go;
        }
        var booster = Node("booster_guide", root.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        booster.rectTransform!.Stretch();
        BuildPointer(booster.transform, ui);
        booster.SetActive(false);
        scr.m_goBooster = booster;

        var msg = Node("obj_txtMsg", root.transform, new Vector2(0.5f, 1f), InGameMessagePos, MessageSize);
        // The ring goes round the message of a step that moves on with a tap, where its arrow is.
        foreach (var c in catchers) c.focusFrame = msg.rectTransform;
        var bubble = msg.AddComponent<Image>();
        bubble.sprite = ui?.GetSprite("msg_bubble");
        bubble.type = ImageType.Sliced;
        bubble.raycastTarget = false;
        var txtGo = Node("m_txtMsg", msg.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, MessageTextSize);
        var txt = txtGo.AddComponent<Text>();
        txt.fontSize = 50f;
        txt.alignment = TextAnchor.MiddleCenter;
        txt.color = MessageInk;
        scr.obj_txtMsg = msg;
        scr.m_txtMsg = txt;
        var next = Node("next_mark", msg.transform, new Vector2(1f, 0f), new Vector2(-62f, 40f), new Vector2(54f, 54f));
        var nextImg = UiBuild.Picture(next, ui?.GetSprite("icon_play"));
        nextImg.color = Color.Hex(0xE8833A);
        next.SetActive(false);
        scr.m_goNextMark = next;

        // Two hint pictures that take turns in the first round: the paw up, then the paw down in a ring.
        // They tap the middle of the screen (a tap anywhere jumps), clear of the boxes coming in at the
        // sides and of the cat below.
        var paw = Node("hint_0", root.transform, new Vector2(0.5f, 0.5f), InGameHintPos, new Vector2(160f, 160f));
        UiBuild.Picture(paw, ui?.GetSprite("tutorial_paw"));
        var tap = Node("hint_1", root.transform, new Vector2(0.5f, 0.5f), InGameHintPos + new Vector2(-30f, 30f), new Vector2(170f, 170f));
        UiBuild.Picture(tap, ui?.GetSprite("tutorial_tap"));
        var pawDown = Node("paw", tap.transform, new Vector2(0.5f, 0.5f), new Vector2(30f, -30f), new Vector2(150f, 150f));
        UiBuild.Picture(pawDown, ui?.GetSprite("tutorial_paw"));
        scr.m_goInGameRoot = [paw, tap];
        scr.m_goHintKey = BuildKeyHint(root.transform, scr);

        canvasGo.AddComponent<TutorialSpotlight>().setUp(scr);
        root.SetActive(false);
        return scr;
    }

    /// <summary>The dark mask: four panels around a soft-edged window, and a glowing ring on the window's edge.</summary>
    static GameObject BuildMask(Transform parent, SpriteAtlas? ui)
    {
        var mask = Node("m_goMainMaskBlack", parent, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        mask.rectTransform!.Stretch();
        foreach (var side in TutorialSpotlight.PanelNames)
        {
            var panel = Node(side, mask.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
            var img = panel.AddComponent<Image>();
            // The popups' dim picture, sliced, so its stretched middle never samples past its edge.
            img.sprite = ui?.GetSprite("dim");
            img.type = ImageType.Sliced;
            img.color = TutorialSpotlight.MaskColour;
            // The panels take every tap that misses the window.
            img.raycastTarget = true;
        }
        var frame = Node("window", mask.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var frameImg = UiBuild.Picture(frame, ui?.GetSprite("tutorial_hole"), ImageType.Sliced);
        frameImg.color = TutorialSpotlight.MaskColour;
        var ring = Node("ring", mask.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        UiBuild.Picture(ring, ui?.GetSprite("tutorial_ring"), ImageType.Sliced);
        mask.SetActive(false);
        return mask;
    }

    /// <summary>Beside the first round's paw, the key or button that jumps when the keyboard or the pad leads.</summary>
    static GameObject BuildKeyHint(Transform parent, TutorialMgr scr)
    {
        var go = Node("hint_key", parent, new Vector2(0.5f, 0.5f), KeyHintPos, new Vector2(230f, 120f));
        var cap = UiBuild.Picture(go, null, ImageType.Sliced);
        scr.m_imgHintKey = cap;
        var label = PopupKit.Label(go.transform, "txt_key", new Vector2(0f, 8f), new Vector2(210f, 90f), 46f, PopupKit.Ink);
        label.wrap = false;
        scr.m_txtHintKey = label;
        go.SetActive(false);
        return go;
    }

    /// <summary>Left of the paw, at its height: clear of the cat and the box the prompt is about.</summary>
    static readonly Vector2 KeyHintPos = InGameHintPos + new Vector2(-(80f + 24f + 115f), 0f);

    /// <summary>A paw pressing the lit control, with a ring that spreads from the press.</summary>
    static void BuildPointer(Transform parent, SpriteAtlas? ui)
    {
        var tap = Node("tap_ring", parent, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(170f, 170f));
        UiBuild.Picture(tap, ui?.GetSprite("tutorial_tap"));
        var paw = Node("pointer", parent, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(170f, 170f));
        UiBuild.Picture(paw, ui?.GetSprite("tutorial_paw"));
    }

    static GameObject Node(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var go = UiBuild.Node(name, parent);
        UiBuild.Place(go, anchor, pos, size, new Vector2(0.5f, 0.5f));
        return go;
    }
}
