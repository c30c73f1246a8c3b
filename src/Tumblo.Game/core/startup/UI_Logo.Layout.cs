using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;

namespace Tumblo.Game;

// The start-up screen laid out in code: a warm backdrop, the brand mark, the title over it, the version
// label in a corner and the running cat at the foot.
public partial class UI_Logo
{
    public const string LogoAtlas = "[Atlas]/Atlas_Logo";
    /// <summary>Over every screen, under the popups (the accept and warning popups show over it).</summary>
    public const int CanvasOrder = 90;
    static readonly Color Backdrop = Color.Hex(0xFFF1DC);
    /// <summary>
    /// Brown at 55 percent opacity, so the label stays faint against the backdrop.
    /// </summary>
    static readonly Color VersionInk = new(0.29f, 0.2f, 0.16f, 0.55f);

    /// <summary>
    /// Null when the atlas does not load or GetSprite gives null; both callers then draw a text
    /// label in place of the picture.
    /// </summary>
    static Sprite? LogoSprite(string name) => Resources.Load<SpriteAtlas>(LogoAtlas)?.GetSprite(name);

    public static UI_Logo Build()
    {
        var canvasGo = new GameObject("LogoUI", true);
        canvasGo.layer = GameLayers.UI;
        canvasGo.AddComponent<Canvas>().sortingOrder = CanvasOrder;
        var scr = canvasGo.AddComponent<UI_Logo>();

        var root = UiBuild.Node("root", canvasGo.transform);
        root.rectTransform!.Stretch();
        scr.m_goRoot = root;
        var bg = UiBuild.Node("bg", root.transform);
        bg.rectTransform!.Stretch();
        var bgImg = bg.AddComponent<Image>();
        // A flat fill (no sprite): a stretched sprite would carry its soft edge across the screen.
        bgImg.color = Backdrop;
        // The screen takes every tap while it shows; nothing under it is ready yet.
        bgImg.raycastTarget = true;

        // The title sits under the brand layer: the brand fades away to reveal it.
        var title = UiBuild.Node("title", root.transform);
        UiBuild.Place(title, new Vector2(0.5f, 0.5f), new Vector2(0f, 180f), new Vector2(900f, 640f), new Vector2(0.5f, 0.5f));
        var titleCg = title.AddComponent<CanvasGroup>();
        if (LogoSprite("logo_title") is Sprite titleSp)
        {
            var img = UiBuild.Picture(title, titleSp);
            img.preserveAspect = true;
        }
        else
        {
            var txt = PopupKit.Label(title.transform, "txt_title", Vector2.Zero, new Vector2(900f, 300f), 200f, Color.Hex(0xFF8A00), "UI_Title");
            txt.fontFace = FontFace.Latin;
            txt.outlineWidth = 8f;
            txt.outlineColor = PopupKit.Ink;
        }
        var anim = title.AddComponent<LogoAnimation>();
        anim.m_eKind = LogoAnimation.Kind.Title;
        anim.m_cg = titleCg;
        anim.m_rect = title.rectTransform;
        title.SetActive(false);
        scr.m_goTitle = title;
        scr.m_aniTitle = anim;

        var logoLayer = UiBuild.Node("logo_layer", root.transform);
        logoLayer.rectTransform!.Stretch();
        scr.m_canvasGroupRoot = logoLayer.AddComponent<CanvasGroup>();
        var logoBg = UiBuild.Node("logo_bg", logoLayer.transform);
        logoBg.rectTransform!.Stretch();
        UiBuild.Picture(logoBg, null).color = Color.white;
        var brand = UiBuild.Node("brand", logoLayer.transform);
        UiBuild.Place(brand, new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(620f, 620f), new Vector2(0.5f, 0.5f));
        var brandCg = brand.AddComponent<CanvasGroup>();
        brandCg.alpha = 0f;
        if (LogoSprite("logo_brand") is Sprite brandSp)
        {
            var img = UiBuild.Picture(brand, brandSp);
            img.preserveAspect = true;
        }
        else
        {
            var txt = PopupKit.Label(brand.transform, "txt_brand", Vector2.Zero, new Vector2(620f, 200f), 90f, PopupKit.Ink);
            txt.text = "Tumblo Team";
            txt.fontFace = FontFace.Latin;
        }
        var bi = brand.AddComponent<LogoAnimation>();
        bi.m_eKind = LogoAnimation.Kind.Brand;
        bi.m_cg = brandCg;
        bi.m_rect = brand.rectTransform;
        scr.ani_BI = bi;

        // The brand mark again, small, for the room under a start-up popup (see UI_Logo.PopupStage).
        var stageBrand = UiBuild.Node("brand_stage", root.transform);
        UiBuild.Place(stageBrand, new Vector2(0.5f, 0.5f), new Vector2(0f, -700f), new Vector2(BrandDrawnSize, BrandDrawnSize), new Vector2(0.5f, 0.5f));
        scr.m_cgBrandStage = stageBrand.AddComponent<CanvasGroup>();
        scr.m_cgBrandStage.alpha = 0f;
        if (LogoSprite("logo_brand") is Sprite stageSp) UiBuild.Picture(stageBrand, stageSp).preserveAspect = true;

        var version = PopupKit.Label(root.transform, "txt_version", Vector2.Zero, new Vector2(400f, 60f), 34f, VersionInk);
        UiBuild.Place(version.gameObject, new Vector2(1f, 0f), new Vector2(-30f, 30f), new Vector2(400f, 60f), new Vector2(1f, 0f));
        version.alignment = TextAnchor.LowerRight;
        version.fontFace = FontFace.Latin;
        version.wrap = false;
        scr.m_txtVersion = version;

        var check = UiBuild.Node("version_check", root.transform);
        UiBuild.Place(check, new Vector2(0.5f, 0f), new Vector2(0f, 260f), new Vector2(900f, 300f), new Vector2(0.5f, 0.5f));
        var icon = UiBuild.Node("img_cat", check.transform);
        UiBuild.Place(icon, new Vector2(0.5f, 0.5f), new Vector2(0f, 50f), new Vector2(210f, 172f), new Vector2(0.5f, 0.5f));
        scr.m_imgVersionCheckIcon = UiBuild.Picture(icon, SpriteManager.Instance.GetSprite("loading_1"));
        var label = PopupKit.Label(check.transform, "txt_checking", new Vector2(0f, -80f), new Vector2(900f, 70f), 44f, PopupKit.Ink);
        label.wrap = false;
        scr.m_txtVersionChecking = label;
        check.SetActive(false);
        scr.m_objVersionCheck = check;

        root.SetActive(false);
        return scr;
    }
}
