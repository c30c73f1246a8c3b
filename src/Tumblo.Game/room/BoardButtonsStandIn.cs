using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;

namespace Tumblo.Game;

/// <summary>
/// Until the main screen lands: a button pair that swings the room's camera onto the board and back
/// (through the room's own view change), so the board can be reached and played. The main screen's
/// play and home buttons replace it.
/// </summary>
public class BoardButtonsStandIn : Component
{
    public GameObject? m_goInvenBtn, m_goHomeBtn;

    public static BoardButtonsStandIn Build()
    {
        var canvasGo = new GameObject("BoardButtonsStandIn", true);
        canvasGo.layer = GameLayers.UI;
        canvasGo.AddComponent<Canvas>().sortingOrder = 6;
        var scr = canvasGo.AddComponent<BoardButtonsStandIn>();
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

    static PlayRoom? Room => World.FindObjectOfType<PlayRoom>();

    void Swing(bool open)
    {
        var room = Room;
        if (room is null || room.IsInvenAniPlay || GLOBAL.eFlowState != ED.FlowState.Main) return;
        SoundMgr.Instance.setPlay_FX(ED.SoundType.ButtonClick, 1f);
        room.setPlayInventory(open, null);
    }

    protected override void Update()
    {
        var room = Room;
        bool main = GLOBAL.eFlowState == ED.FlowState.Main && room is not null;
        bool inven = main && room!.ROOM_TYPE == PlayRoom.RoomType.Inven;
        bool popup = UIPopupMgr.Instance.IsOpenPopup() || UI_RoundResult.Instance.IsShow;
        m_goInvenBtn?.SetActive(main && !inven && !popup);
        m_goHomeBtn?.SetActive(inven && !popup);
        // The stand-in main screen's best score sits where the board's well is.
        var best = UI_MainPlaceholder.Instance.m_goRoot?.transform.Find("best");
        bool onBoard = room is not null && (room.ROOM_TYPE == PlayRoom.RoomType.Inven || room.IsInvenAniPlay);
        best?.gameObject.SetActive(!onBoard);
    }
}
