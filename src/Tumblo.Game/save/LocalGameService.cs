using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// The game service of a machine that has no platform one: the player is signed in locally, the
/// leaderboards and achievements live in two files of the data folder, written whole through a temporary
/// file like the save files, and its screens are the game's own. The files are read on first use, by
/// then the progress store has loaded: whatever the store knows and the files lack (a file set aside as
/// damaged, deleted, or a write that failed) is added back, so nothing the store still knows is lost.
/// </summary>
public sealed class LocalGameService : IGameService
{
    public const string LEADERBOARD_FILE = "leaderboards.json";
    public const string ACHIEVEMENT_FILE = "achievements.json";

    readonly string m_dir;
    readonly Func<GameServiceRecords> m_fromStore;
    readonly Action m_showLeaderboards, m_showAchievements;
    GameServiceRecords? m_records;

    /// <param name="dir">The data folder.</param>
    /// <param name="fromStore">The records the progress store's flags and bests stand for, dates unknown.</param>
    public LocalGameService(string dir, Func<GameServiceRecords> fromStore, Action showLeaderboards, Action showAchievements)
    {
        m_dir = dir;
        m_fromStore = fromStore;
        m_showLeaderboards = showLeaderboards;
        m_showAchievements = showAchievements;
    }

    public string LeaderboardPath => Path.Combine(m_dir, LEADERBOARD_FILE);
    public string AchievementPath => Path.Combine(m_dir, ACHIEVEMENT_FILE);

    public bool IsSignedIn => true;

    public void SignIn(Action<bool> done) => done(true);

    /// <summary>The records, read on first use.</summary>
    public GameServiceRecords Records => m_records ??= Load();

    public void ReportScore(string leaderboardId, long score, Action<bool>? done = null)
    {
        bool ok = true;
        if (Records.Post(leaderboardId, score, Services.Device.Now)) ok = Save(LeaderboardPath, Records.WriteBoards());
        done?.Invoke(ok);
    }

    public void UnlockAchievement(string achievementId, Action<bool>? done = null)
    {
        bool ok = true;
        if (Records.Unlock(achievementId, Services.Device.Now)) ok = Save(AchievementPath, Records.WriteAchievements());
        done?.Invoke(ok);
    }

    public void ShowLeaderboards() => m_showLeaderboards();
    public void ShowAchievements() => m_showAchievements();

    GameServiceRecords Load()
    {
        var records = new GameServiceRecords();
        var boards = Read(LeaderboardPath, (r, t) => r.ReadBoards(t), "leaderboard");
        var achievements = Read(AchievementPath, (r, t) => r.ReadAchievements(t), "achievement");
        if (boards is not null) records.MergeFrom(boards);
        if (achievements is not null) records.MergeFrom(achievements);

        GameServiceRecords known;
        try { known = m_fromStore(); }
        catch (Exception e)
        {
            Debug.Log("game service: the progress store could not be read, its records are not added: " + e.Message);
            known = new GameServiceRecords();
        }
        var before = (Boards: records.WriteBoards(), Achievements: records.WriteAchievements());
        records.MergeFrom(known);
        var after = (Boards: records.WriteBoards(), Achievements: records.WriteAchievements());
        if (after.Boards != before.Boards || boards is null)
        {
            if (boards is not null) Debug.Log("game service: leaderboards were behind the progress store, its bests added");
            Save(LeaderboardPath, after.Boards);
        }
        if (after.Achievements != before.Achievements || achievements is null)
        {
            if (achievements is not null) Debug.Log("game service: achievements were behind the progress store, its unlocks added");
            Save(AchievementPath, after.Achievements);
        }
        return records;
    }

    /// <summary>The file's records, or null when it is missing or was set aside (the store rebuilds it).</summary>
    static GameServiceRecords? Read(string path, Action<GameServiceRecords, string> into, string what)
    {
        bool present = SaveFile.Present(path) || SaveFile.Present(SaveFile.BackupPath(path));
        GameServiceRecords? good = null;
        // Each attempt reads into fresh records, so half of a damaged file never mixes with its backup.
        bool ok = SaveFile.Load(path, file =>
        {
            var r = new GameServiceRecords();
            into(r, SaveFile.ReadCapped(file));
            good = r;
        });
        if (!ok && present) Debug.Log("game service: the " + what + " file was set aside, rebuilt from the progress store");
        return ok ? good : null;
    }

    bool Save(string path, string text)
    {
        try
        {
            SaveFile.WriteAtomic(path, text);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The records stay in memory, and the store rebuilds them at the next start.
            SaveTrouble.Report(path, e, "game service: could not write " + Path.GetFileName(path) + ": " + e.Message);
            return false;
        }
    }
}
