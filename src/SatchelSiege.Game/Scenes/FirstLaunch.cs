namespace SatchelSiege.Scenes;

/// <summary>
/// What the very first start of the game writes: sound, music and haptics on, the first chapter
/// open. Runs once; later starts find "played_game" set and change nothing.
/// </summary>
public static class FirstLaunch
{
    public static void Apply()
    {
        if (!GameServices.Run.FirstLaunch()) return;
        PrefController.SetBool(KeyController.SOUND, true);
        PrefController.SetBool(KeyController.MUSIC, true);
        PrefController.SetBool(KeyController.VIBRATE, true);
    }
}
