using System.Diagnostics;
using Tumblo.Engine;
using Tumblo.Game;

namespace Tumblo.Bench;

/// <summary>
/// The main screen with an earned cat's offer open (rays turning, glow pulsing, the cat's idle loop) and,
/// every 2.5 s, its result card opening over it (gift, confetti, the cat popping out): frame plus draw
/// list, and allocations per frame. The first show of each kind is timed once.
/// </summary>
public sealed class RewardPopupBench : IBench
{
    public string Name => "reward offer and result card over the main screen";
    HeadlessHost m_host = null!;
    Popup_RewardAD? m_offer;
    RewardTableRow? m_row;
    int m_frame;
    string m_extra = "";

    public void Setup()
    {
        m_host = new HeadlessHost(540, 960);
        BenchGame.Boot(m_host);

        // A cat earned by the score: its offer, shown and answered by hand here.
        m_row = TableData.getRewardRow(5040001);
        var mgr = UIPopupMgr.Instance;
        var sw = Stopwatch.StartNew();
        m_offer = mgr.setShowPopup<Popup_RewardAD>(PopupType.RewardAD);
        m_offer?.setUp(m_row, null);
        double offer = sw.Elapsed.TotalMilliseconds;
        sw.Restart();
        ShowCard();
        double card = sw.Elapsed.TotalMilliseconds;
        m_extra = $"(first show: offer {offer:0.0} ms, result card {card:0.0} ms)";
    }

    void ShowCard() => UIPopupMgr.Instance.setShowPopup<Popup_GetResult>(PopupType.GetResult)?.setUp(m_row, null);

    public void Frame()
    {
        // The card opens again every 150 frames, so its gift, confetti and pop are measured too.
        if (++m_frame % 150 == 0) ShowCard();
        m_host.Frame();
        m_host.Draw();
    }

    public string Extra() => m_extra;
}
