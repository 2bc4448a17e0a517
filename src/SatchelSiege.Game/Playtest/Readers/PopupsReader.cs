using System.Text.Json.Nodes;
using SatchelSiege.UI;

namespace SatchelSiege.Playtest;

/// <summary>The popups showing, by name, and what the item information popup says while it is up.</summary>
public static class PopupsReader
{
    public static void Read(PopupsGameController? popups, JsonObject into)
    {
        var showing = new JsonArray();
        if (popups != null)
            foreach (var (name, popup) in popups.All)
                if (popup.Showing) showing.Add(name);
        into["popups"] = showing;
        if (popups?.infoItemPopup is { Showing: true } info)
        {
            into["infoItem"] = new JsonObject
            {
                ["name"] = info.nameItem.PlainText, ["description"] = info.description.Content,
                ["prev"] = info.prevLevel.ActiveSelf ? info.prevLabel.PlainText : null,
                ["cur"] = info.curLabel.PlainText, ["next"] = info.nextLevel.ActiveSelf ? info.nextLabel.PlainText : null,
            };
        }
    }
}
