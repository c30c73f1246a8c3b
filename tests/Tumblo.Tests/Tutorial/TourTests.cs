/*
 * Drives the main-screen tour and the booster guide through the booted game, mostly by taps on the
 * control the tour has lit. BootAtGrade stores a grade before the boot, and the tour resumes at
 * the step that belongs to it. Grade and step are different numbers: a tap can move the grade at
 * once while the step shows only after a swing or a glide, so the tests wait with WaitStep and
 * WaitSwing before they assert. A few tests call the tour's own methods to reach states that taps
 * would not give.
 */
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;
using Tumblo.Game;
using Tumblo.Tests.Round;
using static Tumblo.Tests.Tutorial.TourHost;

namespace Tumblo.Tests.Tutorial;

/// <summary>The main-screen tour and the booster guide, played with taps on the whole headless game.</summary>
public class TourTests
{
    [Fact]
    public void The_room_half_of_the_tour_is_walked_with_taps_from_the_board_to_the_next_round()
    {
        // Grade 7 resumes at step 4. From there grades 8, 10, 11, 12 and 13 go with steps 5 to 9,
        // and 14 is the finished tour.
        using var r = BootAtGrade(71, 7, buys: 1);
        var store = r.Account;
        Assert.Equal(PlayRoom.RoomType.Inven, TheRoom.ROOM_TYPE);
        WaitStep(r, 4);
        // Step 4 says nothing and lights the home button.
        Assert.False(Tour.obj_txtMsg!.activeSelf);
        Assert.True(MaskShown);
        Assert.Equal(TutorialFocus.MainHome, Tour.CurrentFocus);

        // A tap beside the window is held by the mask.
        r.Host.Tap(ScreenCentre);
        // Neither the step nor the room may change, since the centre of the screen lies outside
        // the window over the home button.
        Assert.Equal(4, Tour.CurrentStep);
        Assert.Equal(PlayRoom.RoomType.Inven, TheRoom.ROOM_TYPE);

        TapFocus(r);
        Assert.False(Tour.IsPlay);
        WaitSwing(r);
        WaitStep(r, 5);
        Assert.Equal(8, store.TutorialMainGrade);
        AssertMessage(r, "Sys_Tutorial_Main_5");

        // A tap anywhere moves the room steps on; the camera glides to the new cat first.
        var camBefore = TheRoom.getCam!.transform.position;
        r.Host.Tap(ScreenCentre);
        // The grade goes from 8 straight to 10 at the tap, before step 6 is on screen. In between,
        // the tour still counts as playing with its message hidden.
        Assert.Equal(10, store.TutorialMainGrade);
        Assert.True(Tour.IsPlay, "the glide counts as the tour playing");
        Assert.False(Tour.obj_txtMsg.activeInHierarchy);
        WaitStep(r, 6, 120);
        Assert.NotEqual(camBefore, TheRoom.getCam.transform.position);
        AssertMessage(r, "Sys_Tutorial_Main_6");
        Assert.Equal(TutorialFocus.RoomNewCat, Tour.CurrentFocus);

        r.Host.Tap(ScreenCentre);
        WaitStep(r, 7);
        Assert.Equal(11, store.TutorialMainGrade);
        AssertMessage(r, "Sys_Tutorial_Main_7");
        r.Host.Tap(ScreenCentre);
        WaitStep(r, 8);
        Assert.Equal(12, store.TutorialMainGrade);
        AssertMessage(r, "Sys_Tutorial_Main_8");
        // The text sprite on the play button follows the view: font_6 here in the room, font_1 at
        // step 10 on the board.
        Assert.Equal("font_6", UI_Main.Instance.m_imgPlayBtnText!.sprite!.name);

        // The lit play button swings onto the board, where the tour explains it without the mask.
        TapFocus(r);
        WaitSwing(r);
        WaitStep(r, 9);
        Assert.Equal(13, store.TutorialMainGrade);
        Assert.False(MaskShown);
        AssertMessage(r, "Sys_Tutorial_Main_9");
        r.Host.Tap(ScreenCentre);
        WaitStep(r, 10);
        AssertMessage(r, "Sys_Tutorial_Main_10");
        Assert.Equal("font_1", UI_Main.Instance.m_imgPlayBtnText.sprite!.name);

        TapFocus(r);
        Assert.False(Tour.IsPlay);
        Assert.True(store.IsTutorialMainClear);
        // Read from PlayerPrefs and not from the account, to show that the end of the tour is
        // stored.
        Assert.Equal(14, PlayerPrefs.GetInt(Account.KEY_TUTORIAL_MAIN));
        Assert.True(r.Host.RunUntil(() => r.State == ED.InGameState.Play, 600), "the round never started");
    }

    /// <summary>
    /// Compares the mask's window with the play button's rectangle, then casts rays at the button's
    /// centre and at a point 120 above its top edge. The first must not land on the tour's objects,
    /// the second must.
    /// </summary>
    [Fact]
    public void The_window_lies_over_the_lit_control_and_only_the_window_lets_taps_through()
    {
        using var r = BootAtGrade(72, 12);
        WaitStep(r, 8);
        var play = UI_Main.Instance.list_playBtn[0]!.rectTransform!.GetScreenRect();
        r.Host.Frame();
        var window = Tour.m_goMainMaskBlack!.transform.Find("window")!.gameObject.rectTransform!.GetScreenRect();
        Assert.True(window.xMin <= play.xMin && window.xMax >= play.xMax && window.yMin <= play.yMin && window.yMax >= play.yMax,
            $"window {window} does not hold the play button {play}");
        // Every mask panel stays clear of the button, and covers what is beside it.
        Assert.Null(EventSystem.RaycastTop(play.center) is GameObject hit && hit.transform.IsChildOf(Tour.transform) ? hit : null);
        var beside = new Vector2(play.center.X, play.yMax + 120f);
        // A ray that hits nothing yields null, which Assert.True fails just like false, so an
        // uncovered spot cannot pass.
        Assert.True(EventSystem.RaycastTop(beside)?.transform.IsChildOf(Tour.transform), "a tap beside the window reaches the screen");
    }

    [Fact]
    public void The_back_key_and_room_drags_do_nothing_while_the_tour_plays()
    {
        using var r = BootAtGrade(73, 11);
        WaitStep(r, 7);
        Assert.Equal(PlayRoom.RoomType.Main, TheRoom.ROOM_TYPE);
        var popups = UIPopupMgr.Instance;

        r.Host.PressKey(KeyCode.Escape);
        Assert.False(popups.IsOpenPopup(), "the quit question came up during the tour");
        Assert.Equal(7, Tour.CurrentStep);

        // No press may be left over from the boot, or the drag below would not start cleanly.
        Assert.False(TheRoom.IsRoomPressed);
        var cam = TheRoom.getCam!.transform.position;
        r.Host.Press(new Vector2(100, 500));
        // Eight moves of 40 with a frame after each carry the pointer from x 100 to 420, so the
        // drag is seen as steady motion and not as one jump.
        for (int i = 1; i <= 8; i++)
        {
            r.Host.Move(new Vector2(100 + 40 * i, 500));
            r.Host.Frame();
        }
        r.Host.Release();
        r.Host.Frame(3);
        Assert.Equal(cam, TheRoom.getCam.transform.position);
        // Nor the wheel's zoom.
        float size = TheRoom.getCam.orthographicSize;
        r.Host.Move(ScreenCentre);
        r.Host.Wheel(2f);
        r.Host.Frame(3);
        Assert.Equal(size, TheRoom.getCam.orthographicSize);

        // Once the tour is over the same key asks to quit.
        Tour.setPlay(TutorialMgr.Tutorial.End);
        // The same wheel turn that changed nothing during the tour now changes the camera's size.
        // This shows that the tour held the zoom, and that the input does reach the room.
        r.Host.Wheel(2f);
        r.Host.Frame(3);
        Assert.NotEqual(size, TheRoom.getCam.orthographicSize);
        r.Host.PressKey(KeyCode.Escape);
        Assert.True(popups.IsEnable(PopupType.Message));
    }

    /// <summary>
    /// Grade 9 falls between step 5 (grade 8) and step 6 (grade 10) and has no step. The tour then
    /// keeps playing with the mask up, while the message and every step's root are hidden.
    /// </summary>
    [Fact]
    public void A_grade_without_a_step_of_its_own_leaves_only_the_mask_until_the_next_trigger()
    {
        using var r = BootAtGrade(74, 11);
        WaitStep(r, 7);
        // Counted beforehand because Played may already hold sounds from the boot, so only the
        // growth counts.
        int clicks = r.Host.Audio.Played.Count;
        Tour.NextMainTutorial(9);
        Assert.Equal(9, r.Account.TutorialMainGrade);
        Assert.True(Tour.IsPlay);
        Assert.True(MaskShown);
        Assert.False(Tour.obj_txtMsg!.activeInHierarchy);
        Assert.All(Tour.m_goMainRoot, s => Assert.False(s!.activeSelf));
        Assert.True(r.Host.Audio.Played.Count > clicks, "the step's tap clicks");
        // The mask holds the play button too.
        var play = UI_Main.Instance.list_playBtn[0]!.rectTransform!.GetScreenRect().center;
        r.Host.Tap(play);
        // A play tap that got through would start the swing or already have changed the room type,
        // so both are checked.
        Assert.Equal(PlayRoom.RoomType.Main, TheRoom.ROOM_TYPE);
        Assert.False(TheRoom.IsInvenAniPlay);
    }

    [Fact]
    public void The_gift_step_gives_twenty_fish_once_and_a_resumed_gift_step_gives_none()
    {
        using var r = BootAtGrade(75, 7);
        int gold = r.Account.m_nGold;
        // The tour is put into its main mode first, then sent straight to the gift step without
        // walking through the shop.
        Tour.setPlay(TutorialMgr.Tutorial.Main_FirstPlay);
        Tour.SetPlay_Main(TutorialStep.GiftStep);
        Assert.Equal(gold + 20, r.Account.m_nGold);
        // The stored gold is checked along with the account's, so the gift is saved as soon as it
        // is given.
        Assert.Equal(gold + 20, PlayerPrefs.GetInt(Account.KEY_GOLD));
        AssertMessage(r, "Sys_Tutorial_Main_3");
        // Entering the same step as resumed shows it again without paying: the gold stays at gold
        // + 20, not gold + 40.
        Tour.setPlayMainStep(TutorialStep.GiftStep, resumed: true);
        Assert.Equal(gold + 20, r.Account.m_nGold);
        Assert.Equal(TutorialStep.GiftStep, Tour.CurrentStep);
    }

    [Fact]
    public void The_booster_guide_shows_once_after_the_tour_and_its_tap_arms_the_free_booster()
    {
        // The zeroed flag makes the guide due for a player who is otherwise past the tutorial.
        using var r = new RoundHost(76, () => PlayerPrefs.SetInt(Account.KEY_TUTORIAL_BOOSTER2, 0));
        var main = UI_Main.Instance;
        Assert.False(r.Account.isBoosterTutorialClear2);
        Assert.True(r.Host.RunUntil(() => Tour.IsBoosterGuideShown, 120), "the booster guide never showed");
        Assert.True(MaskShown);
        Assert.Equal(TutorialFocus.MainBooster, Tour.CurrentFocus);
        AssertMessage(r, "Sys_Tutorial_Booster_Guid2");
        r.Host.PressKey(KeyCode.Escape);
        Assert.False(UIPopupMgr.Instance.IsOpenPopup());

        // The mask holds everything but the booster.
        r.Host.Tap(main.list_playBtn[0]!.rectTransform!.GetScreenRect().center);
        Assert.False(TheRoom.IsInvenAniPlay);
        TapFocus(r);
        Assert.False(Tour.IsPlay);
        Assert.False(Tour.m_goTypeRoot!.activeSelf);
        Assert.True(r.Account.isBoosterTutorialClear2);
        Assert.True(r.Account.isBooster);

        // Later visits to the main screen do not show it again, even with the booster spent.
        r.Account.isBooster = false;
        Manager.Instance.setFlow(ED.FlowState.Shop);
        Manager.Instance.setFlow(ED.FlowState.Main);
        r.Host.Frame(60);
        Assert.False(Tour.IsPlay);
    }

    [Fact]
    public void The_booster_guide_waits_out_a_won_skins_trip_to_the_shop_and_shows_back_on_the_main_screen()
    {
        using var r = new RoundHost(79, () =>
        {
            PlayerPrefs.SetInt(Account.KEY_TUTORIAL_BOOSTER2, 0);
            PlayerPrefs.SetInt(Account.KEY_GOLD, 500);
        });
        // Takes the first reward row, in enum order, that gives a box the account does not own and
        // that has a row in the item table. Once box is set, the null check keeps later rows from
        // replacing it.
        RewardTableRow? box = null;
        foreach (ED.RewardType t in Enum.GetValues<ED.RewardType>())
            foreach (var row in TableData.getRewardDataRow(t))
                if (box is null && row.m_ItemType == (int)ED.ItemType.Box && r.Account.getItem(ED.ItemType.Box, row.m_RewardIndex) is null
                    && TableData.getItemDataRow(row.m_RewardIndex) is not null)
                    box = row;
        Assert.NotNull(box);
        r.Account.setRewardComplete(box!, Account.REWARD_EARNED, true);
        Manager.Instance.setFlow(ED.FlowState.Shop);
        // Emptied here so that the search for "lost its control" below covers only the trip home
        // and the shop visit.
        Debug.ClearRecent();
        // Home: the reward check sends the skin to the shop behind the fade; the guide is due meanwhile.
        Manager.Instance.setFlow(ED.FlowState.Main);
        bool seenOverAnotherScreen = false;
        Assert.True(r.Host.RunUntil(() =>
        {
            // Checked throughout the run, since a brief showing would be gone by the end. The
            // guide may be playing while its alpha is 0; only a visible one over another screen or
            // the white fade counts.
            if (Tour.IsPlay && Tour.m_cgRoot!.alpha > 0f && (GLOBAL.eFlowState != ED.FlowState.Main || RoomGate.IsWhiteFadeOpen())) seenOverAnotherScreen = true;
            return PlayShop.Instance.isGetItem && UI_Shop.Instance.IsResultShown;
        }, 1200), "no box came out");
        Assert.False(seenOverAnotherScreen, "the guide showed over the fade or the shop");
        Assert.DoesNotContain(Debug.Recent, l => l.Contains("lost its control", StringComparison.Ordinal));
        // The guide has not been used up by the detour, which is why it can still come on the next
        // return.
        Assert.False(r.Account.isBoosterTutorialClear2);

        PlayShop.Instance.isGetUIClose = true;
        // The shop must have finished with the prize and the back key be allowed again before the
        // flow is sent home.
        Assert.True(r.Host.RunUntil(() => GLOBAL.bIsEscape && !PlayShop.Instance.IsBusy, 600));
        Manager.Instance.setFlow(ED.FlowState.Main);
        Assert.True(r.Host.RunUntil(() => Tour.IsBoosterGuideShown, 300), "the guide never came back on the main screen");
        Assert.Equal(1f, Tour.m_cgRoot!.alpha);
        Assert.NotNull(Tour.getFocusRect(TutorialFocus.MainBooster));
    }

    [Fact]
    public void A_step_whose_control_is_not_on_screen_steps_aside_instead_of_holding_every_tap()
    {
        using var r = BootAtGrade(78, 12);
        WaitStep(r, 8);
        // The shop's buy button is lit while the shop is not shown.
        Tour.setPlayMainStep(TutorialStep.GiftStep, resumed: true);
        Assert.True(Tour.IsPlay);
        // Together with the wait below, this brackets the tour's patience: it still holds after
        // one second and has let go within 120 more frames.
        r.Host.Seconds(1f);
        Assert.True(Tour.IsPlay, "a control coming back after a swing or a fade is waited for");
        Assert.True(r.Host.RunUntil(() => !Tour.IsPlay, 120), "the mask kept holding the screen");
        TapOn(r, UI_Main.Instance.list_playBtn[0]);
        // The tap got through if the swing is running or has already ended on the board.
        Assert.True(TheRoom.IsInvenAniPlay || TheRoom.ROOM_TYPE == PlayRoom.RoomType.Inven);
    }

    /// <summary>
    /// Taps the centre of a control whether or not the tour lights it. The object must exist and
    /// have a rect transform.
    /// </summary>
    static void TapOn(RoundHost r, GameObject? go) => r.Host.Tap(go!.rectTransform!.GetScreenRect().center);

    /// <summary>
    /// The reach is not the plain gap between the two. Box 4 with cat 1 and box -4 with cat -1 are
    /// both 3 apart, yet only the first is expected to be within. All six rows fit |box| - cat
    /// &lt;= 3.5, which gives 4 - 1 = 3 and 4 + 1 = 5; exactly 3.5 still counts.
    /// </summary>
    [Theory]
    // box x, cat x, within 3.5
    [InlineData(-3.0f, 0f, true)]
    [InlineData(3.0f, 0f, true)]
    [InlineData(3.5f, 0f, true)]
    [InlineData(-3.6f, 0f, false)]
    [InlineData(4.0f, 1f, true)]
    [InlineData(-4.0f, -1f, false)]
    public void The_first_rounds_hint_shows_when_the_box_comes_within_reach(float box, float cat, bool within)
    {
        using var r = new RoundHost(77);
        var unit = new GameObject("cat").transform;
        var b = new GameObject("box").transform;
        unit.localPosition = new Vector3(cat, 0f, 0f);
        b.localPosition = new Vector3(box, 0f, 0f);
        // With no target set the check answers false, so a hint cannot show before the round has a
        // cat and a box.
        Assert.False(Tour.IsProcessDistCheck(3.5f));
        Tour.setInGameTarget(unit, b);
        Assert.Equal(within, Tour.IsProcessDistCheck(3.5f));
    }
}
