/*
 * Drives the popup manager through its singleton and checks which popup is in front, what the back
 * key closes, how popups are hidden, destroyed or refused, and how a message reports its answer.
 * ShowMsg opens and fills the message popup, while RegisterPlain gives another kind a simple
 * template so that two popups can be stacked. Each test creates a RoundHost before it touches the
 * manager, then moves time and input on through that host. Order is judged both by GetOpenPopup
 * and by sibling index, which have to agree.
 */
using Tumblo.Engine;
using Tumblo.Engine.UI;
using Tumblo.Game;
using Tumblo.Tests.Round;

namespace Tumblo.Tests.Popups;

public class PopupMgrTests
{
    static UIPopupMgr Mgr => UIPopupMgr.Instance;

    /// <summary>
    /// Shows the message first and fills it afterwards, since setUp needs the instance. The first
    /// callback takes no argument, the second gets true for OK and false for close.
    /// </summary>
    static Popup_Msg ShowMsg(ED.PopupMsgType kind, Action? r = null, Action<bool>? r2 = null)
    {
        var msg = Mgr.setShowPopup<Popup_Msg>(PopupType.Message);
        Assert.NotNull(msg);
        msg!.setUp(kind, "Sys_Quit", r, r2);
        return msg;
    }

    /// <summary>A plain popup kind to stack under the message (registered for the test).</summary>
    sealed class Plain : UIPopup
    {
        /// <summary>
        /// Counts close requests, so a test can tell an ignored back key from one that reached the
        /// popup.
        /// </summary>
        public int Closes;
        /// <summary>
        /// Hides rather than destroys, so the same object comes back when its kind is shown again.
        /// </summary>
        public override void Event_Close() { Closes++; ClosePopup(false); }
    }

    /// <summary>
    /// Call this before the kind is first shown: the manager builds a popup from the template found
    /// under the path of its PopupType.
    /// </summary>
    static void RegisterPlain(PopupType type)
    {
        Resources.RegisterTemplate(PathAttribute.GetPath(type)!, parent =>
        {
            var go = PopupKit.Root("plain_" + type, parent, out var g);
            var p = go.AddComponent<Plain>();
            // The popup is put together in code, so its fade group has to be assigned by hand.
            p.m_cgFade = g;
            return go;
        });
    }

    [Fact]
    public void The_back_key_closes_the_last_shown_first_and_a_reshown_popup_comes_to_the_front()
    {
        using var h = new RoundHost();
        RegisterPlain(PopupType.Option);
        var plain = Mgr.setShowPopup<UIPopup>(PopupType.Option)!;
        var msg = ShowMsg(ED.PopupMsgType.Btn_One_Ok);
        Assert.Same(msg, Mgr.GetOpenPopup());
        // A later sibling is drawn over an earlier one, so the higher index is the one in front.
        Assert.True(msg.transform.GetSiblingIndex() > plain.transform.GetSiblingIndex());

        // Shown again: in front of the message, drawn last, and the one the back key takes.
        Assert.Same(plain, Mgr.setShowPopup<UIPopup>(PopupType.Option));
        Assert.Same(plain, Mgr.GetOpenPopup());
        Assert.True(plain.transform.GetSiblingIndex() > msg.transform.GetSiblingIndex());

        h.Host.PressKey(KeyCode.Escape);
        Assert.False(plain.IsEnable);
        Assert.True(msg.IsEnable);
        // A closed popup gives up its place in the manager and holds -1 instead.
        Assert.Equal(-1, plain.mgrIndex);
        h.Host.PressKey(KeyCode.Escape);
        Assert.False(msg.IsEnable);
        Assert.False(Mgr.IsOpenPopup());
        Assert.Null(Mgr.GetOpenPopup());
    }

    [Fact]
    public void Hiding_keeps_the_object_and_destroying_makes_it_anew()
    {
        using var h = new RoundHost();
        var msg = ShowMsg(ED.PopupMsgType.Btn_One_Ok);
        msg.ClosePopup(false);
        // A hidden popup goes inactive only after a short while, so time must pass before the
        // check.
        h.Host.Seconds(0.5f);
        Assert.False(msg.gameObject.activeSelf);
        Assert.Same(msg, Mgr.setShowPopup<Popup_Msg>(PopupType.Message));
        Assert.True(msg.gameObject.activeSelf);

        msg.ClosePopup(true);
        // Destruction takes effect with the next frame.
        h.Host.Frame();
        // The variable still holds the old reference, so this relies on the engine's own ==
        // treating a destroyed object as null. Assert.Null would look at the bare reference and
        // fail.
        Assert.True(msg == null);
        var again = Mgr.setShowPopup<Popup_Msg>(PopupType.Message);
        Assert.NotNull(again);
        Assert.NotSame(msg, again);
        // The rebuilt popup must hang under the same root as the first, or it would be missing
        // from the popup layer.
        Assert.Same(Mgr.UIRoot, again!.transform.parent);
    }

    [Fact]
    public void Closing_a_kind_never_shown_does_nothing_and_a_kind_without_template_gives_none()
    {
        using var h = new RoundHost();
        // Compared again after each refused request: a failed close or show must not shift the
        // count of open popups.
        int count = Mgr.m_openPopupCount;
        Mgr.ClosePopup(PopupType.Notice, false);
        Assert.Equal(count, Mgr.m_openPopupCount);
        // This kind has no template registered, so the result is null and nothing opens.
        Assert.Null(Mgr.setShowPopup<UIPopup>(PopupType.CloudDataLoad));
        Assert.False(Mgr.IsOpenPopup());
        // Asked for as the wrong class, a kind stays closed rather than open with nobody to close it.
        Assert.Null(Mgr.setShowPopup<Popup_Revive>(PopupType.Message));
        Assert.False(Mgr.IsOpenPopup());
        Assert.Equal(count, Mgr.m_openPopupCount);
    }

    [Theory]
    [InlineData(PopupType.AcceptAds)]
    [InlineData(PopupType.Update)]
    [InlineData(PopupType.Warning)]
    public void The_back_key_does_nothing_while_a_popup_that_must_be_answered_shows(PopupType gate)
    {
        using var h = new RoundHost();
        // Registered for each gate kind, so all three cases run with the same simple popup.
        RegisterPlain(gate);
        var msg = ShowMsg(ED.PopupMsgType.Btn_One_Ok);
        // Shown last, so it lies in front of the message.
        var blocking = (Plain)Mgr.setShowPopup<UIPopup>(gate)!;
        h.Host.PressKey(KeyCode.Escape);
        // The key must neither close the gate nor pass through it to the message beneath, so both
        // are checked.
        Assert.Equal(0, blocking.Closes);
        Assert.True(msg.IsEnable);
    }

    [Fact]
    public void The_back_key_does_nothing_while_the_tutorial_plays()
    {
        using var h = new RoundHost();
        var msg = ShowMsg(ED.PopupMsgType.Btn_One_Ok);
        // Set directly, without playing the tutorial. The same key press works once the type is
        // End, so the tutorial alone held it back.
        TutorialMgr.Instance.m_eType = TutorialMgr.Tutorial.InGame;
        h.Host.PressKey(KeyCode.Escape);
        Assert.True(msg.IsEnable);
        TutorialMgr.Instance.m_eType = TutorialMgr.Tutorial.End;
        h.Host.PressKey(KeyCode.Escape);
        Assert.False(msg.IsEnable);
    }

    [Fact]
    public void A_popup_closes_on_the_back_key_even_while_the_screen_ignores_it()
    {
        using var h = new RoundHost();
        var msg = ShowMsg(ED.PopupMsgType.Btn_One_Ok);
        // This flag gates only what the screen does with the back key. Open popups are closed
        // regardless, so the first press works and the second finds nothing to do.
        GLOBAL.bIsEscape = false;
        h.Host.PressKey(KeyCode.Escape);
        Assert.False(msg.IsEnable);
        // Nothing left to close, and the gate is shut: no quit question.
        h.Host.PressKey(KeyCode.Escape);
        Assert.False(Mgr.IsOpenPopup());
    }

    [Theory]
    [InlineData(ED.PopupMsgType.Btn_One_Ok, "btn_one_ok")]
    [InlineData(ED.PopupMsgType.Btn_One_Close, "btn_one_close")]
    [InlineData(ED.PopupMsgType.Btn_Two_Ok, "btn_two")]
    [InlineData(ED.PopupMsgType.Btn_Ads, "btn_ads")]
    public void A_message_shows_only_the_group_of_its_kind_with_its_labels(ED.PopupMsgType kind, string group)
    {
        using var h = new RoundHost();
        var msg = ShowMsg(kind);
        // The groups are indexed by the numeric value of the kind, so the order of m_goPopupType
        // must follow the enum. Reordering either one shows the wrong buttons.
        for (int i = 0; i < 4; i++) Assert.Equal(i == (int)kind, msg.m_goPopupType[i]!.activeSelf);
        Assert.Equal(group, msg.m_goPopupType[(int)kind]!.name);
        // The labels of all groups are filled whatever the kind, so the hidden ones are checked
        // too.
        Assert.Equal("OK", msg.m_txtOneBtnOk!.text);
        Assert.Equal("OK", msg.m_txtTwoBtnOkClose[0]!.text);
        Assert.Equal("Close", msg.m_txtTwoBtnOkClose[1]!.text);
        Assert.Equal("Close", msg.m_txtOneBtnClose!.text);
        Assert.Equal("Close", msg.m_txtAdsClose!.text);
        Assert.Equal(TableData.getStringData("Sys_Quit"), msg.m_txtMsg!.text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_message_answers_both_callbacks_once_and_closes(bool ok)
    {
        using var h = new RoundHost();
        int plain = 0;
        var answers = new List<bool>();
        var msg = ShowMsg(ED.PopupMsgType.Btn_Two_Ok, () => plain++, answers.Add);
        // Either button runs both callbacks; only the bool differs.
        if (ok) msg.Event_Ok(); else msg.Event_Close();
        // A second tap while it closes answers nothing.
        msg.Event_Ok();
        // With ok false, the late OK must not add a true: the list stays at one false and the
        // counter at 1.
        Assert.Equal(1, plain);
        Assert.Equal(new[] { ok }, answers);
        Assert.False(msg.IsEnable);
    }

    [Fact]
    public void The_back_key_answers_a_message_as_its_close_button_does()
    {
        using var h = new RoundHost();
        int plain = 0;
        var answers = new List<bool>();
        ShowMsg(ED.PopupMsgType.Btn_Two_Ok, () => plain++, answers.Add);
        h.Host.PressKey(KeyCode.Escape);
        // The callback without an argument runs on a refusal too, so it means "answered" and not
        // "accepted".
        Assert.Equal(1, plain);
        Assert.Equal(new[] { false }, answers);
    }

    [Fact]
    public void Escape_on_the_main_screen_asks_to_quit_and_yes_quits()
    {
        using var h = new RoundHost();
        // With no popup open on the main screen, the key brings up the quit question.
        h.Host.PressKey(KeyCode.Escape);
        var msg = Assert.IsType<Popup_Msg>(Mgr.GetOpenPopup());
        Assert.Equal(TableData.getStringData("Sys_Quit"), msg.m_txtMsg!.text);
        Assert.True(msg.m_goPopupType[(int)ED.PopupMsgType.Btn_Two_Ok]!.activeSelf);

        // Declining leaves the game as it was.
        h.Host.PressKey(KeyCode.Escape);
        Assert.False(h.Device.QuitRequested);
        Assert.False(Mgr.IsOpenPopup());
        Assert.Equal(ED.FlowState.Main, GLOBAL.eFlowState);

        // Asks a second time: the earlier refusal must not keep the message from taking a new
        // answer.
        h.Host.PressKey(KeyCode.Escape);
        ((Popup_Msg)Mgr.GetOpenPopup()!).Event_Ok();
        Assert.True(h.Device.QuitRequested);
    }

    [Fact]
    public void The_rounds_offers_are_made_ahead_after_start_up_hidden_and_with_their_texts()
    {
        using var h = new RoundHost();
        // One kind a frame.
        var kinds = new[] { PopupType.Revive, PopupType.DoubleFish, PopupType.GiftBoxAD, PopupType.RewardAD };
        // Four frames for four kinds; with fewer, the last ones would not exist yet.
        h.Host.Frame(kinds.Length);
        foreach (var type in kinds)
        {
            // Looks in the dictionary itself, because setShowPopup would create a missing popup
            // and hide the failure.
            Assert.True(Mgr.m_dicPopup.TryGetValue(type, out var p), type + " was not made ahead");
            Assert.False(p!.IsEnable);
            Assert.False(p.gameObject.activeSelf);
        }
        Assert.False(Mgr.IsOpenPopup());
        var revive = (Popup_Revive)Mgr.m_dicPopup[PopupType.Revive];
        // The popup is inactive, so the search has to include inactive children to find its text.
        Assert.Contains(revive.gameObject.GetComponentsInChildren<Text>(true), t => t.text == TableData.getStringData("UI_Revive"));
    }

    [Fact]
    public void The_dim_takes_the_taps_while_a_popup_is_open()
    {
        using var h = new RoundHost();
        ShowMsg(ED.PopupMsgType.Btn_One_Ok);
        // Lets the popup finish appearing before the tap test.
        h.Host.Seconds(0.4f);
        // A point near the corner, away from the message's buttons, where the dim should be the
        // topmost target and keep taps from the screen behind.
        var top = EventSystem.RaycastTop(new System.Numerics.Vector2(20f, 20f));
        Assert.NotNull(top);
        Assert.Equal("dim", top!.name);
    }
}
