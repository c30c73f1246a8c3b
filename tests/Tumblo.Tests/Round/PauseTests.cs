/*
 * Plays headless rounds through RoundHost, using keys, taps, window events and counted frames, and
 * checks what a pause holds still and what it leaves alone. Most tests pause, note a value, let
 * time pass, compare, resume and then step CountInFrames, because the round moves again only after
 * the count-in. Mgr and Pause reach static instances of the running game, so each host is disposed
 * before the next one is made. Values are compared exactly, so even a single step of drift under
 * the card fails.
 */
using Tumblo.Engine;
using Tumblo.Engine.UI;
using Tumblo.Game;

namespace Tumblo.Tests.Round;

/// <summary>A paused round: time stands still in it, the card and the count-in, and nothing of the
/// round's scoring changes for having been paused.</summary>
public class PauseTests
{
    /// <summary>
    /// Looked up on each use instead of kept in a field, so a test works with the instance of the
    /// game its own host booted.
    /// </summary>
    static UIPopupMgr Mgr => UIPopupMgr.Instance;
    static RoundPause Pause => RoundPause.Instance;

    /// <summary>Frames the count-in takes, with one to spare.</summary>
    static int CountInFrames => (int)MathF.Ceiling(RoundPause.CountInFrom * RoundPause.CountInStepSeconds * 60f) + 1;

    public enum Trigger { P, Escape, FocusLost, Minimised }

    /// <summary>
    /// The two window cases run one frame between losing focus and getting it back, so the game
    /// sees the loss. Focus is returned at once, and the callers then expect the round to be paused
    /// still: coming back to the window does not resume it.
    /// </summary>
    static void PauseBy(RoundHost r, Trigger how)
    {
        switch (how)
        {
            case Trigger.P: r.Host.PressKey(KeyCode.P); break;
            case Trigger.Escape: r.Host.PressKey(KeyCode.Escape); break;
            case Trigger.FocusLost: r.Host.Window(focused: false); r.Host.Frame(); r.Host.Window(focused: true); break;
            case Trigger.Minimised: r.Host.Window(focused: false, minimized: true); r.Host.Frame(); r.Host.Window(focused: true); break;
        }
    }

    [Theory]
    [InlineData(Trigger.P)]
    [InlineData(Trigger.Escape)]
    [InlineData(Trigger.FocusLost)]
    [InlineData(Trigger.Minimised)]
    public void Each_way_of_pausing_freezes_the_box_and_the_cat_until_the_count_in_after_resume(Trigger how)
    {
        using var r = new RoundHost(5);
        r.StartRound();
        r.WaitForBox(1, 6f);
        r.Tap(); // the cat in the air when the pause comes
        r.Host.Frame(3);
        PauseBy(r, how);
        Assert.Equal(RoundPause.PauseState.Paused, Pause.State);
        var card = Assert.IsType<Popup_Pause>(Mgr.GetOpenPopup());

        var box = r.Box(1)!.transform.localPosition;
        var cat = r.Game.m_trnUnit.localPosition;
        // Unchanged positions alone could hide steps that happened to move nothing; the step count
        // shows that no fixed step ran at all.
        int steps = Time.fixedStepCount;
        r.Host.Seconds(5f);
        Assert.Equal(box, r.Box(1)!.transform.localPosition);
        Assert.Equal(cat, r.Game.m_trnUnit.localPosition);
        Assert.Equal(steps, Time.fixedStepCount);
        Assert.Equal(ED.InGameState.Play, r.State); // a pause is never a crash

        // Escape on the card resumes, as its close; the box still waits out the count-in.
        r.Host.PressKey(KeyCode.Escape);
        Assert.False(card.IsEnable);
        Assert.Equal(RoundPause.PauseState.CountIn, Pause.State);
        // Stops ten frames short of the full allowance, where the count-in must still be holding
        // the box. The next ten frames use up the rest, including the spare one.
        r.Host.Frame(CountInFrames - 10);
        Assert.Equal(box, r.Box(1)!.transform.localPosition);
        r.Host.Frame(10);
        Assert.Equal(RoundPause.PauseState.Running, Pause.State);
        // Running does not yet prove movement, so two more frames give the box time to leave its
        // place.
        r.Host.Frame(2);
        Assert.NotEqual(box, r.Box(1)!.transform.localPosition);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Taps_on_the_card_and_during_the_count_in_do_not_make_the_cat_jump()
    {
        using var r = new RoundHost(5);
        r.StartRound();
        r.WaitForBox(1, 8f);
        r.Host.PressKey(KeyCode.P);
        // The first tap falls on the open card; the one after the resume falls in the count-in.
        r.Tap();
        r.Host.PressKey(KeyCode.P); // P on the card resumes too
        Assert.Equal(RoundPause.PauseState.CountIn, Pause.State);
        r.Tap();
        r.Host.Frame(CountInFrames);
        // A tap that had been stored up instead of dropped would come out as a jump in these
        // frames, after the round is running again.
        r.Host.Frame(5);
        Assert.False(r.Game.m_bIsJumpPlay);
    }

    /// <summary>Plays the same seeded round of perfect landings, pausing (or not) before each landing.</summary>
    static (int Score, int Floor, int Fish, int Streak) Play(bool pausing)
    {
        // The fixed number gives both calls the same round, so the pauses are the only difference
        // between them.
        using var r = new RoundHost(21);
        r.StartRound();
        for (int n = 1; n <= 6; n++)
        {
            if (pausing)
            {
                // Waits for box n to be there, so that the pause interrupts a box on its way and
                // not the gap between two.
                r.WaitForBox(n, 5f);
                r.Host.PressKey(KeyCode.P);
                r.Host.Seconds(1.5f);
                r.Host.PressKey(KeyCode.Escape);
                r.Host.Frame(CountInFrames);
            }
            r.LandPerfect(n);
        }
        return (r.Account.CUR_SCORE, r.Game.m_nCurFloorBoxIndex, r.Game.m_nTotalFish, r.Game.m_nPerfectCount);
    }

    [Fact]
    public void A_round_paused_before_every_landing_scores_exactly_as_one_never_paused()
    {
        var plain = Play(false);
        var paused = Play(true);
        // The tuples compare by value, so score, floor, fish and streak must all match.
        Assert.Equal(plain, paused);
        // Guards against an empty match: two rounds that both ended at once would also be equal,
        // so all six landings must have counted.
        Assert.Equal(6, paused.Floor);
    }

    [Fact]
    public void The_revive_countdown_stands_still_while_paused_and_the_offer_keeps_its_own_rules()
    {
        using var r = new RoundHost(7);
        r.StartRound();
        // Sets a score by hand; nothing taps afterwards, and the round is left to run into its
        // revive offer by itself.
        r.Account.CUR_SCORE = 12;
        Assert.True(r.Host.RunUntil(() => Mgr.GetOpenPopup() is Popup_Revive, 900), "no revive offer");
        var revive = (Popup_Revive)Mgr.GetOpenPopup()!;
        r.Host.Seconds(1f);

        r.Host.Window(focused: false);
        r.Host.Frame();
        Assert.IsType<Popup_Pause>(Mgr.GetOpenPopup());
        // Read after the pause has taken hold, so the frame that delivered the focus loss cannot
        // upset the comparison.
        float value = revive.CountValue;
        r.Host.Seconds(10f); // twice the whole countdown
        Assert.Equal(value, revive.CountValue);
        Assert.True(revive.IsEnable);
        r.Host.Window(focused: true);

        // Resumed, the countdown goes on from where it stood and still runs out into a decline.
        ((Popup_Pause)Mgr.GetOpenPopup()!).Event_Resume();
        r.Host.Frame(CountInFrames);
        // The same object as before the pause: the card lay over the offer and uncovered it, and
        // no new offer with a fresh countdown was made.
        Assert.Same(revive, Mgr.GetOpenPopup());
        r.Host.Seconds(1f);
        Assert.True(revive.CountValue < value);
        Assert.True(r.Host.RunUntil(() => !revive.IsEnable, 600));
        // Letting the countdown run out counts as a decline, so the round must not be marked as
        // revived.
        Assert.False(r.Game.m_bIsRevived);
    }

    [Fact]
    public void Focus_lost_on_the_main_screen_does_not_pause_and_keeps_the_screens_quiet()
    {
        using var r = new RoundHost(5);
        r.Host.Window(focused: false);
        r.Host.Frame(30);
        // The same focus loss that pauses a round does nothing to the clock here; only the sound
        // goes quiet.
        Assert.False(Pause.IsPaused);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(SoundMgr.IsQuietInBackground);
        int played = r.Host.Audio.Played.Count;
        SoundMgr.Instance.setPlay_FX(ED.SoundType.ButtonClick, 1f);
        Assert.Equal(played, r.Host.Audio.Played.Count);
        r.Host.Window(focused: true);
        SoundMgr.Instance.setPlay_FX(ED.SoundType.ButtonClick, 1f);
        // Exactly one more than before: the click asked for in the background was dropped, not
        // queued, otherwise this would be two more.
        Assert.Equal(played + 1, r.Host.Audio.Played.Count);
    }

    [Fact]
    public void The_card_switches_the_sound_and_opens_the_options_over_itself()
    {
        using var r = new RoundHost(5);
        r.StartRound();
        r.Host.PressKey(KeyCode.P);
        var card = (Popup_Pause)Mgr.GetOpenPopup()!;
        // Read first and compared as a flip, so the test does not depend on how the sound was set
        // at the start.
        bool mute = r.Account.IsMute;
        card.Event_Sound();
        Assert.Equal(!mute, r.Account.IsMute);
        card.Event_Options();
        Assert.IsType<Popup_Option>(Mgr.GetOpenPopup());
        // The back key closes the options first; the round is still paused under them.
        r.Host.PressKey(KeyCode.Escape);
        Assert.Same(card, Mgr.GetOpenPopup());
        Assert.Equal(RoundPause.PauseState.Paused, Pause.State);
    }

    [Fact]
    public void The_offers_after_a_declined_revive_are_not_paused()
    {
        using var r = new RoundHost(7);
        r.StartRound();
        r.Account.CUR_SCORE = 12;
        r.Game.m_nTotalFish = 20;
        // Also waits for the close button, because Event_Close is called directly and would
        // otherwise decline before a player could.
        Assert.True(r.Host.RunUntil(() => Mgr.GetOpenPopup() is Popup_Revive p && p.m_goCloseBtn!.activeSelf, 900), "no revive offer");
        ((Popup_Revive)Mgr.GetOpenPopup()!).Event_Close();
        Assert.True(r.Host.RunUntil(() => Mgr.GetOpenPopup() is Popup_DoubleFish, 300), "no double-fish offer");
        r.Host.Window(focused: false);
        r.Host.Frame(10);
        // The revive offer does pause on a focus loss, as the countdown test shows; the offers
        // that follow it do not.
        Assert.False(Pause.IsPaused);
        Assert.IsType<Popup_DoubleFish>(Mgr.GetOpenPopup());
        r.Host.Window(focused: true);
    }

    [Fact]
    public void A_pause_during_the_opening_zoom_holds_it_and_the_round_starts_after_the_count_in()
    {
        using var r = new RoundHost(5);
        // PressPlay and not StartRound, because the test has to step in while the opening zoom is
        // still running.
        r.PressPlay();
        Assert.True(r.Host.RunUntil(() => r.Game.IsPlayStartEffect, 600));
        // Lets the zoom get under way, so that the size noted below is one it was passing through.
        r.Host.Frame(10);
        r.Host.PressKey(KeyCode.P);
        Assert.True(Pause.IsPaused);
        float size = r.Game.m_cam2dFront!.orthographicSize;
        r.Host.Seconds(3f);
        // The zoom shows in the camera's orthographic size, so an unchanged size means it is held,
        // and IsPlayStartEffect still being set means it was not cut short.
        Assert.Equal(size, r.Game.m_cam2dFront.orthographicSize);
        Assert.True(r.Game.IsPlayStartEffect);
        r.Host.PressKey(KeyCode.Escape);
        r.Host.Frame(CountInFrames);
        Assert.True(r.Host.RunUntil(() => r.State == ED.InGameState.Play && !r.Game.IsPlayStartEffect, 120));
    }

    [Fact]
    public void Escape_pauses_the_first_round_on_its_prompt_too_and_the_prompt_is_still_there_after()
    {
        // A new player goes into the round without pressing play, so this only waits for the Play
        // state.
        using var r = new RoundHost(61, returning: false);
        Assert.True(r.Host.RunUntil(() => r.State == ED.InGameState.Play, 600));
        Assert.True(r.Host.RunUntil(() => r.Account.m_nTutorialInGame == 1, 900), "the first hint never came");
        r.Host.PressKey(KeyCode.Escape);
        Assert.IsType<Popup_Pause>(Mgr.GetOpenPopup());
        r.Host.PressKey(KeyCode.Escape);
        r.Host.Frame(CountInFrames);
        Assert.False(Pause.IsPaused);
        // Still 1, so neither Escape nor the resume was taken as an answer to the hint. The tap
        // below then answers it, and the cat must land on the first box.
        Assert.Equal(1, r.Account.m_nTutorialInGame);
        r.Host.Seconds(1.1f);
        r.Tap();
        r.WaitLanded(1);
    }

    /// <summary>From the pause card, with keys only: the ring down to Main menu, then Enter.</summary>
    static void PressMainMenu(RoundHost r)
    {
        // Outlasts the submit guard by a tenth of a second, so that the Enter at the end is not
        // held back by it.
        r.Host.Seconds(FocusScope.SubmitGuardSeconds + 0.1f);
        r.Host.PressKey(KeyCode.Down); // shows the ring, on Resume
        // Goes by the button's name and not by a fixed number of presses, so other buttons may
        // come between. It gives up after four more, and the assert below reports where the ring
        // stopped.
        for (int i = 0; i < 4 && FocusNavigator.current?.gameObject.name != "btn_mainmenu"; i++) r.Host.PressKey(KeyCode.Down);
        Assert.Equal("btn_mainmenu", FocusNavigator.current?.gameObject.name);
        r.Host.PressKey(KeyCode.Return);
    }

    [Theory]
    [InlineData(3, true)]   // points to give up: asked first, and OK ends the game
    [InlineData(3, false)]  // asked, and Cancel keeps the card and the round
    [InlineData(0, true)]   // nothing scored yet: no question
    public void Main_menu_on_the_card_ends_the_game_as_a_fall_would_and_keeps_what_it_earned(int landings, bool ok)
    {
        using var r = new RoundHost(8);
        // Taken before the round starts, so the check for played + 1 at the end shows the
        // abandoned game counted once.
        int played = r.Account.m_nInGameCount;
        r.StartRound();
        for (int n = 1; n <= landings; n++) r.LandPerfect(n);
        // Noted just before the pause: leaving must not change the gold, and the best score must
        // end up no lower than this score.
        int score = r.Account.CUR_SCORE, gold = r.Account.m_nGold;
        r.Host.PressKey(KeyCode.P);
        var card = Assert.IsType<Popup_Pause>(Mgr.GetOpenPopup());
        Assert.True(card.m_goMainMenu!.activeInHierarchy);
        PressMainMenu(r);

        // Three landings give points and so the question; none skips this block. That is why
        // Cancel is tried only with 3.
        if (score > 0)
        {
            var ask = Assert.IsType<Popup_Msg>(Mgr.GetOpenPopup());
            Assert.Equal(TableData.getStringData("Pause_Leave_Ask"), ask.m_txtMsg!.text);
            if (ok) ask.Event_Ok(); else ask.Event_Close();
            r.Host.Frame(20);
        }
        if (!ok)
        {
            Assert.Same(card, Mgr.GetOpenPopup());
            Assert.Equal(RoundPause.PauseState.Paused, Pause.State);
            card.Event_Resume();
            r.Host.Frame(CountInFrames);
            // Landing on one more box proves that the round can really be played on after Cancel,
            // not just that its state looks right.
            r.LandPerfect(landings + 1);
            return;
        }
        // The clock runs again at once: no count-in, no revive offer (the player chose to end).
        Assert.False(Pause.IsPaused);
        Assert.Equal(1f, Time.timeScale);
        Assert.NotEqual(ED.InGameState.Play, r.State);
        bool revived = false;
        Assert.True(r.Host.RunUntil(() =>
        {
            // Checked on each pass and before DeclineOffers, which could close a revive offer
            // before it was noticed; |= keeps a sighting from an earlier pass.
            revived |= Mgr.GetOpenPopup() is Popup_Revive;
            RoundHost.DeclineOffers();
            return GLOBAL.eFlowState == ED.FlowState.Main;
        }, 3000), "the game never ended");
        Assert.False(revived);
        Assert.Equal(played + 1, r.Account.m_nInGameCount);
        Assert.Equal(gold, r.Account.m_nGold);
        Assert.True(PlayerPrefs.GetInt(Account.KEY_BEST_SCORE) >= score);
    }

    [Fact]
    public void Main_menu_is_not_offered_on_the_first_rounds_prompts_nor_during_the_booster_climb()
    {
        // Braces end this host's life before the second one boots.
        using (var r = new RoundHost(61, returning: false))
        {
            Assert.True(r.Host.RunUntil(() => r.Account.m_nTutorialInGame == 1, 1500), "the first hint never came");
            r.Host.PressKey(KeyCode.Escape);
            var card = Assert.IsType<Popup_Pause>(Mgr.GetOpenPopup());
            Assert.False(card.m_goMainMenu!.activeSelf);
            // Hiding the button is not the only bar: LeaveRound itself must refuse when called
            // directly.
            Assert.False(Pause.LeaveRound());
        }
        // The callback stores the booster preference for the host's game, which is what takes the
        // round into the Booster state.
        using (var r = new RoundHost(51, () => PlayerPrefs.SetInt(Account.KEY_PLAY_BOOSTER, 1)))
        {
            r.PressPlay();
            Assert.True(r.Host.RunUntil(() => r.State == ED.InGameState.Booster, 600));
            r.Host.PressKey(KeyCode.P);
            var card = Assert.IsType<Popup_Pause>(Mgr.GetOpenPopup());
            Assert.False(card.m_goMainMenu!.activeSelf);
            Assert.False(Pause.LeaveRound());
        }
    }
}
