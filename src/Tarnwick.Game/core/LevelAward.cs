using Tarnwick.Engine;

namespace Tarnwick.Game.Core;

/// <summary>
/// What a completed run earned, the coin balance after it, the level's best before it (any car; not played
/// when there was none), and whether it was faster than that best.
/// </summary>
public readonly record struct AwardResult(int LevelNum, int Stars, int Reward, int Money, bool NewBest, LevelRecord PreviousBest = default)
{
    /// <summary>True when the award was paid (a known level, first award of the run).</summary>
    public bool Paid => LevelNum > 0;
}

/// <summary>
/// The rules of a level's award: stars from the run's whole seconds against par, the coin reward, the best
/// rating, the checkpoint medals and the next level's unlock. Only <see cref="LevelEndGate.Award"/> applies it.
/// </summary>
public static class LevelAward
{
    /// <summary>
    /// 3 stars under par, 2 from par, 1 from twice par, counted in whole seconds (the fraction dropped):
    /// with par 15, 14.9 s earns 3 and 15.0 s earns 2.
    /// </summary>
    public static int Rating(float elapsedSeconds, float par)
    {
        float t = float.IsFinite(elapsedSeconds) && elapsedSeconds > 0f ? MathF.Floor(elapsedSeconds) : 0f;
        int rating = 3;
        if (t >= par) rating = 2;
        if (t >= 2f * par) rating = 1;
        return rating;
    }

    /// <summary>The rating of a run of level n against its par; an unknown level rates 3.</summary>
    public static int RatingFor(int levelNum, float elapsedSeconds) =>
        LevelCatalog.Get(levelNum) is { } level ? Rating(elapsedSeconds, level.Par) : 3;

    /// <summary>The level-complete screen asks for a rating after even levels until the player has rated.</summary>
    public static bool RateDialogDue(int levelNum) =>
        levelNum % 2 == 0 && PreferenceStore.GetInt(PrefKeys.DidRate, PrefKeys.DidRateDefault) == 0;

    /// <summary>
    /// Works out the award and stores it with the car's record in one write. An unknown level number earns
    /// nothing. "New best" means faster than every earlier run of the level, whatever the car.
    /// </summary>
    internal static AwardResult Apply(int levelNum, float elapsedSeconds, int checkpoints, int car = 0, DateTime? when = null)
    {
        var level = LevelCatalog.Get(levelNum);
        if (level == null)
        {
            Log.Error($"Level award skipped: no level {levelNum}");
            return default;
        }
        float par = level.Par;
        int reward = level.Reward;
        int stars = Rating(elapsedSeconds, par);

        var result = default(AwardResult);
        // One write for the award and the record: a kill at any moment keeps all of it or none of it.
        PreferenceStore.Update(edit =>
        {
            int money = AddClamped(edit.GetInt(PrefKeys.Money, PrefKeys.MoneyDefaultLevelEnd), reward);
            string starsKey = PrefKeys.LevelStars(levelNum);
            int before = edit.GetInt(starsKey, PrefKeys.LevelStarsDefault);
            int best = Math.Max(before, stars);
            int medals = AddClamped(edit.GetInt(PrefKeys.Medals, PrefKeys.MedalsDefault), Math.Max(0, checkpoints));
            int unlocked = Math.Max(edit.GetInt(PrefKeys.UnlockedLevels, PrefKeys.UnlockedLevelsDefault), levelNum + 1);
            edit.SetInt(PrefKeys.Money, money);
            edit.SetInt(starsKey, best);
            edit.SetInt(PrefKeys.Medals, medals);
            edit.SetInt(PrefKeys.UnlockedLevels, unlocked);
            var (levelBest, _) = LevelRecords.Write(edit, levelNum, car, elapsedSeconds, stars, when ?? DateTime.Now);
            int t = LevelRecords.ToHundredths(elapsedSeconds);
            bool faster = t > 0 && (!levelBest.Played || t < levelBest.Hundredths);
            result = new AwardResult(levelNum, stars, reward, money, faster, levelBest);
        });
        return result;
    }

    // A balance near the top of int must not wrap round to a debt.
    static int AddClamped(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);
}
