using Tumblo.Game;

namespace Tumblo.Desktop;

/// <summary>
/// Which screen shows, as a number that is cheap to compare every frame: the game's flow state, on the
/// main screen the room's view (or its swing), and the top popup. <see cref="Name"/> spells it
/// ("Main/Inven", "Main/swing", "Shop", "Main/Main+Option").
/// </summary>
public static class ScreenKey
{
    const int Swing = 9;

    public static int Current()
    {
        var flow = GLOBAL.eFlowState;
        int room = -1, popup = -1;
        if (flow == ED.FlowState.Main)
        {
            var r = PlayRoom.Instance;
            room = r.IsInvenAniPlay ? Swing : (int)r.ROOM_TYPE;
        }
        if (flow >= ED.FlowState.Main && UIPopupMgr.Instance.GetOpenPopup() is UIPopup p) popup = (int)p.getPopupType;
        return Make(flow, room, popup);
    }

    public static ED.FlowState Flow(int key) => (ED.FlowState)(key >> 16);

    /// <summary>The room's view (a <see cref="PlayRoom.RoomType"/>, or the swing), -1 off the main screen.</summary>
    public static int Room(int key) => (key >> 8 & 0xFF) - 1;

    public static int Make(ED.FlowState flow, int room = -1, int popup = -1) => (int)flow << 16 | (room + 1) << 8 | (popup + 1);

    public static string Name(int key)
    {
        int room = (key >> 8 & 0xFF) - 1, popup = (key & 0xFF) - 1;
        var s = Flow(key).ToString();
        if (room == Swing) s += "/swing";
        else if (room >= 0) s += "/" + (PlayRoom.RoomType)room;
        if (popup >= 0) s += "+" + (PopupType)popup;
        return s;
    }
}
