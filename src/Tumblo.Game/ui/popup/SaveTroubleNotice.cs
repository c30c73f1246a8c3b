using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// Tells the player, once a run, that their progress could not be saved (a read-only or full data
/// folder). The failure may come at any time, on any thread; the popup waits for the main screen with
/// nothing else in front, so it never lands in the middle of a round, a tour or another question.
/// </summary>
public class SaveTroubleNotice : Component
{
    protected override void Update()
    {
        if (!SaveTrouble.HasUntold || !IsQuietMoment()) return;
        if (!SaveTrouble.TryTakeUntold(out var problem)) return;
        var popup = UIPopupMgr.Instance.setShowPopup<Popup_SaveTrouble>(PopupType.SaveTrouble);
        if (popup is null)
        {
            Debug.Log("the player could not be told that progress is not saved: no popup");
            return;
        }
        popup.setUp(problem);
        Debug.Log("told the player progress is not saved: " + problem.Folder + " (" + problem.Reason + ")");
    }

    static bool IsQuietMoment()
    {
        if (GLOBAL.eFlowState != ED.FlowState.Main) return false;
        // All of these are part of the game scene this notice is built into.
        if (UIPopupMgr.Instance.IsOpenPopup()) return false;
        if (TutorialMgr.Instance.IsPlay) return false;
        return !UI_RoundResult.Instance.IsShow;
    }
}
