using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;

namespace Tumblo.Game;

/// <summary>
/// Until the main screen lands: a button pair to swing onto the board and back, so the board can be
/// reached and played from the room. The main screen's inventory and home buttons replace it.
/// </summary>
public class RoomStandIn : Component
{
    public PlayRoom? m_room;
    public GameObject? m_goInvenBtn, m_goHomeBtn;

    public static RoomStandIn Build(PlayRoom room)
    {
        var canvasGo = new GameObject("RoomStandInUI", true);
        canvasGo.layer = GameLayers.UI;
        canvasGo.AddComponent<Canvas>().sortingOrder = 6;
        var scr = canvasGo.AddComponent<RoomStandIn>();
        scr.m_room = room;
        scr.m_goInvenBtn = Button(canvasGo.transform, "btn_inventory", () => scr.Swing(true));
        scr.m_goHomeBtn = Button(canvasGo.transform, "btn_home", () => scr.Swing(false));
        return scr;
    }

    static GameObject Button(Transform canvas, string sprite, Action onClick)
    {
        var go = UiBuild.Node(sprite, canvas);
        UiBuild.Place(go, new Vector2(1f, 1f), new Vector2(-110f, -110f), new Vector2(178f, 195f), new Vector2(0.5f, 0.54f));
        var img = UiBuild.Picture(go, BoardArt.Ui(sprite));
        img.raycastTarget = true;
        var btn = go.AddComponent<Button>();
        btn.targetGraphic = img;
        btn.onClick.AddListener(onClick);
        go.SetActive(false);
        return go;
    }

    void Swing(bool open)
    {
        var room = m_room;
        if (room is null || room.IsInvenAniPlay || GLOBAL.eFlowState != ED.FlowState.Main) return;
        SoundMgr.Instance.setPlay_FX(ED.SoundType.ButtonClick, 1f);
        room.setPlayInventory(open, null);
    }

    protected override void Update()
    {
        var room = m_room;
        if (room is null) return;
        bool main = GLOBAL.eFlowState == ED.FlowState.Main;
        bool inven = main && room.ROOM_TYPE == PlayRoom.RoomType.Inven;
        bool popup = UIPopupMgr.Instance.IsOpenPopup() || UI_RoundResult.Instance.IsShow;
        m_goInvenBtn?.SetActive(main && !inven && !popup);
        m_goHomeBtn?.SetActive(inven && !popup);
        // The stand-in main screen's best score sits where the board's well is.
        var best = UI_MainPlaceholder.Instance.m_goRoot?.transform.Find("best");
        best?.gameObject.SetActive(!inven && !room.IsInvenAniPlay);
    }
}
