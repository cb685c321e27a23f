/*
 * Gives UI tests a running engine and turns pointer and key actions into whole frames. The
 * constructor resets the shared static log and input state, then loads an empty scene; after that,
 * Pointer, Click and Key set scripted input and call Frame.
 */
using System.Numerics;
using Raylib_cs;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Engine.Tests.UI;

/// <summary>A headless engine with one loaded scene and helpers that drive the pointer and keys like a player.</summary>
public abstract class UiFixture
{
    protected readonly GameEngine engine;

    protected UiFixture()
    {
        Log.ToConsole = false;
        Log.Clear();
        // Input.State is static and would carry keys and window size over from an earlier test, so
        // it is reset before the size is set.
        Input.State.ResetAll();
        Input.State.WindowSize = new Vector2(1280, 720);
        engine = new GameEngine();
        engine.Scenes.Register("T", _ => { });
        engine.Scenes.LoadScene("T");
        engine.Step();
    }

    protected void Frame()
    {
        // Input is updated first, so the engine step sees the state just scripted.
        Input.State.Update();
        engine.Step();
    }

    protected void Pointer(float x, float y, bool down)
    {
        Input.State.SetScriptMouse(new Vector2(x, y), down);
        Frame();
    }

    /// <summary>Press and release at one window pixel (origin top-left).</summary>
    protected void Click(float x, float y)
    {
        Pointer(x, y, true);
        Pointer(x, y, false);
    }

    protected void Key(KeyboardKey k)
    {
        Input.State.SetScriptKey(k, true);
        Frame();
        Input.State.SetScriptKey(k, false);
        Frame();
    }

    protected static Button MakeButton(Transform parent, string name, Vector2 pos, Vector2 size, List<string> clicks)
    {
        var b = Button.Create(parent, name, name, size, pos);
        b.OnClick.AddListener(() => clicks.Add(name));
        return b;
    }
}
