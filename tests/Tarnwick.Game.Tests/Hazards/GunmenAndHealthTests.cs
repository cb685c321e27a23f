/*
 * Steps a small headless scene to check car damage, gunmen and the gangster objective against
 * simulated time. HazardWorld registers and loads scene "T", builds the car, health gauge, fail
 * screen and blast props there, then hands itself to an optional callback so a test can add gunmen
 * during the same build. The tests advance the engine by frames or seconds and read the bar, the
 * scene objects and the Constants flags. Those flags are static and the constructor clears them,
 * so a test that needs other values must set them after building its world.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Hazards;

namespace Tarnwick.Game.Tests.Hazards;

/// <summary>A stand-still player car, a health bar and a fail screen, stepped headless.</summary>
internal sealed class HazardWorld
{
    public readonly GameEngine Engine;
    /// <summary>
    /// Filled by the scene callback, which the constructor runs, so tests can use them as soon as
    /// the world exists.
    /// </summary>
    public GameObject Car, FailScreen, Fire, BlastCam;
    public VehicleHealthScript Health;
    public Image Bar;

    /// <summary>
    /// The callback runs last in the scene build, when the car, bar and fail screen already exist.
    /// It also runs before the test's own variable has been assigned, so it must work through the
    /// world passed to it.
    /// </summary>
    public HazardWorld(Action<HazardWorld> more = null, Vector3? carAt = null)
    {
        Log.ToConsole = false;
        PreferenceStore.Open(null);   // fresh switches: an earlier test may have left sound effects off
        // Static flags outlive a test. A leftover isLevelFail or isLevelComplete would keep an
        // empty bar from blowing up the car, as AnEmptyBarAfterTheLevelEndedBlowsNothingUp shows.
        Constants.isLevelFail = false; Constants.isLevelComplete = false; Constants.levelFailedText = "";
        Constants.ignoreCollision = false; Constants.isRewinding = false;
        // A fixed seed makes the draws from GameRandom repeat from run to run.
        GameRandom.Seed(7);
        Engine = new GameEngine();
        Engine.Scenes.Register("T", _ =>
        {
            Car = new GameObject("Car") { Tag = "Car" };
            Car.Transform.Position = carAt ?? new Vector3(0, 1, 0);
            Car.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 4);
            var body = Car.AddComponent<Rigidbody>();
            // A kinematic body is not moved by gravity or contacts, so the distances the tests set
            // up stay true.
            body.IsKinematic = true;
            new GameObject("LevelFailedCameraPos").Transform.SetParent(Car.Transform, false);
            var shell = new GameObject("Busbody");
            shell.Transform.SetParent(Car.Transform, false);
            shell.AddComponent<MeshRenderer>().SharedMaterial = new Material { Color = new Raylib_cs.Color(200, 40, 40, 255) };

            var canvas = new GameObject("Canvas").AddComponent<Canvas>();
            var gauge = new GameObject("HealthGauge");
            gauge.Transform.SetParent(canvas.Transform, false);
            // Hidden at first, so a test can see the health script switch the gauge on.
            gauge.SetActive(false);
            Bar = Image.Create(gauge.Transform, "HealthBar", Raylib_cs.Color.Green);
            FailScreen = new GameObject("LevelFailed");
            FailScreen.SetActive(false);
            Fire = new GameObject("Fire"); Fire.SetActive(false);
            BlastCam = new GameObject("BlastCam"); BlastCam.SetActive(false);

            // The references are assigned after AddComponent returns, so code that the script runs
            // while being added cannot use them yet.
            Health = new GameObject(VehicleHealthScript.ObjectName).AddComponent<VehicleHealthScript>();
            Health.healthImage = Bar;
            Health.vehicle = Car;
            Health.levelFailedDialog = FailScreen;
            Health.fireParticles = Fire.Transform;
            Health.cam = BlastCam.Transform;
            more?.Invoke(this);
        });
        // Loading and one step happen here because tests read Car, Bar and Health straight after
        // construction.
        Engine.Scenes.LoadScene("T");
        Engine.Step();
    }

    /// <summary>
    /// Call it from the scene callback: it reads Car.Transform at once, so the car must exist. The
    /// facing turns the separate eye and not the man's body, so it decides where he looks.
    /// </summary>
    public ShootigScript Gunman(Vector3 at, Vector3 facing, bool alwaysFire = false)
    {
        var man = new GameObject("Gunman");
        man.Transform.Position = at;
        var anim = man.AddComponent<Animator>();
        anim.AddParameter("Fire", AnimatorParameterType.Bool);
        anim.AddParameter("Dead", AnimatorParameterType.Bool);
        anim.AddState("idle"); anim.AddState("death");
        var gun = new GameObject("Gun");
        gun.Transform.SetParent(man.Transform, false);
        var gunAnim = gun.AddComponent<Animator>();
        gunAnim.AddParameter("Fire", AnimatorParameterType.Bool);
        // The gun starts as a kinematic trigger under the man. His death is expected to reverse
        // all three, leaving a loose, solid object.
        gun.AddComponent<BoxCollider>().IsTrigger = true;
        gun.AddComponent<Rigidbody>().IsKinematic = true;
        new GameObject("MuzzleFlash").Transform.SetParent(gun.Transform, false);
        // The eye is not part of the gunman, so he can turn while his line of sight stays on the road.
        var eye = new GameObject("Sight");
        // One unit up puts the eye of a gunman standing at height 0 level with the centre of the
        // default car at height 1.
        eye.Transform.Position = at + new Vector3(0, 1, 0);
        eye.Transform.Forward = facing;
        var s = man.AddComponent<ShootigScript>();
        s.target = Car.Transform;
        s.gunAnimator = gunAnim;
        s.gunSound = man.AddComponent<AudioSource>();
        s.gunSoundClip = new AudioClip("shot", new float[2205]);
        s.colliderObj = eye;
        s.spot = new GameObject("Marker");
        s.alwaysFire = alwaysFire;
        return s;
    }
}

public class GunmenAndHealthTests
{
    /// <summary>
    /// No frame runs between the hits, so the bar, IsBlasting and isLevelFail must change inside
    /// DecreaseHealth itself, while the tag and the fire are given two frames. The delay is
    /// bracketed: 4.3 s after those frames is still short of 4.45 s, and another 0.3 s is past it.
    /// </summary>
    [Fact]
    public void The201stHitEmptiesTheBarAndTheFailScreenFollows4_45sLater()
    {
        var w = new HazardWorld();
        w.Engine.RunFrames(1);
        Assert.True(w.Bar.Transform.Parent.GameObject.ActiveSelf);   // the gauge shows on the first frame
        for (int i = 0; i < 200; i++) w.Health.DecreaseHealth();
        Assert.True(w.Bar.FillAmount > 0f);
        Assert.False(w.Health.IsBlasting);
        w.Health.DecreaseHealth();
        Assert.True(w.Health.IsBlasting);
        Assert.True(Constants.isLevelFail);
        w.Engine.RunFrames(2);
        Assert.Equal("Untagged", w.Car.Tag);
        Assert.True(w.Fire.ActiveSelf);
        Assert.Equal(w.Car.Transform, w.Fire.Transform.Parent);
        w.Engine.RunSeconds(4.3f);
        Assert.False(w.FailScreen.ActiveSelf);
        w.Engine.RunSeconds(0.3f);
        Assert.True(w.FailScreen.ActiveSelf);
        Assert.Equal(VehicleHealthScript.FailReason, Constants.levelFailedText);
        Assert.True(w.BlastCam.ActiveSelf);
        // The shell was painted 200, 40, 40, so black proves that the blast charred it. Alpha is
        // not compared.
        var paint = w.Car.Transform.Find("Busbody").GameObject.GetComponent<MeshRenderer>().Material.Color;
        Assert.Equal((0, 0, 0), (paint.R, paint.G, paint.B));
    }

    /// <summary>
    /// The flags are set after the world is built because its constructor clears them. The 250 hits
    /// are 49 more than the bar can take, and 5 s outlasts the 4.45 s delay, so the ended level is
    /// what holds the blast back.
    /// </summary>
    [Theory]
    [InlineData(true, false)]    // the level already failed another way
    [InlineData(false, true)]    // the goal was met first: no fail source may end it now
    public void AnEmptyBarAfterTheLevelEndedBlowsNothingUp(bool failedBefore, bool completedBefore)
    {
        var w = new HazardWorld();
        Constants.isLevelFail = failedBefore; Constants.isLevelComplete = completedBefore;
        Constants.levelFailedText = failedBefore ? "Jeep crashed" : "";
        for (int i = 0; i < 250; i++) w.Health.DecreaseHealth();
        w.Engine.RunSeconds(5f);
        Assert.False(w.Health.IsBlasting);
        Assert.False(w.FailScreen.ActiveSelf);
        Assert.Equal("Car", w.Car.Tag);
        Assert.Equal(failedBefore ? "Jeep crashed" : "", Constants.levelFailedText);
        Assert.Equal(completedBefore, Constants.isLevelComplete);
    }

    /// <summary>
    /// The distance is measured to the car's near face. Its collider is 4 long and centred on z =
    /// 0, so that face lies at z = -2: for 19 the eye stands at z = -21, and for 21 at z = -23.
    /// </summary>
    [Theory]
    [InlineData(19f, true)]
    [InlineData(21f, false)]
    public void AGunmanSeesTheCarWithinTwentyUnitsAndItsShotsCostHealth(float distance, bool seen)
    {
        ShootigScript man = null;
        var w = new HazardWorld(h => man = h.Gunman(new Vector3(0, 0, -distance - 2f), Vector3.UnitZ),
            carAt: new Vector3(0, 1, 0));
        w.Engine.RunSeconds(4f);
        Assert.Equal(seen, man.SeesVehicle);
        if (seen) Assert.True(w.Bar.FillAmount < 1f, "bursts in sight take health");
        else Assert.Equal(1f, w.Bar.FillAmount);
    }

    /// <summary>
    /// At z = -5 the car is well inside his range and he does see it, so the full bar comes from
    /// alwaysFire and not from a missed line of sight.
    /// </summary>
    [Fact]
    public void ASceneryGunmanFiresButDoesNoHarm()
    {
        ShootigScript man = null;
        var w = new HazardWorld(h => man = h.Gunman(new Vector3(0, 0, -5f), Vector3.UnitZ, alwaysFire: true));
        w.Engine.RunSeconds(6f);
        Assert.Equal(1f, w.Bar.FillAmount);
        Assert.True(man.SeesVehicle);
    }

    [Fact]
    public void ADeadGunmanStopsFiringDropsHisGunAndGoesTwoSecondsLater()
    {
        ShootigScript man = null;
        var w = new HazardWorld(h => man = h.Gunman(new Vector3(0, 0, -8f), Vector3.UnitZ));
        w.Engine.RunSeconds(3f);
        int died = 0;
        man.Died += _ => died++;
        // Taken before the death, because Dead detaches the gun and the man is later destroyed
        // while the gun is still to be checked.
        var gun = man.gunAnimator.GameObject;
        man.Dead();
        // A second call must not raise Died again, or a listener that counts bodies would count
        // him twice.
        man.Dead();
        Assert.Equal(1, died);
        Assert.Null(gun.Transform.Parent);
        Assert.False(gun.GetComponent<BoxCollider>().IsTrigger);
        Assert.False(gun.GetComponent<Rigidbody>().IsKinematic);
        Assert.False(man.spot.ActiveSelf);
        w.Engine.RunFrames(2);
        // The baseline is read two frames after the death, so a hit landing in those frames does
        // not count as later fire.
        float health = w.Bar.FillAmount;
        w.Engine.RunSeconds(3f);
        Assert.Equal(health, w.Bar.FillAmount);
        // The variable still holds its reference, so this passes through the engine's own == for
        // destroyed objects. Assert.Null would look at the bare reference and fail.
        Assert.True(man == null, "the gunman is destroyed two seconds after his death");
    }

    [Fact]
    public void TwoGunmenInSightEmptyTheBarAboutTwiceAsFastAsOne()
    {
        // Returns the share of health lost: a bar at 0.7 gives 0.3. Each call builds a fresh world
        // with the same seed, so the two results differ by the number of gunmen.
        float Remaining(int gunmen)
        {
            var w = new HazardWorld(h =>
            {
                for (int i = 0; i < gunmen; i++) h.Gunman(new Vector3(i * 0.5f, 0, -6f), Vector3.UnitZ);
            });
            w.Engine.RunSeconds(8f);
            return 1f - w.Bar.FillAmount;
        }
        float one = Remaining(1), two = Remaining(2);
        // Also guards the division below. If one gunman takes 0.1, two may take from 0.14 to 0.26.
        Assert.True(one > 0f);
        Assert.InRange(two / one, 1.4f, 2.6f);
    }

    [Fact]
    public void TheSpotShowsOnlyOnceTheLastGunmansBodyIsGone()
    {
        Tarnwick.Game.Objectives.GangstersScript gang = null;
        ShootigScript a = null, b = null;
        GameObject spot = null;
        var w = new HazardWorld(h =>
        {
            var parent = new GameObject("Gangsters");
            // Both stand 30 units out and look away from the car, so no fight disturbs the timing.
            a = h.Gunman(new Vector3(30, 0, 0), Vector3.UnitX);
            b = h.Gunman(new Vector3(-30, 0, 0), -Vector3.UnitX);
            a.Transform.SetParent(parent.Transform, true);
            b.Transform.SetParent(parent.Transform, true);
            spot = new GameObject("ParkingSpot");
            // Added once both men are children of the parent, so the script can find them there
            // from the start.
            gang = parent.AddComponent<Tarnwick.Game.Objectives.GangstersScript>();
            gang.parkingSpot = spot;
        });
        w.Engine.RunFrames(2);
        Assert.False(spot.ActiveSelf);
        a.Dead();
        // Longer than the two seconds a body lies, so the first man is gone and the living second
        // one alone keeps the spot hidden.
        w.Engine.RunSeconds(2.5f);
        Assert.False(spot.ActiveSelf);
        b.Dead();
        w.Engine.RunSeconds(1.5f);
        Assert.False(spot.ActiveSelf);   // dead, but still lying there
        w.Engine.RunSeconds(1f);
        Assert.True(spot.ActiveSelf);
        Assert.True(gang.objShown);
    }
}
