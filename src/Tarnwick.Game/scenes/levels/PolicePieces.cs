using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Game.Hazards;
using Tarnwick.Game.Screens.InLevel;
using Tarnwick.Game.Vehicle;
using Color = Raylib_cs.Color;
using Tarnwick.Game.World;
using Tarnwick.Game.Autopilot;

namespace Tarnwick.Game.Scenes.Levels;

/// <summary>The police of the police levels: parked cruisers with blinking sirens, officers, the backup countdown.</summary>
public static class PolicePieces
{
    public static readonly Color TimerBlue = new(110, 170, 255, 255);

    /// <summary>A parked police cruiser, its siren blinking red and blue in turn.</summary>
    public static GameObject Car(LevelContext level, WorldLayout layout, Vector2 at, float heading)
    {
        var parts = VehicleFactory.Prop(4, level.Root, new Vector3(at.X, layout.Ground.HeightAt(at.X, at.Y), at.Y), heading);
        var siren = parts.GameObject.AddComponent<PoliceSirenLightsScript>();
        siren.redLight = parts.SirenRed;
        siren.blueLight = parts.SirenBlue;
        // One on, one off: they alternate.
        parts.SirenBlue?.SetActive(false);
        level.Obstacles.Add(new Obstacle(at, parts.Entry.Length * 0.5f));
        LevelPieces.DrawWithin(parts.GameObject, 150f);
        return parts.GameObject;
    }

    /// <summary>An officer on guard; a shooting one takes aim now and then (no one is hurt).</summary>
    public static GameObject Officer(LevelContext level, WorldLayout layout, Vector2 at, float heading, bool shooting, int number)
    {
        var man = People.Person(level.Root, "Officer " + number, new Vector3(at.X, layout.Ground.HeightAt(at.X, at.Y), at.Y), heading, Outfit.Policeman, armed: shooting);
        if (shooting) man.AddComponent<PoliceShootingScript>();
        level.Obstacles.Add(new Obstacle(at, 0.6f));
        return man;
    }

    /// <summary>
    /// The police backup countdown on the HUD. When it runs out, the camera looks at the given scene and the level
    /// fails with "You're too late!".
    /// </summary>
    public static PoliceBackupTimeScript BackupTimer(LevelContext level, int seconds, Vector3 camAt, Vector3 lookAt)
    {
        var go = new GameObject("PoliceBackup", level.Root);
        var timer = go.AddComponent<PoliceBackupTimeScript>();
        timer.defaultTime = seconds;
        timer.timerText = HazardWidgets.Countdown(level.Hud.PoliceTimer, "PoliceTimer", "BACKUP", TimerBlue);
        timer.cam = CutawayCamera.At(level.Root, "PoliceCam", camAt, lookAt, 400f);
        timer.gameplayUI = level.Hud.Root;
        timer.levelFailedDialog = level.FailScreen;
        return timer;
    }

    /// <summary>Striped barriers across a line (a roadblock's sides): solid, scraped without harm.</summary>
    public static void Barrier(LevelContext level, WorldLayout layout, Vector2 a, Vector2 b)
    {
        var mid = (a + b) * 0.5f;
        var go = new GameObject("Barrier", level.Root) { Tag = ContactTags.City };
        go.Transform.Position = new Vector3(mid.X, layout.Ground.HeightAt(mid.X, mid.Y), mid.Y);
        var d = b - a;
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(d.X, d.Y));
        float len = d.Length();
        var mb = new MeshBuilder();
        int stripes = Math.Max(2, (int)(len / 0.6f));
        for (int i = 0; i < stripes; i++)
            Primitives.AddBox(mb, new Vector3(0f, 0.95f, -len * 0.5f + (i + 0.5f) * len / stripes), new Vector3(0.1f, 0.28f, len / stripes), i % 2 == 0 ? new Color(240, 240, 236, 255) : new Color(210, 40, 34, 255));
        foreach (float z in new[] { -len * 0.45f, len * 0.45f })
        {
            Primitives.AddBox(mb, new Vector3(0f, 0.45f, z), new Vector3(0.12f, 0.9f, 0.12f), new Color(60, 60, 64, 255));
            Primitives.AddBox(mb, new Vector3(0f, 0.04f, z), new Vector3(0.7f, 0.08f, 0.3f), new Color(60, 60, 64, 255));
        }
        MeshRenderer.Attach(go, mb.ToMesh("Barrier"), new Material(Color.White, "Barrier"));
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.7f, 1.2f, len);
        box.Center = new Vector3(0f, 0.6f, 0f);
        for (int i = 0; i <= 2; i++) level.Obstacles.Add(new Obstacle(Vector2.Lerp(a, b, i / 2f), len / 4f + 0.3f));
    }
}
