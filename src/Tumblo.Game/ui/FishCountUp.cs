using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// A fish counter that can count up to a payment instead of jumping to it, so a reward is seen being
/// paid. The count waits while a popup covers the screen (the reward card itself), then runs.
/// </summary>
public class FishCountUp : Component
{
    public const float CountSeconds = 0.9f;

    UI_ImageFont? m_font;
    int m_nShown, m_nFrom, m_nTarget;
    float m_fTime;
    bool m_bIsCounting;

    /// <summary>The number on the counter now (mid-count it lags the store).</summary>
    public int Shown => m_nShown;
    public bool IsCounting => m_bIsCounting;

    public static FishCountUp AddTo(UI_ImageFont font)
    {
        var c = font.gameObject.AddComponent<FishCountUp>();
        c.m_font = font;
        return c;
    }

    /// <summary>Shows <paramref name="gold"/> at once; the number a running count is heading for leaves the count alone.</summary>
    public void Show(int gold)
    {
        if (m_bIsCounting && gold == m_nTarget) return;
        m_bIsCounting = false;
        m_nTarget = gold;
        Draw(gold);
    }

    /// <summary>Counts from <paramref name="from"/> (or from where a running count stands) up to <paramref name="to"/>.</summary>
    public void CountUp(int from, int to)
    {
        if (m_bIsCounting) from = m_nShown;
        if (to <= from)
        {
            Show(to);
            return;
        }
        m_nFrom = from;
        m_nTarget = to;
        m_fTime = 0f;
        m_bIsCounting = true;
        Draw(from);
    }

    protected override void Update()
    {
        if (!m_bIsCounting) return;
        // The payer's own card or message already played its sound; the count itself is silent.
        if (UIPopupMgr.Instance.IsOpenPopup()) return;
        m_fTime += Time.unscaledDeltaTime;
        float t = Mathf.Clamp01(m_fTime / CountSeconds);
        float eased = 1f - (1f - t) * (1f - t);
        Draw(m_nFrom + (int)MathF.Round((m_nTarget - m_nFrom) * eased));
        if (t >= 1f) m_bIsCounting = false;
    }

    void Draw(int gold)
    {
        m_nShown = gold;
        m_font?.setNumber(gold);
    }
}
