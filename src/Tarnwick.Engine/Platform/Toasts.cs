using System.Numerics;
using Raylib_cs;
using Tarnwick.Engine.UI;

namespace Tarnwick.Engine.Platform;

/// <summary>
/// Short in-window messages, the desktop form of a phone's toast: a rounded box near the bottom for about
/// two seconds. Requests queue and each keeps its own text. Runs on real time, so a paused game still shows them.
/// </summary>
public sealed class Toasts : IEngineService, IRenderPass
{
    public const float ShowSeconds = 2f, FadeSeconds = 0.2f;
    /// <summary>Reading time a character adds to <see cref="ShowSeconds"/>.</summary>
    public const float SecondsPerCharacter = 0.05f;

    /// <summary>How long a text stays up: long enough to read, 2 s and 50 ms a character.</summary>
    public static float SecondsFor(string text) => ShowSeconds + SecondsPerCharacter * (text?.Length ?? 0);
    public const int MaxQueued = 20;
    public int RenderOrder => 300;

    readonly Queue<string> queue = new();
    static readonly List<string> shown = new();
    static readonly object gate = new();
    string? current;
    float startedAt, currentSeconds;
    // The current toast's wrapped lines, kept while its text and size stay the same.
    List<string>? wrapped;
    string? wrappedText;
    float wrappedSize, wrappedWidth;

    /// <summary>Raised on the main thread when a toast appears (its text).</summary>
    public event Action<string>? Displayed;

    /// <summary>Every text asked for this run, in order (for the automation report).</summary>
    public static IReadOnlyList<string> Requested { get { lock (gate) return shown.ToArray(); } }
    public static void ClearRecord() { lock (gate) shown.Clear(); }

    public string? Current => current;
    public int Pending => queue.Count;

    /// <summary>Queues a toast; safe from any thread (the display happens on the main thread).</summary>
    public static void Show(string text)
    {
        text ??= "";
        lock (gate) shown.Add(text);
        var e = GameEngine.Current;
        if (e == null) return;
        if (Environment.CurrentManagedThreadId == e.MainThreadId) e.Service<Toasts>().Enqueue(text);
        else e.Post(() => e.Service<Toasts>().Enqueue(text));
    }

    void Enqueue(string text)
    {
        // A flood of requests must not keep the screen busy for minutes: drop the oldest waiting ones.
        while (queue.Count >= MaxQueued) queue.Dequeue();
        queue.Enqueue(text);
    }

    public void Update()
    {
        float now = Time.UnscaledTime;
        if (current != null && now - startedAt >= currentSeconds) current = null;
        if (current == null && queue.Count > 0)
        {
            current = queue.Dequeue();
            currentSeconds = SecondsFor(current);
            startedAt = now;
            try { Displayed?.Invoke(current); } catch (Exception ex) { Log.Exception(ex, "toast"); }
        }
    }

    public void Draw()
    {
        if (current == null) return;
        float t = Time.UnscaledTime - startedAt;
        float alpha = Math.Clamp(MathF.Min(t, currentSeconds - t) / FadeSeconds, 0f, 1f);
        var window = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        float s = MathF.Max(0.1f, MathF.Min(window.X / 1280f, window.Y / 720f));
        float size = 22 * s, padX = 26 * s, padY = 14 * s, maxW = MathF.Min(window.X * 0.8f, 900 * s);
        if (wrapped == null || !ReferenceEquals(wrappedText, current) || wrappedSize != size || wrappedWidth != maxW)
        {
            wrapped = Wrap(current, size, maxW - 2 * padX);
            wrappedText = current; wrappedSize = size; wrappedWidth = maxW;
        }
        var lines = wrapped;
        float textW = 0;
        foreach (var l in lines) textW = MathF.Max(textW, FontLibrary.MeasureWidth(l, size, false));
        float lh = FontLibrary.LineHeight(size);
        float w = textW + 2 * padX, h = lines.Count * lh + 2 * padY;
        var r = new Rectangle((window.X - w) / 2, window.Y - h - 70 * s, w, h);
        Raylib.DrawRectangleRounded(new Rectangle(r.X, r.Y + 3 * s, r.Width, r.Height), 0.5f, 10, new Color(0, 0, 0, (int)(80 * alpha)));
        Raylib.DrawRectangleRounded(r, 0.5f, 10, new Color(36, 40, 48, (int)(235 * alpha)));
        var color = new Color(245, 246, 248, (int)(255 * alpha));
        bool haveFont = FontLibrary.TryGetAtlas(size, false, out var font);
        for (int i = 0; i < lines.Count; i++)
        {
            float lw = FontLibrary.MeasureWidth(lines[i], size, false);
            var p = new Vector2(MathF.Round(r.X + (r.Width - lw) / 2), MathF.Round(r.Y + padY + i * lh));
            if (haveFont) Raylib.DrawTextEx(font, lines[i], p, size, 0f, color);
            else Raylib.DrawText(lines[i], (int)p.X, (int)p.Y, (int)size, color);
        }
    }

    static List<string> Wrap(string text, float size, float maxWidth)
    {
        var lines = new List<string>();
        foreach (var para in text.Split('\n'))
        {
            var line = "";
            foreach (var word in para.Split(' '))
            {
                var test = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && FontLibrary.MeasureWidth(test, size, false) > maxWidth) { lines.Add(line); line = word; }
                else line = test;
            }
            lines.Add(line);
        }
        return lines;
    }
}
