using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;

namespace Tumblo.Game;

/// <summary>
/// The main screen until the real one lands: the fish counter, the best score and a big play button
/// over the room's backdrop, so round after round can be played.
/// </summary>
public class UI_MainPlaceholder : Singleton<UI_MainPlaceholder>
{
    const string UiAtlas = "[Atlas]/Atlas_UI";

    public GameObject? m_goRoot;
    public UI_ImageFont? m_scrGold;
    public UI_ImageFont? m_scrBestScore;
    public Button? m_btnPlay;

    /// <summary>Builds the screen on its own canvas, drawn over every camera but under the fade.</summary>
    public static UI_MainPlaceholder Build()
    {
        UI_TextLanguage.setUpFontFace();
        var ui = Resources.Load<SpriteAtlas>(UiAtlas);
        Sprite? Ui(string n) => ui?.GetSprite(n);

        var canvasGo = new GameObject("UI_Main", true);
        canvasGo.layer = GameLayers.UI;
        var canvas = canvasGo.AddComponent<Canvas>();
        canvas.sortingOrder = 5;
        var scr = canvasGo.AddComponent<UI_MainPlaceholder>();

        var root = UiBuild.Node("root", canvasGo.transform);
        root.rectTransform!.Stretch();
        scr.m_goRoot = root;

        // Fish, top left, as on the play screen.
        var plate = UiBuild.Node("gold_plate", root.transform);
        UiBuild.Place(plate, new Vector2(0f, 1f), new Vector2(40f, -40f), new Vector2(330f, 110f), new Vector2(0f, 1f));
        UiBuild.Picture(plate, Ui("hud_plate"), ImageType.Sliced).color = new Color(1f, 1f, 1f, 0.85f);
        var fish = UiBuild.Node("icon_fish", plate.transform);
        UiBuild.Place(fish, new Vector2(0f, 0.5f), new Vector2(18f, 0f), new Vector2(96f, 96f), new Vector2(0f, 0.5f));
        UiBuild.Picture(fish, Ui("icon_fish"), ImageType.Simple);
        scr.m_scrGold = UI_ImageFont.Create(plate.transform, "gold", ED.FontType.num2, ED.SortType.Left, 0.8f, new Vector2(122f, 0f), new Vector2(0f, 0.5f));

        // Best score in the upper middle: a crown, the word and the number.
        var best = UiBuild.Node("best", root.transform);
        UiBuild.Place(best, new Vector2(0.5f, 1f), new Vector2(0f, -330f), new Vector2(560f, 300f), new Vector2(0.5f, 0.5f));
        var crown = UiBuild.Node("icon_crown", best.transform);
        UiBuild.Place(crown, new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(120f, 120f), new Vector2(0.5f, 1f));
        UiBuild.Picture(crown, Ui("icon_crown"), ImageType.Simple);
        var label = UiBuild.Node("txt_best", best.transform);
        UiBuild.Place(label, new Vector2(0.5f, 1f), new Vector2(0f, -128f), new Vector2(520f, 70f), new Vector2(0.5f, 1f));
        var txt = label.AddComponent<Text>();
        txt.fontSize = 54f;
        txt.alignment = TextAnchor.MiddleCenter;
        // Dark on the light room walls, with a soft light rim so it reads on any theme.
        txt.color = Color.Hex(0x4A3228);
        txt.outlineWidth = 3f;
        txt.outlineColor = new Color(1f, 0.97f, 0.9f, 0.9f);
        txt.text = "Best";
        label.AddComponent<UI_TextLanguage>().m_StringTable_Key = "UI_Best";
        scr.m_scrBestScore = UI_ImageFont.Create(best.transform, "best_score", ED.FontType.num1, ED.SortType.Center, 0.8f, new Vector2(0f, 40f), new Vector2(0.5f, 0f));

        // The play button, big, in the lower third.
        var play = UiBuild.Node("btn_play", root.transform);
        UiBuild.Place(play, new Vector2(0.5f, 0f), new Vector2(0f, 420f), new Vector2(570f, 321f), new Vector2(0.5f, 0.5f));
        var playImg = UiBuild.Picture(play, Ui("btn_play"), ImageType.Simple);
        playImg.raycastTarget = true;
        var btn = play.AddComponent<Button>();
        btn.targetGraphic = playImg;
        btn.onClick.AddListener(scr.Event_Play);
        scr.m_btnPlay = btn;

        root.SetActive(false);
        return scr;
    }




    public void setUp()
    {
        m_scrGold?.setUp();
        m_scrBestScore?.setUp();
        setEnable(false);
    }

    public void setEnable(bool on)
    {
        if (on)
        {
            setScreenGold();
            setScreenBestScore();
        }
        if (m_goRoot != null) m_goRoot.SetActive(on);
    }

    public void setScreenGold() => m_scrGold?.setNumber(Account.Instance.m_nGold);

    public void setScreenBestScore() => m_scrBestScore?.setNumber(Account.Instance.BEST_SCORE);

    bool m_bWasShown;

    /// <summary>Enter (a game pad's Start on the desktop) presses the play button while it shows.</summary>
    protected override void Update()
    {
        // The Enter that left the result card is the same press: the main screen listens from the
        // frame after it shows.
        bool shown = m_goRoot != null && m_goRoot.activeInHierarchy;
        bool fresh = shown && !m_bWasShown;
        m_bWasShown = shown;
        if (fresh || !Input.GetKeyDown(KeyCode.Return)) return;
        if (m_goRoot == null || !m_goRoot.activeInHierarchy || m_btnPlay == null || !m_btnPlay.IsInteractable()) return;
        Event_Play();
    }

    /// <summary>The play button: a round starts (only from the main screen, and never twice).</summary>
    public void Event_Play()
    {
        if (GLOBAL.eFlowState != ED.FlowState.Main || !GLOBAL.bIsEscape) return;
        SoundMgr.Instance.setPlay_FX(ED.SoundType.ButtonClick, 1f);
        Manager.Instance.setFlow(ED.FlowState.Play);
    }
}
