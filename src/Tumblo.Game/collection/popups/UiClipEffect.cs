using System.Numerics;
using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>An interface effect that is one clip: shown behind its parent's other pictures, played, hidden.</summary>
public abstract class UiClipEffect : Effect
{
    public Animation? m_anim;

    /// <summary>The clip the effect plays when shown.</summary>
    protected abstract string ClipName { get; }

    /// <summary>Shows the effect under <paramref name="_trnParent"/>, behind that parent's other pictures.</summary>
    public override void SetEffect(Transform? _trnParent, Vector3 _vPos)
    {
        isInit = true;
        transform.SetParent(_trnParent, false);
        transform.SetAsFirstSibling();
        transform.localScale = Vector3.One;
        if (rectTransform is RectTransform rt) rt.anchoredPosition = new Vector2(_vPos.X, _vPos.Y);
        gameObject.SetActive(true);
        m_anim?.Play(ClipName);
    }

    public override void CloseEffect()
    {
        isInit = false;
        m_anim?.Stop();
        gameObject.SetActive(false);
    }
}
