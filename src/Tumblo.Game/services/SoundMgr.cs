using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// Plays the sound effects by kind on a pool of sources that only grows. The effects volume and the
/// mute flag come from the options and the progress store.
/// </summary>
/// <remarks>
/// For the options: the slider writes <see cref="VolumeFX"/> (or <see cref="m_fVolumeFX"/> and then
/// <see cref="setVolumeFXChanged"/>), which reaches every source at once; the mute flag lives in the
/// progress store (<c>Account.setMute</c>) and is read through <see cref="VolumeFX"/> by every sound
/// started afterwards. A sound already playing keeps its level until the next volume change.
/// </remarks>
public class SoundMgr : Singleton<SoundMgr>
{
    const int StartPoolSize = 5;

    public float m_fVolumeFX = 1f;
    public readonly Dictionary<ED.SoundType, AudioClip> m_dicFX = new();
    public readonly List<AudioSource> m_listFX = new();
    /// <summary>The factor each source was last started with, so a volume change keeps the quiet ones quiet.</summary>
    readonly List<float> m_listFactor = new();
    readonly SoundTakes m_cTakes = new();

    /// <summary>Whether the player has muted the sound; the progress store answers once it is loaded.</summary>
    public static Func<bool> MuteSource = static () => Account.Current is { IsMute: true };

    /// <summary>0 while muted, else the stored effects volume; setting it reaches every source.</summary>
    public float VolumeFX
    {
        get => MuteSource() ? 0f : m_fVolumeFX;
        set
        {
            m_fVolumeFX = Mathf.Clamp01(float.IsNaN(value) ? 1f : value);
            ApplyVolume();
        }
    }

    public int PoolCount => m_listFX.Count;

    /// <summary>Every take a kind may play, the table's main file first.</summary>
    public IReadOnlyList<AudioClip> getTakes(ED.SoundType eType) => m_cTakes.Of(eType);

    protected override void Start()
    {
        // The engine has one listener for the whole game; nothing to add here.
    }

    public void setUp()
    {
        if (m_listFX.Count == 0) setCreateSource(StartPoolSize);
        setLoadSound();
    }

    void setLoadSound()
    {
        m_dicFX.Clear();
        m_cTakes.Clear();
        var takes = new List<(ED.SoundType Kind, AudioClip Clip)>();
        foreach (var kv in TableMgr.Instance.SoundTable.m_Data)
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
            if (row.m_Type == SoundTableRow.TYPE_TAKE) takes.Add((kind, clip));
            else m_dicFX[kind] = clip;
            // Loaded with the atlases at start-up: the first round must not stall on its first sounds.
            Audio.Backend.Preload(clip);
        }
        // Takes join after the main files, so a take never stands in for a kind the table left out.
        foreach (var kv in m_dicFX) m_cTakes.Add(kv.Key, kv.Value);
        foreach (var (kind, clip) in takes)
        {
            if (m_dicFX.ContainsKey(kind)) m_cTakes.Add(kind, clip);
            else Debug.Log("sound take has no main file, it is not played: " + clip.name);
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
            m_listFactor.Add(1f);
        }
        return m_listFX[^1];
    }

    int getFreeSource()
    {
        for (int i = 0; i < m_listFX.Count; i++)
            if (!m_listFX[i].isPlaying) return i;
        setCreateSource(1);
        return m_listFX.Count - 1;
    }

    /// <summary>
    /// The main screen and the shop play their animations' sounds on their own; with the window in the
    /// background (another program has the focus) they keep quiet. A round is paused then anyway.
    /// </summary>
    public static bool IsQuietInBackground =>
        !AppWindow.hasFocus && GLOBAL.eFlowState is ED.FlowState.Main or ED.FlowState.Shop;

    public void setPlay_FX(ED.SoundType eType, float fVolume = 1f)
    {
        if (IsQuietInBackground) return;
        int src = getFreeSource();
        // The map says whether a kind plays at all; its takes only say which recording.
        if (!m_dicFX.TryGetValue(eType, out var main)) return;
        Play(src, m_cTakes.Next(eType) ?? main, fVolume);
    }

    /// <summary>
    /// Plays take <paramref name="nStep"/> of a kind, counting round its takes in table order: for a
    /// phrase whose notes must come in turn (fever's loop), where <see cref="setPlay_FX(ED.SoundType, float)"/>
    /// picks at random.
    /// </summary>
    public void setPlay_FXInTurn(ED.SoundType eType, int nStep, float fVolume = 1f)
    {
        int src = getFreeSource();
        if (!m_dicFX.ContainsKey(eType)) return;
        var takes = m_cTakes.Of(eType);
        Play(src, takes[(int)((uint)nStep % (uint)takes.Count)], fVolume);
    }

    /// <summary>Plays a given clip (animation events) through the same pool and volume.</summary>
    public void setPlay_FX(AudioClip? clip, float fVolume = 1f)
    {
        if (IsQuietInBackground) return;
        int src = getFreeSource();
        if (clip is null) return;
        Play(src, clip, fVolume);
    }

    void Play(int index, AudioClip clip, float fVolume)
    {
        var src = m_listFX[index];
        m_listFactor[index] = float.IsNaN(fVolume) ? 1f : Math.Max(0f, fVolume);
        src.clip = clip;
        src.loop = false;
        src.volume = VolumeFX * m_listFactor[index];
        src.Play();
    }

    /// <summary>The options call this while the slider moves; the argument is not used.</summary>
    public void setVolumeFXChanged(float _fVolume) => ApplyVolume();

    void ApplyVolume()
    {
        float v = VolumeFX;
        for (int i = 0; i < m_listFX.Count; i++) m_listFX[i].volume = v * m_listFactor[i];
    }

    protected override void Update()
    {
        for (int i = 0; i < m_listFX.Count; i++)
        {
            var s = m_listFX[i];
            if (s.clip is not null && !s.isPlaying)
            {
                s.clip = null;
                m_listFactor[i] = 1f;
            }
        }
    }
}
