using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>What else may be over the room. Each asks the scene without making a manager that is not there.</summary>
public static class RoomGate
{
    public static bool IsPopupOpen() => World.FindObjectOfType<UIPopupMgr>()?.IsOpenPopup() ?? false;

    public static bool IsTutorialPlaying() => World.FindObjectOfType<TutorialMgr>()?.IsPlay ?? false;

    /// <summary>The flow manager's fade covers the whole screen while it shows.</summary>
    public static bool IsWhiteFadeOpen()
    {
        var fade = Manager.Current?.m_imgFade;
        return fade != null && fade.gameObject.activeInHierarchy;
    }
}
