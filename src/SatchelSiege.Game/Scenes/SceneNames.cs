namespace SatchelSiege.Scenes;

public static class SceneNames
{
    public const string Demo = "Demo";
    public const string Error = "Error";
    public const string Game = "Game";
}
