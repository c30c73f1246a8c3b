using Tumblo.Engine;

namespace Tumblo.Game;

// The main screen's buttons. Most of them do nothing while the room swings between its two views.
public partial class UI_Main
{
    public void Event_OptionToggle()
    {
        if (IsBusy) return;
        setEnable_OptionToggle(m_goOptionMenu == null || !m_goOptionMenu.activeSelf);
        Click();
    }

    public void setEnable_OptionToggle(bool _bIsOpen)
    {
        m_goOptionMenu?.SetActive(_bIsOpen);
        if (_bIsOpen)
        {
            LayOutMenu();
            // The options draw icons from the logo's atlas, freed after start-up: decoded while the menu shows.
            PicturesAhead.WantAtlas(UI_Logo.LogoAtlas);
        }
        if (m_imgOption == null) return;
        var sp = SpriteManager.Instance.GetSprite(_bIsOpen ? "icon_menu_close" : "icon_menu_open")
            ?? PopupKit.Ui(_bIsOpen ? "icon_menu_close" : "icon_menu_open");
        if (sp is not null) m_imgOption.sprite = sp;
    }

    public void Event_Option()
    {
        if (IsBusy) return;
        setEnable_OptionToggle(false);
        UIPopupMgr.Instance.setShowPopup<Popup_Option>(PopupType.Option)?.setUp();
        Click();
    }

    public void Event_Rank()
    {
        if (IsBusy || (m_goRankBlock != null && m_goRankBlock.activeSelf)) return;
        Click();
        setEnable_OptionToggle(false);
        var social = SocialController.Instance;
        social.OpenLeaderboard(social.lb_best_score);
    }

    public void Event_Hestory()
    {
        if (IsBusy || (m_goHestoryBlock != null && m_goHestoryBlock.activeSelf)) return;
        Click();
        setEnable_OptionToggle(false);
        SocialController.Instance.OpenAchievement();
    }

    /// <summary>A tap on a sign-in cover asks the game service to sign in; the covers go when it answers yes.</summary>
    public void Event_SignIn()
    {
        if (IsBusy || m_bIsSignInAsked) return;
        Click();
        m_bIsSignInAsked = true;
        SocialController.Instance.InitLogIn(cbSignIn);
    }

    void cbSignIn(bool signedIn)
    {
        m_bIsSignInAsked = false;
        setEnable_Rank(signedIn);
        setEnable_Hestory(signedIn);
        if (signedIn || GLOBAL.eFlowState != ED.FlowState.Main) return;
        UIPopupMgr.Instance.setShowPopup<Popup_Msg>(PopupType.Message)?.setUp(ED.PopupMsgType.Btn_One_Ok, "Sys_SignIn_Fail", null, null);
    }

    /// <summary>In the room the play button swings onto the board; on the board it starts the round.</summary>
    public void Event_Play()
    {
        var room = Room;
        if (IsBusy || room.ROOM_TYPE == PlayRoom.RoomType.Furn_Inven) return;
        var store = Store;
        if (room.ROOM_TYPE == PlayRoom.RoomType.Main)
        {
            m_goTopLeftRoot?.SetActive(true);
            m_goTopRightRoot?.SetActive(false);
            setEnable_OptionToggle(false);
            room.setPlayInventory(true, cbInvenAniFinish);
            if (!store.IsTutorialMainClear && store.TutorialMainGrade == 12) TutorialMgr.Instance.setPlay(TutorialMgr.Tutorial.End);
        }
        else
        {
            StartRound();
            if (!store.IsTutorialMainClear && store.TutorialMainGrade == 13)
            {
                store.TutorialMainGrade = 14;
                setPlayMainTutorial(11);
            }
        }
        Click();
    }

    /// <summary>
    /// Plays the chosen challenge. With none chosen yet (the button shows in the room while there are
    /// challenges) it opens the board, where one is chosen.
    /// </summary>
    public void Event_PlayChallenge()
    {
        if (IsBusy) return;
        var pick = Store.m_selectChallengeData;
        if (pick is null)
        {
            if (Room.ROOM_TYPE != PlayRoom.RoomType.Main || Store.m_ChallengeData.Count == 0) return;
            // The board opens on its challenge tab, where one is chosen.
            OpenBoard(() =>
            {
                cbInvenAniFinish();
                UI_RoomInven.Current?.SetChallenge(null);
            });
            Click();
            return;
        }
        if (IsChallengeDone(pick)) return;
        Click();
        StartRound();
        FirebaseManager.Instance.ChallengePlay(false);
    }

    /// <summary>The collection button: the board of cats and box skins, reached like the play button's first tap.</summary>
    public void Event_Inventory()
    {
        if (IsBusy || Room.ROOM_TYPE != PlayRoom.RoomType.Main) return;
        OpenBoard();
        Click();
    }

    void OpenBoard(Action? cbFinish = null)
    {
        m_goTopLeftRoot?.SetActive(true);
        m_goTopRightRoot?.SetActive(false);
        setEnable_OptionToggle(false);
        Room.setPlayInventory(true, cbFinish ?? cbInvenAniFinish);
    }

    public void Event_Home_Return()
    {
        if (IsBusy) return;
        var room = Room;
        if (room.ROOM_TYPE == PlayRoom.RoomType.Main) return;
        // The home button hides at once: a second tap during the swing must not find it.
        m_goHomeBtn?.SetActive(false);
        room.setPlayInventory(false, cbInvenAniFinish);
        Click();
        var store = Store;
        if (!store.IsTutorialMainClear && store.TutorialMainGrade == 7) TutorialMgr.Instance.setPlay(TutorialMgr.Tutorial.End);
    }

    public void Event_Shop()
    {
        if (IsBusy) return;
        Click();
        Manager.Instance.setFlow(ED.FlowState.Shop);
    }

    public void Event_MoreGame()
    {
        setEnable_OptionToggle(false);
        GameLinks.OpenMoreGames();
    }

    public void Event_Booster()
    {
        var store = Store;
        if (GLOBAL.eFlowState != ED.FlowState.Main) return;
        if (!store.isBoosterTutorialClear2)
        {
            // The first booster is a present: armed at once, no offer.
            var tutorial = TutorialMgr.Instance;
            tutorial.setPlay(TutorialMgr.Tutorial.End);
            tutorial.SetStop_Booster();
            store.isBoosterTutorialClear2 = true;
            setArmBooster();
            UIPopupMgr.Instance.setShowPopup<Popup_Notice>(PopupType.Notice)?.setUp();
            return;
        }
        if (Room.IsInvenAniPlay || store.isBooster) return;
        Click();
        UIPopupMgr.Instance.setShowPopup<Popup_DoubleFish>(PopupType.DoubleFish)?.setUpBooster(cbBoosterOffer);
    }

    /// <summary>The booster offer was taken (its video granted): the next round starts boosted.</summary>
    void cbBoosterOffer() => setArmBooster();

    void setArmBooster()
    {
        var store = Store;
        store.isBooster = true;
        // A booster paid for with a video must survive a crash of the game before the next flush.
        PlayerPrefs.Save();
        SoundMgr.Instance.setPlay_FX(ED.SoundType.Booster_On, 1f);
        SetBooster();
    }

    /// <summary>Into the round: the cover takes every tap and the buttons go while the camera dives.</summary>
    void StartRound()
    {
        m_goInGameBlock?.SetActive(true);
        m_goBottomRoot?.SetActive(false);
        m_rtChallengeSlot?.gameObject.SetActive(false);
        // Nothing to go home to once the dive has begun.
        m_goHomeBtn?.SetActive(false);
        Manager.Instance.setFlow(ED.FlowState.Play);
    }
}
