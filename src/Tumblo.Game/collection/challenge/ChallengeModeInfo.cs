using System.Globalization;
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;

namespace Tumblo.Game;

/// <summary>
/// One challenge page: its goal, the reward it gives, and either the best try so far, the claim button of a
/// cleared challenge, or the stamp of a claimed one. The page shown is the selected challenge, which the
/// main screen's challenge button plays. A host (the board's challenge tab) lays it out in its own area and
/// turns the pages; what the host does on the page's behalf comes in through <see cref="setHost"/>.
/// </summary>
public class ChallengeModeInfo : Component, IChallengePage
{
    /// <summary>The page is laid out at this size and scaled down to fit a smaller host.</summary>
    public static readonly Vector2 PageSize = new(900f, 960f);
    public const float CatScale = 1.5f;
    public const float CaptionFontSize = 50f, CaptionMinFontSize = 40f, CaptionWidth = 740f;
    /// <summary>The longer side of a fish parcel's picture on the page.</summary>
    public const float FishPictureSize = 170f;
    public const string ANI_GET = "ani_challenge_get";
    public const string ANI_CLEAR = "ani_challenge_clear";

    public GameObject? m_goRoot;
    public Text? m_txtName;
    /// <summary>[0] the item picture group, [1] the fish group.</summary>
    public readonly GameObject?[] m_list_IconObj = new GameObject?[2];
    public Image? m_imgIcon;
    public Text? m_txtIcon;
    public Text? m_txt_Caption;
    /// <summary>Shown when cleared and not claimed: the claim button.</summary>
    public GameObject? obj_clear;
    /// <summary>Shown when claimed; it stamps itself in.</summary>
    public GameObject? obj_get;
    public GameObject? obj_gage;
    public Text? m_txt_gageComent;
    public Text? m_txt_Count;
    public Image? m_img_Slider;
    public Image? m_imgKind;
    public Image? m_imgFishIcon;
    public ItemIcon_UnitAnim? m_scrUnitIconAnim;
    public Transform? m_trnPage;
    public Transform? m_trnRays;
    public ChallengeFishShower? m_scrFishShower;

    public ItemTableRow? m_cItemRow;
    public ItemTableRow? m_cPrevItemRow;
    public ItemTableRow? m_cNextItemRow;
    public RewardTableRow? m_cRewardRow;
    public Action<ItemTableRow?>? m_cbPageMove;
    public bool m_bIsPlay;

    Action? m_cbNewMarks, m_cbClose, m_cbRefresh;
    Func<bool>? m_fnCanTurn, m_fnCanTap;
    /// <summary>A claim is on its way (its card or fish shower is showing).</summary>
    bool m_bIsTaking;

    public ItemTableRow? ITEM_ROW => m_cItemRow;
    public bool IsPlay => m_bIsPlay;
    public bool IsTaking => m_bIsTaking;

    /// <summary>
    /// What the host does for the page: refresh its "new" badges, leave the challenge tab, refresh itself
    /// after a claim, say whether pages may turn now and whether a release on the page's buttons is a tap
    /// (not the end of a flick). Left unset, the page refreshes itself after a claim, its pages always
    /// turn and its buttons always answer.
    /// </summary>
    public void setHost(Action? newMarks, Action? close, Action? refresh, Func<bool>? canTurn, Func<bool>? canTap = null)
    {
        m_cbNewMarks = newMarks;
        m_cbClose = close;
        m_cbRefresh = refresh;
        m_fnCanTurn = canTurn;
        m_fnCanTap = canTap;
    }

    bool CanTap => m_fnCanTap is null || m_fnCanTap();

    // ---- showing a page ----

    /// <summary>Shows the challenge of <paramref name="cur"/>; the page buttons call <paramref name="cbPageMove"/> with a neighbour.</summary>
    public void SetPlay(ItemTableRow? cur, ItemTableRow? prev, ItemTableRow? next, Action<ItemTableRow?>? cbPageMove)
    {
        m_cItemRow = cur;
        m_cPrevItemRow = prev;
        m_cNextItemRow = next;
        m_cbPageMove = cbPageMove;
        m_bIsPlay = true;

        var account = Account.Instance;
        var rec = cur is null ? null : account.GetChallengeDataFromItemIndex(cur.m_UniqueIndex);
        if (cur is null || rec is null)
        {
            Close();
            return;
        }
        account.m_selectChallengeData = rec;
        m_cRewardRow = TableData.getRewardRow2(cur.m_UniqueIndex);

        ShowName(cur);
        if (m_txt_Caption != null)
        {
            m_txt_Caption.text = ChallengeKind.Caption((ED.ChallengeType)rec.m_nChallengeType, m_cRewardRow?.m_GetTermsValue2 ?? rec.m_nTermMaxCount);
            ChallengeKind.FitCaption(m_txt_Caption, CaptionFontSize, CaptionMinFontSize, CaptionWidth);
        }
        if (m_imgKind != null) m_imgKind.sprite = ChallengeArt.Kind((ED.ChallengeType)rec.m_nChallengeType);
        ShowPicture(cur, rec);
        ShowState(rec);

        if (rec.m_nIsNew == 1)
        {
            account.SetNewChallengeFromItemIndex(rec.m_nItemUniqueIndex, 0);
            m_cbNewMarks?.Invoke();
        }
        if (m_goRoot != null) m_goRoot.SetActive(true);
    }

    void ShowName(ItemTableRow item)
    {
        if (m_txtName == null) return;
        m_txtName.text = m_cRewardRow is not null ? RewardItemCard.getItemName(m_cRewardRow, item) : TableData.getItemStrData(item.m_NameIndex) ?? "";
    }

    void ShowPicture(ItemTableRow item, FileMgr.cChallengeData rec)
    {
        bool fish = item.m_ItemType == (int)ED.ItemType.Gold;
        m_list_IconObj[0]?.SetActive(!fish);
        m_list_IconObj[1]?.SetActive(fish);
        if (fish)
        {
            if (m_txtIcon != null) m_txtIcon.text = "×" + rec.m_rewardCount.ToString(CultureInfo.InvariantCulture);
            if (m_imgFishIcon != null)
            {
                m_imgFishIcon.sprite = GLOBAL.getAtlas(item.m_Resources, item.m_Icon) ?? ChallengeArt.Ui("icon_fish_big");
                m_imgFishIcon.SetNativeSize();
                // Fish parcels are drawn as counter icons; on the page they fill the well.
                var size = m_imgFishIcon.rectTransform!.sizeDelta;
                float k = size.X > 0f && size.Y > 0f ? FishPictureSize / MathF.Max(size.X, size.Y) : 1f;
                m_imgFishIcon.rectTransform.localScale = new Vector3(k, k, 1f);
            }
            m_scrUnitIconAnim?.setStopAnim();
            return;
        }
        if (m_imgIcon == null) return;
        var rt = m_imgIcon.rectTransform!;
        if (item.m_ItemType == (int)ED.ItemType.Box)
        {
            m_scrUnitIconAnim?.setStopAnim();
            m_imgIcon.sprite = SpriteManager.Instance.GetSprite(item.m_Icon) ?? GLOBAL.getAtlas(item.m_Resources, item.m_Icon);
            rt.localScale = Vector3.One;
        }
        else
        {
            // The silhouette keeps the cat a surprise until it is claimed; then the cat itself shows, playing.
            bool owned = rec.m_isGet && Account.Instance.getItem(ED.ItemType.Unit, item.m_UniqueIndex)?.m_nIsOpened == 1;
            string name = owned || item.m_Icon_Shadow == "0" ? item.m_Icon : item.m_Icon_Shadow;
            m_imgIcon.sprite = GLOBAL.getAtlas(item.m_Resources, name);
            rt.localScale = new Vector3(CatScale, CatScale, 1f);
            if (owned) m_scrUnitIconAnim?.setPlayAnim(ED.UnitAni.idle_normal, item);
            else m_scrUnitIconAnim?.setStopAnim();
        }
        m_imgIcon.enabled = m_imgIcon.sprite is not null;
        if (m_imgIcon.sprite is null) Debug.Log("challenge picture missing: " + item.m_Resources + "/" + item.m_Icon);
        m_imgIcon.SetNativeSize();
    }

    void ShowState(FileMgr.cChallengeData rec)
    {
        bool taken = rec.m_isGet, cleared = !taken && rec.m_isClear;
        obj_get?.SetActive(taken);
        obj_clear?.SetActive(cleared);
        obj_gage?.SetActive(!taken && !cleared);
        if (m_trnRays != null) m_trnRays.gameObject.SetActive(cleared);
        if (cleared && obj_clear?.GetComponent<Animation>() is Animation a) a.Play(ANI_CLEAR);
        if (taken || cleared) return;
        if (m_txt_gageComent != null) m_txt_gageComent.text = TableData.getStringData("Sys_Challenge_CaptionText") ?? "";
        if (m_txt_Count != null) m_txt_Count.text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", rec.m_nTermCount, rec.m_nTermMaxCount);
        if (m_img_Slider != null) m_img_Slider.fillAmount = GaugeFill(rec.m_nTermCount, rec.m_nTermMaxCount);
    }

    /// <summary>The share of the goal reached, 0 to 1.</summary>
    public static float GaugeFill(int count, int goal) => goal > 0 ? Mathf.Clamp01((float)count / goal) : 0f;

    /// <summary>Shows the same page again.</summary>
    public void Refrash() => SetPlay(m_cItemRow, m_cPrevItemRow, m_cNextItemRow, m_cbPageMove);

    public void Close()
    {
        m_bIsPlay = false;
        if (Account.Current is Account a) a.m_selectChallengeData = null;
        m_scrUnitIconAnim?.setStopAnim();
        if (m_goRoot != null) m_goRoot.SetActive(false);
    }

    // ---- page turns ----

    public void SetNextPage() => TurnTo(m_cNextItemRow);

    public void SetPrevPage() => TurnTo(m_cPrevItemRow);

    void TurnTo(ItemTableRow? row)
    {
        if (m_fnCanTurn is not null && !m_fnCanTurn()) return;
        if (m_bIsTaking) return;
        SoundMgr.Instance.setPlay_FX(ED.SoundType.ButtonClick, 1f);
        if (row is not null && m_cbPageMove is not null) m_cbPageMove(row);
    }

    /// <summary>The close button: the host leaves the challenge tab.</summary>
    public void Event_Close()
    {
        if (m_bIsTaking || !CanTap) return;
        SoundMgr.Instance.setPlay_FX(ED.SoundType.ButtonClick, 1f);
        if (m_cbClose is not null) m_cbClose();
        else Close();
    }

    // ---- claiming ----

    /// <summary>The claim button of a cleared challenge: grants the reward once, then shows it.</summary>
    public void Event_GetReward()
    {
        var account = Account.Instance;
        var rec = m_cItemRow is null ? null : account.GetChallengeDataFromItemIndex(m_cItemRow.m_UniqueIndex);
        var row = m_cRewardRow;
        // A second tap while the card shows, or a page that went stale, must not pay twice.
        if (m_bIsTaking || rec is null || row is null || !rec.m_isClear || rec.m_isGet || !CanTap) return;
        m_bIsTaking = true;

        GLOBAL.bIsEscape = false;
        SoundMgr.Instance.setPlay_FX(ED.SoundType.InGame_Reward_GiftBox, 1f);
        // Marked claimed before the grant's save, so a quit in between never leaves a claimable paid reward.
        rec.m_isClear = true;
        rec.m_isGet = true;
        rec.m_nTermCount = rec.m_nTermMaxCount;
        int before = account.m_nGold;
        account.setRewardComplete(row, Account.REWARD_RECEIVED, true);

        if (row.m_ItemType == (int)ED.ItemType.Gold)
        {
            PlayFishReward(row.m_GetTermsValue);
            Manager.Current?.setScreenGoldCountUp(before);
        }
        else
        {
            var card = UIPopupMgr.Instance.setShowPopup<Popup_GetResult>(PopupType.GetResult);
            if (card != null) card.setUp(row, GetRewardComplete);
            else GetRewardComplete();
        }
        account.SetChallengeDataFromItemIndex(rec.m_nItemUniqueIndex, rec.m_nTermMaxCount, true, true);
        FirebaseManager.Instance.ChallengeClear(rec.m_nItemUniqueIndex);
    }

    void PlayFishReward(int count)
    {
        if (m_scrFishShower != null)
        {
            m_scrFishShower.Play(count, GetRewardComplete);
            return;
        }
        var eff = KellEffectManager.Instance.GetEffect(KellEffectManager.EffectType.EFFECT_FISH_REWARD);
        var cam = Manager.Current?.getCamFrontUI?.transform ?? KellEffectManager.UiCamera?.transform;
        if (eff is null || cam is null)
        {
            // Without the shower the claim must still finish.
            GetRewardComplete();
            return;
        }
        eff.SetEffect(cam, count, GetRewardComplete);
    }

    /// <summary>The reward has been shown: the back key works again and the page stamps itself claimed.</summary>
    public void GetRewardComplete()
    {
        if (!m_bIsTaking) return;
        m_bIsTaking = false;
        GLOBAL.bIsEscape = true;
        if (m_cbRefresh is not null) m_cbRefresh();
        else if (m_bIsPlay) Refrash();
        if (obj_get?.GetComponent<Animation>() is Animation a) a.Play(ANI_GET);
    }

    // ---- layout ----

    /// <summary>The page keeps its proportions inside whatever area the host gives it.</summary>
    protected override void LateUpdate()
    {
        if (m_trnPage == null || transform is not RectTransform rt) return;
        var r = rt.rect;
        if (r.width <= 0f || r.height <= 0f) return;
        float s = MathF.Min(1f, MathF.Min(r.width / PageSize.X, r.height / PageSize.Y));
        var want = new Vector3(s, s, 1f);
        if (m_trnPage.localScale != want) m_trnPage.localScale = want;
        if (m_trnRays != null && m_trnRays.gameObject.activeInHierarchy)
            m_trnRays.localEulerAngles = new Vector3(0f, 0f, -(float)(Time.unscaledTimeAsDouble * 20.0 % 360.0));
    }

    protected override void OnDestroy()
    {
        if (m_bIsTaking) GLOBAL.bIsEscape = true;
    }

    /// <summary>Builds the page under <paramref name="parent"/>, stretched over it and hidden.</summary>
    public static ChallengeModeInfo Build(Transform? parent) => ChallengePageBuilder.Build(parent);
}
