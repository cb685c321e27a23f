using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Core;

/// <summary>Where the report reads analytics events, toasts, UI texts and the car's speed from.</summary>
public static class ReportSources
{
    public static Func<IReadOnlyList<string>> Events = () => Tarnwick.Engine.Analytics.AnalyticsLog.Events;
    public static Func<IReadOnlyList<string>> Toasts = () => Array.Empty<string>();
    public static Func<IDictionary<string, string>> Texts = () => UiSystem.CollectActiveTexts();
    public static Func<GameObject, float> CarSpeedKmh = car =>
        car.GetComponent<VehicleController>()?.SpeedKmh ?? car.GetComponentInChildren<VehicleController>()?.SpeedKmh ?? 0f;
}
