using Tumblo.Engine;
using Tumblo.Game;
using Tumblo.Tests.Round;
using static Tumblo.Tests.Tutorial.TourHost;

namespace Tumblo.Tests.Tutorial;

/// <summary>Where the tour's message box stands at each step, at the window shapes the game is played at.</summary>
public class TourMessageTests
{
    static Rect? Focus(TutorialFocus f) => Tour.getFocusRect(f);

    static bool Overlaps(Rect a, Rect b) => TutorialMessagePlace.Overlap(a, b) > 1f;

    /// <summary>The box is on screen, off the lit control and its paw, off what the step is about, and off the
    /// fish counter and the board wherever the step is on the board.</summary>
    static void CheckMessage(RoundHost r, int step, string shape)
    {
        r.Host.Frame(2);
        // The paw pressing the lit control is whole on screen.
        GameObject? holder = Tour.CurrentStep >= 0 ? Tour.m_goMainRoot[Tour.CurrentStep] : null;
        var pointer = holder?.transform.Find("pointer")?.gameObject;
        if (pointer is not null && pointer.activeInHierarchy)
        {
            var paw = pointer.rectTransform!.GetScreenRect();
            Assert.True(paw.xMin >= -0.5f && paw.yMin >= -0.5f && paw.xMax <= Screen.width + 0.5f && paw.yMax <= Screen.height + 0.5f,
                $"step {step} at {shape}: paw {paw} is cut off");
        }
        if (!Tour.obj_txtMsg!.activeInHierarchy) return;
        var box = Tour.obj_txtMsg.rectTransform!.GetScreenRect();
        string at = $"step {step} at {shape}: message {box}";
        Assert.True(box.xMin >= 0f && box.yMin >= 0f && box.xMax <= Screen.width && box.yMax <= Screen.height, at + " is off screen");
        if (Focus(Tour.CurrentFocus) is Rect lit) Assert.False(Overlaps(box, lit), at + " covers the lit control " + lit);
        var keep = TutorialStep.Main[step].Keep;
        if (keep != TutorialFocus.None && Focus(keep) is Rect k) Assert.False(Overlaps(box, k), at + " covers what it is about " + k);
        if (Focus(TutorialFocus.Board) is Rect board)
        {
            Assert.False(Overlaps(box, board), at + " covers the board " + board);
            if (Focus(TutorialFocus.MainGold) is Rect gold) Assert.False(Overlaps(box, gold), at + " covers the fish counter " + gold);
        }
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1200, 800)]
    [InlineData(600, 1300)]
    public void The_message_box_leaves_the_lit_control_and_what_it_talks_about_in_view(int width, int height)
    {
        using var r = BootAtGrade(81, 1, best: 6, gold: 3);
        r.Host.Resize(width, height);
        string shape = width + "x" + height;
        WaitStep(r, 0, 900);
        CheckMessage(r, 0, shape);
        TapFocus(r);
        WaitStep(r, 1);
        CheckMessage(r, 1, shape);
        r.Host.Tap(ScreenCentre);
        WaitStep(r, 2);
        CheckMessage(r, 2, shape);
        TapFocus(r);
        Assert.True(r.Host.RunUntil(() => PlayShop.Instance.isGetItem && !PlayShop.Instance.isGetUIClose, 900), "no prize came out");
        r.Host.Tap(ScreenCentre);
        WaitStep(r, 3, 600);
        CheckMessage(r, 3, shape);
        TapFocus(r);
        WaitStep(r, 4);
        TapFocus(r);
        WaitSwing(r);
        WaitStep(r, 5);
        CheckMessage(r, 5, shape);
        for (int step = 6; step <= 8; step++)
        {
            r.Host.Tap(ScreenCentre);
            WaitStep(r, step, 120);
            // The room camera's glide to the new cat settles first.
            r.Host.Seconds(1f);
            CheckMessage(r, step, shape);
        }
        TapFocus(r);
        WaitSwing(r);
        WaitStep(r, 9);
        CheckMessage(r, 9, shape);
        r.Host.Tap(ScreenCentre);
        WaitStep(r, 10);
        CheckMessage(r, 10, shape);
    }

    // The placement on its own: a lit control low or high, with and without a piece to keep clear.
    [Theory]
    [InlineData(-700f, 0f, false, true)]   // lit low: the box goes above it
    [InlineData(700f, 0f, false, false)]   // lit high: below it
    [InlineData(-700f, 600f, true, true)]  // lit low and a counter at the top: above the control, under the counter
    public void The_box_goes_to_the_side_away_from_the_lit_control(float litY, float softY, bool withSoft, bool above)
    {
        var area = new Rect(-540f, -960f, 1080f, 1920f);
        var lit = new Rect(-100f, litY - 100f, 200f, 200f);
        var soft = withSoft ? new[] { new Rect(-540f, softY, 1080f, 300f) } : Array.Empty<Rect>();
        var at = TutorialMessagePlace.Choose(area, TutorialMgr.MessageSize, lit, ReadOnlySpan<Rect>.Empty, soft, new System.Numerics.Vector2(0f, 0f));
        var box = new Rect(at.X - TutorialMgr.MessageSize.X / 2f, at.Y - TutorialMgr.MessageSize.Y / 2f, TutorialMgr.MessageSize.X, TutorialMgr.MessageSize.Y);
        Assert.Equal(0f, TutorialMessagePlace.Overlap(box, new Rect(lit.x - TutorialMessagePlace.LitClearance, lit.y - TutorialMessagePlace.LitClearance,
            lit.width + 2f * TutorialMessagePlace.LitClearance, lit.height + 2f * TutorialMessagePlace.LitClearance)));
        foreach (var s in soft) Assert.Equal(0f, TutorialMessagePlace.Overlap(box, s));
        Assert.Equal(above, at.Y > litY);
        Assert.True(box.yMin >= area.yMin && box.yMax <= area.yMax);
    }
}
