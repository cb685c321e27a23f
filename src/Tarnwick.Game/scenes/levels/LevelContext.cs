using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Screens.InLevel;
using Tarnwick.Game.Core;
using Tarnwick.Game.Vehicle;
using Tarnwick.Game.Autopilot;
using Tarnwick.Game.Ads;
using Tarnwick.Game.Screens.Common;

namespace Tarnwick.Game.Scenes.Levels;

/// <summary>Builds the content of one level under its root when the level is first activated.</summary>
public interface ILevelBuilder
{
    void Build(LevelContext level);
}

/// <summary>
/// What a level's builder gets: its root, its facts, the player rig, the HUD's named places, the level-end
/// screens, the minimap's target list and the bot's knowledge of the level. Handed to the builder when the
/// level's root is first switched on.
/// </summary>
public sealed class LevelContext
{
    public LevelInfo Info;
    public Transform Root;
    public PlayerRig Rig;
    public LevelHud Hud;
    /// <summary>The level's screens and HUD widgets (timer, fuel, minimap, dialogs, end screens).</summary>
    public LevelScreenHandles Screens;
    public GameObject ObjectiveDialog;
    /// <summary>What the level's rules tell its screens; the screens already listen.</summary>
    public LevelEvents Events;
    public GameObject CompleteScreen;
    public GameObject FailScreen;
    /// <summary>The minimap marks this transform's children: put a marker under it for every target.</summary>
    public Transform MapTargets;
    /// <summary>The rewind button once the rewind screen exists (the off-ground hint pulses it); null until then.</summary>
    public GameObject RewindButton;
    /// <summary>The bot's knowledge of the level, which the piece builders fill in.</summary>
    public readonly LevelKnowledge Known = new();
    public List<Obstacle> Obstacles => Known.Obstacles;
    public List<Vector3> DrivingLine => Known.DrivingLine;
    public List<SpeedZone> SpeedZones => Known.SpeedZones;
    /// <summary>The level bootstrap; a level that opens with a cutscene hands the first objective to it.</summary>
    public LevelManagerScript LevelManager;

    /// <summary>A context for one level root: the scene's shared handles with that level's own facts and lists.</summary>
    public LevelContext For(LevelInfo info, Transform root)
    {
        var own = new LevelContext
        {
            Info = info, Root = root, Rig = Rig, Hud = Hud, Screens = Screens, Events = Events, ObjectiveDialog = ObjectiveDialog, CompleteScreen = CompleteScreen,
            FailScreen = FailScreen, MapTargets = MapTargets, RewindButton = RewindButton, LevelManager = LevelManager,
        };
        own.Known.Number = info.Number;
        own.Known.Root = root;
        own.Known.ObjectiveDialog = Screens?.ObjectiveDialog;
        return own;
    }

    /// <summary>Puts the start point (and the vehicles at once, so nothing falls from elsewhere) at a position and heading.</summary>
    public Transform PlaceStart(Vector3 position, float heading)
    {
        var spawn = new GameObject("PlayerCarSpawner", Root);
        spawn.Transform.Position = position;
        spawn.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathUtil.Deg2Rad);
        foreach (var car in Rig.Vehicles)
        {
            if (car == null) continue;
            car.Transform.Position = spawn.Transform.Position;
            car.Transform.Rotation = spawn.Transform.Rotation;
        }
        spawn.AddComponent<PlayerCarSpawnerScript>().car = Rig.Car;
        return spawn.Transform;
    }
}

/// <summary>One level's root under the level table. Cheap until switched on; then it builds its level once.</summary>
public sealed class LevelRoot : Component
{
    public LevelContext context;
    public bool Built { get; private set; }

    protected override void Awake()
    {
        if (Built || context == null) return;
        Built = true;
        var sw = System.Diagnostics.Stopwatch.StartNew();
        var builder = LevelBuilders.For(context.Info.Number);
        try { builder.Build(context); }
        catch (Exception e) { Log.Exception(e, $"building level {context.Info.Number}"); }
        Log.Info($"Level {context.Info.Number} built in {sw.Elapsed.TotalMilliseconds:0} ms");
    }
}

/// <summary>
/// The driving HUD's level label and the named places where later widgets go: coin counter, health bar, bomb and
/// police timers down the left, under the fuel gauge (the timer and its star row, fuel, minimap and pause button
/// come with the level screens).
/// </summary>
public sealed class LevelHud
{
    public GameObject Root;
    public Text LevelText;
    public RectTransform CoinCounter, HealthBar, BombTimer, PoliceTimer;

    public static LevelHud Build(Canvas hud, LevelInfo info)
    {
        var h = new LevelHud { Root = hud.GameObject };
        var root = hud.Transform;
        h.LevelText = Text.Create(root, "LevelText", "LEVEL " + info.Number, 30, UiTheme.TextPrimary, TextAnchor.MiddleLeft);
        h.LevelText.Bold = true;
        h.LevelText.OutlineSize = 2f;
        h.LevelText.OutlineColor = UiTheme.TextOutline;
        h.LevelText.RectTransform.Anchor(AnchorPreset.TopLeft, new Vector2(28f, -18f), new Vector2(300f, 36f));
        // Bold and bright: at this size a thin light letter inside its outline reads as a smudge over the sky.
        var name = Text.Create(root, "LevelName", info.Name.ToUpperInvariant(), 17, UiTheme.TextPrimary, TextAnchor.MiddleLeft);
        name.Bold = true;
        name.OutlineSize = 1.5f;
        name.OutlineColor = UiTheme.TextOutline;
        name.RectTransform.Anchor(AnchorPreset.TopLeft, new Vector2(30f, -54f), new Vector2(300f, 22f));

        h.CoinCounter = Place(root, "CoinCounterAnchor", new Vector2(26f, -152f), new Vector2(300f, 58f));
        h.HealthBar = Place(root, "HealthBarAnchor", new Vector2(26f, -218f), new Vector2(300f, 40f));
        h.BombTimer = Place(root, "BombTimerAnchor", new Vector2(26f, -266f), new Vector2(300f, 58f));
        h.PoliceTimer = Place(root, "PoliceTimerAnchor", new Vector2(26f, -332f), new Vector2(300f, 58f));
        return h;
    }

    static RectTransform Place(Transform parent, string name, Vector2 pos, Vector2 size)
    {
        var go = new GameObject(name, parent);
        var rt = go.AddComponent<RectTransform>();
        rt.Anchor(AnchorPreset.TopLeft, pos, size);
        return rt;
    }
}
