namespace Tumblo.Game;

/// <summary>
/// The board's layout in reference units (a 1080 x 1920 screen). The board fills the band the main screen
/// leaves free in its board view: the fish counter and home button above, the play button below.
/// </summary>
public static class BoardLayout
{
    /// <summary>The main screen's home button, under the fish counter at the top left, ends this far below the top.</summary>
    public const float TopReserve = 430f;
    /// <summary>The play button and the side buttons beside it reach this high above the bottom.</summary>
    public const float BottomReserve = 424f;
    /// <summary>The board's width: the reference screen less a thin margin each side, so the frame reads as a board.</summary>
    public const float Width = 1024f;
    /// <summary>The board's height at full size; on a phone's 9:16 screen it is drawn a little smaller to fit
    /// the band between the main screen's buttons, on taller screens at full size.</summary>
    public const float Height = 1130f;

    /// <summary>
    /// Where the board rests on a canvas of this size (its top edge's middle, from the canvas centre) and
    /// its scale: as large as the band between the main screen's buttons allows, never above full size,
    /// centred in the band.
    /// </summary>
    public static (System.Numerics.Vector2 top, float scale) Rest(System.Numerics.Vector2 canvasSize)
    {
        float top = canvasSize.Y * 0.5f - TopReserve, bottom = -canvasSize.Y * 0.5f + BottomReserve;
        float s = MathF.Min(1f, MathF.Min((top - bottom) / Height, canvasSize.X / (Width + 40f)));
        s = MathF.Max(s, 0.1f);
        return (new System.Numerics.Vector2(0f, (top + bottom) * 0.5f + Height * s * 0.5f), s);
    }

    /// <summary>The chosen-cat well at the top of the board.</summary>
    public const float WellTop = 30f, WellHeight = 250f, WellWidth = 940f;
    /// <summary>The chosen cat's icon: big enough for its idle loop to read from arm's length.</summary>
    public const float ChosenCatSize = 190f;
    public const float ChosenBoxFrame = 176f;

    /// <summary>Tabs stand on the felt; their sprites are 220 x 124.</summary>
    public const float TabWidth = 220f, TabHeight = 124f, TabGap = 8f;
    public const float FeltTop = WellTop + WellHeight + TabHeight + 4f;
    public const float FeltBottomMargin = 70f;
    public const float FeltWidth = 940f;

    /// <summary>3 x 3 slots: nine fit a thumb's reach, and 27 cats make three pages.</summary>
    public const int Columns = 3, Rows = 3;
    public const float SlotWidth = 176f, SlotHeight = 183f;
    public const float CellWidth = 204f, CellHeight = 194f;
    /// <summary>The icon fills most of the slot, leaving room for the marks at its corners.</summary>
    public const float SlotIcon = 140f;

    /// <summary>Page buttons sit just outside the grid, over the felt's edge.</summary>
    public const float PageButtonX = Columns * CellWidth * 0.5f + 86f;
    public const float PageButtonScale = 0.85f;
    public const float DotSize = 40f;
    /// <summary>The dot row sits in the frame's bottom rail, under the felt.</summary>
    public const float DotsFromBottom = 40f;

    /// <summary>The page-turn clip: the grid fades and shrinks a little, changes at the half, and comes back;
    /// quick enough that flicking through three pages never feels slow.</summary>
    public const float PageTurnSeconds = 0.26f, PageTurnShrink = 0.94f;
}
