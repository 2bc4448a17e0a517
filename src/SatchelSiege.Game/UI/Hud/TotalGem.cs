/*
 * Shows the run's gems, redrawn on each GemChange from Awake until OnDestroy; gemTotal must be
 * assigned before Awake, which fills it at once.
 */
using System.Globalization;
using SatchelSiege.Engine;

namespace SatchelSiege.UI;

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

    public void UpdateGemText() => gemTotal.Content = Format(GameServices.Run.Gems);

    /// <summary>
    /// 2,340 reads "2.3K" and 2,340,000 "2.3M", with the current culture's decimal sign; negative
    /// amounts stay plain.
    /// </summary>
    public static string Format(int v) =>
        v < 1000 ? v.ToString(CultureInfo.InvariantCulture)
        : v < 1_000_000 ? (v / 1000f).ToString("F1", CultureInfo.CurrentCulture) + "K"
        : (v / 1_000_000f).ToString("F1", CultureInfo.CurrentCulture) + "M";

    public void AddGem() => GameServices.Run.Gems += 1000;
}
