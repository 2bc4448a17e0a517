/*
 * Rigs built from the game's content are played, skinned, cleared and rebuilt here, and their
 * pictures, events and timing checked frame by frame. RigWorld supplies an engine with one scene
 * holding a camera, and hangs rigs under that camera; time moves only through its Step. A typical
 * test adds a rig, notes the rest pose, starts an animation, steps a known number of frames and
 * compares. Tests that wait on an animation run a small routine on the rig itself. The gallery
 * test loads its own scene instead, and the content test builds rigs without any scene.
 */
using System.Collections;
using System.Numerics;
using SatchelSiege.Engine;
using SatchelSiege.Gameplay;
using SatchelSiege.Tests.Engine;
using Xunit;

namespace SatchelSiege.Tests.Battle.Rig;

/// <summary>The game's rigs, built from the real content, under a camera in a scene stepped by hand.</summary>
internal sealed class RigWorld : IDisposable
{
    /// <summary>
    /// The scene builder assigns Camera while LoadSceneNow runs, so the property is set before Add
    /// can use it. The random seed is fixed, which keeps runs repeatable.
    /// </summary>
    public RigWorld()
    {
        Engine = new GameEngine(new Resources(Repository.Content), new Platform(), new GameRandom(1));
        Engine.RegisterScene("Rigs", s => Camera = s.Add(new Camera()));
        Engine.LoadSceneNow("Rigs");
    }

    public GameEngine Engine { get; }
    public Camera Camera { get; private set; } = null!;
    /// <summary>
    /// Counts from zero once the scene is loaded: the play-once test expects an animation of N
    /// frames to complete at exactly N.
    /// </summary>
    public long Frame => Engine.Clock.FrameCount;

    /// <summary>
    /// Takes the bare name, such as "Hero", and not the "Rigs/Hero" path that RigSO.Assets gives. A
    /// rig that can't be built fails the test here, before it joins the scene.
    /// </summary>
    public SkeletonRig Add(string rig)
    {
        var built = SkeletonRig.FromContent("Rigs/" + rig, rig, Engine.Resources);
        Assert.NotNull(built);
        return Camera.AddChild(built);
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Engine.Step();
    }

    public void Dispose() { }
}

public sealed class SkeletonRigTests
{
    private static readonly TypeEnemy[] Kinds = Enum.GetValues<TypeEnemy>();

    /// <summary>
    /// Rows pair a rig name with an animation name. Enemy rigs are found by the enum member's own
    /// name, so a new TypeEnemy member needs a rig of the same name in content.
    /// </summary>
    public static IEnumerable<object[]> EveryAnimationTheGamePlays()
    {
        foreach (var name in RigSO.HeroAnimations) yield return ["Hero", name];
        foreach (var kind in Kinds)
            foreach (var name in RigSO.EnemyAnimations) yield return [kind.ToString(), name];
    }

    public static IEnumerable<object[]> EveryRig() => RigSO.Assets().Select(r => new object[] { r.Path });

    private static Vector2 Where(Image image) => image.WorldPosition;

    [Fact]
    public void A_looping_play_by_name_moves_the_pictures_with_their_joints_and_never_completes_for_good()
    {
        using var world = new RigWorld();
        var hero = world.Add("Hero");
        var foot = hero.PartImage("legFront")!;
        var sword = hero.PartImage("weapon")!;
        // Taken before the first play, so these are the rest positions that the stride is compared
        // with.
        var rest = (Where(foot), Where(sword));

        Assert.True(hero.Play("walk", loop: true));
        Assert.Equal("walk", hero.Current);
        var rounds = new List<string>();
        hero.Completed += rounds.Add;
        world.Step(9);
        // A stride swings the leg about the hip and the sword with the arm that holds it.
        Assert.NotEqual(rest.Item1, Where(foot));
        Assert.NotEqual(rest.Item2, Where(sword));
        // Makes 81 frames in all, or 1.35 s. Exactly two rounds fit only if the walk lasts more
        // than 0.45 s and at most about 0.675 s, so retiming it outside that range breaks this
        // test.
        world.Step(72);
        Assert.Equal(["walk", "walk"], rounds);
        Assert.Equal("walk", hero.Current);
    }

    [Theory]
    [MemberData(nameof(EveryAnimationTheGamePlays))]
    public void A_play_once_completes_once_ends_a_routine_s_wait_and_holds_its_last_pose(string rig, string animation)
    {
        using var world = new RigWorld();
        var r = world.Add(rig);
        var length = r.Data.animations[animation].length;
        var completed = new List<(string Name, long Frame)>();
        r.Completed += name => completed.Add((name, world.Frame));
        // Starts at -1 so that a routine that never wakes can't match the expected frame.
        long resumed = -1;
        IEnumerator Fight()
        {
            r.Play(animation, loop: false);
            yield return r.WaitForEnd();
            resumed = world.Frame;
        }
        r.StartRoutine(Fight());

        // Rounds up to the first frame that reaches the length: 0.71 s is 42.6 frames and gives
        // 43. Taking off 1e-3 keeps a product such as 42.00001 at 42 rather than 43.
        var frames = (int)MathF.Ceiling(length * 60 - 1e-3f);
        world.Step(frames);
        Assert.Equal([(animation, (long)frames)], completed);
        world.Step();
        // The waiting routine goes on one frame after the Completed event, not within the same
        // frame.
        Assert.Equal(frames + 1, resumed);
        Assert.True(r.IsComplete);

        // Parts without a picture leave nulls in Images, and OfType skips them.
        var pose = r.Images.OfType<Image>().Select(Where).ToList();
        world.Step(60);
        Assert.Single(completed);
        Assert.Equal(pose, r.Images.OfType<Image>().Select(Where));
        Assert.Equal(animation, r.Current);
    }

    [Fact]
    public void The_hero_attack_does_not_restart_while_it_plays_when_the_caller_checks_completion_and_a_new_play_replaces_a_wait()
    {
        using var world = new RigWorld();
        var hero = world.Add("Hero");
        hero.Play("attack", false);
        world.Step(10);
        Assert.Equal("attack", hero.Current);
        Assert.False(hero.IsComplete);
        // Ten frames at 60 a second put the track at 10/60 s; the range allows one frame either
        // way.
        Assert.InRange(hero.TrackTime, 9 / 60f, 11 / 60f);

        var resumed = false;
        IEnumerator Wait() { yield return hero.WaitForEnd(); resumed = true; }
        hero.StartRoutine(Wait());
        // The routine must already be waiting on "attack" at this point. If it began waiting only
        // at the next step, it would wait for "dead" and still be held when resumed is checked.
        hero.Play("dead", false);
        world.Step();
        Assert.True(resumed);
        Assert.Equal("dead", hero.Current);
    }

    /// <summary>
    /// The first three rows ask track 0 for names Crow lacks; "Walk" shows that names are
    /// case-sensitive. The last asks for a real animation on a track other than 0. All are refused
    /// in the same way.
    /// </summary>
    [Theory]
    [InlineData("jump", 0)]
    [InlineData("Walk", 0)]
    [InlineData("", 0)]
    [InlineData("walk", 1)]
    public void An_unknown_name_or_another_track_is_logged_and_leaves_track_0_playing_as_it_was(string name, int track)
    {
        using var world = new RigWorld();
        using var log = new LogCapture();
        var crow = world.Add("Crow");
        crow.Play("walk", true);
        world.Step(5);
        var time = crow.TrackTime;

        Assert.False(crow.SetAnimation(track, name, false));
        Assert.Equal("walk", crow.Current);
        Assert.True(crow.Looping);
        // No frame has passed since time was read, so exact equality shows that the refused call
        // did not rewind the track. The next step then shows that it still runs.
        Assert.Equal(time, crow.TrackTime);
        world.Step();
        Assert.True(crow.TrackTime > time);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("'Crow'"));
    }

    [Fact]
    public void Clearing_the_track_puts_the_rest_pose_back_and_lets_a_waiting_routine_go_on()
    {
        using var world = new RigWorld();
        var angry = world.Add("Angry");
        var club = angry.PartImage("weapon")!;
        var rest = Where(club);
        var resumed = false;
        IEnumerator Attack() { angry.Play("attack", false); yield return angry.WaitForEnd(); resumed = true; }
        angry.StartRoutine(Attack());
        world.Step(12);
        Assert.NotEqual(rest, Where(club));

        angry.ClearTrack();
        Assert.Null(angry.Current);
        // The wait ends although the attack never completed, so code after WaitForEnd can't take
        // its return as proof that the animation ran to its end.
        world.Step();
        Assert.True(resumed);
        Assert.Equal(rest, Where(club));
        world.Step(60);
        Assert.Equal(rest, Where(club));
    }

    [Fact]
    public void Skins_switch_pictures_over_the_rig_s_own_and_a_face_keyed_in_an_animation_shows_over_them()
    {
        using var world = new RigWorld();
        using var log = new LogCapture();
        var hero = world.Add("Hero");
        var body = hero.PartImage("body")!;
        var hat = hero.PartImage("hat")!;
        var head = hero.PartImage("head")!;
        Assert.Equal("Sprites/Rigs/Hero/Body", body.Sprite);

        hero.SetSkin("Skin_2", "Chap_4");
        Assert.Equal("Sprites/Rigs/Hero/Body_2", body.Sprite);
        Assert.Equal("Sprites/Rigs/Hero/Hat_4", hat.Sprite);
        Assert.Equal(["Skin_2", "Chap_4"], hero.Skins);

        // A new set of skins starts again from the rig's own pictures.
        hero.SetSkin("Chap_6", "Cape");
        Assert.Equal("Sprites/Rigs/Hero/Body", body.Sprite);
        Assert.Equal("Sprites/Rigs/Hero/Hat_6", hat.Sprite);
        Assert.Equal(["Chap_6"], hero.Skins);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("'Cape'"));

        // The face changes on Play itself, before any frame is stepped.
        hero.Play("attack", false);
        Assert.Equal("Sprites/Rigs/Hero/Head_Fierce", head.Sprite);
        // By now the attack no longer shows its own face, and the head returns to the rig's
        // picture. The hat is checked too, because the skin must survive the animation.
        world.Step(40);
        Assert.Equal("Sprites/Rigs/Hero/Head", head.Sprite);
        Assert.Equal("Sprites/Rigs/Hero/Hat_6", hat.Sprite);
    }

    [Fact]
    public void Parts_are_drawn_in_the_rig_s_order_not_the_order_of_their_joints()
    {
        using var world = new RigWorld();
        var hero = world.Add("Hero");
        // Children of "Parts" are in drawing order, with later ones on top. The final count shows
        // that a part with an empty picture has no child here, so its joint can move others
        // without being drawn.
        var drawn = hero.Find("Parts")!.Children.Select(c => c.Name).ToList();
        // The back arm hangs from the body but is drawn behind it; the sword sits in the front fist.
        Assert.True(drawn.IndexOf("armBack") < drawn.IndexOf("body"));
        Assert.True(drawn.IndexOf("body") < drawn.IndexOf("head"));
        Assert.True(drawn.IndexOf("weapon") < drawn.IndexOf("armFront"));
        Assert.Equal(drawn.Count, hero.Data.parts.Count(p => p.picture.Length > 0));
    }

    [Fact]
    public void At_time_scale_zero_a_rig_holds_still_and_a_hit_flash_tints_it_then_fades()
    {
        using var world = new RigWorld();
        var cry = world.Add("Cry");
        cry.Play("walk", true);
        world.Step(3);
        world.Engine.Clock.TimeScale = 0;
        var time = cry.TrackTime;
        // The engine goes on stepping at scale zero; only the track time stands still, and it must
        // match exactly.
        world.Step(30);
        Assert.Equal(time, cry.TrackTime);
        world.Engine.Clock.TimeScale = 1;

        cry.Flash(new Color(1, 0.4f, 0.4f), 0.2f);
        Assert.All(cry.Images.OfType<Image>(), i => Assert.InRange(i.Color.G, 0.39f, 0.41f));
        // The flash lasts 0.2 s, or 12 frames. Six frames is halfway, where the tint must be
        // fading but not gone; ten more pass the end, where pictures must be exactly white again.
        world.Step(6);
        Assert.All(cry.Images.OfType<Image>(), i => Assert.InRange(i.Color.G, 0.42f, 0.99f));
        world.Step(10);
        Assert.False(cry.IsFlashing);
        Assert.All(cry.Images.OfType<Image>(), i => Assert.Equal(Color.White, i.Color));
    }

    [Theory]
    [MemberData(nameof(EveryRig))]
    public void Every_rig_in_content_validates_and_builds_with_a_picture_for_every_drawn_part(string path)
    {
        var resources = Content.ContentFolder.ReadOnly(Repository.Content);
        var problems = ContentValidator.ValidateAssets(resources);
        // Validation covers the content as a whole, so problems are filtered by file: the Hero row
        // fails only on messages holding "/Rigs/Hero.json:".
        Assert.DoesNotContain(problems, p => p.Contains("/" + path + ".json:", StringComparison.Ordinal));
        var rig = resources.LoadJson(path, ContentJson.Default.RigSO);
        Assert.NotNull(rig);
        var (_, wanted, _) = RigSO.Assets().Single(r => r.Path == path);

        var built = new SkeletonRig(rig, path, resources);
        foreach (var name in wanted) Assert.True(built.HasAnimation(name), name);
        // Images runs parallel to parts, index for index. A size above zero on both axes shows
        // that the picture was really loaded.
        for (var i = 0; i < rig.parts.Count; i++)
            if (rig.parts[i].picture.Length > 0)
                Assert.True(built.Images[i] is { Size: { X: > 0, Y: > 0 } }, rig.parts[i].name);
    }

    [Fact]
    public void The_bosses_stand_taller_than_every_ordinary_kind()
    {
        using var world = new RigWorld();
        float Height(TypeEnemy kind)
        {
            var rig = world.Add(kind.ToString());
            // Picture centres are turned into world units, then half the picture's height is
            // added: 200 pixels at 100 pixels per unit adds 1. Rotation is not taken into account.
            var top = rig.Images.OfType<Image>().Max(i => world.Camera.CanvasToWorld(i.WorldPosition).Y + i.Size.Y / 2 / rig.Data.pixelsPerUnit);
            rig.Destroy();
            return top;
        }
        var ordinary = Kinds.Except([TypeEnemy.Huh, TypeEnemy.Wrath, TypeEnemy.Condor]).Max(Height);
        // The margin is a fifth over the tallest ordinary kind, so if that one reaches 2.0 a boss
        // must pass 2.4.
        foreach (var boss in new[] { TypeEnemy.Huh, TypeEnemy.Wrath, TypeEnemy.Condor })
            Assert.True(Height(boss) > ordinary * 1.2f, $"{boss} is no taller than the ordinary kinds");
    }

    [Fact]
    public void The_gallery_shows_every_rig_and_goes_through_every_animation_without_a_warning()
    {
        // Opened before the engine is made, so warnings from building the scene also fail the
        // test.
        using var log = new LogCapture();
        var engine = new GameEngine(new Resources(Repository.Content), new Platform(), new GameRandom(1));
        engine.RegisterScene(Scenes.SceneNames.RigGallery, Scenes.RigGalleryScene.Build);
        engine.LoadSceneNow(Scenes.SceneNames.RigGallery);
        var gallery = engine.FindFirst<Scenes.RigGallery>()!;
        Assert.Equal(RigSO.Assets().Count(), gallery.rigs.Count);
        var seen = new HashSet<string>();
        // Gives the gallery 720 frames, or 12 s, to go through its animations unaided. A longer
        // cycle, from new or slower animations, would leave names missing from seen.
        for (var i = 0; i < 60 * 12; i++)
        {
            engine.Step();
            foreach (var rig in gallery.rigs) if (rig.Current is { } name) seen.Add(rig.Name + "/" + name);
        }
        foreach (var (path, wanted, _) in RigSO.Assets())
            foreach (var name in wanted) Assert.Contains(path[5..] + "/" + name, seen);
        gallery.Press("Strip");
        Assert.True(gallery.onStrip);
        Assert.Equal(BattleField.HeroAt, gallery.rigs.Single(r => r.Name == "Hero").Position);
        Assert.Equal(9, gallery.rigs.Count(r => r.ActiveSelf));
        for (var i = 0; i < 30; i++) engine.Step();
        gallery.Press("Strip");
        Assert.All(gallery.rigs, r => Assert.True(r.ActiveSelf));
        gallery.Press("Skin");
        gallery.Press("Hit");
        gallery.Press("Dead");
        for (var i = 0; i < 60; i++) engine.Step();
        // "dead" stays current after it has played out, so this holds whether or not it ended
        // within the 60 frames.
        Assert.All(gallery.rigs, r => Assert.Equal("dead", r.Current));
        Assert.Empty(log.Warnings);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void New_data_rebuilds_the_rig_in_place_with_an_empty_track_and_no_skin()
    {
        using var world = new RigWorld();
        var rig = world.Add("Hero");
        rig.SetSkin("Skin_3");
        rig.Play("walk", true);
        world.Step(5);

        var crow = world.Engine.Resources.LoadJson("Rigs/Crow", ContentJson.Default.RigSO)!;
        rig.SetData(crow);
        Assert.Null(rig.Current);
        Assert.Empty(rig.Skins);
        Assert.Null(rig.PartImage("hat"));
        Assert.NotNull(rig.PartImage("wingFront"));
        // Just one "Parts" child may remain: the old pictures must be gone as soon as SetData
        // returns, with no frame stepped in between.
        Assert.Single(rig.Children, c => c.Name == "Parts");
        Assert.True(rig.Play("win", false));
        world.Step(60);
        Assert.True(rig.IsComplete);
    }

    [Fact]
    public void Steady_frames_of_every_rig_walking_allocate_nothing()
    {
        using var world = new RigWorld();
        var rigs = RigSO.Assets().Select(a => world.Add(a.Path[5..])).ToList();
        foreach (var rig in rigs) rig.Play("walk", true);
        // Two seconds of warm-up let one-time costs, such as compiling methods on first use, fall
        // outside the measurement. The counter covers the current thread alone, so the steps must
        // run on the test's own thread.
        world.Step(120);
        var before = GC.GetAllocatedBytesForCurrentThread();
        world.Step(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
