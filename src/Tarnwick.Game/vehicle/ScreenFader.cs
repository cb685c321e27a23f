using Color = Raylib_cs.Color;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Vehicle;

/// <summary>
/// A black sheet over the whole view that fades out and back in, with something done while it is black
/// (putting a car back on the shore, say). One per scene, made on first use.
/// </summary>
public sealed class ScreenFader : Component
{
    Image sheet;
    Action atBlack;
    float outSeconds, inSeconds, t = -1f;
    bool done;

    public bool IsFading => t >= 0f;
    /// <summary>How dark the view is now, 0..1.</summary>
    public float Darkness { get; private set; }

    static ScreenFader current;
    static GameEngine owner;

    /// <summary>The scene's fader, made the first time it is asked for.</summary>
    public static ScreenFader Get()
    {
        if (current != null && owner == GameEngine.Current) return current;
        owner = GameEngine.Current;
        var canvas = Canvas.Create("ScreenFader", 90);
        current = canvas.GameObject.AddComponent<ScreenFader>();
        current.sheet = Image.Create(canvas.Transform, "Sheet", new Color(0, 0, 0, 255));
        current.sheet.RaycastTarget = false;
        current.sheet.RectTransform.StretchFill();
        current.sheet.Alpha = 0f;
        return current;
    }

    /// <summary>Fades to black, runs the action, fades back. A fade already running is finished first.</summary>
    public void FadeThrough(float fadeOut, float fadeIn, Action whileBlack)
    {
        if (IsFading && !done) { var pending = atBlack; atBlack = null; Invoke(pending); }
        outSeconds = MathF.Max(0.01f, fadeOut); inSeconds = MathF.Max(0.01f, fadeIn);
        atBlack = whileBlack; t = 0f; done = false;
    }

    protected override void Update()
    {
        if (t < 0f) return;
        t += Time.DeltaTime;
        if (!done && t >= outSeconds) { done = true; var a = atBlack; atBlack = null; Invoke(a); }
        Darkness = t < outSeconds ? t / outSeconds : MathF.Max(0f, 1f - (t - outSeconds) / inSeconds);
        if (t >= outSeconds + inSeconds) { t = -1f; Darkness = 0f; }
        if (sheet != null) sheet.Alpha = Darkness;
    }

    static void Invoke(Action a)
    {
        try { a?.Invoke(); }
        catch (Exception e) { Log.Exception(e, "ScreenFader"); }
    }

    protected override void OnDestroy() { if (current == this) current = null; }
}
