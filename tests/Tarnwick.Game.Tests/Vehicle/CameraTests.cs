/*
 * Checks the follow camera by simulating seconds of driving and measuring where it ends up and
 * which way it looks. Build makes a scene with a car, its COM child and a camera, lets a test add
 * obstacles, then enables the follow script; a Drifter moves the car without physics. With the car
 * at the origin the aim point is at height 3.5 and the resting place is 10 behind and at height 6,
 * and most expected numbers follow from that.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game;
using Tarnwick.Game.Vehicle;

namespace Tarnwick.Game.Tests.Vehicle;

/// <summary>Moves its object by a fixed velocity in game time.</summary>
public sealed class Drifter : Component
{
    public Vector3 Velocity;
    protected internal override void Update() => Transform.Position += Velocity * Time.DeltaTime;
}

public class CameraTests
{
    /// <summary>
    /// Input and time scale are static and outlive an engine, so a test that paused the game would
    /// otherwise stop the next one.
    /// </summary>
    public CameraTests() { Log.ToConsole = false; Input.State.ResetAll(); Time.TimeScale = 1f; }

    /// <summary>
    /// Everything but Engine is filled in while the scene is being built, so these members are null
    /// until Build has loaded it.
    /// </summary>
    sealed class Rig
    {
        public GameEngine Engine;
        public GameObject Car, Cam;
        public CamSmoothFollowScript Follow;
        public Drifter Drift;
    }

    /// <summary>A "Car" with a "COM" child at the origin facing yawDeg, and the camera at camPos looking along camYaw.</summary>
    static Rig Build(float carYaw, Vector3 camPos, float camYaw, Action<Rig> extra = null)
    {
        var r = new Rig { Engine = new GameEngine() };
        r.Engine.Scenes.Register("T", _ =>
        {
            r.Car = new GameObject("Car") { Tag = "Car" };
            r.Car.Transform.Rotation = MathUtil.FromEuler(0, carYaw, 0);
            new GameObject("COM", r.Car.Transform).Transform.LocalPosition = new Vector3(0, 1, 0);
            r.Drift = r.Car.AddComponent<Drifter>();
            r.Cam = new GameObject("Main Camera");
            r.Cam.Transform.Position = camPos;
            r.Cam.Transform.Rotation = MathUtil.FromEuler(0, camYaw, 0);
            r.Follow = r.Cam.AddComponent<CamSmoothFollowScript>();
            // The extra step runs before the target is looked up, so it can add colliders and can
            // also rename COM to leave the camera without a target.
            extra?.Invoke(r);
            r.Follow.target = r.Car.Transform.Find("COM");
        });
        r.Engine.Scenes.LoadScene("T");
        r.Engine.Step();
        r.Follow.EnableCamera(true);
        return r;
    }

    static float Yaw(Transform t) => t.EulerAngles.Y;

    [Fact]
    public void AtRestKeepsItsHeadingAndSettlesBehindAndAbove()
    {
        var r = Build(carYaw: 40, camPos: new Vector3(0, 20, -30), camYaw: 0);
        // Drive off along 40 degrees, then stop: the camera keeps the last travel heading.
        r.Drift.Velocity = Vector3.Transform(Vector3.UnitZ, MathUtil.FromEuler(0, 40, 0)) * 8f;
        // Four seconds at 8 units a second is 32 units of travel, enough to turn the camera to the
        // heading; the six seconds at rest let the smoothing die out before measuring.
        r.Engine.RunSeconds(4f);
        r.Drift.Velocity = Vector3.Zero;
        r.Engine.RunSeconds(6f);
        var com = r.Car.Transform.Find("COM").Position;
        var cam = r.Cam.Transform.Position;
        Assert.Equal(40f, Yaw(r.Cam.Transform), 1);
        Assert.Equal(com.Y + 5f, cam.Y, 1);
        var back = com - Vector3.Transform(Vector3.UnitZ, MathUtil.FromEuler(0, 40, 0)) * 10f;
        Assert.True(Vector2.Distance(new Vector2(cam.X, cam.Z), new Vector2(back.X, back.Z)) < 0.05f);
        // Looks at the point 2.5 above the target.
        var toAim = Vector3.Normalize(com + new Vector3(0, 2.5f, 0) - cam);
        // A dot product above 0.9999 means the view is within about 0.8 degrees of the aim point.
        Assert.True(Vector3.Dot(r.Cam.Transform.Forward, toAim) > 0.9999f);
    }

    [Fact]
    public void ReversingSwingsRoundToLookAtTheFront()
    {
        // The car faces +Z but rolls backwards; the camera starts behind it.
        var r = Build(carYaw: 0, camPos: new Vector3(0, 6, -10), camYaw: 0);
        r.Drift.Velocity = new Vector3(0, 0, -4);
        r.Engine.RunSeconds(5f);
        float yaw = MathUtil.WrapSigned(Yaw(r.Cam.Transform));
        // Half a turn may come out as 180 or -180 after wrapping, so only the size of the angle is
        // compared.
        Assert.InRange(MathF.Abs(yaw), 175f, 180f);
        // Behind the direction of travel, which is off the nose.
        Assert.True(r.Cam.Transform.Position.Z > r.Car.Transform.Position.Z + 9f);
    }

    [Fact]
    public void TurnsTheShortWayThroughZero()
    {
        var r = Build(carYaw: 350, camPos: new Vector3(0, 6, -10), camYaw: 10);
        // The car never moves here; with velocity following off, its own yaw of 350 is the goal.
        r.Follow.followVelocity = false;
        float maxYawSeen = 0f;
        for (int i = 0; i < 120; i++)
        {
            r.Engine.Step();
            float y = MathUtil.WrapSigned(Yaw(r.Cam.Transform));
            // 350 wraps to -10, so the short way from 10 is 20 degrees through zero. The long way
            // is 340 degrees and would leave this band on its first steps.
            Assert.InRange(y, -10.01f, 10.01f);
            maxYawSeen = MathF.Max(maxYawSeen, MathF.Abs(y));
        }
        Assert.Equal(-10f, MathUtil.WrapSigned(Yaw(r.Cam.Transform)), 1);
    }

    [Fact]
    public void StandsStillWhilePausedEvenIfTheTargetJumps()
    {
        var r = Build(carYaw: 0, camPos: new Vector3(0, 6, -10), camYaw: 0);
        r.Engine.RunSeconds(1f);
        var before = r.Cam.Transform.Position;
        Time.TimeScale = 0f;
        // Frames still run at time scale 0, but no game time passes, so the follow script is
        // updated without being allowed to move.
        r.Engine.RunFrames(10);
        Assert.Equal(before, r.Cam.Transform.Position);
        // A jump while no time passes must not poison the smoothing (a 0-second velocity).
        r.Car.Transform.Position += new Vector3(30, 0, 0);
        r.Engine.RunFrames(10);
        Time.TimeScale = 1f;
        r.Engine.RunSeconds(3f);
        var p = r.Cam.Transform.Position;
        Assert.True(float.IsFinite(p.X + p.Y + p.Z), "smoothing state stayed finite");
        // The car now stands at x = 30, so 30 is taken off before measuring the horizontal
        // distance, which must be back at 10.
        Assert.InRange(new Vector2(p.X - 30, p.Z).Length(), 9.9f, 10.1f);
    }

    [Fact]
    public void PullsInFrontOfAWallThatHidesTheCarAndEasesBackOnceClear()
    {
        // A wall 5 units behind the car, between it and where the camera wants to be (10 behind).
        var r = Build(carYaw: 0, camPos: new Vector3(0, 6, -10), camYaw: 0, extra: rig =>
        {
            var wall = new GameObject("Wall").AddComponent<BoxCollider>();
            wall.Size = new Vector3(20, 20, 0.5f);
            wall.Transform.Position = new Vector3(0, 5, -5);
        });
        r.Engine.RunSeconds(1f);
        var look = r.Car.Transform.Find("COM").Position + Vector3.UnitY * 2.5f;
        Assert.True(r.Cam.Transform.Position.Z > -5f, $"camera behind the wall at {r.Cam.Transform.Position}");
        // The line from the aim point to the resting place is about 10.3 long and meets the wall's
        // near face at z = -4.75, about 4.9 along it. A camera in front of the wall is therefore
        // less than 5 away, but no closer than the script's minimum.
        Assert.InRange(Vector3.Distance(r.Cam.Transform.Position, look), r.Follow.minPullDistance - 0.01f, 5f);
        GameObject.Destroy(GameObject.Find("Wall"));
        r.Engine.RunSeconds(0.1f);
        float soon = Vector3.Distance(r.Cam.Transform.Position, look);
        r.Engine.RunSeconds(4f);
        float later = Vector3.Distance(r.Cam.Transform.Position, look);
        // A tenth of a second after the wall goes, the camera must still be over 2 units short of
        // its later distance, which rules out a snap back.
        Assert.True(soon < later - 2f, $"jumped straight back out ({soon:0.0} then {later:0.0})");
        Assert.InRange(r.Cam.Transform.Position.Z, -10.1f, -9.9f);
    }

    [Fact]
    public void SoftBlockersPullItInAndAShakeFadesAway()
    {
        var r = Build(carYaw: 0, camPos: new Vector3(0, 6, -10), camYaw: 0);
        // A tree crown six units back along every ray.
        r.Follow.sightBlockers = (from, dir, max) => MathF.Min(max, 6f);
        r.Engine.RunSeconds(1f);
        var look = r.Car.Transform.Find("COM").Position + Vector3.UnitY * 2.5f;
        Assert.InRange(Vector3.Distance(r.Cam.Transform.Position, look), 5.4f, 5.8f);
        r.Follow.sightBlockers = null;
        // The camera eases out slowly, so it gets ten seconds to settle; otherwise that movement
        // would be mistaken for shake below.
        r.Engine.RunSeconds(10f);
        var rest = r.Cam.Transform.Position;
        r.Follow.Shake(1f);
        r.Engine.Step();
        Assert.True(Vector3.Distance(r.Cam.Transform.Position, rest) > 0.01f, "no shake");
        r.Engine.RunSeconds(1f);
        Assert.True(Vector3.Distance(r.Cam.Transform.Position, rest) < 0.01f, $"still shaking: {Vector3.Distance(r.Cam.Transform.Position, rest):0.000}");
    }

    [Fact]
    public void NeverSinksIntoTheHillBehind()
    {
        // Ground 8 units high where the camera wants to be (10 behind, 5 above a target at height 1).
        // A steep bank rises behind the car: the plain follow position would be inside it.
        var r = Build(carYaw: 0, camPos: new Vector3(0, 6, -10), camYaw: 0, extra: rig =>
        {
            var t = new GameObject("Hill").AddComponent<TerrainCollider>();
            var h = new float[4, 4];
            // Samples are 10 apart from z = -25, so the ground is 16 high at z = -25 and -15 and 0
            // at -5 and 5. Halfway down the bank, at z = -10, it is 8, which is 2 above the
            // camera's plain height of 6.
            for (int x = 0; x < 4; x++) { h[x, 0] = 16f; h[x, 1] = 16f; h[x, 2] = 0f; h[x, 3] = 0f; }
            t.SetHeights(h, 10f, new Vector3(-15, 0, -25));
        });
        var terrain = GameObject.Find("Hill").GetComponent<TerrainCollider>();
        for (int i = 0; i < 240; i++)
        {
            r.Engine.Step();
            var c = r.Cam.Transform.Position;
            // Checked after each step and not just at the end, so the camera may not dip into the
            // bank while it is still moving. Half a unit of clearance is required.
            Assert.True(c.Y >= terrain.SampleLocalHeight(c.X, c.Z) + 0.5f, $"camera at {c} is under the ground");
        }
    }

    [Fact]
    public void MissingComLeavesTheCameraWhereItIs()
    {
        // With COM renamed, Build's lookup finds nothing and the target stays null; the camera
        // must then keep its exact starting position.
        var r = Build(carYaw: 0, camPos: new Vector3(3, 4, 5), camYaw: 0, extra: rig => rig.Car.Transform.Find("COM").GameObject.Name = "Other");
        r.Engine.RunSeconds(1f);
        Assert.Null(r.Follow.target);
        Assert.Equal(new Vector3(3, 4, 5), r.Cam.Transform.Position);
    }

    static void Drag(GameEngine engine, float dx, float dy, int frames)
    {
        var start = new Vector2(640, 360);
        Input.State.SetScriptMouse(start, true); Input.State.Update(); engine.Step();
        for (int i = 1; i <= frames; i++)
        {
            Input.State.SetScriptMouse(start + new Vector2(dx * i, -dy * i), true); Input.State.Update(); engine.Step();
        }
        Input.State.ReleaseScriptMouse(); Input.State.Update(); engine.Step();
    }

}
