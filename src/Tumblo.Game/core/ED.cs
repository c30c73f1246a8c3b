namespace Tumblo.Game;

/// <summary>
/// The game's shared enumerations. Tables, save files and other screens store these as numbers,
/// so every value is fixed; never renumber one.
/// </summary>
public static class ED
{
    /// <summary>Which screen the game is in (<see cref="GLOBAL.eFlowState"/>).</summary>
    public enum FlowState : byte
    {
        None = 0,
        Logo = 1,
        Loading = 2,
        Main = 3,
        Play = 4,
        Inventory = 5,
        Shop = 6,
        Room = 8,
        /// <summary>Asked for the first, tutorial round; recorded as <see cref="Play"/>.</summary>
        Tutorial_Play = 11,
    }

    /// <summary>State of the round; taps and landing checks act only in <see cref="Play"/>.</summary>
    public enum InGameState : byte
    {
        None = 0,
        Play = 1,
        Result = 2,
        Revive = 3,
        DoubleGold = 4,
        Fail = 5,
        Booster = 6,
    }

    public enum LogoGuidState : byte
    {
        None = 0,
        Play = 1,
        Fin_Ready = 2,
    }

    public enum LanguageType : byte
    {
        Korean = 0,
        Japanese = 1,
        English = 2,
        China_S = 3,
        China_T = 4,
        Russian = 5,
        /// <summary>No language chosen yet.</summary>
        None = 6,
    }

    /// <summary>Cat animations; a value's name is the clip name.</summary>
    public enum UnitAni : byte
    {
        idle_normal = 0,
        idle_ex = 1,
        idle_fever = 2,
        jump_normal = 3,
        jump_ex = 4,
        landing_left = 5,
        landing_right = 6,
        fail_left = 7,
        fail_right = 8,
        fall = 9,
        landing = 10,
        booster_start = 11,
        booster_up = 12,
        booster_finish = 13,
        End = 14,
    }

    public enum DirectionType : byte
    {
        Left = 0,
        Right = 1,
    }

    /// <summary>Object tags; a value's name is the tag text.</summary>
    public enum TagType : byte
    {
        Untagged = 0,
        Player = 1,
        BoxItem_Base = 2,
        BoxItem_Add = 3,
        BoxItem_Side = 4,
        Inven_Slider_Area = 5,
    }

    /// <summary>Image fonts of numbers; a value's name is part of its digit sprite names.</summary>
    public enum FontType : byte
    {
        num1 = 0,
        num2 = 1,
        num3 = 2,
        num4 = 3,
    }

    public enum SortType : byte
    {
        Left = 0,
        Center = 1,
        Right = 2,
    }

    /// <summary>Clips of the hand that carries a box in; a value's name is the clip name.</summary>
    public enum HandAni : byte
    {
        ani_masichand_reset = 0,
        ani_masichand_return = 1,
    }

    public enum PopupMsgType : byte
    {
        Btn_One_Ok = 0,
        Btn_One_Close = 1,
        Btn_Two_Ok = 2,
        Btn_Ads = 3,
    }

    public enum ItemType : byte
    {
        Unit = 0,
        Box = 1,
        Gold = 2,
        Challenge = 3,
        /// <summary>Count; also "no kind".</summary>
        End = 4,
    }

    /// <summary>Condition kind of a reward (the reward table's m_GetTerms column).</summary>
    public enum RewardType : byte
    {
        Score = 0,
        AccuScore = 1,
        PlayCount = 2,
        AdsCount = 3,
        Gacha = 4,
        GachaCount = 5,
        PresentBox = 6,
        Basic_Set1 = 7,
        ConnectCount = 8,
        AdsPlay = 9,
        Basic_Offer = 10,
        Coupon = 11,
        Basic_Rand = 12,
        Basic_Set2 = 13,
        Challenge = 14,
        End = 15,
    }

    public enum ChallengeType : int
    {
        Score = 0,
        Combo = 1,
        Coin = 2,
        Climb = 3,
        PerfectJump = 4,
        /// <summary>Count; also marks a round that is not a challenge.</summary>
        End = 5,
    }

    public enum NotiType : byte
    {
        NextDay_Type_01 = 0,
        NextDay_Type_02 = 1,
    }

    /// <summary>Every sound effect; the sound table maps each name to a file.</summary>
    public enum SoundType : byte
    {
        InGameStart = 0,
        Jump_Normal_Start = 1,
        Jump_Finish = 2,
        Jump_Perfect_01 = 3,
        Jump_Perfect_02 = 4,
        Jump_Perfect_03 = 5,
        Jump_Perfect_04 = 6,
        Jump_Perfect_05 = 7,
        Jump_Perfect_06 = 8,
        Jump_Perfect_07 = 9,
        Jump_Perfect_08 = 10,
        Jump_Perfect_09 = 11,
        Jump_Perfect_10 = 12,
        Jump_Perfect_11 = 13,
        Jump_Perfect_12 = 14,
        Jump_GiftBox_Finish = 15,
        InGame_Fall = 16,
        InGame_BoxCrash = 17,
        InGame_GetCoin = 18,
        InGame_Reward_GiftBox = 19,
        InGame_BestScore_Renewal = 20,
        ButtonClick = 21,
        Reward_Ads_Finish_Gold = 22,
        Reward_NewBox = 23,
        Reward_Gacha = 24,
        CatEye_Ping = 25,
        Reward_NewBox_01 = 26,
        Shop_Drop_Box = 27,
        Shop_Catch_Box = 28,
        Shop_Drop_Fish = 29,
        Shop_Deco_Tap1 = 30,
        Shop_Deco_Tap2 = 31,
        Shop_Deco_Tap3 = 32,
        Shop_Deco_Tap4 = 33,
        Deco_Create_Start = 34,
        Deco_Create_Finish = 35,
        Robocat_Destroy = 36,
        Booster_On = 37,
        Crane_click = 38,
        Crane_down = 39,
        // Ours, after the fixed ones: fever's start and its lift at the top of the scale, the result card.
        Fever_Start = 40,
        Jump_Perfect_Fever = 41,
        Result_Count = 42,
        Result_NewRecord = 43,
        // The count of kinds, not a kind: it moves when one is added.
        End = 44,
    }

    public enum BoxPattern : int
    {
        None = -1,
        PATTERN0 = 0,
        PATTERN1 = 1,
        PATTERN2 = 2,
        PATTERN3 = 3,
        PATTERN4 = 4,
        PATTERN5 = 5,
        PATTERN6 = 6,
        PATTERN7 = 7,
        PATTERN8 = 8,
        PATTERN9 = 9,
        PATTERN10 = 10,
        PATTERN11 = 11,
        PATTERN12 = 12,
        PATTERN13 = 13,
        PATTERN14 = 14,
        PATTERN15 = 15,
        PATTERN16 = 16,
        PATTERN17 = 17,
        PATTERN18 = 18,
        PATTERN19 = 19,
        PATTERN20 = 20,
        PATTERN21 = 21,
        PATTERN22 = 22,
        PATTERN23 = 23,
        PATTERN24 = 24,
        /// <summary>The booster climb.</summary>
        BOOSTER = 25,
        Count = 26,
    }

    public enum BoxType : int
    {
        None = -1,
        Normal = 0,
        Gift = 1,
        Coin = 2,
        Count = 3,
    }
}
