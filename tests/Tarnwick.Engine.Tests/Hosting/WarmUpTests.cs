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
            new GameObject("Menu").AddComponent<Prewarm>().targets = new[] { room, screen, null };
        });
        engine.Scenes.LoadScene("P");
        engine.Step();   // builds the scene
        engine.Step();   // its first frame
        Assert.Equal(new[] { "Room", "Screen" }, Wakes.Seen);
        Assert.False(room.ActiveSelf);
        Assert.False(screen.ActiveSelf);
        // Opening it later wakes nothing twice.
        room.SetActive(true);
        engine.Step();
        Assert.Equal(2, Wakes.Seen.Count);
    }

    [Fact]
    public async Task CodeOfAnAssemblyIsCompiledInTheBackground()
    {
        await CodeWarmUp.Start(typeof(GameEngine).Assembly);
        Assert.True(CodeWarmUp.Prepared > 1000, $"{CodeWarmUp.Prepared} methods prepared");
    }
}
