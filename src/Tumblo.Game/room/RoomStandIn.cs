using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;

namespace Tumblo.Game;

/// <summary>
/// Until the room scene lands: a bare room on the backdrop camera (a <see cref="PlayRoom"/> with the board's
/// hinge and the room's turn) and a button pair to swing onto the board and back, so the board can be
/// reached and played. The room scene and the main screen replace all of it.
/// </summary>
public class RoomStandIn : Component
{
    public PlayRoom? m_room;
    public UI_RoomInven? m_board;
    public GameObject? m_goInvenBtn, m_goHomeBtn;
    bool m_bSetUp, m_bOn;

    public static RoomStandIn Build(Camera roomCam, UI_RoomInven board)
    {
        var go = new GameObject(nameof(PlayRoom));
        var room = go.AddComponent<PlayRoom>();
        room.m_cam = roomCam;
        room.m_scrInven = board;
        room.tr_board = Part(go.transform, "tr_board");
        room.tr_room = Part(go.transform, "tr_room");
        var pos = new GameObject("tr_boardPos", go.transform);
        pos.transform.position = roomCam.transform.position;
        room.tr_boardPos = pos.transform;

        var canvasGo = new GameObject("RoomStandInUI", true);
        canvasGo.layer = GameLayers.UI;
        canvasGo.AddComponent<Canvas>().sortingOrder = 6;
        var scr = go.AddComponent<RoomStandIn>();
        scr.m_room = room;
        scr.m_board = board;
        scr.m_goInvenBtn = Button(canvasGo.transform, "btn_inventory", () => scr.Swing(true));
        scr.m_goHomeBtn = Button(canvasGo.transform, "btn_home", () => scr.Swing(false));
        return scr;
    }

    static Transform Part(Transform parent, string name)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RoomTurn>();
        return go.transform;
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
        if (room is null || m_board is null) return;
        bool main = GLOBAL.eFlowState == ED.FlowState.Main;
        if (main && !m_bSetUp)
        {
            m_bSetUp = true;
            m_board.setUp();
        }
        if (main != m_bOn)
        {
            m_bOn = main;
            room.setEnable(main);
            // Back from a round started on the board, the board shows at once.
            if (main && room.ROOM_TYPE == PlayRoom.RoomType.Inven) room.setPlayInventory(PlayRoom.RoomType.Inven);
            if (main) m_board.setEnable(true);
        }
        bool inven = main && room.ROOM_TYPE == PlayRoom.RoomType.Inven;
        bool popup = UIPopupMgr.Instance.IsOpenPopup() || UI_RoundResult.Instance.IsShow;
        m_goInvenBtn?.SetActive(main && !inven && !popup);
        m_goHomeBtn?.SetActive(inven && !popup);
        // The stand-in main screen's best score sits where the board's well is.
        var best = UI_MainPlaceholder.Instance.m_goRoot?.transform.Find("best");
        best?.gameObject.SetActive(!inven && !room.IsInvenAniPlay);
    }
}
