using System.Collections;
using Tumblo.Engine;
using Tumblo.Engine.UI;

namespace Tumblo.Game;

/// <summary>
/// The full-screen white (a cream, see <see cref="FadeLook"/>) that the first launch fades into before its tutorial round and out of as the
/// round opens, so the jump from the start-up screen to the tower never shows a bare frame.
/// </summary>
public class WhiteFade : Component
{
    /// <summary>Every caller fades over half a second.</summary>
    public const float Seconds = 0.5f;
    /// <summary>Over the fade overlay and every popup.</summary>
    public const int CanvasOrder = 1001;

    public Image? img_white;
    public bool isOpen;
    public bool isFade;

    Routine? m_coFade;
    static WhiteFade? s_current;

    /// <summary>The scene's white fade, or null in a scene without one.</summary>
    public static WhiteFade? Current => s_current != null ? s_current : null;

    protected override void Awake()
    {
        s_current = this;
        isOpen = false;
        isFade = false;
        if (img_white != null) img_white.gameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (s_current == this) s_current = null;
    }

    public void SetWhite(bool toWhite, float seconds)
    {
        if (m_coFade is not null) StopCoroutine(m_coFade);
        if (toWhite)
        {
            isOpen = true;
            if (img_white != null) img_white.gameObject.SetActive(true);
        }
        isFade = true;
        m_coFade = StartCoroutine(coFade(toWhite, seconds));
    }

    IEnumerator coFade(bool toWhite, float seconds)
    {
        float t = 0f;
        float length = seconds > 0f ? seconds : Seconds;
        Apply(toWhite ? 0f : 1f);
        while (t < 1f)
        {
            yield return null;
            t = Math.Min(1f, t + Time.deltaTime / length);
            Apply(toWhite ? t : 1f - t);
        }
        if (!toWhite)
        {
            if (img_white != null) img_white.gameObject.SetActive(false);
            isOpen = false;
        }
        isFade = false;
        m_coFade = null;
    }

    void Apply(float progress)
    {
        if (img_white != null) img_white.color = FadeLook.Tint.WithAlpha(FadeLook.Ease(progress));
    }

    /// <summary>The white image on its own canvas over everything; hidden until asked for.</summary>
    public static WhiteFade Build()
    {
        var canvasGo = new GameObject("WhiteFade", true);
        canvasGo.layer = GameLayers.UI;
        canvasGo.AddComponent<Canvas>().sortingOrder = CanvasOrder;
        var imgGo = UiBuild.Node("img_white", canvasGo.transform);
        imgGo.rectTransform!.Stretch();
        var img = imgGo.AddComponent<Image>();
        img.color = FadeLook.Tint.WithAlpha(0f);
        // While white, nothing under it may be touched.
        img.raycastTarget = true;
        imgGo.SetActive(false);
        var fade = canvasGo.AddComponent<WhiteFade>();
        fade.img_white = img;
        fade.isOpen = false;
        fade.isFade = false;
        return fade;
    }
}
