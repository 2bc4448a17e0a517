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

    public void UpdateCoinText() => coinTotal.Content = Format(PrefController.TotalCoin);

    public static string Format(int v) =>
        v < 1000 ? v.ToString(CultureInfo.InvariantCulture) : (v / 1000f).ToString("F1", CultureInfo.CurrentCulture) + "K";

    public void AddCoin() => PrefController.TotalCoin += 1000;
}

/// <summary>The gem counter: plain below 1000, then "K", then "M" from a million.</summary>
public sealed class TotalGem : Node
{
    public Text gemTotal = null!;

    public TotalGem() : base("TotalGem") { }

    protected override void Awake()
    {
        ActionController.GemChange += UpdateGemText;
        UpdateGemText();
    }

    protected override void OnDestroy() => ActionController.GemChange -= UpdateGemText;

    public void UpdateGemText() => gemTotal.Content = Format(PrefController.TotalGem);

    public static string Format(int v) =>
        v < 1000 ? v.ToString(CultureInfo.InvariantCulture)
        : v < 1_000_000 ? (v / 1000f).ToString("F1", CultureInfo.CurrentCulture) + "K"
        : (v / 1_000_000f).ToString("F1", CultureInfo.CurrentCulture) + "M";

    public void AddGem() => PrefController.TotalGem += 1000;
}
