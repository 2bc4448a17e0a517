/*
 * Shows the run's coins, redrawn on each CoinChange between Awake and OnDestroy; coinTotal must be
 * assigned before Awake, which writes to it.
 */
using System.Globalization;
using SatchelSiege.Engine;

namespace SatchelSiege.UI;

/// <summary>The coin counter: plain below 1000, then thousands with one decimal and "K".</summary>
public sealed class TotalCoin : Node
{
    public Text coinTotal = null!;

    public TotalCoin() : base("TotalCoin") { }

    protected override void Awake()
    {
        ActionController.CoinChange += UpdateCoinText;
        UpdateCoinText();
    }

    protected override void OnDestroy() => ActionController.CoinChange -= UpdateCoinText;

    public void UpdateCoinText() => coinTotal.Content = Format(GameServices.Run.Coins);

    /// <summary>
    /// Rounds to one decimal, so 1999 reads "2.0K"; the decimal sign follows the player's culture.
    /// </summary>
    public static string Format(int v) =>
        v < 1000 ? v.ToString(CultureInfo.InvariantCulture) : (v / 1000f).ToString("F1", CultureInfo.CurrentCulture) + "K";

    public void AddCoin() => GameServices.Run.Coins += 1000;
}
