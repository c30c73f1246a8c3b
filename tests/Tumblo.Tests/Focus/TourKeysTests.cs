using Tumblo.Engine;
using Tumblo.Engine.UI;
using Tumblo.Game;
using Tumblo.Tests.Round;
using static Tumblo.Tests.Tutorial.TourHost;

namespace Tumblo.Tests.Focus;

/// <summary>The whole tour followed with Enter alone: each step's lit control is the one thing in reach.</summary>
public class TourKeysTests
{
    /// <summary>Waits for a tour step, checks that only its lit control (or its tap-on catcher) can take the focus, and presses Enter.</summary>
    static void Follow(RoundHost r, int step)
    {
        WaitStep(r, step);
        r.Host.Seconds(FocusScope.SubmitGuardSeconds + 0.1f);
        var reach = FocusNavigator.Reachable();
        Assert.True(reach.Count == 1, $"step {step}: {string.Join(", ", reach.Select(s => s.name))} in reach");
        var only = reach[0];
        if (TutorialStep.Main[step].NextGrade is null)
        {
            // The lit control itself, under the window.
            var lit = Tour.getFocusRect(Tour.CurrentFocus)!.Value;
            Assert.True(lit.Contains(FocusNavigator.ScreenRectOf(only).center), $"step {step}: {only.name} is not the lit control");
        }
        else Assert.Equal(Tour.obj_txtMsg!.rectTransform, only.focusFrame);
        r.Host.PressKey(KeyCode.Return);
    }

    [Fact]
    public void The_tour_is_followed_from_the_board_to_the_next_round_with_Enter_alone()
    {
        using var r = BootAtGrade(81, 1);
        Follow(r, 0);
        Assert.True(r.Host.RunUntil(() => GLOBAL.eFlowState == ED.FlowState.Shop, 600), "the shop never opened");
        Follow(r, 1);
        WaitStep(r, 2);
        // A prompt that names a control names the key.
        AssertMessage(r, "Sys_Tutorial_Main_3_Key");
        Follow(r, 2);
        Assert.True(r.Host.RunUntil(() => PlayShop.Instance.isGetItem, 900), "the draw never ended");
        r.Host.Seconds(1.2f);
        r.Host.PressKey(KeyCode.Return);
        Follow(r, 3);
        Assert.True(r.Host.RunUntil(() => GLOBAL.eFlowState == ED.FlowState.Main, 600));
        Follow(r, 4);
        Follow(r, 5);
        Follow(r, 6);
        Follow(r, 7);
        Follow(r, 8);
        Follow(r, 9);
        Follow(r, 10);
        Assert.True(r.Account.IsTutorialMainClear);
        Assert.True(r.Host.RunUntil(() => r.State == ED.InGameState.Play, 600), "the round never started");
        // In the round Space is the jump again, and no ring shows.
        r.Host.Frame();
        Assert.True(FocusNavigator.suspended);
        Assert.False(FocusNavigator.ringVisible);
    }

    [Fact]
    public void With_the_arrows_the_focus_never_leaves_the_lit_control()
    {
        using var r = BootAtGrade(82, 12);
        WaitStep(r, 8);
        r.Host.PressKey(KeyCode.Down);
        var lit = FocusNavigator.current;
        Assert.NotNull(lit);
        foreach (var k in new[] { KeyCode.Left, KeyCode.Up, KeyCode.Right, KeyCode.Tab, KeyCode.Down })
        {
            r.Host.PressKey(k);
            Assert.Same(lit, FocusNavigator.current);
        }
        Assert.Same(UI_Main.Instance.list_playBtn[0], lit!.gameObject);
    }
}
