namespace Tumblo.Game;

/// <summary>One entry of the player's collection: a cat or box skin the player has met.</summary>
public class cItemData
{
    /// <summary>The item whose look this entry shows (differs only for the random entry).</summary>
    public int m_nViewItemIndex;
    public int m_nUniqueIndex;
    public int m_nIsSelect;
    public int m_nIsOpened;
    /// <summary>2: the new mark shows; 1: seen; 0: never marked.</summary>
    public int m_nNew;

    public virtual cItemData Clone() => (cItemData)MemberwiseClone();
}

/// <summary>The records the save files hold. Field names and order are the file format.</summary>
public static partial class FileMgr
{
    /// <summary>The state of one reward.</summary>
    public class cRewardData
    {
        public int m_nUniqueIndex;
        public int m_nRewardResult;
        /// <summary>0: its offer popup is still to be shown; 1: not to be shown.</summary>
        public int m_nPopEnable;
        public int m_nTermsType;
        public int m_nItemType;

        public cRewardData Clone() => (cRewardData)MemberwiseClone();
    }

    /// <summary>The state of one challenge.</summary>
    public class cChallengeData
    {
        public int m_nItemUniqueIndex;
        public int m_nRewardUniqueIndex;
        public bool m_isClear;
        public bool m_isGet;
        public int m_nTermMaxCount;
        public int m_nTermCount;
        public int m_nChallengeType;
        public int m_rewardCount;
        public int m_nIsNew;

        public cChallengeData Clone() => (cChallengeData)MemberwiseClone();
    }
}
