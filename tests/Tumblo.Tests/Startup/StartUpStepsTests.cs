using Tumblo.Engine;
using Tumblo.Game;

namespace Tumblo.Tests.Startup;

/// <summary>The start-up's loading spread over frames: in order, within a budget, every step run once, and nothing on screen before the last.</summary>
public class StartUpStepsTests
{
    /// <summary>Five steps that each cost <paramref name="stepMs"/> on a clock that moves only when a step runs.</summary>
    [Theory]
    [InlineData(3.0, 4.0, new[] { 2, 2, 1 })]   // a second step starts while the frame is under budget
    [InlineData(5.0, 4.0, new[] { 1, 1, 1, 1, 1 })] // a step over budget still runs, alone
    [InlineData(1.0, 4.0, new[] { 4, 1 })]
    [InlineData(1.0, 0.0, new[] { 1, 1, 1, 1, 1 })] // no budget: one a frame
    public void Steps_run_in_order_a_few_a_frame_within_the_budget(double stepMs, double budgetMs, int[] perFrame)
    {
        double now = 0;
        var ran = new List<int>();
        var steps = new StartUpSteps(() => now);
        for (int i = 0; i < 5; i++)
        {
            int n = i;
            steps.Add("step " + n, () => { ran.Add(n); now += stepMs / 1000.0; });
        }
        var frames = new List<int>();
        while (!steps.IsDone)
        {
            int before = ran.Count;
            steps.RunFrame(budgetMs / 1000.0);
            frames.Add(ran.Count - before);
        }
        Assert.Equal(perFrame, frames);
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, ran);
        steps.RunFrame();
        Assert.Equal(5, ran.Count);
    }

    [Fact]
    public void A_step_that_throws_is_logged_and_the_next_runs()
    {
        var ran = new List<string>();
        var steps = new StartUpSteps(() => 0)
            .Add("tables", () => ran.Add("tables"))
            .Add("progress files", () => throw new IOException("disk gone"))
            .Add("sound", () => ran.Add("sound"));
        Debug.ClearRecent();
        steps.RunAll();
        Assert.True(steps.IsDone);
        Assert.Equal(new[] { "tables", "sound" }, ran);
        Assert.Single(Debug.Recent, l => l.StartsWith("start-up step progress files failed", StringComparison.Ordinal) && l.Contains("disk gone"));
    }

    [Fact]
    public void One_step_a_frame_keeps_the_start_up_screen_up_and_shows_nothing_half_built()
    {
        var budget = Manager.StartUpBudgetSeconds;
        Manager.StartUpBudgetSeconds = 0;
        try
        {
            using var s = new StartupHost(null, firstInstall: true);
            int framesBuilding = 0;
            bool tablesSeen = false;
            // Until the first question: while the steps run, the flow stays on the logo and no popup opens.
            Assert.NotNull(s.RunUntil(() =>
            {
                if (Manager.Current is not Manager manager) return false;
                if (!manager.IsStartUpBuilt)
                {
                    if (TableMgr.Instance.bIsLoadCheck) { tablesSeen = true; framesBuilding++; }
                    Assert.Equal(ED.FlowState.Logo, GLOBAL.eFlowState);
                    Assert.False(UIPopupMgr.Instance.IsOpenPopup());
                }
                return UIPopupMgr.Instance.IsEnable(PopupType.AcceptAds);
            }, 30f));
            Assert.True(Manager.Current!.IsStartUpBuilt);
            Assert.True(tablesSeen);
            // The tables came in one frame, then one frame for each step after them.
            Assert.True(framesBuilding >= 10, framesBuilding + " frames");
            Assert.True(Account.Instance.IsLoaded);
            var accept = s.Popup<Popup_AcceptAds>(PopupType.AcceptAds)!;
            accept.Event_Check();
            accept.Event_Close();
            Assert.NotNull(s.RunUntil(() => UIPopupMgr.Instance.IsEnable(PopupType.Warning), 5f));
            s.Popup<Popup_Warning>(PopupType.Warning)!.Event_Close();
            Assert.NotNull(s.RunUntil(() => StartupHost.OnMain, 30f));
        }
        finally { Manager.StartUpBudgetSeconds = budget; }
    }
}
