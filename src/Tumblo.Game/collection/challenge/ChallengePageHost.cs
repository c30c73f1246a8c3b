using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;

namespace Tumblo.Game;

/// <summary>
/// Hosts the challenge page over the main screen until the room's board hosts it on its challenge tab:
/// the page with arrows to turn it and the challenge play button under it. A challenge round started here
/// comes back to its page, so a cleared challenge can be claimed at once.
/// </summary>
public class ChallengePageHost : Singleton<ChallengePageHost>
{
    public GameObject? m_goRoot;
    public ChallengeModeInfo? m_scrPage;
    public Button? m_btnPlay;
    public GameObject? m_goPrev, m_goNext;

    /// <summary>The page to come back to after a challenge round started here.</summary>
    ItemTableRow? m_cReturnRow;
    bool m_bIsPlayingChallenge;

    public bool IsOpen => m_goRoot != null && m_goRoot.activeSelf;

    /// <summary>Challenge items in board order: by kind of item, then by their sort number.</summary>
    public static List<ItemTableRow> ChallengeRows()
    {
        var account = Account.Instance;
        var rows = new List<ItemTableRow>();
        foreach (var type in new[] { ED.ItemType.Unit, ED.ItemType.Box, ED.ItemType.Gold })
        {
            var kind = TableData.getItemDataRow(type);
            kind.Sort((a, b) => a.m_Sort.CompareTo(b.m_Sort));
            foreach (var row in kind)
                if (TableData.getRewardRow2(row.m_UniqueIndex)?.m_GetTerms == (int)ED.RewardType.Challenge
                    && account.GetChallengeDataFromItemIndex(row.m_UniqueIndex) is not null)
                    rows.Add(row);
        }
        return rows;
    }

    /// <summary>Opens on the page of <paramref name="cur"/>, or the first page.</summary>
    public void Open(ItemTableRow? cur = null)
    {
        var rows = ChallengeRows();
        if (rows.Count == 0 || m_scrPage == null || m_goRoot == null) return;
        int i = cur is null ? 0 : Math.Max(0, rows.FindIndex(r => r.m_UniqueIndex == cur.m_UniqueIndex));
        var prev = rows[(i - 1 + rows.Count) % rows.Count];
        var next = rows[(i + 1) % rows.Count];
        bool several = rows.Count > 1;
        m_goPrev?.SetActive(several);
        m_goNext?.SetActive(several);
        m_goRoot.SetActive(true);
        m_scrPage.SetPlay(rows[i], several ? prev : null, several ? next : null, Open);
        RefreshPlay();
    }

    public void Close()
    {
        m_scrPage?.Close();
        if (m_goRoot != null) m_goRoot.SetActive(false);
    }

    void RefreshPlay()
    {
        if (m_btnPlay != null) m_btnPlay.gameObject.SetActive(Account.Instance.IsSelectChallengePlayable);
    }

    /// <summary>Plays the page's challenge; the selection stays for the round.</summary>
    public void Event_PlayChallenge()
    {
        if (GLOBAL.eFlowState != ED.FlowState.Main || !GLOBAL.bIsEscape) return;
        if (!Account.Instance.IsSelectChallengePlayable || m_scrPage is null || m_scrPage.IsTaking) return;
        SoundMgr.Instance.setPlay_FX(ED.SoundType.ButtonClick, 1f);
        m_cReturnRow = m_scrPage.ITEM_ROW;
        m_bIsPlayingChallenge = true;
        if (m_goRoot != null) m_goRoot.SetActive(false);
        Manager.Instance.setFlow(ED.FlowState.Play);
    }

    protected override void Update()
    {
        if (m_bIsPlayingChallenge && GLOBAL.eFlowState == ED.FlowState.Main)
        {
            m_bIsPlayingChallenge = false;
            Open(m_cReturnRow);
        }
        if (!IsOpen) return;
        RefreshPlay();
        // Left and right turn the pages on a keyboard.
        if (Input.GetKeyDown(KeyCode.Left)) m_scrPage?.SetPrevPage();
        else if (Input.GetKeyDown(KeyCode.Right)) m_scrPage?.SetNextPage();
    }

    // ---- building ----

    public static ChallengePageHost Build()
    {
        var canvasGo = new GameObject("ChallengePageHost", true);
        canvasGo.layer = GameLayers.UI;
        // Over the main screen, under the popups (a claimed reward's card shows over the page).
        canvasGo.AddComponent<Canvas>().sortingOrder = 6;
        var scr = canvasGo.AddComponent<ChallengePageHost>();

        var root = UiBuild.Node("root", canvasGo.transform);
        root.rectTransform!.Stretch();
        scr.m_goRoot = root;
        var dim = UiBuild.Node("dim", root.transform);
        dim.rectTransform!.Stretch();
        var dimImg = dim.AddComponent<Image>();
        dimImg.color = PopupKit.DimColour;
        dimImg.raycastTarget = true;

        var area = UiBuild.Node("page_area", root.transform);
        UiBuild.Place(area, new Vector2(0.5f, 0.5f), new Vector2(0f, 120f), ChallengeModeInfo.PageSize, new Vector2(0.5f, 0.5f));
        var page = ChallengeModeInfo.Build(area.transform);
        page.setHost(null, scr.Close, null, null);
        scr.m_scrPage = page;

        scr.m_goPrev = Arrow(root.transform, "btn_prev", "btn_left", -455f, page.SetPrevPage);
        scr.m_goNext = Arrow(root.transform, "btn_next", "btn_right", 455f, page.SetNextPage);

        var play = UiBuild.Node("btn_play_challenge", root.transform);
        UiBuild.Place(play, new Vector2(0.5f, 0.5f), new Vector2(0f, -590f), new Vector2(380f, 214f), new Vector2(0.5f, 0.5f));
        var img = play.AddComponent<Image>();
        img.sprite = PopupKit.Ui("btn_play_challenge");
        var btn = play.AddComponent<Button>();
        btn.targetGraphic = img;
        btn.onClick.AddListener(scr.Event_PlayChallenge);
        scr.m_btnPlay = btn;

        root.SetActive(false);
        return scr;
    }

    static GameObject Arrow(Transform parent, string name, string sprite, float x, Action onClick)
    {
        var go = UiBuild.Node(name, parent);
        UiBuild.Place(go, new Vector2(0.5f, 0.5f), new Vector2(x, 120f), new Vector2(146f, 163f), new Vector2(0.5f, 0.5f));
        var img = go.AddComponent<Image>();
        img.sprite = PopupKit.Ui(sprite);
        var btn = go.AddComponent<Button>();
        btn.targetGraphic = img;
        btn.onClick.AddListener(onClick);
        return go;
    }
}
