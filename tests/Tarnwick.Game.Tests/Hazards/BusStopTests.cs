/*
 * Runs a bus stop from the wheels entering its trigger to the next stop appearing. StopWorld
 * builds a scene in code with a four-wheeled bus, the HUD, the stop and, on request, waiting
 * people and a police clock. DriveOnto or MoveTo then places the bus, and engine time lets the
 * physics report the wheels. PickSpotColliderScript counts them, checks the heading and fills the
 * bar; once that is full it holds the bus, opens the door, boards whoever is waiting and hands
 * over to the next stop. Outcomes are read from the world's public fields and the Constants flags.
 */
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Hazards;
using Tarnwick.Game.Objectives;
using Tarnwick.Game.Scenes.Levels;

namespace Tarnwick.Game.Tests.Hazards;

/// <summary>A bus stop with a bus whose four wheels drive into its trigger volume, stepped by the real physics.</summary>
public class BusStopTests
{
    sealed class StopWorld
    {
        public readonly GameEngine Engine;
        public GameObject Bus, Bar, TurnAround, Next, Group, FailScreen;
        public Image Fill;
        public PickSpotColliderScript Stop;
        public PoliceBackupTimeScript Police;
        public Transform Door;
        public readonly List<GameObject> People = new();

        /// <summary>
        /// Both yaws are in degrees. The wheels argument is how many colliders stay enabled,
        /// counted from the front left, and policeSeconds at 0 builds no police clock.
        /// </summary>
        public StopWorld(float spotY, float busY, bool headingCheck = true, int wheels = 4, bool withPeople = false, int policeSeconds = 0)
        {
            Log.ToConsole = false;
            // These flags are static and outlive a world, so they are reset before each engine is
            // made. A test that wants one set must do it after constructing the world.
            Constants.isLevelFail = false; Constants.isLevelComplete = false; Constants.levelFailedText = "";
            Constants.ignoreCollision = false; Constants.isRewinding = false;
            Engine = new GameEngine();
            Engine.Scenes.Register("T", _ =>
            {
                Bus = new GameObject("Bus") { Tag = "Car" };
                // Thirty metres back keeps the wheels out of the trigger until a test moves the
                // bus; being kinematic, it stays where it is put.
                Bus.Transform.Position = new Vector3(0f, 0.5f, -30f);
                Bus.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, busY * MathUtil.Deg2Rad);
                Bus.AddComponent<Rigidbody>().IsKinematic = true;
                string[] names = { "Wheel FL", "Wheel FR", "Wheel RL", "Wheel RR" };
                for (int i = 0; i < 4; i++)
                {
                    var w = new GameObject(names[i]);
                    w.Transform.SetParent(Bus.Transform, false);
                    // Even indices are left and odd ones right, the first two front and the last
                    // two rear, so index 3 lands at (0.9, 0, -1.6), the rear right.
                    w.Transform.LocalPosition = new Vector3(i % 2 == 0 ? -0.9f : 0.9f, 0f, i < 2 ? 1.6f : -1.6f);
                    var c = w.AddComponent<SphereCollider>();
                    c.Radius = 0.35f;
                    // A wheel left out never reaches the volume.
                    c.Enabled = i < wheels;
                }
                Door = new GameObject("Door").Transform;
                Door.SetParent(Bus.Transform, false);

                var hud = new GameObject("Canvas").AddComponent<Canvas>();
                var gamePlay = new GameObject("GamePlay");
                gamePlay.Transform.SetParent(hud.Transform, false);
                Bar = new GameObject("Progressbar");
                Bar.Transform.SetParent(gamePlay.Transform, false);
                Fill = Image.Create(Bar.Transform, "Fill", Raylib_cs.Color.Green);
                Fill.FillAmount = 0f;
                Bar.SetActive(false);
                TurnAround = new GameObject("TurnAround"); TurnAround.SetActive(false);
                var caution = new GameObject("Caution"); caution.SetActive(false);
                FailScreen = new GameObject("LevelFailed"); FailScreen.SetActive(false);

                Group = new GameObject("Stop");
                var spot = new GameObject("Spot");
                spot.Transform.SetParent(Group.Transform, false);
                new GameObject("Arrow").Transform.SetParent(spot.Transform, false);
                new GameObject("UI Spot").Transform.SetParent(spot.Transform, false);
                var trigger = new GameObject("StopTrigger");
                trigger.Transform.SetParent(spot.Transform, false);
                trigger.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, spotY * MathUtil.Deg2Rad);
                var box = trigger.AddComponent<BoxCollider>();
                box.IsTrigger = true;
                // Half the width is 2.5 m, while the wheels lie 0.9 m and 1.6 m from the bus
                // centre, so a centred bus has all four inside.
                box.Size = new Vector3(5f, 3f, 5f);
                var mark = new GameObject("RepositionPoint");
                mark.Transform.SetParent(Group.Transform, false);
                // The mark is set off from the origin, where DriveOnto leaves the bus, so a test
                // can tell when the stop has moved the bus onto it.
                mark.Transform.Position = new Vector3(0.3f, 0f, 0.2f);
                Next = new GameObject("NextStop"); Next.SetActive(false);

                Stop = trigger.AddComponent<PickSpotColliderScript>();
                Stop.gameplayUI = gamePlay;
                Stop.car = Bus;
                Stop.parkingFiller = Fill;
                Stop.parkingFillerBg = Bar;
                Stop.caution = caution;
                Stop.turnAround = TurnAround;
                Stop.spotCam = new GameObject("StopCam");
                Stop.spotCam.SetActive(false);
                Stop.busDoor = Door;
                Stop.repositionPoint = mark.Transform;
                Stop.isDirectionEnabled = headingCheck;
                Stop.nextPickSpot = Next;

                if (withPeople)
                {
                    // Two prisoners 1.5 m from the check-in volume at the door.
                    var waiting = new GameObject("Passengers");
                    waiting.Transform.SetParent(Group.Transform, false);
                    waiting.Transform.Position = new Vector3(-4f, 0f, 0f);
                    waiting.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
                    for (int i = 0; i < 2; i++)
                        People.Add(Scenes.Levels.People.Person(waiting.Transform, "Prisoner " + i, new Vector3(-4f, 0f, -0.6f + i * 1.2f), 90f, Outfit.Prisoner));
                    Stop.passengersWalkInScript = waiting.AddComponent<PassengersWalkInScript>();
                    var checkIn = new GameObject("CheckIn");
                    checkIn.Transform.SetParent(Group.Transform, false);
                    checkIn.Transform.Position = new Vector3(-2.3f, 1f, 0f);
                    var wall = checkIn.AddComponent<BoxCollider>();
                    wall.IsTrigger = true;
                    // The wall spans x from -2.5 to -2.1, which gives the walk of 1.5 m from x =
                    // -4. Its 6 m depth covers both people, who stand at z = -0.6 and 0.6.
                    wall.Size = new Vector3(0.4f, 2.4f, 6f);
                    checkIn.AddComponent<PassengerCheckInColliderScript>();
                }
                if (policeSeconds > 0)
                {
                    var panel = new GameObject("PoliceTimer");
                    panel.Transform.SetParent(hud.Transform, false);
                    panel.SetActive(false);
                    var text = new GameObject("Time").AddComponent<Text>();
                    text.Transform.SetParent(panel.Transform, false);
                    Police = new GameObject("Police").AddComponent<PoliceBackupTimeScript>();
                    Police.defaultTime = policeSeconds;
                    Police.timerText = text;
                    Police.gameplayUI = gamePlay;
                    Police.levelFailedDialog = FailScreen;
                }
            });
            // The public fields are filled by the scene callback, so the scene is loaded and
            // stepped before the constructor returns.
            Engine.Scenes.LoadScene("T");
            Engine.Step();
        }

        public void DriveOnto(float x = 0f) => MoveTo(new Vector3(x, 0.5f, 0f));

        /// <summary>
        /// Sets the body's position directly, then runs 0.2 s so that the physics can report wheels
        /// entering or leaving the trigger. That time also counts towards filling the bar.
        /// </summary>
        public void MoveTo(Vector3 p)
        {
            Bus.GetComponent<Rigidbody>().Position = p;
            Engine.RunSeconds(0.2f);
        }
    }

    /// <summary>
    /// The right way in is opposite to the spot's yaw: 270 - 90 = 180 is accepted. For 10 and 350
    /// the plain difference is 340, but the angle between them is 20, so that bus is refused.
    /// </summary>
    [Theory]
    [InlineData(90f, 270f, true, 4, true)]    // pointing the way in: the bar fills
    [InlineData(90f, 270f, true, 3, false)]   // three wheels in: no bar
    [InlineData(90f, 120f, true, 4, false)]   // 30 degrees off the mark: the wrong way
    [InlineData(10f, 350f, true, 4, false)]   // 20 degrees the short way round
    [InlineData(90f, 120f, false, 4, true)]   // no heading check at this stop
    public void AllFourWheelsInAndTheRightWayFillTheBar(float spotY, float busY, bool headingCheck, int wheels, bool fills)
    {
        var w = new StopWorld(spotY, busY, headingCheck, wheels);
        w.DriveOnto();
        w.Engine.RunSeconds(1f);
        Assert.Equal(fills, w.Bar.ActiveSelf);
        // With the 0.2 s from DriveOnto the bar has had 1.2 s of the roughly 2.86 s it needs,
        // about 0.42 at an even rate, which is clear of the 0.3 limit.
        Assert.Equal(fills, w.Fill.FillAmount > 0.3f);
        bool wrongWay = headingCheck && !PickSpotColliderScript.HeadingAccepted(spotY, busY);
        Assert.Equal(wrongWay, w.TurnAround.ActiveSelf);
        // Wheels of a bus facing the wrong way are not counted, whereas three wheels the right way
        // count as three and still show no bar.
        Assert.Equal(wrongWay ? 0 : wheels, w.Stop.wheelColliderCount);
    }

    [Fact]
    public void AWheelLeavingEmptiesTheBarAndTheWrongWayNeverCountsBelowZero()
    {
        var w = new StopWorld(90f, 270f);
        w.DriveOnto();
        w.Engine.RunSeconds(1.5f);
        Assert.True(w.Fill.FillAmount > 0.4f);
        // Two wheels over the side line.
        w.DriveOnto(2.6f);
        // At yaw 270 the bus lies along x, so its axles are at 2.6 - 1.6 = 1.0 and 2.6 + 1.6 =
        // 4.2. The volume ends at 2.5, which leaves the front pair inside.
        Assert.Equal(2, w.Stop.wheelColliderCount);
        Assert.Equal(0f, w.Fill.FillAmount);
        Assert.False(w.Bar.ActiveSelf);
        // Another second shows that the bar stays empty with two wheels in, and does not start
        // filling again.
        w.Engine.RunSeconds(1f);
        Assert.Equal(0f, w.Fill.FillAmount);

        var wrong = new StopWorld(90f, 100f);
        wrong.DriveOnto();
        Assert.True(wrong.TurnAround.ActiveSelf);
        wrong.MoveTo(new Vector3(0f, 0.5f, -30f));
        // The four wheels leaving here were not counted on the way in, so subtracting them would
        // give -4 and spoil the next approach.
        Assert.Equal(0, wrong.Stop.wheelColliderCount);
        Assert.False(wrong.TurnAround.ActiveSelf);
    }

    [Fact]
    public void TheBarStopsWhileTheLevelHasFailed()
    {
        var w = new StopWorld(90f, 270f);
        // Set after construction, because StopWorld clears the flag. The four seconds below are
        // longer than a full bar needs.
        Constants.isLevelFail = true;
        w.DriveOnto();
        w.Engine.RunSeconds(4f);
        Assert.Equal(0f, w.Fill.FillAmount);
        Assert.False(w.Stop.isOnSpot);
    }

    [Fact]
    public void AFullBarBoardsThePeopleAndFromThenOnThePoliceClockStandsStill()
    {
        var w = new StopWorld(0f, 180f, withPeople: true, policeSeconds: 8);
        w.DriveOnto();
        w.Engine.RunSeconds(2.95f);
        Assert.True(w.Stop.isOnSpot, "a full bar takes about 2.86 s");
        Assert.True(w.Bus.GetComponent<Rigidbody>().IsKinematic);
        Assert.False(w.Bar.ActiveInHierarchy, "the driving HUD goes, and the bar with it");
        w.Engine.RunSeconds(0.7f);
        Assert.True(Constants.ignoreCollision);
        // Earlier the bar was hidden through its parent, the HUD. Here its own flag must be off as
        // well, so that showing the HUD again does not bring it back.
        Assert.False(w.Bar.ActiveSelf);
        // These are the coordinates of RepositionPoint: the bus has been moved from the origin
        // onto the mark.
        Assert.Equal(0.3f, w.Bus.Transform.Position.X, 3);
        Assert.Equal(0.2f, w.Bus.Transform.Position.Z, 3);
        w.Engine.RunSeconds(1.1f);
        // The angle is local to the bus, so the bus's own yaw of 180 does not enter into it.
        Assert.Equal(90f, w.Door.LocalEulerAngles.Y, 0);
        // The remaining time is sampled once the door is open. Another 16 s run before it is
        // compared, twice the clock's 8 s, so a clock still running would have expired and failed
        // the level.
        float left = w.Police.RemainingSeconds;
        w.Engine.RunSeconds(6f);
        Assert.All(w.People, p => Assert.True(p == null, "everyone walked in and vanished at the door"));
        Assert.True(w.Stop.IsDone);
        Assert.True(w.Next.ActiveSelf);
        Assert.False(w.Group.ActiveSelf);
        // StopWorld made the bus kinematic, so a false here shows that the stop released it.
        Assert.False(w.Bus.GetComponent<Rigidbody>().IsKinematic, "with no dialog to read the bus is handed back at once");
        w.Engine.RunSeconds(10f);
        Assert.Equal(left, w.Police.RemainingSeconds);
        Assert.False(Constants.isLevelFail);
        Assert.False(w.FailScreen.ActiveSelf);
    }
    [Fact]
    public void AStopWithNobodyWaitingStillOpensTheDoorAndGoesOnAfterTwoPointSixSeconds()
    {
        var w = new StopWorld(0f, 180f);
        w.DriveOnto();
        while (!w.Stop.isOnSpot) w.Engine.RunFrames(1);
        // The loop above ends on the frame in which the bar fills, so times count from there: door
        // open at 1.65 s, next stop still hidden at 2.5 s and shown at 2.7 s, which brackets the
        // 2.6 s.
        w.Engine.RunSeconds(1.65f);
        Assert.Equal(90f, w.Door.LocalEulerAngles.Y, 0);
        w.Engine.RunSeconds(0.85f);
        Assert.False(w.Next.ActiveSelf);
        w.Engine.RunSeconds(0.2f);
        Assert.True(w.Next.ActiveSelf);
        w.Engine.RunSeconds(1.1f);
        // By 3.8 s the door is shut again, after the next stop has already appeared.
        Assert.Equal(0f, w.Door.LocalEulerAngles.Y, 0);
    }
}
