using Tumblo.Engine;
using Tumblo.Engine.UI;

namespace Tumblo.Game;

/// <summary>A frame number picks a sprite by name ("{spriteName}{frame}") from the general sprite set.</summary>
public class SpriteAnimation : Component
{
    public string spriteName = "";
    /// <summary>The frame to show; set by a clip's events, or advanced by itself when <see cref="framesPerSecond"/> is set.</summary>
    public int frame;
    public SpriteRenderer? obj_sprite;
    public Image? obj_img;

    /// <summary>Frames per second when the component runs its own cycle; 0 leaves the frame to others.</summary>
    public float framesPerSecond;
    public int firstFrame = 1;
    public int frameCount = 1;

    int m_nLastFrame = -1;
    float m_fClock;

    /// <summary>Clip events set the frame through this.</summary>
    public void SetFrame(int _nFrame) => frame = _nFrame;

    protected override void LateUpdate()
    {
        if (framesPerSecond > 0f && frameCount > 0)
        {
            m_fClock += Time.deltaTime * framesPerSecond;
            frame = firstFrame + (int)m_fClock % frameCount;
        }
        if (frame == m_nLastFrame) return;
        m_nLastFrame = frame;
        var sp = SpriteManager.Instance.GetSprite(string.Format("{0}{1}", spriteName, frame));
        if (obj_sprite != null) obj_sprite.sprite = sp;
        if (obj_img != null) obj_img.sprite = sp;
    }
}

/// <summary>Fades the cutoff of the sprite masks under its object over time.</summary>
public class MaskShaderCutoff : Component
{
    public float cutoff = 1f;
    readonly List<SpriteMask> m_masks = new();
    Routine? m_co;

    public void Init()
    {
        m_masks.Clear();
        gameObject.GetComponentsInChildren(m_masks);
        SetCutOff(cutoff);
    }

    public void SetCutOff(float _fValue)
    {
        cutoff = Mathf.Clamp01(_fValue);
        foreach (var m in m_masks) m.alphaCutoff = cutoff;
    }

    public void PlayMaskShader(float _fStart, float _fEnd, float _fTime, bool _bDeactivate)
    {
        if (m_co != null) StopCoroutine(m_co);
        m_co = StartCoroutine(coFade(_fStart, _fEnd, _fTime, _bDeactivate));
    }

    System.Collections.IEnumerator coFade(float start, float end, float time, bool deactivate)
    {
        float t = 0f;
        SetCutOff(start);
        while (true)
        {
            yield return null;
            if (t >= 1f) break;
            t = time <= 0f ? 1f : MathF.Min(1f, t + Time.deltaTime / time);
            SetCutOff(start + t * (end - start));
        }
        m_co = null;
        if (deactivate) gameObject.SetActive(false);
    }
}
