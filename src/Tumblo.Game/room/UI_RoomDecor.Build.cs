/*
 * Creates the node tree for the decor panel once and leaves it hidden. Build makes a grid of slot
 * buttons and a sheet with one card per look, and keeps references to them in m_slots and m_cards.
 * No piece is drawn here: the other half of the class fills the icons, names and prices in
 * FillGrid and FillPiece, and switches between grid and sheet in OpenPage and ClosePiece. Taps
 * reach that half through Event_Slot, Event_Use, Event_Buy, Turn and Back, so indexes given to the
 * handlers must match positions in the two collections.
 */
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;
using L = Tumblo.Game.BoardLayout;

namespace Tumblo.Game;

/// <summary>The room tab's scene, made in code: the grid of pieces on the felt and the sheet of one piece's looks.</summary>
public partial class UI_RoomDecor
{
    /// <summary>
    /// Anchors and pivots as fractions of a rectangle, with y counted upward, so offsets from Top
    /// are negative.
    /// </summary>
    static readonly Vector2 Mid = new(0.5f, 0.5f), Top = new(0.5f, 1f), Bottom = new(0.5f, 0f);
    /// <summary>A piece's four looks stand side by side on its sheet.</summary>
    const float CardStep = 196f, CardWidth = 184f, CardHeight = 220f, CardIcon = 170f, CardsY = -325f;
    /// <summary>The price's place on its 180-wide buy button, right of the fish.</summary>
    internal const float PriceX = 24f, PriceWidth = 108f;

    /// <summary>Builds the panel under the board: the grid where the board's grids lie, the sheet over the well and the felt.</summary>
    public static UI_RoomDecor Build(Transform board)
    {
        var go = UiBuild.Node("decor", board);
        go.rectTransform!.Stretch();
        var scr = go.AddComponent<UI_RoomDecor>();
        scr.BuildGrid(go.transform);
        scr.BuildSheet(go.transform);
        // Stays inactive until Show; until then IsShown is false and Refresh returns without
        // drawing.
        go.SetActive(false);
        return scr;
    }

    void BuildGrid(Transform root)
    {
        var grid = UiBuild.Node("decor_grid", root);
        // The felt's height, used only to centre the grid on it; the grid's own size comes from
        // its cells.
        float h = L.Height - L.FeltTop - L.FeltBottomMargin;
        UiBuild.Place(grid, Top, new Vector2(0f, -L.FeltTop - h * 0.5f), new Vector2(L.Columns * L.CellWidth, L.Rows * L.CellHeight), Mid);
        m_goGrid = grid;
        for (int r = 0; r < L.Rows; r++)
        for (int c = 0; c < L.Columns; c++)
        {
            // Row by row, the same order in which m_slots is filled and FillGrid numbers pieces:
            // with 3 columns, row 1, column 2 is slot 5. Declared inside the loop, so each click
            // handler keeps its own value.
            int i = r * L.Columns + c;
            // Cell centres measured from the grid's middle: 3 columns give -1, 0 and 1 cell
            // widths. Row 0 gets the largest y and is at the top.
            float x = (c - (L.Columns - 1) * 0.5f) * L.CellWidth, y = ((L.Rows - 1) * 0.5f - r) * L.CellHeight;
            var go = UiBuild.Node("decor_slot_" + i, grid.transform);
            UiBuild.Place(go, Mid, new Vector2(x, y), new Vector2(L.SlotWidth, L.SlotHeight), Mid);
            var bg = UiBuild.Picture(go, BoardArt.Board(InvenItem.SlotSprite), ImageType.Sliced);
            bg.raycastTarget = true;
            var btn = go.AddComponent<Button>();
            btn.targetGraphic = bg;
            btn.onClick.AddListener(() => Event_Slot(i));
            var icon = UiBuild.Node("img_icon", go.transform);
            UiBuild.Place(icon, Mid, new Vector2(0f, 4f), new Vector2(L.SlotIcon, L.SlotIcon), Mid);
            var img = UiBuild.Picture(icon, null);
            img.preserveAspect = true;
            // Piece starts at -1, so Event_Slot ignores the slot until FillGrid gives it a piece.
            m_slots.Add(new Slot { Root = go, Icon = img, New = UI_RoomInven.NewBadge(go.transform, new Vector2(0f, 1f), new Vector2(46f, -20f)) });
        }
    }

    void BuildSheet(Transform root)
    {
        var go = UiBuild.Node("decor_sheet", root);
        float top = L.WellTop + L.WellHeight + 6f;
        // Carries the sheet 40 units past the felt's bottom margin.
        float h = L.Height - top - L.FeltBottomMargin + 40f;
        UiBuild.Place(go, Top, new Vector2(0f, -top), new Vector2(L.FeltWidth, h), Top);
        var sheet = UiBuild.Picture(go, BoardArt.Board("board_sheet"), ImageType.Sliced);
        sheet.raycastTarget = true;
        m_goSheet = go;

        m_txtPiece = PopupKit.Label(go.transform, "txt_piece", Vector2.Zero, new Vector2(700f, 100f), 48f, PopupKit.Ink);
        UiBuild.Place(m_txtPiece.gameObject, Top, new Vector2(0f, -60f), new Vector2(700f, 100f), Top);
        var caption = UiBuild.Node("caption_band", go.transform);
        UiBuild.Place(caption, Top, new Vector2(0f, -165f), new Vector2(420f, 58f), Mid);
        UiBuild.Picture(caption, BoardArt.Board("board_caption"), ImageType.Sliced);
        PopupKit.Label(caption.transform, "txt_caption", Vector2.Zero, new Vector2(400f, 54f), 32f, PopupKit.Ink, "Deco_Choose").wrap = false;

        for (int l = 0; l < m_cards.Length; l++)
        {
            // The handlers need a copy: they would all share l, which equals m_cards.Length once
            // the loop ends.
            int look = l;
            // Four cards stand at -294, -98, 98 and 294, with 12 units between neighbours.
            float x = (l - (m_cards.Length - 1) * 0.5f) * CardStep;
            var card = UiBuild.Node("card_" + l, go.transform);
            UiBuild.Place(card, Top, new Vector2(x, CardsY), new Vector2(CardWidth, CardHeight), Mid);
            UiBuild.Picture(card, BoardArt.Board(InvenItem.SlotSprite), ImageType.Sliced);
            var worn = UiBuild.Node("img_worn", card.transform);
            // Reaches 10 units past the card on each side, inside the 12-unit gap.
            UiBuild.Place(worn, Mid, Vector2.Zero, new Vector2(CardWidth + 20f, CardHeight + 20f), Mid);
            UiBuild.Picture(worn, BoardArt.Board("board_select"), ImageType.Sliced);
            var icon = UiBuild.Node("img_icon", card.transform);
            UiBuild.Place(icon, Mid, new Vector2(0f, 4f), new Vector2(CardIcon, CardIcon), Mid);
            var img = UiBuild.Picture(icon, null);
            img.preserveAspect = true;

            var name = PopupKit.Label(go.transform, "txt_look_" + l, new Vector2(0f, 0f), new Vector2(CardStep, 56f), 34f, PopupKit.Ink);
            UiBuild.Place(name.gameObject, Top, new Vector2(x, CardsY - CardHeight * 0.5f - 36f), new Vector2(CardStep, 56f), Mid);
            name.wrap = false;

            var at = new Vector2(0f, 0f);
            // Use and Buy share one place. FillPiece shows Use only for an owned look and Buy only
            // for one not owned, so they never overlap.
            var use = PopupKit.TextButton(go.transform, "btn_use_" + l, "btn_green", at, new Vector2(180f, 100f), () => Event_Use(look), out var useWord, "Deco_Use");
            // The price's size; a long word (Korean's, Russian's) is set smaller to stay on the button.
            useWord.fontSize = 36f;
            FitLabel.Add(useWord);
            UiBuild.Place(use.gameObject, Top, new Vector2(x, CardsY - CardHeight * 0.5f - 115f), new Vector2(180f, 100f), Mid);
            var buy = PopupKit.TextButton(go.transform, "btn_buy_" + l, "btn_orange", at, new Vector2(180f, 100f), () => Event_Buy(look), out var price);
            UiBuild.Place(buy.gameObject, Top, new Vector2(x, CardsY - CardHeight * 0.5f - 115f), new Vector2(180f, 100f), Mid);
            // The price follows a fish, as on the shop's button.
            var fish = UiBuild.Node("icon_fish", buy.transform);
            // Four digits and a comma stand clear of the fish.
            UiBuild.Place(fish, Mid, new Vector2(-56f, 6f), new Vector2(46f, 46f), Mid);
            UiBuild.Picture(fish, PopupKit.Ui("icon_fish")).preserveAspect = true;
            // Spans -30 to 78 on the button, while the fish ends at -33.
            UiBuild.Place(price.gameObject, Mid, new Vector2(PriceX, 6f), new Vector2(PriceWidth, 60f), Mid);
            price.fontSize = 36f;
            price.wrap = false;
            var wornTag = PopupKit.Label(go.transform, "txt_worn_" + l, Vector2.Zero, new Vector2(CardStep, 60f), 34f, PopupKit.Ink, "Deco_InUse");
            UiBuild.Place(wornTag.gameObject, Top, new Vector2(x, CardsY - CardHeight * 0.5f - 115f), new Vector2(CardStep, 60f), Mid);
            wornTag.wrap = false;
            // Placed against the sheet first, then hung under the worn frame, so switching
            // Card.Worn shows or hides both.
            wornTag.transform.SetParent(worn.transform, true);
            m_cards[l] = new Card { Icon = img, Name = name, Worn = worn, Use = use, Buy = buy, BuyLabel = price, BuyPicture = buy.GetComponent<Image>()! };
        }

        // Turn and Back don't check IsTapAllowed themselves, so the buttons do. The delegate is
        // read at each tap, so it can be assigned after Build.
        UI_RoomInven.PageButton(go.transform, "btn_prev", "btn_left", new Vector2(-L.FeltWidth * 0.5f + 20f, CardsY), () => { if (IsTapAllowed()) Turn(false); });
        UI_RoomInven.PageButton(go.transform, "btn_next", "btn_right", new Vector2(L.FeltWidth * 0.5f - 20f, CardsY), () => { if (IsTapAllowed()) Turn(true); });

        var back = PopupKit.TextButton(go.transform, "btn_return", "btn_blue", Vector2.Zero, new Vector2(280f, 104f), () => { if (IsTapAllowed()) Back(); }, out _, "UI_Back");
        UiBuild.Place(back.gameObject, Bottom, new Vector2(0f, 70f), new Vector2(280f, 104f), Mid);
        go.SetActive(false);
    }
}
