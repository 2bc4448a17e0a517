using System.Globalization;
using SatchelSiege.Engine;
using SatchelSiege.UI;

namespace SatchelSiege.Playtest;

/// <summary>
/// Buttons of the home screen as scripts name them: "Home.gift:3" is the gift chest of wave 3 of
/// the chapter in view (while it can be opened), "Home.btnNext" any home button by its name.
/// </summary>
public static class HomeTargets
{
    public const string Prefix = "Home.";

    public static Button? FindButton(GameEngine engine, string target)
    {
        if (!target.StartsWith(Prefix, StringComparison.Ordinal) || HomeController.Find() is not { } home || !home.IsAlive) return null;
        var name = target[Prefix.Length..];
        if (name.StartsWith("gift:", StringComparison.Ordinal))
        {
            if (!int.TryParse(name["gift:".Length..], NumberStyles.None, CultureInfo.InvariantCulture, out var wave)) return null;
            var chest = home.ShownPage?.gifts?.Chests.FirstOrDefault(c => c.waveUnlock == wave);
            return chest is { ActiveInHierarchy: true } && chest.chest.ActiveInHierarchy ? chest.chest : null;
        }
        Button? found = null;
        engine.Visit(n => { if (found == null && n is Button b && b.Name == name) found = b; });
        return found;
    }
}
