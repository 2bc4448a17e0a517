using SatchelSiege.Engine;

namespace SatchelSiege.Run;

/// <summary>
/// The saved run in save.json: the bag's cells and items and the skill levels, under the bag's
/// key. Written when the run is left, paused or a skill is bought; the saver writes the file.
/// </summary>
public sealed class SavedRunFile(SaveFile file)
{
    /// <summary>Whether a run is saved under the key.</summary>
    public bool Exists(string key) => file.HasKey(key);

    /// <summary>The saved run, or none when it cannot be read.</summary>
    public DataJson? Read(string key) => file.Load(key, GameJson.Default.DataJson);

    public void Write(string key, DataJson run) => file.Save(key, run, GameJson.Default.DataJson);

    /// <summary>Copies the record under the key, as it lies, to another key; false when there is none.</summary>
    public bool CopyAside(string key, string asideKey)
    {
        if (file.RawJson(key) is not { } raw) return false;
        file.SaveRaw(asideKey, raw);
        return true;
    }
}
