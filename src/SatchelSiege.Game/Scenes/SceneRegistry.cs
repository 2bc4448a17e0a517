using SatchelSiege.Engine;

namespace SatchelSiege.Scenes;

/// <summary>Every scene the game can open, by name.</summary>
public static class SceneRegistry
{
    public static void RegisterAll(GameEngine engine)
    {
        engine.RegisterScene(SceneNames.Demo, DemoScene.Build);
        engine.RegisterScene(SceneNames.Game, GameScene.Build);
        engine.RegisterScene(SceneNames.Home, HomeScene.Build);
        engine.RegisterScene(SceneNames.RigGallery, RigGalleryScene.Build);
        engine.RegisterScene(SceneNames.Loading, LoadingScene.Build);
    }

    /// <summary>The scene that shows why the content could not be loaded; it exists only when it did not.</summary>
    public static void RegisterError(GameEngine engine, string message) =>
        engine.RegisterScene(SceneNames.Error, scene => ErrorScene.Build(scene, message));
}
