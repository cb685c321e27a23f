/*
 * Runs a real window for a few frames and checks the state of a scene that is loaded in mid-run. A
 * component in the first scene asks for the second; the BeforeFrame handler waits until that scene
 * is active and records its state once. The asserts read those records after the host has closed,
 * so a failed check cannot leave the window open.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Engine.Tests.Hosting;

/// <summary>A scene loaded while the window runs is set up behind the picture that went up before the load.</summary>
public class SceneLoadWindowTests
{
    public SceneLoadWindowTests() { Log.ToConsole = false; Log.Clear(); }

    sealed class Marks : Component
    {
        public bool ran;
        protected internal override void Start() => ran = true;
    }

    sealed class LoadsNext : Component
    {
        protected internal override void Update()
        {
            // Waiting for frame 3 means the load happens while the window is already showing
            // frames.
            if (Time.FrameCount == 3) GameEngine.Current.Scenes.LoadScene("Next");
        }
    }

    [SkippableFact]
    public void TheNewScenesStartsWidgetPicturesAndBodiesAreReadyBeforeItsFirstShownFrame()
    {
        // Comes first, so that without a display the test is skipped before a window is tried.
        Display.Require();
        Input.State.ResetAll();
        var engine = new GameEngine();
        engine.Scenes.Register("First", _ => new GameObject("Loader").AddComponent<LoadsNext>());
        engine.Scenes.Register("Next", _ =>
        {
            new GameObject("Marker").AddComponent<Marks>();
            var canvas = Canvas.Create("Canvas");
            // Caching gives the canvas layer a redraw count, which the handler reads below.
            canvas.CacheWidgets = true;
            var panel = Image.Create(canvas.Transform, "Panel", new Raylib_cs.Color(40, 50, 60, 255), 12f);
            panel.ShadowSize = 10f;
            panel.RectTransform.Centered(new System.Numerics.Vector2(400, 200), System.Numerics.Vector2.Zero);
            var ground = new GameObject("Ground");
            ground.AddComponent<BoxCollider>();
        });
        engine.Scenes.LoadScene("First");
        // MaxFrames ends Run by itself and leaves frames over after the load. Pausing is off
        // because a test window may never get the focus.
        var host = new WindowHost(engine, new HostOptions { MaxFrames = 10, VSync = false, PauseWhenUnfocused = false });
        bool seen = false, started = false;
        int pictures = -1, bodies = -1;
        host.BeforeFrame += () =>
        {
            // Only the first frame of the new scene is recorded; a later one could hide set-up
            // that came too late.
            if (seen || engine.Scenes.ActiveSceneName != "Next") return;
            seen = true;
            started = GameObject.Find("Marker").GetComponent<Marks>().ran;
            var ui = engine.Service<UiSystem>();
            // No layer counts as 0, so missing set-up fails the assert below instead of throwing
            // here.
            pictures = ui.layers.Count == 0 ? 0 : ui.layers[0].Cache.Redraws;
            bodies = engine.Service<PhysicsWorld>().StaticBodyCount;
        };
        try { host.Run(); }
        finally { host.Close(); }

        Assert.True(seen, "the second scene never ran");
        Assert.True(started, "its components had not started before its first shown frame");
        // Exactly 1: the panel was drawn into its cache ahead of the frame, and drawn only once.
        Assert.Equal(1, pictures);
        // The ground has a collider and no rigid body, so it counts as one static body.
        Assert.Equal(1, bodies);
        Assert.DoesNotContain(Log.Lines, l => l.Contains("Exception"));
    }
}
