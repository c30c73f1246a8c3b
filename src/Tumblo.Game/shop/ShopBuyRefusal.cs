using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;

namespace Tumblo.Game;

/// <summary>
/// The answer to a tap on the greyed buy button: it shakes, and a short tip says where fish come from,
/// with the paw on the free-fish button when its video is ready.
/// </summary>
public class ShopBuyRefusal : Component
{
    public const float ShakeSeconds = 0.4f;
    public const float TipSeconds = 2.4f;
    const float ShakeAmplitude = 18f;

    RectTransform? m_rtShake;
    GameObject? m_goTip, m_goPaw;
    Text? m_txtTip;
    Vector2 m_vShakeHome, m_vPawHome;
    float m_fTime = -1f;

    public bool IsTipShown => m_goTip != null && m_goTip.activeSelf;
    public bool IsPawShown => m_goPaw != null && m_goPaw.activeSelf;
    public string TipText => m_txtTip?.text ?? "";
    /// <summary>How far the cover stands from its place now (0 at rest).</summary>
    public float ShakeOffset => m_rtShake == null ? 0f : m_rtShake.anchoredPosition.X - m_vShakeHome.X;

    /// <summary>Builds the tip over <paramref name="tipAt"/> and the paw over the free-fish button at <paramref name="pawAt"/>.</summary>
    public static ShopBuyRefusal Build(GameObject host, RectTransform shake, Transform parent, Vector2 tipAt, Vector2 pawAt)
    {
        var c = host.AddComponent<ShopBuyRefusal>();
        c.m_rtShake = shake;
        c.m_vShakeHome = shake.anchoredPosition;

        var tip = UiBuild.Node("buy_refusal_tip", parent);
        UiBuild.Place(tip, new Vector2(0.5f, 0.5f), tipAt, new Vector2(600f, 110f), new Vector2(0.5f, 0.5f));
        var bubble = UiBuild.Picture(tip, PopupKit.Ui("msg_bubble"), ImageType.Sliced);
        bubble.raycastTarget = false;
        var text = PopupKit.Label(tip.transform, "txt", new Vector2(0f, 4f), new Vector2(560f, 96f), 40f, PopupKit.Ink);
        text.wrap = false;
        FitLabel.Add(text);
        tip.SetActive(false);
        c.m_goTip = tip;
        c.m_txtTip = text;

        var paw = UiBuild.Node("buy_refusal_paw", parent);
        UiBuild.Place(paw, new Vector2(0.5f, 0.5f), pawAt, new Vector2(150f, 150f), new Vector2(0.5f, 0.5f));
        UiBuild.Picture(paw, PopupKit.Ui("tutorial_paw")).raycastTarget = false;
        paw.SetActive(false);
        c.m_goPaw = paw;
        c.m_vPawHome = pawAt;
        return c;
    }

    /// <summary>Shakes the cover and shows the tip: the free fish when they are ready, else how long until they are.</summary>
    public void Refuse(bool freeFishReady, TimeSpan wait)
    {
        m_fTime = 0f;
        if (m_txtTip != null)
            m_txtTip.text = freeFishReady
                ? TableData.getStringData("Shop_Free_Fish_Ready") ?? ""
                : string.Format(TableData.getStringData("Shop_Free_Fish_Wait") ?? "{0}", UI_Shop.FormatRemain(wait));
        m_goTip?.SetActive(true);
        m_goPaw?.SetActive(freeFishReady);
    }

    /// <summary>Only the shake (nothing is left to draw: the sign says so already).</summary>
    public void Shake()
    {
        m_fTime = 0f;
        m_goTip?.SetActive(false);
        m_goPaw?.SetActive(false);
    }

    /// <summary>Puts everything back at once (the screen closes, a draw starts).</summary>
    public void Hide()
    {
        m_fTime = -1f;
        if (m_rtShake != null) m_rtShake.anchoredPosition = m_vShakeHome;
        m_goTip?.SetActive(false);
        m_goPaw?.SetActive(false);
    }

    protected override void Update()
    {
        if (m_fTime < 0f) return;
        m_fTime += Time.unscaledDeltaTime;
        float t = m_fTime;
        if (m_rtShake != null)
        {
            float left = Mathf.Clamp01(1f - t / ShakeSeconds);
            m_rtShake.anchoredPosition = m_vShakeHome + new Vector2(ShakeAmplitude * left * MathF.Sin(t * 55f), 0f);
        }
        if (m_goPaw != null && m_goPaw.activeSelf && m_goPaw.rectTransform is RectTransform paw)
            paw.anchoredPosition = m_vPawHome + new Vector2(0f, 16f * MathF.Abs(MathF.Sin(t * 5f)));
        if (t >= TipSeconds) Hide();
    }
}
