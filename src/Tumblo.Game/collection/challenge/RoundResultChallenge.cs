/*
 * Builds a small panel in code and fills it from a challenge outcome. Build creates the nodes,
 * stores the parts needed later in the component's fields and returns the component switched off.
 * setShow then decides from its argument whether the panel is visible and which of its two lower
 * groups, gauge or banner, is on. While the banner is up, Update turns the glow behind the reward.
 * Build comes first, since without a root setShow returns at once.
 */
using System.Globalization;
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;

namespace Tumblo.Game;

/// <summary>
/// The challenge strip under the result card after a challenge round: the goal with its medallion, and
/// either how far this round got, or the cleared banner with the reward that now waits on its page.
/// </summary>
public class RoundResultChallenge : Component
{
    public GameObject? m_goRoot;
    public Image? m_imgKind;
    public Text? m_txtCaption;
    public GameObject? m_goProgress;
    public Image? m_imgFill;
    public Text? m_txtCount;
    public GameObject? m_goCleared;
    public Image? m_imgReward;
    public Transform? m_trnShine;

    public static readonly Vector2 Size = new(820f, 240f);
    /// <summary>The band left free by the kind's picture (to -225) and the reward's glow (from 210).</summary>
    const float HintWidth = 400f;
    public Text? m_txtHint;
    static readonly Color ClearInk = Color.Hex(0x3E9A4A);

    /// <summary>
    /// Reads the root's own switch, so it stays true while a parent of the strip is inactive.
    /// </summary>
    public bool IsShow => m_goRoot != null && m_goRoot.activeSelf;

    /// <summary>Shows the strip for a challenge round; hides it for an ordinary one.</summary>
    public void setShow(ChallengeOutcome? outcome)
    {
        if (m_goRoot == null) return;
        m_goRoot.SetActive(outcome is not null);
        // A null outcome ends here with the root already off; the parts keep their old contents
        // until the next outcome overwrites them.
        if (outcome is not ChallengeOutcome o) return;
        if (m_imgKind != null) m_imgKind.sprite = ChallengeArt.Kind(o.Type);
        if (m_txtCaption != null)
        {
            m_txtCaption.text = ChallengeKind.Caption(o.Type, o.Goal);
            ChallengeKind.FitCaption(m_txtCaption, 38f, 30f, 560f);
        }
        // Opposite flags leave exactly one group on; both are set for each outcome because the
        // strip may have shown the other one before.
        m_goProgress?.SetActive(!o.Cleared);
        m_goCleared?.SetActive(o.Cleared);
        if (m_imgFill != null) m_imgFill.fillAmount = ChallengeModeInfo.GaugeFill(o.Shown, o.Goal);
        // The invariant culture keeps the numbers independent of the system's locale: 3 of 10
        // reads "3/10".
        if (m_txtCount != null) m_txtCount.text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", o.Shown, o.Goal);
        if (o.Cleared && m_imgReward != null) ShowReward(m_imgReward, o.ItemIndex);
    }

    /// <summary>The reward's small picture: a cat as its silhouette (it is revealed when claimed), fish, or a skin.</summary>
    static void ShowReward(Image img, int itemIndex)
    {
        var item = TableData.getItemDataRow(itemIndex);
        Sprite? sp = null;
        if (item is not null)
        {
            // An m_Icon_Shadow of "0" means no silhouette, so such a cat shows its normal icon. A
            // box asks SpriteManager first and turns to the atlas only on null.
            sp = item.m_ItemType switch
            {
                (int)ED.ItemType.Unit => GLOBAL.getAtlas(item.m_Resources, item.m_Icon_Shadow != "0" ? item.m_Icon_Shadow : item.m_Icon),
                (int)ED.ItemType.Box => SpriteManager.Instance.GetSprite(item.m_Icon) ?? GLOBAL.getAtlas(item.m_Resources, item.m_Icon),
                _ => GLOBAL.getAtlas(item.m_Resources, item.m_Icon),
            };
        }
        // Catches both an item index without a row and a picture lookup that returned null.
        sp ??= ChallengeArt.Ui("icon_gift");
        img.sprite = sp;
    }

    protected override void Update()
    {
        // The angle comes from the clock, not from a sum per frame: at 30 degrees a second, 13 s
        // gives 390 % 360 = 30, hence -30. The remainder is taken in double before the cast, so a
        // long running time costs no float precision.
        if (m_trnShine != null && m_trnShine.gameObject.activeInHierarchy)
            m_trnShine.localEulerAngles = new Vector3(0f, 0f, -(float)(Time.unscaledTimeAsDouble * 30.0 % 360.0));
    }

    // ---- building ----

    public static RoundResultChallenge Build(Transform parent, Vector2 pos)
    {
        var root = UiBuild.Node("challenge", parent);
        UiBuild.Place(root, new Vector2(0.5f, 0.5f), pos, Size, new Vector2(0.5f, 0.5f));
        var scr = root.AddComponent<RoundResultChallenge>();
        scr.m_goRoot = root;
        UiBuild.Picture(root, ChallengeArt.Ui("popup_panel"), ImageType.Sliced);

        var kind = UiBuild.Node("img_kind", root.transform);
        // Placed from the strip's left edge, -410 from its centre: -410 + 100 + 85 = -225 is the
        // picture's right end. Moving or widening it eats into the band that HintWidth fills.
        UiBuild.Place(kind, new Vector2(0f, 0.5f), new Vector2(100f, 0f), new Vector2(170f, 170f), new Vector2(0.5f, 0.5f));
        scr.m_imgKind = UiBuild.Picture(kind, null);
        scr.m_imgKind.preserveAspect = true;

        var caption = PopupKit.Label(root.transform, "txt_caption", new Vector2(85f, 52f), new Vector2(580f, 90f), 38f, PopupKit.Ink);
        caption.lineSpacing = 0.9f;
        scr.m_txtCaption = caption;

        var progress = UiBuild.Node("progress", root.transform);
        UiBuild.Place(progress, new Vector2(0.5f, 0.5f), new Vector2(85f, -48f), new Vector2(580f, 76f), new Vector2(0.5f, 0.5f));
        scr.m_goProgress = progress;
        var frame = UiBuild.Node("gage_frame", progress.transform);
        frame.rectTransform!.Stretch();
        scr.m_txtCount = ChallengeArt.Gauge(frame, new Vector2(556f, 50f), new Vector2(500f, 60f), 40f, 3f, out var fillImg);
        scr.m_imgFill = fillImg;

        var cleared = UiBuild.Node("cleared", root.transform);
        cleared.rectTransform!.Stretch();
        scr.m_goCleared = cleared;
        var shine = UiBuild.Node("shine", cleared.transform);
        // Placed from the right edge at 410: 410 - 90 - 110 = 210 is the glow's left end, just
        // clear of the hint, which ends at 200.
        UiBuild.Place(shine, new Vector2(1f, 0.5f), new Vector2(-90f, -40f), new Vector2(220f, 220f), new Vector2(0.5f, 0.5f));
        UiBuild.Picture(shine, ChallengeArt.Ui("ui_shine")).color = new Color(1f, 0.93f, 0.6f, 0.85f);
        scr.m_trnShine = shine.transform;
        var reward = UiBuild.Node("img_reward", cleared.transform);
        UiBuild.Place(reward, new Vector2(1f, 0.5f), new Vector2(-90f, -40f), new Vector2(120f, 120f), new Vector2(0.5f, 0.5f));
        scr.m_imgReward = UiBuild.Picture(reward, null);
        scr.m_imgReward.preserveAspect = true;
        var done = PopupKit.Label(cleared.transform, "txt_cleared", new Vector2(0f, 4f), new Vector2(420f, 70f), 54f, ClearInk, "UI_Cleared");
        done.outlineWidth = 3f;
        done.outlineColor = Color.white;
        done.wrap = false;
        // Between the kind's picture and the reward's glow, on two lines where one would run under the glow.
        var hint = PopupKit.Label(cleared.transform, "txt_hint", new Vector2(0f, -72f), new Vector2(HintWidth, 76f), 27f, PopupKit.Ink, "UI_Challenge_Claim_Hint");
        hint.wrap = true;
        hint.lineSpacing = 0.95f;
        scr.m_txtHint = hint;

        root.SetActive(false);
        return scr;
    }
}
