using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;

namespace Tumblo.Game;

/// <summary>
/// An offer built around one reward card in the gift's light (an earned cat, the gift the cat landed
/// on): the card's parts, how it shows a row, and what closing leaves behind.
/// </summary>
public abstract class RewardCardPopup : UIPopup
{
    public GameObject? m_goRoot;
    public Image? m_imgNameBg;
    public Text? m_txtName;
    public Image? m_imgItem;
    public ItemIcon_UnitAnim? m_scrUnitIconAnim;
    public RewardTableRow? m_cRewardRow;
    public Text? m_txtAmount;
    /// <summary>Where the gift's light sits, behind the card.</summary>
    public Transform? m_trnEffect;
    /// <summary>Pops the reward in as the panel opens.</summary>
    public Animation? m_aniItemPop;

    public const string ANI_POP = "item_pop";
    /// <summary>The panel has nearly finished its own pop when the reward pops.</summary>
    public const float PopDelay = 0.15f;

    /// <summary>The row's picture and name on the card, the light behind it, and the pop.</summary>
    protected void ShowCard(RewardTableRow? row)
    {
        m_cRewardRow = row;
        UIPresentBoxEffect.Shared().SetEffect(m_trnEffect ?? m_goRoot?.transform, Vector3.Zero);
        if (row is not null) RewardItemCard.setUp(row, m_imgNameBg, m_txtName, m_imgItem, m_scrUnitIconAnim);
        RewardItemCard.setAmount(row, m_txtAmount);
        if (m_aniItemPop != null) m_aniItemPop.Play(ANI_POP);
    }

    /// <summary>Drops the answer callback of the offer that closed.</summary>
    protected abstract void ForgetAnswer();

    public override void OnExit()
    {
        base.OnExit();
        if (GLOBAL.cEff_PresentBoxUI is Effect e && e != null) e.CloseEffect();
        ForgetAnswer();
        m_cRewardRow = null;
        StopAllCoroutines();
    }

    /// <summary>The popup's root, its panel with the card at <paramref name="cardAt"/>, wired into the card fields.</summary>
    protected static T BuildCard<T>(string name, Transform? parent, Vector2 panelSize, Vector2 cardAt, out GameObject root, out RewardCardParts card)
        where T : RewardCardPopup, new()
    {
        root = PopupKit.Root(name, parent, out var group);
        var scr = root.AddComponent<T>();
        scr.m_cgFade = group;

        var panel = PopupKit.Panel(root.transform, panelSize, new Vector2(0f, 10f));
        scr.m_trnPanel = panel.transform;
        scr.m_goRoot = panel;

        card = RewardCardParts.Build(panel.transform, cardAt);
        scr.m_trnEffect = card.Behind;
        scr.m_imgNameBg = card.NameBg;
        scr.m_txtName = card.Name;
        scr.m_txtAmount = card.Amount;
        scr.m_imgItem = card.Item;
        scr.m_scrUnitIconAnim = card.Anim;
        scr.m_aniItemPop = card.ItemHolder.AddComponent<Animation>();
        scr.m_aniItemPop.AddClip(RewardPopupKit.PopIn(ANI_POP, PopDelay));
        return scr;
    }
}
