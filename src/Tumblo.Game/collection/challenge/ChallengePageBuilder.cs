/*
 * Builds the node tree of a challenge page in code and stores the parts in the fields of
 * ChallengeModeInfo, which fills and switches them later. Build makes a root that follows the
 * host, a fixed-size page inside it, and the card, medallion, close button and caption; the helper
 * methods then add the reward and the three foot states. Creation order is drawing order, so
 * moving a call changes what covers what. SetPlay must run on the result before anything shows,
 * because the root is returned hidden.
 */
using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;

namespace Tumblo.Game;

/// <summary>
/// Lays out a challenge page: the kind's medallion over the card, the goal, the reward in its well with
/// its name plate, and the three states at the foot (the best-try gauge, the claim button, the claimed stamp).
/// </summary>
public static class ChallengePageBuilder
{
    /// <summary>
    /// The card's top edge: its centre at -30 plus half its height of 900 gives 420. The medallion
    /// is centred here, so it straddles the edge; move both together.
    /// </summary>
    const float CardTop = 420f;
    static readonly Color ClearInk = Color.Hex(0x3E9A4A);

    public static ChallengeModeInfo Build(Transform? parent)
    {
        UI_TextLanguage.setUpFontFace();
        var rootGo = new GameObject("ChallengeModeInfo", parent, true);
        rootGo.layer = GameLayers.UI;
        // The root takes the host's size, which LateUpdate reads to scale the page.
        rootGo.rectTransform!.Stretch();
        var scr = rootGo.AddComponent<ChallengeModeInfo>();
        scr.m_goRoot = rootGo;

        var page = UiBuild.Node("page", rootGo.transform);
        // Everything below is placed in these fixed page units. A host area of 720 by 960 scales
        // the page to 0.8, and a larger one leaves it at 1.
        UiBuild.Place(page, new Vector2(0.5f, 0.5f), Vector2.Zero, ChallengeModeInfo.PageSize, new Vector2(0.5f, 0.5f));
        scr.m_trnPage = page.transform;

        var card = UiBuild.Node("card", page.transform);
        UiBuild.Place(card, new Vector2(0.5f, 0.5f), new Vector2(0f, -30f), new Vector2(900f, 900f), new Vector2(0.5f, 0.5f));
        var cardImg = UiBuild.Picture(card, ChallengeArt.Sprite("challenge_card") ?? ChallengeArt.Ui("popup_panel"), ImageType.Sliced);
        // The card takes taps, so a tap beside a button does not reach the room behind.
        cardImg.raycastTarget = true;

        var kind = UiBuild.Node("img_kind", page.transform);
        UiBuild.Place(kind, new Vector2(0.5f, 0.5f), new Vector2(0f, CardTop), new Vector2(200f, 200f), new Vector2(0.5f, 0.5f));
        scr.m_imgKind = UiBuild.Picture(kind, ChallengeArt.Kind(ED.ChallengeType.Score));
        scr.m_imgKind.preserveAspect = true;

        PopupKit.CloseButton(page.transform, new Vector2(0.5f, 0.5f), new Vector2(398f, 364f), scr.Event_Close);

        // SetPlay passes this label to FitCaption, which lowers the size to 40 at the least. A
        // text 800 wide at size 50 becomes 50 * 740 / 800 = 46.25.
        var caption = PopupKit.Label(page.transform, "txt_caption", new Vector2(0f, 222f), new Vector2(760f, 110f), 50f, PopupKit.Ink);
        caption.lineSpacing = 0.95f;
        scr.m_txt_Caption = caption;

        BuildReward(scr, page.transform);
        BuildGauge(scr, page.transform);
        BuildClear(scr, page.transform);
        BuildClaimed(scr, page.transform);
        // Over everything on the page, from the reward well.
        scr.m_scrFishShower = ChallengeFishShower.Build(page.transform, new Vector2(0f, -5f));

        rootGo.SetActive(false);
        return scr;
    }

    /// <summary>
    /// The rays are made before the well so that they turn behind it. The well holds two groups,
    /// item and fish, and ShowPicture turns on one of them by the reward's type.
    /// </summary>
    static void BuildReward(ChallengeModeInfo scr, Transform page)
    {
        var rays = UiBuild.Node("rays", page);
        UiBuild.Place(rays, new Vector2(0.5f, 0.5f), new Vector2(0f, -5f), new Vector2(640f, 640f), new Vector2(0.5f, 0.5f));
        UiBuild.Picture(rays, PopupArt.Popup("card_rays")).color = new Color(1f, 0.9f, 0.55f, 0.9f);
        // ShowState turns the rays on only for a cleared, unclaimed challenge, and LateUpdate
        // spins them while they are active.
        rays.SetActive(false);
        scr.m_trnRays = rays.transform;

        var well = UiBuild.Node("well", page);
        UiBuild.Place(well, new Vector2(0.5f, 0.5f), new Vector2(0f, -5f), new Vector2(390f, 350f), new Vector2(0.5f, 0.5f));
        UiBuild.Picture(well, PopupArt.Popup("card_frame"), ImageType.Sliced);

        var item = UiBuild.Node("icon_item", well.transform);
        UiBuild.Place(item, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10f, 10f), new Vector2(0.5f, 0.5f));
        scr.m_list_IconObj[0] = item;
        // No sprite yet: ShowPicture sets one and then takes its native size, so the 128 here is
        // only a starting size.
        var icon = UiBuild.Node("img_icon", item.transform);
        UiBuild.Place(icon, new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), new Vector2(128f, 128f), new Vector2(0.5f, 0.5f));
        scr.m_imgIcon = UiBuild.Picture(icon, null);
        scr.m_imgIcon.preserveAspect = true;
        scr.m_scrUnitIconAnim = ItemIcon_UnitAnim.AddTo(icon);

        var fish = UiBuild.Node("icon_fish", well.transform);
        UiBuild.Place(fish, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10f, 10f), new Vector2(0.5f, 0.5f));
        scr.m_list_IconObj[1] = fish;
        var fishImg = UiBuild.Node("img_fish", fish.transform);
        // The size is replaced by the sprite's native one, then scaled until the longer side is
        // 170; a sprite 68 wide and no taller gets a scale of 2.5.
        UiBuild.Place(fishImg, new Vector2(0.5f, 0.5f), new Vector2(0f, 55f), new Vector2(200f, 200f), new Vector2(0.5f, 0.5f));
        scr.m_imgFishIcon = UiBuild.Picture(fishImg, ChallengeArt.Ui("icon_fish_big"));
        scr.m_imgFishIcon.preserveAspect = true;
        var amount = PopupKit.Label(fish.transform, "txt_icon", new Vector2(0f, -52f), new Vector2(360f, 80f), 64f, Color.white);
        amount.outlineWidth = 4f;
        amount.outlineColor = PopupKit.Ink;
        amount.wrap = false;
        scr.m_txtIcon = amount;
        fish.SetActive(false);

        var plate = UiBuild.Node("img_name_bg", page);
        // The well's bottom edge is at -5 - 175 = -180, so the plate sits across it. It hangs from
        // the page, after the well, to draw over the frame.
        UiBuild.Place(plate, new Vector2(0.5f, 0.5f), new Vector2(0f, -178f), new Vector2(520f, RewardItemCard.NameBgHeightTwoLines), new Vector2(0.5f, 0.5f));
        UiBuild.Picture(plate, PopupArt.Popup("name_plate"), ImageType.Sliced);
        var nameGo = UiBuild.Node("txt_name", plate.transform);
        nameGo.rectTransform!.Stretch();
        var name = nameGo.AddComponent<Text>();
        name.fontSize = 44f;
        name.alignment = TextAnchor.MiddleCenter;
        name.color = Color.white;
        // With wrapping off, a second line comes only from a break in the name itself; the plate's
        // height allows for two.
        name.wrap = false;
        name.lineSpacing = 0.9f;
        name.outlineWidth = 2f;
        name.outlineColor = new Color(0.1f, 0.08f, 0.2f, 0.6f);
        scr.m_txtName = name;
    }

    /// <summary>
    /// Shares the foot of the page with the cleared and claimed groups, which overlap it; ShowState
    /// keeps just one of the three active.
    /// </summary>
    static void BuildGauge(ChallengeModeInfo scr, Transform page)
    {
        var gage = UiBuild.Node("obj_gage", page);
        UiBuild.Place(gage, new Vector2(0.5f, 0.5f), new Vector2(0f, -335f), new Vector2(760f, 200f), new Vector2(0.5f, 0.5f));
        scr.obj_gage = gage;
        var label = PopupKit.Label(gage.transform, "txt_gageComent", new Vector2(0f, 48f), new Vector2(700f, 64f), 42f, PopupKit.Ink);
        label.wrap = false;
        scr.m_txt_gageComent = label;

        var frame = UiBuild.Node("gage_frame", gage.transform);
        UiBuild.Place(frame, new Vector2(0.5f, 0.5f), new Vector2(0f, -26f), new Vector2(720f, 88f), new Vector2(0.5f, 0.5f));
        // The fill is 692 by 60 in a frame of 720 by 88, which leaves a rim of 14 on each side.
        // Gauge expects the frame to be placed already.
        scr.m_txt_Count = ChallengeArt.Gauge(frame, new Vector2(692f, 60f), new Vector2(600f, 70f), 46f, 3.5f, out var fillImg);
        fillImg.fillAmount = 0f;
        scr.m_img_Slider = fillImg;
    }

    static void BuildClear(ChallengeModeInfo scr, Transform page)
    {
        var clear = UiBuild.Node("obj_clear", page);
        UiBuild.Place(clear, new Vector2(0.5f, 0.5f), new Vector2(0f, -345f), new Vector2(760f, 220f), new Vector2(0.5f, 0.5f));
        scr.obj_clear = clear;
        var done = PopupKit.Label(clear.transform, "txt_cleared", new Vector2(0f, 62f), new Vector2(700f, 70f), 50f, ClearInk, "UI_Cleared");
        done.outlineWidth = 3f;
        done.outlineColor = Color.white;
        done.wrap = false;
        // The clip below scales this holder, and finds it by node name, so a rename must be made
        // in both places.
        var btnHolder = UiBuild.Node("btn_holder", clear.transform);
        UiBuild.Place(btnHolder, new Vector2(0.5f, 0.5f), new Vector2(0f, -40f), new Vector2(440f, 150f), new Vector2(0.5f, 0.5f));
        var btn = PopupKit.TextButton(btnHolder.transform, "btn_claim", "btn_green", Vector2.Zero, new Vector2(440f, 150f), scr.Event_GetReward, out var label, "UI_Take");
        // The button fills the holder and so grows and shrinks with it.
        btn.gameObject.rectTransform!.Stretch();
        label.fontSize = 56f;
        var ani = clear.AddComponent<Animation>();
        // ShowState starts the clip by this same constant. The first and last keys are both 1, so
        // the loop has no jump.
        var c = new AnimationClip(ChallengeModeInfo.ANI_CLEAR, 1.4f, WrapMode.Loop);
        // The claim button breathes so a cleared page calls for the tap.
        c.Curve("btn_holder", AnimProp.Scale, new Keyframe(0f, 1f, Interp.Smooth), new Keyframe(0.7f, 1.07f, Interp.Smooth), new Keyframe(1.4f, 1f));
        ani.AddClip(c);
        clear.SetActive(false);
    }

    /// <summary>
    /// ANI_GET is played by GetRewardComplete after a fresh claim, not by ShowState. A page claimed
    /// earlier therefore shows the pose set here, which has to match the last keys of the clip.
    /// </summary>
    static void BuildClaimed(ChallengeModeInfo scr, Transform page)
    {
        var get = UiBuild.Node("obj_get", page);
        UiBuild.Place(get, new Vector2(0.5f, 0.5f), new Vector2(0f, -335f), new Vector2(760f, 220f), new Vector2(0.5f, 0.5f));
        scr.obj_get = get;
        var band = UiBuild.Node("band", get.transform);
        UiBuild.Place(band, new Vector2(0.5f, 0.5f), new Vector2(40f, -10f), new Vector2(560f, 120f), new Vector2(0.5f, 0.5f));
        UiBuild.Picture(band, ChallengeArt.Ui("popup_ribbon_green"), ImageType.Sliced);
        var txt = PopupKit.Label(band.transform, "txt_claimed", new Vector2(30f, 8f), new Vector2(400f, 80f), 54f, Color.white, "UI_Claimed");
        txt.outlineWidth = 3f;
        txt.outlineColor = PopupKit.ButtonRim;
        txt.wrap = false;
        // Made after the band, so it covers the band's left end. The label is shifted right to
        // clear it: its box starts at -130, while the stamp ends at -145.
        var stamp = UiBuild.Node("stamp", get.transform);
        UiBuild.Place(stamp, new Vector2(0.5f, 0.5f), new Vector2(-250f, 0f), new Vector2(210f, 210f), new Vector2(0.5f, 0.5f));
        UiBuild.Picture(stamp, ChallengeArt.Sprite("challenge_stamp") ?? ChallengeArt.Ui("check_on")).preserveAspect = true;
        // The same angle as the last RotZ key; change both or the stamp rests differently after
        // the clip.
        stamp.transform.localEulerAngles = new Vector3(0f, 0f, 10f);
        // Lets the alpha curve below fade the stamp as a whole.
        stamp.AddComponent<CanvasGroup>();

        var ani = get.AddComponent<Animation>();
        var c = new AnimationClip(ChallengeModeInfo.ANI_GET, 0.5f, WrapMode.Once);
        // The stamp comes down hard and settles; the band slides in under it.
        c.Curve("stamp", AnimProp.Scale, new Keyframe(0f, 2.4f, Interp.Smooth), new Keyframe(0.22f, 0.9f, Interp.Smooth), new Keyframe(0.32f, 1.06f, Interp.Smooth), new Keyframe(0.42f, 1f));
        c.Curve("stamp", AnimProp.Alpha, new Keyframe(0f, 0f), new Keyframe(0.12f, 1f));
        c.Curve("stamp", AnimProp.RotZ, new Keyframe(0f, -25f, Interp.Smooth), new Keyframe(0.22f, 10f));
        // The band holds at a fifth of its width until 0.2 s, then opens as the stamp lands at
        // 0.22 s, overshoots slightly and settles at 0.46 s, inside the clip's 0.5 s.
        c.Curve("band", AnimProp.ScaleX, new Keyframe(0f, 0.2f, Interp.Smooth), new Keyframe(0.2f, 0.2f, Interp.Smooth), new Keyframe(0.36f, 1.05f, Interp.Smooth), new Keyframe(0.46f, 1f));
        ani.AddClip(c);
        get.SetActive(false);
    }
}
