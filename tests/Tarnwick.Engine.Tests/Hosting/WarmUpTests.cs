using Tarnwick.Engine;

namespace Tarnwick.Engine.Tests.Hosting;

public class WarmUpTests
{
    sealed class Wakes : Component
    {
        public static readonly List<string> Seen = new();
        public string Needs;
        protected internal override void Awake() =>
            Seen.Add(Name + (Needs == null || GameObject.Find(Needs) != null ? "" : " without " + Needs));
        protected internal override void Update() => Seen.Add(Name + " on");
    }

    [Fact]
    public void HiddenObjectsAreSetUpInTheFirstFrameAndStayHidden()
    {
        Log.ToConsole = false;
        Wakes.Seen.Clear();
        GameObject room = null, screen = null;
        var engine = new GameEngine();
        engine.Scenes.Register("P", _ =>
        {
            room = new GameObject("Room");
            room.AddComponent<Wakes>();
            room.SetActive(false);
            // The screen's set-up looks for the room: the room must be on while the screen wakes.
            screen = new GameObject("Screen");
            screen.AddComponent<Wakes>().Needs = "Room";
            screen.SetActive(false);
            // The room (a showroom) is also drawn once; the screen is only woken.
            var prewarm = new GameObject("Menu").AddComponent<Prewarm>();
            prewarm.drawnOnce = new[] { room };
            prewarm.targets = new[] { screen, null };
        });
        engine.Scenes.LoadScene("P");
        engine.Step();   // builds the scene
        engine.Step();   // its first frame: the room stays on until the frame has been drawn
        engine.Step();
        Assert.Equal(new[] { "Room", "Screen", "Room on" }, Wakes.Seen);
        Assert.False(room.ActiveSelf);
        Assert.False(screen.ActiveSelf);
        // Opening it later wakes nothing twice.
        room.SetActive(true);
        engine.Step();
        Assert.Equal(new[] { "Room", "Screen", "Room on", "Room on" }, Wakes.Seen);
    }

    [Fact]
    public async Task CodeOfAnAssemblyIsCompiledInTheBackground()
    {
        await CodeWarmUp.Start(typeof(GameEngine).Assembly);
        Assert.True(CodeWarmUp.Prepared > 1000, $"{CodeWarmUp.Prepared} methods prepared");
    }
}
