using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Cutscenes;
using Tarnwick.Game.Hazards;
using Tarnwick.Game.Objectives;

namespace Tarnwick.Game.Records;

/// <summary>
/// A level run against its best: it has the recorder keep the take on the run's clock, notes the clock at
/// each gate, shows the split against the best run's at that gate, brings the best run's ghost along, and
/// keeps this run as the level's ghost when the award says it was the fastest yet.
/// </summary>
public sealed class RunTimeline : Component
{
    public TimeScript clock;
    public RecordingScript recorder;
    /// <summary>The split label on the HUD (hidden between gates).</summary>
    public Text splitText;
    public Image splitArrow;
    /// <summary>The split's colour when time was gained, and when it was lost (the HUD's palette).</summary>
    public Raylib_cs.Color aheadColor, behindColor;

    public readonly List<float> Splits = new();
    /// <summary>The best run's ghost as loaded at the start (null when there was none, or the ghost is off).</summary>
    public GhostData Best { get; private set; }
    public GhostCar Ghost { get; private set; }
    /// <summary>True once this run was kept as the level's ghost.</summary>
    public bool Saved { get; private set; }

    float splitUntil = -1f;

    public float RunTime => clock != null && clock.IsRunning ? clock.ElapsedSeconds : -1f;

    protected override void Awake()
    {
        CheckPointsScript.GatePassed += OnGate;
        LevelEndGate.Awarded += OnAward;
    }

    protected override void OnDestroy()
    {
        CheckPointsScript.GatePassed -= OnGate;
        LevelEndGate.Awarded -= OnAward;
    }

    protected override void Start()
    {
        if (recorder != null) recorder.takeClock = () => RunTime;
        int n = Constants.levelNum;
        bool on = PreferenceStore.GetInt(PrefKeys.Ghost, PrefKeys.GhostDefault) != 0;
        Best = GhostFile.Load(n);
        if (Best != null) Log.Info($"Ghost of level {n} loaded: {LevelRecords.Format(Best.Seconds)} in car {Best.Car}");
        if (Best != null && on) Ghost = GhostCar.Spawn(Best, () => clock != null ? clock.ElapsedSeconds : 0f);
        if (splitText != null) splitText.GameObject.SetActive(false);
        if (splitArrow != null) splitArrow.GameObject.SetActive(false);
    }

    void OnGate(CheckPointsScript route)
    {
        if (route == null || route.GameObject.Scene != GameObject.Scene || clock == null) return;
        float t = clock.ElapsedSeconds;
        Splits.Add(t);
        int i = Splits.Count - 1;
        if (Best != null && i < Best.Gates.Length) ShowSplit(t - Best.Gates[i]);
    }

    internal void ShowSplit(float gap)
    {
        if (splitText == null) return;
        splitText.Value = LevelRecords.FormatGap(gap);
        // From the shown figure, so a gap that rounds to "+0.00" never wears the ahead colour and arrow.
        bool ahead = splitText.Value.StartsWith('-');
        splitText.Color = ahead ? aheadColor : behindColor;
        splitText.GameObject.SetActive(true);
        if (splitArrow != null)
        {
            // The arrow tells ahead from behind without the colour: up when time was gained.
            splitArrow.Color = splitText.Color;
            splitArrow.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (ahead ? 90f : -90f) * MathUtil.Deg2Rad);
            splitArrow.GameObject.SetActive(true);
        }
        // Up as long as a toast of its length, unless the next gate's split takes its place.
        splitUntil = Time.UnscaledTime + Toasts.SecondsFor(splitText.Value);
    }

    protected override void Update()
    {
        if (splitUntil < 0f || Time.UnscaledTime < splitUntil) return;
        splitUntil = -1f;
        splitText?.GameObject.SetActive(false);
        splitArrow?.GameObject.SetActive(false);
    }

    void OnAward(AwardResult result)
    {
        if (GameEngine.Current?.Scenes.ActiveScene != GameObject.Scene || !result.NewBest || recorder == null || recorder.Take.Count == 0) return;
        var ghost = new GhostData
        {
            LevelNum = result.LevelNum,
            Car = Vehicle.ChosenCar.Index,
            Hundredths = LevelRecords.ToHundredths(clock?.ElapsedSeconds ?? 0f),
            Gates = Splits.ToArray(),
            Poses = recorder.Take.ToArray(),
        };
        if (ghost.Hundredths <= 0) return;
        Saved = GhostFile.Save(ghost);
        if (Saved) Log.Info($"Ghost of level {ghost.LevelNum} kept: {LevelRecords.Format(ghost.Seconds)}, {ghost.Poses.Length} poses");
    }
}
