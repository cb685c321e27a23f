using Tarnwick.Engine;
using Tarnwick.Engine.UI;

namespace Tarnwick.Game.Hazards;

/// <summary>
/// The level timer: counts play time up once started, shows it as minutes and seconds, and takes the third star
/// off the HUD's star row at par and the second at twice par. It never fails the level; the complete screen
/// rates the run from its elapsed time.
/// </summary>
public sealed class TimeScript : Component, ILevelClock
{
    public Text timeText;
    /// <summary>The HUD star row; children 1 and 2 are the second and third star.</summary>
    public Transform stars;
    /// <summary>Elapsed play time in seconds of scaled game time.</summary>
    public float gameTime;

    float levelTime;
    bool start;
    string shown;

    public float ElapsedSeconds => gameTime;
    public bool IsRunning => start;

    protected override void Start()
    {
        levelTime = LevelCatalog.Get(Constants.levelNum)?.Par ?? float.PositiveInfinity;
        Show();
    }

    /// <summary>Starts the count; until then the timer stands still.</summary>
    public void StartTimer() => start = true;

    protected override void Update()
    {
        if (LevelEndGate.HasEnded || !start) return;
        gameTime += Time.DeltaTime;
        Show();
        float whole = MathF.Floor(gameTime);
        if (whole == levelTime) HideStar(2);
        if (whole == 2f * levelTime) HideStar(1);
    }

    void Show()
    {
        var s = Countdown.Format(gameTime);
        if (ReferenceEquals(s, shown)) return;
        shown = s;
        if (timeText != null) timeText.Value = s;
    }

    void HideStar(int index)
    {
        if (stars == null || index >= stars.Children.Count) return;
        var star = stars.Children[index].GameObject;
        if (star.ActiveSelf) star.SetActive(false);
    }
}
