using Tarnwick.Game.Core;

namespace Tarnwick.Game.Tests.Level;

/// <summary>
/// A level's content is sized to its par: the bot's clean run takes most of it, so three stars are a real goal.
/// Checked on every level's bot run, so a content change that breaks a par shows.
/// </summary>
public static class ParWindow
{
    public const double Low = 0.75, High = 0.95;

    public static void Holds(int levelNum, double seconds)
    {
        double par = LevelCatalog.Get(levelNum).Par;
        Assert.True(seconds >= Low * par && seconds <= High * par,
            $"level {levelNum}: the bot took {seconds:0.00} s, {seconds / par:P0} of par {par} s (wanted {Low:P0} to {High:P0})");
    }
}
