using System.Numerics;
using Tumblo.Engine;
using Tumblo.Game;
using Tumblo.Tests.Round;

namespace Tumblo.Tests.Tutorial;

/// <summary>Helpers for driving the tour on the whole headless game, with real taps where a player taps.</summary>
public static class TourHost
{
    public static TutorialMgr Tour => TutorialMgr.Instance;
    public static PlayRoom TheRoom => PlayRoom.Instance;

    /// <summary>Boots a player whose tour stopped at <paramref name="grade"/> (the first round long played).</summary>
    public static RoundHost BootAtGrade(int seed, int grade, int buys = 0, int best = 30, int gold = 0) =>
        new(seed, () =>
        {
            PlayerPrefs.SetInt(Account.KEY_TUTORIAL_MAIN, grade);
            PlayerPrefs.SetInt(Account.KEY_TUTORIAL_INGAME, grade >= 2 ? Account.TUTORIAL_INGAME_CLEAR : 0);
            PlayerPrefs.SetInt(Account.KEY_BEST_SCORE, best);
            PlayerPrefs.SetInt(Account.KEY_GACHA_BUY_COUNT, buys);
            PlayerPrefs.SetInt(Account.KEY_GOLD, gold);
        }, returning: false);

    public static Vector2 ScreenCentre => new(Screen.width / 2f, Screen.height / 2f);

    /// <summary>Where the focused control of the step on screen stands, as the layer sees it.</summary>
    public static Vector2 FocusCentre()
    {
        var rect = Tour.getFocusRect(Tour.CurrentFocus);
        Assert.True(rect.HasValue, "step " + Tour.CurrentStep + " lights nothing on screen");
        return rect!.Value.center;
    }

    /// <summary>Taps the lit control through the mask's window.</summary>
    public static void TapFocus(RoundHost r) => r.Host.Tap(FocusCentre());

    public static void WaitSwing(RoundHost r) =>
        Assert.True(r.Host.RunUntil(() => !TheRoom.IsInvenAniPlay, 600), "the room's swing never ended");

    public static void WaitStep(RoundHost r, int step, int frames = 300) =>
        Assert.True(r.Host.RunUntil(() => Tour.CurrentStep == step && Tour.IsPlay, frames),
            $"step {step} never showed (on step {Tour.CurrentStep}, grade {Account.Instance.TutorialMainGrade})");

    /// <summary>The message box shows the text of a key (its first words: the text wraps).</summary>
    public static void AssertMessage(RoundHost r, string key)
    {
        var text = TableData.getStringData(key)!;
        Assert.Equal(text, Tour.m_txtMsg!.text);
        Assert.True(Tour.obj_txtMsg!.activeInHierarchy, "the message box is hidden");
        string first = text.Split('\n')[0];
        first = first[..Math.Min(10, first.Length)];
        Assert.Contains(r.Host.Draw().Texts(), t => t.StartsWith(first, StringComparison.Ordinal));
    }

    public static bool MaskShown => Tour.m_goMainMaskBlack!.activeInHierarchy;
}
