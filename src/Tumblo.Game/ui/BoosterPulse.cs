using System.Numerics;
using Tumblo.Engine;
using Tumblo.Engine.UI;

namespace Tumblo.Game;

/// <summary>
/// The armed booster's life: the icon pops in when armed, then breathes, while its glow turns slowly
/// behind it. Runs on real time, so it looks the same whatever the game clock does.
/// </summary>
public class BoosterPulse : Component
{
    /// <summary>How long the pop-in lasts and how far it overshoots.</summary>
    public const float PopSeconds = 0.35f, PopOvershoot = 0.25f;
    /// <summary>One slow breath every 1.2 s, 6 % in size: alive without pulling the eye from play.</summary>
    public const float BreathSeconds = 1.2f, BreathAmount = 0.06f;
    /// <summary>The glow turns once every 8 s.</summary>
    public const float GlowDegreesPerSecond = 45f;

    public Transform? m_trnIcon;
    public Transform? m_trnGlow;
    public Image? m_imgGlow;
    float m_fTime;

    public void Play() => m_fTime = 0f;

    /// <summary>The icon's scale <paramref name="t"/> seconds after it was armed.</summary>
    public static float IconScale(float t)
    {
        if (t < PopSeconds)
        {
            float u = t / PopSeconds;
            // Up past full size and back: a quick pop.
            return u + PopOvershoot * MathF.Sin(u * MathF.PI);
        }
        float b = (t - PopSeconds) / BreathSeconds;
        return 1f + BreathAmount * 0.5f * (1f - MathF.Cos(b * 2f * MathF.PI));
    }

    protected override void Update()
    {
        m_fTime += Time.unscaledDeltaTime;
        float s = IconScale(m_fTime);
        if (m_trnIcon != null) m_trnIcon.localScale = new Vector3(s, s, 1f);
        if (m_trnGlow != null) m_trnGlow.localEulerAngles = new Vector3(0f, 0f, -GlowDegreesPerSecond * m_fTime);
        if (m_imgGlow != null) m_imgGlow.color = Color.white.WithAlpha(0.55f + 0.35f * Mathf.Clamp01((s - 1f) / BreathAmount));
    }
}
