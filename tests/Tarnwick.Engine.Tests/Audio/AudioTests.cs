/*
 * Tests sound in three layers: reading and writing WAV data, the generated waveforms and filters,
 * and sources playing inside an engine. The first two work on plain sample arrays and need no
 * engine. The source tests step an engine that has no sound device, so a source's position has to
 * advance with engine time alone.
 */
namespace Tarnwick.Engine.Tests.Audio;

public class WavTests
{
    [Theory]
    [InlineData(1, 22050, false)]
    [InlineData(2, 44100, false)]
    [InlineData(2, 48000, true)]
    public void WavRoundTripKeepsFormatAndSamples(int channels, int rate, bool float32)
    {
        var samples = new float[channels * 300];
        for (int i = 0; i < samples.Length; i++) samples[i] = MathF.Sin(i * 0.37f) * 0.9f;
        // Both ends of the range are forced in, since full scale is where a conversion to whole
        // numbers would overflow and flip sign.
        samples[0] = 1f; samples[1] = -1f;
        var clip = new AudioClip("t", samples, channels, rate);
        var back = AudioClip.FromWav("t", clip.ToWav(float32));
        Assert.Equal(channels, back.Channels);
        Assert.Equal(rate, back.SampleRate);
        Assert.Equal(clip.Frames, back.Frames);
        // Float samples must come back exactly. Whole-number samples may be off by one and a half
        // steps of 1/32768, as +1 has no exact 16-bit value.
        float tolerance = float32 ? 0f : 1.5f / 32768f;
        for (int i = 0; i < samples.Length; i++) Assert.InRange(back.Samples[i] - samples[i], -tolerance, tolerance);
    }

    [Fact]
    public void ReadsEightAndTwentyFourBitAndSkipsUnknownChunks()
    {
        // Builds a mono 8000 Hz file by hand. The RIFF size is left at 0, so decoding must not
        // depend on it, and the LIST chunk of 3 bytes takes up 4 with its pad byte; a reader that
        // forgot the pad would miss the next chunk.
        byte[] Wav(int bits, byte[] data)
        {
            using var ms = new MemoryStream();
            using var w = new BinaryWriter(ms);
            w.Write("RIFF"u8); w.Write(0); w.Write("WAVE"u8);
            w.Write("LIST"u8); w.Write(3); w.Write(new byte[] { 1, 2, 3, 0 }); // odd chunk with pad byte
            w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(8000); w.Write(8000 * bits / 8); w.Write((short)(bits / 8)); w.Write((short)bits);
            w.Write("data"u8); w.Write(data.Length); w.Write(data);
            return ms.ToArray();
        }
        // Eight-bit samples are unsigned with silence at 128: (255 - 128) / 128 = 127/128 and (0 -
        // 128) / 128 = -1.
        var c8 = WavCodec.Decode("a", Wav(8, new byte[] { 128, 255, 0 }));
        Assert.Equal(new[] { 0f, 127 / 128f, -1f }, c8.Samples);
        // Low byte first, 0x400000 / 0x800000 = 0.5, and 0xC00000 is negative in 24-bit two's
        // complement, giving -0.5.
        var c24 = WavCodec.Decode("b", Wav(24, new byte[] { 0, 0, 0x40, 0, 0, 0xC0 }));
        Assert.Equal(new[] { 0.5f, -0.5f }, c24.Samples);
    }

    /// <summary>
    /// No data at all, a proper header with no chunks after it, and bytes without the RIFF mark.
    /// Each must give a format error and not an index or end-of-stream one.
    /// </summary>
    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { (byte)'R', (byte)'I', (byte)'F', (byte)'F', 0, 0, 0, 0, (byte)'W', (byte)'A', (byte)'V', (byte)'E' })]
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13 })]
    public void GarbageIsAFormatError(byte[] data) => Assert.Throws<FormatException>(() => WavCodec.Decode("x", data));

    [Fact]
    public void MissingFileLoadsAsNull()
    {
        Log.ToConsole = false;
        Assert.Null(AudioClip.Load(Path.Combine(Path.GetTempPath(), "no-such-" + Guid.NewGuid() + ".wav")));
    }
}

public class SynthTests
{
    [Theory]
    [InlineData(30f)]
    [InlineData(47.3f)]
    [InlineData(120f)]
    public void EngineLoopJoinsItsEndToItsStart(float hz)
    {
        var s = Synth.EngineLoop(hz, 1f);
        // The largest step between neighbours inside the loop is the yardstick: a jump from the
        // last sample to the first much above it would be heard as a click on each repeat.
        float maxStep = 0;
        for (int i = 1; i < s.Length; i++) maxStep = MathF.Max(maxStep, MathF.Abs(s[i] - s[i - 1]));
        Assert.True(MathF.Abs(s[0] - s[^1]) <= maxStep * 1.5f, $"seam jump {MathF.Abs(s[0] - s[^1])} vs largest step {maxStep}");
        // The length may stray from one second so that whole cycles fit. At 47.3 Hz, 47 cycles
        // take about 0.994 s.
        Assert.InRange(s.Length / (float)Synth.Rate, 0.9f, 1.1f);
        Assert.All(s, v => Assert.InRange(v, -1f, 1f));
    }

    [Fact]
    public void SequenceWrapsNotesPastTheLoopEnd()
    {
        // At 120 beats a minute, four beats last 2 s. The note starts at beat 3.5 and lasts one
        // beat, so its second half runs past the end and must be mixed in at the start.
        var s = Synth.Sequence(new[] { new Note(60, 3.5f, 1f, Waveform.Sine, 0.5f) }, 120f, 4f);
        Assert.Equal(Synth.FramesFor(2f), s.Length);
        Assert.Contains(s[..2000], v => MathF.Abs(v) > 0.05f); // the tail sounds at the start
    }

    [Fact]
    public void FiltersPassWhatTheyShould()
    {
        float Rms(float[] x) => MathF.Sqrt(x.Average(v => v * v));
        var low = Synth.Tone(Waveform.Sine, 100, 0.5f);
        var high = Synth.Tone(Waveform.Sine, 8000, 0.5f);
        // The filter gets a copy, so the level it is compared with is that of the untouched tone
        // even if filtering is done in place.
        Assert.True(Rms(Synth.LowPass((float[])high.Clone(), 500)) < 0.2f * Rms(high));
        Assert.True(Rms(Synth.LowPass((float[])low.Clone(), 500)) > 0.8f * Rms(low));
        Assert.True(Rms(Synth.HighPass((float[])low.Clone(), 2000)) < 0.2f * Rms(low));
    }
}

/// <summary>Sources without a sound device: what played, for how long, and when they stop.</summary>
public class AudioSourceTests : IDisposable
{
    readonly GameEngine engine;
    /// <summary>
    /// Silent clips of known length at 44100 samples a second: one second here and half a second
    /// below.
    /// </summary>
    readonly AudioClip second = new("second", new float[44100], 1, 44100);
    readonly AudioClip half = new("half", new float[22050], 1, 44100);

    public AudioSourceTests()
    {
        Log.ToConsole = false;
        engine = new GameEngine();
        AudioListener.Pause = false;
        AudioListener.Volume = 1f;
    }

    public void Dispose() { AudioListener.Pause = false; engine.Shutdown(); }

    /// <summary>
    /// The clip and flags are set inside the scene's builder, before the source first runs, so play
    /// on awake sees them. The step completes the load, after which the source can be returned.
    /// </summary>
    AudioSource Make(AudioClip clip, bool playOnAwake = false, bool loop = false)
    {
        AudioSource src = null;
        engine.Scenes.Register("S", _ =>
        {
            src = new GameObject("Speaker").AddComponent<AudioSource>();
            src.clip = clip; src.playOnAwake = playOnAwake; src.loop = loop;
        });
        engine.Scenes.LoadScene("S");
        engine.Step();
        return src;
    }

    [Fact]
    public void PlayAdvancesWithPitchAndStopsAtTheEnd()
    {
        var src = Make(second);
        Assert.False(src.IsPlaying);
        src.pitch = 2f;
        src.Play();
        // At pitch 2, 0.25 s of engine time moves the clip 0.5 s. The next 0.3 s would bring it to
        // 1.1 s, past the end, so it stops and rewinds to 0.
        engine.RunSeconds(0.25f);
        Assert.True(src.IsPlaying);
        Assert.InRange(src.time, 0.45f, 0.55f);
        engine.RunSeconds(0.3f);
        Assert.False(src.IsPlaying);
        Assert.Equal(0f, src.time);
    }

    [Fact]
    public void LoopWrapsAndPausesHoldThePlace()
    {
        var src = Make(half, playOnAwake: true, loop: true);
        Assert.True(src.IsPlaying);
        engine.RunSeconds(0.6f);
        Assert.True(src.IsPlaying);
        // 0.6 s into a half-second loop is 0.1 s into the second round; the range allows for whole
        // frames.
        Assert.InRange(src.time, 0.05f, 0.15f);
        src.Pause();
        float at = src.time;
        engine.RunSeconds(0.3f);
        Assert.False(src.IsPlaying);
        Assert.Equal(at, src.time);
        Assert.True(src.IsPaused);
        src.UnPause();
        // The listener's pause holds it as well: not playing while its clock stands still.
        AudioListener.Pause = true;
        engine.RunSeconds(0.3f);
        Assert.Equal(at, src.time);
        Assert.False(src.IsPlaying);
        Assert.False(src.IsAudible);
        Assert.True(src.IsPaused);
        AudioListener.Pause = false;
        engine.RunSeconds(0.1f);
        Assert.True(src.time > at);
        Assert.True(src.IsPlaying);
        Assert.True(src.IsAudible);
        src.mute = true;
        Assert.False(src.IsAudible);
    }

    [Fact]
    public void OneShotsPlayOverTheMainClipAndAreRecorded()
    {
        var src = Make(second);
        var svc = engine.Service<AudioService>();
        svc.ClearRecord();
        src.Play();
        src.PlayOneShot(half);
        src.PlayOneShot(half, 5f);
        // Long enough for the 0.5 s shots to end, but short of the main clip's 1 s.
        engine.RunSeconds(0.7f);
        Assert.True(src.IsPlaying); // main clip still going, one-shots done
        Assert.Empty(src.oneShots);
        Assert.Equal(new[] { "second", "half", "half" }, svc.PlayedClips.Select(p => p.Clip));
        src.Stop();
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void AShotAfterOneHasEndedStartsFreshWithoutAllocating()
    {
        var src = Make(second);
        src.PlayOneShot(half, 0.5f);
        engine.RunSeconds(0.7f);
        Assert.Empty(src.oneShots);
        engine.Step();   // the ended voice is free again
        // The counter covers this thread only, and nothing but the play call stands between its
        // two readings.
        long before = GC.GetAllocatedBytesForCurrentThread();
        src.PlayOneShot(second);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        var v = Assert.Single(src.oneShots);
        // The reused voice must carry nothing over: its time is back at 0 and its gain is 1, not
        // the 0.5 of the shot before.
        Assert.Equal((second, 0f, 1f, false), (v.Clip, v.Time, v.Gain, v.Started));
        Assert.Equal(0, allocated);
        // Stopped and played again in the same frame: the stopped voice is not handed out again at once.
        src.Stop();
        src.PlayOneShot(half);
        Assert.NotSame(v, Assert.Single(src.oneShots));
    }

    [Fact]
    public void ValuesAreClampedAndBadOnesIgnored()
    {
        var src = Make(second);
        src.volume = 3f; Assert.Equal(1f, src.volume);
        src.volume = -1f; Assert.Equal(0f, src.volume);
        // A value that is not a number leaves the last good one, here the 0 set just before.
        // Infinity likewise leaves the pitch at 1, while a time of 99 is cut to the clip's length
        // of 1 s.
        src.volume = float.NaN; Assert.Equal(0f, src.volume);
        src.pitch = float.PositiveInfinity; Assert.Equal(1f, src.pitch);
        src.time = 99f; Assert.Equal(1f, src.time);
        src.mute = true; Assert.Equal(0f, src.EffectiveVolume);
    }

    [Fact]
    public void DestroyedOrHiddenSourcesStopAndLeaveTheService()
    {
        var src = Make(second, playOnAwake: true);
        var svc = engine.Service<AudioService>();
        Assert.Contains(src, svc.Sources);
        src.GameObject.SetActive(false);
        // Hiding stops the sound at once, with no step between. A destroyed source leaves the
        // service only after the next step.
        Assert.False(src.IsPlaying);
        src.GameObject.SetActive(true);
        GameObject.Destroy(src.GameObject);
        engine.Step();
        Assert.DoesNotContain(src, svc.Sources);
        Assert.False(svc.DeviceReady);
    }
}
