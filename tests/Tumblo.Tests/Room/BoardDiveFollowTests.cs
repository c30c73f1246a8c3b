using System.Numerics;
using Tumblo.Game;

namespace Tumblo.Tests.Room;

/// <summary>The board, a canvas over the screen, moves as a picture lying in the room would under the diving camera.</summary>
public class BoardDiveFollowTests
{
    [Theory]
    // camera x, y, size; a board point's canvas x, y at rest
    [InlineData(0f, 0f, 9f, 120f, -300f)]
    [InlineData(1.5f, -2f, 4.5f, 0f, 0f)]
    [InlineData(-3f, 2.5f, 0.5f, -400f, 650f)]
    [InlineData(0.2f, 0.1f, 0.01f, 10f, 20f)]
    public void A_point_on_the_board_lands_where_the_room_camera_sees_its_place(float cx, float cy, float size, float px, float py)
    {
        var rest = new Vector2(2f, -40f);
        const float restSize = 9f, canvasH = 1920f;
        float upw = canvasH / (2f * restSize);
        var world = rest + new Vector2(px, py) / upw;
        var cam = rest + new Vector2(cx, cy);

        var (scale, shift) = BoardDiveFollow.getFollow(cam, size, rest, restSize, canvasH);
        var shown = new Vector2(px, py) * scale + shift;
        var seen = (world - cam) * canvasH / (2f * size);
        Assert.Equal(seen.X, shown.X, 0.01f * MathF.Max(1f, MathF.Abs(seen.X)));
        Assert.Equal(seen.Y, shown.Y, 0.01f * MathF.Max(1f, MathF.Abs(seen.Y)));
    }

    [Fact]
    public void At_rest_on_the_board_it_changes_nothing_and_a_broken_size_changes_nothing_either()
    {
        var rest = new Vector2(3f, 4f);
        Assert.Equal((1f, Vector2.Zero), BoardDiveFollow.getFollow(rest, 9f, rest, 9f, 1920f));
        Assert.Equal((1f, Vector2.Zero), BoardDiveFollow.getFollow(Vector2.Zero, 0f, rest, 9f, 1920f));
    }
}
