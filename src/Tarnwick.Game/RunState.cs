using Tarnwick.Game.Ads;
namespace Tarnwick.Game;

/// <summary>
/// Puts every per-run static of the game back to a fresh start: the game state, the run outcome, the command
/// line's choices and the front end's ad record. The launcher calls it before a run and test fixtures before
/// each test, so no test inherits a flag from another.
/// </summary>
public static class RunState
{
    public static void Reset()
    {
        Constants.Reset();
        RunOutcome.Clear();
        QuickRetry.Clear();
        LaunchOptions.Clear();
        AdsRequests.Clear();
        AdsManager.adsManagerInstance = null;
    }
}
