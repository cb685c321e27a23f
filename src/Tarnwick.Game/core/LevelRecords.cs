using System.Globalization;
using Tarnwick.Engine;

namespace Tarnwick.Game.Core;

/// <summary>One stored best run: level, car (0-based), time in hundredths, stars and local date (yyyymmdd).</summary>
public readonly record struct LevelRecord(int LevelNum, int Car, int Hundredths, int Stars, int Date)
{
    public bool Played => Hundredths > 0;
    public float Seconds => Hundredths / 100f;
}

/// <summary>
/// Best times per level and car. They are written only inside the level award's single preference write, so
/// a kill leaves the old record with the old coins or the new record with the new coins. A slower or equal
/// run never replaces a best.
/// </summary>
public static class LevelRecords
{
    /// <summary>The level clock's seconds to the hundredth; anything that is no time counts as none.</summary>
    public static int ToHundredths(float seconds) =>
        float.IsFinite(seconds) && seconds > 0f ? (int)Math.Min(int.MaxValue, Math.Round(seconds * 100.0, MidpointRounding.AwayFromZero)) : 0;

    public static LevelRecord Get(int levelNum, int car) => Read(levelNum, car, PreferenceStore.GetInt);

    /// <summary>The fastest run of a level in any car; not played when no car has one.</summary>
    public static LevelRecord BestOf(int levelNum) => BestOf(levelNum, PreferenceStore.GetInt);

    // The level's own pair of keys names the car; its stars and date are that car's record.
    static LevelRecord BestOf(int levelNum, Func<string, int, int> get)
    {
        int t = get(PrefKeys.LevelRecord(levelNum), PrefKeys.LevelBestDefault);
        int car = get(PrefKeys.LevelRecordCar(levelNum), -1);
        if (t <= 0 || car < 0) return new LevelRecord(levelNum, -1, 0, 0, 0);
        var own = Read(levelNum, car, get);
        return new LevelRecord(levelNum, car, t, own.Stars, own.Date);
    }

    static LevelRecord Read(int levelNum, int car, Func<string, int, int> get)
    {
        int n = car + 1;
        int t = get(PrefKeys.LevelBest(levelNum, n), PrefKeys.LevelBestDefault);
        // A hand-edited negative time is no record.
        if (t <= 0) return new LevelRecord(levelNum, car, 0, 0, 0);
        return new LevelRecord(levelNum, car, t, get(PrefKeys.LevelBestStars(levelNum, n), 0), get(PrefKeys.LevelBestDate(levelNum, n), 0));
    }

    /// <summary>
    /// Inside the award's edit: the level's best over all cars before this run, and this run stored as the
    /// car's record when it is faster than the car's own.
    /// </summary>
    internal static (LevelRecord levelBest, bool carBest) Write(PreferenceEdit edit, int levelNum, int car, float seconds, int stars, DateTime when)
    {
        var before = BestOf(levelNum, edit.GetInt);
        int t = ToHundredths(seconds);
        if (t <= 0) return (before, false);
        if (!before.Played || t < before.Hundredths)
        {
            edit.SetInt(PrefKeys.LevelRecord(levelNum), t);
            edit.SetInt(PrefKeys.LevelRecordCar(levelNum), car);
        }
        var own = Read(levelNum, car, edit.GetInt);
        if (own.Played && own.Hundredths <= t) return (before, false);
        int n = car + 1;
        edit.SetInt(PrefKeys.LevelBest(levelNum, n), t);
        edit.SetInt(PrefKeys.LevelBestStars(levelNum, n), stars);
        edit.SetInt(PrefKeys.LevelBestDate(levelNum, n), when.Year * 10000 + when.Month * 100 + when.Day);
        return (before, true);
    }

    /// <summary>A time to the hundredth: "41.23" under a minute, "1:05.40" from one.</summary>
    public static string Format(float seconds)
    {
        int h = ToHundredths(seconds);
        int minutes = h / 6000, secs = h / 100 % 60, cs = h % 100;
        var inv = CultureInfo.InvariantCulture;
        return minutes > 0
            ? minutes.ToString(inv) + ":" + secs.ToString("00", inv) + "." + cs.ToString("00", inv)
            : secs.ToString(inv) + "." + cs.ToString("00", inv);
    }

    /// <summary>A gap with its sign: "-1.24", "+0.80" (to the hundredth).</summary>
    public static string FormatGap(float seconds)
    {
        if (!float.IsFinite(seconds)) return "";
        int h = (int)Math.Round(Math.Abs(seconds) * 100.0, MidpointRounding.AwayFromZero);
        var inv = CultureInfo.InvariantCulture;
        string body = (h / 6000 > 0 ? (h / 6000).ToString(inv) + ":" + (h / 100 % 60).ToString("00", inv) : (h / 100).ToString(inv)) + "." + (h % 100).ToString("00", inv);
        return (seconds < 0f && h > 0 ? "-" : "+") + body;
    }

    /// <summary>The date of a record as the table shows it ("2027-01-03"); empty for none.</summary>
    public static string FormatDate(int yyyymmdd) =>
        yyyymmdd <= 0 ? "" : (yyyymmdd / 10000).ToString("0000", CultureInfo.InvariantCulture) + "-" + (yyyymmdd / 100 % 100).ToString("00", CultureInfo.InvariantCulture) + "-" + (yyyymmdd % 100).ToString("00", CultureInfo.InvariantCulture);
}
