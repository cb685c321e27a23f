/*
 * Runs the vehicle's sound model inside a real GameEngine and reads the results off two
 * AudioSources, then checks the generated engine and skid loops as plain sample arrays. In the
 * model tests Load builds the car and steps to the scene's first frame. After that a test changes
 * the throttle on the feeder or the rpm field, steps the engine, and compares volume and pitch.
 * Load has to come before such changes, because it fills the fields they go through. The loop
 * tests need no engine.
 */
using Tarnwick.Engine;
using Tarnwick.Game;
using Tarnwick.Game.Vehicle;
using Tarnwick.Game.Audio;

namespace Tarnwick.Game.Tests.World;

/// <summary>Calls the engine-sound model once per frame, as the vehicle's sound link does.</summary>
internal sealed class ThrottleFeeder : Component
{
    public bool accelerator;
    /// <summary>
    /// Runs on the frames measured by the allocation test too, so anything allocated here would
    /// count against the gear change.
    /// </summary>
    protected internal override void Update() => GetComponent<SoundScript>().InputValues(0.5f, accelerator);
}

public class SoundScriptTests
{
    readonly GameEngine engine;
    GameObject car;
    SoundScript script;
    ThrottleFeeder feeder;
    AudioSource on, off;
    /// <summary>
    /// Read through the delegate set in Load, so a new value reaches the model at the next step
    /// without rebuilding the scene.
    /// </summary>
    float rpm;

    /// <summary>
    /// xUnit creates a new instance for each test case, so every case gets its own engine and its
    /// own car.
    /// </summary>
    public SoundScriptTests()
    {
        Log.ToConsole = false;
        PreferenceStore.Open(null);
        engine = new GameEngine();
    }

    /// <summary>
    /// Builds the car and leaves it one frame into the scene, so the assertions right after it
    /// already see one update of the model. With sfx 0 the vehicle is heard, with 1 it is silenced.
    /// </summary>
    void Load(int sfx = 0)
    {
        // Stored before the scene loads, so the choice is already there on the vehicle's first
        // frame.
        PreferenceStore.SetInt("Sfx", sfx);
        engine.Scenes.Register("T", _ =>
        {
            car = new GameObject("Jeep") { Tag = "Car" };
            // This name and the skid source's are looked up again by the sound-effects test, so
            // they must change together.
            var sounds = new GameObject("Sounds", car.Transform);
            new GameObject("Skid Sound AudioSource", car.Transform).AddComponent<AudioSource>();
            on = new GameObject("On", sounds.Transform).AddComponent<AudioSource>();
            off = new GameObject("Off", sounds.Transform).AddComponent<AudioSource>();
            script = car.AddComponent<SoundScript>();
            script.onSound = on;
            script.offSound = off;
            script.rearRpmSource = () => rpm;
            feeder = car.AddComponent<ThrottleFeeder>();
        });
        engine.Scenes.LoadScene("T");
        engine.Step();      // loads at the end of this frame
        engine.Step();      // the scene's first frame
    }

    /// <summary>
    /// The rows follow an idle pitch plus rpm / 1200: 360 rpm adds 0.3, giving 0.8 + 0.3 = 1.1 and
    /// 0.55 + 0.3 = 0.85. At 1800 the off pitch would reach 2.05 and is held at 1.4 as well.
    /// </summary>
    [Theory]
    // rear rpm, on pitch, off pitch
    [InlineData(0f, 0.8f, 0.55f)]
    [InlineData(360f, 1.1f, 0.85f)]
    [InlineData(1800f, 1.4f, 1.4f)]     // 0.8 + 1.5 = 2.3, held at 1.4
    [InlineData(-3000f, 0.6f, 0.35f)]   // reversing hard: held at the low ends
    public void PitchFollowsTheRearWheels(float wheelRpm, float onPitch, float offPitch)
    {
        rpm = wheelRpm;
        Load();
        engine.Step();
        Assert.Equal(onPitch, on.pitch, 3);
        Assert.Equal(offPitch, off.pitch, 3);
    }

    [Fact]
    public void ReleasedThrottleHoldsTheOffSoundAndLetsTheOnSoundSink()
    {
        Load();
        // Sources start at full volume: the first step brings the on-throttle sound straight down to 0.08.
        Assert.Equal(0.25f, off.volume, 4);
        Assert.InRange(on.volume, 0.0799f, 0.0801f);
        engine.RunSeconds(0.1f);
        Assert.Equal(0.08f - 0.1f * 0.1f, on.volume, 3);
        // At 0.1 per second the volume would fall from 0.07 to 0.05 here, so the 0.06 below proves
        // the floor.
        engine.RunSeconds(0.2f);
        Assert.Equal(0.06f, on.volume, 4);
        Assert.Equal(0.25f, off.volume, 4);
    }

    [Fact]
    public void PressingTheThrottleFadesTheOnSoundIn()
    {
        Load();
        // Long enough for the on sound to sink to its 0.06 floor, which gives the press a known
        // starting volume.
        engine.RunSeconds(0.5f);
        feeder.accelerator = true;
        engine.Step();
        // The press sets |0.8 - 0.8| held at 0.06, and the same step lifts it to the 0.3 floor.
        Assert.Equal(0.3f, on.volume, 4);
        Assert.Equal(0f, off.volume);
        engine.RunSeconds(0.2f);
        Assert.Equal(0.3f + 0.2f, on.volume, 2);
        // The fade gains 1.0 per second, so another 0.2 s would take 0.5 to 0.7; the expected 0.6
        // is the ceiling.
        engine.RunSeconds(0.2f);
        Assert.Equal(0.6f, on.volume, 4);
        Assert.True(script.Pressed);
        feeder.accelerator = false;
        // Release is not a fade: one step drops the on sound from 0.6 to 0.08 and brings the off
        // sound back.
        engine.Step();
        Assert.False(script.Pressed);
        Assert.Equal(0.25f, off.volume, 4);
        Assert.Equal(0.08f, on.volume, 4);
    }

    [Fact]
    public void GearChangeDipsForATenthOfASecondAndTheOffsetRecoversOnlyToPointSix()
    {
        Load();
        feeder.accelerator = true;
        // Lets the on sound finish its fade, so the zero volume after the change is a real drop
        // and not a leftover of the start.
        engine.RunSeconds(0.5f);
        float pitchBefore = on.pitch;
        script.ChangeGear();
        Assert.Equal(0.6f, script.PitchOffset, 4);
        Assert.Equal(0.4f, off.volume, 4);
        Assert.Equal(0f, on.volume);
        Assert.Equal(pitchBefore - 0.2f, on.pitch, 4);
        // If this call counted, the offset would fall by another 0.2, to 0.4.
        script.ChangeGear();                       // already changing: ignored
        Assert.Equal(0.6f, script.PitchOffset, 4);
        engine.Step();                             // the model stands still during the change
        Assert.Equal(0f, on.volume);
        Assert.Equal(pitchBefore - 0.2f, on.pitch, 4);

        // One step has already run since the change and is not in this count. The limit of 60 ends
        // the loop if the change never finishes.
        int frames = 0;
        while (script.IsChangingGear && frames < 60) { engine.Step(); frames++; }
        Assert.InRange(frames, 5, 7);              // 0.1 s of game time
        Assert.Equal(0f, off.volume);
        Assert.Equal(1.2f, off.pitch, 4);
        Assert.Equal(0f, on.volume);               // lowered by 0.1 below zero: held at 0 by the source

        // A second change takes the offset from 0.6 to 0.4. It then regains 0.1 per second, but
        // not during the 0.1 s of the change itself: about 0.41 after 0.2 s, 0.51 after 1.2 s, and
        // held at 0.6 after 2.2 s.
        script.ChangeGear();
        engine.RunSeconds(0.2f);
        Assert.InRange(script.PitchOffset, 0.4f, 0.43f);
        engine.RunSeconds(1.0f);
        Assert.InRange(script.PitchOffset, 0.5f, 0.53f);
        engine.RunSeconds(1.0f);
        Assert.Equal(0.6f, script.PitchOffset, 4);
        engine.RunSeconds(2f);
        Assert.Equal(0.6f, script.PitchOffset, 4);   // never back to 0.8
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(0, true)]
    public void SoundEffectsOffSilenceTheVehicleFromTheFirstFrame(int sfx, bool heard)
    {
        Load(sfx);
        Assert.Equal(heard, car.Transform.Find("Sounds").GameObject.ActiveSelf);
        Assert.Equal(heard, car.Transform.Find("Skid Sound AudioSource").GameObject.ActiveSelf);
        // The rpm stays 0, so the pitch expected is the idle 0.8, even when the object holding the
        // source is inactive.
        engine.RunSeconds(0.2f);                   // the model goes on running either way
        Assert.Equal(0.8f, on.pitch, 3);
    }

    // Gears change every few seconds of a drive: after the first, a change and its end allocate nothing.
    [Fact]
    public void AGearChangeAfterTheFirstAllocatesNothing()
    {
        Load();
        feeder.accelerator = true;
        // The first change may allocate, so it runs before the measurement. The 0.3 s after it
        // outlasts the change; otherwise the measured call would be ignored as already changing.
        script.ChangeGear();
        engine.RunSeconds(0.3f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        script.ChangeGear();
        while (script.IsChangingGear) engine.Step();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void SwitchedOffDuringAGearChangeTheModelRunsAgainWhenBack()
    {
        Load();
        script.ChangeGear();
        // Nothing is left to finish the change at this point, so the model must get out of the
        // changing state by itself or it would stand still for good.
        car.SetActive(false);                      // its routine stops with it
        engine.RunSeconds(0.5f);
        car.SetActive(true);
        engine.RunSeconds(0.1f);
        Assert.False(script.IsChangingGear);
        rpm = 360f;
        engine.Step();
        // Uses the current offset because the gear change lowered it from 0.8; 360 rpm adds 0.3 to
        // whatever it is now.
        Assert.Equal(MathF.Min(1.4f, script.PitchOffset + 0.3f), on.pitch, 3);
    }

    /// <summary>
    /// No sources, rpm delegate or feeder are set here, so the test calls the model directly.
    /// Exceptions reported during the steps would not reach the test, which is why it also searches
    /// the log.
    /// </summary>
    [Fact]
    public void UnwiredScriptDoesNothingAndNeverThrows()
    {
        var go = new GameObject("Bare");
        var bare = go.AddComponent<SoundScript>();
        engine.Step();
        bare.InputValues(1f, true);
        bare.ChangeGear();
        engine.RunSeconds(0.3f);
        Assert.False(bare.IsChangingGear);
        Assert.DoesNotContain(Log.Lines, l => l.Contains("Exception"));
    }
}

public class EngineSoundsTests
{
    public static TheoryData<string> Loops => new() { "on", "off", "skid" };

    /// <summary>
    /// Any name other than "on" or "off" gives the skid loop, so a new entry in Loops needs its own
    /// case here.
    /// </summary>
    static float[] Samples(string which) => which switch
    {
        "on" => EngineSounds.OnThrottleSamples(),
        "off" => EngineSounds.OffThrottleSamples(),
        _ => EngineSounds.SkidSamples(),
    };

    [Theory]
    [MemberData(nameof(Loops))]
    public void LoopsAreAudibleUnclippedAndJoinWithoutAClick(string which)
    {
        var s = Samples(which);
        Assert.True(s.Length > Synth.Rate / 2, "loop shorter than half a second");
        double sum = 0; float peak = 0, biggestStep = 0;
        for (int i = 0; i < s.Length; i++)
        {
            sum += s[i] * s[i];
            peak = MathF.Max(peak, MathF.Abs(s[i]));
            // The first sample has no predecessor; its jump from the last sample is the seam,
            // which is compared with this maximum at the end.
            if (i > 0) biggestStep = MathF.Max(biggestStep, MathF.Abs(s[i] - s[i - 1]));
        }
        Assert.True(peak <= 1f, $"clips at {peak}");
        // This is the root mean square, not the peak: a pure sine peaking at 0.12 has about 0.085
        // and would just pass.
        Assert.True(Math.Sqrt(sum / s.Length) > 0.08, "nearly silent");
        // The jump from the last sample back to the first is no bigger than steps inside the loop.
        Assert.True(MathF.Abs(s[0] - s[^1]) <= biggestStep, $"seam jumps {MathF.Abs(s[0] - s[^1])}, inside at most {biggestStep}");
    }

    [Fact]
    public void OnThrottleSoundsBrighterThanOffThrottle()
    {
        // Mean absolute slope against level: a rough measure of high-frequency content.
        static double Brightness(float[] s)
        {
            double slope = 0, level = 0;
            // Dividing by the level cancels loudness, since doubling every sample doubles both
            // sums. The on-throttle loop therefore can't pass just by being louder.
            for (int i = 1; i < s.Length; i++) { slope += MathF.Abs(s[i] - s[i - 1]); level += MathF.Abs(s[i]); }
            return slope / level;
        }
        Assert.True(Brightness(EngineSounds.OnThrottleSamples()) > Brightness(EngineSounds.OffThrottleSamples()) * 1.3);
    }
}
