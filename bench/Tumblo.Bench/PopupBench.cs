using System.Diagnostics;
using Tumblo.Engine;
using Tumblo.Game;

namespace Tumblo.Bench;

/// <summary>
/// The whole game on the main screen with the revive popup counting down (its heart, number and beat
/// change every frame) and the message popup under it: frame plus draw list, and allocations per frame.
/// The frame that makes the round's offers ahead, and the first show of each kind, are timed once.
/// </summary>
public sealed class PopupBench : IBench
{
    public string Name => "popups open over the main screen";
    HeadlessHost m_host = null!;
    Popup_Revive? m_revive;
    string m_extra = "";

    public void Setup()
    {
        m_host = new HeadlessHost(540, 960);
        BenchGame.Boot(m_host);

        var mgr = UIPopupMgr.Instance;
        // The frame after start-up makes the round's offer popups ahead.
        var sw = Stopwatch.StartNew();
        m_host.Frame();
        double ahead = sw.Elapsed.TotalMilliseconds;
        sw.Restart();
        mgr.setShowPopup<Popup_Msg>(PopupType.Message)?.setUp(ED.PopupMsgType.Btn_Two_Ok, "Sys_Quit", null, null);
        double msg = sw.Elapsed.TotalMilliseconds;
        sw.Restart();
        var fish = mgr.setShowPopup<Popup_DoubleFish>(PopupType.DoubleFish);
        fish?.setUp(12, null, null);
        double dbl = sw.Elapsed.TotalMilliseconds;
        fish?.ClosePopup(false);
        sw.Restart();
        m_revive = mgr.setShowPopup<Popup_Revive>(PopupType.Revive);
        m_revive?.setUp(null);
        double rev = sw.Elapsed.TotalMilliseconds;
        m_extra = $"(frame that makes the offers ahead {ahead:0.0} ms; first show: message {msg:0.0} ms, double fish {dbl:0.0} ms, revive {rev:0.0} ms)";
    }

    public void Frame()
    {
        // Shown again before the countdown runs out, so every frame has it open (each new show hides
        // its close button again, and switching objects on and off is what allocates here).
        if (m_revive != null && (!m_revive.IsEnable || m_revive.CountValue < 0.2f))
        {
            UIPopupMgr.Instance.setShowPopup<Popup_Revive>(PopupType.Revive);
            m_revive.setUp(null);
        }
        m_host.Frame();
        m_host.Draw();
    }

    public string Extra() => m_extra;
}
