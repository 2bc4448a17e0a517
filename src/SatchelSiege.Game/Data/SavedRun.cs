namespace SatchelSiege;

// The saved run: field names are the stored format.

public sealed class DataJson
{
    public List<GridJson> gridsJson = new();
    public List<ItemProperty> itemsJson = new();
    public List<SkillBonus> skillsJson = new();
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
