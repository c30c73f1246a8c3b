using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// The game's link to its game service: sign-in, the two leaderboards, the five achievements and the
/// service's screens. A host may install a platform service; where none is installed the game uses its
/// own <see cref="LocalGameService"/> in the data folder, signed in at once, with the game's own screens.
/// A report while signed out is dropped; the achievement flags are the store's business and are set
/// by the round's end either way.
/// </summary>
public class SocialController : Singleton<SocialController>
{
    public string lb_best_score => GameSettings.LbBestScore;
    public string lb_best_height => GameSettings.LbBestHeight;
    public string av_3_gameplay => GameSettings.Av3Gameplay;
    public string av_1000_gameplay => GameSettings.Av1000Gameplay;
    public string av_10000_points => GameSettings.Av10000Points;
    public string av_height_100m => GameSettings.AvHeight100m;
    public string av_best_1000_points => GameSettings.AvBest1000Points;

    /// <summary>The player is signed in.</summary>
    public bool isInit;
    /// <summary>A sign-in is waiting for the service's answer; the start-up screen waits on it.</summary>
    public bool isProcess;

    static IGameService Service => Services.GameService;

    /// <summary>Our own service when no platform one is installed (the one of an earlier scene is made again for this data folder).</summary>
    public static bool IsLocal => Service is LocalGameService;

    public void Init()
    {
        if (Service is SignedOutGameService or LocalGameService)
            Services.GameService = new LocalGameService(AppPaths.DataDir, getStoreRecords, ShowOwnLeaderboards, ShowOwnAchievements);
        isProcess = false;
        if (IsLocal)
        {
            // Signed in locally from the start: the rank and history buttons work at once.
            isInit = true;
            return;
        }
        isInit = false;
        Debug.Log("game service initialisation finished");
    }

    /// <summary>
    /// Reads the local service's files once the progress store has loaded, before any round: the store's
    /// bests are added as they stand, so the first round's new best is reported with its day.
    /// </summary>
    public void setLoad() => _ = LocalRecords;

    /// <summary>
    /// The sign-in request: from start-up, and from the rank and history buttons while signed out.
    /// <paramref name="answered"/> hears the answer (at once when already signed in).
    /// </summary>
    public void InitLogIn(Action<bool>? answered = null)
    {
        if (isInit || Service.IsSignedIn)
        {
            // A player the service already knows is signed in for the game too, however that came about.
            isInit = true;
            isProcess = false;
            answered?.Invoke(true);
            return;
        }
        // Asked again even while a sign-in waits: one that never answers must not block the next.
        isProcess = true;
        m_acAnswered += answered;
        try { Service.SignIn(cbAuth); }
        catch (Exception e)
        {
            Debug.Log("game service sign-in failed: " + e.Message);
            cbAuth(false);
        }
    }

    Action<bool>? m_acAnswered;

    void cbAuth(bool ok)
    {
        Debug.Log("GGP_Auth : " + (ok ? "True" : "False"));
        isProcess = false;
        isInit = ok;
        var answered = m_acAnswered;
        m_acAnswered = null;
        answered?.Invoke(ok);
    }

    public void SetLeaderboard(string leaderboardId, long score)
    {
        if (!isInit) return;
        Call(() => Service.ReportScore(leaderboardId, score, ok => Debug.Log(ok ? "success set score" : "fail set score")));
    }

    public void SetAchievement(string achievementId)
    {
        if (!isInit) return;
        Call(() => Service.UnlockAchievement(achievementId, ok => Debug.Log((ok ? "success set Achievement : " : "fail set Achievement : ") + achievementId)));
    }

    /// <summary>The rank button. Our own screen opens on the board asked for.</summary>
    public void OpenLeaderboard(string leaderboardId)
    {
        m_strOpenBoard = leaderboardId;
        if (isInit) Call(Service.ShowLeaderboards);
        else InitLogIn();
    }

    string m_strOpenBoard = "";

    /// <summary>The history button.</summary>
    public void OpenAchievement()
    {
        if (isInit) Call(Service.ShowAchievements);
        else InitLogIn();
    }

    /// <summary>A service that throws is logged and not retried; play goes on.</summary>
    static void Call(Action call)
    {
        try { call(); }
        catch (Exception e) { Debug.Log("game service call failed: " + e.Message); }
    }

    /// <summary>The local service's records, or null under a platform service.</summary>
    public static GameServiceRecords? LocalRecords => (Service as LocalGameService)?.Records;

    void ShowOwnLeaderboards() =>
        UIPopupMgr.Instance.setShowPopup<Popup_Leaderboard>(PopupType.Leaderboard)?.setTab(m_strOpenBoard == lb_best_height ? 1 : 0);
    static void ShowOwnAchievements() => UIPopupMgr.Instance.setShowPopup<Popup_Achievement>(PopupType.Achievement)?.setUp();

    /// <summary>
    /// What the progress store's flags and bests say was reported: the best score and floor, and each
    /// achievement whose flag is set (the floor one from the best floor). Dates are unknown.
    /// </summary>
    public static GameServiceRecords getStoreRecords()
    {
        var r = new GameServiceRecords();
        r.Post(GameSettings.LbBestScore, PlayerPrefs.GetInt(Account.KEY_BEST_SCORE, 0), null);
        int floor = PlayerPrefs.GetInt(Account.KEY_BEST_FLOOR, 0);
        r.Post(GameSettings.LbBestHeight, floor, null);
        if (PlayerPrefs.GetInt(Account.KEY_ACHIEVEMENT_3_GAMEPLAY, 0) == 1) r.Unlock(GameSettings.Av3Gameplay, null);
        if (PlayerPrefs.GetInt(Account.KEY_ACHIEVEMENT_1000_GAMEPLAY, 0) == 1) r.Unlock(GameSettings.Av1000Gameplay, null);
        if (PlayerPrefs.GetInt(Account.KEY_ACCU_SCORE_ACHIVE, 0) == 1) r.Unlock(GameSettings.Av10000Points, null);
        if (PlayerPrefs.GetInt(Account.KEY_ONEGAME1000_ACHIVE, 0) == 1) r.Unlock(GameSettings.AvBest1000Points, null);
        if (floor >= 100) r.Unlock(GameSettings.AvHeight100m, null);
        return r;
    }
}
