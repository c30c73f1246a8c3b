using Tumblo.Engine;

namespace Tumblo.Game;

/// <summary>
/// The recorded takes of each sound kind. A kind heard many times in a row (the jump, the landing)
/// picks another take each time, never the one it just played, so the ear does not catch the same
/// sample machine-gunning. Fever's loop plays its takes in order instead (<see cref="SoundMgr.setPlay_FXInTurn"/>).
/// </summary>
public sealed class SoundTakes
{
    readonly Dictionary<ED.SoundType, List<AudioClip>> m_dicTakes = new();
    readonly Dictionary<ED.SoundType, int> m_dicLast = new();
    // Its own generator: the round's random draws (patterns, gifts) must not shift with how often a sound plays.
    ulong m_nState = 0x9E3779B97F4A7C15UL;

    public void Clear()
    {
        m_dicTakes.Clear();
        m_dicLast.Clear();
    }

    public void Add(ED.SoundType eType, AudioClip clip)
    {
        if (!m_dicTakes.TryGetValue(eType, out var list)) m_dicTakes[eType] = list = new List<AudioClip>();
        if (!list.Contains(clip)) list.Add(clip);
    }

    public IReadOnlyList<AudioClip> Of(ED.SoundType eType) =>
        m_dicTakes.TryGetValue(eType, out var list) ? list : Array.Empty<AudioClip>();

    /// <summary>The take to play now, or null when the kind has none.</summary>
    public AudioClip? Next(ED.SoundType eType)
    {
        if (!m_dicTakes.TryGetValue(eType, out var list) || list.Count == 0) return null;
        if (list.Count == 1) return list[0];
        int last = m_dicLast.TryGetValue(eType, out var l) ? l : -1;
        int pick;
        if (last < 0) pick = NextInt(list.Count);
        else
        {
            // One of the others, evenly.
            pick = NextInt(list.Count - 1);
            if (pick >= last) pick++;
        }
        m_dicLast[eType] = pick;
        return list[pick];
    }

    int NextInt(int n)
    {
        m_nState ^= m_nState >> 12;
        m_nState ^= m_nState << 25;
        m_nState ^= m_nState >> 27;
        return (int)(((m_nState * 0x2545F4914F6CDD1DUL) >> 33) % (ulong)n);
    }
}
