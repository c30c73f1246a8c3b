namespace Tumblo.Engine.UI;

/// <summary>
/// Fades and locks a whole subtree: alpha multiplies every descendant's colour; a group that is not
/// interactable disables the controls under it (they still take hits, so taps do not fall through);
/// a group that does not block raycasts lets pointers pass through everything under it.
/// </summary>
public sealed class CanvasGroup : Component, IAnimAlpha
{
    public float alpha { get; set; } = 1f;
    public bool interactable { get; set; } = true;
    public bool blocksRaycasts { get; set; } = true;

    float IAnimAlpha.AnimAlpha { get => alpha; set => alpha = value; }

    /// <summary>Whether every enabled group at or above the object lets its controls work.</summary>
    public static bool AllowsInteraction(GameObject go)
    {
        for (Transform? t = go.transform; t is not null; t = t.m_parent)
        {
            var comps = t.m_gameObject.m_components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup g && g.m_live && !g.interactable) return false;
        }
        return true;
    }
}

/// <summary>Clips everything under this object to its rectangle (drawing and pointer hits alike).</summary>
public sealed class RectMask2D : Component
{
}
