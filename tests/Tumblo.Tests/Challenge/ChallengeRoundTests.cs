/*
 * Plays whole challenge rounds on a RoundHost and follows a count from the landing to the gauge,
 * the result card and the saved record. Select opens the board and picks a challenge,
 * PlayChallenge starts the round from the main screen, and the tests then land on boxes by number.
 * The order matters, because the round takes its kind and goal from the selected record when it
 * starts. The last two tests cover rounds that must run without a challenge, either because none
 * is selected or because the selected one is already claimed.
 */
using Tumblo.Engine;
using Tumblo.Game;
using Tumblo.Tests.Round;

namespace Tumblo.Tests.Challenge;

/// <summary>Challenge rounds played headless: what each kind counts, the gauge, clearing and the stored result.</summary>
public class ChallengeRoundTests
{
    /// <summary>Perfect, perfect, a normal landing, perfect.</summary>
    static void PlayFourLandings(RoundHost r)
    {
        r.LandPerfect(1);
        r.LandPerfect(2);
        // Far enough off the centre to land without being perfect, which breaks the run: the combo
        // goes 1, 2, 0, 1 over the four landings.
        r.LandAt(3, 0.45f);
        Assert.False(r.Game.m_bIsPerfect);
        r.LandPerfect(4);
    }

    /// <summary>Opens the board's challenge tab on the challenge of <paramref name="item"/>, which selects it.</summary>
    static FileMgr.cChallengeData Select(RoundHost r, int item)
    {
        // The board is reached as in play: switch to the inventory, report its animation as
        // finished and wait until the room agrees, because the challenge tab is opened on the
        // board that exists only then.
        var room = PlayRoom.Instance;
        room.setPlayInventory(PlayRoom.RoomType.Inven);
        UI_Main.Instance.cbInvenAniFinish();
        Assert.True(r.Host.RunUntil(() => !room.IsInvenAniPlay, 300));
        var board = UI_RoomInven.Current!;
        board.Event_Tab_Challenge();
        var page = Assert.IsType<ChallengeModeInfo>(board.scrChallenge);
        // Calls the page's own move callback with the wanted row, the same route its arrows use,
        // and so skips paging through the list.
        page.m_cbPageMove!(TableData.getItemDataRow(item));
        var rec = r.Account.GetChallengeDataFromItemIndex(item)!;
        Assert.Same(rec, r.Account.m_selectChallengeData);
        return rec;
    }

    /// <summary>The main screen's challenge button, then the round is live.</summary>
    static void PlayChallenge(RoundHost r)
    {
        UI_Main.Instance.Event_PlayChallenge();
        // Gives up after 900 frames, so a round that hangs on its way in fails with a message
        // instead of running on.
        Assert.True(r.Host.RunUntil(() => r.State == ED.InGameState.Play, 900), "the challenge round never started");
    }

    // Item, kind, count after the four landings, best count of the round.
    public static TheoryData<int, ED.ChallengeType, int, int> Kinds => new()
    {
        { 3101, ED.ChallengeType.Score, 5, 5 },        // 1 + 2 + 1 + 1 points
        { 3103, ED.ChallengeType.Combo, 1, 2 },        // two in a row, reset, one
        { 3106, ED.ChallengeType.Coin, 3, 3 },         // a fish per perfect landing
        { 3108, ED.ChallengeType.Climb, 4, 4 },        // every landing on a new box
        { 3110, ED.ChallengeType.PerfectJump, 3, 3 },  // every perfect landing
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_counts_its_own_thing_in_a_real_round_and_the_best_count_is_stored(int item, ED.ChallengeType kind, int count, int best)
    {
        using var r = new RoundHost(21);
        var rec = Select(r, item);
        Assert.Equal(kind, (ED.ChallengeType)rec.m_nChallengeType);
        PlayChallenge(r);
        Assert.True(r.Game.m_isChallenge);
        Assert.Equal(kind, r.Game.m_challengeType);
        Assert.Equal(rec.m_nTermMaxCount, r.Game.m_nChallengeMaxCount);
        Assert.True(UI_Play.Instance.m_obj_challenge!.activeSelf);

        PlayFourLandings(r);
        Assert.Equal(count + "/" + rec.m_nTermMaxCount, UI_Play.Instance.m_txtChallengeCount!.text);
        Assert.Equal(count, r.Game.m_nChallengeCount);
        // The running count and the best are kept apart. For Combo the round ends its fourth
        // landing at 1 while the best stays 2, and the gauge follows the first.
        Assert.Equal(best, r.Game.m_nHighCount);
        Assert.False(r.Game.m_isSuccessChallenge);
        Assert.Equal((float)count / rec.m_nTermMaxCount, UI_Play.Instance.m_img_challengeGage!.fillAmount, 4);

        // Offers that come up before the result card are declined on each pass, since an open one
        // would hold the card back.
        Assert.True(r.Host.RunUntil(() => { if (!UI_RoundResult.Instance.IsShow) RoundHost.DeclineOffers(); return UI_RoundResult.Instance.IsShow; }, 3000));
        var strip = UI_RoundResult.Instance.m_scrChallenge!;
        Assert.True(strip.m_goProgress!.activeSelf);
        // The card shows the best count and not the last one, so Combo reads 2 here although the
        // gauge read 1.
        Assert.Equal(best + "/" + rec.m_nTermMaxCount, strip.m_txtCount!.text);
        // The record is compared after the round has fully ended, and then once more as it was
        // written to the file.
        r.WaitRoundEnd();
        Assert.Equal((false, false, best), (rec.m_isClear, rec.m_isGet, rec.m_nTermCount));
        Assert.Equal(best, FileMgr.getChallengeDataLoad()!.Single(c => c.m_nItemUniqueIndex == item).m_nTermCount);
    }

    [Fact]
    public void Reaching_the_goal_clears_the_challenge_stops_the_count_and_fills_the_gift()
    {
        using var r = new RoundHost(22);
        var rec = Select(r, 3110);
        // Lowered on the live record before the round starts, because the round copies the goal
        // then. Two perfect landings are now enough, and the caption on the card speaks of 2 as
        // well.
        rec.m_nTermMaxCount = 2;
        PlayChallenge(r);
        r.LandPerfect(1);
        // One of two is half way, which brings the gift to its first step.
        Assert.Equal(1, UI_Play.Instance.m_nGiftAniIndex);
        r.LandPerfect(2);
        Assert.True(r.Game.m_isSuccessChallenge);
        Assert.Equal(1f, UI_Play.Instance.m_img_challengeGage!.fillAmount);
        // From half way straight to the goal: the gift opens all the same, with its celebration.
        Assert.Equal(3, UI_Play.Instance.m_nGiftAniIndex);
        Assert.Equal(1, KellEffectManager.Instance.CountOf(KellEffectManager.EffectType.EFFECT_CHALLENGE_SUCCESS));
        // Lands once more after the goal: the count must stay at 2 and not run past it.
        r.LandPerfect(3);
        Assert.Equal(2, r.Game.m_nChallengeCount);

        // The result card says the challenge was cleared and where its reward waits.
        Assert.True(r.Host.RunUntil(() => { if (!UI_RoundResult.Instance.IsShow) RoundHost.DeclineOffers(); return UI_RoundResult.Instance.IsShow; }, 3000));
        var strip = UI_RoundResult.Instance.m_scrChallenge!;
        Assert.True(strip.IsShow);
        Assert.True(strip.m_goCleared!.activeSelf);
        Assert.False(strip.m_goProgress!.activeSelf);
        Assert.Equal("Land 2 perfects in one game", strip.m_txtCaption!.text);
        Assert.NotNull(strip.m_imgReward!.sprite);
        // The hint keeps clear of the kind's picture and of the reward's glow, and its lines fit its box.
        r.Host.Frame();
        var hint = strip.m_txtHint!;
        var box = hint.rectTransform!.GetScreenRect();
        var glow = strip.m_trnShine!.gameObject.rectTransform!.GetScreenRect();
        var kind = strip.m_imgKind!.rectTransform!.GetScreenRect();
        // The limit lies 0.3 of the glow's width left of its centre, not at its edge. With a glow
        // 100 wide centred at 300, the hint may reach to 270, so it can overlap the outermost 20
        // of the glow.
        Assert.True(box.xMax <= glow.center.X - glow.width * 0.3f, $"the hint {box} runs under the glow {glow}");
        Assert.True(box.xMin >= kind.xMax, $"the hint {box} runs under the kind {kind}");
        // Half a unit of slack allows for rounding in the text's height.
        Assert.True(hint.preferredHeight <= hint.rectTransform.rect.height + 0.5f, "the hint's lines do not fit its box");
        r.WaitRoundEnd();
        Assert.Equal((true, false, 2), (rec.m_isClear, rec.m_isGet, rec.m_nTermCount));
    }

    [Fact]
    public void A_round_without_a_selected_challenge_counts_nothing()
    {
        using var r = new RoundHost(23);
        r.StartRound();
        Assert.False(r.Game.m_isChallenge);
        // End is the value that means no kind is being played.
        Assert.Equal(ED.ChallengeType.End, r.Game.m_challengeType);
        Assert.False(UI_Play.Instance.m_obj_challenge!.activeSelf);
        r.LandPerfect(1);
        Assert.Equal(0, r.Game.m_nChallengeCount);
        Assert.True(r.Host.RunUntil(() => { if (!UI_RoundResult.Instance.IsShow) RoundHost.DeclineOffers(); return UI_RoundResult.Instance.IsShow; }, 3000));
        Assert.False(UI_RoundResult.Instance.m_scrChallenge!.IsShow);
        r.WaitRoundEnd();
        Assert.All(r.Account.m_ChallengeData, c => Assert.Equal(0, c.m_nTermCount));
    }

    [Fact]
    public void A_claimed_challenge_left_selected_plays_as_an_ordinary_round()
    {
        using var r = new RoundHost(24);
        var rec = Select(r, 3101);
        // Claims the record while it is still selected. The setter changes the same object, so the
        // selection holds, and passing 0 with the cleared flag still puts the count at the goal.
        r.Account.SetChallengeDataFromItemIndex(3101, 0, true, true);
        Assert.Same(rec, r.Account.m_selectChallengeData);
        r.StartRound();
        // The selection alone does not make a challenge round: a claimed record is passed over
        // when the round starts, and the landing that follows leaves it unchanged.
        Assert.Null(r.Game.m_cPlayChallenge);
        Assert.False(r.Game.m_isChallenge);
        r.LandPerfect(1);
        r.WaitRoundEnd();
        Assert.Equal((true, true, rec.m_nTermMaxCount), (rec.m_isClear, rec.m_isGet, rec.m_nTermCount));
    }
}
