using Tarnwick.Engine;

namespace Tarnwick.Game.Audio;

/// <summary>
/// The game's own sounds, synthesised at start: button click, unlock chime, coin, star pop and the menu music loop.
/// Each returns mono samples at <see cref="PcmBuffer.SampleRate"/>.
/// </summary>
public static class SoundRecipes
{
    /// <summary>A short wooden tick with a soft tonal body: clear but never harsh on repeated presses.</summary>
    public static float[] ButtonClick()
    {
        var b = new PcmBuffer(0.09f);
        b.Add(0f, 0.09f, Voices.Glide(1800f, 900f, 0.09f, 45f), 0.8f);
        b.Add(0f, 0.03f, Voices.Noise(0.03f, 120f, 7), 0.35f);
        return Synth.LowPass(b.Finish(0.7f), 7000f);
    }

    /// <summary>A rising major arpeggio of bells: the reward for buying a car.</summary>
    public static float[] UnlockChime()
    {
        var b = new PcmBuffer(1.6f);
        int[] notes = { 72, 76, 79, 84 };
        for (int i = 0; i < notes.Length; i++) b.Add(i * 0.09f, 1.6f - i * 0.09f, Voices.Bell(Voices.Midi(notes[i]), 1.6f - i * 0.09f), 0.7f);
        b.Add(0.36f, 1.2f, Voices.Bell(Voices.Midi(91), 1.2f), 0.25f);
        return b.Finish(0.8f);
    }

    /// <summary>The classic two-step coin: a short B then a held E above it.</summary>
    public static float[] Coin()
    {
        var b = new PcmBuffer(0.45f);
        b.Add(0f, 0.07f, Voices.Square(Voices.Midi(83), 0.07f, 8f), 0.6f);
        b.Add(0.07f, 0.38f, Voices.Square(Voices.Midi(88), 0.38f, 7f), 0.6f);
        return b.Finish(0.65f);
    }

    /// <summary>A bubbly upward pop with a sparkle on top: one per star awarded.</summary>
    public static float[] StarPop()
    {
        var b = new PcmBuffer(0.6f);
        b.Add(0f, 0.14f, Voices.Glide(400f, 1300f, 0.14f, 12f), 0.8f);
        b.Add(0.06f, 0.5f, Voices.Bell(Voices.Midi(93), 0.5f), 0.3f);
        b.Add(0.1f, 0.45f, Voices.Bell(Voices.Midi(100), 0.45f), 0.15f);
        return b.Finish(0.75f);
    }

    /// <summary>A camera shutter: a sharp click as the blades open, a softer one as they close.</summary>
    public static float[] Shutter()
    {
        var b = new PcmBuffer(0.2f);
        b.Add(0f, 0.035f, Voices.Noise(0.035f, 110f, 11), 0.75f);
        b.Add(0f, 0.04f, Voices.Glide(2600f, 1300f, 0.04f, 70f), 0.25f);
        b.Add(0.085f, 0.05f, Voices.Noise(0.05f, 80f, 12), 0.45f);
        return Synth.LowPass(b.Finish(0.7f), 9000f);
    }

    /// <summary>A soft typewriter tick: one per letter of a typed objective, quiet enough to repeat fast.</summary>
    public static float[] TypeTick()
    {
        var b = new PcmBuffer(0.05f);
        b.Add(0f, 0.05f, Voices.Noise(0.05f, 160f, 11), 0.5f);
        b.Add(0f, 0.03f, Voices.Glide(2600f, 1900f, 0.03f, 80f), 0.25f);
        return Synth.LowPass(b.Finish(0.45f), 6000f);
    }

    /// <summary>Two soft falling bells: the game holds its breath as the pause menu comes down.</summary>
    public static float[] PauseChime()
    {
        var b = new PcmBuffer(0.9f);
        b.Add(0f, 0.8f, Voices.Bell(Voices.Midi(84), 0.8f), 0.35f);
        b.Add(0.12f, 0.75f, Voices.Bell(Voices.Midi(79), 0.75f), 0.3f);
        return b.Finish(0.6f);
    }

    /// <summary>A bright rising fanfare with a held chord: the level is complete.</summary>
    public static float[] Fanfare()
    {
        var b = new PcmBuffer(1.9f);
        int[] notes = { 67, 72, 76 };
        for (int i = 0; i < notes.Length; i++) b.Add(i * 0.12f, 0.16f, Voices.Square(Voices.Midi(notes[i]), 0.16f, 9f), 0.35f);
        foreach (int n in new[] { 72, 76, 79, 84 }) b.Add(0.38f, 1.5f, Voices.Pluck(Voices.Midi(n), 1.5f, 2.2f), 0.3f);
        b.Add(0.38f, 1.4f, Voices.Bell(Voices.Midi(96), 1.4f), 0.12f);
        return b.Finish(0.8f);
    }

    /// <summary>Three falling notes and a low thud: the level is lost.</summary>
    public static float[] FailSting()
    {
        var b = new PcmBuffer(1.5f);
        int[] notes = { 67, 66, 65 };
        for (int i = 0; i < notes.Length; i++) b.Add(i * 0.22f, 0.24f, Voices.Square(Voices.Midi(notes[i]), 0.24f, 6f), 0.3f);
        b.Add(0.66f, 0.8f, Voices.Glide(Voices.Midi(64), Voices.Midi(58), 0.8f, 3f), 0.35f);
        b.Add(0.66f, 0.3f, Voices.Kick(0.3f), 0.5f);
        return Synth.LowPass(b.Finish(0.75f), 5000f);
    }

    public const float MusicBpm = 96f;
    public const int MusicBars = 16;

    /// <summary>
    /// The menu loop: 16 bars at 96 bpm (40 s), a relaxed I-V-vi-IV progression in G with a pad, a plucked
    /// arpeggio whose pattern changes every four bars, a walking bass and light drums that drop out for the
    /// first four bars so the loop breathes. Tails wrap into the start, so the seam is inaudible.
    /// </summary>
    public static float[] MusicLoop()
    {
        float beat = 60f / MusicBpm, bar = beat * 4f;
        var b = new PcmBuffer(bar * MusicBars);
        // Chords as MIDI notes (root position, mid register): G, D, Em, C; the second half goes Em, C, G, D.
        int[][] chords =
        {
            new[] { 55, 59, 62 }, new[] { 50, 54, 57 }, new[] { 52, 55, 59 }, new[] { 48, 52, 55 },
            new[] { 52, 55, 59 }, new[] { 48, 52, 55 }, new[] { 55, 59, 62 }, new[] { 50, 54, 57 },
        };
        int[][] arps = { new[] { 0, 1, 2, 1 }, new[] { 0, 2, 1, 2 }, new[] { 2, 1, 0, 1 }, new[] { 0, 1, 2, 3 } };
        for (int barIdx = 0; barIdx < MusicBars; barIdx++)
        {
            var chord = chords[(barIdx / 4 % 2) * 4 + barIdx % 4];
            float t0 = barIdx * bar;
            // Pad: the whole bar, slightly overlapping into the next.
            foreach (var n in chord) b.Add(t0, bar + 0.6f, Voices.Pad(Voices.Midi(n), bar + 0.6f), 0.09f, wrap: true);
            // Arpeggio in eighths, an octave up; the pattern changes every four bars.
            var arp = arps[barIdx / 4 % arps.Length];
            for (int e = 0; e < 8; e++)
            {
                int step = arp[e % 4];
                int note = step < 3 ? chord[step] + 12 : chord[0] + 24;
                float vel = e % 2 == 0 ? 0.22f : 0.15f;
                b.Add(t0 + e * beat / 2f, beat * 1.5f, Voices.Pluck(Voices.Midi(note), beat * 1.5f, 5f), vel, wrap: true);
            }
            // Bass: root on 1, fifth on 3, a passing note on the "and" of 4.
            int root = chord[0] - 12;
            b.Add(t0, beat * 1.8f, Voices.Bass(Voices.Midi(root), beat * 1.8f), 0.35f, wrap: true);
            b.Add(t0 + 2 * beat, beat * 1.4f, Voices.Bass(Voices.Midi(root + 7), beat * 1.4f), 0.28f, wrap: true);
            b.Add(t0 + 3.5f * beat, beat * 0.5f, Voices.Bass(Voices.Midi(root + 5), beat * 0.5f), 0.2f, wrap: true);
            // A melody bell every other bar in the second half.
            if (barIdx >= 8 && barIdx % 2 == 0)
                b.Add(t0 + beat, bar * 1.5f, Voices.Bell(Voices.Midi(chord[2] + 12), bar * 1.5f), 0.08f, wrap: true);
            if (barIdx < 4) continue;
            // Drums: kick on 1 and 3, soft hats on the off-beats.
            b.Add(t0, 0.25f, Voices.Kick(), 0.45f);
            b.Add(t0 + 2 * beat, 0.25f, Voices.Kick(), 0.38f);
            for (int e = 0; e < 4; e++) b.Add(t0 + e * beat + beat / 2f, 0.06f, Voices.Noise(0.06f, 60f, 100 + e), 0.12f);
        }
        // Round off the top end: the loop sits under speech-like UI sounds for minutes.
        return Synth.LowPassLooped(b.Finish(0.55f), 6500f);
    }
}
