using SatchelSiege.Engine;

namespace SatchelSiege.UI;

/// <summary>The rating library's launcher: makes its popup from the template under a canvas and shows it, until the player has rated.</summary>
public sealed class KvRate : Node
{
    public Func<RateManager> ratePrefab = RateManager.Create;
    public Node? canvasTrans;

    public KvRate() : base("KvRate") { }

    /// <summary>The popup made, or null when the player has rated already.</summary>
    public RateManager? CallRatePopup()
    {
        if (RateManager.IsRated) return null;
        var popup = (canvasTrans ?? this).AddChild(ratePrefab());
        popup.ShowPopup();
        return popup;
    }
}
