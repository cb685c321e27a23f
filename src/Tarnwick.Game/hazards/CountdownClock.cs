using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Audio;

namespace Tarnwick.Game.Hazards;

/// <summary>
/// The running part of a hazard countdown (bomb, police backup): remaining time clamped to 0..length, standing
/// still while the passengers are delivered, a rewind runs or the level has failed, and the one-second window in
/// which the warning tick starts.
/// </summary>
public sealed class CountdownClock
{
    public readonly int Length;
    readonly int tickAtSecond;

    public float Remaining { get; private set; }

    public CountdownClock(int length, int tickAtSecond)
    {
        Length = Math.Max(0, length);
        this.tickAtSecond = tickAtSecond;
        Remaining = Length;
    }

    /// <summary>The flags under which every hazard countdown stands still.</summary>
    public static bool Paused => Constants.ignoreCollision || Constants.isRewinding || Constants.isLevelFail;

    public bool Expired => Remaining <= 0f;

    /// <summary>
    /// Runs the clock by one frame. Returns true while time was left (the display needs the new value);
    /// <paramref name="tick"/> is set while the whole seconds left equal the tick second.
    /// </summary>
    public bool Advance(float dt, out bool tick)
    {
        tick = false;
        if (Remaining <= 0f) return false;
        Remaining = Math.Clamp(Remaining - dt, 0f, Length);
        tick = (int)MathF.Floor(Remaining) == tickAtSecond;
        return true;
    }

    /// <summary>The start display: whole minutes and seconds of the length ("03:00" for 180).</summary>
    public string StartText => Countdown.Format(Length);

    public const float TickDelay = 0.5f;
    // Every frame of the tick second asks for a tick; they are due in order, so a queue of times does what a
    // routine per frame would, without allocating one each frame.
    readonly Queue<float> dueTicks = new(128);

    /// <summary>The warning tick: half a second later, the panel's sound plays unless it already does.</summary>
    public void ScheduleTick() => dueTicks.Enqueue(Time.TimeSinceStart + TickDelay);

    /// <summary>Plays the ticks that have come due (call every frame, also while the clock stands still).</summary>
    public void PlayDueTicks(AudioSource tick)
    {
        while (dueTicks.Count > 0 && dueTicks.Peek() <= Time.TimeSinceStart)
        {
            dueTicks.Dequeue();
            GameAudio.PlayUnlessPlaying(tick);
        }
    }

    /// <summary>The timer panel is the text's parent; it carries the tick sound.</summary>
    public static AudioSource PanelSound(Text timerText) =>
        timerText != null && timerText.Transform.Parent != null ? timerText.Transform.Parent.GameObject.GetComponent<AudioSource>() : null;

    public static void ShowPanel(Text timerText)
    {
        var panel = timerText != null ? timerText.Transform.Parent : null;
        if (panel != null) panel.GameObject.SetActive(true);
    }
}
