using Tarnwick.Engine;
using Tarnwick.Engine.UI;
using Tarnwick.Game.Screens.Common;

namespace Tarnwick.Game.Screens.FrontEnd.MainMenu;

/// <summary>Shows the coin balance, read afresh whenever the chip shows (coming back from the garage, say).</summary>
public sealed class CoinsChip : Component
{
    public Text text;

    protected override void OnEnable()
    {
        if (text != null) text.Value = MoneyFormat.Format(PreferenceStore.GetInt(PrefKeys.Money, PrefKeys.MoneyDefaultGarage));
    }
}
