/*
 * Checks screen flow by running the whole game in a RoundHost and reading the outcome from shared
 * static state: GLOBAL for the current flow and screen shape, Manager.Instance, and the round's
 * Game and Account. Each test that boots the game builds its own host with a seed, optionally
 * writes PlayerPrefs in a callback, then moves time on by frames or seconds. Flow is changed
 * either at once through setFlow or over many frames through setPlayFade, so the fade tests count
 * frames while the others check straight after the call. RunUntil limits are upper bounds, not
 * expected durations.
 */
using Tumblo.Engine;
using Tumblo.Game;

namespace Tumblo.Tests.Round;

/// <summary>The flow manager: start-up, switching screens, the fade, the back key and the screen watch.</summary>
public class FlowTests
{
    [Fact]
    public void Switching_to_the_current_state_changes_nothing_and_the_tutorial_round_is_recorded_as_play()
    {
        using var r = new RoundHost(41);
        Assert.Equal(ED.FlowState.Main, GLOBAL.eFlowState);
        var prev = GLOBAL.ePrevFlowState;
        // A repeated switch must leave the previous state alone too, since recording it would make
        // Main its own predecessor.
        Manager.Instance.setFlow(ED.FlowState.Main);
        Assert.Equal(prev, GLOBAL.ePrevFlowState);

        // Tutorial_Play is only a request: the flow is stored as Play, with Main as the state
        // before it, and a playable round must still follow.
        Manager.Instance.setFlow(ED.FlowState.Tutorial_Play);
        Assert.Equal(ED.FlowState.Play, GLOBAL.eFlowState);
        Assert.Equal(ED.FlowState.Main, GLOBAL.ePrevFlowState);
        Assert.True(r.Host.RunUntil(() => r.State == ED.InGameState.Play, 600));
    }

    [Fact]
    public void A_first_launch_goes_straight_into_the_tutorial_round_which_freezes_for_the_first_two_boxes()
    {
        using var r = new RoundHost(42, returning: false);
        Assert.True(r.Host.RunUntil(() => r.State == ED.InGameState.Play, 600));
        Assert.Equal(ED.FlowState.Play, GLOBAL.eFlowState);
        Assert.Equal(1, r.Account.TutorialMainGrade);
        Assert.True(r.Account.isDecoReward);

        // Taps before the first prompt do nothing.
        r.Tap();
        Assert.False(r.Game.m_bIsJumpPlay);

        // m_nTutorialInGame is odd while a prompt waits and even once it is answered: 1 then 2 for
        // the first box, 3 then 4 for the second. The closing 4 is what gets saved.
        for (int prompt = 1; prompt <= 2; prompt++)
        {
            Assert.True(r.Host.RunUntil(() => r.Account.m_nTutorialInGame == prompt * 2 - 1, 600));
            var box = r.Box(prompt)!;
            float x = box.transform.localPosition.X;
            float hold = RoundTutorialGate.HoldDistance;
            Assert.True(MathF.Abs(x) <= hold, $"prompt {prompt} at {x}");
            // The box moves in frame steps, so it stops a little inside the hold distance and not
            // exactly on it; more than 0.12 inside would mean the freeze came late.
            Assert.True(MathF.Abs(x) > hold - 0.12f, $"prompt {prompt} at {x}");
            // The round is frozen and taps are ignored for a second.
            r.Host.Frame(20);
            Assert.Equal(x, box.transform.localPosition.X);
            // The hint says what to do: tap first (naming Space, the key this player uses), then when to tap.
            var hint = TableData.getStringData(DevicePrompt.KeyFor(prompt == 1 ? "Sys_Tutorial_Screen_Touch" : "Sys_Tutorial_InGame_Guid"))!;
            // Twelve characters of the first line are enough to recognise the hint, and a long
            // line may be drawn as several texts. The range throws if a hint's first line is
            // shorter than that.
            string firstWords = hint.Split('\n')[0][..12];
            Assert.Contains(r.Host.Draw().Texts(), t => t.StartsWith(firstWords, StringComparison.Ordinal));
            // Only about twenty frames have passed, so this tap falls within the lock and must
            // neither jump nor answer the prompt.
            r.Tap();
            Assert.False(r.Game.m_bIsJumpPlay);
            // A full second more outlasts the lock. The box must still be where it froze, because
            // only a tap releases it, not time.
            r.Host.Seconds(1f);
            Assert.Equal(x, box.transform.localPosition.X);
            r.Host.PressSpace();
            Assert.True(r.Host.RunUntil(() => r.Game.m_bIsJumpPlay, 5));
            r.Host.ReleaseSpace();
            Assert.Equal(prompt * 2, r.Account.m_nTutorialInGame);
            // One more frame lets the hint go before the drawn texts are read again.
            r.Host.Frame();
            Assert.DoesNotContain(r.Host.Draw().Texts(), t => t.StartsWith(firstWords, StringComparison.Ordinal));
            r.WaitLanded(prompt);
        }
        Assert.True(r.Account.IsTutorialInGameClear);
        Assert.Equal(4, PlayerPrefs.GetInt(Account.KEY_TUTORIAL_INGAME));
    }

    [Fact]
    public void A_returning_player_with_a_best_score_has_the_main_tutorial_marked_done()
    {
        // The best score is written before the game boots and is the only sign of earlier play
        // here, so it alone must keep the player out of the tutorial round.
        using var r = new RoundHost(43, () => PlayerPrefs.SetInt(Account.KEY_BEST_SCORE, 12), returning: false);
        Assert.Equal(ED.FlowState.Main, GLOBAL.eFlowState);
        Assert.True(r.Account.IsTutorialMainClear);
    }

    [Fact]
    public void The_fade_switches_after_twenty_frames_and_clears_after_the_hold_and_fifty_one_frames()
    {
        using var r = new RoundHost(44);
        var m = Manager.Instance;
        var img = m.m_imgFade!;
        m.setPlayFade(ED.FlowState.Shop, null, -1);
        // The back key is shut off from the moment the fade is asked for, not from the switch.
        Assert.False(GLOBAL.bIsEscape);
        Assert.True(img.gameObject.activeSelf);
        // The first step of the fade runs as it is asked for; nineteen frames later it is full.
        r.Host.Frame(18);
        // The step made by the call plus eighteen frames gives nineteen steps, one short of the
        // switch; the next frame makes the twentieth.
        Assert.Equal(ED.FlowState.Main, GLOBAL.eFlowState);
        r.Host.Frame();
        Assert.Equal(ED.FlowState.Shop, GLOBAL.eFlowState);
        Assert.Equal(1f, img.color.a);
        r.Host.Seconds(0.5f);
        Assert.True(r.Host.RunUntil(() => !img.gameObject.activeSelf, 60));
        Assert.Equal(0f, img.color.a);
        // The shop gives the back key back when its sequence ends.
        Assert.False(GLOBAL.bIsEscape);
    }

    [Fact]
    public void The_fade_is_cream_and_eases_in_and_out_over_the_same_frames()
    {
        using var r = new RoundHost(44);
        var m = Manager.Instance;
        var img = m.m_imgFade!;
        m.setPlayFade(ED.FlowState.Shop, null, -1);
        // The first sample is the step made inside the call itself, so twenty samples mean
        // nineteen frames. The cap of 40 ends the loop if the switch never comes.
        var up = new List<float> { img.color.a };
        while (GLOBAL.eFlowState != ED.FlowState.Shop && up.Count < 40) { r.Host.Frame(); up.Add(img.color.a); }
        Assert.Equal(20, up.Count);
        // Slow out of clear and into full, never a jump: the middle steps are the big ones.
        Assert.True(up[0] < PlayTuning.FadeInStep, "the first step should be softer than the linear one");
        Assert.True(1f - up[^2] < PlayTuning.FadeInStep, "the last step should be softer than the linear one");
        for (int i = 1; i < up.Count; i++) Assert.True(up[i] >= up[i - 1]);
        Assert.Equal(1f, up[^1]);
        // Only red, green and blue are compared with the tint, because alpha belongs to the fade's
        // progress.
        Assert.Equal((FadeLook.Tint.r, FadeLook.Tint.g, FadeLook.Tint.b), (img.color.r, img.color.g, img.color.b));
        Assert.NotEqual(Color.white.WithAlpha(1f), img.color);
    }

    /// <summary>
    /// Progress outside 0 to 1 is clamped: -1 gives 0 and 2 gives 1. A straight line would pass
    /// these rows as well; the softness of the ends is checked by the sampled fade above.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    public void The_fade_curve_keeps_its_ends_and_middle(float progress, float alpha) =>
        Assert.Equal(alpha, FadeLook.Ease(progress), 4);

    [Fact]
    public void The_back_key_in_the_shop_returns_to_main_and_does_nothing_while_the_gate_is_shut()
    {
        using var r = new RoundHost(45);
        Manager.Instance.setFlow(ED.FlowState.Shop);
        // The gate is shut by hand, so the same key press can be tried in the same screen with
        // only the gate differing.
        GLOBAL.bIsEscape = false;
        r.Host.PressKey(KeyCode.Escape);
        Assert.Equal(ED.FlowState.Shop, GLOBAL.eFlowState);
        GLOBAL.bIsEscape = true;
        r.Host.PressKey(KeyCode.Escape);
        Assert.Equal(ED.FlowState.Main, GLOBAL.eFlowState);
        // On the main screen, with no quit question to ask yet, the key changes nothing.
        r.Host.PressKey(KeyCode.Escape);
        Assert.Equal(ED.FlowState.Main, GLOBAL.eFlowState);
    }

    [Fact]
    public void A_new_screen_width_mid_round_reshapes_the_camera_and_the_round_goes_on_and_is_counted()
    {
        using var r = new RoundHost(46);
        var manager = Manager.Instance;
        var game = r.Game;
        // The load count and the two instances are kept to prove that the resize adapts the
        // running scene instead of reloading it, which would lose the round and its score.
        int loads = SceneManager.LoadCount;
        int played = r.Account.m_nInGameCount;
        r.StartRound();
        r.LandPerfect(1);
        r.LandPerfect(2);
        int score = r.Account.CUR_SCORE;

        r.Host.Resize(720, 960);
        r.Host.Frame(5);
        Assert.Equal(loads, SceneManager.LoadCount);
        Assert.Same(manager, Manager.Instance);
        Assert.Same(game, PlayGame.Instance);
        Assert.Equal(ED.InGameState.Play, r.State);
        Assert.Equal(GLOBAL.ScreenRatio.Pad, GLOBAL.eScreenRatio);
        Assert.Equal(8f, game.m_cam2dFront.orthographicSize);
        Assert.Equal(score, r.Account.CUR_SCORE);

        r.LandPerfect(3);
        Assert.True(r.Account.CUR_SCORE > score);
        r.WaitRoundEnd();
        Assert.Equal(played + 1, r.Account.m_nInGameCount);
        Assert.Equal(loads, SceneManager.LoadCount);
    }

    [Fact]
    public void A_new_screen_width_during_the_opening_zoom_gives_the_camera_its_new_size_when_the_zoom_ends()
    {
        using var r = new RoundHost(49);
        r.PressPlay();
        Assert.True(r.Host.RunUntil(() => r.Game.IsPlayStartEffect, 600));
        // Five frames in, the zoom is still running when the window changes, so the new size has
        // to outlast the rest of the animation.
        r.Host.Frame(5);
        r.Host.Resize(500, 1100);
        Assert.True(r.Host.RunUntil(() => !r.Game.IsPlayStartEffect, 600));
        r.Host.Frame();
        Assert.Equal(GLOBAL.ScreenRatio.GalaxyNote, GLOBAL.eScreenRatio);
        Assert.Equal(11f, r.Game.m_cam2dFront.orthographicSize);
    }

    [Fact]
    public void A_new_screen_width_during_the_booster_climb_keeps_the_climb()
    {
        using var r = new RoundHost(47, () => PlayerPrefs.SetInt(Account.KEY_PLAY_BOOSTER, 1));
        r.PressPlay();
        // Waiting for more than three boxes puts the resize in the middle of the climb. Ending on
        // floor 21 then shows it was neither cut short nor begun again.
        Assert.True(r.Host.RunUntil(() => r.State == ED.InGameState.Booster && r.Game.m_nBoxTotalCount > 3, 900));
        r.Host.Resize(1280, 720);
        Assert.True(r.Host.RunUntil(() => r.State == ED.InGameState.Play, 1200));
        Assert.Equal(21, r.Game.m_nCurFloorBoxIndex);
        Assert.True(r.Game.isBooster);
    }

    [Fact]
    public void A_reload_during_the_booster_climb_leaves_no_run_behind_for_the_next_round()
    {
        using var r = new RoundHost(48, () => PlayerPrefs.SetInt(Account.KEY_PLAY_BOOSTER, 1));
        r.PressPlay();
        Assert.True(r.Host.RunUntil(() => r.State == ED.InGameState.Booster && r.Game.m_nBoxTotalCount > 3, 900));
        // The run must be seen in place before the reload, or finding null afterwards would prove
        // nothing.
        Assert.Equal(ED.BoxPattern.BOOSTER, BoxPattern.Instance.selectData?.pattern);

        SceneManager.LoadScene(GameBoot.GAME_INDEX);
        // Main alone is not enough to wait for; the reloaded scene must also have its PlayGame
        // before a round can start.
        Assert.True(r.Host.RunUntil(() => GLOBAL.eFlowState == ED.FlowState.Main && PlayGame.Instance != null, 600));
        Assert.Null(BoxPattern.Instance.selectData);

        r.StartRound();
        r.WaitForBox(1, 99f);
        // The first box slides at the plain speed (the climb's is twice the base) and the next one is a
        // plain interval away (the climb's is a tenth of a second).
        Assert.True(r.Box(1)!.boxMoveSpeed <= GLOBAL.fBoxMoveSpeed * 1.01f);
        // Half a second lies well above the climb's tenth, so a leftover climb interval fails
        // here.
        Assert.True(r.Game.m_fBoxCreateCurTime > 0.5f);
        Assert.Equal(1, r.Game.m_nBoxTotalCount);
    }
}
