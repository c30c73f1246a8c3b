using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;

namespace Tumblo.Game;

// The start-up popups are asked over the screen's own art: while one shows, the title rises into the
// room the panel leaves above it and the brand mark sits in the room below, both under the dim, so
// the player never answers a popup on a bare grey screen. They glide back when the popups are done.
public partial class UI_Logo
{
    static readonly PopupType[] s_stagePopups = { PopupType.AcceptAds, PopupType.Warning, PopupType.Update, PopupType.Connect };
    /// <summary>How fast the art glides to its place (per second, eased out).</summary>
    public const float StageGlide = 9f;
    /// <summary>The popup ribbon stands this far above its panel's top edge.</summary>
    public const float RibbonRise = 60f;
    /// <summary>Room kept between the art, the panel and the screen's edges.</summary>
    public const float StageGap = 36f;
    /// <summary>The title picture's drawn height in its box at full size (its 960 x 460 picture fitted to 900 wide).</summary>
    public const float TitleDrawnHeight = 900f * 460f / 960f;
    public const float BrandDrawnSize = 620f;
    static readonly Vector2 TitleRest = new(0f, 180f);

    public CanvasGroup? m_cgBrandStage;

    /// <summary>Where the title goes above a panel whose top (ribbon included) is at <paramref name="panelTop"/>, and its scale.</summary>
    public static (float Y, float Scale) TitleSpot(float canvasHalfHeight, float panelTop)
    {
        float bottom = panelTop + StageGap, top = canvasHalfHeight - StageGap;
        float scale = Math.Clamp((top - bottom) / TitleDrawnHeight, 0.35f, 1f);
        return ((top + bottom) / 2f, scale);
    }

    /// <summary>Where the brand mark goes under a panel whose bottom is at <paramref name="panelBottom"/>, and its scale.</summary>
    public static (float Y, float Scale) BrandSpot(float canvasHalfHeight, float panelBottom)
    {
        float top = panelBottom - StageGap, bottom = -canvasHalfHeight + StageGap;
        float scale = Math.Clamp((top - bottom) / BrandDrawnSize, 0.15f, 0.4f);
        return ((top + bottom) / 2f, scale);
    }

    /// <summary>The panel of the start-up popup on screen (top with its ribbon, bottom), in canvas units about the centre; null when none shows.</summary>
    static (float Top, float Bottom)? StagePanel()
    {
        var popups = UIPopupMgr.Instance;
        foreach (var type in s_stagePopups)
        {
            if (!popups.IsEnable(type)) continue;
            if (popups.m_dicPopup[type].transform.Find("panel") is not RectTransform panel) return null;
            float y = panel.anchoredPosition.Y, h = panel.sizeDelta.Y * 0.5f;
            return (y + h + RibbonRise, y - h);
        }
        return null;
    }

    void UpdatePopupStage()
    {
        if (m_goTitle == null || !m_goTitle.activeSelf || m_goTitle.rectTransform is not RectTransform title) return;
        if (m_aniTitle != null && m_aniTitle.IsPlaying) return;
        float half = m_goRoot?.rectTransform is RectTransform root ? root.rect.height / 2f : 960f;
        var panel = StagePanel();
        Vector2 pos = TitleRest;
        float scale = 1f, brandAlpha = 0f;
        if (panel is var (top, bottom))
        {
            var spot = TitleSpot(half, top);
            pos = new Vector2(0f, spot.Y);
            scale = spot.Scale;
            brandAlpha = 1f;
            if (m_cgBrandStage?.rectTransform is RectTransform brand)
            {
                var b = BrandSpot(half, bottom);
                brand.anchoredPosition = new Vector2(0f, b.Y);
                brand.localScale = new Vector3(b.Scale, b.Scale, 1f);
            }
        }
        float k = 1f - MathF.Exp(-StageGlide * Math.Min(Time.unscaledDeltaTime, 0.05f));
        title.anchoredPosition = Vector2.Lerp(title.anchoredPosition, pos, k);
        float s = title.localScale.X + (scale - title.localScale.X) * k;
        title.localScale = new Vector3(s, s, 1f);
        if (m_cgBrandStage != null) m_cgBrandStage.alpha += (brandAlpha - m_cgBrandStage.alpha) * k;
    }
}
