using System.Globalization;
using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Screens.InLevel;

namespace Tarnwick.Game.Screens.FrontEnd.LevelSelection;

/// <summary>
/// The level selection's intro panel: presents the level whose button the pointer is over or the keys have
/// focused (at first the newest unlocked one) with its pictures, stars, name, objective, par and reward, and
/// starts it with Play while it is unlocked.
/// </summary>
public sealed class LevelIntroPanel : Component
{
    public LevelIntroAnimationScript intro;
    public LevelSelectionScript selection;
    /// <summary>The level buttons, level 1 first.</summary>
    public Button[] levelButtons;
    public Text nameText, objectiveText, parText, rewardText;
    public Button playButton;
    public GameObject lockedNote;
    int shown, lastFocused = -1;
    System.Numerics.Vector2 lastMouse;

    public int ShownLevel => shown;

    protected override void Start() => Show(Math.Clamp(PrefKeys.UnlockedLevelCount, 1, LevelCatalog.Count));

    protected override void Update()
    {
        if (levelButtons == null) return;
        // The level last pointed at or last given the focus is shown; locked buttons answer the pointer too.
        var mouse = Input.State.MousePosition;
        if (mouse != lastMouse)
        {
            lastMouse = mouse;
            for (int i = 0; i < levelButtons.Length; i++)
            {
                var b = levelButtons[i];
                if (b == null || !b.RectTransform.ContainsScreenPoint(mouse)) continue;
                if (shown != i + 1) Show(i + 1);
                break;
            }
        }
        int focused = -1;
        for (int i = 0; i < levelButtons.Length; i++)
            if (levelButtons[i] != null && levelButtons[i].IsFocused) { focused = i; break; }
        if (focused == lastFocused) return;
        lastFocused = focused;
        if (focused >= 0 && shown != focused + 1) Show(focused + 1);
    }

    public void Show(int levelNum)
    {
        shown = levelNum;
        var info = LevelCatalog.Get(levelNum);
        nameText.Value = LevelCatalog.NameOf(levelNum).ToUpperInvariant();
        objectiveText.Value = info?.Objective ?? "";
        // The clock's own format, so the par reads as the timer will show it.
        parText.Value = "Par " + Countdown.Format(info?.Par ?? 0f);
        rewardText.Value = (info?.Reward ?? 0).ToString(CultureInfo.InvariantCulture);
        bool open = LevelSelectionScript.IsUnlocked(levelNum);
        if (playButton != null) playButton.GameObject.SetActive(open);
        lockedNote?.SetActive(!open);
        // The slideshow starts afresh for the new level.
        intro.SetLevelNum(levelNum);
        intro.GameObject.SetActive(false);
        intro.GameObject.SetActive(true);
    }

    public void PlayClicked() => selection?.LevelClicked(shown);
}
