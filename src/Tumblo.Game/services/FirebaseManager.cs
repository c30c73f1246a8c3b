using System.Globalization;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// The few analytics events the game sends: a daily login with the days since the first start, the first
/// game ever, every game, challenge starts and clears, and the first item ever received. Events sent
/// before the service is ready are dropped, never queued; the two first-time flags are only read and
/// written while it is ready, so a first game played offline still counts as the first later.
/// </summary>
public class FirebaseManager : SingletonDontDestroyed<FirebaseManager>
{
    public const string EVENT_FIRST_GAME_PLAY = "First_Game_Play";
    public const string EVENT_GAME_PLAY = "Game_Play";
    public const string EVENT_CHALLENGE_PLAY = "Challenge_Play";
    public const string EVENT_CHALLENGE_CLEAR = "Challenge_Clear";
    public const string EVENT_FIRST_GET_ITEM = "First_Get_Item";
    public const string PARAM_RETENTION = "Retention";
    public const string PARAM_CHALLENGE_PLAY = "ChallengePlay";
    public const string PARAM_CHALLENGE_CLEAR = "ChallengeClear_";
    /// <summary>The date stored before any login event: long before any real one.</summary>
    public const string LOGIN_EVENT_DEFAULT = "1987_11_7";

    public bool isInit;
    public bool isProcessing;
    public readonly List<(string Key, long Value)> list_param = new();

    bool m_bIsTried;

    /// <summary>The start-up check, once a run: a failed one leaves analytics off until the next start.</summary>
    public void Init()
    {
        if (m_bIsTried) return;
        m_bIsTried = true;
        if (!GameSettings.AnalyticsOn)
        {
            Debug.Log("analytics are off in the settings");
            return;
        }
        isProcessing = true;
        try { Services.Analytics.CheckDependencies(cbCheck); }
        catch (Exception e)
        {
            Debug.Log("firebase init fail: " + e.Message);
            isInit = false;
            isProcessing = false;
        }
    }

    void cbCheck(bool available)
    {
        if (available)
        {
            Debug.Log("firebase init success");
            isInit = true;
            isProcessing = false;
            SignIn();
            return;
        }
        Debug.Log("firebase init fail");
        isInit = false;
        isProcessing = false;
    }

    /// <summary>The login event, once a day, with the whole days since the first start.</summary>
    public void SignIn()
    {
        if (!isInit) return;
        var today = Services.Device.Now.Date;
        if (!IsNewDay(PlayerPrefs.GetString(Account.KEY_LOGIN_EVENT, LOGIN_EVENT_DEFAULT), today)) return;
        PlayerPrefs.SetString(Account.KEY_LOGIN_EVENT, DateKey(today));
        Debug.Log("[Firebase]signIn Event");

        int retention = getRetention(today);
        PlayerPrefs.Save();
        list_param.Clear();
        if (retention != -1) list_param.Add((PARAM_RETENTION, retention));
        Send(login: true, "login");
    }

    /// <summary>
    /// Compares day, then month, then year: the first stored part smaller than today's makes it a new
    /// day. A stored text that does not read counts as a new day, so it is written again.
    /// </summary>
    public static bool IsNewDay(string stored, DateTime today)
    {
        var parts = stored.Split('_');
        if (parts.Length != 3 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int y)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int m)
            || !int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out int d))
        {
            Debug.Log("preference " + Account.KEY_LOGIN_EVENT + " unreadable (" + stored + "), counted as a new day");
            return true;
        }
        return d < today.Day || m < today.Month || y < today.Year;
    }

    /// <summary>Whole days from the first start to today; −1 when the clock stands before the first start.</summary>
    public static int getRetention(DateTime today)
    {
        var first = PlayerPrefs.GetString(Account.KEY_FIRST_LOGIN, "none");
        if (first == "none" || !TryParseDateKey(first, out var firstDay))
        {
            if (first != "none") Debug.Log("preference " + Account.KEY_FIRST_LOGIN + " unreadable (" + first + "), counting from today");
            first = DateKey(today);
            PlayerPrefs.SetString(Account.KEY_FIRST_LOGIN, first);
            firstDay = today.Date;
        }
        int days = (int)(today.Date - firstDay).TotalDays;
        return days < 0 ? -1 : days;
    }

    /// <summary>"{year}_{month}_{day}" with plain numbers.</summary>
    public static string DateKey(DateTime d) => string.Format(CultureInfo.InvariantCulture, "{0}_{1}_{2}", d.Year, d.Month, d.Day);

    static bool TryParseDateKey(string text, out DateTime date)
    {
        date = default;
        var p = text.Split('_');
        if (p.Length != 3) return false;
        if (!int.TryParse(p[0], NumberStyles.None, CultureInfo.InvariantCulture, out int y)
            || !int.TryParse(p[1], NumberStyles.None, CultureInfo.InvariantCulture, out int m)
            || !int.TryParse(p[2], NumberStyles.None, CultureInfo.InvariantCulture, out int d)) return false;
        if (y < 1 || y > 9999 || m < 1 || m > 12 || d < 1 || d > DateTime.DaysInMonth(y, m)) return false;
        date = new DateTime(y, m, d);
        return true;
    }

    public void FirstGamePlay() => FirstTime(Account.KEY_FIRST_GAME_PLAY, EVENT_FIRST_GAME_PLAY);

    public void GamePlay()
    {
        if (!isInit) return;
        list_param.Clear();
        Send(login: false, EVENT_GAME_PLAY);
    }

    /// <summary>A challenge game starts. Its only caller passes false.</summary>
    public void ChallengePlay(bool isAds)
    {
        if (!isInit) return;
        list_param.Clear();
        list_param.Add((PARAM_CHALLENGE_PLAY, 1));
        Send(login: false, EVENT_CHALLENGE_PLAY);
    }

    /// <summary>A challenge reward is taken; the parameter names the challenge's item, counted from 1.</summary>
    public void ChallengeClear(int isIndex)
    {
        if (!isInit) return;
        list_param.Clear();
        list_param.Add((PARAM_CHALLENGE_CLEAR + (isIndex + 1).ToString(CultureInfo.InvariantCulture), 1));
        Send(login: false, EVENT_CHALLENGE_CLEAR);
    }

    public void FirstGetItem() => FirstTime(Account.KEY_FIRST_GET_ITEM, EVENT_FIRST_GET_ITEM);

    void FirstTime(string flag, string name)
    {
        if (!isInit) return;
        if (PlayerPrefs.GetInt(flag, 0) == 1) return;
        PlayerPrefs.SetInt(flag, 1);
        PlayerPrefs.Save();
        list_param.Clear();
        Send(login: false, name);
    }

    void Send(bool login, string name)
    {
        var p = list_param.Count == 0 ? Array.Empty<(string, long)>() : list_param.ToArray();
        try
        {
            if (login) Services.Analytics.LogLogin(p);
            else Services.Analytics.LogEvent(name, p);
        }
        catch (Exception e) { Debug.Log("analytics event " + name + " not sent: " + e.Message); }
    }
}
