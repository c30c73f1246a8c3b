/*
 * Carries the item, reward and challenge lists between the game and three enciphered files. A save
 * gathers its entries into a new record, which FileUtils turns into enciphered JSON and writes in
 * place of the old file. A load goes back through SaveFile.Load, so a file that fails at any stage
 * gives way to its backup. Nothing is cached here: each call handles a whole file.
 */
namespace Tumblo.Game;

/// <summary>The three save files: their names, and the lists of the progress store going in and out.</summary>
public static partial class FileMgr
{
    public const string ITEM_PATH = "gkwlakffkslRk";
    public const string REWARD_PATH = "dlrjfanjgkfjqhk";
    public const string CHALLENGE_PATH = "tofhcnrkgksrjek";

    static string Key => GameSettings.SaveFileKey;

    public static string ItemFile => GLOBAL.getLocalPathFile(ITEM_PATH);
    public static string RewardFile => GLOBAL.getLocalPathFile(REWARD_PATH);
    public static string ChallengeFile => GLOBAL.getLocalPathFile(CHALLENGE_PATH);

    /// <summary>Every item of every list, list after list in the map's order.</summary>
    public static bool setItemDataSave(Dictionary<ED.ItemType, List<cItemData>> items)
    {
        var rec = new cItemDataSave();
        // The map's keys are not written: lists of 3 and 2 entries become one array of 5, which
        // loads back flat.
        foreach (var list in items.Values) rec.m_cArrayData.AddRange(list);
        return FileUtils.setSaveAES(rec, ItemFile, Key);
    }

    public static List<cItemData>? getItemDataLoad()
    {
        return NoneIfEmpty(Load<cItemDataSave>(ItemFile)?.m_cArrayData);
    }

    public static bool setRewardDataSave(Dictionary<ED.ItemType, List<cRewardData>> rewards)
    {
        var rec = new cRewardDataSave();
        foreach (var list in rewards.Values) rec.m_cArrayData.AddRange(list);
        return FileUtils.setSaveAES(rec, RewardFile, Key);
    }

    public static List<cRewardData>? getRewardDataLoad()
    {
        return NoneIfEmpty(Load<cRewardDataSave>(RewardFile)?.m_cArrayData);
    }

    public static bool setChallengeDataSave(List<cChallengeData> challenges)
    {
        var rec = new cChallengeDataSave();
        rec.m_cArrayData.AddRange(challenges);
        return FileUtils.setSaveAES(rec, ChallengeFile, Key);
    }

    public static List<cChallengeData>? getChallengeDataLoad()
    {
        return NoneIfEmpty(Load<cChallengeDataSave>(ChallengeFile)?.m_cArrayData);
    }

    /// <summary>The file, or its backup when the file does not read; null when neither does.</summary>
    static T? Load<T>(string path) where T : class, ISaveRecord, new()
    {
        T? result = null;
        SaveFile.Load(path, file =>
        {
            // Reading appends to the record, so a fresh one per attempt keeps the entries of a
            // half-read file out of the backup's list.
            var attempt = new T();
            FileUtils.setLoadAES(attempt, file, Key);
            result = attempt;
        });
        return result;
    }

    /// <summary>
    /// A file with an empty array loads as null too, so a list that is returned has at least one
    /// entry.
    /// </summary>
    static List<T>? NoneIfEmpty<T>(List<T>? list) => list is { Count: > 0 } ? list : null;
}
