/*
 * Lists the player's local best rounds on two tabs that share one set of rows. Build makes the
 * rows once, hidden with the popup, and stores their parts in arrays indexed by row; setTab later
 * fills or hides those rows from the chosen board. The caller shows the popup and then runs setUp,
 * since showing alone loads no records. Taps on the tabs go through Tab, which filters them before
 * calling setTab.
 */
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;

namespace Tumblo.Game;

/// <summary>
/// The game's own leaderboard screen: two tabs, best score and highest floor, each listing the player's
/// ten best rounds, best on top, with the day each was played.
/// </summary>
public class Popup_Leaderboard : UIPopup
{
    /// <summary>
    /// Rows repeat every 88 + 6 = 94 units. Ten of them, starting 24 below the well's top, end at
    /// 24 + 9 * 94 + 88 = 958, inside its height of 990; a change here must keep that sum within
    /// the well.
    /// </summary>
    const float RowHeight = 88f;
    const float RowGap = 6f;
    /// <summary>Rank plates: gold, silver, bronze, then the kit's soft brown.</summary>
    static readonly Color[] s_rankColours = { Color.Hex(0xF5B82E), Color.Hex(0xAEB8C4), Color.Hex(0xD08A4E), Color.Hex(0xC9B29A) };
    static readonly Color s_rowTop = new(1f, 0.91f, 0.62f, 0.85f);
    static readonly Color s_row = new(1f, 1f, 1f, 0.45f);
    static readonly Color s_dateInk = Color.Hex(0x8A6E5E);

    public readonly Image?[] m_imgTabs = new Image?[2];
    public readonly Text?[] m_txtTabs = new Text?[2];
    /// <summary>
    /// This array and the row arrays below share one index: entry i in each belongs to the same
    /// row, and BuildRow fills them together.
    /// </summary>
    public readonly GameObject?[] m_goRows = new GameObject?[GameServiceRecords.BOARD_SIZE];
    public readonly Text?[] m_txtRank = new Text?[GameServiceRecords.BOARD_SIZE];
    public readonly Text?[] m_txtScore = new Text?[GameServiceRecords.BOARD_SIZE];
    public readonly Text?[] m_txtDate = new Text?[GameServiceRecords.BOARD_SIZE];
    public readonly Image?[] m_imgRankPlate = new Image?[GameServiceRecords.BOARD_SIZE];
    public readonly Image?[] m_imgRow = new Image?[GameServiceRecords.BOARD_SIZE];
    public Text? m_txtEmpty;

    /// <summary>0 the best-score board, 1 the best-floor board.</summary>
    public int m_nTab;

    /// <summary>
    /// Goes straight to setTab, because m_nTab is already 0 on the first show and Tab would return
    /// without filling the rows. It also puts a reused popup back on the score board, with no click
    /// sound.
    /// </summary>
    public void setUp() => setTab(0);

    public void Event_TabScore() => Tab(0);
    public void Event_TabFloor() => Tab(1);

    void Tab(int tab)
    {
        // Ignores taps while the popup is closing, and taps on the tab already chosen, which would
        // only replay the click and refill the same rows.
        if (!IsEnable || tab == m_nTab) return;
        setTab(tab);
        SoundMgr.Instance.setPlay_FX(ED.SoundType.ButtonClick, 1f);
    }

    /// <summary>
    /// Redraws the tabs and rows for tab 0 or 1. The records are read again on each call, so a
    /// reused popup picks up rounds played since it was last open.
    /// </summary>
    public void setTab(int tab)
    {
        m_nTab = tab;
        for (int i = 0; i < 2; i++)
        {
            if (m_imgTabs[i] is Image img) img.sprite = PopupKit.Ui(i == tab ? "tab_on" : "tab_off");
            // Dark ink on the light tabs; the chosen one full, the other faded.
            if (m_txtTabs[i] is Text t) t.color = i == tab ? PopupKit.Ink : PopupKit.Ink.WithAlpha(0.55f);
        }
        bool floor = tab == 1;
        var records = SocialController.LocalRecords;
        // With no local records yet the board becomes an empty list, so the rows hide and the
        // empty message shows instead of a null failing below.
        var board = records?.Board(floor ? GameSettings.LbBestHeight : GameSettings.LbBestScore) ?? Array.Empty<LeaderboardEntry>();
        for (int i = 0; i < m_goRows.Length; i++)
        {
            // With three entries, rows 0 to 2 show and the rest are hidden; hidden rows keep their
            // old texts, which the next fill overwrites. Entries beyond the number of rows are not
            // listed.
            bool shown = i < board.Count;
            m_goRows[i]?.SetActive(shown);
            if (!shown) continue;
            var e = board[i];
            // The rank is the position in the board, so the order the records arrive in decides
            // it; nothing is sorted here.
            if (m_txtRank[i] is Text r) r.text = ServiceText.Number(i + 1);
            if (m_txtScore[i] is Text s) s.text = floor ? ServiceText.Format("GameService_Floor", ServiceText.Number(e.Score)) : ServiceText.Number(e.Score);
            // An entry without a date clears the label, which could otherwise still hold the other
            // tab's date for this row.
            if (m_txtDate[i] is Text d) d.text = e.Date is DateTime when ? ServiceText.Date(when) : "";
        }
        if (m_txtEmpty != null) m_txtEmpty.gameObject.SetActive(board.Count == 0);
    }

    public override void Event_Close() => CloseWithClick(false);

    // ---- building ----

    public static GameObject Build(Transform? parent)
    {
        var go = PopupKit.Root("Popup_Leaderboard", parent, out var group);
        var scr = go.AddComponent<Popup_Leaderboard>();
        scr.m_cgFade = group;

        var panel = PopupKit.Panel(go.transform, new Vector2(940f, 1420f), new Vector2(0f, 10f));
        scr.m_trnPanel = panel.transform;
        PopupKit.Ribbon(panel.transform, "blue", 720f, -6f, "GameService_Leaderboard");
        PopupKit.CloseButton(panel.transform, new Vector2(1f, 1f), new Vector2(-20f, -20f), scr.Event_Close);

        var icon = UiBuild.Node("icon_podium", panel.transform);
        UiBuild.Place(icon, new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(120f, 120f), new Vector2(0.5f, 0.5f));
        UiBuild.Picture(icon, PopupKit.Ui("icon_podium"));

        string[] tabKeys = { "GameService_BestScore", "GameService_BestFloor" };
        // Same order as the keys above and as the tab numbers in setTab; swapping one list alone
        // would put a label on the wrong board.
        Action[] tabEvents = { scr.Event_TabScore, scr.Event_TabFloor };
        for (int i = 0; i < 2; i++)
        {
            var tab = UiBuild.Node("tab_" + i, panel.transform);
            // The pivot is at the tab's bottom edge, which lies at -354 while the well starts at
            // -350. The well is made later and so covers those 4 units, joining the tabs to it.
            // Centres at -205 and 205 with a width of 400 leave a gap of 10 between the tabs.
            UiBuild.Place(tab, new Vector2(0.5f, 1f), new Vector2(i == 0 ? -205f : 205f, -354f), new Vector2(400f, 124f), new Vector2(0.5f, 0f));
            var img = tab.AddComponent<Image>();
            img.sprite = PopupKit.Ui("tab_off");
            img.type = ImageType.Sliced;
            var btn = tab.AddComponent<Button>();
            btn.targetGraphic = img;
            btn.pressedScale = 0.96f;
            btn.onClick.AddListener(tabEvents[i]);
            var label = PopupKit.Label(tab.transform, "txt", new Vector2(0f, 8f), new Vector2(360f, 80f), 44f, PopupKit.Ink, tabKeys[i]);
            label.wrap = false;
            scr.m_imgTabs[i] = img;
            scr.m_txtTabs[i] = label;
        }

        var well = UiBuild.Node("well", panel.transform);
        UiBuild.Place(well, new Vector2(0.5f, 1f), new Vector2(0f, -350f), new Vector2(840f, 990f), new Vector2(0.5f, 1f));
        UiBuild.Picture(well, PopupKit.Ui("popup_inner"), ImageType.Sliced);

        // The full set of rows is made here, so switching tabs only changes texts and visibility
        // and makes no objects.
        for (int i = 0; i < GameServiceRecords.BOARD_SIZE; i++) BuildRow(scr, well.transform, i);

        var empty = PopupKit.Label(well.transform, "txt_empty", new Vector2(0f, 0f), new Vector2(700f, 300f), 48f, PopupKit.Ink.WithAlpha(0.75f), "GameService_Empty");
        empty.lineSpacing = 1.2f;
        scr.m_txtEmpty = empty;

        go.SetActive(false);
        return go;
    }

    static void BuildRow(Popup_Leaderboard scr, Transform well, int i)
    {
        var row = UiBuild.Node("row_" + i, well);
        // Anchor and pivot are both at the top, so offsets run downwards: row 0 starts at -24, row
        // 1 at -118, row 2 at -212.
        UiBuild.Place(row, new Vector2(0.5f, 1f), new Vector2(0f, -24f - i * (RowHeight + RowGap)), new Vector2(790f, RowHeight), new Vector2(0.5f, 1f));
        var bg = UiBuild.Picture(row, PopupKit.Ui("popup_inner"), ImageType.Sliced);
        bg.color = i == 0 ? s_rowTop : s_row;
        scr.m_imgRow[i] = bg;

        var plate = UiBuild.Node("rank_plate", row.transform);
        UiBuild.Place(plate, new Vector2(0f, 0.5f), new Vector2(70f, 0f), new Vector2(78f, 78f), new Vector2(0.5f, 0.5f));
        var plateImg = UiBuild.Picture(plate, PopupKit.Ui("circle"));
        // Ranks 1 to 3 take the first three colours; from the fourth row on the index stays at 3,
        // the last colour.
        plateImg.color = s_rankColours[Math.Min(i, s_rankColours.Length - 1)];
        scr.m_imgRankPlate[i] = plateImg;
        var rank = PopupKit.Label(plate.transform, "txt_rank", new Vector2(0f, 2f), new Vector2(78f, 70f), 40f, Color.white);
        rank.outlineWidth = 2f;
        rank.outlineColor = PopupKit.ButtonRim;
        rank.wrap = false;
        scr.m_txtRank[i] = rank;

        // The crown belongs to the row and not to an entry, so it shows on either tab whenever the
        // top row does. It is made after the plate in order to lie over its corner.
        if (i == 0)
        {
            var crown = UiBuild.Node("icon_crown", row.transform);
            UiBuild.Place(crown, new Vector2(0f, 0.5f), new Vector2(38f, 36f), new Vector2(52f, 52f), new Vector2(0.5f, 0.5f));
            UiBuild.Picture(crown, PopupKit.Ui("icon_crown"));
            crown.transform.localEulerAngles = new Vector3(0f, 0f, 20f);
        }

        var score = PopupKit.Label(row.transform, "txt_score", Vector2.Zero, new Vector2(360f, 80f), i == 0 ? 58f : 50f, PopupKit.Ink);
        // Placed again from the row's left edge with a left pivot, so the scores line up at 140,
        // clear of the rank plate, which ends at 70 + 39 = 109.
        UiBuild.Place(score.gameObject, new Vector2(0f, 0.5f), new Vector2(140f, 0f), new Vector2(360f, 80f), new Vector2(0f, 0.5f));
        score.alignment = TextAnchor.MiddleLeft;
        score.wrap = false;
        scr.m_txtScore[i] = score;

        var date = PopupKit.Label(row.transform, "txt_date", Vector2.Zero, new Vector2(280f, 60f), 36f, s_dateInk);
        // Anchored to the right edge in the same way, so dates of different lengths end on one
        // line, 30 units in.
        UiBuild.Place(date.gameObject, new Vector2(1f, 0.5f), new Vector2(-30f, 0f), new Vector2(280f, 60f), new Vector2(1f, 0.5f));
        date.alignment = TextAnchor.MiddleRight;
        date.wrap = false;
        scr.m_txtDate[i] = date;

        scr.m_goRows[i] = row;
    }
}
