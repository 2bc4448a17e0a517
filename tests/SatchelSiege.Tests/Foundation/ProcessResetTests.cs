/*
 * Checks that a new session begins with fresh process-wide values, and that broken content is
 * reported for the session at hand only. The first class changes a static during one session,
 * disposes it, opens a second and compares the static with what that second session should have.
 * The second class starts two games on differently broken content, reads the message each error
 * scene shows, and then tries to reach that scene by script.
 */
using SatchelSiege.Engine;
using Xunit;

namespace SatchelSiege.Tests.Foundation;

/// <summary>Every new game process starts from the start values of the process-wide statics, whatever the last one left.</summary>
public class ProcessResetTests
{
    public static TheoryData<string> Statics => new() { "Resources.Shared", "UtilsMain.percentDecreasedBlood", "GameServices.Prefs" };

    [Theory]
    [MemberData(nameof(Statics))]
    public void A_new_session_sets_the_static_back(string name)
    {
        var foreign = new Resources(Path.GetTempPath());
        // Only a starting value for the variable; the first session's preferences replace it
        // below.
        var oldPrefs = new Prefs(null);
        using (new FoundationSession())
        {
            // The preferences have no case, because nothing needs to be changed for them: the
            // first session's own object is the leftover to look for.
            switch (name)
            {
                case "Resources.Shared": Resources.Shared = foreign; break;
                case "UtilsMain.percentDecreasedBlood": UtilsMain.percentDecreasedBlood = 40; break;
            }
            // Read while the first session is still open, so that it can be told apart from the
            // second one's.
            oldPrefs = GameServices.Prefs;
        }
        using var s = new FoundationSession();
        object? value = name switch
        {
            "Resources.Shared" => Resources.Shared,
            "UtilsMain.percentDecreasedBlood" => UtilsMain.percentDecreasedBlood,
            _ => GameServices.Prefs,
        };
        // The resources and preferences are compared with the second session's own objects, the
        // number with zero, where 40 would mean that the old value survived.
        object? expected = name switch
        {
            "Resources.Shared" => s.Engine.Resources,
            "UtilsMain.percentDecreasedBlood" => 0f,
            _ => s.Engine.Platform.Prefs,
        };
        Assert.Equal(expected, value);
        // Runs for each row, so the change of preferences is checked whichever static was altered.
        Assert.NotSame(oldPrefs, GameServices.Prefs);
    }

    [Fact]
    public void Making_resources_for_a_look_at_other_content_does_not_make_them_the_games()
    {
        using var s = new FoundationSession();
        _ = new Resources(Path.GetTempPath());
        // With the shared value cleared first, a constructor that put itself there would be
        // noticed. The call before it covers the case where a value was already set.
        Resources.Shared = null;
        _ = new Resources(Path.GetTempPath());
        Assert.Null(Resources.Shared);
    }
}

public class ErrorSceneTests
{
    [Fact]
    public void Broken_content_shows_its_own_problems_and_a_script_cannot_open_the_error_scene_again()
    {
        // Breaks a copy of the real content, starts a game on it and returns the text of the error
        // scene. The session is handed out so the caller can go on using it.
        string Shown(Action<SatchelSiege.Tests.Content.ContentFolder> breakIt, out GameSession session)
        {
            using var content = SatchelSiege.Tests.Content.ContentFolder.CopyOfReal();
            breakIt(content);
            session = GameSession.Create(new GameOptions { ContentRoot = content.Root, Seed = 1 }, new Platform());
            Assert.Equal("Error", session.Engine.ActiveScene!.Name);
            return ((SatchelSiege.Engine.Text)session.Engine.ActiveScene.FindByName("Message")!).Content;
        }

        // The two games break different items, so a problem left over from the first would show up
        // by name in the second message.
        var first = Shown(c => c.Edit("Items/Knife", o => o["speed"] = 3), out _);
        var second = Shown(c => c.Edit("Items/Axe", o => o["range"] = 3), out var session);

        Assert.Contains("Knife", first);
        Assert.Contains("Axe", second);
        Assert.DoesNotContain("Knife", second);
        // The text on the screen must be the session's error unchanged, with nothing added from
        // elsewhere.
        Assert.Equal(session.StartupError, second);

        var output = new StringWriter();
        session.AttachScript(["""{"scene":"Error"}"""], output);
        // Ten frames are the limit; the check on the output then fails if the script never got to
        // its line.
        for (var i = 0; i < 10 && !session.ScriptDone; i++) session.Frame();
        Assert.Contains("unknown scene 'Error'", output.ToString());
    }
}
