namespace Tumblo.Engine;

/// <summary>
/// Silent output that keeps no history, for long headless runs (benches, simulations): the headless
/// host's recorder lists every sound it was asked for, which is a test's memory, not the game's, and
/// would show up as allocations per landing.
/// </summary>
public sealed class SilentAudio : IAudioBackend
{
    readonly double[] m_endAt = new double[256];
    int m_next;

    public int Play(AudioClip clip, float volume, bool loop)
    {
        int v = m_next = (m_next + 1) % m_endAt.Length;
        m_endAt[v] = loop ? double.MaxValue : Time.RealTime + clip.length;
        return v;
    }

    public void Stop(int voice) { if (voice >= 0) m_endAt[voice % m_endAt.Length] = 0; }
    public bool IsPlaying(int voice) => voice >= 0 && Time.RealTime < m_endAt[voice % m_endAt.Length];
    public void SetVolume(int voice, float volume) { }
}
