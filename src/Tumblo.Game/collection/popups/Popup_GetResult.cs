/*
 * Shows one received reward on a card and reports back when the popup is left. Build lays out the
 * panel and stores its parts in the component; setUp fills them from a reward row, starts the
 * opening effect and the pop, and keeps the caller's callback. OnExit ends the effect and hands
 * control back through that callback.
 */
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;

namespace Tumblo.Game;

/// <summary>
/// The result card of a received cat or skin: the gift opens on the card and the reward pops out of it.
/// Any close (button or back key) answers the caller once.
/// </summary>
public class Popup_GetResult : UIPopup
{
    public const string ANI_POP = "item_pop";

    public GameObject? m_goRoot;
    public Image? m_imgNameBg;
    public Text? m_txtName;
    public Text? m_txtAmount;
    public Image? m_imgItem;
    public ItemIcon_UnitAnim? m_scrUnitIconAnim;
    public Action? m_cbResult;
    public Effect? m_scrEff_BoxOpen;
    public Text? m_txtTitle;
    public Transform? m_trnEffect;
    public Animation? m_aniItemPop;

    public void setUp(RewardTableRow? row, Action? cbResult)
    {
        // Stored before the null check below, so a call without a row still gets its answer on
        // exit.
        m_cbResult = cbResult;
        m_scrEff_BoxOpen ??= UIPresentBoxOpenEffect.Build();
        m_scrEff_BoxOpen.SetEffect(m_trnEffect ?? m_goRoot?.transform, Vector3.Zero);
        if (row is null) return;
        RewardItemCard.setUp(row, m_imgNameBg, m_txtName, m_imgItem, m_scrUnitIconAnim);
        RewardItemCard.setAmount(row, m_txtAmount);
        var item = TableData.getItemDataRow(row.m_RewardIndex);
        bool box = item is not null && item.m_ItemType == (int)ED.ItemType.Box;
        if (m_txtTitle != null)
        {
            // The item table's type is asked first, then the row's own: a box item wins over a
            // gold row, and whatever is neither, an unknown item included, gets the cat title.
            string key = box ? "UI_Get_Box" : row.m_ItemType == (int)ED.ItemType.Gold ? "Reward_Complete" : "UI_Get_Cat";
            m_txtTitle.text = TableData.getStringData(key) ?? "";
            // A language component on the label holds a key of its own, so it is given the new one
            // to keep it from naming a different string than the text just set.
            if (m_txtTitle.GetComponent<UI_TextLanguage>() is UI_TextLanguage lang)
            {
                lang.m_StringTable_Key = key;
                lang.m_eCurLanguage = ED.LanguageType.None;
            }
        }
        if (m_aniItemPop != null) m_aniItemPop.Play(ANI_POP);
        if (box) SoundMgr.Instance.setPlay_FX(ED.SoundType.Reward_NewBox, 1f);
    }

    public override void Event_Close() => CloseWithClick(false);

    public override void OnExit()
    {
        base.OnExit();
        m_scrEff_BoxOpen?.CloseEffect();
        // Taken and cleared before the call, so a second exit finds null, and a callback that sets
        // this popup up again keeps its new answer. It runs last so that the cleanup above cannot
        // stop what it starts.
        var cb = m_cbResult;
        m_cbResult = null;
        StopAllCoroutines();
        cb?.Invoke();
    }

    // ---- building ----

    public static GameObject Build(Transform? parent)
    {
        var go = PopupKit.Root("Popup_GetResult", parent, out var group);
        var scr = go.AddComponent<Popup_GetResult>();
        scr.m_cgFade = group;

        var panel = PopupKit.Panel(go.transform, new Vector2(900f, 1060f), new Vector2(0f, 10f));
        scr.m_trnPanel = panel.transform;
        scr.m_goRoot = panel;
        scr.m_txtTitle = RewardPopupKit.GoldRibbon(panel.transform, "UI_Get_Cat");

        var card = RewardCardParts.Build(panel.transform, new Vector2(0f, 100f));
        scr.m_trnEffect = card.Front;
        scr.m_imgNameBg = card.NameBg;
        scr.m_txtName = card.Name;
        scr.m_txtAmount = card.Amount;
        scr.m_imgItem = card.Item;
        scr.m_scrUnitIconAnim = card.Anim;
        var pop = card.ItemHolder.AddComponent<Animation>();
        // The delay is the opening effect's own reveal time, so the item's pop follows when that
        // constant changes.
        pop.AddClip(RewardPopupKit.PopIn(ANI_POP, UIPresentBoxOpenEffect.RevealSeconds));
        scr.m_aniItemPop = pop;

        PopupKit.TextButton(panel.transform, "btn_ok", "btn_green", new Vector2(0f, -400f), new Vector2(380f, 140f), scr.Event_Close, out _, "Ok");

        go.SetActive(false);
        return go;
    }
}
