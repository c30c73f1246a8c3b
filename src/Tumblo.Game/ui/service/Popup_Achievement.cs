/*
 * Lists the game's achievements on five fixed cards and counts the unlocked ones in a summary
 * line. Build makes the cards once, each holding both a "done" row and a progress gauge in the
 * same place, and stores their parts in arrays indexed by card. On each show setUp reads the
 * achievement list, the local records and the account, fills card i from entry i and shows just
 * one of the two rows. Nothing refreshes while the popup is open, so progress made later appears
 * only after another setUp.
 */
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;

namespace Tumblo.Game;

/// <summary>
/// The game's own achievement screen: the five achievements, each with its picture, name and goal; an
/// unlocked one shows the day it was unlocked, a locked one how far the player has come.
/// </summary>
public class Popup_Achievement : UIPopup
{
    /// <summary>
    /// Sets the cards built, the array sizes and the limit in setUp. Five cards end at 200 + 5 *
    /// 210 + 4 * 16 = 1314 within the panel's 1420; a sixth would end at 1540, so a larger count
    /// needs a new layout.
    /// </summary>
    const int Count = 5;
    const float CardHeight = 210f;
    const float CardGap = 16f;
    /// <summary>
    /// Outer width of the frame. The fill keeps 10 clear at each end, so a full gauge is 340 wide;
    /// setUp and BuildCard both subtract these 20 and must agree.
    /// </summary>
    const float GaugeWidth = 360f;
    static readonly Color s_lockedPlate = Color.Hex(0xB9AEA4);
    static readonly Color s_lockedIcon = new(1f, 1f, 1f, 0.55f);
    static readonly Color s_doneInk = Color.Hex(0x3E9A3A);
    static readonly Color s_textInk = Color.Hex(0x7A5E50);

    public Text? m_txtSummary;
    /// <summary>
    /// In all these arrays index i is the same card, and setUp fills it from entry i of the
    /// achievement list.
    /// </summary>
    public readonly Image?[] m_imgCard = new Image?[Count];
    public readonly Image?[] m_imgPlate = new Image?[Count];
    public readonly Image?[] m_imgIcon = new Image?[Count];
    public readonly GameObject?[] m_goLock = new GameObject?[Count];
    public readonly Text?[] m_txtName = new Text?[Count];
    public readonly Text?[] m_txtDesc = new Text?[Count];
    public readonly GameObject?[] m_goDone = new GameObject?[Count];
    public readonly Text?[] m_txtDone = new Text?[Count];
    public readonly GameObject?[] m_goGauge = new GameObject?[Count];
    public readonly RectTransform?[] m_rtGaugeFill = new RectTransform?[Count];
    public readonly Text?[] m_txtGauge = new Text?[Count];

    /// <summary>
    /// Sets every state both ways, on and off, because the cards are reused and may still show the
    /// state of an earlier show.
    /// </summary>
    public void setUp()
    {
        var list = GameAchievements.All();
        var records = SocialController.LocalRecords;
        var account = Account.Instance;
        int unlocked = 0;
        // Stops at the shorter of the cards and the list, so neither is read past its end.
        for (int i = 0; i < Count && i < list.Count; i++)
        {
            var a = list[i];
            // Without local records every achievement counts as locked and shows its progress.
            bool done = records?.IsUnlocked(a.Id) ?? false;
            if (done) unlocked++;
            if (m_txtName[i] is Text n) n.text = ServiceText.Str(a.NameKey);
            if (m_txtDesc[i] is Text d) d.text = ServiceText.Str(a.TextKey);
            if (m_imgIcon[i] is Image icon)
            {
                icon.sprite = PopupKit.Ui(a.Icon);
                icon.color = done ? Color.white : s_lockedIcon;
            }
            if (m_imgPlate[i] is Image plate) plate.color = done ? a.Plate : s_lockedPlate;
            if (m_imgCard[i] is Image card) card.sprite = PopupKit.Ui(done ? "slot_bg_selected" : "slot_bg");
            // The lock and the gauge follow the locked state and the done row its opposite; the
            // last two share one place on the card, so both must never be on together.
            m_goLock[i]?.SetActive(!done);
            m_goDone[i]?.SetActive(done);
            m_goGauge[i]?.SetActive(!done);
            if (done)
            {
                // The records cannot be null here: done is true only when they exist and hold this
                // id.
                var when = records!.UnlockDate(a.Id);
                // An unlock without a stored day shows the plain "unlocked" text instead of a
                // date.
                if (m_txtDone[i] is Text t) t.text = when is DateTime w ? ServiceText.Format("GameService_Unlocked_On", ServiceText.Date(w)) : ServiceText.Str("GameService_Unlocked");
                continue;
            }
            // Kept within 0 and the goal, so the fill cannot outgrow its frame and the count never
            // reads more than the goal. The goal must be above zero, as the width below is divided
            // by it.
            long have = Math.Clamp(a.Progress(account), 0, a.Goal);
            if (m_rtGaugeFill[i] is RectTransform fill)
            {
                // The fill's ends are round: below its two caps it would fold over itself, so it hides.
                float w = (GaugeWidth - 20f) * have / a.Goal;
                // The width is 340 * have / goal, worked out in float, so nothing is lost to
                // whole-number division. With a goal of 100, 15 gives 51 and hides the fill, while
                // 16 gives 54.4 and shows it. The count beside the gauge still tells the small
                // amounts.
                fill.gameObject.SetActive(w >= 52f);
                fill.sizeDelta = new Vector2(MathF.Max(w, 52f), fill.sizeDelta.Y);
            }
            if (m_txtGauge[i] is Text g) g.text = ServiceText.Number(have) + " / " + ServiceText.Number(a.Goal);
        }
        // The total is what the loop went through, so a list shorter than five gives a smaller
        // total.
        if (m_txtSummary != null) m_txtSummary.text = ServiceText.Format("GameService_Summary", unlocked, Math.Min(Count, list.Count));
    }

    /// <summary>
    /// The base ignores this once the popup is closed; false keeps the object, hidden, for the next
    /// show.
    /// </summary>
    public override void Event_Close() => CloseWithClick(false);

    // ---- building ----

    public static GameObject Build(Transform? parent)
    {
        var go = PopupKit.Root("Popup_Achievement", parent, out var group);
        var scr = go.AddComponent<Popup_Achievement>();
        scr.m_cgFade = group;

        var panel = PopupKit.Panel(go.transform, new Vector2(940f, 1420f), new Vector2(0f, 10f));
        scr.m_trnPanel = panel.transform;
        PopupKit.Ribbon(panel.transform, "green", 720f, -6f, "GameService_Achievements");
        PopupKit.CloseButton(panel.transform, new Vector2(1f, 1f), new Vector2(-20f, -20f), scr.Event_Close);

        var summary = PopupKit.Label(panel.transform, "txt_summary", Vector2.Zero, new Vector2(760f, 64f), 44f, PopupKit.Ink);
        UiBuild.Place(summary.gameObject, new Vector2(0.5f, 1f), new Vector2(0f, -140f), new Vector2(760f, 64f), new Vector2(0.5f, 0.5f));
        summary.wrap = false;
        scr.m_txtSummary = summary;

        // The cards carry no texts or pictures of an achievement yet; setUp supplies them.
        for (int i = 0; i < Count; i++) BuildCard(scr, panel.transform, i);

        go.SetActive(false);
        return go;
    }

    static void BuildCard(Popup_Achievement scr, Transform panel, int i)
    {
        var card = UiBuild.Node("card_" + i, panel);
        // Cards step down by 210 + 16 = 226: the first hangs at -200, the second at -426, the last
        // at -1104.
        UiBuild.Place(card, new Vector2(0.5f, 1f), new Vector2(0f, -200f - i * (CardHeight + CardGap)), new Vector2(840f, CardHeight), new Vector2(0.5f, 1f));
        scr.m_imgCard[i] = UiBuild.Picture(card, PopupKit.Ui("slot_bg"), ImageType.Sliced);

        var plate = UiBuild.Node("plate", card.transform);
        UiBuild.Place(plate, new Vector2(0f, 0.5f), new Vector2(110f, 4f), new Vector2(150f, 150f), new Vector2(0.5f, 0.5f));
        scr.m_imgPlate[i] = UiBuild.Picture(plate, PopupKit.Ui("circle"));
        var icon = UiBuild.Node("icon", plate.transform);
        UiBuild.Place(icon, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(104f, 104f), new Vector2(0.5f, 0.5f));
        // Left without a sprite, since the picture depends on the achievement and setUp assigns
        // it.
        scr.m_imgIcon[i] = UiBuild.Picture(icon, null);
        var lockIcon = UiBuild.Node("icon_lock", plate.transform);
        // A child of the plate, set in from its lower right corner, so it moves with the plate but
        // is switched on its own.
        UiBuild.Place(lockIcon, new Vector2(1f, 0f), new Vector2(-14f, 14f), new Vector2(64f, 64f), new Vector2(0.5f, 0.5f));
        UiBuild.Picture(lockIcon, PopupKit.Ui("icon_lock"));
        scr.m_goLock[i] = lockIcon;

        // Three rows: the name, the goal, then the day or the gauge; sized for the tallest script (Japanese).
        var name = PopupKit.Label(card.transform, "txt_name", Vector2.Zero, new Vector2(600f, 56f), 44f, PopupKit.Ink);
        // Measured from the card's top, the name takes 20 to 76 and the goal 78 to 122. The third
        // row is placed from the bottom and takes 134 to 186 of the card's 210, so the three do
        // not touch.
        UiBuild.Place(name.gameObject, new Vector2(0f, 1f), new Vector2(210f, -20f), new Vector2(600f, 56f), new Vector2(0f, 1f));
        name.alignment = TextAnchor.MiddleLeft;
        name.wrap = false;
        scr.m_txtName[i] = name;

        var desc = PopupKit.Label(card.transform, "txt_desc", Vector2.Zero, new Vector2(600f, 44f), 32f, s_textInk);
        UiBuild.Place(desc.gameObject, new Vector2(0f, 1f), new Vector2(210f, -78f), new Vector2(600f, 44f), new Vector2(0f, 1f));
        desc.alignment = TextAnchor.MiddleLeft;
        desc.wrap = false;
        scr.m_txtDesc[i] = desc;

        // Unlocked: a tick and the day.
        var done = UiBuild.Node("done", card.transform);
        // Same corner and height as the gauge below; setUp shows one of them.
        UiBuild.Place(done, new Vector2(0f, 0f), new Vector2(210f, 24f), new Vector2(600f, 52f), new Vector2(0f, 0f));
        var tick = UiBuild.Node("icon_check", done.transform);
        UiBuild.Place(tick, new Vector2(0f, 0.5f), new Vector2(26f, 0f), new Vector2(52f, 52f), new Vector2(0.5f, 0.5f));
        UiBuild.Picture(tick, PopupKit.Ui("icon_check")).color = s_doneInk;
        var doneTxt = PopupKit.Label(done.transform, "txt_done", Vector2.Zero, new Vector2(536f, 52f), 34f, s_doneInk);
        // Starts at 64, past the tick that ends at 52, and its 536 reach the row's end at 600.
        UiBuild.Place(doneTxt.gameObject, new Vector2(0f, 0.5f), new Vector2(64f, 0f), new Vector2(536f, 52f), new Vector2(0f, 0.5f));
        doneTxt.alignment = TextAnchor.MiddleLeft;
        doneTxt.wrap = false;
        scr.m_txtDone[i] = doneTxt;
        scr.m_goDone[i] = done;

        // Locked: how far along, as a gauge with the count beside it.
        var gauge = UiBuild.Node("gauge", card.transform);
        UiBuild.Place(gauge, new Vector2(0f, 0f), new Vector2(210f, 24f), new Vector2(GaugeWidth, 52f), new Vector2(0f, 0f));
        UiBuild.Picture(gauge, PopupKit.Ui("gauge_frame"), ImageType.Sliced);
        var fill = UiBuild.Node("fill", gauge.transform);
        // Pinned by its left end, 10 inside the frame, so when setUp changes the width the fill
        // grows to the right only.
        UiBuild.Place(fill, new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(GaugeWidth - 20f, 32f), new Vector2(0f, 0.5f));
        UiBuild.Picture(fill, PopupKit.Ui("gauge_fill"), ImageType.Sliced);
        scr.m_rtGaugeFill[i] = fill.rectTransform;
        var count = PopupKit.Label(gauge.transform, "txt_gauge", Vector2.Zero, new Vector2(240f, 56f), 34f, s_textInk);
        // Hangs 18 beyond the gauge's right end, yet is its child, so it is hidden with it. On the
        // card it spans 588 to 828, inside the width of 840.
        UiBuild.Place(count.gameObject, new Vector2(1f, 0.5f), new Vector2(18f, 0f), new Vector2(240f, 56f), new Vector2(0f, 0.5f));
        count.alignment = TextAnchor.MiddleLeft;
        count.wrap = false;
        scr.m_txtGauge[i] = count;
        scr.m_goGauge[i] = gauge;
    }
}
