namespace Tarnwick.Engine.Audio;

/// <summary>
/// A sound as PCM samples in memory: interleaved floats in -1..1, mono or stereo, at any sample rate.
/// Made by code (see Synth) or read from WAV data. The device copy is made lazily by the audio service.
/// </summary>
public sealed class AudioClip
{
    public string Name { get; }
    public int Channels { get; }
    public int SampleRate { get; }
    /// <summary>Interleaved samples; length is Frames × Channels.</summary>
    public float[] Samples { get; }
    public int Frames => Samples.Length / Channels;
    public float Length => Frames / (float)SampleRate;

    public AudioClip(string name, float[] samples, int channels = 1, int sampleRate = 44100)
    {
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), "mono or stereo only");
        if (sampleRate is < 1000 or > 192000) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        ArgumentNullException.ThrowIfNull(samples);
        if (samples.Length % channels != 0) throw new ArgumentException("sample count must be a multiple of the channel count");
        Name = name ?? "clip";
        Channels = channels;
        SampleRate = sampleRate;
        Samples = samples;
    }

    public static AudioClip FromWav(string name, byte[] wav) => WavCodec.Decode(name, wav);

    /// <summary>Reads a WAV file; null (with a log line) when it is missing or not a WAV we can read.</summary>
    public static AudioClip? Load(string path)
    {
        try { return WavCodec.Decode(Path.GetFileNameWithoutExtension(path), File.ReadAllBytes(path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            Log.Warning($"Sound {path} not loaded: {e.Message}");
            return null;
        }
    }

    public byte[] ToWav(bool float32 = false) => WavCodec.Encode(this, float32);

    /// <summary>Samples as 16-bit PCM, clipped to range.</summary>
    public short[] ToPcm16()
    {
        var s = new short[Samples.Length];
        for (int i = 0; i < s.Length; i++) s[i] = (short)Math.Clamp(MathF.Round(Samples[i] * 32767f), -32768f, 32767f);
        return s;
    }

    public override string ToString() => $"{Name} ({Length:0.00}s, {Channels}ch, {SampleRate} Hz)";
}
