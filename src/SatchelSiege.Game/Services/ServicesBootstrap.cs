using SatchelSiege.Engine;

namespace SatchelSiege.Services;

/// <summary>Makes the objects that live for the whole process (audio, effects, ads) once.</summary>
public static class ServicesBootstrap
{
    public static void Ensure(GameEngine engine) { }
}
