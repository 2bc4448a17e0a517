using System.Text.Json;
using System.Text.Json.Serialization;

namespace SatchelSiege;

// The saved run: field names are the stored format.

public sealed class DataJson : IJsonOnDeserialized, IJsonOnSerializing
{
    public List<GridJson> gridsJson = new();
    public List<ItemProperty> itemsJson = new();
    public List<SkillBonus> skillsJson = new();

    // The cell and skill lists are read by position: a hole (null) in one is no record our writer
    // makes, so the record is damaged and reading fails as a whole; the caller keeps it aside
    // instead of restoring a bag with cells shifted or lost. An empty item entry is skipped.
    void IJsonOnDeserialized.OnDeserialized()
    {
        gridsJson ??= new();
        itemsJson ??= new();
        skillsJson ??= new();
        if (gridsJson.Contains(null!)) throw new JsonException("the saved run has an empty entry in 'gridsJson'");
        if (skillsJson.Contains(null!)) throw new JsonException("the saved run has an empty entry in 'skillsJson'");
        foreach (var g in gridsJson) g.idItem ??= "";
        foreach (var i in itemsJson) if (i != null) { i.id ??= ""; i.description ??= ""; }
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
