/*
 * Starts the game twice on one data folder to show that first-run defaults do not overwrite a
 * player's change after a restart.
 */
using SatchelSiege.Engine;
using SatchelSiege.Tests.Gameplay;
using Xunit;

namespace SatchelSiege.Tests.Foundation;

public class FirstLaunchTests
{
    [Fact]
    public void The_first_start_turns_sound_music_and_haptics_on_and_later_starts_keep_the_players_choice()
    {
        var dir = Path.Combine(Path.GetTempPath(), "satchel-tests", Guid.NewGuid().ToString("N"));
        try
        {
            GameSession Launch() => GameSession.Create(new GameOptions { ContentRoot = Repository.Content }, Platform.ForDataDirectory(dir));
            var first = Launch();
            foreach (var key in new[] { KeyController.PLAYED_GAME, KeyController.SOUND, KeyController.MUSIC, KeyController.VIBRATE, KeyController.UNLOCK_CHAP + 0 })
                Assert.Equal(1, PrefController.GetInt(key));
            PrefController.SetBool(KeyController.SOUND, false);
            // No frame runs after the change, so the shutdown has to bring it to the folder before
            // the second launch reads it.
            first.Shutdown();

            Launch();
            Assert.Equal(0, PrefController.GetInt(KeyController.SOUND));
            Assert.Equal(1, PrefController.GetInt(KeyController.MUSIC));
        }
        finally
        {
            // A failed delete, or a folder that was never made, must not hide the test's own
            // result.
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
