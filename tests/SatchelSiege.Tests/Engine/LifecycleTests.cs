/*
 * Checks the order in which nodes wake, start, update, switch off and are destroyed. Probes write
 * each lifecycle call to a shared list, and the tests compare that list with the exact expected
 * sequence, usually after clearing it so that only the next steps count. Waking happens as soon as
 * a node is active in a live scene, while destruction and scene changes wait for the end of the
 * step.
 */
using SatchelSiege.Engine;
using Xunit;

namespace SatchelSiege.Tests.Engine;

public class LifecycleTests
{
    [Fact]
    public void Attached_tree_wakes_parent_first_in_child_order_and_starts_before_first_update()
    {
        var log = new List<string>();
        using var world = TestWorld.Create(scene =>
        {
            var p = new Probe("P", log);
            var a = p.AddChild(new Probe("A", log));
            a.AddChild(new Probe("A1", log));
            p.AddChild(new Probe("B", log));
            scene.Add(p);
        });

        // Waking goes depth first: a node gets both Awake and OnEnable before its children are
        // touched. No step has run yet.
        Assert.Equal(["P.Awake", "P.OnEnable", "A.Awake", "A.OnEnable", "A1.Awake", "A1.OnEnable", "B.Awake", "B.OnEnable"], log);

        log.Clear();
        world.Step();
        // Start is not a separate pass over the tree. It comes just before a node's own first
        // Update, so P has already updated by the time A starts, and a parent's first Update
        // cannot rely on its children having started.
        Assert.Equal(["P.Start", "P.Update", "A.Start", "A.Update", "A1.Start", "A1.Update", "B.Start", "B.Update"], log);

        log.Clear();
        world.Step();
        Assert.Equal(["P.Update", "A.Update", "A1.Update", "B.Update"], log);
    }

    [Fact]
    public void Destroy_during_update_lands_at_end_of_frame_children_included()
    {
        var log = new List<string>();
        Probe a = null!, b = null!;
        using var world = TestWorld.Create(scene =>
        {
            a = scene.Add(new Probe("A", log));
            b = scene.Add(new Probe("B", log));
            b.AddChild(new Probe("B1", log));
        });
        world.Step();
        var routineOwner = world.Scene.Add(new Node("Runner"));
        routineOwner.StartRoutine(Every(() => log.Add("routine")));

        a.OnUpdate = _ =>
        {
            // Destroy only marks the node: IsAlive turns false at once, but IsDestroyed stays
            // false until the teardown at the end of the frame.
            b.Destroy();
            Assert.False(b.IsAlive);
            Assert.False(b.IsDestroyed);
        };
        log.Clear();
        world.Step();

        // B still updates in the frame it was destroyed; teardown follows the routines, children first.
        Assert.Equal(["A.Update", "B.Update", "B1.Update", "routine", "B1.OnDisable", "B1.OnDestroy", "B.OnDisable", "B.OnDestroy"], log);
        Assert.True(b.IsDestroyed);
        Assert.Null(b.Parent);
        // The two left under the root are A and the runner.
        Assert.Equal(2, world.Scene.Root.ChildCount);

        // Takes the hook away so that A does not destroy B a second time in the next step.
        a.OnUpdate = null;
        log.Clear();
        world.Step();
        Assert.Equal(["A.Update", "routine"], log);
    }

    [Fact]
    public void Node_created_inactive_wakes_only_when_activated_and_wakes_once()
    {
        var log = new List<string>();
        using var world = TestWorld.Create();
        var n = new Probe("N", log);
        // Switched off before it joins the scene, as adding an active node would wake it at once.
        // The child is never switched off itself and is inactive only through its parent.
        n.SetActive(false);
        var child = n.AddChild(new Probe("C", log));
        world.Scene.Add(n);
        world.Step(3);
        Assert.Empty(log);
        Assert.False(child.ActiveInHierarchy);

        // Activation wakes the whole branch inside this call, without waiting for a step.
        n.SetActive(true);
        Assert.Equal(["N.Awake", "N.OnEnable", "C.Awake", "C.OnEnable"], log);

        log.Clear();
        world.Step();
        n.SetActive(false);
        world.Step();
        n.SetActive(true);
        world.Step();
        // The second activation brings only OnEnable, since Awake and Start happen once in a
        // node's life. Switching off runs parent first, unlike destruction, which runs children
        // first.
        Assert.Equal(["N.Start", "N.Update", "C.Start", "C.Update", "N.OnDisable", "C.OnDisable", "N.OnEnable", "C.OnEnable", "N.Update", "C.Update"], log);
    }

    private sealed class ShyProbe(List<string> log) : Probe("Shy", log)
    {
        /// <summary>
        /// The base call logs Awake before the node goes inactive, between Awake and the OnEnable
        /// that would normally follow it.
        /// </summary>
        protected override void Awake() { base.Awake(); SetActive(false); }
    }

    [Fact]
    public void A_node_that_switches_itself_off_in_awake_hears_no_enable_or_disable_until_switched_on()
    {
        var log = new List<string>();
        using var world = TestWorld.Create();
        var shy = world.Scene.Add(new ShyProbe(log));
        world.Step();
        Assert.Equal(["Shy.Awake"], log);

        shy.SetActive(true);
        world.Step();
        shy.Destroy();
        world.Step();
        // Shy.Update appears twice because Destroy is called between steps, and the node still
        // updates in the step that tears it down.
        Assert.Equal(["Shy.Awake", "Shy.OnEnable", "Shy.Start", "Shy.Update", "Shy.Update", "Shy.OnDisable", "Shy.OnDestroy"], log);
    }

    [Fact]
    public void Destroying_a_node_that_never_woke_calls_no_handler()
    {
        var log = new List<string>();
        using var world = TestWorld.Create();
        var sleeper = new Probe("S", log);
        sleeper.SetActive(false);
        world.Scene.Add(sleeper);
        sleeper.Destroy();
        world.Step();
        // Without an Awake there is nothing to undo, so OnDisable and OnDestroy are skipped too,
        // although the node does end up destroyed.
        Assert.DoesNotContain(log, l => l.StartsWith("S."));
        Assert.True(sleeper.IsDestroyed);
    }

    [Fact]
    public void A_child_moving_itself_away_during_update_does_not_make_its_next_sibling_miss_a_frame()
    {
        var log = new List<string>();
        Node elsewhere = null!;
        Probe a = null!, b = null!, c = null!;
        using var world = TestWorld.Create(scene =>
        {
            elsewhere = scene.Add(new Node("Elsewhere"));
            var p = scene.Add(new Node("P"));
            a = p.AddChild(new Probe("A", log));
            b = p.AddChild(new Probe("B", log));
            c = p.AddChild(new Probe("C", log));
        });
        world.Step();
        // A leaves the child list while that list is being walked, which moves B into A's place. A
        // plain index loop would go on to C and B would miss the step. The hook clears itself so
        // the move happens once.
        a.OnUpdate = self => { self.SetParent(elsewhere); self.OnUpdate = null; };
        world.Step();

        // One update from the first step and one from the second. Exact counts also catch a node
        // that is updated twice.
        Assert.Equal((2, 2, 2), (a.Updates, b.Updates, c.Updates));
        Assert.Same(elsewhere, a.Parent);
    }

    [Fact]
    public void Scene_change_destroys_the_old_scene_at_end_of_frame_and_keeps_persistent_nodes()
    {
        var log = new List<string>();
        using var world = TestWorld.Create(scene => scene.Add(new Probe("Old", log)));
        world.Engine.RegisterScene("Next", scene => scene.Add(new Probe("New", log)));
        var keeper = world.Engine.Persistent.Add(new Probe("Keep", log));
        world.Step();
        log.Clear();

        world.Engine.LoadScene("Next");
        // LoadScene only records the request, so the old scene stays active until the step ends.
        Assert.Equal(TestWorld.SceneName, world.Engine.ActiveScene!.Name);
        world.Step();

        // Persistent nodes update ahead of the scene's. The old scene is torn down completely
        // before the new one wakes, and the new nodes get their Start and first Update in a later
        // step.
        Assert.Equal(["Keep.Update", "Old.Update", "Old.OnDisable", "Old.OnDestroy", "New.Awake", "New.OnEnable"], log);
        Assert.Equal("Next", world.Engine.ActiveScene!.Name);
        Assert.True(keeper.IsAlive);
    }

    [Fact]
    public void A_node_cannot_be_put_under_itself_or_its_own_descendant()
    {
        using var world = TestWorld.Create();
        var a = world.Scene.Add(new Node("A"));
        var grandchild = a.AddChild(new Node("B")).AddChild(new Node("C"));

        Assert.Throws<InvalidOperationException>(() => a.SetParent(a));
        Assert.Throws<InvalidOperationException>(() => a.SetParent(grandchild));
        Assert.Same(world.Scene.Root, a.Parent);
        // A loop in the tree would keep the walk from ending, so a normal step shows that the
        // refused moves left the tree whole.
        world.Step();
    }

    /// <summary>
    /// Runs the action once a frame for as long as its node keeps the routine: yielding null waits
    /// for the next frame.
    /// </summary>
    private static System.Collections.IEnumerator Every(Action action)
    {
        while (true) { action(); yield return null; }
    }
}
