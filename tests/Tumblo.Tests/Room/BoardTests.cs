using System.Numerics;
using Tumblo.Engine;
using Tumblo.Game;

namespace Tumblo.Tests.Room;

public class BoardTests
{
    [Fact]
    public void The_next_button_turns_the_cat_grid_to_page_two()
    {
        using var b = new BoardHost();
        var board = BoardHost.Board;
        Assert.Equal((1, 3), (board.m_nCurPage, board.m_nMaxPage));
        b.Tap(board.m_btnNext!);
        b.SettlePage();
        Assert.Equal(2, board.m_nCurPage);
    }

    [Fact]
    public void A_flick_that_starts_on_a_locked_slot_turns_the_page_without_opening_its_detail()
    {
        using var b = new BoardHost();
        var board = BoardHost.Board;
        var slot = board.m_listItem_Unit[5];
        Assert.True(slot.IsLocked);
        var from = BoardHost.Centre(slot);
        b.Drag(from, from - new Vector2(250f, 0f));
        b.SettlePage();
        Assert.False(board.m_scrDetail!.IsPlay);
        Assert.Equal(2, board.m_nCurPage);
    }
}
