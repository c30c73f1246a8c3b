using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// Stand-in for the board's inventory screen until the board itself lands: just the calls the room makes.
/// It sits on the room's board and reports the board's centre as the chosen cat's place.
/// </summary>
public class UI_RoomInven : Singleton<UI_RoomInven>
{
    public bool m_bIsFlickArea;

    public void setUp() { }
    public void setEnable(bool _bIsEnable) { }
    public void SetFlickArea(bool _bIsEnable) => m_bIsFlickArea = _bIsEnable;
    public Vector3 GetUnitPos() => transform.position;
    public void setRefresh() { }
}
