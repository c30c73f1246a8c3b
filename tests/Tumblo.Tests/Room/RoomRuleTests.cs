/*
 * Checks room rules on small hand-built objects instead of a booted game. Piece builds a room
 * piece with its cats, and Rig builds a drag-and-zoom camera with its four limits; the tests then
 * call the game's methods and read back active flags, sizes and timers. A HeadlessHost has to
 * exist before engine objects are made, so tests that don't go through Rig create one first. Rig
 * leaves its host in s_host for the test that has to run frames.
 */
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Game;

namespace Tumblo.Tests.Room;

/// <summary>The room's rules on small fixtures: places and partners, the start camera, the pinch, the timed move, the birds.</summary>
public class RoomRuleTests
{
    /// <summary>
    /// The arrays run in parallel: slot i of cat_index, the partners, obj_cats and obj_destObj
    /// describes one cat. They are filled before setUp is called. Without partners the partner
    /// array is empty, not a row of zeros.
    /// </summary>
    static RoomLevelObject Piece(int[] cats, int[]? partners = null)
    {
        var go = new GameObject("piece");
        var o = go.AddComponent<RoomLevelObject>();
        o.cat_index = cats;
        o.cat_index_add = partners ?? Array.Empty<int>();
        o.obj_cats = cats.Select(c => (GameObject?)new GameObject("cat" + c, go.transform)).ToArray();
        o.obj_destObj = cats.Select(c => (GameObject?)new GameObject("empty" + c, go.transform)).ToArray();
        o.setUp();
        return o;
    }

    // A takes over P's place: owning A shows A and hides P, whichever is unlocked first; P alone shows P.
    [Theory]
    [InlineData(new[] { 1 }, true, false)]
    [InlineData(new[] { 2 }, false, true)]
    [InlineData(new[] { 1, 2 }, true, false)]
    [InlineData(new[] { 2, 1 }, true, false)]
    public void A_cat_with_a_partner_takes_the_partners_place_once_owned(int[] unlockOrder, bool aShown, bool pShown)
    {
        _ = new HeadlessHost();
        const int A = 1, P = 2;
        // Slot 0 is P with partner 0, meaning none, and slot 1 is A with partner P. That is why A
        // is read from obj_cats[1] below.
        var o = Piece(new[] { P, A }, new[] { 0, P });
        foreach (var c in unlockOrder) o.UnlockCat(c, false);
        o.Init(true);
        Assert.Equal(aShown, o.obj_cats[1]!.activeSelf);
        Assert.Equal(pShown, o.obj_cats[0]!.activeSelf);
        // The marker of an unlocked cat's empty place goes away even when that cat is P and A now
        // hides it.
        foreach (var c in unlockOrder) Assert.False(o.obj_destObj[Array.IndexOf(o.cat_index, c)]!.activeSelf);
    }

    [Fact]
    public void A_closed_piece_marks_the_cat_but_shows_nothing_and_the_controller_looks_further()
    {
        _ = new HeadlessHost();
        var closed = Piece(new[] { 5 });
        var open = Piece(new[] { 5 });
        closed.Init(false);
        open.Init(true);
        var con = new GameObject("con").AddComponent<RoomController>();
        // The closed piece stands first, so UnlockCat can't stop at the first piece that holds cat
        // 5. No piece holds cat 6, hence the false at the end.
        con.list_lvObjs = new[] { closed, open };
        Assert.True(con.UnlockCat(5, false));
        Assert.True(closed.IsCatUnlock(5));
        Assert.False(closed.obj_cats[0]!.activeSelf);
        Assert.True(open.obj_cats[0]!.activeSelf);
        Assert.False(con.UnlockCat(6, false));
    }

    /// <summary>
    /// The expected count includes the default position, which comes first. So 1 means the entries
    /// add nothing, and 4 means three further positions.
    /// </summary>
    public static TheoryData<int[]?, int> Candidates => new()
    {
        { null, 1 },
        { new[] { 1, 2, 3, 4, 5, 6 }, 1 },
        { new[] { 0, 1, 2, 3, 4, 5, 12 }, 3 },
        { new[] { 0, 10, 11, 13, 0, 0, 0 }, 2 },
        { new[] { 1, 10, 7, 0, 0, 0, 0 }, 4 },
    };

    [Theory]
    [MemberData(nameof(Candidates))]
    public void The_start_camera_draws_from_the_areas_the_bought_entries_mark(int[]? bought, int count)
    {
        var list = PlayRoom.getCamCandidates(bought);
        Assert.Equal(count, list.Count);
        Assert.Equal(PlayRoom.DefaultCamPos, list[0]);
    }

    /// <summary>
    /// Set anew by each Rig call, so read it after Rig and not before.
    /// </summary>
    static HeadlessHost? s_host;

    static DragZoomCam Rig(float aspectW = 540, float aspectH = 960)
    {
        var host = s_host = new HeadlessHost((int)aspectW, (int)aspectH);
        var go = new GameObject("rig");
        var d = go.AddComponent<DragZoomCam>();
        d.m_cam = new GameObject("cam", go.transform).AddComponent<Camera>();
        d.m_camDummy = new GameObject("dummy", go.transform).AddComponent<Camera>();
        d.m_cam.orthographicSize = GLOBAL.fCamSizeRoom;
        d.m_cam.transform.localPosition = new Vector3(0f, 0f, DragZoomCam.CamZ);
        Transform At(float x, float y) { var t = new GameObject("b", go.transform).transform; t.localPosition = new Vector3(x, y, 0); return t; }
        d.m_trnLimit_L = At(-20, 0); d.m_trnLimit_R = At(20, 0); d.m_trnLimit_T = At(0, 13); d.m_trnLimit_B = At(0, -13);
        return d;
    }

    /// <summary>
    /// The rig starts at 12, the upper limit, so a pinch of 1 can't enlarge it. A pinch of -0.5 is
    /// too small to count, while -1 and -400 both take one step to 11.9.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 12f)]
    [InlineData(-0.5f, 12f)]
    [InlineData(1f, 12f)]
    [InlineData(-1f, 11.9f)]
    [InlineData(-400f, 11.9f)]
    public void A_pinch_steps_the_size_by_a_tenth_whatever_its_speed_and_hides_the_ready_button(float pinch, float size)
    {
        var d = Rig();
        bool hidden = false;
        d.DragZoomDisableObject = h => hidden = h;
        d.OnPinch(pinch);
        Assert.Equal(size, d.m_cam!.orthographicSize, 0.0001f);
        Assert.True(hidden);
    }

    [Fact]
    public void Zoom_stops_at_nine_and_twelve()
    {
        var d = Rig();
        // Thirty steps of 0.1 cover the range from 12 to 9; the other thirty push against the
        // limit.
        for (int i = 0; i < 60; i++) d.OnPinch(-5f);
        Assert.Equal(9f, d.m_cam!.orthographicSize, 0.001f);
        for (int i = 0; i < 60; i++) d.OnPinch(5f);
        Assert.Equal(12f, d.m_cam.orthographicSize, 0.001f);
    }

    [Fact]
    public void A_timed_move_ends_on_the_step_its_time_is_reached_calls_back_once_and_refuses_pinches_meanwhile()
    {
        var d = Rig();
        var host = s_host!;
        int calls = 0;
        d.setAutoMoveFinishCallback(() => calls++);
        d.setPlay_TimeWarp(new Vector3(4f, 2f, DragZoomCam.CamZ), 1.5f, 0.1f, false);
        host.Frame();
        Assert.True(d.m_bIsAutoMove);
        // The move has already changed the size by now, so the refused pinch is compared with this
        // reading and not with the starting size.
        float size = d.m_cam!.orthographicSize;
        d.OnPinch(-5f);
        Assert.Equal(size, d.m_cam.orthographicSize);
        // Runs well past the 0.1 second move, so a second callback or an overshoot would show.
        host.Seconds(0.2f);
        Assert.False(d.m_bIsAutoMove);
        Assert.Equal(1, calls);
        Assert.Equal(GLOBAL.fCamSizeRoom - 1.5f, d.m_cam.orthographicSize, 0.001f);
        Assert.Equal(4f, d.m_cam.transform.localPosition.X, 0.001f);
    }

    [Fact]
    public void Birds_fly_on_their_cooldown_unless_the_watching_cat_sits_at_the_window()
    {
        _ = new HeadlessHost();
        var con = new GameObject("con").AddComponent<RoomController>();
        // The piece at the window slot holds the watcher; the others get filler cats numbered from
        // 900, so unlocking the watcher touches one piece.
        var pieces = Enumerable.Range(0, 9).Select(i => Piece(new[] { i == RoomController.BirdWindowSlot ? RoomController.BirdWatcherCat : 900 + i })).ToArray();
        foreach (var p in pieces) p.Init(true);
        con.list_lvObjs = pieces;
        // 9.9 seconds fall just short of the first cooldown. The next 0.2 pass it, which resets
        // the timer and draws a new cooldown.
        con.setBirdStep(9.9f);
        Assert.Equal(RoomController.FirstBirdSeconds, con.birdCooltime);
        con.setBirdStep(0.2f);
        Assert.Equal(0f, con.birdTimer);
        Assert.InRange(con.birdCooltime, RoomController.BirdCooldownMin, RoomController.BirdCooldownMax);

        con.UnlockCat(RoomController.BirdWatcherCat, false);
        // With the watcher unlocked, even a step of 100 seconds leaves the timer at zero.
        con.setBirdStep(100f);
        Assert.Equal(0f, con.birdTimer);
    }
}
