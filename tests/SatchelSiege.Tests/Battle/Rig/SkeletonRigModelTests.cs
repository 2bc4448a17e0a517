/*
 * Random sequences of plays, clears, skin changes and stepped frames run against a real rig while
 * a few local variables predict what its track should hold. CsCheck draws a rig name and a list of
 * operations; the test applies an operation to the rig and to the prediction, then compares the
 * two before taking the next. The rig lives in a RigWorld, so its time advances only when the test
 * steps it.
 */
using CsCheck;
using SatchelSiege.Engine;
using SatchelSiege.Tests.Engine;
using Xunit;

namespace SatchelSiege.Tests.Battle.Rig;

/// <summary>A rig driven by random plays, clears, skins and frames, against a plain model of its track.</summary>
public sealed class SkeletonRigModelTests
{
    /// <summary>
    /// The switch in the test has no default arm, so a new kind of operation needs a case there as
    /// well as an entry in GenOp.
    /// </summary>
    private abstract record Op;
    private sealed record PlayOp(string Name, bool Loop) : Op;
    private sealed record ClearOp : Op;
    private sealed record SkinOp(string[] Names) : Op;
    private sealed record StepOp(int Frames) : Op;

    /// <summary>
    /// Drops the leading "Rigs/", which RigWorld.Add puts back.
    /// </summary>
    private static readonly string[] Rigs = RigSO.Assets().Select(a => a.Path[5..]).ToArray();
    private static readonly string[] Names = ["idle", "walk", "attack", "dead", "win", "jump", "Walk"];
    private static readonly string[] SkinNames = ["Skin_1", "Skin_2", "Skin_3", "Chap_1", "Chap_4", "Chap_6", "Cape"];

    private static Gen<string> Of(string[] choices) => Gen.Int[0, choices.Length - 1].Select(i => choices[i]);

    private static readonly Gen<Op> GenOp = Gen.Frequency(
        (4, Gen.Select(Of(Names), Gen.Bool).Select(t => (Op)new PlayOp(t.Item1, t.Item2))),
        (1, Gen.Const((Op)new ClearOp())),
        (1, Of(SkinNames).Array[0, 3].Select(n => (Op)new SkinOp(n))),
        (4, Gen.Int[0, 70].Select(n => (Op)new StepOp(n))));

    [Fact]
    public void The_track_plays_what_was_last_asked_for_completes_when_the_model_says_and_shows_only_real_pictures()
    {
        Gen.Select(Of(Rigs), GenOp.List[1, 25]).Sample((rigName, ops) =>
        {
            using var log = new LogCapture();
            using var world = new RigWorld();
            var rig = world.Add(rigName);
            string? current = null;
            var loop = false;
            var frames = 0;
            var rounds = 0;
            rig.Completed += _ => rounds++;
            var expectedRounds = 0;

            foreach (var op in ops)
            {
                switch (op)
                {
                    case PlayOp p:
                        if (rig.Play(p.Name, p.Loop)) { current = p.Name; loop = p.Loop; frames = 0; }
                        Assert.Equal(rig.Data.animations.ContainsKey(p.Name), current == p.Name && frames == 0);
                        break;
                    case ClearOp:
                        rig.ClearTrack();
                        current = null;
                        break;
                    case SkinOp s:
                        rig.SetSkin(s.Names);
                        // Unknown names are dropped and the rest keep the order asked for: on
                        // Hero, "Cape" then "Skin_2" leaves just "Skin_2".
                        Assert.Equal(s.Names.Where(rig.Data.skins.ContainsKey), rig.Skins);
                        break;
                    case StepOp s:
                        for (var i = 0; i < s.Frames; i++)
                        {
                            world.Step();
                            if (current == null) continue;
                            frames++;
                            var length = rig.Data.animations[current].length;
                            // A round ends on the frame whose time reaches the length; a play once ends once.
                            var before = (int)MathF.Floor((frames - 1) / 60f / length + 1e-3f);
                            // With a length of 0.5 s, frame 30 takes the floor from 0 to 1 and
                            // counts a round; frame 60 takes it from 1 to 2 and counts only when
                            // looping. The 1e-3 stops a quotient just under a whole number from
                            // slipping a frame.
                            var now = (int)MathF.Floor(frames / 60f / length + 1e-3f);
                            if (now > before && (loop || before == 0)) expectedRounds++;
                        }
                        break;
                }
                Assert.Equal(current, rig.Current);
                if (current != null) Assert.Equal(loop, rig.Looping);
                // The slack is one round over the whole case, not per play, since neither count is
                // reset; a repeated miscount therefore fails.
                Assert.InRange(rounds, expectedRounds - 1, expectedRounds + 1);
                foreach (var image in rig.Images)
                    if (image?.Sprite is { } sprite)
                        Assert.True(world.Engine.Resources.Exists(sprite, ".png"), $"{rigName} shows a picture that does not exist: {sprite}");
            }
            Assert.Empty(log.Errors);
        }, iter: 60, threads: 1);
    }
}
