using Tarnwick.Engine;

namespace Tarnwick.Game.Core;

/// <summary>
/// The game's side of the preference store: what each stored key may hold and how two running copies' changes
/// of it combine, the coins a new player owns, and what the player is told when progress cannot be read or saved.
/// </summary>
public static class SavedProgress
{
    public const string DiskFullToast = "Progress could not be saved: the disk is full";
    public const string NotSavedToast = "Progress could not be saved";
    public const string PartlyReadToast = "Some saved progress could not be read and was reset";
    public const string RestoredToast = "Saved progress was damaged: the last good copy was restored";
    public const string ResetToast = "Saved progress could not be read: starting fresh";

    /// <summary>Ranges and merge rules of the keys; set before the store opens, so its first read already uses them.</summary>
    public static void DescribeKeys()
    {
        // Coins and medals are running totals: a second copy's award adds to this one's instead of replacing it.
        PreferenceStore.SetRule(PrefKeys.Money, new PrefRule(Merge: PrefMerge.Total));
        PreferenceStore.SetRule(PrefKeys.Medals, new PrefRule(Merge: PrefMerge.Total));
        PreferenceStore.SetRule(PrefKeys.UnlockedLevels, new PrefRule(1, LevelCatalog.Count + 1, PrefMerge.Highest));
        for (int n = 1; n <= LevelCatalog.Count; n++)
            PreferenceStore.SetRule(PrefKeys.LevelStars(n), new PrefRule(0, 3, PrefMerge.Highest));
        foreach (var volume in new[] { PrefKeys.MasterVolume, PrefKeys.MusicVolume, PrefKeys.EffectsVolume })
            PreferenceStore.SetRule(volume, new PrefRule(0, 100));
    }

    static bool listening;

    /// <summary>Once the engine runs (toasts can show): says what opening found, and stores a new player's coins.</summary>
    public static void Start()
    {
        if (!listening)
        {
            listening = true;
            PreferenceStore.SaveFailed += p => Toasts.Show(p == PrefsSaveProblem.DiskFull ? DiskFullToast : NotSavedToast);
        }
        var notice = PreferenceStore.OpenOutcome switch
        {
            PrefsOpenOutcome.PartlyRead => PartlyReadToast,
            PrefsOpenOutcome.Restored => RestoredToast,
            PrefsOpenOutcome.Reset => ResetToast,
            _ => null,
        };
        if (notice != null) Toasts.Show(notice);
        // The garage shows a new player 100 coins; storing them makes the first award add to the same 100.
        PreferenceStore.Seed(PrefKeys.Money, PrefKeys.MoneyDefaultGarage);
    }
}
