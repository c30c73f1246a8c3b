using System.Collections;
using Tumblo.Engine;

namespace Tumblo.Game;

// What the tutorial layer needs of the main screen: where the controls the tour points at stand, and
// the one-time booster guide.
public partial class UI_Main
{
    public GameObject? m_goShopBtn;

    /// <summary>Hands the tutorial layer the controls its steps light.</summary>
    public void setTutorialFocus(TutorialMgr tutorial)
    {
        tutorial.setFocusTarget(TutorialFocus.MainShop, m_goShopBtn);
        tutorial.setFocusTarget(TutorialFocus.MainHome, m_goHomeBtn);
        tutorial.setFocusTarget(TutorialFocus.MainBooster, m_rtBooster?.gameObject);
        tutorial.setFocusTarget(TutorialFocus.MainGold, m_rtGoldPlate?.gameObject);
        // Whichever play button shows: the room's, the board's, or the board's for a chosen challenge.
        tutorial.setFocusTarget(TutorialFocus.MainPlay, () =>
            TutorialMgr.ScreenRectOf(list_playBtn[1] is GameObject c && c.activeInHierarchy ? c : list_playBtn[0]));
    }

    /// <summary>The first booster is a present, shown once the tour is over and until it is taken.</summary>
    static bool IsBoosterGuideDue => Store.IsTutorialMainClear && !Store.isBoosterTutorialClear2 && !Store.isBooster;

    /// <summary>
    /// Waits until the screen is quiet (no popup, no reward offer pending, no fade, the room still), then
    /// lights the booster button. Leaving the screen stops the wait with this routine; a fade that leaves
    /// for the shop (a won box skin) ends it too, and the next entry here asks again.
    /// </summary>
    IEnumerator coBoosterGuide()
    {
        var manager = Manager.Instance;
        while (UIPopupMgr.Instance.IsOpenPopup() || manager.m_bIsWait || manager.IsRewardCheckRunning || Room.IsInvenAniPlay || UI_RoundResult.Instance.IsShow
               || TutorialMgr.Instance.IsPlay || RoomGate.IsWhiteFadeOpen() || WhiteFade.Current is { isOpen: true })
            yield return null;
        if (!IsShown || GLOBAL.eFlowState != ED.FlowState.Main || !IsBoosterGuideDue) yield break;
        var tutorial = TutorialMgr.Instance;
        tutorial.setPlay(TutorialMgr.Tutorial.Main_Booster);
        tutorial.SetPlay_Booster();
    }
}
