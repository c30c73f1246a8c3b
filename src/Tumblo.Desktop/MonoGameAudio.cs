using Microsoft.Xna.Framework.Audio;
using Tumblo.Engine;

namespace Tumblo.Desktop;

/// <summary>
/// Sound output on MonoGame: each clip is decoded once into a SoundEffect, voices come from a pool of
/// instances that grows as needed. Without a sound device the first failure is logged and the game
/// stays silent from then on.
/// </summary>
public sealed class MonoGameAudio : IAudioBackend, IDisposable
{
    sealed class Voice
    {
        public SoundEffect? Effect;
        public SoundEffectInstance? Instance;
        public int Handle;
    }

    const int MaxVoices = 64;
    static readonly object s_broken = new();
    readonly List<Voice> m_voices = new();
    int m_nextHandle;

    public bool Silent { get; private set; }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        if (Silent || clip is null) return -1;
        try
        {
            var fx = EffectOf(clip);
            if (fx is null) return -1;
            var v = FreeVoice(fx);
            if (v is null) return -1;
            var inst = v.Instance!;
            inst.IsLooped = loop;
            inst.Volume = Math.Clamp(volume, 0f, 1f);
            inst.Play();
            v.Handle = ++m_nextHandle;
            if (m_nextHandle == int.MaxValue) m_nextHandle = 0;
            return v.Handle;
        }
        catch (Exception e) when (IsNoDevice(e))
        {
            GoSilent(e);
            return -1;
        }
        catch (InstancePlayLimitException)
        {
            return -1;
        }
    }

    public void Stop(int voice)
    {
        var v = Find(voice);
        if (v is null) return;
        try { v.Instance?.Stop(); } catch (Exception e) when (IsNoDevice(e)) { GoSilent(e); }
        v.Handle = 0;
    }

    public bool IsPlaying(int voice)
    {
        var v = Find(voice);
        if (v?.Instance is null) return false;
        try { return v.Instance.State == SoundState.Playing; }
        catch (Exception e) when (IsNoDevice(e)) { GoSilent(e); return false; }
    }

    public void SetVolume(int voice, float volume)
    {
        var v = Find(voice);
        if (v?.Instance is null) return;
        try { v.Instance.Volume = Math.Clamp(volume, 0f, 1f); }
        catch (Exception e) when (IsNoDevice(e)) { GoSilent(e); }
    }

    public void Preload(AudioClip clip)
    {
        if (Silent || clip is null) return;
        try { EffectOf(clip); }
        catch (Exception e) when (IsNoDevice(e)) { GoSilent(e); }
    }

    /// <summary>Touches the sound device once at start, so a missing one is found (and logged) early.</summary>
    public void Probe()
    {
        if (Silent) return;
        try
        {
            // Making any sound opens the device.
            using var blip = new SoundEffect(new byte[2], 8000, AudioChannels.Mono);
        }
        catch (Exception e) when (IsNoDevice(e)) { GoSilent(e); }
    }

    Voice? Find(int handle)
    {
        if (handle <= 0) return null;
        for (int i = 0; i < m_voices.Count; i++) if (m_voices[i].Handle == handle) return m_voices[i];
        return null;
    }

    SoundEffect? EffectOf(AudioClip clip)
    {
        if (clip.Native is SoundEffect fx) return fx;
        if (ReferenceEquals(clip.Native, s_broken)) return null;
        try
        {
            using var s = File.OpenRead(clip.FilePath);
            fx = SoundEffect.FromStream(s);
            clip.Native = fx;
            return fx;
        }
        catch (Exception e) when (!IsNoDevice(e))
        {
            Debug.Log("sound could not be loaded, it stays silent: " + clip.FilePath + ": " + e.Message);
            clip.Native = s_broken;
            return null;
        }
    }

    /// <summary>A stopped voice that already holds this sound; else a new one while the pool may grow;
    /// else a stopped voice of another sound. Voices keep their sound, so once each sound heard in a
    /// round has one, playing makes nothing new.</summary>
    Voice? FreeVoice(SoundEffect fx)
    {
        Voice? other = null;
        for (int i = 0; i < m_voices.Count; i++)
        {
            var v = m_voices[i];
            if (v.Instance is not null && v.Instance.State != SoundState.Stopped) continue;
            if (v.Effect == fx && v.Instance is not null) return v;
            other ??= v;
        }
        if (m_voices.Count < MaxVoices)
        {
            other = new Voice();
            m_voices.Add(other);
        }
        if (other is null) return null;
        other.Instance?.Dispose();
        other.Effect = fx;
        other.Instance = fx.CreateInstance();
        return other;
    }

    static bool IsNoDevice(Exception e) =>
        e is NoAudioHardwareException or DllNotFoundException or TypeInitializationException
        || (e is InvalidOperationException && e.Message.Contains("Audio", StringComparison.OrdinalIgnoreCase));

    void GoSilent(Exception e)
    {
        if (Silent) return;
        Silent = true;
        // One line, in words a player understands; MonoGame's own text points at lines ALSA no longer prints.
        Debug.Log(e is NoAudioHardwareException
            ? "no sound device, the game runs silent"
            : "no sound device, the game runs silent (" + e.GetType().Name + ": " + e.Message + ")");
    }

    public void Dispose()
    {
        foreach (var v in m_voices)
        {
            try { v.Instance?.Dispose(); } catch (Exception) { }
        }
        m_voices.Clear();
    }
}
