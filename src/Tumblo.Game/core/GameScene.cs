using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;

namespace Tumblo.Game;

/// <summary>
/// The game scene, built in code: the managers, the round with its camera and cat, the theme's
/// backgrounds, the effect pool, the play HUD, the room, the main screen over it, and the
/// front interface layer with the fade overlay on top of everything.
/// </summary>
public static class GameScene
{
    public static void Build()
    {
        // Input first: in each physics step the latched tap reaches the round before the round's own step runs.
        new GameObject(nameof(InputMgr)).AddComponent<InputMgr>();
        new GameObject(nameof(Account)).AddComponent<Account>();
        new GameObject(nameof(SoundMgr)).AddComponent<SoundMgr>();
        new GameObject(nameof(MouseHide)).AddComponent<MouseHide>();
        new GameObject(nameof(RoundPause)).AddComponent<RoundPause>();
        KellEffectManager.Build(null);

        var room = RoomScene.Build();
        var roomCam = room.m_cam;
        // The board is seen through the room's camera once it swings down onto it, and goes with the camera's dive.
        var board = UI_RoomInven.Build(roomCam);
        room.m_scrInven = board;
        BoardDiveFollow.Attach(room, board);
        // The board's challenge tab hosts the challenge page.
        var challengePage = ChallengeModeInfo.Build(null);
        challengePage.setHost(board.setEnableNewItem, board.Event_Tab_Unit, board.setRefresh, () => board.IsInvenView, () => board.IsTapAllowed);
        board.setChallengePanel(challengePage);

        var game = PlayGame.Instance;
        // The round's effects and the strip behind the tower follow the round's camera.
        KellEffectManager.Instance.setFrontCamera(game.m_cam2dFront);
        var theme = BoxResMgr.Build(game.transform);
        // The backgrounds are drawn with their ground line at the tower's foot (the cat's height at floor 0).
        theme.transform.localPosition = new Vector3(0f, game.FloorHeight - BoxResMgr.FloorLineY, 0f);
        theme.setWipeFocus(game.m_scrUnit.m_srUnit != null ? game.m_scrUnit.m_srUnit.transform : null);

        UI_Play.Build(null);
        UI_RoundResult.Build();
        UI_Main.Build();
        ShopScene.Build();
        UI_Shop.Build();
        var tutorial = TutorialMgr.Build();
        UI_Main.Instance.setTutorialFocus(tutorial);
        UI_Shop.Instance.setTutorialFocus(tutorial);
        tutorial.setFocusTarget(TutorialFocus.RoomNewCat, () => room.RoomController?.getTutorialCatScreenRect(roomCam));
        tutorial.setFocusTarget(TutorialFocus.Board, () => TutorialMgr.ScreenRectOf(UI_RoomInven.Current?.m_trBoard?.gameObject));

        var front = UiRoot("FrontUI", 1);
        UI_Logo.Build();
        BuildPopupLayer();
        FocusRing.Build();
        var fadeCanvas = UiRoot("Fade", 1000);
        var fadeGo = new GameObject("img_fade", fadeCanvas.transform, true);
        fadeGo.layer = GameLayers.UI;
        fadeGo.rectTransform!.Stretch();
        var fade = fadeGo.AddComponent<Image>();
        fade.color = FadeLook.Tint;
        // The fade swallows taps while it shows.
        fade.raycastTarget = true;
        fadeGo.SetActive(false);
        WhiteFade.Build();

        var manager = new GameObject(nameof(Manager)).AddComponent<Manager>();
        manager.m_imgFade = fade;
        manager.m_canvasFrontUI = front;
        manager.m_camFrontUI = KellEffectManager.UiCamera;
        manager.m_camRoom = roomCam;
    }

    /// <summary>Popups draw over every screen and the tutorial, under the fade.</summary>
    public const int PopupOrder = 100;

    static void BuildPopupLayer()
    {
        var canvas = UiRoot("PopupUI", PopupOrder);
        var root = new GameObject("UIRoot", canvas.transform, true);
        root.layer = GameLayers.UI;
        root.rectTransform!.Stretch();
        var mgr = new GameObject(nameof(UIPopupMgr)).AddComponent<UIPopupMgr>();
        mgr.UIRoot = root.rectTransform;
        mgr.gameObject.AddComponent<SaveTroubleNotice>();
    }

    static Canvas UiRoot(string name, int order)
    {
        var go = new GameObject(name, true);
        go.layer = GameLayers.UI;
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = order;
        return canvas;
    }
}
