namespace SatchelSiege.Scenes;

public static class SceneNames
{
    public const string Demo = "Demo";
    public const string Error = "Error";
    public const string Game = "Game";
    public const string Home = "Home";
    public const string Loading = "Loading";
    public const string RigGallery = "RigGallery";

    /// <summary>Scenes a player, the command line or a script may open. The error scene is the game's own.</summary>
    public static readonly IReadOnlyList<string> Openable = [Game, Home, Demo, RigGallery, Loading];

    public static bool CanOpen(string name) => Openable.Contains(name, StringComparer.Ordinal);
}
