using Tumblo.Game;

namespace Tumblo.Tests.Round;

/// <summary>
/// A round's frames, logic and draw list, allocate nothing once its pools are warm: the box sliding in,
/// and the revive offer after a crash (its heart counting down, its labels, the focus scope a popup
/// keeps). Only this thread is counted, and only frames, so the test does not depend on the machine.
/// </summary>
public class RoundAllocationTests
{
    static long Allocated() => GC.GetAllocatedBytesForCurrentThread();

    static long Frames(RoundHost h, int n)
    {
        long before = Allocated();
        for (int i = 0; i < n; i++)
        {
            h.Host.Frame();
            h.Host.Draw();
        }
        return Allocated() - before;
    }

    [Fact]
    public void A_box_sliding_in_and_the_revive_countdown_allocate_nothing_frame_to_frame()
    {
        using var h = new RoundHost();
        h.StartRound();
        for (int n = 1; n <= 4; n++) h.LandPerfect(n);
        h.WaitLanded(4);
        // Box 5 slides in (it reaches the cat about half a second later: that crash is not a quiet frame).
        Frames(h, 5);
        Assert.Equal(0, Frames(h, 20));

        // No tap: box 5 knocks the cat off and, with a score worth keeping, the revive offer opens.
        h.Account.CUR_SCORE += 12;
        int guard = 0;
        while (!UIPopupMgr.Instance.IsEnable(PopupType.Revive) && guard++ < 1200) { h.Host.Frame(); h.Host.Draw(); }
        Assert.True(UIPopupMgr.Instance.IsEnable(PopupType.Revive), "the revive offer never opened");
        // Its first frames pop it in; after that it only counts down.
        Frames(h, 30);
        var revive = (Popup_Revive)UIPopupMgr.Instance.m_dicPopup[PopupType.Revive];
        Assert.True(revive.IsCounting);
        Assert.Equal(0, Frames(h, 60));
        Assert.True(revive.IsCounting);
    }
}
