using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// Plays the sound effects by kind on a pool of sources that only grows. The effects volume and the
/// mute flag come from the options and the progress store.
/// </summary>
public class SoundMgr : Singleton<SoundMgr>
{
    const int StartPoolSize = 5;

    public float m_fVolumeFX = 1f;
    public readonly Dictionary<ED.SoundType, AudioClip> m_dicFX = new();
    public readonly List<AudioSource> m_listFX = new();

    /// <summary>Whether the player has muted the sound; the progress store answers once it is loaded.</summary>
    public static Func<bool> MuteSource = static () => Account.Current is { IsMute: true };

    /// <summary>0 while muted, else the stored effects volume; setting it reaches every source.</summary>
    public float VolumeFX
    {
        get => MuteSource() ? 0f : m_fVolumeFX;
        set
        {
            m_fVolumeFX = Mathf.Clamp01(value);
            ApplyVolume();
        }
    }

    public int PoolCount => m_listFX.Count;

    protected override void Start()
    {
        // The engine has one listener for the whole game; nothing to add here.
    }

    public void setUp()
    {
        if (m_listFX.Count == 0) setCreateSource(StartPoolSize);
        setLoadSound();
        // Clips that animation events play go through the same pool and volume.
        AnimationEventTrigger.PlayClip = (clip, scale) => Instance.setPlay_FX(clip, scale);
    }

    void setLoadSound()
    {
        m_dicFX.Clear();
        var rows = TableMgr.Instance.SoundTable.m_Data;
        foreach (var kv in rows)
        {
            var row = kv.Value;
            var clip = Resources.Load<AudioClip>("[Sound]/" + row.m_FileName);
            if (clip is null)
            {
                Debug.Log("sound file missing: " + row.m_FileName);
                continue;
            }
            // ToEnum answers the first kind for any unknown name, so the name is checked first:
            // a misspelt row must not take over InGameStart.
            if (!Enum.IsDefined(typeof(ED.SoundType), row.m_KeyWord ?? "") || row.m_KeyWord == nameof(ED.SoundType.End))
            {
                Debug.Log("sound keyword is not a sound kind: " + row.m_KeyWord);
                continue;
            }
            var kind = row.m_KeyWord.ToEnum<ED.SoundType>();
            m_dicFX[kind] = clip;
            // Loaded with the atlases at start-up: the first round must not stall on its first sounds.
            Audio.Backend.Preload(clip);
        }
    }

    /// <summary>Adds <paramref name="_nCount"/> sources to the pool; returns the last one.</summary>
    AudioSource setCreateSource(int _nCount)
    {
        for (int i = 0; i < _nCount; i++)
        {
            var go = new GameObject("Sound_FX_" + (m_listFX.Count + 1), transform);
            var src = go.AddComponent<AudioSource>();
            src.volume = VolumeFX;
            m_listFX.Add(src);
        }
        return m_listFX[^1];
    }

    AudioSource getFreeSource()
    {
        for (int i = 0; i < m_listFX.Count; i++)
            if (!m_listFX[i].isPlaying) return m_listFX[i];
        return setCreateSource(1);
    }

    public void setPlay_FX(ED.SoundType eType, float fVolume = 1f)
    {
        var src = getFreeSource();
        if (!m_dicFX.TryGetValue(eType, out var clip)) return;
        Play(src, clip, fVolume);
    }

    public void setPlay_FX(AudioClip? clip, float fVolume = 1f)
    {
        var src = getFreeSource();
        if (clip is null) return;
        Play(src, clip, fVolume);
    }

    void Play(AudioSource src, AudioClip clip, float fVolume)
    {
        src.clip = clip;
        src.loop = false;
        src.volume = VolumeFX * fVolume;
        src.Play();
    }

    /// <summary>The options call this while the slider moves; the argument is not used.</summary>
    public void setVolumeFXChanged(float _fVolume) => ApplyVolume();

    void ApplyVolume()
    {
        float v = VolumeFX;
        for (int i = 0; i < m_listFX.Count; i++) m_listFX[i].volume = v;
    }

    protected override void Update()
    {
        for (int i = 0; i < m_listFX.Count; i++)
        {
            var s = m_listFX[i];
            if (s.clip is not null && !s.isPlaying) s.clip = null;
        }
    }
}
