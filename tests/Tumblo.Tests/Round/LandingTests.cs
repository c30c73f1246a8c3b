using Tumblo.Engine;
using Tumblo.Game;

namespace Tumblo.Tests.Round;

/// <summary>Whole rounds through the real engine: each landing kind, the crash, and the jump rules.</summary>
public class LandingTests
{
    public enum Kind { Perfect, Normal, Edge }

    [Theory]
    [InlineData(Kind.Perfect, 1)]
    [InlineData(Kind.Normal, 2)]
    [InlineData(Kind.Edge, 3)]
    public void Each_landing_kind_is_judged_by_where_the_box_is(Kind kind, int seed)
    {
        using var r = new RoundHost(seed);
        r.StartRound();
        int gold = r.Account.m_nGold;
        switch (kind)
        {
            case Kind.Perfect: r.LandPerfect(1); break;
            case Kind.Normal: r.LandAt(1, 0.45f); break;
            case Kind.Edge: r.LandAt(1, 1.12f); break;
        }
        var box = r.Box(1)!;
        float x = box.transform.localPosition.X;
        Assert.Equal(1, r.Account.CUR_SCORE);
        Assert.True(box.IsCol);
        Assert.False(box.IsMove);
        Assert.Equal(kind == Kind.Perfect, r.Game.m_bIsPerfect);
        Assert.Equal(kind == Kind.Perfect, box.IsPerfect);
        Assert.Equal(kind == Kind.Edge, r.Game.m_bIsSideLanding);
        // A perfect landing pays a fish; the others pay nothing.
        Assert.Equal(gold + (kind == Kind.Perfect ? 1 : 0), r.Account.m_nGold);
        // The tower keeps the box where it was caught.
        if (kind == Kind.Perfect) Assert.Equal(0f, x);
        else Assert.InRange(MathF.Abs(x), kind == Kind.Edge ? 0.9f : 0.01f, kind == Kind.Edge ? 1.4f : 0.9f);
        // Its collider tags are cleared, so the cast never sees it again.
        Assert.Equal("Untagged", box.gameObject.tag);

        var sprite = box.m_srBox.sprite!.name;
        if (kind == Kind.Edge)
        {
            // The edge picture shows the side it was hit on; the cat teeters and does not bounce.
            Assert.EndsWith(box.MoveDir == ED.DirectionType.Left ? "_left" : "_right", sprite);
            r.Host.Frame(5);
            Assert.False(r.Game.m_bIsJump2Play);
            Assert.Equal(box.MoveDir == ED.DirectionType.Left ? ED.UnitAni.landing_left : ED.UnitAni.landing_right, ActorUnit.Instance.m_eAnim);
        }
        else
        {
            Assert.EndsWith("_n", sprite);
            Assert.True(r.Game.m_bIsJump2Play);
        }
        // The camera climbs one floor.
        Assert.True(r.Host.RunUntil(() => r.Game.m_cam2dFront.transform.localPosition.Y == r.Game.FloorHeight, 120));
    }

    [Fact]
    public void Without_a_tap_the_box_crashes_into_the_cat_and_the_round_ends()
    {
        using var r = new RoundHost(4);
        r.StartRound();
        Assert.True(r.Host.RunUntil(() => r.State != ED.InGameState.Play, 600));
        var box = r.Box(1)!;
        // Score 0 and no fish: no offer, straight to the result.
        Assert.Equal(ED.InGameState.Result, r.State);
        Assert.False(box.IsMove);
        Assert.False(box.IsCol);
        Assert.EndsWith(box.MoveDir == ED.DirectionType.Left ? "_left" : "_right", box.m_srBox.sprite!.name);
        Assert.Equal(box.MoveDir == ED.DirectionType.Left ? ED.UnitAni.fail_left : ED.UnitAni.fail_right, ActorUnit.Instance.m_eAnim);
        // The box stopped where it hit: beside the cat, not at the centre.
        Assert.InRange(MathF.Abs(box.transform.localPosition.X), 1.3f, 1.6f);
        r.WaitRoundEnd();
        Assert.Equal(1, r.Account.m_nInGameCount);
        Assert.Equal(ED.FlowState.Main, GLOBAL.eFlowState);
    }

    [Theory]
    [InlineData(12, 0, false, ED.InGameState.Revive)]
    [InlineData(9, 0, false, ED.InGameState.Result)]
    [InlineData(9, 10, false, ED.InGameState.DoubleGold)]
    [InlineData(9, 9, false, ED.InGameState.Result)]
    [InlineData(40, 12, true, ED.InGameState.DoubleGold)]
    [InlineData(40, 0, true, ED.InGameState.Result)]
    public void The_crash_picks_the_first_offer_by_score_fish_and_revive(int score, int fish, bool revived, ED.InGameState expected)
    {
        using var r = new RoundHost(5);
        r.StartRound();
        r.Account.CUR_SCORE = score;
        r.Game.m_nTotalFish = fish;
        r.Game.m_bIsRevived = revived;
        Assert.True(r.Host.RunUntil(() => r.State != ED.InGameState.Play, 600));
        Assert.Equal(expected, r.State);
        // Every offer declined, the round still ends.
        r.WaitRoundEnd();
        Assert.Equal(ED.InGameState.Fail, r.State);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void The_round_vibrates_only_while_vibration_is_on(int vive, bool vibrates)
    {
        using var r = new RoundHost(10, () => PlayerPrefs.SetInt(Account.KEY_VIVE, vive));
        Debug.ClearRecent();
        r.StartRound();
        r.LandAt(1, 0.45f);
        Assert.True(r.Host.RunUntil(() => r.State != ED.InGameState.Play, 600));
        Assert.Equal(vibrates, Debug.Recent.Contains("vibrate"));
    }

    [Fact]
    public void A_jump_that_lands_on_nothing_changes_no_score_or_floor()
    {
        using var r = new RoundHost(6);
        r.StartRound();
        r.Tap();
        Assert.True(r.Game.m_bIsJumpPlay);
        Assert.True(r.Host.RunUntil(() => !r.Game.m_bIsJumpPlay, 120));
        Assert.Equal(0, r.Account.CUR_SCORE);
        Assert.Equal(0, r.Game.m_nCurFloorBoxIndex);
        Assert.Equal(r.Game.FloorHeight, r.Game.m_trnUnit.localPosition.Y, 3);
        Assert.False(r.Game.m_bIsJump2Play);
    }

    [Fact]
    public void A_tap_in_the_air_does_nothing()
    {
        using var r = new RoundHost(7);
        r.StartRound();
        r.Tap();
        var arc = ActorUnit.Instance.m_scrJump!;
        float peak = 0f;
        r.Host.Frame(8);
        float before = arc.elapsed_time;
        r.Tap();
        // The arc was not restarted: its clock kept running and it never rose above one jump.
        Assert.True(arc.elapsed_time > before);
        while (r.Game.m_bIsJumpPlay)
        {
            peak = MathF.Max(peak, r.Game.m_trnUnit.localPosition.Y);
            r.Host.Frame();
        }
        Assert.InRange(peak, r.Game.FloorHeight + GLOBAL.fJumpPower - 0.1f, r.Game.FloorHeight + GLOBAL.fJumpPower + 0.01f);
    }

    [Fact]
    public void A_tap_during_the_bounce_cuts_it_and_jumps_from_the_floor()
    {
        using var r = new RoundHost(8);
        r.StartRound();
        r.LandPerfect(1);
        Assert.True(r.Host.RunUntil(() => r.Game.m_bIsJump2Play && r.Game.m_trnUnit.localPosition.Y > 2 * r.Game.FloorHeight + 0.2f, 30));
        r.Host.PressSpace();
        Assert.True(r.Host.RunUntil(() => r.Game.m_bIsJumpPlay, 5));
        r.Host.ReleaseSpace();
        Assert.False(r.Game.m_bIsJump2Play);
        // The new arc starts from the floor height, not from where the bounce had carried the cat.
        Assert.Equal(2 * r.Game.FloorHeight, ActorUnit.Instance.m_scrJump!.start_pos.Y, 3);
    }

    [Fact]
    public void The_play_button_starts_a_round_and_taps_on_an_interface_control_are_not_jumps()
    {
        using var r = new RoundHost(9);
        // The real button, clicked with the mouse: once onto the board, once into the round.
        var button = UI_Main.Instance.list_playBtn[0]!;
        var centre = button.rectTransform!.GetScreenRect().center;
        r.Host.Tap(centre);
        Assert.True(r.Host.RunUntil(() => PlayRoom.Instance.ROOM_TYPE == PlayRoom.RoomType.Inven && !PlayRoom.Instance.IsInvenAniPlay, 600));
        r.Host.Tap(centre);
        Assert.True(r.Host.RunUntil(() => r.State == ED.InGameState.Play, 600));

        // A control over the round swallows the press.
        var canvasGo = new GameObject("test_canvas", true);
        canvasGo.AddComponent<Tumblo.Engine.UI.Canvas>().sortingOrder = 50;
        var btnGo = new GameObject("test_button", canvasGo.transform, true);
        btnGo.rectTransform!.Stretch();
        btnGo.AddComponent<Tumblo.Engine.UI.Image>();
        btnGo.AddComponent<Tumblo.Engine.UI.Button>();
        r.Host.Frame();
        r.Host.Tap(centre);
        Assert.False(r.Game.m_bIsJumpPlay);
        Assert.Equal(r.Game.FloorHeight, r.Game.m_trnUnit.localPosition.Y, 3);

        // The same tap without the control is a jump.
        EngineObject.Destroy(canvasGo);
        r.Host.Frame();
        r.Host.Press(centre);
        Assert.True(r.Host.RunUntil(() => r.Game.m_bIsJumpPlay, 5));
        r.Host.Release();
    }
}

/// <summary>What the round shows around a landing and a crash.</summary>
public class RoundLooksTests
{
    [Fact]
    public void The_bonus_pop_goes_with_a_crash()
    {
        using var r = new RoundHost(71);
        r.StartRound();
        r.LandPerfect(1);
        r.LandPerfect(2);
        var pop = UI_Play.Instance.m_scrAddScore!;
        Assert.True(pop.VisibleCount > 0);
        // No tap: box 3 runs into the cat.
        Assert.True(r.Host.RunUntil(() => r.State != ED.InGameState.Play, 600));
        r.Host.Frame();
        Assert.Equal(0, pop.VisibleCount);
    }

    [Fact]
    public void A_box_casts_its_own_picture_as_a_shadow_further_out_while_carried()
    {
        using var r = new RoundHost(72);
        r.StartRound();
        r.WaitForBox(1, 99f);
        var box = r.Box(1)!;
        var shadow = box.m_srBox.transform.Find("Shadow")!.gameObject.GetComponent<SpriteRenderer>()!;
        Assert.Same(box.m_srBox.sprite, shadow.sprite);
        Assert.True(shadow.sortingOrder < box.m_srBox.sortingOrder);
        Assert.Equal(PlayTuning.BoxShadowCarried, shadow.transform.localPosition);
        r.LandPerfect(1);
        Assert.Equal(PlayTuning.BoxShadowResting, shadow.transform.localPosition);
        Assert.Same(box.m_srBox.sprite, shadow.sprite);
    }
}
