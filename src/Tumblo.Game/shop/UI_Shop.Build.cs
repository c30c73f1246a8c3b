/*
 * Builds the shop screen's object tree in code and hands each piece to the UI_Shop fields that the
 * rest of the class reads and switches. Build makes the canvas and the component, then calls one
 * builder for each group of controls. Fish counter, home button, closed sign, buy and free-fish
 * buttons hang under the root node, which is hidden during a draw; the fish banner and the result
 * hang from the canvas itself. The builders only lay out starting states: setUp must run
 * afterwards, and setUpBuy, setUpAD and setPlay_GetItem then decide what shows.
 */
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;

namespace Tumblo.Game;

// The shop screen's layout, on the 1080 x 1920 reference: fish and home across the top, the buy and
// free-fish buttons under the machine, the result card in the middle.
public partial class UI_Shop
{
    /// <summary>Over the main screen's canvas, under the popups and the fade.</summary>
    public const int CanvasOrder = 6;

    static readonly Color Ink = Color.Hex(0x4A3228);
    static readonly Color Cream = Color.Hex(0xFFF4E0);

    /// <summary>
    /// Measured from the screen's centre: on the 1920-high reference the bottom edge is at -960, so
    /// buttons 260 high end 95 above it.
    /// </summary>
    const float ButtonsY = -735f;
    /// <summary>
    /// Shared by the button and its grey cover, so the two stay exactly aligned. Buy spans x -480
    /// to 80 and the free-fish button 105 to 475, which leaves a gap of 25 between them.
    /// </summary>
    static readonly Vector2 BuyPos = new(-200f, ButtonsY), BuySize = new(560f, 260f);
    static readonly Vector2 AdPos = new(290f, ButtonsY), AdSize = new(370f, 260f);
    /// <summary>The closed sign hangs on the cover, a little above the window's middle.</summary>
    /// <summary>A skin's box picture is small beside a cat's; it is shown this much larger on the card.</summary>
    const float BoxScale = 2.2f;
    /// <summary>
    /// World units become canvas units at 100 to one: 0.72 * 100 + 40 = 112 above the centre. The
    /// sign follows the machine's window if WindowY changes.
    /// </summary>
    const float ClosedSignY = ShopTuning.WindowY * 100f + 40f;

    /// <summary>
    /// Returns the screen with its root hidden, but the fish banner is still active until setUp
    /// hides it.
    /// </summary>
    public static UI_Shop Build()
    {
        UI_TextLanguage.setUpFontFace();
        var canvasGo = new GameObject("UI_Shop", true);
        canvasGo.layer = GameLayers.UI;
        var canvas = canvasGo.AddComponent<Canvas>();
        canvas.sortingOrder = CanvasOrder;
        // Added before any control is built, because the buttons bind their handlers to this
        // instance and the builders fill its fields.
        var scr = canvasGo.AddComponent<UI_Shop>();

        var root = UiBuild.Node("root", canvasGo.transform);
        root.rectTransform!.Stretch();
        scr.m_goRoot = root;

        // Fish, top left, as on the other screens.
        var plate = UiBuild.Node("gold_plate", root.transform);
        // Anchor and pivot are both the top left corner, so the offset is a plain margin of 40 on
        // each side whatever the screen's shape.
        UiBuild.Place(plate, new Vector2(0f, 1f), new Vector2(40f, -40f), new Vector2(330f, 110f), new Vector2(0f, 1f));
        UiBuild.Picture(plate, PopupKit.Ui("hud_plate"), ImageType.Sliced).color = new Color(1f, 1f, 1f, 0.85f);
        var fish = UiBuild.Node("icon_fish", plate.transform);
        UiBuild.Place(fish, new Vector2(0f, 0.5f), new Vector2(18f, 0f), new Vector2(96f, 96f), new Vector2(0f, 0.5f));
        UiBuild.Picture(fish, PopupKit.Ui("icon_fish"));
        // The number must stay a direct child of the plate: setTutorialFocus lights the counter by
        // taking this object's parent.
        scr.m_scrGold = UI_ImageFont.Create(plate.transform, "gold", ED.FontType.num2, ED.SortType.Left, 0.8f, new Vector2(122f, 0f), new Vector2(0f, 0.5f));

        // Home, top right.
        var home = UiBuild.Node("btn_home", root.transform);
        // setTutorialFocus looks this node up by the name "btn_home" directly under the root.
        // Renaming or nesting it would hand the tutorial a null target.
        UiBuild.Place(home, new Vector2(1f, 1f), new Vector2(-40f, -30f), new Vector2(150f, 150f), new Vector2(1f, 1f));
        var homeImg = UiBuild.Picture(home, PopupKit.Ui("btn_home"));
        homeImg.raycastTarget = true;
        var homeBtn = home.AddComponent<Button>();
        homeBtn.targetGraphic = homeImg;
        homeBtn.onClick.AddListener(scr.Event_Home_Return);

        BuildClosedSign(scr, root.transform);
        BuildBuy(scr, root.transform);
        BuildFreeFish(scr, root.transform);
        // These two hang from the canvas, not the root: coAdsResult_Success hides the root just
        // before it shows the banner, and Event_Buy hides it for the draw, so as children of the
        // root they would vanish with it.
        BuildFishBanner(scr, canvasGo.transform);
        BuildResult(scr, canvasGo.transform);

        root.SetActive(false);
        return scr;
    }

    /// <summary>
    /// setUpBuy shows the sign when nothing is left to win, in the same call that tells the machine
    /// no draw is possible.
    /// </summary>
    static void BuildClosedSign(UI_Shop scr, Transform parent)
    {
        var sign = UiBuild.Node("closed_sign", parent);
        UiBuild.Place(sign, new Vector2(0.5f, 0.5f), new Vector2(0f, ClosedSignY), new Vector2(460f, 120f), new Vector2(0.5f, 0.5f));
        var t = PopupKit.Label(sign.transform, "txt_closed", Vector2.Zero, new Vector2(440f, 110f), 72f, Ink, "UI_Shop_Closed");
        t.wrap = false;
        t.outlineWidth = 3f;
        t.outlineColor = Cream;
        sign.SetActive(false);
        scr.m_goClosedSign = sign;
    }

    /// <summary>
    /// Builds the button and a cover over it; setUpBuy picks the mix. At a price of 100, a player
    /// with 100 fish sees the bare button and one with 80 sees the cover over it. With nothing left
    /// to win the cover stays and the button itself is switched off.
    /// </summary>
    static void BuildBuy(UI_Shop scr, Transform parent)
    {
        var buy = PopupKit.TextButton(parent, "btn_buy", "btn_green", BuyPos, BuySize, scr.Event_Buy, out var label, "Purchase");
        label.rectTransform!.anchoredPosition = new Vector2(0f, 50f);
        label.fontSize = 64f;
        // setEnable writes this text again each time the shop opens, so the words given here are
        // only a start.
        scr.m_txtPurchase = label;
        scr.m_btnBuy = buy;
        // Keys and the pad come into the shop on the draw.
        buy.focusPriority = 1;
        scr.m_goBuy = buy.gameObject;

        // The price under the label: the fish mark and the number.
        scr.m_scrPrice = FishPlate(buy.transform, "price", "price", new Vector2(0f, -45f), new Vector2(360f, 90f), 16f, 76f, 0.62f, out _);

        // The cover: grey, says why, and takes the tap so nothing is bought.
        var block = UiBuild.Node("buy_block", parent);
        UiBuild.Place(block, new Vector2(0.5f, 0.5f), BuyPos, BuySize, new Vector2(0.5f, 0.5f));
        var blockImg = UiBuild.Picture(block, PopupKit.Ui("btn_gray"), ImageType.Sliced);
        blockImg.raycastTarget = true;
        // No string key: the words change with the reason, so a language refresh must not put one back.
        var why = PopupKit.Label(block.transform, "txt_block", new Vector2(0f, 50f), new Vector2(BuySize.X - 60f, 100f), 46f, Color.white);
        why.outlineWidth = 2.5f;
        why.outlineColor = PopupKit.ButtonRim;
        // Height 50 and no wrapping match the state SetPriceHint(true) sets. When sold out it
        // hides the price, moves the words to 6 and turns wrapping on, so change both places
        // together.
        why.wrap = false;
        scr.m_txtBuyBlock = why;
        // The price stays readable under the cover, so the player sees how far off it is.
        scr.m_scrPriceHint = FishPlate(block.transform, "price_hint", "price", new Vector2(0f, -45f), new Vector2(360f, 90f), 16f, 76f, 0.62f, out var hintPlate);
        hintPlate.color = new Color(1f, 1f, 1f, 0.6f);
        // A tap on the cover is answered: it shakes and says where fish come from.
        var refuse = block.AddComponent<Button>();
        refuse.targetGraphic = blockImg;
        refuse.pressedScale = 0.98f;
        // Event_BuyRefused only shakes the cover when no draw is possible; otherwise it also
        // passes on whether the free fish is ready and the wait left.
        refuse.onClick.AddListener(scr.Event_BuyRefused);
        // Both points are worked out from the button constants: (-200, -545) is 60 above the buy
        // button's top edge, and (360, -575) is 30 above the free-fish button's top edge.
        scr.m_scrBuyRefusal = ShopBuyRefusal.Build(parent.gameObject, block.rectTransform!, parent,
            new Vector2(BuyPos.X, ButtonsY + BuySize.Y / 2f + 60f), new Vector2(AdPos.X + 70f, ButtonsY + AdSize.Y / 2f + 30f));
        block.SetActive(false);
        scr.m_goBuyBlock = block;
    }

    /// <summary>A price plate: the plate, the fish mark at its left and the number.</summary>
    static UI_ImageFont FishPlate(Transform parent, string name, string numberName, Vector2 pos, Vector2 size, float iconX, float iconSize, float scale, out Image plate)
    {
        var node = UiBuild.Node(name, parent);
        UiBuild.Place(node, new Vector2(0.5f, 0.5f), pos, size, new Vector2(0.5f, 0.5f));
        plate = UiBuild.Picture(node, PopupKit.Ui("price_plate"), ImageType.Sliced);
        var icon = UiBuild.Node("icon_fish", node.transform);
        UiBuild.Place(icon, new Vector2(0f, 0.5f), new Vector2(iconX, 0f), new Vector2(iconSize, iconSize), new Vector2(0f, 0.5f));
        UiBuild.Picture(icon, PopupKit.Ui("icon_fish"));
        // Set 30 right of centre to leave room for the fish mark. SetPriceHint hides the whole
        // plate through the number's parent, so the number must stay directly under it.
        return UI_ImageFont.Create(node.transform, numberName, ED.FontType.num2, ED.SortType.Center, scale, new Vector2(30f, 0f), new Vector2(0.5f, 0.5f));
    }

    /// <summary>
    /// The button stays active all the time; SetAdBlock only lays the cover over it or lifts it,
    /// and Event_AdPlay checks for itself that an ad may play.
    /// </summary>
    static void BuildFreeFish(UI_Shop scr, Transform parent)
    {
        var ad = PopupKit.TextButton(parent, "btn_free_fish", "btn_orange", AdPos, AdSize, scr.Event_AdPlay, out var label, "UI_Free_Fish");
        label.rectTransform!.anchoredPosition = new Vector2(0f, 58f);
        label.rectTransform!.sizeDelta = new Vector2(AdSize.X - 40f, 110f);
        label.fontSize = 40f;
        label.wrap = true;
        scr.m_btnAd = ad;
        var icon = UiBuild.Node("icon_video", ad.transform);
        // The mark sticks out 18 to the left of the button and 30 above it, where the cover does
        // not reach, so SetAdBlock has to hide it separately.
        UiBuild.Place(icon, new Vector2(0f, 1f), new Vector2(-18f, 30f), new Vector2(96f, 96f), new Vector2(0f, 1f));
        UiBuild.Picture(icon, PopupKit.Ui("icon_video"));
        scr.m_goAdIcon = icon;
        scr.m_scrAddGoldAD = FishPlate(ad.transform, "amount", "add_gold", new Vector2(0f, -48f), new Vector2(270f, 86f), 10f, 70f, 0.55f, out _);

        // The cooldown cover with its countdown; it takes the tap.
        var block = UiBuild.Node("ad_block", parent);
        UiBuild.Place(block, new Vector2(0.5f, 0.5f), AdPos, AdSize, new Vector2(0.5f, 0.5f));
        UiBuild.Picture(block, PopupKit.Ui("btn_gray"), ImageType.Sliced).raycastTarget = true;
        var wait = PopupKit.Label(block.transform, "txt_wait", new Vector2(0f, 58f), new Vector2(AdSize.X - 24f, 110f), 32f, Color.white, "UI_Free_Fish_Wait");
        wait.outlineWidth = 2.5f;
        wait.outlineColor = PopupKit.ButtonRim;
        var timerBg = UiBuild.Node("timer_bg", block.transform);
        UiBuild.Place(timerBg, new Vector2(0.5f, 0.5f), new Vector2(0f, -48f), new Vector2(250f, 86f), new Vector2(0.5f, 0.5f));
        UiBuild.Picture(timerBg, PopupKit.Ui("hud_plate"), ImageType.Sliced);
        // WriteRemain fills this as two-digit minutes and seconds, so 90 seconds reads 01:30, and
        // sets the text only when it changes.
        scr.m_scrAdGoldTimer = UI_ImageFont.Create(timerBg.transform, "timer", ED.FontType.num2, ED.SortType.Center, 0.55f, Vector2.Zero, new Vector2(0.5f, 0.5f));
        scr.m_goTimerBG = timerBg;
        block.SetActive(false);
        scr.m_goAdGoldBlock = block;
    }

    /// <summary>
    /// coAdsResult_Success shows the banner with the amount and a plus sign, and it goes when the
    /// machine's reward effect finishes.
    /// </summary>
    static void BuildFishBanner(UI_Shop scr, Transform parent)
    {
        var banner = UiBuild.Node("reward_ads_gold", parent);
        UiBuild.Place(banner, new Vector2(0.5f, 0.5f), new Vector2(0f, -420f), new Vector2(520f, 150f), new Vector2(0.5f, 0.5f));
        UiBuild.Picture(banner, PopupArt.Popup("name_plate"), ImageType.Sliced);
        var fish = UiBuild.Node("icon_fish", banner.transform);
        UiBuild.Place(fish, new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(110f, 110f), new Vector2(0f, 0.5f));
        UiBuild.Picture(fish, PopupKit.Ui("icon_fish_big"));
        scr.m_scrFont_RewardAds = UI_ImageFont.Create(banner.transform, "amount", ED.FontType.num2, ED.SortType.Center, 0.85f, new Vector2(50f, 0f), new Vector2(0.5f, 0.5f));
        scr.m_goRewardAdsGoldBG = banner;
    }

    /// <summary>
    /// One card serves both kinds of prize: setPlay_GetItem turns on either the cat's picture or
    /// the box's, and picks the title to match, which is why the title has no string key here.
    /// </summary>
    static void BuildResult(UI_Shop scr, Transform parent)
    {
        var root = UiBuild.Node("result", parent);
        root.rectTransform!.Stretch();

        var ribbon = UiBuild.Node("ribbon", root.transform);
        UiBuild.Place(ribbon, new Vector2(0.5f, 0.5f), new Vector2(0f, 420f), new Vector2(720f, 180f), new Vector2(0.5f, 0.5f));
        UiBuild.Picture(ribbon, PopupArt.Popup("ribbon_gold"), ImageType.Sliced);
        var title = PopupKit.Label(ribbon.transform, "txt_title", new Vector2(0f, 12f), new Vector2(560f, 100f), 60f, Color.white);
        title.outlineWidth = 3f;
        title.outlineColor = new Color(0.55f, 0.25f, 0.0f, 0.8f);
        title.wrap = false;
        scr.m_txtRewardTitle = title;

        // 0.6 * 100 = 60 above the centre, the canvas equivalent of the height given for the
        // opening effect.
        var card = RewardCardParts.Build(root.transform, new Vector2(0f, ShopTuning.ResultEffectY * 100f));
        scr.m_imgUnitIcon = card.Item;
        scr.m_scrUnitIconAnim = card.Anim;
        scr.m_imgRewardItemNameBg = card.NameBg;
        scr.m_txtRewardItemName = card.Name;
        // Scale and offset are set only here; setPlay_GetItem later changes just the sprite and
        // its native size.
        card.Item.rectTransform!.localScale = new Vector3(RewardItemCard.CatScale, RewardItemCard.CatScale, 1f);
        card.Item.rectTransform!.anchoredPosition = new Vector2(RewardItemCard.CatOffsetX, 0f);

        var box = UiBuild.Node("img_box", card.ItemHolder.transform);
        UiBuild.Place(box, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 200f), new Vector2(0.5f, 0.5f));
        // Starts with no sprite: setPlay_GetItem loads the skin's picture and replaces the 200 x
        // 200 size with the native one.
        scr.m_imgBoxIcon = UiBuild.Picture(box, null);
        scr.m_imgBoxIcon.preserveAspect = true;
        var ani = box.AddComponent<Animation>();
        // The box pops from 0.44 up to 2.53 and settles at 2.2. The enlargement comes from this
        // clip alone, so its last key must stay at BoxScale.
        ani.AddClip(new AnimationClip(ANI_BOX_FINISH, 0.35f)
            .Curve(AnimProp.Scale, new Keyframe(0f, 0.2f * BoxScale, Interp.Smooth), new Keyframe(0.22f, 1.15f * BoxScale, Interp.Smooth), new Keyframe(0.35f, BoxScale)));
        scr.m_aniBox = ani;
        box.SetActive(false);

        var hint = PopupKit.Label(root.transform, "txt_tap", new Vector2(0f, -360f), new Vector2(700f, 80f), 44f, Color.white, "UI_Tap_To_Close");
        hint.outlineWidth = 3f;
        hint.outlineColor = new Color(0.1f, 0.08f, 0.2f, 0.7f);
        DevicePrompt.Follow(hint);

        // IsResultShown reads this object's active flag, so it must start hidden or the shop would
        // report a result before any draw.
        root.SetActive(false);
        scr.m_goRewardItemRoot = root;
    }
}
