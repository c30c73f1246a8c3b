using Tumblo.Game;

namespace Tumblo.Tests.Room;

/// <summary>The board's paging rules on their own: page counts, wrap-around, dot places and neighbours.</summary>
public class PagingRuleTests
{
    [Theory]
    [InlineData(25, 9, 3)]
    [InlineData(27, 9, 3)]
    [InlineData(28, 9, 4)]
    [InlineData(9, 9, 1)]
    [InlineData(1, 9, 1)]
    [InlineData(0, 9, 1)]   // an empty table still has its one page
    [InlineData(5, 0, 1)]   // no slots: one page, never a division by zero
    public void Page_count_is_the_rounded_up_quotient(int rows, int slots, int pages) =>
        Assert.Equal(pages, InvenPaging.PageCount(rows, slots));

    [Theory]
    [InlineData(1, 3, 2, 3)]   // before the first is the last
    [InlineData(3, 3, 1, 2)]   // after the last is the first
    [InlineData(2, 3, 3, 1)]
    [InlineData(1, 1, 1, 1)]
    public void Page_turns_wrap_around(int page, int pages, int next, int prev) =>
        Assert.Equal((next, prev), (InvenPaging.Next(page, pages), InvenPaging.Prev(page, pages)));

    [Theory]
    [InlineData(3, new[] { -40f, 0f, 40f })]
    [InlineData(1, new[] { 0f })]
    [InlineData(2, new[] { -20f, 20f })]
    public void Dots_sit_40_apart_and_centred(int pages, float[] xs)
    {
        for (int i = 0; i < pages; i++) Assert.Equal(xs[i], InvenPaging.DotX(pages, i), 3);
    }

    sealed record R(string Name, bool Open);

    static readonly R A = new("A", true), B = new("B", false), C = new("C", true), D = new("D", true), E = new("E", false);
    static readonly R[] Row = { A, B, C, D, E };

    [Theory]
    [InlineData("C", "A", "D")]
    [InlineData("A", "D", "C")]   // nothing before: the last candidate; the step back wraps
    [InlineData("D", "C", "A")]   // nothing after: the first candidate
    [InlineData("B", "A", "C")]   // a row that is not a candidate itself still finds its neighbours
    public void Neighbours_wrap_around_and_skip_rows_that_are_not_candidates(string cur, string prev, string next)
    {
        var (p, n) = InvenPaging.Neighbours(Row, Row.First(r => r.Name == cur), r => r.Open);
        Assert.Equal((prev, next), (p!.Name, n!.Name));
    }

    [Fact]
    public void The_only_candidate_has_no_neighbours_to_step_to()
    {
        var (p, n) = InvenPaging.Neighbours(Row, A, r => r == A);
        Assert.Null(p);
        Assert.Null(n);
    }
}
