/*
 * Offers a reward for watching an ad and runs one of two callbacks, depending on the button. setUp
 * stores the callbacks and shows the amount; setUpBooster builds on it and then hides the amount.
 * Event_Ads passes SetDoubleFish to the ad call, which leads to m_acResult, while Event_Close
 * leads to m_acClose. Build lays out the parts that both forms share.
 */
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;

namespace Tumblo.Game;

/// <summary>The offer to get the round's fish once more; the main screen also uses it, with no amount, for the booster.</summary>
public class Popup_DoubleFish : UIPopup
{
    /// <summary>How the amount is marked inside the message.</summary>
    public const string AmountMarkup = "<color=#5574EA>{0}</color>";

    public Text? m_txtMsg;
    public UI_ImageFont? m_scrFish;
    public RectTransform? m_rtFishIcon;
    public Action? m_acResult;
    public Action? m_acClose;

    /// <summary>
    /// With an amount of 12, the {0} in the message becomes a coloured 12 and the image font shows
    /// +12. If the string is missing, the message is the amount alone. Showing the amount and
    /// resetting the fish position undo an earlier setUpBooster on the same popup.
    /// </summary>
    public void setUp(int amount, Action? acResult, Action? acClose)
    {
        transform.SetAsLastSibling();
        m_acResult = acResult;
        m_acClose = acClose;
        var text = TableData.getStringData("Sys_Double_Fish") ?? "{0}";
        if (m_txtMsg != null) m_txtMsg.text = text.Replace("{0}", string.Format(AmountMarkup, amount));
        m_scrFish?.setText("+" + amount);
        m_scrFish?.gameObject.SetActive(true);
        if (m_rtFishIcon != null) m_rtFishIcon.anchoredPosition = FishIconPos;
    }

    /// <summary>The booster offer: the same popup with no amount, its own message and the fish alone in the middle.</summary>
    public void setUpBooster(Action? acResult)
    {
        // setUp must come first, because it would put the amount and the fish position back. If
        // the booster string is missing, the message set by setUp stays, with an amount of 0.
        // Declining has no callback here and only closes.
        setUp(0, acResult, null);
        if (m_txtMsg != null) m_txtMsg.text = TableData.getStringData(BoosterMsgKey) ?? m_txtMsg.text;
        m_scrFish?.gameObject.SetActive(false);
        if (m_rtFishIcon != null) m_rtFishIcon.anchoredPosition = new Vector2(0f, FishIconPos.Y);
    }

    public const string BoosterMsgKey = "Sys_Booster_Offer";
    /// <summary>
    /// Puts the fish left of the centre to leave room for the amount. The booster form keeps the
    /// height of 200 but uses x 0, the middle of the glow.
    /// </summary>
    static readonly Vector2 FishIconPos = new(-90f, 200f);

    /// <summary>The double button: the rewarded offer is granted at once.</summary>
    public void Event_Ads()
    {
        if (!IsEnable) return;
        // Nothing is granted or closed here directly: both happen in SetDoubleFish, once the ad
        // call invokes it.
        GLOBAL.setOpenRewardAds(GLOBAL.RewardAdsType.Reward_Booster, SetDoubleFish, null);
        SoundMgr.Instance.setPlay_FX(ED.SoundType.ButtonClick, 1f);
    }

    /// <summary>
    /// Runs the result callback while the popup is still open, then closes it. This route does not
    /// go through Event_Close, so m_acClose is not called.
    /// </summary>
    void SetDoubleFish()
    {
        var cb = m_acResult;
        cb?.Invoke();
        ClosePopup(false);
    }

    public override void Event_Close()
    {
        if (!IsEnable) return;
        var cb = m_acClose;
        cb?.Invoke();
        ClosePopup(false);
        SoundMgr.Instance.setPlay_FX(ED.SoundType.ButtonClick, 1f);
    }

    // ---- building ----

    public static GameObject Build(Transform? parent)
    {
        var go = PopupKit.Root("Popup_DoubleFish", parent, out var group);
        var scr = go.AddComponent<Popup_DoubleFish>();
        scr.m_cgFade = group;

        var panel = PopupKit.Panel(go.transform, new Vector2(860f, 940f), new Vector2(0f, 60f), "blue");
        scr.m_trnPanel = panel.transform;

        var title = PopupKit.Label(panel.transform, "txt_title", Vector2.Zero, new Vector2(660f, 90f), 62f, Color.white, "UI_Double");
        // Label centres its text on the panel, so the title is placed again, 62 below the top
        // edge, to sit on the blue band.
        UiBuild.Place(title.gameObject, new Vector2(0.5f, 1f), new Vector2(0f, -62f), new Vector2(660f, 90f), new Vector2(0.5f, 0.5f));
        title.outlineWidth = 3f;
        title.outlineColor = PopupKit.ButtonRim;
        title.wrap = false;

        // The fish and the amount on a glow, then the message.
        var glow = UiBuild.Node("glow", panel.transform);
        UiBuild.Place(glow, new Vector2(0.5f, 0.5f), new Vector2(0f, 200f), new Vector2(340f, 340f), new Vector2(0.5f, 0.5f));
        UiBuild.Picture(glow, PopupKit.Ui("ui_glow"));
        var fish = UiBuild.Node("icon_fish", panel.transform);
        UiBuild.Place(fish, new Vector2(0.5f, 0.5f), FishIconPos, new Vector2(170f, 170f), new Vector2(0.5f, 0.5f));
        UiBuild.Picture(fish, PopupKit.Ui("icon_fish_big"));
        scr.m_rtFishIcon = fish.rectTransform;
        // The fish is 170 wide around x -90 and so ends at -5; the amount is placed at x 10, just
        // clear of it.
        scr.m_scrFish = UI_ImageFont.Create(panel.transform, "fish", ED.FontType.num2, ED.SortType.Left, 1.1f, new Vector2(10f, 200f), new Vector2(0.5f, 0.5f));
        scr.m_scrFish.setUp();

        var msg = PopupKit.Label(panel.transform, "txt_msg", new Vector2(0f, -15f), new Vector2(760f, 240f), 44f, PopupKit.Ink);
        msg.lineSpacing = 1.15f;
        scr.m_txtMsg = msg;

        var btn = PopupKit.TextButton(panel.transform, "btn_double", "btn_orange", new Vector2(0f, -230f), new Vector2(560f, 160f), scr.Event_Ads, out var label, "UI_Double");
        // Makes room for the video icon on the left: the label moves 50 to the right and shrinks
        // from the 510 that TextButton gives it to 380.
        label.rectTransform!.anchoredPosition = new Vector2(50f, 6f);
        label.rectTransform!.sizeDelta = new Vector2(380f, 110f);
        label.fontSize = 58f;
        var icon = UiBuild.Node("icon_video", btn.transform);
        UiBuild.Place(icon, new Vector2(0.5f, 0.5f), new Vector2(-170f, 8f), new Vector2(110f, 110f), new Vector2(0.5f, 0.5f));
        UiBuild.Picture(icon, PopupKit.Ui("icon_video"));

        PopupKit.TextButton(panel.transform, "btn_close", "btn_gray", new Vector2(0f, -385f), new Vector2(380f, 120f), scr.Event_Close, out var closeLabel, "No_Thanks");
        closeLabel.fontSize = 44f;

        // Returned inactive, so nothing shows until the popup is activated; the message stays
        // empty until setUp or setUpBooster fills it.
        go.SetActive(false);
        return go;
    }
}
