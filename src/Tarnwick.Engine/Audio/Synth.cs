namespace Tarnwick.Engine.Audio;

public enum Waveform { Sine, Square, Saw, Triangle, Noise }

/// <summary>One note of a sequence: MIDI note number (60 = middle C; negative = rest), start and length in beats.</summary>
public readonly record struct Note(int Midi, float Beat, float Beats, Waveform Wave = Waveform.Square, float Gain = 0.3f);

/// <summary>
/// Small sound-making toolkit so the game can make its own sounds: oscillators, envelopes, one-pole filters,
/// mixing, a note sequencer for music loops and an engine-loop generator. All buffers are mono floats.
/// Noise uses its own seeded generator so sounds are the same every run and game draws are untouched.
/// </summary>
public static class Synth
{
    public const int Rate = 44100;

    public static int FramesFor(float seconds, int rate = Rate) => Math.Max(0, (int)MathF.Round(seconds * rate));

    public static float Oscillator(Waveform w, double phase, Random noise)
    {
        double p = phase - Math.Floor(phase);
        return w switch
        {
            Waveform.Sine => (float)Math.Sin(p * Math.Tau),
            Waveform.Square => p < 0.5 ? 1f : -1f,
            Waveform.Saw => (float)(2 * p - 1),
            Waveform.Triangle => (float)(p < 0.5 ? 4 * p - 1 : 3 - 4 * p),
            _ => (float)(noise.NextDouble() * 2 - 1),
        };
    }

    /// <summary>A constant tone, or a glide from one frequency to another.</summary>
    public static float[] Tone(Waveform w, float hz, float seconds, float gain = 1f, float endHz = -1f, int seed = 1, int rate = Rate)
    {
        var s = new float[FramesFor(seconds, rate)];
        var rng = new Random(seed);
        double phase = 0;
        if (endHz < 0) endHz = hz;
        for (int i = 0; i < s.Length; i++)
        {
            float k = s.Length > 1 ? i / (float)(s.Length - 1) : 0f;
            s[i] = Oscillator(w, phase, rng) * gain;
            phase += (hz + (endHz - hz) * k) / rate;
        }
        return s;
    }

    public static float[] Noise(float seconds, float gain = 1f, int seed = 1, int rate = Rate) =>
        Tone(Waveform.Noise, 0, seconds, gain, -1, seed, rate);

    /// <summary>Attack-decay-sustain-release shape, in place. Release ends at the buffer's end.</summary>
    public static float[] Envelope(float[] s, float attack, float decay, float sustain, float release, int rate = Rate)
    {
        int a = FramesFor(attack, rate), d = FramesFor(decay, rate), r = FramesFor(release, rate);
        int relStart = Math.Max(0, s.Length - r);
        for (int i = 0; i < s.Length; i++)
        {
            float g;
            if (i < a) g = i / (float)a;
            else if (i < a + d) g = 1f - (1f - sustain) * ((i - a) / (float)d);
            else g = sustain;
            if (i >= relStart && r > 0) g *= 1f - (i - relStart) / (float)r;
            s[i] *= g;
        }
        return s;
    }

    /// <summary>Exponential decay from full level: a percussive hit.</summary>
    public static float[] Decay(float[] s, float halfLifeSeconds, int rate = Rate)
    {
        double k = Math.Pow(0.5, 1.0 / Math.Max(1, halfLifeSeconds * rate)), g = 1;
        for (int i = 0; i < s.Length; i++) { s[i] *= (float)g; g *= k; }
        return s;
    }

    static float LowPassAlpha(float cutoffHz, int rate) => 1f - MathF.Exp(-MathF.Tau * Math.Max(1f, cutoffHz) / rate);

    /// <summary>One-pole low pass, in place.</summary>
    public static float[] LowPass(float[] s, float cutoffHz, int rate = Rate)
    {
        float a = LowPassAlpha(cutoffHz, rate), y = 0;
        for (int i = 0; i < s.Length; i++) { y += a * (s[i] - y); s[i] = y; }
        return s;
    }

    /// <summary>One-pole high pass (input minus its low pass), in place.</summary>
    public static float[] HighPass(float[] s, float cutoffHz, int rate = Rate)
    {
        float a = LowPassAlpha(cutoffHz, rate), y = 0;
        for (int i = 0; i < s.Length; i++) { y += a * (s[i] - y); s[i] -= y; }
        return s;
    }

    /// <summary>Low pass over a buffer treated as a loop, so its end joins its start without a click.</summary>
    public static float[] LowPassLooped(float[] s, float cutoffHz, int rate = Rate)
    {
        float a = LowPassAlpha(cutoffHz, rate), y = 0;
        for (int i = 0; i < s.Length; i++) y += a * (s[i] - y); // settle the state on one lap
        for (int i = 0; i < s.Length; i++) { y += a * (s[i] - y); s[i] = y; }
        return s;
    }

    /// <summary>Adds src × gain into dst from a frame offset (clipped to dst).</summary>
    public static void MixInto(float[] dst, float[] src, int offset = 0, float gain = 1f)
    {
        for (int i = 0; i < src.Length; i++)
        {
            int j = offset + i;
            if (j < 0) continue;
            if (j >= dst.Length) break;
            dst[j] += src[i] * gain;
        }
    }

    public static float[] Mix(params float[][] parts)
    {
        int n = 0;
        foreach (var p in parts) n = Math.Max(n, p.Length);
        var o = new float[n];
        foreach (var p in parts) MixInto(o, p);
        return o;
    }

    /// <summary>Scales so the loudest sample reaches peak (silence stays silent).</summary>
    public static float[] Normalize(float[] s, float peak = 0.9f)
    {
        float m = 0;
        foreach (var v in s) m = Math.Max(m, MathF.Abs(v));
        if (m > 1e-6f) for (int i = 0; i < s.Length; i++) s[i] *= peak / m;
        return s;
    }

    public static float MidiToHz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>Renders notes at a tempo into a loop of loopBeats beats; notes running past the end wrap round.</summary>
    public static float[] Sequence(IEnumerable<Note> notes, float bpm, float loopBeats, int rate = Rate)
    {
        float beat = 60f / Math.Max(1f, bpm);
        var o = new float[FramesFor(loopBeats * beat, rate)];
        if (o.Length == 0) return o;
        int seed = 7;
        foreach (var n in notes)
        {
            if (n.Midi < 0 || n.Beats <= 0) continue;
            var t = Tone(n.Wave, MidiToHz(n.Midi), n.Beats * beat, n.Gain, -1, seed++, rate);
            Envelope(t, 0.005f, 0.08f, 0.6f, Math.Min(0.08f, n.Beats * beat * 0.5f), rate);
            int start = FramesFor(n.Beat * beat, rate);
            for (int i = 0; i < t.Length; i++) o[(start + i) % o.Length] += t[i];
        }
        return o;
    }

    /// <summary>
    /// A seamlessly loopable engine note: harmonics of the firing frequency with a firing pulse and low-passed
    /// noise. The loop holds a whole number of firing cycles, so its end meets its start exactly.
    /// </summary>
    public static float[] EngineLoop(float firingHz = 45f, float seconds = 1f, float roughness = 0.35f, int seed = 3, int rate = Rate)
    {
        firingHz = Math.Clamp(firingHz, 5f, 2000f);
        int cycles = Math.Max(1, (int)MathF.Round(seconds * firingHz));
        int n = Math.Max(1, (int)MathF.Round(cycles * rate / firingHz));
        double hz = cycles * (double)rate / n; // exact so the last cycle closes at the loop's end
        float[] gains = { 1f, 0.6f, 0.45f, 0.25f, 0.18f, 0.1f };
        var o = new float[n];
        for (int i = 0; i < n; i++)
        {
            double p = i * hz / rate;
            float v = 0;
            for (int h = 0; h < gains.Length; h++) v += gains[h] * (float)Math.Sin(Math.Tau * p * (h + 1) + h * 0.7);
            // Half-order rumble (uneven firing) keeps it from sounding like an organ.
            if (cycles % 2 == 0) v += 0.35f * (float)Math.Sin(Math.Tau * p * 0.5 + 0.3);
            o[i] = v;
        }
        var noise = LowPassLooped(Resize(Noise(n / (float)rate, 1f, seed, rate), n), firingHz * 8f, rate);
        for (int i = 0; i < n; i++)
        {
            double p = i * hz / rate;
            float pulse = 0.5f + 0.5f * (float)Math.Cos(Math.Tau * p);   // noise bursts on each firing
            o[i] += noise[i] * roughness * 3f * pulse * pulse;
        }
        return Normalize(o, 0.8f);
    }

    static float[] Resize(float[] s, int n)
    {
        if (s.Length == n) return s;
        var o = new float[n];
        Array.Copy(s, o, Math.Min(n, s.Length));
        return o;
    }

    public static AudioClip ToClip(string name, float[] mono, int rate = Rate) => new(name, mono, 1, rate);
}
