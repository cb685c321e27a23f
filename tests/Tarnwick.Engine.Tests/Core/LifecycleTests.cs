/*
 * Pins down the order and timing of component callbacks, and how objects are found, copied,
 * destroyed and carried across scenes. Recorder components write each callback into one static
 * journal, which the tests compare with the expected sequence. The LoadScene helper builds a scene
 * and ends the frame without stepping, so a test can look at the state between waking and the
 * first step.
 */
using System.Collections;
using Tarnwick.Engine;

namespace Tarnwick.Engine.Tests.Core;

/// <summary>Records every lifecycle step into a shared journal.</summary>
public sealed class Recorder : Component
{
    /// <summary>
    /// Static, so that calls from several objects appear in one order. The LifecycleTests
    /// constructor empties it, or entries would pass from test to test.
    /// </summary>
    public static readonly List<string> Journal = new();
    /// <summary>
    /// Read when an entry is written, so it can be set after AddComponent while the scene is still
    /// being built.
    /// </summary>
    public string Id = "r";
    void Add(string s) => Journal.Add($"{Id}.{s}");
    protected internal override void Awake() => Add("Awake");
    protected internal override void OnEnable() => Add("OnEnable");
    protected internal override void Start() => Add("Start");
    protected internal override void Update() => Add("Update");
    protected internal override void LateUpdate() => Add("LateUpdate");
    protected internal override void FixedUpdate() => Add("FixedUpdate");
    protected internal override void OnDisable() => Add("OnDisable");
    protected internal override void OnDestroy() => Add("OnDestroy");
    public void Ping() => Add("Ping");
    /// <summary>
    /// Shares its name with the method above so that SendMessage has to choose by whether an
    /// argument is given.
    /// </summary>
    public void Ping(string arg) => Add("Ping:" + arg);
}

public class LifecycleTests
{
    public LifecycleTests() { Log.ToConsole = false; Recorder.Journal.Clear(); }

    /// <summary>
    /// EndFrame carries out the requested load, so build has run and its objects are awake on
    /// return, but Start and the updates wait for the first Step.
    /// </summary>
    static GameEngine LoadScene(Action build)
    {
        var e = new GameEngine();
        e.Scenes.Register("T", _ => build());
        e.Scenes.LoadScene("T");
        e.EndFrame();
        return e;
    }

    [Fact]
    public void StepsRunInOrderAndOnlyWhileActive()
    {
        GameObject go = null;
        var e = LoadScene(() => { go = new GameObject("A"); go.AddComponent<Recorder>(); });
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, Recorder.Journal);
        e.Step();
        // The journal was not cleared, so the first two entries are from the load; the Step adds
        // the other four.
        Assert.Equal(new[] { "r.Awake", "r.OnEnable", "r.Start", "r.FixedUpdate", "r.Update", "r.LateUpdate" }, Recorder.Journal);

        Recorder.Journal.Clear();
        go.SetActive(false);
        e.Step();
        Assert.Equal(new[] { "r.OnDisable" }, Recorder.Journal);

        Recorder.Journal.Clear();
        go.SetActive(true);
        e.Step();
        Assert.Equal(new[] { "r.OnEnable", "r.FixedUpdate", "r.Update", "r.LateUpdate" }, Recorder.Journal); // Start only once
    }

    [Fact]
    public void InactiveParentKeepsChildAsleepUntilActivated()
    {
        GameObject parent = null;
        var e = LoadScene(() =>
        {
            parent = new GameObject("P");
            // The parent is switched off before the child exists, so the child is never active
            // during the build and not even Awake may run.
            parent.SetActive(false);
            var child = new GameObject("C", parent.Transform);
            child.AddComponent<Recorder>();
        });
        e.Step();
        Assert.Empty(Recorder.Journal);
        Assert.Null(GameObject.Find("C"));
        parent.SetActive(true);
        // No step comes between, so SetActive itself must wake the child.
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, Recorder.Journal);
        Assert.NotNull(GameObject.Find("P/C"));
    }

    [Fact]
    public void DisabledComponentIsAwakeButDoesNotStep()
    {
        Recorder r = null;
        // Disabled during the build, the component still gets Awake but not OnEnable; Start waits
        // for the first step after it is enabled.
        var e = LoadScene(() => { var go = new GameObject("A"); r = go.AddComponent<Recorder>(); r.Enabled = false; });
        e.RunFrames(3);
        Assert.Equal(new[] { "r.Awake" }, Recorder.Journal);
        r.Enabled = true;
        e.Step();
        Assert.Equal(new[] { "r.Awake", "r.OnEnable", "r.Start", "r.FixedUpdate", "r.Update", "r.LateUpdate" }, Recorder.Journal);
    }

    [Fact]
    public void DestroyHappensAtTheEndOfTheFrameAndAfterDelays()
    {
        GameObject a = null, b = null;
        var e = LoadScene(() => { a = new GameObject("A"); b = new GameObject("B"); a.AddComponent<Recorder>().Id = "a"; });
        e.Step();
        // Tick and EndFrame are called separately here, so the test can look at the object after
        // Destroy but before the frame ends.
        e.Tick(1f / 60f);
        GameObject.Destroy(a);
        GameObject.Destroy(b, 0.5f);
        Assert.True(a != null, "still alive until the frame ends");
        e.EndFrame();
        // The variable still holds its reference, so this relies on GameObject's own == treating a
        // destroyed object as null; a plain reference check would not.
        Assert.True(a == null);
        Assert.Contains("a.OnDestroy", Recorder.Journal);
        Assert.Null(GameObject.Find("A"));
        // 0.45 s stays short of the 0.5 s delay, and the further 0.1 s takes it past.
        e.RunSeconds(0.45f);
        Assert.True(b != null);
        e.RunSeconds(0.1f);
        Assert.True(b == null);
    }

    [Fact]
    public void SurvivorsOutliveSceneLoadsAndOthersAreDestroyed()
    {
        var e = new GameEngine();
        e.Scenes.Register("One", _ =>
        {
            var keep = new GameObject("Music") { Tag = "Music" };
            keep.AddComponent<Recorder>().Id = "keep";
            // Marks this object to outlive scene loads; Temp has no such mark and must go when Two
            // loads.
            GameObject.DontDestroyOnLoad(keep);
            new GameObject("Temp").AddComponent<Recorder>().Id = "temp";
        });
        e.Scenes.Register("Two", _ => new GameObject("Other"));
        int loaded = 0;
        e.Scenes.SceneLoaded += _ => loaded++;
        e.Scenes.LoadScene("One"); e.Step(); e.Step();
        e.Scenes.LoadScene("Two"); e.Step();
        Assert.Equal("Two", e.Scenes.ActiveSceneName);
        Assert.NotNull(GameObject.FindWithTag("Music"));
        Assert.Null(GameObject.Find("Temp"));
        Assert.Contains("temp.OnDestroy", Recorder.Journal);
        Assert.DoesNotContain("keep.OnDestroy", Recorder.Journal);
        Assert.Equal(2, loaded);
        // The reload rebuilds Other from its scene's function, while Music, which that function
        // does not make, must survive a second time.
        e.Scenes.ReloadScene(); e.Step();
        Assert.NotNull(GameObject.Find("Other"));
        Assert.NotNull(GameObject.Find("Music"));
    }

    [Fact]
    public void MessagesByNameReachEveryComponentWithOrWithoutArgument()
    {
        GameObject go = null;
        var e = LoadScene(() => { go = new GameObject("A"); go.AddComponent<Recorder>().Id = "x"; go.AddComponent<Recorder>().Id = "y"; });
        Recorder.Journal.Clear();
        go.SendMessage("Ping");
        go.SendMessage("Ping", "hi");
        // Entries come in the order the components were added, and without a step, so SendMessage
        // calls its targets directly.
        Assert.Equal(new[] { "x.Ping", "y.Ping", "x.Ping:hi", "y.Ping:hi" }, Recorder.Journal);
    }

    /// <summary>
    /// Holds the kinds of reference a copy must treat differently: to a child, to itself, inside a
    /// list, and to an object outside the copied tree.
    /// </summary>
    public sealed class Holder : Component
    {
        public GameObject child;
        public Holder self;
        public List<Transform> points = new();
        public GameObject outside;
    }

    [Fact]
    public void CopiesPointAtTheirOwnPartsAndShareNothingMutable()
    {
        GameObject original = null, outside = null;
        var e = LoadScene(() =>
        {
            outside = new GameObject("Outside");
            original = new GameObject("Tpl");
            var c = new GameObject("Kid", original.Transform);
            c.Transform.LocalPosition = new(1, 2, 3);
            var h = original.AddComponent<Holder>();
            h.child = c; h.self = h; h.points.Add(c.Transform); h.outside = outside;
        });
        var copy = GameObject.Instantiate(original, new System.Numerics.Vector3(10, 0, 0), System.Numerics.Quaternion.Identity);
        var hc = copy.GetComponent<Holder>();
        Assert.Equal("Tpl(Clone)", copy.Name);
        // References into the copied tree must lead to the copy's own parts; only the outside
        // object stays shared.
        Assert.Same(copy.Transform.Find("Kid").GameObject, hc.child);
        Assert.Same(hc, hc.self);
        Assert.NotSame(original.GetComponent<Holder>().points, hc.points);
        Assert.Same(copy.Transform.Find("Kid"), hc.points[0]);
        Assert.Same(outside, hc.outside);
        // The child keeps its local offset (1, 2, 3) under the copy at (10, 0, 0), which gives
        // (11, 2, 3).
        Assert.Equal(new System.Numerics.Vector3(11, 2, 3), hc.child.Transform.Position);
    }

    [Fact]
    public void TemplatesNeverRunAndCopiesDo()
    {
        Resources.Register("Prefabs/Test", () => { var g = new GameObject("T"); g.AddComponent<Recorder>().Id = "tpl"; return g; });
        var e = LoadScene(() => { });
        var tpl = Resources.Load("Prefabs/Test");
        Assert.False(tpl.ActiveInHierarchy);
        // The template is inactive, so not even Awake has run, though the factory added a
        // Recorder.
        Assert.Empty(Recorder.Journal);
        var inst = GameObject.Instantiate(tpl);
        Assert.True(inst.ActiveInHierarchy);
        // The copy wakes inside Instantiate, and its entries carry the Id that was set on the
        // template.
        Assert.Equal(new[] { "tpl.Awake", "tpl.OnEnable" }, Recorder.Journal);
        Assert.Null(Resources.Load("Prefabs/Missing"));
    }

    [Fact]
    public void FindsByNamePathTagAndType()
    {
        var e = LoadScene(() =>
        {
            var root = new GameObject("Canvas");
            var menu = new GameObject("Menu", root.Transform);
            new GameObject("PlayButton", menu.Transform) { Tag = "UI" };
            // An inactive object with the same name, so a search by bare name must pass over it
            // and return the one under Menu.
            var hidden = new GameObject("PlayButton", root.Transform);
            hidden.SetActive(false);
            menu.AddComponent<Holder>();
        });
        Assert.Equal("Canvas/Menu/PlayButton", GameObject.Find("PlayButton").Transform.Path);
        Assert.NotNull(GameObject.Find("Canvas/Menu/PlayButton"));
        Assert.Null(GameObject.Find("Canvas/Nope"));
        Assert.Equal("PlayButton", GameObject.FindWithTag("UI").Name);
        Assert.NotNull(GameObject.FindObjectOfType<Holder>());
        var menuT = GameObject.Find("Menu").Transform;
        Assert.Equal(0, GameObject.Find("PlayButton").Transform.SiblingIndex);
        // Out of range on purpose: the button is Menu's one child, so 5 is brought back to 0.
        GameObject.Find("PlayButton").Transform.SiblingIndex = 5;
        Assert.Equal(0, menuT.GetChild(0).SiblingIndex);
    }
}
