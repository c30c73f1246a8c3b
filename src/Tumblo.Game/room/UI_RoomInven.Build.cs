/*
 * Creates the board's whole object tree in code and leaves it hidden, with its parts stored in the
 * fields that the class's paging code reads. Build makes the canvas, then runs the helpers from
 * back to front, since each adds its nodes after the earlier ones under the same board. Slots go
 * into their lists in reading order, which is how setUpItems later matches them to rows; no item
 * data is read here. Buttons are wired to the Event_ handlers, and the page-turn clips call the
 * cbAnim_ handlers by name. Sizes come from BoardLayout, and several helpers work out the same
 * felt rectangle for themselves, so they must stay in step.
 */
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;
using L = Tumblo.Game.BoardLayout;

namespace Tumblo.Game;

/// <summary>The board's scene, made in code: the frame, the chosen-item well, the tabs, both grids, the page
/// buttons and dots, the detail page, the challenge container and the page-turn clips.</summary>
public partial class UI_RoomInven
{
    static readonly Color Ink = PopupKit.Ink;
    static readonly Color PlateInk = Color.white;
    /// <summary>
    /// These serve both as anchors (a point of the parent) and as pivots (a point of the node),
    /// with y running from 0 at the bottom to 1 at the top. A node placed with Top for both
    /// therefore goes down by a negative y: -100 puts its upper edge 100 below the parent's.
    /// </summary>
    static readonly Vector2 Mid = new(0.5f, 0.5f), Top = new(0.5f, 1f), Bottom = new(0.5f, 0f);

    /// <summary>Builds the board on its own canvas, drawn right after the room camera it is seen through.</summary>
    public static UI_RoomInven Build(Camera? roomCam)
    {
        // Runs before the helpers below make the first label.
        UI_TextLanguage.setUpFontFace();
        var canvasGo = new GameObject(nameof(UI_RoomInven), true);
        canvasGo.layer = GameLayers.UI;
        var canvas = canvasGo.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceCamera;
        canvas.worldCamera = roomCam;
        var scr = canvasGo.AddComponent<UI_RoomInven>();
        scr.m_camRoom = roomCam;

        var board = UiBuild.Node("board", canvasGo.transform);
        // Anchored to the canvas centre but held by its top edge, so the y given is where the
        // upper edge rests, worked out for the default reference resolution.
        UiBuild.Place(board, Mid, BoardLayout.Rest(Canvas.DefaultReferenceResolution).top, new Vector2(L.Width, L.Height), Top);
        board.AddComponent<BoardDragCatcher>();
        scr.m_trBoard = board.rectTransform;

        var frame = UiBuild.Node("img_frame", board.transform);
        frame.rectTransform!.Stretch();
        // The frame takes presses, so a drag that starts anywhere on the board stays on the board.
        UiBuild.Picture(frame, BoardArt.Board("board_frame"), ImageType.Sliced).raycastTarget = true;

        // The order of these calls is the order of the children, so later ones lie over earlier
        // ones: felt under tabs and grids, page buttons over the grids, the detail page over them
        // all. Moving a call changes what covers what.
        scr.BuildWell(board.transform);
        scr.BuildFelt(board.transform);
        scr.BuildTabs(board.transform);
        // Index 0 is the cats' grid and 1 the boxes'. The slot list passed in is filled by the
        // call, and its length then serves as the page size in setUpItems.
        scr.m_goMenuItem[0] = scr.BuildGrid(board.transform, "menu_unit", scr.m_listItem_Unit, true);
        scr.m_goMenuItem[1] = scr.BuildGrid(board.transform, "menu_box", scr.m_listItem_Box, false);
        scr.m_scrDecor = UI_RoomDecor.Build(board.transform);
        scr.BuildChallengeHost(board.transform);
        scr.BuildPageControls(board.transform);
        scr.m_scrDetail = BuildDetail(board.transform);

        // Covers the whole board and starts off, so it takes no flicks until it is turned on. It
        // is added after the grids and the detail page and so lies over them.
        var flick = UiBuild.Node("flick_area", board.transform);
        flick.rectTransform!.Stretch();
        scr.flickArea = flick.AddComponent<UI_FlickArea>();
        scr.flickArea.m_rtArea = flick.rectTransform;
        flick.SetActive(false);

        // Uses the frame's own picture, so the darkening keeps the board's outline instead of
        // spilling over its corners. It starts fully transparent, and as the last child it lies
        // over everything else on the board.
        var shade = UiBuild.Node("img_shade", board.transform);
        shade.rectTransform!.Stretch();
        scr.m_imgShade = UiBuild.Picture(shade, BoardArt.Board("board_frame"), ImageType.Sliced);
        scr.m_imgShade.color = Color.black.WithAlpha(0f);

        scr.m_aniItemChange = canvasGo.AddComponent<Animation>();
        scr.m_aniItemChange.AddClip(PageTurnClip(ClipCatPage, "board/menu_unit"));
        scr.m_aniItemChange.AddClip(PageTurnClip(ClipBoxPage, "board/menu_box"));

        // Only the board node is turned off. The canvas, this component and the Animation on it
        // stay active, so the component can still run while nothing is seen.
        board.SetActive(false);
        return scr;
    }

    /// <summary>
    /// Fades and shrinks a grid to the halfway point and brings it back. The slots are refilled at
    /// the half, when alpha is 0, so the swap is not seen: a 0.4 s turn swaps at 0.2 s. The event
    /// at the end sets m_bIsPageMove again; until then TurnPage refuses another turn of the grid.
    /// The path is relative to the canvas object that holds the Animation, so renaming "board",
    /// "menu_unit" or "menu_box" breaks the curves.
    /// </summary>
    static AnimationClip PageTurnClip(string name, string path)
    {
        float t = L.PageTurnSeconds, h = t * 0.5f;
        return new AnimationClip(name, t)
            .Curve(path, AnimProp.Alpha, new Keyframe(0f, 1f), new Keyframe(h, 0f), new Keyframe(t, 1f))
            .Curve(path, AnimProp.Scale, new Keyframe(0f, 1f, Interp.Smooth), new Keyframe(h, L.PageTurnShrink, Interp.Smooth), new Keyframe(t, 1f))
            .Event(h, nameof(cbAnim_ItemChange))
            .Event(t, nameof(cbAnim_ItemChangeFinish));
    }

    // ---- the chosen cat and skin ----

    void BuildWell(Transform board)
    {
        var well = UiBuild.Node("well", board);
        UiBuild.Place(well, Top, new Vector2(0f, -L.WellTop), new Vector2(L.WellWidth, L.WellHeight), Top);
        UiBuild.Picture(well, BoardArt.Board("board_well"), ImageType.Sliced);

        // The chosen cat on the left, standing on its name plate.
        var cat = UiBuild.Node("img_unit", well.transform);
        // The cat and its name plate share x = 190 from the well's left edge, so both must move
        // together.
        UiBuild.Place(cat, new Vector2(0f, 0.5f), new Vector2(190f, 22f), new Vector2(L.ChosenCatSize, L.ChosenCatSize), Mid);
        m_imgIcon_Unit = UiBuild.Picture(cat, null);
        m_imgIcon_Unit.preserveAspect = true;
        m_scrIconAnim_Unit = ItemIcon_UnitAnim.AddTo(cat);

        var plate = UiBuild.Node("img_name_bg", well.transform);
        // Held by its bottom edge, so a plate made taller than NameBgOneLine grows upward from y =
        // 18 and stays inside the well. The name is stretched over the plate and follows its size.
        UiBuild.Place(plate, new Vector2(0f, 0f), new Vector2(190f, 18f), new Vector2(300f, NameBgOneLine), Bottom);
        m_imgNameBg = UiBuild.Picture(plate, BoardArt.Board("board_plate"), ImageType.Sliced);
        m_txtName = PopupKit.Label(plate.transform, "txt_name", Vector2.Zero, new Vector2(270f, 90f), 36f, PlateInk);
        m_txtName.rectTransform!.Stretch();
        m_txtName.lineSpacing = 0.9f;

        // The best score in the middle.
        var crown = UiBuild.Node("icon_crown", well.transform);
        UiBuild.Place(crown, Top, new Vector2(0f, -16f), new Vector2(86f, 86f), Top);
        UiBuild.Picture(crown, BoardArt.Ui("icon_crown"));
        var best = PopupKit.Label(well.transform, "txt_best", new Vector2(0f, 10f), new Vector2(260f, 56f), 40f, Ink, "UI_Best");
        best.outlineWidth = 3f;
        best.outlineColor = new Color(1f, 1f, 1f, 0.8f);
        m_scrBestScore = UI_ImageFont.Create(well.transform, "best_score", ED.FontType.num1, ED.SortType.Center, 0.62f, new Vector2(0f, 58f), Bottom);

        // The chosen skin on the right: its box over a window onto its background.
        var frame = UiBuild.Node("box_frame", well.transform);
        UiBuild.Place(frame, new Vector2(1f, 0.5f), new Vector2(-175f, 0f), new Vector2(L.ChosenBoxFrame, L.ChosenBoxFrame), Mid);
        UiBuild.Picture(frame, BoardArt.Board("board_slot"), ImageType.Sliced);
        var window = UiBuild.Node("box_window", frame.transform);
        UiBuild.Place(window, Mid, new Vector2(0f, 4f), new Vector2(L.ChosenBoxFrame - 30f, L.ChosenBoxFrame - 34f), Mid);
        // The mask cuts the background to the window. The picture is as wide as the window and
        // 16/9 as tall, and stands on the bottom edge, so the surplus is lost at the top: with a
        // frame of 210 the window is 180 by 176 and the picture 180 by 320, leaving its upper 144
        // hidden.
        window.AddComponent<RectMask2D>();
        var bg = UiBuild.Node("img_bg", window.transform);
        // The background is a tall picture; its ground line shows, as behind the tower.
        UiBuild.Place(bg, Bottom, Vector2.Zero, new Vector2(L.ChosenBoxFrame - 30f, (L.ChosenBoxFrame - 30f) * 16f / 9f), Bottom);
        m_imgIcon_BG = UiBuild.Picture(bg, null);
        var box = UiBuild.Node("img_box", window.transform);
        UiBuild.Place(box, Mid, new Vector2(0f, -18f), new Vector2(120f, 71f), Mid);
        m_imgIcon_Box = UiBuild.Picture(box, null);
        m_imgIcon_Box.preserveAspect = true;
    }

    void BuildFelt(Transform board)
    {
        // The felt's height is what remains of the board below FeltTop and above the bottom
        // margin: 1200 - 420 - 50 gives 730. BuildGrid, BuildPageControls and BuildChallengeHost
        // repeat this sum to line up with the felt, so a change here belongs there too.
        var h = L.Height - L.FeltTop - L.FeltBottomMargin;
        for (int i = 0; i < 2; i++)
        {
            var felt = UiBuild.Node(i == 0 ? "bg_normal" : "bg_challenge", board);
            UiBuild.Place(felt, Top, new Vector2(0f, -L.FeltTop), new Vector2(L.FeltWidth, h), Top);
            // The challenge pages lie on a cooler felt, so the tab change reads at a glance.
            var img = UiBuild.Picture(felt, BoardArt.Board(i == 0 ? "board_felt" : "board_felt_sky"), ImageType.Sliced);
            img.raycastTarget = true;
            m_list_background[i] = felt;
        }
        // Both felts fill the same rectangle, so one must be off; the board starts on the normal
        // one at index 0.
        m_list_background[1]!.SetActive(false);
    }

    void BuildTabs(Transform board)
    {
        var bar = UiBuild.Node("tab_bar", board);
        // Stands on its bottom edge 6 units below the felt's top, so the tabs overlap the felt
        // with no gap between them.
        UiBuild.Place(bar, Top, new Vector2(0f, -(L.FeltTop + 6f)), new Vector2(4 * L.TabWidth + 3 * L.TabGap, L.TabHeight), Bottom);
        m_list_tabChallenge[0] = bar;
        // Four tabs are centred on the bar, so their middles lie at -1.5, -0.5, 0.5 and 1.5 steps.
        // With a width of 200 and a gap of 10 the step is 210 and the outer tabs sit at -315 and
        // 315, their far edges at 415, just half the bar's 830.
        float step = L.TabWidth + L.TabGap;
        m_imgTabUnit = Tab(bar.transform, "tab_unit", -1.5f * step, TabCatOn, Event_Tab_Unit, out m_goNewItem_Unit);
        m_imgTabBox = Tab(bar.transform, "tab_box", -0.5f * step, TabBoxOff, Event_Tab_Box, out m_goNewItem_Box);
        m_imgTabDecor = Tab(bar.transform, "tab_decor", 0.5f * step, TabDecorOff, Event_Tab_Decor, out m_goNewItem_Decor);
        // In m_list_tabChallenge index 0 is the whole bar, 1 the lit challenge tab and 2 the unlit
        // one. The last two share one place and one handler, so they are switched as a pair, as
        // cbChallengePageOpen does.
        m_list_tabChallenge[2] = Tab(bar.transform, "tab_challenge_off", 1.5f * step, "button_challenge_off", Event_Tab_Challenge, out var newOff).gameObject;
        m_list_tabChallenge[1] = Tab(bar.transform, "tab_challenge_on", 1.5f * step, "button_challenge_on", Event_Tab_Challenge, out var newOn).gameObject;
        m_list_tabChallenge[1]!.SetActive(false);
        // One badge for the challenge tab whichever look it has: it rides on the bar above both.
        newOff.transform.SetParent(bar.transform, true);
        // Tab makes a badge for each tab it builds. The lit look's own copy is dropped, because
        // the single field can switch only one, and a badge left under either look would vanish
        // whenever that look is turned off.
        EngineObject.Destroy(newOn);
        m_goNewItem_Challenge = newOff;
    }

    static Image Tab(Transform bar, string name, float x, string sprite, Action onClick, out GameObject badge)
    {
        var go = UiBuild.Node(name, bar);
        UiBuild.Place(go, Bottom, new Vector2(x, 0f), new Vector2(L.TabWidth, L.TabHeight), Bottom);
        var img = UiBuild.Picture(go, BoardArt.Ui(sprite));
        img.raycastTarget = true;
        var btn = go.AddComponent<Button>();
        btn.targetGraphic = img;
        btn.pressedScale = 0.96f;
        btn.onClick.AddListener(onClick);
        badge = NewBadge(go.transform, new Vector2(1f, 1f), new Vector2(-24f, -8f));
        return img;
    }

    /// <summary>The red "new" pill with its label, hidden.</summary>
    internal static GameObject NewBadge(Transform parent, Vector2 anchor, Vector2 pos)
    {
        var go = UiBuild.Node("img_new", parent);
        UiBuild.Place(go, anchor, pos, new Vector2(100f, 51f), Mid);
        UiBuild.Picture(go, BoardArt.Board("board_new"), ImageType.Sliced);
        var label = PopupKit.Label(go.transform, "txt_new", new Vector2(0f, 3f), new Vector2(96f, 44f), 27f, Color.white, "UI_New");
        // Keeps the word on one line, so a long one asks for more width and not for a second line.
        // The 100 passed to PillFit below is the pill's width as placed above; change both
        // together.
        label.wrap = false;
        label.outlineWidth = 2f;
        label.outlineColor = PopupKit.ButtonRim;
        // "NEW" fits the pill as drawn; a longer word ("Новинка") widens it a little, then shrinks.
        PillFit.Add(label, go.rectTransform!, 100f, 150f, 24f);
        go.SetActive(false);
        return go;
    }

    // ---- the grids ----

    GameObject BuildGrid(Transform board, string name, List<InvenItem> slots, bool cats)
    {
        var grid = UiBuild.Node(name, board);
        float h = L.Height - L.FeltTop - L.FeltBottomMargin;
        // Centred on the felt and held by its middle, so the page turn shrinks the grid towards
        // its own centre.
        UiBuild.Place(grid, Top, new Vector2(0f, -L.FeltTop - h * 0.5f), new Vector2(L.Columns * L.CellWidth, L.Rows * L.CellHeight), Mid);
        // Gives the grid a single alpha for all its slots. ResetPageLook sets it back to 1 when a
        // turn ends or was cut short.
        grid.AddComponent<CanvasGroup>();
        for (int r = 0; r < L.Rows; r++)
        for (int c = 0; c < L.Columns; c++)
        {
            // Offsets run from the middle of the grid, and y falls as the row grows, so slot 0 is
            // at the upper left. With 4 columns and 2 rows, slot_5 has r = 1 and c = 1, half a
            // cell left of the centre and half a cell below it.
            float x = (c - (L.Columns - 1) * 0.5f) * L.CellWidth;
            float y = ((L.Rows - 1) * 0.5f - r) * L.CellHeight;
            // List order must stay row by row: setUpItems puts row start + i into slots[i], so
            // another order would shuffle the items on the page.
            slots.Add(BuildSlot(grid.transform, "slot_" + (r * L.Columns + c), new Vector2(x, y), cats));
        }
        grid.SetActive(false);
        return grid;
    }

    /// <summary>
    /// Makes one slot with its marks layered over the icon and returns it turned off. Its two
    /// background sprites are stored on the slot, so the look can change without loading them
    /// again. Taps go to the slot's own Event_ItemSelect; the board's cbItemSelect is handed over
    /// later, in setUp.
    /// </summary>
    static InvenItem BuildSlot(Transform grid, string name, Vector2 pos, bool cats)
    {
        var go = UiBuild.Node(name, grid);
        UiBuild.Place(go, Mid, pos, new Vector2(L.SlotWidth, L.SlotHeight), Mid);
        var slot = go.AddComponent<InvenItem>();
        slot.m_spSlot = BoardArt.Board(InvenItem.SlotSprite);
        slot.m_spSlotLocked = BoardArt.Board(InvenItem.LockedSlotSprite);
        slot.m_imgBg = UiBuild.Picture(go, slot.m_spSlot, ImageType.Sliced);
        slot.m_imgBg.raycastTarget = true;
        var btn = go.AddComponent<Button>();
        btn.targetGraphic = slot.m_imgBg;
        btn.onClick.AddListener(slot.Event_ItemSelect);

        var icon = UiBuild.Node("img_icon", go.transform);
        // Cats' idle frames stand on their feet; the slot's icon is a little low so their heads fit.
        UiBuild.Place(icon, Mid, new Vector2(0f, cats ? 2f : 4f), new Vector2(L.SlotIcon, L.SlotIcon), Mid);
        slot.m_imgIcon = UiBuild.Picture(icon, null);
        slot.m_imgIcon.preserveAspect = true;
        if (cats) slot.m_scrIconAnim = ItemIcon_UnitAnim.AddTo(icon);

        var random = UiBuild.Node("img_random", go.transform);
        UiBuild.Place(random, Mid, new Vector2(0f, 4f), new Vector2(112f, 112f), Mid);
        UiBuild.Picture(random, BoardArt.Board("board_random"));
        random.SetActive(false);
        slot.m_goRandomIcon = random;

        var select = UiBuild.Node("img_select", go.transform);
        // Larger than the slot by 18 each way, so the selection ring shows 9 units beyond every
        // edge.
        UiBuild.Place(select, Mid, Vector2.Zero, new Vector2(L.SlotWidth + 18f, L.SlotHeight + 18f), Mid);
        UiBuild.Picture(select, BoardArt.Board("board_select"), ImageType.Sliced);
        slot.m_goSelect = select;

        var lockGo = UiBuild.Node("img_lock", go.transform);
        UiBuild.Place(lockGo, new Vector2(1f, 0f), new Vector2(-34f, 36f), new Vector2(64f, 64f), Mid);
        UiBuild.Picture(lockGo, BoardArt.Board("board_lock"));
        slot.m_goLock = lockGo;

        var ads = UiBuild.Node("img_ads", go.transform);
        // Shares the lower right corner with the lock and would cover most of it if both were on.
        UiBuild.Place(ads, new Vector2(1f, 0f), new Vector2(-40f, 32f), new Vector2(80f, 61f), Mid);
        UiBuild.Picture(ads, BoardArt.Board("board_ads"));
        slot.m_goAds = ads;

        slot.m_goNewItem = NewBadge(go.transform, new Vector2(0f, 1f), new Vector2(46f, -20f));
        go.SetActive(false);
        return slot;
    }

    // ---- page buttons, dots, challenge container ----

    void BuildPageControls(Transform board)
    {
        float h = L.Height - L.FeltTop - L.FeltBottomMargin;
        // The middle of the felt, measured down from the board's top edge: with FeltTop 420 and a
        // felt of 730 it is -785.
        float y = -L.FeltTop - h * 0.5f;
        m_btnPrev = PageButton(board, "btn_prev", "btn_left", new Vector2(-L.PageButtonX, y), Event_Page_Prev);
        m_btnNext = PageButton(board, "btn_next", "btn_right", new Vector2(L.PageButtonX, y), Event_Page_Next);

        var dots = UiBuild.Node("page_dots", board);
        UiBuild.Place(dots, Bottom, new Vector2(0f, L.DotsFromBottom), new Vector2(400f, L.DotSize), Mid);
        m_goDot = dots;
        // The two templates stay hidden. SetupDot hands them to BoardArt.Dot when it needs more
        // dots than it has, making a plain and a current dot for each page at the same x, with the
        // current one shown only on the page in view.
        m_goPageDotOrigin = DotTemplate(dots.transform, "pagedot_origin", "pagedot_1");
        m_goCurPageDotOrigin = DotTemplate(dots.transform, "cur_pagedot_origin", "pagedot_2");
    }

    static GameObject DotTemplate(Transform parent, string name, string sprite)
    {
        var go = UiBuild.Node(name, parent);
        UiBuild.Place(go, Mid, Vector2.Zero, new Vector2(L.DotSize, L.DotSize), Mid);
        UiBuild.Picture(go, BoardArt.Ui(sprite));
        go.SetActive(false);
        return go;
    }

    internal static Button PageButton(Transform board, string name, string sprite, Vector2 pos, Action onClick)
    {
        var go = UiBuild.Node(name, board);
        // The pivot is a little above the middle, so the picture hangs slightly below the given
        // point: at scale 1 it is 163 tall, the pivot is 88 from its bottom, and its centre falls
        // about 6.5 lower than pos.
        UiBuild.Place(go, Top, pos, new Vector2(146f * L.PageButtonScale, 163f * L.PageButtonScale), new Vector2(0.5f, 0.54f));
        var img = UiBuild.Picture(go, BoardArt.Ui(sprite));
        img.raycastTarget = true;
        var btn = go.AddComponent<Button>();
        btn.targetGraphic = img;
        btn.onClick.AddListener(onClick);
        return btn;
    }

    void BuildChallengeHost(Transform board)
    {
        var host = UiBuild.Node("challenge_host", board);
        float h = L.Height - L.FeltTop - L.FeltBottomMargin;
        UiBuild.Place(host, Top, new Vector2(0f, -L.FeltTop), new Vector2(L.FeltWidth, h), Top);
        m_trChallengeHost = host.rectTransform;
        // Stays on beneath the hidden host, so turning the host on shows the note too unless it is
        // turned off by itself. SetChallenge passes on a null row when no item is won by a
        // challenge.
        var empty = UiBuild.Node("challenge_empty", host.transform);
        empty.rectTransform!.Stretch();
        var trophy = UiBuild.Node("icon_trophy", empty.transform);
        UiBuild.Place(trophy, Mid, new Vector2(0f, 70f), new Vector2(170f, 170f), Mid);
        UiBuild.Picture(trophy, BoardArt.Ui("icon_trophy"));
        var note = PopupKit.Label(empty.transform, "txt_empty", new Vector2(0f, -90f), new Vector2(700f, 150f), 42f, Ink, "UI_Challenge_Empty");
        note.lineSpacing = 1.05f;
        m_goChallengeEmpty = empty;
        host.SetActive(false);
    }

    // ---- the detail page ----

    static InvenItemDetail BuildDetail(Transform board)
    {
        var go = UiBuild.Node("detail", board);
        // The sheet starts 6 below the well and ends 40 lower than the felt, covering it. With a
        // well top of 40, a well height of 300, a board of 1200 and a margin of 50, top is 346 and
        // h is 844, so the sheet ends at 1190 where the felt ends at 1150.
        float top = L.WellTop + L.WellHeight + 6f;
        float h = L.Height - top - L.FeltBottomMargin + 40f;
        UiBuild.Place(go, Top, new Vector2(0f, -top), new Vector2(L.FeltWidth, h), Top);
        var d = go.AddComponent<InvenItemDetail>();
        var sheet = UiBuild.Picture(go, BoardArt.Board("board_sheet"), ImageType.Sliced);
        sheet.raycastTarget = true;
        var pin = UiBuild.Node("img_pin", go.transform);
        UiBuild.Place(pin, Top, new Vector2(0f, -24f), new Vector2(52f, 52f), Mid);
        UiBuild.Picture(pin, BoardArt.Board("board_pin"));

        d.m_txtName = PopupKit.Label(go.transform, "txt_name", Vector2.Zero, new Vector2(700f, 110f), 44f, Ink);
        // Placed a second time because the label call gives a position but no anchor, and the name
        // has to hang from the sheet's top edge like the nodes below it. The return button is
        // placed again for the same reason, from the bottom edge.
        UiBuild.Place(d.m_txtName.gameObject, Top, new Vector2(0f, -50f), new Vector2(700f, 110f), Top);
        d.m_txtName.lineSpacing = 0.9f;

        var glow = UiBuild.Node("img_glow", go.transform);
        UiBuild.Place(glow, Top, new Vector2(0f, -255f), new Vector2(250f, 250f), Mid);
        UiBuild.Picture(glow, BoardArt.Ui("ui_glow"));
        var icon = UiBuild.Node("img_icon", go.transform);
        UiBuild.Place(icon, Top, new Vector2(0f, -255f), new Vector2(128f, 128f), Mid);
        d.m_imgIcon = UiBuild.Picture(icon, null);

        var how = UiBuild.Node("how_band", go.transform);
        UiBuild.Place(how, Top, new Vector2(0f, -400f), new Vector2(360f, 58f), Mid);
        UiBuild.Picture(how, BoardArt.Board("board_caption"), ImageType.Sliced);
        PopupKit.Label(how.transform, "txt_how", Vector2.Zero, new Vector2(340f, 54f), 32f, Ink, "UI_How_To_Get").wrap = false;

        var layoutBox = new Vector2(L.FeltWidth - 120f, 260f);
        Vector2 layoutPos = new(0f, -450f);
        // Makes the hidden root for one way of getting an item and files it under n - 1, so 1, 2,
        // 3 and 6 land at indexes 0, 1, 2 and 5, while 3 and 4 are not set here. The roots share
        // one rectangle, so only one should be on at a time.
        GameObject Layout(int n)
        {
            var root = UiBuild.Node("type_" + n.ToString("00"), go.transform);
            UiBuild.Place(root, Top, layoutPos, layoutBox, Top);
            d.m_goTypeRoot[n - 1] = root;
            root.SetActive(false);
            return root;
        }
        Text Caption(GameObject root) =>
            PopupKit.Label(root.transform, "txt_caption", new Vector2(0f, 80f), new Vector2(layoutBox.X, 100f), 38f, Ink);

        var t1 = Layout(1);
        d.m_txtType01_Caption = Caption(t1);
        var gauge = UiBuild.Node("gauge", t1.transform);
        UiBuild.Place(gauge, Mid, new Vector2(0f, -20f), new Vector2(520f, 76f), Mid);
        UiBuild.Picture(gauge, BoardArt.Ui("gauge_frame"), ImageType.Sliced);
        var fill = UiBuild.Node("img_fill", gauge.transform);
        UiBuild.Place(fill, Mid, new Vector2(0f, 1f), new Vector2(500f, 52f), Mid);
        d.m_imgType01_Slider = UiBuild.Picture(fill, BoardArt.Ui("gauge_fill"));
        // A filled picture is cut off at the fill amount and not squeezed, so the bar keeps its
        // drawn shape at any value. It is 20 narrower than the gauge, which leaves 10 of the frame
        // at each end.
        d.m_imgType01_Slider.type = ImageType.Filled;
        d.m_imgType01_Slider.fillMethod = FillMethod.Horizontal;
        d.m_txtType01_Count = PopupKit.Label(gauge.transform, "txt_count", new Vector2(0f, 2f), new Vector2(480f, 60f), 34f, Color.white);
        d.m_txtType01_Count.outlineWidth = 3f;
        d.m_txtType01_Count.outlineColor = PopupKit.Ink;
        d.m_txtType01_Count.wrap = false;

        var t2 = Layout(2);
        d.m_txtType02_Caption = Caption(t2);
        d.m_goShopBtn = PopupKit.TextButton(t2.transform, "btn_shop", "btn_green", new Vector2(0f, -40f), new Vector2(300f, 110f), d.Event_Shop, out _, "UI_Shop").gameObject;

        var t3 = Layout(3);
        d.m_txtType03_Caption = Caption(t3);
        var gift = UiBuild.Node("icon_gift", t3.transform);
        UiBuild.Place(gift, Mid, new Vector2(0f, -40f), new Vector2(110f, 110f), Mid);
        UiBuild.Picture(gift, BoardArt.Ui("icon_gift"));

        var t6 = Layout(6);
        d.m_txtType06_Caption = Caption(t6);
        PopupKit.TextButton(t6.transform, "btn_challenge", "btn_orange", new Vector2(0f, -40f), new Vector2(340f, 110f), d.Event_Challenge, out _, "UI_Challenge");

        // The detail page has its own pair of arrows, level with the icon at -255 and 20 inside
        // the sheet's sides. They step through the neighbours given to setPlay, while
        // setPlayDetailPage hides the board's own page buttons.
        d.m_goPrevBtn = PageButton(go.transform, "btn_prev", "btn_left", new Vector2(-L.FeltWidth * 0.5f + 20f, -255f), d.Event_Prev).gameObject;
        d.m_goNextBtn = PageButton(go.transform, "btn_next", "btn_right", new Vector2(L.FeltWidth * 0.5f - 20f, -255f), d.Event_Next).gameObject;

        var back = PopupKit.TextButton(go.transform, "btn_return", "btn_blue", Vector2.Zero, new Vector2(280f, 104f), d.Event_Return, out _, "UI_Back");
        UiBuild.Place(back.gameObject, Bottom, new Vector2(0f, 70f), new Vector2(280f, 104f), Mid);

        go.SetActive(false);
        return d;
    }
}
