/*
 * Builds a synthetic scene and steps it one engine frame at a time, as a repeatable load for
 * timing the engine. The constructor loads the scene, which runs Build: nodes first, then routines
 * and tweens spread over the collected leaves. After that Step is the only driver; routines,
 * tweens, spinners and wandering shapes keep changing the scene from frame to frame. Both random
 * sources have fixed seeds, so two worlds start with the same layout. The trigger count is static
 * and shared by the worlds of a process.
 */
using System.Collections;
using System.Numerics;
using SatchelSiege.Engine;

namespace SatchelSiege.Bench;

/// <summary>
/// A busy scene for the frame benchmark: 1,000 nodes a few levels deep (widgets among them),
/// 200 running routines, 100 active tweens and 200 trigger shapes, some of them overlapping and
/// moving so that enters and exits keep happening.
/// </summary>
public sealed class FrameWorld
{
    public const int NodeCount = 1000, RoutineCount = 200, TweenCount = 100, ShapeCount = 200;
    private const string SceneName = "Bench";

    /// <summary>
    /// Engine must be set before the scene loads, because Build reaches for Engine.Tweens. Build
    /// has run by the time the constructor returns, so the node and widget counts are final then.
    /// </summary>
    public FrameWorld(string contentRoot)
    {
        Engine = new GameEngine(new Resources(contentRoot), new Platform(), new GameRandom(1));
        Engine.RegisterScene(SceneName, Build);
        Engine.LoadSceneNow(SceneName);
    }

    public GameEngine Engine { get; }
    public int Nodes { get; private set; }
    public int Widgets { get; private set; }
    /// <summary>
    /// A running total that is not reset here: to count the calls of a stretch of frames, subtract
    /// the value read before it.
    /// </summary>
    public long TriggerCalls => Shape.Calls;

    public void Step() => Engine.Step();

    private void Build(Scene scene)
    {
        var random = new GameRandom(7);
        var canvas = scene.Add(new Canvas("Canvas") { SortingLayer = "UI" });
        var leaves = new List<Node>();
        var shapes = 0;
        Count(canvas);
        // 1 canvas + 9 panels + 90 groups + 900 leaves = 1,000 nodes.
        for (var p = 0; p < 9; p++)
        {
            var panel = canvas.AddChild(new Node($"Panel{p}") { Position = new Vector2(120 * p, 0) });
            Count(panel);
            for (var g = 0; g < 10; g++)
            {
                var group = panel.AddChild(new Image($"Group{p}.{g}") { Position = new Vector2(0, 190 * g), Size = new Vector2(100, 180) });
                Count(group);
                for (var l = 0; l < 10; l++)
                {
                    var at = new Vector2(random.Range(-50f, 50f), random.Range(-90f, 90f));
                    Node leaf;
                    // The first three leaves of a group become shapes until 200 exist. The 90
                    // groups could hold 270, so 66 groups get three, the 67th gets two and the
                    // rest get none.
                    if (shapes < ShapeCount && l < 3)
                    {
                        var shape = new Shape($"Shape{shapes}", moving: shapes % 4 == 0) { Position = at };
                        group.AddChild(shape);
                        // Even shapes get boxes and odd ones circles. The wanderers are numbers 0,
                        // 4, 8 and so on, so all 50 of them are boxes.
                        if (shapes % 2 == 0) shape.AddCollider(new BoxCollider(new Vector2(random.Range(20f, 60f))));
                        else shape.AddCollider(new CircleCollider(random.Range(10f, 30f)));
                        shapes++;
                        leaf = shape;
                    }
                    else
                    {
                        leaf = (l % 4) switch
                        {
                            0 => new Image($"Icon{p}.{g}.{l}") { Size = new Vector2(40) },
                            1 => new Text($"Label{p}.{g}.{l}", "x" + l, 32),
                            2 => new Button($"Btn{p}.{g}.{l}") { Size = new Vector2(60, 30) },
                            _ => new Spinner($"Spin{p}.{g}.{l}"),
                        };
                        leaf.Position = at;
                        group.AddChild(leaf);
                    }
                    Count(leaf);
                    // Kept in creation order, since the routines and tweens below pick their nodes
                    // by index.
                    leaves.Add(leaf);
                }
            }
        }

        for (var i = 0; i < RoutineCount; i++)
        {
            // Multiplying before dividing spreads the owners over all 900 leaves: routine 1 gets
            // leaf 4, routine 2 leaf 9, routine 199 leaf 895. Dividing first would round the step
            // of 4.5 down to 4 and stop at leaf 796.
            var owner = leaves[i * leaves.Count / RoutineCount];
            // The waits differ, from 0.05 to 0.35 s scaled and 0.05 to 0.33 s real time, so the
            // routines don't all wake in the same frame.
            owner.StartRoutine((i % 3) switch
            {
                0 => EveryFrame(owner),
                1 => Scaled(owner, 0.05f + i % 7 * 0.05f),
                _ => Realtime(owner, 0.05f + i % 5 * 0.07f),
            });
        }

        // Very long tweens stay active for the whole measurement.
        for (var i = 0; i < TweenCount; i++)
        {
            // 37 shares no factor with 900, so the 100 tweens land on 100 different leaves: 11,
            // 48, 85 and on to 899, then round again from 36.
            var target = leaves[(i * 37 + 11) % leaves.Count];
            var tween = (i % 4) switch
            {
                0 => Engine.Tweens.LocalMove(target, target.Position + new Vector2(500, 0), 1e6f),
                1 => Engine.Tweens.ScaleTo(target, new Vector2(3), 1e6f),
                2 => Engine.Tweens.Fade(target, 0, 1e6f),
                _ => Engine.Tweens.Value(0, 1, 1e6f, v => target.Rotation = v, target),
            };
            // Cycles through the easings. The cast needs the Ease values to be numbered from 0
            // without gaps.
            tween.SetEase((Ease)(i % Enum.GetValues<Ease>().Length));
            if (i % 5 == 0) tween.SetUpdate(true);
        }
    }

    private void Count(Node n)
    {
        Nodes++;
        if (n is Widget) Widgets++;
    }

    private static IEnumerator EveryFrame(Node owner)
    {
        while (true)
        {
            owner.Rotation += 0.001f;
            yield return null;
        }
    }

    private static IEnumerator Scaled(Node owner, float seconds)
    {
        while (true)
        {
            yield return Wait.Seconds(seconds);
            // Never settles at an end of the range: from 1 the alpha goes 0.5, 0.75, 0.625 and
            // closes in on two thirds.
            owner.Alpha = 1 - owner.Alpha * 0.5f;
        }
    }

    private static IEnumerator Realtime(Node owner, float seconds)
    {
        while (true)
        {
            yield return Wait.Realtime(seconds);
            // Draws the scale one percent nearer to 1 at each wake-up, so 2 becomes 1.99. Y is
            // overwritten with the value made from X.
            owner.Scale = new Vector2(owner.Scale.X * 0.99f + 0.01f);
        }
    }

    /// <summary>A trigger shape; a quarter of them wander so that overlaps begin and end.</summary>
    private sealed class Shape(string name, bool moving) : Node(name), ITriggerHandler
    {
        public static long Calls;
        private float phase;

        /// <summary>
        /// Moves by a fixed step per frame, not by elapsed time, so the path doesn't depend on the
        /// machine's speed. The cosine turns about every 126 frames, which keeps X swinging within
        /// roughly 60 units of its start instead of drifting away.
        /// </summary>
        protected override void Update()
        {
            if (!moving) return;
            phase += 0.05f;
            Position += new Vector2(MathF.Cos(phase) * 3, MathF.Sin(phase * 0.7f) * 3);
        }

        public void OnTriggerEnter(Collider other) => Calls++;
        public void OnTriggerStay(Collider other) => Calls++;
        public void OnTriggerExit(Collider other) => Calls++;
    }

    private sealed class Spinner(string name) : Node(name)
    {
        protected override void Update() => Rotation += 0.01f;
    }
}
