/*
 * Runs the challenge page inside the room's board, from opening its tab to playing a round and
 * coming back. Each test creates a BoardHost first, then acts through the board, the page or the
 * main screen, and checks the outcome on those objects and on the account's selected challenge.
 * Rounds and room changes take time, so tests step the host by frames or run it until a condition
 * holds.
 */
using Tumblo.Engine;
using Tumblo.Game;
using Tumblo.Tests.Room;

namespace Tumblo.Tests.Challenge;

/// <summary>The challenge page as the room's board hosts it on its challenge tab, in the whole game.</summary>
public class ChallengeBoardTests
{
    /// <summary>
    /// Looked up again on each use, so it is only meaningful while a test has its BoardHost set up.
    /// </summary>
    static UI_RoomInven Board => BoardHost.Board;

    /// <summary>
    /// IsType accepts exactly this class, so a test stops here if the board has no challenge page
    /// yet or hosts another type.
    /// </summary>
    static ChallengeModeInfo Page => Assert.IsType<ChallengeModeInfo>(Board.scrChallenge);

    [Fact]
    public void The_challenge_tab_shows_the_first_challenge_selects_it_and_clears_its_new_mark()
    {
        using var b = new BoardHost();
        // Checked before the tab is opened, because opening it selects the first challenge and
        // sets its m_nIsNew to 0.
        Assert.True(Board.m_goNewItem_Challenge!.activeSelf);
        Assert.False(Board.m_goChallengeEmpty!.activeSelf);
        Board.Event_Tab_Challenge();
        var first = UI_RoomInven.getChallengeRows()[0];
        Assert.True(Page.IsPlay);
        Assert.Same(first, Page.ITEM_ROW);
        Assert.Equal(first.m_UniqueIndex, b.Account.m_selectChallengeData!.m_nItemUniqueIndex);
        Assert.Equal(0, b.Account.m_selectChallengeData.m_nIsNew);
        // The page sits inside the board's challenge area, scaled to fit it.
        Assert.Same(Board.m_trChallengeHost, Page.transform.parent);
        b.Host.Frame(2);
        Assert.InRange(Page.m_trnPage!.localScale.X, 0.3f, 1f);
    }

    [Fact]
    public void The_close_button_goes_back_to_the_cats_and_drops_the_selection()
    {
        using var b = new BoardHost();
        Board.Event_Tab_Challenge();
        Page.Event_Close();
        Assert.Equal(ED.ItemType.Unit, Board.m_eTabType);
        Assert.False(Page.IsPlay);
        // Closing has to clear the account's selection as well as hide the page, since the main
        // screen's challenge button acts on that selection.
        Assert.Null(b.Account.m_selectChallengeData);
    }

    [Fact]
    public void A_challenge_played_from_the_board_comes_back_to_its_page_with_the_new_best()
    {
        using var b = new BoardHost();
        Board.Event_Tab_Challenge();
        var row = TableData.getItemDataRow(3110)!;
        // Calls the page's own move callback to pick a known row, so the later checks do not
        // depend on which challenge is listed first.
        Page.m_cbPageMove!(row);
        Assert.Same(row, Page.ITEM_ROW);

        UI_Main.Instance.Event_PlayChallenge();
        var r = b.Round;
        Assert.True(r.Host.RunUntil(() => r.State == ED.InGameState.Play, 900));
        Assert.True(r.Game.m_isChallenge);
        Assert.Equal(ED.ChallengeType.PerfectJump, r.Game.m_challengeType);
        // One perfect landing in a PerfectJump challenge is what the page later shows as 1/10. The
        // round must end before the board can come back into view.
        r.LandPerfect(1);
        r.WaitRoundEnd();
        Assert.True(r.Host.RunUntil(() => Board.IsInvenView, 600));
        Assert.True(Page.IsPlay);
        Assert.Same(row, Page.ITEM_ROW);
        Assert.Equal("1/10", Page.m_txt_Count!.text);
    }

    /// <summary>
    /// Keeps only event names, in order, and drops their values. CheckDependencies answers true at
    /// once, so nothing waits for a real service.
    /// </summary>
    sealed class Recorder : IAnalyticsService
    {
        public readonly List<string> Events = new();
        public void CheckDependencies(Action<bool> done) => done(true);
        public void LogEvent(string name, params (string Key, long Value)[] parameters) => Events.Add(name);
        public void LogLogin(params (string Key, long Value)[] parameters) => Events.Add("login");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_boards_big_challenge_button_and_enter_start_the_challenge_and_say_so(bool withEnter)
    {
        using var b = new BoardHost();
        // The analytics service is a static shared with other tests, so it is put back in the
        // finally block even when an assertion fails.
        var before = global::Tumblo.Engine.Services.Analytics;
        var recorder = new Recorder();
        try
        {
            global::Tumblo.Engine.Services.Analytics = recorder;
            FirebaseManager.Instance.isInit = true;
            Board.Event_Tab_Challenge();
            b.Host.Frame(2);
            var big = UI_Main.Instance.list_playBtn[1]!;
            Assert.True(big.activeSelf);
            // Both inputs must lead to the same round: the Return key, or a tap on the centre of
            // the button as laid out on screen.
            if (withEnter) b.Host.PressKey(KeyCode.Return);
            else b.Tap(big.rectTransform!.GetScreenRect().center);
            var r = b.Round;
            Assert.True(r.Host.RunUntil(() => r.State == ED.InGameState.Play, 900));
            Assert.True(r.Game.m_isChallenge);
            // Exactly one event is expected, so a start that is logged twice fails just like one
            // that is not logged.
            Assert.Equal(1, recorder.Events.Count(e => e == FirebaseManager.EVENT_CHALLENGE_PLAY));
        }
        finally { global::Tumblo.Engine.Services.Analytics = before; }
    }

    [Fact]
    public void A_claimed_challenge_on_the_board_shows_the_ordinary_button_and_plays_an_ordinary_round()
    {
        using var b = new BoardHost();
        Board.Event_Tab_Challenge();
        var pick = b.Account.m_selectChallengeData!;
        // The flags are set directly on the selected challenge, so the button has to be refreshed
        // by hand before the frames run. Entry 1 of list_playBtn is the challenge button and entry
        // 0 the ordinary one.
        pick.m_isClear = true;
        pick.m_isGet = true;
        UI_Main.Instance.SetChallengeButton();
        b.Host.Frame(2);
        Assert.False(UI_Main.Instance.list_playBtn[1]!.activeSelf);
        var play = UI_Main.Instance.list_playBtn[0]!;
        Assert.True(play.activeSelf);
        b.Tap(play.rectTransform!.GetScreenRect().center);
        var r = b.Round;
        Assert.True(r.Host.RunUntil(() => r.State == ED.InGameState.Play, 900));
        Assert.False(r.Game.m_isChallenge);
    }

    [Fact]
    public void The_main_screens_challenge_button_with_nothing_chosen_opens_the_board_on_its_challenges()
    {
        // Starts on the main screen with the board closed. Event_PlayChallenge, which starts a
        // round when a challenge is selected, must here open the board on its challenge tab, and
        // that in turn makes a selection.
        using var b = new BoardHost(open: false);
        Assert.Equal(PlayRoom.RoomType.Main, BoardHost.Room.ROOM_TYPE);
        UI_Main.Instance.Event_PlayChallenge();
        Assert.True(b.Host.RunUntil(() => Board.IsInvenView, 300));
        b.Host.Frame(2);
        Assert.Equal(ED.ItemType.Challenge, Board.m_eTabType);
        Assert.True(Page.IsPlay);
        Assert.NotNull(b.Account.m_selectChallengeData);
    }
}
