using System.Globalization;
using Tumblo.Engine;
using Tumblo.Engine.UI;

namespace Tumblo.Game;

/// <summary>
/// The board's room tab: a paged grid of the room's pieces (the furniture, the wallpaper and the floor),
/// each showing the look it wears, and a page for one piece with its four looks side by side. An owned
/// look is put on with a tap; another is bought for fish after a question. The board hosts this panel and
/// hands it page turns, flicks and the back key, as it does for its other tabs.
/// </summary>
public partial class UI_RoomDecor : Component
{
    public const int SlotsPerPage = BoardLayout.Columns * BoardLayout.Rows;
    public static int PageCount => (RoomDecor.PieceCount + SlotsPerPage - 1) / SlotsPerPage;

    /// <summary>Whether taps count now (the board in its view, nothing over it); the board gives this.</summary>
    public Func<bool> IsTapAllowed = () => true;
    /// <summary>Called when what the tab's and the slots' "new" marks show may have changed.</summary>
    public Action? NewMarksChanged;
    /// <summary>Called with true when a piece's page opens over the grid, false when it closes.</summary>
    public Action<bool>? PieceOpened;

    GameObject? m_goGrid, m_goSheet;
    readonly List<Slot> m_slots = new();
    readonly Card[] m_cards = new Card[RoomDecor.LookCount];
    Text? m_txtPiece;
    int m_page = 1;
    int m_piece = -1;

    sealed class Slot
    {
        public GameObject Root = null!;
        public Image Icon = null!;
        public GameObject New = null!;
        public int Piece = -1;
    }

    sealed class Card
    {
        public Image Icon = null!;
        public Text Name = null!;
        public GameObject Worn = null!;
        public Button Use = null!, Buy = null!;
        public Text BuyLabel = null!;
        public Image BuyPicture = null!;
    }

    public bool IsShown => gameObject.activeSelf;
    public bool IsPieceOpen => IsShown && m_piece >= 0;
    public int Page => m_page;
    public int OpenPiece => m_piece;

    static RoomDecor Decor => Account.Instance.Decor;

    // ---- showing ----

    public void Show(int page = 1)
    {
        gameObject.SetActive(true);
        m_page = Math.Clamp(page, 1, PageCount);
        ClosePiece();
    }

    public void Hide()
    {
        m_piece = -1;
        gameObject.SetActive(false);
    }

    /// <summary>Redraws what shows (after fish changed, a look was bought elsewhere, the language changed).</summary>
    public void Refresh()
    {
        if (!IsShown) return;
        if (m_piece >= 0) FillPiece();
        else FillGrid();
    }

    /// <summary>A page turn or a flick: the next or previous piece on a piece's page, else the next grid page.</summary>
    public void Turn(bool next)
    {
        if (m_piece >= 0)
        {
            // Pieces are numbered from 0, pages from 1.
            int page = m_piece + 1;
            OpenPage((next ? InvenPaging.Next(page, RoomDecor.PieceCount) : InvenPaging.Prev(page, RoomDecor.PieceCount)) - 1);
        }
        else
        {
            m_page = next ? InvenPaging.Next(m_page, PageCount) : InvenPaging.Prev(m_page, PageCount);
            FillGrid();
        }
        SoundMgr.Instance.setPlay_FX(ED.SoundType.ButtonClick, 1f);
    }

    /// <summary>The back key: a piece's page goes back to the grid. False when there is nothing to close.</summary>
    public bool Back()
    {
        if (m_piece < 0) return false;
        ClosePiece();
        SoundMgr.Instance.setPlay_FX(ED.SoundType.ButtonClick, 1f);
        return true;
    }

    void ClosePiece()
    {
        if (m_piece >= 0) m_page = m_piece / SlotsPerPage + 1;
        bool was = m_piece >= 0;
        m_piece = -1;
        m_goSheet?.SetActive(false);
        m_goGrid?.SetActive(true);
        FillGrid();
        if (was) PieceOpened?.Invoke(false);
    }

    void OpenPage(int piece)
    {
        bool was = m_piece >= 0;
        m_piece = piece;
        m_goGrid?.SetActive(false);
        m_goSheet?.SetActive(true);
        Decor.MarkSeen(piece);
        FillPiece();
        NewMarksChanged?.Invoke();
        if (!was) PieceOpened?.Invoke(true);
    }

    // ---- the grid ----

    void FillGrid()
    {
        var decor = Decor;
        int start = (m_page - 1) * SlotsPerPage;
        for (int i = 0; i < m_slots.Count; i++)
        {
            var s = m_slots[i];
            int piece = start + i;
            bool shown = piece < RoomDecor.PieceCount;
            s.Root.SetActive(shown);
            s.Piece = shown ? piece : -1;
            if (!shown) continue;
            s.Icon.sprite = Icon(piece, decor.ChosenLook(piece));
            s.New.SetActive(decor.PieceHasNew(piece));
        }
    }

    void Event_Slot(int slot)
    {
        if (!IsTapAllowed() || slot >= m_slots.Count || m_slots[slot].Piece < 0) return;
        SoundMgr.Instance.setPlay_FX(ED.SoundType.ButtonClick, 1f);
        OpenPage(m_slots[slot].Piece);
    }

    // ---- a piece's page ----

    void FillPiece()
    {
        var decor = Decor;
        int piece = m_piece;
        if (m_txtPiece != null) m_txtPiece.text = Str(RoomDecor.PieceNameKey(piece));
        for (int l = 0; l < m_cards.Length; l++)
        {
            var c = m_cards[l];
            if (c is null) continue;
            c.Icon.sprite = Icon(piece, l);
            c.Name.text = LookName(piece, l);
            bool owned = decor.IsOwned(piece, l), worn = decor.ChosenLook(piece) == l;
            var row = l == 0 ? null : decor.Row(piece, l);
            c.Worn.SetActive(worn);
            c.Use.gameObject.SetActive(owned && !worn);
            bool forSale = !owned && row is not null;
            c.Buy.gameObject.SetActive(forSale);
            if (forSale)
            {
                c.BuyLabel.text = ServiceText.Number(decor.PriceOf(row!));
                // Too few fish: the price shows on a grey button, which still answers a tap.
                c.BuyPicture.sprite = PopupKit.Ui(decor.CanAfford(row!) ? "btn_orange" : "btn_gray");
            }
        }
    }

    void Event_Use(int look)
    {
        if (!IsTapAllowed() || m_piece < 0) return;
        if (Decor.Choose(m_piece, look)) SoundMgr.Instance.setPlay_FX(ED.SoundType.ButtonClick, 1f);
        FillPiece();
    }

    void Event_Buy(int look)
    {
        if (!IsTapAllowed() || m_piece < 0) return;
        var decor = Decor;
        var row = decor.Row(m_piece, look);
        if (row is null || decor.IsOwned(m_piece, look)) return;
        SoundMgr.Instance.setPlay_FX(ED.SoundType.ButtonClick, 1f);
        var popups = UIPopupMgr.Instance;
        if (!decor.CanAfford(row))
        {
            popups.setShowPopup<Popup_Msg>(PopupType.Message)?.setUp(ED.PopupMsgType.Btn_One_Ok, "UI_Not_Enough_Fish", null, null);
            return;
        }
        int piece = m_piece, price = decor.PriceOf(row);
        string question = string.Format(CultureInfo.InvariantCulture, Str("Deco_Buy_Confirm"),
            LookName(piece, look), Str(RoomDecor.PieceNameKey(piece)), ServiceText.Number(price));
        popups.setShowPopup<Popup_Msg>(PopupType.Message)?.setUpQuestion(question, ok =>
        {
            if (!ok) return;
            // Asked again at the answer: the fish or the look may have changed while the question showed.
            var result = Decor.Buy(piece, look, Manager.Instance.setAddGold);
            if (result == RoomDecor.BuyResult.Bought) SoundMgr.Instance.setPlay_FX(ED.SoundType.Reward_Gacha, 1f);
            else Debug.Log("room look " + piece + ":" + look + " not bought: " + result);
            Refresh();
            NewMarksChanged?.Invoke();
        });
    }

    // ---- helpers ----

    static string Str(string key) => TableData.getStringData(key) ?? key;

    /// <summary>A look's name: the piece's own where its colours are not the usual ones (a mint dresser's classic look).</summary>
    public static string LookName(int piece, int look) =>
        TableData.getStringData(RoomDecor.LookNameKey(piece, look)) ?? Str(RoomDecor.LookNameKey(look));

    static Sprite? Icon(int piece, int look) =>
        Resources.Load<SpriteAtlas>(RoomDecor.IconAtlas)?.GetSprite(RoomDecor.IconOf(piece, look));
}
