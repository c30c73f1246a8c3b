using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// What the end of a round writes down: the rounds played, the gift landing, the best score and floor,
/// the accumulated score, the achievements and leaderboards, the challenge result, and one flush.
/// </summary>
public static class RoundRecords
{
    /// <summary>A lost challenge round stores its best count and whether it reached the goal.</summary>
    public static void StoreChallenge(PlayGame game)
    {
        if (!game.m_isChallenge) return;
        var account = Account.Instance;
        var pick = game.m_cPlayChallenge ?? account.m_selectChallengeData;
        if (pick is null) return;
        account.SetChallengeDataFromItemIndex(pick.m_nItemUniqueIndex, game.m_nHighCount, game.m_isSuccessChallenge, false);
    }

    /// <summary>The counters that must be read before the round is reset.</summary>
    public static void CountRound(bool giftLanding)
    {
        var account = Account.Instance;
        account.setInGameCount_Increase();
        if (giftLanding) account.setGiftBoxInGameCount();
        if (account.CUR_SCORE > account.BEST_SCORE) account.setBestScore(account.CUR_SCORE);
    }

    /// <summary>Scores, floors and achievements of the round just reset, then the flush.</summary>
    public static void Record(int floor)
    {
        var account = Account.Instance;
        // Every round's own score and floor: a platform board keeps the best of them anyway, and the
        // local one lists the ten best rounds, not only the rounds that set a record.
        ReportScore(GameSettings.LbBestScore, account.CUR_SCORE);
        account.setAddAccuScore();

        int played = account.m_nInGameCount;
        if (played > 2 && PlayerPrefs.GetInt(Account.KEY_ACHIEVEMENT_3_GAMEPLAY, 0) == 0)
        {
            PlayerPrefs.SetInt(Account.KEY_ACHIEVEMENT_3_GAMEPLAY, 1);
            Unlock(GameSettings.Av3Gameplay);
        }
        else if (played >= 1000 && PlayerPrefs.GetInt(Account.KEY_ACHIEVEMENT_1000_GAMEPLAY, 0) == 0)
        {
            PlayerPrefs.SetInt(Account.KEY_ACHIEVEMENT_1000_GAMEPLAY, 1);
            Unlock(GameSettings.Av1000Gameplay);
        }
        if (!account.IsAccuScoreAchiveSaved && account.m_nAccuScore > 9999)
        {
            Unlock(GameSettings.Av10000Points);
            account.setAccuScroeAchiveSave();
        }
        if (!account.IsOneGame1000PointSaved && account.CUR_SCORE >= 1000)
        {
            Unlock(GameSettings.AvBest1000Points);
            account.setOneGame1000PointSave();
        }
        if (account.m_nBestFloor < 100 && floor >= 100) Unlock(GameSettings.AvHeight100m);
        if (account.m_nBestFloor < floor) account.setBestFloor(floor);
        ReportScore(GameSettings.LbBestHeight, floor);
        // The best floor and the achievement flags are written without a flush; one flush here puts the
        // whole round's records on disk, so quitting from the main screen loses none of them.
        PlayerPrefs.Save();
    }

    /// <summary>A look drawn at random is drawn again for the next round.</summary>
    public static void RedrawRandomLooks()
    {
        var account = Account.Instance;
        var manager = Manager.Instance;
        foreach (var type in s_lookTypes)
        {
            var sel = account.getCurSelectItem(type);
            if (sel is null) continue;
            var row = TableData.getRewardRow2(sel.m_nUniqueIndex);
            if (row is not null && row.m_GetTerms == (int)ED.RewardType.Basic_Rand) manager.setItemChange(type, row);
        }
    }

    static readonly ED.ItemType[] s_lookTypes = { ED.ItemType.Unit, ED.ItemType.Box };

    static void ReportScore(string leaderboard, int value)
    {
        if (value > 0) SocialController.Instance.SetLeaderboard(leaderboard, value);
    }

    static void Unlock(string achievement) => SocialController.Instance.SetAchievement(achievement);
}
