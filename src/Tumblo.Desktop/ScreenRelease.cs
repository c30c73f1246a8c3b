using Tumblo.Engine;
using Tumblo.Game;

namespace Tumblo.Desktop;

/// <summary>
/// Frees the pictures of a screen that has gone: the start-up screen's once the game is past it, the
/// shop's when it closes. Only pictures first drawn on that screen and not drawn since go, a couple of
/// seconds after it ended, so a screen that comes straight back finds its pictures still there.
/// </summary>
public sealed class ScreenRelease
{
    public const int IdleFrames = 120;

    ED.FlowState m_flow = ED.FlowState.None;
    int m_enterFrame;
    ED.FlowState m_dueFlow;
    int m_dueFrom, m_dueTo, m_dueAt = -1;

    static bool Gone(ED.FlowState f) => f is ED.FlowState.None or ED.FlowState.Logo or ED.FlowState.Shop;

    public void Update(SpriteBatchRenderer renderer)
    {
        var flow = GLOBAL.eFlowState;
        int frame = renderer.Frame;
        if (flow != m_flow)
        {
            // Back on the screen whose pictures were about to go: they stay.
            if (flow == m_dueFlow) m_dueAt = -1;
            // The start-up screen's flows run one into the other; they count as one screen from frame 0.
            bool startUp = m_flow is ED.FlowState.None or ED.FlowState.Logo;
            if (Gone(m_flow) && !(startUp && flow is ED.FlowState.None or ED.FlowState.Logo))
            {
                m_dueFlow = m_flow;
                m_dueFrom = startUp ? 0 : m_enterFrame;
                m_dueTo = frame + 1;
                m_dueAt = frame + IdleFrames;
            }
            m_flow = flow;
            m_enterFrame = frame;
        }
        if (m_dueAt >= 0 && frame >= m_dueAt)
        {
            m_dueAt = -1;
            long bytes = renderer.ReleaseScreen(m_dueFrom, m_dueTo, IdleFrames);
            if (bytes > 0) Debug.Log("pictures of the " + (m_dueFlow == ED.FlowState.Shop ? "shop" : "start-up screen") + " freed: " + (bytes / 1048576.0).ToString("0.0") + " MB");
        }
    }
}
