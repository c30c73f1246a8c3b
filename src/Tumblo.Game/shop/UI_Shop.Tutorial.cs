using Tumblo.Engine;

namespace Tumblo.Game;

// What the tutorial layer needs of the shop screen: where the controls its steps light stand.
public partial class UI_Shop
{
    /// <summary>Hands the tutorial layer the fish counter, the buy button and the home button.</summary>
    public void setTutorialFocus(TutorialMgr tutorial)
    {
        tutorial.setFocusTarget(TutorialFocus.ShopGold, m_scrGold?.transform.parent?.gameObject);
        tutorial.setFocusTarget(TutorialFocus.ShopBuy, m_goBuy);
        tutorial.setFocusTarget(TutorialFocus.ShopHome, m_goRoot?.transform.Find("btn_home")?.gameObject);
    }

    /// <summary>
    /// Fish given while the shop shows (the tour's gift): the counter and the buy button both follow,
    /// or the "not enough fish" cover laid when the shop opened would keep hiding the button.
    /// </summary>
    public void setRefreshGold()
    {
        setScreenGold();
        setUpBuy(Account.Instance.IsGachaRewardLeft());
    }
}
