using SatchelSiege.Engine;

namespace SatchelSiege.Scenes;

/// <summary>Every scene the game can open, by name.</summary>
public static class SceneRegistry
{
    public static void RegisterAll(GameEngine engine)
    {
        engine.RegisterScene(SceneNames.Demo, DemoScene.Build);
        engine.RegisterScene(SceneNames.Error, ErrorScene.Build);
        engine.RegisterScene(SceneNames.Game, GameScene.Build);
    }
}
