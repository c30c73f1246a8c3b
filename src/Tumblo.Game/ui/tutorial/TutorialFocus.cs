namespace Tumblo.Game;

/// <summary>
/// The controls the tour points at. Each screen hands the tutorial layer its own control for a name
/// when it is built (<see cref="TutorialMgr.setFocusTarget(TutorialFocus, System.Func{Tumblo.Engine.Rect?})"/>),
/// so the layer never reaches into a screen and a screen that is missing just leaves its steps unlit.
/// </summary>
public enum TutorialFocus
{
    None = 0,
    MainShop,
    MainHome,
    MainPlay,
    MainBooster,
    ShopGold,
    ShopBuy,
    ShopHome,
    RoomNewCat,
    /// <summary>Never lit: pieces the message box keeps clear of when it can.</summary>
    MainGold,
    Board,
}
