using System.Collections;
using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// The home scene behind the main screen: the furnished room with the owned cats, its camera, the swing
/// down onto the board and back, the start camera, the gate that says whether the room takes touches,
/// and the dive into the chosen cat before a round.
/// </summary>
public class PlayRoom : Singleton<PlayRoom>
{
    public enum RoomType { Main = 0, Inven = 1, Furn_Inven = 2 }

    /// <summary>The board animation runs at this rate of t per second (0.5 s).</summary>
    public const float BoardAnimRate = 2f;
    public const float DiveSize = 0.01f, DiveTime = 0.5f, DiveLift = 0.5f;
    public static readonly Vector3 DefaultCamPos = new(17.43f, -1.32f, -15f);
    public static readonly Vector3 AreaACamPos = new(1.27f, -0.35f, -15f);
    public static readonly Vector3 AreaBCamPos = new(-8.58f, -3.9f, -15f);
    public static readonly Vector3 AreaCCamPos = new(9.96f, -2.89f, -15f);
    static readonly int[] s_areaA = { 1, 2, 3, 4, 5, 6, 9, 15, 16 };
    static readonly int[] s_areaB = { 10, 11, 13 };

    public GameObject? m_goRoot;
    public Camera? m_cam;
    public DragZoomCam? m_scrDragZoom;
    public RoomController? m_scrRoomCon;
    public UI_RoomInven? m_scrInven;
    public GameObject? obj_readyBtn;
    public Transform? tr_board;
    public Transform? tr_room;
    public SpriteRenderer? sr_boardShadow, sr_frameShadow;
    public Transform? tr_boardPos;
    /// <summary>[0] in the room view, [1] in the board view.</summary>
    public Vector3[] vec_boardRot = { new(90f, 0f, 0f), Vector3.Zero };
    public Vector3[] vec_roomRot = { Vector3.Zero, new(-90f, 0f, 0f) };
    public bool m_bIsInvenAniPlay;
    public RoomType m_eRoomType = RoomType.Main;
    public bool m_bIsCamAutoMoveFinish;
    /// <summary>Where the camera stood before the dive into the cat, to come back to after the round.</summary>
    Vector3 m_v3BeforeDive;
    float m_fSizeBeforeDive = GLOBAL.fCamSizeRoom;
    bool m_bDived;

    Routine? m_coBoard;

    public Camera? getCam => m_cam;
    public DragZoomCam? dragZoom => m_scrDragZoom ??= GetComponent<DragZoomCam>();
    public RoomController? RoomController => m_scrRoomCon;
    public bool IsInvenAniPlay => m_bIsInvenAniPlay;
    public RoomType ROOM_TYPE { get => m_eRoomType; set => m_eRoomType = value; }
    public bool IsCamAutoMoveFinish => m_bIsCamAutoMoveFinish;
    UI_RoomInven? Inven => m_scrInven;

    /// <summary>True only in the free room view of the main screen with nothing over it.</summary>
    public bool IsRoomPressed =>
        !m_bIsInvenAniPlay
        && m_eRoomType == RoomType.Main
        && GLOBAL.eFlowState == ED.FlowState.Main
        && !RoomGate.IsPopupOpen()
        && !RoomGate.IsTutorialPlaying()
        && !RoomGate.IsWhiteFadeOpen();

    // ---- set-up ----

    public void setUp()
    {
        var drag = dragZoom;
        if (drag is not null)
        {
            drag.IsRoomPressed = () => IsRoomPressed;
            drag.DragZoomDisableObject = DragZoomDisableObject;
            drag.setUp();
        }
        setRoomInitialize();
        Inven?.setUp();
        setUp_CamPos();
        setEnable(false);
        obj_readyBtn?.SetActive(true);
    }

    public void setRoomInitialize()
    {
        var con = m_scrRoomCon;
        if (con is null) return;
        con.setUp();
        if (Account.Current is Account account && account.m_dicItemData.TryGetValue(ED.ItemType.Unit, out var units))
            foreach (var item in units)
                if (item.m_nIsOpened == 1) con.UnlockCat(item.m_nUniqueIndex, false);
        for (int i = 0; i < RoomObjectCount; i++)
        {
            var o = con.GetRoomObject(i);
            if (o is null) Debug.Log("room object missing: " + i);
            else o.Init(true);
        }
    }

    public const int RoomObjectCount = 18;

    /// <summary>The start camera: one of the places the player's bought room entries point at.</summary>
    public void setUp_CamPos()
    {
        if (m_cam is null) return;
        var bought = Account.Current?.m_listBuyRoom;
        var candidates = getCamCandidates(bought);
        var pos = candidates[Tumblo.Engine.Random.Range(0, candidates.Count)];
        m_cam.transform.localPosition = pos;
        m_cam.orthographicSize = GLOBAL.fCamSizeRoom;
        m_fSizeBeforeDive = GLOBAL.fCamSizeRoom;
        // The candidates are picked for a phone's shape; a wider window must still see only the room.
        dragZoom?.setRelimit();
    }

    public static List<Vector3> getCamCandidates(IReadOnlyList<int>? bought)
    {
        var list = new List<Vector3> { DefaultCamPos };
        // Bought looks share the list; the camera reads only the room's own objects, as before looks existed.
        if (bought is not null) bought = RoomDecor.RoomEntries(bought);
        if (bought is null || bought.Count <= 6) return list;
        bool a = false, b = false, c = false;
        foreach (var e in bought)
        {
            if (Array.IndexOf(s_areaA, e) >= 0) a = true;
            else if (Array.IndexOf(s_areaB, e) >= 0) b = true;
            else if (e != 0) c = true;
        }
        if (a) list.Add(AreaACamPos);
        if (b) list.Add(AreaBCamPos);
        if (c) list.Add(AreaCCamPos);
        return list;
    }

    // ---- showing ----

    public void setEnable(bool _bIsEnable)
    {
        if (_bIsEnable)
        {
            SetRotations(0);
            m_bIsInvenAniPlay = false;
            SetShadowAlpha(1f);
        }
        Inven?.setEnable(_bIsEnable);
        dragZoom?.setEnable(_bIsEnable);
        m_goRoot?.SetActive(_bIsEnable);
        if (m_cam is not null) m_cam.enabled = _bIsEnable;
        if (!_bIsEnable) return;
        // Back from a round: the board comes back as it was left, or the room where the dive started.
        if (m_eRoomType == RoomType.Inven) setPlayInventory(RoomType.Inven);
        else if (m_bDived && m_cam is not null)
        {
            m_cam.transform.localPosition = m_v3BeforeDive;
            m_cam.orthographicSize = m_fSizeBeforeDive;
            dragZoom?.setRelimit();
        }
        m_bDived = false;
    }

    /// <summary>Sets the mode; the board view is put in place at once.</summary>
    public void setPlayInventory(RoomType _eType)
    {
        if (m_bIsInvenAniPlay) return;
        m_eRoomType = _eType;
        if (_eType != RoomType.Inven) return;
        SetRotations(1);
        if (m_cam is not null)
        {
            m_cam.orthographicSize = GLOBAL.fCamSizeInven;
            if (tr_boardPos is not null) m_cam.transform.position = tr_boardPos.position;
        }
        SetShadowAlpha(0f);
    }

    /// <summary>The play button swings the camera onto the board (true), the home button back (false).</summary>
    public void setPlayInventory(bool _bIsPlay, Action? _cbFinish)
    {
        if (m_bIsInvenAniPlay) return;
        m_eRoomType = _bIsPlay ? RoomType.Inven : RoomType.Main;
        obj_readyBtn?.SetActive(m_eRoomType == RoomType.Main);
        var from = m_cam?.transform.position ?? Vector3.Zero;
        // Set here, not in the routine's first step, so a second press in the same frame is ignored.
        m_bIsInvenAniPlay = true;
        m_coBoard = StartCoroutine(OpenBoard(from, _bIsPlay, _cbFinish));
    }

    public IEnumerator OpenBoard(Vector3 m_sPos, bool m_isOpen, Action? _cbFinish)
    {
        m_bIsInvenAniPlay = true;
        var cam = m_cam;
        float startSize = m_isOpen ? cam?.orthographicSize ?? GLOBAL.fCamSizeRoom : GLOBAL.fCamSizeRoom;
        SetRotations(m_isOpen ? 0 : 1);
        float t = 0f;
        var target = m_isOpen ? tr_boardPos?.position ?? m_sPos : ClosingTarget(m_sPos);
        while (true)
        {
            t = MathF.Min(t + BoardAnimRate * Time.deltaTime, 1f);
            float u = m_isOpen ? t : 1f - t;
            SetRotation(tr_board, Vector3.Lerp(vec_boardRot[0], vec_boardRot[1], u));
            SetRotation(tr_room, Vector3.Lerp(vec_roomRot[0], vec_roomRot[1], u));
            if (cam is not null)
            {
                cam.orthographicSize = startSize + (GLOBAL.fCamSizeInven - startSize) * u;
                cam.transform.position = Vector3.Lerp(m_sPos, target, t);
            }
            SetShadowAlpha(1f - u);
            if (t >= 1f) break;
            yield return WaitForEndOfFrame.Instance;
        }
        m_bIsInvenAniPlay = false;
        m_coBoard = null;
        if (!m_isOpen)
        {
            // The room size may be too big for a wide window: the room's own limits have the last word.
            dragZoom?.setRelimit();
        }
        _cbFinish?.Invoke();
        Inven?.SetFlickArea(m_isOpen);
    }

    /// <summary>Where the camera comes back to: the start point kept inside the room's sides at room size.</summary>
    Vector3 ClosingTarget(Vector3 from)
    {
        var drag = dragZoom;
        var dummy = drag?.GetDummyCam;
        if (drag is null || dummy is null) return from;
        dummy.orthographicSize = GLOBAL.fCamSizeRoom;
        dummy.transform.position = from;
        return drag.getMoveLimitSide(dummy, from);
    }

    void SetRotations(int i)
    {
        SetRotation(tr_board, vec_boardRot[i]);
        SetRotation(tr_room, vec_roomRot[i]);
    }

    /// <summary>The camera is orthographic, so a turn about x is drawn by the part's <see cref="RoomTurn"/>.</summary>
    static void SetRotation(Transform? tr, Vector3 euler)
    {
        if (tr is null) return;
        var turn = tr.gameObject.GetComponent<RoomTurn>();
        if (turn is not null) turn.euler = euler;
    }

    void SetShadowAlpha(float a)
    {
        if (sr_boardShadow is not null) sr_boardShadow.color = Color.white.WithAlpha(a);
        if (sr_frameShadow is not null) sr_frameShadow.color = Color.white.WithAlpha(a);
    }

    // ---- the round ----

    public void setPlay_InGame()
    {
        m_bIsCamAutoMoveFinish = false;
        var drag = dragZoom;
        if (drag is null)
        {
            m_bIsCamAutoMoveFinish = true;
            return;
        }
        drag.setAutoMoveFinishCallback(cbCamAutoMoveFinish);
        if (m_cam is not null)
        {
            m_v3BeforeDive = m_cam.transform.localPosition;
            m_fSizeBeforeDive = m_cam.orthographicSize;
            m_bDived = true;
        }
        // Reduced motion: the camera glides to the cat without the plunge into it.
        float size = ReducedMotion.IsOn && m_cam is not null ? m_cam.orthographicSize : DiveSize;
        drag.setPlay_TimeWarpSmooth(getDiveTarget(), size, DiveTime, false);
    }

    /// <summary>
    /// Where the dive goes: the chosen cat's icon on the board; when a round starts straight from the room
    /// view (the board not shown), the chosen cat where it sits in the room.
    /// </summary>
    public Vector3 getDiveTarget()
    {
        var lift = new Vector3(0f, DiveLift, 0f);
        if (m_eRoomType != RoomType.Inven && getSelectedCatPoint() is Vector3 home) return home + lift;
        return (Inven?.GetUnitPos() ?? tr_boardPos?.position ?? Vector3.Zero) + lift;
    }

    /// <summary>The room camera point of the selected cat, when it sits in the room.</summary>
    Vector3? getSelectedCatPoint()
    {
        var account = Account.Current;
        var con = m_scrRoomCon;
        if (account is null || con is null) return null;
        var sel = account.getCurSelectItem(ED.ItemType.Unit);
        int cat = sel is null ? 0 : sel.m_nViewItemIndex != 0 ? sel.m_nViewItemIndex : sel.m_nUniqueIndex;
        foreach (var o in con.list_lvObjs)
            if (o is not null && o.IsCatUnlock(cat) && o.IsCatShown(cat)) return o.GetCameraMovePosition(true, cat);
        return null;
    }

    public void cbCamAutoMoveFinish() => m_bIsCamAutoMoveFinish = true;

    /// <summary>Hides the ready button while the camera is dragged or zoomed, unless the board shows.</summary>
    public void DragZoomDisableObject(bool m_isStart)
    {
        if (m_eRoomType == RoomType.Inven) return;
        obj_readyBtn?.SetActive(!m_isStart);
    }

    public void setRefreshUI() => Inven?.setRefresh();

    /// <summary>
    /// A cat granted now takes its place in the room. With particles, it arrives with a burst of hearts as
    /// soon as the room view shows with nothing over it: not under the popup that gave it, nor during the
    /// round that won it.
    /// </summary>
    public static bool UnlockCat(int uniqueIndex, bool withParticles)
    {
        var room = World.FindObjectOfType<PlayRoom>();
        return room is not null && room.setUnlockCat(uniqueIndex, withParticles);
    }

    public bool setUnlockCat(int uniqueIndex, bool withParticles)
    {
        var con = m_scrRoomCon;
        if (con is null) return false;
        bool shown = con.UnlockCat(uniqueIndex, false);
        if (withParticles && shown && !m_listPendingArrival.Contains(uniqueIndex)) m_listPendingArrival.Add(uniqueIndex);
        return shown;
    }

    readonly List<int> m_listPendingArrival = new();

    /// <summary>The room view is on screen (not the board, not a round).</summary>
    bool IsRoomShowing => m_goRoot is not null && m_goRoot.activeInHierarchy && m_eRoomType != RoomType.Inven && !m_bIsInvenAniPlay;

    /// <summary>Cats granted whose burst has not been seen yet.</summary>
    public IReadOnlyList<int> PendingArrivals => m_listPendingArrival;

    protected override void Update()
    {
        if (m_listPendingArrival.Count == 0 || !IsRoomShowing || RoomGate.IsPopupOpen() || RoomGate.IsWhiteFadeOpen()) return;
        var con = m_scrRoomCon;
        if (con is not null) foreach (var idx in m_listPendingArrival) con.PlayArrival(idx);
        m_listPendingArrival.Clear();
    }

    // ---- window shape ----

    int m_nScreenW, m_nScreenH;

    /// <summary>A window that changes shape keeps the view inside the room, or the board in view.</summary>
    protected override void LateUpdate()
    {
        if (Screen.width == m_nScreenW && Screen.height == m_nScreenH) return;
        m_nScreenW = Screen.width;
        m_nScreenH = Screen.height;
        setRelayout();
    }

    public void setRelayout()
    {
        if (m_bIsInvenAniPlay) return;
        if (m_eRoomType == RoomType.Inven) setPlayInventory(RoomType.Inven);
        else dragZoom?.setRelimit();
    }
}
