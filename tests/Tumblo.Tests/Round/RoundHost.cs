using System.Numerics;
using Tumblo.Engine;
using Tumblo.Game;
using Random = Tumblo.Engine.Random;

namespace Tumblo.Tests.Round;

/// <summary>
/// The whole game, headless: the real scenes, tables and atlases, preferences in a temporary folder,
/// a fixed seed and a clock that only moves when the test says so. A scripted tapper plays the round.
/// </summary>
public sealed class RoundHost : IDisposable
{
    public HeadlessHost Host { get; }
    public string Dir { get; }
    public QuietDevice Device { get; }

    public static string AssetRoot => Resources.FindAssetRoot(AppContext.BaseDirectory)!;

    /// <param name="prefs">Preferences written before the game boots (a returning player by default).</param>
    /// <param name="assets">An assets folder to boot from instead of the shipped one.</param>
    /// <param name="unwatched">The host's shortcuts for runs nobody watches (see <see cref="HeadlessHost.Unwatched"/>).</param>
    public RoundHost(int seed = 1, Action? prefs = null, bool returning = true, bool boot = true, string? assets = null, bool unwatched = false)
    {
        Host = new HeadlessHost(540, 960) { Unwatched = unwatched };
        Debug.EchoToStderr = false;
        // An error the engine swallows (a "failed on" line) fails the test instead of hiding in the log.
        Debug.FailOnCaught = true;
        Dir = Directory.CreateTempSubdirectory("tumblo-round-").FullName;
        AppPaths.DataDir = Dir;
        PlayerPrefs.FilePath = Path.Combine(Dir, "prefs.json");
        PlayerPrefs.Reload();
        Resources.AssetRoot = assets ?? AssetRoot;
        Device = new QuietDevice { FixedNow = new DateTime(2025, 3, 14, 10, 0, 0), Language = "en" };
        Services.Device = Device;
        GLOBAL.ResetState();
        BoxPattern.ResetInstance();
        Random.InitState(seed);
        if (returning)
        {
            PlayerPrefs.SetInt(Account.KEY_TUTORIAL_INGAME, Account.TUTORIAL_INGAME_CLEAR);
            PlayerPrefs.SetInt(Account.KEY_TUTORIAL_MAIN, 14);
            // Past the booster's one-time guide too, so it does not cover the screen under test.
            PlayerPrefs.SetInt(Account.KEY_TUTORIAL_BOOSTER2, 1);
        }
        // The one-time accept and warning popups were answered on an earlier launch; tests of start-up itself clear these.
        PlayerPrefs.SetInt(Account.KEY_ACCEPT_ADS, 1);
        PlayerPrefs.SetInt(Account.KEY_WARNING, 1);
        prefs?.Invoke();
        if (!boot) return;
        GameBoot.Register();
        SceneManager.LoadSceneNow(GameBoot.START_SCENE);
        // The start-up screen's own waits and animations take about ten seconds.
        if (Host.RunUntil(() => { AnswerStartUpPopups(); return GLOBAL.eFlowState is ED.FlowState.Main or ED.FlowState.Play; }, StartUpFrames))
        {
            // The room draws while start-up runs; the round's draws must not depend on how long that took.
            Random.InitState(seed);
            return;
        }
        // Nothing will dispose a host that failed to boot.
        Dispose();
        Assert.Fail("the game never left start-up");
    }

    /// <summary>Frames the boot may take: the start-up screen's waits with room to spare.</summary>
    public const int StartUpFrames = 1200;

    /// <summary>A player closes the one-time accept and warning popups as they come (a damaged preference file asks again).</summary>
    static void AnswerStartUpPopups()
    {
        var popups = UIPopupMgr.Instance;
        if (popups.IsEnable(PopupType.AcceptAds)) popups.GetOpenPopup()?.Event_Close();
        if (popups.IsEnable(PopupType.Warning)) popups.GetOpenPopup()?.Event_Close();
    }

    public PlayGame Game => PlayGame.Instance;
    public Account Account => Account.Instance;
    public ED.InGameState State => GLOBAL.eInGameState;

    /// <summary>
    /// Presses play on the main screen. In the room play first swings onto the board; the round tests
    /// skip the swing (the board is put in place as after a round), so every round starts on the same
    /// frame as it always has. The main screen's own tests play the swing.
    /// </summary>
    public void PressPlay()
    {
        var main = UI_Main.Instance;
        var room = PlayRoom.Instance;
        if (room.ROOM_TYPE == PlayRoom.RoomType.Main)
        {
            room.setPlayInventory(PlayRoom.RoomType.Inven);
            main.cbInvenAniFinish();
        }
        main.Event_Play();
    }

    /// <summary>Presses play on the main screen and runs until the round is live.</summary>
    public void StartRound()
    {
        Assert.Equal(ED.FlowState.Main, GLOBAL.eFlowState);
        PressPlay();
        Assert.True(Host.RunUntil(() => State == ED.InGameState.Play, 600), "the round never started");
    }

    /// <summary>The box with this number (1 for the first of the round), or null.</summary>
    public BoxItem? Box(int number) => Game.GetBox(number - 1);

    /// <summary>A tap no control receives (Space), held a few frames.</summary>
    public void Tap()
    {
        Host.PressSpace();
        Host.Frame(3);
        Host.ReleaseSpace();
        Host.Frame();
    }

    /// <summary>Runs until box <paramref name="number"/> slides within <paramref name="distance"/> of the centre.</summary>
    public void WaitForBox(int number, float distance, int maxFrames = 1200)
    {
        Assert.True(Host.RunUntil(() =>
        {
            var b = Box(number);
            return b is not null && b.IsMove && MathF.Abs(b.transform.localPosition.X) <= distance;
        }, maxFrames), $"box {number} never came within {distance}");
    }

    /// <summary>Units a second the box slides at.</summary>
    public static float Speed(BoxItem b) => b.boxMoveSpeed / Time.fixedDeltaTime;

    /// <summary>Seconds from the tap until the cat's feet come back down to the top of the next box.</summary>
    public const float AirTime = 0.578f;

    /// <summary>Jumps so the box has just arrived when the cat comes down on it (the middle of the perfect window).</summary>
    public void LandPerfect(int number) => JumpAt(number, b => Speed(b) * 0.45f);

    /// <summary>Jumps so the cat comes down while the box is still <paramref name="offset"/> from the centre.</summary>
    public void LandAt(int number, float offset) => JumpAt(number, b => offset + Speed(b) * (AirTime + TapLatency));

    /// <summary>Seconds from pressing until the jump starts (the press is delivered in the next physics step).</summary>
    public const float TapLatency = 0.02f;

    void JumpAt(int number, Func<BoxItem, float> distance)
    {
        WaitForBox(number, 99f);
        var b = Box(number)!;
        WaitForBox(number, distance(b));
        Tap();
        WaitLanded(number);
    }

    public void WaitLanded(int number)
    {
        Assert.True(Host.RunUntil(() => Game.m_nCurFloorBoxIndex >= number || State != ED.InGameState.Play, 600), $"box {number} was never landed on");
        Assert.Equal(ED.InGameState.Play, State);
        Assert.Equal(number, Game.m_nCurFloorBoxIndex);
    }

    /// <summary>Runs until the round has ended and the main screen is back, declining every offer and leaving the result card.</summary>
    public void WaitRoundEnd()
    {
        Assert.True(Host.RunUntil(() =>
        {
            DeclineOffers();
            return GLOBAL.eFlowState == ED.FlowState.Main && State != ED.InGameState.Play && !Game.m_bIsJumpPlay;
        }, 3000), "the round never ended");
    }

    /// <summary>Says no to whatever end-of-round offer is open (the revive only once its close button shows).</summary>
    public static void DeclineOffers()
    {
        var popups = UIPopupMgr.Instance;
        if (popups.GetOpenPopup() is Popup_DoubleFish fish) fish.Event_Close();
        else if (popups.GetOpenPopup() is Popup_GiftBoxAD gift) gift.Event_Close();
        else if (popups.GetOpenPopup() is Popup_Revive revive && revive.m_goCloseBtn!.activeSelf) revive.Event_Close();
        else if (UI_RoundResult.Instance.IsShow) UI_RoundResult.Instance.Event_Close();
    }

    public void Dispose()
    {
        try { Directory.Delete(Dir, true); } catch (IOException) { }
        Debug.ThrowIfCaught();
    }
}
