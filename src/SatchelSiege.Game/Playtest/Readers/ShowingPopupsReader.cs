using System.Globalization;
using System.Text.Json.Nodes;
using SatchelSiege.Engine;
using SatchelSiege.UI;

namespace SatchelSiege.Playtest;

/// <summary>
/// The popups of the running game as scripts name them: by class name ("RevivePopup"), their
/// buttons by field name ("RevivePopup.btnRevive", a repeated one with ":N").
/// </summary>
public static class ShowingPopupsReader
{
    /// <summary>The popups switched on now, in drawing order.</summary>
    public static List<ShowHidable> Showing(GameEngine engine)
    {
        // The list is filled in visiting order, and both FindButton's first match and the order of
        // Dump's entries follow from it.
        var found = new List<ShowHidable>();
        engine.Visit(n => { if (n is ShowHidable p) found.Add(p); });
        return found;
    }

    /// <summary>A popup is named by its class; its field name in the popup holder is accepted too.</summary>
    public static bool Matches(ShowHidable popup, string name) =>
        popup.GetType().Name == name || popup.Name == name;

    /// <summary>Fully shown (its opening animation over).</summary>
    public static bool IsShown(GameEngine engine, string name) =>
        Showing(engine).Any(p => Matches(p, name) && p.CurrentShowState == ShowState.Show)
        || (name == nameof(Services.ConsentForm) && ConsentForms(engine).Count > 0);

    /// <summary>"Popup.button" or "Popup.button:N": the (N-th) showing button of that name in that popup.</summary>
    public static Button? FindButton(GameEngine engine, string target)
    {
        var dot = target.IndexOf('.');
        if (dot <= 0 || dot == target.Length - 1) return null;
        var popupName = target[..dot];
        var buttonName = target[(dot + 1)..];
        var index = 0;
        var colon = buttonName.LastIndexOf(':');
        if (colon > 0)
        {
            if (!int.TryParse(buttonName[(colon + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out index)) return null;
            buttonName = buttonName[..colon];
        }
        if (popupName == nameof(Services.ConsentForm))
            foreach (var form in ConsentForms(engine))
            {
                var own = new List<Button>();
                Collect(form, buttonName, own);
                if (index < own.Count) return own[index];
            }
        foreach (var popup in Showing(engine))
        {
            if (!Matches(popup, popupName)) continue;
            if (popup is IScriptButtons named && named.TryScriptButton(buttonName, index, out var own)) return own;
            var buttons = new List<Button>();
            Collect(popup, buttonName, buttons);
            if (index < buttons.Count) return buttons[index];
        }
        return null;
    }

    /// <summary>
    /// Depth-first with parents before children, which fixes what ":N" refers to. An inactive child
    /// drops its whole branch. Buttons that are not interactable are collected too, so callers must
    /// check that themselves.
    /// </summary>
    private static void Collect(Node node, string name, List<Button> into)
    {
        for (var i = 0; i < node.ChildCount; i++)
        {
            var c = node.GetChild(i);
            if (!c.ActiveInHierarchy) continue;
            if (c is Button b && b.Name == name) into.Add(b);
            Collect(c, name, into);
        }
    }

    /// <summary>The canvas rectangle of a popup's own panel while it is switched on, or null for a popup without one.</summary>
    public static RectF? PanelRect(Node popup)
    {
        if (popup.Find("panel") is not Widget { ActiveInHierarchy: true } panel || !panel.IsChildOf(popup)) return null;
        var size = panel.Size * panel.WorldScale;
        var at = panel.WorldPosition;
        return new RectF(at.X - MathF.Abs(size.X) / 2, at.Y - MathF.Abs(size.Y) / 2, MathF.Abs(size.X), MathF.Abs(size.Y));
    }

    /// <summary>A rectangle as the dump writes it: [x, y, width, height] in canvas units, rounded.</summary>
    public static JsonArray RectJson(RectF r) =>
        new(JsonValue.Create(MathF.Round(r.X, 1)), JsonValue.Create(MathF.Round(r.Y, 1)), JsonValue.Create(MathF.Round(r.W, 1)), JsonValue.Create(MathF.Round(r.H, 1)));

    /// <summary>The dump's list: {name, state, buttons: [interactable names]}, with what a run-end popup shows.</summary>
    public static JsonArray Dump(GameEngine engine)
    {
        var list = new JsonArray();
        foreach (var popup in Showing(engine))
        {
            var buttons = new List<Button>();
            CollectInteractable(popup, buttons);
            var entry = new JsonObject
            {
                ["name"] = popup.GetType().Name,
                ["state"] = popup.CurrentShowState.ToString(),
                ["buttons"] = new JsonArray(buttons.Select(b => (JsonNode)JsonValue.Create(b.Name)!).ToArray()),
            };
            // Where its panel stands on the canvas, for what an ad beside it may cover.
            if (PanelRect(popup) is { } panel) entry["panel"] = RectJson(panel);
            switch (popup)
            {
                case LosePopup lose: AddWaves(entry, lose.waveText, lose.slider, lose.frame); break;
                case WinPopup win: AddWaves(entry, win.waveText, win.slider, win.frame); break;
                case RevivePopup revive: entry["coins"] = revive.txtCoins.PlainText; break;
                case SavedGamePopup saved:
                    entry["chapter"] = saved.chapter.PlainText;
                    entry["waveText"] = saved.wave.PlainText;
                    entry["slider"] = Math.Round(saved.slider.FillAmount, 4);
                    entry["markers"] = saved.frame.ChildCount;
                    break;
                case RewardPopup reward:
                    entry["rewards"] = new JsonArray(reward.listReward.Children.OfType<ItemRewardUI>().Where(e => e.IsAlive).Select(e => (JsonNode)JsonValue.Create(e.value.PlainText)!).ToArray());
                    entry["total"] = reward.txtTotal.PlainText;
                    break;
                case SettingPopup settings:
                    entry["form"] = settings._isInHome ? "home" : "pause";
                    entry["title"] = settings.title.PlainText;
                    break;
                case RatePopup rate: entry["countStar"] = rate.countStar; break;
                case InfoSkillPopup skills: entry["tab"] = skills.StatsSelected ? "stats" : "weapons"; break;
            }
            list.Add(entry);
        }
        // The consent form is the consent service's own, drawn over everything: listed like a popup.
        foreach (var form in ConsentForms(engine))
        {
            var buttons = new List<Button>();
            CollectInteractable(form, buttons);
            list.Add(new JsonObject
            {
                ["name"] = nameof(Services.ConsentForm), ["state"] = ShowState.Show.ToString(),
                ["buttons"] = new JsonArray(buttons.Select(b => (JsonNode)JsonValue.Create(b.Name)!).ToArray()),
                ["privacyOptions"] = form.privacyOptions,
            });
        }
        return list;
    }

    public static List<Services.ConsentForm> ConsentForms(GameEngine engine)
    {
        var found = new List<Services.ConsentForm>();
        engine.Visit(n => { if (n is Services.ConsentForm f && f.IsAlive) found.Add(f); });
        return found;
    }

    /// <summary>
    /// Shared by the lose and win popups so that both report the same keys. "markers" counts every
    /// child of the frame, while "markersDrawn" counts only the visible images among them.
    /// </summary>
    private static void AddWaves(JsonObject entry, Text waveText, ProgressSlider slider, Node frame)
    {
        entry["waveText"] = waveText.PlainText;
        entry["slider"] = Math.Round(slider.Value, 4);
        entry["markers"] = frame.ChildCount;
        entry["markersDrawn"] = frame.Children.Count(m => m is Image { Visible: true });
    }

    /// <summary>
    /// Same walk as Collect, but it filters on Interactable instead of a name. A disabled button is
    /// still descended into, as only inactivity cuts a branch.
    /// </summary>
    private static void CollectInteractable(Node node, List<Button> into)
    {
        for (var i = 0; i < node.ChildCount; i++)
        {
            var c = node.GetChild(i);
            if (!c.ActiveInHierarchy) continue;
            if (c is Button { Interactable: true } b) into.Add(b);
            CollectInteractable(c, into);
        }
    }
}
