using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;

namespace Tumblo.Game;

/// <summary>
/// The inventory board under the room: the paged grids of every cat and box skin, the cat and skin chosen
/// for the next round with the best score, the detail page of an item still to be won, and the challenge
/// tab. It shows while the room camera has swung down onto the board, squashed with the board's turn.
/// </summary>
public partial class UI_RoomInven : Singleton<UI_RoomInven>, IFocusEdgeHandler
{
    public const string ClipCatPage = "ani_change_catItem", ClipBoxPage = "ani_change_thema";
    public const string TabCatOn = "button_cat_on", TabCatOff = "button_cat_off";
    public const string TabBoxOn = "button_box_on", TabBoxOff = "button_box_off";
    public const string TabDecorOn = "button_furn_on", TabDecorOff = "button_furn_off";

    public InvenItemDetail? m_scrDetail;
    public IChallengePage? m_scrChallenge;
    public Image? m_imgNameBg;
    public Text? m_txtName;
    public UI_ImageFont? m_scrBestScore;
    public Image? m_imgIcon_Unit;
    public ItemIcon_UnitAnim? m_scrIconAnim_Unit;
    public Image? m_imgIcon_Box, m_imgIcon_BG;
    public GameObject?[] m_goMenuItem = new GameObject?[2];
    public readonly List<InvenItem> m_listItem_Unit = new(), m_listItem_Box = new();
    public GameObject?[] m_list_background = new GameObject?[2];
    public Image? m_imgTabUnit, m_imgTabBox;
    public GameObject?[] m_list_tabChallenge = new GameObject?[3];
    public GameObject? m_goNewItem_Unit, m_goNewItem_Box, m_goNewItem_Challenge, m_goNewItem_Decor;
    /// <summary>The room tab: the looks of the room's pieces. While it shows, <see cref="m_bDecorTab"/> is set.</summary>
    public UI_RoomDecor? m_scrDecor;
    public Image? m_imgTabDecor;
    public bool m_bDecorTab;
    public Button? m_btnPrev, m_btnNext;
    public GameObject? m_goDot;
    public GameObject? m_goPageDotOrigin, m_goCurPageDotOrigin;
    public readonly List<GameObject> m_goPageDot = new(), m_goCurPageDot = new();
    public UI_FlickArea? flickArea;
    public Animation? m_aniItemChange;
    public ED.ItemType m_eTabType = ED.ItemType.Unit;
    public bool m_bIsPageMove = true;
    public int m_nCurPage = 1, m_nMaxPage = 1;
    public int m_nCurSelectItemIndex;
    public bool isEnable;

    /// <summary>The camera the board is seen through (the room's); the dive into the chosen cat is worked out with it.</summary>
    public Camera? m_camRoom;
    /// <summary>The part that turns with the room's board, and the shade laid over it as it turns away.</summary>
    public RectTransform? m_trBoard;
    public Image? m_imgShade;
    /// <summary>Holds the challenge page panel; the empty note shows until a panel is hosted.</summary>
    public RectTransform? m_trChallengeHost;
    public GameObject? m_goChallengeEmpty;
    /// <summary>How much of the board faces the camera (0 edge-on, 1 flat on); the room's board turn by default.</summary>
    public Func<float>? BoardFacing;

    PlayRoom? m_room;

    /// <summary>The scene's board, or null (a scene without the room).</summary>
    public static UI_RoomInven? Current => World.FindObjectOfType<UI_RoomInven>();

    public InvenItemDetail? scrDetail => m_scrDetail;
    public IChallengePage? scrChallenge => m_scrChallenge;

    PlayRoom? Room => m_room != null ? m_room : m_room = World.FindObjectOfType<PlayRoom>();

    /// <summary>The room shows the board and is not swinging: only then do the board's controls answer.</summary>
    public bool IsInvenView => Room is PlayRoom r && r.ROOM_TYPE == PlayRoom.RoomType.Inven && !r.IsInvenAniPlay;

    /// <summary>The board's view, and the press being released is a tap rather than the end of a flick.</summary>
    public bool IsTapAllowed => IsInvenView && !(flickArea != null && flickArea.IsPressDragged(Input.mousePosition));

    bool IsDetailOpen => m_scrDetail != null && m_scrDetail.IsPlay;
    bool IsChallengeOpen => m_scrChallenge is not null && m_scrChallenge.IsPlay;
    bool IsDecorPieceOpen => m_bDecorTab && m_scrDecor != null && m_scrDecor.IsPieceOpen;

    List<InvenItem> Slots(ED.ItemType type) => type == ED.ItemType.Box ? m_listItem_Box : m_listItem_Unit;

    // ---- set-up and showing ----

    public void setUp()
    {
        m_scrBestScore?.setUp();
        flickArea?.SetAction(Event_MovePage);
        if (m_scrDetail != null)
        {
            m_scrDetail.IsInvenView = () => IsTapAllowed;
            m_scrDetail.m_cbChallengeOpen = cbChallengePageOpen;
            m_scrDetail.setUp();
        }
        if (m_scrDecor != null)
        {
            m_scrDecor.IsTapAllowed = () => IsTapAllowed;
            m_scrDecor.NewMarksChanged = setEnableNewItem;
            m_scrDecor.PieceOpened = open =>
            {
                SetTabBar(!open);
                SetPageButtons(!open);
                if (open) m_goDot?.SetActive(false);
                else setDecorDots();
            };
        }
        m_nMaxPage = InvenPaging.PageCount(getSortedRows(ED.ItemType.Unit).Count, m_listItem_Unit.Count);
        SetupDot(m_nMaxPage, 0);
    }

    public void setEnable(bool _bIsEnable)
    {
        isEnable = _bIsEnable;
        m_scrDetail?.setUp();
        if (_bIsEnable)
        {
            m_nCurSelectItemIndex = 0;
            m_nCurPage = 1;
            m_nMaxPage = 1;
            m_bIsPageMove = true;
            m_aniItemChange?.Stop();
            ResetPageLook();
            m_scrBestScore?.setNumber(Account.Instance.BEST_SCORE);
            setEnableNewItem();
            var tab = m_eTabType == ED.ItemType.End ? ED.ItemType.Unit : m_eTabType;
            if (m_bDecorTab) ShowDecorTab(m_scrDecor?.Page ?? 1);
            else if (tab == ED.ItemType.Challenge)
            {
                // The challenge pages open on the page last shown (the challenge just played, with its
                // new best or its claim button), else on the first challenge.
                m_eTabType = ED.ItemType.Unit;
                SetChallenge(m_scrChallenge?.ITEM_ROW);
            }
            else setUpTab(tab);
        }
        else m_scrChallenge?.Close();
        // Back from a round the room may already be on the board; the flick follows the view.
        SetFlickArea(_bIsEnable && IsInvenView);
        LateUpdate();
    }

    public void setRefresh()
    {
        setEnableNewItem();
        if (IsDetailOpen)
        {
            m_scrDetail!.Refrash();
            setUpSelectItem();
        }
        else if (IsChallengeOpen) m_scrChallenge!.Refrash();
        else if (m_bDecorTab) m_scrDecor?.Refresh();
        else if (m_eTabType is ED.ItemType.Unit or ED.ItemType.Box) setUpTab(m_eTabType);
    }

    public void SetFlickArea(bool m_isEnable) => flickArea?.SetEnable(m_isEnable);

    /// <summary>The world point under the chosen cat's icon, seen through the room camera: where the camera dives.</summary>
    public Vector3 GetUnitPos()
    {
        var icon = m_imgIcon_Unit != null ? m_imgIcon_Unit.rectTransform : null;
        var cam = m_camRoom;
        if (icon is null || cam is null) return transform.position;
        var c = icon.GetScreenRect().center;
        var w = cam.ScreenToWorldPoint(new Vector3(c.X, c.Y, 0f));
        return new Vector3(w.X, w.Y, 0f);
    }

    /// <summary>Hosts the challenge page panel on the challenge tab, filling its container.</summary>
    public void setChallengePanel(IChallengePage? panel)
    {
        m_scrChallenge = panel;
        // A panel built inside the container already stays where it is.
        if (panel is Component c && m_trChallengeHost is not null && !c.transform.IsChildOf(m_trChallengeHost))
        {
            c.transform.SetParent(m_trChallengeHost, false);
            (c.transform as RectTransform)?.Stretch();
        }
        m_goChallengeEmpty?.SetActive(panel is null);
    }

    /// <summary>The shoulder buttons (or Page Up / Page Down) flick the board, as a finger would.</summary>
    protected override void Update()
    {
        if (!isEnable || !IsInvenView) return;
        if (m_bIsViewUnseen && !IsDetailOpen) MarkViewSeen();
        bool next = Input.GetPadButtonDown(PadButton.RightShoulder) || Input.GetKeyDown(KeyCode.PageDown);
        bool prev = Input.GetPadButtonDown(PadButton.LeftShoulder) || Input.GetKeyDown(KeyCode.PageUp);
        if (!next && !prev) return;
        // Under a popup or the tutorial's mask the board takes no keys, as it takes no taps.
        if (UIPopupMgr.Instance.IsOpenPopup() || RoomGate.IsTutorialPlaying()) return;
        Event_MovePage(next);
    }

    /// <summary>
    /// Left or right past the last control that way turns the page, as a player expects of a paged grid:
    /// the focus comes in on the far side of the same row.
    /// </summary>
    public bool OnFocusEdge(Selectable from, FocusDirection direction)
    {
        if (direction is not (FocusDirection.Left or FocusDirection.Right)) return false;
        if (!isEnable || !IsInvenView || UIPopupMgr.Instance.IsOpenPopup() || RoomGate.IsTutorialPlaying()) return false;
        if (!from.transform.IsChildOf(transform)) return false;
        // The end of the tab bar is only the end of the tabs.
        if (m_imgTabUnit != null && m_imgTabUnit.transform.parent is Transform bar && from.transform.IsChildOf(bar)) return false;
        bool next = direction == FocusDirection.Right;
        Event_MovePage(next);
        var slots = Slots(m_eTabType);
        int at = slots.FindIndex(s => s != null && ReferenceEquals(s.gameObject, from.gameObject));
        if (at >= 0)
        {
            int row = at / BoardLayout.Columns;
            int col = next ? 0 : BoardLayout.Columns - 1;
            var land = slots[Math.Min(slots.Count - 1, row * BoardLayout.Columns + col)];
            FocusNavigator.SetFocus(land.GetComponent<Button>());
        }
        return true;
    }

    /// <summary>The back key on the board: an open detail page goes back to its grid. False when the board has nothing to close.</summary>
    public bool setBackKey()
    {
        if (isEnable && IsInvenView && IsDecorPieceOpen) return m_scrDecor!.Back();
        if (!isEnable || !IsInvenView || !IsDetailOpen) return false;
        m_scrDetail!.Event_Return();
        return true;
    }

    /// <summary>
    /// The board lies on the room's board and turns with it: as the camera swings down, the room's board
    /// rises from its hinge and the screen on it is laid where that part of the board is seen, squashed by
    /// the turn and shaded. Edge-on it is hidden, so nothing on it takes a tap.
    /// </summary>
    protected override void LateUpdate()
    {
        if (m_trBoard is null) return;
        float f = isEnable ? Math.Clamp(BoardFacing?.Invoke() ?? getRoomBoardFacing(), 0f, 1f) : 0f;
        bool show = f > MinFacing;
        if (m_trBoard.gameObject.activeSelf != show) m_trBoard.gameObject.SetActive(show);
        if (!show) return;
        if (!FollowRoomBoard(f))
        {
            var (top, scale) = BoardLayout.Rest(CanvasSize);
            m_trBoard.anchoredPosition = top;
            m_trBoard.localScale = new Vector3(scale, scale * f, 1f);
        }
        if (m_imgShade != null) m_imgShade.color = Color.black.WithAlpha((1f - f) * RoomTurn.MaxShade);
    }

    Vector2 CanvasSize
    {
        get
        {
            var canvas = m_canvas != null ? m_canvas : m_canvas = GetComponent<Canvas>();
            return canvas != null ? canvas.size : Canvas.DefaultReferenceResolution;
        }
    }

    /// <summary>
    /// Lays the board where the room camera sees its part of the room's board: the screen's rectangle in
    /// the board view, taken into the world, squashed about the board's hinge and seen through the camera as
    /// it is now. False when there is no room to follow.
    /// </summary>
    bool FollowRoomBoard(float f)
    {
        var room = Room;
        var cam = m_camRoom;
        var canvas = m_canvas != null ? m_canvas : m_canvas = GetComponent<Canvas>();
        var board = m_trBoard;
        if (board is null || room?.tr_board is null || room.tr_boardPos is null || cam is null || canvas is null) return false;
        var (top, scale) = BoardLayout.Rest(canvas.size);
        float rw = BoardLayout.Width * scale, rh = BoardLayout.Height * scale;
        var rest = new Rect(top.X - rw * 0.5f, top.Y - rh, rw, rh);
        var view = room.tr_boardPos.position;
        float size = GLOBAL.fCamSizeInven, aspect = cam.aspect;
        float hinge = room.tr_board.position.Y;
        Vector2 ToCanvas(Vector2 c)
        {
            // The board view: the camera at the board's point at the board's size.
            var sp = canvas.GetCanvasPosToScreen(c);
            float wx = view.X + (sp.X / Screen.width - 0.5f) * 2f * size * aspect;
            float wy = view.Y + (sp.Y / Screen.height - 0.5f) * 2f * size;
            wy = hinge + f * (wy - hinge);
            var now = cam.WorldToScreenPoint(new Vector3(wx, wy, 0f));
            return canvas.GetScreenPosToCanvas(new Vector2(now.X, now.Y));
        }
        var topLeft = ToCanvas(new Vector2(rest.xMin, rest.yMax));
        var bottomRight = ToCanvas(new Vector2(rest.xMax, rest.yMin));
        float w = bottomRight.X - topLeft.X, h = topLeft.Y - bottomRight.Y;
        if (!(w > 0f && h > 0f)) return false;
        board.anchoredPosition = new Vector2((topLeft.X + bottomRight.X) * 0.5f, topLeft.Y);
        board.localScale = new Vector3(w / BoardLayout.Width, h / BoardLayout.Height, 1f);
        return true;
    }

    Canvas? m_canvas;

    /// <summary>Below this share facing the camera the board is a sliver and is not drawn.</summary>
    public const float MinFacing = 0.02f;

    RoomTurn? m_boardTurn;

    float getRoomBoardFacing()
    {
        if (m_boardTurn == null) m_boardTurn = Room?.tr_board?.gameObject.GetComponent<RoomTurn>();
        return m_boardTurn != null ? m_boardTurn.Facing : 0f;
    }

    // ---- tabs ----

    public void setUpTab(ED.ItemType _eType)
    {
        HideDecorTab();
        setEnableMenu(_eType);
        if (_eType == ED.ItemType.End) return;
        m_eTabType = _eType;
        setUpSelectItem();
        switch (_eType)
        {
            case ED.ItemType.Unit:
            case ED.ItemType.Box:
                bool cat = _eType == ED.ItemType.Unit;
                SetTabBar(true);
                m_list_tabChallenge[1]?.SetActive(false);
                m_list_tabChallenge[2]?.SetActive(true);
                if (m_imgTabUnit != null) m_imgTabUnit.sprite = BoardArt.Ui(cat ? TabCatOn : TabCatOff);
                if (m_imgTabBox != null) m_imgTabBox.sprite = BoardArt.Ui(cat ? TabBoxOff : TabBoxOn);
                (cat ? m_imgTabUnit : m_imgTabBox)?.transform.SetAsLastSibling();
                setUpItems(_eType);
                break;
            case ED.ItemType.Challenge:
                SetTabBar(true);
                if (m_imgTabUnit != null) m_imgTabUnit.sprite = BoardArt.Ui(TabCatOff);
                if (m_imgTabBox != null) m_imgTabBox.sprite = BoardArt.Ui(TabBoxOff);
                m_list_tabChallenge[1]?.SetActive(true);
                m_list_tabChallenge[2]?.SetActive(false);
                m_list_tabChallenge[1]?.transform.SetAsLastSibling();
                break;
        }
    }

    void setEnableMenu(ED.ItemType _eType)
    {
        m_goMenuItem[0]?.SetActive(_eType == ED.ItemType.Unit);
        m_goMenuItem[1]?.SetActive(_eType == ED.ItemType.Box);
        bool challenge = _eType == ED.ItemType.Challenge;
        if (!challenge) m_scrChallenge?.Close();
        m_list_background[0]?.SetActive(!challenge);
        m_list_background[1]?.SetActive(challenge);
        m_trChallengeHost?.gameObject.SetActive(challenge);
        // The challenge chosen follows the page shown; the main screen's challenge button follows it.
        if (World.FindObjectOfType<UI_Main>() is UI_Main main) main.SetChallengeButton();
        bool live = _eType != ED.ItemType.End;
        if (m_btnPrev != null) m_btnPrev.interactable = live;
        if (m_btnNext != null) m_btnNext.interactable = live;
        if (!live) m_goDot?.SetActive(false);
    }

    void SetTabBar(bool on) => m_list_tabChallenge[0]?.SetActive(on);

    void SetPageButtons(bool on)
    {
        if (m_btnPrev != null) m_btnPrev.gameObject.SetActive(on);
        if (m_btnNext != null) m_btnNext.gameObject.SetActive(on);
    }

    /// <summary>Puts a tab up without a tap (the main screen opens the board on its challenge tab this way).</summary>
    public void setShowTab(ED.ItemType _eType)
    {
        m_scrDetail?.setUp();
        m_nCurSelectItemIndex = 0;
        SetTabBar(true);
        if (_eType == ED.ItemType.Challenge) SetChallenge(null);
        else if (_eType is ED.ItemType.Unit or ED.ItemType.Box)
        {
            m_nCurPage = 1;
            setUpTab(_eType);
        }
    }

    public void Event_Tab_Unit() => TabTo(ED.ItemType.Unit);

    public void Event_Tab_Box() => TabTo(ED.ItemType.Box);

    void TabTo(ED.ItemType type)
    {
        if (!IsTapAllowed || (m_eTabType == type && !m_bDecorTab) || IsDetailOpen || IsDecorPieceOpen) return;
        m_nCurPage = 1;
        setUpTab(type);
        m_nCurSelectItemIndex = 0;
        SoundMgr.Instance.setPlay_FX(ED.SoundType.ButtonClick, 1f);
    }

    public void Event_Tab_Decor()
    {
        if (!IsTapAllowed || m_bDecorTab || IsDetailOpen) return;
        ShowDecorTab(1);
        m_nCurSelectItemIndex = 0;
        SoundMgr.Instance.setPlay_FX(ED.SoundType.ButtonClick, 1f);
    }

    /// <summary>The room tab up: the felt of the item grids, the tab lit, its own grid of pieces and its page dots.</summary>
    void ShowDecorTab(int page)
    {
        if (m_scrDecor == null) return;
        if (m_eTabType == ED.ItemType.Challenge) m_eTabType = ED.ItemType.Unit;
        setEnableMenu(m_eTabType);
        m_goMenuItem[0]?.SetActive(false);
        m_goMenuItem[1]?.SetActive(false);
        m_bDecorTab = true;
        SetTabBar(true);
        m_list_tabChallenge[1]?.SetActive(false);
        m_list_tabChallenge[2]?.SetActive(true);
        if (m_imgTabUnit != null) m_imgTabUnit.sprite = BoardArt.Ui(TabCatOff);
        if (m_imgTabBox != null) m_imgTabBox.sprite = BoardArt.Ui(TabBoxOff);
        if (m_imgTabDecor != null)
        {
            m_imgTabDecor.sprite = BoardArt.Ui(TabDecorOn);
            m_imgTabDecor.transform.SetAsLastSibling();
        }
        m_scrDecor.Show(page);
        SetPageButtons(UI_RoomDecor.PageCount > 1);
        setDecorDots();
        setEnableNewItem();
    }

    void HideDecorTab()
    {
        m_bDecorTab = false;
        if (m_scrDecor != null && m_scrDecor.IsShown) m_scrDecor.Hide();
        if (m_imgTabDecor != null) m_imgTabDecor.sprite = BoardArt.Ui(TabDecorOff);
    }

    void setDecorDots()
    {
        if (m_scrDecor == null) return;
        m_nCurPage = m_scrDecor.Page;
        setPageDotRefresh(UI_RoomDecor.PageCount);
        if (UI_RoomDecor.PageCount <= 1) m_goDot?.SetActive(false);
    }

    // ---- the chosen cat and skin, the badges ----

    /// <summary>The chosen cat with its name and idle loop, and the chosen skin's box over its background.</summary>
    public void setUpSelectItem()
    {
        var account = Account.Instance;
        var row = getChosenCatRow(account);
        if (row is not null)
        {
            var reward = TableData.getRewardRow2(row.m_UniqueIndex);
            bool twoLines = reward is not null && reward.m_AddType == 1;
            if (m_txtName != null)
                m_txtName.text = reward is not null ? RewardItemCard.getItemName(reward, row) : TableData.getItemStrData(row.m_NameIndex) ?? "";
            if (m_imgNameBg != null && m_imgNameBg.rectTransform is RectTransform bg)
                bg.sizeDelta = new Vector2(bg.sizeDelta.X, twoLines ? NameBgTwoLines : NameBgOneLine);
            if (m_imgIcon_Unit != null)
            {
                m_imgIcon_Unit.sprite = GLOBAL.getAtlas(row.m_Resources, row.m_Icon);
                if (m_imgIcon_Unit.sprite is null) Debug.Log("chosen cat icon missing: " + row.m_Resources + "/" + row.m_Icon);
            }
            m_scrIconAnim_Unit?.setPlayAnim(ED.UnitAni.idle_normal, row);
        }
        var theme = BoxResMgr.Instance;
        int first = 1;
        if (m_imgIcon_Box != null) m_imgIcon_Box.sprite = theme.getBox(ref first, 0);
        if (m_imgIcon_BG != null) m_imgIcon_BG.sprite = theme.getBG;
    }

    /// <summary>Heights of the chosen cat's name plate for a one-line and a two-line name.</summary>
    public const float NameBgOneLine = 65f, NameBgTwoLines = 100f;

    /// <summary>The look the chosen cat shows; the random entry before its first draw shows itself.</summary>
    static ItemTableRow? getChosenCatRow(Account account)
    {
        var sel = account.getCurSelectItem(ED.ItemType.Unit);
        if (sel is not null && TableData.getItemDataRow(sel.m_nViewItemIndex) is ItemTableRow look) return look;
        if (sel is not null && Account.IsRandomEntry(sel)) return TableData.getItemDataRow(sel.m_nUniqueIndex);
        return Manager.Instance.getSelectLookRow(ED.ItemType.Unit);
    }

    public void setEnableNewItem()
    {
        var account = Account.Instance;
        m_goNewItem_Unit?.SetActive(HasNew(account, ED.ItemType.Unit));
        m_goNewItem_Box?.SetActive(HasNew(account, ED.ItemType.Box));
        m_goNewItem_Challenge?.SetActive(account.m_ChallengeData.Exists(c => c.m_nIsNew == 1));
        m_goNewItem_Decor?.SetActive(account.IsLoaded && account.Decor.AnyNew());
    }

    /// <summary>Some owned item of the kind still carries its "new" mark.</summary>
    public static bool HasNew(Account account, ED.ItemType type) =>
        account.m_dicItemData.TryGetValue(type, out var list) && list.Exists(e => e.m_nIsOpened == 1 && e.m_nNew == 2);

    /// <summary>The kind's item rows in board order.</summary>
    public static List<ItemTableRow> getSortedRows(ED.ItemType type)
    {
        var rows = TableData.getItemDataRow(type);
        // A stable sort: rows with the same place keep their table order (an insertion sort, without
        // the sorter, keys and copy a LINQ order makes each time the board refreshes).
        for (int i = 1; i < rows.Count; i++)
        {
            var r = rows[i];
            int j = i - 1;
            while (j >= 0 && rows[j].m_Sort > r.m_Sort) { rows[j + 1] = rows[j]; j--; }
            rows[j + 1] = r;
        }
        return rows;
    }
}
