/*
 * Compares two ways of saving the same preference store. PrefsFlushBench goes through PlayerPrefs,
 * while PrefsFlushOldBench builds the JSON text itself, writes a temporary file and swaps it in.
 * PrefsFlushFixture gives both the same keys and values through setter callbacks. Setup must run
 * before Frame, since it picks the temporary folder and makes the first save, and every Frame
 * changes Gold before it saves.
 */
using System.Text;
using Tumblo.Engine;

namespace Tumblo.Bench;

/// <summary>
/// The preference flush a perfect landing makes (the fish are stored at once): a store of the size a
/// player's has, one value changed, then Save. One measured frame is one flush.
/// </summary>
public sealed class PrefsFlushBench : IBench
{
    public string Name => "preference flush (backup once a run, cached paths)";
    int m_gold;

    public void Setup()
    {
        var dir = Directory.CreateTempSubdirectory("tumblo-bench-prefs-").FullName;
        // The path is set before Reload so that both loading and saving use the fresh folder and
        // not a path set earlier.
        PlayerPrefs.FilePath = Path.Combine(dir, "prefs.json");
        PlayerPrefs.Reload();
        PrefsFlushFixture.Fill(PlayerPrefs.SetInt, PlayerPrefs.SetString);
        PlayerPrefs.Save();
    }

    public void Frame()
    {
        // The fixture leaves Gold at 1000; the first frame sets 1, the next 2, so each save has a
        // changed value to write.
        PlayerPrefs.SetInt("Gold", ++m_gold);
        PlayerPrefs.Save();
    }

    public string Extra() => "(a frame is one flush)";
}

/// <summary>
/// The flush as it was: the same text, written through a new file handle, then a replace that renames
/// the previous file to the backup on every flush.
/// </summary>
public sealed class PrefsFlushOldBench : IBench
{
    public string Name => "preference flush, old way (backup every flush)";
    /// <summary>
    /// Ordinal sorting keeps the keys in the same order in every flush, whatever the culture.
    /// </summary>
    readonly SortedDictionary<string, int> m_ints = new(StringComparer.Ordinal);
    readonly SortedDictionary<string, string> m_strings = new(StringComparer.Ordinal);
    readonly StringBuilder m_json = new(2048);
    /// <summary>
    /// Both buffers are reused between flushes and replaced only when the text outgrows them.
    /// </summary>
    char[] m_chars = new char[2048];
    byte[] m_bytes = new byte[4096];
    string m_path = "", m_tmp = "", m_bak = "";
    int m_gold;

    public void Setup()
    {
        var dir = Directory.CreateTempSubdirectory("tumblo-bench-prefs-old-").FullName;
        m_path = Path.Combine(dir, "prefs.json");
        m_tmp = m_path + ".tmp";
        m_bak = m_path + ".bak";
        PrefsFlushFixture.Fill((k, v) => m_ints[k] = v, (k, v) => m_strings[k] = v);
        // The first flush creates the file, so the timed ones take the File.Replace branch below.
        Frame();
    }

    public void Frame()
    {
        m_ints["Gold"] = ++m_gold;
        var sb = m_json.Clear();
        // Keys and strings are appended without escaping, which holds only while they contain no
        // quotes, backslashes or control characters, as with the fixture's. The separator goes
        // before each entry, so no comma trails the last.
        sb.Append("{\n  \"ints\": {");
        bool first = true;
        foreach (var kv in m_ints)
        {
            sb.Append(first ? "\n    \"" : ",\n    \"").Append(kv.Key).Append("\": ").Append(kv.Value);
            first = false;
        }
        sb.Append("\n  },\n  \"strings\": {");
        first = true;
        foreach (var kv in m_strings)
        {
            sb.Append(first ? "\n    \"" : ",\n    \"").Append(kv.Key).Append("\": \"").Append(kv.Value).Append('"');
            first = false;
        }
        sb.Append("\n  }\n}\n");
        if (m_chars.Length < sb.Length) m_chars = new char[sb.Length * 2];
        sb.CopyTo(0, m_chars, 0, sb.Length);
        // This is the worst case, 3 * (length + 1) bytes: 1000 characters ask for 3003. The count
        // n is what was really encoded, and only that much is written, because the rest of the
        // buffer may hold older text.
        int max = Encoding.UTF8.GetMaxByteCount(sb.Length);
        if (m_bytes.Length < max) m_bytes = new byte[max];
        int n = Encoding.UTF8.GetBytes(m_chars, 0, sb.Length, m_bytes, 0);
        var dir = Path.GetDirectoryName(m_path);
        if (!string.IsNullOrEmpty(dir) && !Directory.Exists(dir)) Directory.CreateDirectory(dir);
        // FileMode.Create empties any leftover temporary file, and the block closes the handle
        // before the file is renamed.
        using (var h = File.OpenHandle(m_tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            RandomAccess.Write(h, new ReadOnlySpan<byte>(m_bytes, 0, n), 0);
        // File.Replace throws if the target does not exist, so the first flush moves the file
        // instead. Later ones turn the previous file into the backup.
        if (File.Exists(m_path)) File.Replace(m_tmp, m_path, m_bak, true);
        else File.Move(m_tmp, m_path);
    }

    public string Extra() => "(a frame is one flush)";
}

/// <summary>The keys a player's store holds after a few days of play.</summary>
static class PrefsFlushFixture
{
    public static void Fill(Action<string, int> setInt, Action<string, string> setString)
    {
        string[] ints =
        {
            "Gold", "Volume", "Mute", "Language", "Vive", "Best_Score", "Accu_Score", "AccuScoreAchiveSaved", "OneGame1000AchiveSaved",
            "BestFloor", "InGame_Count", "Gacha_Buy_Count", "Gacha_AD_Count", "AD_Count", "ConnectTime", "Connect_Count",
            "Review_Popup_Check", "SecondInGameGiftBox", "GiftBoxInGameCount", "TutorialMain", "TutorialInGame", "TUtorialBooster2",
            "PLAY_BOOSTER", "mData_DecoReward", "AcceptAds", "Warning", "NextDay13Noti", "NextDay17Noti", "FIRST_LOGIN",
            "LOGIN_EVENT", "FIRST_GAME_PLAY", "FIRST_GET_ITEM", "FIRST_AD_VIEW", "achievement_3_gameplay", "achievement_1000_gameplay",
        };
        // Gives each key its own four-digit value: Gold 1000, Volume 1037, Mute 1074.
        for (int i = 0; i < ints.Length; i++) setInt(ints[i], 1000 + i * 37);
        setString("GachaAds_Timer_Start", "2026/12/24 06:00:00");
        setString("BuyRoomData", "0_3_5_8");
        setString("Reg_NoticeDisable", "2026/12/24_1");
    }
}
