using Tumblo.Engine;
using Tumblo.Engine.UI;

namespace Tumblo.Game;

/// <summary>
/// An interface picture that plays a cat's frame animation: the clip only times the frames, each event
/// hands back a frame index and the picture takes that frame from the cat's atlas.
/// </summary>
public class ItemIcon_UnitAnim : Component
{
    /// <summary>Frames of the icon's idle loop (the cat atlases draw five after the rest pose).</summary>
    public const int IdleFrames = 5;
    public const float IdleFrameSeconds = 0.16f;

    public Image? m_imgIcon;
    public Animation? m_anim;
    public readonly List<Sprite> m_listSprite = new();

    public static string ClipName(ED.UnitAni ani)
    {
        // Asked for every icon at every board refresh: each name is made once.
        lock (s_clipNames)
        {
            if (!s_clipNames.TryGetValue(ani, out var name)) s_clipNames[ani] = name = "ui_cat_" + ani;
            return name;
        }
    }

    static readonly Dictionary<ED.UnitAni, string> s_clipNames = new();
    static readonly Dictionary<(string File, ED.UnitAni Ani), List<string>> s_frameNames = new();

    /// <summary>The picture name of frame <paramref name="k"/> (from 1) of a cat's clip, made once.</summary>
    static string FrameName(string file, ED.UnitAni ani, int k)
    {
        lock (s_frameNames)
        {
            if (!s_frameNames.TryGetValue((file, ani), out var names)) s_frameNames[(file, ani)] = names = new List<string>();
            while (names.Count < k) names.Add(string.Format("{0}{1}_{2}", file, ani, (names.Count + 1).ToString("00")));
            return names[k - 1];
        }
    }

    /// <summary>Adds the animator and its idle clip to the object of a picture.</summary>
    public static ItemIcon_UnitAnim AddTo(GameObject go)
    {
        var anim = go.GetComponent<Animation>() ?? go.AddComponent<Animation>();
        var clip = new AnimationClip(ClipName(ED.UnitAni.idle_normal), IdleFrames * IdleFrameSeconds, WrapMode.Loop);
        for (int i = 0; i < IdleFrames; i++) clip.Event(i * IdleFrameSeconds, nameof(cbAnim_IdleNormal), i);
        anim.AddClip(clip);
        var scr = go.AddComponent<ItemIcon_UnitAnim>();
        scr.m_anim = anim;
        scr.m_imgIcon = go.GetComponent<Image>();
        return scr;
    }

    public void setPlayAnim(ED.UnitAni _eAni, ItemTableRow? _cItemRow)
    {
        m_imgIcon ??= GetComponent<Image>();
        m_anim ??= GetComponent<Animation>();
        string clip = ClipName(_eAni);
        if (m_anim == null || m_anim.GetClip(clip) is null) return;
        setStopAnim();
        if (_cItemRow is null) return;
        // Frames count from 1: frame 00 is the rest pose the round's cat also leaves out.
        for (int k = 1; ; k++)
        {
            var sp = GLOBAL.getAtlas(_cItemRow.m_Resources, FrameName(_cItemRow.m_FileName, _eAni, k));
            if (sp is null) break;
            m_listSprite.Add(sp);
        }
        m_anim.Play(clip);
    }

    public void setStopAnim()
    {
        if (m_anim != null) m_anim.Stop();
        m_listSprite.Clear();
        // Atlases stay loaded for the whole run, so there is nothing more to release.
    }

    public void cbAnim_IdleNormal(int _nIndex)
    {
        if (m_imgIcon == null || _nIndex < 0 || _nIndex >= m_listSprite.Count) return;
        m_imgIcon.sprite = m_listSprite[_nIndex];
    }

    protected override void OnDisable() => setStopAnim();
}
