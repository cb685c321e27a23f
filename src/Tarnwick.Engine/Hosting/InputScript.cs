using System.Numerics;
using Raylib_cs;

namespace Tarnwick.Engine.Hosting;

/// <summary>One timed step of an input script.</summary>
public sealed class InputStep
{
    public float At;
    public string? Click;
    public string? Key;
    /// <summary>A pad button or trigger by its shown name ("RightTrigger", "A").</summary>
    public string? Pad;
    /// <summary>"Left" or "Right", pushed to (X, Y), y = 1 up.</summary>
    public string? Stick;
    public float X, Y;
    public float Hold = 0.1f;
    public string? Drag;
    public float Dx, Dy;
    public float DragSeconds = 0.4f;
}

/// <summary>
/// Plays a JSON list of timed steps into the input state:
/// {"at": s, "click": "path/of/Button"}, {"at": s, "key": "W", "hold": s}, {"at": s, "drag": "path", "dx": px, "dy": px},
/// {"at": s, "pad": "RightTrigger", "hold": s}, {"at": s, "stick": "Left", "x": -1, "y": 0, "hold": s}.
/// Pad steps go through the input state's virtual pad, which they plug in. Times are seconds of unscaled run
/// time, so scripts go on through pauses.
/// </summary>
public sealed class InputScript : IEngineService
{
    readonly List<InputStep> steps;
    readonly List<Active> active = new();
    int next;
    public int Order => -1000;

    sealed class Active
    {
        public required InputStep Step;
        public float Start;
        public KeyboardKey Key;
        public PadInput Pad;
        public Vector2 From;
        public int Phase;
    }

    public InputScript(IEnumerable<InputStep> steps)
    {
        this.steps = steps.OrderBy(s => s.At).ToList();
    }

    public IReadOnlyList<InputStep> Steps => steps;

    /// <summary>Parses a script; throws FormatException with a one-line message naming the bad step.</summary>
    public static InputScript Parse(string json) => new(InputScriptParser.Parse(json));

    public static KeyboardKey ParseKey(string name)
    {
        if (string.IsNullOrWhiteSpace(name)) return KeyboardKey.Null;
        var n = name.Trim();
        switch (n.ToLowerInvariant())
        {
            case "esc": case "escape": return KeyboardKey.Escape;
            case "space": case " ": return KeyboardKey.Space;
            case "return": case "enter": return KeyboardKey.Enter;
            case "up": case "uparrow": return KeyboardKey.Up;
            case "down": case "downarrow": return KeyboardKey.Down;
            case "left": case "leftarrow": return KeyboardKey.Left;
            case "right": case "rightarrow": return KeyboardKey.Right;
            case "shift": return KeyboardKey.LeftShift;
        }
        if (n.Length == 1 && char.IsDigit(n[0])) return KeyboardKey.Zero + (n[0] - '0');
        // Names only: a number such as "65" or "9999" would otherwise pass as a key code.
        if (!char.IsLetter(n[0])) return KeyboardKey.Null;
        return Enum.TryParse<KeyboardKey>(n, true, out var k) && Enum.IsDefined(k) ? k : KeyboardKey.Null;
    }

    public void Update() { }

    /// <summary>Called by the host before the input state is updated each frame.</summary>
    public void Feed()
    {
        float now = Time.UnscaledTime;
        var st = Input.State;
        while (next < steps.Count && steps[next].At <= now + 1e-4f)
        {
            var s = steps[next++];
            var a = new Active { Step = s, Start = now };
            if (s.Key != null)
            {
                a.Key = ParseKey(s.Key);
                st.SetScriptKey(a.Key, true);
            }
            else if (s.Pad != null)
            {
                st.Pad.Connected = true;
                a.Pad = PadInputs.Parse(s.Pad);
                st.Pad.Hold(a.Pad, 1f);
            }
            else if (s.Stick != null)
            {
                st.Pad.Connected = true;
                st.Pad.SetStick(IsLeft(s), new Vector2(s.X, s.Y));
            }
            else
            {
                var target = ResolveTarget(s.Click ?? s.Drag);
                if (target == null) { Log.Warning($"input script: no active object \"{s.Click ?? s.Drag}\" at {now:0.00}s"); continue; }
                if (!TryScreenPoint(target, out a.From)) { Log.Warning($"input script: \"{s.Click ?? s.Drag}\" has no place on screen"); continue; }
                st.SetScriptMouse(a.From, true);
            }
            active.Add(a);
        }
        for (int i = active.Count - 1; i >= 0; i--)
        {
            var a = active[i];
            var s = a.Step;
            float t = now - a.Start;
            if (s.Key != null || s.Pad != null || s.Stick != null)
            {
                if (t < s.Hold - 1e-4f || t <= 0f) continue;
                if (s.Key != null) st.SetScriptKey(a.Key, false);
                else if (s.Pad != null) st.Pad.Hold(a.Pad, 0f);
                else st.Pad.SetStick(IsLeft(s), Vector2.Zero);
                active.RemoveAt(i);
            }
            else if (s.Click != null)
            {
                // Down for one frame, then up.
                if (a.Phase == 0) a.Phase = 1;
                else { st.SetScriptMouse(a.From, false); active.RemoveAt(i); }
            }
            else
            {
                float dur = Math.Max(1f / 60f, s.DragSeconds);
                float k = Math.Clamp(t / dur, 0f, 1f);
                var p = a.From + new Vector2(s.Dx, s.Dy) * k;
                if (a.Phase == 2) { st.SetScriptMouse(p, false); active.RemoveAt(i); }
                else { st.SetScriptMouse(p, true); if (k >= 1f) a.Phase = 2; }
            }
        }
    }

    static bool IsLeft(InputStep s) => string.Equals(s.Stick, "Left", StringComparison.OrdinalIgnoreCase);

    public bool Finished => next >= steps.Count && active.Count == 0;

    /// <summary>A path from a scene root ("Canvas/Menu/PlayButton") or a bare name (first active one in hierarchy order).</summary>
    public static GameObject? ResolveTarget(string? nameOrPath) => GameObject.Find(nameOrPath);

    /// <summary>Where a player would point to hit this object, in window pixels (the UI knows its objects' places).</summary>
    public static bool TryScreenPoint(GameObject go, out Vector2 p)
    {
        foreach (var s in (GameEngine.Current ?? throw new InvalidOperationException("no engine is running")).Services)
            if (s is IScreenLocator loc && loc.TryGetScreenPoint(go, out p)) return true;
        p = default;
        return false;
    }
}
