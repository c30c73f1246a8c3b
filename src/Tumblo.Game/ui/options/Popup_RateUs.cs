/*
 * Asks for a rating and reports the answer to the caller's callback. Event_Comment opens the store
 * and answers true, Event_Close answers false, and both go through Answer, which closes the popup.
 * OnExit marks the prompt as done without looking at the answer. Build creates the object with
 * empty labels, so setUp has to run before it is shown.
 */
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;

namespace Tumblo.Game;

/// <summary>The rate prompt after the fifth round: asked once, whatever the answer.</summary>
public class Popup_RateUs : UIPopup
{
    public Text? m_txtCaption;
    public Text? m_txtCancel;
    public Text? m_txtOk;
    Action<bool>? m_cbResult;

    /// <summary>
    /// The labels built here carry no string key, so their texts are those of the language at the
    /// time of this call.
    /// </summary>
    public void setUp(Action<bool>? cbResult)
    {
        m_cbResult = cbResult;
        if (m_txtCaption != null) m_txtCaption.text = TableData.getStringData("RATE_US") ?? "";
        if (m_txtCancel != null) m_txtCancel.text = TableData.getStringData("No") ?? "";
        if (m_txtOk != null) m_txtOk.text = TableData.getStringData("Ok_Sure") ?? "";
    }

    public void Event_Comment()
    {
        if (!IsEnable) return;
        GLOBAL.setPlay_Store();
        Account.Instance.setReviewPopCheck();
        SoundMgr.Instance.setPlay_FX(ED.SoundType.ButtonClick, 1f);
        Answer(true);
    }

    public override void Event_Close()
    {
        if (!IsEnable) return;
        Answer(false);
        SoundMgr.Instance.setPlay_FX(ED.SoundType.ButtonClick, 1f);
    }

    /// <summary>
    /// The callback is taken out of its field before it runs, so a second answer, even one from
    /// inside the callback, cannot report twice. Without a callback the popup just closes.
    /// </summary>
    void Answer(bool rated)
    {
        var cb = m_cbResult;
        m_cbResult = null;
        cb?.Invoke(rated);
        ClosePopup(true);
    }

    public override void OnExit()
    {
        base.OnExit();
        Account.Instance.setReviewPopCheck();
        StopAllCoroutines();
    }

    public static GameObject Build(Transform? parent)
    {
        var go = PopupKit.Root("Popup_RateUs", parent, out var group);
        var scr = go.AddComponent<Popup_RateUs>();
        scr.m_cgFade = group;
        var panel = PopupKit.Panel(go.transform, new Vector2(880f, 640f), new Vector2(0f, 40f));
        scr.m_trnPanel = panel.transform;
        var stars = UiBuild.Node("stars", panel.transform);
        UiBuild.Place(stars, new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(420f, 120f), new Vector2(0.5f, 0.5f));
        for (int i = 0; i < 5; i++)
        {
            var star = UiBuild.Node("star_" + i, stars.transform);
            // The stars form an arc. Star 2 sits at x 0, raised 24 and 120 wide; stars 1 and 3 at
            // x -96 and 96, raised 10; stars 0 and 4 at x -192 and 192, not raised.
            float lift = i == 2 ? 24f : i is 1 or 3 ? 10f : 0f;
            float size = i == 2 ? 120f : 96f;
            UiBuild.Place(star, new Vector2(0.5f, 0.5f), new Vector2((i - 2) * 96f, lift), new Vector2(size, size), new Vector2(0.5f, 0.5f));
            UiBuild.Picture(star, PopupKit.Ui("icon_star"));
        }
        scr.m_txtCaption = PopupKit.Label(panel.transform, "txt_caption", new Vector2(0f, 60f), new Vector2(760f, 300f), 48f, PopupKit.Ink);
        scr.m_txtCaption.lineSpacing = 1.15f;
        PopupKit.TextButton(panel.transform, "btn_no", "btn_gray", new Vector2(-200f, -205f), new Vector2(350f, 140f), scr.Event_Close, out var no);
        PopupKit.TextButton(panel.transform, "btn_ok", "btn_green", new Vector2(200f, -205f), new Vector2(350f, 140f), scr.Event_Comment, out var ok);
        scr.m_txtCancel = no;
        scr.m_txtOk = ok;
        go.SetActive(false);
        return go;
    }
}
