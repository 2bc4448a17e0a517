using System.Text.Json.Nodes;
using SatchelSiege.UI;

namespace SatchelSiege.Playtest;

/// <summary>What the item information popup says while it is up.</summary>
public static class PopupsReader
{
    public static void Read(PopupsGameController? popups, JsonObject into)
    {
        // The list of showing popups is the dump's own (ShowingPopupsReader): it spans every scene.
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
