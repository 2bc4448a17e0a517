/*
 * Checks the sound, music and vibration controllers through the recording audio and haptics of a
 * headless ServicesWorld. The tests call the controllers as the game does, then compare the
 * ordered list of plays or impacts and the state of the controller's own source. They cover the
 * stored switches, missing clips, the difference between a source's clip and one-shots, and the
 * controllers' life in the persistent scene. Two tests use the recorders directly to check that
 * their lists stay bounded.
 */
using Xunit;
using SatchelSiege.Engine;
using SatchelSiege.Services;
using SatchelSiege.UI;

namespace SatchelSiege.Tests.Services;

public class AudioAndHapticsTests
{
    private const string Missing = "Audio/noSuchClip";

    // The switches are set after the controllers exist: they must be read on every call.
    [Theory]
    [InlineData(false, true, new string[0], new[] { HapticStyle.Light, HapticStyle.Heavy })]
    [InlineData(true, false, new[] { "Audio/clickBtn", "Audio/sellItem", "Audio/enemyAttack", "Audio/explore", "Audio/mergeItem" }, new HapticStyle[0])]
    [InlineData(true, true, new[] { "Audio/clickBtn", "Audio/sellItem", "Audio/enemyAttack", "Audio/explore", "Audio/mergeItem" }, new[] { HapticStyle.Light, HapticStyle.Heavy })]
    [InlineData(false, false, new string[0], new HapticStyle[0])]
    public void Stored_switches_gate_every_sound_and_haptic(bool sound, bool vibrate, string[] played, HapticStyle[] impacts)
    {
        // The world starts with the opposite switches, so a controller that remembered them from
        // its creation would fail every row.
        var world = new ServicesWorld(sound: !sound, vibrate: !vibrate);
        var sfx = SoundController.Instance!;
        world.SetSwitches(sound, music: true, vibrate);

        sfx.ClickBtn();
        sfx.PlayOneShot(sfx.sellItemClip);
        sfx.Play(sfx.enemyAttackClip);
        sfx.PlayLoop(sfx.exploreClip);
        VibrationController.Instance!.Explore();
        // A source that belongs to another object is played through the sound controller, so the
        // sound switch has to silence it too.
        var other = new AudioSource(() => world.Audio) { Clip = sfx.mergeItemClip };
        sfx.PlaySoundInGameobject(other);

        Assert.Equal(played, world.Audio.Played);
        Assert.Equal(impacts, world.Haptics.Impacts);
    }

    // A long headless battle plays a sound per throw: the record keeps the latest plays, not all of them.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_headless_audio_record_stays_bounded_and_keeps_the_latest(bool looped)
    {
        var audio = new RecordingAudio();
        for (var i = 0; i < 5000; i++)
        {
            // Each loop is stopped at once, so 5000 looped plays add to the record without piling
            // up as playing sounds.
            if (looped) audio.Stop(audio.Play("Audio/clip" + i, loop: true));
            else audio.PlayOneShot("Audio/clip" + i);
        }
        // The count may lie anywhere between half the limit and the limit, which leaves room for
        // dropping old entries in blocks.
        Assert.InRange(audio.Played.Count, RecordingAudio.MaxKept / 2, RecordingAudio.MaxKept);
        Assert.Equal("Audio/clip4999", audio.Played[^1]);
        // The kept plays must be an unbroken tail: if 1000 were kept, the first would be clip4000.
        Assert.Equal("Audio/clip" + (5000 - audio.Played.Count), audio.Played[0]);
    }

    [Fact]
    public void The_headless_haptics_record_stays_bounded_and_keeps_the_latest()
    {
        var haptics = new RecordingHaptics();
        // Only the last impact is heavy, so finding it at the end proves that the newest entry was
        // kept.
        for (var i = 0; i < 5000; i++) haptics.Impact(i == 4999 ? HapticStyle.Heavy : HapticStyle.Light);
        Assert.InRange(haptics.Impacts.Count, RecordingHaptics.MaxKept / 2, RecordingHaptics.MaxKept);
        Assert.Equal(HapticStyle.Heavy, haptics.Impacts[^1]);
    }

    [Fact]
    public void Missing_clips_are_skipped_and_leave_the_source_as_it_was()
    {
        var world = new ServicesWorld();
        var sfx = SoundController.Instance!;
        // A real clip is set playing first, so that a skipped call which still cleared or replaced
        // it would show.
        sfx.Play(sfx.enemyAttackClip);

        sfx.PlayOneShot(Missing);
        sfx.PlayOneShot(null);
        sfx.Play(Missing);
        sfx.PlayLoop(null);
        sfx.PlayOneShot(sfx.clickItemClip); // named by the game, but has no file here
        MusicController.Instance!.Play(Missing);

        Assert.Equal(["Audio/enemyAttack"], world.Audio.Played);
        Assert.Equal("Audio/enemyAttack", sfx._audioSource.Clip);
        Assert.True(sfx._audioSource.IsPlaying);
        Assert.Null(MusicController.Instance.audioSource.Clip);
    }

    [Fact]
    public void Hero_hurt_sound_replaces_the_source_clip_while_one_shots_play_over_it()
    {
        var world = new ServicesWorld();
        var sfx = SoundController.Instance!;

        sfx.Play(sfx.addCoinClip);
        sfx.Play(sfx.enemyAttackClip);
        sfx.PlayOneShot(sfx.mergeItemClip);
        sfx.PlayOneShot(sfx.clickBtnClip);

        // Only Play sets the source's clip; the two one-shots reach the record but leave the hurt
        // sound in place.
        Assert.Equal("Audio/enemyAttack", sfx._audioSource.Clip);
        Assert.True(sfx._audioSource.IsPlaying);
        Assert.Equal(["Audio/addCoin", "Audio/enemyAttack", "Audio/mergeItem", "Audio/clickBtn"], world.Audio.Played);

        sfx.Stop();
        Assert.Null(sfx._audioSource.Clip);
        Assert.False(sfx._audioSource.IsPlaying);
    }

    [Fact]
    public void Music_changes_only_after_a_stop_and_only_with_music_on()
    {
        var world = new ServicesWorld();
        var music = MusicController.Instance!;

        music.Play(music.musicHome);
        // Without a stop in between, this second request is ignored: the home music stays and
        // nothing new is recorded.
        music.Play(music.musicGame);
        Assert.Equal("Audio/Music/musicHome", music.audioSource.Clip);
        Assert.Equal(["Audio/Music/musicHome"], world.Audio.Played);

        music.Stop();
        Assert.False(music.audioSource.IsPlaying);
        music.Play(music.musicGame);
        Assert.Equal("Audio/Music/musicGame", music.audioSource.Clip);
        Assert.True(music.audioSource.IsPlaying);

        music.Stop();
        world.SetSwitches(sound: true, music: false, vibrate: true);
        music.Play(music.musicHome);
        // The earlier Stop cleared the clip, and with music off the refused play must not set a
        // new one.
        Assert.Null(music.audioSource.Clip);
        Assert.Equal(["Audio/Music/musicHome", "Audio/Music/musicGame"], world.Audio.Played);
    }

    [Fact]
    public void Controllers_live_once_in_the_persistent_scene_across_scene_changes()
    {
        var world = new ServicesWorld();
        // The world already has its controllers, so this repeated call must not add a second set;
        // the counts below would show it.
        ServicesBootstrap.Ensure(world.Engine);
        var sfx = SoundController.Instance!;

        // One made inside a scene moves itself out of it, as the scene-authored ones do.
        var stray = world.Scene.Add(new VibrationController());
        world.Engine.LoadScene(ServicesWorld.EmptyScene);
        // The load is only requested above and takes place as frames run, so the scene has to
        // change before the nodes are collected.
        world.Frames(2);

        var persistent = new List<Node>();
        world.Engine.Persistent.Root.CollectAll(persistent);
        Assert.Single(persistent.OfType<SoundController>());
        Assert.Single(persistent.OfType<MusicController>());
        Assert.Single(persistent.OfType<AdsManager>());
        Assert.Same(sfx, SoundController.Instance);
        // The stray outlives the scene it was added to because it now belongs to the persistent
        // one.
        Assert.True(stray.IsAlive);
        Assert.Same(world.Engine.Persistent, stray.Scene);
    }
}
