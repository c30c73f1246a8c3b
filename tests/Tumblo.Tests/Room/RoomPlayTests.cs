/*
 * Plays the room in a running game: tests build a RoundHost, feed it input or call the room
 * directly, and step frames so the game can react before the camera is read. Drag makes one
 * complete one-finger drag, and AssertInside checks the view against RoomLayout's bounds at
 * whatever size the camera has. Tests of the board and the dive run frames until a state is
 * reached, with a frame limit, as those moves take many frames.
 */
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Game;
using Tumblo.Tests.Round;

namespace Tumblo.Tests.Room;

/// <summary>The room in the whole game, headless: drag and zoom with real input, the gates, the board, the dive.</summary>
public class RoomPlayTests
{
    static Camera Cam => PlayRoom.Instance.m_cam!;

    /// <summary>
    /// The walk ends at i = steps, so the last move lands exactly on the end point: with 8 steps
    /// the finger goes an eighth of the way per frame. Frames follow the press, each move and the
    /// release, so the game can handle one before the next arrives.
    /// </summary>
    static void Drag(HeadlessHost h, Vector2 from, Vector2 to, int steps = 8)
    {
        h.Press(from);
        h.Frame(2);
        for (int i = 1; i <= steps; i++)
        {
            h.Move(Vector2.Lerp(from, to, i / (float)steps));
            h.Frame();
        }
        h.Frame(2);
        h.Release();
        h.Frame(2);
    }

    /// <summary>The camera's view lies inside the room's walls, floor and ceiling.</summary>
    static void AssertInside(string what)
    {
        var cam = Cam;
        // Opposite corners are enough for an orthographic camera, whose view is an upright
        // rectangle. The margin of 0.01 absorbs rounding when the view rests on a wall.
        var lo = cam.ViewportToWorldPoint(new Vector3(0f, 0f, 0f));
        var hi = cam.ViewportToWorldPoint(new Vector3(1f, 1f, 0f));
        const float eps = 0.01f;
        Assert.True(lo.X >= RoomLayout.Left - eps && hi.X <= RoomLayout.Right + eps && lo.Y >= RoomLayout.Bottom - eps && hi.Y <= RoomLayout.Top + eps,
            $"{what}: view {lo.X:0.00}..{hi.X:0.00} x {lo.Y:0.00}..{hi.Y:0.00} at size {cam.orthographicSize:0.00}");
    }

    [Fact]
    public void Dragging_right_moves_the_camera_left_by_the_fingers_distance()
    {
        // Orthographic size is half the view's height, so size 12 shows 24 units over 960 pixels,
        // or 40 pixels to the unit.
        using var r = new RoundHost(101);
        var before = Cam.transform.position;
        Drag(r.Host, new Vector2(100, 500), new Vector2(300, 500));
        // 200 pixels of a 960-pixel-high screen at size 12 are 5 units.
        Assert.Equal(before.X - 5f, Cam.transform.position.X, 0.3f);
        Assert.Equal(before.Y, Cam.transform.position.Y, 0.01f);
    }

    [Fact]
    public void The_pointer_is_a_grab_while_the_room_is_dragged()
    {
        using var r = new RoundHost(101);
        var h = r.Host;
        h.Press(new Vector2(100, 500));
        h.Frame(2);
        h.Move(new Vector2(160, 500));
        h.Frame(2);
        Assert.Equal(Tumblo.Engine.UI.CursorShape.Grab, Tumblo.Engine.UI.PointerCursor.shape);
        h.Release();
        h.Frame(2);
        Assert.NotEqual(Tumblo.Engine.UI.CursorShape.Grab, Tumblo.Engine.UI.PointerCursor.shape);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1280, 720)]
    [InlineData(2560, 720)]
    public void Dragging_and_zooming_never_shows_past_the_room_at_any_window_shape(int w, int h)
    {
        using var r = new RoundHost(102);
        r.Host.Resize(w, h);
        r.Host.Frame(2);
        AssertInside("after the resize");
        var c = new Vector2(w / 2f, h / 2f);
        // The wheel turns add up: the first pass keeps the start size, the second zooms in and the
        // third turns the same 40 notches back. The 60 frames let the zoom run before the drags.
        foreach (float notches in new[] { 0f, 40f, -40f })
        {
            r.Host.Wheel(notches);
            r.Host.Frame(notches == 0f ? 1 : 60);
            foreach (var d in new[] { new Vector2(1, 0), new Vector2(-1, 0), new Vector2(0, 1), new Vector2(0, -1) })
            {
                // One drag covers two thirds of the window's width, so four in a row ask for over
                // two and a half widths, to press the view against that side.
                for (int k = 0; k < 4; k++) Drag(r.Host, c - d * (w / 3f), c + d * (w / 3f));
                AssertInside($"zoom {notches}, drag {d}");
            }
        }
    }

    [Fact]
    public void A_window_that_turns_wide_pulls_the_camera_back_inside()
    {
        using var r = new RoundHost(103);
        for (int k = 0; k < 6; k++) Drag(r.Host, new Vector2(50, 500), new Vector2(500, 500));
        // Six drags of 450 pixels ask for 67.5 units, so the camera is stopped by the left wall.
        // Its centre then stands half a view from it: 12 * 540 / 960 = 6.75.
        Assert.Equal(RoomLayout.Left + 6.75f, Cam.ViewportToWorldPoint(new Vector3(0.5f, 0.5f, 0f)).X, 0.05f);
        // At 1920 by 600 the half width at size 12 would be 38.4, far more than the 6.75 left to
        // the wall. No drag follows, so the resize alone must bring the view inside.
        r.Host.Resize(1920, 600);
        r.Host.Frame(2);
        AssertInside("wide window");
        r.Host.Resize(540, 960);
        r.Host.Frame(2);
        AssertInside("back to a phone's shape");
    }

    [Fact]
    public void The_room_takes_no_drag_while_a_popup_is_open_or_the_board_shows()
    {
        using var r = new RoundHost(104);
        var start = Cam.transform.position;
        var msg = UIPopupMgr.Instance.setShowPopup<Popup_Msg>(PopupType.Message);
        msg!.setUp(ED.PopupMsgType.Btn_One_Ok, "Sys_Quit", null, null);
        r.Host.Frame(30);
        Drag(r.Host, new Vector2(60, 40), new Vector2(400, 40));
        Assert.Equal(start, Cam.transform.position);
        msg.Event_Close();
        r.Host.Frame(60);

        PlayRoom.Instance.setPlayInventory(true, null);
        r.Host.Frame(40);
        Assert.Equal(PlayRoom.RoomType.Inven, PlayRoom.Instance.ROOM_TYPE);
        // Taken after the swing, which itself moves the camera; from here neither a drag nor the
        // wheel may change position or size.
        var board = Cam.transform.position;
        Drag(r.Host, new Vector2(60, 500), new Vector2(400, 500));
        r.Host.Wheel(10);
        r.Host.Frame(10);
        Assert.Equal(board, Cam.transform.position);
        Assert.Equal(GLOBAL.fCamSizeInven, Cam.orthographicSize, 0.001f);
    }

    [Fact]
    public void A_press_that_starts_on_the_play_button_and_ends_on_the_room_neither_plays_nor_moves_the_camera()
    {
        using var r = new RoundHost(105);
        var start = Cam.transform.position;
        var play = UI_Main.Instance.list_playBtn[0]!.rectTransform!.GetScreenRect().center;
        // Neither side may take this gesture: the button because the release is away from it, the
        // room because the press did not land on it. The 30 frames after it give a late reaction
        // time to show.
        Drag(r.Host, play, new Vector2(500, 700));
        r.Host.Frame(30);
        Assert.Equal(ED.FlowState.Main, GLOBAL.eFlowState);
        Assert.Equal(start, Cam.transform.position);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Two_fingers_lifting_in_either_order_leave_the_camera_where_it_was(int firstUp)
    {
        using var r = new RoundHost(106);
        var h = r.Host;
        Drag(h, new Vector2(200, 500), new Vector2(260, 500));
        h.Finger(0, new Vector2(200, 500));
        h.Frame(3);
        h.Finger(1, new Vector2(340, 500));
        h.Frame(3);
        // Read with both fingers down, so the earlier drag and the second finger's arrival are not
        // counted. For firstUp 0, finger 1 stays and jumps from x 340 to 20.
        var before = Cam.transform.position;
        h.LiftFinger(firstUp);
        h.Frame(3);
        // The finger left behind moves a long way: no drag starts without a new press.
        h.Finger(1 - firstUp, new Vector2(20, 900));
        h.Frame(5);
        Assert.Equal(before, Cam.transform.position);
        h.LiftFinger(1 - firstUp);
        h.Frame(3);
        Assert.Equal(before, Cam.transform.position);
    }

    [Fact]
    public void Play_swings_onto_the_board_dives_into_the_chosen_cat_and_the_round_comes_back_to_the_board()
    {
        using var r = new RoundHost(107);
        var room = PlayRoom.Instance;
        var main = UI_Main.Instance;
        main.Event_Play();
        // The first Event_Play only opens the board; the second, pressed from the board, starts
        // the dive. The swing must be over before the place to return to is recorded.
        Assert.True(r.Host.RunUntil(() => room.ROOM_TYPE == PlayRoom.RoomType.Inven && !room.IsInvenAniPlay, 120));
        var board = Cam.transform.localPosition;
        main.Event_Play();
        // The board view is put back in the frame the dive ends, so the camera is watched on its way down.
        var target = room.getDiveTarget();
        float least = float.MaxValue, xThere = 0f;
        var from = Cam.transform.position;
        // The condition also serves as the per-frame watcher: it keeps the smallest size seen and
        // the camera's X at that moment, then reports whether the move is finished.
        r.Host.RunUntil(() =>
        {
            if (Cam.orthographicSize < least)
            {
                least = Cam.orthographicSize;
                xThere = Cam.transform.position.X;
            }
            return room.IsCamAutoMoveFinish;
        }, 120);
        Assert.True(least < 0.5f, "the camera never came close to the dive's size: " + least);
        // Nearly all of the way across must be done by the deepest point: with the target 10 units
        // away, the camera may still be 1.01 off.
        Assert.InRange(MathF.Abs(xThere - target.X), 0f, MathF.Abs(from.X - target.X) * 0.1f + 0.01f);
        Assert.True(r.Host.RunUntil(() => r.State == ED.InGameState.Play, 600));
        Assert.False(room.m_goRoot!.activeSelf);
        // Crash at once, decline everything: back on the board the round started from.
        r.WaitRoundEnd();
        Assert.True(room.m_goRoot!.activeSelf);
        Assert.Equal(PlayRoom.RoomType.Inven, room.ROOM_TYPE);
        Assert.Equal(board, Cam.transform.localPosition);
        Assert.Equal(GLOBAL.fCamSizeInven, Cam.orthographicSize, 0.001f);
        Assert.True(main.m_goHomeBtn!.activeSelf);
    }

    [Fact]
    public void The_board_swings_in_once_for_two_quick_presses_and_back_out_to_the_room_size()
    {
        using var r = new RoundHost(108);
        var room = PlayRoom.Instance;
        r.Host.Wheel(30);
        r.Host.Frame(30);
        float zoomed = Cam.orthographicSize;
        Assert.True(zoomed < GLOBAL.fCamSizeRoom);
        int finished = 0;
        // The second call comes while the first swing runs, so its callback must not add to the
        // count, which ends at 1.
        room.setPlayInventory(true, () => finished++);
        room.setPlayInventory(true, () => finished++);
        r.Host.Frame();
        // Opening starts from the zoomed size, not the room size.
        Assert.InRange(Cam.orthographicSize, MathF.Min(zoomed, GLOBAL.fCamSizeInven) - 0.01f, MathF.Max(zoomed, GLOBAL.fCamSizeInven) + 0.01f);
        Assert.True(r.Host.RunUntil(() => !room.IsInvenAniPlay, 60));
        Assert.Equal(1, finished);
        Assert.Equal(RoomLayout.BoardCamPos.X, Cam.transform.position.X, 0.01f);
        Assert.Equal(0f, room.tr_board!.gameObject.GetComponent<RoomTurn>()!.euler.X, 0.01f);

        room.setPlayInventory(false, null);
        r.Host.Frame();
        Assert.True(Cam.orthographicSize > GLOBAL.fCamSizeInven - 0.01f);
        Assert.True(r.Host.RunUntil(() => !room.IsInvenAniPlay, 60));
        // Closing goes to the standard room size, not to the zoomed size from before the board was
        // opened.
        Assert.Equal(GLOBAL.fCamSizeRoom, Cam.orthographicSize, 0.001f);
        Assert.Equal(PlayRoom.RoomType.Main, room.ROOM_TYPE);
        AssertInside("after the board");
    }

    [Fact]
    public void At_start_every_owned_cat_sits_at_its_place_and_the_others_leave_a_marker()
    {
        using var r = new RoundHost(109);
        var con = PlayRoom.Instance.m_scrRoomCon!;
        var owned = r.Account.m_dicItemData[ED.ItemType.Unit].Where(e => e.m_nIsOpened == 1).Select(e => e.m_nUniqueIndex).ToHashSet();
        Assert.NotEmpty(owned);
        // This loop goes from the room's places to the save, with cat_index and obj_destObj
        // sharing one index. The loop after it goes from the item table to the places, and so
        // catches a cat that no place holds.
        foreach (var o in con.list_lvObjs)
        {
            Assert.True(o.isOpen);
            for (int n = 0; n < o.cat_index.Length; n++)
            {
                bool have = owned.Contains(o.cat_index[n]);
                Assert.Equal(have, o.IsCatUnlock(o.cat_index[n]));
                Assert.Equal(!have, o.obj_destObj[n]!.activeSelf);
            }
        }
        // Every cat of the item table has a place in the room.
        foreach (var row in TableData.getItemDataRow(ED.ItemType.Unit).Where(x => x.m_UniqueIndex != 1000))
            Assert.Contains(con.list_lvObjs, o => o.IsCat(row.m_UniqueIndex));
    }

    [Fact]
    public void A_cat_granted_on_the_main_screen_comes_home_with_a_burst_of_hearts()
    {
        using var r = new RoundHost(110);
        var con = PlayRoom.Instance.m_scrRoomCon!;
        int cat = RoomLayout.BirdWatcherCat;
        Assert.False(con.IsCatUnlock(cat));
        var row = TableData.getRewardRow2(cat)!;
        r.Account.setRewardComplete(row, 2, true);
        var obj = con.list_lvObjs[RoomLayout.WindowSlot];
        int n = Array.IndexOf(obj.cat_index, cat);
        // No frame has run since the grant: cat and marker swap within the call itself, while the
        // hearts are given two frames.
        Assert.True(obj.obj_cats[n]!.activeSelf);
        Assert.False(obj.obj_destObj[n]!.activeSelf);
        r.Host.Frame(2);
        Assert.True(obj.ptc_cats[n]!.particleCount > 0);
    }
    [Fact]
    public void A_cat_won_in_a_round_waits_for_the_room_and_its_popups_before_its_burst()
    {
        using var r = new RoundHost(112);
        var room = PlayRoom.Instance;
        int cat = RoomLayout.BirdWatcherCat;
        var obj = room.m_scrRoomCon!.list_lvObjs[RoomLayout.WindowSlot];
        int n = Array.IndexOf(obj.cat_index, cat);
        // An open popup is enough to hold the burst back, so no round is played here. The cat
        // itself already stands in its place; the hearts wait, with the cat's index listed in
        // PendingArrivals until they fly.
        var msg = UIPopupMgr.Instance.setShowPopup<Popup_Msg>(PopupType.Message);
        msg!.setUp(ED.PopupMsgType.Btn_One_Ok, "Sys_Quit", null, null);
        r.Account.setRewardComplete(TableData.getRewardRow2(cat)!, 2, true);
        r.Host.Frame(10);
        Assert.True(obj.obj_cats[n]!.activeSelf);
        Assert.Equal(0, obj.ptc_cats[n]!.particleCount);
        Assert.Contains(cat, room.PendingArrivals);
        msg.Event_Close();
        Assert.True(r.Host.RunUntil(() => obj.ptc_cats[n]!.particleCount > 0, 120));
        Assert.Empty(room.PendingArrivals);
    }

    [Fact]
    public void The_tutorials_camera_move_looks_at_the_cat_of_the_tutorials_draw_inside_the_room()
    {
        using var r = new RoundHost(111);
        var con = PlayRoom.Instance.m_scrRoomCon!;
        // The tour's first draw gives this cat; the camera looks where the room keeps it.
        int cat = TableData.getRewardRow(PlayShop.TUTORIAL_PRIZE_ROW)!.m_RewardIndex;
        var home = con.list_lvObjs.Single(o => o is not null && o.IsCat(cat))!;
        Assert.Equal(home.GetCameraMovePosition(true, cat), con.getTutorialCatPosition());
        var target = home.GetCameraMovePosition(true, cat) + new Vector3(0f, RoomController.TutorialLift, 0f);
        con.SetCameraPositionTutorial();
        // Runs a tenth of a second past the move's length, so the size is compared after the end
        // rather than on its last frame.
        r.Host.Seconds(RoomController.TutorialMoveSeconds + 0.1f);
        Assert.Equal(GLOBAL.fCamSizeRoom - RoomController.TutorialZoom, Cam.orthographicSize, 0.001f);
        AssertInside("after the tutorial's move");
        // The cat's place is in view: the bounds may have pulled the camera off the exact point.
        var vp = Cam.WorldToViewportPoint(target);
        Assert.InRange(vp.X, 0f, 1f);
        Assert.InRange(vp.Y, 0f, 1f);
    }
}
