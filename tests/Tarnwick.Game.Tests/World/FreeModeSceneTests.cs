/*
 * Runs the free-drive scene with real vehicles and checks driving, recovery, scenery, ground
 * detail, the pause menu, water and fences. Load picks a vehicle through the stored "Car"
 * preference and loads the scene; Launch builds on it to put that car at a chosen spot and speed
 * with W held. Tests then step the engine and measure the body, often over many steps to catch a
 * peak. Input, preferences, run state and Constants are static and shared, so the constructor
 * resets the first three and tests release the keys they hold where later steps need it.
 */
using System.Numerics;
using Raylib_cs;
using Tarnwick.Engine;
using Tarnwick.Game.Core;
using Tarnwick.Game.Scenes.FreeMode;
using Tarnwick.Game.Screens.InLevel;
using Tarnwick.Game.Vehicle;
using Tarnwick.Game.World;

namespace Tarnwick.Game.Tests.World;

public class FreeModeSceneTests
{
    readonly GameEngine engine;
    readonly Xunit.Abstractions.ITestOutputHelper output;

    /// <summary>
    /// Only registers the scenes; each test loads for itself, so it can choose the car or prepare
    /// state first. "MainMenu" is a bare object, enough for the pause menu to have somewhere to go.
    /// </summary>
    public FreeModeSceneTests(Xunit.Abstractions.ITestOutputHelper output)
    {
        this.output = output;
        Log.ToConsole = false;
        PreferenceStore.Open(null);
        RunState.Reset();
        Input.State.ResetAll();
        engine = new GameEngine();
        engine.Scenes.Register("FreeMode", () => new FreeModeScene());
        engine.Scenes.Register("MainMenu", _ => new GameObject("Menu"));
    }

    /// <summary>
    /// The preference has to be written before LoadScene, because the scene chooses its vehicle
    /// from it while loading. The step afterwards lets the load take effect before the car is
    /// looked up by tag.
    /// </summary>
    GameObject Load(int car = 0)
    {
        PreferenceStore.SetInt("Car", car);
        engine.Scenes.LoadScene("FreeMode");
        engine.Step();
        return GameObject.FindWithTag("Car");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(6)]      // the long bus
    public void VehicleStandsOnTheGroundAndDrivesOffWithTheThrottleHeld(int carIndex)
    {
        var car = Load(carIndex);
        Assert.NotNull(car);
        Assert.DoesNotContain(Log.Lines, l => l.Contains("Exception"));

        // The car needs time to drop onto its suspension; height, tilt and speed are only
        // meaningful once it has settled.
        engine.RunSeconds(2f);
        var ground = FreeModeWorld.Layout.Ground;
        var p = car.Transform.Position;
        Assert.InRange(p.Y - ground.HeightAt(p.X, p.Z), -0.3f, 1.2f);
        Assert.True(car.Transform.Up.Y > 0.95f, $"tilted: up {car.Transform.Up}");
        Assert.True(car.GetComponent<Rigidbody>().Velocity.Length() < 0.5f, "still moving after settling");

        var start = car.Transform.Position;
        // A scripted key is followed by Input.State.Update so that the new state is taken up
        // before the engine runs on.
        Input.State.SetScriptKey(KeyboardKey.W, true);
        Input.State.Update();
        engine.RunSeconds(5f);
        Input.State.SetScriptKey(KeyboardKey.W, false);
        Input.State.Update();
        // Measured in the ground plane, so climbing or dropping does not count. 30 m in 5 s is an
        // average of 6 m/s, about 22 km/h from a standing start.
        float moved = Vector2.Distance(new Vector2(start.X, start.Z), new Vector2(car.Transform.Position.X, car.Transform.Position.Z));
        Assert.True(moved > 30f, $"moved only {moved:0.0} m in 5 s");
        Assert.True(car.Transform.Up.Y > 0.8f, "rolled over on the way");
        // The dashboard shows the speed it is going at.
        var shown = GameObject.Find("SpeedText").GetComponent<Tarnwick.Engine.UI.Text>().Value;
        Assert.Equal(Dashboard.SpeedLabel(car.GetComponent<VehicleController>().SpeedKmh), shown);
        Assert.NotEqual("0", shown);
        // The camera came along.
        Assert.InRange(Vector3.Distance(Camera.Main.Transform.Position, car.Transform.Position), 4f, 20f);
    }

    [Fact]
    public void ACarLeftOnItsRoofIsPutBackOnItsWheels()
    {
        var car = Load(3);
        engine.RunSeconds(1f);
        var body = car.GetComponent<Rigidbody>();
        // Multiplying on the left turns the car 180 degrees about the world Z axis whatever way it
        // faces. It is then lifted 2 units so the roof starts clear of the ground.
        car.Transform.Rotation = MathUtil.FromEuler(0, 0, 180) * car.Transform.Rotation;
        car.Transform.Position += new Vector3(0, 2f, 0);
        engine.RunSeconds(6f);
        Assert.True(car.Transform.Up.Y > 0.8f, $"still on its roof: up {car.Transform.Up}");
        Assert.True(body.Velocity.Length() < 3f);
    }

    [Fact]
    public void SceneHoldsTheWorldTheDashboardAndTheEngineSound()
    {
        var car = Load();
        engine.Step();
        Assert.NotEmpty(GameObject.FindGameObjectsWithTag("City"));
        Assert.True(GameObject.FindGameObjectsWithTag("City").Length >= 20);
        Assert.NotNull(GameObject.Find("GamePlay/SpeedPanel/SpeedText"));
        Assert.Equal("1", GameObject.Find("GearText").GetComponent<Tarnwick.Engine.UI.Text>().Value);
        var sound = car.GetComponent<SoundScript>();
        Assert.NotNull(sound);
        Assert.NotNull(sound.onSound);
        Assert.True(sound.onSound.IsPlaying);
        Assert.NotNull(Camera.Main);
        // Scenery chunks have merged into single meshes.
        var merged = GameObject.FindObjectsOfType<MeshCombineScript>();
        Assert.NotEmpty(merged);
        Assert.All(merged, m => Assert.True(m.IsStatic));
    }

    [Fact]
    public void RampsAndBuildingsAreSolidFromAbove()
    {
        Load();
        engine.Step();
        var layout = FreeModeWorld.Layout;
        foreach (var ramp in layout.Data.Ramps)
        {
            // Three quarters up the slope the surface is well above the ground.
            float a = ramp.Heading * MathUtil.Deg2Rad;
            // Position is the ramp's middle, so a quarter of its length further along the heading
            // is three quarters of the way up. Heading 0 moves along +Z and 90 along +X; the
            // layout's 2D Y is world Z. On an even slope the surface there is at 0.75 of the
            // height, inside the 0.5 to 1.1 range checked below.
            var at = new Vector3(ramp.Position.X + MathF.Sin(a) * ramp.Length * 0.25f, 80f, ramp.Position.Y + MathF.Cos(a) * ramp.Length * 0.25f);
            Assert.True(Physics.Raycast(at, -Vector3.UnitY, out var hit, 200f), $"nothing under the ramp at {at}");
            Assert.IsType<MeshCollider>(hit.Collider);
            Assert.Equal("City", hit.GameObject.Tag);
            Assert.InRange(hit.Point.Y - layout.Ground.HeightAt(at.X, at.Z), ramp.Height * 0.5f, ramp.Height * 1.1f);
        }
        var lot = layout.Buildings[0];
        // Cast from 80 above the lot's base, so the first thing met on the way down should be the
        // roof, within half a unit of base plus height.
        Assert.True(Physics.Raycast(lot.Base + new Vector3(0, 80f, 0), -Vector3.UnitY, out var roof, 200f));
        Assert.Equal("City", roof.GameObject.Tag);
        Assert.InRange(roof.Point.Y, lot.Base.Y + lot.Height - 0.5f, lot.Base.Y + lot.Height + 0.5f);
    }

    [Fact]
    public void FarGroundIsDrawnCoarseAndNearGroundInDetail()
    {
        Load();
        engine.RunFrames(10);
        var lod = GameObject.FindObjectOfType<GroundLod>();
        var eye = Camera.Main.Transform.Position;
        int near = 0, far = 0, farthest = 0;
        for (int i = 0; i < lod.chunks.Length; i++)
        {
            float d = Vector2.Distance(new Vector2(eye.X, eye.Z), lod.centers[i]);
            var shown = lod.chunks[i].SharedMesh;
            // Chunks within 20 units of the detail distance, or 1 unit of the bare distance, are
            // left unchecked, as either mesh may be showing there. Outside those bands the mesh is
            // decided by distance alone.
            if (d < lod.detailDistance - 20f) { Assert.Same(lod.detailed[i], shown); near++; }
            if (d > lod.detailDistance + 20f && d < lod.BareDistance - 1f) { Assert.Same(lod.coarse[i], shown); far++; }
            if (d > lod.BareDistance + 1f) { Assert.Same(lod.bare[i], shown); farthest++; }
            Assert.True(lod.coarse[i].TriangleCount < lod.detailed[i].TriangleCount * 0.6f);
            Assert.True(lod.bare[i].TriangleCount < lod.coarse[i].TriangleCount);
            // A chunk without a skirt never touches detailed ground, where the gap would show.
            if (shown != lod.detailed[i]) continue;
            // 1.5 chunk sizes takes in side neighbours at 1.0 and diagonal ones at about 1.41, but
            // not chunks two cells away at 2.0.
            for (int j = 0; j < lod.chunks.Length; j++)
                if (Vector2.Distance(lod.centers[i], lod.centers[j]) < lod.chunkSize * 1.5f)
                    Assert.NotSame(lod.bare[j], lod.chunks[j].SharedMesh);
        }
        Assert.True(near > 0 && far > 0 && farthest > 0);
        // Moved far away, the ground under the old spot turns coarse.
        Camera.Main.GetComponent<CamSmoothFollowScript>().EnableCamera(false);
        // The follow script is switched off first, or it would pull the camera back to the car.
        // eye is a value copy and still holds the old position for the check below.
        Camera.Main.Transform.Position = new Vector3(250f, 60f, 250f);
        engine.RunFrames(10);
        for (int i = 0; i < lod.chunks.Length; i++)
            if (Vector2.Distance(new Vector2(eye.X, eye.Z), lod.centers[i]) < 40f) Assert.Same(lod.bare[i], lod.chunks[i].SharedMesh);
    }

    [Fact]
    public void EscapePausesAndTheMenuMusicStopsWhileDriving()
    {
        // DontDestroyOnLoad carries the object through the scene change, so the load alone would
        // not remove it; the free-drive scene has to do so.
        var music = new GameObject("Music") { Tag = "Music" };
        GameObject.DontDestroyOnLoad(music);
        Load();
        engine.Step();
        // The local is never reassigned, so this relies on GameObject's own equality treating a
        // destroyed object as null.
        Assert.True(music == null, "menu music still there in free drive");
        engine.Step();
        // Pressed for one step and then released, so the engine sees a single tap and the menu is
        // opened once.
        Input.State.SetScriptKey(KeyboardKey.Escape, true);
        Input.State.Update();
        engine.Step();
        Input.State.SetScriptKey(KeyboardKey.Escape, false);
        Input.State.Update();
        engine.Step();
        Assert.Equal("FreeMode", engine.Scenes.ActiveSceneName);
        var pause = GameObject.FindObjectOfType<Tarnwick.Game.Screens.InLevel.PauseScript>();
        Assert.True(pause.IsOpen);
        Assert.Equal("FREE DRIVE", pause.levelText.Value);
        Assert.True(GameObject.FindWithTag("Car").GetComponent<Rigidbody>().IsKinematic);
    }

    [Theory]
    [InlineData("ResumeButton", "FreeMode")]
    [InlineData("RestartButton", "FreeMode")]
    [InlineData("MainMenuButton", "MainMenu")]
    public void FreeDrivePauseMenuIsPlayableWithTheMouse(string button, string scene)
    {
        Input.State.WindowSize = new Vector2(1280, 720);
        // Set before Load to show that a stale level result does not keep the free-drive pause
        // menu from working. The flag is static, hence the reset at the end.
        Constants.isLevelFail = true;   // left by a level run: free drive has no level to have ended
        Load();
        engine.RunFrames(3);
        Click("GamePlay/PauseButton");
        engine.RunSeconds(0.8f);
        Assert.Equal(0.00005f, Time.TimeScale);
        Assert.Null(GameObject.Find("FreeDriveScreens/PauseMenu/Dialog/LevelsButton"));
        Click("Screens/FreeDriveScreens/PauseMenu/Dialog/" + button);
        // Time must be back to normal straight after the click, and still be so once the chosen
        // scene is active.
        Assert.Equal(1f, Time.TimeScale);
        engine.RunSeconds(0.8f);
        Assert.Equal(scene, engine.Scenes.ActiveSceneName);
        Assert.Equal(1f, Time.TimeScale);
        Constants.isLevelFail = false;
    }

    void Click(string path) => PlayerPointer.Click(engine, path);

    /// <summary>
    /// One row per catalogue index, so a vehicle added to the catalogue is covered without touching
    /// the tests.
    /// </summary>
    public static IEnumerable<object[]> AllVehicles() => Enumerable.Range(0, VehicleCatalog.Count).Select(i => new object[] { i });

    void Key(KeyboardKey k, bool down) { Input.State.SetScriptKey(k, down); Input.State.Update(); }

    /// <summary>
    /// Angle between the car's up axis and the vertical: 0 upright, 90 on its side, 180 on its
    /// roof. The clamp matters because rounding can push Up.Y just past 1, where Acos returns NaN.
    /// </summary>
    static float Tilt(Tarnwick.Engine.Core.Transform t) => MathF.Acos(Math.Clamp(t.Up.Y, -1f, 1f)) * MathUtil.Rad2Deg;

    [Theory]
    [MemberData(nameof(AllVehicles))]
    public void HardTurnOnTheHillsStaysOnItsWheelsEitherWay(int vehicle)
    {
        // W held from 1 s, full lock from 5 s for three seconds, on the keyboard as a player would; the way
        // out of the turn (a crest unloads the wheels there) counts too.
        foreach (var key in new[] { KeyboardKey.D, KeyboardKey.A })
        {
            // Reloading for each direction gives the second turn the same start as the first.
            var car = Load(vehicle);
            engine.RunSeconds(1f);
            Key(KeyboardKey.W, true);
            engine.RunSeconds(4f);
            float speed = car.GetComponent<VehicleController>().SpeedKmh;
            Key(key, true);
            float worst = 0f;
            // 300 steps are 5 seconds: the steering key is let go at step 180, after 3, and the
            // last 2 cover the way out. The worst tilt may reach 55 degrees, but at the end Up.Y
            // above 0.8 means less than about 37.
            for (int i = 0; i < 300; i++)
            {
                if (i == 180) Key(key, false);
                engine.Step();
                worst = MathF.Max(worst, Tilt(car.Transform));
            }
            Key(KeyboardKey.W, false);
            output.WriteLine($"{VehicleCatalog.Get(vehicle).Name} {key}: {speed:0} km/h, tilt {worst:0.0} deg");
            Assert.True(worst < 55f, $"{VehicleCatalog.Get(vehicle).Name} ({key}) tilted {worst:0} degrees from {speed:0} km/h");
            Assert.True(car.Transform.Up.Y > 0.8f, $"{VehicleCatalog.Get(vehicle).Name} ({key}) not back on its wheels");
        }
    }

    /// <summary>
    /// Steps until the condition holds and returns the seconds taken, or -1 on running out of time.
    /// The condition is tested after a step, so success is at least 1/60 and callers can test for a
    /// result above 0.
    /// </summary>
    float RunUntil(Func<bool> done, float maxSeconds)
    {
        for (int i = 0; i < maxSeconds * 60; i++)
        {
            engine.Step();
            if (done()) return (i + 1) / 60f;
        }
        return -1f;
    }

    /// <summary>Puts the car at a point on the ground facing a heading, moving at a speed, with the throttle held.</summary>
    GameObject Launch(int vehicle, Vector2 at, Vector2 towards, float kmh)
    {
        var car = Load(vehicle);
        engine.RunSeconds(0.5f);
        var ground = FreeModeWorld.Layout.Ground;
        var dir = Vector2.Normalize(towards - at);
        // Placed 0.3 above the ground so the wheels do not start inside it. Atan2 takes x first
        // because yaw 0 faces +Z: direction (0, 1) gives 0 and (1, 0) gives 90 degrees, towards
        // +X.
        car.Transform.SetPositionAndRotation(new Vector3(at.X, ground.HeightAt(at.X, at.Y) + 0.3f, at.Y),
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(dir.X, dir.Y)));
        engine.Step();
        // Dividing by 3.6 turns km/h into m/s, so 60 becomes about 16.7. W stays down on return,
        // and the caller has to release it.
        car.GetComponent<Rigidbody>().Velocity = new Vector3(dir.X, 0, dir.Y) * (kmh / 3.6f);
        Key(KeyboardKey.W, true);
        return car;
    }

    [Theory]
    [MemberData(nameof(AllVehicles))]
    public void ACarDrivenIntoTheLakeIsSlowedAndPutBackOnTheShore(int vehicle)
    {
        var lake = FreeModeWorld.Layout.Data.Lake;
        // Starts 6 units outside the shore on the -Z side, aimed at the centre, so the car crosses
        // the whole bank before it meets water.
        var from = lake.Center + new Vector2(0, -(lake.Radius + lake.Shore + 6f));
        var car = Launch(vehicle, from, lake.Center, 60f);
        var water = car.GetComponent<VehicleWater>();
        var body = car.GetComponent<Rigidbody>();
        float entered = RunUntil(() => water.InWater, 10f);
        Assert.True(entered > 0, "never reached the water");
        float atEntry = body.Velocity.Length();
        engine.RunSeconds(1.5f);
        float inside = body.Velocity.Length();
        bool back = false, under = false;
        // Subscribed after the speed inside has been read, so the flags record what is raised from
        // here on. The wait below ends as soon as the car is back, or after 20 seconds.
        water.Submerged += () => under = true;
        water.PutBackOnShore += () => back = true;
        RunUntil(() => back, 20f);
        Key(KeyboardKey.W, false);
        output.WriteLine($"{VehicleCatalog.Get(vehicle).Name}: {atEntry * 3.6f:0} km/h in, {inside * 3.6f:0} km/h after 1.5 s, back on shore: {back}");
        Assert.True(inside < atEntry * 0.5f, $"{atEntry * 3.6f:0} -> {inside * 3.6f:0} km/h");
        Assert.True(under && back, $"under water: {under}, put back on the shore: {back}");
        engine.RunSeconds(2f);
        var p = car.Transform.Position;
        // Two more seconds let the car settle and the fade finish. The water is probed 0.3 above
        // the car's position, and null means that it stands in none.
        Assert.Null(Tarnwick.Game.World.WaterBody.At(p + Vector3.UnitY * 0.3f));
        Assert.True(car.Transform.Up.Y > 0.9f);
        Assert.InRange(p.Y - FreeModeWorld.Layout.Ground.HeightAt(p.X, p.Z), -0.3f, 1.5f);
        Assert.False(Tarnwick.Game.Vehicle.ScreenFader.Get().IsFading);
    }

    [Theory]
    [MemberData(nameof(AllVehicles))]
    public void DeepWaterStopsACarWithTheThrottleHeld(int vehicle)
    {
        // Into the lake at 100 km/h with W held: below 10 km/h within 2 s, and no speed gained in deep water.
        var lake = FreeModeWorld.Layout.Data.Lake;
        var from = lake.Center + new Vector2(0, -(lake.Radius + lake.Shore + 6f));
        var car = Launch(vehicle, from, lake.Center, 100f);
        var water = car.GetComponent<VehicleWater>();
        var body = car.GetComponent<Rigidbody>();
        Assert.True(RunUntil(() => water.InWater, 10f) > 0, "never reached the water");
        float atEntry = body.Velocity.Length() * 3.6f;
        engine.RunSeconds(2f);
        float after2 = body.Velocity.Length() * 3.6f, slowest = after2, fastest = 0f;
        // Watches up to 1.5 seconds more, but ends once the car is no more than half submerged,
        // because speed gained in the shallows is allowed.
        for (int i = 0; i < 90 && water.Submersion > 0.5f; i++)
        {
            engine.Step();
            float v = body.Velocity.Length() * 3.6f;
            slowest = MathF.Min(slowest, v);
            // The largest rise above the lowest speed so far, not the top speed. Readings of 8, 5
            // and 5.6 leave slowest at 5 and fastest at 0.6, which passes the limit of 1.
            fastest = MathF.Max(fastest, v - slowest);
        }
        Key(KeyboardKey.W, false);
        output.WriteLine($"{VehicleCatalog.Get(vehicle).Name}: {atEntry:0} km/h in, {after2:0} km/h 2 s later, gained {fastest:0.0} km/h");
        Assert.True(atEntry > 80f, $"entered at {atEntry:0} km/h");
        Assert.True(after2 < 10f, $"{after2:0} km/h 2 s into the water");
        Assert.True(fastest < 1f, $"gained {fastest:0.0} km/h in deep water");
    }

    [Theory]
    [MemberData(nameof(AllVehicles))]
    public void DrivingIntoAFenceCostsSpeedAndBreaksThroughOnlyWhenFast(int vehicle)
    {
        // The straight fence along the jump park's north edge, met square on clear of the ramps.
        var fence = FreeModeWorld.Layout.Data.Fences[2];
        var mid = Vector2.Lerp(fence.Points[0], fence.Points[1], 0.15f);
        var car = Launch(vehicle, mid + new Vector2(0, -25f), mid + new Vector2(0, 10f), 65f);
        var body = car.GetComponent<Rigidbody>();
        // Half the length reaches from the car's middle to its front. Adding it to Z works because
        // the car is launched facing +Z.
        float nose = VehicleCatalog.Get(vehicle).Length * 0.5f;
        float before = 0f;
        // The condition also records the highest speed on each step, and stops with the nose half
        // a unit short of the fence. That gives the approach speed before the impact can lower it.
        RunUntil(() => { before = MathF.Max(before, body.Velocity.Length()); return car.Transform.Position.Z + nose > mid.Y - 0.5f; }, 5f);
        engine.RunSeconds(0.3f);
        float after = body.Velocity.Length();
        Key(KeyboardKey.W, false);
        // Summed over every fence in the scene, so it does not matter which object holds the
        // panels that were hit.
        var broken = GameObject.FindObjectsOfType<Tarnwick.Game.World.BreakableFence>().Sum(f => f.BrokenPanels);
        output.WriteLine($"{VehicleCatalog.Get(vehicle).Name}: {before * 3.6f:0} -> {after * 3.6f:0} km/h, {broken} panels broken, crash {car.GetComponent<VehicleImpacts>().LastImpact:0.0} m/s");
        Assert.True(broken >= 1, "went through without breaking anything");
        Assert.True(after < before * 0.85f, $"kept its speed: {before * 3.6f:0} -> {after * 3.6f:0} km/h");
        Assert.True(car.GetComponent<VehicleImpacts>().Crashes >= 1);

        // At a crawl the fence holds: the car stays on its side.
        var slow = Launch(vehicle, mid + new Vector2(-6f, -nose - 2f), mid + new Vector2(-6f, 10f), 8f);
        // Released at once, so the car only coasts into the fence and the throttle cannot push it
        // through. The nose may end up to 0.6 past the line, which leaves room for contact and
        // give.
        Key(KeyboardKey.W, false);
        engine.RunSeconds(4f);
        Assert.True(slow.Transform.Position.Z + nose < mid.Y + 0.6f, $"crept through to z {slow.Transform.Position.Z:0.00} (fence at {mid.Y})");
    }
}
