/*
 * Turns an input script's text into InputStep objects in file order; the InputScript constructor
 * sorts them by time. Parse opens the document and passes each array element to ReadStep, which
 * settles the field names first (known, not repeated, one action, all fitting that action) and
 * only then reads values through Text, Number, Seconds and Share. Those helpers use GetProperty,
 * which throws KeyNotFoundException for a missing field, so ReadStep asks only for names it has
 * seen. The first fault ends the whole parse, and no state is kept between calls.
 */
using System.Text.Json;
using Raylib_cs;

namespace Tarnwick.Engine.Hosting;

/// <summary>
/// Reads an input script's JSON into steps. Every fault is a FormatException with one line that names the
/// step (its number from 1 and its text) and what is wrong, so a tool or a player can fix the file.
/// </summary>
public static class InputScriptParser
{
    // The fields a step may carry, and which actions each belongs to (null: every step).
    static readonly Dictionary<string, string[]?> fields = new()
    {
        ["at"] = null, ["click"] = null, ["key"] = null, ["drag"] = null, ["pad"] = null, ["stick"] = null,
        ["hold"] = new[] { "key", "pad", "stick" }, ["dx"] = new[] { "drag" }, ["dy"] = new[] { "drag" },
        ["seconds"] = new[] { "drag" }, ["x"] = new[] { "stick" }, ["y"] = new[] { "stick" },
    };
    static readonly string[] actions = { "click", "key", "drag", "pad", "stick" };
    const int MaxShown = 60;

    public static List<InputStep> Parse(string json)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json ?? ""); }
        catch (JsonException e) { throw new FormatException($"input script is not valid JSON: {e.Message}"); }
        // Elements are views into the document and die with it; the steps hold only strings and
        // floats read out of them, so the list outlives the dispose.
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Array)
                throw new FormatException("input script must be a JSON list of steps such as [{\"at\": 1, \"click\": \"PlayButton\"}]");
            var list = new List<InputStep>();
            int n = 0;
            foreach (var el in doc.RootElement.EnumerateArray()) list.Add(ReadStep(el, ++n));
            return list;
        }
    }

    static InputStep ReadStep(JsonElement el, int n)
    {
        // Builds the exception without throwing it, so the helpers that receive it as a delegate
        // report the same step number and text.
        FormatException Bad(string what) => new($"input script step {n} ({Shown(el.GetRawText())}): {what}");
        if (el.ValueKind != JsonValueKind.Object) throw Bad("a step must be an object such as {\"at\": 1, \"click\": \"PlayButton\"}");

        var seen = new HashSet<string>();
        foreach (var p in el.EnumerateObject())
        {
            if (!fields.ContainsKey(p.Name))
                throw Bad($"unknown field {Shown(JsonSerializer.Serialize(p.Name))}; a step has at, click, key, pad, stick, hold, drag, dx, dy, seconds, x, y");
            // JsonDocument accepts repeated names and GetProperty returns the last one, so without
            // this check the earlier value would vanish silently.
            if (!seen.Add(p.Name)) throw Bad($"\"{p.Name}\" is given twice");
        }
        string? action = null;
        foreach (var a in actions)
        {
            if (!seen.Contains(a)) continue;
            if (action != null) throw Bad($"a step does one thing: \"{action}\" or \"{a}\", not both");
            action = a;
        }
        if (action == null) throw Bad("has no click, key, drag, pad or stick");
        // A null owner list fails the pattern and passes. For a click step with "hold", the owners
        // are key, pad and stick, so the index is -1 and the step is refused.
        foreach (var name in seen)
            if (fields[name] is string[] owners && Array.IndexOf(owners, action) < 0)
                throw Bad($"\"{name}\" belongs to a {string.Join(" or ", owners.Select(o => $"\"{o}\""))} step");
        if (!seen.Contains("at")) throw Bad("needs \"at\", the time in seconds");

        var s = new InputStep { At = Seconds(el, "at", Bad) };
        string target = Text(el, action, Bad);
        switch (action)
        {
            case "click": s.Click = target; break;
            case "drag":
                s.Drag = target;
                // Fields left out keep InputStep's defaults: no offset, and 0.4 s for the drag.
                if (seen.Contains("dx")) s.Dx = Number(el, "dx", Bad);
                if (seen.Contains("dy")) s.Dy = Number(el, "dy", Bad);
                if (seen.Contains("seconds")) s.DragSeconds = Seconds(el, "seconds", Bad);
                break;
            case "pad":
                // Checked here because InputScript.Feed parses the name again during play and uses
                // the result untested.
                if (PadInputs.Parse(target) == PadInput.None) throw Bad($"unknown pad button {Shown(JsonSerializer.Serialize(target))}; names as the controls page shows them, such as \"RightTrigger\" or \"A\"");
                s.Pad = target;
                break;
            case "stick":
                // InputScript takes whatever is not "Left" as the right stick, so a misspelt "Lft"
                // would otherwise move the wrong one.
                if (!target.Equals("Left", StringComparison.OrdinalIgnoreCase) && !target.Equals("Right", StringComparison.OrdinalIgnoreCase))
                    throw Bad($"\"stick\" is \"Left\" or \"Right\", got {Shown(JsonSerializer.Serialize(target))}");
                s.Stick = target;
                if (seen.Contains("x")) s.X = Share(el, "x", Bad);
                if (seen.Contains("y")) s.Y = Share(el, "y", Bad);
                break;
            // Only "key" gets here. A new entry in actions needs its own case, or its text would
            // be read as a key name.
            default:
                if (InputScript.ParseKey(target) == KeyboardKey.Null) throw Bad($"unknown key {Shown(JsonSerializer.Serialize(target))}");
                s.Key = target;
                break;
        }
        if (seen.Contains("hold")) s.Hold = Seconds(el, "hold", Bad);
        return s;
    }

    // A stick's push: -1..1.
    static float Share(JsonElement el, string name, Func<string, FormatException> bad)
    {
        float f = Number(el, name, bad);
        // Each axis is checked alone, so x = 1 with y = 1 passes although its length is about
        // 1.41.
        if (f < -1f || f > 1f) throw bad($"\"{name}\" must be between -1 and 1, got {Shown(el.GetProperty(name).GetRawText())}");
        return f;
    }

    static string Text(JsonElement el, string name, Func<string, FormatException> bad)
    {
        var v = el.GetProperty(name);
        // The kind is tested first because GetString throws InvalidOperationException on a number
        // or an object.
        if (v.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(v.GetString()))
            throw bad($"\"{name}\" must be a text such as {(name == "key" ? "\"W\"" : "\"PlayButton\"")}, got {Shown(v.GetRawText())}");
        return v.GetString() ?? "";
    }

    static float Number(JsonElement el, string name, Func<string, FormatException> bad)
    {
        var v = el.GetProperty(name);
        // Finiteness is tested after narrowing: 1e39 fits a double but becomes infinity as a
        // float, and is refused.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d) || !float.IsFinite((float)d))
            throw bad($"\"{name}\" must be a number, got {Shown(v.GetRawText())}");
        return (float)d;
    }

    static float Seconds(JsonElement el, string name, Func<string, FormatException> bad)
    {
        float f;
        // Number's message is replaced by one that mentions seconds.
        try { f = Number(el, name, bad); }
        catch (FormatException) { throw bad($"\"{name}\" must be a number of seconds, got {Shown(el.GetProperty(name).GetRawText())}"); }
        if (f < 0) throw bad($"\"{name}\" must not be negative, got {Shown(el.GetProperty(name).GetRawText())}");
        return f;
    }

    static string Shown(string s)
    {
        // Line breaks inside a step written over several lines become spaces, keeping the message
        // on one line. 60 characters pass whole; 61 become the first 60 and an ellipsis.
        s = s.Replace('\n', ' ').Replace('\r', ' ');
        return s.Length <= MaxShown ? s : s[..MaxShown] + "…";
    }
}
