using System.Text.Json;
using System.Text.Json.Serialization;

namespace SatchelSiege;

// The saved run: field names are the stored format.

public sealed class DataJson : IJsonOnDeserialized, IJsonOnSerializing
{
    public List<GridJson> gridsJson = new();
    public List<ItemProperty> itemsJson = new();
    public List<SkillBonus> skillsJson = new();

    // A hole in a list (null) is no record our writer makes: the record is damaged, and reading it
    // fails as a whole, so the caller keeps it aside instead of restoring half a bag.
    void IJsonOnDeserialized.OnDeserialized()
    {
        gridsJson ??= new();
        itemsJson ??= new();
        skillsJson ??= new();
        if (gridsJson.Contains(null!)) throw new JsonException("the saved run has an empty entry in 'gridsJson'");
        if (itemsJson.Contains(null!)) throw new JsonException("the saved run has an empty entry in 'itemsJson'");
        if (skillsJson.Contains(null!)) throw new JsonException("the saved run has an empty entry in 'skillsJson'");
        foreach (var g in gridsJson) g.idItem ??= "";
        foreach (var i in itemsJson) { i.id ??= ""; i.description ??= ""; }
    }

    // The writer refuses infinity: a stat raised past the float range is stored as the largest float.
    void IJsonOnSerializing.OnSerializing()
    {
        foreach (var i in itemsJson ?? [])
            if (i != null && !float.IsFinite(i.cooldown))
                i.cooldown = float.IsNaN(i.cooldown) ? 0f : Math.Clamp(i.cooldown, float.MinValue, float.MaxValue);
    }
}

public sealed class GridJson
{
    public int index;
    public string idItem = "";
    public bool isUnlock;
}

public sealed class SkillBonus
{
    public int lv;
}
