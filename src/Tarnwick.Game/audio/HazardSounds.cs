using Tarnwick.Engine;
using Tarnwick.Engine.Audio;

namespace Tarnwick.Game.Audio;

/// <summary>The sounds of the levels' dangers: a blast, the countdown's warning tick, a gunshot, a crate bursting.</summary>
public static class HazardSounds
{
    static AudioClip blast, tick, shot, crate;

    public static AudioClip Blast => blast ??= Synth.ToClip("Blast", BlastSamples());
    public static AudioClip Tick => tick ??= Synth.ToClip("CountdownTick", TickSamples());
    public static AudioClip Shot => shot ??= Synth.ToClip("GunShot", ShotSamples());
    public static AudioClip CrateBurst => crate ??= Synth.ToClip("CrateBurst", CrateSamples());

    /// <summary>A deep boom: a falling thump under a long roar of noise.</summary>
    public static float[] BlastSamples(int rate = Synth.Rate)
    {
        var boom = Synth.Decay(Synth.Tone(Waveform.Sine, 70f, 1.8f, 1f, 28f, 51, rate), 0.5f, rate);
        var roar = Synth.Decay(Synth.LowPass(Synth.Noise(1.8f, 1f, 52, rate), 900f, rate), 0.55f, rate);
        var crack = Synth.Decay(Synth.HighPass(Synth.Noise(0.3f, 0.7f, 53, rate), 1800f, rate), 0.05f, rate);
        return Synth.Normalize(Synth.Mix(boom, roar, crack), 0.95f);
    }

    /// <summary>Three seconds of clock ticks, one a second: the warning of a countdown's last stretch.</summary>
    public static float[] TickSamples(int rate = Synth.Rate)
    {
        var all = new float[rate * 3];
        var one = Synth.Decay(Synth.Tone(Waveform.Square, 1500f, 0.06f, 0.6f, 1500f, 54, rate), 0.015f, rate);
        for (int s = 0; s < 3; s++)
            for (int i = 0; i < one.Length && s * rate + i < all.Length; i++) all[s * rate + i] += one[i];
        return Synth.Normalize(all, 0.7f);
    }

    /// <summary>A sharp crack with a short tail.</summary>
    public static float[] ShotSamples(int rate = Synth.Rate)
    {
        var crack = Synth.Decay(Synth.Noise(0.09f, 1f, 55, rate), 0.018f, rate);
        var body = Synth.Decay(Synth.Tone(Waveform.Sine, 160f, 0.09f, 0.6f, 90f, 56, rate), 0.03f, rate);
        return Synth.Normalize(Synth.Mix(crack, body), 0.8f);
    }

    /// <summary>Splintering wood: a knock and a rattle of pieces.</summary>
    public static float[] CrateSamples(int rate = Synth.Rate)
    {
        var knock = Synth.Decay(Synth.Tone(Waveform.Triangle, 220f, 0.4f, 1f, 120f, 57, rate), 0.06f, rate);
        var rattle = Synth.Decay(Synth.HighPass(Synth.LowPass(Synth.Noise(0.4f, 0.8f, 58, rate), 2400f, rate), 700f, rate), 0.1f, rate);
        return Synth.Normalize(Synth.Mix(knock, rattle), 0.8f);
    }
}
