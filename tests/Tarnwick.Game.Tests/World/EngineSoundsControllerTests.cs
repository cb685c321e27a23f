/*
 * Builds one vehicle on flat ground with its engine and skid sounds installed, then checks how
 * those sounds answer to driving. The constructor loads the scene and runs it for a second, so
 * every test starts with a settled car. The scene callback fills the shared car, link and
 * controller fields, which is why they hold nothing until the scene has loaded. Tests drive
 * through the controller's Controls instead of key presses, and read the results after stepping
 * the engine.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game;
using Tarnwick.Game.Vehicle;

namespace Tarnwick.Game.Tests.World;

/// <summary>A real vehicle with its sounds installed, driven on flat ground.</summary>
public class EngineSoundsControllerTests
{
    readonly GameEngine engine;
    GameObject car;
    VehicleController controller;
    EngineSoundsController link;

    public EngineSoundsControllerTests()
    {
        Log.ToConsole = false;
        PreferenceStore.Open(null);
        Input.State.ResetAll();
        engine = new GameEngine();
        // The car is built inactive and gets its sounds before it is activated, so the sound
        // wiring is in place when the whole vehicle first goes live.
        engine.Scenes.Register("Flat", _ =>
        {
            var ground = new GameObject("Ground");
            // 21 samples at a spacing of 40 make 20 cells, or 800 units a side. Starting at -400
            // centres the ground on the origin, where there is room to accelerate.
            int n = 21;
            ground.AddComponent<TerrainCollider>().SetHeights(new float[n, n], 40f, new Vector3(-400f, 0f, -400f));
            car = VehicleFactory.Build(0, active: false);
            link = EngineSoundsController.Install(car);
            car.SetActive(true);
            controller = car.GetComponent<VehicleController>();
        });
        engine.Scenes.LoadScene("Flat");
        engine.Step();
        engine.RunSeconds(1f);
    }

    [Fact]
    public void InstallWiresTheSoundsOnceAndTheEngineLoopsPlay()
    {
        Assert.Same(link, EngineSoundsController.Install(car));
        var script = car.GetComponent<SoundScript>();
        Assert.Single(car.GetComponents<SoundScript>());
        Assert.True(script.onSound.IsPlaying && script.offSound.IsPlaying);
        Assert.True(script.onSound.Transform.IsChildOf(car.Transform.Find("Sounds")));
        Assert.Same(car.Transform.Find("Skid Sound AudioSource").GameObject.GetComponent<AudioSource>(), link.skid);
        Assert.NotNull(script.rearLeft);
        Assert.False(link.skid.IsPlaying);          // standing still: no skid
    }

    [Fact]
    public void AcceleratingShiftsGearsWithTheDipAndThePitchFollowsTheRearWheels()
    {
        var script = car.GetComponent<SoundScript>();
        bool dipped = false;
        controller.Controls.Throttle = 1f;
        // Allows up to 8 seconds at 60 steps each, leaving early at gear 3. The dip is sampled
        // after each step because IsChangingGear is a passing state that a check at the end would
        // miss.
        for (int i = 0; i < 60 * 8 && controller.CurrentGear < 3; i++)
        {
            engine.Step();
            dipped |= script.IsChangingGear;
        }
        Assert.True(controller.CurrentGear >= 2, "never shifted");
        Assert.True(dipped, "a gear change did not dip the engine sound");
        Assert.True(script.PitchOffset < 0.8f);
        engine.RunSeconds(0.5f);
        float rear = (script.rearLeft.Rpm + script.rearRight.Rpm) * 0.5f;
        Assert.True(rear > 100f, $"rear wheels at {rear} rpm");
        // Pitch is the offset plus rear rpm / 1200, held to 0.6 to 1.4. With an offset of 0.7, 600
        // rpm gives 0.7 + 0.5 = 1.2, while 1200 rpm gives 1.7 and is cut to 1.4.
        Assert.Equal(Math.Clamp(script.PitchOffset + rear / 6000f * 5f, 0.6f, 1.4f), script.onSound.pitch, 2);
        Assert.True(script.onSound.volume >= 0.3f);
    }

    [Fact]
    public void SlidingTyresSkidAndTheSkidStopsWhenTheyGrip()
    {
        controller.Controls.Throttle = 1f;
        engine.RunSeconds(4f);
        controller.Controls.Throttle = 0f;
        controller.Controls.Steer = 1f;
        controller.Controls.Handbrake = true;
        float loudest = 0f;
        // Keeps the peak over 90 steps, since the skid may already be fading by the last one.
        for (int i = 0; i < 90; i++) { engine.Step(); loudest = MathF.Max(loudest, link.skid.volume); }
        Assert.True(loudest > 0.1f, $"skid reached only {loudest}");
        controller.Controls.Steer = 0f;
        controller.Controls.Handbrake = false;
        controller.Controls.Brake = 1f;
        engine.RunSeconds(6f);
        Assert.Equal(0f, link.skid.volume, 3);
        Assert.False(link.skid.IsPlaying);
    }
}
