using System.Collections;
using System.Globalization;
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;

namespace Tumblo.Game;

/// <summary>
/// The shop's screen layer over the machine: fish, the price, the buy button, the free fish with its
/// countdown, the result panel and the way back home.
/// </summary>
public partial class UI_Shop : Singleton<UI_Shop>
{
    public GameObject? m_goRoot;
    public UI_ImageFont? m_scrGold;
    public UI_ImageFont? m_scrPrice;
    public GameObject? m_goBuy;
    public GameObject? m_goBuyBlock;
    public GameObject? m_goTimerBG;
    public UI_ImageFont? m_scrAddGoldAD;
    public GameObject? m_goAdGoldBlock;
    public UI_ImageFont? m_scrAdGoldTimer;
    public Image? m_imgRewardItemNameBg;
    public Text? m_txtRewardItemName;
    public GameObject? m_goRewardAdsGoldBG;
    public UI_ImageFont? m_scrFont_RewardAds;
    public GameObject? m_goRewardItemRoot;
    public Text? m_txtPurchase;
    public Image? m_imgUnitIcon;
    public ItemIcon_UnitAnim? m_scrUnitIconAnim;
    public Animation? m_aniBox;
    public Image? m_imgBoxIcon;
    /// <summary>
    /// Handle of the running countdown, or null when none runs. setUpAD tests it before starting
    /// another, so two countdowns do not write the same label.
    /// </summary>
    public Routine? m_coAdRemainTimer;

    /// <summary>What the cover over the buy button says: too few fish, or nothing left to win.</summary>
    public Text? m_txtBuyBlock;
    /// <summary>The word on the closed machine's sign.</summary>
    public GameObject? m_goClosedSign;
    /// <summary>The result's headline ("New cat!" or "New boxes!").</summary>
    public Text? m_txtRewardTitle;
    public Button? m_btnBuy;
    public Button? m_btnAd;
    /// <summary>The price again, on the cover, so a player short of fish sees how far off the draw is.</summary>
    public UI_ImageFont? m_scrPriceHint;
    /// <summary>The video mark on the free-fish button; it goes with the button under the cover.</summary>
    public GameObject? m_goAdIcon;

    public const string ANI_BOX_FINISH = "ani_box_finish";
    const string BoxAtlas = "Atlas_Box";

    /// <summary>
    /// Looked up at each use rather than kept, so it follows whatever PlayShop.Instance currently
    /// returns.
    /// </summary>
    static PlayShop Machine => PlayShop.Instance;

    public void setUp()
    {
        m_scrGold?.setUp();
        m_scrPrice?.setUp();
        m_scrPriceHint?.setUp();
        m_scrAddGoldAD?.setUp();
        m_scrAdGoldTimer?.setUp();
        m_scrFont_RewardAds?.setUp();
        if (m_goRewardAdsGoldBG != null) m_goRewardAdsGoldBG.SetActive(false);
        setEnable(false);
        // setEnable(false) leaves the machine alone, so its open or sold-out state is set here
        // separately.
        Machine.setEnableGachaPossible(Account.Instance.IsGachaRewardLeft());
    }

    public void setEnable(bool _bIsEnable)
    {
        var account = Account.Instance;
        if (_bIsEnable)
        {
            // Asked without drawing: a draw here would move the random sequence every time the shop opens.
            bool possible = account.IsGachaRewardLeft();
            setScreenGold();
            setUpBuy(possible);
            setUpAD(false);
            if (m_txtPurchase != null) m_txtPurchase.text = TableData.getStringData("Purchase") ?? "Draw";
            TutorialOnEnable(account);
        }
        else StopAdTimer();
        m_scrBuyRefusal?.Hide();
        setPlay_GetItem(null);
        if (m_goRoot != null) m_goRoot.SetActive(_bIsEnable);
    }

    /// <summary>
    /// Shows or hides the root only. Nothing is reread and the countdown keeps its state; use
    /// setEnable when the contents must be refreshed.
    /// </summary>
    public void setEnable_UI_Root(bool _bIsEnable)
    {
        if (m_goRoot != null) m_goRoot.SetActive(_bIsEnable);
    }

    public void setScreenGold() => m_scrGold?.setNumber(Account.Instance.m_nGold);

    /// <summary>
    /// Sets the price, the cover and the machine's state together. The cover has two causes, too
    /// few fish or nothing left to win, and the second also takes the button away. The caller
    /// passes whether rewards are left; being short of fish is worked out here, so it must be
    /// called again when the fish count changes while the shop is open.
    /// </summary>
    public void setUpBuy(bool _bIsPossible)
    {
        var account = Account.Instance;
        int price = account.getGachaPrice();
        m_scrPrice?.setNumber(price);
        m_scrPriceHint?.setNumber(price);
        if (_bIsPossible)
        {
            Machine.setEnableGachaPossible(true);
            if (m_goBuy != null) m_goBuy.SetActive(true);
            // Having exactly the price is enough: at a price of 100, 99 fish lay the cover and
            // close the eye, while 100 lift it and open the eye. Event_Buy uses the same
            // comparison.
            bool poor = account.m_nGold < price;
            if (m_goBuyBlock != null) m_goBuyBlock.SetActive(poor);
            if (m_txtBuyBlock != null) m_txtBuyBlock.text = TableData.getStringData("UI_Not_Enough_Fish") ?? "Not enough fish";
            SetPriceHint(true);
            setEnableCatEye(!poor);
        }
        else
        {
            // Event_Buy checks this state through IsGachaPossible, so a sold-out machine refuses a
            // press whatever the button shows.
            Machine.setEnableGachaPossible(false);
            if (m_goBuyBlock != null) m_goBuyBlock.SetActive(true);
            if (m_txtBuyBlock != null) m_txtBuyBlock.text = TableData.getStringData("UI_Sold_Out") ?? "";
            SetPriceHint(false);
            if (m_goBuy != null) m_goBuy.SetActive(false);
        }
        if (m_goClosedSign != null) m_goClosedSign.SetActive(!_bIsPossible);
    }

    /// <summary>
    /// Switches the number's parent rather than the number, so the plate behind it goes too. With
    /// the price shown the words move up to 50 and stay on one line; without it they sit at 6 and
    /// may wrap.
    /// </summary>
    void SetPriceHint(bool on)
    {
        if (m_scrPriceHint != null && m_scrPriceHint.transform.parent is Transform plate) plate.gameObject.SetActive(on);
        // With nothing left the cover's words sit in its middle.
        if (m_txtBuyBlock != null && m_txtBuyBlock.rectTransform is RectTransform rt)
            rt.anchoredPosition = new Vector2(0f, on ? 50f : 6f);
        if (m_txtBuyBlock != null) m_txtBuyBlock.wrap = !on;
    }

    public void setEnableCatEye(bool _bIsEnable) =>
        Machine.setPlay_Ani(_bIsEnable ? PlayShop.ANI_EYE_OPEN : PlayShop.ANI_EYE_CLOSE);

    // ---- free fish ----

    public void setUpAD(bool _bIsPossible)
    {
        var account = Account.Instance;
        // Must come before IsGachaAdsPlay is read, so the answer reflects the current time.
        account.setCheckGachaAdClock();
        m_scrAddGoldAD?.setText("+" + account.getGachaAd_AddGold().ToString(CultureInfo.InvariantCulture));
        if (account.IsGachaAdsPlay)
        {
            SetAdBlock(false);
            StopAdTimer();
        }
        else
        {
            if (m_goTimerBG != null) m_goTimerBG.SetActive(true);
            SetAdBlock(true);
            // The coroutine waits a frame before its first write, so the time is put up here at
            // once.
            WriteRemain(account.getGachaAdsRemainTime);
            if (m_coAdRemainTimer is null || m_coAdRemainTimer.IsDone) m_coAdRemainTimer = StartCoroutine(coProcessAdRemainTimer());
        }
    }

    void SetAdBlock(bool on)
    {
        if (m_goAdGoldBlock != null) m_goAdGoldBlock.SetActive(on);
        if (m_goAdIcon != null) m_goAdIcon.SetActive(!on);
    }

    /// <summary>
    /// Clears the handle as well as stopping the routine, so the next setUpAD can start a new one.
    /// </summary>
    void StopAdTimer()
    {
        if (m_coAdRemainTimer is not null) StopCoroutine(m_coAdRemainTimer);
        m_coAdRemainTimer = null;
    }

    IEnumerator coProcessAdRemainTimer()
    {
        // Lets StartCoroutine return and its handle be stored first; otherwise a countdown that
        // ended at once could clear the field and then have the finished handle written over it.
        yield return null;
        var account = Account.Instance;
        while (true)
        {
            account.setCheckGachaAdClock();
            if (account.IsGachaAdsPlay)
            {
                m_coAdRemainTimer = null;
                SetAdBlock(false);
                yield break;
            }
            WriteRemain(account.getGachaAdsRemainTime);
            yield return null;
        }
    }

    /// <summary>The wait left as minutes and seconds, each two digits (a claim at 12:00 shows 29:59 within the second).</summary>
    public static string FormatRemain(TimeSpan left)
    {
        // A wait already past shows 00:00 rather than a negative time.
        if (left < TimeSpan.Zero) left = TimeSpan.Zero;
        long secs = (long)Math.Floor(left.TotalSeconds);
        // Only the minutes are capped: 125.9 s floors to 125 and gives 02:05, while 7265 s is 121
        // minutes and 5 seconds and gives 99:05.
        long min = Math.Min(secs / 60, 99), sec = secs % 60;
        return min.ToString("00", CultureInfo.InvariantCulture) + ":" + sec.ToString("00", CultureInfo.InvariantCulture);
    }

    string m_strRemain = "";

    /// <summary>
    /// The countdown calls this every frame, but the label is rewritten only when the text differs,
    /// about once a second.
    /// </summary>
    void WriteRemain(TimeSpan left)
    {
        string s = FormatRemain(left);
        if (s == m_strRemain) return;
        m_strRemain = s;
        m_scrAdGoldTimer?.setText(s);
    }

    /// <summary>
    /// The machine is running, or its result has only just gone (a hurried tap meant for the card may still
    /// come down here). Only what pays waits; home and the cover's tip answer at once, as the tour expects.
    /// </summary>
    bool MachineHeld => Machine.IsBusy || Machine.IsResultJustGone;

    public void Event_AdPlay()
    {
        if (GLOBAL.eFlowState != ED.FlowState.Shop || MachineHeld || !Account.Instance.IsGachaAdsPlay) return;
        SoundMgr.Instance.setPlay_FX(ED.SoundType.ButtonClick, 1f);
        GLOBAL.setOpenRewardAds(GLOBAL.RewardAdsType.Reward_Shop, cbAdsResult_Success, cbAdsResult_Fail);
    }

    public void cbAdsResult_Success() => StartCoroutine(coAdsResult_Success());

    /// <summary>
    /// Nothing was changed before the video opened, so a failed one leaves nothing to undo.
    /// </summary>
    public void cbAdsResult_Fail() { }

    IEnumerator coAdsResult_Success()
    {
        var account = Account.Instance;
        if (m_goRoot != null) m_goRoot.SetActive(false);
        // Read once, before the claim counters move, so the fish paid and the number shown are the
        // same value.
        int amount = account.getGachaAd_AddGold();
        Machine.setPlay_GetAdsReward(cbAdsResult_Success_Effect_Finish);
        Manager.Instance.setAddGold(amount);
        account.setGachaAdCount_Increase();
        account.setAdPlayCount_Increase();
        if (m_goRewardAdsGoldBG != null) m_goRewardAdsGoldBG.SetActive(true);
        m_scrFont_RewardAds?.setNumber(amount, '+');
        yield break;
    }

    /// <summary>
    /// The machine calls this when its reward effect ends. setEnable(true) then brings the root
    /// back with the new fish count and rechecks the free-fish wait.
    /// </summary>
    public void cbAdsResult_Success_Effect_Finish()
    {
        GLOBAL.bIsEscape = true;
        if (m_goRewardAdsGoldBG != null) m_goRewardAdsGoldBG.SetActive(false);
        setEnable(true);
    }

    // ---- buying ----

    public ShopBuyRefusal? m_scrBuyRefusal;

    /// <summary>A tap on the grey cover: too few fish (or nothing left) is said, not silently ignored.</summary>
    public void Event_BuyRefused()
    {
        if (GLOBAL.eFlowState != ED.FlowState.Shop || Machine.IsBusy) return;
        var account = Account.Instance;
        account.setCheckGachaAdClock();
        SoundMgr.Instance.setPlay_FX(ED.SoundType.ButtonClick, 1f);
        if (!Machine.IsGachaPossible)
        {
            m_scrBuyRefusal?.Shake();
            return;
        }
        m_scrBuyRefusal?.Refuse(account.IsGachaAdsPlay, account.getGachaAdsRemainTime);
    }

    public void Event_Buy()
    {
        var account = Account.Instance;
        // A second tap while the claw runs, or a press from another screen, starts nothing.
        if (GLOBAL.eFlowState != ED.FlowState.Shop || MachineHeld || !Machine.IsGachaPossible) return;
        if (account.m_nGold < account.getGachaPrice()) return;
        if (m_goRoot != null) m_goRoot.SetActive(false);
        Machine.setPlay_GetGacha();
        SoundMgr.Instance.setPlay_FX(ED.SoundType.ButtonClick, 1f);
        if (!account.IsTutorialMainClear && account.TutorialMainGrade == 4)
        {
            account.TutorialMainGrade = 5;
            if (account.GACHA_BUY_COUNT == 0) TutorialMgr.Instance.setPlay(TutorialMgr.Tutorial.End);
        }
        // After the tutorial's grade is set: its first draw has a fixed prize.
        Machine.setPrizeAhead();
    }

    /// <summary>
    /// Leaves only when the machine is idle. The flow changes to Main before the tour's step 4
    /// starts, so that step begins with the main screen as the current flow.
    /// </summary>
    public void Event_Home_Return()
    {
        if (GLOBAL.eFlowState != ED.FlowState.Shop || Machine.IsBusy) return;
        var account = Account.Instance;
        Manager.Instance.setFlow(ED.FlowState.Main);
        SoundMgr.Instance.setPlay_FX(ED.SoundType.ButtonClick, 1f);
        if (!account.IsTutorialMainClear && account.TutorialMainGrade == 6)
        {
            account.TutorialMainGrade = 7;
            if (account.GACHA_BUY_COUNT == 1) TutorialMgr.Instance.setPlayMainStep(4);
        }
    }

    /// <summary>
    /// Grades 2 and 5 advance before their step starts, so opening the shop again does not repeat
    /// it. They advance even when the draw count does not fit, and then only the step is skipped.
    /// The resume case keeps grade 4, so it repeats on each opening until Event_Buy moves the grade
    /// on.
    /// </summary>
    void TutorialOnEnable(Account account)
    {
        if (account.IsTutorialMainClear) return;
        if (account.TutorialMainGrade == 2)
        {
            account.TutorialMainGrade = 3;
            if (account.GACHA_BUY_COUNT == 0) TutorialMgr.Instance.setPlayMainStep(1);
        }
        else if (account.TutorialMainGrade == 4 && account.GACHA_BUY_COUNT == 0)
        {
            // A tour resumed after a quit at the first draw: its fish were given already.
            TutorialMgr.Instance.setPlayMainStep(TutorialStep.GiftStep, resumed: true);
        }
        else if (account.TutorialMainGrade == 5)
        {
            account.TutorialMainGrade = 6;
            if (account.GACHA_BUY_COUNT == 1) TutorialMgr.Instance.setPlayMainStep(3);
        }
    }

    // ---- the result ----

    public void setPlay_GetItem(ItemTableRow? _cItemRow)
    {
        if (_cItemRow is null)
        {
            if (m_goRewardItemRoot != null) m_goRewardItemRoot.SetActive(false);
            m_scrUnitIconAnim?.setStopAnim();
            return;
        }
        if (m_goRewardItemRoot != null) m_goRewardItemRoot.SetActive(true);
        bool unit = _cItemRow.m_ItemType == (int)ED.ItemType.Unit;
        if (m_txtRewardTitle != null) m_txtRewardTitle.text = TableData.getStringData(unit ? "UI_Get_Cat" : "UI_Get_Box") ?? "";
        if (unit)
        {
            if (m_imgBoxIcon != null) m_imgBoxIcon.gameObject.SetActive(false);
            if (m_imgUnitIcon != null)
            {
                m_imgUnitIcon.gameObject.SetActive(true);
                m_imgUnitIcon.sprite = GLOBAL.getAtlas(_cItemRow.m_Resources, _cItemRow.m_Icon);
                // Comes after the sprite is assigned, because the native size is taken from the
                // sprite.
                m_imgUnitIcon.SetNativeSize();
            }
            m_scrUnitIconAnim?.setPlayAnim(ED.UnitAni.idle_normal, _cItemRow);
        }
        else
        {
            m_scrUnitIconAnim?.setStopAnim();
            if (m_imgUnitIcon != null) m_imgUnitIcon.gameObject.SetActive(false);
            if (m_imgBoxIcon != null)
            {
                m_imgBoxIcon.gameObject.SetActive(true);
                // The picture's name is built from the row's file name: "abc" looks up
                // "abc_box1_n". A missing picture is logged and the panel still shows.
                m_imgBoxIcon.sprite = GLOBAL.getAtlas(BoxAtlas, string.Format(CultureInfo.InvariantCulture, "{0}_box1_n", _cItemRow.m_FileName));
                if (m_imgBoxIcon.sprite is null) Debug.Log("result box picture missing: " + _cItemRow.m_FileName);
                m_imgBoxIcon.SetNativeSize();
            }
            m_aniBox?.Play(ANI_BOX_FINISH);
        }

        string name = TableData.getItemStrData(_cItemRow.m_NameIndex) ?? "";
        float height = RewardItemCard.NameBgHeight;
        // For this add type the name breaks before its first bracket: "Tuna Box[10]" has it at
        // index 8 and becomes "Tuna Box" over "[10]". A name without a bracket stays whole, but
        // the background still takes the two-line height.
        if (TableData.getRewardRow2(_cItemRow.m_UniqueIndex) is RewardTableRow row && row.m_AddType == 1)
        {
            int cut = name.IndexOf('[');
            if (cut >= 0) name = string.Format(CultureInfo.InvariantCulture, "{0}\n[{1}", name.Substring(0, cut), name.Substring(cut + 1));
            height = RewardItemCard.NameBgHeightTwoLines;
        }
        if (m_txtRewardItemName != null) m_txtRewardItemName.text = name;
        if (m_imgRewardItemNameBg != null && m_imgRewardItemNameBg.rectTransform is RectTransform bg)
            bg.sizeDelta = new Vector2(bg.sizeDelta.X, height);
    }

    /// <summary>The result shows (the tests and the main screen's shop button read this).</summary>
    public bool IsResultShown => m_goRewardItemRoot != null && m_goRewardItemRoot.activeSelf;
}
