namespace Tarnwick.Game.Audio;

/// <summary>
/// A mono float sample buffer that the game's sounds are mixed into: notes are added on top of each other
/// and the result is limited softly so chords never clip.
/// </summary>
public sealed class PcmBuffer
{
    public const int SampleRate = Tarnwick.Engine.Audio.Synth.Rate;
    public readonly float[] Samples;

    public PcmBuffer(float seconds) { Samples = new float[Math.Max(1, (int)(seconds * SampleRate))]; }

    public float Seconds => Samples.Length / (float)SampleRate;

    /// <summary>Adds a voice from start for dur seconds; the voice gets the time since its start and returns a sample.</summary>
    public void Add(float start, float dur, Func<float, float> voice, float gain = 1f, bool wrap = false)
    {
        int s0 = (int)(start * SampleRate), n = (int)(dur * SampleRate);
        for (int i = 0; i < n; i++)
        {
            int idx = s0 + i;
            if (idx >= Samples.Length)
            {
                if (!wrap) break;
                idx %= Samples.Length; // a loop's tails ring on into its beginning
            }
            Samples[idx] += voice(i / (float)SampleRate) * gain;
        }
    }

    /// <summary>Soft limit to -1..1 and an overall level; keeps loud chords round instead of clipped.</summary>
    public float[] Finish(float level = 0.9f)
    {
        float peak = 0f;
        foreach (var s in Samples) peak = Math.Max(peak, Math.Abs(s));
        float norm = peak > 1e-6f ? 1f / peak : 1f;
        for (int i = 0; i < Samples.Length; i++) Samples[i] = MathF.Tanh(Samples[i] * norm * 1.2f) * level;
        return Samples;
    }
}

/// <summary>Small voices the game's sounds are built from; each maps seconds since note start to a sample.</summary>
public static class Voices
{
    const float Tau = MathF.PI * 2f;

    public static float Midi(int note) => Tarnwick.Engine.Audio.Synth.MidiToHz(note);

    /// <summary>Attack/release envelope: linear attack, exponential decay to the note end, short release.</summary>
    public static float Env(float t, float dur, float attack, float decayRate, float release = 0.03f)
    {
        if (t < 0f || t >= dur) return 0f;
        float a = attack > 0f ? Math.Min(1f, t / attack) : 1f;
        float d = MathF.Exp(-decayRate * t);
        float r = t > dur - release ? Math.Max(0f, (dur - t) / release) : 1f;
        return a * d * r;
    }

    /// <summary>A soft plucked tone: a few decaying harmonics, like a muted guitar or a kalimba.</summary>
    public static Func<float, float> Pluck(float freq, float dur, float decay = 4f) => t =>
        Env(t, dur, 0.004f, decay) *
        (MathF.Sin(Tau * freq * t) + 0.35f * MathF.Sin(Tau * 2f * freq * t) * MathF.Exp(-6f * t) + 0.12f * MathF.Sin(Tau * 3f * freq * t) * MathF.Exp(-10f * t));

    /// <summary>A warm pad: detuned sines with a slow swell and gentle vibrato.</summary>
    public static Func<float, float> Pad(float freq, float dur) => t =>
    {
        float swell = Math.Min(1f, t / 0.8f) * Math.Min(1f, Math.Max(0f, (dur - t) / 0.8f));
        float vib = 1f + 0.002f * MathF.Sin(Tau * 5f * t);
        return swell * (MathF.Sin(Tau * freq * vib * t) + 0.6f * MathF.Sin(Tau * freq * 1.004f * t) + 0.25f * MathF.Sin(Tau * freq * 2.002f * t));
    };

    /// <summary>A round bass: triangle wave with a quick pluck.</summary>
    public static Func<float, float> Bass(float freq, float dur) => t =>
    {
        float ph = freq * t % 1f;
        float tri = 4f * Math.Abs(ph - 0.5f) - 1f;
        return Env(t, dur, 0.006f, 2.2f, 0.05f) * (0.8f * tri + 0.4f * MathF.Sin(Tau * freq * t));
    };

    /// <summary>A bell: inharmonic partials with different decays (the unlock chime and sparkles).</summary>
    public static Func<float, float> Bell(float freq, float dur) => t =>
        Env(t, dur, 0.002f, 2.5f) *
        (MathF.Sin(Tau * freq * t) + 0.5f * MathF.Sin(Tau * freq * 2.76f * t) * MathF.Exp(-3f * t) + 0.25f * MathF.Sin(Tau * freq * 5.4f * t) * MathF.Exp(-6f * t));

    /// <summary>A kick drum: a sine falling in pitch.</summary>
    public static Func<float, float> Kick(float dur = 0.25f) => t =>
        Env(t, dur, 0.001f, 14f) * MathF.Sin(Tau * (50f * t + 90f * (1f - MathF.Exp(-30f * t)) / 30f));

    /// <summary>A soft hi-hat or shaker from seeded noise, so every run sounds the same.</summary>
    public static Func<float, float> Noise(float dur, float decay, int seed)
    {
        var rnd = new Random(seed);
        var table = new float[(int)(dur * PcmBuffer.SampleRate) + 2];
        float prev = 0f;
        for (int i = 0; i < table.Length; i++)
        {
            float w = (float)(rnd.NextDouble() * 2 - 1);
            table[i] = w - prev; // first difference: brighter, no rumble
            prev = w;
        }
        return t =>
        {
            int i = (int)(t * PcmBuffer.SampleRate);
            return i < table.Length ? Env(t, dur, 0.001f, decay) * table[i] * 0.5f : 0f;
        };
    }

    /// <summary>A tone whose pitch glides from f0 to f1 over the note.</summary>
    public static Func<float, float> Glide(float f0, float f1, float dur, float decay) => t =>
    {
        float k = (f1 - f0) / dur;
        float phase = f0 * t + 0.5f * k * t * t;
        return Env(t, dur, 0.002f, decay) * MathF.Sin(Tau * phase);
    };

    public static Func<float, float> Square(float freq, float dur, float decay) => t =>
        Env(t, dur, 0.002f, decay) * (MathF.Sin(Tau * freq * t) + 0.3f * MathF.Sin(Tau * 3 * freq * t) + 0.15f * MathF.Sin(Tau * 5 * freq * t));
}
