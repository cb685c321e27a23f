using Tarnwick.Engine;
using Tarnwick.Game.Screens.Common;

namespace Tarnwick.Game.Vehicle;

/// <summary>
/// The vehicle's made-up sounds: an on-throttle and an off-throttle engine loop, a tyre skid loop, and the
/// one-off crash and splash.
/// Every loop joins its end to its start without a click, so the sources can loop them at any pitch.
/// Built once (on a worker at start, see <see cref="Prepare"/>) and shared by every vehicle.
/// </summary>
public static class EngineSounds
{
    /// <summary>Firing frequency of both engine loops at pitch 1 (a four-cylinder at about 1900 rpm).</summary>
    public const float FiringHz = 64f;
    public const float LoopSeconds = 1f;

    static AudioClip onThrottle, offThrottle, skid, crash, splash;

    public static AudioClip OnThrottle => LazyInitializer.EnsureInitialized(ref onThrottle, () => Synth.ToClip("EngineOnThrottle", OnThrottleSamples()));
    public static AudioClip OffThrottle => LazyInitializer.EnsureInitialized(ref offThrottle, () => Synth.ToClip("EngineOffThrottle", OffThrottleSamples()));
    public static AudioClip Skid => LazyInitializer.EnsureInitialized(ref skid, () => Synth.ToClip("TyreSkid", SkidSamples()));
    public static AudioClip Crash => LazyInitializer.EnsureInitialized(ref crash, () => Synth.ToClip("Crash", CrashSamples()));
    public static AudioClip Splash => LazyInitializer.EnsureInitialized(ref splash, () => Synth.ToClip("Splash", SplashSamples()));

    /// <summary>
    /// Makes every clip on a worker at start: a car that is built (the showroom's, a level's) then finds them
    /// ready instead of synthesising each inside a frame. A race with the main thread at worst makes a clip twice;
    /// one of them is kept.
    /// </summary>
    public static void Prepare() => Task.Run(() => { _ = OnThrottle; _ = OffThrottle; _ = Skid; _ = Crash; _ = Splash; });

    /// <summary>Starts <see cref="Prepare"/> with the game's other templates.</summary>
    sealed class Templates : ITemplateProvider
    {
        public void RegisterTemplates() => Prepare();
    }

    /// <summary>A hit: a low thump of the body, a crunch of noise and a short metal ring.</summary>
    public static float[] CrashSamples(int rate = Synth.Rate)
    {
        var thump = Synth.Decay(Synth.Tone(Waveform.Sine, 95f, 0.5f, 1f, 42f, 31, rate), 0.09f, rate);
        var crunch = Synth.Decay(Synth.LowPass(Synth.Noise(0.5f, 1f, 32, rate), 2600f, rate), 0.06f, rate);
        var ring = Synth.Decay(Synth.Tone(Waveform.Triangle, 640f, 0.5f, 0.25f, 590f, 33, rate), 0.12f, rate);
        return Synth.Normalize(Synth.Mix(thump, crunch, ring), 0.85f);
    }

    /// <summary>Water thrown up: a soft whoosh that swells and falls back as a hiss.</summary>
    public static float[] SplashSamples(int rate = Synth.Rate)
    {
        var body = Synth.Envelope(Synth.LowPass(Synth.Noise(0.9f, 1f, 41, rate), 900f, rate), 0.03f, 0.25f, 0.35f, 0.5f, rate);
        var spray = Synth.Envelope(Synth.HighPass(Synth.Noise(0.9f, 0.5f, 42, rate), 2200f, rate), 0.08f, 0.2f, 0.3f, 0.55f, rate);
        return Synth.Normalize(Synth.Mix(body, spray), 0.8f);
    }

    /// <summary>Under load: strong, bright firing pulses through a throaty exhaust resonance, with intake hiss.</summary>
    public static float[] OnThrottleSamples() =>
        EngineLoop(new EngineVoice(Resonance: 190f, Decay: 260f, Body: 0.55f, Brightness: 2600f, Hiss: 0.22f, Unevenness: 0.12f, Seed: 11, Rasp: 0.55f));

    /// <summary>Coasting: softer, darker pulses with an uneven burble.</summary>
    public static float[] OffThrottleSamples() =>
        EngineLoop(new EngineVoice(Resonance: 120f, Decay: 340f, Body: 0.8f, Brightness: 700f, Hiss: 0.06f, Unevenness: 0.35f, Seed: 12, Rasp: 0.08f));

    /// <summary>
    /// How one engine loop sounds: the exhaust's ring after each firing, the body tone, the noise, how uneven the
    /// firings are, and the rasp (a higher, shorter ring that gives a loaded engine its edge).
    /// </summary>
    public readonly record struct EngineVoice(float Resonance, float Decay, float Body, float Brightness, float Hiss, float Unevenness, int Seed, float Rasp = 0f);

    /// <summary>
    /// One loop of whole firing cycles. Each firing rings the exhaust resonance and dies away before the next;
    /// the four cylinders each fire a little differently, which gives the low rumble of a real engine.
    /// </summary>
    public static float[] EngineLoop(EngineVoice v, int rate = Synth.Rate)
    {
        int cycles = Math.Max(4, (int)MathF.Round(LoopSeconds * FiringHz / 4f) * 4);  // whole turns of all four cylinders
        int n = (int)MathF.Round(cycles * rate / FiringHz);
        double hz = cycles * (double)rate / n;
        var rng = new Random(v.Seed);
        var cylinder = new float[4];
        for (int c = 0; c < 4; c++) cylinder[c] = 1f - v.Unevenness * (float)rng.NextDouble();
        var perFiring = new float[cycles];
        for (int c = 0; c < cycles; c++) perFiring[c] = cylinder[c % 4] * (1f - 0.5f * v.Unevenness * (float)rng.NextDouble());

        var noise = Synth.LowPassLooped(Fit(Synth.Noise(n / (float)rate, 1f, v.Seed + 100, rate), n), v.Brightness, rate);
        var o = new float[n];
        double period = 1.0 / hz;
        for (int i = 0; i < n; i++)
        {
            double p = i * hz / rate;
            int c = (int)p % cycles;
            double t = (p - Math.Floor(p)) * period;            // seconds since this firing
            float amp = perFiring[c];
            float ring = (float)(Math.Exp(-t * v.Decay) * Math.Sin(Math.Tau * v.Resonance * t)
                               + v.Rasp * Math.Exp(-t * v.Decay * 2.2) * Math.Sin(Math.Tau * v.Resonance * 3.3 * t));
            float body = (float)(Math.Sin(Math.Tau * p) + 0.5 * Math.Sin(Math.Tau * 2 * p + 0.6) + 0.35 * Math.Sin(Math.Tau * p * 0.25 + 1.1));
            float puff = (float)Math.Exp(-t * v.Decay * 0.6);
            o[i] = amp * ring + v.Body * 0.35f * body + v.Hiss * noise[i] * 4f * puff * amp;
        }
        Synth.LowPassLooped(o, v.Brightness * 1.5f, rate);
        RemoveOffset(o);
        return Synth.Normalize(o, 0.8f);
    }

    /// <summary>A tyre squeal: a wavering tone over band-limited hiss.</summary>
    public static float[] SkidSamples(int rate = Synth.Rate)
    {
        const float seconds = 1.6f, fade = 0.2f;
        int n = Synth.FramesFor(seconds, rate), f = Synth.FramesFor(fade, rate);
        var hiss = Synth.HighPass(Synth.LowPass(Synth.Noise((n + f) / (float)rate, 1f, 21, rate), 2400f, rate), 650f, rate);
        var wobble = Synth.LowPass(Synth.Noise((n + f) / (float)rate, 1f, 22, rate), 3f, rate);
        Synth.Normalize(wobble, 1f);
        var raw = new float[n + f];
        double phase = 0;
        for (int i = 0; i < raw.Length; i++)
        {
            float t = i / (float)rate;
            float hz = 1050f + 45f * MathF.Sin(MathF.Tau * 6.5f * t) + 80f * wobble[i];
            phase += hz / rate;
            float squeal = (float)(Math.Sin(Math.Tau * phase) + 0.3 * Math.Sin(Math.Tau * phase * 2));
            raw[i] = 0.55f * squeal * (0.75f + 0.25f * wobble[i]) + 1.6f * hiss[i];
        }
        return Synth.Normalize(Crossfade(raw, n, f), 0.7f);
    }

    /// <summary>
    /// Folds the extra tail of a buffer over its start so it loops smoothly: out has n frames and
    /// the first fade frames blend from the tail into the head.
    /// </summary>
    public static float[] Crossfade(float[] s, int n, int fade)
    {
        fade = Math.Clamp(fade, 0, Math.Min(n, s.Length - n));
        var o = new float[n];
        Array.Copy(s, o, n);
        for (int i = 0; i < fade; i++)
        {
            float k = (i + 0.5f) / fade;
            o[i] = s[i] * k + s[n + i] * (1f - k);
        }
        return o;
    }

    static void RemoveOffset(float[] s)
    {
        double mean = 0;
        foreach (var x in s) mean += x;
        mean /= Math.Max(1, s.Length);
        for (int i = 0; i < s.Length; i++) s[i] -= (float)mean;
    }

    static float[] Fit(float[] s, int n)
    {
        if (s.Length == n) return s;
        var o = new float[n];
        Array.Copy(s, o, Math.Min(n, s.Length));
        return o;
    }
}
