using System.Collections;
using System.Numerics;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Vehicle;
using Tarnwick.Game.Ads;
using Tarnwick.Game.Audio;
using Tarnwick.Game.Screens.Common;

namespace Tarnwick.Game.Screens.LevelEnd;

/// <summary>
/// The level-complete screen. On its first frame it has the gate pay the award (stars against par, coins,
/// best rating, medals, the next level's unlock), shows it, requests an interstitial, may schedule the rate
/// dialog and logs the completion. Its buttons go on to the next level, restart, or leave for the menus.
/// </summary>
public sealed class LevelCompleteScript : Component
{
    public const float MenuX = -238f;

    public ILevelClock timer;
    public Text levelText;
    /// <summary>Its first three children are the three star images.</summary>
    public Transform stars;
    public Text levelCoinsText;
    public GameObject starsCountImg;
    public Text starsCountText;
    public GameObject rateDialog;
    public GameObject gameUI;
    public Sfx sfx;
    public Transform menu;
    public int levelCoins;
    /// <summary>Optional: the run's time and the coins just earned.</summary>
    public Text timeText, rewardText;
    /// <summary>Optional: the "NEW BEST" ribbon, popped in after the stars when the run beat the stored rating.</summary>
    public GameObject newBest;
    /// <summary>Optional: the line under the rewards, this run against the best and each gate's split.</summary>
    public Text bestText;

    AwardResult Result;

    protected override void Start()
    {
        int n = Constants.levelNum;
        GameAudio.PlayMusic(GetComponent<AudioSource>());
        if (sfx == null) sfx = FindObjectOfType<Sfx>();
        gameUI?.SetActive(false);
        if (menu == null) menu = Transform.Find("Dialog")?.Find("Menu");

        int before = PreferenceStore.GetInt(PrefKeys.Money, PrefKeys.MoneyDefaultLevelEnd);
        Result = LevelEndGate.Award(timer, ChosenCar.Index);
        levelCoins = Result.Paid ? Result.Money : before;
        CountCoins(before, levelCoins);
        if (rewardText != null) rewardText.Value = "+" + MoneyFormat.Format(Result.Reward);
        float elapsed = timer?.ElapsedSeconds ?? 0f;
        if (timeText != null) timeText.Value = LevelRecords.Format(elapsed);
        if (bestText != null) bestText.Value = Result.Paid ? AgainstBest(elapsed, Result.PreviousBest, FindObjectOfType<Records.RunTimeline>()) : "";
        if (levelText != null) levelText.Value = "Level " + n;

        if (stars != null)
        {
            int rating = Result.Paid ? Result.Stars : LevelAward.RatingFor(n, timer?.ElapsedSeconds ?? 0f);
            for (int i = 0; i < stars.Children.Count && i < 3; i++)
                if (i >= rating) stars.Children[i].GameObject.SetActive(false);
        }
        if (newBest != null)
        {
            newBest.SetActive(Result.Paid && Result.NewBest);
            if (newBest.ActiveSelf) Tween.Scale(newBest, Vector3.One, 0.45f).SetDelay(1.6f).SetEase(Ease.OutBack);
        }
        if (starsCountText != null) starsCountText.Value = PreferenceStore.GetInt(PrefKeys.Medals, PrefKeys.MedalsDefault).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (starsCountImg != null) Tween.Scale(starsCountImg, Vector3.One, 0.5f).SetDelay(0.2f).SetEase(Ease.OutBack);

        if (LevelAward.RateDialogDue(n)) StartCoroutine(ShowRateDialog());
        AdsManager.ShowAdmobInterstitial();
        AdsManager.LogEvent("Level " + n + " Completed");
        EventSystem.NavigationEnabled = true;
    }

    // "BEST 10.70  -0.42   GATES -0.10 +0.05 ...": the gap to the best before this run, then each gate's split
    // against the best run's ghost when there is one.
    static string AgainstBest(float elapsed, LevelRecord before, Records.RunTimeline run)
    {
        var sb = new System.Text.StringBuilder();
        if (before.Played) sb.Append("BEST ").Append(LevelRecords.Format(before.Seconds)).Append("   ").Append(LevelRecords.FormatGap(elapsed - before.Seconds));
        else sb.Append("FIRST RECORD");
        var ghost = run?.Best;
        if (ghost != null && run.Splits.Count > 0)
        {
            sb.Append("     GATES");
            for (int i = 0; i < run.Splits.Count && i < ghost.Gates.Length; i++) sb.Append("  ").Append(LevelRecords.FormatGap(run.Splits[i] - ghost.Gates[i]));
        }
        return sb.ToString();
    }

    // The balance counts up from the old figure, a coin sound at the start and the end.
    void CountCoins(int from, int to)
    {
        if (levelCoinsText == null) return;
        levelCoinsText.Value = MoneyFormat.Format(from);
        if (to == from) return;
        var label = levelCoinsText;
        Tween.Value(label.GameObject, from, to, 1.1f, v => label.Value = MoneyFormat.Format((int)MathF.Round(v)))
            .SetDelay(0.9f).SetEase(Ease.OutSine)
            .OnComplete(() => sfx?.PlaySoundEffect(GameSounds.Coin));
    }

    IEnumerator ShowRateDialog()
    {
        yield return new WaitForSeconds(4f);
        rateDialog?.SetActive(true);
    }

    public void NextLevelClicked()
    {
        int n = Constants.levelNum;
        AdsManager.LogEvent("Level " + n + " Playing");
        // After the last level there is no next one: the level selection shows the whole road done.
        if (n >= LevelCatalog.Count) { LevelEndButtons.Load(sfx, SceneNames.LevelSelection); return; }
        Constants.levelNum = n + 1;
        LevelEndButtons.Reload(sfx);
    }

    public void RestartClicked()
    {
        AdsManager.LogEvent("Level " + Constants.levelNum + " Restart");
        LevelEndButtons.Reload(sfx);
    }

    /// <summary>Plays the run again; set by the level scene.</summary>
    public Records.ReplayViewer replay;

    public void ReplayClicked()
    {
        sfx?.PlayButtonSound();
        replay?.Open();
    }

    public void MainMenuClicked() => LevelEndButtons.Load(sfx, SceneNames.MainMenu);
    public void LevelsClicked() => LevelEndButtons.Load(sfx, SceneNames.LevelSelection);

    public void FBShareClicked() => sfx?.PlayButtonSound();

    /// <summary>Snaps the entry animations to their end (a tap on the backdrop while they play).</summary>
    public void DisMissAnimation()
    {
        if (menu != null)
            foreach (var child in menu.Children)
            {
                Tween.Cancel(child.GameObject);
                var p = child.LocalPosition;
                child.LocalPosition = new Vector3(MenuX, p.Y, p.Z);
            }
        if (stars != null)
            foreach (var child in stars.Children)
            {
                Tween.Cancel(child.GameObject);
                child.LocalScale = Vector3.One;
            }
    }
}
