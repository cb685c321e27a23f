using System.Globalization;

namespace Tarnwick.Game.Core;

/// <summary>Coin amounts as whole numbers with the locale's thousands separator (2000 → "2,000" in English).</summary>
public static class MoneyFormat
{
    /// <summary>
    /// Uses the current culture; a machine without a locale runs with the invariant culture, whose separator is ",".
    /// </summary>
    public static string Format(int amount, IFormatProvider culture = null) =>
        amount.ToString("N0", culture ?? CultureInfo.CurrentCulture);
}
