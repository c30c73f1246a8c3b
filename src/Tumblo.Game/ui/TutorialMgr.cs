using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;

namespace Tumblo.Game;

/// <summary>
/// The tutorial layer. For now it carries the first round's touch hints: a message box and a paw that
/// blinks with a tap ring every half second. The main-screen tour and the booster guide come later.
/// </summary>
public class TutorialMgr : Singleton<TutorialMgr>
{
    public enum Tutorial { InGame = 0, Main_FirstPlay = 1, Main_Booster = 2, End = 3 }

    const string UiAtlas = "[Atlas]/Atlas_UI";
    const float BlinkSeconds = 0.5f;

    public GameObject? m_goTypeRoot;
    public GameObject[] m_goInGameRoot = new GameObject[2];
    public GameObject? obj_txtMsg;
    public Text? m_txtMsg;
    public Tutorial m_eTutorial = Tutorial.End;
    LcTimer? m_scrBlink;

    public bool IsPlay => m_eTutorial != Tutorial.End;

    /// <summary>Builds the layer on its own canvas over the play HUD.</summary>
    public static TutorialMgr Build()
    {
        var ui = Resources.Load<SpriteAtlas>(UiAtlas);
        var canvasGo = new GameObject(nameof(TutorialMgr), true);
        canvasGo.layer = GameLayers.UI;
        canvasGo.AddComponent<Canvas>().sortingOrder = 50;
        var scr = canvasGo.AddComponent<TutorialMgr>();

        var root = Node("root", canvasGo.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        root.rectTransform!.Stretch();
        scr.m_goTypeRoot = root;

        // The message sits high, clear of the tower and the cat.
        var msg = Node("obj_txtMsg", root.transform, new Vector2(0.5f, 1f), new Vector2(0f, -430f), new Vector2(900f, 250f));
        var bubble = msg.AddComponent<Image>();
        bubble.sprite = ui?.GetSprite("msg_bubble");
        bubble.type = ImageType.Sliced;
        bubble.raycastTarget = false;
        var txtGo = Node("m_txtMsg", msg.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(820f, 200f));
        var txt = txtGo.AddComponent<Text>();
        txt.fontSize = 50f;
        txt.alignment = TextAnchor.MiddleCenter;
        txt.color = Color.Hex(0x4A3228);
        scr.obj_txtMsg = msg;
        scr.m_txtMsg = txt;

        // Two hint pictures that take turns: the paw up, then the paw down in a ring.
        var paw = Node("hint_0", root.transform, new Vector2(0.5f, 0.5f), new Vector2(260f, -640f), new Vector2(160f, 160f));
        Pic(paw, ui?.GetSprite("tutorial_paw"));
        var tap = Node("hint_1", root.transform, new Vector2(0.5f, 0.5f), new Vector2(230f, -610f), new Vector2(170f, 170f));
        Pic(tap, ui?.GetSprite("tutorial_tap"));
        var pawDown = Node("paw", tap.transform, new Vector2(0.5f, 0.5f), new Vector2(30f, -30f), new Vector2(150f, 150f));
        Pic(pawDown, ui?.GetSprite("tutorial_paw"));
        scr.m_goInGameRoot = [paw, tap];

        root.SetActive(false);
        return scr;
    }

    static GameObject Node(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var go = new GameObject(name, parent, true);
        go.layer = GameLayers.UI;
        var rt = go.rectTransform!;
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.sizeDelta = size;
        rt.anchoredPosition = pos;
        return go;
    }

    static void Pic(GameObject go, Sprite? sp)
    {
        var img = go.AddComponent<Image>();
        img.sprite = sp;
        img.raycastTarget = false;
    }

    /// <summary>Called once at start-up: nothing shows until a round asks.</summary>
    public void setUpInGame() => setStopInGame();

    public void setPlay(Tutorial mode)
    {
        m_eTutorial = mode;
        if (m_goTypeRoot != null) m_goTypeRoot.SetActive(mode != Tutorial.End);
        if (mode != Tutorial.InGame) return; // HOOK: the main-screen tour and the booster guide
        if (obj_txtMsg != null) obj_txtMsg.SetActive(true);
        m_scrBlink = new LcTimer(BlinkSeconds, true, true);
        m_scrBlink.EventFinish += cbBlink;
        SetHint(0);
        int grade = Account.Instance.m_nTutorialInGame;
        string? key = grade == 0 ? "Sys_Tutorial_Screen_Touch" : grade == 2 ? "Sys_Tutorial_InGame_Guid" : null;
        if (key is not null && m_txtMsg != null) m_txtMsg.text = TableData.getStringData(key) ?? "";
    }

    public void setStopInGame()
    {
        m_eTutorial = Tutorial.End;
        if (m_scrBlink is not null)
        {
            m_scrBlink.EventFinish -= cbBlink;
            m_scrBlink.ResetReady();
            m_scrBlink = null;
        }
        foreach (var go in m_goInGameRoot) if (go != null) go.SetActive(false);
        if (m_goTypeRoot != null) m_goTypeRoot.SetActive(false);
    }

    void SetHint(int shown)
    {
        for (int i = 0; i < m_goInGameRoot.Length; i++)
            if (m_goInGameRoot[i] != null) m_goInGameRoot[i].SetActive(i == shown);
    }

    void cbBlink()
    {
        if (m_eTutorial == Tutorial.End) return;
        SetHint(m_goInGameRoot[0] != null && m_goInGameRoot[0].activeSelf ? 1 : 0);
    }

    protected override void Update()
    {
        // The round is frozen while a hint shows, so the blink runs on real time.
        if (m_eTutorial == Tutorial.InGame && m_scrBlink is not null && m_scrBlink.IsPlaying) m_scrBlink.TickRealTime();
    }
}
