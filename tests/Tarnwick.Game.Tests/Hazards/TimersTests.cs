/*
 * Checks the bomb countdown, the police timer and the siren lamps by stepping a HazardWorld
 * through simulated seconds. BombWorld adds a bridge, a far-side trigger and a wired BombScript to
 * that world, and TimerPanel supplies the text and ticking sound that both timers need. Most
 * delays are bracketed by one check shortly before the expected moment and one shortly after. The
 * level flags are static and cleared when a world is built, so the tests change them afterwards.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Hazards;

namespace Tarnwick.Game.Tests.Hazards;

public class TimersTests
{
    /// <summary>
    /// Returns the text, not the panel. Tests reach the panel and its AudioSource through the
    /// text's parent, so this nesting must stay.
    /// </summary>
    static Text TimerPanel(string name)
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var panel = new GameObject(name);
        panel.Transform.SetParent(canvas.Transform, false);
        panel.AddComponent<AudioSource>().clip = new AudioClip("tick", new float[44100 * 3]);
        panel.SetActive(false);
        var text = new GameObject("Time").AddComponent<Text>();
        text.Transform.SetParent(panel.Transform, false);
        return text;
    }

    sealed class BombWorld
    {
        public BombScript Bomb;
        public GameObject Bridge, Broken, FailScreen, Hud;
        public Rigidbody Block;
        public HazardWorld World;

        /// <summary>
        /// The callback runs inside HazardWorld's constructor, while World is still null, so it
        /// takes the car and fail screen from its argument. FailScreen is copied once the
        /// constructor has returned.
        /// </summary>
        public BombWorld(int seconds)
        {
            World = new HazardWorld(w =>
            {
                Hud = new GameObject("GamePlay");
                Bridge = new GameObject("Bridge");
                Broken = new GameObject("BrokenBridge"); Broken.SetActive(false);
                var blocks = new GameObject("Blocks");
                var b = new GameObject("Block"); b.Transform.SetParent(blocks.Transform, false);
                b.Transform.Position = new Vector3(30, 5, 0);
                b.AddComponent<BoxCollider>();
                // Kinematic until the blast frees it, which is how a test knows the bridge has
                // come apart.
                Block = b.AddComponent<Rigidbody>(); Block.IsKinematic = true;
                var far = new GameObject("FarSide");
                // The car starts at z = 0, 40 units short of this trigger, so it counts as not
                // across unless a test moves it.
                far.Transform.Position = new Vector3(0, 1, 40);
                far.AddComponent<BoxCollider>().IsTrigger = true;
                Bomb = far.AddComponent<BombScript>();
                Bomb.defaultTime = seconds;
                Bomb.timerText = TimerPanel("BombTimer");
                Bomb.gameplayUI = Hud;
                Bomb.bridge = Bridge; Bomb.brokenBridge = Broken; Bomb.blocks = blocks.Transform;
                Bomb.levelFailedDialog = w.FailScreen;
                Bomb.vehicle = w.Car;
                Bomb.cam = new GameObject("BombCam"); Bomb.cam.SetActive(false);
            });
            FailScreen = World.FailScreen;
        }
    }

    [Fact]
    public void TheBombCountsDownFromItsLengthAndTicksInTheLastSixteenSeconds()
    {
        var b = new BombWorld(180);
        b.World.Engine.RunFrames(1);
        Assert.True(b.Bomb.timerText.Transform.Parent.GameObject.ActiveSelf);
        // 179.7 s hold two whole minutes, and the remaining 59.7 s round to 60 without carrying
        // into the minutes.
        b.World.Engine.RunSeconds(0.3f);
        Assert.Equal("02:60", b.Bomb.timerText.Value);   // 179.7 s left: the seconds round up to 60
        var tick = b.Bomb.timerText.Transform.Parent.GameObject.GetComponent<AudioSource>();
        // About 15.6 s are left after this and the tick is still silent. The next 0.8 s leave
        // about 14.8 s and it plays, so the sound starts between the two.
        b.World.Engine.RunSeconds(164.1f);
        Assert.False(tick.IsPlaying);
        b.World.Engine.RunSeconds(0.8f);
        Assert.True(tick.IsPlaying);
    }

    [Theory]
    [InlineData("rewind")]
    [InlineData("delivered")]
    [InlineData("pause")]
    public void TheBombStandsStillWhileARewindRunsThePassengersAreDeliveredOrTheGameIsPaused(string why)
    {
        var b = new BombWorld(10);
        b.World.Engine.RunSeconds(2f);
        float left = b.Bomb.RemainingSeconds;
        if (why == "rewind") Constants.isRewinding = true;
        if (why == "delivered") Constants.ignoreCollision = true;
        if (why == "pause") Time.TimeScale = 0f;
        // Twenty seconds is twice the bomb's whole length, so a countdown that kept running would
        // certainly have blown.
        b.World.Engine.RunSeconds(20f);
        Assert.Equal(left, b.Bomb.RemainingSeconds, 3);
        Assert.False(b.Bomb.HasBlown);
        // Lifts whichever hold was set, to show that the countdown resumes. TimeScale is restored
        // here because HazardWorld's constructor does not set it.
        Constants.isRewinding = false; Constants.ignoreCollision = false; Time.TimeScale = 1f;
        b.World.Engine.RunSeconds(1f);
        Assert.True(b.Bomb.RemainingSeconds < left);
    }

    /// <summary>
    /// The bomb goes off at 3 s. The checks at about 3.1, 6.4 and 6.7 s therefore fall 0.1, 3.4 and
    /// 3.7 s after the blast, on either side of the 3.5 s delay.
    /// </summary>
    [Fact]
    public void NotAcrossWhenTheBombGoesOffFailsTheLevelThreeAndAHalfSecondsLater()
    {
        var b = new BombWorld(3);
        b.World.Engine.RunSeconds(3.1f);
        Assert.True(b.Bomb.HasBlown);
        Assert.Equal("00:00", b.Bomb.timerText.Value);
        Assert.True(Constants.isLevelFail);
        Assert.Equal(BombScript.FailReason, Constants.levelFailedText);
        Assert.False(b.Block.IsKinematic);
        Assert.False(b.Hud.ActiveSelf);
        b.World.Engine.RunSeconds(3.3f);
        Assert.False(b.FailScreen.ActiveSelf);
        Assert.False(b.Bridge.ActiveSelf);
        Assert.True(b.Broken.ActiveSelf);
        b.World.Engine.RunSeconds(0.3f);
        Assert.True(b.FailScreen.ActiveSelf);
    }

    [Fact]
    public void AcrossInTimeTheBridgeStillBlowsButTheCarIsHeldAndTheLevelGoesOn()
    {
        var b = new BombWorld(3);
        b.World.Car.Transform.Position = new Vector3(0, 1, 40);   // parked in the far-side trigger
        // The body is moved along with the transform so that physics also has the car inside the
        // trigger.
        b.World.Car.GetComponent<Rigidbody>().Position = new Vector3(0, 1, 40);
        // Past 6.5 s, when the fail screen would have appeared had the car not been across.
        b.World.Engine.RunSeconds(7f);
        Assert.True(b.Bomb.VehiclePassed);
        Assert.True(b.Bomb.HasBlown);
        Assert.False(Constants.isLevelFail);
        Assert.False(b.FailScreen.ActiveSelf);
        Assert.True(b.Broken.ActiveSelf);
        // No dialog wired: the car and the HUD come straight back.
        Assert.False(b.World.Car.GetComponent<Rigidbody>().IsKinematic);
        Assert.True(b.Hud.ActiveSelf);
    }

    [Fact]
    public void ACompletedLevelNeverBlows()
    {
        var b = new BombWorld(2);
        Constants.isLevelComplete = true;
        // Outlasts the 2 s fuse and the 3.5 s delay together, so a late failure would show too.
        b.World.Engine.RunSeconds(6f);
        Assert.False(b.Bomb.HasBlown);
        Assert.False(Constants.isLevelFail);
    }

    [Fact]
    public void ThePoliceTimerRunningOutFailsAtOnceAndShowsTheScreenASecondLater()
    {
        PoliceBackupTimeScript police = null;
        GameObject cam = null;
        var w = new HazardWorld(w =>
        {
            police = new GameObject("PoliceTimer").AddComponent<PoliceBackupTimeScript>();
            police.timerText = TimerPanel("PoliceTimer");
            police.defaultTime = 150;
            police.levelFailedDialog = w.FailScreen;
            cam = new GameObject("PoliceCam"); cam.SetActive(false);
            police.cam = cam;
        });
        w.Engine.RunFrames(1);
        Assert.Equal("02:30", police.timerText.Value);
        // The flag and the camera must change as the time runs out, while the screen is still
        // hidden. It gets a further 1.05 s, just over its one-second delay.
        w.Engine.RunSeconds(150.05f);
        Assert.True(Constants.isLevelFail);
        Assert.True(cam.ActiveSelf);
        Assert.False(w.FailScreen.ActiveSelf);
        w.Engine.RunSeconds(1.05f);
        Assert.True(w.FailScreen.ActiveSelf);
        Assert.Equal(PoliceBackupTimeScript.FailReason, Constants.levelFailedText);
    }

    /// <summary>
    /// Both lamps flip together, so lamps that start alike stay alike and lamps that start
    /// different stay different. One flip fits into 0.3 s, at 0.25 s. By 0.55 s there have been
    /// two, which brings red back to its first state.
    /// </summary>
    [Theory]
    [InlineData(true, true, true)]     // both lit: they blink together
    [InlineData(true, false, false)]   // one lit: they alternate
    public void SirenLampsFlipEveryQuarterSecond(bool red, bool blue, bool together)
    {
        PoliceSirenLightsScript siren = null;
        var w = new HazardWorld(_ =>
        {
            siren = new GameObject("Siren").AddComponent<PoliceSirenLightsScript>();
            siren.redLight = new GameObject("Red"); siren.redLight.SetActive(red);
            siren.blueLight = new GameObject("Blue"); siren.blueLight.SetActive(blue);
        });
        w.Engine.RunSeconds(0.3f);
        Assert.Equal(!red, siren.redLight.ActiveSelf);
        Assert.Equal(together, siren.redLight.ActiveSelf == siren.blueLight.ActiveSelf);
        w.Engine.RunSeconds(0.25f);
        Assert.Equal(red, siren.redLight.ActiveSelf);
    }
}
