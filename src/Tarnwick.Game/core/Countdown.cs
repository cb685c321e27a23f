using System.Globalization;

namespace Tarnwick.Game.Core;

/// <summary>
/// The game's clock text: minutes and seconds as "00:00". Minutes are floor(t / 60), seconds t mod 60, each
/// rounded to the nearest whole number (halves away from zero) with at least two digits, so the seconds
/// read 60 in the last half second of a minute (59.6 s shows "00:60"). The level timer, the bomb timer and
/// the police timer all show time this way.
/// </summary>
public static class Countdown
{
    const int CachedMinutes = 100;
    // The texts are made once each: the timers ask every frame and must not allocate.
    static readonly string[] cache = new string[CachedMinutes * 61];

    /// <summary>The display of t seconds; negative or non-finite times show "00:00".</summary>
    public static string Format(float seconds)
    {
        Split(seconds, out int minutes, out int secs);
        if (minutes >= CachedMinutes) return Build(minutes, secs);
        int slot = minutes * 61 + secs;
        return cache[slot] ?? FillMinute(minutes, secs);
    }

    // A whole minute's texts at once: a running clock then allocates once a minute, not every second.
    static string FillMinute(int minutes, int secs)
    {
        for (int s = 0; s <= 60; s++) cache[minutes * 61 + s] ??= Build(minutes, s);
        return cache[minutes * 61 + secs];
    }

    /// <summary>The two shown numbers of t seconds.</summary>
    public static void Split(float seconds, out int minutes, out int secs)
    {
        if (!float.IsFinite(seconds) || seconds < 0f) seconds = 0f;
        minutes = (int)MathF.Floor(seconds / 60f);
        secs = (int)Math.Round(seconds % 60f, MidpointRounding.AwayFromZero);
    }

    static string Build(int minutes, int secs) =>
        minutes.ToString("00", CultureInfo.InvariantCulture) + ":" + secs.ToString("00", CultureInfo.InvariantCulture);
}
