using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;

namespace Tumblo.Game;

/// <summary>
/// Keeps the board glued to the room while the room camera dives into the chosen cat. The board is a
/// canvas laid over the screen, so on its own it would stand still while the camera zooms in behind it;
/// this scales and shifts it the way the camera's move would show a picture lying on the board.
/// At rest on the board (camera on the board's point at the board's size) it changes nothing.
/// </summary>
public class BoardDiveFollow : Component
{
    public PlayRoom? m_room;
    public Canvas? m_canvas;
    /// <summary>The node between the board's canvas and the board, scaled and moved as a whole.</summary>
    public RectTransform? m_rtZoom;

    /// <summary>Puts a zoom node between the board's canvas and the board and follows the room's camera with it.</summary>
    public static BoardDiveFollow? Attach(PlayRoom room, UI_RoomInven board)
    {
        var boardRt = board.m_trBoard;
        var canvas = board.GetComponent<Canvas>();
        if (boardRt is null || canvas is null)
        {
            Debug.Log("board has no picture to follow the dive with");
            return null;
        }
        var zoom = UiBuild.Node("dive_zoom", board.transform);
        zoom.rectTransform!.Stretch();
        zoom.transform.SetSiblingIndex(boardRt.GetSiblingIndex());
        // The zoom node covers the canvas exactly, so the board keeps its place under it.
        boardRt.SetParent(zoom.transform, false);
        var follow = board.gameObject.AddComponent<BoardDiveFollow>();
        follow.m_room = room;
        follow.m_canvas = canvas;
        follow.m_rtZoom = zoom.rectTransform;
        return follow;
    }

    /// <summary>
    /// The zoom node's scale and shift (canvas units) for a camera at <paramref name="camPos"/> with
    /// <paramref name="size"/>, against the board seen from <paramref name="restPos"/> at <paramref name="restSize"/>.
    /// </summary>
    public static (float scale, Vector2 shift) getFollow(Vector2 camPos, float size, Vector2 restPos, float restSize, float canvasHeight)
    {
        if (size <= 0f || restSize <= 0f) return (1f, Vector2.Zero);
        float k = restSize / size;
        float unitsPerWorld = canvasHeight / (2f * restSize);
        return (k, (restPos - camPos) * unitsPerWorld * k);
    }

    protected override void LateUpdate()
    {
        var zoom = m_rtZoom;
        if (zoom is null) return;
        var room = m_room;
        var cam = room?.m_cam;
        var rest = room?.tr_boardPos;
        float scale = 1f;
        var shift = Vector2.Zero;
        // Only while the board faces the camera and the room is not swinging: the swing has a look of its own.
        if (room is not null && cam is not null && rest is not null && m_canvas is not null
            && room.ROOM_TYPE == PlayRoom.RoomType.Inven && !room.IsInvenAniPlay)
            (scale, shift) = getFollow(cam.transform.position.XY(), cam.orthographicSize, rest.position.XY(), GLOBAL.fCamSizeInven, m_canvas.size.Y);
        zoom.localScale = new Vector3(scale, scale, 1f);
        zoom.anchoredPosition = shift;
    }
}
