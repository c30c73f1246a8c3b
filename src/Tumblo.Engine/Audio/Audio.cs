/*
 * Reads the format and length of WAV files and plays sounds through a replaceable backend.
 * AudioClip.Load checks the header with TryReadWav and keeps only the figures, not the samples.
 * AudioSource passes clips to Audio.Backend and keeps the handle of the voice started by Play,
 * which it uses to stop, query or change volume. RecordingAudio, the default backend, makes no
 * sound: it logs requests and works out from the clip length when a voice would have ended.
 */
using System.Buffers.Binary;

namespace Tumblo.Engine;

/// <summary>A sound loaded from a PCM WAV file. The host decodes it; the engine knows its length.</summary>
public sealed class AudioClip
{
    public string name { get; }
    public string FilePath { get; }
    public float length { get; }
    public int channels { get; }
    public int frequency { get; }
    public object? Native { get; set; }

    AudioClip(string name, string path, float length, int channels, int frequency)
    {
        this.name = name; FilePath = path; this.length = length; this.channels = channels; this.frequency = frequency;
    }

    public static AudioClip? Load(string path)
    {
        try
        {
            var bytes = File.ReadAllBytes(path);
            if (!TryReadWav(bytes, out int ch, out int rate, out int bits, out int dataLen))
            {
                Debug.Log("not a PCM WAV sound: " + path);
                return null;
            }
            // Bytes divided by bytes per second: 352800 bytes of 16-bit stereo at 44100 Hz give 2
            // seconds. TryReadWav has ruled out zero channels, rate or bits.
            float len = dataLen / (float)(ch * rate * (bits / 8));
            return new AudioClip(Path.GetFileNameWithoutExtension(path), path, len, ch, rate);
        }
        catch (IOException e) { Debug.Log("sound unreadable: " + path + ": " + e.Message); return null; }
    }

    public static bool TryReadWav(ReadOnlySpan<byte> d, out int channels, out int rate, out int bits, out int dataLength)
    {
        channels = rate = bits = dataLength = 0;
        if (d.Length < 44 || !d[..4].SequenceEqual("RIFF"u8) || !d.Slice(8, 4).SequenceEqual("WAVE"u8)) return false;
        int pos = 12;
        bool fmt = false;
        while (pos + 8 <= d.Length)
        {
            var id = d.Slice(pos, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(d.Slice(pos + 4, 4));
            // A negative or overlong size is cut to what the file holds, so later slices stay in
            // range; the long sum can't overflow.
            if (size < 0 || pos + 8 + (long)size > d.Length) size = d.Length - pos - 8;
            if (id.SequenceEqual("fmt "u8) && size >= 16)
            {
                int format = BinaryPrimitives.ReadInt16LittleEndian(d.Slice(pos + 8, 2));
                channels = BinaryPrimitives.ReadInt16LittleEndian(d.Slice(pos + 10, 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(d.Slice(pos + 12, 4));
                bits = BinaryPrimitives.ReadInt16LittleEndian(d.Slice(pos + 22, 2));
                fmt = format == 1 && channels is 1 or 2 && rate > 0 && bits is 8 or 16;
            }
            else if (id.SequenceEqual("data"u8))
            {
                dataLength = size;
                // The first data chunk ends the search, so fmt must come before it. The out values
                // count only when this returns true.
                return fmt && dataLength > 0;
            }
            // Chunks are padded to even length: a size of 5 advances 8 + 5 + 1 = 14.
            pos += 8 + size + (size & 1);
        }
        return false;
    }
}

/// <summary>What the host's sound output does. With no sound device it stays silent.</summary>
public interface IAudioBackend
{
    /// <returns>A voice handle, or -1 when nothing plays.</returns>
    int Play(AudioClip clip, float volume, bool loop);
    void Stop(int voice);
    bool IsPlaying(int voice);
    void SetVolume(int voice, float volume);
    /// <summary>Gets a clip ready to play at once (decoded, on the device), so its first play costs nothing.</summary>
    void Preload(AudioClip clip) { }
}

/// <summary>Silent output that remembers what was asked of it (headless runs and tests).</summary>
public sealed class RecordingAudio : IAudioBackend
{
    public readonly List<(string Clip, float Volume)> Played = new();
    public readonly List<string> Preloaded = new();
    readonly Dictionary<int, double> m_endAt = new();
    int m_next;

    public int Play(AudioClip clip, float volume, bool loop)
    {
        Played.Add((clip.name, volume));
        int v = ++m_next;
        // A 2-second clip started at 10 ends at 12; a loop lasts until Stop removes its entry.
        m_endAt[v] = loop ? double.MaxValue : Time.RealTime + clip.length;
        return v;
    }

    public void Stop(int voice) => m_endAt.Remove(voice);
    public bool IsPlaying(int voice) => m_endAt.TryGetValue(voice, out var end) && Time.RealTime < end;
    public void SetVolume(int voice, float volume) { }
    public void Preload(AudioClip clip) => Preloaded.Add(clip.name);
}

public static class Audio
{
    /// <summary>
    /// Voice handles mean something only to the backend that issued them, so set this before
    /// sources start playing.
    /// </summary>
    public static IAudioBackend Backend { get; set; } = new RecordingAudio();
}

/// <summary>One sound voice on a scene object.</summary>
public sealed class AudioSource : Component
{
    /// <summary>
    /// -1 means no voice. The handle stays after a clip runs out, so isPlaying also asks the
    /// backend.
    /// </summary>
    int m_voice = -1;
    float m_volume = 1f;
    public AudioClip? clip { get; set; }
    public bool loop { get; set; }
    public bool mute { get; set; }
    public float volume
    {
        get => m_volume;
        set { m_volume = Mathf.Clamp01(value); if (m_voice >= 0) Audio.Backend.SetVolume(m_voice, mute ? 0 : m_volume); }
    }

    public bool isPlaying => m_voice >= 0 && Audio.Backend.IsPlaying(m_voice);

    public void Play()
    {
        // Stopping first limits Play to one voice per source, and happens even when there is no
        // clip or the source is muted.
        Stop();
        if (clip is null || mute) return;
        m_voice = Audio.Backend.Play(clip, m_volume, loop);
    }

    public void PlayOneShot(AudioClip c, float scale = 1f)
    {
        if (mute) return;
        // The handle is dropped, so one-shots can overlap, and neither Stop nor a later volume
        // change reaches them.
        Audio.Backend.Play(c, Mathf.Clamp01(m_volume * scale), false);
    }

    public void Stop()
    {
        if (m_voice >= 0) Audio.Backend.Stop(m_voice);
        m_voice = -1;
    }

    protected internal override void OnDisable() => Stop();
}
