using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>The progress store's side of the save files.</summary>
public partial class Account
{
    /// <summary>The collection and the reward records are in memory (set by the load).</summary>
    bool m_bIsProgressLoaded;

    /// <summary>Writes the item, reward and challenge files, in that order. A failed write is logged and the
    /// game goes on; the next change writes the whole file again.</summary>
    public void setItemDataSave()
    {
        // Lists that were never loaded are empty, and writing them would wipe the player's files.
        if (!m_bIsProgressLoaded)
        {
            Debug.Log("save files left as they are: progress is not loaded yet");
            return;
        }
        FileMgr.setItemDataSave(m_dicItemData);
        FileMgr.setRewardDataSave(m_dicRewardData);
        FileMgr.setChallengeDataSave(m_ChallengeData);
    }
}
