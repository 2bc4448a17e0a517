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
            var track = home.ShownPage?.gifts;
            var chest = track?.Chests.FirstOrDefault(c => c.waveUnlock == wave);
            // A chest scrolled out of view is brought into it first, as a player would scroll to it.
            if (chest is { ActiveInHierarchy: false } && track!.ActiveInHierarchy) track.Reveal(chest);
            return chest is { ActiveInHierarchy: true } && chest.chest.ActiveInHierarchy ? chest.chest : null;
        }
        Button? found = null;
        engine.Visit(n => { if (found == null && n is Button b && b.Name == name) found = b; });
        return found;
    }
}
