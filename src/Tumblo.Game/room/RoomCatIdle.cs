using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>A room cat's idle loop: steps through its frames on the frame clock, each cat at its own phase.</summary>
public class RoomCatIdle : Component
{
    /// <summary>A sitting cat breathes at this pace; a sleeping one slower.</summary>
    public const float SitFrameSeconds = 0.32f, SleepFrameSeconds = 0.5f;
    /// <summary>Sitting: breathe in and out, then blink once. Sleeping: slow breaths.</summary>
    static readonly int[] s_sitOrder = { 0, 1, 2, 1, 0, 1, 2, 1, 0, 3 };
    static readonly int[] s_sleepOrder = { 0, 1, 2, 3 };

    public SpriteRenderer? m_sr;
    public Sprite?[] m_frames = Array.Empty<Sprite?>();
    public float m_fFrameSeconds = SitFrameSeconds;
    int[] m_order = s_sitOrder;
    float m_fTime;
    int m_nShown = -1;

    public void setUp(SpriteRenderer sr, Sprite?[] frames, RoomLayout.Pose pose, float phase)
    {
        m_sr = sr;
        m_frames = frames;
        m_order = pose == RoomLayout.Pose.Sit ? s_sitOrder : s_sleepOrder;
        m_fFrameSeconds = pose == RoomLayout.Pose.Sit ? SitFrameSeconds : SleepFrameSeconds;
        m_fTime = phase * m_order.Length * m_fFrameSeconds;
        Show();
    }

    protected override void Update()
    {
        m_fTime += Time.deltaTime;
        float loop = m_order.Length * m_fFrameSeconds;
        if (m_fTime >= loop) m_fTime %= loop;
        Show();
    }

    /// <summary>The frame index the loop shows now.</summary>
    public int CurrentFrame => m_order[Math.Clamp((int)(m_fTime / m_fFrameSeconds), 0, m_order.Length - 1)];

    void Show()
    {
        int f = CurrentFrame;
        if (f == m_nShown || m_sr is null || f >= m_frames.Length || m_frames[f] is null) return;
        m_sr.sprite = m_frames[f];
        m_nShown = f;
    }
}
