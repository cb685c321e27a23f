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
        r["failReason"] = RunOutcome.Outcome == "fail" ? Constants.levelFailedText : "";
        r["stars"] = RunOutcome.Stars;
        r["events"] = ReportSources.Events();
        r["toasts"] = ReportSources.Toasts();
        r["texts"] = ReportSources.Texts();
        r["car"] = CarFigures();
        r["adRequests"] = new Dictionary<string, object> { ["interstitials"] = AdsRequests.Interstitials, ["videos"] = AdsRequests.Videos };
    }

    static object CarFigures()
    {
        var car = GameObject.FindWithTag("Car");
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

    static double Round(float v) => Math.Round(v, 3);
}
