using Tumblo.Engine;
using Tumblo.Engine.UI;
using Tumblo.Game;
using Tumblo.Tests.Round;
using static Tumblo.Tests.Tutorial.TourHost;

namespace Tumblo.Tests.Focus;

/// <summary>
/// A player with only a game pad, through the engine's pad input: the first launch with its questions,
/// the first round, the tour, a round, the board and its pages, a challenge, the options and the shop.
/// Nothing here presses a control but the pad.
/// </summary>
public class PadWalkTests
{
    static string? Current => FocusNavigator.current?.gameObject.name;

    /// <summary>A press of A once the popup's guard is over; the first press shows the ring where none shows.</summary>
    static void A(RoundHost r)
    {
        r.Host.Seconds(FocusScope.SubmitGuardSeconds + 0.1f);
        r.Host.PressPad(PadButton.A);
    }

    /// <summary>Walks the ring with the D-pad towards the control named, the way a player would.</summary>
    static void FocusTo(RoundHost r, string name)
    {
        r.Host.Seconds(FocusScope.SubmitGuardSeconds + 0.1f);
        var target = FocusNavigator.Reachable().FirstOrDefault(s => s.gameObject.name == name);
        Assert.True(target is not null, name + " is not in reach: " + string.Join(", ", FocusNavigator.Reachable().Select(s => s.name)));
        if (!FocusNavigator.ringVisible) r.Host.PressPad(PadButton.DPadDown);
        for (int i = 0; i < 24 && Current != name; i++)
        {
            var from = FocusNavigator.ScreenRectOf(FocusNavigator.current!).center;
            var to = FocusNavigator.ScreenRectOf(target!).center;
            var d = to - from;
            var before = Current;
            var first = MathF.Abs(d.X) > MathF.Abs(d.Y) ? (d.X > 0 ? PadButton.DPadRight : PadButton.DPadLeft) : (d.Y > 0 ? PadButton.DPadUp : PadButton.DPadDown);
            r.Host.PressPad(first);
            if (Current == before)
            {
                var other = MathF.Abs(d.X) > MathF.Abs(d.Y) ? (d.Y > 0 ? PadButton.DPadUp : PadButton.DPadDown) : (d.X > 0 ? PadButton.DPadRight : PadButton.DPadLeft);
                r.Host.PressPad(other);
            }
        }
        Assert.Equal(name, Current);
    }

    static void Wait(RoundHost r, Func<bool> what, string why, int frames = 1200) =>
        Assert.True(r.Host.RunUntil(what, frames), why);

    /// <summary>Waits out a round without a jump, leaving each offer with B and the result card with A.</summary>
    static void LoseRound(RoundHost r)
    {
        var popups = UIPopupMgr.Instance;
        double shown = -1;
        Wait(r, () =>
        {
            if (GLOBAL.eFlowState == ED.FlowState.Main && r.State != ED.InGameState.Play && !UI_RoundResult.Instance.IsShow && !popups.IsOpenPopup())
                return true;
            var open = popups.GetOpenPopup();
            bool ready = open is Popup_Revive rev ? rev.m_goCloseBtn!.activeSelf : open is not null || UI_RoundResult.Instance.IsShow;
            if (!ready) { shown = -1; return false; }
            if (shown < 0) shown = Time.RealTime;
            // A moment to read it, as a player would.
            if (Time.RealTime - shown < 0.8) return false;
            r.Host.PressPad(open is not null ? PadButton.B : PadButton.A);
            shown = -1;
            return false;
        }, "the round never came back to the main screen", 6000);
    }

    /// <summary>The booster's one-time guide (pressed with A) and whatever popup follows it (left with B).</summary>
    static void Settle(RoundHost r)
    {
        for (int i = 0; i < 6; i++)
        {
            r.Host.Seconds(0.8f);
            if (Tour.IsPlay) r.Host.PressPad(PadButton.A);
            else if (UIPopupMgr.Instance.IsOpenPopup()) r.Host.PressPad(PadButton.B);
            else return;
        }
    }

    [Fact]
    public void Everything_the_mouse_does_the_pad_does_from_the_first_launch_on()
    {
        using var r = new RoundHost(91, () =>
        {
            PlayerPrefs.SetInt(Account.KEY_ACCEPT_ADS, 0);
            PlayerPrefs.SetInt(Account.KEY_WARNING, 0);
        }, returning: false, boot: false);
        GameBoot.Register();
        SceneManager.LoadSceneNow(GameBoot.START_SCENE);

        // The two questions of a first launch.
        Wait(r, () => UIPopupMgr.Instance.IsEnable(PopupType.AcceptAds), "no accept question", RoundHost.StartUpFrames);
        FocusTo(r, "btn_check");
        A(r);
        var accept = (Popup_AcceptAds)UIPopupMgr.Instance.GetOpenPopup()!;
        Assert.True(accept.obj_check!.activeSelf);
        FocusTo(r, "btn_accept");
        A(r);
        Wait(r, () => UIPopupMgr.Instance.IsEnable(PopupType.Warning), "no warning");
        A(r);
        if (UIPopupMgr.Instance.IsEnable(PopupType.Warning)) A(r);
        Wait(r, () => GLOBAL.eFlowState == ED.FlowState.Play, "the first round never started", RoundHost.StartUpFrames);

        // The first round: A answers both prompts and jumps.
        for (int prompt = 1; prompt <= 2; prompt++)
        {
            Wait(r, () => r.Account.m_nTutorialInGame == prompt * 2 - 1, "prompt " + prompt);
            r.Host.Frame();
            // The tap prompt names the pad's button, with the button beside the paw.
            if (prompt == 1) Assert.Equal(TableData.getStringData("Sys_Tutorial_Screen_Touch_Pad"), Tour.m_txtMsg!.text);
            Assert.True(Tour.m_goHintKey!.activeSelf);
            Assert.Equal("A", Tour.m_txtHintKey!.text);
            r.Host.Seconds(PlayTuning.TutorialLockSeconds + 0.1f);
            r.Host.PressPad(PadButton.A);
            Wait(r, () => r.Game.m_bIsJumpPlay, "A did not jump", 10);
            Assert.False(FocusNavigator.ringVisible);
        }
        // The first box met alone waits at the jump point for the player's tap.
        r.WaitForBox(RoundTutorialGate.GuidedBoxes + 1, RoundTutorialGate.FreeHoldDistance + 0.01f);
        r.Host.Seconds(0.5f);
        r.Host.PressPad(PadButton.A);
        r.WaitLanded(RoundTutorialGate.GuidedBoxes + 1);
        LoseRound(r);

        // The tour, with A alone.
        for (int step = 0; step <= 10; step++)
        {
            WaitStep(r, step, 900);
            A(r);
            if (step == 2)
            {
                Wait(r, () => PlayShop.Instance.isGetItem, "the draw never ended");
                r.Host.Seconds(1.2f);
                r.Host.PressPad(PadButton.A);
            }
        }
        Assert.True(r.Account.IsTutorialMainClear);
        Wait(r, () => r.State == ED.InGameState.Play, "the tour's round never started");
        LoseRound(r);

        Settle(r);
        // The board: its pages turn with the shoulder buttons, and the challenge tab opens from the D-pad.
        Wait(r, () => PlayRoom.Instance.ROOM_TYPE == PlayRoom.RoomType.Inven && !PlayRoom.Instance.IsInvenAniPlay, "not on the board", 600);
        var board = UI_RoomInven.Instance;
        int page = board.m_nCurPage;
        r.Host.PressPad(PadButton.RightShoulder);
        r.Host.Seconds(0.6f);
        Assert.NotEqual(page, board.m_nCurPage);
        FocusTo(r, "slot_4");
        FocusTo(r, "tab_challenge_off");
        A(r);
        r.Host.Seconds(0.6f);
        Assert.NotNull(r.Account.m_selectChallengeData);
        FocusTo(r, "btn_play_challenge");
        A(r);
        Wait(r, () => r.State == ED.InGameState.Play, "the challenge never started");
        Assert.True(r.Game.m_isChallenge);
        LoseRound(r);

        // Home with B, then the options from the menu: a switch, the volume, and B to close.
        r.Host.Seconds(0.6f);
        r.Host.PressPad(PadButton.B);
        Wait(r, () => PlayRoom.Instance.ROOM_TYPE == PlayRoom.RoomType.Main && !PlayRoom.Instance.IsInvenAniPlay, "B did not go home", 600);
        FocusTo(r, "btn_option_toggle");
        A(r);
        Assert.Equal("btn_options", Current);
        A(r);
        Assert.True(UIPopupMgr.Instance.IsEnable(PopupType.Option));
        bool vibe = r.Account.IsVive;
        FocusTo(r, "btn_vibe");
        A(r);
        Assert.NotEqual(vibe, r.Account.IsVive);
        FocusTo(r, "slider_volume");
        float volume = ((Popup_Option)UIPopupMgr.Instance.GetOpenPopup()!).m_sliderVolume!.value;
        r.Host.PressPad(PadButton.DPadLeft);
        Assert.True(((Popup_Option)UIPopupMgr.Instance.GetOpenPopup()!).m_sliderVolume!.value < volume);
        r.Host.PressPad(PadButton.B);
        r.Host.Seconds(0.4f);
        Assert.False(UIPopupMgr.Instance.IsOpenPopup());

        // The room pans with the right stick and zooms with the triggers.
        var cam = PlayRoom.Instance.getCam!;
        var at = cam.transform.position;
        float size = cam.orthographicSize;
        r.Host.Pad = new GamePadState { rightStick = new System.Numerics.Vector2(-1f, 0f), rightTrigger = 0f, leftTrigger = 0f };
        r.Host.Seconds(0.5f);
        r.Host.Pad = default;
        r.Host.Frame();
        Assert.True(cam.transform.position.X < at.X, "the stick did not pan");
        r.Host.Pad = new GamePadState { rightTrigger = 1f };
        r.Host.Seconds(0.3f);
        r.Host.Pad = default;
        r.Host.Frame();
        Assert.True(cam.orthographicSize < size, "the right trigger did not zoom in");
        float zoomed = cam.orthographicSize;
        r.Host.Pad = new GamePadState { leftTrigger = 1f };
        r.Host.Seconds(0.2f);
        r.Host.Pad = default;
        r.Host.Frame();
        Assert.True(cam.orthographicSize > zoomed, "the left trigger did not zoom out");

        // The shop and back with B.
        FocusTo(r, "btn_shop");
        A(r);
        Wait(r, () => GLOBAL.eFlowState == ED.FlowState.Shop, "the shop never opened");
        r.Host.Seconds(1f);
        r.Host.PressPad(PadButton.B);
        Wait(r, () => GLOBAL.eFlowState == ED.FlowState.Main, "B did not leave the shop");
    }
}
