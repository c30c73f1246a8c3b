using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;

namespace Tumblo.Game;

/// <summary>
/// The two start-up animations, played by the screen and waited on: the brand mark breathes in and out,
/// the title, already shown, hops like the cat and lands with a squash. Driven by real frame time so a slow first frame does not skip them.
/// </summary>
public class LogoAnimation : Component
{
    public enum Kind { Brand, Title }

    /// <summary>The brand fades in, holds long enough to read, and fades out.</summary>
    public const float BrandIn = 0.45f, BrandHold = 0.9f, BrandOut = 0.45f;
    /// <summary>The title's hop takes about as long as the cat's jump, then it settles.</summary>
    public const float TitleDrop = 0.45f, TitleSettle = 0.35f;
    /// <summary>How high the title hops, in reference pixels.</summary>
    public const float TitleDropHeight = 140f;

    public Kind m_eKind;
    public CanvasGroup? m_cg;
    public RectTransform? m_rect;
    Vector2 m_restPos;
    float m_fTime = -1f;

    public bool IsPlaying => m_fTime >= 0f;

    public float Length => m_eKind == Kind.Brand ? BrandIn + BrandHold + BrandOut : TitleDrop + TitleSettle;

    public void Play()
    {
        if (m_rect != null && !IsPlaying) m_restPos = m_rect.anchoredPosition;
        m_fTime = 0f;
        Apply(0f);
    }

    protected override void Update()
    {
        if (m_fTime < 0f) return;
        m_fTime += Math.Min(Time.unscaledDeltaTime, 0.05f);
        if (m_fTime >= Length)
        {
            Apply(Length);
            m_fTime = -1f;
            return;
        }
        Apply(m_fTime);
    }

    void Apply(float t)
    {
        if (m_eKind == Kind.Brand)
        {
            float a = t < BrandIn ? t / BrandIn : t < BrandIn + BrandHold ? 1f : 1f - (t - BrandIn - BrandHold) / BrandOut;
            a = Mathf.Clamp01(a);
            if (m_cg != null) m_cg.alpha = a;
            float s = 0.9f + 0.1f * Ease(Mathf.Clamp01(t / (BrandIn + BrandHold)));
            if (m_rect != null) m_rect.localScale = new Vector3(s, s, 1f);
            return;
        }
        if (m_cg != null) m_cg.alpha = 1f;
        float y, sx = 1f, sy = 1f;
        if (t < TitleDrop)
        {
            float u = t / TitleDrop;
            y = TitleDropHeight * 4f * u * (1f - u);
            // Stretched while rising, round at the top.
            sy = 1f + 0.06f * (1f - u);
            sx = 1f - 0.04f * (1f - u);
        }
        else
        {
            // A squash on landing that springs back.
            float u = Mathf.Clamp01((t - TitleDrop) / TitleSettle);
            float k = MathF.Sin(u * MathF.PI) * (1f - u);
            y = 0f;
            sx = 1f + 0.12f * k;
            sy = 1f - 0.12f * k;
        }
        if (m_rect != null)
        {
            m_rect.anchoredPosition = m_restPos + new Vector2(0f, y);
            m_rect.localScale = new Vector3(sx, sy, 1f);
        }
    }

    static float Ease(float u) => 1f - (1f - u) * (1f - u);
}
