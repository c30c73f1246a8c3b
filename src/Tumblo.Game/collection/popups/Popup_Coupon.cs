using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;

namespace Tumblo.Game;

/// <summary>
/// The coupon entry: one line of text checked, exactly and with case, against the coupon texts of the
/// reward table. A coupon pays once; the game holds no coupon texts of its own.
/// </summary>
public class Popup_Coupon : UIPopup
{
    /// <summary>Long enough for any code the table could hold, short enough for the field.</summary>
    public const int MaxLength = 20;

    public GameObject? m_goRoot;
    public InputField? m_input;
    public Text? m_txtTitle;
    public Text? m_txtOk;
    public Text? m_txtCancel;

    public void setUp() => setEnable(true);

    public void setEnable(bool on)
    {
        if (!on) return;
        if (m_txtTitle != null) m_txtTitle.text = TableData.getStringData("Input_Coupon") ?? "";
        if (m_txtOk != null) m_txtOk.text = TableData.getStringData("Ok") ?? "";
        if (m_txtCancel != null) m_txtCancel.text = TableData.getStringData("Cancel") ?? "";
        if (m_input != null)
        {
            m_input.text = "";
            // The popup's one field: typing goes into it without a click first.
            m_input.ActivateInputField();
        }
    }

    public void Event_Ok()
    {
        // A click or submit that arrives while the popup is not enabled is dropped before any
        // coupon is checked.
        if (!IsEnable) return;
        setCheckCoupon();
        SoundMgr.Instance.setPlay_FX(ED.SoundType.ButtonClick, 1f);
    }

    /// <summary>Pays the first coupon whose text equals the input; a used or unknown text says so.</summary>
    public void setCheckCoupon()
    {
        var account = Account.Instance;
        string text = m_input != null ? m_input.text : "";
        // An empty entry never matches, even if a coupon row were left without its text.
        var row = string.IsNullOrEmpty(text) ? null : account.getCouponReward(text);
        if (row is null)
        {
            ShowMessage("Retry_Enter");
            return;
        }
        if (account.getRecvRewardCheck(row.m_UniqueIndex) is not null)
        {
            ShowMessage("Used_Coupon");
            if (m_input != null) m_input.text = "";
            return;
        }
        int before = account.m_nGold;
        var msg = ShowMessage("Reward_Complete");
        account.setRewardComplete(row, 2, true);
        Manager.Instance.cbRewardComplete();
        // The message says what was paid, and the counter counts it in once the message is answered.
        int paid = account.m_nGold - before;
        if (paid > 0)
        {
            msg?.setText(RewardText.Claimed(paid));
            Manager.Instance.setScreenGoldCountUp(before);
        }
        ClosePopup(false);
    }

    static Popup_Msg? ShowMessage(string key)
    {
        var msg = UIPopupMgr.Instance.setShowPopup<Popup_Msg>(PopupType.Message);
        msg?.setUp(ED.PopupMsgType.Btn_One_Ok, key, null, null);
        return msg;
    }

    public override void Event_Close() => CloseWithClick(false);

    public override void OnExit()
    {
        base.OnExit();
        // Gives up the input focus and wipes the text, so a half-typed code does not outlive the
        // popup.
        if (m_input != null)
        {
            m_input.DeactivateInputField();
            m_input.text = "";
        }
    }

    // ---- building ----

    public static GameObject Build(Transform? parent)
    {
        var go = PopupKit.Root("Popup_Coupon", parent, out var group);
        var scr = go.AddComponent<Popup_Coupon>();
        scr.m_cgFade = group;

        var panel = PopupKit.Panel(go.transform, new Vector2(900f, 760f), new Vector2(0f, 120f));
        scr.m_trnPanel = panel.transform;
        scr.m_goRoot = panel;
        var title = RewardPopupKit.Ribbon(panel.transform, "ribbon_purple", "Input_Coupon", 820f);
        title.fontSize = 48f;
        scr.m_txtTitle = title;

        var ticket = UiBuild.Node("img_ticket", panel.transform);
        UiBuild.Place(ticket, new Vector2(0.5f, 0.5f), new Vector2(0f, 150f), new Vector2(220f, 170f), new Vector2(0.5f, 0.5f));
        UiBuild.Picture(ticket, PopupArt.Popup("coupon_ticket"));

        var field = UiBuild.Node("input", panel.transform);
        UiBuild.Place(field, new Vector2(0.5f, 0.5f), new Vector2(0f, -30f), new Vector2(720f, 140f), new Vector2(0.5f, 0.5f));
        var bg = field.AddComponent<Image>();
        bg.sprite = PopupArt.Popup("coupon_field");
        bg.type = ImageType.Sliced;
        var input = field.AddComponent<InputField>();
        input.targetGraphic = bg;
        input.characterLimit = MaxLength;
        input.caretColor = Color.Hex(0x8C74D9);
        var typed = PopupKit.Label(field.transform, "txt_input", new Vector2(0f, 2f), new Vector2(600f, 90f), 50f, PopupKit.Ink);
        typed.wrap = false;
        var hint = PopupKit.Label(field.transform, "txt_hint", new Vector2(0f, 2f), new Vector2(600f, 90f), 44f, new Color(0.29f, 0.2f, 0.16f, 0.35f));
        hint.text = "ABCD1234";
        // A desktop field: the text starts at the left, so the caret of an empty field stands where the
        // first letter will go, before the hint rather than inside it.
        typed.alignment = TextAnchor.MiddleLeft;
        hint.alignment = TextAnchor.MiddleLeft;
        hint.fontFace = FontFace.Latin;
        input.textComponent = typed;
        input.placeholder = hint;
        scr.m_input = input;
        input.onSubmit.AddListener(_ => scr.Event_Ok());

        PopupKit.TextButton(panel.transform, "btn_cancel", "btn_gray", new Vector2(-200f, -230f), new Vector2(340f, 140f), scr.Event_Close, out var cancel);
        PopupKit.TextButton(panel.transform, "btn_ok", "btn_green", new Vector2(200f, -230f), new Vector2(340f, 140f), scr.Event_Ok, out var ok);
        scr.m_txtCancel = cancel;
        scr.m_txtOk = ok;

        go.SetActive(false);
        return go;
    }
}
