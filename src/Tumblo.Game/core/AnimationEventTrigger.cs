using Tumblo.Engine;
using Tumblo.Engine.UI;

namespace Tumblo.Game;

/// <summary>Targets for animation events: clips call these at their keyed frames with an index.</summary>
public class AnimationEventTrigger : Component
{
    public List<ParticleSystem?> particles = new();
    public List<AudioClip?> clips = new();
    public Image? m_img;
    public List<Sprite?> sprite = new();

    public void PlayParticle(int i)
    {
        var p = At(particles, i);
        if (p != null) p.Play();
    }

    public void StopParticle(int i)
    {
        var p = At(particles, i);
        if (p != null) p.Stop();
    }

    public void PlaySound(int i)
    {
        var clip = At(clips, i);
        if (clip is null) return;
        // Through the pool, so an event sound follows the effects volume and the mute like every other.
        SoundMgr.Instance.setPlay_FX(clip, 1f);
    }

    public void ChangeSprite(int i)
    {
        if (m_img == null) return;
        var s = At(sprite, i);
        if (s is null) return;
        m_img.sprite = s;
    }

    // An index from a clip may be wrong; an event must never throw.
    static T? At<T>(List<T?> list, int i) where T : class => i >= 0 && i < list.Count ? list[i] : null;
}
