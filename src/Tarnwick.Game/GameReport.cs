/*
 * Fills the automation report's dictionary with the game's figures as they stand when Contribute
 * is called. Contribute writes the top-level keys itself and takes the nested values for the car
 * and the stored bests from CarFigures and StoredRecords. The class holds no state: it reads the
 * run's statics, the scene's objects and the record store.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Core;
using Tarnwick.Game.Ads;

namespace Tarnwick.Game;

/// <summary>The game's fields of the automation report.</summary>
public sealed class GameReport : IReportContributor
{
    public void Contribute(IDictionary<string, object> r)
    {
        r["levelNum"] = Constants.levelNum;
        r["outcome"] = RunOutcome.Outcome;
        // The key is written for every outcome; any outcome but "fail" gives an empty text.
        r["failReason"] = RunOutcome.Outcome == "fail" ? Constants.levelFailedText : "";
        r["stars"] = RunOutcome.Stars;
        r["events"] = ReportSources.Events();
        r["toasts"] = ReportSources.Toasts();
        r["texts"] = ReportSources.Texts();
        r["car"] = CarFigures();
        r["adRequests"] = new Dictionary<string, object> { ["interstitials"] = AdsRequests.Interstitials, ["videos"] = AdsRequests.Videos };
        r["records"] = StoredRecords();
        var run = GameObject.FindObjectOfType<Records.RunTimeline>();
        // With no timeline in the scene the report gets an empty array, not null.
        r["splits"] = run == null ? Array.Empty<double>() : run.Splits.Select(t => Math.Round(t, 2)).ToArray();
        r["ghost"] = new Dictionary<string, object>
        {
            ["loaded"] = run?.Best != null,
            ["bestTime"] = run?.Best == null ? null : Math.Round(run.Best.Seconds, 2),
            ["shown"] = run?.Ghost != null,
            ["saved"] = run?.Saved ?? false,
        };
    }

    // Every stored best, as the Records screen reads them.
    static List<Dictionary<string, object>> StoredRecords()
    {
        var list = new List<Dictionary<string, object>>();
        // Levels count from 1 and cars from 0, so entries come ordered by level, then car: (1,0),
        // (1,1), then (2,0).
        for (int n = 1; n <= LevelCatalog.Count; n++)
            for (int car = 0; car < VehicleCatalog.Count; car++)
            {
                var rec = LevelRecords.Get(n, car);
                // Pairs never played are left out, so the list can be shorter than levels times
                // cars.
                if (!rec.Played) continue;
                list.Add(new Dictionary<string, object>
                {
                    ["level"] = n, ["car"] = car, ["time"] = Math.Round(rec.Seconds, 2), ["stars"] = rec.Stars,
                    ["date"] = LevelRecords.FormatDate(rec.Date),
                });
            }
        return list;
    }

    static object CarFigures()
    {
        var car = GameObject.FindWithTag(Vehicle.VehicleFactory.CarTag);
        // Without a tagged car in the scene, "car" stays in the report with a null value.
        if (car == null) return null;
        var t = car.Transform;
        float speed = ReportSources.CarSpeedKmh(car);
        return new Dictionary<string, object>
        {
            ["name"] = car.Name,
            ["position"] = new[] { Round(t.Position.X), Round(t.Position.Y), Round(t.Position.Z) },
            ["eulerAngles"] = new[] { Round(t.EulerAngles.X), Round(t.EulerAngles.Y), Round(t.EulerAngles.Z) },
            ["speedKmh"] = Round(speed),
        };
    }

    /// <summary>
    /// Math.Round sends exact halves to the even digit: 0.0625 becomes 0.062.
    /// </summary>
    static double Round(float v) => Math.Round(v, 3);
}
