using Tarnwick.Engine;

namespace Tarnwick.Game.Tests;

/// <summary>
/// A player's pointer: goes down on an object's place on screen for one frame and comes up on the next, so
/// whatever covers the object (a dialog, an ad) or keeps it off (disabled, hidden) gets its say.
/// </summary>
public static class PlayerPointer
{
    public static void Click(GameEngine engine, string nameOrPath)
    {
        var go = GameObject.Find(nameOrPath);
        Assert.True(go != null, $"no active object {nameOrPath}");
        Assert.True(InputScript.TryScreenPoint(go, out var at), $"{nameOrPath} has no place on screen");
        Press(engine, at, true);
        Press(engine, at, false);
    }

    public static void Press(GameEngine engine, System.Numerics.Vector2 at, bool down)
    {
        Input.State.SetScriptMouse(at, down);
        Input.State.Update();
        engine.Step();
    }
}
