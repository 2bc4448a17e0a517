using System.Text.Json.Nodes;
using SatchelSiege.Gameplay;

namespace SatchelSiege.Playtest;

/// <summary>The guided run's lesson waiting now, and whether the guided run is over.</summary>
public static class TutorialReader
{
    public static JsonObject Read(GameplayController game) => new()
    {
        ["step"] = game.TutorialStep,
        ["completed"] = !GameServices.Run.InTutorial,
        ["text"] = game.LessonText,
    };
}
