namespace Tarnwick.Engine.Platform;

/// <summary>The desktop clipboard in a window run; an in-memory one without a window.</summary>
public static class Clipboard
{
    static string memory = "";

    public static void SetText(string text)
    {
        memory = text ?? "";
        if (!WindowHost.IsOpen) return;
        try { Raylib_cs.Raylib.SetClipboardText(memory); }
        catch (Exception e) { Log.Warning($"Clipboard not set: {e.Message}"); }
    }

    public static string GetText()
    {
        if (!WindowHost.IsOpen) return memory;
        try { return Raylib_cs.Raylib.GetClipboardText_() ?? memory; }
        catch { return memory; }
    }
}
