using Tarnwick.Engine;

namespace Tarnwick.Game.Core;

/// <summary>Anything that can tell how long the current level run has taken (the level timer).</summary>
public interface ILevelClock
{
    /// <summary>Elapsed game time of the run in seconds.</summary>
    float ElapsedSeconds { get; }
}

/// <summary>
/// The only door through which a level run ends. Objectives and hazards ask it to begin an ending, wait their
/// own delay, then ask it to show the screen; the complete screen asks it for the award. It keeps the rule
/// that a level ends once: after a goal no fail source fails the level, after a fail no goal completes it.
/// </summary>
public static class LevelEndGate
{
    /// <summary>True once the run has completed or failed (until a level-end button or a rewind clears it).</summary>
    public static bool HasEnded => Constants.isLevelComplete || Constants.isLevelFail;

    /// <summary>
    /// A fail source calls this first. Returns false when the level already ended (nothing changes); otherwise
    /// marks the run failed and writes the reason when there is one. The caller then waits its delay and calls
    /// <see cref="ShowFail"/>.
    /// </summary>
    public static bool BeginFail(string reason)
    {
        if (HasEnded) return false;
        Constants.isLevelFail = true;
        if (reason != null) Constants.levelFailedText = reason;
        return true;
    }

    /// <summary>Opens the fail screen, unless a rewind cleared the failure meanwhile.</summary>
    public static void ShowFail(GameObject failScreen)
    {
        if (!Constants.isLevelFail || Constants.isLevelComplete) return;
        RunOutcome.LevelFailed();
        if (failScreen != null) failScreen.SetActive(true);
    }

    /// <summary>An objective calls this when its goal is met. Returns false when the level already ended.</summary>
    public static bool BeginComplete()
    {
        if (HasEnded) return false;
        Constants.isLevelComplete = true;
        return true;
    }

    /// <summary>Raised once a run's award is stored (the best run's ghost is kept then).</summary>
    public static event Action<AwardResult> Awarded;

    // The scene whose run was paid: a run is one load of the level scene, so nothing needs resetting.
    static WeakReference<Scene> awardedIn;

    /// <summary>
    /// The complete screen's award, the only code that writes the level's preferences ("Money",
    /// "Level{n}Stars", "Medals", "Unlocked Levels" and the car's best time), in one write. Pays once per level run (one load of the
    /// scene): a second call in the same run returns an unpaid result.
    /// </summary>
    public static AwardResult Award(ILevelClock clock, int car)
    {
        var scene = GameEngine.Current?.Scenes.ActiveScene;
        if (scene != null && awardedIn != null && awardedIn.TryGetTarget(out var paid) && ReferenceEquals(paid, scene))
        {
            Log.Warning("Level award asked twice in one run; paid once");
            return default;
        }
        awardedIn = scene == null ? null : new WeakReference<Scene>(scene);
        var result = LevelAward.Apply(Constants.levelNum, clock?.ElapsedSeconds ?? 0f, Constants.starCount, car);
        RunOutcome.LevelCompleted(result.Stars);
        if (result.Paid) Awarded?.Invoke(result);
        return result;
    }

    /// <summary>Opens the complete screen of a run that <see cref="BeginComplete"/> accepted.</summary>
    public static void ShowComplete(GameObject completeScreen)
    {
        if (!Constants.isLevelComplete || Constants.isLevelFail) return;
        if (completeScreen != null) completeScreen.SetActive(true);
    }

    /// <summary>The end of a rewind takes the failure back: the run goes on.</summary>
    public static void ClearFailure()
    {
        Constants.isLevelFail = false;
        if (RunOutcome.Outcome == "fail") RunOutcome.Clear();
    }

    /// <summary>Every level-end button calls this before it changes scene.</summary>
    public static void ClearLevelFlags()
    {
        Constants.isLevelComplete = false;
        Constants.isLevelFail = false;
        Constants.ignoreCollision = false;
    }
}
