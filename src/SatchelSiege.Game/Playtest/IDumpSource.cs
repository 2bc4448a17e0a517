using System.Text.Json.Nodes;

namespace SatchelSiege.Playtest;

/// <summary>A scene object that adds its state to a playtest dump.</summary>
public interface IDumpSource
{
    void Dump(JsonObject into);
}
