using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;

namespace Tumblo.Game;

/// <summary>
/// The game scene, built in code: the managers, the round with its camera and cat, the theme's
/// backgrounds, the effect pool, the play HUD, the main screen over the room's backdrop, and the
/// front interface layer with the fade overlay on top of everything.
/// </summary>
public static class GameScene
{
    /// <summary>The room's backdrop until the room scene lands.</summary>
    const string RoomAtlas = "[Atlas]/Atlas_Theme_01";
    const string RoomBackdrop = "theme01_bg";
    static readonly Color RoomGround = Color.Hex(0xF3CAAC);

    public static void Build()
    {
        // Input first: in each physics step the latched tap reaches the round before the round's own step runs.
        new GameObject(nameof(InputMgr)).AddComponent<InputMgr>();
        new GameObject(nameof(Account)).AddComponent<Account>();
        new GameObject(nameof(SoundMgr)).AddComponent<SoundMgr>();
        new GameObject(nameof(MouseHide)).AddComponent<MouseHide>();
        KellEffectManager.Build(null);

        var roomCam = BuildRoomBackdrop();

        var game = PlayGame.Instance;
        // The round's effects and the strip behind the tower follow the round's camera.
        KellEffectManager.Instance.setFrontCamera(game.m_cam2dFront);
        var theme = BoxResMgr.Build(game.transform);
        // The backgrounds are drawn with their ground line at the tower's foot (the cat's height at floor 0).
        theme.transform.localPosition = new Vector3(0f, game.FloorHeight - BoxResMgr.FloorLineY, 0f);
        theme.setWipeFocus(game.m_scrUnit.m_srUnit != null ? game.m_scrUnit.m_srUnit.transform : null);

        UI_Play.Build(null);
        UI_RoundResult.Build();
        UI_MainPlaceholder.Build();
        ShopScene.Build();
        UI_Shop.Build();
        TutorialMgr.Build().setUpInGame();

        var front = UiRoot("FrontUI", 1);
        BuildPopupLayer();
        var fadeCanvas = UiRoot("Fade", 1000);
        var fadeGo = new GameObject("img_fade", fadeCanvas.transform, true);
        fadeGo.layer = GameLayers.UI;
        fadeGo.rectTransform!.Stretch();
        var fade = fadeGo.AddComponent<Image>();
        fade.color = Color.white;
        // The fade swallows taps while it shows.
        fade.raycastTarget = true;
        fadeGo.SetActive(false);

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
    }

    static Canvas UiRoot(string name, int order)
    {
        var go = new GameObject(name, true);
        go.layer = GameLayers.UI;
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = order;
        return canvas;
    }

    /// <summary>The room camera with a theme's background as the room's backdrop.</summary>
    static Camera BuildRoomBackdrop()
    {
        var camGo = new GameObject("RoomCamera");
        camGo.layer = GameLayers.Room;
        camGo.transform.localPosition = new Vector3(0f, 0f, -10f);
        var cam = camGo.AddComponent<Camera>();
        cam.orthographicSize = GLOBAL.fCamSizeRoom;
        cam.cullingMask = GameLayers.Mask(GameLayers.Room);
        cam.depth = 0f;
        cam.backgroundColor = RoomGround;

        var sp = Resources.Load<SpriteAtlas>(RoomAtlas)?.GetSprite(RoomBackdrop);
        var bg = new GameObject("RoomBackdrop");
        bg.layer = GameLayers.Room;
        var sr = bg.AddComponent<SpriteRenderer>();
        sr.sprite = sp;
        sr.sortingLayerName = GameLayers.Background;
        if (sp is not null)
        {
            // Scaled so the picture fills the room camera's height; the ground colour shows on wider screens.
            float k = 2f * GLOBAL.fCamSizeRoom / sp.size.Y * 1.02f;
            bg.transform.localScale = new Vector3(k, k, 1f);
            // Centred on the camera whatever the picture's pivot.
            bg.transform.localPosition = new Vector3(0f, -(0.5f - sp.pivot.Y) * sp.size.Y * k, 0f);
        }
        else Debug.Log("room backdrop missing: " + RoomBackdrop);
        return cam;
    }
}
