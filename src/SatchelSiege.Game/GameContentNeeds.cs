using SatchelSiege.Engine;
using SatchelSiege.Gameplay;
using SatchelSiege.UI;

namespace SatchelSiege;

/// <summary>
/// The pictures and sounds the game's code loads by a fixed path, read from the code's own objects
/// so each path stays written once: a bag cell built off-screen, and the sound and music clips.
/// </summary>
public static class GameContentNeeds
{
    public static IReadOnlyList<ContentNeed> All()
    {
        var needs = new List<ContentNeed>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        void Need(string? asset, string extension, string usedBy)
        {
            if (!string.IsNullOrEmpty(asset) && seen.Add(asset + extension)) needs.Add(new ContentNeed(asset, extension, usedBy));
        }

        // A cell shows its picture, the lock and, for each colour, its mark.
        var cell = Grid.Create(0, new BagSO(), new BagModel<ItemController>([new BagCell(new CellPos(0, 0))]));
        foreach (var image in Images(cell)) Need(image.Sprite, ".png", $"the bag cell's '{image.Name}'");
        foreach (var colour in Enum.GetValues<TypeColor>())
        {
            cell.ChangeColor(colour);
            Need(cell.mark.Sprite, ".png", $"the bag cell's {colour} mark");
        }

        foreach (var sprite in Scenes.TutorialBuilder.Sprites) Need(sprite, ".png", "the guided first run");

        foreach (var (name, clip) in Clips(new SoundController())) Need(clip, ".wav", $"SoundController.{name}");
        foreach (var (name, clip) in Clips(new MusicController())) Need(clip, ".wav", $"MusicController.{name}");

        // The home screen: the carousel's arrows and each reward kind's picture in the reward popup.
        Need("Sprites/UI/Arrow", ".png", "the home carousel's arrows");
        foreach (var kind in Enum.GetValues<TypeReward>()) Need(RewardPopup.SpriteOf(kind), ".png", $"the reward popup's {kind} entries");
        return needs;
    }

    private static IEnumerable<Image> Images(Node node)
    {
        if (node is Image image) yield return image;
        foreach (var child in node.Children)
            foreach (var found in Images(child)) yield return found;
    }

    // The controllers name their clips in public fields, one clip or a list per sound.
    private static IEnumerable<(string Field, string? Clip)> Clips(object controller)
    {
        foreach (var field in controller.GetType().GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance))
        {
            if (field.GetValue(controller) is string clip) yield return (field.Name, clip);
            else if (field.GetValue(controller) is string[] clips)
                for (var i = 0; i < clips.Length; i++) yield return ($"{field.Name}[{i}]", clips[i]);
        }
    }
}
