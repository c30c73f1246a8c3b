/*
 * Shows a save failure in a popup that is kept for reuse. Build makes the hidden object and hands
 * its labels to the component; the manager then shows it, and the caller runs setUp to fill in the
 * reason, the folder and the retry note. The OK button and the back key both end in Event_Close.
 */
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;

namespace Tumblo.Game;

/// <summary>Progress could not be saved: why, which folder, and that play goes on. One OK button.</summary>
public class Popup_SaveTrouble : UIPopup
{
    public const string TEMPLATE_PATH = "[Prefab]/UI/Popup/Popup_SaveTrouble";

    public Text? m_txtMsg;
    public Text? m_txtFolder;
    public Text? m_txtRetry;

    /// <summary>The string-table text for each reason.</summary>
    public static string ReasonKey(SaveTrouble.Reason reason) => reason switch
    {
        SaveTrouble.Reason.ReadOnly => "Sys_SaveFail_ReadOnly",
        SaveTrouble.Reason.DiskFull => "Sys_SaveFail_Full",
        _ => "Sys_SaveFail_Other",
    };

    /// <summary>
    /// Call this after each show: the object is reused and would otherwise keep the texts of the
    /// previous problem.
    /// </summary>
    public void setUp(SaveTrouble.Problem problem)
    {
        if (m_txtMsg != null) m_txtMsg.text = Str(ReasonKey(problem.Reason));
        // The folder as the system names it: no markup of ours applies to it.
        if (m_txtFolder != null) m_txtFolder.text = problem.Folder;
        if (m_txtRetry != null) m_txtRetry.text = Str("Sys_SaveFail_Retry");
    }

    /// <summary>
    /// A key missing from the table is shown as itself, so the label is not left blank.
    /// </summary>
    static string Str(string key) => TableData.getStringData(key) ?? key;

    /// <summary>
    /// The base version does nothing, so without this override the OK button would not close the
    /// popup. False hides the object and keeps it for the next show; a second tap during the
    /// closing animation is ignored.
    /// </summary>
    public override void Event_Close() => CloseWithClick(false);

    public static GameObject Build(Transform? parent)
    {
        var go = PopupKit.Root("Popup_SaveTrouble", parent, out var group);
        var scr = go.AddComponent<Popup_SaveTrouble>();
        // The base class fades this group and scales the panel set below; with neither set,
        // closing would skip its animation.
        scr.m_cgFade = group;

        var panel = PopupKit.Panel(go.transform, new Vector2(900f, 820f), new Vector2(0f, 40f));
        scr.m_trnPanel = panel.transform;
        PopupKit.Ribbon(panel.transform, "red", 720f, -10f, "Sys_SaveFail_Title");

        scr.m_txtMsg = PopupKit.Label(panel.transform, "txt_msg", new Vector2(0f, 170f), new Vector2(780f, 200f), 48f, PopupKit.Ink);
        scr.m_txtMsg.lineSpacing = 1.15f;

        // The folder on a darker strip, so a long path reads as one thing.
        var strip = UiBuild.Node("folder", panel.transform);
        UiBuild.Place(strip, new Vector2(0.5f, 0.5f), new Vector2(0f, 15f), new Vector2(800f, 110f), new Vector2(0.5f, 0.5f));
        var stripImg = strip.AddComponent<Image>();
        stripImg.sprite = PopupKit.Ui("dim");
        stripImg.type = ImageType.Sliced;
        stripImg.color = new Color(0.29f, 0.2f, 0.16f, 0.12f);
        scr.m_txtFolder = PopupKit.Label(strip.transform, "txt_folder", Vector2.Zero, new Vector2(760f, 100f), 34f, PopupKit.Ink);
        scr.m_txtFolder.richText = false;

        scr.m_txtRetry = PopupKit.Label(panel.transform, "txt_retry", new Vector2(0f, -130f), new Vector2(780f, 140f), 38f, PopupKit.Ink);
        scr.m_txtRetry.lineSpacing = 1.1f;

        PopupKit.TextButton(panel.transform, "btn_ok", "btn_green", new Vector2(0f, -300f), new Vector2(340f, 140f), scr.Event_Close, out _, "Ok");

        go.SetActive(false);
        return go;
    }
}
