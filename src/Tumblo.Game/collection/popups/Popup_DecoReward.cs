using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;

namespace Tumblo.Game;

/// <summary>The one-time room gift: a thank-you and the fish for the rooms already bought, paid on closing.</summary>
public class Popup_DecoReward : UIPopup
{
    public Text? txt_script;
    /// <summary>The amount as text, for a layout that shows it in a font; this one draws digit pictures.</summary>
    public Text? txt_reward;
    public int decoPrice;
    public UI_ImageFont? m_scrReward;
    public Animation? m_aniBasket;

    public const string ANI_POP = "basket_pop";

    public void setUp(int price)
    {
        if (txt_script != null) txt_script.text = TableData.getStringData("Sys_DecoReward") ?? "";
        if (txt_reward != null) txt_reward.text = price.ToString();
        m_scrReward?.setText("+" + price);
        decoPrice = price;
        m_aniBasket?.Play(ANI_POP);
    }

    /// <summary>Its only button and the back key: pays, marks the gift taken, and the popup goes.</summary>
    public override void Event_Close()
    {
        if (!IsEnable) return;
        SoundMgr.Instance.setPlay_FX(ED.SoundType.InGame_GetCoin, 1f);
        var account = Account.Instance;
        // Marked before paying: a second close in the same frame must not pay twice.
        bool due = !account.isDecoReward;
        account.isDecoReward = true;
        int before = account.m_nGold;
        if (due && decoPrice > 0) account.setAddGold(decoPrice);
        if (GLOBAL.eFlowState == ED.FlowState.Main) UI_Main.Instance.setScreenGoldCountUp(before);
        ClosePopup(true);
    }

    // ---- building ----

    public static GameObject Build(Transform? parent)
    {
        var go = PopupKit.Root("Popup_DecoReward", parent, out var group);
        var scr = go.AddComponent<Popup_DecoReward>();
        scr.m_cgFade = group;

        var panel = PopupKit.Panel(go.transform, new Vector2(880f, 1040f), new Vector2(0f, 20f));
        scr.m_trnPanel = panel.transform;
        RewardPopupKit.Ribbon(panel.transform, "ribbon_gold", "UI_Room");

        var shine = UIPresentBoxEffect.Pic(panel.transform, "shine", PopupArt.Ui("ui_shine"), 560f, new Color(1f, 1f, 1f, 0.85f));
        shine.rectTransform!.anchoredPosition = new Vector2(0f, 210f);
        var spin = shine.gameObject.AddComponent<Animation>();
        var sc = new AnimationClip("turn", 14f, WrapMode.Loop);
        sc.Curve(AnimProp.RotZ, new Keyframe(0f, 0f), new Keyframe(14f, -360f));
        spin.AddClip(sc);
        spin.playAutomatically = true;
        spin.clip = sc;

        var basket = UIPresentBoxEffect.Pic(panel.transform, "img_basket", PopupArt.Popup("fish_basket"), 300f, Color.white);
        basket.rectTransform!.anchoredPosition = new Vector2(0f, 210f);
        var pop = basket.gameObject.AddComponent<Animation>();
        pop.AddClip(RewardPopupKit.PopIn(ANI_POP, 0.12f));
        scr.m_aniBasket = pop;

        // Room for three lines: the Japanese and Russian thank-yous wrap once more than the English.
        scr.txt_script = PopupKit.Label(panel.transform, "txt_script", new Vector2(0f, -30f), new Vector2(800f, 200f), 44f, PopupKit.Ink);
        scr.txt_script.lineSpacing = 1.15f;

        // The amount: the fish mark and the number in the fish counter's digits.
        var amount = UiBuild.Node("amount", panel.transform);
        UiBuild.Place(amount, new Vector2(0.5f, 0.5f), new Vector2(0f, -205f), new Vector2(400f, 100f), new Vector2(0.5f, 0.5f));
        var fish = UiBuild.Node("icon_fish", amount.transform);
        UiBuild.Place(fish, new Vector2(0.5f, 0.5f), new Vector2(-70f, 0f), new Vector2(96f, 96f), new Vector2(1f, 0.5f));
        UiBuild.Picture(fish, PopupArt.Ui("icon_fish"));
        scr.m_scrReward = UI_ImageFont.Create(amount.transform, "reward", ED.FontType.num2, ED.SortType.Left, 1f, new Vector2(-60f, 0f), new Vector2(0.5f, 0.5f));
        scr.m_scrReward.setUp();

        PopupKit.TextButton(panel.transform, "btn_ok", "btn_green", new Vector2(0f, -375f), new Vector2(380f, 140f), scr.Event_Close, out _, "Ok");

        go.SetActive(false);
        return go;
    }
}
