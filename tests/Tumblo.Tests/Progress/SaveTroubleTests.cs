/*
 * Checks how a failed save is sorted into a reason and how it reaches the player. The table test
 * hands exceptions straight to SaveTrouble.Classify, while the other two run the whole game
 * through RoundHost, one with its save paths moved to where nothing can be written and one with
 * the paths left alone. The blocked run depends on its order: the paths are moved before play, the
 * popup is awaited and closed, and only then are more failures caused and the log lines counted.
 */
using Tumblo.Engine;
using Tumblo.Game;
using Tumblo.Tests.Round;

namespace Tumblo.Tests.Progress;

/// <summary>A data folder that cannot be written: the game plays on and tells the player once a run.</summary>
public class SaveTroubleTests
{
    /// <summary>
    /// The number given to IOException becomes its HResult, so each of those rows carries a message
    /// and a code together. The last row fits neither named reason and has to fall through to
    /// Other.
    /// </summary>
    public static TheoryData<Exception, SaveTrouble.Reason> Failures => new()
    {
        { new UnauthorizedAccessException("Access to the path is denied."), SaveTrouble.Reason.ReadOnly },
        { new IOException("Read-only file system : 'x'", 30), SaveTrouble.Reason.ReadOnly },
        { new IOException("open failed for x.tmp (permission denied)", 13), SaveTrouble.Reason.ReadOnly },
        { new IOException("No space left on device : 'x'", 28), SaveTrouble.Reason.DiskFull },
        { new IOException("write failed for x.tmp (disk quota exceeded)", 122), SaveTrouble.Reason.DiskFull },
        { new IOException("Not a directory : 'x'", 20), SaveTrouble.Reason.Other },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Each_failure_is_told_in_the_players_words(Exception e, SaveTrouble.Reason reason) =>
        Assert.Equal(reason, SaveTrouble.Classify(e));

    [Fact]
    public void A_folder_that_cannot_be_written_is_told_once_on_the_main_screen_and_each_failure_logged_once()
    {
        // Filled inside the callback, since the path is built from the data folder in force at
        // that moment; the popup's folder text is compared with it later.
        string blocked = "";
        using var r = new RoundHost(3, () =>
        {
            // A file where the data folder's parent should be: nothing can be made in there, even as root.
            var file = Path.Combine(AppPaths.DataDir, "not-a-folder");
            File.WriteAllText(file, "");
            blocked = Path.Combine(file, "tumblo");
            AppPaths.DataDir = blocked;
            // The preferences keep a path of their own, so moving the data folder alone would not
            // make them fail.
            PlayerPrefs.FilePath = Path.Combine(blocked, "prefs.json");
            PlayerPrefs.SetInt(Account.KEY_TUTORIAL_INGAME, Account.TUTORIAL_INGAME_CLEAR);
            PlayerPrefs.SetInt(Account.KEY_TUTORIAL_MAIN, 14);
            PlayerPrefs.SetInt(Account.KEY_TUTORIAL_BOOSTER2, 1);
            PlayerPrefs.SetInt(Account.KEY_ACCEPT_ADS, 1);
            PlayerPrefs.SetInt(Account.KEY_WARNING, 1);
            Debug.ClearRecent();
        });
        var mgr = UIPopupMgr.Instance;
        Assert.True(r.Host.RunUntil(() => mgr.GetOpenPopup() is Popup_SaveTrouble, 600), "the player was never told");
        var popup = (Popup_SaveTrouble)mgr.GetOpenPopup()!;
        Assert.Equal(blocked, popup.m_txtFolder!.text);
        // A file in the middle of the path is neither a permission nor a space problem, so the
        // popup must use the Other text.
        Assert.Equal(TableData.getStringData("Sys_SaveFail_Other"), popup.m_txtMsg!.text);
        popup.Event_Close();
        Assert.True(r.Host.RunUntil(() => !mgr.IsOpenPopup(), 120));

        // The game plays on; the round's saves fail again and are neither told nor logged again.
        int gold = Account.Instance.GOLD;
        for (int i = 0; i < 3; i++) Account.Instance.setAddGold(1); // each one flushes the preferences
        r.StartRound();
        r.Account.CUR_SCORE = 12;
        r.WaitRoundEnd();
        r.Host.Frame(120);
        Assert.False(mgr.GetOpenPopup() is Popup_SaveTrouble);
        Assert.Single(Debug.Recent, l => l.StartsWith("preferences not written", StringComparison.Ordinal));
        Assert.Single(Debug.Recent, l => l.StartsWith("told the player progress is not saved", StringComparison.Ordinal));
        Assert.Equal(1, Debug.Recent.Count(l => l.Contains("ERRPR. FileUtils. setSaveAES") && l.Contains(FileMgr.ITEM_PATH)));
        // At least three more, not exactly three: the round just played may add fish of its own.
        Assert.True(Account.Instance.GOLD >= gold + 3, "the fish earned while nothing saves are still the player's");
    }

    [Fact]
    public void Nothing_is_told_while_saves_work()
    {
        using var r = new RoundHost(4);
        r.Host.Frame(120);
        // Checked besides the popup, so that a failure noted but still waiting to be shown fails
        // the test too.
        Assert.False(SaveTrouble.HasUntold);
        Assert.False(UIPopupMgr.Instance.GetOpenPopup() is Popup_SaveTrouble);
    }
}
